/*
 * Brings the driving screen into its paused, offer, complete and failed states in a fresh
 * RewardRun and checks that its buttons stay uncovered and can be reached without a pointer. The
 * helpers place the car in the bay or bollards before it; simulated time then has to pass, and the
 * interstitial has to be closed, before a result panel can be used. The layout tests read the
 * drawn rectangles, and the input tests follow the focus through to the advert that shows.
 */
using System.Numerics;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Scenes;
using VelmoraDrive.Tests.Ads;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.Tests.Driving;

/// <summary>The driving screen's panels with the adverts that show over them, played from the keys and the gamepad alone.</summary>
public class DrivingScreenTests
{
    private static RewardRun Level() => new(SceneList.Classic);

    private static void IntoTheBay(RewardRun run)
    {
        DrivingFixture.MoveIntoBay(run.Level);
        run.Host.Step(2);
    }

    /// <summary>
    /// Three bollards at offsets -0.6, 0 and 0.6 make three separate hits, which fail the level.
    /// Stepping after each one lets its contact be counted before the next appears.
    /// </summary>
    private static void FailNow(RewardRun run)
    {
        for (int k = 0; k < 3; k++)
        {
            DrivingFixture.Bollard(run.Level, (k - 1) * 0.6f);
            run.Host.Step(2);
        }
    }

    /// <summary>
    /// Each name needs its case in the switch of the test below; one without a case would leave the
    /// level simply running.
    /// </summary>
    public static TheoryData<string> States => new() { "paused", "respawn offer", "skip offer", "complete", "double offer", "failed" };

