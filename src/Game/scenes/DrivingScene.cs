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
        var gmObject = scene.CreateObject("DrivingController");
        var gm = new DrivingController
        {
            Levels = levels.Select(LevelBuilder.Template).ToArray(),
            levelTransform = levels.Select(l => new Pose(l.Start.Position, l.Start.Rotation)).ToArray(),
            levelTitles = levels.Select(l => l.Title).ToArray(),
            buttonClip = DrivingSounds.Click.Value,
            completeSound = DrivingSounds.Complete.Value,
            failedSound = DrivingSounds.Fail.Value,
            failedSound2 = DrivingSounds.Hit.Value,
            reverseSound = DrivingSounds.Reverse.Value,
        };
        gm.music = gmObject.CreateChild("Music").AddComponent(new AudioSource { Clip = DrivingSounds.Music.Value, Loop = true, PlayOnAwake = true });
        gm.source = gmObject.CreateChild("Effects").AddComponent(new AudioSource { Loop = true });
        gmObject.AddComponent(gm);

        var camObject = scene.CreateObject("Main Camera");
        camObject.AddComponent(new Camera { FieldOfView = 55, FarClip = 600 });
        var follow = camObject.AddComponent(new CarCamera { ObstacleMask = PhysicsLayers.Mask(LevelBuilder.TallLayer) });
        var orbit = camObject.AddComponent(new OrbitCamera());
        orbit.Enabled = false;

        var marker = scene.CreateObject("HitMarker");
        marker.AddComponent(new MeshRenderer { Mesh = Props.HitMarker(), SharedMaterial = HitMarkerPaint, CastShadow = false });
        marker.SetActive(false);

        var ui = DrivingUi.Build(scene, gm, follow);

        var cars = new GameObject[CarCatalog.Count];
        var rigs = new CarRig[CarCatalog.Count];
        for (int i = 0; i < CarCatalog.Count; i++)
        {
            var carSpec = CarCatalog.Get(i);
            var rig = CarModel.Build(scene, carSpec, CarMaterials.Create(carSpec));
            var car = rig.GameObject;
            car.Layer = CarLayer;
            car.AddComponent(new Rigidbody { Mass = carSpec.Mass, AngularDrag = 2f });
            car.AddComponent(new BoxCollider { Size = new Vector3(carSpec.Width, 1.4f, carSpec.Length) });
            car.AddComponent(VehicleFor(carSpec));
            car.AddComponent(new CarWheels());
            car.AddComponent(new Player { gameManager = gm, cam = camObject, image = marker, parkImage = ui.ParkImage });
            car.SetActive(false);
            cars[i] = car;
            rigs[i] = rig;
        }
        gm.Cars = cars;
        // the cars wear the paint or texture, rims, tint, camber and spoiler chosen in the garage
        scene.CreateObject("CarLooks").AddComponent(new SavedCarLook { Cars = rigs });
        scene.CreateObject("Follow").AddComponent(new FollowSelectedCar { Manager = gm, Follow = follow, Orbit = orbit, Controls = ui.Controls });

        var sensors = scene.CreateObject("ParkingSensors");
        sensors.AddComponent(new ParkingSensors
        {
            Manager = gm,
            Speaker = sensors.AddComponent(new AudioSource { Loop = true }),
            Beep = DrivingSounds.SensorBeep.Value,
            Tone = DrivingSounds.SensorTone.Value,
            Gauge = ui.Gauge.Root,
            FrontBars = ui.Gauge.FrontBars,
            FrontText = ui.Gauge.FrontText,
            RearBars = ui.Gauge.RearBars,
            RearText = ui.Gauge.RearText,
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
    public DrivingController? Manager { get; set; }
    public CarCamera? Follow { get; set; }
    public OrbitCamera? Orbit { get; set; }
    public VehicleControls? Controls { get; set; }

    protected override void Start()
    {
        if (Manager is null || Manager.SelectedCar < 0 || Manager.SelectedCar >= Manager.Cars.Length) return;
        var car = Manager.Cars[Manager.SelectedCar];
        if (Follow != null)
        {
            Follow.Target = car.Transform;
            if (car.GetComponent<BoxCollider>() is { } outline) Follow.TargetSize = new Vector2(outline.Size.X, outline.Size.Z);
            // the top view keeps the bay in sight with the car
            if (Manager.LevelObject?.Find("Bay") is { } bay && bay.GetComponent<BoxCollider>() is { } lines)
            {
                Follow.Goal = bay.Transform;
                Follow.GoalSize = new Vector2(lines.Size.X, lines.Size.Z);
            }
            Follow.Snap();
        }
        if (Orbit != null) Orbit.Target = car.Transform;
        if (Controls != null) Controls.Vehicle = car.GetComponent<VehicleController>();
    }
}
