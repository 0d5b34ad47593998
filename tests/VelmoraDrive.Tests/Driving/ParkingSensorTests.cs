/*
 * Tests the parking aid by standing barriers at known distances from the car and comparing the
 * gaps, the gauge and the sounds that result. Each test starts from Quiet or OpenGround, which
 * prove that nothing is in range beforehand, so that later readings come from the barriers the
 * test lays. Barriers are placed relative to the car at the moment of the call, so the car must be
 * moved first. The sensors need a few steps to notice a change, and beeps are counted from the
 * audio history, which has to be cleared before each period that is measured.
 */
using System.Numerics;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Audio;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Driving;

/// <summary>The parking sensors: a beep that quickens as a barrier comes near, a steady tone at the last, and a gauge.</summary>
public class ParkingSensorTests
{
    private static ParkingSensors Sensors(DrivingFixture f) => f.Engine.FindObjectOfType<ParkingSensors>()!;

    /// <summary>
    /// Counts the history entries that carry the beep clip since the last ClearHistory. Volume is
    /// not looked at, so a beep played at zero volume counts too.
    /// </summary>
    private static int Beeps(DrivingFixture f) => f.Engine.Audio.History.Count(e => e.Clip == DrivingSounds.SensorBeep.Value);

    /// <summary>
    /// Looks at what the speaker is playing now and not at the history, so it turns false as soon
    /// as the tone stops. A missing speaker also gives false.
    /// </summary>
    private static bool Steady(DrivingFixture f) => Sensors(f).Speaker is { IsPlaying: true } s && s.Clip == DrivingSounds.SensorTone.Value;

    /// <summary>A wall across the car's way, <paramref name="gap"/> metres from its front (or rear) bumper.</summary>
    private static GameObject Wall(DrivingFixture f, float gap, int end = 1) =>
        Barrier(f, 0, end * (HalfLength(f) + gap + 0.2f), 5, 0.4f);

    /// <summary>
    /// A barrier placed in the car's frame: its centre <paramref name="across"/> metres to the car's
    /// right and <paramref name="along"/> ahead of its centre, <paramref name="width"/> across the
    /// car's heading and <paramref name="length"/> along it.
    /// </summary>
    private static GameObject Barrier(DrivingFixture f, float across, float along, float width, float length)
    {
        var car = f.Car.Transform;
        var barrier = f.Engine.Scenes.Active.CreateObject("Barrier");
        // The tag by which the car's contact rules know a barrier.
        barrier.Tag = PlayerCarContact.BarrierTag;
        barrier.Transform.Position = car.Position + car.Right * across + car.Forward * along;
        // Turned with the car, so that width stays across the heading and length along it
        // whichever way the level's start faces.
        barrier.Transform.Rotation = car.Rotation;
        barrier.AddComponent(new BoxCollider { Size = new Vector3(width, 1, length) });
        return barrier;
    }

    /// <summary>
    /// The distance from the car's centre to either bumper. Wall adds the wanted gap and 0.2 m,
    /// half of its own 0.4 m thickness, so its near face and not its centre stands at that gap.
    /// </summary>
    private static float HalfLength(DrivingFixture f) => f.Car.GetComponent<BoxCollider>()!.Size.Z / 2;

    private static float HalfWidth(DrivingFixture f) => f.Car.GetComponent<BoxCollider>()!.Size.X / 2;

    /// <summary>
    /// Shifts into reverse and waits out the gear change, since the direction turns only after the
    /// shifting delay. The history is cleared last, so sounds made during the shift are not counted
    /// as the test's own.
    /// </summary>
    private static void Reverse(DrivingFixture f)
    {
        f.Host.Press(Key.G);
        f.Host.RunSeconds(f.Vehicle.GearShiftingDelay + 0.1f);
        Assert.Equal(-1, f.Vehicle.Direction);
        f.Engine.Audio.ClearHistory();
    }

