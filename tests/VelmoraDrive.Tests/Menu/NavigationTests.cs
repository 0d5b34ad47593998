/*
 * Drives the main menu through a headless run and checks which screen is active, which one is
 * current and where the keyboard focus sits. Each test builds its own MenuRun, moves through Main,
 * Garage, Modes and the level grids by method calls, clicks or key presses, and then reads the
 * screens back. The garage interstitial is the shared hazard: the first Play of a run raises it,
 * so a test either closes the advert or sets GarageInterstitialAsked before it goes on. That flag
 * is kept on the engine's GameContext rather than on the menu, which is why it outlives a reload
 * of the menu scene.
 */
using VelmoraDrive.Menu;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Tests.Finders;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

public class NavigationTests
{
    [Fact]
    public void Play_twice_in_a_run_and_again_after_the_menu_reloads_asks_for_one_interstitial_in_all_and_the_next_run_for_its_own()
    {
        var run = new MenuRun();
        var m = run.Menu;
        // Without a loaded interstitial the count below could stay low for lack of an advert, so
        // the test first proves that one is ready to show.
        Assert.True(run.Ads.Interstitial!.IsLoaded());

        m.Screens.Main.Play();
        Assert.Equal(1, run.InterstitialShows);
        Assert.True(GameContext.Of(run.Engine).GarageInterstitialAsked);
        run.CloseAdvert();
        // a fresh interstitial is loaded again, so a second request would show it
        Assert.True(run.Ads.Interstitial!.IsLoaded());
        m.Screens.Garage.GarageBack();
        m.Screens.Main.Play();

        // Loading the scene replaces the menu object after a couple of frames. From here on m
        // refers to the old menu, so the new one has to be fetched from GameContext again.
        run.Engine.Scenes.LoadAsync("MainMenu");
        run.Host.Step(2);
        Assert.NotSame(m, GameContext.Of(run.Engine).Menu);
        GameContext.Of(run.Engine).Menu!.Screens.Main.Play();

        // Play has now been called three times, twice on the first menu and once on the reloaded
        // one, and the count is still 1 because the flag was set by the first call.
        Assert.Equal(1, run.InterstitialShows);

        // another run of the app in this process is a new run: its first garage visit asks for its own
        var next = new MenuRun();
        next.Menu.Screens.Main.Play();
        Assert.Equal(1, next.InterstitialShows);
        // The earlier run keeps its own count, which shows that the two runs share neither the
        // flag nor the counter.
        Assert.Equal(1, run.InterstitialShows);
    }

    [Fact]
    public void The_screens_follow_the_buttons_and_the_camera_goes_to_each_screens_station()
    {
        var run = new MenuRun(s => s.SetInt(Keys.UnlockLevelsClassic, 1));
        var m = run.Menu;
        var st = run.Stations;
        m.Screens.Main.Play();
        run.CloseAdvert();
        Assert.True(m.Screens.Garage.GameObject.ActiveSelf && !m.Screens.Main.GameObject.ActiveSelf && m.Screens.Garage.View360Button.ActiveSelf);
        Assert.Equal(st.GarageTransform.Position, st.CarCamera.Position);

        m.Screens.Garage.Select();
        // The camera position is compared exactly, so 1.1 seconds of frames pass first; a check
        // straight after Select could catch the camera still on its way.
        run.Host.RunSeconds(1.1f);
        Assert.True(m.Screens.Modes.GameObject.ActiveSelf && !m.Screens.Garage.GameObject.ActiveSelf);
        Assert.Equal(st.DefaultTransform.Position, st.CarCamera.Position);

        m.Screens.Modes.SelectBack();
        run.Host.RunSeconds(1.1f);
        Assert.True(m.Screens.Garage.GameObject.ActiveSelf && !m.Screens.Modes.GameObject.ActiveSelf);
        Assert.Equal(st.GarageTransform.Position, st.CarCamera.Position);
    }

    [Fact]
    public void Every_screen_is_keyboard_usable_enter_presses_the_default_and_escape_goes_back()
    {
        var run = new MenuRun();
        // the garage interstitial of this run is behind us
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        var m = run.Menu;
        run.Host.Step(2);
        run.Host.Press(Key.Enter);
        Assert.True(m.Screens.Garage.GameObject.ActiveSelf);
        run.Host.Press(Key.Enter);
        Assert.True(m.Screens.Modes.GameObject.ActiveSelf);
        run.Host.Press(Key.Enter);
        Assert.True(m.Screens.Classic.GameObject.ActiveSelf);
        run.Host.Press(Key.Escape);
        Assert.True(m.Screens.Modes.GameObject.ActiveSelf);
        run.Host.Press(Key.Escape);
        Assert.True(m.Screens.Garage.GameObject.ActiveSelf);
        run.Host.Press(Key.Escape);
        Assert.True(m.Screens.Main.GameObject.ActiveSelf);
        run.Host.Press(Key.Escape);
        Assert.True(m.Screens.Exit.GameObject.ActiveSelf);
        // Escape on the exit dialog dismisses it instead of opening another screen, so repeated
        // presses do not stack dialogs.
        run.Host.Press(Key.Escape);
        Assert.False(m.Screens.Exit.GameObject.ActiveSelf);
    }

