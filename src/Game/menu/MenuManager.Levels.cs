namespace VelmoraDrive.Menu;

/// <summary>The three level grids: opening levels from the stored counts, the strips, choosing and backing out.</summary>
public sealed partial class MenuManager
{
    /// <summary>Strip position that brings levels 21 to 42 into view.</summary>
    public static readonly Vector2 SecondPagePosition = new(-1950, 0);

    /// <summary>Strip position that brings levels 43 to 50 into view.</summary>
    public static readonly Vector2 LastPagePosition = new(-2830, 0);

    public Button[] levelsButtonsClassic = Array.Empty<Button>();
    public Button[] levelsButtonsModern = Array.Empty<Button>();
    public Button[] levelsButtonsOneWheel = Array.Empty<Button>();
    public GameObject[] levelsLocksButtonsClassic = Array.Empty<GameObject>();
    public GameObject[] levelsLocksButtonsModern = Array.Empty<GameObject>();
    public GameObject[] levelsLocksButtonsOneWheel = Array.Empty<GameObject>();

    /// <summary>Shown while some levels of the mode are still locked.</summary>
    public GameObject? levelClassicLocked;
    public GameObject? levelModernLocked;
    public GameObject? levelOneWheelLocked;

    /// <summary>The strips that carry the Classic and OneWheel level buttons.</summary>
    public RectTransform? bar;
    public RectTransform? bar3;

    /// <summary>
    /// Opens the grids from the stored counts, writing the first-run counts and, on the very first
    /// run, the ownership of car 0, the free starter. It only opens: nothing here locks a level again.
    /// </summary>
    public void UnlockLevels()
    {
        OpenLevels(Keys.UnlockLevelsClassic, levelsButtonsClassic, levelsLocksButtonsClassic);
        OpenLevels(Keys.UnlockLevelsModern, levelsButtonsModern, levelsLocksButtonsModern);
        OpenLevels(Keys.UnlockLevelsOneWheel, levelsButtonsOneWheel, levelsLocksButtonsOneWheel);
        // a "Player" that names no car of the garage (no rule of the game stores one) counts as absent
        int selected = Store.GetInt(Keys.Player, -1);
        if (selected < 0 || selected >= Player.Length) Store.SetInt(Keys.CarOwned(0), 1);
    }

    private void OpenLevels(string countKey, Button[] buttons, GameObject[] locks)
    {
        if (!Store.HasKey(countKey)) Store.SetInt(countKey, 1);
        // a count beyond the grid opens the whole grid and no more; level 1 is always open
        int open = Math.Max(1, Store.GetInt(countKey));
        for (int k = 0; k < open && k < buttons.Length; k++)
        {
            buttons[k].Interactable = true;
            locks[k].SetActive(false);
        }
    }

    /// <summary>Scrolls the Classic and OneWheel strips to the open frontier.</summary>
    public void AnchorSetting()
    {
        PlaceStrip(bar, Store.GetInt(Keys.UnlockLevelsClassic));
        PlaceStrip(bar3, Store.GetInt(Keys.UnlockLevelsOneWheel));
    }

    private static void PlaceStrip(RectTransform? strip, int open)
    {
        if (open is >= 21 and <= 42) strip!.AnchoredPosition = SecondPagePosition;
        else if (open is >= 43 and <= 50) strip!.AnchoredPosition = LastPagePosition;
    }

    /// <summary>The elements that stand for locked levels go once every level of their mode is open.</summary>
    private void LockedLevelElements()
    {
        if (Store.GetInt(Keys.UnlockLevelsClassic) == 50) levelClassicLocked!.SetActive(false);
        if (Store.GetInt(Keys.UnlockLevelsModern) == 20) levelModernLocked!.SetActive(false);
        if (Store.GetInt(Keys.UnlockLevelsOneWheel) == 50) levelOneWheelLocked!.SetActive(false);
    }

    public void SelectClssicLevels(int val) => ChooseLevel(val, DrivingMode.Classic, levelClassicPanel);

    public void SelectModernLevels(int val) => ChooseLevel(val, DrivingMode.Modern, levelModernPanel);

    public void SelectOneWheelLevels(int val) => ChooseLevel(val, DrivingMode.OneWheel, levelOneWheelPanel);

    private void ChooseLevel(int level, DrivingMode mode, GameObject? grid)
    {
        Click();
        Store.SetInt(mode.LevelKey, level);
        grid!.SetActive(false);
        loadingPanel!.SetActive(true);
        CancelInvoke();
        StartSequence(LoadingScene(mode.Scene));
        Ads?.ShowInterstitail();
        Ads?.hideBanner();
    }

    public void LevelClassicBack() => LeaveGrid(levelClassicPanel);

    public void LevelModernBack() => LeaveGrid(levelModernPanel);

    public void LevelOneWheelBack() => LeaveGrid(levelOneWheelPanel);

    private void LeaveGrid(GameObject? grid)
    {
        Click();
        grid!.SetActive(false);
        modePanel!.SetActive(true);
    }
}