    /// <summary>
    /// Starts Classic level 1 and lets the sensors measure once before checking that the gauge is
    /// dark. Settings must go in through the callback, because they have to be in the store when
    /// the scene is built.
    /// </summary>
    private static DrivingFixture Quiet(Action<VelmoraDrive.Platform.Store.ProgressStore>? prepare = null)
    {
        var f = new DrivingFixture(1, 1, prepare: prepare);
        f.Host.Step(5);
        Assert.False(Sensors(f).Gauge.IsShown, "something is near the car at the start");
        f.Engine.Audio.ClearHistory();
        return f;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void The_beep_quickens_as_the_gap_closes_and_sounds_steady_at_the_last(int end)
    {
        var f = Quiet();
        if (end < 0) Reverse(f);
        var sensors = Sensors(f);
        // Counts the beeps of three seconds at one gap. The history is cleared only after the
        // sensors have had four steps to find the wall, and the wall is taken away again with four
        // more, so that one measurement does not reach into the next.
        int Count(float gap)
        {
            var wall = Wall(f, gap, end);
            f.Host.Step(4);
            f.Engine.Audio.ClearHistory();
            f.Host.RunSeconds(3);
            f.Engine.Destroy(wall);
            f.Host.Step(4);
            return Beeps(f);
        }
        int far = Count(1.3f), near = Count(0.6f);
        Assert.InRange(far, 2, 5);
        // The rates are compared with each other and not with fixed numbers: 4 beeps at 1.3 m
        // would call for at least 9 at 0.6 m.
        Assert.True(near > far * 2, $"{far} beeps at 1.3 m, {near} at 0.6 m");

        var close = Wall(f, 0.2f, end);
        f.Host.Step(4);
        Assert.True(Steady(f), "no steady tone at 0.2 m");
        Assert.True(sensors.Gauge.IsShown);
        var (closing, away) = end > 0 ? ("FRONT", "REAR") : ("REAR", "FRONT");
        Assert.Equal("0.2 m", sensors.Gauge.GapShown(closing));
        Assert.Equal("--", sensors.Gauge.GapShown(away));
        // The end with nothing near it supplies the unlit colour, and a bar of the closing end
        // counts as lit when it differs from that. At 0.2 m four of them must be lit.
        Assert.Equal(4, sensors.Gauge.BarColours(closing).Count(c => c != sensors.Gauge.BarColours(away)[0]));

        f.Engine.Destroy(close);
        f.Host.Step(4);
        Assert.False(Steady(f));
        Assert.False(sensors.Gauge.IsShown);
    }

    /// <summary>
    /// The gauge does not depend on the gear, but the sound does. A wall ahead beeps in drive and
    /// in reverse alike, while a wall behind beeps only in reverse.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(1, true, true)]
    [InlineData(-1, false, false)]
    [InlineData(-1, true, true)]
    public void The_beep_is_for_the_way_the_car_is_going_and_the_gauge_shows_both_ends(int end, bool reverse, bool beeps)
    {
        var f = Quiet();
        if (reverse) Reverse(f);
        Wall(f, 0.8f, end);
        f.Host.RunSeconds(2);
        Assert.True(Sensors(f).Gauge.IsShown);
        Assert.Equal("0.8 m", Sensors(f).Gauge.GapShown(end > 0 ? "FRONT" : "REAR"));
        Assert.Equal(beeps, Beeps(f) > 0);
    }

    [Fact]
    public void Turned_off_in_the_settings_the_sensors_neither_beep_nor_show()
    {
        // The wall below stands at 0.5 m, nearer than the 0.6 m and 0.8 m at which other tests
        // expect beeps and a gauge, so silence here comes from the setting.
        var f = Quiet(s => s.SetInt(Keys.ParkingSensors, 0));
        Wall(f, 0.5f);
        f.Host.RunSeconds(2);
        Assert.Equal(0, Beeps(f));
        Assert.False(Sensors(f).Gauge.IsShown);
    }

    [Fact]
    public void With_the_sound_off_the_gauge_shows_and_the_beeps_are_silent()
    {
        var f = Quiet(s => s.SetInt(Keys.Sound, 0));
        Wall(f, 0.8f);
        f.Host.RunSeconds(2);
        Assert.True(Sensors(f).Gauge.IsShown);
        // Either no beep in the history or beeps at volume 0 satisfies this.
        Assert.All(f.Engine.Audio.History.Where(e => e.Clip == DrivingSounds.SensorBeep.Value), e => Assert.Equal(0f, e.Volume));
    }

    [Fact]
    public void Once_the_level_is_decided_the_sensors_fall_silent()
    {
        // The wall stays in place throughout and the tone is confirmed first, so the silence that
        // follows can only come from the decided outcome.
        var f = Quiet();
        Wall(f, 0.2f);
        f.Host.Step(4);
        Assert.True(Steady(f));
        f.Contacts.Fail();
        f.Host.Step(4);
        Assert.False(Steady(f));
        Assert.False(Sensors(f).Gauge.IsShown);
        f.Engine.Audio.ClearHistory();
        f.Host.RunSeconds(2);
        Assert.Equal(0, Beeps(f));
    }

    /// <summary>The car alone on open ground, far from the level's barriers, the wheels straight and the aid quiet.</summary>
    private static DrivingFixture OpenGround()
    {
        var f = Quiet();
        f.Car.Transform.Position = new Vector3(400, 0, 400);
        // The car was moved through its transform while at rest, so its body is woken for the
        // physics to take up the new place.
        f.Body.WakeUp();
        f.Host.Step(4);
        Assert.False(Sensors(f).Gauge.IsShown, "something is near the car on open ground");
        return f;
    }

    /// <summary>
    /// The scenes of the table, laid out about the car: rails 0.2 m wide, a post 0.3 m square. "Rails
    /// alongside" run from 4 m behind the car's centre to 20 m ahead of it, 0.3 m clear of its sides.
    /// </summary>
    private static void Lay(DrivingFixture f, string scene)
    {
        // Offsets are built from the car's own half width and half length, so each scene keeps its
        // clearances whatever the car's size.
        float w = HalfWidth(f), l = HalfLength(f);
        switch (scene)
        {
            case "rails alongside":
                // The centre lies 0.4 m beyond the side and the rail is 0.1 m to either side of
                // it, which leaves 0.3 m clear. Along the car, 8 m plus or minus 12 m gives the
                // run from -4 m to 20 m.
                Barrier(f, -(w + 0.4f), 8, 0.2f, 24);
                Barrier(f, w + 0.4f, 8, 0.2f, 24);
                break;
            case "a wall ahead":
                Wall(f, 1.0f);
                break;
            case "a wall behind":
                Wall(f, 0.6f, -1);
                break;
            case "a rail starting ahead in line with the left corner":
                // The rail's outer edge is level with the car's left side, so it only just lies in
                // the way. Its centre is 5 m, half its length, past the near end, which puts that
                // end 0.8 m from the bumper.
                Barrier(f, -(w - 0.1f), l + 0.8f + 5, 0.2f, 10);
                break;
            case "a post ahead, outside the right corner":
                // With half the post's width, 0.15 m, taken off, it stands 0.3 m outside the car's
                // side and 0.5 m beyond the bumper: close, but out of a straight path.
                Barrier(f, w + 0.45f, l + 0.65f, 0.3f, 0.3f);
                break;
            case "a post behind, outside the right corner":
                Barrier(f, w + 0.45f, -(l + 0.65f), 0.3f, 0.3f);
                break;
            default:
                // A misspelt scene must fail, since laying nothing would look the same as a clear
                // way.
                throw new ArgumentException(scene);
        }
    }

    /// <summary>
    /// Infinity is the reading for a clear way. It compares as greater than the range, so the same
    /// expressions below serve for a lit and a dark gauge. The rails give infinity at both ends
    /// although they are only 0.3 m from the car's sides.
    /// </summary>
    [Theory]
    [InlineData("rails alongside", float.PositiveInfinity, float.PositiveInfinity)]
    [InlineData("a wall ahead", 1.0f, float.PositiveInfinity)]
    [InlineData("a wall behind", float.PositiveInfinity, 0.6f)]
    [InlineData("a rail starting ahead in line with the left corner", 0.8f, float.PositiveInfinity)]
    [InlineData("a post ahead, outside the right corner", float.PositiveInfinity, float.PositiveInfinity)]
    [InlineData("a post behind, outside the right corner", float.PositiveInfinity, float.PositiveInfinity)]
    public void With_the_wheels_straight_each_bumper_reports_what_lies_in_its_way_and_nothing_beside_it(string scene, float front, float rear)
    {
        var f = OpenGround();
        Lay(f, scene);
        f.Host.RunSeconds(1);
        var sensors = Sensors(f);
        Assert.Equal(front, sensors.FrontGap, 0.05f);
        Assert.Equal(rear, sensors.RearGap, 0.05f);
        Assert.Equal(MathF.Min(front, rear) <= ParkingSensors.Range, sensors.Gauge.IsShown);
        Assert.Equal(front <= ParkingSensors.Range, Beeps(f) > 0); // in drive only what lies ahead beeps
    }

    /// <summary>
    /// The same posts that go unreported with straight wheels are reported when the turn carries
    /// the bumper towards them. Both posts are on the right, so steering right brings the matching
    /// end into range, forward or backward, and steering left does not.
    /// </summary>
    [Theory]
    [InlineData("a post ahead, outside the right corner", Key.Right, true, false)]
    [InlineData("a post ahead, outside the right corner", Key.Left, false, false)]
    [InlineData("a post behind, outside the right corner", Key.Right, false, true)]
    [InlineData("a post behind, outside the right corner", Key.Left, false, false)]
    [InlineData("rails alongside", Key.Right, true, true)]
    public void With_the_wheels_turned_a_bumper_hears_the_post_or_rail_its_corner_swings_into(string scene, Key wheel, bool front, bool rear)
    {
        var f = OpenGround();
        Lay(f, scene);
        f.Host.KeyDown(wheel);
        // The wheel key is held without throttle, so the car stays where the scene was laid while
        // the wheels turn.
        f.Host.RunSeconds(1);
        var sensors = Sensors(f);
        Assert.True(MathF.Abs(f.Vehicle.SteerAngle) > f.Vehicle.MaxSteerAngle * 0.9f, "the wheels are not turned");
        // The comparison with the range binds tighter than ==, so this asks whether being in range
        // matches the expected flag.
        Assert.True(front == sensors.FrontGap <= ParkingSensors.Range, $"front {sensors.FrontGap:0.00} m");
        Assert.True(rear == sensors.RearGap <= ParkingSensors.Range, $"rear {sensors.RearGap:0.00} m");
        Assert.Equal(front || rear, sensors.Gauge.IsShown);
    }

    [Fact]
    public void Down_a_railed_lane_the_aid_is_quiet_until_the_rail_across_its_end_comes_in_range()
    {
        var f = OpenGround();
        Lay(f, "rails alongside");
        // The near face is 12 m from the front bumper, as 0.1 m is half the rail's thickness. Its
        // width reaches the centre line of both side rails, so the lane is closed without a gap.
        Barrier(f, 0, HalfLength(f) + 12 + 0.1f, HalfWidth(f) * 2 + 0.8f, 0.2f);
        var lane = new LaneAhead(f.Engine);
        var sensors = Sensors(f);
        int litFrames = 0;
        bool braking = false;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            // a driver creeping down the lane at about 8 km/h, braking a metre short of the end
            float gap = lane.Gap(f.Car, 1, ParkingSensors.CornerReach, 20), speed = f.Vehicle.ForwardSpeed;
            // Once set, braking stays set, so the driver cannot go back to the throttle if the
            // measured gap changes.
            braking |= gap < 1.0f;
            if (braking && speed < 0.05f) break;
            // Until then the throttle is pressed below 2 m/s and let go above 2.5 m/s, and between
            // the two the key is left as it was.
            if (braking) f.Host.KeyUp(Key.Up);
            else if (speed < 2) f.Host.KeyDown(Key.Up);
            else if (speed > 2.5f) f.Host.KeyUp(Key.Up);
            if (braking) f.Host.KeyDown(Key.Down);
            f.Host.Step();
            // the sensors measure a few times a second: their last reading may be a little behind the car
            float stale = MathF.Abs(f.Vehicle.ForwardSpeed) * ParkingSensors.MeasureEvery + 0.05f;
            // Nothing is asserted within stale of the range, where an older reading may fairly
            // fall on either side. Beyond that band the gauge must be dark, and inside it the
            // reading must match the true gap. At 2 m/s the allowance is twice the measuring
            // interval plus 0.05 m.
            if (gap > ParkingSensors.Range + stale) Assert.False(sensors.Gauge.IsShown, $"lit {gap:0.00} m from the rail across the end");
            if (gap < ParkingSensors.Range - stale) Assert.Equal(gap, sensors.FrontGap, stale);
            Assert.Equal(float.PositiveInfinity, sensors.RearGap);
            if (sensors.Gauge.IsShown) litFrames++;
        }
        f.Host.KeyUp(Key.Down);
        // With the car standing, the sensors catch up and the allowance for movement is no longer
        // needed, so the last comparison can use 0.05 m.
        f.Host.Step(4);
        float left = lane.Gap(f.Car, 1, ParkingSensors.CornerReach, 20);
        // The upper bound also catches a drive that used up its 30 seconds without reaching the
        // end of the lane.
        Assert.InRange(left, 0.05f, 1.0f);
        Assert.Equal(left, sensors.FrontGap, 0.05f);
        // The checks in the loop are conditional, so this makes sure that the gauge did light on
        // the way.
        Assert.True(litFrames > 0);
        Assert.Equal(0, f.Contacts.Hits);
    }
}
