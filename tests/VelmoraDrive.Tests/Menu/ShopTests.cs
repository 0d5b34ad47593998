/*
 * Drives the garage's customisation screen and checks what previewing, choosing and buying
 * cosmetics do to the store, to the shop rows and to the look of the car. Tests start from Shop,
 * which seeds a store, enters the garage and opens the screen, unless they need the state before
 * that and build a MenuRun themselves. Steps go through named buttons, which also exercises the
 * tabs, or straight to a row's Preview and Buy. Results are read back from store keys and from the
 * rig's materials, and compared with catalog entries by option index. The Family records let one
 * theory or loop cover the whole shop.
 */
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Cosmetics;
using VelmoraDrive.Driving;
using VelmoraDrive.Menu;
using VelmoraDrive.Menu.Shop;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

public class ShopTests
{
    /// <summary>One family of the shop as the player meets it: its tab, the name its option buttons start with, its buy button.</summary>
    public sealed record Family(CosmeticFamily Of, string Tab, string Options, string BuyButton)
    {
        /// <summary>
        /// The test runner prints theory arguments with ToString, so a failing case shows the
        /// family's name instead of the record's full field list.
        /// </summary>
        public override string ToString() => Of.Name;
    }

    /// <summary>
    /// The third value is a prefix: a test appends the option's index to it, so "Color" + 3 clicks
    /// "Color3". These strings have to match the names of the scene objects.
    /// </summary>
    public static readonly Family Paint = new(CosmeticFamilies.Paint, "TabPAINT", "Color", "BuyColorBtn");
    public static readonly Family Texture = new(CosmeticFamilies.Texture, "TabTEXTURE", "Texture", "BuyTextureBtn");
    public static readonly Family Rims = new(CosmeticFamilies.Rims, "TabRIMS", "Rim", "BuyRimBtn");
    public static readonly Family Windows = new(CosmeticFamilies.Window, "TabWINDOWS", "Window", "BuyWindowBtn");
    /// <summary>
    /// Both camber families sit under the one camber tab, so their option prefixes and buy buttons
    /// are what tell them apart. The rear one's options say "Rear" while its buy button says
    /// "Back".
    /// </summary>
    public static readonly Family FrontCamber = new(CosmeticFamilies.FrontCamber, "TabCAMBER", "FrontCamber", "BuyFrontCamberBtn");
    public static readonly Family RearCamber = new(CosmeticFamilies.RearCamber, "TabCAMBER", "RearCamber", "BuyBackCamberBtn");
    public static readonly Family Spoiler = new(CosmeticFamilies.Spoiler, "TabSPOILER", "Spoiler", "BuySpoilerBtn");

    /// <summary>
    /// Static fields are initialised in the order they are written, so this array has to stay below
    /// the families it lists; placed above them it would hold nulls. A family added here joins the
    /// purchase theory and the fresh store test.
    /// </summary>
    public static readonly Family[] All = { Paint, Texture, Rims, Windows, FrontCamber, RearCamber, Spoiler };

    /// <summary>
    /// Two wallets per family, one on each side of the rule: 100 is just enough and 99 is one coin
    /// short. Seven families give 14 cases.
    /// </summary>
    public static TheoryData<Family, int, bool> Purchases()
    {
        var data = new TheoryData<Family, int, bool>();
        foreach (var f in All)
        {
            data.Add(f, 100, true);
            data.Add(f, 99, false);
        }
        return data;
    }

    /// <summary>A garage open on the customisation screen, with the cars given owned and the store prepared.</summary>
    private static MenuRun Shop(Action<ProgressStore>? prepare = null, params int[] ownedCars)
    {
        var run = new MenuRun(s =>
        {
            // The owned cars are written before prepare runs, so a test's own seeding has the last
            // word. With no cars given, no ownership key is written here.
            foreach (int c in ownedCars) s.SetInt(Keys.CarOwned(c), 1);
            prepare?.Invoke(s);
        });
        GameContext.Of(run.Engine).GarageInterstitialAsked = true; // no interstitial over the garage
        // The order is the player's path: Play leads from the main screen to the garage, and the
        // customisation screen opens over the garage.
        run.Menu.Screens.Main.Play();
        run.Menu.Customization();
        return run;
    }

