/*
 * Works the garage's cosmetic rows and checks that the car's live look, the stored keys and the
 * row's lock or offer state agree. The first class previews, buys and picks cambers and spoilers
 * in the menu; the second seeds saved looks in the store and checks that a level or a fresh menu
 * dresses the cars from them. Camber and spoiler ownership is keyed by option alone, while the
 * choice is keyed by car. A stored camber has the sign of the right wheel and the opposite of the
 * left, so 10 reads -10 on the left and 10 on the right.
 */
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Cosmetics;
using VelmoraDrive.Driving;
using VelmoraDrive.Menu;
using VelmoraDrive.Menu.Shop;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Driving;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

public class CamberAndSpoilerTests
{
    /// <summary>
    /// Opens customization on the selected car. The prepare action fills the store for the run, and
    /// the interstitial flag is set before Play so that no ad comes up over the garage.
    /// </summary>
    private static MenuRun Garage(Action<ProgressStore>? prepare = null)
    {
        var run = new MenuRun(prepare);
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        run.Menu.Screens.Main.Play();
        run.Menu.Customization();
        return run;
    }

    private static FamilyRow Row(MenuRun run, CosmeticFamily family) => run.Shop.Row(family);

    /// <summary>
    /// Turns an Euler angle into a signed tilt: 350 becomes -10, while 10 stays 10.
    /// </summary>
    private static float Z(Transform wheel)
    {
        float z = wheel.LocalEulerAngles.Z;
        return z > 180 ? z - 360 : z;
    }

    [Fact]
    public void Camber_option_1_tilts_the_left_wheels_to_minus_10_and_the_right_to_plus_10_and_is_stored_when_owned()
    {
        var run = Garage(s =>
        {
            s.SetInt(Keys.BuyFrontCamber(1), 1);
            s.SetInt(Keys.BuybackCamber(1), 1);
        });
        var car = run.Rig(0);
        // Option 1 is owned in both rows, so Preview also stores the angle; for an option not
        // owned it would only show it.
        Row(run, CosmeticFamilies.FrontCamber).Preview(1);
        Row(run, CosmeticFamilies.RearCamber).Preview(1);
        Assert.Equal(-10f, Z(car.WheelFL), 3);
        Assert.Equal(10f, Z(car.WheelFR), 3);
        Assert.Equal(-10f, Z(car.WheelRL), 3);
        Assert.Equal(10f, Z(car.WheelRR), 3);
        Assert.Equal(10f, run.Store.GetFloat("Hatch_FrontCamber"));
        Assert.Equal(10f, run.Store.GetFloat("Hatch_RearCamber"));
        Assert.False(Row(run, CosmeticFamilies.FrontCamber).Offered || Row(run, CosmeticFamilies.RearCamber).Offered);
    }

