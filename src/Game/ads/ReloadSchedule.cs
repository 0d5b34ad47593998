namespace VelmoraDrive.Ads;

/// <summary>
/// When a rewarded placement that failed to load or to show loads again: 5 seconds after the first
/// failure, 30 seconds after the second, then every 2 minutes until one loads. Times are the
/// game's real seconds since it started.
/// </summary>
internal sealed class ReloadSchedule
{
    private static readonly double[] Waits = [5, 30, 120];

    private int failures;
    private double? dueAt;

    public void Failed(double now)
    {
        dueAt = now + Waits[Math.Min(failures, Waits.Length - 1)];
        failures++;
    }

    public void Loaded()
    {
        failures = 0;
        dueAt = null;
    }

    /// <summary>A load started by other means replaces the wait (the failures still count).</summary>
    public void Cancel() => dueAt = null;

    /// <summary>Whether the wait is over; true once per failure.</summary>
    public bool TakeDue(double now)
    {
        if (dueAt is not { } due || now < due) return false;
        dueAt = null;
        return true;
    }
}
