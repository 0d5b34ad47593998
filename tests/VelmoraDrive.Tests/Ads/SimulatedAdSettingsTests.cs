/*
 * Checks that the word for an ads mode decides how the simulated networks behave, from parsing up
 * to a created game. The facade tests turn the word into settings with FromMode, build an
 * AdsFixture on them, and read its log, its load states or the ad it is showing. Where an ad has
 * to load or open over time, the fixture's host is stepped first. The last two tests pass the word
 * through GameOptions to VelmoraGame.Create instead.
 */
using VelmoraDrive.Platform.Ads;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Store;
using Xunit;

namespace VelmoraDrive.Tests.Ads;

public class SimulatedAdSettingsTests
{
    /// <summary>
    /// The fill and fail-show rows expect the same lines, because a show failure leaves loading
    /// untouched and comes to light only when an ad is shown.
    /// </summary>
    [Theory]
    [InlineData("nofill", new[]
    {
        "HandleFailedToReceiveAd event received with message: No fill.",
        "Failed to load the ad. (reason: No fill.)",
        "Error loading Ad Unit: video - NoFill - No fill.",
        "Error loading Ad Unit: rewardedVideo - NoFill - No fill.",
    })]
    [InlineData("fail-load", new[]
    {
        "HandleFailedToReceiveAd event received with message: Network error: the ad server did not answer.",
        "Failed to load the ad. (reason: Network error: the ad server did not answer.)",
        "Error loading Ad Unit: video - Internal - Network error: the ad server did not answer.",
    })]
    [InlineData("fail-init", new[]
    {
        "HandleFailedToReceiveAd event received with message: The network failed to initialise.",
        "Secondary Ads Initialization Failed: Internal - The ad server could not be reached.",
    })]
    [InlineData("fill", new[] { "HandleAdLoaded event received", "Initialize Completed", "HandleRewardedAdLoaded event received" })]
    [InlineData("fail-show", new[] { "HandleAdLoaded event received", "Initialize Completed", "HandleRewardedAdLoaded event received" })]
    public void Each_ads_mode_takes_the_facade_down_its_own_path(string mode, string[] lines)
    {
        var chosen = SimulatedAdSettings.FromMode(mode);
        // With no load delay on either network the results are in the log once the fixture stands,
        // so no host step is needed before reading it.
        var f = new AdsFixture(settings: chosen.Both(b => b.LoadDelaySeconds = 0));
        foreach (var line in lines) Assert.Contains(line, f.Log);
    }

    [Fact]
    public void Fail_show_mode_loads_everything_but_shows_nothing()
    {
        var f = new AdsFixture(settings: SimulatedAdSettings.FromMode("fail-show").Both(b => b.LoadDelaySeconds = 0));
        f.Facade.ShowInterstitial();
        // One step between the request and the check gives an ad that opens on the next frame the
        // chance to appear and fail the test.
        f.Host.Step();
        Assert.Null(f.Showing);
        f.Facade.ShowRewardedVideo(1, f.Screen, f.Screen.Earned);
        f.Host.Step();
        Assert.Null(f.Showing);
        Assert.Contains("HandleRewardedAdFailedToShow event received with message: The video could not be played.", f.Log);
    }

    [Fact]
    public void The_window_default_fills_everything_after_a_short_delay()
    {
        // The delay is kept here, so nothing may be loaded at once, yet 2.5 simulated seconds must
        // be enough for both networks.
        var f = new AdsFixture(settings: SimulatedAdSettings.FromMode(null));
        Assert.False(f.Facade.Interstitial!.IsLoaded());
        Assert.Null(f.Facade.AppOpen);
        f.Host.RunSeconds(2.5f);
        Assert.True(f.Facade.Interstitial.IsLoaded());
        Assert.True(f.Facade.RewardedVideo!.IsLoaded());
        Assert.NotNull(f.Facade.AppOpen);
        Assert.True(f.Networks.Secondary.IsLoaded("rewardedVideo"));
    }

    /// <summary>
    /// "no-fill" differs from the real word only by its hyphen, so near misses must be refused too.
    /// </summary>
    [Theory]
    [InlineData("loud")]
    [InlineData("no-fill")]
    public void An_unknown_mode_word_is_refused_with_the_list_of_modes(string word)
    {
        Assert.Null(SimulatedAdSettings.TryFromMode(word));
        var e = Assert.Throws<ArgumentException>(() => SimulatedAdSettings.FromMode(word));
        Assert.Contains("nofill, fail-load, fail-show", e.Message);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("nofill", false)]
    public void The_game_started_with_an_ads_mode_runs_its_networks_that_way(string? mode, bool fill)
    {
        var engine = VelmoraGame.Create(ProgressStore.InMemory(), new HeadlessDevice(), new GameOptions { AdsMode = mode });
        var networks = AdNetworks.Of(engine);
        // One word sets both networks: null leaves Fill true on each, nofill turns it off on each.
        Assert.Equal(fill, networks.Settings.Primary.Fill);
        Assert.Equal(fill, networks.Settings.Secondary.Fill);
    }

    [Fact]
    public void The_game_refuses_an_unknown_ads_mode_before_it_starts()
    {
        var e = Assert.Throws<ArgumentException>(() =>
            VelmoraGame.Create(ProgressStore.InMemory(), new HeadlessDevice(), new GameOptions { AdsMode = "sometimes" }));
        Assert.Contains("sometimes", e.Message);
    }
}
