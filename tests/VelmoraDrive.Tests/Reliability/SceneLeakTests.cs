using System.Numerics;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Driving;
using Xunit;
using Xunit.Abstractions;

namespace VelmoraDrive.Tests.Reliability;

/// <summary>
/// 200 scene loads round the game (the menu, every mode, back, now and then the splash): every
/// time a scene is on screen again it holds as many objects, components, physics bodies, running
/// sequences and scheduled calls as the time before, no more meshes, textures and clips are
/// alive than after the first round, and the managed heap stays flat.
/// </summary>
[Collection(WholeProcess.Name)]
public class SceneLeakTests
{
    private const int Loads = 200;

    /// <summary>Frames each scene runs before it is measured and left (its starts, sequences and a few seconds of play).</summary>
    private const int DwellFrames = 90;

    /// <summary>How much the heap may grow from the end of the first rounds to the end (allocator noise, caches of the runtime).</summary>
    private const long HeapSlackBytes = 1024 * 1024;

    private readonly ITestOutputHelper output;

    public SceneLeakTests(ITestOutputHelper output) => this.output = output;

    private readonly record struct Census(
        int Objects, int Components, int Live, int Bodies, int Sequences, int Scheduled, int SoundsQueued)
    {
        public static Census Of(Engine e)
        {
            int objects = 0, components = 0, live = 0, bodies = 0;
            for (int i = 0; i < SceneManager.LoadedCount; i++)
            {
                var s = e.Scenes[i];
                objects += s.Objects.Count;
                foreach (var go in s.Objects) components += go.Components.Count;
                live += s.LiveComponents.Count;
                if (s.HasPhysics) bodies += s.Physics.BodyCount;
            }
            return new Census(objects, components, live, bodies, e.Sequences.RunningCount, e.Sequences.ScheduledCount, e.Audio.Pending.Count);
        }
    }

    /// <summary>Levels each mode goes round in the tour, so that every level played is played again.</summary>
    private const int LevelsToured = 4;

