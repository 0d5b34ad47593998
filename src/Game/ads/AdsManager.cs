using VelmoraDrive.Platform.Ads;

namespace VelmoraDrive.Ads;

/// <summary>
/// The game's only contact with advertising: one live facade for the whole run over the primary
/// network (two banners, an interstitial, a rewarded video, an app-open advert) and the secondary
/// network (an interstitial and a rewarded placement). Screens reach it through <see cref="Of"/>.
/// It has no guard of its own; the networks' answers arrive in the frame loop.
/// Nothing reaches a network before the player has accepted the consent card: until then the
/// facade waits and <see cref="Of"/> answers null, so the screens skip their advert steps.
/// A rewarded placement that failed to load or to show loads again after a short wait. A screen asks
/// for a rewarded video with what to do when it is earned; one request pays out once, whatever the
/// network reports, and only to a screen still alive (one unloaded or destroyed meanwhile gets nothing).
/// </summary>
public sealed class AdsManager : Component, ISecondaryInitializationListener, ISecondaryLoadListener, ISecondaryShowListener
{
    private static readonly TimeSpan AppOpenLifetime = TimeSpan.FromHours(4);

    /// <summary>The reward code of the rewarded video asked for last, null before any; kept after its payout.</summary>
    public int? RewardCode { get; private set; }

    // ad unit, placement and game ids: settings of the scene object
    public string BannerId { get; init; } = "velmora-drive/banner";
    public string InterstitialId { get; init; } = "velmora-drive/interstitial";
    public string RewardedId { get; init; } = "velmora-drive/rewarded";
    public string AppOpenId { get; init; } = "velmora-drive/app-open";
    public string SecondaryGameId { get; init; } = "velmora-drive-5318";
    public string SecondaryRewardedPlacement { get; init; } = "rewardedVideo";
    public string SecondaryInterstitialPlacement { get; init; } = "video";

    /// <summary>The strip banner at the top centre.</summary>
    public BannerView? Banner { get; private set; }

    /// <summary>The medium rectangle at the bottom left.</summary>
    public BannerView? RectangleBanner { get; private set; }

    /// <summary>The primary network's interstitial, the latest one created.</summary>
    public InterstitialAd? Interstitial { get; private set; }

    /// <summary>The primary network's rewarded video, the latest one created.</summary>
    public RewardedAd? RewardedVideo { get; private set; }

    /// <summary>The loaded app-open advert, until it is shown or fails to show.</summary>
    public AppOpenAd? AppOpen { get; private set; }

    /// <summary>Whether the app-open advert is on screen.</summary>
    public bool IsShowingAppOpen { get; private set; }

    /// <summary>When the app-open advert was loaded, by the networks' clock.</summary>
    public DateTime AppOpenLoadTime { get; private set; }

    private readonly AdNetworks networks;
    private bool started;
    private Action? owed;
    private Component? owedTo;
    private readonly ReloadSchedule primaryRewardedReload = new();
    private readonly ReloadSchedule secondaryRewardedReload = new();

    /// <summary>
    /// The live facade of a game once it is set up, or null (callers then skip their advert step).
    /// When the game's facade has been destroyed, another facade still in its scenes takes over.
    /// </summary>
    public static AdsManager? Of(Engine engine)
    {
        var context = GameContext.Of(engine);
        if (context.AdsFacade is { IsDestroyed: true } && engine.FindObjectOfType<AdsManager>() is { } found)
        {
            context.AdsFacade = found;
            engine.Scenes.DontDestroyOnLoad(found.GameObject);
        }
        return context.AdsFacade is { IsDestroyed: false, started: true } live ? live : null;
    }

    /// <summary>Puts the facade's object into a scene (the splash and the menu each hold one; the first one lives on).</summary>
    public static AdsManager CreateIn(Scene scene) =>
        scene.CreateObject("AdsManager").AddComponent(new AdsManager(AdNetworks.Of(scene.Engine)));

    private AdsManager(AdNetworks networks) => this.networks = networks;

    protected override void Awake()
    {
        var context = GameContext.Of(Engine);
        if (context.AdsFacade is not { IsDestroyed: false })
        {
            context.AdsFacade = this;
            Engine.Scenes.DontDestroyOnLoad(GameObject);
        }
        else if (context.AdsFacade != this)
        {
            // a facade in a later scene is a duplicate: it goes before it sets anything up
            Engine.Destroy(GameObject);
            return;
        }
        AdScreens.Build(GameObject, networks);
    }

    private bool Consented => Progress.Of(Engine).Consent.On;

    protected override void Start()
    {
        if (Consented) SetUp();
    }

