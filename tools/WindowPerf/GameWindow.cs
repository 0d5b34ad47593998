using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using VelmoraDrive.Desktop;

namespace VelmoraDrive.WindowPerf;

/// <summary>
/// The real game in its window, followed from outside: every line of its log arrives with the
/// moment it arrived, and the pointer and keys are real X input.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    private readonly Screen screen;
    private readonly Process process;
    private readonly List<(double At, string Text)> lines = new();
    private string? window;

    public GameWindow(Screen screen, string executable, string dataDir, IEnumerable<string> arguments)
    {
        this.screen = screen;
        var info = new ProcessStartInfo(executable) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--data-dir", dataDir, "--size", "1280x720", "--ads", "nofill" }.Concat(arguments)) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = screen.Name;
        Started = Now;
        process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add((Now, e.Data));
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Seconds on the tool's own clock.</summary>
    public static double Now => Clock.Elapsed.TotalSeconds;

    /// <summary>When the process was spawned.</summary>
    public double Started { get; }

    /// <summary>The moment the first log line after <paramref name="since"/> that contains <paramref name="text"/> arrived.</summary>
    public (double At, string Text) WaitFor(string text, double since, double timeoutSeconds = 30)
    {
        double until = Now + timeoutSeconds;
        while (Now < until)
        {
            lock (lines)
                foreach (var line in lines)
                    if (line.At >= since && line.Text.Contains(text, StringComparison.Ordinal)) return line;
            if (process.HasExited) throw new InvalidOperationException($"The game exited ({process.ExitCode}):\n{Log}");
            Thread.Sleep(1);
        }
        throw new TimeoutException($"No '{text}' from the game within {timeoutSeconds:0} s:\n{Log}");
    }

    /// <summary>The log lines that arrived after <paramref name="since"/> and contain <paramref name="text"/>.</summary>
    public List<string> LinesWith(string text, double since)
    {
        lock (lines) return lines.Where(l => l.At >= since && l.Text.Contains(text, StringComparison.Ordinal)).Select(l => l.Text).ToList();
    }

    private string Log
    {
        get { lock (lines) return string.Join('\n', lines.Select(l => l.Text)); }
    }

    /// <summary>The resident memory of the process in bytes.</summary>
    public long ResidentBytes()
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }

    private string Window()
    {
        for (int i = 0; i < 200 && window is null; i++)
        {
            var ids = screen.Xdotool("search", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (ids.Length > 0) window = ids[^1].Trim();
            else Thread.Sleep(50);
        }
        return window ?? throw new InvalidOperationException("The game's window did not appear.");
    }

    private (int X, int Y, int Width, int Height) Geometry()
    {
        var shell = screen.Xdotool("getwindowgeometry", "--shell", Window()).Split('\n');
        int Get(string key) => int.Parse(shell.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return (Get("X"), Get("Y"), Get("WIDTH"), Get("HEIGHT"));
    }

    /// <summary>
    /// A tap on a point of the game's virtual screen (bottom-left origin) with a real pointer, as a
    /// touchpad taps; the moment just before it was sent (so a figure timed from it includes
    /// xdotool's own start, a few milliseconds).
    /// </summary>
    public double Tap(Vector2 virtualPoint, Vector2 virtualSize)
    {
        var (x, y, w, h) = Geometry();
        var p = new Vector2(x, y) + new Letterbox(new Vector2(w, h), virtualSize).VirtualToWindow(virtualPoint);
        screen.Xdotool("mousemove", ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(120);
        double sent = Now;
        screen.Xdotool("click", "1");
        return sent;
    }

    /// <summary>A key press with the pointer resting in the window's corner.</summary>
    public void Key(string key)
    {
        var (x, y, w, h) = Geometry();
        screen.Xdotool("mousemove", (x + w - 4).ToString(CultureInfo.InvariantCulture), (y + h - 4).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        screen.Xdotool("key", key);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(10000);
        }
        process.Dispose();
    }
}
