using VelmoraDrive.Ads;
using VelmoraDrive.Driving.Screens;
using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Driving;

/// <summary>A position and rotation in the world: a level's start pose, the place of its layout.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation);

/// <summary>One level of a mode: its layout, the car's start pose and its title.</summary>
public sealed record DrivingLevel(Template Layout, Pose Start, string Title);

/// <summary>
/// The level controller of a driving scene: it puts the chosen car at the level's start, places the
/// level's layout, sets the volumes and the speed class, and shows the result panels with their
/// coins and unlocks when the car's contact rules report the outcome.
/// </summary>
public sealed partial class DrivingController : Component, IGearShiftListener
{
    /// <summary>Every level layout is placed at the origin.</summary>
    private static readonly Pose LayoutPose = new(Vector3.Zero, Quaternion.Identity);

    private DrivingScreen? screen;
    private IReadOnlyList<GameObject> cars = Array.Empty<GameObject>();

    /// <summary>The mode's levels: entry L-1 is level L.</summary>
    public required IReadOnlyList<DrivingLevel> Levels { get; init; }

    /// <summary>The level's music, and the source of the clicks, the outcome sounds and the reversing warning.</summary>
    public required AudioSource Music { get; init; }

    public required AudioSource Effects { get; init; }

    /// <summary>Every car of the garage, in car index order; only the selected one is shown.</summary>
    public IReadOnlyList<GameObject> Cars => cars;

    /// <summary>The selected car's index: the garage's selected car.</summary>
    public int SelectedCar { get; private set; }

    /// <summary>The selected car.</summary>
    public GameObject Car => cars[SelectedCar];

    /// <summary>What the level shows: the HUD, the controls, the dialogs and the result panels.</summary>
    public DrivingScreen Screen => screen ?? throw new InvalidOperationException("The level controller has no screen: bind it before the scene wakes.");

    /// <summary>The layout of the level being played.</summary>
    public GameObject? LevelObject { get; private set; }

    private Progress Progress => Progress.Of(Engine);

    /// <summary>The live ad facade; without one the advert steps are skipped.</summary>
    private AdsManager? Ads => AdsManager.Of(Engine);

    /// <summary>Gives the controller its screen and the garage's cars (index = car) before the scene wakes.</summary>
    public void Bind(DrivingScreen drivingScreen, IReadOnlyList<GameObject> garage)
    {
        if (garage.Count == 0) throw new ArgumentException("A driving level needs at least one car.", nameof(garage));
        screen = drivingScreen;
        cars = garage;
    }

    protected override void Awake()
    {
        if (screen is null)
        {
            // nothing of the level works without its screen: the controller stays off and says why once
            Enabled = false;
            throw new InvalidOperationException("The level controller woke without its screen and cars: bind them before the scene wakes.");
        }
        GameContext.Of(Engine).Level = this;
        VehicleSettings.Of(Engine).GearListener = this;
        Time.TimeScale = 1;
        SelectedCar = Progress.Garage.Selected;
        Car.SetActive(true);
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
        var progress = Progress;
        if (progress.Mode is { } mode)
        {
            var levels = progress.Levels(mode);
            levels.Played.Settle();
            int level = levels.Played.Value;
            var played = Levels[level - 1];
            PutCarAtStart(played);
            LevelObject = Engine.Instantiate(played.Layout, LayoutPose.Position, LayoutPose.Rotation);
            Screen.Hud.ShowLevel(level, played.Title);
            if (mode.Number is 1 or 2) ControlOnStart();
        }
        ShowControlsInForce();
        var settings = progress.Settings;
        Music.Volume = settings.Music.On ? 1 : 0;
        Effects.Volume = settings.Sound.On ? 1 : 0;
        Vehicle = Car.GetComponent<VehicleController>() ?? throw new InvalidOperationException("The car has no vehicle controller.");
        baseEngineTorque = Vehicle.EngineTorque;
        baseBrakeTorque = Vehicle.BrakeTorque;
        SpeedControl(settings.Speed.Value);
    }

    private void PutCarAtStart(DrivingLevel level)
    {
        var car = Car.Transform;
        car.Position = level.Start.Position;
        car.Rotation = level.Start.Rotation;
    }

    /// <summary>The selected car's contact rules.</summary>
    private PlayerCarContact? Contacts => Car.GetComponent<PlayerCarContact>();

    /// <summary>True once the car has parked or failed: the level's outcome is settled.</summary>
    public bool Decided => Contacts is { Outcome: not CarOutcome.Driving };

    /// <summary>The level is being played: undecided, not paused, the car not held by the respawn offer.</summary>
    public bool BeingPlayed =>
        !Decided && !Screen.Pause.IsOpen && Car.GetComponent<Rigidbody>() is { IsKinematic: false };

    /// <summary>The car has parked (called by its contact rules): the play is over, the chime sounds.</summary>
    public void CarParked()
    {
        EndPlay();
        Effects.PlayOneShot(DrivingSounds.Complete.Value);
    }

    /// <summary>The car has failed (called by its contact rules): the play is over, the failure sounds.</summary>
    public void CarFailed()
    {
        EndPlay();
        Effects.PlayOneShot(DrivingSounds.Fail.Value);
    }

    /// <summary>The car hit a barrier (called by its contact rules): the HUD counts it and the knock sounds.</summary>
    public void CarHit(int hits)
    {
        Screen.Hud.ShowHits(hits);
        Effects.PlayOneShot(DrivingSounds.Hit.Value);
    }