    protected override void Update()
    {
        if (!started)
        {
            // the player accepts the consent card: the set-up runs in that frame
            if (Consented) SetUp();
            return;
        }
        double now = Time.TimeSinceStartup;
        if (primaryRewardedReload.TakeDue(now)) LoadRewardedVideo();
        if (secondaryRewardedReload.TakeDue(now)) networks.Secondary.Load(SecondaryRewardedPlacement, this);
    }

    private void SetUp()
    {
        started = true;
        InitializePrimary();
        CreateBanners(BannerId);
        LoadInterstitial(InterstitialId);
        InitializeSecondary();
        LoadAppOpenAd();
        LoadRewardedVideo();
    }

    private void InitializePrimary()
    {
        networks.Primary.Initialize(() => { });
        Log("Primary Ads Initialization Started");
    }

    private void Log(string line) => Engine.Log.Write(line);

    // ---- banners ----

    /// <summary>The banner at the top centre and the rectangle at the bottom left, loaded and hidden.</summary>
    private void CreateBanners(string id)
    {
        var banner = networks.Primary.CreateBanner(id, AdSize.Banner, AdPosition.Top);
        var rectangle = networks.Primary.CreateBanner(id, AdSize.MediumRectangle, AdPosition.BottomLeft);
        Banner = banner;
        RectangleBanner = rectangle;
        banner.LoadAd();
        rectangle.LoadAd();
        banner.Hide();
        rectangle.Hide();
    }

    public void ShowBanner() => Banner?.Show();

    public void HideBanner() => Banner?.Hide();

    public void ShowRectangleBanner() => RectangleBanner?.Show();

    public void HideRectangleBanner() => RectangleBanner?.Hide();

    // ---- primary interstitial ----

    private void LoadInterstitial(string id)
    {
        var interstitial = networks.Primary.CreateInterstitial(id);
        Interstitial = interstitial;
        interstitial.OnAdLoaded += () => Log("HandleAdLoaded event received");
        interstitial.OnAdFailedToLoad += error => Log("HandleFailedToReceiveAd event received with message: " + error.Message);
        interstitial.OnAdOpened += () => Log("HandleAdOpened event received");
        interstitial.OnAdClosed += () =>
        {
            Log("HandleAdClosed event received");
            LoadInterstitial(InterstitialId);
        };
        interstitial.Load();
    }

    public void ShowInterstitial()
    {
        if (Interstitial is { } interstitial && interstitial.IsLoaded())
        {
            SetOpenAppPause(true);
            interstitial.Show();
        }
        else
        {
            LoadInterstitial(InterstitialId);
        }
    }

    // ---- rewarded videos ----

    private void LoadRewardedVideo()
    {
        // a load now replaces any wait for one
        primaryRewardedReload.Cancel();
        var created = networks.Primary.CreateRewarded(RewardedId);
        RewardedVideo = created;
        created.OnAdLoaded += () =>
        {
            Log("HandleRewardedAdLoaded event received");
            if (created == RewardedVideo) primaryRewardedReload.Loaded();
        };
        created.OnAdFailedToLoad += error =>
        {
            Log("HandleRewardedAdFailedToLoad event received with message: " + error.Message);
            if (created == RewardedVideo) primaryRewardedReload.Failed(Time.TimeSinceStartup);
        };
        created.OnAdOpening += () => Log("HandleRewardedAdOpening event received");
        created.OnAdFailedToShow += error =>
        {
            Log("HandleRewardedAdFailedToShow event received with message: " + error.Message);
            if (created == RewardedVideo) primaryRewardedReload.Failed(Time.TimeSinceStartup);
        };
        created.OnUserEarnedReward += HandleUserEarnedReward;
        created.OnAdClosed += () =>
        {
            Log("HandleRewardedAdClosed event received");
            LoadRewardedVideo();
        };
        created.Load();
    }

    private void HandleUserEarnedReward(Reward reward)
    {
        Log("HandleRewardedAdEarned event received");
        PayOut();
    }

    /// <summary>The last request's reward, once: a network that reports the reward again pays nothing more.</summary>
    private void PayOut()
    {
        if (owed is not { } earned)
        {
            Log($"Reward already granted for this request: code {RewardCode}");
            return;
        }
        var screen = owedTo;
        owed = null;
        owedTo = null;
        Log($"Reward dispatch: code {RewardCode}");
        if (screen is { IsDestroyed: false, GameObject.IsDestroyed: false }) earned();
    }

    /// <summary>
    /// A rewarded video for <paramref name="screen"/>: <paramref name="earned"/> runs once when the
    /// network reports the reward, if the screen is still alive. The reward <paramref name="code"/>
    /// names the offer in the log.
    /// </summary>
    public void ShowRewardedVideo(int code, Component screen, Action earned)
    {
        if (RewardedVideo is { } video && video.IsLoaded()) ShowPrimaryRewardedVideo(code, screen, earned);
        else ShowSecondaryRewardedVideo(code, screen, earned);
    }

