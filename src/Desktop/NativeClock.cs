using System.Runtime.InteropServices;

namespace VelmoraDrive.Desktop;

/// <summary>
/// The system's clocks as the frame loop needs them: a monotonic clock, the CPU time of the whole
/// process (every thread, the OpenGL driver's rasterizer threads included), and a sleep until a
/// moment of the monotonic clock that never spins.
/// </summary>
internal static partial class NativeClock
{
    private const int ClockMonotonic = 1;
    private const int ClockProcessCpuTime = 2;
    private const int TimerAbsolute = 1;
    private const int Interrupted = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc.so.6", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("libc.so.6", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in TimeSpec request, IntPtr remain);

    /// <summary>Seconds of the monotonic clock.</summary>
    public static double Now => Read(ClockMonotonic);

    /// <summary>Seconds of CPU time the process has used on all its threads.</summary>
    public static double ProcessCpu => Read(ClockProcessCpuTime);

    /// <summary>Sleeps until the monotonic clock reaches <paramref name="moment"/> (at once when it has).</summary>
    public static void SleepUntil(double moment)
    {
        long whole = (long)Math.Floor(moment);
        var request = new TimeSpec { Seconds = whole, Nanoseconds = Math.Clamp((long)((moment - whole) * 1e9), 0, 999_999_999) };
        while (ClockNanosleep(ClockMonotonic, TimerAbsolute, request, IntPtr.Zero) == Interrupted)
        {
            // a signal woke us early: the deadline stands
        }
    }

    private static double Read(int clock) =>
        ClockGetTime(clock, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
}
