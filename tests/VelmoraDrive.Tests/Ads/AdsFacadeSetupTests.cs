/*
 * Checks when and how the ad facade sets itself up: once per game, only after consent, in a fixed
 * order of network calls, and with the expected ad units and banner positions. Most tests use
 * AdsFixture, whose constructor stores consent, loads the splash and steps three frames, so set-up
 * is over before the first assertion. The evidence is mainly the networks' ordered call list and
 * the engine log. The consent test builds its own engine, because it needs the real scenes and a
 * store without consent.
 */
using VelmoraDrive.Ads;
using VelmoraDrive.Platform.Ads;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.Tests.Ads;

public class AdsFacadeSetupTests
{
    [Fact]
    public void The_first_facade_lives_across_scene_loads_and_the_menus_duplicate_removes_itself_before_setting_anything_up()
    {
        var f = new AdsFixture();
        var first = f.Facade;
        Assert.Same(first, AdsManager.Of(f.Engine));

        f.LoadMenu();

        Assert.Same(first, AdsManager.Of(f.Engine));
        Assert.False(first.IsDestroyed);
        Assert.Same(f.Engine.Scenes.Persistent, first.GameObject.Scene);
        Assert.True(f.MenuFacade!.IsDestroyed);
        // A null interstitial on the duplicate, with one init in the log and one on the network,
        // shows that it left before set-up rather than being cleaned up after it.
        Assert.Null(f.MenuFacade.interstitial);
        Assert.Equal(1, f.Engine.Log.Count("init"));
        Assert.Equal(1, f.CallCount("primary.init"));
        Assert.Single(f.Engine.FindObjectsOfType<AdScreens>());
    }

    /// <summary>
    /// Null leaves the key unwritten, and 2 is a stored answer other than the 1 that AdsFixture
    /// writes for accepted consent; both must hold the facade back.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(2)]
    public void Before_the_consent_card_is_accepted_no_network_hears_anything_and_after_accept_the_facade_sets_up_and_lives_through_the_run(int? privacy)
    {
        var store = ProgressStore.InMemory();
        if (privacy is { } p) store.SetInt(Keys.Privacy, p);
        var engine = new Engine(store);
        var networks = AdNetworks.Install(engine, SimulatedAdSettings.Deterministic(new ManualClock(AdsFixture.Start)));
        SceneList.Register(engine);
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow(SceneList.Splash);
        host.RunSeconds(10);

        // the consent card waits, and so does the facade: the screens find none to ask
        Assert.Empty(networks.Calls);
        Assert.Null(AdsManager.Of(engine));
        Assert.DoesNotContain("init", engine.Log.Lines);
        // Leaving the game and returning is another moment when an advert could be asked for, so
        // it must stay silent before consent too.
        engine.SetApplicationPaused(true);
        engine.SetApplicationPaused(false);
        host.Step(2);
        Assert.Empty(networks.Calls);

        host.Click(SplashButtons.Accept(engine));
        host.Step(2);
        var facade = AdsManager.Of(engine);
        Assert.NotNull(facade);
        // The call list was still empty before the click, so this first entry shows that set-up
        // after consent begins with the primary network's init.
        Assert.Equal("primary.init", networks.Calls[0]);
        Assert.Contains("primary.rewarded.load velmora-drive/rewarded", networks.Calls);
        Assert.Contains("secondary.load rewardedVideo", networks.Calls);
        Assert.True(facade.rewardedAd!.IsLoaded());

        Assert.True(host.RunUntil(() => engine.Scenes.Active.Name == SceneList.MainMenu, 20), "The menu never came.");
        host.Step(3);
        Assert.Same(facade, AdsManager.Of(engine));
        Assert.Single(engine.FindObjectsOfType<AdsManager>());
        Assert.Equal(1, engine.Log.Count("init"));
    }

    [Fact]
    public void Without_a_facade_in_the_game_the_screens_find_none()
    {
        var f = new AdsFixture();
        f.Engine.Destroy(f.Facade.GameObject);
        // Stepping a frame lets the destruction take effect before the lookup.
        f.Host.Step();
        Assert.Null(AdsManager.Of(f.Engine));
    }

    [Fact]
    public void Set_up_runs_init_then_banners_interstitial_secondary_network_app_open_advert_and_rewarded_video()
    {
        var f = new AdsFixture();
        // The whole list is compared, so a missing, extra or reordered call fails. Both banners
        // share one ad unit, hence the two equal load lines, and both are hidden until a screen
        // asks for them. The secondary loads come last because they wait for that network to
        // answer its init, on a later frame.
        Assert.Equal(new[]
        {
            "primary.init",
            "primary.banner.create velmora-drive/banner standard Top",
            "primary.banner.create velmora-drive/banner medium rectangle BottomLeft",
            "primary.banner.load velmora-drive/banner",
            "primary.banner.load velmora-drive/banner",
            "primary.banner.hide velmora-drive/banner standard",
            "primary.banner.hide velmora-drive/banner medium rectangle",
            "primary.interstitial.create velmora-drive/interstitial",
            "primary.interstitial.load velmora-drive/interstitial",
            "secondary.init velmora-drive-5318 test=False",
            "primary.app-open.load velmora-drive/app-open",
            "primary.rewarded.create velmora-drive/rewarded",
            "primary.rewarded.load velmora-drive/rewarded",
            // once the secondary network is up
            "secondary.load video",
            "secondary.load rewardedVideo",
        }, f.Networks.Calls);
        Assert.Equal(new[]
        {
            "init",
            "HandleAdLoaded event received",
            "Initialize Completed",
            "HandleRewardedAdLoaded event received",
        }, f.Log);
    }