    public void ShowPrimaryRewardedVideo(int code, Component screen, Action earned)
    {
        Owe(code, screen, earned);
        if (RewardedVideo is { } video && video.IsLoaded())
        {
            SetOpenAppPause(true);
            video.Show();
        }
        else
        {
            LoadRewardedVideo();
            Log("Reward based video ad is not ready yet.");
        }
    }

    public void ShowSecondaryRewardedVideo(int code, Component screen, Action earned)
    {
        Owe(code, screen, earned);
        SetOpenAppPause(true);
        networks.Secondary.Show(SecondaryRewardedPlacement, this);
    }

    private void Owe(int code, Component screen, Action earned)
    {
        RewardCode = code;
        owedTo = screen;
        owed = earned;
    }

    // ---- secondary network ----

    public void ShowSecondaryInterstitial()
    {
        if (!networks.Secondary.IsInitialized) return;
        SetOpenAppPause(true);
        networks.Secondary.Show(SecondaryInterstitialPlacement, this);
    }

    private void InitializeSecondary() => networks.Secondary.Initialize(SecondaryGameId, this);

    public void OnInitializationComplete()
    {
        Log("Initialize Completed");
        networks.Secondary.Load(SecondaryInterstitialPlacement, this);
        networks.Secondary.Load(SecondaryRewardedPlacement, this);
    }

    public void OnInitializationFailed(SecondaryInitError error, string message) =>
        Log($"Secondary Ads Initialization Failed: {error} - {message}");

    public void OnSecondaryAdLoaded(string placementId)
    {
        if (placementId == SecondaryRewardedPlacement) secondaryRewardedReload.Loaded();
    }

    public void OnSecondaryAdFailedToLoad(string placementId, SecondaryLoadError error, string message)
    {
        Log("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);
        if (placementId == SecondaryRewardedPlacement) secondaryRewardedReload.Failed(Time.TimeSinceStartup);
    }

    public void OnSecondaryShowFailure(string placementId, SecondaryShowError error, string message)
    {
        Log("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        if (placementId == SecondaryRewardedPlacement) secondaryRewardedReload.Failed(Time.TimeSinceStartup);
    }

    public void OnSecondaryShowStart(string placementId) { }

    public void OnSecondaryShowClick(string placementId) { }

    public void OnSecondaryShowComplete(string placementId, SecondaryCompletionState state)
    {
        if (placementId == SecondaryRewardedPlacement)
        {
            // the code is granted however the video ended, and the placement, used up, loads again
            Log("Secondary Ads Rewarded Ad Completed: " + state);
            PayOut();
            networks.Secondary.Load(SecondaryRewardedPlacement, this);
        }
        else if (placementId == SecondaryInterstitialPlacement)
        {
            Log("Secondary Ads Interstitial Ad Completed: " + state);
            networks.Secondary.Load(SecondaryRewardedPlacement, this);
        }
    }

    // ---- app-open advert ----

    private void LoadAppOpenAd()
    {
        networks.Primary.LoadAppOpenAd(AppOpenId, ScreenOrientation.LandscapeLeft, (loaded, error) =>
        {
            if (error != null)
            {
                Log(string.Format("Failed to load the ad. (reason: {0})", error.Message));
                return;
            }
            AppOpen = loaded;
            AppOpenLoadTime = networks.Clock.UtcNow;
        });
    }

    /// <summary>An app-open advert is loaded and younger than four hours (UTC).</summary>
    private bool IsAppOpenFresh => networks.Clock.UtcNow - AppOpenLoadTime < AppOpenLifetime;

    private void ShowAppOpenAdIfAvailable()
    {
        if (AppOpen is not { } shown || !IsAppOpenFresh || IsShowingAppOpen) return;
        shown.OnAdDidDismissFullScreenContent += () =>
        {
            Log("Closed app open ad");
            AppOpen = null;
            IsShowingAppOpen = false;
            LoadAppOpenAd();
        };
        shown.OnAdFailedToPresentFullScreenContent += error =>
        {
            Log(string.Format("Failed to present the ad (reason: {0})", error.Message));
            AppOpen = null;
            LoadAppOpenAd();
        };
        shown.OnAdDidPresentFullScreenContent += () =>
        {
            Log("Displayed app open ad");
            IsShowingAppOpen = true;
        };
        shown.OnAdDidRecordImpression += () => Log("Recorded ad impression");
        shown.OnAdPaid += value => Log(string.Format("Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value));
        shown.Show();
    }

    private void SetOpenAppPause(bool on) => GameContext.Of(Engine).OpenAppPause = on;

    // ---- leaving and returning ----

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        var context = GameContext.Of(Engine);
        if (context.OpenAppPause)
        {
            context.OpenAppPause = false;
            return;
        }
        Of(Engine)?.ShowAppOpenAdIfAvailable();
    }
}
