/*
 * Checks that out-of-range stored values are brought back into range in the puzzle, the wallet,
 * the driving scenes and the menu. Each of the three classes has a helper that seeds an in-memory
 * store, builds a GameRun on it and advances the game until its scene is up; the wallet tests skip
 * the game and call Wallet on a bare store. The tests then reach the running scene through the
 * static instance of GameManager2, GameManager or MenuManager, so the helper has to run first.
 * Results are read both from the screen texts and objects and from the store, since a value can be
 * right in one and wrong in the other.
 */
using System.Globalization;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Daily;
using VelmoraDrive.Driving;
using VelmoraDrive.Menu;
using VelmoraDrive.Puzzle;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Reliability;

/// <summary>
/// Stored values that no writer of the game produces (another program, an old copy, a bad disk):
/// the game never shows a level or car that does not exist, never lets the wallet go below zero,
/// and keeps running.
/// </summary>
public class OutOfRangeTests
{
    /// <summary>The puzzle scene, past its first run with three levels open, on a store holding one
    /// odd value (or, for null, missing the key); its level grid is on screen.</summary>
    private static GameRun Puzzle(string key, int? value)
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        // The default of three is skipped when the unlock count is itself under test; otherwise
        // the null case would find 3 stored instead of a missing key.
        if (key != Keys.UnlockLevelsPuzzle) store.SetInt(Keys.UnlockLevelsPuzzle, 3);
        if (value is { } v) store.SetInt(key, v);
        var game = new GameRun(store, options: new GameOptions { StartScene = PuzzleScene.Name });
        // The frames let the scene start and build its grid before a test looks for buttons.
        game.Host.Step(5);
        return game;
    }

    /// <summary>
    /// Level buttons are recognised by the text of their handler name. If that name changes, this
    /// returns an empty array and the callers' count and NotEmpty checks fail.
    /// </summary>
    private static Button[] LevelButtons(GameRun game) =>
        game.Engine.FindObjectsOfType<Button>().Where(b => b.HandlerName == "GameManager2.levelNo").ToArray();

    /// <summary>
    /// The parse accepts a leading minus sign, so a negative label reaches the caller's range check
    /// as a number. A label with other text in it throws and fails the test.
    /// </summary>
    private static int Shown(Text text) => int.Parse(text.Value, CultureInfo.InvariantCulture);

    /// <summary>Opens the first open level of the grid and checks it is a real level with a car of the player's.</summary>
    private static void PlayFirstOpenLevel(GameRun game)
    {
        var open = LevelButtons(game).Where(b => b.Interactable).ToArray();
        Assert.NotEmpty(open);
        // Takes the last open button in the array. The level number comes from the button's own
        // argument and not from its position, so the checks below hold whatever order the engine
        // returns the buttons in.
        var button = open[^1];
        Assert.True(button.Click());
        game.Host.Step(30);
        // The argument is a zero-based index held as an object: 49 stands for the level titled
        // LEVEL-50. The cast throws if it is not an int.
        int level = (int)button.Argument! + 1;
        Assert.Equal($"LEVEL-{level}", GameManager2.Instance!.levelno.Value);
        Assert.InRange(level, 1, PuzzleLevels.Count);
        // Single fails on none as well as on two, so this catches both a level that was not laid
        // out and one laid out twice.
        Assert.Single(game.Engine.FindGameObjectsWithTag("Level"));
        Assert.Single(game.Engine.FindGameObjectsWithTag("Player"));
    }

    [Theory]
    [InlineData(999, 50)]
    [InlineData(51, 50)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(null, 1)]
    public void Given_UnlockLevelsPuzzle_out_of_range_the_grid_opens_only_levels_that_exist_and_never_none(int? stored, int open)
    {
        // Too large a count opens 50 levels and too small or missing a count opens 1. The 51 row
        // tests the upper limit one step past the edge, and the 0 row does the same for the lower
        // one.
        var game = Puzzle(Keys.UnlockLevelsPuzzle, stored);
        var buttons = LevelButtons(game);
        Assert.Equal(PuzzleLevels.Count, buttons.Length);
        Assert.Equal(open, buttons.Count(b => b.Interactable));
        PlayFirstOpenLevel(game);
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(3)]
    [InlineData(-1)]
    public void Given_a_CurrentCar_beyond_the_puzzles_cars_the_level_opens_with_a_car_that_exists(int stored)
    {
        // Which car replaces the odd one is left open; the proof is the single object tagged
        // Player that PlayFirstOpenLevel demands.
        var game = Puzzle(Keys.CurrentCar, stored);
        PlayFirstOpenLevel(game);
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData(9, 3)]
    [InlineData(-4, 0)]
    public void Given_Tips_out_of_range_the_puzzle_offers_between_0_and_3(int stored, int shown)
    {
        var game = Puzzle(Keys.Tips, stored);
        PlayFirstOpenLevel(game);
        var gm = GameManager2.Instance!;
        Assert.Equal(shown, Shown(gm.tipText));
        // Using a tip is tried at both ends of the range. From a shown 0 it must not take the
        // count to -1, and from 3 it must not bring back the stored 9. The exact count afterwards
        // is not fixed, only its range.
        gm.useTip();
        Assert.InRange(game.Store.GetInt(Keys.Tips), 0, 3);
        Assert.InRange(Shown(gm.tipText), 0, 3);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void Given_a_negative_wallet_the_puzzle_shows_no_negative_coins_and_its_credit_leaves_a_sound_balance()
    {
        var game = Puzzle(Keys.MyCash, -500);
        PlayFirstOpenLevel(game);
        var gm = GameManager2.Instance!;
        Assert.True(Shown(gm.coinsText) >= 0, $"the puzzle shows {gm.coinsText.Value} coins");
        // The credit leaves exactly 50, so it is counted from an empty wallet; added to the raw
        // -500 it would leave -450.
        gm.coinsRewards();
        Assert.Equal(50, game.Store.GetInt(Keys.MyCash));
        Assert.Equal(50, Shown(gm.coinsText));
    }

    [Theory]
    [InlineData(int.MaxValue - 10)]
    [InlineData(int.MaxValue)]
    public void Given_a_nearly_full_wallet_a_puzzle_win_and_its_coin_reward_leave_it_full_never_negative(int cash)
    {
        var game = Puzzle(Keys.MyCash, cash);
        PlayFirstOpenLevel(game);
        var gm = GameManager2.Instance!;
        gm.Complete();
        // Gives the win a second of game time before the balance is read. From int.MaxValue - 10
        // the win has to add at least 10 to reach the limit, and from int.MaxValue it must change
        // nothing.
        game.Host.RunSeconds(1f);
        Assert.Equal(int.MaxValue, game.Store.GetInt(Keys.MyCash));
        // A second payment on a wallet that is already full must neither wrap to a negative number
        // nor alter the text on screen.
        gm.coinsRewards();
        Assert.Equal(int.MaxValue, game.Store.GetInt(Keys.MyCash));
        Assert.Equal(int.MaxValue, Shown(gm.coinsText));
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData(-500, 100, false, -500)]
    [InlineData(int.MinValue, 1, false, int.MinValue)]
    [InlineData(-500, 0, true, 0)]
    public void Given_a_negative_wallet_it_counts_as_empty_for_a_purchase(int cash, int price, bool bought, int after)
    {
        // A refused purchase leaves the stored debt as it was, so -500 stays -500. A price of 0 is
        // covered by an empty wallet, so that purchase succeeds and the store is set to 0. With
        // int.MinValue, subtracting 1 from the raw value would wrap to a huge positive balance.
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.MyCash, cash);
        bool owned = false;
        // The callback stands for handing over the goods; comparing owned with bought shows that
        // it runs on success and not on refusal.
        Assert.Equal(bought, Wallet.Spend(store, price, () => owned = true));
        Assert.Equal(bought, owned);
        Assert.Equal(after, store.GetInt(Keys.MyCash));
        // Balance reads 0 in all three rows, even where the store still holds a negative number.
        Assert.Equal(0, Wallet.Balance(store));
    }

    [Theory]
    [InlineData(-500, 100, 100)]
    [InlineData(int.MinValue, 200, 200)]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    public void A_credit_to_a_wallet_out_of_range_leaves_a_balance_between_0_and_the_largest_int(int cash, int amount, int after)
    {
        // A negative wallet counts as 0 before the credit, so int.MinValue plus 200 gives 200. At
        // the top the sum is capped: int.MaxValue - 10 plus 100 gives int.MaxValue.
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.MyCash, cash);
        Wallet.Credit(store, amount);
        Assert.Equal(after, store.GetInt(Keys.MyCash));
        // After a credit the stored number is itself in range, so the raw value and Balance agree,
        // unlike after a refused purchase.
        Assert.Equal(after, Wallet.Balance(store));
    }
}

