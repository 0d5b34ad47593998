/*
 * Checks rewarded videos on both networks: the countdown, the payout, the choice of network and
 * the loads that follow a show or a failure. A request carries a reward code, the component that
 * asks and a callback. Dispatches counts log lines saying that a reward arrived, while Payouts
 * counts runs of the callback, and the two can differ. Turning off the primary network's fill
 * before set-up is how most tests steer a request to the secondary one.
 */
using VelmoraDrive.Ads;
using VelmoraDrive.Platform.Ads;
using Xunit;

namespace VelmoraDrive.Tests.Ads;

public class RewardedTests
{
    [Fact]
    public void A_primary_rewarded_video_counts_down_five_seconds_pays_out_its_code_then_closes_and_reloads()
    {
        var f = new AdsFixture();
        var first = f.Facade.RewardedVideo;
        f.Engine.Log.Clear();

        f.Facade.ShowRewardedVideo(3, f.Screen, f.Screen.Earned);

        Assert.Equal(3, f.Facade.RewardCode);
        Assert.True(GameContext.Of(f.Engine).OpenAppPause);
        Assert.Equal(AdNetworkKind.Primary, f.Showing!.Network);
        f.Host.Step();
        Assert.Equal("Reward in 5", f.Overlay.CountdownText);
        // After one frame and 2.5 seconds slightly less than 2.5 seconds remain, and the text says
        // 3, so the countdown rounds up.
        f.Host.RunSeconds(2.5f);
        Assert.Equal("Reward in 3", f.Overlay.CountdownText);
        Assert.Equal(0, f.Dispatches(3));

        // The total is now just over 5.1 seconds, past the end of the five. The reward is
        // dispatched at that point, while the advert is still open, and not when it closes.
        f.Host.RunSeconds(2.6f);
        Assert.Equal("Reward earned", f.Overlay.CountdownText);
        Assert.Equal(1, f.Dispatches(3));
        Assert.NotNull(f.Showing); // the player closes it

        f.Host.Click(f.Overlay.CloseButton);
        f.Host.Step(2);
        Assert.Null(f.Showing);
        // The order matters: the reward is earned and dispatched before the close event, and the
        // replacement loads only after it.
        Assert.Equal(new[]
        {
            "HandleRewardedAdOpening event received",
            "HandleRewardedAdEarned event received",
            "Reward dispatch: code 3",
            "HandleRewardedAdClosed event received",
            "HandleRewardedAdLoaded event received",
        }, f.Log);
        Assert.NotSame(first, f.Facade.RewardedVideo);
    }

    [Fact]
    public void Closing_a_primary_rewarded_video_before_the_end_earns_nothing_and_a_fresh_one_loads()
    {
        var f = new AdsFixture();
        f.Facade.ShowRewardedVideo(4, f.Screen, f.Screen.Earned);
        // Half a second short of the end the video can already be closed, but the primary network
        // reports no reward for it.
        f.WatchAndClose(4.5f);
        Assert.Equal(0, f.Dispatches(4));
        Assert.DoesNotContain("HandleRewardedAdEarned event received", f.Log);
        Assert.Contains("HandleRewardedAdClosed event received", f.Log);
        Assert.True(f.Facade.RewardedVideo!.IsLoaded());
    }

    /// <summary>
    /// On the secondary network closing after one second ends as skipped and still grants the code,
    /// unlike an early close on the primary one.
    /// </summary>
    [Theory]
    [InlineData(5.5f, SecondaryCompletionState.Completed)]
    [InlineData(1f, SecondaryCompletionState.Skipped)]
    public void A_secondary_rewarded_video_grants_its_code_however_it_ended(float watched, SecondaryCompletionState state)
    {
        var f = new AdsFixture(behaviour: s => s.Primary.Fill = false);
        f.Facade.ShowRewardedVideo(6, f.Screen, f.Screen.Earned);

        Assert.Equal(AdNetworkKind.Secondary, f.Showing!.Network);
        Assert.True(GameContext.Of(f.Engine).OpenAppPause);
        f.WatchAndClose(watched);

        Assert.Contains("Secondary Ads Rewarded Ad Completed: " + state, f.Log);
        Assert.Equal(1, f.Dispatches(6));
    }

