using System.Numerics;
using VelmoraDrive.Content.Levels;
using Xunit;

namespace VelmoraDrive.Tests.Driving;

public class LevelFileTests
{
    [Theory]
    [InlineData("Classic", 50)]
    [InlineData("Modern", 20)]
    [InlineData("OneWheel", 50)]
    public void Every_mode_ships_its_levels_in_order_and_no_two_alike(string mode, int count)
    {
        var levels = LevelLibrary.Load(mode);
        Assert.Equal(count, levels.Count);
        var layouts = new HashSet<string>();
        for (int i = 0; i < count; i++)
        {
            var l = levels[i];
            Assert.Equal(i + 1, l.Number);
            Assert.Equal(mode, l.Mode);
            Assert.NotEmpty(l.Barriers);
            Assert.True(l.Route.Count >= 4, $"{mode} {l.Number} has no real route");
            Assert.All(l.Route, p => Assert.True(p.Dir is 1 or -1 && p.Speed > 0));
            Assert.InRange(l.Bay.X, l.Ground.MinX, l.Ground.MaxX);
            Assert.InRange(l.Bay.Z, l.Ground.MinZ, l.Ground.MaxZ);
            Assert.True(layouts.Add(string.Join(";", l.Barriers.Select(b => $"{b.Kind}{b.X}{b.Z}{b.Yaw}"))),
                $"{mode} {l.Number} repeats an earlier layout");
        }
    }

    [Fact]
    public void The_route_ends_where_the_car_reaches_the_bay_trigger()
    {
        foreach (var mode in new[] { "Classic", "Modern", "OneWheel" })
            foreach (var l in LevelLibrary.Load(mode))
            {
                var end = new Vector2(l.Route[^1].X, l.Route[^1].Z);
                float toTrigger = Vector2.Distance(end, l.Bay.TriggerCentre);
                Assert.True(toTrigger < 5.2f, $"{mode} {l.Number}: the route ends {toTrigger:0.0} m from the trigger");
            }
    }
}
