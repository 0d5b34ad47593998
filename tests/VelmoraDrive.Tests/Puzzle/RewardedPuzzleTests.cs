/*
 * Plays the refill of puzzle tips through an ad: with none in stock, level 1 is opened from the
 * grid, the offer is called up and its ad watched to the end. The stock must then be 3 in the
 * store and in the live controller alike, with the offer closed again.
 */
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Ads;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.Tests.Puzzle;

/// <summary>The puzzle's rewarded offer watched to the end: the tips refilled.</summary>
public class RewardedPuzzleTests
{
    /// <summary>
    /// With false the primary network has no ad to fill, so the reward must come without it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_puzzle_tip_offer_refills_the_stock_to_3(bool primary)
    {
        var run = new RewardRun(PuzzleScene.Name, s =>
        {
            s.SetInt("firsttime", 1);
            s.SetInt("UnlockLevelsPuzzle", 1);
            s.SetInt(Keys.Tips, 0);
        }, ads: s => { if (!primary) s.Primary.Fill = false; });
        run.Host.Click(run.Puzzle.Grid.Buttons[0]);
        run.Host.Step(2);
        run.Press(PuzzleButtons.MoreTips);
        Assert.True(run.Puzzle.TipOffer.GameObject.ActiveSelf);

        run.Press(PuzzleButtons.WatchForTips);
        Assert.Equal(2, run.Ads.RewardCode);
        run.WatchToTheEnd();

        Assert.Equal(3, run.Int(Keys.Tips));
        Assert.Equal(3, run.Puzzle.Tips);
        Assert.False(run.Puzzle.TipOffer.GameObject.ActiveSelf);
        Assert.True(run.Puzzle.Play.Tip.GameObject.ActiveSelf);
    }
}
