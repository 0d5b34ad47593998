using System.Numerics;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.LevelDesigner;
using Xunit;

namespace VelmoraDrive.Tests.Driving;

/// <summary>The level files the game ships: they load, hold only their data, are all different places, climb in difficulty, and every car fits their bays.</summary>
public class LevelFileTests
{
    public static TheoryData<string, int> Modes => new() { { "Classic", 50 }, { "Modern", 20 }, { "OneWheel", 50 } };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_mode_ships_its_levels_in_order_each_with_a_title_and_a_look(string mode, int count)
    {
        var levels = LevelLibrary.Load(mode);
        Assert.Equal(count, levels.Count);
        for (int i = 0; i < count; i++)
        {
            var l = levels[i];
            Assert.Equal(i + 1, l.Number);
            Assert.Equal(mode, l.Mode);
            Assert.False(string.IsNullOrWhiteSpace(l.Title), $"{mode} {l.Number} has no title");
            Assert.InRange(l.Title.Length, 4, 40);
            Assert.NotNull(LevelLooks.For(l.Theme));
            Assert.NotEmpty(l.Barriers);
            Assert.True(l.Route.Count >= 4, $"{mode} {l.Number} has no real route");
            Assert.All(l.Route, p => Assert.True(p.Dir is 1 or -1 && p.Speed > 0));
        }
        Assert.Equal(count, levels.Select(l => l.Title).Distinct().Count());
    }

    /// <summary>A file read and written again is the same file: it holds the level's data and nothing worked out from it.</summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void A_level_file_holds_only_its_data(string mode, int count)
    {
        var folder = Path.Combine(LevelFile.RepositoryRoot(), "src", "Game", "content", "levels");
        for (int n = 1; n <= count; n++)
        {
            string text = File.ReadAllText(Path.Combine(folder, LevelLibrary.FileName(mode, n)));
            Assert.Equal(text, LevelFile.Write(LevelLibrary.Parse(text)));
        }
        Assert.DoesNotContain("\"position\"", File.ReadAllText(Path.Combine(folder, LevelLibrary.FileName(mode, 1))));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void No_two_levels_of_a_mode_share_more_than_the_limit_of_their_ground(string mode, int count)
    {
        var pairs = Likeness.Pairs(LevelLibrary.Load(mode));
        Assert.Equal(count * (count - 1) / 2, pairs.Count);
        Assert.True(pairs[0].Share <= Likeness.Limit, $"{mode} {pairs[0].First} and {pairs[0].Second} share {pairs[0].Share:P0} of their ground");
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_band_of_ten_is_harder_than_the_band_before_it(string mode, int count)
    {
        var scores = LevelLibrary.Load(mode).Select(Difficulty.Of).ToList();
        Assert.Equal(count, scores.Count);
        Assert.Empty(Difficulty.CurveFaults(scores));
    }

    /// <summary>
    /// The route is the leading axle's path (the front axle forward, the rear axle in reverse): every
    /// car of the garage, its leading axle at the route's end, lies wholly inside the bay's lines.
    /// </summary>
    [Fact]
    public void The_route_ends_with_every_car_wholly_inside_the_bay()
    {
        foreach (var mode in new[] { "Classic", "Modern", "OneWheel" })
            foreach (var l in LevelLibrary.Load(mode))
            {
                var end = new Vector2(l.Route[^1].X, l.Route[^1].Z);
                var way = Vector2.Normalize(end - new Vector2(l.Route[^2].X, l.Route[^2].Z));
                var heading = way * l.Route[^1].Dir;
                var side = new Vector2(-heading.Y, heading.X);
                foreach (var car in CarCatalog.Cars)
                {
                    var centre = end - way * (car.Wheelbase / 2);
                    foreach (var (x, z) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
                    {
                        var corner = centre + side * (x * car.Width / 2) + heading * (z * car.Length / 2);
                        Assert.True(l.Bay.Contains(corner), $"{mode} {l.Number}: the {car.Name} ends with a corner outside the bay");
                    }
                }
            }
    }
}
