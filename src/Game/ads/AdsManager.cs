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

    /// <summary>The reward code of the rewarded video asked for last; kept after its payout.</summary>
    public int RewardCode;

    // ad unit, placement and game ids: settings of the scene object
    public string BannerId = "velmora-drive/banner";
    public string InterstitialId = "velmora-drive/interstitial";
    public string RewardedId = "velmora-drive/rewarded";
    public string OpenID = "velmora-drive/app-open";
    public string SecondaryGameId = "velmora-drive-5318";
    public string _androidAdUnitIdRewarded = "rewardedVideo";
    public string _androidAdUnitIdInt = "video";

    public BannerView? bannerView;
    public BannerView? rectanglebanner;
    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;
    public AppOpenAd? ad;
    public bool isShowingAd;
    public DateTime loadTime;

    private AdNetworks networks = null!;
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
    public static AdsManager CreateIn(Scene scene) => scene.CreateObject("AdsManager").AddComponent(new AdsManager());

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
        networks = AdNetworks.Of(Engine);
        GameObject.CreateChild("AdScreens").AddComponent(new AdScreens(networks));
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
        if (primaryRewardedReload.TakeDue(now)) CreateAndLoadRewardedAd();
        if (secondaryRewardedReload.TakeDue(now)) networks.Secondary.Load(_androidAdUnitIdRewarded, this);
    }

    private void SetUp()
    {
        started = true;
        init();
        InitBanner(BannerId);
        InitInterstitial(InterstitialId);
        InitSecondaryAds();
        LoadAd();
        CreateAndLoadRewardedAd();
    }

    public void init()
    {
        networks.Primary.Initialize(() => { });
        Log("init");
    }

    private void Log(string line) => Engine.Log.Write(line);

    // ---- banners ----

    /// <summary>The banner at the top centre and the rectangle at the bottom left, loaded and hidden.</summary>
    public void InitBanner(string id)
    {
        bannerView = networks.Primary.CreateBanner(id, AdSize.Banner, AdPosition.Top);
        rectanglebanner = networks.Primary.CreateBanner(id, AdSize.MediumRectangle, AdPosition.BottomLeft);
        bannerView.LoadAd();
        rectanglebanner.LoadAd();
        bannerView.Hide();
        rectanglebanner.Hide();
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    public void ShowSmartBanner() => rectanglebanner?.Show();

    public void HideSmartBanner() => rectanglebanner?.Hide();

    // ---- primary interstitial ----

    public void InitInterstitial(string id)
    {
        interstitial = networks.Primary.CreateInterstitial(id);
        interstitial.OnAdLoaded += () => Log("HandleAdLoaded event received");
        interstitial.OnAdFailedToLoad += error => Log("HandleFailedToReceiveAd event received with message: " + error.Message);
        interstitial.OnAdOpened += () => Log("HandleAdOpened event received");
        interstitial.OnAdClosed += () =>
        {
            Log("HandleAdClosed event received");
            InitInterstitial(InterstitialId);
        };
        interstitial.Load();
    }

    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            SetOpenAppPause(true);
            interstitial.Show();
        }
        else
        {
            InitInterstitial(InterstitialId);
        }
    }

    // ---- rewarded videos ----

    public void CreateAndLoadRewardedAd()
    {
        // a load now replaces any wait for one
        primaryRewardedReload.Cancel();
        var created = networks.Primary.CreateRewarded(RewardedId);
        rewardedAd = created;
        rewardedAd.OnAdLoaded += () =>
        {
            Log("HandleRewardedAdLoaded event received");
            if (created == rewardedAd) primaryRewardedReload.Loaded();
        };
        rewardedAd.OnAdFailedToLoad += error =>
        {
            Log("HandleRewardedAdFailedToLoad event received with message: " + error.Message);
            if (created == rewardedAd) primaryRewardedReload.Failed(Time.TimeSinceStartup);
        };
        rewardedAd.OnAdOpening += () => Log("HandleRewardedAdOpening event received");
        rewardedAd.OnAdFailedToShow += error =>
        {
            Log("HandleRewardedAdFailedToShow event received with message: " + error.Message);
            if (created == rewardedAd) primaryRewardedReload.Failed(Time.TimeSinceStartup);
        };
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += () =>
        {
            Log("HandleRewardedAdClosed event received");
            CreateAndLoadRewardedAd();
        };
        rewardedAd.Load();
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
    public void ShowRewardBasedVideo(int code, Component screen, Action earned)
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) ShowPrimaryRewardedVideo(code, screen, earned);
        else ShowSecondaryRewardedVideo(code, screen, earned);
    }

    public void ShowPrimaryRewardedVideo(int code, Component screen, Action earned)
    {
        Owe(code, screen, earned);
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            SetOpenAppPause(true);
            rewardedAd.Show();
        }
        else
        {
            CreateAndLoadRewardedAd();
            Log("Reward based video ad is not ready yet.");
        }
    }

    public void ShowSecondaryRewardedVideo(int code, Component screen, Action earned)
    {
        Owe(code, screen, earned);
        SetOpenAppPause(true);
        networks.Secondary.Show(_androidAdUnitIdRewarded, this);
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
        networks.Secondary.Show(_androidAdUnitIdInt, this);
    }

    public void InitSecondaryAds() => networks.Secondary.Initialize(SecondaryGameId, this);

    public void OnInitializationComplete()
    {
        Log("Initialize Completed");
        networks.Secondary.Load(_androidAdUnitIdInt, this);
        networks.Secondary.Load(_androidAdUnitIdRewarded, this);
    }

    public void OnInitializationFailed(SecondaryInitError error, string message) =>
        Log($"Secondary Ads Initialization Failed: {error} - {message}");

    public void OnSecondaryAdLoaded(string placementId)
    {
        if (placementId == _androidAdUnitIdRewarded) secondaryRewardedReload.Loaded();
    }

    public void OnSecondaryAdFailedToLoad(string placementId, SecondaryLoadError error, string message)
    {
        Log("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);
        if (placementId == _androidAdUnitIdRewarded) secondaryRewardedReload.Failed(Time.TimeSinceStartup);
    }

    public void OnSecondaryShowFailure(string placementId, SecondaryShowError error, string message)
    {
        Log("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        if (placementId == _androidAdUnitIdRewarded) secondaryRewardedReload.Failed(Time.TimeSinceStartup);
    }

    public void OnSecondaryShowStart(string placementId) { }

    public void OnSecondaryShowClick(string placementId) { }

    public void OnSecondaryShowComplete(string placementId, SecondaryCompletionState state)
    {
        if (placementId == _androidAdUnitIdRewarded)
        {
            // the code is granted however the video ended, and the placement, used up, loads again
            Log("Secondary Ads Rewarded Ad Completed: " + state);
            PayOut();
            networks.Secondary.Load(_androidAdUnitIdRewarded, this);
        }
        else if (placementId == _androidAdUnitIdInt)
        {
            Log("Secondary Ads Interstitial Ad Completed: " + state);
            networks.Secondary.Load(_androidAdUnitIdRewarded, this);
        }
    }

    // ---- app-open advert ----

    public void LoadAd()
    {
        networks.Primary.LoadAppOpenAd(OpenID, ScreenOrientation.LandscapeLeft, (loaded, error) =>
        {
            if (error != null)
            {
                Log(string.Format("Failed to load the ad. (reason: {0})", error.Message));
                return;
            }
            ad = loaded;
            loadTime = networks.Clock.UtcNow;
        });
    }

    /// <summary>An app-open advert is loaded and younger than four hours (UTC).</summary>
    public bool IsAdAvailable => ad != null && networks.Clock.UtcNow - loadTime < AppOpenLifetime;

    public void ShowAdIfAvailable()
    {
        if (!IsAdAvailable || isShowingAd) return;
        var shown = ad!;
        shown.OnAdDidDismissFullScreenContent += () =>
        {
            Log("Closed app open ad");
            ad = null;
            isShowingAd = false;
            LoadAd();
        };
        shown.OnAdFailedToPresentFullScreenContent += error =>
        {
            Log(string.Format("Failed to present the ad (reason: {0})", error.Message));
            ad = null;
            LoadAd();
        };
        shown.OnAdDidPresentFullScreenContent += () =>
        {
            Log("Displayed app open ad");
            isShowingAd = true;
        };
        shown.OnAdDidRecordImpression += () => Log("Recorded ad impression");
        shown.OnAdPaid += value => Log(string.Format("Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value));
        shown.Show();
    }

    public void SetOpenAppPause(bool on) => GameContext.Of(Engine).OpenAppPause = on;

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
        Of(Engine)?.ShowAdIfAvailable();
    }
}
