/*
 * Puts an orbit camera into a small garage scene on a headless engine and checks how it reads its
 * rig, answers mouse, touch and wheel, and keeps to its limits. OrbitGarage's constructor loads
 * the scene and runs one frame, so a test receives an orbit that has already read its starting
 * pose. Gestures are written into the host's raw input, and the orbit sees them when Host.Step
 * runs a frame. Movement is smoothed, so tests run extra frames before they read where the rig
 * came to rest. NoGroundHovering is passed where the nearby floor would otherwise hold the pitch
 * up.
 */
using System.Collections;
using System.Numerics;
using VelmoraDrive.Menu;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.UI;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

/// <summary>
/// A garage in miniature: a car on the floor, and the camera rig with its camera below it carrying
/// the orbit, placed at its orbit pose for the pitch and yaw it is built with.
/// </summary>
internal sealed class OrbitGarage
{
    /// <summary>
    /// The settings callback runs before the orbit joins the scene, and extra runs last, with the
    /// car and rig in place. Both run inside this constructor, so neither can use the OrbitGarage
    /// being built.
    /// </summary>
    public OrbitGarage(Action<SmoothOrbitCam>? settings = null, float pitch = 15f, float yaw = 30f,
        Vector3? car = null, bool withCamera = true, Action<Scene>? extra = null)
    {
        Engine = new Engine(ProgressStore.InMemory());
        Host = new HeadlessHost(Engine);
        Engine.Scenes.Add("Garage", scene =>
        {
            var carObject = scene.CreateObject("Car");
            carObject.Transform.Position = car ?? new Vector3(0, 0.7f, 0);
            var rig = scene.CreateObject("Cameras");
            rig.Transform.Rotation = SmoothOrbitCam.OrbitRotation(pitch, yaw);
            // Sets the rig 5 from the car, the orbit's default distance, along its own turned Z
            // axis. A positive pitch puts it above the car: at 15 degrees by 5 * sin 15 = 1.29.
            rig.Transform.Position = carObject.Transform.Position + Vector3.Transform(new Vector3(0, 0, 5), rig.Transform.Rotation);
            if (withCamera)
            {
                // The camera is a child of the rig with no offset of its own, so it goes wherever
                // the orbit puts the rig.
                var cam = scene.CreateObject("Camera", rig);
                cam.AddComponent(new Camera { FieldOfView = 50 });
                Camera = cam.Transform;
            }
            var orbit = new SmoothOrbitCam { Target = carObject.Transform };
            // Has to come before AddComponent, because the first enabling reads the options along
            // with the rig's pose.
            settings?.Invoke(orbit);
            Orbit = rig.AddComponent(orbit);
            Rig = rig.Transform;
            Car = carObject.Transform;
            extra?.Invoke(scene);
        });
        // Runs the scene builder above, which fills Orbit, Rig and Car; that is why those
        // properties can start as null! and still be set for the tests.
        Engine.Scenes.LoadNow("Garage");
        // The middle of a 1280 by 720 screen, set before the first frame so that the orbit does
        // not start with a pointer jump.
        Host.Input.MousePosition = new Vector2(640, 360);
        Host.Step();
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public SmoothOrbitCam Orbit { get; private set; } = null!;

    public Transform Rig { get; private set; } = null!;

    /// <summary>
    /// Stays null when the garage is built without a camera.
    /// </summary>
    public Transform? Camera { get; private set; }

    public Transform Car { get; private set; } = null!;

    /// <summary>Holds mouse buttons where the pointer is, moves it by a step each frame, then lets go.</summary>
    public void MouseDrag(Vector2 perFrame, int frames, params MouseButton[] buttons)
    {
        var input = Host.Input;
        foreach (var b in buttons) input.MouseButtons[(int)b] = true;
        // The press gets a frame of its own with the pointer at rest, so the drag begins at the
        // place the test chose. That place matters when it lies on the UI.
        Host.Step();
        for (int i = 0; i < frames; i++)
        {
            input.MousePosition += perFrame;
            Host.Step();
        }
        // Let go after the last movement has had its frame, so all of perFrame * frames is dragged
        // with the button down. The turn may still be running on when this returns.
        foreach (var b in buttons) input.MouseButtons[(int)b] = false;
        Host.Step();
    }

    /// <summary>Puts fingers on a touch screen at these points for the next frame.</summary>
    public void Touches(params Vector2[] points)
    {
        var input = Host.Input;
        input.TouchCount = points.Length;
        // The index doubles as the finger's id, so the same position in points is the same finger
        // from frame to frame. Entries beyond TouchCount keep old values, and the count is what
        // ends them. The caller still has to step the host.
        for (int i = 0; i < points.Length; i++) input.Touches[i] = new RawTouch(i, points[i]);
    }

    public void Lift() => Host.Input.TouchCount = 0;

    /// <summary>The rig's distance from the car, and whether it looks straight at it.</summary>
    public float RigDistance => Vector3.Distance(Rig.Position, Car.Position);

    /// <summary>
    /// The dot product of two unit vectors is the cosine of the angle between them, so 0.9999
    /// allows about 0.8 degrees. A rig exactly on the car gives NaN, which compares as false.
    /// </summary>
    public bool FacesCar => Vector3.Dot(Rig.Forward, Vector3.Normalize(Car.Position - Rig.Position)) > 0.9999f;
}

public class SmoothOrbitCamTests
{
    /// <summary>
    /// With the car at 0.7 and a pitch of 15, the rig starts at about 0.7 + 1.29 = 2.0, well inside
    /// the hover distance of 5. Left on, hovering would raise the lower pitch limit to the current
    /// pitch and spoil tests of dragging down to it.
    /// </summary>
    private static void NoGroundHovering(SmoothOrbitCam o) => o.EnableGroundHovering = false;