    [Theory]
    [MemberData(nameof(States))]
    public void No_banner_covers_a_button_of_the_driving_screen(string state)
    {
        var run = Level();
        var gm = run.Level;
        switch (state)
        {
            case "paused": gm.GamePause(); break;
            case "respawn offer": gm.ShowRespawnOffer(10); break;
            case "skip offer": gm.GamePause(); gm.ShowRewardedVideo(1); break;
            // the result panels come with an interstitial, which the player closes first
            case "complete": IntoTheBay(run); run.Host.RunSeconds(4.1f); run.CloseInterstitial(); break;
            // The double offer opens from the result panel, so the whole completion comes first:
            // park, wait 4.1 s, close the interstitial. A failed level needs only 2.1 s.
            case "double offer": IntoTheBay(run); run.Host.RunSeconds(4.1f); run.CloseInterstitial(); gm.ShowRewardedVideo(3); break;
            case "failed": FailNow(run); run.Host.RunSeconds(2.1f); run.CloseInterstitial(); break;
        }
        run.Host.RunSeconds(1); // the banner loads
        Assert.True(run.Ads.RectangleBanner!.IsVisible, "the rectangle banner is not up");
        run.Engine.Ui.Layout();
        var items = run.Engine.Ui.DrawList;
        // Banners are known by the prefix of their object names. The same prefix keeps a banner's
        // own button out of the list below, where it would count as covered by itself. Both lists
        // must be non-empty, or the loops would pass without comparing anything.
        var banners = items.Where(i => i.Object.Name.StartsWith("Banner ", StringComparison.Ordinal)).Select(i => i.Bounds).ToList();
        Assert.NotEmpty(banners);
        var buttons = items.Where(i => i.Object.GetComponent<Button>() is { IsActiveAndEnabled: true } && !i.Object.Name.StartsWith("Banner ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
            foreach (var banner in banners)
            {
                // An overlap needs both a width and a height above zero, so a button ending at x =
                // 300 beside a banner starting at 300 only touches it and passes.
                var overlap = b.Bounds.Intersect(banner);
                Assert.False(overlap.Width > 0 && overlap.Height > 0, $"the banner covers {b.Object.Name} ({state})");
            }
    }

    [Fact]
    public void The_pause_panel_keeps_the_skip_offer_out_of_the_control_side_row()
    {
        var run = Level();
        run.Level.GamePause();
        run.Engine.Ui.Layout();
        UiRect Of(string name) => run.Level.Screen.Pause.GameObject.GetComponentsInChildrenList<RectTransform>().Single(r => r.GameObject.Name == name).Rect;
        var skip = Of("Skip");
        // Two vertical spans share a row when each starts above the other's end: 100 to 140 and
        // 120 to 160 clash, 100 to 140 and 140 to 180 do not. Horizontal distance is ignored on
        // purpose, as the whole row must stay free.
        foreach (var side in new[] { Of("SideLeft"), Of("SideRight") })
            Assert.False(skip.Y < side.YMax && side.Y < skip.YMax, "SKIP LEVEL stands in the control side row");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Respawn_is_reached_watched_and_granted_from_the_keys_or_the_gamepad_alone(bool gamepad)
    {
        var run = Level();
        var gm = run.Level;
        var car = gm.Cars[gm.SelectedCar];
        var start = car.Transform.Position;
        // One step with the button down and one with it up, so that the next tap is seen as a new
        // press.
        void Tap(Key key, PadButton button)
        {
            if (gamepad) run.Host.Input.PadButtons[(int)button] = true;
            else run.Host.KeyDown(key);
            run.Host.Step();
            if (gamepad) run.Host.Input.PadButtons[(int)button] = false;
            else run.Host.KeyUp(key);
            run.Host.Step();
        }
        if (gamepad) run.Host.Input.PadRightTrigger = 1;
        else run.Host.KeyDown(Key.Up);
        run.Host.RunSeconds(1.5f);
        if (gamepad) run.Host.Input.PadRightTrigger = 0;
        else run.Host.KeyUp(Key.Up);
        // The car must have left its start, or the position check at the end would prove nothing.
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 1);

        Tap(Key.R, PadButton.Back);
        Assert.True(gm.Screen.Offer.IsOpen, "the respawn offer did not open");
        Assert.Equal(DrivingController.RespawnText, gm.OfferQuestion());
        Tap(Key.Enter, PadButton.A); // the focus starts on WATCH
        run.Host.Step();
        Assert.NotNull(run.Networks.Showing);
        // Runs just past the time the advert must be watched, so that closing it grants the
        // respawn.
        run.Host.RunSeconds(VelmoraDrive.Platform.Ads.FullScreenAd.RewardSeconds + 0.3f);
        Tap(Key.Escape, PadButton.B); // the advert's close
        run.Host.Step(2);
        Assert.Null(run.Networks.Showing);
        Assert.False(gm.Screen.Offer.IsOpen);
        Assert.Equal(gm.Levels[0].Start.Position, car.Transform.Position);
    }

    public static TheoryData<string, int> Offers => new() { { "paused", 1 }, { "failed", 1 }, { "complete", 3 } };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Every_offer_of_the_driving_screen_is_reached_and_watched_from_the_keys(string state, int code)
    {
        var run = Level();
        var gm = run.Level;
        switch (state)
        {
            case "paused": run.Host.Press(Key.Escape); break;
            case "failed": FailNow(run); run.Host.RunSeconds(2.1f); run.CloseInterstitial(); break;
            case "complete": IntoTheBay(run); run.Host.RunSeconds(4.1f); run.CloseInterstitial(); break;
        }
        // Tab walks the panel's buttons to the offer, Enter opens it, Enter again watches
        var offer = code == 1 ? DrivingButtons.SkipLevel(run.Engine) : DrivingButtons.DoubleBonus(run.Engine);
        // Tabbing stops at the offer or after 12 presses, so an offer that never takes the focus
        // fails the assertion below instead of looping forever.
        for (int k = 0; k < 12 && run.Engine.Ui.Focused != offer; k++) run.Host.Press(Key.Tab);
        Assert.Same(offer, run.Engine.Ui.Focused);
        run.Host.Press(Key.Enter);
        Assert.True(gm.Screen.Offer.IsOpen);
        Assert.Equal(code, gm.RewardCode);
        run.Host.Press(Key.Enter);
        run.Host.Step();
        // With no advert showing, the left side is null and the comparison fails, so this checks
        // both that one is up and that it is a rewarded one.
        Assert.Equal(VelmoraDrive.Platform.Ads.FullScreenFormat.Rewarded, run.Networks.Showing?.Format);
    }
}
