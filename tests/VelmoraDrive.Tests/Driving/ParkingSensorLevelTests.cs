using System.Collections.Concurrent;
using System.Numerics;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.State;
using Xunit;
using Xunit.Abstractions;

namespace VelmoraDrive.Tests.Driving;

/// <summary>
/// The parking aid at every level of the three modes, checked against the true gaps worked out from
/// the barriers' outlines: at the start, at the far end of the bay, and all along the reference route.
/// The levels of one mode run at once, each in a game of its own.
/// </summary>
public class ParkingSensorLevelTests(ITestOutputHelper output)
{
    /// <summary>How far a reading may be from the true gap: the physics counts shapes a hair apart as touching.</summary>
    private const float Tolerance = 0.05f;

    public static IEnumerable<object[]> ModesAndCars() => RouteTests.ModesAndCars();

    public static IEnumerable<object[]> Modes() => DrivingMode.All.Select(m => new object[] { m.Number });

    private static ParkingSensors Sensors(DrivingFixture f) => f.Engine.FindObjectOfType<ParkingSensors>()!;

    private static IEnumerable<int> Levels(int mode) => Enumerable.Range(1, DrivingMode.FromNumber(mode)!.LastLevel);

    private static List<T> EveryLevel<T>(int mode, Func<int, T> check)
    {
        var results = new ConcurrentBag<(int Level, T Result)>();
        Parallel.ForEach(Levels(mode), new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, n => results.Add((n, check(n))));
        return results.OrderBy(r => r.Level).Select(r => r.Result).ToList();
    }

    /// <summary>What is wrong with the aid's readings of both bumpers where the car stands with its wheels straight, if anything.</summary>
    private static string? Disagreement(DrivingFixture f, LaneAhead lane)
    {
        var sensors = Sensors(f);
        var faults = new List<string>();
        if (MathF.Abs(f.Vehicle.SteerAngle) >= 0.5f) faults.Add($"the wheels are turned {f.Vehicle.SteerAngle:0} degrees");
        foreach (var (end, name, reading) in new[] { (1, "front", sensors.FrontGap), (-1, "rear", sensors.RearGap) })
        {
            float truth = lane.Gap(f.Car, end, ParkingSensors.CornerReach, ParkingSensors.Range + 1);
            // a barrier just at the edge of the range may fairly be read either way
            if (MathF.Abs(truth - ParkingSensors.Range) <= Tolerance) continue;
            bool agree = truth > ParkingSensors.Range ? reading > ParkingSensors.Range : MathF.Abs(reading - truth) <= Tolerance;
            if (!agree) faults.Add($"{name} reads {reading:0.00} m, the true gap is {truth:0.00} m");
        }
        bool near = MathF.Min(sensors.FrontGap, sensors.RearGap) <= ParkingSensors.Range;
        if (sensors.Gauge.IsShown != near) faults.Add($"the gauge is {(sensors.Gauge.IsShown ? "shown" : "hidden")}");
        return faults.Count == 0 ? null : string.Join("; ", faults);
    }

