/*
 * Checks when the advert facade sets itself up, in which order it calls the networks, and that one
 * facade serves the whole run. Most tests use AdsFixture, whose constructor has already loaded a
 * splash scene with consent given and stepped three frames, so set-up is complete when the test
 * body starts. The consent test builds its own engine over the registered scenes instead, because
 * it must watch the time before acceptance. Evidence comes from the networks' recorded calls, the
 * engine log and AdsManager.Of.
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

        // Loading the menu creates a second facade in that scene. The first sits in the persistent
        // scene and so outlives the load, while the duplicate is destroyed with no interstitial
        // made; the counts of one below show that it never reached the network either.
        f.LoadMenu();

        Assert.Same(first, AdsManager.Of(f.Engine));
        Assert.False(first.IsDestroyed);
        Assert.Same(f.Engine.Scenes.Persistent, first.GameObject.Scene);
        Assert.True(f.MenuFacade!.IsDestroyed);
        Assert.Null(f.MenuFacade.Interstitial);
        Assert.Equal(1, f.Engine.Log.Count("Primary Ads Initialization Started"));
        Assert.Equal(1, f.CallCount("primary.init"));
        Assert.Single(f.Engine.FindObjectsOfType<AdScreens>());
    }

    /// <summary>
    /// Null leaves the privacy key unset and 2 stores a value that does not count as accepted; in
    /// both cases the splash must wait for the click.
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
        // Ten seconds is long enough to show that the splash does not go on by itself while the
        // card waits.
        engine.Scenes.LoadNow(SceneList.Splash);
        host.RunSeconds(10);

        // the consent card waits, and so does the facade: the screens find none to ask
        Assert.Empty(networks.Calls);
        Assert.Null(AdsManager.Of(engine));
        Assert.DoesNotContain("Primary Ads Initialization Started", engine.Log.Lines);
        // Leaving the game and coming back is also tried before consent, since a return must not
        // reach a network either.
        engine.SetApplicationPaused(true);
        engine.SetApplicationPaused(false);
        host.Step(2);
        Assert.Empty(networks.Calls);

        host.Click(SplashButtons.Accept(engine));
        host.Step(2);
        var facade = AdsManager.Of(engine);
        Assert.NotNull(facade);
        // Set-up begins only after the click, so initialization has to be the very first call in a
        // list that was empty until then.
        Assert.Equal("primary.init", networks.Calls[0]);
        Assert.Contains("primary.rewarded.load velmora-drive/rewarded", networks.Calls);
        Assert.Contains("secondary.load rewardedVideo", networks.Calls);
        Assert.True(facade.RewardedVideo!.IsLoaded());

        // The 20 bounds the wait so that a stuck splash fails with a message. The checks after it
        // show that entering the menu neither replaces the facade nor initializes the network
        // again.
        Assert.True(host.RunUntil(() => engine.Scenes.Active.Name == SceneList.MainMenu, 20), "The menu never came.");
        host.Step(3);
        Assert.Same(facade, AdsManager.Of(engine));
        Assert.Single(engine.FindObjectsOfType<AdsManager>());
        Assert.Equal(1, engine.Log.Count("Primary Ads Initialization Started"));
    }

    [Fact]
    public void Without_a_facade_in_the_game_the_screens_find_none()
    {
        var f = new AdsFixture();
        f.Engine.Destroy(f.Facade.GameObject);
        // A frame runs between the destruction and the lookup, so nothing is claimed here about a
        // lookup within the same frame.
        f.Host.Step();
        Assert.Null(AdsManager.Of(f.Engine));
    }

    [Fact]
    public void Set_up_initializes_the_primary_network_then_banners_interstitial_secondary_network_app_open_advert_and_rewarded_video()
    {
        var f = new AdsFixture();
        // The whole list is compared, so an added, missing or reordered call fails. Both banners
        // are hidden right after their loads start, which keeps them off the screen until asked
        // for. The secondary loads come last although that network is initialized earlier, because
        // they wait for its answer on a later frame.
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
            "secondary.init velmora-drive-5318",
            "primary.app-open.load velmora-drive/app-open",
            "primary.rewarded.create velmora-drive/rewarded",
            "primary.rewarded.load velmora-drive/rewarded",
            // once the secondary network is up
            "secondary.load video",
            "secondary.load rewardedVideo",
        }, f.Networks.Calls);
        // Seven loads were started above, yet the log holds just one line for a loaded advert and
        // one for a loaded rewarded video.
        Assert.Equal(new[]
        {
            "Primary Ads Initialization Started",
            "HandleAdLoaded event received",
            "Initialize Completed",
            "HandleRewardedAdLoaded event received",
        }, f.Log);
    }

    [Fact]
    public void The_strip_banner_sits_at_the_top_centre_and_the_rectangle_at_the_bottom_left()
    {
        var f = new AdsFixture();
        Assert.Equal(AdPosition.Top, f.Facade.Banner!.Position);
        Assert.Equal(AdSize.Banner, f.Facade.Banner.Size);
        Assert.Equal(AdPosition.BottomLeft, f.Facade.RectangleBanner!.Position);
        Assert.Equal(AdSize.MediumRectangle, f.Facade.RectangleBanner.Size);
    }
}