    [Fact]
    public void A_new_orbit_has_the_documented_settings()
    {
        // The orbit is never added to a scene, so these are the values it is constructed with,
        // before an enabling can change them.
        var o = new SmoothOrbitCam { Target = VelmoraDrive.Tests.Content.ContentFixture.NewScene().CreateObject("Car").Transform };
        Assert.Equal((true, true, 10f, 10f, 5f, 3f, 15f), (o.Usable, o.EnableOrbiting, o.XSpeed, o.YSpeed, o.Distance, o.DistanceMin, o.DistanceMax));
        Assert.Equal((false, false, -20f, 80f, -360f, 360f, 2f), (o.LimitToXAxis, o.LimitToYAxis, o.YMinLimit, o.YMaxLimit, o.XMinLimit, o.XMaxLimit, o.SmoothTime));
        Assert.Equal((true, 1f, 0f, 0f), (o.EnableZooming, o.ZoomSpeed, o.XOffset, o.YOffset));
        Assert.Equal((true, 5f, false, InputType.AUTOMATIC), (o.EnableGroundHovering, o.GroundHoverDistance, o.UiBlocksInteraction, o.InputSelection));
        Assert.Equal((0f, 0f), (o.VelocityX, o.VelocityY));
        Assert.Equal((0, 1, 2), ((int)InputType.AUTOMATIC, (int)InputType.MOUSE, (int)InputType.TOUCH));
    }

    /// <summary>
    /// The first enabling takes pitch and yaw from the rig's rotation and sets the orbit key.
    /// LerpDistance begins at the full distance, so the view does not open with a slide toward the
    /// car.
    /// </summary>
    [Fact]
    public void The_first_enabling_reads_the_rig()
    {
        var g = new OrbitGarage(NoGroundHovering, pitch: 15, yaw: 30);

        Assert.Equal(KeyCode.PrimaryMouseButton, g.Orbit.OrbitKey);
        Assert.Equal(15f, g.Orbit.Pitch, 3);
        Assert.Equal(30f, g.Orbit.Yaw, 3);
        Assert.Equal(5f, g.Orbit.LerpDistance);
        Assert.True(g.FacesCar);
        Assert.Equal(5f, g.RigDistance, 3);
    }

    /// <summary>
    /// AUTOMATIC resolves to touch on this host. The later part calls CheckInput by hand, with no
    /// frame run, to show that the call itself updates the mode.
    /// </summary>
    [Theory]
    [InlineData(InputType.AUTOMATIC, true)]
    [InlineData(InputType.MOUSE, false)]
    [InlineData(InputType.TOUCH, true)]
    public void The_input_mode_follows_the_selection(InputType selection, bool touch)
    {
        var g = new OrbitGarage(o => o.InputSelection = selection);
        Assert.Equal(touch, g.Orbit.UseTouch);

        // an unknown selection leaves the mode as it was
        g.Orbit.InputSelection = (InputType)7;
        g.Orbit.CheckInput();
        Assert.Equal(touch, g.Orbit.UseTouch);
        g.Orbit.InputSelection = touch ? InputType.MOUSE : InputType.TOUCH;
        g.Orbit.CheckInput();
        Assert.Equal(!touch, g.Orbit.UseTouch);
    }

