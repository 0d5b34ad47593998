/*
 * Measures button positions on headless copies of the game first, then replays those points as
 * taps on a real game process. Each change of screen is confirmed by a wait on the process's trace
 * before the test goes on, because a point is good just for the screen it was measured on. Between
 * steps the test opens the store in the process's data folder read-only and compares coins,
 * unlocks and purchases. The folder's path is then handed to a second process, which has to show
 * and hold what the first one saved.
 */
using System.Numerics;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Finders;
using VelmoraDrive.Tests.Shared;
using Xunit;

namespace VelmoraDrive.WindowTests;

/// <summary>
/// A new player's whole first session in the real window, every step but the driving made with
/// real X pointer events, and the process started again on the same data folder: what the player
/// earned, bought and chose is all still there. A screenshot of each step is kept.
/// </summary>
[Collection(XCollection.Name)]
public class JourneyWindowTests(XServer x) : WindowTest(x)
{
    /// <summary>Hot Pink: a colour nothing else in the menu or a level wears.</summary>
    private const int Paint = 10;

    /// <summary>
    /// No store contents are passed on, so the headless player starts with an empty in-memory
    /// store, like the new player in the window. The host comes back as well because screens opened
    /// by a click are stepped before their buttons are measured.
    /// </summary>
    private static (Engine Engine, HeadlessHost Host) Headless(string? scene = null, int? level = null) => HeadlessLayout.Start(scene, level);

    /// <summary>
    /// Takes a point in virtual-screen units, as HeadlessLayout.Centre returns it; Landscape is
    /// passed along as the virtual size those units belong to.
    /// </summary>
    private void Click(GameProcess game, Vector2 virtualPoint) => game.Tap(virtualPoint, Landscape, settleMs: 400);

    /// <summary>
    /// Opened anew for each check so that the values read are those saved by then. The caller
    /// disposes it, which lets the running game carry on with its own store.
    /// </summary>
    private static ProgressStore Store(GameProcess game) => StoreOpener.OpenReadOnly(game.DataDir);

    /// <summary>Whether the last change the trace saw for an object (named by the end of its path) after a frame showed it.</summary>
    private static bool? LastShown(GameProcess game, string pathEnd, long after) =>
        game.Trace().LastOrDefault(t => t.Event == "active" && t.Frame >= after && t.Path!.EndsWith(pathEnd, StringComparison.Ordinal))?.Active;