    private static FamilyRow Row(MenuRun run, Family f) => run.Shop.Row(f.Of);

    /// <summary>
    /// The index is the same number the store keeps, so a stored Keys.Color(0) of 5 is compared
    /// with Paints[5].
    /// </summary>
    private static Color PaintColor(int option) => CosmeticCatalog.Paints[option].Color;

    /// <summary>
    /// Textures are checked with Assert.Same, so the material has to carry this very catalog
    /// object; an equal copy would fail.
    /// </summary>
    private static Texture2D BodyTexture(int option) => CosmeticCatalog.BodyTextureOptions[option].Texture;

    private static Texture2D RimTexture(int option) => CosmeticCatalog.RimOptions[option].Texture;

    private static Color Tint(int option) => CosmeticCatalog.WindowTints[option].Color;

    /// <summary>
    /// Copies the stored values as text into a new dictionary, so later writes cannot reach it. Two
    /// snapshots compare by content, which makes an added or removed key count as a difference as
    /// well as a changed value.
    /// </summary>
    private static Dictionary<string, string> Snapshot(MenuRun run) =>
        run.Backend.Values.ToDictionary(kv => kv.Key, kv => kv.Value.ToString() ?? "");

    /// <summary>
    /// Previews option 3 through the buttons and then presses buy. With 100 coins the key becomes
    /// 1, the wallet 100 - 100 = 0 and the offer goes away; with 99 the wallet stays at 99, the
    /// lock stays and the offer remains.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void An_option_costs_100_coins_a_wallet_of_100_buys_it_and_leaves_0_and_99_does_nothing(Family f, int cash, bool bought)
    {
        var run = Shop(s => s.SetInt(Keys.MyCash, cash));
        var m = run.Menu;
        // Read before the first click, because it is the expected value in two cases: when the buy
        // fails, and when it succeeds in a family that is not chosen on buying. It differs by
        // family, since a car starts on its factory paint.
        int before = f.Of.Read(run.Store, 0);
        run.Click(run.Named(f.Tab));
        run.Click(run.Named(f.Options + 3));
        // These two checks guard the case itself: option 3 must be on offer and not yet saved, or
        // the buy below would prove nothing.
        Assert.True(Row(run, f).Offered);
        Assert.NotEqual(3, f.Of.Read(run.Store, 0));

        run.Click(run.Named(f.BuyButton));

        // Compared with 1 and not with "above 0", because a stored 1 is what counts as owned; a 2
        // does not.
        Assert.Equal(bought, run.Int(f.Of.OwnershipKey(3)) == 1);
        // a camber or spoiler bought is worn once it is picked again
        Assert.Equal(bought && f.Of.ChosenOnBuy ? 3 : before, f.Of.Read(run.Store, 0));
        Assert.Equal(bought ? 0 : cash, run.Int(Keys.MyCash));
        // The label is checked apart from the key, since a buy that changed the store alone would
        // leave an old amount on the screen.
        Assert.Equal(bought ? "0" : cash.ToString(), m.Screens.Wallet.Value);
        Assert.Equal(!bought, Row(run, f).Locked(3));
        Assert.Equal(!bought, Row(run, f).Offered);
    }

    /// <summary>
    /// Ownership of a paint is stored without a car index, while the chosen paint has one key per
    /// car. So a single buy, 500 - 100 = 400, unlocks paint 3 for both cars but writes
    /// Keys.Color(0) alone; car 1 gets its key when the paint is picked there, at no further cost.
    /// </summary>
    [Fact]
    public void A_paint_bought_on_car_0_is_owned_by_car_1_but_car_1_keeps_its_own_paint_until_it_is_chosen_for_it()
    {
        var run = Shop(s => s.SetInt(Keys.MyCash, 500), 0, 1);
        var m = run.Menu;
        Row(run, Paint).Preview(3);
        Row(run, Paint).Buy();
        // Paint is a family chosen on buying, so Buy saves the choice with no second pick.
        Assert.Equal(3, run.Int(Keys.Color(0)));

        m.CustomizationBack();
        m.Screens.Garage.NextPlayer();
        Assert.False(Row(run, Paint).Locked(3));
        // Asks whether the key exists, because reading a missing key gives a default that could
        // pass for a stored choice.
        Assert.False(run.Store.HasKey(Keys.Color(1)));

        m.Customization();
        Row(run, Paint).Preview(3);
        Assert.Equal(3, run.Int(Keys.Color(1)));
        Assert.False(Row(run, Paint).Offered);
        Assert.Equal(400, run.Int(Keys.MyCash));
    }

