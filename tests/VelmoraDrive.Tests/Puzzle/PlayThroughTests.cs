using System.Numerics;
using VelmoraDrive.Puzzle;
using Xunit;

namespace VelmoraDrive.Tests.Puzzle;

public class PlayThroughTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(44)]
    public void The_solvers_slides_played_with_the_pointer_free_the_car_and_a_tap_drives_it_to_the_win(int index)
    {
        var f = new PuzzleFixture(s => { s.SetInt("firsttime", 1); s.SetInt("UnlockLevelsPuzzle", 50); }, seed: 3);
        f.Open(index);
        var lot = PuzzleLevels.All[index];
        var solution = LotSolver.Solve(lot)!;
        foreach (var move in solution.Path) f.Slide(lot, move);
        f.Host.Step(2);
        var car = f.Gm.tempcar!;
        Assert.True(car.GetComponent<PlayerDrag>()!.headLight.ActiveSelf, "the way should be free after the solution");
        int coins = f.Store.GetInt("MyCash");
        f.Tap(car.Transform.Position);
        Assert.True(f.Host.RunUntil(() => f.Gm.nextLevel.ActiveSelf, 4f), "the car never reached the win zone");
        Assert.Equal(coins + 50, f.Store.GetInt("MyCash"));
        Assert.True(f.Gm.winText.GameObject.ActiveSelf);
    }
}
