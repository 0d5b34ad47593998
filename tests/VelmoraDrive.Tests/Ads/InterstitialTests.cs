/*
 * Checks the life of an interstitial from request to replacement, and what happens when a network
 * cannot supply one. A show call takes effect at once on the shown advert and on the OpenAppPause
 * flag, while the network's events reach the log on later frame steps, so the tests look both
 * before and after stepping. Failures are switched on through the fixture's settings before set-up
 * runs.
 */
using VelmoraDrive.Ads;
using VelmoraDrive.Platform.Ads;
using Xunit;

namespace VelmoraDrive.Tests.Ads;

public class InterstitialTests
{
    [Fact]
    public void A_loaded_interstitial_shows_closes_after_two_seconds_and_a_fresh_one_loads()
    {
        var f = new AdsFixture();
        var first = f.Facade.Interstitial!;
        // Drops the lines of set-up so that the exact comparisons below hold only the events of
        // this show.
        f.Engine.Log.Clear();

        f.Facade.ShowInterstitial();

        Assert.True(GameContext.Of(f.Engine).OpenAppPause);
        Assert.Equal(FullScreenFormat.Interstitial, f.Showing!.Format);
        // the network answers in the frame loop, never inside the call
        Assert.Empty(f.Log);
        f.Host.Step();
        Assert.Equal(new[] { "HandleAdOpened event received" }, f.Log);

        Assert.False(f.Overlay.CloseButton.GameObject.ActiveSelf);
        // One frame and 1.9 seconds stay short of the two-second delay, so the button is hidden
        // and a direct Close is refused as well; 0.2 seconds more passes it.
        f.Host.RunSeconds(1.9f);
        Assert.False(f.Overlay.CloseButton.GameObject.ActiveSelf);
        Assert.False(f.Showing.Close());
        f.Host.RunSeconds(0.2f);
        Assert.True(f.Overlay.CloseButton.GameObject.ActiveSelf);

        f.Host.Click(f.Overlay.CloseButton);
        f.Host.Step(2);

        Assert.Null(f.Showing);
        Assert.Equal(new[]
        {
            "HandleAdOpened event received",
            "HandleAdClosed event received",
            "HandleAdLoaded event received",
        }, f.Log);
        // An interstitial is used up by its show: the facade holds a new object, and the old one
        // no longer reports itself loaded.
        Assert.NotSame(first, f.Facade.Interstitial);
        Assert.True(f.Facade.Interstitial!.IsLoaded());
        Assert.False(first.IsLoaded());
    }

    [Fact]
    public void Show_with_nothing_loaded_shows_nothing_now_and_starts_a_new_load()
    {
        var f = new AdsFixture(behaviour: s => s.Primary.Fill = false);
        Assert.Contains("HandleFailedToReceiveAd event received with message: No fill.", f.Log);
        var failed = f.Facade.Interstitial;
        // no retry on its own
        f.Host.RunSeconds(2);
        Assert.Equal(1, f.CallCount("primary.interstitial.load velmora-drive/interstitial"));

        f.Settings.Primary.Fill = true;
        // The request finds only the failed advert, so it replaces it and starts a load instead of
        // showing. The pause flag stays false because nothing opened, and the player sees an
        // advert only at the next request.
        f.Facade.ShowInterstitial();

        Assert.Null(f.Showing);
        Assert.False(GameContext.Of(f.Engine).OpenAppPause);
        Assert.NotSame(failed, f.Facade.Interstitial);
        f.Host.Step();
        Assert.Equal("HandleAdLoaded event received", f.Log.Last());

        f.Facade.ShowInterstitial();
        Assert.Equal(FullScreenFormat.Interstitial, f.Showing!.Format);
    }

    [Fact]
    public void An_interstitial_never_falls_back_to_the_secondary_network()
    {
        // FailLoad gives a network error, where a missing fill gives "No fill."; neither may send
        // the request to the secondary network.
        var f = new AdsFixture(behaviour: s => s.Primary.FailLoad = true);
        f.Facade.ShowInterstitial();
        f.Host.Step(2);
        Assert.Null(f.Showing);
        Assert.DoesNotContain(f.Networks.Calls, c => c.StartsWith("secondary.show"));
        Assert.Contains("HandleFailedToReceiveAd event received with message: Network error: the ad server did not answer.", f.Log);
    }

    [Fact]
    public void A_secondary_interstitial_shows_only_once_the_network_is_initialised()
    {
        // With initialization failed, the show request stops before the network is called and
        // before the pause flag is set.
        var f = new AdsFixture(behaviour: s => s.Secondary.FailInit = true);
        Assert.Contains("Secondary Ads Initialization Failed: Internal - The ad server could not be reached.", f.Log);
        f.Facade.ShowSecondaryInterstitial();
        Assert.False(GameContext.Of(f.Engine).OpenAppPause);
        Assert.DoesNotContain(f.Networks.Calls, c => c.StartsWith("secondary.show"));
    }
}
