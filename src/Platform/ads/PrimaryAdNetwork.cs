/*
 * Simulates the primary ad network: it answers load requests and plays house adverts without
 * contacting a server. PrimaryAdNetwork creates the banner, interstitial and rewarded objects, and
 * hands out an app-open advert only when its load succeeds. Loads go through its Load method,
 * which queues the answer on the shared AdNetworks hub, and a successful Show opens a FullScreenAd
 * through the same hub, which holds one at a time. Results and events are posted to the hub's
 * queue, so handlers run in a later step of the frame loop and not inside the call that caused
 * them. Interstitials and rewarded videos must be loaded before they are shown, and each object
 * plays at most once.
 */
using VelmoraDrive.Platform.Device;

namespace VelmoraDrive.Platform.Ads;

/// <summary>Why a primary-network load or show failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
}

/// <summary>What a rewarded video grants, as the network reports it.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>What an advert earned: a currency code and a value in millionths of a unit.</summary>
public sealed record AdValue(string CurrencyCode, long Value);

/// <summary>The two banner sizes the primary network serves, in canvas pixels.</summary>
public sealed class AdSize
{
    public static readonly AdSize Banner = new("standard", 320, 50);
    public static readonly AdSize MediumRectangle = new("medium rectangle", 300, 250);

    /// <summary>
    /// Private, so the two static instances are the only sizes that exist and a reference
    /// comparison is enough to tell them apart.
    /// </summary>
    private AdSize(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// The hub's call record uses this text: creating a banner for unit "b1" with Banner at Top is
    /// recorded as "primary.banner.create b1 standard Top".
    /// </summary>
    public override string ToString() => Name;
}

public enum AdPosition
{
    Top,
    BottomLeft,
}

/// <summary>
/// The primary ad network: banners, interstitials, rewarded videos and app-open adverts. Its house
/// adverts fill as <see cref="SimulatedAdSettings.Primary"/> says.
/// </summary>
public sealed class PrimaryAdNetwork
{
    private readonly AdNetworks hub;
    /// <summary>
    /// Set when an initialisation fails and not cleared afterwards, so later loads keep answering
    /// InternalError even if the settings no longer ask for a failure.
    /// </summary>
    private bool initFailed;

    internal PrimaryAdNetwork(AdNetworks hub) => this.hub = hub;

    /// <summary>
    /// Looked up through the hub at each use instead of being stored, so settings installed after
    /// the network was created still take effect.
    /// </summary>
    internal AdNetworkBehaviour Behaviour => hub.Settings.Primary;

    internal AdNetworks Hub => hub;

    internal bool IsInitialized { get; private set; }

    /// <summary>Starts the network; <paramref name="onComplete"/> is called once it is ready.</summary>
    public void Initialize(Action onComplete)
    {
        hub.Record("primary.init");
        // FailInit is read when the answer is delivered, while the delay is fixed at the call. On
        // a failure onComplete is not called, so a caller must not wait for it without another way
        // on. A repeated call after success has no delay, but its answer still goes through the
        // queue.
        hub.Post("primary init", () =>
        {
            if (Behaviour.FailInit)
            {
                initFailed = true;
                return;
            }
            IsInitialized = true;
            onComplete();
        }, IsInitialized ? 0f : Behaviour.LoadDelaySeconds);
    }

    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        hub.Record($"primary.banner.create {adUnitId} {size} {position}");
        var banner = new BannerView(this, adUnitId, size, position);
        hub.AddBanner(banner);
        return banner;
    }

    public InterstitialAd CreateInterstitial(string adUnitId)
    {
        hub.Record($"primary.interstitial.create {adUnitId}");
        return new InterstitialAd(this, adUnitId);
    }

    public RewardedAd CreateRewarded(string adUnitId)
    {
        hub.Record($"primary.rewarded.create {adUnitId}");
        return new RewardedAd(this, adUnitId);
    }

    /// <summary>Loads an app-open advert for a screen orientation; the result brings the advert or the error.</summary>
    public void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, Action<AppOpenAd?, AdError?> onResult)
    {
        // The advert object is built only once the load has succeeded, so it needs no loaded flag,
        // and onResult gets exactly one non-null argument. The serial is taken here, at load time,
        // and kept for the show.
        Load("app-open", adUnitId, error =>
        {
            if (error is null) onResult(new AppOpenAd(this, adUnitId, orientation, hub.NextSerial()), null);
            else onResult(null, error);
        });
    }

    /// <summary>Every load: asked now, answered after the load delay as the behaviour then says.</summary>
    internal void Load(string format, string adUnitId, Action<AdError?> answer)
    {
        hub.Record($"primary.{format}.load {adUnitId}");
        // The delay is read now but LoadOutcome runs at delivery, so settings changed while a load
        // is pending alter its result and not its timing.
        hub.Post($"primary {format} load", () => answer(LoadOutcome(adUnitId)), Behaviour.LoadDelaySeconds);
    }

    /// <summary>
    /// The first matching cause wins: a blank unit id gives InvalidRequest even when FailLoad is
    /// also set, and NoFill is reported only when nothing else failed. Null means the load
    /// succeeded.
    /// </summary>
    private AdError? LoadOutcome(string adUnitId)
    {
        var b = Behaviour;
        if (string.IsNullOrWhiteSpace(adUnitId)) return new AdError(AdError.InvalidRequest, "No ad unit id was given.");
        if (initFailed || b.FailInit) return new AdError(AdError.InternalError, "The network failed to initialise.");
        if (b.FailLoad) return new AdError(AdError.NetworkError, "Network error: the ad server did not answer.");
        if (!b.Fill) return new AdError(AdError.NoFill, "No fill.");
        return null;
    }
}

