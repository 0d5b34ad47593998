using System.Numerics;
using VelmoraDrive.Ads;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.WindowTests;

/// <summary>Rewarded videos in the real game: the overlay counts down, pays out, and the screen that asked shows the reward.</summary>
[Collection(XCollection.Name)]
public class RewardedWindowTests(XServer x) : WindowTest(x)
{
    internal const string Overlay = "AdsManager/AdScreens/AdOverlay";
    private const string Earned = "HandleRewardedAdEarned event received";

    /// <summary>The scene built headless with the same store, to find where its buttons are laid out.</summary>
    private static (Engine Engine, HeadlessHost Host) Headless(string scene, Action<ProgressStore> given, int? level = null) =>
        HeadlessLayout.Start(scene, level, given, adsMode: null);

    /// <summary>Where the close button of a rewarded video sits on the screen.</summary>
    private static Vector2 RewardedClose(Engine engine, HeadlessHost host)
    {
        host.RunSeconds(2f);
        var facade = AdsManager.Of(engine)!;
        // an offer of no screen's: only where its close button sits matters
        facade.ShowRewardedVideo(-1, facade, static () => { });
        host.Step(2);
        var overlay = facade.GetComponentInChildren<AdScreens>()!.Overlay
            ?? throw new Xunit.Sdk.XunitException("The headless game showed no rewarded video.");
        engine.Ui.Layout();
        return overlay.CloseButton.GetComponent<RectTransform>()!.Rect.Center;
    }

    private void Click(GameProcess game, Vector2 virtualPoint) => game.Tap(virtualPoint, Landscape);

    /// <summary>Waits for the overlay to count down to the reward, keeping a screenshot of the countdown on the way.</summary>
    private static void WatchCountdown(GameProcess game, string shot)
    {
        game.WaitFor(t => t.Shows(Overlay, true), TimeSpan.FromSeconds(10), "the rewarded video overlay");
        Thread.Sleep(1500);
        game.Screenshot(shot);
        // the reward is earned after five seconds of the video, not before
        Assert.DoesNotContain(Earned, game.LogText());
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!game.LogText().Contains(Earned, StringComparison.Ordinal) && sw.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(200);
        Assert.True(game.LogText().Contains(Earned, StringComparison.Ordinal), $"The reward was never earned:\n{game.LogText()}");
    }

    [Fact]
    public void The_free_coins_offer_in_the_main_menu_counts_down_a_rewarded_video_and_adds_200_coins_to_the_wallet()
    {
        Action<ProgressStore> given = s => Returning(s, 150);
        var (engine, host) = Headless("MainMenu", given);
        var freeCoins = HeadlessLayout.Centre(MenuButtons.FreeCoins(engine));
        GameContext.Of(engine).Menu!.Reward(0);
        host.Step();
        var watch = HeadlessLayout.Centre(MenuButtons.WatchOffer(engine));
        var close = RewardedClose(engine, host);

        var game = Start(new GameStart { Given = given, Args = ["--scene", "MainMenu"] });
        game.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(30), "\"MainMenu\" to load");
        game.Window();
        // the networks load their first videos a moment after the start
        Thread.Sleep(2500);
        game.Screenshot("1-menu-150-coins");

        Click(game, freeCoins);
        game.WaitFor(t => t.Shows("Canvas/RewardedPanel", true), TimeSpan.FromSeconds(5), "the rewarded offer");
        Thread.Sleep(600);
        game.Screenshot("2-offer");
        Click(game, watch);
        WatchCountdown(game, "3-countdown");
        Thread.Sleep(800);
        game.Screenshot("4-reward-earned");
        Assert.Equal(350, Stored(game, Keys.MyCash));
        game.WaitFor(t => t.Shows("Canvas/RewardedPanel", false), TimeSpan.FromSeconds(5), "the offer to close with the payout");

        Click(game, close);
        game.WaitFor(t => t.Shows(Overlay, false), TimeSpan.FromSeconds(5), "the overlay to close");
        Thread.Sleep(1000);
        game.Screenshot("5-menu-350-coins");
        var log = game.LogText();
        Assert.Contains("HandleRewardedAdOpening event received", log);
        Assert.Contains("HandleRewardedAdClosed event received", log);
        Assert.Equal(350, Stored(game, Keys.MyCash));
    }

    [Fact]
    public void The_double_bonus_offer_of_a_finished_level_is_paid_out_through_the_rewarded_overlay()
    {
        Action<ProgressStore> given = s => Returning(s, 0);
        var (engine, host) = Headless("Classic", given, level: 1);
        var gm = GameContext.Of(engine).Level!;
        gm.Screen.Complete.Open();
        var doubleBonus = HeadlessLayout.Centre(DrivingButtons.DoubleBonus(engine));
        gm.ShowRewardedVideo(3);
        host.Step();
        var watch = HeadlessLayout.Centre(DrivingButtons.WatchOffer(engine));
        var close = RewardedClose(engine, host);

        var game = Start(new GameStart { Given = given, Args = ["--scene", "Classic", "--level", "1"] });
        game.WaitFor(t => t.IsSceneLoad("Classic"), TimeSpan.FromSeconds(30), "the Classic scene to load");
        game.Window();
        Thread.Sleep(800);
        // straight ahead into the bay with the up arrow
        game.Hold("Up", 2500);
        game.WaitFor(t => t.Shows("DrivingCanvas/CompletePanel", true), TimeSpan.FromSeconds(20), "the complete panel");
        Assert.Equal(100, Stored(game, Keys.MyCash));
        // the level's interstitial comes first: it may be closed after two seconds, by a close button where the video's sits
        game.WaitFor(t => t.Shows(Overlay, true), TimeSpan.FromSeconds(10), "the level's interstitial");
        Thread.Sleep(3000);
        Click(game, close);
        var closed = game.WaitFor(t => t.Shows(Overlay, false), TimeSpan.FromSeconds(5), "the interstitial to close");
        Thread.Sleep(800);
        game.Screenshot("1-complete-100");

        Click(game, doubleBonus);
        game.WaitFor(t => t.Event == "active" && t.Path!.EndsWith("RewardedPanel", StringComparison.Ordinal) && t.Active == true,
            TimeSpan.FromSeconds(5), "the double-bonus offer");
        Thread.Sleep(500);
        Click(game, watch);
        var reopened = game.WaitFor(t => t.Shows(Overlay, true) && t.Frame > closed.Frame, TimeSpan.FromSeconds(10), "the rewarded video");
        Thread.Sleep(1500);
        game.Screenshot("2-countdown");
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!game.LogText().Contains(Earned, StringComparison.Ordinal) && sw.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(200);
        Assert.Contains(Earned, game.LogText());
        Assert.Equal(200, Stored(game, Keys.MyCash));
        Click(game, close);
        game.WaitFor(t => t.Shows(Overlay, false) && t.Frame > reopened.Frame, TimeSpan.FromSeconds(5), "the rewarded video to close");
        Thread.Sleep(1000);
        game.Screenshot("3-complete-200");
    }
}
