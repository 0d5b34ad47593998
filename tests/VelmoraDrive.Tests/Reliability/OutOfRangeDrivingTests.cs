/*
 * Starts a driving scene directly on an in-memory store that holds one odd value, and checks that
 * a playable level still comes out. Drive seeds the store and steps the game past its setup.
 * AssertARealLevelWithOneCar then holds the checks shared by the theories, which differ in whether
 * the selected car, the level key or a setting is odd.
 */
using System.Globalization;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Driving;
using Xunit;

namespace VelmoraDrive.Tests.Reliability;

/// <summary>A driving scene started on a store holding one odd value, as the menu would load it.</summary>
public class OutOfRangeDrivingTests
{
    private static GameRun Drive(string scene, string key, int value)
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.CarOwned(0), 1);
        store.SetInt(DrivingMode.All.Single(m => m.Scene == scene).LevelKey, 2);
        // Written last so that it wins when key is one of the values seeded above: a level key of
        // 999 replaces the 2.
        store.SetInt(key, value);
        var game = new GameRun(store, options: new GameOptions { StartScene = scene });
        game.Host.Step(30);
        return game;
    }

    /// <summary>One car of the garage on show, and a real level of the mode laid out with its number.</summary>
    private static void AssertARealLevelWithOneCar(GameRun game, string scene, int expectedCar)
    {
        var gm = GameContext.Of(game.Engine).Level!;
        // Collects the index of each active car, so the comparison fails when no car shows as well
        // as when two do.
        var shown = gm.Cars.Select((car, i) => (car, i)).Where(c => c.car.ActiveSelf).Select(c => c.i).ToArray();
        Assert.Equal(new[] { expectedCar }, shown);
        Assert.InRange(gm.SelectedCar, 0, gm.Cars.Count - 1);
        Assert.NotNull(gm.LevelObject);
        int level = int.Parse(gm.LevelShown(), CultureInfo.InvariantCulture);
        Assert.InRange(level, 1, DrivingMode.All.Single(m => m.Scene == scene).LastLevel);
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData(SceneList.Classic, 99)]
    [InlineData(SceneList.Modern, -1)]
    [InlineData(SceneList.OneWheel, 1_000_000)]
    public void Given_a_selected_car_beyond_the_car_list_the_level_shows_car_0(string scene, int stored)
    {
        var game = Drive(scene, Keys.Player, stored);
        AssertARealLevelWithOneCar(game, scene, 0);
    }

    /// <summary>
    /// Numbers past the end fall to the last level (21 becomes 20 in Modern), and 0 or a negative
    /// rises to 1.
    /// </summary>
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
        Assert.Equal(played.ToString(CultureInfo.InvariantCulture), GameContext.Of(game.Engine).Level!.LevelShown());
        // The repaired number has to be in the store too, not only on the level's display.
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
        var game = Drive(SceneList.Classic, key, stored);
        AssertARealLevelWithOneCar(game, SceneList.Classic, 0);
        GameContext.Of(game.Engine).Level!.Completed();
        game.Host.Step(5);
        Assert.Empty(game.Failures);
        // Equal bounds make this an exact check. Drive seeds no cash, so the whole 100 comes from
        // completing the level.
        Assert.InRange(game.Store.GetInt(Keys.MyCash), 100, 100);
    }
}

