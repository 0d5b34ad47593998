/*
 * Follows the splash from an empty bar to the main menu, frame by frame. The bar fills by a tenth
 * a second until 0.7, at seven seconds; then the menu load starts and its sequence adds a third of
 * the load's progress each frame until the bar is full. The full bar is held for a second before
 * the loaded menu may replace the splash. The tests step the host themselves and sample `Fill`,
 * `ActiveScene` and the pending loads between frames, so a sample shows the state before the next
 * step. The last test checks the scene's parking sign against the moving camera.
 */
using VelmoraDrive.Effects;
using VelmoraDrive.Scenes;
using Xunit;

namespace VelmoraDrive.Tests.Startup;

public class SplashLoadingTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void From_an_empty_bar_the_menu_load_starts_after_seven_seconds_and_only_once()
    {
        // With `start: false` the constructor skips its first step, so the fill is read before the
        // scene has run a frame.
        var run = new SplashRun(privacy: 1, start: false);
        Assert.Equal(0f, run.Fill);

        double? startedAt = null;
        int mostPending = 0;
        // The 20 second limit turns a splash that never hands over into a failed assertion instead
        // of an endless loop.
        while (run.ActiveScene == SceneList.Splash && run.Elapsed < 20)
        {
            int pending = run.Engine.Scenes.Pending.Count;
            if (pending > 0 && startedAt is null) startedAt = run.Elapsed;
            mostPending = Math.Max(mostPending, pending);
            run.Host.Step();
        }

        Assert.NotNull(startedAt);
        // The load starts on a frame boundary, so one frame either side of seven seconds is
        // accepted, plus a little for rounding.
        Assert.InRange(startedAt!.Value, 7.0 - Frame - 1e-6, 7.0 + Frame + 1e-6);
        Assert.Equal(1, mostPending);
        // Once the sequence drives the bar, the timed fill stays held, so the two do not both add
        // to it.
        Assert.True(run.Splash.BarHeld);
        Assert.Equal(SceneList.MainMenu, run.ActiveScene);
    }

    [Fact]
    public void The_bar_fills_to_exactly_one_and_the_menu_replaces_the_splash_one_second_after_never_before()
    {
        var run = new SplashRun(privacy: 1);
        var fills = new List<float>();
        double? fullAt = null;
        while (run.ActiveScene == SceneList.Splash && run.Elapsed < 20)
        {
            // Sampled before the step, so the last entry is the fill in the splash's final frame,
            // not one read after the menu took over.
            float fill = run.Fill;
            fills.Add(fill);
            if (fill >= 1f && fullAt is null) fullAt = run.Elapsed;
            run.Host.Step();
        }
        double handOver = run.Elapsed;

        Assert.NotNull(fullAt);
        Assert.Equal(1f, fills[^1]);
        Assert.All(fills, f => Assert.InRange(f, 0f, 1f));
        for (int i = 1; i < fills.Count; i++)
        {
            // never backwards, and once loading at most a third of the bar a frame
            Assert.True(fills[i] >= fills[i - 1]);
            // Load progress is at most 1, so a frame adds at most a third; the timed fill adds far
            // less.
            Assert.True(fills[i] - fills[i - 1] <= 1f / 3f + 1e-5f);
        }
        // The lower limit has no frame of slack, since the menu must not appear early; the upper
        // one allows two frames for the switch to take effect.
        Assert.InRange(handOver - fullAt!.Value, 1.0 - 1e-6, 1.0 + 2 * Frame + 1e-6);
        Assert.Equal(SceneList.MainMenu, run.ActiveScene);
        Assert.NotNull(run.Engine.Find("Title"));
        Assert.Null(run.Engine.FindObjectOfType<VelmoraDrive.Startup.Splash>());
        // nothing on the way failed quietly into the log (the ad facade's own lines are expected)
        Assert.DoesNotContain(run.Engine.Log.Lines, l => l.Contains(" failed: "));
    }

    [Fact]
    public void While_the_full_bar_is_held_the_menu_is_built_but_the_splash_stays_on_screen()
    {
        var run = new SplashRun(privacy: 1);
        Assert.True(run.Host.RunUntil(() => run.Fill >= 1f));

        // Stops short of the one second hold, while the built menu is still waiting for permission
        // to activate.
        run.Host.RunSeconds(0.9f);

        Assert.Equal(SceneList.Splash, run.ActiveScene);
        var load = Assert.Single(run.Engine.Scenes.Pending);
        Assert.Equal(SceneList.MainMenu, load.SceneName);
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.AllowSceneActivation);
        Assert.True(run.LoadingShown);
    }

    [Fact]
    public void The_loading_sequence_tops_the_bar_up_by_a_third_of_the_load_progress_each_frame()
    {
        // a bar held at 0 behind the consent panel, loaded by hand
        var run = new SplashRun();
        var fills = new List<float>();

        run.Splash.StartSequence(run.Splash.LoadingScene(SceneList.MainMenu));
        // the first check runs at once and the next in the coming frame, both before the menu is
        // built at that frame's end; from then on the load reports 0.9
        fills.Add(run.Fill);
        for (int i = 0; i < 6; i++)
        {
            run.Host.Step();
            fills.Add(run.Fill);
        }

        // A progress of 0.9 adds 0.3 a frame: 0.3, 0.6, 0.9, and then 1.2 is capped at 1. Rounding
        // hides float error in the sums.
        Assert.Equal(new[] { 0f, 0f, 0.3f, 0.6f, 0.9f, 1f, 1f }, fills.Select(f => MathF.Round(f, 4)));
        Assert.Equal(SceneList.Splash, run.ActiveScene);
        run.Host.RunSeconds(1.05f);
        Assert.Equal(SceneList.MainMenu, run.ActiveScene);
    }

    [Fact]
    public void The_label_beside_the_bar_shows_its_percentage_and_what_is_happening()
    {
        var run = new SplashRun(privacy: 1);
        var percent = run.Engine.Find("Percent")!.GetComponent<VelmoraDrive.Platform.UI.Text>()!;
        var hint = run.Engine.Find("Hint")!.GetComponent<VelmoraDrive.Platform.UI.Text>()!;

        run.Host.RunSeconds(4.5f);
        // 4.5 seconds at a tenth a second is a fill of 0.45, still below the 0.7 where loading
        // begins.
        Assert.Equal("45%", percent.Value);
        Assert.Equal(VelmoraDrive.Startup.LoadingBarLabel.Filling, hint.Value);

        Assert.True(run.Host.RunUntil(() => run.Splash.IsLoading));
        Assert.Equal(VelmoraDrive.Startup.LoadingBarLabel.Loading, hint.Value);

        Assert.True(run.Host.RunUntil(() => run.Fill >= 1f));
        // One more frame lets the label show the fill on which `RunUntil` stopped.
        run.Host.Step();
        Assert.Equal("100%", percent.Value);
        Assert.Equal(VelmoraDrive.Startup.LoadingBarLabel.Ready, hint.Value);
    }

    [Fact]
    public void The_parking_sign_keeps_its_face_to_the_swaying_camera()
    {
        var run = new SplashRun();
        var sign = run.Engine.Find("ParkingSign")!;
        var camera = run.Engine.Find("Main Camera")!;
        Assert.Same(camera.Transform, sign.GetComponent<LookAt>()!.Target);
        var firstCameraPosition = camera.Transform.Position;

        for (int i = 0; i < 6; i++)
        {
            run.Host.RunSeconds(1.5f);
            var toCamera = System.Numerics.Vector3.Normalize(camera.Transform.Position - sign.Transform.Position);
            // A dot product above 0.999 keeps the sign within about 2.6 degrees of the camera.
            Assert.True(System.Numerics.Vector3.Dot(sign.Transform.Forward, toCamera) > 0.999f);
        }
        // Without real camera movement the facing checks would also pass for a sign that never
        // turns.
        Assert.True(System.Numerics.Vector3.Distance(firstCameraPosition, camera.Transform.Position) > 0.2f);
    }
}
