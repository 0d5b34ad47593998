using System.Numerics;
using VelmoraDrive.Content.Levels;
using Xunit;

namespace VelmoraDrive.Tests.Driving;

public class LevelFileTests
{
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VelmoraDrive.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root was not found.");
    }

    /// <summary>
    /// The shipped level files are exactly what the designer draws. Run with VELMORA_DESIGN_LEVELS=1
    /// to write them again after changing the designer.
    /// </summary>
    [Fact]
    public void The_level_files_are_the_designers_output()
    {
        var designed = LevelDesigner.All().ToList();
        if (Environment.GetEnvironmentVariable("VELMORA_DESIGN_LEVELS") == "1")
        {
            string root = Path.Combine(RepoRoot(), "src", "Game", "content", "levels");
            foreach (var level in designed)
            {
                string path = Path.Combine(root, LevelLibrary.FileName(level.Mode, level.Number));
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, LevelLibrary.Write(level));
            }
            return;
        }
        foreach (var level in designed)
        {
            var shipped = LevelLibrary.Load(level.Mode)[level.Number - 1];
            Assert.Equal(LevelLibrary.Write(level), LevelLibrary.Write(shipped));
        }
    }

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
    public void The_route_ends_with_every_car_wholly_inside_the_bay()
    {
        foreach (var mode in new[] { "Classic", "Modern", "OneWheel" })
            foreach (var l in LevelLibrary.Load(mode))
            {
                var end = new Vector2(l.Route[^1].X, l.Route[^1].Z);
                var travel = end - new Vector2(l.Route[^2].X, l.Route[^2].Z);
                var heading = Vector2.Normalize(travel) * l.Route[^1].Dir;
                var side = new Vector2(-heading.Y, heading.X);
                foreach (var car in VelmoraDrive.Content.Cars.CarCatalog.Cars)
                    foreach (var (x, z) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
                    {
                        var corner = end + side * (x * car.Width / 2) + heading * (z * car.Length / 2);
                        Assert.True(l.Bay.Contains(corner), $"{mode} {l.Number}: the {car.Name} ends with a corner outside the bay");
                    }
            }
    }
}
