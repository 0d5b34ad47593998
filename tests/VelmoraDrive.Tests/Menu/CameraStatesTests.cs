/*
 * Checks how CameraStates carries the menu camera to a station, on a bare engine scene instead of
 * the whole menu. Each test builds a Rig, starts a move with MoveTransform and steps the host, one
 * second being about 60 steps. ActiveTransition tells the two phases apart: it is set while a move
 * runs and null once the pose has snapped to the station.
 */
using System.Numerics;
using VelmoraDrive.Menu;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Tests.Platform;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

public class CameraStatesTests
{
    /// <summary>A rig at the origin and two stations, stepped at 60 frames a second.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            Fixture = new EngineFixture(("Garage", s => { }));
            Fixture.Engine.Scenes.LoadNow("Garage");
            var e = Fixture.Engine;
            Camera = e.CreateObject("Rig");
            var lens = Camera.AddComponent(new Camera { FieldOfView = 40 });
            Garage = e.CreateObject("Garage").Transform;
            // Garage and Colors differ from each other and from the origin in both position and
            // rotation, so arriving at one cannot be mistaken for the other or for not having
            // moved.
            Garage.SetPositionAndRotation(new Vector3(4, 3, -6), MathUtil.Euler(10, 30, 0));
            Colors = e.CreateObject("Colors").Transform;
            Colors.SetPositionAndRotation(new Vector3(-5, 2, 1), MathUtil.Euler(5, 250, 0));
            // the stations these cases do not use all stand at the origin
            var origin = e.CreateObject("Origin").Transform;
            States = e.CreateObject("Stations").AddComponent(new CameraStates
            {
                CarCamera = Camera.Transform, RigCamera = lens, GarageTransform = Garage, ColorsTransform = Colors,
                DefaultTransform = origin, RimsTransform = origin, TextureTransform = origin, WindowsTransform = origin,
                SpoilerTransform = origin, OrbitTransform = origin,
            });
            Fixture.Host.Step();
        }

        public EngineFixture Fixture { get; }
        public GameObject Camera { get; }
        public Transform Garage { get; }
        public Transform Colors { get; }
        public CameraStates States { get; }
        public Transform Pose => Camera.Transform;
    }

    [Fact]
    public void A_one_second_move_changes_nothing_in_its_first_step_then_closes_in_and_snaps_exactly_at_its_end()
    {
        var r = new Rig();
        var start = r.Pose.Position;

        r.States.MoveTransform(r.Garage, 1f);
        Assert.Equal(start, r.Pose.Position);
        Assert.NotNull(r.States.ActiveTransition);

        int steps = 0;
        float lastGap = Vector3.Distance(start, r.Garage.Position);
        // The cap of 200 steps ends the loop if the transition never does; the range check on
        // steps then fails the test.
        while (r.States.ActiveTransition != null && steps < 200)
        {
            r.Fixture.Host.Step();
            steps++;
            float gap = Vector3.Distance(r.Pose.Position, r.Garage.Position);
            // The gap may stay the same, as it does in the first step, but must not grow; 1e-5
            // absorbs float rounding.
            Assert.True(gap <= lastGap + 1e-5f);
            lastGap = gap;
        }
        // One second is 60 steps, with one either way for rounding in the summed frame times.
        Assert.InRange(steps, 59, 61);
        // The comparison has no tolerance, because the end must be a snap to the station and not
        // the last blended value.
        Assert.Equal(r.Garage.Position, r.Pose.Position);
        Assert.Equal(r.Garage.Rotation, r.Pose.Rotation);
    }

    [Fact]
    public void A_new_move_turns_the_rig_from_wherever_it_is_and_the_first_never_snaps()
    {
        var r = new Rig();
        r.States.MoveTransform(r.Colors, 1f);
        r.Fixture.Host.Step(20);
        var midway = r.Pose.Position;
        Assert.NotEqual(r.Colors.Position, midway);

        r.States.MoveTransform(r.Garage, 1f);
        Assert.Equal(midway, r.Pose.Position);
        // Ninety steps outlast the 60 of the new move and the 40 left of the old one, so nothing
        // may still be running afterwards.
        r.Fixture.Host.Step(90);

        Assert.Equal(r.Garage.Position, r.Pose.Position);
        Assert.Null(r.States.ActiveTransition);
        Assert.Equal(0, r.Fixture.Engine.Sequences.RunningCount);
    }

    [Fact]
    public void A_move_of_no_time_snaps_within_the_call()
    {
        var r = new Rig();
        r.States.MoveTransform(r.Colors, 0f);
        Assert.Equal(r.Colors.Position, r.Pose.Position);
        Assert.Null(r.States.ActiveTransition);
    }

    [Fact]
    public void The_field_of_view_move_turns_the_menu_camera_and_ends_on_the_last_angle()
    {
        var r = new Rig();
        r.States.MoveTransform(r.Garage, 1f, 40f, 60f);
        var cam = r.Camera.GetComponent<Camera>()!;
        // The angle may already have moved slightly, so half a degree is allowed. Halfway, after
        // 30 of 60 steps, it should be near 40 + 20 / 2 = 50, and after 70 steps exactly 60.
        Assert.InRange(cam.FieldOfView, 40f, 40.5f);
        r.Fixture.Host.Step(30);
        Assert.InRange(cam.FieldOfView, 48f, 52f);
        r.Fixture.Host.Step(40);
        Assert.Equal(60f, cam.FieldOfView);
        Assert.Equal(r.Garage.Position, r.Pose.Position);
    }
}
