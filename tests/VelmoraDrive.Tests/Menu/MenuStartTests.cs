/*
 * Checks what the menu holds right after it starts: the first-run defaults, a returning player's
 * car, the garage list and the screen orientation. Each test builds a MenuRun, which loads the
 * menu scene over a prepared store and by default runs one frame, and then reads the screens and
 * the store. What differs between the tests is mostly what the store holds before that load.
 */
using VelmoraDrive.Content.Cars;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

public class MenuStartTests
{
    [Fact]
    public void A_fresh_install_opens_the_first_level_of_each_grid_owns_and_selects_car_0_and_shows_every_lock()
    {
        // Leaves the daily reward unclaimed, so that its dialog opens over the menu; the asserts
        // at the end depend on it.
        var run = new MenuRun(dailyDone: false);
        var m = run.Menu;

        Assert.Equal((1, 1, 1), (run.Int(Keys.UnlockLevelsClassic), run.Int(Keys.UnlockLevelsModern), run.Int(Keys.UnlockLevelsOneWheel)));
        Assert.Equal(1, run.Int(Keys.CarOwned(0)));
        Assert.Equal(0, run.Int(Keys.Player));
        // A value of 0 does not by itself prove that a selection was saved, so the key's presence
        // is checked too.
        Assert.True(run.Store.HasKey(Keys.Player));
        Assert.Equal(0, run.Int(Keys.MyCash));
        Assert.Equal("0", m.Screens.Wallet.Value);
        Assert.True(m.Screens.Modes.Modern.Icon.ActiveSelf && m.Screens.Modes.OneWheel.Icon.ActiveSelf && m.Screens.Modes.Puzzle.Icon.ActiveSelf);
        Assert.True(m.Screens.Classic.LockedCard.ActiveSelf && m.Screens.Modern.LockedCard.ActiveSelf && m.Screens.OneWheel.LockedCard.ActiveSelf);

        foreach (var (buttons, locks) in new[]
        {
            (m.Screens.Classic.Tiles, m.Screens.Classic.Locks),
            (m.Screens.Modern.Tiles, m.Screens.Modern.Locks),
            (m.Screens.OneWheel.Tiles, m.Screens.OneWheel.Locks),
        })
        {
            Assert.True(buttons[0].Interactable);
            Assert.False(locks[0].ActiveSelf);
            // Beyond the first level, no tile may be pressable and each must show its lock.
            Assert.All(buttons.Skip(1), b => Assert.False(b.Interactable));
            Assert.All(locks.Skip(1), l => Assert.True(l.ActiveSelf));
        }

        // car 0 on the podium, owned: drive and customise, no lock, only the way forward
        Assert.True(m.Screens.Garage.Cars[0].ActiveSelf);
        Assert.All(m.Screens.Garage.Cars.Skip(1), car => Assert.False(car.ActiveSelf));
        Assert.True(m.Screens.Garage.DriveButton.ActiveSelf && m.Screens.Garage.CustomizationButton.ActiveSelf && !m.Screens.Garage.ForSale.ActiveSelf);
        Assert.False(m.Screens.Garage.PreviousButton.ActiveSelf);
        Assert.True(m.Screens.Garage.NextButton.ActiveSelf);

        // option 0 of each cosmetic family is owned from the first refresh
        Assert.All(new[] { "BuyColor0", "BuyRim0", "BuyTexture0", "BuyWindow0" }, k => Assert.Equal(1, run.Int(k)));
        Assert.True(run.BannerShown);
        Assert.True(m.Screens.Main.GameObject.ActiveSelf);
        Assert.False(m.Screens.Modes.Message.Enabled);
        // the first daily reward waits over the menu; claiming it fills the wallet the menu shows
        var daily = run.Engine.Find("DailyRewardPanel");
        Assert.NotNull(daily);
        // a dialog on the menu's stack, over the main menu, which stays drawn under it
        Assert.IsType<VelmoraDrive.Daily.DailyRewardDialog>(m.Screens.Main.Stack.Current);
        // The stack lists its screens from bottom to top, so the main menu comes first and the
        // dialog last.
        Assert.Equal(new VelmoraDrive.Platform.UI.Screen[] { m.Screens.Main, m.Screens.Main.Stack.Current! }, m.Screens.Main.Stack.Screens);
        run.Click(run.Named("ClaimButton"));
        Assert.False(daily!.ActiveSelf);
        Assert.Same(m.Screens.Main, m.Screens.Main.Stack.Current);
        // The wallet went from 0 to 100 without a reload, so the claim also refreshed the text on
        // the menu.
        Assert.Equal("100", m.Screens.Wallet.Value);
    }

    [Fact]
    public void A_later_start_with_a_selected_car_writes_no_ownership_and_puts_the_selected_car_on_the_podium()
    {
        var run = new MenuRun(s =>
        {
            s.SetInt(Keys.Player, 2);
            // Only car 2 is marked as owned. As a selection is already stored, the start must not
            // hand out car 0 as it does on a fresh install.
            s.SetInt(Keys.CarOwned(2), 1);
        });

        Assert.False(run.Store.HasKey(Keys.CarOwned(0)));
        Assert.Equal(2, run.Menu.Screens.Garage.ShownCar);
        Assert.True(run.Menu.Screens.Garage.Cars[2].ActiveSelf);
        Assert.Equal(1f, run.Menu.Screens.Garage.Cars[2].Transform.Position.Y);
    }

    [Fact]
    public void The_garage_lists_every_car_of_the_catalogue_in_car_order_with_its_price()
    {
        var run = new MenuRun();
        Assert.Equal(CarCatalog.Count, run.Menu.Screens.Garage.Cars.Count);
        Assert.True(CarCatalog.Count >= 8);
        for (int k = 0; k < CarCatalog.Count; k++)
        {
            // Cars, prices and catalogue share one index, and the car index in the store keys
            // relies on that order.
            Assert.Equal(CarCatalog.Get(k).Name, run.Menu.Screens.Garage.Cars[k].Name);
            Assert.Equal(CarCatalog.Get(k).Price, run.Menu.Screens.Garage.Prices[k]);
        }
    }

    [Fact]
    public void The_menu_turns_a_portrait_screen_back_to_landscape_when_it_is_created()
    {
        // Without the first frame, the assert shows that the orientation is set while the scene is
        // being created, not in a later update.
        var run = new MenuRun(start: false);
        Assert.Equal(VelmoraDrive.Platform.Device.ScreenOrientation.LandscapeLeft, run.Device.Orientation);
        run.Device.Orientation = VelmoraDrive.Platform.Device.ScreenOrientation.Portrait;
        // The screen is now portrait, so loading the menu again must turn it back; the two frames
        // let the asynchronous load finish.
        run.Engine.Scenes.LoadAsync("MainMenu");
        run.Host.Step(2);
        Assert.Equal(VelmoraDrive.Platform.Device.ScreenOrientation.LandscapeLeft, run.Device.Orientation);
    }
}
