using VelmoraDrive.Content.Cars;
using VelmoraDrive.Driving;
using VelmoraDrive.Menu;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

public class ShopTests
{
    /// <summary>One family of the shop as the tests drive it.</summary>
    public sealed record Family(string Name, Action<MenuManager, int> Preview, Action<MenuManager> Buy, Func<int, string> Ownership,
        Func<int, string> Choice, Func<MenuManager, GameObject[]> Locks, Func<MenuManager, GameObject?> BuyButton, string Tab)
    {
        public override string ToString() => Name;
    }

    public static readonly Family Paint = new("paint", (m, k) => m.ChangeColors(k), m => m.BuyColor(), Keys.BuyColor, Keys.Color,
        m => m.colorLocks, m => m.buyColorBtn, "TabPAINT");
    public static readonly Family Texture = new("texture", (m, k) => m.ChangeTexture(k), m => m.BuyTexture(), Keys.BuyTexture, Keys.Texture,
        m => m.textureLocks, m => m.buyTextureBtn, "TabTEXTURE");
    public static readonly Family Rims = new("rims", (m, k) => m.ChangeRims(k), m => m.BuyRim(), Keys.BuyRim, _ => Keys.Rim,
        m => m.rimLocks, m => m.buyRimBtn, "TabRIMS");
    public static readonly Family Windows = new("windows", (m, k) => m.ChangeWindow(k), m => m.BuyWindow(), Keys.BuyWindow, Keys.Window,
        m => m.windowLocks, m => m.buyWindowBtn, "TabWINDOWS");

