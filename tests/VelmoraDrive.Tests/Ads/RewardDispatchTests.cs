using VelmoraDrive.Ads;
using VelmoraDrive.Driving;
using VelmoraDrive.Menu;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Ads;

public class RewardDispatchTests
{
    private const string Watch = "MenuManager.ShowRewardedVideoUnlock";

    public static TheoryData<int, string, int, int, bool> MenuPayouts => new()
    {
        // code, key, stored before, stored after, offer closed by the payout
        { 0, Keys.MyCash, 50, 250, true },
        { 4, Keys.UnlockModern, 0, 1, true },
        { 5, Keys.UnlockOneWheel, 0, 1, true },
        { 6, Keys.UnlockPuzzle, 0, 1, true },
        { 7, Keys.UnlockLevelsClassic, 49, 50, true },
        { 7, Keys.UnlockLevelsClassic, 50, 50, false },
        { 8, Keys.UnlockLevelsModern, 19, 20, true },
        { 8, Keys.UnlockLevelsModern, 20, 20, false },
        { 9, Keys.UnlockLevelsOneWheel, 49, 50, true },
        { 9, Keys.UnlockLevelsOneWheel, 50, 50, false },
        { 11, Keys.MyCash, 50, 50, false },
        { -1, Keys.MyCash, 50, 50, false },
    };

    [Theory]
    [MemberData(nameof(MenuPayouts))]
    public void A_menu_offer_watched_to_the_end_grants_its_code_and_nothing_else(int code, string key, int before, int after, bool closed)
    {
        var run = new RewardRun(SceneList.MainMenu, s => s.SetInt(key, before));
        run.Menu.Reward(code);
        var store = run.Store.Snapshot();

        run.Press(Watch);
        Assert.Equal(code, run.Ads.count);
        run.WatchToTheEnd();

        Assert.Equal(after, run.Int(key));
        Assert.Equal(after == before ? Array.Empty<string>() : new[] { key }, run.ChangedSince(store));
        Assert.Equal(!closed, run.Menu.rewardedPanel!.ActiveSelf);
        Assert.Empty(run.Failures);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_free_coins_offer_pays_200_once_even_when_the_network_reports_the_reward_twice(bool primary)
    {
        var run = new RewardRun(SceneList.MainMenu, s => s.SetInt(Keys.MyCash, 30), ads: s =>
        {
            s.Both(b => b.RewardReports = 2);
            if (!primary) s.Primary.Fill = false;
        });
        Assert.Equal("30", run.Menu.cashText!.Value);
        run.Press("MenuManager.Reward");
        Assert.Equal(0, run.Menu.count);

        run.Press(Watch);
        run.WatchToTheEnd();

        Assert.Equal(230, run.Int(Keys.MyCash));
        Assert.Equal("230", run.Menu.cashText.Value);
        Assert.False(run.Menu.rewardedPanel!.ActiveSelf);
    }

    [Fact]
    public void The_next_level_offer_of_the_classic_grid_opens_level_50_at_once_and_the_card_and_its_offer_go_with_the_last_lock()
    {
        var run = new RewardRun(SceneList.MainMenu, s => s.SetInt(Keys.UnlockLevelsClassic, 49));
        var m = run.Menu;
        m.Play();
        m.Select();
        m.SelectClassic();
        run.Host.Step();
        Assert.False(m.levelsButtonsClassic[49].Interactable);
        // the offer card sits after the last level, where the strip starts at this count
        var openNext = m.levelClassicLocked!.Find("OpenNext")!.GetComponent<VelmoraDrive.Platform.UI.Button>()!;
        run.Host.Click(openNext);
        Assert.Equal(7, m.count);

        run.Press(Watch);
        run.WatchToTheEnd();

        Assert.Equal(50, run.Int(Keys.UnlockLevelsClassic));
        Assert.True(m.levelsButtonsClassic[49].Interactable);
        Assert.False(m.levelsLocksButtonsClassic[49].ActiveSelf);
        Assert.True(m.levelClassicPanel!.ActiveSelf);
        Assert.False(m.rewardedPanel!.ActiveSelf);

        // nothing is left to open: the card and its offer are gone in the same visit
        Assert.False(m.levelClassicLocked.ActiveSelf);
        Assert.False(openNext.IsActiveAndEnabled);

        // the grid's last level takes a real click
        run.Host.Click(m.levelsButtonsClassic[49]);
        Assert.Equal(50, run.Int(Keys.LevelsClassic));
    }

    public static TheoryData<string> Modes => new() { "Modern", "OneWheel", "Puzzle" };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_refused_mode_opened_by_its_rewarded_offer_passes_its_gate_next_time(string mode)
    {
        var run = new RewardRun(SceneList.MainMenu);
        var m = run.Menu;
        var (select, offer, icon, opened) = mode switch
        {
            "Modern" => ((Action)m.SelectModern, m.modeModernLock!, m.lockModern!, m.levelModernPanel!),
            "OneWheel" => (m.SelectOneWheel, m.modeOnleWheelLock!, m.lockOneWheel!, m.levelOneWheelPanel!),
            _ => (m.SelectPuzzle, m.modePuzzleLock!, m.lockPuzzle!, m.loadingPanel!),
        };
        m.Play();
        m.Select();
        select();
        Assert.True(m.modeText!.Enabled);
        run.Host.Click(offer.Find("Unlock")!.GetComponent<VelmoraDrive.Platform.UI.Button>()!);

        run.Press(Watch);
        run.WatchToTheEnd();

        Assert.False(offer.ActiveSelf);
        Assert.False(icon.ActiveSelf);
        Assert.False(m.modeText.Enabled);
        Assert.False(m.rewardedPanel!.ActiveSelf);
        Assert.False(opened.ActiveSelf);
        select();
        Assert.True(opened.ActiveSelf);
    }

    [Fact]
    public void The_double_bonus_of_a_finished_level_pays_another_100_and_shows_200()
    {
        var run = new RewardRun(SceneList.Classic, s => s.SetInt(Keys.MyCash, 0));
        run.Level.Completed();
        run.CloseInterstitial();
        Assert.Equal(100, run.Int(Keys.MyCash));
        run.Press("GameManager.ShowRewardedVideo", 3);
        Assert.Equal(GameManager.DoubleText, run.Level.rewardTextDescription!.Value);

        run.Press("GameManager.ShowReawardrespon");
        Assert.Equal(3, run.Ads.count);
        run.WatchToTheEnd();

        Assert.Equal(200, run.Int(Keys.MyCash));
        Assert.Equal("200", run.Level.RewardText!.Value);
        Assert.False(run.Level.RewardedPanel!.ActiveSelf);
        Assert.Empty(run.Failures);
    }

    [Fact]
    public void The_skip_offer_of_a_failed_level_opens_and_starts_the_next_level()
    {
        var run = new RewardRun(SceneList.Classic);
        run.Level.Failed();
        run.CloseInterstitial();
        run.Press("GameManager.ShowRewardedVideo", 1);
        Assert.Equal(GameManager.SkipText, run.Level.rewardTextDescription!.Value);
        var failedLevel = run.Level;

        run.Press("GameManager.ShowReawardrespon");
        run.WatchToTheEnd();
        run.Host.RunUntil(() => run.Engine.Scenes.Pending.Count == 0, 5f);
        run.Host.Step(2);

        Assert.Equal(2, run.Int(Keys.LevelsClassic));
        Assert.Equal(2, run.Int(Keys.UnlockLevelsClassic));
        Assert.Equal(SceneList.Classic, run.Engine.Scenes.Active.Name);
        Assert.NotSame(failedLevel, run.Level);
        Assert.Empty(run.Failures);
    }

    [Fact]
    public void The_respawn_offer_puts_the_frozen_car_back_at_the_start_and_lets_it_drive_on()
    {
        var run = new RewardRun(SceneList.Classic);
        var gm = run.Level;
        var car = gm.Player[gm.p];
        var start = car.Transform.Position;
        run.Host.KeyDown(Key.Up);
        run.Host.RunSeconds(1.5f);
        run.Host.KeyUp(Key.Up);
        Assert.NotEqual(start, car.Transform.Position);

        run.Press("GameManager.RewardpanelShow");
        Assert.True(car.GetComponent<VelmoraDrive.Platform.Physics.Rigidbody>()!.IsKinematic);
        run.Press("GameManager.ShowReawardrespon");
        Assert.Equal(10, run.Ads.count);
        run.WatchToTheEnd();

        Assert.Equal(gm.levelTransform[0].Position, car.Transform.Position);
        Assert.False(car.GetComponent<VelmoraDrive.Platform.Physics.Rigidbody>()!.IsKinematic);
        Assert.True(gm.music!.IsPlaying);
        Assert.False(gm.RewardedPanel!.ActiveSelf);
    }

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
        run.Host.Click(run.Puzzle.levelsButtonsPuzzle[0]);
        run.Host.Step(2);
        run.Press("GameManager2.moreTips");
        Assert.True(run.Puzzle.tipPurchasePanel.ActiveSelf);

        run.Press("GameManager2.WatchVideo");
        Assert.Equal(2, run.Ads.count);
        run.WatchToTheEnd();

        Assert.Equal(3, run.Int(Keys.Tips));
        Assert.Equal(3, run.Puzzle.newTips);
        Assert.False(run.Puzzle.tipPurchasePanel.ActiveSelf);
        Assert.True(run.Puzzle.tipbt.ActiveSelf);
    }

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
        if (scene == SceneList.MainMenu) run.Load(SceneList.MainMenu);
        Assert.Equal(scene, run.Engine.Scenes.Active.Name);
        var store = run.Store.Snapshot();

