using VelmoraDrive.Ads;
using VelmoraDrive.Driving;
using VelmoraDrive.Menu;
using VelmoraDrive.Platform.Ads;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Puzzle;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Ads;

/// <summary>
/// A run of the game headless on one of its real scenes, with the facade that the first scene left
/// alive over the deterministic simulated networks; rewarded videos are watched on the overlay the
/// player sees, through the scenes' own offer and watch buttons.
/// </summary>
internal sealed class RewardRun : SceneRun
{
    public RewardRun(string scene, Action<ProgressStore>? prepare = null, Action<SimulatedAdSettings>? ads = null)
        : base(Given(store =>
        {
            Returning(store);
            store.SetInt(Keys.Mode, 1);
            store.SetInt(Keys.Player, 0);
            store.SetInt(Keys.LevelsClassic, 1);
            store.SetInt(Keys.UnlockLevelsClassic, 1);
            prepare?.Invoke(store);
        }))
    {
        // the garage interstitial of this run was asked for already: no advert stands between the player and the offers
        Context.GarageInterstitialAsked = true;
        Context.SeedDice(1);
        var settings = SimulatedAdSettings.Deterministic(new ManualClock(AdsFixture.Start));
        ads?.Invoke(settings);
        Networks = InstallAds(settings);
        SceneList.Register(Engine);
        BootAds(3);
        Load(scene);
    }

    public AdNetworks Networks { get; }

    public AdsManager Ads => AdsManager.Of(Engine) ?? throw new InvalidOperationException("No ad facade.");

    public MenuController Menu => Context.Menu ?? throw new InvalidOperationException("No menu.");

    public DrivingController Level => Context.Level ?? throw new InvalidOperationException("No driving level.");

    public PuzzleController Puzzle => Context.Puzzle ?? throw new InvalidOperationException("No puzzle level.");

    public void Load(string scene)
    {
        Engine.Scenes.LoadNow(scene);
        Host.Step(2);
    }

    /// <summary>Closes the interstitial on screen once it may be closed.</summary>
    public void CloseInterstitial()
    {
        Host.Step();
        Assert.Equal(FullScreenFormat.Interstitial, Networks.Showing?.Format);
        Host.RunSeconds(FullScreenAd.InterstitialCloseDelay + 0.2f);
        Host.Click(Overlay.CloseButton);
        Host.Step(2);
        Assert.Null(Networks.Showing);
    }

    public AdOverlay Overlay => Ads.GetComponentInChildren<AdScreens>()!.Overlay
        ?? throw new InvalidOperationException("No advert on screen.");

    /// <summary>The rewarded video on screen counts down its five seconds to the end; then the player closes it.</summary>
    public void WatchToTheEnd()
    {
        Host.Step();
        var shown = Networks.Showing ?? throw new InvalidOperationException("No advert was shown.");
        Assert.Equal(FullScreenFormat.Rewarded, shown.Format);
        Assert.Equal("Reward in 5", Overlay.CountdownText);
        Host.RunSeconds(FullScreenAd.RewardSeconds + 0.3f);
        Assert.Equal("Reward earned", Overlay.CountdownText);
        Host.Click(Overlay.CloseButton);
        Host.Step(2);
        Assert.Null(Networks.Showing);
    }

    /// <summary>The keys whose values differ from an earlier snapshot of the store.</summary>
    public IReadOnlyList<string> ChangedSince(IReadOnlyDictionary<string, StoredValue> before)
    {
        var now = Store.Snapshot();
        return now.Keys.Union(before.Keys)
            .Where(k => !before.TryGetValue(k, out var b) || !now.TryGetValue(k, out var n) || b != n)
            .Order(StringComparer.Ordinal).ToArray();
    }
}