/// <summary>A banner of one size at one screen position; drawn while it is loaded and shown.</summary>
public sealed class BannerView
{
    private readonly PrimaryAdNetwork network;
    /// <summary>
    /// Number of the latest load request; an answer carrying an older number is ignored.
    /// </summary>
    private int loads;

    internal BannerView(PrimaryAdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    /// <summary>Shown by the game (it appears once loaded).</summary>
    public bool IsShown { get; private set; } = true;

    public bool IsVisible => IsLoaded && IsShown;

    /// <summary>Changes with every advert the banner loads.</summary>
    public int Serial { get; private set; }

    public void LoadAd()
    {
        // Captured by the answer below. With two quick calls the first holds 1 and the second 2;
        // when the first answer arrives loads is already 2, so it is dropped and only the second
        // decides the state.
        int load = ++loads;
        network.Load("banner", AdUnitId, error =>
        {
            if (load != loads) return;
            // A failed reload takes a visible banner off screen, because IsLoaded falls back to
            // false. Until the answer arrives the previous advert stays up, and Serial changes
            // only on success.
            IsLoaded = error is null;
            if (IsLoaded) Serial = network.Hub.NextSerial();
        });
    }

    public void Show()
    {
        network.Hub.Record($"primary.banner.show {AdUnitId} {Size}");
        IsShown = true;
    }

    public void Hide()
    {
        network.Hub.Record($"primary.banner.hide {AdUnitId} {Size}");
        // Hiding keeps the loaded advert, so a later Show makes it visible again without a new
        // load.
        IsShown = false;
    }
}

/// <summary>A primary interstitial: load once, show once; a new one is needed after that.</summary>
public sealed class InterstitialAd
{
    private readonly PrimaryAdNetwork network;
    private int loads;
    private bool loaded;
    /// <summary>
    /// Once true it stays true: IsLoaded is false from then on and late load answers are ignored,
    /// so the object cannot be shown again.
    /// </summary>
    private bool used;

    internal InterstitialAd(PrimaryAdNetwork network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public event Action? OnAdLoaded;

    public event Action<AdError>? OnAdFailedToLoad;

    public event Action? OnAdOpened;

    public event Action? OnAdClosed;

    public void Load()
    {
        int load = ++loads;
        network.Load("interstitial", AdUnitId, error =>
        {
            // Drops answers overtaken by a newer Load, and answers that arrive after the advert
            // was used, so neither raises an event.
            if (load != loads || used) return;
            loaded = error is null;
            if (error is null) OnAdLoaded?.Invoke();
            else OnAdFailedToLoad?.Invoke(error);
        });
    }

    public bool IsLoaded() => loaded && !used;

    /// <summary>Shows a loaded interstitial; one that failed to play is used up without an event.</summary>
    public void Show()
    {
        var hub = network.Hub;
        hub.Record($"primary.interstitial.show {AdUnitId}");
        // Showing too early does nothing beyond the record: no event tells the caller, so check
        // IsLoaded first.
        if (!IsLoaded()) return;
        if (network.Behaviour.FailShow)
        {
            used = true;
            return;
        }
        var ad = new FullScreenAd(AdNetworkKind.Primary, FullScreenFormat.Interstitial, AdUnitId, hub.NextSerial());
        // Refused while another advert is on screen. As used is set only after this, the
        // interstitial stays loaded and can be shown later.
        if (!hub.TryOpen(ad)) return;
        used = true;
        // Assigned after TryOpen without missing anything, since opening only sets state and the
        // player can close the advert no sooner than its close delay.
        ad.Closed = _ => hub.Post("primary interstitial closed", () => OnAdClosed?.Invoke());
        hub.Post("primary interstitial opened", () => OnAdOpened?.Invoke());
    }
}

/// <summary>A primary rewarded video: load once, show once; watched to the end it reports the reward.</summary>
public sealed class RewardedAd
{
    private readonly PrimaryAdNetwork network;
    private int loads;
    private bool loaded;
    private bool used;

