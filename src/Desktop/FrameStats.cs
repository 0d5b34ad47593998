using System.Globalization;

namespace VelmoraDrive.Desktop;

/// <summary>
/// One drawn frame as the main thread spent it: the whole frame (the pause that holds the cap
/// included), the game's logic, building the draw lists, and waiting for the OpenGL driver to
/// finish and show the picture.
/// </summary>
internal readonly record struct FrameSample(double End, float Seconds, float Logic, float DrawLists, float Driver, long Allocated);

/// <summary>What the frames of the last two seconds cost, for the F3 overlay and its log line.</summary>
internal readonly record struct FrameSummary(
    double Fps, double AverageMs, double MaxMs, double CpuMsPerFrame, double Cores,
    double LogicMs, double DrawListsMs, double DriverMs, long BytesPerFrame, long Frames,
    int Draws, int Triangles, int Meshes, int Textures)
{
    private static string Cpu(double msPerFrame, double cores, string separator) => double.IsNaN(msPerFrame)
        ? "CPU measuring"
        : string.Create(CultureInfo.InvariantCulture, $"CPU {msPerFrame:0.0} ms/frame{separator}{cores:0.0} cores");

    /// <summary>Two lines for the overlay.</summary>
    public string Overlay => string.Create(CultureInfo.InvariantCulture,
        $"{Fps:0} fps   {AverageMs:0.0} ms avg   {MaxMs:0.0} ms max   {Cpu(CpuMsPerFrame, Cores, " on ")}\n" +
        $"logic {LogicMs:0.00} ms   draw lists {DrawListsMs:0.00} ms   driver {DriverMs:0.00} ms   " +
        $"{Draws} draws   {Triangles} triangles   {Meshes} meshes   {Textures} textures   {BytesPerFrame} B/frame");

    /// <summary>One line for the log, every figure named.</summary>
    public string LogText => string.Create(CultureInfo.InvariantCulture,
        $"{Fps:0} fps, {AverageMs:0.0} ms avg, {MaxMs:0.0} ms max, {Cpu(CpuMsPerFrame, Cores, " on ")}, " +
        $"logic {LogicMs:0.00} ms, draw lists {DrawListsMs:0.00} ms, driver {DriverMs:0.00} ms, " +
        $"{Draws} draws, {Triangles} triangles, {Meshes} meshes, {Textures} textures, {BytesPerFrame} B/frame, frame {Frames}");
}

/// <summary>
/// The frames of the last two seconds and the process's CPU clock read at each summary, so that a
/// summary says where a frame's time goes: the main thread's split, and the CPU time of the whole
/// process (the driver's own threads included) per frame.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Seconds a summary looks back.</summary>
    public const double Window = 2.0;

    // enough frames for two seconds of an uncapped frame rate far above any display's
    private readonly FrameSample[] ring = new FrameSample[8192];
    private readonly (double Time, double Cpu, long Frames)[] clocks = new (double, double, long)[16];
    private int count, next, clockCount, clockNext;
    private long frames;

    /// <summary>Frames recorded since the start.</summary>
    public long Frames => frames;

    public void Add(in FrameSample sample)
    {
        ring[next] = sample;
        next = (next + 1) % ring.Length;
        if (count < ring.Length) count++;
        frames++;
    }

    /// <summary>
    /// The last <see cref="Window"/> seconds up to <paramref name="now"/>, with the process's CPU clock
    /// <paramref name="cpu"/> read now; the CPU figures need an earlier summary to compare with (NaN until then).
    /// </summary>
    public FrameSummary Summarise(double now, double cpu, int draws, int triangles, int meshes, int textures)
    {
        int n = 0;
        double sum = 0, max = 0, logic = 0, lists = 0, driver = 0, first = now;
        long bytes = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var s = ref ring[(next - 1 - i + ring.Length) % ring.Length];
            if (now - s.End > Window) break;
            n++;
            sum += s.Seconds;
            max = Math.Max(max, s.Seconds);
            logic += s.Logic;
            lists += s.DrawLists;
            driver += s.Driver;
            bytes += s.Allocated;
            first = s.End - s.Seconds;
        }

        double cpuPerFrame = double.NaN, cores = double.NaN;
        // the oldest clock reading still inside the window is the one to compare with
        for (int i = clockCount; i > 0; i--)
        {
            var c = clocks[(clockNext - i + clocks.Length) % clocks.Length];
            if (now - c.Time > Window + 0.25 || frames == c.Frames || now <= c.Time) continue;
            cpuPerFrame = (cpu - c.Cpu) * 1000 / (frames - c.Frames);
            cores = (cpu - c.Cpu) / (now - c.Time);
            break;
        }
        clocks[clockNext] = (now, cpu, frames);
        clockNext = (clockNext + 1) % clocks.Length;
        if (clockCount < clocks.Length) clockCount++;

        double span = now - first;
        return new FrameSummary(
            n == 0 || span <= 0 ? 0 : n / span, n == 0 ? 0 : sum * 1000 / n, max * 1000, cpuPerFrame, cores,
            n == 0 ? 0 : logic * 1000 / n, n == 0 ? 0 : lists * 1000 / n, n == 0 ? 0 : driver * 1000 / n,
            n == 0 ? 0 : bytes / n, frames, draws, triangles, meshes, textures);
    }
}
