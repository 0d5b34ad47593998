using System.Collections;
using VelmoraDrive.Ads;
using VelmoraDrive.Daily;
using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Menu;

/// <summary>
/// The menu scene's controller: the main menu, the garage, the mode choice with its gates, the
/// level grids, the loading screen, the settings, the exit confirmation and the rewarded offer.
/// It keeps no progress of its own: every decision reads the store when it is taken. Split by
/// screen: navigation and mode gates here; level grids, garage, settings and the outward actions
/// (exit, share, links, rewards) in their own files.
/// </summary>
public sealed partial class MenuManager : Component, IWalletView
{
    /// <summary>Seconds a refusal message stays up.</summary>
    public const float RefusalSeconds = 2f;

    /// <summary>Seconds every camera move of the menu takes.</summary>
    public const float CameraMoveSeconds = 1f;

    // ---- screens ----
    public GameObject? menuPanel;
    public GameObject? garagePanel;
    public GameObject? modePanel;
    public GameObject? levelClassicPanel;
    public GameObject? levelModernPanel;
    public GameObject? levelOneWheelPanel;
    public GameObject? loadingPanel;
    public Image? fillbar;

    // ---- mode choice ----
    public GameObject? lockModern;
    public GameObject? lockOneWheel;
    public GameObject? lockPuzzle;
    public GameObject? modeModernLock;
    public GameObject? modeOneWheelLock;
    public GameObject? modePuzzleLock;
    public Text? modeText;

    // ---- garage extras (360-degree view) ----
    public GameObject? button360;

    /// <summary>The camera rig that the stations and the orbit view drive.</summary>
    public GameObject? cameras;

    /// <summary>The camera stations of the garage.</summary>
    public CameraStates? cameraStates;

    // ---- audio ----
    public AudioSource? sound;
    public AudioClip? buttonClickSound;

    /// <summary>The load started by the last loading sequence, if any.</summary>
    public SceneLoad? PendingLoad { get; private set; }

    /// <summary>The live ad facade; without one the advert steps are skipped.</summary>
    private AdsManager? Ads => AdsManager.Of(Engine);

    protected override void Awake()
    {
        GameContext.Of(Engine).Menu = this;
        if (Engine.Device.Orientation != ScreenOrientation.LandscapeLeft)
            Engine.Device.Orientation = ScreenOrientation.LandscapeLeft;
    }

    /// <summary>The start sequence; a failure skips its remaining steps and the scene goes on.</summary>
    protected override void Start()
    {
        UnlockLevels();
        MusicManage();
        SoundManage();
        SoundVibration();
        SensorsManage();
        Cash();
        AnchorSetting();
        ShownCar = SelectedCar();
        SelectedPlayer();

        if (ModeGate.Modern.IsOpen(Store)) lockModern!.SetActive(false);
        if (ModeGate.OneWheel.IsOpen(Store)) lockOneWheel!.SetActive(false);
        if (ModeGate.Puzzle.IsOpen(Store)) lockPuzzle!.SetActive(false);

        Ads?.ShowBanner();
    }

    private ProgressStore Store => Engine.Store;

    /// <summary>The click sound, once, on the effects source.</summary>
    private void Click() => sound!.PlayOneShot(buttonClickSound);

    private void MoveCamera(Func<CameraStates, Transform?> station)
    {
        cameraStates?.MoveTransform(station(cameraStates), CameraMoveSeconds);
    }

    // ---- navigation ----

    /// <summary>Main menu to the garage.</summary>
    public void Play()
    {
        Click();
        menuPanel!.SetActive(false);
        garagePanel!.SetActive(true);
        MoveCamera(s => s.GarageTransform);
        button360!.SetActive(true);
        SelectedPlayer();
        var context = GameContext.Of(Engine);
        if (!context.GarageInterstitialAsked)
        {
            Ads?.ShowInterstitial();
            context.GarageInterstitialAsked = true;
        }
    }

    /// <summary>Garage to the mode choice.</summary>
    public void Select()
    {
        Click();
        modePanel!.SetActive(true);
        garagePanel!.SetActive(false);
        MoveCamera(s => s.DefaultTransform);
    }

