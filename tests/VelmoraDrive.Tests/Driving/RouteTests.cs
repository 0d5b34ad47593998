using System.Collections.Concurrent;
using System.Numerics;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.State;
using Xunit;
using Xunit.Abstractions;

namespace VelmoraDrive.Tests.Driving;

/// <summary>
/// Every level can be finished with every car: the autopilot drives the level's reference route
/// through the input frame, as a gamepad would, at speed class 1 (30 km/h), through the real
/// physics and contact rules. The levels of one mode and car run at once, each in a game of its own.
/// </summary>
public class RouteTests(ITestOutputHelper output)
{
    public sealed record Run(int Level, bool Parked, bool Inside, int Hits, float Seconds, Vector3 At)
    {
        public bool Good => Parked && Inside && Hits < 3;

        public override string ToString() =>
            $"level {Level}: {(Parked ? "parked" : "not parked")}{(Parked && !Inside ? " over the lines" : "")}, {Hits} hits, {Seconds:0.0} s, at ({At.X:0.00}, {At.Z:0.00})";
    }

    public static IEnumerable<object[]> ModesAndCars() =>
        from mode in DrivingMode.All from car in Enumerable.Range(0, CarCatalog.Count) select new object[] { mode.Number, car };

    /// <summary>Drives one level's route; the car is judged where it comes to rest after parking.</summary>
    internal static Run Drive(int mode, int level, int car)
    {
        var f = new DrivingFixture(mode, level, car, s => s.SetInt(Keys.SetSpeed, 1));
        var data = LevelLibrary.Load(DrivingMode.FromNumber(mode)!.Scene)[level - 1];
        f.DriveRoute(data);
        int frames = 0;
        while (f.Contacts.Outcome == CarOutcome.Driving && frames < 60 * 300)
        {
            f.Host.Step();
            frames++;
        }
        float seconds = frames / 60f;
        if (f.Contacts.Outcome == CarOutcome.Parked) f.Host.RunSeconds(1); // the bay's drag brings it to rest
        return new Run(level, f.Contacts.Outcome == CarOutcome.Parked, WhollyInside(f, data.Bay), f.Contacts.Hits, seconds, f.Car.Transform.Position);
    }

    private static bool WhollyInside(DrivingFixture f, BayData bay) => DrivingFixture.Footprint(f.Car).All(bay.Contains);

    [Theory]
    [MemberData(nameof(ModesAndCars))]
    public void Every_reference_route_parks_the_car_inside_the_lines_with_fewer_than_three_hits(int mode, int car)
    {
        var runs = new ConcurrentBag<Run>();
        var levels = Enumerable.Range(1, DrivingMode.FromNumber(mode)!.LastLevel);
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, n => runs.Add(Drive(mode, n, car)));
        foreach (var run in runs.OrderBy(r => r.Level)) output.WriteLine(run.ToString());
        var bad = runs.Where(r => !r.Good).OrderBy(r => r.Level).ToList();
        Assert.True(bad.Count == 0, $"{DrivingMode.FromNumber(mode)!.Scene} with the {CarCatalog.Get(car).Name}:\n" + string.Join("\n", bad));
    }
}