    /// <summary>
    /// The wallet ties the steps together: the daily reward makes 100, the level bonus 200, the
    /// paint takes it back to 100, and the restart must still find 100. Moving or adding a step
    /// that earns or spends shifts each later sum.
    /// </summary>
    [Fact]
    public void A_new_player_consents_claims_the_daily_coins_parks_classic_level_1_buys_a_paint_sets_music_off_and_finds_it_all_after_a_restart()
    {
        // where each button is, screen by screen, laid out headless as the player will meet them
        var (splash, _) = Headless();
        // Centre throws when a button takes no presses, so measuring also proves that the button
        // is live on that headless screen.
        var accept = HeadlessLayout.Centre(SplashButtons.Accept(splash));
        // One menu engine serves all the menu points. It has to be walked from screen to screen,
        // since a button is measured once its own screen is open. The reward is measured here but
        // not claimed.
        var (engine, host) = Headless("MainMenu");
        var menu = GameContext.Of(engine).Menu!;
        var claim = HeadlessLayout.Centre(MenuButtons.ClaimDailyReward(engine));
        var play = HeadlessLayout.Centre(MenuButtons.Play(engine));
        var settings = HeadlessLayout.Centre(MenuButtons.Settings(engine));
        var exit = HeadlessLayout.Centre(MenuButtons.Exit(engine));
        MenuButtons.Settings(engine).Click();
        host.Step();
        var musicOff = HeadlessLayout.Centre(MenuButtons.MusicOff(engine));
        var rightSide = HeadlessLayout.Centre(MenuButtons.ControlsRight(engine));
        var settingsClose = HeadlessLayout.Centre(MenuButtons.SettingsDone(engine));
        MenuButtons.SettingsDone(engine).Click();
        MenuButtons.Exit(engine).Click();
        host.Step();
        var quit = HeadlessLayout.Centre(MenuButtons.Quit(engine));
        // Stay dismisses the exit confirmation, so the walk can go on from the main menu to the
        // garage.
        MenuButtons.Stay(engine).Click();
        MenuButtons.Play(engine).Click();
        host.Step();
        var drive = HeadlessLayout.Centre(MenuButtons.Drive(engine));
        var customize = HeadlessLayout.Centre(MenuButtons.Customization(engine));
        var garageBack = HeadlessLayout.Centre(MenuButtons.GarageBack(engine));
        menu.Customization();
        host.Step();
        var paintTab = HeadlessLayout.Centre(MenuButtons.PaintTab(engine));
        var pink = HeadlessLayout.Centre(MenuButtons.Paint(engine, Paint));
        var customBack = HeadlessLayout.Centre(MenuButtons.CustomizationBack(engine));
        // The paint is selected before its buy button is measured, the same order the window
        // follows below, where the buy button is awaited after the tap on the paint.
        MenuButtons.Paint(engine, Paint).Click();
        host.Step();
        var buy = HeadlessLayout.Centre(MenuButtons.BuyPaint(engine));
        menu.CustomizationBack();
        MenuButtons.Drive(engine).Click();
        host.Step();
        var classic = HeadlessLayout.Centre(MenuButtons.Classic(engine));
        MenuButtons.Classic(engine).Click();
        host.Step();
        var levelOne = HeadlessLayout.Centre(MenuButtons.Level(engine, DrivingMode.Classic, 1));
        // A separate engine at level 1 is told directly that the level is completed, which brings
        // up the panel's main-menu button without a headless drive.
        var (level, _) = Headless("Classic", 1);
        GameContext.Of(level).Level!.Completed();
        var completeToMenu = HeadlessLayout.Centre(DrivingButtons.MainMenu(level));

        const string name = nameof(A_new_player_consents_claims_the_daily_coins_parks_classic_level_1_buys_a_paint_sets_music_off_and_finds_it_all_after_a_restart);
        string dataDir;
        // The block ends before the second start, so the two processes do not share the data
        // folder at the same time. The autopilot switch is given here because this run drives a
        // level; the restart does without it.
        using (var game = Start(new GameStart { TestHost = true, Args = ["--ads", "nofill", TestSwitches.Autopilot] }, name))
        {
            dataDir = game.DataDir;
            game.WaitFor(t => t.Shows("Canvas/PrivacyPanel", true), TimeSpan.FromSeconds(20), "the consent panel");
            game.Window();
            Thread.Sleep(500);
            game.Screenshot("01-consent");
            Click(game, accept);
            game.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(30), "\"MainMenu\" to load");

            // the first day's reward
            game.WaitFor(t => t.Shows("Canvas/DailyRewardPanel", true), TimeSpan.FromSeconds(5), "the daily reward");
            Thread.Sleep(800);
            game.Screenshot("02-daily-reward");
            Click(game, claim);
            game.WaitFor(t => t.Shows("Canvas/DailyRewardPanel", false), TimeSpan.FromSeconds(5), "the daily reward to be claimed");
            using (var store = Store(game)) Assert.Equal(100, store.GetInt("MyCash"));
            Thread.Sleep(500);
            game.Screenshot("03-menu-with-100-coins");

            // the garage, the mode choice, Classic, level 1
            Click(game, play);
            game.WaitFor(t => t.Shows("Canvas/GaragePanel", true), TimeSpan.FromSeconds(5), "the garage");
            Thread.Sleep(1000);
            game.Screenshot("04-garage");
            Click(game, drive);
            game.WaitFor(t => t.Shows("Canvas/ModePanel", true), TimeSpan.FromSeconds(5), "the mode choice");
            Thread.Sleep(1000);
            game.Screenshot("05-mode-choice");
            Click(game, classic);
            game.WaitFor(t => t.Shows("Canvas/LevelClassicPanel", true), TimeSpan.FromSeconds(5), "the Classic level grid");
            Thread.Sleep(600);
            game.Screenshot("06-classic-levels");
            Click(game, levelOne);
            // The load event is kept because its frame is the lower bound for later waits and
            // checks, separating what happened in the level from what came before.
            var levelLoad = game.WaitFor(t => t.IsSceneLoad("Classic"), TimeSpan.FromSeconds(30), "level 1 of Classic to load");
            Thread.Sleep(2000);
            game.Screenshot("07-classic-level-1-driving");

            // the autopilot drives the reference route through the controls; the bay stops the car
            game.WaitFor(t => t.Frame > levelLoad.Frame && t.Shows("DrivingCanvas/CompletePanel", true), TimeSpan.FromSeconds(45), "the car to park");
            Assert.Contains("Autopilot drives Classic level 1.", game.Output);
            // Null means the trace holds no change at all for the failed panel since the level
            // loaded, which is stricter than finding it hidden.
            Assert.Null(LastShown(game, "DrivingCanvas/FailedPanel", levelLoad.Frame));
            using (var store = Store(game))
            {
                // the daily 100 and the level bonus of 100; level 2 open
                Assert.Equal(200, store.GetInt("MyCash"));
                Assert.Equal(2, store.GetInt("UnlockLevelsClassic"));
            }
            Thread.Sleep(1200);
            game.Screenshot("08-level-complete");

            // back to the menu, where the wallet shows the 200
            Click(game, completeToMenu);
            // The trace already holds a menu load from after the consent, so the frame condition
            // is what makes this the load that follows the level.
            var menuAgain = game.WaitFor(t => t.IsSceneLoad("MainMenu") && t.Frame > levelLoad.Frame, TimeSpan.FromSeconds(30), "the menu again");
            Assert.Contains("Canvas/MenuPanel", menuAgain.ActiveObjects);
            Thread.Sleep(1200);
            game.Screenshot("09-menu-with-200-coins");

            // a paint previewed in the garage and bought with 100 of the coins
            Click(game, play);
            // The garage was already shown once before the level. Without the frame condition that
            // old entry would also match, and the next tap could come too early.
            game.WaitFor(t => t.Frame > menuAgain.Frame && t.Shows("Canvas/GaragePanel", true), TimeSpan.FromSeconds(5), "the garage");
            Thread.Sleep(800);
            Click(game, customize);
            game.WaitFor(t => t.Shows("Canvas/GaragePanel/CustomPanel", true), TimeSpan.FromSeconds(5), "the customisation screen");
            Click(game, paintTab);
            Thread.Sleep(1200);
            Click(game, pink);
            game.WaitFor(t => t.Frame > menuAgain.Frame && t.Shows("Canvas/GaragePanel/CustomPanel/ColorPanel/BuyColorBtn", true),
                TimeSpan.FromSeconds(5), "the paint's buy button");
            Thread.Sleep(600);
            // Checked before the purchase, so it proves the preview alone recolours the car. The
            // threshold suits the garage view; the menu view after the restart uses 1500.
            Assert.True(Pixels.Pink(game.Screenshot("10-paint-previewed")) > 3000, "the previewed paint shows on the garage car");
            Click(game, buy);
            game.WaitFor(t => t.Frame > menuAgain.Frame && t.Shows("Canvas/GaragePanel/CustomPanel/ColorPanel/BuyColorBtn", false),
                TimeSpan.FromSeconds(5), "the paint to be bought");
            using (var store = Store(game))
            {
                // 200 coins less the paint's 100. The key read next is the paint's number appended
                // to a prefix, here "BuyColor10".
                Assert.Equal(100, store.GetInt("MyCash"));
                Assert.Equal(1, store.GetInt("BuyColor" + Paint));
            }
            Thread.Sleep(400);
            game.Screenshot("11-paint-bought");
            Click(game, customBack);
            game.WaitFor(t => t.Frame > menuAgain.Frame && t.Shows("Canvas/GaragePanel/CustomPanel", false), TimeSpan.FromSeconds(5), "the garage again");
            // The settings and exit points were measured on the main menu, so both the
            // customisation screen and the garage have to be closed before they are tapped.
            Click(game, garageBack);
            game.WaitFor(t => t.Frame > menuAgain.Frame && t.Shows("Canvas/GaragePanel", false), TimeSpan.FromSeconds(5), "the main menu");
            Thread.Sleep(1000);

            // settings: music off, the controls on the right
            Click(game, settings);
            game.WaitFor(t => t.Frame > menuAgain.Frame && t.Shows("Canvas/SettingPanel", true), TimeSpan.FromSeconds(5), "the settings");
            Thread.Sleep(600);
            // Neither of these two taps is awaited in the trace; their effect is checked after the
            // restart, in the settings panel and in the store.
            Click(game, musicOff);
            Click(game, rightSide);
            Thread.Sleep(400);
            game.Screenshot("12-settings-music-off-right-side");
            Click(game, settingsClose);
            game.WaitFor(t => t.Frame > menuAgain.Frame && t.Shows("Canvas/SettingPanel", false), TimeSpan.FromSeconds(5), "the settings to close");

            // quit through Exit and its confirmation: the process ends by itself
            Click(game, exit);
            game.WaitFor(t => t.Frame > menuAgain.Frame && t.Shows("Canvas/ExitPanel", true), TimeSpan.FromSeconds(5), "the exit confirmation");
            Thread.Sleep(400);
            game.Screenshot("13-exit-confirmation");
            Click(game, quit);
            // Requires the process to end within ten seconds with exit code 0, so the restart
            // begins from what a normal quit left in the folder.
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(10)));
        }

        // the next start on the same data folder: no consent asked again, no second reward today
        using (var again = Start(new GameStart { DataDir = dataDir, Args = ["--ads", "nofill"] }, name + "-restart"))
        {
            // Nothing is tapped before this wait: the stored consent has to carry the splash on to
            // the menu. The whole trace is then searched for the consent panel, once the splash is
            // over.
            var menuLoad = again.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(30), "\"MainMenu\" to load by itself");
            Assert.DoesNotContain(again.Trace(), t => t.Shows("Canvas/PrivacyPanel", true));
            again.Window();
            Thread.Sleep(1500);
            // Passes when the reward panel was hidden or has no entry at all (null); just a last
            // change to shown fails.
            Assert.NotEqual(true, LastShown(again, "Canvas/DailyRewardPanel", menuLoad.Frame));
            Assert.True(Pixels.Pink(again.Screenshot("14-restart-menu-car-in-the-paint")) > 1500, "the menu car wears the bought paint");

            Click(again, settings);
            // The side markers are judged from the frame in which the panel opened, the music
            // faces from the menu's load on. LastShown includes the starting frame itself, so
            // changes made in that same frame count.
            var opened = again.WaitFor(t => t.Shows("Canvas/SettingPanel", true), TimeSpan.FromSeconds(5), "the settings");
            Thread.Sleep(600);
            again.Screenshot("15-restart-settings-kept");
            // the music's "on" face shows while the music is off; the right side is the one marked
            Assert.Equal(true, LastShown(again, "/MusicOn", menuLoad.Frame));
            // Needs a recorded change to hidden, since null would fail here, while the left marker
            // below may also have no entry.
            Assert.Equal(false, LastShown(again, "/MusicOff", menuLoad.Frame));
            Assert.Equal(true, LastShown(again, "/Right/Marker", opened.Frame));
            Assert.NotEqual(true, LastShown(again, "/Left/Marker", opened.Frame));
            using var store = Store(again);
            // The stored side of the same choices: 0 for music off, 1 for the right side, and
            // "Color0" holding 10, the number of the bought paint. The wallet still at 100 also
            // rules out a second daily reward.
            Assert.Equal(0, store.GetInt("music"));
            Assert.Equal(1, store.GetInt("ControlSide"));
            Assert.Equal(1, store.GetInt("BuyColor" + Paint));
            Assert.Equal(Paint, store.GetInt("Color0"));
            Assert.Equal(100, store.GetInt("MyCash"));
        }
    }
}
