using System.Numerics;
using VelmoraDrive.Menu;
using VelmoraDrive.Menu.Screens;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

public class View360Tests
{
    private static (MenuRun Run, MenuController Menu, SmoothOrbitCam Orbit) InGarage(float frameSeconds = HeadlessHost.FrameTime)
    {
        var run = new MenuRun();
        run.Host.FrameSeconds = frameSeconds;
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        var m = run.Menu;
        run.Click(run.Named("Play"));
        run.Host.RunSeconds(1.2f);
        return (run, m, m.Stations.CarCamera.GameObject.GetComponent<SmoothOrbitCam>()!);
    }

    [Fact]
    public void The_view_swaps_the_garage_controls_for_its_own_and_the_orbit_takes_the_rig_half_a_second_later()
    {
        var (run, m, orbit) = InGarage();
        Assert.False(orbit.Enabled);

        run.Click(run.Named("Button360"));
        Assert.True(m.Screens.Garage.View360.GameObject.ActiveInHierarchy);
        Assert.False(m.Screens.Garage.Controls.ActiveSelf);
        run.Host.RunSeconds(0.3f);
        Assert.False(orbit.Enabled);
        run.Host.RunSeconds(0.3f);
        Assert.True(orbit.Enabled);

        // a drag turns the rig round the car
        var rig = m.Stations.CarCamera;
        var before = rig.Position;
        run.Host.Drag(new Vector2(400, 360), new Vector2(900, 360), 20);
        run.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(before, rig.Position) > 0.5f);

        run.Click(run.Named("Close360"));
        var pose = rig.Position;
        run.Host.Step(5);
        Assert.False(orbit.Enabled);
        Assert.True(m.Screens.Garage.Controls.ActiveSelf);
        Assert.False(m.Screens.Garage.View360.GameObject.ActiveSelf);
        // the rig stays where the orbit left it, and that pose is the orbit station now
        Assert.Equal(pose, rig.Position);
        Assert.Equal(pose, run.Stations.OrbitTransform.Position);
        Assert.Equal(rig.Rotation, run.Stations.OrbitTransform.Rotation);
    }

    /// <summary>The view opened with its button and left to the orbit once it has the rig.</summary>
    private static void Open360(MenuRun run)
    {
        run.Click(run.Named("Button360"));
        run.Host.RunSeconds(0.6f);
    }

    /// <summary>The yaw turned from <paramref name="from"/> to <paramref name="to"/>, the short way round.</summary>
    private static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    [Fact]
    public void Closing_within_half_a_second_cancels_the_pending_orbit_so_the_stations_keep_the_rig_and_drags_turn_nothing()
    {
        var (run, m, orbit) = InGarage();
        var rig = m.Stations.CarCamera;
        run.Click(run.Named("Button360"));
        run.Host.RunSeconds(0.3f);
        run.Click(run.Named("Close360"));
        run.Host.RunSeconds(1f);
        Assert.False(orbit.Enabled);
        Assert.False(m.Screens.Garage.View360.IsInvoking(nameof(View360Screen.EnableCameraScript)));

        var pose = (rig.Position, rig.Rotation);
        run.Host.Drag(new Vector2(500, 400), new Vector2(1000, 300), 20);
        run.Host.RunSeconds(1f);
        Assert.Equal(pose, (rig.Position, rig.Rotation));

        // the stations have the rig: the paint tab takes it to its own station
        run.Click(run.Named("Customization"));
        run.Click(run.Named("TabPAINT"));
        run.Host.RunSeconds(1.2f);
        Assert.Equal(run.Stations.ColorsTransform.Position, rig.Position);
    }

    /// <summary>A 300-pixel drag over half a second turns the view 100 degrees, a third of a degree a pixel, at any frame rate.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_same_drag_turns_the_view_as_far_at_30_60_and_144_frames_a_second(int fps)
    {
        float frame = 1f / fps;
        var (run, _, orbit) = InGarage(frame);
        Open360(run);
        var from = new Vector2(400, 360);
        run.Host.PointerMove(from);
        run.Host.Step();
        float yaw = orbit.Yaw;

        run.Host.Drag(from, from + new Vector2(300, 0), (int)MathF.Round(0.5f / frame));
        run.Host.RunSeconds(4f);

        Assert.Equal(100f, Turned(yaw, orbit.Yaw), 0.5f);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_does_not_turn_the_view_and_one_that_starts_beside_it_does()
    {
        var (run, m, orbit) = InGarage();
        Open360(run);
        run.Engine.Ui.Layout();
        var done = run.Named("Close360").GetComponent<RectTransform>()!.Rect.Center;
        run.Host.PointerMove(done);
        run.Host.Step();
        float yaw = orbit.Yaw;

        // pressed on DONE, dragged off it and let go there: no click, and no turn
        run.Host.Drag(done, done + new Vector2(400, 150), 20);
        run.Host.RunSeconds(2f);
        Assert.Equal(yaw, orbit.Yaw, 3);
        Assert.True(m.Screens.Garage.View360.GameObject.ActiveSelf);

        var beside = done + new Vector2(-300, 0);
        run.Host.PointerMove(beside);
        run.Host.Step();
        run.Host.Drag(beside, beside + new Vector2(400, 150), 20);
        run.Host.RunSeconds(4f);
        Assert.Equal(400f / 3f, Turned(yaw, orbit.Yaw), 0.5f);
    }
}
