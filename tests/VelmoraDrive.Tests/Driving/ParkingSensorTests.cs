using System.Numerics;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Audio;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Driving;

/// <summary>The parking sensors: a beep that quickens as a barrier comes near, a steady tone at the last, and a gauge.</summary>
public class ParkingSensorTests
{
    private static ParkingSensors Sensors(DrivingFixture f) => f.Engine.FindObjectOfType<ParkingSensors>()!;

    private static int Beeps(DrivingFixture f) => f.Engine.Audio.History.Count(e => e.Clip == DrivingSounds.SensorBeep.Value);

    private static bool Steady(DrivingFixture f) => Sensors(f).Speaker is { IsPlaying: true } s && s.Clip == DrivingSounds.SensorTone.Value;

    /// <summary>A wall across the car's way, <paramref name="gap"/> metres from its front (or rear) bumper.</summary>
    private static GameObject Wall(DrivingFixture f, float gap, int end = 1)
    {
        var car = f.Car.Transform;
        float half = f.Car.GetComponent<BoxCollider>()!.Size.Z / 2;
        var wall = f.Engine.Scenes.Active.CreateObject("Wall");
        wall.Tag = Player.BarrierTag;
        wall.Transform.Position = car.Position + car.Forward * (end * (half + gap + 0.2f));
        wall.Transform.Rotation = car.Rotation;
        wall.AddComponent(new BoxCollider { Size = new Vector3(5, 1, 0.4f) });
        return wall;
    }

    private static DrivingFixture Quiet(Action<VelmoraDrive.Platform.Store.ProgressStore>? prepare = null)
    {
        var f = new DrivingFixture(1, 1, prepare: prepare);
        f.Host.Step(5);
        Assert.False(Sensors(f).Gauge!.ActiveSelf, "something is near the car at the start");
        f.Engine.Audio.ClearHistory();
        return f;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void The_beep_quickens_as_the_gap_closes_and_sounds_steady_at_the_last(int end)
    {
        var f = Quiet();
        var sensors = Sensors(f);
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
        Assert.True(near > far * 2, $"{far} beeps at 1.3 m, {near} at 0.6 m");

        var close = Wall(f, 0.2f, end);
        f.Host.Step(4);
        Assert.True(Steady(f), "no steady tone at 0.2 m");
        Assert.True(sensors.Gauge!.ActiveSelf);
        var (text, other) = end > 0 ? (sensors.FrontText!, sensors.RearText!) : (sensors.RearText!, sensors.FrontText!);
        Assert.Equal("0.2 m", text.Value);
        Assert.Equal("--", other.Value);
        Assert.Equal(4, (end > 0 ? sensors.FrontBars : sensors.RearBars).Count(b => b.Color != (end > 0 ? sensors.RearBars : sensors.FrontBars)[0].Color));

        f.Engine.Destroy(close);
        f.Host.Step(4);
        Assert.False(Steady(f));
        Assert.False(sensors.Gauge.ActiveSelf);
    }

    [Fact]
    public void Turned_off_in_the_settings_the_sensors_neither_beep_nor_show()
    {
        var f = Quiet(s => s.SetInt(Keys.ParkingSensors, 0));
        Wall(f, 0.5f);
        f.Host.RunSeconds(2);
        Assert.Equal(0, Beeps(f));
        Assert.False(Sensors(f).Gauge!.ActiveSelf);
    }

    [Fact]
    public void With_the_sound_off_the_gauge_shows_and_the_beeps_are_silent()
    {
        var f = Quiet(s => s.SetInt(Keys.Sound, 0));
        Wall(f, 0.8f);
        f.Host.RunSeconds(2);
        Assert.True(Sensors(f).Gauge!.ActiveSelf);
        Assert.All(f.Engine.Audio.History.Where(e => e.Clip == DrivingSounds.SensorBeep.Value), e => Assert.Equal(0f, e.Volume));
    }

    [Fact]
    public void Once_the_level_is_decided_the_sensors_fall_silent()
    {
        var f = Quiet();
        Wall(f, 0.2f);
        f.Host.Step(4);
        Assert.True(Steady(f));
        f.Contacts.failed();
        f.Host.Step(4);
        Assert.False(Steady(f));
        Assert.False(Sensors(f).Gauge!.ActiveSelf);
        f.Engine.Audio.ClearHistory();
        f.Host.RunSeconds(2);
        Assert.Equal(0, Beeps(f));
    }
}
