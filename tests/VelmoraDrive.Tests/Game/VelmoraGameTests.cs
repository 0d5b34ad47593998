/*
 * Starts games through VelmoraGame.Create on an in-memory store and a headless device, then reads
 * back the active scene and the stored keys. Start swaps in stub scenes holding one root object
 * each, so the tests that use it exercise the start-up decisions alone; the first test and the
 * warm-up test run on the game's own build list. Each test has its own store, so a snapshot taken
 * afterwards shows what the run wrote.
 */
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Game;

public class VelmoraGameTests
{
    /// <summary>
    /// Names are matched with case: "Classic" is in the list, yet a start scene of "classic" is
    /// refused below.
    /// </summary>
    private static readonly string[] BuildList = { "Splash", "MainMenu", "Classic", "Modern", "OneWheel", "Puzzle" };

    /// <summary>A build list of the game's scene names, each with one object named after it.</summary>
    private static void Register(Engine e)
    {
        foreach (var name in BuildList) e.Scenes.Add(name, s => s.CreateObject(name + "Root"));
    }

    private static Engine Start(ProgressStore store, GameOptions options) =>
        VelmoraGame.Create(store, new HeadlessDevice(), options, Register);

    [Fact]
    public void The_game_opens_on_the_splash_of_its_own_build_list()
    {
        var engine = VelmoraGame.Create(ProgressStore.InMemory(), new HeadlessDevice(), new GameOptions());
        Assert.Equal("Splash", engine.Scenes.Active.Name);
        Assert.Equal(0, engine.Scenes.Active.BuildIndex);
        Assert.Equal("MainMenu", engine.Scenes.BuildList[1].Name);
    }

    [Fact]
    public void The_trace_sees_the_first_scene_load()
    {
        var trace = new MemoryStream();
        // The writer goes in with the options because the first load happens inside Create.
        // Nothing here flushes or disposes it, so its bytes must have reached the stream by the
        // time Create returns.
        Start(ProgressStore.InMemory(), new GameOptions { Trace = new VelmoraDrive.Platform.JsonTraceWriter(trace) });
        Assert.Contains("\"scene\":\"Splash\"", System.Text.Encoding.UTF8.GetString(trace.ToArray()));
    }

    [Theory]
    [InlineData("Classic", 7, 1, "LevelsClassic")]
    [InlineData("Modern", 20, 2, "LevelsModern")]
    [InlineData("OneWheel", 1, 3, "LevelsOneWheel")]
    public void A_driving_scene_at_a_level_first_writes_the_mode_and_its_level(string scene, int level, int mode, string levelKey)
    {
        var store = ProgressStore.InMemory();
        // Mode starts at 9, which none of the cases expects, so a pass proves that start-up
        // overwrote it.
        store.SetInt(Keys.Mode, 9);
        var engine = Start(store, new GameOptions { StartScene = scene, Level = level });
        Assert.Equal(scene, engine.Scenes.Active.Name);
        Assert.Equal(mode, store.GetInt(Keys.Mode));
        Assert.Equal(level, store.GetInt(levelKey));
        Assert.NotNull(engine.Find(scene + "Root"));
    }

    [Fact]
    public void A_driving_scene_without_a_level_keeps_the_stored_level_and_sets_its_mode()
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.LevelsModern, 5);
        // Level is left unset, so only the mode is written: Modern gives 2 and the stored 5
        // survives.
        Start(store, new GameOptions { StartScene = "Modern" });
        Assert.Equal(2, store.GetInt(Keys.Mode));
        Assert.Equal(5, store.GetInt(Keys.LevelsModern));
    }

    [Fact]
    public void Another_scene_opens_directly_and_writes_nothing()
    {
        var store = ProgressStore.InMemory();
        var engine = Start(store, new GameOptions { StartScene = "Puzzle" });
        Assert.Equal("Puzzle", engine.Scenes.Active.Name);
        Assert.Empty(store.Snapshot());
    }

    [Theory]
    [InlineData("Garage", null, "no scene named 'Garage'")]
    [InlineData("classic", null, "no scene named 'classic'")]
    [InlineData("MainMenu", 3, "only be given with a driving scene")]
    [InlineData("Modern", 21, "levels 1 to 20")]
    [InlineData("Classic", 0, "levels 1 to 50")]
    public void A_scene_or_level_that_cannot_open_is_refused_before_anything_is_written(string scene, int? level, string message)
    {
        var store = ProgressStore.InMemory();
        // Create has to validate before it touches the store. Modern 21 is one past its range,
        // Classic 0 is one below its own, and MainMenu takes no level at all; the empty snapshot
        // shows that a refusal leaves no mode behind.
        var ex = Assert.Throws<ArgumentException>(() => Start(store, new GameOptions { StartScene = scene, Level = level }));
        Assert.Contains(message, ex.Message);
        Assert.Empty(store.Snapshot());
    }

    [Fact]
    public void The_warm_up_runs_every_driving_mode_beside_the_players_game_and_leaves_its_live_controllers_and_store_alone()
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.Privacy, 1);
        var engine = VelmoraGame.Create(store, new HeadlessDevice(), new GameOptions { StartScene = "MainMenu", AdsMode = "nofill" });
        new HeadlessHost(engine).Step(2);
        var context = GameContext.Of(engine);
        var menu = context.Menu;
        Assert.NotNull(menu);
        var puzzle = context.Puzzle;
        var level = context.Level;
        var stored = store.Snapshot();

        var ran = new List<string>();
        // The callback adds to a plain List from the other thread, so the list is read only after
        // Join has returned. The time limit on Join turns a hang into a failed test.
        var warmUp = new Thread(() => VelmoraGame.WarmUp(scene => ran.Add(scene.Name)));
        warmUp.Start();
        Assert.True(warmUp.Join(TimeSpan.FromSeconds(60)));

        // A mode may be reported more than once, but the first appearances must match
        // DrivingMode.All in order.
        Assert.Equal(DrivingMode.All.Select(m => m.Scene), ran.Distinct());

        Assert.Same(menu, context.Menu);
        Assert.Same(level, context.Level);
        Assert.Same(puzzle, context.Puzzle);
        Assert.Equal(stored, store.Snapshot());
    }
}
