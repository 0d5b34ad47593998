using System.Globalization;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Puzzle;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.Tests.Reliability;

/// <summary>
/// Stored values that no writer of the game produces (another program, an old copy, a bad disk),
/// met by the puzzle: it never shows a level or car that does not exist, never shows a negative
/// wallet, and keeps running.
/// </summary>
public class OutOfRangePuzzleTests
{
    /// <summary>The puzzle scene, past its first run with three levels open, on a store holding one
    /// odd value (or, for null, missing the key); its level grid is on screen.</summary>
    private static GameRun Puzzle(string key, int? value)
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        if (key != Keys.UnlockLevelsPuzzle) store.SetInt(Keys.UnlockLevelsPuzzle, 3);
        if (value is { } v) store.SetInt(key, v);
        var game = new GameRun(store, options: new GameOptions { StartScene = PuzzleScene.Name });
        game.Host.Step(5);
        return game;
    }

    private static int Shown(Text text) => int.Parse(text.Value, CultureInfo.InvariantCulture);

    /// <summary>Opens the first open level of the grid and checks it is a real level with a car of the player's.</summary>
    private static void PlayFirstOpenLevel(GameRun game)
    {
        var open = PuzzleButtons.Levels(game.Engine).Where(b => b.Interactable).ToArray();
        Assert.NotEmpty(open);
        var button = open[^1];
        Assert.True(button.Click());
        game.Host.Step(30);
        int level = (int)button.Argument! + 1;
        Assert.Equal($"LEVEL-{level}", GameContext.Of(game.Engine).Puzzle!.Play.LevelNumber.Value);
        Assert.InRange(level, 1, PuzzleLevels.Count);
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
        var game = Puzzle(Keys.UnlockLevelsPuzzle, stored);
        var buttons = PuzzleButtons.Levels(game.Engine);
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
        var gm = GameContext.Of(game.Engine).Puzzle!;
        Assert.Equal(shown, Shown(gm.Play.TipCount));
        gm.UseTip();
        Assert.InRange(game.Store.GetInt(Keys.Tips), 0, 3);
        Assert.InRange(Shown(gm.Play.TipCount), 0, 3);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void Given_a_negative_wallet_the_puzzle_shows_no_negative_coins_and_its_credit_leaves_a_sound_balance()
    {
        var game = Puzzle(Keys.MyCash, -500);
        PlayFirstOpenLevel(game);
        var gm = GameContext.Of(game.Engine).Puzzle!;
        Assert.True(Shown(gm.Play.Coins) >= 0, $"the puzzle shows {gm.Play.Coins.Value} coins");
        gm.Complete();
        game.Host.RunSeconds(1f);
        Assert.Equal(50, game.Store.GetInt(Keys.MyCash));
        Assert.Equal(50, Shown(gm.Play.Coins));
        Assert.Equal(50, Shown(gm.Win.Coins));
    }

    [Theory]
    [InlineData(int.MaxValue - 10)]
    [InlineData(int.MaxValue)]
    public void Given_a_nearly_full_wallet_two_puzzle_wins_leave_it_full_never_negative(int cash)
    {
        var game = Puzzle(Keys.MyCash, cash);
        PlayFirstOpenLevel(game);
        var gm = GameContext.Of(game.Engine).Puzzle!;
        gm.Complete();
        game.Host.RunSeconds(1f);
        Assert.Equal(int.MaxValue, game.Store.GetInt(Keys.MyCash));
        // the win panel's next level, won too
        gm.PlayNextLevel();
        game.Host.Step(30);
        gm.Complete();
        game.Host.RunSeconds(1f);
        Assert.Equal(int.MaxValue, game.Store.GetInt(Keys.MyCash));
        Assert.Equal(int.MaxValue, Shown(gm.Play.Coins));
        Assert.Equal(int.MaxValue, Shown(gm.Win.Coins));
        Assert.Empty(game.Failures);
    }
}
