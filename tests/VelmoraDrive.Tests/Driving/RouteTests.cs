using VelmoraDrive.Content.Levels;
using VelmoraDrive.Driving;
using VelmoraDrive.State;
using Xunit;
using Xunit.Abstractions;

namespace VelmoraDrive.Tests.Driving;

/// <summary>Every level can be finished: its reference route, driven through the real physics and contact rules, parks the car.</summary>
public class RouteTests(ITestOutputHelper output)
{
    /// <summary>Every level with the first car, the longest (the pickup) and the widest (the van).</summary>
    public static IEnumerable<object[]> Levels()
    {
        foreach (int car in new[] { 0, 3, 5 })
            foreach (var mode in DrivingMode.All)
                for (int n = 1; n <= mode.LastLevel; n++) yield return new object[] { mode.Number, n, car };
    }

    internal static (bool Parked, int Hits, float Seconds) Drive(int mode, int level, int car, ITestOutputHelper? log = null)
    {
        var f = new DrivingFixture(mode, level, car);
        var data = LevelLibrary.Load(DrivingMode.FromNumber(mode)!.Scene)[level - 1];
        f.DriveRoute(data);
        int frames = 0;
        while (f.Contacts.Outcome == CarOutcome.Driving && frames < 60 * 300)
        {
            f.Host.Step();
            frames++;
        }
        var pos = f.Car.Transform.Position;
        log?.WriteLine($"mode {mode} level {level} car {car}: {f.Contacts.Outcome} hits {f.Contacts.failCount} in {frames / 60f:0.0}s at ({pos.X:0.00},{pos.Z:0.00})");
        return (f.Contacts.Outcome == CarOutcome.Parked, f.Contacts.failCount, frames / 60f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_reference_route_parks_the_car_with_fewer_than_three_hits(int mode, int level, int car)
    {
        var (parked, hits, _) = Drive(mode, level, car, output);
        Assert.True(parked, $"mode {mode} level {level} with car {car} did not park");
        Assert.True(hits < 3, $"mode {mode} level {level} with car {car}: {hits} hits");
    }
}