    /// <summary>
    /// Angles read from a rotation come out between 0 and 360, so -10 becomes 350. Both limits are
    /// 0 here, which switches the clamp off; with the default upper limit, 350 would be pulled down
    /// to 80.
    /// </summary>
    [Fact]
    public void A_rig_tilted_upward_reads_as_a_pitch_near_360()
    {
        var g = new OrbitGarage(o => { NoGroundHovering(o); o.YMinLimit = 0; o.YMaxLimit = 0; }, pitch: -10, yaw: 0);
        Assert.Equal(350f, g.Orbit.Pitch, 3);
        Assert.True(g.FacesCar);
    }

    [Fact]
    public void Later_enablings_go_on_from_the_last_orbit_without_the_start_steps()
    {
        var g = new OrbitGarage(o => { NoGroundHovering(o); o.InputSelection = InputType.MOUSE; });
        // Leaves the turn unfinished on purpose: the speed that remains is what must carry on
        // after the orbit is enabled again.
        g.MouseDrag(new Vector2(6, 0), 20, MouseButton.Left);
        float yaw = g.Orbit.Yaw;
        var pose = (g.Rig.Position, g.Rig.Rotation);

        g.Orbit.Enabled = false;
        // A marker: the first enabling sets this key to the primary mouse button, so finding Space
        // afterwards shows that the start steps did not run again.
        g.Orbit.OrbitKey = KeyCode.Of(Key.Space);
        // the stations move the rig while the view is closed
        g.Rig.Position = new Vector3(10, 3, 10);
        g.Rig.Rotation = Quaternion.Identity;
        g.Host.Step(10);
        Assert.Equal(new Vector3(10, 3, 10), g.Rig.Position);

        g.Orbit.Enabled = true;
        g.Host.Step();

        Assert.Equal(KeyCode.Of(Key.Space), g.Orbit.OrbitKey);
        Assert.True(g.Orbit.Yaw > yaw, "the turn left over keeps going");
        Assert.True(g.FacesCar);
        // Both lengths are measured from the world's origin. The orbit pose is about 5.2 from it
        // and the station pose about 14.5, so half a unit of tolerance is enough to tell them
        // apart.
        Assert.Equal(pose.Position.Length(), g.Rig.Position.Length(), 0.5f);
    }

    /// <summary>
    /// A positive drag goes up the screen and lowers the pitch, so it ends at the minimum. The
    /// infinities are not compared as values: they mark the unlimited cases, and their sign tells
    /// which way the pitch should run.
    /// </summary>
    [Theory]
    [InlineData(-20f, 80f, 40f, -20f)]
    [InlineData(-20f, 80f, -40f, 80f)]
    [InlineData(0f, 0f, 40f, float.NegativeInfinity)]
    [InlineData(0f, 0f, -40f, float.PositiveInfinity)]
    public void Dragging_far_keeps_the_pitch_within_its_limits_unless_both_are_zero(float min, float max, float drag, float expected)
    {
        var g = new OrbitGarage(o => { NoGroundHovering(o); o.InputSelection = InputType.MOUSE; o.YMinLimit = min; o.YMaxLimit = max; });
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            g.MouseDrag(new Vector2(0, drag), 10, MouseButton.Left);
            seen.Add(g.Orbit.Pitch);
        }

        if (float.IsInfinity(expected))
        {
            // unlimited: the pitch runs on far past either limit
            Assert.True(expected < 0 ? seen[^1] < -200 : seen[^1] > 200, $"pitch {seen[^1]}");
        }
        else
        {
            // The end value must be the limit itself, and the readings after the earlier drags
            // must not overshoot it on the way.
            Assert.Equal(expected, seen[^1], 3);
            Assert.All(seen, p => Assert.InRange(p, min, max));
        }
        Assert.True(g.FacesCar);
    }

