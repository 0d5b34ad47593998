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
    /// run, the ownership of car 0, the free starter. It only opens: nothing here locks a level again. Each grid
    /// offers its newest open level first (Enter presses it), and a grid with every level open
    /// loses its card of locked levels and the offer on it at once.
    /// </summary>
    public void UnlockLevels()
    {
        OpenLevels(Keys.UnlockLevelsClassic, levelsButtonsClassic, levelsLocksButtonsClassic, levelClassicPanel, levelClassicLocked);
        OpenLevels(Keys.UnlockLevelsModern, levelsButtonsModern, levelsLocksButtonsModern, levelModernPanel, levelModernLocked);
        OpenLevels(Keys.UnlockLevelsOneWheel, levelsButtonsOneWheel, levelsLocksButtonsOneWheel, levelOneWheelPanel, levelOneWheelLocked);
        // a "Player" that names no car of the garage (no rule of the game stores one) counts as absent
        int selected = Store.GetInt(Keys.Player, -1);
        if (selected < 0 || selected >= Cars.Length) Store.SetInt(Keys.CarOwned(0), 1);
    }

    private void OpenLevels(string countKey, Button[] buttons, GameObject[] locks, GameObject? grid, GameObject? lockedElement)
    {
        if (!Store.HasKey(countKey)) Store.SetInt(countKey, 1);
        // a count beyond the grid opens the whole grid and no more; level 1 is always open
        int open = Math.Min(Math.Max(1, Store.GetInt(countKey)), buttons.Length);
        for (int k = 0; k < open; k++)
        {
            buttons[k].Interactable = true;
            locks[k].SetActive(false);
        }
        if (open == 0) return;
        grid!.GetComponent<Panel>()!.DefaultButton = buttons[open - 1];
        if (open == buttons.Length) lockedElement!.SetActive(false);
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

    public void SelectClassicLevel(int val) => ChooseLevel(val, DrivingMode.Classic, levelClassicPanel);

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
        Ads?.ShowInterstitial();
        Ads?.HideBanner();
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
