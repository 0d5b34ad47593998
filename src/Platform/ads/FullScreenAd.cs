namespace VelmoraDrive.Platform.Ads;

public enum AdNetworkKind
{
    Primary,
    Secondary,
}

public enum FullScreenFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>
/// A full-screen advert while the player sees it. The network opens it, the game draws it from
/// these values every frame, and the player ends it with <see cref="Close"/>: an interstitial's close
/// button appears after <see cref="InterstitialCloseDelay"/> seconds; a rewarded video can be closed
/// at any time but earns its reward only when watched for <see cref="RewardSeconds"/> seconds.
/// </summary>
public sealed class FullScreenAd
{
    public const float InterstitialCloseDelay = 2f;
    public const float RewardSeconds = 5f;

    internal FullScreenAd(AdNetworkKind network, FullScreenFormat format, string unitId, int serial)
    {
        Network = network;
        Format = format;
        UnitId = unitId;
        Serial = serial;
    }

    public AdNetworkKind Network { get; }

    public FullScreenFormat Format { get; }

    /// <summary>The ad unit (primary network) or placement (secondary network) it was shown for.</summary>
    public string UnitId { get; }

    /// <summary>A number of the advert, different for every load: the game picks its creative by it.</summary>
    public int Serial { get; }

    public bool IsOpen { get; private set; }

    /// <summary>Real seconds it has been on screen.</summary>
    public float Elapsed { get; private set; }

    public bool CanClose => IsOpen && (Format != FullScreenFormat.Interstitial || Elapsed >= InterstitialCloseDelay);

    /// <summary>Seconds left before a rewarded video's reward is earned (0 for other formats and once earned).</summary>
    public float RewardRemaining => Format == FullScreenFormat.Rewarded ? MathF.Max(0f, RewardSeconds - Elapsed) : 0f;

    /// <summary>A rewarded video that was watched to the end.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>The app was left while the advert was on screen, so the network cannot tell how it ended.</summary>
    public bool Interrupted { get; internal set; }

    public int Clicks { get; private set; }

    internal long OpenedFrame { get; private set; }

    internal Action<FullScreenAd>? Closed { get; set; }

    internal Action<FullScreenAd>? Clicked { get; set; }

    internal Action<FullScreenAd>? Watched { get; set; }

    internal Action<FullScreenAd>? Ended { get; set; }

    /// <summary>The player closes the advert; false while it cannot be closed yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsOpen = false;
        Ended?.Invoke(this);
        Closed?.Invoke(this);
        return true;
    }

    /// <summary>The player clicks the advert itself.</summary>
    public void Click()
    {
        if (!IsOpen) return;
        Clicks++;
        Clicked?.Invoke(this);
    }

    internal void Open(long frame)
    {
        IsOpen = true;
        OpenedFrame = frame;
    }

    internal void Advance(float dt)
    {
        if (!IsOpen) return;
        Elapsed += dt;
        if (Format == FullScreenFormat.Rewarded && !RewardEarned && Elapsed >= RewardSeconds - 1e-4f)
        {
            RewardEarned = true;
            Watched?.Invoke(this);
        }
    }
}
