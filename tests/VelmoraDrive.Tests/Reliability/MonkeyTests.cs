using System.Globalization;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using Xunit;
using Xunit.Abstractions;

namespace VelmoraDrive.Tests.Reliability;

/// <summary>
/// The game played by a monkey: random taps, holds, drags, keys, the wheel and the app left and
/// resumed, across every scene, with the ad networks in a random fill and failure mode per run.
/// After every frame nothing has failed and the stored progress is sound. A failure names its seed
/// and frame; VELMORA_MONKEY_SEED=n (and optionally VELMORA_MONKEY_FRAMES=m) replays that one run.
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    private static readonly int[] Seeds = [1009, 2027, 3041, 4051, 5059, 6067, 7079, 8089, 9091, 10103];

    private const int FramesPerRun = 25_000;

    [Fact]
    public void Ten_seeded_runs_of_25000_frames_keep_the_progress_sound_and_visit_every_scene()
    {
        if (Environment.GetEnvironmentVariable("VELMORA_MONKEY_SEED") is { Length: > 0 } replay)
        {
            int frames = Environment.GetEnvironmentVariable("VELMORA_MONKEY_FRAMES") is { Length: > 0 } f
                ? int.Parse(f, CultureInfo.InvariantCulture) : FramesPerRun;
            Play(int.Parse(replay, CultureInfo.InvariantCulture), frames);
            return;
        }

        var visited = new HashSet<string>();
        int total = 0;
        foreach (int seed in Seeds)
        {
            var run = Play(seed, FramesPerRun);
            visited.UnionWith(run.SceneFrames.Keys);
            total += run.Frame;
            // the menu's first start wrote the counts the grids open from
            Assert.True(run.Store.HasKey(Keys.UnlockLevelsClassic), $"seed {seed} never reached the menu");
        }

        Assert.True(total >= 200_000, $"only {total} frames were played");
        Assert.Contains(SceneList.Splash, visited);
        Assert.Contains(SceneList.MainMenu, visited);
        Assert.Contains(SceneList.Classic, visited);
        Assert.True(visited.Contains(SceneList.Modern) || visited.Contains(SceneList.OneWheel),
            $"neither Modern nor OneWheel was played; scenes seen: {string.Join(", ", visited)}");
        Assert.Contains(PuzzleScene.Name, visited);
    }

    private Monkey Play(int seed, int frames)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        var monkey = new Monkey(seed);
        monkey.Run(frames);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"seed {seed}: ads {monkey.Ads}, gated modes {(monkey.OpenGatedModes ? "open" : "closed")}, {monkey.Frame} frames in {started.Elapsed.TotalSeconds:F1} s, " +
            $"relaunches {monkey.Relaunches}, cash {monkey.Store.GetInt(Keys.MyCash)}, scenes {string.Join(", ", monkey.SceneFrames.Select(kv => $"{kv.Key} {kv.Value} ({monkey.SceneSeconds.GetValueOrDefault(kv.Key):F1} s)"))}"));
        output.WriteLine("  pressed: " + string.Join(", ", monkey.Pressed.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value}")));
        return monkey;
    }
}