    /// <summary>
    /// Keys.Rim has no car index, so one choice serves the whole garage. Rim 2 is marked as owned
    /// beforehand, which is why Preview alone saves it.
    /// </summary>
    [Fact]
    public void One_rim_serves_every_car_leaving_the_screen_on_car_1_puts_the_rim_chosen_on_car_0_on_it()
    {
        var run = Shop(s => s.SetInt(Keys.BuyRim(2), 1), 0, 1);
        var m = run.Menu;
        Row(run, Rims).Preview(2);
        Assert.Equal(2, run.Int(Keys.Rim));
        m.CustomizationBack();

        m.Screens.Garage.NextPlayer();
        // Stepping to car 1 does not yet dress it in the shared rim; this check pins that, so the
        // one after the visit to the screen shows that leaving it is what applies the rim.
        Assert.NotSame(RimTexture(2), run.Rig(1).Materials.Rim.MainTexture);
        m.Customization();
        m.CustomizationBack();
        Assert.Same(RimTexture(2), run.Rig(1).Materials.Rim.MainTexture);
    }

    /// <summary>
    /// Both options are owned, so each Preview here also saves. The body goes from texture 4 on
    /// white, to paint 5 with no texture, to texture 4 again, and by texture 0 back to paint 5,
    /// which stayed saved under its own key.
    /// </summary>
    [Fact]
    public void Choosing_an_owned_paint_drops_the_body_texture_and_texture_0_shows_the_saved_paint_again()
    {
        var run = Shop(s =>
        {
            s.SetInt(Keys.BuyTexture(4), 1);
            s.SetInt(Keys.BuyColor(5), 1);
        });
        var m = run.Menu;
        // Held for the whole test, so the shop has to change this material in place; swapping in
        // another one would leave the checks reading an old object.
        var body = run.Rig(0).Materials.Body;
        Row(run, Texture).Preview(4);
        Assert.Equal(4, run.Int(Keys.Texture(0)));
        Assert.Same(BodyTexture(4), body.MainTexture);
        // A material's colour tints its texture, so white is what shows the texture as it is.
        Assert.Equal(Color.White, body.Color);

        Row(run, Paint).Preview(5);
        Assert.Equal(0, run.Int(Keys.Texture(0)));
        Assert.Null(body.MainTexture);

        Row(run, Texture).Preview(4);
        Row(run, Texture).Preview(0);
        Assert.Equal(0, run.Int(Keys.Texture(0)));
        Assert.Null(body.MainTexture);
        Assert.Equal(PaintColor(5), body.Color);
    }

