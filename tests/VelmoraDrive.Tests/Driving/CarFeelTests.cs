/*
 * Measures acceleration by driving each car in the simulated game and counting frames until it
 * passes a speed. Each run gets a fresh fixture, so no speed or setting carries over, and the
 * tests compare times with one another instead of fixed figures, which leaves room for tuning.
 */
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.State;
using Xunit;
using Xunit.Abstractions;

namespace VelmoraDrive.Tests.Driving;

/// <summary>Each car pulls away as its engine, weight and gearing make it, and a higher speed class is felt from standstill.</summary>
public class CarFeelTests(ITestOutputHelper output)
{
    /// <summary>Seconds from standstill, throttle held, until the car passes a speed (in game time, 60 frames a second).</summary>
    private static float TimeTo(int car, int speedClass, float kmh)
    {
        // The class is stored before the level starts, because that is when the car's torques are
        // set from it.
        var f = new DrivingFixture(1, 1, car, s => s.SetInt(Keys.SetSpeed, speedClass));
        f.Host.KeyDown(Key.Up);
        int frames = 0;
        // A car that never gets there stops the count at 600 frames and reports 10 seconds,
        // instead of looping forever.
        while (f.Vehicle.SpeedKmh < kmh && frames < 600)
        {
            f.Host.Step();
            frames++;
        }
        return frames / 60f;
    }

    [Fact]
    public void The_light_cars_pull_away_quicker_than_the_heavy_ones()
    {
        var times = CarCatalog.Cars.Select((c, i) => (c.Name, Seconds: TimeTo(i, 1, 15))).ToList();
        foreach (var (name, seconds) in times) output.WriteLine($"{name}: 15 km/h in {seconds:0.00} s");
        float quickest = times.Min(t => t.Seconds), slowest = times.Max(t => t.Seconds);
        // If the quickest car takes 1.00 s, the slowest must need at least 1.30 s.
        Assert.True(slowest >= quickest * 1.3f, $"from {quickest:0.00} s to {slowest:0.00} s: the cars feel alike");
        float Of(string name) => times.Single(t => t.Name == name).Seconds;
        Assert.True(Of("Hatch") < Of("Van"), "the hatchback is no quicker than the van");
        Assert.True(Of("Sports") < Of("Sedan"), "the sports car is no quicker than the sedan");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(7)]
    public void A_higher_speed_class_pulls_away_quicker(int car)
    {
        var times = new[] { 0, 1, 2 }.Select(c => TimeTo(car, c, 10)).ToArray();
        output.WriteLine($"{CarCatalog.Get(car).Name}: 10 km/h in {times[0]:0.00} / {times[1]:0.00} / {times[2]:0.00} s at classes 0 / 1 / 2");
        Assert.True(times[1] < times[0] && times[2] < times[1], "the speed class is not felt");
    }
}
