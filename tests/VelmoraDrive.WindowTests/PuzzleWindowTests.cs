using System.Numerics;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Puzzle;
using VelmoraDrive.Scenes;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.WindowTests;

[Collection(XCollection.Name)]
public class PuzzleWindowTests(XServer x) : WindowTest(x)
{
    /// <summary>The puzzle scene built headless: where its grid button 1 is laid out, and its camera to map the lot.</summary>
    private static (Vector2 LevelOne, Camera Camera) Layout()
    {
        var (engine, _) = HeadlessLayout.Start(PuzzleScene.Name, adsMode: null);
        return (HeadlessLayout.Centre(PuzzleButtons.Level(engine, 0)), Camera.Main(engine)!);
    }

    private static Vector2 OnCanvas(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A real drag: press and hold until the game has seen the press (a software-rendered frame
    /// under load can take a few hundred milliseconds), move in steps a frame or two apart, hold, release.</summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Move(from);
        Thread.Sleep(100);
        X.Run("xdotool", "mousedown", "1");
        Thread.Sleep(350);
        for (int i = 1; i <= 12; i++)
        {
            Move(Vector2.Lerp(from, to, i / 12f));
            Thread.Sleep(35);
        }
        Thread.Sleep(350);
        X.Run("xdotool", "mouseup", "1");
        Thread.Sleep(200);
    }

    private void Move(Vector2 screen) =>
        X.Run("xdotool", "mousemove", ((int)MathF.Round(screen.X)).ToString(), ((int)MathF.Round(screen.Y)).ToString());

    /// <summary>Drags each car of the solver's slides of a level, by its middle, to its place; the cars where they end.</summary>
    private LotCar[] PlaySolution(GameProcess game, Camera camera, int level)
    {
        var lot = PuzzleLevels.All[level];
        var cars = lot.Cars.ToArray();
        foreach (var move in LotSolver.Solve(lot)!.Path)
        {
            var from = PuzzleScene.SpawnerPosition + PuzzleTemplates.CarCentre(cars[move.Car]);
            cars[move.Car] = cars[move.Car].WithOffset(move.Offset);
            var to = PuzzleScene.SpawnerPosition + PuzzleTemplates.CarCentre(cars[move.Car]);
            Drag(game.ScreenPoint(OnCanvas(camera, from), Portrait), game.ScreenPoint(OnCanvas(camera, to), Portrait));
        }
        return cars;
    }

    [Fact]
    public void Level_one_opened_from_the_grid_is_solved_with_the_mouse_and_its_car_drives_out_to_the_win()
    {
        var (levelOne, camera) = Layout();
        var game = Start(new GameStart { Args = ["--scene", PuzzleScene.Name] });
        game.WaitFor(t => t.IsSceneLoad(PuzzleScene.Name), TimeSpan.FromSeconds(20), "the puzzle scene to load");
        game.Window();
        Thread.Sleep(600); // the window turns to portrait
        game.Screenshot("1-grid");

        game.Tap(levelOne, Portrait);
        game.WaitFor(t => t.Shows("Canvas/PlayPanel", true), TimeSpan.FromSeconds(5), "level 1 to open");
        Thread.Sleep(300);
        game.Screenshot("2-level-1");

        var cars = PlaySolution(game, camera, 0);
        game.WaitFor(t => t.Shows("Player Comet/HeadLight", true), TimeSpan.FromSeconds(5), "the way out to come free");
        game.Screenshot("3-way-free");

        var car = PuzzleScene.SpawnerPosition + PuzzleTemplates.CarCentre(cars[0]);
        game.Tap(OnCanvas(camera, car), Portrait);
        game.WaitFor(t => t.Shows("Canvas/WinText", true), TimeSpan.FromSeconds(10), "the car to reach the win zone");
        game.WaitFor(t => t.Shows("Canvas/NextLevel", true), TimeSpan.FromSeconds(5), "the next-level offer");
        game.Screenshot("4-win");
    }

    /// <summary>A played-before store with every level open and the tips spent.</summary>
    private static void TipsSpent(ProgressStore store)
    {
        store.SetInt("firsttime", 1);
        store.SetInt("UnlockLevelsPuzzle", 50);
        store.SetInt("Tips", 0);
    }

    /// <summary>
    /// The first level of a few slides whose player's car, once the way is free, lies under the refill
    /// offer's NOT NOW button, found in the puzzle laid out headless: the level, a point of the
    /// button over the player's car, and where the grid's button, the spent tip
    /// button and the camera are.
    /// </summary>
    private static (int Level, Vector2 OnCar, Vector2 LevelButton, Vector2 TipSpent, Camera Camera) LevelWithTheFreeCarUnderNotNow()
    {
        var (engine, host) = HeadlessLayout.Start(PuzzleScene.Name, given: TipsSpent);
        var gm = GameContext.Of(engine).Puzzle!;
        var camera = Camera.Main(engine)!;
        for (int level = 0; level < PuzzleLevels.Count; level++)
        {
            var solution = LotSolver.Solve(PuzzleLevels.All[level])!;
            if (solution.Moves > 12) break;
            var cars = PuzzleLevels.All[level].Cars.ToArray();
            foreach (var move in solution.Path) cars[move.Car] = cars[move.Car].WithOffset(move.Offset);
            var levelButton = HeadlessLayout.Centre(PuzzleButtons.Level(engine, level));
            gm.OpenLevel(level);
            host.Step();
            var tipSpent = HeadlessLayout.Centre(PuzzleButtons.MoreTips(engine));
            gm.OfferTips();
            engine.Ui.Layout();
            var rect = engine.Find("Canvas")!.Find("TipPurchasePanel/Card/NotNow")!.GetComponent<VelmoraDrive.Platform.UI.RectTransform>()!.Rect;
            gm.CloseTipOffer();
            gm.BackToGrid();
            host.Step();
            // the player's car where the solution leaves it, a little inside its outline
            var centre = OnCanvas(camera, PuzzleScene.SpawnerPosition + PuzzleTemplates.CarCentre(cars[0]));
            var half = OnCanvas(camera, new Vector3(cars[0].Vertical ? 0.35f : 0.85f, cars[0].Vertical ? 0.85f : 0.35f, 0)) - OnCanvas(camera, Vector3.Zero);
            var p = Vector2.Clamp(centre, rect.Min + new Vector2(20), rect.Min + rect.Size - new Vector2(20));
            if (MathF.Abs(p.X - centre.X) < MathF.Abs(half.X) && MathF.Abs(p.Y - centre.Y) < MathF.Abs(half.Y))
                return (level, p, levelButton, tipSpent, camera);
        }
        throw new Xunit.Sdk.XunitException("No level of a few slides leaves its player's car under NOT NOW.");
    }

    [Fact]
    public void A_tap_on_not_now_over_the_free_car_closes_the_offer_and_the_car_waits_for_its_own_tap()
    {
        var (level, onCar, levelButton, tipSpent, camera) = LevelWithTheFreeCarUnderNotNow();
        var game = Start(new GameStart { Given = TipsSpent, Args = ["--scene", PuzzleScene.Name] });
        game.WaitFor(t => t.IsSceneLoad(PuzzleScene.Name), TimeSpan.FromSeconds(20), "the puzzle scene to load");
        game.Window();
        Thread.Sleep(600); // the window turns to portrait
        game.Tap(levelButton, Portrait);
        game.WaitFor(t => t.Shows("Canvas/PlayPanel", true), TimeSpan.FromSeconds(5), $"level {level + 1} to open");

        var solved = PlaySolution(game, camera, level);
        game.WaitFor(t => t.Shows("Player Comet/HeadLight", true), TimeSpan.FromSeconds(5), "the way out to come free");

        game.Tap(tipSpent, Portrait);
        game.WaitFor(t => t.Shows("Canvas/TipPurchasePanel", true), TimeSpan.FromSeconds(5), "the refill offer");
        Thread.Sleep(300);
        game.Screenshot("1-offer-over-the-free-car");
        game.Tap(onCar, Portrait);
        game.WaitFor(t => t.Shows("Canvas/TipPurchasePanel", false), TimeSpan.FromSeconds(5), "NOT NOW to close the offer");
        Thread.Sleep(1500);
        Assert.DoesNotContain(game.Trace(), t => t.Shows("Canvas/WinText", true));
        game.Screenshot("2-offer-closed-car-waiting");

        game.Tap(OnCanvas(camera, PuzzleScene.SpawnerPosition + PuzzleTemplates.CarCentre(solved[0])), Portrait);
        game.WaitFor(t => t.Shows("Canvas/WinText", true), TimeSpan.FromSeconds(10), "the car to reach the win zone");
        game.Screenshot("3-win");
    }
}
