/*
 * Buys a paint in the garage of the real game and checks that it is paid for, stored and visible
 * on the car. Both tests first walk a headless copy of the menus to collect button centres, then
 * start the game and click those points. The headless walk and the game must begin from the same
 * stored progress, or the screens met and the points clicked may differ. Trace events tell when a
 * panel or button appears or goes, and fixed sleeps cover the rest. Results are read from pink
 * pixel counts, the game's store and the trace.
 */
using System.Numerics;
using VelmoraDrive.Content.Cosmetics;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.WindowTests;

/// <summary>
/// Classes of one xunit collection run one after another, so the clicks made here don't mix with
/// those of other window tests in the collection.
/// </summary>
[Collection(XCollection.Name)]
public class ShopWindowTests(XServer x) : WindowTest(x)
{
    /// <summary>Hot Pink: a colour nothing else in a level wears.</summary>
    private const int Paint = 10;

    /// <summary>Camouflage: greens and browns, nothing pink.</summary>
    private const int Texture = 2;

    /// <summary>The rows of the screen where the shop shows the car.</summary>
    private const int CarTop = 170, CarBottom = 490;

    /// <summary>
    /// Paths as the trace reports them. The tests append a button's name, so renaming or moving
    /// either panel in the canvas makes the waits time out.
    /// </summary>
    private const string TexturePanel = "Canvas/GaragePanel/CustomPanel/TexPanel";
    private const string ColorPanel = "Canvas/GaragePanel/CustomPanel/ColorPanel";

    /// <summary>
    /// Without a scene the engine starts on the splash, where the consent button is; without a
    /// given store the player is new and has a daily reward to claim.
    /// </summary>
    private static (Engine Engine, HeadlessHost Host) Headless(string? scene = null, Action<ProgressStore>? given = null) =>
        HeadlessLayout.Start(scene, given: given);

    /// <summary>A returning player with the coins for one option.</summary>
    private static void ReturningWithCoinsForOneOption(ProgressStore store) => Returning(store, 100);

    /// <summary>
    /// The point comes from the headless layout, and Tap maps it to the window. The 600 ms settle
    /// time is part of every click here, on top of the sleeps written after it.
    /// </summary>
    private void Click(GameProcess game, Vector2 virtualPoint) => game.Tap(virtualPoint, Landscape, settleMs: 600);

    /// <summary>
    /// Previews a texture and then a paint with coins for just one of them. The second preview must
    /// replace the first, on the car and in what is offered for sale, so that the purchase takes
    /// the 100 coins for the paint alone.
    /// </summary>
    [Fact]
    public void A_texture_previewed_then_a_paint_previewed_the_one_buy_button_buys_the_paint_the_car_shows()
    {
        var (engine, host) = Headless("MainMenu", ReturningWithCoinsForOneOption);
        var menu = GameContext.Of(engine).Menu!;
        var play = HeadlessLayout.Centre(MenuButtons.Play(engine));
        // A centre is read only once its own screen is open, so the walk clicks and steps the host
        // before asking for the next button.
        MenuButtons.Play(engine).Click();
        host.Step();
        var customize = HeadlessLayout.Centre(MenuButtons.Customization(engine));
        menu.Customization();
        host.Step();
        var textureTab = HeadlessLayout.Centre(MenuButtons.TextureTab(engine));
        var paintTab = HeadlessLayout.Centre(MenuButtons.PaintTab(engine));
        var back = HeadlessLayout.Centre(MenuButtons.CustomizationBack(engine));
        MenuButtons.TextureTab(engine).Click();
        host.Step();
        var camouflage = HeadlessLayout.Centre(MenuButtons.Texture(engine, Texture));
        MenuButtons.PaintTab(engine).Click();
        host.Step();
        var pink = HeadlessLayout.Centre(MenuButtons.Paint(engine, Paint));
        // The paint has to be previewed here too, because its buy button appears only after a
        // paint is picked.
        MenuButtons.Paint(engine, Paint).Click();
        host.Step();
        var buy = HeadlessLayout.Centre(MenuButtons.BuyPaint(engine));

        var game = Start(new GameStart { Given = ReturningWithCoinsForOneOption, Args = ["--ads", "nofill"] });
        // Kept for its frame number, which the wait after the back button compares against.
        var start = game.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(30), "\"MainMenu\" to load");
        game.Window();
        Thread.Sleep(1000);
        Click(game, play);
        game.WaitFor(t => t.Shows("Canvas/GaragePanel", true), TimeSpan.FromSeconds(5), "the garage");
        Thread.Sleep(800);
        Click(game, customize);
        game.WaitFor(t => t.Shows("Canvas/GaragePanel/CustomPanel", true), TimeSpan.FromSeconds(5), "the customisation screen");