    /// <summary>Mode choice back to the garage.</summary>
    public void SelectBack()
    {
        Click();
        modePanel!.SetActive(false);
        garagePanel!.SetActive(true);
        MoveCamera(s => s.GarageTransform);
    }

    /// <summary>Garage back to the main menu, with the selected car on the podium again.</summary>
    public void GarageBack()
    {
        Click();
        garagePanel!.SetActive(false);
        menuPanel!.SetActive(true);
        RestoreSelectedCar();
        MoveCamera(s => s.DefaultTransform);
    }

    // ---- mode gates (the rules are in ModeGate) ----

    public void SelectClassic()
    {
        Click();
        levelClassicPanel!.SetActive(true);
        modePanel!.SetActive(false);
        Store.SetInt(Keys.Mode, 1);
        modeModernLock!.SetActive(false);
        modeOneWheelLock!.SetActive(false);
        modePuzzleLock!.SetActive(false);
    }

    public void SelectModern()
    {
        Click();
        if (ModeGate.Modern.IsOpen(Store))
        {
            levelModernPanel!.SetActive(true);
            modePanel!.SetActive(false);
            Store.SetInt(Keys.Mode, 2);
        }
        else Refuse(ModeGate.Modern.Refusal, modeModernLock);
    }

    public void SelectOneWheel()
    {
        Click();
        if (ModeGate.OneWheel.IsOpen(Store))
        {
            levelOneWheelPanel!.SetActive(true);
            modePanel!.SetActive(false);
            VehicleSettings.Of(Engine).ControlScheme = ControlScheme.SteeringWheel;
            Store.SetInt(Keys.Mode, 3);
        }
        else Refuse(ModeGate.OneWheel.Refusal, modeOneWheelLock);
    }

    public void SelectPuzzle()
    {
        Click();
        if (ModeGate.Puzzle.IsOpen(Store))
        {
            modePanel!.SetActive(false);
            loadingPanel!.SetActive(true);
            StartSequence(LoadingScene("Puzzle"));
            Ads?.HideBanner();
        }
        else Refuse(ModeGate.Puzzle.Refusal, modePuzzleLock);
    }

    private void Refuse(string message, GameObject? offer)
    {
        modeText!.Enabled = true;
        modeText.Value = message;
        offer!.SetActive(true);
        foreach (var o in new[] { modeModernLock, modeOneWheelLock, modePuzzleLock })
            if (o != offer) o!.SetActive(false);
        Invoke(nameof(TextFalse), RefusalSeconds);
    }

    /// <summary>Clears the refusal message (scheduled by each refusal).</summary>
    public void TextFalse() => modeText!.Enabled = false;

    // ---- rewarded mode unlocks (the rewarded offer grants these) ----

    public void ModeUnlockedModern() => ModeUnlocked(ModeGate.Modern.UnlockKey, modeModernLock, lockModern);

    public void ModeUnlockedOneWheel() => ModeUnlocked(ModeGate.OneWheel.UnlockKey, modeOneWheelLock, lockOneWheel);

    public void ModeUnlockedPuzzle() => ModeUnlocked(ModeGate.Puzzle.UnlockKey, modePuzzleLock, lockPuzzle);

    private void ModeUnlocked(string key, GameObject? offer, GameObject? icon)
    {
        Store.SetInt(key, 1);
        offer!.SetActive(false);
        modeText!.Enabled = false;
        icon!.SetActive(false);
    }

    // ---- loading ----

    /// <summary>
    /// The loading sequence: loads the scene as the single scene (it replaces the menu as soon as it
    /// is ready) and shows the load's progress on the bar every frame until it is done.
    /// </summary>
    public IEnumerator LoadingScene(string SceneName)
    {
        var load = Engine.Scenes.LoadAsync(SceneName);
        PendingLoad = load;
        while (!load.IsDone)
        {
            fillbar!.FillAmount = Math.Clamp(load.Progress, 0f, 1f);
            yield return Wait.Frame;
        }
    }
}