    [Fact]
    public void Test_mode_uses_the_networks_test_ids_for_the_four_ad_units_and_the_game_and_keeps_the_placements()
    {
        var f = new AdsFixture(m => m.istest = true);
        var m = f.Facade;
        Assert.Equal(PrimaryAdNetwork.TestAdUnits.Banner, m.BannerId);
        Assert.Equal(PrimaryAdNetwork.TestAdUnits.Interstitial, m.InterstitialId);
        Assert.Equal(PrimaryAdNetwork.TestAdUnits.Rewarded, m.RewardedId);
        Assert.Equal(PrimaryAdNetwork.TestAdUnits.AppOpen, m.OpenID);
        Assert.Equal(SecondaryAdNetwork.TestGameId, m.SecondaryGameId);
        // The placement names are not swapped for test ones, unlike the five ids above.
        Assert.Equal("rewardedVideo", m._androidAdUnitIdRewarded);
        Assert.Equal("video", m._androidAdUnitIdInt);

        // the networks were asked with them, and the secondary network runs in test mode
        Assert.Equal(PrimaryAdNetwork.TestAdUnits.Banner, m.bannerView!.AdUnitId);
        Assert.Equal(PrimaryAdNetwork.TestAdUnits.Interstitial, m.interstitial!.AdUnitId);
        Assert.Equal(PrimaryAdNetwork.TestAdUnits.Rewarded, m.rewardedAd!.AdUnitId);
        Assert.Equal(PrimaryAdNetwork.TestAdUnits.AppOpen, m.ad!.AdUnitId);
        Assert.Equal(SecondaryAdNetwork.TestGameId, f.Networks.Secondary.GameId);
        Assert.True(f.Networks.Secondary.TestMode);
        Assert.Contains("secondary.load video", f.Networks.Calls);
        Assert.Contains("secondary.load rewardedVideo", f.Networks.Calls);

        // and what they serve is labelled as a test advert
        m.ShowInterstitial();
        f.Host.Step();
        Assert.True(f.Showing!.IsTest);
    }

    /// <summary>
    /// A flag outranks the index: the first row has index 2, which alone gives TopRight as in the
    /// last row, yet it expects Top. With all three flags set, topcenter wins. The index decides
    /// only when the three flags are off.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 2, AdPosition.Top)]
    [InlineData(false, true, false, 0, AdPosition.TopLeft)]
    [InlineData(false, false, true, 0, AdPosition.TopRight)]
    [InlineData(true, true, true, 2, AdPosition.Top)]
    [InlineData(false, false, false, 1, AdPosition.TopLeft)]
    [InlineData(false, false, false, 2, AdPosition.TopRight)]
    public void The_top_banner_goes_where_the_position_flags_or_else_the_scenes_index_say(
        bool topcenter, bool topleft, bool topright, int index, AdPosition expected)
    {
        var f = new AdsFixture(m => { m.topcenter = topcenter; m.topleft = topleft; m.topright = topright; m.BannerPosition = index; });
        Assert.Equal(expected, f.Facade.bannerView!.Position);
        Assert.Equal(AdSize.Banner, f.Facade.bannerView.Size);
        // The rectangle banner keeps its place whatever the flags and the index say.
        Assert.Equal(AdPosition.BottomLeft, f.Facade.rectanglebanner!.Position);
        Assert.Equal(AdSize.MediumRectangle, f.Facade.rectanglebanner.Size);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_banner_index_outside_0_to_2_leaves_the_top_banner_out_and_the_rest_of_the_set_up_goes_on(int index)
    {
        // The topcenter flag has to be off, or it would decide the position and the bad index
        // would not matter.
        var f = new AdsFixture(m => { m.topcenter = false; m.BannerPosition = index; });
        Assert.Null(f.Facade.bannerView);
        // Both calls must cope with the missing banner: they may not throw, and no show request
        // may reach the network.
        f.Facade.ShowBanner();
        f.Facade.HideBanner();
        Assert.DoesNotContain(f.Networks.Calls, c => c.Contains("banner.show"));
        Assert.Single(f.Networks.Banners);

        f.Facade.ShowSmartBanner();
        Assert.True(f.Facade.rectanglebanner!.IsVisible);
        // The rewarded video comes last in the facade's own sequence, so its load event shows that
        // the bad index did not cut the set-up short.
        Assert.Contains("HandleRewardedAdLoaded event received", f.Log);
    }
}