    [Fact]
    public void A_secondary_rewarded_video_left_during_the_show_ends_in_neither_state_and_still_grants()
    {
        var f = new AdsFixture(behaviour: s => s.Primary.Fill = false);
        f.Facade.ShowRewardedVideo(5, f.Screen, f.Screen.Earned);
        // Pausing and resuming during the show makes the result Unknown, even though more than the
        // full five seconds are watched afterwards.
        f.LeaveAndReturn();
        f.WatchAndClose(6);
        Assert.Contains("Secondary Ads Rewarded Ad Completed: Unknown", f.Log);
        Assert.Equal(1, f.Dispatches(5));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_network_that_reports_one_reward_twice_pays_the_request_out_once(bool primary)
    {
        var f = new AdsFixture(behaviour: s =>
        {
            // Both networks are set to report each reward twice, so the same body covers either
            // path; the theory only decides which one has a video.
            s.Both(b => b.RewardReports = 2);
            if (!primary) s.Primary.Fill = false;
        });
        f.Facade.ShowRewardedVideo(0, f.Screen, f.Screen.Earned);
        Assert.Equal(primary ? AdNetworkKind.Primary : AdNetworkKind.Secondary, f.Showing!.Network);
        f.WatchAndClose(5.5f);
        Assert.Equal(1, f.Dispatches(0));
        Assert.Equal(1, f.Screen.Payouts);
        // The second report ends in this line instead of another dispatch, which is why both
        // counts above stay at one.
        Assert.Contains("Reward already granted for this request: code 0", f.Log);
        Assert.Equal(0, f.Facade.RewardCode); // kept after the payout

        // the next request pays out again
        f.Host.Step(2);
        // The guard belongs to one request and not to the code: the same code asked for again
        // brings both counts to two.
        f.Facade.ShowRewardedVideo(0, f.Screen, f.Screen.Earned);
        f.WatchAndClose(5.5f);
        Assert.Equal(2, f.Dispatches(0));
        Assert.Equal(2, f.Screen.Payouts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reward_earned_after_the_screen_that_asked_is_gone_grants_nothing(bool primary)
    {
        var f = new AdsFixture(behaviour: s => { if (!primary) s.Primary.Fill = false; });
        f.Facade.ShowRewardedVideo(0, f.Screen, f.Screen.Earned);
        // Destroying the asking component while the video plays leaves the show running. The
        // reward still arrives and is logged as a dispatch, but the callback does not run.
        f.Engine.Destroy(f.Screen.GameObject);
        f.WatchAndClose(5.5f);
        Assert.Equal(1, f.Dispatches(0));
        Assert.Equal(0, f.Screen.Payouts);
    }

    /// <summary>The network whose rewarded placement fails, and what a load of that placement is called.</summary>
    public static TheoryData<bool, string> Placements => new()
    {
        { true, "primary.rewarded.load velmora-drive/rewarded" },
        { false, "secondary.load rewardedVideo" },
    };

    /// <summary>
    /// Returns the settings of the network under test so that the caller can set a failure on them.
    /// For the secondary case it also empties the primary network, and it does so on each call, so
    /// using it later to clear a failure keeps the primary out of the way.
    /// </summary>
    private static AdNetworkBehaviour Failing(SimulatedAdSettings s, bool primary)
    {
        // the secondary network is only asked when the primary has no video
        if (!primary) s.Primary.Fill = false;
        return primary ? s.Primary : s.Secondary;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rewarded_placement_that_fails_to_load_loads_again_after_5_s_then_30_s_then_every_2_minutes_until_it_fills(bool primary, string load)
    {
        // The failure is set before the fixture runs its set-up, so the first load has already
        // failed when the count of one is read.
        var f = new AdsFixture(behaviour: s => Failing(s, primary).FailLoad = true);
        Assert.Equal(1, f.CallCount(load));

        // (seconds on, loads by then): just before and just after each wait ends
        foreach (var (seconds, loads) in new[] { (4.8f, 1), (0.4f, 2), (29.6f, 2), (0.6f, 3), (119.4f, 3), (0.8f, 4) })
        {
            // The steps add up to 4.8, 5.2, 34.8, 35.4, 154.8 and 155.6 seconds, which straddle
            // the ends of the waits near 5, 35 and 155. Each wait starts from the failure before
            // it, so 5, 30 and 120 seconds are added together.
            f.Host.RunSeconds(seconds);
            Assert.Equal(loads, f.CallCount(load));
        }

        // the network fills again: the next wait ends in a video, and no more loads follow
        Failing(f.Settings, primary).FailLoad = false;
        // The fourth load failed near 155 seconds, so the fifth is due near 275 and this run
        // reaches about 276. The 300 seconds after it would hold two more waits if a filled
        // placement still retried.
        f.Host.RunSeconds(120.5f);
        Assert.Equal(5, f.CallCount(load));
        f.Host.RunSeconds(300);
        Assert.Equal(5, f.CallCount(load));

        f.Facade.ShowRewardedVideo(1, f.Screen, f.Screen.Earned);
        Assert.Equal(primary ? AdNetworkKind.Primary : AdNetworkKind.Secondary, f.Showing!.Network);
        f.WatchAndClose(5.5f);
        Assert.Equal(1, f.Dispatches(1));
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rewarded_video_that_fails_to_show_loads_again_after_5_s_and_the_next_request_plays(bool primary, string load)
    {
        var f = new AdsFixture(behaviour: s => Failing(s, primary).FailShow = true);
        // The count is taken after set-up, as a baseline for the one load that the failed show
        // must cause.
        int loads = f.CallCount(load);
        f.Facade.ShowRewardedVideo(2, f.Screen, f.Screen.Earned);
        f.Host.Step(2);
        Assert.Null(f.Showing);
        Assert.Equal(0, f.Dispatches(2));

        // Showing works again before the retry is due. Two frames and 4.5 seconds fall short of
        // the five-second wait, and one second more passes it.
        Failing(f.Settings, primary).FailShow = false;
        f.Host.RunSeconds(4.5f);
        Assert.Equal(loads, f.CallCount(load));
        f.Host.RunSeconds(1);
        Assert.Equal(loads + 1, f.CallCount(load));

        f.Facade.ShowRewardedVideo(2, f.Screen, f.Screen.Earned);
        Assert.Equal(primary ? AdNetworkKind.Primary : AdNetworkKind.Secondary, f.Showing!.Network);
        f.WatchAndClose(5.5f);
        Assert.Equal(1, f.Dispatches(2));
    }

    [Fact]
    public void The_secondary_rewarded_placement_loads_again_after_its_video_and_after_a_completed_interstitial()
    {
        var f = new AdsFixture(behaviour: s => s.Primary.Fill = false);
        f.Facade.ShowRewardedVideo(8, f.Screen, f.Screen.Earned);
        // Showing uses up the placement at once, so it is empty during the video and full again
        // only after the close.
        Assert.False(f.Networks.Secondary.IsLoaded("rewardedVideo"));
        f.WatchAndClose(5.5f);
        Assert.True(f.Networks.Secondary.IsLoaded("rewardedVideo"));
        f.Facade.ShowRewardedVideo(9, f.Screen, f.Screen.Earned);
        Assert.Equal(FullScreenFormat.Rewarded, f.Showing!.Format);
        f.WatchAndClose(5.5f);

        f.Facade.ShowSecondaryInterstitial();
        Assert.Equal(FullScreenFormat.Interstitial, f.Showing!.Format);
        // The baseline is read while the interstitial is on screen, so the extra load can only
        // come from its completion.
        int loads = f.CallCount("secondary.load rewardedVideo");
        f.WatchAndClose(2.1f);

        Assert.Contains("Secondary Ads Interstitial Ad Completed: Completed", f.Log);
        Assert.Equal(loads + 1, f.CallCount("secondary.load rewardedVideo"));
        Assert.True(f.Networks.Secondary.IsLoaded("rewardedVideo"));
        // the interstitial placement itself is not loaded again
        Assert.False(f.Networks.Secondary.IsLoaded("video"));
    }

    [Fact]
    public void The_primary_path_with_no_video_loaded_starts_a_load_and_says_it_is_not_ready()
    {
        // Set-up runs without fill and leaves no primary video. Fill is then restored so that the
        // load started by the request can succeed on the next frame.
        var f = new AdsFixture(behaviour: s => s.Primary.Fill = false);
        f.Settings.Primary.Fill = true;
        // This call stays on the primary network and does not turn to the secondary one, whose
        // fill was left on. The reward code is recorded even though nothing is shown.
        f.Facade.ShowPrimaryRewardedVideo(7, f.Screen, f.Screen.Earned);
        Assert.Equal(7, f.Facade.RewardCode);
        Assert.Null(f.Showing);
        Assert.False(GameContext.Of(f.Engine).OpenAppPause);
        Assert.Equal("Reward based video ad is not ready yet.", f.Log.Last());
        f.Host.Step();
        Assert.True(f.Facade.RewardedVideo!.IsLoaded());
    }

    [Fact]
    public void A_failed_secondary_show_is_logged_grants_nothing_and_keeps_the_return_flag()
    {
        var f = new AdsFixture(behaviour: s => { s.Primary.Fill = false; s.Secondary.FailShow = true; });
        f.Facade.ShowRewardedVideo(10, f.Screen, f.Screen.Earned);
        f.Host.Step(2);
        Assert.Null(f.Showing);
        Assert.Contains("Error showing Ad Unit rewardedVideo: VideoPlayerError - The video could not be played.", f.Log);
        Assert.Equal(0, f.Dispatches(10));
        // The request set the flag before the show failed, and the failure does not clear it.
        Assert.True(GameContext.Of(f.Engine).OpenAppPause);
    }

    [Fact]
    public void A_failed_primary_show_is_logged_and_the_next_request_goes_to_the_secondary_network()
    {
        var f = new AdsFixture(behaviour: s => s.Primary.FailShow = true);
        f.Facade.ShowRewardedVideo(3, f.Screen, f.Screen.Earned);
        f.Host.Step(2);
        Assert.Null(f.Showing);
        Assert.Contains("HandleRewardedAdFailedToShow event received with message: The video could not be played.", f.Log);

        // The failed show used up the primary video and its reload waits five seconds, so a
        // request made at once finds none there and goes to the secondary network.
        f.Facade.ShowRewardedVideo(3, f.Screen, f.Screen.Earned);
        Assert.Equal(AdNetworkKind.Secondary, f.Showing!.Network);
    }
}
