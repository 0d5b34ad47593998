using VelmoraDrive.Ads;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.Content.Props;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Scenes;

/// <summary>
/// The three driving scenes, "Classic", "Modern" and "OneWheel": the level controller with its
/// levels and panels, every car of the garage (the selected one shown), the cameras, the on-screen
/// controls and the HUD.
/// </summary>
public static class DrivingScene
{
    /// <summary>The physics layer of the cars.</summary>
    public const int CarLayer = 8;

    /// <summary>
    /// Unlit, so the marker keeps its red whatever light the level brings.
    /// </summary>
    private static readonly Material HitMarkerPaint = new("hit marker", Color.FromHex(0xE5484D)) { Shading = ShadingMode.Unlit };

    public static void Classic(Scene scene) => Build(scene, DrivingMode.Classic);

    public static void Modern(Scene scene) => Build(scene, DrivingMode.Modern);

    public static void OneWheel(Scene scene) => Build(scene, DrivingMode.OneWheel);

    public static void Build(Scene scene, DrivingMode mode)
    {
        // the sky, the haze and the sun are the level's own (its layout brings them)
        scene.Physics.Plane = PhysicsPlane.XZ;

        AdsManager.CreateIn(scene);

        var levels = LevelLibrary.Load(mode.Scene);
        var levelObject = scene.CreateObject("DrivingController");
        var level = new DrivingController
        {
            Levels = levels.Select(l => new DrivingLevel(LevelBuilder.Template(l), new Pose(l.Start.Position, l.Start.Rotation), l.Title)).ToArray(),
            Music = levelObject.CreateChild("Music").AddComponent(new AudioSource { Clip = DrivingSounds.Music.Value, Loop = true, PlayOnAwake = true }),
            Effects = levelObject.CreateChild("Effects").AddComponent(new AudioSource { Loop = true }),
        };

        var camObject = scene.CreateObject("Main Camera");
        camObject.AddComponent(new Camera { FieldOfView = 55, FarClip = 600 });
        var follow = camObject.AddComponent(new CarCamera { ObstacleMask = PhysicsLayers.Mask(LevelBuilder.TallLayer) });
        var orbit = camObject.AddComponent(new OrbitCamera());
        orbit.Enabled = false;

        var marker = scene.CreateObject("HitMarker");
        marker.AddComponent(new MeshRenderer { Mesh = Props.HitMarker(), SharedMaterial = HitMarkerPaint, CastShadow = false });
        marker.SetActive(false);

        var ui = DrivingUi.Build(scene, level, follow);

        var cars = new GameObject[CarCatalog.Count];
        var rigs = new CarRig[CarCatalog.Count];
        for (int i = 0; i < CarCatalog.Count; i++)
        {
            var carSpec = CarCatalog.Get(i);
            var rig = CarModel.Build(scene, carSpec, CarMaterials.Create(carSpec));
            var car = rig.GameObject;
            car.Layer = CarLayer;
            var body = car.AddComponent(new Rigidbody { Mass = carSpec.Mass, AngularDrag = 2f });
            var outline = car.AddComponent(new BoxCollider { Size = new Vector3(carSpec.Width, 1.4f, carSpec.Length) });
            car.AddComponent(VehicleFor(carSpec));
            car.AddComponent(new CarWheels());
            car.AddComponent(new PlayerCarContact
            {
                Level = level, Body = body, Outline = outline, Follow = follow, Orbit = orbit, HitMarker = marker, ParkSign = ui.ParkSign,
            });
            car.SetActive(false);
            cars[i] = car;
            rigs[i] = rig;
        }
        level.Bind(ui.Screen, cars);
        levelObject.AddComponent(level);
        // the cars wear the paint or texture, rims, tint, camber and spoiler chosen in the garage
        scene.CreateObject("CarLooks").AddComponent(new SavedCarLook { Cars = rigs });
        scene.CreateObject("Follow").AddComponent(new FollowSelectedCar { Level = level, Follow = follow, Orbit = orbit, Controls = ui.Screen.Controls });

        var sensors = scene.CreateObject("ParkingSensors");
        sensors.AddComponent(new ParkingSensors
        {
            Level = level,
            Speaker = sensors.AddComponent(new AudioSource { Loop = true }),
            Beep = DrivingSounds.SensorBeep.Value,
            Tone = DrivingSounds.SensorTone.Value,
            Gauge = ui.Gauge,
        });
    }

    /// <summary>The vehicle controller of a car of the list.</summary>
    public static VehicleController VehicleFor(CarSpec carSpec) => new()
    {
        EngineTorque = carSpec.EngineTorque,
        BrakeTorque = carSpec.BrakeTorque,
        MaxSteerAngle = carSpec.MaxSteerAngle,
        GearShiftingDelay = carSpec.ShiftDelay,
        Wheelbase = carSpec.Wheelbase,
        WheelRadius = carSpec.WheelRadius,
        Width = carSpec.Width,
        Length = carSpec.Length,
    };
}

/// <summary>Points the cameras and the controls at the car the level controller shows.</summary>
public sealed class FollowSelectedCar : Component
{
    public required DrivingController Level { get; init; }
    public required CarCamera Follow { get; init; }
    public required OrbitCamera Orbit { get; init; }
    public required VehicleControls Controls { get; init; }

    protected override void Start()
    {
        var car = Level.Car;
        Follow.Target = car.Transform;
        if (car.GetComponent<BoxCollider>() is { } outline) Follow.TargetSize = new Vector2(outline.Size.X, outline.Size.Z);
        // the top view keeps the bay in sight with the car
        if (Level.LevelObject?.Find("Bay") is { } bay && bay.GetComponent<BoxCollider>() is { } lines)
        {
            Follow.Goal = bay.Transform;
            Follow.GoalSize = new Vector2(lines.Size.X, lines.Size.Z);
        }
        Follow.Snap();
        Orbit.Target = car.Transform;
        Controls.Vehicle = car.GetComponent<VehicleController>();
    }
}
