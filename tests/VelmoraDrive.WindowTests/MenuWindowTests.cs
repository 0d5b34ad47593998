/*
 * Walks a real game process through the menu in two ways: with taps on points measured beforehand
 * in a headless layout, and with key presses alone. After each change of screen the tests wait for
 * the matching entry in the process's trace, then pause before the next input. The key tests share
 * a helper that fills the store of a returning player and stops at the mode choice. What was
 * finally chosen is read from the store in the process's data folder, since the load of a scene
 * does not tell which level was started.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.WindowTests;

[Collection(XCollection.Name)]
public class MenuWindowTests(XServer x) : WindowTest(x)
{
    /// <summary>A scene of the game built headless, to find where its buttons are laid out.</summary>
    private static (Engine Engine, HeadlessHost Host) Headless(string? scene = null, int? level = null) => HeadlessLayout.Start(scene, level);

    /// <summary>
    /// Expects a virtual-screen point from HeadlessLayout.Centre, not window pixels; Landscape
    /// names the virtual size it was laid out in.
    /// </summary>
    private void Click(GameProcess game, Vector2 virtualPoint) => game.Tap(virtualPoint, Landscape);

    [Fact]
    public void A_new_player_goes_from_the_splash_through_the_garage_and_the_mode_choice_into_classic_level_1_and_back_to_the_menu()
    {
        // where each screen's button is, screen by screen, as the player meets them
        var (splash, _) = Headless();
        var accept = HeadlessLayout.Centre(SplashButtons.Accept(splash));
        var (menuEngine, menuHost) = Headless("MainMenu");
        var claim = HeadlessLayout.Centre(MenuButtons.ClaimDailyReward(menuEngine));
        var play = HeadlessLayout.Centre(MenuButtons.Play(menuEngine));
        // Each headless click opens the screen that holds the next button, because Centre throws
        // for a button that takes no presses.
        MenuButtons.Play(menuEngine).Click();
        menuHost.Step();
        var drive = HeadlessLayout.Centre(MenuButtons.Drive(menuEngine));
        MenuButtons.Drive(menuEngine).Click();
        menuHost.Step();
        var classic = HeadlessLayout.Centre(MenuButtons.Classic(menuEngine));
        MenuButtons.Classic(menuEngine).Click();
        menuHost.Step();
        var levelOne = HeadlessLayout.Centre(MenuButtons.Level(menuEngine, DrivingMode.Classic, 1));

        var game = Start(new GameStart { Args = ["--ads", "nofill"] });
        game.WaitFor(t => t.Shows("Canvas/PrivacyPanel", true), TimeSpan.FromSeconds(20), "the consent panel");
        game.Window();
        Thread.Sleep(500);
        Click(game, accept);
        game.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(30), "\"MainMenu\" to load");
        // a first visit: the daily reward waits over the menu
        game.WaitFor(t => t.Shows("Canvas/DailyRewardPanel", true), TimeSpan.FromSeconds(5), "the daily reward");
        Thread.Sleep(800);
        Click(game, claim);
        game.WaitFor(t => t.Shows("Canvas/DailyRewardPanel", false), TimeSpan.FromSeconds(5), "the daily reward to be claimed");
        Thread.Sleep(1000);
        game.Screenshot("1-main-menu");

        Click(game, play);
        game.WaitFor(t => t.Shows("Canvas/GaragePanel", true), TimeSpan.FromSeconds(5), "the garage");
        Thread.Sleep(1500);
        game.Screenshot("2-garage");

        Click(game, drive);
        game.WaitFor(t => t.Shows("Canvas/ModePanel", true), TimeSpan.FromSeconds(5), "the mode choice");
        Thread.Sleep(1500);
        game.Screenshot("3-mode-choice");

        Click(game, classic);
        game.WaitFor(t => t.Shows("Canvas/LevelClassicPanel", true), TimeSpan.FromSeconds(5), "the Classic level grid");
        Thread.Sleep(800);
        game.Screenshot("4-classic-grid");

        Click(game, levelOne);
        game.WaitFor(t => t.Shows("Canvas/LoadingPanel", true), TimeSpan.FromSeconds(5), "the loading screen");
        game.WaitFor(t => t.IsSceneLoad("Classic"), TimeSpan.FromSeconds(30), "level 1 of Classic to load");
        // Read while the level is running, so these are values the game saves on the way in and
        // not at exit. The 100 coins are the daily reward claimed above, and "LevelsClassic" is
        // the level tapped in the grid.
        using (var store = StoreOpener.OpenReadOnly(game.DataDir))
        {
            Assert.Equal(1, store.GetInt("Mode"));
            Assert.Equal(1, store.GetInt("LevelsClassic"));
            Assert.Equal(1, store.GetInt("Player0"));
            Assert.Equal(100, store.GetInt("MyCash"));
        }
        Thread.Sleep(1500);
        game.Screenshot("5-classic-level-1");

        // the level's own way back: its pause button, then the pause panel's main-menu button
        var (level, _) = Headless("Classic", 1);
        var pause = HeadlessLayout.Centre(DrivingButtons.Pause(level));
        // The pause panel has to be open before its main-menu button can be measured. No step is
        // needed in between, as Centre runs the layout itself.
        DrivingButtons.Pause(level).Click();
        var toMenu = HeadlessLayout.Centre(DrivingButtons.MainMenu(level));
        Click(game, pause);
        // Tests the scene as well as the end of the path, so a panel of the same name in another
        // scene would not satisfy the wait.
        game.WaitFor(t => t.Event == "active" && t.Scene == "Classic" && t.Path!.EndsWith("PausePanel", StringComparison.Ordinal) && t.Active == true,
            TimeSpan.FromSeconds(5), "the pause panel");
        Thread.Sleep(500);
        // The snapshot is taken before the tap. It fixes the count of menu loads so far, which
        // must be the one from after the consent, and the frame of the Classic load that the next
        // menu load has to come after.
        var trace = game.Trace();
        int loadsBefore = trace.Count(t => t.IsSceneLoad("MainMenu"));
        Click(game, toMenu);
        var back = game.WaitFor(t => t.IsSceneLoad("MainMenu") && t.Frame > trace.Last(l => l.IsSceneLoad("Classic")).Frame,
            TimeSpan.FromSeconds(30), "the menu again");
        Assert.Equal(1, loadsBefore);
        Assert.Contains("Canvas/MenuPanel", back.ActiveObjects);
        Thread.Sleep(1500);
        game.Screenshot("6-back-in-the-menu");
    }

    /// <summary>The game started for a returning player, who walks with Enter from the main menu through the garage to the mode choice.</summary>
    private GameProcess AtTheModeChoiceByKeys(Action<ProgressStore> levels, [CallerMemberName] string name = "")
    {
        // The caller's own name is passed to Start, so a test that uses this helper is named after
        // itself and not after the helper.
        var game = Start(new GameStart
        {
            Given = store =>
            {
                // The returning player's state goes in first and the test's levels second, so a
                // test's values win where both set the same key.
                Returning(store);
                levels(store);
            },
            Args = ["--ads", "nofill"],
        }, name);
        // No consent is tapped here: with the state of a returning player the game must reach the
        // menu by itself.
        game.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(30), "\"MainMenu\" to load");
        game.Window();
        Thread.Sleep(1500);
        // each screen opens on its way on: Play, then Drive
        game.Press("Return");
        game.WaitFor(t => t.Shows("Canvas/GaragePanel", true), TimeSpan.FromSeconds(5), "the garage");
        Thread.Sleep(1200);
        game.Press("Return");
        game.WaitFor(t => t.Shows("Canvas/ModePanel", true), TimeSpan.FromSeconds(5), "the mode choice");
        Thread.Sleep(1200);
        return game;
    }

    [Fact]
    public void With_the_keys_alone_a_returning_player_reaches_the_classic_grid_where_enter_starts_the_newest_open_level()
    {
        // The highest unlocked level. Enter is pressed in the grid without moving the selection,
        // so the store must afterwards name 30 as the level started.
        const int open = 30;
        var game = AtTheModeChoiceByKeys(store => store.SetInt(Keys.UnlockLevelsClassic, open));
        // the mode choice opens on Classic
        game.Press("Return");
        game.WaitFor(t => t.Shows("Canvas/LevelClassicPanel", true), TimeSpan.FromSeconds(5), "the Classic level grid");
        Thread.Sleep(1200);
        game.Screenshot("1-classic-grid-on-level-30");

        game.Press("Return");
        game.WaitFor(t => t.IsSceneLoad("Classic"), TimeSpan.FromSeconds(30), "a Classic level to load");
        using var saved = StoreOpener.OpenReadOnly(game.DataDir);
        Assert.Equal(open, saved.GetInt(Keys.LevelsClassic));
    }

    [Fact]
    public void With_the_keys_alone_a_player_sees_the_whole_modern_grid_and_walks_the_scrolled_classic_grid_back_to_level_1()
    {
        // Used for both the headless layout and the real process. The two must have the same
        // levels open, or the offer measured in one would not lie where the other draws it.
        static void Levels(ProgressStore store)
        {
            store.SetInt(Keys.UnlockLevelsClassic, 50);
            store.SetInt(Keys.UnlockLevelsModern, 7);
        }
        // where the Modern grid's offer of the next level is laid out
        var (engine, host) = HeadlessLayout.Start("MainMenu", given: store =>
        {
            Returning(store);
            Levels(store);
        });
        MenuButtons.Play(engine).Click();
        MenuButtons.Drive(engine).Click();
        MenuButtons.Modern(engine).Click();
        host.Step();
        // The rectangle is read after this layout, so that it belongs to the grid just opened.
        engine.Ui.Layout();
        // Single throws unless exactly one live button has this name. The whole rectangle is kept,
        // not its centre, because the check below looks at the button's width.
        var offer = engine.FindObjectsOfType<Button>().Single(b => b.IsActiveAndEnabled && b.GameObject.Name == "OpenNext").GetComponent<RectTransform>()!.Rect;

        var game = AtTheModeChoiceByKeys(Levels);
        var window = game.Window();
        // the Modern card beside Classic
        game.Press("Right");
        game.Press("Return");
        game.WaitFor(t => t.Shows("Canvas/LevelModernPanel", true), TimeSpan.FromSeconds(5), "the Modern level grid");
        Thread.Sleep(1200);

        // the offer's amber runs the button's whole width, at the window's size and in a window the letterbox fits it into
        void OfferShowsWhole(string shot)
        {
            // The size is asked for at each call, since the window is resized between the two
            // checks and the letterbox depends on it.
            var (_, _, w, h) = game.Geometry();
            var box = new VelmoraDrive.Desktop.Letterbox(new Vector2(w, h), Landscape);
            // The samples start 20 units in from either side and 8 below the top edge, which stays
            // off the button's very ends.
            var left = box.VirtualToWindow(new Vector2(offer.X + 20, offer.Y + 8));
            var right = box.VirtualToWindow(new Vector2(offer.XMax - 20, offer.Y + 8));
            var png = game.Screenshot(shot);
            // Rounding up on the left and down on the right keeps the counted pixels within the
            // two mapped points.
            int row = (int)MathF.Round(left.Y), from = (int)MathF.Ceiling(left.X), to = (int)MathF.Floor(right.X);
            // Nine tenths of the span must be amber: from 100 to 300, for example, at least 180
            // pixels. A button cut off at one side falls short of that.
            Assert.True(Pixels.Amber(png, row, from, to) >= (to - from) * 9 / 10, $"the offer's button is not whole on row {row} from {from} to {to} of {shot}");
        }
        OfferShowsWhole("1-modern-grid-with-its-card");
        X.Run("xdotool", "windowsize", window, "1000", "800");
        Thread.Sleep(1500);
        OfferShowsWhole("2-modern-grid-in-a-1000x800-window");
        // Back to the normal size before the walk goes on, so the remaining screenshots are taken
        // in the usual window.
        X.Run("xdotool", "windowsize", window, GameProcess.WindowWidth.ToString(), GameProcess.WindowHeight.ToString());
        Thread.Sleep(1500);

        // back to the modes and into Classic, which opens on level 50 at the far end of its strip
        long since = game.Trace()[^1].Frame;
        game.Press("Escape");
        game.WaitFor(t => t.Frame > since && t.Shows("Canvas/ModePanel", true), TimeSpan.FromSeconds(5), "the mode choice again");
        Thread.Sleep(800);
        // the mode choice opens on Classic again
        game.Press("Return");
        game.WaitFor(t => t.Shows("Canvas/LevelClassicPanel", true), TimeSpan.FromSeconds(5), "the Classic level grid");
        Thread.Sleep(1200);
        game.Screenshot("3-classic-grid-on-level-50");
        // The walk from level 50 to level 1 takes sixteen steps left and one up. It depends on the
        // grid's arrangement and on 50 being the level selected at the start, so a change to
        // either needs new counts here.
        for (int k = 0; k < 16; k++) game.Press("Left");
        game.Press("Up");
        Thread.Sleep(800);
        game.Screenshot("4-classic-grid-back-on-level-1");

        game.Press("Return");
        game.WaitFor(t => t.IsSceneLoad("Classic"), TimeSpan.FromSeconds(30), "a Classic level to load");
        using var saved = StoreOpener.OpenReadOnly(game.DataDir);
        // Proves where the selection ended: had the keys not moved it, the store would name level
        // 50.
        Assert.Equal(1, saved.GetInt(Keys.LevelsClassic));
    }
}