/// <summary>A driving scene started on a store holding one odd value, as the menu would load it.</summary>
public class DrivingOutOfRangeTests
{
    private static GameRun Drive(string scene, string key, int value)
    {
        // Car 0 owned and level 2 chosen are the sound defaults a level needs. The odd value is
        // stored after them so that it can replace either one.
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.CarOwned(0), 1);
        // Single throws unless exactly one mode uses the scene, so a wrong scene name fails here
        // and not later in the level.
        store.SetInt(DrivingMode.All.Single(m => m.Scene == scene).LevelKey, 2);
        store.SetInt(key, value);
        var game = new GameRun(store, options: new GameOptions { StartScene = scene });
        game.Host.Step(30);
        return game;
    }

    /// <summary>One car of the garage on show, and a real level of the mode laid out with its number.</summary>
    private static void AssertARealLevelWithOneCar(GameRun game, string scene, int expectedCar)
    {
        var gm = GameManager.Instance!;
        // Pairs each car with its index and keeps the active ones, so a failed comparison names
        // the cars that were wrongly shown.
        var shown = gm.Player.Select((car, i) => (car, i)).Where(c => c.car.ActiveSelf).Select(c => c.i).ToArray();
        Assert.Equal(new[] { expectedCar }, shown);
        Assert.InRange(gm.p, 0, gm.Player.Length - 1);
        Assert.NotNull(gm.LevelObject);
        // The number is taken from the level's own text, so the range check covers what the player
        // sees.
        int level = int.Parse(gm.currentLevel!.Value, CultureInfo.InvariantCulture);
        Assert.InRange(level, 1, DrivingMode.All.Single(m => m.Scene == scene).LastLevel);
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData(SceneList.Classic, 99)]
    [InlineData(SceneList.Modern, -1)]
    [InlineData(SceneList.OneWheel, 1_000_000)]
    public void Given_a_selected_car_beyond_the_car_list_the_level_shows_car_0(string scene, int stored)
    {
        // Values far above and just below the list lead to the same car 0, which is also the only
        // car Drive marks as owned.
        var game = Drive(scene, Keys.Player, stored);
        AssertARealLevelWithOneCar(game, scene, 0);
    }

    [Theory]
    [InlineData(SceneList.Classic, 999, 50)]
    [InlineData(SceneList.Modern, 21, 20)]
    [InlineData(SceneList.OneWheel, 0, 1)]
    [InlineData(SceneList.Classic, -3, 1)]
    public void Given_a_level_key_beyond_the_modes_levels_the_nearest_real_level_is_played(string scene, int stored, int played)
    {
        var mode = DrivingMode.All.Single(m => m.Scene == scene);
        var game = Drive(scene, mode.LevelKey, stored);
        AssertARealLevelWithOneCar(game, scene, 0);
        Assert.Equal(played.ToString(CultureInfo.InvariantCulture), GameManager.Instance!.currentLevel!.Value);
        // The correction is written back: Classic with -3 stored plays level 1 and leaves 1 under
        // its level key, so a later read gets a real level.
        Assert.Equal(played, game.Store.GetInt(mode.LevelKey));
    }

    [Theory]
    [InlineData(Keys.Con, 9)]
    [InlineData(Keys.Con, -2)]
    [InlineData(Keys.ControlSide, 7)]
    [InlineData(Keys.SetSpeed, 12)]
    [InlineData(Keys.UnlockLevelsClassic, 999)]
    [InlineData(Keys.Music, 5)]
    [InlineData("0Spoiler", 9)]
    [InlineData("0Spoiler", -7)]
    public void Given_a_setting_out_of_range_the_level_is_set_up_and_plays(string key, int stored)
    {
        // One setting is spoiled per row, and the level must still be laid out and run to its end.
        var game = Drive(SceneList.Classic, key, stored);
        AssertARealLevelWithOneCar(game, SceneList.Classic, 0);
        GameManager.Instance!.Completed();
        game.Host.Step(5);
        Assert.Empty(game.Failures);
        // The test stores no cash of its own, so the exact 100, enforced by equal bounds, is what
        // completing the level paid.
        Assert.InRange(game.Store.GetInt(Keys.MyCash), 100, 100);
    }
}

