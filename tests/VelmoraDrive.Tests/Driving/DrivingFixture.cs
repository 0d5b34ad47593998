using System.Numerics;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.Vehicle;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.TestHost;

namespace VelmoraDrive.Tests.Driving;

/// <summary>The game headless with a driving scene loaded at a stored mode, level and car.</summary>
internal sealed class DrivingFixture : SceneRun
{
    public DrivingFixture(int mode = 1, int level = 1, int car = 0, Action<ProgressStore>? prepare = null)
        : base(Given(store =>
        {
            store.SetInt(Keys.Mode, mode);
            store.SetInt(Keys.Player, car);
            store.SetInt(Keys.Music, 1);
            store.SetInt(Keys.Sound, 1);
            store.SetInt(ModeOf(mode).LevelKey, level);
            store.SetInt(ModeOf(mode).UnlockKey, 1);
            prepare?.Invoke(store);
        }))
    {
        SceneList.Register(Engine);
        Engine.Scenes.LoadNow(ModeOf(mode).Scene);
        Host.Step();
    }

    /// <summary>The driving mode of a stored mode number; Classic for a number of none.</summary>
    private static DrivingMode ModeOf(int mode) => DrivingMode.FromNumber(mode) ?? DrivingMode.Classic;

    public DrivingController Manager => Context.Level ?? throw new InvalidOperationException("No level controller.");

    public GameObject Car => Manager.Car;

    public PlayerCarContact Contacts => Car.GetComponent<PlayerCarContact>()!;

    public VehicleController Vehicle => Car.GetComponent<VehicleController>()!;

    public Rigidbody Body => Car.GetComponent<Rigidbody>()!;

    public VehicleControls Controls => Manager.Screen.Controls;

    /// <summary>Puts the car straight in the middle of the bay: it parks at the next physics step.</summary>
    public static void MoveIntoBay(DrivingController manager)
    {
        var bay = manager.LevelObject!.Find("Bay")!;
        var car = manager.Car;
        car.Transform.Position = bay.Transform.Position;
        car.Transform.Rotation = bay.Transform.Rotation;
        car.GetComponent<Rigidbody>()!.WakeUp();
    }

    /// <summary>A barrier made just ahead of the car, a little to one side: the next physics step reports the hit.</summary>
    public static GameObject Bollard(DrivingController manager, float sideways = 0)
    {
        var car = manager.Car;
        var go = car.Scene.CreateObject("Bollard");
        go.Tag = PlayerCarContact.BarrierTag;
        go.Transform.Position = car.Transform.Position + car.Transform.Forward * 1.2f + car.Transform.Right * sideways;
        go.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 1, 0.4f) });
        car.GetComponent<Rigidbody>()!.WakeUp();
        return go;
    }

    /// <summary>The four corners of a car's outline on the ground (x, z).</summary>
    public static Vector2[] Footprint(GameObject car)
    {
        var box = car.GetComponent<BoxCollider>()!;
        var t = car.Transform;
        return new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) }
            .Select(c => t.TransformPoint(box.Center + new Vector3(c.Item1 * box.Size.X / 2, 0, c.Item2 * box.Size.Z / 2)))
            .Select(p => new Vector2(p.X, p.Z)).ToArray();
    }

    /// <summary>Puts the autopilot at the wheel for the level's reference route: it plays through the input frame.</summary>
    public Autopilot DriveRoute(LevelData level) =>
        Engine.Scenes.Active.CreateObject("Autopilot").AddComponent(new Autopilot { Route = level.Route, Manager = Manager });
}
