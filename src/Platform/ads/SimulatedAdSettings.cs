namespace VelmoraDrive.Platform.Ads;

/// <summary>The current time in UTC, as the ad layer reads it (tests inject their own).</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemUtcClock : IUtcClock
{
    public static readonly SystemUtcClock Instance = new();

    private SystemUtcClock() { }

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>
/// How one simulated network answers. Every value is read when it matters (a load's answer is
/// decided when it arrives, a show's when it is asked for), so a tester may change them mid-run.
/// </summary>
public sealed class AdNetworkBehaviour
{
    /// <summary>Whether loads get an advert; without fill they fail with "No fill.".</summary>
    public bool Fill { get; set; } = true;

    /// <summary>Seconds (real time) before the network answers an initialisation or a load; 0 answers on the next frame step.</summary>
    public float LoadDelaySeconds { get; set; } = 1f;

    /// <summary>Loads fail with a network error (distinct from no fill).</summary>
    public bool FailLoad { get; set; }

    /// <summary>Shows fail: nothing is drawn and the network reports the failure where it has a callback for it.</summary>
    public bool FailShow { get; set; }

    /// <summary>The network's initialisation fails.</summary>
    public bool FailInit { get; set; }

    /// <summary>How many times an earned reward is reported (some networks have been seen to report one twice).</summary>
    public int RewardReports { get; set; } = 1;
}

/// <summary>The behaviour of both simulated networks and the clock the app-open expiry reads.</summary>
public sealed class SimulatedAdSettings
{
    /// <summary>The words <c>--ads MODE</c> accepts.</summary>
    public static readonly IReadOnlyList<string> Modes = ["fill", "nofill", "fail-load", "fail-show", "fail-init"];

    public AdNetworkBehaviour Primary { get; init; } = new();

    public AdNetworkBehaviour Secondary { get; init; } = new();

    public IUtcClock Clock { get; set; } = SystemUtcClock.Instance;

    /// <summary>Changes both networks alike.</summary>
    public SimulatedAdSettings Both(Action<AdNetworkBehaviour> change)
    {
        change(Primary);
        change(Secondary);
        return this;
    }

    /// <summary>Everything fills and every answer comes on the next frame step: what tests start from.</summary>
    public static SimulatedAdSettings Deterministic(IUtcClock clock) =>
        new SimulatedAdSettings { Clock = clock }.Both(b => b.LoadDelaySeconds = 0f);

    /// <summary>The behaviour a <c>--ads</c> word names; null for a word that names none.</summary>
    public static SimulatedAdSettings? TryFromMode(string? mode)
    {
        var s = new SimulatedAdSettings();
        switch (mode?.Trim().ToLowerInvariant())
        {
            case null or "" or "fill": return s;
            case "nofill": return s.Both(b => b.Fill = false);
            case "fail-load": return s.Both(b => b.FailLoad = true);
            case "fail-show": return s.Both(b => b.FailShow = true);
            case "fail-init": return s.Both(b => b.FailInit = true);
            default: return null;
        }
    }

    /// <summary>The behaviour a <c>--ads</c> word names (fill when none is given). The message of the
    /// refusal is shown to the player as it stands, so it carries no parameter name.</summary>
    public static SimulatedAdSettings FromMode(string? mode) =>
        TryFromMode(mode) ?? throw new ArgumentException(
            $"Unknown ads mode '{mode}'; use one of: {string.Join(", ", Modes)}.");
}