    [Fact]
    public void Previews_not_owned_change_the_car_but_no_key_and_leaving_the_screen_puts_the_saved_choices_back()
    {
        var run = Shop(s =>
        {
            s.SetInt(Keys.Color(0), 2);
            s.SetInt(Keys.Rim, 1);
            s.SetInt(Keys.Window(0), 1);
            foreach (var k in new[] { Keys.BuyColor(2), Keys.BuyRim(1), Keys.BuyWindow(1) }) s.SetInt(k, 1);
        });
        var m = run.Menu;
        // Taken once the screen is open, so keys written while the menu starts up are already in
        // it and the comparison sees the previews alone.
        var keysBefore = Snapshot(run);
        var materials = run.Rig(0).Materials;
        Row(run, Paint).Preview(7);
        Row(run, Rims).Preview(6);
        Row(run, Windows).Preview(5);
        Row(run, FrontCamber).Preview(2);
        Row(run, Spoiler).Preview(3);
        Assert.Equal(PaintColor(7), materials.Body.Color);
        Assert.Same(RimTexture(6), materials.Rim.MainTexture);
        Assert.Equal(Tint(5), materials.Window.Color);
        Assert.Equal(20f, run.Rig(0).FrontCamber);
        Assert.True(run.Rig(0).Spoilers[3].ActiveSelf);
        // The texture comes last because it takes the body over from the paint; the check of paint
        // 7 has to be done by then.
        Row(run, Texture).Preview(6);
        Assert.Same(BodyTexture(6), materials.Body.MainTexture);
        Assert.Equal(keysBefore, Snapshot(run));

        run.Click(run.Named("Back"));

        Assert.Equal(PaintColor(2), materials.Body.Color);
        Assert.Null(materials.Body.MainTexture);
        Assert.Same(RimTexture(1), materials.Rim.MainTexture);
        Assert.Equal(Tint(1), materials.Window.Color);
        Assert.Equal(0f, run.Rig(0).FrontCamber);
        Assert.All(run.Rig(0).Spoilers, s => Assert.False(s.ActiveSelf));
        Assert.False(run.Shows("CustomPanel"));
        Assert.True(m.Screens.Garage.Controls.ActiveSelf && m.Screens.Garage.View360Button.ActiveSelf);
        m.Customization();
        Assert.True(run.Shows("ColorPanel"));
    }

    /// <summary>
    /// Restoring takes two things, the texture and a white body. Putting back texture 3 alone would
    /// leave it tinted with paint 8.
    /// </summary>
    [Fact]
    public void With_a_saved_body_texture_leaving_the_screen_restores_the_texture_untinted_by_the_paint_previewed_last()
    {
        var run = Shop(s => s.SetInt(Keys.Texture(0), 3));
        var m = run.Menu;
        Row(run, Paint).Preview(8);
        m.CustomizationBack();
        Assert.Same(BodyTexture(3), run.Rig(0).Materials.Body.MainTexture);
        Assert.Equal(Color.White, run.Rig(0).Materials.Body.Color);
    }

    [Fact]
    public void An_unpainted_car_wears_its_factory_paint_in_the_garage_through_the_shop_and_in_the_level()
    {
        // a first run: the teal hatchback, car 0, never painted
        var run = new MenuRun(s => s.SetInt(Keys.MyCash, 500));
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        var m = run.Menu;
        int factory = CarCatalog.Get(0).DefaultPaintOption;
        var body = run.Rig(0).Materials.Body;
        run.Click(run.Named("Play"));
        Assert.Equal(PaintColor(factory), body.Color);
        Assert.False(Row(run, Paint).Locked(factory), "the paint the car wears shows no lock");
        // The factory paint is owned in the store itself, not just drawn without a lock.
        Assert.Equal(1, run.Int(Keys.BuyColor(factory)));

        run.Click(run.Named("Customization"));
        run.Click(run.Named("TabTEXTURE"));
        run.Click(run.Named("Texture4"));
        run.Click(run.Named("Texture0"));
        Assert.Equal(PaintColor(factory), body.Color);
        Assert.Null(body.MainTexture);
        run.Click(run.Named("TabPAINT"));
        // Paint 3 is not owned, so Back has to undo it. The check after it means something only
        // while the factory option is not 3.
        run.Click(run.Named("Color3"));
        run.Click(run.Named("Back"));
        Assert.Equal(PaintColor(factory), body.Color);

        // the factory paint is the car's own: picking it needs no buy
        run.Click(run.Named("Customization"));
        run.Click(run.Named("Color" + factory));
        Assert.False(Row(run, Paint).Offered);
        Assert.Equal(factory, run.Int(Keys.Color(0)));
        run.Click(run.Named("Back"));
        Assert.Equal(500, run.Int(Keys.MyCash));

        m.Screens.Garage.Select();
        m.Screens.Modes.SelectClassic();
        m.Screens.Classic.Choose(1);
        // The level comes with a scene load, so the load has to finish before Level is read. Its
        // car is a separate rig, and its colour shows that the factory paint reaches the level
        // too.
        run.FinishLoads();
        var level = GameContext.Of(run.Engine).Level!;
        Assert.Equal(PaintColor(factory), level.Cars[0].GetComponent<CarRig>()!.Materials.Body.Color);
    }

