using System.Numerics;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Puzzle;
using Xunit;

namespace VelmoraDrive.Tests.Puzzle;

/// <summary>When the player's way out counts as free, and how the exit cue follows it.</summary>
public class WayOutTests
{
    // the player's car points up in column 1; car a lies across its lane in row 3 with room to its right
    private static readonly string[] OneCarAcross =
    [
        "......",
        "......",
        "aa....",
        "......",
        ".P....",
        ".P....",
    ];

    private static (PuzzleFixture f, GameObject car, WayOut player) Open()
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(1));
        var lot = f.OpenLot(Heading.Up, OneCarAcross);
        return (f, f.BlockerAt(lot, 0, 3), f.Way);
    }

    private static void SlideBy(PuzzleFixture f, GameObject car, float dx)
    {
        var at = car.Transform.Position;
        f.Drag(at, at + new Vector3(dx, 0, 0));
    }

    [Theory]
    [InlineData(1.7f, false)] // its end still reaches 0.25 m into the car's width, short of the lane's centre line
    [InlineData(1.85f, false)] // 5 cm into the car's width
    [InlineData(2.0f, true)]  // clear of the lane: the gap between lanes is left between them
    public void A_car_left_partly_across_the_lane_rests_there_and_keeps_the_way_blocked(float slide, bool free)
    {
        var (f, car, player) = Open();
        var start = car.Transform.Position;
        SlideBy(f, car, slide);
        f.Host.Step(30);
        // let go, the car stays where the finger left it: no snapping to a cell, no drift
        Assert.Equal(start.X + slide, car.Transform.Position.X, 2);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(free, player.HeadLight.ActiveSelf);
        Assert.Equal(!free, player.Blocked);

        f.Tap(f.Gm.PlacedCar!.Transform.Position);
        Assert.Equal(free, f.Host.RunUntil(() => f.Gm.Win.GameObject.ActiveSelf, 3f));
    }

    [Fact]
    public void The_chevrons_glow_and_headlight_go_each_time_the_lane_is_blocked_again_and_come_back_when_it_is_free()
    {
        var (f, car, player) = Open();
        var chevrons = f.Gm.PlacedLevel!.Find("ExitChevrons")!;
        void AssertCue(bool on)
        {
            Assert.Equal(on, player.HeadLight.ActiveSelf);
            Assert.Equal(on, player.Decoration!.EndGlow.ActiveSelf);
            Assert.Equal(on, player.Decoration.Animation.Enabled);
            Assert.Equal(on, chevrons.ActiveSelf);
        }
        f.Host.Step(2);
        AssertCue(false);
        for (int round = 0; round < 2; round++)
        {
            SlideBy(f, car, 3);
            f.Host.Step(2);
            AssertCue(true);
            SlideBy(f, car, -3);
            f.Host.Step(2);
            AssertCue(false);
        }
    }
}
