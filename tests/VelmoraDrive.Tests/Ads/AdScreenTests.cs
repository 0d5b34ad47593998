/*
 * Checks what adverts put on the screen and which input they let through. Each test builds an
 * AdsFixture, asks the facade to show something, steps the host so the networks can answer, and
 * then reads the UI draw list, the overlay or the fixture's play counter. The helpers find banners
 * by object name, so the names used here must match those of the drawn objects.
 */
using VelmoraDrive.Ads;
using VelmoraDrive.Platform.Ads;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.UI;
using Xunit;

namespace VelmoraDrive.Tests.Ads;

public class AdScreenTests
{
    /// <summary>
    /// Single throws when the name is drawn zero times or more than once, so reading the bounds
    /// also proves there is exactly one such object. Layout runs first so that the bounds belong to
    /// the current state.
    /// </summary>
    private static UiRect DrawnRect(AdsFixture f, string name)
    {
        f.Engine.Ui.Layout();
        return f.Engine.Ui.DrawList.Single(d => d.Object.Name == name).Bounds;
    }

    private static bool IsDrawn(AdsFixture f, string name)
    {
        f.Engine.Ui.Layout();
        return f.Engine.Ui.DrawList.Any(d => d.Object.Name == name);
    }

    [Fact]
    public void Banners_stay_hidden_until_a_screen_shows_them_then_are_strips_at_their_positions()
    {
        var f = new AdsFixture();
        f.LoadMenu();
        Assert.False(IsDrawn(f, "Banner standard"));
        Assert.False(IsDrawn(f, "Banner medium rectangle"));

        f.Facade.ShowBanner();
        f.Facade.ShowRectangleBanner();
        f.Host.Step();

        var screen = f.Engine.ScreenSize;
        // The strip is created at the top and the rectangle at the bottom left, so y grows upwards
        // here: on a screen 720 high the strip would start at 670.
        Assert.Equal(new UiRect((screen.X - 320) / 2, screen.Y - 50, 320, 50), DrawnRect(f, "Banner standard"));
        Assert.Equal(new UiRect(0, 0, 300, 250), DrawnRect(f, "Banner medium rectangle"));

        f.Facade.HideBanner();
        f.Host.Step();
        Assert.False(IsDrawn(f, "Banner standard"));
        Assert.True(IsDrawn(f, "Banner medium rectangle"));
    }

    [Fact]
    public void A_banner_with_no_fill_draws_nothing_even_when_shown()
    {
        var f = new AdsFixture(behaviour: s => s.Primary.Fill = false);
        f.Facade.ShowBanner();
        f.Host.Step();
        Assert.False(IsDrawn(f, "Banner standard"));
    }

    [Fact]
    public void A_full_screen_advert_sits_above_every_screen_and_takes_all_input_until_it_is_closed()
    {
        // The same click is made twice, under the advert and after it closes; the second, counted
        // one proves that the button works and that the advert held the first back.
        var f = new AdsFixture();
        f.LoadMenu();
        f.Facade.ShowInterstitial();
        f.Host.Step();

        f.Host.Click(f.PlayButton!);
        f.Host.KeyDown(Key.Space);
        f.Host.Step();
        Assert.Equal(0, f.Plays);
        Assert.False(f.Engine.Input.GetKey(Key.Space));
        f.Host.KeyUp(Key.Space);

        f.WatchAndClose(2.1f);
        Assert.Null(f.Showing);
        f.Host.Click(f.PlayButton!);
        Assert.Equal(1, f.Plays);
    }

    [Fact]
    public void Escape_closes_a_rewarded_video_early_and_earns_nothing()
    {
        var f = new AdsFixture();
        f.Facade.ShowRewardedVideo(2, f.Screen, f.Screen.Earned);
        f.Host.RunSeconds(1);
        f.Host.Press(Key.Escape);
        f.Host.Step();
        Assert.Null(f.Showing);
        Assert.Equal(0, f.Dispatches(2));
    }

    [Fact]
    public void Clicking_the_advert_itself_reaches_the_secondary_networks_click_callback()
    {
        // Without primary fill the request goes to the secondary network. The click is counted on
        // the advert and does not close it.
        var f = new AdsFixture(behaviour: s => s.Primary.Fill = false);
        f.Facade.ShowRewardedVideo(1, f.Screen, f.Screen.Earned);
        f.Host.Step();
        f.Host.Click(f.Overlay.Card);
        Assert.Equal(1, f.Showing!.Clicks);
        Assert.NotNull(f.Showing);
    }
}
