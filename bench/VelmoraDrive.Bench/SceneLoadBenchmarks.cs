using BenchmarkDotNet.Attributes;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Puzzle;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;

namespace VelmoraDrive.Bench;

/// <summary>
/// Scene loads through the game's own scene manager, as a button asks for them: the load is
/// requested, the frame that builds and activates the new scene runs, then its first frame (wakes,
/// starts, the first layout). Each load starts from the scene a player comes from, set up afresh
/// before every measurement, so one invocation is one load.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
[WarmupCount(3)]
[IterationCount(25)]
public class SceneLoadBenchmarks
{
    private const int Level = 30;

    private Engine engine = null!;
    private HeadlessHost host = null!;
    private ProgressStore store = null!;

    [GlobalSetup]
    public void Setup()
    {
        store = ProgressStore.InMemory();
        store.SetInt(Keys.Music, 1);
        store.SetInt(Keys.Sound, 1);
        store.SetInt("firsttime", 1);
        store.SetInt("UnlockLevelsPuzzle", 50);
        engine = VelmoraGame.Create(store, new HeadlessDevice(), new GameOptions { StartScene = SceneList.Classic, Level = Level });
        host = new HeadlessHost(engine);
        host.Step(10);
        _ = PuzzleLevels.All;
    }

    [IterationSetup(Targets = [nameof(MenuToDriving), nameof(MenuToPuzzle)])]
    public void OnMenu()
    {
        store.SetInt(Keys.Mode, DrivingMode.Classic.Number);
        store.SetInt(DrivingMode.Classic.LevelKey, Level);
        Open(SceneList.MainMenu);
    }

    [IterationSetup(Target = nameof(NextLevel))]
    public void OnLevel()
    {
        store.SetInt(Keys.Mode, DrivingMode.Classic.Number);
        store.SetInt(DrivingMode.Classic.LevelKey, Level);
        Open(SceneList.Classic);
    }

    /// <summary>The menu's level button: Classic level 30.</summary>
    [Benchmark]
    public void MenuToDriving() => Load(SceneList.Classic);

    /// <summary>The complete panel's Next: the driving scene loads itself again.</summary>
    [Benchmark]
    public void NextLevel() => Load(SceneList.Classic);

    /// <summary>The menu's puzzle button.</summary>
    [Benchmark]
    public void MenuToPuzzle() => Load(PuzzleScene.Name);

    private void Load(string name)
    {
        engine.Scenes.LoadAsync(name);
        host.Step(2);
        if (engine.Scenes.Active.Name != name) throw new InvalidOperationException($"{name} did not load.");
    }

    private void Open(string name)
    {
        Load(name);
        // the scene has settled: its entry animations and first-use work are behind it
        host.Step(30);
    }
}