        Click(game, textureTab);
        // No trace event is awaited for a change of tab, so a fixed pause stands between it and
        // the click on an option.
        Thread.Sleep(1500);
        Click(game, camouflage);
        game.WaitFor(t => t.Shows(TexturePanel + "/BuyTextureBtn", true), TimeSpan.FromSeconds(5), "the texture's buy button");
        Thread.Sleep(500);
        // the car stands between the tabs and the option band (whose Sunset Fade icon is pink)
        Assert.True(Pixels.Pink(game.Screenshot("1-texture-previewed"), CarTop, CarBottom) < 200, "the camouflage shows, not the paint");

        Click(game, paintTab);
        Thread.Sleep(1500);
        Click(game, pink);
        game.WaitFor(t => t.Shows(ColorPanel + "/BuyColorBtn", true), TimeSpan.FromSeconds(5), "the paint's buy button");
        // the paint took the body, and with it the texture's offer
        game.WaitFor(t => t.Shows(TexturePanel + "/BuyTextureBtn", false), TimeSpan.FromSeconds(5), "the texture's buy button to go");
        Thread.Sleep(800);
        // The limits lie far apart, under 200 without the paint and over 3000 with it, so shading
        // and stray pixels don't decide the result. A pixel of (220, 60, 140) counts as pink,
        // since 220 > 102, 140 > 72 and 140 < 220; a brown of (120, 90, 50) doesn't, since 120 <
        // 153.
        Assert.True(Pixels.Pink(game.Screenshot("2-paint-previewed"), CarTop, CarBottom) > 3000, "the previewed paint shows on the garage car");

        Click(game, buy);
        game.WaitFor(t => t.Shows(ColorPanel + "/BuyColorBtn", false), TimeSpan.FromSeconds(5), "the paint to be bought");
        Thread.Sleep(500);
        Assert.True(Pixels.Pink(game.Screenshot("3-paint-bought"), CarTop, CarBottom) > 3000, "the bought paint is on the car");
        // Opened read-only because the game is still running on this store, and closed again
        // before the next click. With Paint 10 the keys read are BuyColor10 = 1 and Color0 = 10,
        // and the 100 coins are down to 0.
        using (var store = StoreOpener.OpenReadOnly(game.DataDir))
        {
            Assert.Equal(1, store.GetInt("BuyColor" + Paint));
            Assert.NotEqual(1, store.GetInt("BuyTexture" + Texture));
            Assert.Equal(Paint, store.GetInt("Color0"));
            Assert.Equal(0, store.GetInt("Texture0"));
            Assert.Equal(0, store.GetInt("MyCash"));
        }