    /// <summary>
    /// The text both names the case and picks the branch: the test compares it with the first
    /// string and treats any other as paint first. Reword it in both places.
    /// </summary>
    public static TheoryData<string> BodyPreviewOrders() => new() { "texture then paint", "paint then texture" };

    /// <summary>Paint and texture share the body: the buy button on show is always for what the car wears.</summary>
    [Theory]
    [MemberData(nameof(BodyPreviewOrders))]
    public void Previewing_a_paint_takes_the_texture_offer_away_and_a_texture_the_paint_offer(string order)
    {
        var run = Shop(s => s.SetInt(Keys.MyCash, 1000));
        var m = run.Menu;
        bool paintLast = order == "texture then paint";
        string[] steps = paintLast ? new[] { "TabTEXTURE", "Texture5", "TabPAINT", "Color3" } : new[] { "TabPAINT", "Color3", "TabTEXTURE", "Texture5" };
        foreach (var step in steps) run.Click(run.Named(step));

        Assert.Equal(paintLast, Row(run, Paint).Offered);
        Assert.Equal(!paintLast, Row(run, Texture).Offered);
        run.Click(run.Named(paintLast ? Paint.BuyButton : Texture.BuyButton));
        // the other tab offers nothing: what it previewed is no longer on the car
        run.Click(run.Named(paintLast ? "TabTEXTURE" : "TabPAINT"));
        Assert.False(run.Shows(Paint.BuyButton) || run.Shows(Texture.BuyButton));

        Assert.Equal(paintLast, run.Int(Keys.BuyColor(3)) == 1);
        Assert.Equal(!paintLast, run.Int(Keys.BuyTexture(5)) == 1);
        // 1000 - 100: one buy went through, and the click on the other tab cost nothing.
        Assert.Equal(900, run.Int(Keys.MyCash));
        var body = run.Rig(0).Materials.Body;
        Assert.Equal(paintLast ? PaintColor(3) : Color.White, body.Color);
        Assert.Equal(paintLast ? null : BodyTexture(5), body.MainTexture);
        // The buy also chose the option, so leaving the screen restores the bought look and not
        // the one from before.
        run.Click(run.Named("Back"));
        Assert.Equal(paintLast ? PaintColor(3) : Color.White, body.Color);
        Assert.Equal(paintLast ? null : BodyTexture(5), body.MainTexture);
    }

    /// <summary>
    /// The two numbers in a row must differ, and the second must not be an option the first family
    /// owns from the start (0, or the factory paint), since the test checks that the first family
    /// does not gain it. The camber pair also covers two families on one tab.
    /// </summary>
    public static TheoryData<Family, int, Family, int> TwoPreviews() => new()
    {
        // a family and its option previewed, then another family's option previewed
        { Paint, 4, Rims, 2 },
        { Windows, 6, Paint, 1 },
        { FrontCamber, 3, RearCamber, 2 },
        { Spoiler, 2, Texture, 5 },
    };

    /// <summary>
    /// Both previews come before either buy. If the rows shared one "last previewed" option, the
    /// first Buy would pick up the second family's number.
    /// </summary>
    [Theory]
    [MemberData(nameof(TwoPreviews))]
    public void Each_buy_button_buys_the_option_last_previewed_in_its_own_family(Family first, int option, Family second, int other)
    {
        var run = Shop(s => s.SetInt(Keys.MyCash, 1000));
        Row(run, first).Preview(option);
        Row(run, second).Preview(other);

        Row(run, first).Buy();
        Assert.Equal(1, run.Int(first.Of.OwnershipKey(option)));
        Assert.NotEqual(1, run.Int(first.Of.OwnershipKey(other)));
        Assert.NotEqual(1, run.Int(second.Of.OwnershipKey(other)));
        // Camber and spoiler are not chosen on buying, so for them there is no saved choice to
        // check here.
        if (first.Of.ChosenOnBuy) Assert.Equal(option, first.Of.Read(run.Store, 0));

        Row(run, second).Buy();
        Assert.Equal(1, run.Int(second.Of.OwnershipKey(other)));
    }

