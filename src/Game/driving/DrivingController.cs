using VelmoraDrive.Ads;
using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Driving;

/// <summary>A position and rotation in the world: a level's start pose, the place of its layout.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation);

/// <summary>
/// The level controller of a driving scene: it puts the chosen car at the level's start, places the
/// level's layout, sets the volumes and the speed class, and shows the result panels with their
/// coins and unlocks when the car's contact rules report the outcome.
/// </summary>
public sealed partial class DrivingController : Component, IGearShiftListener
{
    public GameObject? pausePanel;
    public GameObject? completePanel;
    public GameObject? failedPanel;

    /// <summary>Every car of the garage, in car index order; only the selected one is shown.</summary>
    public GameObject[] Cars = Array.Empty<GameObject>();

    /// <summary>The selected car's index, read from "Player".</summary>
    public int SelectedCar;

    /// <summary>The on-screen driving controls.</summary>
    public GameObject? PlayerController;

    public Text? currentLevel;

    /// <summary>Shows the level's title at its start.</summary>
    public LevelTitleBanner? levelTitle;

    /// <summary>Entry L-1 is the title of level L.</summary>
    public string[] levelTitles = Array.Empty<string>();
    public Text? collisions;

    public AudioSource? music;
    public AudioSource? source;

    public AudioClip? buttonClip;
    public AudioClip? completeSound;
    public AudioClip? failedSound;
    public AudioClip? failedSound2;
    public AudioClip? reverseSound;

    /// <summary>Entry L-1 is the layout of level L.</summary>
    public Template[] Levels = Array.Empty<Template>();

    /// <summary>Entry L-1 is the car's start pose in level L.</summary>
    public Pose[] levelTransform = Array.Empty<Pose>();

    /// <summary>Every level layout is placed at this pose.</summary>
    public Pose levelTransformInit = new(Vector3.Zero, Quaternion.Identity);

    public GameObject? nextbtn;

    /// <summary>The HUD's pause and respawn buttons: gone once the level is decided.</summary>
    public GameObject? pauseButton;
    public GameObject? respawnButton;

    /// <summary>The layout of the level being played.</summary>
    public GameObject? LevelObject { get; private set; }

    private ProgressStore Store => Engine.Store;

    /// <summary>The live ad facade; without one the advert steps are skipped.</summary>
    private AdsManager? Ads => AdsManager.Of(Engine);

    protected override void Awake()
    {
        GameContext.Of(Engine).Level = this;
        VehicleSettings.Of(Engine).GearListener = this;
        Time.TimeScale = 1;
        SelectedCar = Store.GetInt(Keys.Player);
        // a selected car beyond the car list (no rule of the game stores one) is car 0, which every player owns
        if (SelectedCar < 0 || SelectedCar >= Cars.Length) SelectedCar = 0;
        Cars[SelectedCar].SetActive(true);
    }

    protected override void OnDestroy()
    {
        var context = GameContext.Of(Engine);
        if (context.Level == this) context.Level = null;
        var vehicles = VehicleSettings.Of(Engine);
        if (vehicles.GearListener == this) vehicles.GearListener = null;
    }

    /// <summary>The level set-up; a step that fails skips the rest.</summary>
    protected override void Start() => Handlers.Run(Engine, "DrivingController.Start", SetUpLevel);

    private void SetUpLevel()
    {
        var mode = DrivingMode.FromNumber(Store.GetInt(Keys.Mode));
        if (mode != null)
        {
            // a level beyond the mode's levels (no rule of the game stores one) is the nearest real one
            int level = Math.Clamp(Store.GetInt(mode.LevelKey), 1, Math.Min(mode.LastLevel, Levels.Length));
            if (Store.GetInt(mode.LevelKey) != level) Store.SetInt(mode.LevelKey, level);
            var pose = levelTransform[level - 1];
            var car = Cars[SelectedCar].Transform;
            car.Position = pose.Position;
            car.Rotation = pose.Rotation;
            LevelObject = Engine.Instantiate(Levels[level - 1], levelTransformInit.Position, levelTransformInit.Rotation);
            currentLevel!.Value = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (level <= levelTitles.Length) levelTitle?.Show(levelTitles[level - 1]);
            if (mode.Number is 1 or 2) ControlOnStart();
        }
        ShowControlsInForce();
        music!.Volume = Store.GetInt(Keys.Music);
        source!.Volume = Store.GetInt(Keys.Sound);
        vehicleController = Cars[SelectedCar].GetComponent<VehicleController>() ?? throw new InvalidOperationException("The car has no vehicle controller.");
        baseEngineTorque = vehicleController.EngineTorque;
        baseBrakeTorque = vehicleController.BrakeTorque;
        SpeedControl(Store.GetInt(Keys.SetSpeed));
    }

    /// <summary>The car's contact rules.</summary>
    private Player? Contacts => SelectedCar >= 0 && SelectedCar < Cars.Length ? Cars[SelectedCar].GetComponent<Player>() : null;

    /// <summary>True once the car has parked or failed: the level's outcome is settled.</summary>
    public bool Decided => Contacts is { Outcome: not CarOutcome.Driving };

    /// <summary>The level is being played: undecided, not paused, the car not held by the respawn offer.</summary>
    public bool BeingPlayed =>
        !Decided && pausePanel is not { ActiveSelf: true } && Cars[SelectedCar].GetComponent<Rigidbody>() is { IsKinematic: false };

    /// <summary>
    /// The car has parked or failed (called by its contact rules): pausing and respawning are over,
    /// so their buttons go, and the reversing warning stops.
    /// </summary>
    public void EndPlay()
    {
        pauseButton?.SetActive(false);
        respawnButton?.SetActive(false);
        SoundReverseWarning();
    }