    public static TheoryData<Family, int, bool> Purchases()
    {
        var data = new TheoryData<Family, int, bool>();
        foreach (var f in new[] { Paint, Texture, Rims, Windows })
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
            foreach (int c in ownedCars) s.SetInt(Keys.CarOwned(c), 1);
            prepare?.Invoke(s);
        });
        GameContext.Of(run.Engine).GarageInterstitialAsked = true; // no interstitial over the garage
        run.Menu.Screens.Main.Play();
        run.Menu.Customization();
        return run;
    }

    private static string OptionButton(Family f, int option) => f.Name switch
    {
        "paint" => "Color",
        "texture" => "Texture",
        "rims" => "Rim",
        _ => "Window",
    } + option;

    private static Dictionary<string, string> Snapshot(MenuRun run) =>
        run.Backend.Values.ToDictionary(kv => kv.Key, kv => kv.Value.ToString() ?? "");

    [Theory]
    [MemberData(nameof(Purchases))]
    public void An_option_costs_100_coins_a_wallet_of_100_buys_it_and_leaves_0_and_99_does_nothing(Family f, int cash, bool bought)
    {
        var run = Shop(s => s.SetInt(Keys.MyCash, cash));
        var m = run.Menu;
        run.Click(run.Named(f.Tab));
        run.Click(run.Named(OptionButton(f, 3)));
        Assert.True(f.BuyButton(m)!.ActiveSelf);
        Assert.NotEqual(3, run.Int(f.Choice(0)));

        run.Click(run.ButtonOf(f.BuyButton(m)));

        Assert.Equal(bought, run.Int(f.Ownership(3)) == 1);
        Assert.Equal(bought ? 3 : 0, run.Int(f.Choice(0)));
        Assert.Equal(bought ? 0 : cash, run.Int(Keys.MyCash));
        Assert.Equal(bought ? "0" : cash.ToString(), m.Screens.Wallet.Value);
        Assert.Equal(!bought, f.Locks(m)[3].ActiveSelf);
        Assert.Equal(!bought, f.BuyButton(m)!.ActiveSelf);
    }

    [Fact]
    public void A_paint_bought_on_car_0_is_owned_by_car_1_but_car_1_keeps_its_own_paint_until_it_is_chosen_for_it()
    {
        var run = Shop(s => s.SetInt(Keys.MyCash, 500), 0, 1);
        var m = run.Menu;
        m.ChangeColors(3);
        m.BuyColor();
        Assert.Equal(3, run.Int(Keys.Color(0)));

        m.CustomizationBack();
        m.Screens.Garage.NextPlayer();
        Assert.False(m.colorLocks[3].ActiveSelf);
        Assert.False(run.Store.HasKey(Keys.Color(1)));

        m.Customization();
        m.ChangeColors(3);
        Assert.Equal(3, run.Int(Keys.Color(1)));
        Assert.False(m.buyColorBtn!.ActiveSelf);
        Assert.Equal(400, run.Int(Keys.MyCash));
    }

    [Fact]
    public void One_rim_serves_every_car_leaving_the_screen_on_car_1_puts_the_rim_chosen_on_car_0_on_it()
    {
        var run = Shop(s => s.SetInt(Keys.BuyRim(2), 1), 0, 1);
        var m = run.Menu;
        m.ChangeRims(2);
        Assert.Equal(2, run.Int(Keys.Rim));
        m.CustomizationBack();

        m.Screens.Garage.NextPlayer();
        Assert.NotSame(m.textures[2], m.rend[1].MainTexture);
        m.Customization();
        m.CustomizationBack();
        Assert.Same(m.textures[2], m.rend[1].MainTexture);
    }

    [Fact]
    public void Choosing_an_owned_paint_drops_the_body_texture_and_texture_0_shows_the_saved_paint_again()
    {
        var run = Shop(s =>
        {
            s.SetInt(Keys.BuyTexture(4), 1);
            s.SetInt(Keys.BuyColor(5), 1);
        });
        var m = run.Menu;
        var body = m.PlayerBody[0];
        m.ChangeTexture(4);
        Assert.Equal(4, run.Int(Keys.Texture(0)));
        Assert.Same(m.texturesCar[4], body.MainTexture);
        Assert.Equal(Color.White, body.Color);

        m.ChangeColors(5);
        Assert.Equal(0, run.Int(Keys.Texture(0)));
        Assert.Null(body.MainTexture);

        m.ChangeTexture(4);
        m.ChangeTexture(0);
        Assert.Equal(0, run.Int(Keys.Texture(0)));
        Assert.Null(body.MainTexture);
        Assert.Equal(m.Colors[5], body.Color);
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
        var keysBefore = Snapshot(run);
        m.ChangeColors(7);
        m.ChangeRims(6);
        m.ChangeWindow(5);
        Assert.Equal(m.Colors[7], m.PlayerBody[0].Color);
        Assert.Same(m.textures[6], m.rend[0].MainTexture);
        Assert.Equal(m.windowColors[5], m.rendwindow[0].Color);
        m.ChangeTexture(6);
        Assert.Same(m.texturesCar[6], m.PlayerBody[0].MainTexture);
        Assert.Equal(keysBefore, Snapshot(run));

        run.Click(run.Named("Back"));

        Assert.Equal(m.Colors[2], m.PlayerBody[0].Color);
        Assert.Null(m.PlayerBody[0].MainTexture);
        Assert.Same(m.textures[1], m.rend[0].MainTexture);
        Assert.Equal(m.windowColors[1], m.rendwindow[0].Color);
        Assert.False(m.customPanel!.ActiveSelf);
        Assert.True(m.Screens.Garage.Controls.ActiveSelf && m.Screens.Garage.View360Button.ActiveSelf);
        Assert.True(m.colorPanel!.ActiveSelf);
    }

    [Fact]
    public void With_a_saved_body_texture_leaving_the_screen_restores_the_texture_untinted_by_the_paint_previewed_last()
    {
        var run = Shop(s => s.SetInt(Keys.Texture(0), 3));
        var m = run.Menu;
        m.ChangeColors(8);
        m.CustomizationBack();
        Assert.Same(m.texturesCar[3], m.PlayerBody[0].MainTexture);
        Assert.Equal(Color.White, m.PlayerBody[0].Color);
    }

    [Fact]
    public void An_unpainted_car_wears_its_factory_paint_in_the_garage_through_the_shop_and_in_the_level()
    {
        // a first run: the teal hatchback, car 0, never painted
        var run = new MenuRun(s => s.SetInt(Keys.MyCash, 500));
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        var m = run.Menu;
        int factory = CarCatalog.Get(0).DefaultPaintOption;
        var body = m.PlayerBody[0];
        run.Click(run.Named("Play"));
        Assert.Equal(m.Colors[factory], body.Color);
        Assert.False(m.colorLocks[factory].ActiveSelf, "the paint the car wears shows no lock");
        Assert.Equal(1, run.Int(Keys.BuyColor(factory)));

        run.Click(run.Named("Customization"));
        run.Click(run.Named("TabTEXTURE"));
        run.Click(run.Named("Texture4"));
        run.Click(run.Named("Texture0"));
        Assert.Equal(m.Colors[factory], body.Color);
        Assert.Null(body.MainTexture);
        run.Click(run.Named("TabPAINT"));
        run.Click(run.Named("Color3"));
        run.Click(run.Named("Back"));
        Assert.Equal(m.Colors[factory], body.Color);

        // the factory paint is the car's own: picking it needs no buy
        run.Click(run.Named("Customization"));
        run.Click(run.Named("Color" + factory));
        Assert.False(m.buyColorBtn!.ActiveSelf);
        Assert.Equal(factory, run.Int(Keys.Color(0)));
        run.Click(run.Named("Back"));
        Assert.Equal(500, run.Int(Keys.MyCash));

        m.Screens.Garage.Select();
        m.Screens.Modes.SelectClassic();
        m.Screens.Classic.Choose(1);
        run.FinishLoads();
        var level = GameContext.Of(run.Engine).Level!;
        Assert.Equal(m.Colors[factory], level.Cars[0].GetComponent<CarRig>()!.Materials.Body.Color);
    }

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

        Assert.Equal(paintLast, m.buyColorBtn!.ActiveSelf);
        Assert.Equal(!paintLast, m.buyTextureBtn!.ActiveSelf);
        run.Click(run.ButtonOf(paintLast ? m.buyColorBtn : m.buyTextureBtn));
        // the other tab offers nothing: what it previewed is no longer on the car
        run.Click(run.Named(paintLast ? "TabTEXTURE" : "TabPAINT"));
        Assert.False(m.buyColorBtn.ActiveInHierarchy || m.buyTextureBtn.ActiveInHierarchy);

        Assert.Equal(paintLast, run.Int(Keys.BuyColor(3)) == 1);
        Assert.Equal(!paintLast, run.Int(Keys.BuyTexture(5)) == 1);
        Assert.Equal(900, run.Int(Keys.MyCash));
        var body = m.PlayerBody[0];
        Assert.Equal(paintLast ? m.Colors[3] : Color.White, body.Color);
        Assert.Equal(paintLast ? null : m.texturesCar[5], body.MainTexture);
        run.Click(run.Named("Back"));
        Assert.Equal(paintLast ? m.Colors[3] : Color.White, body.Color);
        Assert.Equal(paintLast ? null : m.texturesCar[5], body.MainTexture);
    }

    [Theory]
    [InlineData("paint then rims")]
    [InlineData("windows then paint")]
    public void Each_buy_button_buys_the_option_last_previewed_in_its_own_family(string order)
    {
        var run = Shop(s => s.SetInt(Keys.MyCash, 1000));
        var m = run.Menu;
        if (order == "paint then rims")
        {
            m.ChangeColors(4);
            m.ChangeRims(2);
            m.BuyColor();
            Assert.Equal(1, run.Int(Keys.BuyColor(4)));
            Assert.Equal(4, run.Int(Keys.Color(0)));
            Assert.NotEqual(1, run.Int(Keys.BuyColor(2)));
            Assert.NotEqual(1, run.Int(Keys.BuyRim(2)));
            m.BuyRim();
            Assert.Equal(1, run.Int(Keys.BuyRim(2)));
        }
        else
        {
            m.ChangeWindow(6);
            m.ChangeColors(1);
            m.BuyWindow();
            Assert.Equal(1, run.Int(Keys.BuyWindow(6)));
            Assert.NotEqual(1, run.Int(Keys.BuyWindow(1)));
            Assert.Equal(6, run.Int(Keys.Window(0)));
        }
    }

    [Fact]
    public void On_a_fresh_store_the_garage_owns_option_0_of_every_family_and_the_car_its_factory_paint_and_a_stored_2_counts_as_not_owned()
    {
        var run = new MenuRun(s => s.SetInt(Keys.BuyRim(3), 2));
        var m = run.Menu;
        int factory = CarCatalog.Get(0).DefaultPaintOption;
        foreach (var f in new[] { Paint, Texture, Rims, Windows })
        {
            Assert.Equal(1, run.Int(f.Ownership(0)));
            var locks = f.Locks(m);
            Assert.NotEmpty(locks);
            for (int k = 0; k < locks.Length; k++)
                Assert.Equal(k != 0 && (f != Paint || k != factory), locks[k].ActiveSelf);
        }
        Assert.True(m.rimLocks[3].ActiveSelf);

        m.Screens.Main.Play();
        m.Customization();
        m.ChangeRims(3);
        Assert.True(m.buyRimBtn!.ActiveSelf);
        Assert.Equal(0, run.Int(Keys.Rim));
    }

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
        var m = run.Menu;
        run.Host.RunSeconds(1.2f);
        run.Click(run.Named(tab));
        var panels = new[] { m.colorPanel, m.rimpanel, m.texPanel, m.windowPanel, m.camberPanel, m.spoilerPanel };
        Assert.Single(panels, p => p!.ActiveSelf);
        run.Host.RunSeconds(1.1f);
        var target = run.Engine.Find(station)!.Transform;
        Assert.Equal(target.Position, run.Stations.CarCamera.Position);
    }

    [Fact]
    public void The_customise_button_opens_the_screen_over_the_garage_and_hides_the_360_view_button()
    {
        var run = new MenuRun();
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        var m = run.Menu;
        run.Click(run.Named("Play"));
        run.Click(run.Named("Customization"));
        Assert.True(m.customPanel!.ActiveInHierarchy);
        Assert.False(m.Screens.Garage.Controls.ActiveSelf);
        Assert.False(m.Screens.Garage.View360Button.ActiveSelf);
    }

    [Fact]
    public void A_previewed_paint_throws_a_burst_in_its_colour()
    {
        var run = Shop();
        var m = run.Menu;
        m.ChangeColors(6);
        run.Host.Step();
        Assert.Equal(m.Colors[6], m.PaintParticles!.StartColor);
        Assert.NotEmpty(m.PaintParticles.Particles);
    }
}
