/*
 * Checks that a reward dispatched by its code alone, with no asking screen passed along, changes
 * nothing when the controller it would pay is not there. The theory plays a whole video through
 * RewardRun and compares store snapshots, while the two facts call RewardDispatch.Grant directly
 * and read the cash balance.
 */
using VelmoraDrive.Ads;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Ads;

/// <summary>A payout reaches only a live screen of this game: one that is gone, or another game's, gets nothing.</summary>
public class RewardDispatchTests
{
    public static TheoryData<string, int> PayoutsWithoutTheirScreen => new()
    {
        // the menu was left for a level: its controller is gone with its scene
        { SceneList.Classic, 0 },
        { SceneList.Classic, 2 },
        { SceneList.Classic, 4 },
        { SceneList.Classic, 7 },
        { SceneList.Classic, 9 },
        // back in the menu: no driving level and no puzzle
        { SceneList.MainMenu, 1 },
        { SceneList.MainMenu, 2 },
        { SceneList.MainMenu, 3 },
        { SceneList.MainMenu, 10 },
    };

    [Theory]
    [MemberData(nameof(PayoutsWithoutTheirScreen))]
    public void A_payout_whose_screen_is_gone_grants_nothing_and_throws_nothing(string scene, int code)
    {
        var run = new RewardRun(SceneList.MainMenu, s =>
        {
            s.SetInt(Keys.MyCash, 50);
            s.SetInt(Keys.Tips, 1);
            s.SetInt(Keys.UnlockLevelsClassic, 3);
            s.SetInt(Keys.UnlockLevelsOneWheel, 3);
        });
        run.Load(SceneList.Classic);
        // Menu rows go through the level and back, so a new menu is live but no level or puzzle
        // is.
        if (scene == SceneList.MainMenu) run.Load(SceneList.MainMenu);
        Assert.Equal(scene, run.Engine.Scenes.Active.Name);
        // Taken after the scene loads, so that nothing they write is counted as a payout.
        var store = run.Store.Snapshot();

        run.Ads.ShowRewardBasedVideo(code);
        run.WatchToTheEnd();

        // Shows that the payout was really attempted; otherwise an unchanged store could just mean
        // that no reward came.
        Assert.Equal(1, run.Engine.Log.Count($"Reward dispatch: code {code}"));
        Assert.Empty(run.ChangedSince(store));
        Assert.Equal(scene, run.Engine.Scenes.Active.Name);
        Assert.Empty(run.Failures);
    }

    [Fact]
    public void A_menu_destroyed_in_the_frame_of_the_payout_counts_as_gone()
    {
        var run = new RewardRun(SceneList.MainMenu, s => s.SetInt(Keys.MyCash, 50));
        var menu = run.Menu;
        run.Engine.Destroy(menu.GameObject);
        // No frame runs after Destroy, so the grant itself has to notice that the menu is gone.
        RewardDispatch.Grant(run.Engine, 0);
        Assert.Equal(50, run.Int(Keys.MyCash));
    }

    [Fact]
    public void The_live_menu_of_another_game_in_the_process_is_no_part_of_this_one()
    {
        var other = new RewardRun(SceneList.MainMenu, s => s.SetInt(Keys.MyCash, 50));
        var run = new RewardRun(SceneList.Classic, s => s.SetInt(Keys.MyCash, 50));
        Assert.Same(other.Menu, GameContext.Of(other.Engine).Menu);
        Assert.Null(GameContext.Of(run.Engine).Menu);
        // Both stores start at 50, so a grant that reached the other engine's menu would show up
        // as a changed balance.
        RewardDispatch.Grant(run.Engine, 0);
        Assert.Equal(50, run.Int(Keys.MyCash));
        Assert.Equal(50, other.Int(Keys.MyCash));
    }
}