    [Theory]
    [MemberData(nameof(ModesAndCars))]
    public void At_every_start_the_aid_is_lit_only_by_what_lies_in_range_ahead_or_behind(int mode, int car)
    {
        var results = EveryLevel(mode, n =>
        {
            var f = new DrivingFixture(mode, n, car);
            f.Host.Step(5);
            return (Level: n, Lit: Sensors(f).Gauge.IsShown, Fault: Disagreement(f, new LaneAhead(f.Engine)));
        });
        output.WriteLine($"{DrivingMode.FromNumber(mode)!.Scene} with the {CarCatalog.Get(car).Name}: lit at the start of levels {string.Join(", ", results.Where(r => r.Lit).Select(r => r.Level))}");
        var bad = results.Where(r => r.Fault != null).Select(r => $"level {r.Level}: {r.Fault}").ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void At_the_far_end_of_every_bay_the_aid_reads_the_gap_to_what_lies_beyond(int mode)
    {
        var levels = LevelLibrary.Load(DrivingMode.FromNumber(mode)!.Scene);
        var results = EveryLevel(mode, n =>
        {
            var f = new DrivingFixture(mode, n);
            f.Host.Step(5);
            // the bay's trigger put away, the car can stand in it without parking: it comes in as the
            // reference route brings it, its leading bumper on the far line
            f.Manager.LevelObject!.Find("Bay")!.SetActive(false);
            var bay = levels[n - 1].Bay;
            int way = levels[n - 1].Route[^1].Dir;
            float half = f.Car.GetComponent<BoxCollider>()!.Size.Z / 2;
            var into = bay.Pose.Forward * (bay.Length / 2 - half);
            f.Car.Transform.Position = new Vector3(bay.X + into.X, f.Car.Transform.Position.Y, bay.Z + into.Y);
            f.Car.Transform.Rotation = MathUtil.Euler(0, way > 0 ? bay.Yaw : bay.Yaw + 180, 0);
            f.Body.WakeUp();
            f.Host.Step(5);
            var sensors = Sensors(f);
            return (Level: n, Gap: way > 0 ? sensors.FrontGap : sensors.RearGap, Fault: Disagreement(f, new LaneAhead(f.Engine)));
        });
        var warned = results.Where(r => r.Gap <= ParkingSensors.Range).ToList();
        output.WriteLine($"{DrivingMode.FromNumber(mode)!.Scene}: {warned.Count} of {results.Count} bays have a barrier in range past the far line: " +
            string.Join(", ", warned.Select(r => $"{r.Level} ({r.Gap:0.0} m)")));
        var bad = results.Where(r => r.Fault != null).Select(r => $"level {r.Level}: {r.Fault}").ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    /// <summary>
    /// Frames of a reference drive with the wheels straight and the car moving: those where the lane
    /// ahead of the leading bumper is clear well past the range, and those where it closes on a
    /// barrier well inside it; how many of each the aid got wrong, and how long it was lit in all.
    /// </summary>
    public sealed record Drive(int Level, int Clear, int LitOnClear, int Closing, int MissedClosing, int Lit, int Frames, string? FirstFault);

    private static Drive DriveRoute(int mode, int level, int car)
    {
        var f = new DrivingFixture(mode, level, car, s => s.SetInt(Keys.SetSpeed, 1));
        var lane = new LaneAhead(f.Engine);
        var sensors = Sensors(f);
        f.DriveRoute(LevelLibrary.Load(DrivingMode.FromNumber(mode)!.Scene)[level - 1]);
        int frames = 0, clear = 0, litOnClear = 0, closing = 0, missed = 0, lit = 0;
        string? fault = null;
        while (f.Contacts.Outcome == CarOutcome.Driving && frames < 60 * 300)
        {
            f.Host.Step();
            frames++;
            if (sensors.Gauge.IsShown) lit++;
            var vc = f.Vehicle;
            if (MathF.Abs(vc.ForwardSpeed) < 0.3f || MathF.Abs(vc.SteerAngle) >= 0.5f) continue;
            int end = MathF.Sign(vc.ForwardSpeed);
            float reading = end > 0 ? sensors.FrontGap : sensors.RearGap;
            // the sensors measure a few times a second: their last reading may be a little behind the car
            float stale = MathF.Abs(vc.ForwardSpeed) * ParkingSensors.MeasureEvery + Tolerance;
            var at = f.Car.Transform.Position;
            if (lane.Gap(f.Car, end, 0.3f, ParkingSensors.Range + stale) == float.PositiveInfinity)
            {
                clear++;
                if (reading <= ParkingSensors.Range)
                {
                    litOnClear++;
                    fault ??= $"at ({at.X:0.00}, {at.Z:0.00}) the clear lane reads {reading:0.00} m";
                }
            }
            else if (lane.Gap(f.Car, end, ParkingSensors.CornerReach, ParkingSensors.Range) is var truth && truth + stale < ParkingSensors.Range)
            {
                closing++;
                if (reading < truth - Tolerance || reading > truth + stale)
                {
                    missed++;
                    fault ??= $"at ({at.X:0.00}, {at.Z:0.00}) a barrier {truth:0.00} m ahead reads {reading:0.00} m";
                }
            }
        }
        return new Drive(level, clear, litOnClear, closing, missed, lit, frames, fault);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void Along_every_reference_route_the_aid_is_quiet_down_a_clear_lane_and_reads_the_barrier_it_closes_on(int mode, int car)
    {
        var drives = EveryLevel(mode, n => DriveRoute(mode, n, car));
        static string Seconds(int frames) => (frames / 60f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        foreach (var d in drives)
            output.WriteLine($"level {d.Level}: lit {Seconds(d.Lit)} of {Seconds(d.Frames)} s; clear lane {Seconds(d.Clear)} s, lit {Seconds(d.LitOnClear)} s; closing {Seconds(d.Closing)} s, misread {Seconds(d.MissedClosing)} s");
        output.WriteLine($"{DrivingMode.FromNumber(mode)!.Scene} with the {CarCatalog.Get(car).Name}: lit {Seconds(drives.Sum(d => d.Lit))} of {Seconds(drives.Sum(d => d.Frames))} s; " +
            $"down a clear lane {Seconds(drives.Sum(d => d.Clear))} s, lit {Seconds(drives.Sum(d => d.LitOnClear))} s; closing on a barrier {Seconds(drives.Sum(d => d.Closing))} s, misread {Seconds(drives.Sum(d => d.MissedClosing))} s");
        var bad = drives.Where(d => d.FirstFault != null).Select(d => $"level {d.Level}: {d.FirstFault}").ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }
}