    /// <summary>
    /// The car has parked or failed: the on-screen controls go, pausing and respawning are over so
    /// their buttons go, the reversing warning and the music stop.
    /// </summary>
    private void EndPlay()
    {
        Screen.Controls.GameObject.SetActive(false);
        Screen.Hud.EndPlay();
        SoundReverseWarning();
        Music.Stop();
    }

    /// <summary>The result panel opens alone: a pause panel or an offer left open closes first.</summary>
    private void CloseForResult()
    {
        Screen.Pause.Close();
        Screen.Offer.Close();
    }

    /// <summary>The car parked: unlock the next level, pay the bonus, show the panel.</summary>
    public void Completed() => Handlers.Run(Engine, "DrivingController.Completed", () =>
    {
        CloseForResult();
        var progress = Progress;
        if (progress.Mode is { } mode)
        {
            // the level at the frontier opens the next one; with every level open there is no next
            var levels = progress.Levels(mode);
            if (levels.Played.Value >= levels.Open.Value && !levels.OpenAnother()) Screen.Complete.HideNext();
        }
        Screen.Complete.Open();
        progress.Credit(100);
        Ads?.ShowInterstitial();
        Ads?.ShowRectangleBanner();
    });

    /// <summary>The third barrier hit: show the failed panel.</summary>
    public void Failed() => Handlers.Run(Engine, "DrivingController.Failed", () =>
    {
        CloseForResult();
        Screen.Failed.Open();
        Ads?.ShowInterstitial();
        Ads?.ShowRectangleBanner();
    });

    public void Next() => Handlers.Run(Engine, "DrivingController.Next", () =>
    {
        Click();
        if (Progress.Mode is { } mode)
        {
            // the last level has no next: the scene plays it again
            var levels = Progress.Levels(mode);
            if (levels.Played.Value < levels.LastLevel) levels.Played.Value++;
        }
        Engine.Scenes.LoadAsync(GameObject.Scene.Name);
        Ads?.HideRectangleBanner();
    });

    public void GameRestart() => Handlers.Run(Engine, "DrivingController.GameRestart", () =>
    {
        Click();
        Ads?.HideRectangleBanner();
        Engine.Scenes.LoadAsync(GameObject.Scene.Name);
    });

    public void MainMenu() => Handlers.Run(Engine, "DrivingController.MainMenu", () =>
    {
        Click();
        Ads?.HideRectangleBanner();
        Engine.Scenes.LoadAsync(1);
    });

    /// <summary>Pauses a level being played; a decided level has nothing to pause.</summary>
    public void GamePause() => Handlers.Run(Engine, "DrivingController.GamePause", () =>
    {
        if (Decided) return;
        Click();
        Screen.Pause.Open();
        Freeze(true);
        Music.Stop();
        SoundReverseWarning();
        Ads?.ShowRectangleBanner();
    });

    public void GameResume() => Handlers.Run(Engine, "DrivingController.GameResume", () =>
    {
        Click();
        Screen.Pause.Close();
        PlayOn();
        Ads?.HideRectangleBanner();
    });

    /// <summary>After a pause or an offer: the music from its start and the car free again, unless the level is decided.</summary>
    private void PlayOn()
    {
        if (Decided) return;
        Music.Play();
        Freeze(false);
        SoundReverseWarning();
    }

    /// <summary>
    /// While the car is being driven Esc (the gamepad's Start) pauses and R (the gamepad's Back) opens
    /// the respawn offer; an open panel handles its own keys.
    /// </summary>
    private bool panelOpenLastFrame = true;

    protected override void Update()
    {
        if (panelOpenLastFrame || !Screen.Controls.GameObject.ActiveInHierarchy) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.Start)) GamePause();
        else if (Input.GetKeyDown(Key.R) || Input.GetPadButtonDown(PadButton.Back)) ShowRespawnOffer(10);
    }

    protected override void LateUpdate()
    {
        panelOpenLastFrame = AnyPanelOpen();
        SoundReverseWarning();
    }

    private bool AnyPanelOpen() => Screen.Pause.IsOpen || Screen.Complete.IsOpen || Screen.Failed.IsOpen || Screen.Offer.IsOpen;

    private void Click() => Effects.PlayOneShot(DrivingSounds.Click.Value);

    /// <summary>Freezes (kinematic) or frees the selected car's physics body.</summary>
    private void Freeze(bool frozen)
    {
        var body = Car.GetComponent<Rigidbody>() ?? throw new InvalidOperationException("The car has no physics body.");
        body.IsKinematic = frozen;
    }

    /// <summary>The reversing warning sounds while the car is in reverse and the level is being played, and only then.</summary>
    private void SoundReverseWarning()
    {
        var warning = DrivingSounds.Reverse.Value;
        bool wanted = Vehicle is { Direction: -1 } && BeingPlayed;
        bool sounding = Effects.IsPlaying && Effects.Clip == warning;
        if (wanted && !sounding)
        {
            Effects.Clip = warning;
            Effects.Play();
        }
        else if (!wanted && sounding)
        {
            Effects.Stop();
        }
    }

    void IGearShiftListener.ReverseEngaged() => SoundReverseWarning();

    void IGearShiftListener.ForwardEngaged() => SoundReverseWarning();
}