    /// <summary>
    /// What the player does once a scene is on screen, by scene: in the puzzle, open a level from
    /// its grid and drag a blocking car about. The host and the visit are given; the result names
    /// what is on screen.
    /// </summary>
    private static readonly Dictionary<string, Func<HeadlessHost, int, string>> Play = new()
    {
        // the level the menu chose is set up; the car drives off for a second
        [SceneList.Classic] = Drive,
        [SceneList.Modern] = Drive,
        [SceneList.OneWheel] = Drive,
        [PuzzleScene.Name] = (host, visit) =>
        {
            int level = visit % LevelsToured;
            var gm = GameContext.Of(host.Engine).Puzzle!;
            host.Click(gm.Grid.Buttons[level]);
            host.Step(2);
            Assert.Equal($"LEVEL-{level + 1}", gm.Play.LevelNumber.Value);
            var car = host.Engine.FindGameObjectsWithTag("Enemy")[0].Transform.Position;
            var camera = Camera.Main(host.Engine)!;
            var from = camera.WorldToScreenPoint(car);
            var to = camera.WorldToScreenPoint(car + new Vector3(0.6f, 0.6f, 0));
            host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), 12);
            return $"{PuzzleScene.Name} level {level + 1}";
        },
    };

    private static string Drive(HeadlessHost host, int visit)
    {
        var gm = GameContext.Of(host.Engine).Level!;
        Assert.Equal((visit % LevelsToured + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), gm.LevelShown());
        host.KeyDown(VelmoraDrive.Platform.Input.Key.Up);
        host.Step(60);
        host.KeyUp(VelmoraDrive.Platform.Input.Key.Up);
        return $"{host.Engine.Scenes.Active.Name} level {gm.LevelShown()}";
    }

    /// <summary>What the menu writes before it loads a driving scene: the mode and the level chosen.</summary>
    private static void Choose(ProgressStore store, string scene, int visit)
    {
        if (DrivingMode.All.FirstOrDefault(m => m.Scene == scene) is not { } mode) return;
        store.SetInt(Keys.Mode, mode.Number);
        store.SetInt(mode.LevelKey, visit % LevelsToured + 1);
    }

    /// <summary>The tour: the menu and every other scene of the build list in turn, the splash once a round.</summary>
    private static string[] Round(Engine engine)
    {
        var modes = VelmoraGame.SceneNames(engine).Where(n => n is not SceneList.Splash and not SceneList.MainMenu);
        var round = new List<string>();
        foreach (var mode in modes)
        {
            round.Add(SceneList.MainMenu);
            round.Add(mode);
        }
        round.Add(SceneList.MainMenu);
        round.Add(SceneList.Splash);
        return round.ToArray();
    }

    [Fact]
    public void Two_hundred_scene_loads_leave_nothing_behind()
    {
        AssetCensus.Tracking = true;
        try
        {
            var store = ProgressStore.InMemory();
            store.SetInt(Keys.Privacy, 1);
            store.SetInt(Keys.FirstTime, 1);
            store.SetInt(Keys.UnlockLevelsPuzzle, LevelsToured);
            store.SetInt(Keys.CarOwned(0), 1);
            var engine = VelmoraGame.Create(store, new VelmoraDrive.Platform.Device.HeadlessDevice(), new GameOptions());
            var host = new HeadlessHost(engine);
            host.Step(DwellFrames);

            var round = Round(engine);
            output.WriteLine($"round: {string.Join(" > ", round)}");
            var firstSeen = new Dictionary<string, Census>();
            (int Meshes, int Textures, int Clips) assetsAfterFirstRounds = default;
            long heapAfterFirstRounds = 0, heapPeak = 0;
            int warmLoads = round.Length * (2 * LevelsToured + 2);

            for (int load = 1; load <= Loads; load++)
            {
                string name = round[(load - 1) % round.Length];
                Choose(store, name, (load - 1) / round.Length);
                engine.Scenes.LoadAsync(name);
                Assert.True(host.RunUntil(() => engine.Scenes.Pending.Count == 0 && engine.Scenes.Active.Name == name, 10f),
                    $"load {load}: {name} did not open (on screen: {engine.Scenes.Active.Name})");
                host.Step(2);
                string shown = Play.TryGetValue(name, out var play) ? play(host, (load - 1) / round.Length) : name;
                host.Step(DwellFrames);

                var census = Census.Of(engine);
                if (load > round.Length * LevelsToured)
                {
                    // once every level of the tour has been seen, a scene holds what it held the time before
                    if (firstSeen.TryGetValue(shown, out var before))
                        Assert.True(before == census, $"load {load}, {shown}: {census}, the first time {before}");
                    else firstSeen[shown] = census;
                }
                Assert.Equal(0, census.SoundsQueued);

                if (load % round.Length != 0) continue;
                long heap = GC.GetTotalMemory(forceFullCollection: true);
                GC.WaitForPendingFinalizers();
                var alive = AssetCensus.Alive();
                if (load == warmLoads)
                {
                    heapAfterFirstRounds = heap;
                    assetsAfterFirstRounds = alive;
                    output.WriteLine($"after {load} loads: heap {heap / 1024} KiB, alive {alive}, made meshes {AssetCensus.MeshesMade} textures {AssetCensus.TexturesMade} clips {AssetCensus.ClipsMade}");
                }
                else if (load > warmLoads)
                {
                    heapPeak = Math.Max(heapPeak, heap);
                    Assert.True(alive.Meshes <= assetsAfterFirstRounds.Meshes && alive.Textures <= assetsAfterFirstRounds.Textures && alive.Clips <= assetsAfterFirstRounds.Clips,
                        $"load {load}: alive {alive}, after the first rounds {assetsAfterFirstRounds}");
                }
            }
            long end = GC.GetTotalMemory(forceFullCollection: true);
            output.WriteLine($"after {Loads} loads: heap {end / 1024} KiB (peak {heapPeak / 1024} KiB), alive {AssetCensus.Alive()}, " +
                $"made meshes {AssetCensus.MeshesMade} textures {AssetCensus.TexturesMade} clips {AssetCensus.ClipsMade}");
            foreach (var (scene, census) in firstSeen) output.WriteLine($"{scene}: {census}");
            Assert.True(end - heapAfterFirstRounds < HeapSlackBytes,
                $"the heap grew by {(end - heapAfterFirstRounds) / 1024} KiB from {heapAfterFirstRounds / 1024} KiB over {Loads - warmLoads} loads");
        }
        finally
        {
            AssetCensus.Tracking = false;
        }
    }
}
