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
public sealed partial class GameManager : Component, IGearShiftListener
{
    /// <summary>The single live level controller (of the game on this thread: the tests run many games at once).</summary>
    public static GameManager? Instance
    {
        get => instance;
        private set => instance = value;
    }

    [ThreadStatic]
    private static GameManager? instance;

    public GameObject? pausePanel;
    public GameObject? completePanel;
    public GameObject? failedPanel;

    /// <summary>Every car of the garage, in car index order; only the selected one is shown.</summary>
    public GameObject[] Player = Array.Empty<GameObject>();

    /// <summary>The selected car's index, read from "Player".</summary>
    public int p;

    /// <summary>The on-screen driving controls.</summary>
    public GameObject? PlayerController;

    public Text? currentLevel;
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

    /// <summary>The layout of the level being played.</summary>
    public GameObject? LevelObject { get; private set; }

    private ProgressStore Store => Engine.Store;

    protected override void Awake()
    {
        Instance = this;
        VehicleController.GearListener = this;
        Time.TimeScale = 1;
        p = Store.GetInt(Keys.Player);
        // a selected car beyond the car list (no rule of the game stores one) is car 0, which every player owns
        if (p < 0 || p >= Player.Length) p = 0;
        Player[p].SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (VehicleController.GearListener == this) VehicleController.GearListener = null;
    }

    /// <summary>The level set-up; a step that fails skips the rest.</summary>
    protected override void Start() => Handlers.Run(Engine, "GameManager.Start", SetUpLevel);

    private void SetUpLevel()
    {
        var mode = DrivingMode.FromNumber(Store.GetInt(Keys.Mode));
        if (mode != null)
        {
            // a level beyond the mode's levels (no rule of the game stores one) is the nearest real one
            int level = Math.Clamp(Store.GetInt(mode.LevelKey), 1, Math.Min(mode.LastLevel, Levels.Length));
            if (Store.GetInt(mode.LevelKey) != level) Store.SetInt(mode.LevelKey, level);
            var pose = levelTransform[level - 1];
            var car = Player[p].Transform;
            car.Position = pose.Position;
            car.Rotation = pose.Rotation;
            LevelObject = Engine.Instantiate(Levels[level - 1], levelTransformInit.Position, levelTransformInit.Rotation);
            currentLevel!.Value = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (mode.Number is 1 or 2) ControlOnStart();
        }
        music!.Volume = Store.GetInt(Keys.Music);
        source!.Volume = Store.GetInt(Keys.Sound);
        LoadSpoiler();
        vehicleController = Player[p].GetComponent<VehicleController>() ?? throw new InvalidOperationException("The car has no vehicle controller.");
        baseEngineTorque = vehicleController.EngineTorque;
        baseBrakeTorque = vehicleController.BrakeTorque;
        SpeedControl(Store.GetInt(Keys.SetSpeed));
    }

    /// <summary>The car parked: unlock the next level, pay the bonus, show the panel.</summary>
    public void Completed() => Handlers.Run(Engine, "GameManager.Completed", () =>
    {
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
        AdsManager.Instance?.ShowInterstitail();
        AdsManager.Instance?.showsmartBanner();
    });

    /// <summary>The third barrier hit: show the failed panel.</summary>
    public void Failed() => Handlers.Run(Engine, "GameManager.Failed", () =>
    {
        failedPanel!.SetActive(true);
        AdsManager.Instance?.ShowInterstitail();
        AdsManager.Instance?.showsmartBanner();
    });

    public void Next() => Handlers.Run(Engine, "GameManager.Next", () =>
    {
        Click();
        if (DrivingMode.FromNumber(Store.GetInt(Keys.Mode)) is { } mode)
            Store.SetInt(mode.LevelKey, Store.GetInt(mode.LevelKey) + 1);
        Engine.Scenes.LoadAsync(GameObject.Scene.Name);
        AdsManager.Instance?.hidesmartBanner();
    });

    public void GameRestart() => Handlers.Run(Engine, "GameManager.GameRestart", () =>
    {
        Click();
        AdsManager.Instance?.hidesmartBanner();
        Engine.Scenes.LoadAsync(GameObject.Scene.Name);
    });

    public void MainMenu() => Handlers.Run(Engine, "GameManager.MainMenu", () =>
    {
        Click();
        AdsManager.Instance?.hidesmartBanner();
        Engine.Scenes.LoadAsync(1);
    });

    public void GamePause() => Handlers.Run(Engine, "GameManager.GamePause", () =>
    {
        Click();
        pausePanel!.SetActive(true);
        Freeze(true);
        music!.Stop();
        AdsManager.Instance?.showsmartBanner();
    });

    public void GameResume() => Handlers.Run(Engine, "GameManager.GameResume", () =>
    {
        Click();
        pausePanel!.SetActive(false);
        music!.Play();
        Freeze(false);
        AdsManager.Instance?.hidesmartBanner();
    });

    /// <summary>Hides the guide arrow of the car's contact rules, if it has one.</summary>
    public void ArrowDisable() => Handlers.Run(Engine, "GameManager.ArrowDisable", () =>
    {
        if (Player[p].GetComponent<Player>()?.arrow is { } arrow) arrow.SetActive(false);
    });

    public void ShowAds() => AdsManager.Instance?.ShowInterstitail();

    /// <summary>Esc pauses while the car is being driven (the open panel's own back button handles it otherwise).</summary>
    private bool panelOpenLastFrame = true;

    protected override void Update()
    {
        if (!panelOpenLastFrame && (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.Start))
            && PlayerController is { ActiveInHierarchy: true })
            GamePause();
    }

    protected override void LateUpdate() => panelOpenLastFrame = AnyPanelOpen();

    private bool AnyPanelOpen() =>
        pausePanel is { ActiveSelf: true } || completePanel is { ActiveSelf: true } ||
        failedPanel is { ActiveSelf: true } || RewardedPanel is { ActiveSelf: true };

    private void Click() => source?.PlayOneShot(buttonClip);

    /// <summary>Freezes (kinematic) or frees the selected car's physics body.</summary>
    private void Freeze(bool frozen)
    {
        var body = Player[p].GetComponent<Rigidbody>() ?? throw new InvalidOperationException("The car has no physics body.");
        body.IsKinematic = frozen;
    }

    void IGearShiftListener.ReverseEngaged()
    {
        if (source is null) return;
        source.Clip = reverseSound;
        source.Play();
    }

    void IGearShiftListener.ForwardEngaged() => source?.Stop();
}
