using System.Collections;
using System.Globalization;
using VelmoraDrive.Puzzle.Screens;

namespace VelmoraDrive.Puzzle;

/// <summary>
/// The puzzle scene's controller: the level grid and its locks, placing a level and the player's
/// car, the level number, the completion (unlock, coins, win text, interstitial) and Next, Restart,
/// Back to the grid and Home. The tips and the car swap are in the other half of this class.
/// None of its handlers plays a click sound; each runs inside the button binding's guard.
/// </summary>
public sealed partial class PuzzleController : Component
{
    /// <summary>Coins for a completed level and for the puzzle's coin reward.</summary>
    public const int PuzzleCredit = 50;

    // ---- the world ----

    /// <summary>The level templates, in grid order.</summary>
    public required Template[] Levels { get; init; }

    /// <summary>The player's cars of the swap row.</summary>
    public required Template[] PlayerCars { get; init; }

    /// <summary>Where a level is placed.</summary>
    public required GameObject LevelSpawner { get; init; }

    /// <summary>The fence across the exits, up while a level is placed: it stops blocking cars and lets the player's car through.</summary>
    public required GameObject ExitFence { get; init; }

    /// <summary>The closed exits of the empty lot, stopping every car; opened when a level is placed.</summary>
    public required GameObject ExitBarrier { get; init; }

    // ---- the screens ----

    public required LevelGrid Grid { get; init; }

    public required PlayScreen Play { get; init; }

    public required WinPanel Win { get; init; }

    public required TipOffer TipOffer { get; init; }

    // ---- state ----

    /// <summary>The player's car chosen (0 to 2 from the swap row).</summary>
    public int Vehicle { get; private set; }

    /// <summary>The level on screen, while one is placed.</summary>
    public GameObject? PlacedLevel { get; private set; }

    /// <summary>The player's car on screen, while one is placed.</summary>
    public GameObject? PlacedCar { get; private set; }

    public LevelDecoration? Decoration { get; private set; }

    /// <summary>The level on screen (0-based); negative while none is loaded.</summary>
    public int CurrentLevel { get; private set; } = -1;

    /// <summary>The angles the player's car was placed at.</summary>
    public Vector3 CarAngles { get; private set; }

    /// <summary>The level number shown (1-based), and the one the text shows now.</summary>
    private int loadedLevel;
    private int shownLevelNumber = int.MinValue;

    private int coins;

    private Progress Progress => Progress.Of(Engine);

    protected override void Awake()
    {
        GameContext.Of(Engine).Puzzle = this;
        Engine.Device.Orientation = ScreenOrientation.Portrait;
        Grid.Bind(OpenLevel, Home);
        Play.Bind(BackToGrid, UseCar, RestartScene, UseTip, OfferTips, Home);
        Win.Bind(PlayNextLevel, Home);
        TipOffer.Bind(WatchVideo, CloseTipOffer);
    }

    protected override void OnDestroy()
    {
        var context = GameContext.Of(Engine);
        if (context.Puzzle == this) context.Puzzle = null;
    }

    protected override void Start()
    {
        Win.Title.GameObject.SetActive(false);
        var puzzle = Progress.Puzzle;
        puzzle.Tips.Settle();
        Tips = puzzle.Tips.Value;
        Play.TipCount.Value = Format(Tips);
        Vehicle = puzzle.Car.Value;
        coins = Progress.Coins;
        ShowCoins();
        OpenFirstLevelOnFirstStart();
        LockOrUnlockCheck();
    }

    protected override void Update()
    {
        if (Tips == 0)
        {
            Play.ShowTipsSpent();
            Progress.Puzzle.TipsRanOut.On = true;
        }
        // "LEVEL-" and the number; the text is only rebuilt when the number changes
        if (loadedLevel != shownLevelNumber)
        {
            Play.LevelNumber.Value = "LEVEL-" + loadedLevel.ToString(CultureInfo.InvariantCulture);
            shownLevelNumber = loadedLevel;
        }
    }

    /// <summary>The first start of the mode opens level 1.</summary>
    public void OpenFirstLevelOnFirstStart()
    {
        var progress = Progress;
        if (progress.Puzzle.Visited) return;
        progress.Puzzle.MarkVisited();
        progress.PuzzleLevels.Open.Value = 1;
    }

    /// <summary>
    /// Opens the grid buttons of every unlocked level, level 1 always; it never locks one again. The
    /// grid offers its newest open level first: Enter presses it.
    /// </summary>
    public void LockOrUnlockCheck() => Grid.Open(Progress.PuzzleLevels.Open.Value);

