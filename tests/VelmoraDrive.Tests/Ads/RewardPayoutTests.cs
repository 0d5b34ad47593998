using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Ads;

/// <summary>A payout reaches only the screen that asked for the video, while it is alive: one that is gone gets nothing.</summary>
public class RewardPayoutTests
{
    public static TheoryData<string, int, string> PayoutsWithoutTheirScreen => new()
    {
        // screen asked in, reward code, scene the player is in when the reward comes
        // the menu was left for a level: its controller is gone with its scene
        { SceneList.MainMenu, 0, SceneList.Classic },
        { SceneList.MainMenu, 4, SceneList.Classic },
        { SceneList.MainMenu, 7, SceneList.Classic },
        { SceneList.MainMenu, 9, SceneList.Classic },
        // the level or the puzzle was left for the menu
        { SceneList.Classic, 1, SceneList.MainMenu },
        { SceneList.Classic, 3, SceneList.MainMenu },
        { SceneList.Classic, 10, SceneList.MainMenu },
        { PuzzleScene.Name, 2, SceneList.MainMenu },
    };

    [Theory]
    [MemberData(nameof(PayoutsWithoutTheirScreen))]
    public void A_payout_whose_screen_is_gone_grants_nothing_and_throws_nothing(string asked, int code, string scene)
    {
        var run = new RewardRun(asked, s =>
        {
            s.SetInt(Keys.MyCash, 50);
            s.SetInt(Keys.Tips, 1);
            s.SetInt(Keys.UnlockLevelsClassic, 3);
            s.SetInt(Keys.UnlockLevelsOneWheel, 3);
        });
        Ask(run, code);
        run.Load(scene);
        Assert.Equal(scene, run.Engine.Scenes.Active.Name);
        var store = run.Store.Snapshot();

        run.WatchToTheEnd();

        Assert.Equal(1, run.Engine.Log.Count($"Reward dispatch: code {code}"));
        Assert.Empty(run.ChangedSince(store));
        Assert.Equal(scene, run.Engine.Scenes.Active.Name);
        Assert.Empty(run.Failures);
    }

    [Fact]
    public void A_menu_destroyed_while_its_video_plays_gets_nothing()
    {
        var run = new RewardRun(SceneList.MainMenu, s => s.SetInt(Keys.MyCash, 50));
        Ask(run, 0);
        run.Engine.Destroy(run.Menu.GameObject);
        run.WatchToTheEnd();
        Assert.Equal(1, run.Engine.Log.Count("Reward dispatch: code 0"));
        Assert.Equal(50, run.Int(Keys.MyCash));
    }

    /// <summary>The screen on show asks for the video of an offer, as its offer and watch buttons do.</summary>
    private static void Ask(RewardRun run, int code)
    {
        switch (run.Engine.Scenes.Active.Name)
        {
            case SceneList.MainMenu:
                run.Menu.Reward(code);
                run.Menu.Screens.Offer.ShowRewardedVideoUnlock();
                break;
            case PuzzleScene.Name:
                run.Puzzle.WatchVideo();
                break;
            default:
                if (code == 10) run.Level.ShowRespawnOffer(code);
                else run.Level.ShowRewardedVideo(code);
                run.Level.WatchOffer();
                break;
        }
        Assert.Equal(code, run.Ads.RewardCode);
    }
}
