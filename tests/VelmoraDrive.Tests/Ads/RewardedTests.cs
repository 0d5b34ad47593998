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
        var first = f.Facade.rewardedAd;
        f.Engine.Log.Clear();

        f.Facade.ShowRewardBasedVideo(3);

        Assert.Equal(3, f.Facade.count);
        Assert.True(AdsManager.OpenAppPause);
        Assert.Equal(AdNetworkKind.Primary, f.Showing!.Network);
        f.Host.Step();
        Assert.Equal("Reward in 5", f.Overlay.CountdownText);
        f.Host.RunSeconds(2.5f);
        Assert.Equal("Reward in 3", f.Overlay.CountdownText);
        Assert.Equal(0, f.Dispatches(3));

        f.Host.RunSeconds(2.6f);
        Assert.Equal("Reward earned", f.Overlay.CountdownText);
        Assert.Equal(1, f.Dispatches(3));
        Assert.NotNull(f.Showing); // the player closes it

        f.Host.Click(f.Overlay.CloseButton);
        f.Host.Step(2);
        Assert.Null(f.Showing);
        Assert.Equal(new[]
        {
            "HandleRewardedAdOpening event received",
            "HandleRewardedAdEarned event received",
            "Reward dispatch: code 3",
            "HandleRewardedAdClosed event received",
            "HandleRewardedAdLoaded event received",
        }, f.Log);
        Assert.NotSame(first, f.Facade.rewardedAd);
    }

    [Fact]
    public void Closing_a_primary_rewarded_video_before_the_end_earns_nothing_and_a_fresh_one_loads()
    {
        var f = new AdsFixture();
        f.Facade.ShowRewardBasedVideo(4);
        f.WatchAndClose(4.5f);
        Assert.Equal(0, f.Dispatches(4));
        Assert.DoesNotContain("HandleRewardedAdEarned event received", f.Log);
        Assert.Contains("HandleRewardedAdClosed event received", f.Log);
        Assert.True(f.Facade.rewardedAd!.IsLoaded());
    }

    [Theory]
    [InlineData(5.5f, SecondaryCompletionState.Completed)]
    [InlineData(1f, SecondaryCompletionState.Skipped)]
    public void A_secondary_rewarded_video_grants_its_code_however_it_ended(float watched, SecondaryCompletionState state)
    {
        var f = new AdsFixture(behaviour: s => s.Primary.Fill = false);
        f.Facade.ShowRewardBasedVideo(6);

        Assert.Equal(AdNetworkKind.Secondary, f.Showing!.Network);
        Assert.True(AdsManager.OpenAppPause);
        f.WatchAndClose(watched);

        Assert.Contains("Secondary Ads Rewarded Ad Completed: " + state, f.Log);
        Assert.Equal(1, f.Dispatches(6));
    }

    [Fact]
    public void A_secondary_rewarded_video_left_during_the_show_ends_in_neither_state_and_still_grants()
    {
        var f = new AdsFixture(behaviour: s => s.Primary.Fill = false);
        f.Facade.ShowRewardBasedVideo(5);
        f.LeaveAndReturn();
        f.WatchAndClose(6);
        Assert.Contains("Secondary Ads Rewarded Ad Completed: Unknown", f.Log);
        Assert.Equal(1, f.Dispatches(5));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_payouts_of_one_request_dispatch_the_same_code_twice(bool primary)
    {
        var f = new AdsFixture(behaviour: s =>
        {
            s.Both(b => b.RewardReports = 2);
            if (!primary) s.Primary.Fill = false;
        });
        f.Facade.ShowRewardBasedVideo(0);
        Assert.Equal(primary ? AdNetworkKind.Primary : AdNetworkKind.Secondary, f.Showing!.Network);
        f.WatchAndClose(5.5f);
        Assert.Equal(2, f.Dispatches(0));
        Assert.Equal(0, f.Facade.count); // kept after the dispatch
    }

    [Fact]
    public void After_a_failed_primary_load_every_rewarded_request_goes_to_the_secondary_network_for_the_rest_of_the_run()
    {
        var f = new AdsFixture(behaviour: s => s.Primary.FailLoad = true);
        Assert.DoesNotContain("HandleRewardedAdLoaded event received", f.Log);
        // the primary network recovers, but nothing loads a new rewarded video
        f.Settings.Primary.FailLoad = false;
        f.Host.RunSeconds(3);

        f.Facade.ShowRewardBasedVideo(1);
        Assert.Equal(AdNetworkKind.Secondary, f.Showing!.Network);
        f.WatchAndClose(5.5f);
        Assert.Equal(1, f.Dispatches(1));

        // the secondary rewarded placement is used up and nothing but an interstitial reloads it
        f.Facade.ShowRewardBasedVideo(2);
        f.Host.Step(2);
        Assert.Null(f.Showing);
        Assert.Equal(2, f.CallCount("secondary.show rewardedVideo"));
        Assert.Contains("Error showing Ad Unit rewardedVideo: NotReady - Placement rewardedVideo is not ready.", f.Log);
        Assert.Equal(0, f.Dispatches(2));
        Assert.Equal(0, f.CallCount("primary.rewarded.show velmora-drive/rewarded"));
    }

    [Fact]
    public void A_completed_secondary_interstitial_loads_the_secondary_rewarded_placement_again()
    {
        var f = new AdsFixture(behaviour: s => s.Primary.Fill = false);
        f.Facade.ShowRewardBasedVideo(8);
        f.WatchAndClose(5.5f);
        Assert.False(f.Networks.Secondary.IsLoaded("rewardedVideo"));

        f.Facade.ShowSecondaryInterstitial();
        Assert.Equal(FullScreenFormat.Interstitial, f.Showing!.Format);
        f.WatchAndClose(2.1f);

        Assert.Contains("Secondary Ads Interstitial Ad Completed: Completed", f.Log);
        Assert.True(f.Networks.Secondary.IsLoaded("rewardedVideo"));
        // the interstitial placement itself is not loaded again
        Assert.False(f.Networks.Secondary.IsLoaded("video"));
        f.Facade.ShowRewardBasedVideo(9);
        Assert.Equal(FullScreenFormat.Rewarded, f.Showing!.Format);
    }

    [Fact]
    public void The_primary_path_with_no_video_loaded_starts_a_load_and_says_it_is_not_ready()
    {
        var f = new AdsFixture(behaviour: s => s.Primary.Fill = false);
        f.Settings.Primary.Fill = true;
        f.Facade.ShowPrimaryRewardedVideo(7);
        Assert.Equal(7, f.Facade.count);
        Assert.Null(f.Showing);
        Assert.False(AdsManager.OpenAppPause);
        Assert.Equal("Reward based video ad is not ready yet.", f.Log.Last());
        f.Host.Step();
        Assert.True(f.Facade.rewardedAd!.IsLoaded());
    }

    [Fact]
    public void A_failed_secondary_show_only_logs_grants_nothing_and_keeps_the_return_flag()
    {
        var f = new AdsFixture(behaviour: s => { s.Primary.Fill = false; s.Secondary.FailShow = true; });
        f.Facade.ShowRewardBasedVideo(10);
        f.Host.Step(2);
        Assert.Null(f.Showing);
        Assert.Contains("Error showing Ad Unit rewardedVideo: VideoPlayerError - The video could not be played.", f.Log);
        Assert.Equal(0, f.Dispatches(10));
        Assert.True(AdsManager.OpenAppPause);
    }

    [Fact]
    public void A_failed_primary_show_is_logged_and_the_next_request_goes_to_the_secondary_network()
    {
        var f = new AdsFixture(behaviour: s => s.Primary.FailShow = true);
        f.Facade.ShowRewardBasedVideo(3);
        f.Host.Step(2);
        Assert.Null(f.Showing);
        Assert.Contains("HandleRewardedAdFailedToShow event received with message: The video could not be played.", f.Log);

        f.Facade.ShowRewardBasedVideo(3);
        Assert.Equal(AdNetworkKind.Secondary, f.Showing!.Network);
    }
}
