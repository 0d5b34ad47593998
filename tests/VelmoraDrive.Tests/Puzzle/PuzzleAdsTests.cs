/*
 * Checks how the puzzle works with adverts: when a completion asks for an interstitial, and when a
 * watched video refills the tips. The ads argument of PuzzleFixture decides whether an ad facade
 * exists; without it the puzzle must still run. Time is stepped by hand, so a video finishes after
 * the 5.5 seconds the tests let pass.
 */
using VelmoraDrive.Ads;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Puzzle;
using Xunit;

namespace VelmoraDrive.Tests.Puzzle;

public class PuzzleAdsTests
{
    /// <summary>
    /// The network's record of a new interstitial load; AdCalls counts its occurrences.
    /// </summary>
    private const string InterstitialAsked = "primary.interstitial.create velmora-drive/interstitial";

    [Fact]
    public void The_first_third_and_fifth_completion_of_a_process_ask_for_an_interstitial()
    {
        // with nothing to fill, every ask starts a fresh load that the network records
        var f = new PuzzleFixture(PuzzleFixture.Opened(50), ads: s => s.Primary.Fill = false);
        f.Open(0);
        // Loads made before the first completion are subtracted, so the list holds those caused by
        // completions.
        int before = f.AdCalls(InterstitialAsked);
        var asked = new List<int>();
        for (int k = 1; k <= 5; k++)
        {
            f.Gm.Complete();
            f.Host.RunSeconds(1f);
            asked.Add(f.AdCalls(InterstitialAsked) - before);
        }
        // Running totals: a rise at entries 1, 3 and 5 means that odd completions ask and even
        // ones do not. The same level is completed five times, so completions are counted, not
        // distinct levels.
        Assert.Equal(new[] { 1, 1, 2, 2, 3 }, asked);
        Assert.Equal(5, GameContext.Of(f.Engine).PuzzleLevelsCompleted);
    }

    /// <summary>
    /// The calls to WatchVideo and Home must get by without a facade, and Home must still queue the
    /// menu.
    /// </summary>
    [Fact]
    public void Without_an_ad_facade_the_advert_steps_are_skipped()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(1));
        Assert.Null(AdsManager.Of(f.Engine));
        f.Open(0);
        f.Gm.Complete();
        f.Host.RunSeconds(1f);
        Assert.True(f.Gm.Win.GameObject.ActiveSelf);
        Assert.Equal(1, GameContext.Of(f.Engine).PuzzleLevelsCompleted);
        f.Gm.WatchVideo();
        f.Gm.Home();
        Assert.Equal("MainMenu", Assert.Single(f.Engine.Scenes.Pending).SceneName);
    }

    /// <summary>
    /// The same button is clicked offline and then online. Offline no video shows and the offer
    /// stays open, so the player can try again.
    /// </summary>
    [Fact]
    public void A_watched_video_refills_the_tips_and_offline_nothing_happens()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(1, s => s.SetInt("Tips", 0)), ads: _ => { });
        f.Open(0);
        f.Host.Step();
        f.Host.Click(f.Find("PlayPanel/TipSpent"));
        ((HeadlessDevice)f.Engine.Device).Reachability = NetworkReachability.NotReachable;
        f.Host.Click(f.Find("TipPurchasePanel/Card/Watch"));
        Assert.Null(f.Networks!.Showing);
        Assert.True(f.Gm.TipOffer.GameObject.ActiveSelf);

        ((HeadlessDevice)f.Engine.Device).Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        f.Host.Click(f.Find("TipPurchasePanel/Card/Watch"));
        Assert.Equal(2, AdsManager.Of(f.Engine)!.RewardCode);
        f.Host.RunSeconds(5.5f);
        // The refill must reach both the store and the controller's own count, as the two are read
        // separately.
        Assert.Equal(3, f.Store.GetInt("Tips"));
        Assert.Equal(3, f.Gm.Tips);
        Assert.False(f.Gm.TipOffer.GameObject.ActiveSelf);
        Assert.True(f.Gm.Play.Tip.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The video is started in the puzzle and ends in the menu, where no controller is left to take
    /// the reward.
    /// </summary>
    [Fact]
    public void A_tip_reward_paid_out_after_the_puzzle_was_left_grants_nothing()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(1, s => s.SetInt("Tips", 1)), ads: _ => { });
        f.Gm.WatchVideo();
        f.Engine.Scenes.LoadNow("MainMenu");
        Assert.Null(GameContext.Of(f.Engine).Puzzle);
        f.Host.RunSeconds(5.5f);
        // Proves that the reward did arrive, so the unchanged tip count is not just the result of
        // a video that had not finished.
        Assert.Equal(1, f.Engine.Log.Count("Reward dispatch: code 2"));
        Assert.Equal(1, f.Store.GetInt("Tips"));
    }
}
