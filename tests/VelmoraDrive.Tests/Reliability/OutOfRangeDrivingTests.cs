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
        store.SetInt(key, value);
        var game = new GameRun(store, options: new GameOptions { StartScene = scene });
        game.Host.Step(30);
        return game;
    }

    /// <summary>One car of the garage on show, and a real level of the mode laid out with its number.</summary>
    private static void AssertARealLevelWithOneCar(GameRun game, string scene, int expectedCar)
    {
        var gm = GameContext.Of(game.Engine).Level!;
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
    [InlineData(SceneList.Classic, 3)] // a car of the list the player does not own
    public void Given_a_selected_car_the_player_does_not_own_the_level_shows_car_0(string scene, int stored)
    {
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
        Assert.Equal(played.ToString(CultureInfo.InvariantCulture), GameContext.Of(game.Engine).Level!.LevelShown());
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
        Assert.InRange(game.Store.GetInt(Keys.MyCash), 100, 100);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(-1)]
    public void Given_a_speed_class_that_is_none_the_level_drives_at_the_slowest_and_stores_it(int stored)
    {
        var game = Drive(SceneList.Classic, Keys.SetSpeed, stored);
        AssertARealLevelWithOneCar(game, SceneList.Classic, 0);
        Assert.Equal(15f, GameContext.Of(game.Engine).Level!.Vehicle!.MaxSpeed);
        Assert.Equal(0, game.Store.GetInt(Keys.SetSpeed));
    }

    [Fact]
    public void Given_a_negative_open_level_count_a_skip_opens_level_2()
    {
        var game = Drive(SceneList.Classic, Keys.UnlockLevelsClassic, -5);
        GameContext.Of(game.Engine).Level!.Skipped();
        game.Host.Step(5);
        Assert.Equal(2, game.Store.GetInt(Keys.UnlockLevelsClassic));
        Assert.Equal(3, game.Store.GetInt(Keys.LevelsClassic));
        Assert.Empty(game.Failures);
    }

    /// <summary>A level started by name on an empty store reads the settings as the settings menu first shows them: all on.</summary>
    [Fact]
    public void Started_on_an_empty_store_a_level_plays_its_music_and_sounds_and_a_hit_vibrates()
    {
        var game = new GameRun(ProgressStore.InMemory(), options: new GameOptions { StartScene = SceneList.Classic, Level = 1 });
        game.Host.Step(30);
        var level = GameContext.Of(game.Engine).Level!;
        Assert.Equal((1f, 1f), (level.Music.Volume, level.Effects.Volume));
        Assert.Equal(1f, game.Engine.FindObjectOfType<ParkingSensors>()!.Speaker.Volume);
        DrivingFixture.Bollard(level);
        game.Host.Step(2);
        Assert.Equal(1, level.Car.GetComponent<PlayerCarContact>()!.Hits);
        Assert.Equal(1, ((VelmoraDrive.Platform.Device.HeadlessDevice)game.Engine.Device).Vibrations);
        Assert.Empty(game.Failures);
    }
}
