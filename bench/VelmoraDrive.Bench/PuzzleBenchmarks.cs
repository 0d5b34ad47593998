using BenchmarkDotNet.Attributes;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Puzzle;
using VelmoraDrive.Scenes;

namespace VelmoraDrive.Bench;

/// <summary>The puzzle: the solver over all 50 lots, and a steady frame of a level on screen.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PuzzleBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = PuzzleLevels.All;
        var store = ProgressStore.InMemory();
        store.SetInt("firsttime", 1);
        store.SetInt("UnlockLevelsPuzzle", 50);
        var engine = new Engine(store);
        SceneList.Register(engine);
        engine.Scenes.LoadNow(PuzzleScene.Name);
        host = new HeadlessHost(engine);
        host.Step();
        // the hardest lot on screen, its player's car blocked, no finger down
        GameContext.Of(engine).Puzzle!.OpenLevel(49);
        host.Step(120);
    }

    /// <summary>Breadth-first search of every level's fewest slides.</summary>
    [Benchmark]
    public int SolveAllLevels()
    {
        int moves = 0;
        foreach (var lot in PuzzleLevels.All) moves += LotSolver.Solve(lot)!.Moves;
        return moves;
    }

    /// <summary>One whole frame of level 50: every car's drag step, the way-out box checks, the arrow-off
    /// sequence, the controller, physics and the UI.</summary>
    [Benchmark]
    public void SteadyFrame() => host.Step();
}
