using System.Numerics;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Puzzle;
using VelmoraDrive.Scenes;
using Xunit;

namespace VelmoraDrive.WindowTests;

[Collection(XCollection.Name)]
public class PuzzleWindowTests
{
    private static readonly Vector2 Portrait = new(720, 1280);

    private readonly XServer x;

    public PuzzleWindowTests(XServer x) => this.x = x;

    /// <summary>The puzzle scene built headless: where its grid button 1 is laid out, and its camera to map the lot.</summary>
    private static (Vector2 LevelOne, Camera Camera) Layout()
    {
        var engine = VelmoraGame.Create(ProgressStore.InMemory(), new HeadlessDevice(), new GameOptions { StartScene = PuzzleScene.Name });
        var host = new HeadlessHost(engine);
        host.Step(2);
        engine.Ui.Layout();
        var button = GameManager2.Instance!.levelsButtonsPuzzle[0];
        return (button.GetComponent<VelmoraDrive.Platform.UI.RectTransform>()!.Rect.Center, Camera.Main(engine)!);
    }

    private static Vector2 OnCanvas(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A real drag: press, move in steps a frame or two apart, release.</summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Move(from);
        Thread.Sleep(100);
        x.Run("xdotool", "mousedown", "1");
        Thread.Sleep(100);
        for (int i = 1; i <= 12; i++)
        {
            Move(Vector2.Lerp(from, to, i / 12f));
            Thread.Sleep(35);
        }
        Thread.Sleep(150);
        x.Run("xdotool", "mouseup", "1");
        Thread.Sleep(200);
    }

    private void Move(Vector2 screen) =>
        x.Run("xdotool", "mousemove", ((int)MathF.Round(screen.X)).ToString(), ((int)MathF.Round(screen.Y)).ToString());

    [Fact]
    public void Level_one_opened_from_the_grid_is_solved_with_the_mouse_and_its_car_drives_out_to_the_win()
    {
        var (levelOne, camera) = Layout();
        using var game = GameProcess.Start(x, nameof(Level_one_opened_from_the_grid_is_solved_with_the_mouse_and_its_car_drives_out_to_the_win),
            "--scene", PuzzleScene.Name);
        game.WaitFor(t => t.IsSceneLoad(PuzzleScene.Name), TimeSpan.FromSeconds(20), "the puzzle scene to load");
        game.Window();
        Thread.Sleep(600); // the window turns to portrait
        game.Screenshot("1-grid");

        game.Tap(levelOne, Portrait);
        game.WaitFor(t => t.Shows("Canvas/PlayPanel", true), TimeSpan.FromSeconds(5), "level 1 to open");
        Thread.Sleep(300);
        game.Screenshot("2-level-1");

        var lot = PuzzleLevels.All[0];
        var cars = lot.Cars.ToArray();
        foreach (var move in LotSolver.Solve(lot)!.Path)
        {
            var from = PuzzleScene.SpawnerPosition + PuzzleTemplates.CarCentre(cars[move.Car]);
            cars[move.Car] = cars[move.Car].WithOffset(move.Offset);
            var to = PuzzleScene.SpawnerPosition + PuzzleTemplates.CarCentre(cars[move.Car]);
            Drag(game.ScreenPoint(OnCanvas(camera, from), Portrait), game.ScreenPoint(OnCanvas(camera, to), Portrait));
        }
        game.WaitFor(t => t.Shows("Player Comet/HeadLight", true), TimeSpan.FromSeconds(5), "the way out to come free");
        game.Screenshot("3-way-free");

        var car = PuzzleScene.SpawnerPosition + PuzzleTemplates.CarCentre(cars[0]);
        game.Tap(OnCanvas(camera, car), Portrait);
        game.WaitFor(t => t.Shows("Canvas/WinText", true), TimeSpan.FromSeconds(10), "the car to reach the win zone");
        game.WaitFor(t => t.Shows("Canvas/NextLevel", true), TimeSpan.FromSeconds(5), "the next-level offer");
        game.Screenshot("4-win");
    }
}