    /// <summary>Places level <paramref name="no"/> (0-based) and the player's car.</summary>
    public void OpenLevel(int no)
    {
        var level = Engine.Instantiate(Levels[no], LevelSpawner.Transform.Position, Quaternion.Identity);
        PlacedLevel = level;
        ExitFence.SetActive(true);
        ExitBarrier.SetActive(false);
        (Camera.Main(Engine) ?? throw new InvalidOperationException("The puzzle has no camera.")).OrthographicSize = 6.82f;
        Grid.GameObject.SetActive(false);
        Play.GameObject.SetActive(true);
        CurrentLevel = no;
        loadedLevel = no + 1;
        Progress.PuzzleLevels.Played.Value = no;
        var decoration = level.GetComponent<LevelDecoration>() ?? throw new InvalidOperationException($"Level {no + 1} has no decoration.");
        Decoration = decoration;
        PlaceCar(decoration, decoration.CarSpawn.Position);
    }

    /// <summary>
    /// Places the player's car <see cref="Vehicle"/> at a point with the level's spawn rotation. A
    /// level and a car swap place it alike, so a swapped car is the same car.
    /// </summary>
    private GameObject PlaceCar(LevelDecoration level, Vector3 position)
    {
        var car = Engine.Instantiate(PlayerCars[Vehicle], position, level.CarSpawn.Rotation);
        PlacedCar = car;
        CarAngles = car.Transform.LocalEulerAngles;
        // a car pointing up the screen may only move along the world y axis
        if (CarAngles.Z == 0 && car.GetComponent<Rigidbody>() is { } body) body.Constraints = (RigidbodyConstraints)(-3);
        return car;
    }

    /// <summary>The Next button: the following level, or home after the last one.</summary>
    public void PlayNextLevel()
    {
        if (CurrentLevel >= Levels.Length - 1)
        {
            Home();
            return;
        }
        if (CurrentLevel < 0) return;
        if (Exists(PlacedCar)) Engine.Destroy(PlacedCar);
        Win.Title.GameObject.SetActive(false);
        Win.GameObject.SetActive(false);
        Engine.Destroy(PlacedLevel);
        CurrentLevel++;
        Engine.Log.Write("Next Level " + CurrentLevel.ToString(CultureInfo.InvariantCulture));
        OpenLevel(CurrentLevel);
        Play.GameObject.SetActive(true);
    }

    /// <summary>Places the level on screen afresh: cars removed by tips come back, spent tips stay spent.</summary>
    public void RestartScene()
    {
        if (Exists(PlacedLevel)) Engine.Destroy(PlacedLevel);
        if (Exists(PlacedCar)) Engine.Destroy(PlacedCar);
        Progress.PuzzleLevels.Played.Value = CurrentLevel;
        OpenLevel(CurrentLevel);
        Progress.Puzzle.Tips.Value = Tips;
        Play.TipCount.Value = Format(Tips);
    }

    /// <summary>The play screen's back button: to the level grid.</summary>
    public void BackToGrid()
    {
        Play.GameObject.SetActive(false);
        Grid.GameObject.SetActive(true);
        LockOrUnlockCheck();
        Engine.Destroy(PlacedLevel);
        Engine.Destroy(PlacedCar);
    }

    public void Home()
    {
        Engine.Scenes.LoadAsync("MainMenu");
        ShowInterstitial();
    }

    /// <summary>Starts a completion sequence (a new one on every call).</summary>
    public void Complete() => StartSequence(Completion());

    private IEnumerator Completion()
    {
        // completing level index L opens index L + 1 in the grid
        var levels = Progress.PuzzleLevels;
        levels.OpenUpTo(levels.Played.Value + 2);
        Play.GameObject.SetActive(false);
        Pay();
        yield return Wait.Seconds(0.3f);
        Win.Title.GameObject.SetActive(true);
        yield return Wait.Seconds(0.5f);
        Win.GameObject.SetActive(true);
        var context = GameContext.Of(Engine);
        if (context.PuzzleLevelsCompleted % 2 == 0) ShowInterstitial();
        context.PuzzleLevelsCompleted++;
    }

    /// <summary>A puzzle credit of 50 coins, by the wallet's rule: a full wallet stays full, and coins
    /// the wallet gained elsewhere since the scene started are kept.</summary>
    private void Pay()
    {
        Progress.Credit(PuzzleCredit);
        coins = Progress.Coins;
        ShowCoins();
    }

    private void ShowCoins()
    {
        Play.Coins.Value = Format(coins);
        Win.Coins.Value = Format(coins);
    }

    private static string Format(int n) => n.ToString("0", CultureInfo.InvariantCulture);

    private static bool Exists(GameObject? go) => go is { IsDestroyed: false };
}
