using VelmoraDrive.Content.Levels;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.Vehicle;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;

namespace VelmoraDrive.Tests.Driving;

/// <summary>The game headless with a driving scene loaded at a stored mode, level and car.</summary>
internal sealed class DrivingFixture
{
    public DrivingFixture(int mode = 1, int level = 1, int car = 0, Action<ProgressStore>? prepare = null)
    {
        Store = ProgressStore.InMemory();
        Store.SetInt(Keys.Mode, mode);
        Store.SetInt(Keys.Player, car);
        Store.SetInt(Keys.Music, 1);
        Store.SetInt(Keys.Sound, 1);
        var dm = DrivingMode.FromNumber(mode) ?? DrivingMode.Classic;
        Store.SetInt(dm.LevelKey, level);
        Store.SetInt(dm.UnlockKey, 1);
        prepare?.Invoke(Store);
        VehicleSettings.InputMode = MobileInputMode.TouchScreen;
        Engine = new Engine(Store);
        SceneList.Register(Engine);
        Host = new HeadlessHost(Engine);
        Engine.Scenes.LoadNow(dm.Scene);
        Host.Step();
    }

    public ProgressStore Store { get; }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("No level controller.");

    public GameObject Car => Manager.Player[Manager.p];

    public Player Contacts => Car.GetComponent<Player>()!;

    public VehicleController Vehicle => Car.GetComponent<VehicleController>()!;

    public Rigidbody Body => Car.GetComponent<Rigidbody>()!;

    public VehicleControls Controls => Manager.PlayerController!.GetComponent<VehicleControls>()!;

    /// <summary>Puts the autopilot at the wheel for the level's reference route: it plays through the input frame.</summary>
    public Autopilot DriveRoute(LevelData level) =>
        Engine.Scenes.Active.CreateObject("Autopilot").AddComponent(new Autopilot { Route = level.Route, Manager = Manager });
}