    /// <summary>The result panel opens alone: a pause panel or an offer left open closes first.</summary>
    private void CloseForResult()
    {
        pausePanel?.SetActive(false);
        RewardedPanel?.SetActive(false);
    }

    /// <summary>The car parked: unlock the next level, pay the bonus, show the panel.</summary>
    public void Completed() => Handlers.Run(Engine, "DrivingController.Completed", () =>
    {
        CloseForResult();
        if (DrivingMode.FromNumber(Store.GetInt(Keys.Mode)) is { } mode)
        {
            int unlocked = Store.GetInt(mode.UnlockKey);
            int level = Store.GetInt(mode.LevelKey);
            if (level >= unlocked)
            {
                if (unlocked == mode.LastLevel) nextbtn!.SetActive(false);
                else Store.SetInt(mode.UnlockKey, unlocked + 1);
            }
        }
        completePanel!.SetActive(true);
        Wallet.Credit(Store, 100);
        Ads?.ShowInterstitial();
        Ads?.ShowSmartBanner();
    });

    /// <summary>The third barrier hit: show the failed panel.</summary>
    public void Failed() => Handlers.Run(Engine, "DrivingController.Failed", () =>
    {
        CloseForResult();
        failedPanel!.SetActive(true);
        Ads?.ShowInterstitial();
        Ads?.ShowSmartBanner();
    });

    public void Next() => Handlers.Run(Engine, "DrivingController.Next", () =>
    {
        Click();
        if (DrivingMode.FromNumber(Store.GetInt(Keys.Mode)) is { } mode)
            Store.SetInt(mode.LevelKey, Store.GetInt(mode.LevelKey) + 1);
        Engine.Scenes.LoadAsync(GameObject.Scene.Name);
        Ads?.HideSmartBanner();
    });

    public void GameRestart() => Handlers.Run(Engine, "DrivingController.GameRestart", () =>
    {
        Click();
        Ads?.HideSmartBanner();
        Engine.Scenes.LoadAsync(GameObject.Scene.Name);
    });

    public void MainMenu() => Handlers.Run(Engine, "DrivingController.MainMenu", () =>
    {
        Click();
        Ads?.HideSmartBanner();
        Engine.Scenes.LoadAsync(1);
    });

    /// <summary>Pauses a level being played; a decided level has nothing to pause.</summary>
    public void GamePause() => Handlers.Run(Engine, "DrivingController.GamePause", () =>
    {
        if (Decided) return;
        Click();
        pausePanel!.SetActive(true);
        Freeze(true);
        music!.Stop();
        SoundReverseWarning();
        Ads?.ShowSmartBanner();
    });

    public void GameResume() => Handlers.Run(Engine, "DrivingController.GameResume", () =>
    {
        Click();
        pausePanel!.SetActive(false);
        PlayOn();
        Ads?.HideSmartBanner();
    });

    /// <summary>After a pause or an offer: the music from its start and the car free again, unless the level is decided.</summary>
    private void PlayOn()
    {
        if (Decided) return;
        music!.Play();
        Freeze(false);
        SoundReverseWarning();
    }

    /// <summary>Hides the guide arrow of the car's contact rules, if it has one.</summary>
    public void ArrowDisable() => Handlers.Run(Engine, "DrivingController.ArrowDisable", () =>
    {
        if (Cars[SelectedCar].GetComponent<Player>()?.arrow is { } arrow) arrow.SetActive(false);
    });

    public void ShowAds() => Ads?.ShowInterstitial();

    /// <summary>
    /// While the car is being driven Esc (the gamepad's Start) pauses and R (the gamepad's Back) opens
    /// the respawn offer; an open panel handles its own keys.
    /// </summary>
    private bool panelOpenLastFrame = true;

    protected override void Update()
    {
        if (panelOpenLastFrame || PlayerController is not { ActiveInHierarchy: true }) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.Start)) GamePause();
        else if (Input.GetKeyDown(Key.R) || Input.GetPadButtonDown(PadButton.Back)) ShowRespawnOffer(10);
    }

    protected override void LateUpdate()
    {
        panelOpenLastFrame = AnyPanelOpen();
        SoundReverseWarning();
    }

    private bool AnyPanelOpen() =>
        pausePanel is { ActiveSelf: true } || completePanel is { ActiveSelf: true } ||
        failedPanel is { ActiveSelf: true } || RewardedPanel is { ActiveSelf: true };

    private void Click() => source?.PlayOneShot(buttonClip);

    /// <summary>Freezes (kinematic) or frees the selected car's physics body.</summary>
    private void Freeze(bool frozen)
    {
        var body = Cars[SelectedCar].GetComponent<Rigidbody>() ?? throw new InvalidOperationException("The car has no physics body.");
        body.IsKinematic = frozen;
    }

    /// <summary>The reversing warning sounds while the car is in reverse and the level is being played, and only then.</summary>
    private void SoundReverseWarning()
    {
        if (source is null) return;
        bool wanted = vehicleController is { Direction: -1 } && BeingPlayed;
        bool sounding = source.IsPlaying && source.Clip == reverseSound;
        if (wanted && !sounding)
        {
            source.Clip = reverseSound;
            source.Play();
        }
        else if (!wanted && sounding)
        {
            source.Stop();
        }
    }

    void IGearShiftListener.ReverseEngaged() => SoundReverseWarning();

    void IGearShiftListener.ForwardEngaged() => SoundReverseWarning();
}