    internal RewardedAd(PrimaryAdNetwork network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public event Action? OnAdLoaded;

    public event Action<AdError>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action<AdError>? OnAdFailedToShow;

    public event Action<Reward>? OnUserEarnedReward;

    public event Action? OnAdClosed;

    /// <summary>Loads the video; a failed load leaves it unloaded.</summary>
    public void Load()
    {
        int load = ++loads;
        network.Load("rewarded", AdUnitId, error =>
        {
            if (load != loads || used) return;
            loaded = error is null;
            if (error is null) OnAdLoaded?.Invoke();
            else OnAdFailedToLoad?.Invoke(error);
        });
    }

    public bool IsLoaded() => loaded && !used;

    public void Show()
    {
        var hub = network.Hub;
        hub.Record($"primary.rewarded.show {AdUnitId}");
        // Unlike the interstitial, each refusal here is reported through OnAdFailedToShow. This
        // one leaves the object unused, so it can still be loaded and shown.
        if (!IsLoaded())
        {
            FailToShow(new AdError(AdError.InternalError, "The ad is not ready."));
            return;
        }
        if (network.Behaviour.FailShow)
        {
            // A playback failure uses the video up, whereas being refused because another advert
            // is on screen, below, leaves it loaded for another try.
            used = true;
            FailToShow(new AdError(AdError.InternalError, "The video could not be played."));
            return;
        }
        var ad = new FullScreenAd(AdNetworkKind.Primary, FullScreenFormat.Rewarded, AdUnitId, hub.NextSerial());
        if (!hub.TryOpen(ad))
        {
            FailToShow(new AdError(AdError.InternalError, "Another advert is on screen."));
            return;
        }
        used = true;
        // Runs once, when the watched time reaches RewardSeconds, while the video is still open.
        // The reward is therefore queued ahead of the closed event, and a video closed early
        // raises OnAdClosed alone.
        ad.Watched = _ =>
        {
            // RewardReports sets how often the same reward is announced: 0 raises no event, 2
            // raises it twice for one viewing, so a handler that grants something must expect
            // repeats.
            for (int k = 0; k < network.Behaviour.RewardReports; k++)
                hub.Post("primary rewarded earned", () => OnUserEarnedReward?.Invoke(new Reward("reward", 1)));
        };
        // The hub has already released the screen when this runs, so an OnAdClosed handler finds
        // this advert gone.
        ad.Closed = _ => hub.Post("primary rewarded closed", () => OnAdClosed?.Invoke());
        hub.Post("primary rewarded opening", () => OnAdOpening?.Invoke());
    }

    /// <summary>
    /// Posted like the other events, so the handler never runs inside Show. Subscribers are looked
    /// up at delivery, not when the failure happens.
    /// </summary>
    private void FailToShow(AdError error) =>
        network.Hub.Post("primary rewarded failed to show", () => OnAdFailedToShow?.Invoke(error));
}

/// <summary>A loaded app-open advert: shown once, as a full-screen card.</summary>
public sealed class AppOpenAd
{
    private readonly PrimaryAdNetwork network;
    private readonly int serial;
    private bool used;

    internal AppOpenAd(PrimaryAdNetwork network, string adUnitId, ScreenOrientation orientation, int serial)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Orientation = orientation;
        this.serial = serial;
    }

    public string AdUnitId { get; }

    public ScreenOrientation Orientation { get; }

    public event Action? OnAdDidDismissFullScreenContent;

    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;

    public event Action? OnAdDidPresentFullScreenContent;

    public event Action? OnAdDidRecordImpression;

    public event Action<AdValue>? OnAdPaid;

    public void Show()
    {
        var hub = network.Hub;
        hub.Record($"primary.app-open.show {AdUnitId}");
        // The only state to check, since this object exists only after a successful load. A second
        // Show reports a failure instead of staying silent.
        if (used)
        {
            FailToPresent(new AdError(AdError.InternalError, "The ad has already been shown."));
            return;
        }
        if (network.Behaviour.FailShow)
        {
            used = true;
            FailToPresent(new AdError(AdError.InternalError, "The ad could not be presented."));
            return;
        }
        var ad = new FullScreenAd(AdNetworkKind.Primary, FullScreenFormat.AppOpen, AdUnitId, serial);
        // A refusal here leaves used false, so the same advert can be shown once the screen is
        // free.
        if (!hub.TryOpen(ad))
        {
            FailToPresent(new AdError(AdError.InternalError, "Another advert is on screen."));
            return;
        }
        used = true;
        ad.Closed = _ => hub.Post("primary app-open dismissed", () => OnAdDidDismissFullScreenContent?.Invoke());
        // The hub delivers answers due at the same time in posting order, so handlers hear
        // presented, then impression, then paid.
        hub.Post("primary app-open presented", () => OnAdDidPresentFullScreenContent?.Invoke());
        hub.Post("primary app-open impression", () => OnAdDidRecordImpression?.Invoke());
        // house adverts earn nothing
        hub.Post("primary app-open paid", () => OnAdPaid?.Invoke(new AdValue("USD", 0)));
    }

    private void FailToPresent(AdError error) =>
        network.Hub.Post("primary app-open failed to present", () => OnAdFailedToPresentFullScreenContent?.Invoke(error));
}
