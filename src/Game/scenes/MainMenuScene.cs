using VelmoraDrive.Ads;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Menu;
using VelmoraDrive.Daily;
using VelmoraDrive.Menu;
using VelmoraDrive.Menu.Screens;
using VelmoraDrive.Menu.Shop;

namespace VelmoraDrive.Scenes;

/// <summary>
/// The menu scene: a lit showroom garage with the selected car on a turntable podium, a camera rig
/// that glides between stations, and over it the menu's screens. Laid out for a 1280x720 canvas.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Where the cars stand: the middle of the podium (the menu lifts each shown car onto its top).</summary>
    public static readonly Vector3 PodiumCentre = Vector3.Zero;

    /// <summary>
    /// Radius of the turntable's top. The base and the rings are sized from it, out to the halo's
    /// 3.3 + 1.6 = 4.9, but the camera stations are fixed points: the rims station is only about
    /// 4.95 from the centre, so a larger podium needs the stations checked too.
    /// </summary>
    public const float PodiumRadius = 3.3f;

    public static void Build(Scene scene)
    {
        AdsManager.CreateIn(scene);
        // the menu's object comes first, so that the menu starts before the rest of the scene
        var menuObject = scene.CreateObject("MenuController");

        BuildGarage(scene);
        var rigs = BuildCars(scene);
        var paintBurst = BuildPaintBurst(scene);
        var (orbit, stations) = BuildCameraRig(scene);
        var music = scene.CreateObject("Music").AddComponent(new AudioSource { Clip = MenuSounds.Music, Loop = true, PlayOnAwake = true });
        var sound = scene.CreateObject("Sound").AddComponent(new AudioSource());

        var menu = menuObject.AddComponent(new MenuController { Sound = sound, ClickSound = MenuSounds.Click, Stations = stations });

        // the screens in drawing order: each dialog comes over the screens before it
        var canvas = UiKit.Canvas(scene, "Canvas");
        var stack = canvas.AddComponent<ScreenStack>();
        var main = MainMenuScreen.Build(canvas, stack, menu);
        var garage = GarageScreen.Build(canvas, stack, menu, rigs.Select(r => r.GameObject).ToArray(), CarCatalog.PlayerCost(), orbit);
        // the cosmetic shop works on the same cars
        scene.Services.Add(CosmeticShop.Build(garage.GameObject,
            new CosmeticShop.Setup(rigs, stations, menu, paintBurst, sound, MenuSounds.Click, menu.CustomizationBack)));
        var modes = ModeScreen.Build(canvas, stack, menu);
        var classic = LevelGridScreen.Build(canvas, stack, menu, "LevelClassicPanel", "CLASSIC", DrivingMode.Classic, offerCode: 7, moved: true);
        var modern = LevelGridScreen.Build(canvas, stack, menu, "LevelModernPanel", "MODERN", DrivingMode.Modern, offerCode: 8, moved: false);
        var oneWheel = LevelGridScreen.Build(canvas, stack, menu, "LevelOneWheelPanel", "ONE WHEEL", DrivingMode.OneWheel, offerCode: 9, moved: true);
        var wallet = MainMenuScreen.Wallet(canvas);
        var loading = LoadingScreen.Build(canvas, stack, menu);
        var settings = SettingsDialog.Build(canvas, stack, menu, music);
        var exit = ExitDialog.Build(canvas, stack, menu);
        var offer = RewardedDialog.Build(canvas, stack, menu);
        menu.Attach(new MenuScreens(main, garage, modes, classic, modern, oneWheel, loading, settings, exit, offer, wallet));
        stack.Show(main);

        // the daily reward, drawn over everything, opens over the main menu when the menu starts
        var daily = DailyRewardDialog.Build(canvas, stack, menu);
        scene.CreateObject("DailyReward").AddComponent(new DailyRewardCheck { Dialog = daily });
    }

    // ---- the garage ----

    private static void BuildGarage(Scene scene)
    {
        scene.Render.Background = Color.FromHex(0x0C111C);
        scene.Render.Horizon = Color.FromHex(0x1A2234);
        scene.Render.Ambient = new Color(0.46f, 0.48f, 0.56f);
        scene.Render.FogColor = Color.FromHex(0x0C111C);
        scene.Render.FogDensity = 0.02f;

        var sun = scene.CreateObject("KeyLight");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.45f, -0.8f, 0.35f), Vector3.UnitY);
        sun.AddComponent(new Light { Color = Color.FromHex(0xFFF1DC), Intensity = 1.05f });

        var room = scene.CreateObject("Garage");
        Renderer(room, "Floor", GarageArt.Floor(40, 40, 0.5f), new Material("GarageFloor", Color.FromHex(0x2B303B)) { Glossiness = 0.6f },
            castShadow: false);
        Renderer(room, "FloorJoints", GarageArt.FloorJoints(40, 40, 2f, 0.05f), new Material("FloorJoints", Color.FromHex(0x1A1E26)) { Glossiness = 0.2f },
            castShadow: false);

        var wall = new Material("GarageWall", Color.FromHex(0x262C3A)) { Glossiness = 0.2f };
        const float half = 14f, height = 7f;
        Wall(room, "WallBack", new Vector3(0, 0, half), -Vector3.UnitZ, 2 * half, height, wall);
        Wall(room, "WallFront", new Vector3(0, 0, -half), Vector3.UnitZ, 2 * half, height, wall);
        Wall(room, "WallLeft", new Vector3(-half, 0, 0), Vector3.UnitX, 2 * half, height, wall);
        Wall(room, "WallRight", new Vector3(half, 0, 0), -Vector3.UnitX, 2 * half, height, wall);

        // tall light panels on the walls and a glowing strip along the top
        var glow = new Material("LightPanel", Color.FromHex(0xDDE8FF)) { Shading = ShadingMode.Unlit };
        var amber = new Material("AmberStrip", Theme.Accent) { Shading = ShadingMode.Unlit };
        for (int k = -2; k <= 2; k++)
        {
            Wall(room, "PanelBack" + (k + 2), new Vector3(k * 5f, 1.2f, half - 0.05f), -Vector3.UnitZ, 0.5f, 4.2f, glow);
            Wall(room, "PanelLeft" + (k + 2), new Vector3(-half + 0.05f, 1.2f, k * 5f), Vector3.UnitX, 0.5f, 4.2f, glow);
            Wall(room, "PanelRight" + (k + 2), new Vector3(half - 0.05f, 1.2f, k * 5f), -Vector3.UnitX, 0.5f, 4.2f, glow);
        }
        Wall(room, "StripBack", new Vector3(0, 6.2f, half - 0.04f), -Vector3.UnitZ, 2 * half, 0.12f, amber);
        Wall(room, "StripLeft", new Vector3(-half + 0.04f, 6.2f, 0), Vector3.UnitX, 2 * half, 0.12f, amber);
        Wall(room, "StripRight", new Vector3(half - 0.04f, 6.2f, 0), -Vector3.UnitX, 2 * half, 0.12f, amber);

        // the podium: a turntable a metre high with a glowing edge and a halo on the floor
        var podium = scene.CreateObject("Podium");
        podium.Transform.Position = PodiumCentre;
        Renderer(podium, "Base", GarageArt.Podium(PodiumRadius + 0.25f, 0.9f), new Material("PodiumBase", Color.FromHex(0x1C212B)) { Glossiness = 0.4f });
        var top = Renderer(podium, "Top", GarageArt.Podium(PodiumRadius, GarageScreen.PodiumHeight), new Material("PodiumTop", Color.FromHex(0x343A48))
        {
            Glossiness = 0.75f,
        });
        top.CastShadow = false;
        var inner = Renderer(podium, "InnerRing", GarageArt.FlatRing(PodiumRadius - 0.35f, PodiumRadius - 0.28f), amber, castShadow: false);
        inner.Transform.LocalPosition = new Vector3(0, GarageScreen.PodiumHeight + 0.004f, 0);
        var edge = Renderer(podium, "Edge", GarageArt.FlatRing(PodiumRadius + 0.25f, PodiumRadius + 0.32f), amber, castShadow: false);
        edge.Transform.LocalPosition = new Vector3(0, 0.905f, 0);
        var halo = Renderer(podium, "Halo", GarageArt.FlatRing(PodiumRadius + 0.4f, PodiumRadius + 1.6f),
            new Material("Halo", Theme.Accent.WithAlpha(0.12f)) { Shading = ShadingMode.Unlit, Transparent = true }, castShadow: false);
        halo.Transform.LocalPosition = new Vector3(0, 0.01f, 0);

        // tyre stacks, a tool chest and a workbench along the walls
        var rubber = new Material("Rubber", Color.FromHex(0x15171B)) { Glossiness = 0.1f };
        var red = new Material("ToolChest", Color.FromHex(0xC8323A)) { Glossiness = 0.6f };
        var steel = new Material("Steel", Color.FromHex(0x8A919C)) { Glossiness = 0.7f };
        Prop(room, "Tyres1", GarageArt.TyreStack(5), rubber, new Vector3(-11.5f, 0, 11.5f));
        Prop(room, "Tyres2", GarageArt.TyreStack(3), rubber, new Vector3(-10.6f, 0, 11.8f));
        Prop(room, "Tyres3", GarageArt.TyreStack(4), rubber, new Vector3(11.6f, 0, 11.2f));
        Prop(room, "ToolChest", GarageArt.Block("ToolChest", new Vector3(1.6f, 1.1f, 0.7f)), red, new Vector3(8.5f, 0, 13.2f));
        Prop(room, "Workbench", GarageArt.Block("Workbench", new Vector3(3.2f, 0.9f, 0.9f)), steel, new Vector3(-6.5f, 0, 13.1f));
        Prop(room, "Cabinet", GarageArt.Block("Cabinet", new Vector3(0.9f, 2.2f, 0.7f)), steel, new Vector3(13.2f, 0, -6f));
    }

    /// <summary>
    /// Adds a named child with a mesh and returns its renderer, so that callers can still move it.
    /// The material is shared, not made per object: changing the amber or wall material alters
    /// everything that was built with it.
    /// </summary>
    private static MeshRenderer Renderer(GameObject parent, string name, Mesh mesh, Material material, bool castShadow = true)
    {
        var go = parent.CreateChild(name);
        return go.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material, CastShadow = castShadow });
    }

    /// <summary>
    /// The last two panel arguments grow with the size, one per 4 units: a 28 by 7 wall passes 7
    /// and 1.75. Wide walls and narrow strips thus keep the same ratio.
    /// </summary>
    private static void Wall(GameObject parent, string name, Vector3 at, Vector3 facing, float width, float height, Material material)
    {
        var r = Renderer(parent, name, GarageArt.Panel(name, width, height, facing, width / 4f, height / 4f), material, castShadow: false);
        r.Transform.LocalPosition = at;
    }

    private static void Prop(GameObject parent, string name, Mesh mesh, Material material, Vector3 at) =>
        Renderer(parent, name, mesh, material).Transform.LocalPosition = at;

    /// <summary>Every car of the list on the podium, in car order, hidden until the menu shows one, each in its saved look.</summary>
    private static CarRig[] BuildCars(Scene scene)
    {
        var root = scene.CreateObject("Cars");
        var materials = CarMaterials.ForAllCars();
        // Rigs and materials are matched by catalogue index, so ForAllCars has to supply an entry
        // for each index below CarCatalog.Count; a shorter result would throw here.
        var cars = new CarRig[CarCatalog.Count];
        for (int k = 0; k < cars.Length; k++)
        {
            var rig = CarModel.Build(root, CarCatalog.Get(k), materials[k]);
            rig.Transform.Position = PodiumCentre;
            // three-quarters on to the garage camera
            rig.Transform.Rotation = MathUtil.Euler(0, 35, 0);
            rig.GameObject.SetActive(false);
            cars[k] = rig;
        }
        // Added after the loop so that the component receives a fully filled array, and placed on
        // the root, which stays active while the cars themselves are hidden.
        root.AddComponent(new SavedCarLook { Cars = cars });
        return cars;
    }

    /// <summary>The burst of paint that a previewed colour throws over the car.</summary>
    private static ParticleEffect BuildPaintBurst(Scene scene)
    {
        var go = scene.CreateObject("PaintParticles");
        go.Transform.Position = PodiumCentre + new Vector3(0, GarageScreen.PodiumHeight + 1.9f, 0);
        return go.AddComponent(new ParticleEffect
        {
            Rate = 0, Burst = 90, Duration = 0.1f, Lifetime = 0.9f, StartSize = 0.12f, EndSize = 0.32f,
            Velocity = new Vector3(0, 1.6f, 0), Spread = 3.2f, Gravity = new Vector3(0, -5f, 0),
        });
    }

    // ---- the camera rig and its stations ----

    /// <summary>A station: a camera position and the point it looks at.</summary>
    public readonly record struct Station(string Name, Vector3 Position, Vector3 LookAt);

    /// <summary>The stations, placed for the screen each serves: the car stands on the podium at the origin, its top 1 m up.</summary>
    public static readonly Station[] Stations =
    {
        // main menu and mode choice: the car to the right of the menu column
        new("DefaultTransform", new Vector3(1.6f, 3.0f, -10.2f), new Vector3(3.1f, 1.35f, 0.4f)),
        // garage: the car in the middle, a little from above
        new("GarageTransform", new Vector3(3.9f, 2.8f, -6.6f), new Vector3(0f, 1.55f, 0f)),
        // paint: the whole flank
        new("ColorsTransform", new Vector3(6.9f, 2.3f, -1.2f), new Vector3(0f, 1.6f, 0f)),
        // rims: low beside the front wheel
        new("RimsTransform", new Vector3(3.6f, 1.35f, -3.4f), new Vector3(0.6f, 1.35f, -1.0f)),
        // body texture: the other side, from behind
        new("texTransform", new Vector3(-5.6f, 3.1f, 4.6f), new Vector3(0f, 1.6f, 0f)),
        // windows and camber: from the front, at the glass
        new("winTransform", new Vector3(1.4f, 2.6f, -6.2f), new Vector3(0f, 1.9f, 0f)),
        // spoiler: from high behind
        new("neonTransform", new Vector3(-2.0f, 4.3f, 6.6f), new Vector3(0f, 2.0f, 0.8f)),
        // the orbit view writes its last pose here
        new("OrbitTransform", new Vector3(3.9f, 2.8f, -6.6f), new Vector3(0f, 1.55f, 0f)),
    };

    private static (SmoothOrbitCam Orbit, CameraStates States) BuildCameraRig(Scene scene)
    {
        var stationsRoot = scene.CreateObject("CameraStations");
        var poses = new Dictionary<string, Transform>();
        foreach (var s in Stations)
        {
            var go = stationsRoot.CreateChild(s.Name);
            go.Transform.Position = s.Position;
            go.Transform.LookAt(s.LookAt);
            poses[s.Name] = go.Transform;
        }
        var rig = scene.CreateObject("CarCamera");
        rig.Transform.SetPositionAndRotation(poses["DefaultTransform"].Position, poses["DefaultTransform"].Rotation);
        var camera = rig.AddComponent(new Camera { FieldOfView = 45f, FarClip = 120f });
        // the 360-degree view's orbit around the car, off until the view opens
        var focus = scene.CreateObject("OrbitTarget");
        focus.Transform.Position = PodiumCentre + new Vector3(0, 1.6f, 0);
        var orbit = rig.AddComponent(new SmoothOrbitCam
        {
            Target = focus.Transform, Distance = 7.5f, DistanceMin = 4.5f, DistanceMax = 12f,
            YMinLimit = 2f, YMaxLimit = 60f, GroundHoverDistance = 1.2f, InputSelection = InputType.MOUSE,
        });
        orbit.Enabled = false;
        var states = stationsRoot.AddComponent(new CameraStates
        {
            CarCamera = rig.Transform,
            DefaultTransform = poses["DefaultTransform"],
            GarageTransform = poses["GarageTransform"],
            ColorsTransform = poses["ColorsTransform"],
            RimsTransform = poses["RimsTransform"],
            TextureTransform = poses["texTransform"],
            WindowsTransform = poses["winTransform"],
            SpoilerTransform = poses["neonTransform"],
            OrbitTransform = poses["OrbitTransform"],
            RigCamera = camera,
        });
        return (orbit, states);
    }
}
