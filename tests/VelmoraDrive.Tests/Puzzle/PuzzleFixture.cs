using System.Numerics;
using VelmoraDrive.Ads;
using VelmoraDrive.Platform.Ads;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Puzzle;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Ads;

namespace VelmoraDrive.Tests.Puzzle;

/// <summary>The real "Puzzle" scene on the headless host, with a player's hand: taps and drags in screen pixels.</summary>
internal sealed class PuzzleFixture : SceneRun
{
    public PuzzleFixture(Action<ProgressStore>? given = null, int seed = 1, Action<SimulatedAdSettings>? ads = null)
        : base(Given(given))
    {
        Context.SeedDice(seed);
        SceneList.Register(Engine);
        if (ads != null)
        {
            // the facade that the splash would have left alive, over deterministic simulated networks
            var settings = SimulatedAdSettings.Deterministic(new ManualClock(AdsFixture.Start));
            Store.SetInt(Keys.Privacy, 1);
            ads(settings);
            Networks = InstallAds(settings);
            AdsManager.CreateIn(Engine.Scenes.Persistent);
            Host.Step(3);
        }
        Engine.Scenes.LoadNow(PuzzleScene.Name);
        Host.Step();
    }

    public AdNetworks? Networks { get; }

    public int AdCalls(string call) => Networks!.Calls.Count(c => c == call);

    public PuzzleController Gm => Context.Puzzle ?? throw new InvalidOperationException("No live puzzle controller.");

    public Camera Camera => Camera.Main(Engine)!;

    public Vector2 ToScreen(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Opens level <paramref name="index"/> from the grid, as a player presses its button.</summary>
    public void Open(int index)
    {
        Host.Click(Gm.Grid.Buttons[index]);
        Host.Step(2);
    }

    /// <summary>Opens a lot of the test's own, from its rows (top first), in place of level 1.</summary>
    public Lot OpenLot(Heading heading, params string[] rows)
    {
        var lot = LotText.FromRows(heading, rows);
        Gm.Levels[0] = PuzzleTemplates.Level(lot, 0);
        Open(0);
        return lot;
    }

    /// <summary>The world point of a spot of the lot on screen, in cells from its bottom-left corner.</summary>
    public Vector3 LotPoint(float x, float y) => Gm.PlacedLevel!.Transform.Position + new Vector3(x - PuzzleTemplates.Half, y - PuzzleTemplates.Half, 0);

    public Button Find(string path) =>
        Engine.Find("Canvas")!.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button {path}.");

    /// <summary>The way out of the player's car on screen.</summary>
    public WayOut Way => Gm.PlacedCar?.GetComponent<WayOut>() ?? throw new InvalidOperationException("No player's car on screen.");

    /// <summary>The drag of a car of the lot.</summary>
    public static CarDrag DragOf(GameObject car) => car.GetComponent<CarDrag>() ?? throw new InvalidOperationException($"{car.Name} has no drag.");

    /// <summary>The car of a solver move: 0 the player's car, then the blocking cars in the lot's order.</summary>
    public GameObject Car(int index) =>
        index == 0 ? Gm.PlacedCar! : Gm.PlacedLevel!.Find($"Car {(char)('a' + index - 1)}")!;

    /// <summary>Drags a car by its middle to the place of a slide, over some frames, and lets go.</summary>
    public void Slide(Lot lot, LotMove move, int frames = 16)
    {
        var cars = lot.Cars.ToArray();
        var go = Car(move.Car);
        var target = Gm.PlacedLevel!.Transform.Position + PuzzleTemplates.CarCentre(cars[move.Car].WithOffset(move.Offset));
        Drag(go.Transform.Position, target, frames);
    }

    public void Drag(Vector3 fromWorld, Vector3 toWorld, int frames = 16) => Host.Drag(ToScreen(fromWorld), ToScreen(toWorld), frames);

    public void Tap(Vector3 world) => Host.ClickAt(ToScreen(world));

    /// <summary>Puts the finger down on a world point for one frame (the touch begins there).</summary>
    public void Press(Vector3 world)
    {
        Host.PointerDown(ToScreen(world));
        Host.Step();
    }

    /// <summary>Moves the held finger to a world point for one frame.</summary>
    public void MoveTo(Vector3 world)
    {
        Host.PointerMove(ToScreen(world));
        Host.Step();
    }

    public void Release()
    {
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>The lot on screen and the object of its blocking car that covers a cell.</summary>
    public GameObject BlockerAt(Lot lot, int col, int row)
    {
        for (int i = 0; i < lot.Blockers.Count; i++)
            if (lot.Blockers[i].Covers(col, row)) return Car(i + 1);
        throw new InvalidOperationException($"No blocking car on ({col}, {row}).");
    }

    /// <summary>A store where the mode has been played before and levels 1 to <paramref name="open"/> are open.</summary>
    public static Action<ProgressStore> Opened(int open, Action<ProgressStore>? more = null) => s =>
    {
        s.SetInt("firsttime", 1);
        s.SetInt("UnlockLevelsPuzzle", open);
        more?.Invoke(s);
    };
}
