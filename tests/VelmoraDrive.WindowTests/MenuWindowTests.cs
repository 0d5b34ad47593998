using System.Numerics;
using VelmoraDrive.Menu;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using Xunit;

namespace VelmoraDrive.WindowTests;

[Collection(XCollection.Name)]
public class MenuWindowTests
{
    private static readonly Vector2 Landscape = new(1280, 720);

    private readonly XServer x;

    public MenuWindowTests(XServer x) => this.x = x;

    /// <summary>A scene of the game built headless, to find where its buttons are laid out.</summary>
    private static (Engine Engine, HeadlessHost Host) Headless(string? scene = null, int? level = null)
    {
        var engine = VelmoraGame.Create(ProgressStore.InMemory(), new HeadlessDevice(), new GameOptions { StartScene = scene, Level = level, AdsMode = "nofill" });
        var host = new HeadlessHost(engine);
        host.Step(2);
        return (engine, host);
    }

    /// <summary>The virtual-screen centre of the live button bound to a handler (and argument).</summary>
    private static Vector2 Centre(Engine engine, string handler, object? argument = null)
    {
        engine.Ui.Layout();
        var button = engine.FindObjectsOfType<Button>().FirstOrDefault(b =>
                b.HandlerName == handler && (argument is null || Equals(b.Argument, argument)) && b.IsActiveAndEnabled && b.Interactable)
            ?? throw new Xunit.Sdk.XunitException($"No live button is bound to {handler}.");
        return button.GetComponent<RectTransform>()!.Rect.Center;
    }

    /// <summary>A real click held long enough to span a slow frame (a software-rendered frame can take half a second).</summary>
    private void Click(GameProcess game, Vector2 virtualPoint)
    {
        var p = game.ScreenPoint(virtualPoint, Landscape);
        x.Run("xdotool", "mousemove", ((int)MathF.Round(p.X)).ToString(), ((int)MathF.Round(p.Y)).ToString());
        Thread.Sleep(300);
        x.Run("xdotool", "mousedown", "1");
        Thread.Sleep(400);
        x.Run("xdotool", "mouseup", "1");
    }

    [Fact]
    public void A_new_player_goes_from_the_splash_through_the_garage_and_the_mode_choice_into_classic_level_1_and_back_to_the_menu()
    {
        // where each screen's button is, screen by screen, as the player meets them
        var (splash, _) = Headless();
        var accept = Centre(splash, "Splash.Accept");
        var (menuEngine, menuHost) = Headless("MainMenu");
        var menu = MenuManager.instance!;
        var claim = Centre(menuEngine, "DailyRewardCheck.DailyReward_Claim_Btn_Click");
        var play = Centre(menuEngine, "MenuManager.Play");
        menu.Play();
        menuHost.Step();
        var drive = Centre(menuEngine, "MenuManager.Select");
        menu.Select();
        menuHost.Step();
        var classic = Centre(menuEngine, "MenuManager.SelectClassic");
        menu.SelectClassic();
        menuHost.Step();
        var levelOne = Centre(menuEngine, "MenuManager.SelectClssicLevels", 1);

        using var game = GameProcess.Start(x, nameof(A_new_player_goes_from_the_splash_through_the_garage_and_the_mode_choice_into_classic_level_1_and_back_to_the_menu),
            "--ads", "nofill");
        game.WaitFor(t => t.Shows("Canvas/PrivacyPanel", true), TimeSpan.FromSeconds(20), "the consent panel");
        game.Window();
        Thread.Sleep(500);
        Click(game, accept);
        game.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(30), "\"MainMenu\" to load");
        // a first visit: the daily reward waits over the menu
        game.WaitFor(t => t.Shows("Canvas/DailyRewradPanel", true), TimeSpan.FromSeconds(5), "the daily reward");
        Thread.Sleep(800);
        Click(game, claim);
        game.WaitFor(t => t.Shows("Canvas/DailyRewradPanel", false), TimeSpan.FromSeconds(5), "the daily reward to be claimed");
        Thread.Sleep(1000);
        game.Screenshot("1-main-menu");

        Click(game, play);
        game.WaitFor(t => t.Shows("Canvas/GarragePanel", true), TimeSpan.FromSeconds(5), "the garage");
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
        using (var store = StoreOpener.Open(game.DataDir, new VelmoraDrive.Platform.DebugLog()))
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
        var pause = Centre(level, "GameManager.GamePause");
        level.FindObjectsOfType<Button>().First(b => b.HandlerName == "GameManager.GamePause").Click();
        var toMenu = Centre(level, "GameManager.MainMenu");
        Click(game, pause);
        game.WaitFor(t => t.Event == "active" && t.Scene == "Classic" && t.Path!.EndsWith("PausePanel", StringComparison.Ordinal) && t.Active == true,
            TimeSpan.FromSeconds(5), "the pause panel");
        Thread.Sleep(500);
        Click(game, toMenu);
        var trace = game.Trace();
        int loadsBefore = trace.Count(t => t.IsSceneLoad("MainMenu"));
        var back = game.WaitFor(t => t.IsSceneLoad("MainMenu") && t.Frame > trace.Last(l => l.IsSceneLoad("Classic")).Frame,
            TimeSpan.FromSeconds(30), "the menu again");
        Assert.Equal(1, loadsBefore);
        Assert.Contains("Canvas/MenuPanel", back.ActiveObjects);
        Thread.Sleep(1500);
        game.Screenshot("6-back-in-the-menu");
    }
}