    public static TheoryData<string> Dialogs => new() { "settings", "free coins", "mode offer", "level offer" };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_dialog_opens_over_the_screen_it_is_offered_on_which_stays_drawn_and_escape_goes_back_to_it_with_the_focus(string dialog)
    {
        // Modern is open and its grid shows the locked-levels card; OneWheel is still shut
        var run = new MenuRun(s => s.SetInt(Keys.UnlockLevelsClassic, 15));
        // With the flag already set, Play raises no advert, and the next click can follow without
        // a CloseAdvert.
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        var screens = run.Menu.Screens;
        run.Host.Step();
        Screen under = screens.Main;
        // Two of the offers lie deeper in the menu. Clicking the shut OneWheel leaves Modes up and
        // brings out its offer, so Modes is the screen beneath; clicking the open Modern moves on
        // to its grid, which then becomes the screen beneath.
        if (dialog is "mode offer" or "level offer")
        {
            run.Click(MenuButtons.Play(run.Engine));
            run.Click(MenuButtons.Drive(run.Engine));
            run.Click(dialog == "mode offer" ? MenuButtons.OneWheel(run.Engine) : MenuButtons.Modern(run.Engine));
            under = dialog == "mode offer" ? screens.Modes : screens.Modern;
        }
        // Only the matching arm is evaluated, so a button that exists on another screen is not
        // looked up. The cast to Screen in the first arm gives the arms a common tuple type, since
        // the settings and offer screens are different classes.
        var (opener, shown) = dialog switch
        {
            "settings" => (MenuButtons.Settings(run.Engine), (Screen)screens.Settings),
            "free coins" => (MenuButtons.FreeCoins(run.Engine), screens.Offer),
            "mode offer" => (MenuButtons.OpenModeOffer(run.Engine, "OneWheel"), screens.Offer),
            _ => (run.ButtonOf(screens.Modern.LockedCard.Find("OpenNext")), screens.Offer),
        };

        run.Click(opener);
        // IsCurrent and ActiveSelf are separate facts here: the dialog is current while the screen
        // beneath stays active, and so drawn, without being current.
        Assert.True(shown.IsCurrent);
        Assert.True(under.GameObject.ActiveSelf);

        run.Host.Press(Key.Escape);
        Assert.True(under.IsCurrent);
        Assert.False(shown.GameObject.ActiveSelf);
        Assert.True(under.GameObject.ActiveSelf);
        run.Host.Step();
        // The focused button is traced up to the screen that owns it. If nothing is focused the
        // lookup yields null and the assertion fails, so lost focus is caught too.
        Assert.Same(under, run.Engine.Ui.Focused?.GameObject.GetComponentInParent<Screen>());
    }

    [Fact]
    public void With_the_keys_alone_the_player_browses_to_the_last_car_buys_it_and_drives_on_and_the_focus_never_vanishes()
    {
        // The cash has to cover the last car, or the purchase near the end would not go through.
        var run = new MenuRun(s => s.SetInt(Keys.MyCash, 10000));
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        var m = run.Menu;
        // Yields null when nothing is focused and also when the focused button is hidden or
        // disabled, so a focus left behind on a vanished button counts as lost.
        string? Focused() => run.Engine.Ui.Focused is { IsActiveAndEnabled: true } b ? b.GameObject.Name : null;
        run.Host.Step();
        run.Host.Press(Key.Enter);
        Assert.Equal("DriveBtn", Focused());
        run.Host.Press(Key.Right);
        run.Host.Press(Key.Up);
        Assert.Equal("NextBtn", Focused());

        // Cars are numbered from 0 and the garage starts at car 0, so Count - 1 presses of Next
        // reach the last one. With 4 cars, three presses show cars 1, 2 and 3.
        int last = m.Screens.Garage.Cars.Count - 1;
        for (int k = 1; k <= last; k++)
        {
            run.Host.Press(Key.Enter);
            Assert.Equal(k, m.Screens.Garage.ShownCar);
            Assert.NotNull(Focused());
        }
        // the next button went with the last car: the focus stayed beside it
        Assert.False(m.Screens.Garage.NextButton.ActiveSelf);
        Assert.Equal("Button360", Focused());

        run.Host.Press(Key.Left);
        Assert.Equal("BuyBtn", Focused());
        run.Host.Press(Key.Enter);
        Assert.Equal(1, run.Int(Keys.CarOwned(last)));
        // the buy button gave way to the drive button in its place
        Assert.Equal("DriveBtn", Focused());
        run.Host.Press(Key.Enter);
        Assert.True(m.Screens.Modes.GameObject.ActiveSelf);
        // Driving on stores the index of the shown car as the player's choice, the same index that
        // was used for its ownership key.
        Assert.Equal(last, run.Int(Keys.Player));
    }
}
