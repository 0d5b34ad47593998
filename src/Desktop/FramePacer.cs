namespace VelmoraDrive.Desktop;

/// <summary>
/// Holds the frame rate at its cap: each frame starts one interval after the one before, and
/// what a frame leaves of its interval is slept away (never spun, so an idle frame costs no CPU).
/// A frame that runs more than an interval late starts the count afresh instead of rushing the
/// frames after it. A cap of 0 is no cap.
/// </summary>
internal sealed class FramePacer
{
    private double next = double.NaN;

    public FramePacer(int maxFps) => Interval = maxFps > 0 ? 1.0 / maxFps : 0;

    /// <summary>Seconds from one frame's start to the next's; 0 without a cap.</summary>
    public double Interval { get; }

    /// <summary>The moment the next frame may start, for a frame that ends at <paramref name="now"/>.</summary>
    public double NextStart(double now)
    {
        if (Interval <= 0) return now;
        if (double.IsNaN(next) || now > next + Interval) next = now;
        double start = Math.Max(now, next);
        next += Interval;
        return start;
    }
}