        // the texture tab offers nothing to buy: the car shows the paint
        Click(game, textureTab);
        Thread.Sleep(1500);
        // The trace still holds the moment the button was shown for the camouflage, so only the
        // latest event for this path tells its present state.
        var shown = game.Trace().Last(t => t.Event == "active" && t.Path == TexturePanel + "/BuyTextureBtn");
        Assert.False(shown.Active);
        Click(game, back);
        // The frame check keeps out an event traced in the frame of the menu's loading or before
        // it, which would end the wait before the back click took effect.
        game.WaitFor(t => t.Frame > start.Frame && t.Shows("Canvas/GaragePanel/CustomPanel", false), TimeSpan.FromSeconds(5), "the garage again");
        Thread.Sleep(1500);
        // Counted over the whole picture, as the option band with its pink icon has closed with
        // the customisation screen.
        Assert.True(Pixels.Pink(game.Screenshot("4-garage-in-the-paint")) > 3000, "the garage car keeps the paint bought");
    }

    /// <summary>
    /// Follows a new player from consent to the first level, with no coins but the daily reward, to
    /// show that the paint survives the change of scene.
    /// </summary>
    [Fact]
    public void A_new_player_buys_a_paint_with_the_daily_coins_and_drives_classic_level_1_in_it()
    {
        // where each button is, laid out headless as the player will meet it
        var (splash, _) = Headless();
        var accept = HeadlessLayout.Centre(SplashButtons.Accept(splash));
        // A second engine, because the splash and the menu are separate scenes and this walk
        // doesn't pass from one to the other.
        var (engine, host) = Headless("MainMenu");
        var menu = GameContext.Of(engine).Menu!;
        var claim = HeadlessLayout.Centre(MenuButtons.ClaimDailyReward(engine));
        var play = HeadlessLayout.Centre(MenuButtons.Play(engine));
        MenuButtons.Play(engine).Click();
        host.Step();
        var customize = HeadlessLayout.Centre(MenuButtons.Customization(engine));
        // Read now, while the garage itself is showing; the customisation screen opens next.
        var drive = HeadlessLayout.Centre(MenuButtons.Drive(engine));
        menu.Customization();
        host.Step();
        var paintTab = HeadlessLayout.Centre(MenuButtons.PaintTab(engine));
        var pink = HeadlessLayout.Centre(MenuButtons.Paint(engine, Paint));
        var back = HeadlessLayout.Centre(MenuButtons.CustomizationBack(engine));
        MenuButtons.Paint(engine, Paint).Click();
        host.Step();
        var buy = HeadlessLayout.Centre(MenuButtons.BuyPaint(engine));
        // Back to the garage first, since the way to the modes and the level grid starts from its
        // drive button.
        menu.CustomizationBack();
        MenuButtons.Drive(engine).Click();
        host.Step();
        var classic = HeadlessLayout.Centre(MenuButtons.Classic(engine));
        MenuButtons.Classic(engine).Click();
        host.Step();
        var levelOne = HeadlessLayout.Centre(MenuButtons.Level(engine, DrivingMode.Classic, 1));

        // Neither a scene nor a store is given, so the game starts as on a first run and asks for
        // consent.
        var game = Start(new GameStart { Args = ["--ads", "nofill"] });
        game.WaitFor(t => t.Shows("Canvas/PrivacyPanel", true), TimeSpan.FromSeconds(20), "the consent panel");
        game.Window();
        Thread.Sleep(500);
        Click(game, accept);
        game.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(30), "\"MainMenu\" to load");
        // the first day's reward: exactly the price of one option
        game.WaitFor(t => t.Shows("Canvas/DailyRewardPanel", true), TimeSpan.FromSeconds(5), "the daily reward");
        Thread.Sleep(800);
        Click(game, claim);
        game.WaitFor(t => t.Shows("Canvas/DailyRewardPanel", false), TimeSpan.FromSeconds(5), "the daily reward to be claimed");

        Click(game, play);
        game.WaitFor(t => t.Shows("Canvas/GaragePanel", true), TimeSpan.FromSeconds(5), "the garage");
        Thread.Sleep(800);
        Click(game, customize);
        game.WaitFor(t => t.Shows("Canvas/GaragePanel/CustomPanel", true), TimeSpan.FromSeconds(5), "the customisation screen");
        Click(game, paintTab);
        Thread.Sleep(1500);
        Click(game, pink);
        game.WaitFor(t => t.Shows("Canvas/GaragePanel/CustomPanel/ColorPanel/BuyColorBtn", true), TimeSpan.FromSeconds(5), "the paint's buy button");
        Thread.Sleep(800);
        var preview = game.Screenshot("1-paint-previewed");
        Assert.True(Pixels.Pink(preview) > 3000, "the previewed paint shows on the garage car");
        Click(game, buy);
        game.WaitFor(t => t.Shows("Canvas/GaragePanel/CustomPanel/ColorPanel/BuyColorBtn", false), TimeSpan.FromSeconds(5), "the paint to be bought");
        Thread.Sleep(500);
        game.Screenshot("2-paint-bought");
        Click(game, back);
        game.WaitFor(t => t.Shows("Canvas/GaragePanel/CustomPanel", false), TimeSpan.FromSeconds(5), "the garage again");
        Thread.Sleep(1500);
        game.Screenshot("3-garage-in-the-new-paint");

        Click(game, drive);
        game.WaitFor(t => t.Shows("Canvas/ModePanel", true), TimeSpan.FromSeconds(5), "the mode choice");
        Thread.Sleep(1200);
        Click(game, classic);
        game.WaitFor(t => t.Shows("Canvas/LevelClassicPanel", true), TimeSpan.FromSeconds(5), "the Classic level grid");
        Thread.Sleep(800);
        Click(game, levelOne);
        // The load event also lists the objects active in the scene, which lets the next line
        // check the car by name without a screenshot.
        var level = game.WaitFor(t => t.IsSceneLoad("Classic"), TimeSpan.FromSeconds(30), "level 1 of Classic to load");
        Assert.Contains("Hatch", level.ActiveObjects);
        using (var store = StoreOpener.OpenReadOnly(game.DataDir))
        {
            Assert.Equal(1, store.GetInt("BuyColor" + Paint));
            Assert.Equal(Paint, store.GetInt("Color0"));
            Assert.Equal(0, store.GetInt("Texture0"));
            Assert.Equal(0, store.GetInt("MyCash"));
        }
        // The load event comes before the picture can be relied on, so the level gets time to
        // draw.
        Thread.Sleep(2500);
        var shot = game.Screenshot("4-classic-level-1-in-the-paint");
        // The limit is half the garage's 3000, as the car is seen in the level's own view here.
        Assert.True(Pixels.Pink(shot) > 1500, $"the level car wears {CosmeticCatalog.Paints[Paint].Name}");
    }
}