    /// <summary>
    /// Yaw starts at 300 and a drag to the right raises it, so the 960 pixels dragged in all, at
    /// about a third of a degree each, take it past 360. Had it stopped there, two neighbouring
    /// forwards would be equal and their distance 0.
    /// </summary>
    [Fact]
    public void The_default_yaw_limits_never_stop_the_player_going_round()
    {
        var g = new OrbitGarage(o => { NoGroundHovering(o); o.InputSelection = InputType.MOUSE; }, yaw: 300);
        var forwards = new List<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            g.MouseDrag(new Vector2(8, 0), 10, MouseButton.Left);
            forwards.Add(g.Rig.Forward);
        }
        // a turn of several full circles, the view changing at every drag
        for (int i = 1; i < forwards.Count; i++)
            Assert.True(Vector3.Distance(forwards[i], forwards[i - 1]) > 0.05f, $"drag {i} did not turn the rig");
        // The number itself stays in range while the view goes on turning, so it wraps and is not
        // held at the end.
        Assert.InRange(g.Orbit.Yaw, -360f, 360f);
    }

    [Fact]
    public void Dragging_to_the_right_turns_the_view_to_the_right_and_up_lowers_the_rig()
    {
        var g = new OrbitGarage(o => { NoGroundHovering(o); o.InputSelection = InputType.MOUSE; }, pitch: 30, yaw: 0);
        // Taken before the drag, as the rig's own right turns along with it. A positive dot
        // product later means the view swung toward the old right.
        var right = g.Rig.Right;
        float height = g.Rig.Position.Y;
        g.MouseDrag(new Vector2(6, 0), 5, MouseButton.Left);
        g.Host.Step(30);
        Assert.True(Vector3.Dot(g.Rig.Forward, right) > 0.1f);

        g.MouseDrag(new Vector2(0, 6), 5, MouseButton.Left);
        g.Host.Step(30);
        Assert.True(g.Rig.Position.Y < height - 0.3f);
    }

    /// <summary>
    /// Two fingers whose gap widens (positive) or narrows (negative) by a share of a pixel or by
    /// many pixels a frame: the distance goes toward the near or far limit at one rate, which only
    /// the zoom speed, the damping and the frame time set.
    /// </summary>
    [Theory]
    [InlineData(0.001f)]
    [InlineData(1f)]
    [InlineData(60f)]
    [InlineData(-0.001f)]
    [InlineData(-1f)]
    [InlineData(-2f)]
    public void A_pinch_zooms_toward_a_limit_at_the_same_rate_whatever_its_size(float widenPerFrame)
    {
        var g = new OrbitGarage(o => { NoGroundHovering(o); o.InputSelection = InputType.TOUCH; });
        // The gap of 200 has to outlast the strongest narrowing: 90 frames at 2 pixels leave 20.
        // Fingers that crossed would start to widen the gap again and reverse the zoom.
        var a = new Vector2(200, 300);
        var b = new Vector2(400, 300);
        // A frame with both fingers down and the gap unchanged, so that exactly 90 frames of
        // pinching follow.
        g.Touches(a, b);
        g.Host.Step();
        const int frames = 90;
        for (int i = 0; i < frames; i++)
        {
            // Half the change goes to each finger, so their midpoint stays put.
            a.X -= widenPerFrame / 2;
            b.X += widenPerFrame / 2;
            g.Touches(a, b);
            g.Host.Step();
        }

        float limit = widenPerFrame > 0 ? 3f : 15f;
        // Zoom speed 1, the frame time, the smooth time of 2 and a factor of 0.1. The width of the
        // pinch does not appear.
        float share = 1f * HeadlessHost.FrameTime * 2f * 0.1f;
        // Each frame covers that share of the way still left, so the remainder shrinks by (1 -
        // share) per frame. With frames of 1/60 s the share is 0.0033 and 90 frames leave 0.74 of
        // the way: widening goes from 5 to 3 + 2 * 0.74 = 4.48, narrowing to 15 - 10 * 0.74 =
        // 7.60.
        float expected = limit + (5f - limit) * MathF.Pow(1 - share, frames);
        Assert.Equal(expected, g.Orbit.Distance, 3);
        Assert.Equal(0f, g.Orbit.VelocityX, 3);
    }

    [Fact]
    public void Two_fingers_moving_together_leave_the_distance_as_it_was()
    {
        var g = new OrbitGarage(o => { NoGroundHovering(o); o.InputSelection = InputType.TOUCH; });
        var a = new Vector2(200, 300);
        var b = new Vector2(400, 300);
        for (int i = 0; i < 60; i++)
        {
            // Whole pixel steps add exactly in floating point, so the gap does not change at all.
            // That matters because even a change of 0.001 zooms at the full rate.
            a += new Vector2(3, 1);
            b += new Vector2(3, 1);
            g.Touches(a, b);
            g.Host.Step();
        }
        Assert.Equal(5f, g.Orbit.Distance);
        Assert.Equal(5f, g.RigDistance, 3);
    }

    /// <summary>
    /// One notch is 0.5, and the distance changes at once: 2 notches take 5 to 4, 10 more would
    /// give -1 and stop at 3, and 40 back would give 23 and stop at 15.
    /// </summary>
    [Fact]
    public void The_wheel_zooms_half_a_metre_a_notch_within_the_limits()
    {
        var g = new OrbitGarage(o => { NoGroundHovering(o); o.InputSelection = InputType.MOUSE; });
        g.Host.Scroll(new Vector2(640, 360), 2);
        Assert.Equal(4f, g.Orbit.Distance, 4);
        g.Host.Scroll(new Vector2(640, 360), 10);
        Assert.Equal(3f, g.Orbit.Distance);
        g.Host.Scroll(new Vector2(640, 360), -40);
        Assert.Equal(15f, g.Orbit.Distance);

        // the rig follows, smoothed
        g.Host.Step(240);
        Assert.Equal(15f, g.RigDistance, 2);
    }

    [Fact]
    public void Within_the_hover_height_of_the_floor_the_pitch_cannot_go_lower_and_above_it_the_limit_returns()
    {
        // 5 m behind the car at 10 degrees down: 0.87 m above it
        var g = new OrbitGarage(o => o.InputSelection = InputType.MOUSE, pitch: 10, car: new Vector3(0, 3.1f, 0));
        // The car's 3.1 plus 0.87 is 3.97, below the hover distance of 5, so the lower limit has
        // already risen from -20 to the current pitch of 10.
        Assert.InRange(g.Rig.Position.Y, 3.9f, 4.0f);
        Assert.Equal(10f, g.Orbit.YMinLimit, 3);

        // dragging up would lower the rig: the pitch stays where the floor came near
        g.MouseDrag(new Vector2(0, 10), 20, MouseButton.Left);
        // Long enough for the smoothed movement to die out, so the pitch read next is where it
        // settled.
        g.Host.Step(600);
        Assert.Equal(10f, g.Orbit.Pitch, 3);

        // a little higher, still within 5 m of the floor: the floor limit rises with the pitch
        g.MouseDrag(new Vector2(0, -9f), 2, MouseButton.Left);
        g.Host.Step(300);
        float raised = g.Orbit.Pitch;
        // The drag is 18 pixels, about 6 degrees, so the pitch ends near 16 and the rig near 3.1 +
        // 5 * sin 16 = 4.5, still under 5.
        Assert.InRange(raised, 12f, 20f);
        Assert.True(g.Rig.Position.Y < 5f);
        Assert.Equal(raised, g.Orbit.YMinLimit, 3);

        // the car lifted (the floor far below): the start limit is back
        g.Car.Position = new Vector3(0, 6f, 0);
        g.Host.Step(2);
        // 6 + 5 * sin 16 is about 7.4, beyond the hover distance, so the limit goes back to the
        // -20 it had at the start and does not keep its raised value.
        Assert.True(g.Rig.Position.Y > 5f);
        Assert.Equal(-20f, g.Orbit.YMinLimit);
    }

    /// <summary>
    /// Keeps the default AUTOMATIC selection, so it also shows that the touch path is taken without
    /// being asked for. The frames after lifting let the smoothed turn play out.
    /// </summary>
    [Fact]
    public void A_finger_dragged_across_the_screen_orbits_the_view()
    {
        var g = new OrbitGarage(NoGroundHovering, yaw: 0);
        var p = new Vector2(600, 300);
        for (int i = 0; i < 20; i++)
        {
            p.X += 4;
            g.Touches(p);
            g.Host.Step();
        }
        g.Lift();
        g.Host.Step(150);

        Assert.True(g.Orbit.Yaw > 5f, "the finger orbits");
        Assert.True(g.FacesCar);
    }

    [Fact]
    public void On_the_desktop_the_left_button_orbits_and_the_right_button_turns_nothing()
    {
        var g = new OrbitGarage(o => { NoGroundHovering(o); o.InputSelection = InputType.MOUSE; });
        float yaw = g.Orbit.Yaw, pitch = g.Orbit.Pitch;
        g.MouseDrag(new Vector2(-40, -40), 30, MouseButton.Right);
        g.Host.Step(120);

        // Compared exactly, so not even a small drift is allowed, and the camera's zero local
        // position shows that the right button does not slide it under the rig either.
        Assert.Equal((yaw, pitch), (g.Orbit.Yaw, g.Orbit.Pitch));
        Assert.Equal(Vector3.Zero, g.Camera!.LocalPosition);

        // Shows that the mouse does reach the orbit, so the stillness above comes from the button
        // and not from input that never arrived.
        g.MouseDrag(new Vector2(5, 0), 10, MouseButton.Left);
        Assert.True(g.Orbit.Yaw > yaw + 1f);
    }

    /// <summary>A toolbar over the left half of the screen.</summary>
    private static void Toolbar(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Canvas");
        var strip = UiKit.Image(canvas, "Toolbar", Theme.Panel);
        // The UI finds what lies under the pointer by raycast, so the strip has to be a target to
        // count as UI there.
        strip.RaycastTarget = true;
        strip.GameObject.Place(0f, 0.5f, 0, 0, 640, 720);
    }

    /// <summary>
    /// A drag from the open half into the toolbar turns the view on the whole way unless the UI
    /// blocks input, when it stops at the toolbar's edge; a drag that starts on the toolbar never turns it.
    /// </summary>
    [Theory]
    [InlineData(false, 900f, 100f)]
    [InlineData(true, 900f, 83.33f)]
    [InlineData(false, 300f, 0f)]
    [InlineData(true, 300f, 0f)]
    public void A_drag_over_the_UI_turns_nothing_once_the_UI_blocks_input_or_from_its_start_on_the_UI(bool uiBlocks, float startX, float degrees)
    {
        var g = new OrbitGarage(o => { NoGroundHovering(o); o.InputSelection = InputType.MOUSE; o.UiBlocksInteraction = uiBlocks; }, extra: Toolbar);
        // The pointer is moved and given a frame before the press, so the jump from the middle of
        // the screen is not part of the drag.
        g.Host.Input.MousePosition = new Vector2(startX, 360);
        g.Host.Step();

        // 300 pixels to the left, 10 a frame: a third of a degree a pixel, and from 900 only the 250 before the toolbar count when it blocks
        g.MouseDrag(new Vector2(-10, 0), 30, MouseButton.Left);
        g.Host.Step(600);

        // Dragging to the left lowers the yaw: 30 - 100 = -70 for the whole drag. When the UI
        // blocks, the pointer is at 650 after 25 frames and on the toolbar's edge at 640 with the
        // next, so 250 pixels count and the yaw ends near 30 - 83.33 = -53.33.
        Assert.Equal(30f - degrees, g.Orbit.Yaw, 0.5f);
    }

    /// <summary>
    /// A rival writer: it sets the rig's pose anew in every frame, the way a camera move to a
    /// station would.
    /// </summary>
    private sealed class StationMove : Component
    {
        public Transform? rig;

        protected override void Start() => StartSequence(Move());

        private IEnumerator Move()
        {
            while (true)
            {
                rig!.Position = new Vector3(20, 20, 20);
                rig.Rotation = Quaternion.Identity;
                yield return Wait.Frame;
            }
        }
    }

    /// <summary>
    /// Both write the rig in the same frame, so the later writer wins, and that has to be the
    /// orbit. If the station move won, the rig would stand about 34 from the car instead of 5.
    /// </summary>
    [Fact]
    public void A_station_move_in_the_same_frame_is_overruled_by_the_orbit()
    {
        StationMove move = null!;
        var g = new OrbitGarage(NoGroundHovering, extra: s => move = s.CreateObject("Stations").AddComponent(new StationMove()));
        move.rig = g.Rig;
        g.Host.Step(5);
        Assert.True(g.FacesCar);
        Assert.Equal(5f, g.RigDistance, 3);
    }

    /// <summary>
    /// The two garages differ in their offsets alone, so subtracting the positions leaves just the
    /// shift. With a yaw of 30, an offset along the rig's own axes would come out turned, with
    /// about 0.87 in X; (1, 0.5, 0) shows that world axes are used. Neither garage has a camera, so
    /// the orbit has to work without one.
    /// </summary>
    [Fact]
    public void Offsets_shift_the_rig_in_the_world()
    {
        var keep = new OrbitGarage(o => { NoGroundHovering(o); o.XOffset = 1; o.YOffset = 0.5f; }, withCamera: false);
        var again = new OrbitGarage(NoGroundHovering, withCamera: false);
        Assert.Equal(new Vector3(1, 0.5f, 0), keep.Rig.Position - again.Rig.Position);
    }
}
