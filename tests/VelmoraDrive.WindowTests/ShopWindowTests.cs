using System.Numerics;
using VelmoraDrive.Content.Cosmetics;
using VelmoraDrive.Menu;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using Xunit;

namespace VelmoraDrive.WindowTests;

[Collection(XCollection.Name)]
public class ShopWindowTests
{
    private static readonly Vector2 Landscape = new(1280, 720);

    /// <summary>Hot Pink: a colour nothing else in a level wears.</summary>
    private const int Paint = 10;

    private readonly XServer x;

    public ShopWindowTests(XServer x) => this.x = x;

    private static (Engine Engine, HeadlessHost Host) Headless(string? scene = null) => HeadlessLayout.Start(scene);

    private void Click(GameProcess game, Vector2 virtualPoint) => game.HeldClick(virtualPoint, Landscape, settleMs: 600);

    [Fact]
    public void A_new_player_buys_a_paint_with_the_daily_coins_and_drives_classic_level_1_in_it()
    {
        // where each button is, laid out headless as the player will meet it
        var (splash, _) = Headless();
        var accept = HeadlessLayout.Centre(splash, "Splash.Accept");
        var (engine, host) = Headless("MainMenu");
        var menu = MenuManager.instance!;
        var claim = HeadlessLayout.Centre(engine, "DailyRewardCheck.DailyReward_Claim_Btn_Click");
        var play = HeadlessLayout.Centre(engine, "MenuManager.Play");
        menu.Play();
        host.Step();
        var customize = HeadlessLayout.Centre(engine, "MenuManager.Customization");
        var drive = HeadlessLayout.Centre(engine, "MenuManager.Select");
        menu.Customization();
        host.Step();
        var paintTab = HeadlessLayout.Centre(engine, "MenuManager.SelectColorPanel");
        var pink = HeadlessLayout.Centre(engine, "MenuManager.ChangeColors", Paint);
        var back = HeadlessLayout.Centre(engine, "MenuManager.CustomizationBack");
        menu.ChangeColors(Paint);
        host.Step();
        var buy = HeadlessLayout.Centre(engine, "MenuManager.BuyColor");
        menu.CustomizationBack();
        menu.Select();
        host.Step();
        var classic = HeadlessLayout.Centre(engine, "MenuManager.SelectClassic");
        menu.SelectClassic();
        host.Step();
        var levelOne = HeadlessLayout.Centre(engine, "MenuManager.SelectClssicLevels", 1);

        using var game = GameProcess.Start(x, nameof(A_new_player_buys_a_paint_with_the_daily_coins_and_drives_classic_level_1_in_it), "--ads", "nofill");
        game.WaitFor(t => t.Shows("Canvas/PrivacyPanel", true), TimeSpan.FromSeconds(20), "the consent panel");
        game.Window();
        Thread.Sleep(500);
        Click(game, accept);
        game.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(30), "\"MainMenu\" to load");
        // the first day's reward: exactly the price of one option
        game.WaitFor(t => t.Shows("Canvas/DailyRewradPanel", true), TimeSpan.FromSeconds(5), "the daily reward");
        Thread.Sleep(800);
        Click(game, claim);
        game.WaitFor(t => t.Shows("Canvas/DailyRewradPanel", false), TimeSpan.FromSeconds(5), "the daily reward to be claimed");

        Click(game, play);
        game.WaitFor(t => t.Shows("Canvas/GarragePanel", true), TimeSpan.FromSeconds(5), "the garage");
        Thread.Sleep(800);
        Click(game, customize);
        game.WaitFor(t => t.Shows("Canvas/GarragePanel/CustomPanel", true), TimeSpan.FromSeconds(5), "the customisation screen");
        Click(game, paintTab);
        Thread.Sleep(1500);
        Click(game, pink);
        game.WaitFor(t => t.Shows("Canvas/GarragePanel/CustomPanel/ColorPanel/BuyColorBtn", true), TimeSpan.FromSeconds(5), "the paint's buy button");
        Thread.Sleep(800);
        var preview = game.Screenshot("1-paint-previewed");
        Assert.True(Pixels.Pink(preview) > 3000, "the previewed paint shows on the garage car");
        Click(game, buy);
        game.WaitFor(t => t.Shows("Canvas/GarragePanel/CustomPanel/ColorPanel/BuyColorBtn", false), TimeSpan.FromSeconds(5), "the paint to be bought");
        Thread.Sleep(500);
        game.Screenshot("2-paint-bought");
        Click(game, back);
        game.WaitFor(t => t.Shows("Canvas/GarragePanel/CustomPanel", false), TimeSpan.FromSeconds(5), "the garage again");
        Thread.Sleep(1500);
        game.Screenshot("3-garage-in-the-new-paint");

        Click(game, drive);
        game.WaitFor(t => t.Shows("Canvas/ModePanel", true), TimeSpan.FromSeconds(5), "the mode choice");
        Thread.Sleep(1200);
        Click(game, classic);
        game.WaitFor(t => t.Shows("Canvas/LevelClassicPanel", true), TimeSpan.FromSeconds(5), "the Classic level grid");
        Thread.Sleep(800);
        Click(game, levelOne);
        var level = game.WaitFor(t => t.IsSceneLoad("Classic"), TimeSpan.FromSeconds(30), "level 1 of Classic to load");
        Assert.Contains("Hatch", level.ActiveObjects);
        using (var store = StoreOpener.OpenReadOnly(game.DataDir))
        {
            Assert.Equal(1, store.GetInt("BuyColor" + Paint));
            Assert.Equal(Paint, store.GetInt("Color0"));
            Assert.Equal(0, store.GetInt("Texture0"));
            Assert.Equal(0, store.GetInt("MyCash"));
        }
        Thread.Sleep(2500);
        var shot = game.Screenshot("4-classic-level-1-in-the-paint");
        Assert.True(Pixels.Pink(shot) > 1500, $"the level car wears {CosmeticCatalog.Paints[Paint].Name}");
    }
}
