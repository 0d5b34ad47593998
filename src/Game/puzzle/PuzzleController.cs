using System.Collections;
using System.Globalization;

namespace VelmoraDrive.Puzzle;

/// <summary>
/// The puzzle scene's controller: the level grid and its locks, placing a level and the player's
/// car, the level number, the completion (unlock, coins, win text, interstitial) and Next, Restart,
/// Back to the grid and Home. The tips and the car swap are in the other half of this class.
/// None of its handlers plays a click sound; each runs inside the button binding's guard.
/// </summary>
public sealed partial class PuzzleController : Component
{
    /// <summary>The puzzle has this many grid buttons; the unlock count never exceeds it.</summary>
    public const int LastUnlock = 50;

    /// <summary>Coins for a completed level and for the puzzle's coin reward.</summary>
    public const int PuzzleCredit = 50;

    // ---- scene references ----
    public Template[] Levels = [];
    public GameObject levelSpawner = null!;
    public Template[] playerCars = [];
    public GameObject levelPanel = null!;
    public GameObject playPanel = null!;
    public Button[] levelsButtonsPuzzle = [];
    public GameObject[] levelsLocksButtonsPuzzle = [];
    public GameObject[] Endcollider = [];
    public Text levelno = null!;
    public Text winText = null!;
    public GameObject nextLevel = null!;
    public GameObject nextButton = null!;
    public Text coinsText = null!;
    public Text coinsText2 = null!;

    // ---- state ----
    public int vehicle;
    public GameObject? temp;
    public GameObject? tempcar;
    public LevelDecoration? decoration;

    /// <summary>The level on screen (0-based); negative while none is loaded.</summary>
    public int currentLevel = -1;
    public int LoadedLevel;
    public Vector3 carPos;
    public float result;
    public float resultZee;
    public int coins;

    private int shownLevelNumber = int.MinValue;

    private ProgressStore Store => Engine.Store;

    protected override void Awake()
    {
        GameContext.Of(Engine).Puzzle = this;
        Engine.Device.Orientation = ScreenOrientation.Portrait;
    }

    protected override void OnDestroy()
    {
        var context = GameContext.Of(Engine);
        if (context.Puzzle == this) context.Puzzle = null;
    }

    protected override void Start()
    {
        winText.GameObject.SetActive(false);
        if (!Store.HasKey(Keys.Tips)) Store.SetInt(Keys.Tips, 3);
        // values no rule of the game writes (another program, a bad disk) read as the nearest sound one
        newTips = Math.Clamp(Store.GetInt(Keys.Tips), 0, 3);
        if (Store.GetInt(Keys.Tips) != newTips) Store.SetInt(Keys.Tips, newTips);
        tipText.Value = Format(newTips);
        vehicle = Store.GetInt(Keys.CurrentCar);
        if (vehicle < 0 || vehicle >= playerCars.Length) vehicle = 0;
        coins = Wallet.Balance(Store);
        ShowCoins();
        OpenFirstLevelOnFirstStart();
        LockOrUnlockCheck();
    }

    protected override void Update()
    {
        if (newTips == 0)
        {
            tipbt.SetActive(false);
            tipbtOff.SetActive(true);
            resetBtOff.Interactable = false;
            Store.SetInt(Keys.TipOff, 1);
        }
        // "LEVEL-" and the number; the text is only rebuilt when the number changes
        if (LoadedLevel != shownLevelNumber)
        {
            levelno.Value = "LEVEL-" + LoadedLevel.ToString(CultureInfo.InvariantCulture);
            shownLevelNumber = LoadedLevel;
        }
    }

    /// <summary>The first start of the mode opens level 1.</summary>
    public void OpenFirstLevelOnFirstStart()
    {
        if (Store.HasKey(Keys.FirstTime)) return;
        Store.SetInt(Keys.FirstTime, 1);
        Store.SetInt(Keys.UnlockLevelsPuzzle, 1);
    }

    /// <summary>
    /// Opens the grid buttons of every unlocked level, level 1 always; it never locks one again. The
    /// grid offers its newest open level first: Enter presses it.
    /// </summary>
    public void LockOrUnlockCheck()
    {
        int unlocked = Math.Max(1, Store.GetInt(Keys.UnlockLevelsPuzzle));
        int open = Math.Min(unlocked, Math.Min(levelsButtonsPuzzle.Length, levelsLocksButtonsPuzzle.Length));
        for (int i = 0; i < open; i++)
        {
            levelsButtonsPuzzle[i].Interactable = true;
            levelsLocksButtonsPuzzle[i].SetActive(false);
        }
        if (open > 0 && levelPanel.GetComponent<Panel>() is { } grid) grid.DefaultButton = levelsButtonsPuzzle[open - 1];
    }

