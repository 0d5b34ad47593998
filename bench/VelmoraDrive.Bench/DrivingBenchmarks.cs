using BenchmarkDotNet.Attributes;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;

namespace VelmoraDrive.Bench;

/// <summary>
/// A steady frame of a driving level, headless: Classic level 30 (a lot of cones, a row of bays,
/// kerbs and trees), the car circling under full throttle and full lock through the keyboard, so
/// that the control layer, the vehicle's tyre model, the physics with its contacts, the cameras,
/// the wheels, the HUD and the level controller all run every frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DrivingBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = ProgressStore.InMemory();
        store.SetInt(Keys.Music, 1);
        store.SetInt(Keys.Sound, 1);
        var engine = VelmoraGame.Create(store, new HeadlessDevice(), new GameOptions { StartScene = SceneList.Classic, Level = 30 });
        host = new HeadlessHost(engine);
        host.Step(10);
        host.KeyDown(Key.Up);
        host.KeyDown(Key.Left);
        // the car is up to speed on its circle and every first-use cost is behind us
        host.Step(600);
        if (GameContext.Of(engine).Level?.Vehicle is not { SpeedKmh: > 5 }) throw new InvalidOperationException("The car is not driving.");
    }

    /// <summary>One whole frame, as the desktop host runs it before drawing.</summary>
    [Benchmark]
    public void DrivingFrame() => host.Step();
}
