/*
 * Browses and buys cars in the garage and checks that the display, the saved selection and the
 * buttons agree. Two indexes matter: ShownCar moves with each browse, while the Player key follows
 * it only onto an owned car. Some tests call the screen's methods directly; the purchase and click
 * tests go through MenuRun.Click, so the buttons themselves are covered too.
 */
using VelmoraDrive.Menu;
using VelmoraDrive.Menu.Screens;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

public class GarageTests
{
    /// <summary>
    /// Marks the given cars as owned and selects the last of them. At least one car is needed,
    /// because cars[^1] throws on an empty list.
    /// </summary>
    private static MenuRun Owning(params int[] cars) => new(s =>
    {
        foreach (int c in cars) s.SetInt(Keys.CarOwned(c), 1);
        s.SetInt(Keys.Player, cars[^1]);
    });

    [Fact]
    public void Browsing_selects_an_owned_car_as_it_shows_and_leaving_the_garage_brings_the_selected_car_back()
    {
        var run = Owning(0, 2);
        var m = run.Menu;
        m.Screens.Main.Play();
        Assert.Equal(2, m.Screens.Garage.ShownCar);

        m.Screens.Garage.PrePlayer();
        Assert.Equal(1, m.Screens.Garage.ShownCar);
        // Car 1 is not owned, so it is shown with its price while the selection stays on car 2.
        Assert.Equal(2, run.Int(Keys.Player));
        Assert.True(m.Screens.Garage.ForSale.ActiveSelf && !m.Screens.Garage.DriveButton.ActiveSelf && !m.Screens.Garage.CustomizationButton.ActiveSelf);
        Assert.Equal("BUY " + m.Screens.Garage.Prices[1] + " COINS", m.Screens.Garage.Price.Value);

        m.Screens.Garage.GarageBack();
        Assert.Equal(2, m.Screens.Garage.ShownCar);
        Assert.True(m.Screens.Garage.Cars[2].ActiveSelf);
        // Exactly one active car proves that car 1 was hidden and not left standing beside car 2.
        Assert.Equal(1, m.Screens.Garage.Cars.Count(c => c.ActiveSelf));
        Assert.True(m.Screens.Main.GameObject.ActiveSelf);

        m.Screens.Main.Play();
        // The first press passes car 1, which is not owned; the second reaches car 0, which is,
        // and only there does the selection change.
        m.Screens.Garage.PrePlayer();
        m.Screens.Garage.PrePlayer();
        Assert.Equal(0, run.Int(Keys.Player));
        Assert.False(m.Screens.Garage.PreviousButton.ActiveSelf);
    }

    [Fact]
    public void The_browse_buttons_stop_at_both_ends_and_every_shown_car_stands_at_podium_height()
    {
        var run = new MenuRun();
        var m = run.Menu;
        int last = m.Screens.Garage.Cars.Count - 1;
        // Car 0 is already showing, so stepping back must do nothing.
        m.Screens.Garage.PrePlayer();
        Assert.Equal(0, m.Screens.Garage.ShownCar);
        // Reaching the last car takes "last" presses; the three extra ones must neither wrap round
        // to car 0 nor run out of range.
        for (int k = 0; k < last + 3; k++)
        {
            m.Screens.Garage.NextPlayer();
            Assert.Equal(1f, m.Screens.Garage.Cars[m.Screens.Garage.ShownCar].Transform.Position.Y);
        }
        Assert.Equal(last, m.Screens.Garage.ShownCar);
        Assert.False(m.Screens.Garage.NextButton.ActiveSelf);
        Assert.True(m.Screens.Garage.PreviousButton.ActiveSelf);

        m.Screens.Garage.CarSelection(3);
        Assert.Equal(3, m.Screens.Garage.ShownCar);
        Assert.True(m.Screens.Garage.NextButton.ActiveSelf && m.Screens.Garage.PreviousButton.ActiveSelf);
    }

    [Fact]
    public void The_price_line_of_a_car_priced_500()
    {
        Assert.Equal("BUY 500 COINS", GarageScreen.PriceLine(500));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(250, true)]
    public void Buying_needs_the_price_in_the_wallet_and_leaves_the_rest(int spare, bool bought)
    {
        // The spare value is what a purchase would leave over: -1 is one coin short, 0 is the
        // exact price.
        var run = new MenuRun();
        GameContext.Of(run.Engine).GarageInterstitialAsked = true; // no interstitial over the garage
        var m = run.Menu;
        m.Screens.Main.Play();
        m.Screens.Garage.NextPlayer();
        int price = m.Screens.Garage.Prices[1];
        run.Store.SetInt(Keys.MyCash, price + spare);

        run.Click(run.Named("BuyBtn"));

        Assert.Equal(bought, run.Int(Keys.CarOwned(1)) == 1);
        Assert.Equal(bought ? spare : price + spare, run.Int(Keys.MyCash));
        Assert.Equal(bought ? 1 : 0, run.Int(Keys.Player));
        Assert.Equal(bought, m.Screens.Garage.DriveButton.ActiveSelf);
        // The coins were written straight to the store after the menu had started, so the wallet
        // text still reads "0" after a refusal and is brought up to date only by a purchase.
        Assert.Equal(bought ? spare.ToString() : "0", m.Screens.Wallet.Value);
    }

    [Fact]
    public void The_garage_buttons_take_real_clicks_and_play_the_click_after_the_car_shows()
    {
        var run = new MenuRun();
        GameContext.Of(run.Engine).GarageInterstitialAsked = true; // no interstitial over the garage
        var m = run.Menu;
        run.Click(run.Named("Play"));
        Assert.True(m.Screens.Garage.GameObject.ActiveSelf);
        // Read as a baseline, since the press on Play may already have added to the list.
        int clicks = run.Clicks.Count;
        run.Click(run.ButtonOf(m.Screens.Garage.NextButton));
        Assert.Equal(1, m.Screens.Garage.ShownCar);
        Assert.Equal(clicks + 1, run.Clicks.Count);
        run.Click(run.Named("Back"));
        Assert.True(m.Screens.Main.GameObject.ActiveSelf);
        // Nothing was bought, so Back returns the display from car 1 to the selected car 0.
        Assert.Equal(0, m.Screens.Garage.ShownCar);
    }
}