    [Fact]
    public void On_first_load_straight_wheels_are_owned_and_picking_a_camber_not_owned_only_previews_it_until_the_screen_is_left()
    {
        // The seeded -10 differs from both straight wheels and the later preview, so each state
        // can be told apart on the front left wheel: 10 at load, -20 in the preview, 10 again
        // after Back.
        var run = Garage(s => s.SetFloat("Hatch_FrontCamber", -10f));
        var front = Row(run, CosmeticFamilies.FrontCamber);
        var car = run.Rig(0);
        // Nothing was seeded for option 0, the straight wheels, so loading itself must have
        // granted it in both rows.
        Assert.Equal(1, run.Int(Keys.BuyFrontCamber(0)));
        Assert.Equal(1, run.Int(Keys.BuybackCamber(0)));
        Assert.False(front.Locked(0));
        Assert.True(front.Locked(2));
        Assert.Equal(10f, Z(car.WheelFL), 3);

        run.Click(run.Named("TabCAMBER"));
        run.Click(run.Named("FrontCamber2"));
        Assert.Equal(-20f, Z(car.WheelFL), 3);
        Assert.True(run.Shows("BuyFrontCamberBtn"));
        // Option 2 is not owned, so the click tilts the wheels and brings up the buy button but
        // leaves the stored angle alone.
        Assert.Equal(-10f, run.Store.GetFloat("Hatch_FrontCamber"));

        run.Click(run.Named("Back"));
        Assert.Equal(10f, Z(car.WheelFL), 3);
        Assert.Equal(-10f, car.FrontCamber);
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void Buying_a_camber_takes_100_coins_removes_its_lock_and_keeps_the_stored_angle_until_it_is_picked(int cash, bool bought)
    {
        // The price is 100: 99 is one coin short and must stay untouched, while 100 meets it
        // exactly and leaves 0.
        var run = Garage(s => s.SetInt(Keys.MyCash, cash));
        var m = run.Menu;
        run.Click(run.Named("TabCAMBER"));
        run.Click(run.Named("RearCamber4"));
        run.Click(run.Named("BuyBackCamberBtn"));

        Assert.Equal(bought, run.Int(Keys.BuybackCamber(4)) == 1);
        Assert.Equal(bought ? 0 : cash, run.Int(Keys.MyCash));
        Assert.Equal(bought ? "0" : cash.ToString(), m.Screens.Wallet.Value);
        Assert.Equal(!bought, Row(run, CosmeticFamilies.RearCamber).Locked(4));
        // Option 4 stands for -20, which the right wheel shows with the same sign, hence the
        // factor of -1. A purchase ends the preview and puts the wheels back to straight; a
        // refused one leaves the preview standing.
        Assert.Equal(bought ? 0f : 20f, Z(run.Rig(0).WheelRR) * -1, 3);
        // Buying is not choosing: no angle is stored in either case until the owned option is
        // clicked again.
        Assert.False(run.Store.HasKey("Hatch_RearCamber"));
        if (bought)
        {
            run.Click(run.Named("RearCamber4"));
            Assert.Equal(-20f, run.Store.GetFloat("Hatch_RearCamber"));
        }
    }

    [Fact]
    public void A_spoiler_chosen_for_car_2_does_not_show_on_car_0_and_a_car_with_no_choice_gets_minus_1()
    {
        var run = new MenuRun(s =>
        {
            s.SetInt(Keys.SpoilerOwned(1), 1);
            s.SetInt(Keys.SpoilerChoice(2), 1);
        });
        Assert.All(run.Rig(0).Spoilers, s => Assert.False(s.ActiveSelf));
        // Option 0 is a real spoiler, so a car with no choice has to read -1, not 0.
        Assert.Equal(-1, run.Int(Keys.SpoilerChoice(0)));
        // Ownership carries no car in its key, so spoiler 1 is unlocked here although the seeded
        // choice belongs to car 2.
        Assert.False(Row(run, CosmeticFamilies.Spoiler).Locked(1));
        Assert.True(Row(run, CosmeticFamilies.Spoiler).Locked(0));
    }

    [Fact]
    public void Spoiler_1_bought_on_car_0_is_owned_by_every_car_and_chosen_only_where_it_is_picked()
    {
        var run = Garage(s =>
        {
            s.SetInt(Keys.MyCash, 100);
            // Car 1 is owned up front because the second half of the test moves on to it and
            // customizes it.
            s.SetInt(Keys.CarOwned(1), 1);
        });
        var m = run.Menu;
        var spoiler = Row(run, CosmeticFamilies.Spoiler);
        run.Click(run.Named("TabSPOILER"));
        run.Click(run.Named("Spoiler1"));
        Assert.True(run.Rig(0).Spoilers[1].ActiveSelf);
        Assert.True(spoiler.Offered);
        // a camber touched in between does not change what the spoiler's buy button buys
        Row(run, CosmeticFamilies.FrontCamber).Preview(3);
        run.Click(run.Named("TabSPOILER"));
        run.Click(run.Named("BuySpoilerBtn"));
        Assert.Equal(1, run.Int(Keys.SpoilerOwned(1)));
        Assert.NotEqual(1, run.Int(Keys.BuyFrontCamber(3)));
        // The spoiler is now owned but not chosen. The stored -1 stands, so leaving customization
        // takes the previewed spoiler off the car.
        Assert.Equal(-1, run.Int(Keys.SpoilerChoice(0)));
        Assert.Equal(0, run.Int(Keys.MyCash));

        m.CustomizationBack();
        Assert.All(run.Rig(0).Spoilers, s => Assert.False(s.ActiveSelf));
        m.Screens.Garage.NextPlayer();
        m.Customization();
        run.Click(run.Named("TabSPOILER"));
        // Nothing is bought while car 1 shows, yet the pick is stored at once because the purchase
        // made on car 0 counts here too.
        run.Click(run.Named("Spoiler1"));
        Assert.Equal(1, run.Int(Keys.SpoilerChoice(1)));
        Assert.False(spoiler.Offered);
    }

    [Fact]
    public void After_the_spoiler_is_removed_the_level_shows_the_car_without_one()
    {
        var run = Garage(s =>
        {
            s.SetInt(Keys.SpoilerOwned(2), 1);
            // Mode 1 is Classic, matching the scene loaded at the end.
            s.SetInt(Keys.Mode, 1);
            s.SetInt(Keys.LevelsClassic, 1);
        });
        // Previewing an owned spoiler stores it, which gives the remove button a real choice to
        // undo.
        Row(run, CosmeticFamilies.Spoiler).Preview(2);
        Assert.Equal(2, run.Int(Keys.SpoilerChoice(0)));
        run.Click(run.Named("TabSPOILER"));
        run.Click(run.Named("RemoveSpoiler"));
        Assert.Equal(-1, run.Int(Keys.SpoilerChoice(0)));
        Assert.All(run.Rig(0).Spoilers, s => Assert.False(s.ActiveSelf));

        run.Engine.Scenes.LoadNow("Classic");
        run.Host.Step(2);
        var gm = GameContext.Of(run.Engine).Level!;
        Assert.All(gm.Cars[0].GetComponent<CarRig>()!.Spoilers, s => Assert.False(s.ActiveInHierarchy));
    }
}

public class LevelCarLookTests
{
    /// <summary>
    /// The rows take both branches of the test: texture 0 leaves the paint bare, any other index
    /// covers it. Front and rear cambers have opposite signs, so mixing up the axles would fail.
    /// </summary>
    public static TheoryData<int, int, int, int, float, float> Looks() => new()
    {
        // car, paint, body texture, window, front and rear camber
        { 0, 10, 0, 2, 10f, -20f },
        { 3, 4, 5, 6, -10f, 20f },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_level_shows_the_selected_car_in_its_saved_paint_or_texture_rims_tint_and_camber(int car, int paint, int texture, int window,
        float front, float rear)
    {
        var carSpec = CarCatalog.Get(car);
        var f = new DrivingFixture(car: car, prepare: s =>
        {
            s.SetInt(Keys.Color(car), paint);
            s.SetInt(Keys.Texture(car), texture);
            s.SetInt(Keys.Rim, 7);
            s.SetInt(Keys.Window(car), window);
            // Camber keys are built from the car's catalogue name, while paint, texture and window
            // go by car index and the rim key takes no car at all.
            s.SetFloat(carSpec.Name + "_FrontCamber", front);
            s.SetFloat(carSpec.Name + "_RearCamber", rear);
        });
        f.Host.Step(3);
        var rig = f.Car.GetComponent<CarRig>()!;
        var m = rig.Materials;
        if (texture == 0)
        {
            Assert.Equal(CosmeticCatalog.Paints[paint].Color, m.Body.Color);
            Assert.Null(m.Body.MainTexture);
        }
        else
        {
            // Paint 4 is saved as well, but the texture takes its place: the body colour must be
            // white and not the paint.
            Assert.Equal(Color.White, m.Body.Color);
            Assert.Same(CosmeticCatalog.BodyTextureOptions[texture].Texture, m.Body.MainTexture);
        }
        Assert.Same(CosmeticCatalog.RimOptions[7].Texture, m.Rim.MainTexture);
        Assert.Equal(CosmeticCatalog.WindowTints[window].Color, m.Window.Color);
        // The renderer must use this very material, or the checks above would describe one that is
        // not on the car.
        Assert.Same(m.Body, rig.Paint.SharedMaterial);
        Assert.Equal(front, rig.FrontCamber);
        Assert.Equal(rear, rig.RearCamber);
        // The rear right wheel carries the stored sign: a camber of -20 may read back as 340,
        // which folds to -20.
        float z = rig.WheelRR.LocalEulerAngles.Z;
        Assert.Equal(rear, z > 180 ? z - 360 : z, 3);
    }

    [Fact]
    public void A_car_never_painted_keeps_its_factory_paint_in_the_level()
    {
        // Nothing is prepared in the store, so the colour has to come from the catalogue's
        // DefaultPaint for this car.
        var f = new DrivingFixture(car: 1);
        Assert.Equal(CarCatalog.Get(1).DefaultPaint, f.Car.GetComponent<CarRig>()!.Materials.Body.Color);
    }

    [Fact]
    public void The_garage_shows_each_car_in_its_saved_look_when_the_menu_starts()
    {
        var run = new MenuRun(s =>
        {
            s.SetInt(Keys.Color(0), 12);
            s.SetInt(Keys.Texture(2), 3);
            s.SetInt(Keys.Rim, 4);
        });
        Assert.Equal(CosmeticCatalog.Paints[12].Color, run.Rig(0).Materials.Body.Color);
        Assert.Same(CosmeticCatalog.BodyTextureOptions[3].Texture, run.Rig(2).Materials.Body.MainTexture);
        // The rim key takes no car, so the one stored value has to reach each car's rig, including
        // those not on show.
        Assert.All(Enumerable.Range(0, CarCatalog.Count), car => Assert.Same(CosmeticCatalog.RimOptions[4].Texture, run.Rig(car).Materials.Rim.MainTexture));
    }
}
