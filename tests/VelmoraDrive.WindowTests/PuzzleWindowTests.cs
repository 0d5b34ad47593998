using System.Numerics;
using VelmoraDrive.Puzzle;
using VelmoraDrive.Scenes;
using Xunit;

namespace VelmoraDrive.WindowTests;

public class PuzzleWindowTests
{
    /// <summary>A point of the lot's world (camera on the origin, half the view 6.82 m high) on the portrait canvas.</summary>
    private static Vector2 WorldToCanvas(Vector3 world)
    {
        const float pixelsPerMetre = 640f / 6.82f;
        return new Vector2(360 + world.X * pixelsPerMetre, 640 + world.Y * pixelsPerMetre);
    }

    [Fact]
    public void Level_one_opened_from_the_grid_is_solved_with_the_mouse_and_its_car_drives_out_to_the_win()
    {
        using var w = GameWindow.Start(450, 800, "--scene", "Puzzle");
        Assert.True(w.WaitForTrace(GameWindow.SceneLoaded("Puzzle"), 20), "the puzzle scene never loaded");
        Thread.Sleep(500);

        // grid button 1 sits at the top left of the grid
        w.Tap(w.CanvasToWindow(new Vector2(360 - 2 * 130, 1280 - 225)));
        Assert.True(w.WaitForTrace(GameWindow.Shown("Canvas/PlayPanel"), 10), "level 1 did not open");
        Thread.Sleep(400);

        var lot = PuzzleLevels.All[0];
        var cars = lot.Cars.ToArray();
        foreach (var move in LotSolver.Solve(lot)!.Path)
        {
            var from = PuzzleScene.SpawnerPosition + PuzzleTemplates.CarCentre(cars[move.Car]);
            var to = PuzzleScene.SpawnerPosition + PuzzleTemplates.CarCentre(cars[move.Car].WithOffset(move.Offset));
            w.Drag(w.CanvasToWindow(WorldToCanvas(from)), w.CanvasToWindow(WorldToCanvas(to)));
            cars[move.Car] = cars[move.Car].WithOffset(move.Offset);
        }
        Assert.True(w.WaitForTrace(GameWindow.Shown("Player Comet/HeadLight"), 5), "the way out never came free");

        w.Tap(w.CanvasToWindow(WorldToCanvas(PuzzleScene.SpawnerPosition + PuzzleTemplates.CarCentre(cars[0]))));
        Assert.True(w.WaitForTrace(GameWindow.Shown("Canvas/WinText"), 10), "the car never reached the win zone");
        Assert.True(w.WaitForTrace(GameWindow.Shown("Canvas/NextLevel"), 5), "no next-level offer");
    }
}