        run.Ads.ShowRewardBasedVideo(code);
        run.WatchToTheEnd();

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
        RewardDispatch.Grant(run.Engine, 0);
        Assert.Equal(50, run.Int(Keys.MyCash));
    }

    [Fact]
    public void The_live_menu_of_another_game_in_the_process_is_no_part_of_this_one()
    {
        var other = new RewardRun(SceneList.MainMenu, s => s.SetInt(Keys.MyCash, 50));
        var run = new RewardRun(SceneList.Classic, s => s.SetInt(Keys.MyCash, 50));
        Assert.Same(other.Menu, MenuManager.instance);
        RewardDispatch.Grant(run.Engine, 0);
        Assert.Equal(50, run.Int(Keys.MyCash));
        Assert.Equal(50, other.Int(Keys.MyCash));
    }

    [Fact]
    public void A_menu_grant_whose_screen_handler_fails_ends_it_in_its_guard_and_still_closes_the_offer()
    {
        var run = new RewardRun(SceneList.MainMenu);
        var m = run.Menu;
        m.Reward(4);
        m.modeModernLock = null;
        RewardDispatch.Grant(run.Engine, 4);
        Assert.Equal(1, run.Int(Keys.UnlockModern));
        Assert.True(m.lockModern!.ActiveSelf);
        Assert.False(m.rewardedPanel!.ActiveSelf);
        Assert.Single(run.Failures, l => l.StartsWith("MenuManager.ModeUnlockedModern failed: ", StringComparison.Ordinal));
    }
}