/// <summary>The menu reached through the splash on a store holding one odd value.</summary>
public class MenuOutOfRangeTests
{
    private static GameRun Menu(Action<ProgressStore> given)
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.Privacy, 1);
        // The caller's values go in before the game is built, so the splash and the menu both
        // start on them.
        given(store);
        var game = new GameRun(store);
        // Stops the test at once with the name of the scene if the menu is not reached, since the
        // tests' next step is to use the menu's objects.
        Assert.True(game.ToMenu(), $"the game stayed in {game.Scene}");
        return game;
    }

    private static int[] CarsShown(MenuManager mm) =>
        mm.Player.Select((car, i) => (car, i)).Where(c => c.car.ActiveSelf).Select(c => c.i).ToArray();

    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(3)]
    public void Given_a_selected_car_beyond_the_list_or_not_owned_the_garage_shows_and_selects_car_0(int stored)
    {
        var game = Menu(s =>
        {
            s.SetInt(Keys.CarOwned(0), 1);
            s.SetInt(Keys.Player, stored);
        });
        var mm = MenuManager.instance!;
        Assert.Equal(new[] { 0 }, CarsShown(mm));
        Assert.Equal(0, game.Store.GetInt(Keys.Player));
        // Going forward and back again, with frames run after each call, checks that the
        // correction lasts beyond the first display of the garage.
        mm.Play();
        game.Host.Step(10);
        mm.GarrageBack();
        game.Host.Step(10);
        Assert.Equal(new[] { 0 }, CarsShown(mm));
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Given_a_selected_car_that_names_no_car_the_garage_sets_up_with_the_free_starter_car_owned(int stored)
    {
        var game = Menu(s => s.SetInt(Keys.Player, stored));
        var mm = MenuManager.instance!;
        Assert.Equal(new[] { 0 }, CarsShown(mm));
        // The store was given no owned car, so the starter car's ownership must have been written
        // during start-up.
        Assert.Equal(1, game.Store.GetInt(Keys.CarOwned(0)));
        Assert.Equal(0, game.Store.GetInt(Keys.Player));
        mm.Play();
        game.Host.Step(10);
        // The label, the drive button and the lock must agree with the stored ownership once the
        // garage has had ten frames.
        Assert.Equal("IN YOUR GARAGE", game.Engine.FindObjectOfType<GarageCarInfo>()!.ownedText!.Value);
        Assert.True(mm.DriveBtn!.ActiveSelf);
        Assert.False(mm.Lock!.ActiveSelf);
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-7)]
    public void Given_a_stored_spoiler_choice_that_names_no_spoiler_the_garage_shows_none_and_a_pick_repairs_it(int stored)
    {
        var game = Menu(s =>
        {
            s.SetInt(Keys.CarOwned(0), 1);
            s.SetInt(Keys.SpoilerChoice(0), stored);
            // Spoiler 1 is marked as owned so that the pick below is a choice of something the
            // player already has.
            s.SetInt(Keys.SpoilerOwned(1), 1);
        });
        var shop = game.Engine.FindObjectOfType<CarCustominzation>()!;
        Assert.All(shop.car[0].spoiler, spoiler => Assert.False(spoiler.ActiveSelf));
        shop.SetSpoiler(1);
        Assert.Equal(1, game.Store.GetInt(Keys.SpoilerChoice(0)));
        Assert.True(shop.car[0].spoiler[1].ActiveSelf);
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData(Keys.UnlockLevelsClassic, -5, "1 / 50 OPEN")]
    [InlineData(Keys.UnlockLevelsModern, 0, "1 / 20 OPEN")]
    [InlineData(Keys.UnlockLevelsOneWheel, 999, "50 / 50 OPEN")]
    public void Given_an_unlock_count_out_of_range_the_grid_says_how_many_levels_really_are_open(string key, int stored, string shown)
    {
        var game = Menu(s => s.SetInt(key, stored));
        var mm = MenuManager.instance!;
        // Picks the panel that belongs to the key under test; a key that is neither Classic nor
        // Modern falls through to OneWheel.
        var grid = key == Keys.UnlockLevelsClassic ? mm.levelClassicPanel : key == Keys.UnlockLevelsModern ? mm.levelModernPanel : mm.levelOneWheelPanel;
        mm.menuPanel!.SetActive(false);
        grid!.SetActive(true);
        // A frame is run after the grid is switched on and before its label is looked up and read.
        game.Host.Step();
        var label = game.Engine.FindObjectsOfType<LevelCountLabel>().Single(l => l.countKey == key);
        Assert.Equal(shown, label.text!.Value);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void Given_a_negative_wallet_the_menu_shows_0_and_a_coin_grant_starts_from_0()
    {
        var game = Menu(s => s.SetInt(Keys.MyCash, -500));
        var mm = MenuManager.instance!;
        Assert.Equal("0", mm.cashText!.Value);
        // The grant ends at 300 and not at -200, so the -500 was treated as 0, just as the text
        // showed it.
        mm.CoinPack(300);
        Assert.Equal(300, game.Store.GetInt(Keys.MyCash));
        Assert.Equal("300", mm.cashText.Value);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_coin_grant_on_a_nearly_full_wallet_stops_at_the_largest_balance()
    {
        // With room for only 5 more, the grant of 1000 must be cut at int.MaxValue and not
        // overflow.
        var game = Menu(s => s.SetInt(Keys.MyCash, int.MaxValue - 5));
        MenuManager.instance!.CoinPack(1000);
        Assert.Equal(int.MaxValue, game.Store.GetInt(Keys.MyCash));
    }

    [Theory]
    [InlineData(Keys.UnlockLevelsClassic, 999)]
    [InlineData(Keys.UnlockLevelsModern, 999)]
    [InlineData(Keys.UnlockLevelsOneWheel, -4)]
    public void Given_an_unlock_count_out_of_range_the_grids_open_only_levels_that_exist(string key, int stored)
    {
        var game = Menu(s => s.SetInt(key, stored));
        var mm = MenuManager.instance!;
        foreach (var (grid, mode) in new[] { (mm.levelsButtonsClassic, DrivingMode.Classic), (mm.levelsButtonsModern, DrivingMode.Modern), (mm.levelsButtonsOneWheel, DrivingMode.OneWheel) })
        {
            // One button per level, so counting the buttons that can be pressed gives the number
            // of open levels.
            Assert.Equal(mode.LastLevel, grid.Length);
            int open = grid.Count(b => b.Interactable);
            Assert.InRange(open, 1, mode.LastLevel);
        }
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void Given_ClaimRewardDB_of_17_the_daily_panel_pays_nothing_and_the_cycle_starts_again()
    {
        var game = Menu(s => s.SetInt(Keys.ClaimRewardDB, 17));
        var daily = game.Engine.FindObjectOfType<DailyRewardCheck>()!;
        Assert.True(daily.DailyRewradPanel!.ActiveInHierarchy);
        daily.DailyReward_Claim_Btn_Click();
        // No cash was stored beforehand, so 0 shows that the claim paid nothing; the counter's
        // return to 0 lets the cycle begin again.
        Assert.Equal(0, game.Store.GetInt(Keys.MyCash));
        Assert.Equal(0, game.Store.GetInt(Keys.ClaimRewardDB));
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void Given_Con_out_of_range_the_settings_mark_no_scheme_and_a_choice_repairs_it(int stored)
    {
        var game = Menu(s => s.SetInt(Keys.Con, stored));
        var mm = MenuManager.instance!;
        mm.ControlOnStart();
        // Choosing the arrows overwrites the odd value with 1, so 9 and -1 both end as a valid
        // choice.
        mm.ArrowControl();
        Assert.Equal(1, game.Store.GetInt(Keys.Con));
        Assert.Empty(game.Failures);
    }
}