    /// <summary>Places level <paramref name="no"/> (0-based) and the player's car.</summary>
    public void OpenLevel(int no)
    {
        temp = Engine.Instantiate(Levels[no], levelSpawner.Transform.Position, Quaternion.Identity);
        Endcollider[0].SetActive(true);
        Endcollider[1].SetActive(false);
        Camera.Main(Engine)!.OrthographicSize = 6.82f;
        levelPanel.SetActive(false);
        playPanel.SetActive(true);
        currentLevel = no;
        LoadedLevel = no + 1;
        Store.SetInt(Keys.LevelsPuzzle, no);
        decoration = temp.GetComponent<LevelDecoration>()!;
        PlaceCar(decoration.carSpawn.Position);
    }

    /// <summary>
    /// Places the player's car <see cref="vehicle"/> at a point with the spawn's rotation, and reads
    /// the way it points. A level and a car swap place it alike, so a swapped car is the same car.
    /// </summary>
    private void PlaceCar(Vector3 position)
    {
        tempcar = Engine.Instantiate(playerCars[vehicle], position, decoration!.carSpawn.Rotation);
        carPos = tempcar.Transform.LocalEulerAngles;
        result = MathF.Abs(carPos.Y);
        resultZee = MathF.Abs(carPos.Z);
        // a car pointing up the screen may only move along the world y axis
        if (carPos.Z == 0) tempcar.GetComponent<Rigidbody>()!.Constraints = (RigidbodyConstraints)(-3);
    }

    /// <summary>The Next button: the following level, or home after the last one.</summary>
    public void PlayNextLevel()
    {
        if (currentLevel >= Levels.Length - 1)
        {
            Home();
            return;
        }
        if (currentLevel < 0) return;
        if (Exists(tempcar)) Engine.Destroy(tempcar);
        winText.GameObject.SetActive(false);
        nextButton.SetActive(false);
        Engine.Destroy(temp);
        currentLevel++;
        Engine.Log.Write("Next Level " + currentLevel.ToString(CultureInfo.InvariantCulture));
        OpenLevel(currentLevel);
        playPanel.SetActive(true);
    }

    /// <summary>Places the level on screen afresh: cars removed by tips come back, spent tips stay spent.</summary>
    public void RestartScene()
    {
        if (Exists(temp)) Engine.Destroy(temp);
        if (Exists(tempcar)) Engine.Destroy(tempcar);
        Store.SetInt(Keys.LevelsPuzzle, currentLevel);
        OpenLevel(currentLevel);
        Store.SetInt(Keys.Tips, newTips);
        tipText.Value = Format(newTips);
    }

    /// <summary>The play screen's back button: to the level grid.</summary>
    public void BackToGrid()
    {
        playPanel.SetActive(false);
        levelPanel.SetActive(true);
        LockOrUnlockCheck();
        Engine.Destroy(temp);
        Engine.Destroy(tempcar);
    }

    public void Home()
    {
        Engine.Scenes.LoadAsync("MainMenu");
        ShowInterstitial();
    }

    /// <summary>The puzzle's coin reward: a puzzle credit, as a completed level pays.</summary>
    public void PayCredit() => Pay();

    /// <summary>Starts a completion sequence (a new one on every call).</summary>
    public void Complete() => StartSequence(Completion());

    private IEnumerator Completion()
    {
        // completing level index L opens index L + 1 in the grid
        int unlocked = Store.GetInt(Keys.UnlockLevelsPuzzle);
        int level = Store.GetInt(Keys.LevelsPuzzle);
        int opens = Math.Min(LastUnlock, level + 2);
        if (unlocked < opens) Store.SetInt(Keys.UnlockLevelsPuzzle, opens);
        playPanel.SetActive(false);
        Pay();
        yield return Wait.Seconds(0.3f);
        winText.GameObject.SetActive(true);
        yield return Wait.Seconds(0.5f);
        nextLevel.SetActive(true);
        var context = GameContext.Of(Engine);
        if (context.PuzzleLevelsCompleted % 2 == 0) ShowInterstitial();
        context.PuzzleLevelsCompleted++;
    }

    /// <summary>A puzzle credit of 50 coins, by the wallet's rule: a full wallet stays full, and coins
    /// the wallet gained elsewhere since the scene started are kept.</summary>
    private void Pay()
    {
        Wallet.Credit(Store, PuzzleCredit);
        coins = Wallet.Balance(Store);
        ShowCoins();
    }

    private void ShowCoins()
    {
        coinsText.Value = Format(coins);
        coinsText2.Value = Format(coins);
    }

    private static string Format(int n) => n.ToString("0", CultureInfo.InvariantCulture);

    private static bool Exists(GameObject? go) => go is { IsDestroyed: false };
}