    /// <summary>
    /// Builds the menu without opening the garage, so the starting keys must be there before the
    /// player presses anything.
    /// </summary>
    [Fact]
    public void On_a_fresh_store_the_garage_owns_option_0_of_every_family_but_the_spoiler_and_the_car_its_factory_paint_and_a_stored_2_counts_as_not_owned()
    {
        var run = new MenuRun(s => s.SetInt(Keys.BuyRim(3), 2));
        var m = run.Menu;
        int factory = CarCatalog.Get(0).DefaultPaintOption;
        foreach (var f in All)
        {
            bool spoiler = f == Spoiler;
            Assert.Equal(spoiler ? 0 : 1, run.Int(f.Of.OwnershipKey(0)));
            // Every spoiler is locked, option 0 included. Elsewhere option 0 is open, and for
            // paint the factory option as well. Rim 3 falls under the same rule: its stored 2
            // leaves it locked.
            for (int k = 0; k < f.Of.Count; k++)
                Assert.Equal(spoiler || (k != 0 && (f != Paint || k != factory)), Row(run, f).Locked(k));
        }
        Assert.True(Row(run, Rims).Locked(3));

        m.Screens.Main.Play();
        m.Customization();
        Row(run, Rims).Preview(3);
        Assert.True(Row(run, Rims).Offered);
        Assert.Equal(0, run.Int(Keys.Rim));
    }

    /// <summary>
    /// Station names do not follow the tab names, and windows and camber share a station.
    /// </summary>
    public static TheoryData<string, string> TabsAndStations() => new()
    {
        { "TabPAINT", "ColorsTransform" },
        { "TabRIMS", "RimsTransform" },
        { "TabTEXTURE", "texTransform" },
        { "TabWINDOWS", "winTransform" },
        { "TabCAMBER", "winTransform" },
        { "TabSPOILER", "neonTransform" },
    };

    [Theory]
    [MemberData(nameof(TabsAndStations))]
    public void Each_tab_shows_its_panel_alone_and_takes_the_camera_to_its_station_in_a_second(string tab, string station)
    {
        var run = Shop();
        // Lets more than a second pass, so that a camera move begun by opening the screen is over
        // before the tab starts its own.
        run.Host.RunSeconds(1.2f);
        run.Click(run.Named(tab));
        // Six panels for seven families, as the two cambers share one. Assert.Single wants exactly
        // one of them showing.
        var panels = new[] { "ColorPanel", "RimPanel", "TexPanel", "WindowPanel", "CamberPanel", "SpoilerPanel" };
        Assert.Single(panels, run.Shows);
        // A tenth of a second beyond the move's length. The position is then compared exactly, so
        // the move has to end on the station and not merely close to it.
        run.Host.RunSeconds(1.1f);
        var target = run.Engine.Find(station)!.Transform;
        Assert.Equal(target.Position, run.Stations.CarCamera.Position);
    }

    /// <summary>
    /// Goes through the buttons from the main menu, where Shop calls the methods directly, so this
    /// also checks that the buttons are wired to them.
    /// </summary>
    [Fact]
    public void The_customise_button_opens_the_screen_over_the_garage_and_hides_the_360_view_button()
    {
        var run = new MenuRun();
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        var m = run.Menu;
        run.Click(run.Named("Play"));
        run.Click(run.Named("Customization"));
        Assert.True(run.Shows("CustomPanel"));
        Assert.False(m.Screens.Garage.Controls.ActiveSelf);
        Assert.False(m.Screens.Garage.View360Button.ActiveSelf);
    }

    [Fact]
    public void A_previewed_paint_throws_a_burst_in_its_colour()
    {
        var run = Shop();
        Row(run, Paint).Preview(6);
        // The particles are looked at after one frame has run, while the burst is still alive.
        run.Host.Step();
        var burst = run.Engine.Find("PaintParticles")!.GetComponent<ParticleEffect>()!;
        Assert.Equal(PaintColor(6), burst.StartColor);
        Assert.NotEmpty(burst.Particles);
    }
}
