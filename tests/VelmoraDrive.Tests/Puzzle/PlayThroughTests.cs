/*
 * Plays whole levels with the pointer and checks that the scene agrees with LotSolver, then checks
 * that the lot fits the screen. The solver works on the lot's description while the fixture drags
 * the real cars, so a difference in geometry or in the way test shows up as a headlight lit too
 * early or too late. The screen test projects the lot's outermost points and compares them with
 * the two bars.
 */
using System.Numerics;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Puzzle;
using Xunit;

namespace VelmoraDrive.Tests.Puzzle;

public class PlayThroughTests
{
    /// <summary>
    /// The indices are spread from the first to the last level, since solving and dragging through
    /// all fifty would cost more time.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(29)]
    [InlineData(44)]
    [InlineData(49)]
    public void The_solvers_slides_played_with_the_pointer_free_the_car_and_a_tap_drives_it_to_the_win(int index)
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(50), seed: 3);
        f.Open(index);
        var lot = PuzzleLevels.All[index];
        var solution = LotSolver.Solve(lot)!;
        var way = f.Way;
        for (int k = 0; k < solution.Path.Count; k++)
        {
            f.Slide(lot, solution.Path[k]);
            // Two frames let the released car settle and the way test run before the headlight is
            // read.
            f.Host.Step(2);
            // the scene's way test agrees with the solver's: the way stays blocked until the last slide
            bool last = k == solution.Path.Count - 1;
            // The light must be on after the last slide and off after the others. Solver paths
            // that free the car early, or a way test that lags, both fail here with the number of
            // the slide.
            Assert.True(last == way.HeadLight.ActiveSelf, $"after slide {k + 1} of {solution.Path.Count} the way shows {(last ? "blocked" : "free")}");
        }
        int coins = f.Store.GetInt("MyCash");
        f.Tap(f.Gm.PlacedCar!.Transform.Position);
        Assert.True(f.Host.RunUntil(() => f.Gm.Win.GameObject.ActiveSelf, 4f), "the car never reached the win zone");
        Assert.Equal(coins + 50, f.Store.GetInt("MyCash"));
        Assert.True(f.Gm.Win.Title.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Takes the last level of a heading, because the heading decides on which side the exit
    /// chevrons reach out of the lot.
    /// </summary>
    [Theory]
    [InlineData(Heading.Up)]
    [InlineData(Heading.Left)]
    [InlineData(Heading.Right)]
    public void The_lot_with_its_curbs_and_exit_chevrons_lies_on_screen_between_the_top_and_bottom_bars(Heading heading)
    {
        var f = new PuzzleFixture(PuzzleFixture.Opened(50));
        f.Open(Enumerable.Range(0, 50).Last(i => PuzzleLevels.All[i].Heading == heading));
        f.Engine.Ui.Layout();
        var top = f.Engine.Find("Canvas")!.Find("PlayPanel/TopBar")!.GetComponent<RectTransform>()!.Rect;
        var bottom = f.Engine.Find("Canvas")!.Find("PlayPanel/BottomBar")!.GetComponent<RectTransform>()!.Rect;
        var anim = f.Gm.PlacedLevel!.GetComponent<ExitAnimation>()!;
        var root = f.Gm.PlacedLevel.Transform.Position;
        float edge = PuzzleTemplates.Half + PuzzleTemplates.CurbThickness;
        // Two opposite corners are enough for the square with its curbs, as it is aligned with the
        // screen. The chevrons add the start and the end of their run, both relative to the
        // level's root.
        var points = new[] { new Vector3(-edge, -edge, 0), new Vector3(edge, edge, 0), anim.From, anim.From + anim.Direction * anim.Length };
        foreach (var point in points)
        {
            var p = f.ToScreen(root + point);
            Assert.InRange(p.X, 0, f.Engine.ScreenSize.X);
            // Screen Y grows upward, so the free band runs from the upper edge of the bottom bar
            // to the lower edge of the top bar.
            Assert.InRange(p.Y, bottom.Y + bottom.Height, top.Y);
        }
    }
}
