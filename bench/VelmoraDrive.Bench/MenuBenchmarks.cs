using BenchmarkDotNet.Attributes;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;

namespace VelmoraDrive.Bench;

/// <summary>
/// A steady frame of the scenes around the driving: the splash (its street rolling under the
/// consent card, which waits for the player) and the menu (the garage with the selected car on its
/// podium), each opened as the game opens it and left running until every first-use cost is behind it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MenuBenchmarks
{
    private HeadlessHost host = null!;

    [Params(SceneList.Splash, SceneList.MainMenu)]
    public string Scene { get; set; } = SceneList.Splash;

    [GlobalSetup]
    public void Setup()
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.Music, 1);
        store.SetInt(Keys.Sound, 1);
        var engine = VelmoraGame.Create(store, new HeadlessDevice(), new GameOptions { StartScene = Scene });
        host = new HeadlessHost(engine);
        host.Step(600);
        if (engine.Scenes.Active.Name != Scene) throw new InvalidOperationException($"{Scene} went on to {engine.Scenes.Active.Name}.");
    }

    /// <summary>One whole frame, as the desktop host runs it before drawing.</summary>
    [Benchmark]
    public void SteadyFrame() => host.Step();
}
