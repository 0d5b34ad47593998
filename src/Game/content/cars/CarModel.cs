namespace VelmoraDrive.Content.Cars;

/// <summary>
/// The built car on its root object: the body, four wheel pivots (their local rotation shows camber
/// and steering; a child of each spins as the wheel rolls) and the spoiler options.
/// </summary>
public sealed class CarRig : Component
{
    private readonly Transform[] spinners = new Transform[4];
    private float steer;
    private float spin;

    public CarSpec Car { get; internal set; } = null!;

    public CarMaterials Materials { get; internal set; } = null!;

    /// <summary>The group of the body's renderers (paint, glass, interior, trim, lights).</summary>
    public GameObject Body { get; internal set; } = null!;

    public MeshRenderer Paint { get; internal set; } = null!;

    public MeshRenderer Glass { get; internal set; } = null!;

    public Transform WheelFL { get; internal set; } = null!;

    public Transform WheelFR { get; internal set; } = null!;

    public Transform WheelRL { get; internal set; } = null!;

    public Transform WheelRR { get; internal set; } = null!;

    /// <summary>The wheel pivots in the order FL, FR, RL, RR.</summary>
    public Transform[] Wheels => new[] { WheelFL, WheelFR, WheelRL, WheelRR };

    /// <summary>The rolling part of each wheel, FL, FR, RL, RR.</summary>
    public IReadOnlyList<Transform> Spinners => spinners;

    /// <summary>The spoiler objects, index = spoiler option; all hidden when built.</summary>
    public GameObject[] Spoilers { get; internal set; } = Array.Empty<GameObject>();

    /// <summary>Camber angles now shown, degrees.</summary>
    public float FrontCamber { get; private set; }

    public float RearCamber { get; private set; }

    /// <summary>Steering angle now shown, degrees, positive to the right.</summary>
    public float SteerAngle => steer;

    /// <summary>Wheel roll angle, degrees (grows as the car rolls forward).</summary>
    public float WheelSpin => spin;

    internal void SetSpinner(int wheel, Transform t) => spinners[wheel] = t;

    /// <summary>The local z rotation that shows camber angle <paramref name="angle"/> on a wheel:
    /// −angle on the left wheels, +angle on the right.</summary>
    public static float CamberZ(bool left, float angle) => left ? -angle : angle;

    public void SetCamber(float front, float rear)
    {
        FrontCamber = front;
        RearCamber = rear;
        ApplyPivots();
    }

    public void SetFrontCamber(float angle) => SetCamber(angle, RearCamber);

    public void SetRearCamber(float angle) => SetCamber(FrontCamber, angle);

    /// <summary>Turns the front wheels, clamped to the car's steering lock; positive steers right.</summary>
    public void SetSteerAngle(float degrees)
    {
        steer = Math.Clamp(degrees, -Car.MaxSteerAngle, Car.MaxSteerAngle);
        ApplyPivots();
    }

    /// <summary>Sets the wheels' roll angle in degrees.</summary>
    public void SetWheelSpin(float degrees)
    {
        spin = degrees % 360f;
        // rolling forward (-Z) turns the top of the wheel forward: a negative turn about +X
        var q = MathUtil.Euler(-spin, 0, 0);
        foreach (var s in spinners) s.LocalRotation = q;
    }

    /// <summary>Rolls the wheels by a distance travelled (metres, negative backwards).</summary>
    public void Roll(float metres) => SetWheelSpin(spin + metres / Car.WheelRadius * MathUtil.Rad2Deg);

    /// <summary>Shows spoiler option <paramref name="option"/> alone, or none for -1.</summary>
    public void ShowSpoiler(int option)
    {
        for (int k = 0; k < Spoilers.Length; k++) Spoilers[k].SetActive(k == option);
    }

    private void ApplyPivots()
    {
        // Euler order is z (camber) first, then y (steering about the car's up axis).
        WheelFL.LocalRotation = MathUtil.Euler(0, -steer, CamberZ(true, FrontCamber));
        WheelFR.LocalRotation = MathUtil.Euler(0, -steer, CamberZ(false, FrontCamber));
        WheelRL.LocalRotation = MathUtil.Euler(0, 0, CamberZ(true, RearCamber));
        WheelRR.LocalRotation = MathUtil.Euler(0, 0, CamberZ(false, RearCamber));
    }
}

/// <summary>Builds a car's object hierarchy from its carSpec, its meshes and its materials.</summary>
public static class CarModel
{
    public static readonly string[] WheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };

    /// <summary>
    /// Creates the car as a child of <paramref name="parent"/> (named after the car):
    /// <code>
    /// Name (CarRig)
    ///   Body: Paint, Glass, Interior, Trim, Headlights, Taillights
    ///   WheelFL, WheelFR, WheelRL, WheelRR (pivots) / Spin / Wheel: Tyre, Rim
    ///   Spoilers: Spoiler0 .. Spoiler4 (hidden)
    /// </code>
    /// The root stands on the ground at the middle of the car's footprint, facing -Z.
    /// </summary>
    public static CarRig Build(GameObject parent, CarSpec carSpec, CarMaterials materials) =>
        Fill(parent.CreateChild(carSpec.Name), carSpec, materials, CarMeshes.For(carSpec));

    /// <summary>The same at the root of a scene.</summary>
    public static CarRig Build(Scene scene, CarSpec carSpec, CarMaterials materials) =>
        Fill(scene.CreateObject(carSpec.Name), carSpec, materials, CarMeshes.For(carSpec));

    /// <summary>The same with the car's lighter meshes, for a car parked in a lot.</summary>
    public static CarRig BuildParked(GameObject parent, CarSpec carSpec, CarMaterials materials) =>
        Fill(parent.CreateChild(carSpec.Name), carSpec, materials, CarMeshes.Parked(carSpec));

    private static CarRig Fill(GameObject root, CarSpec carSpec, CarMaterials materials, CarMeshes meshes)
    {
        var rig = root.AddComponent<CarRig>();
        rig.Car = carSpec;
        rig.Materials = materials;

        var body = root.CreateChild("Body");
        rig.Body = body;
        rig.Paint = Renderer(body, "Paint", meshes.Body, materials.Body);
        rig.Glass = Renderer(body, "Glass", meshes.Glass, materials.Window);
        rig.Glass.CastShadow = false;
        Renderer(body, "Interior", meshes.Interior, materials.Interior);
        Renderer(body, "Trim", meshes.Trim, materials.Trim);
        Renderer(body, "Headlights", meshes.Headlights, materials.Headlight);
        Renderer(body, "Taillights", meshes.Taillights, materials.Taillight);

        var pivots = new Transform[4];
        for (int w = 0; w < 4; w++)
        {
            bool front = w < 2, left = w % 2 == 0;
            var pivot = root.CreateChild(WheelNames[w], new Vector3(
                (left ? -1 : 1) * carSpec.Track / 2, carSpec.WheelRadius, front ? carSpec.FrontAxleZ : carSpec.RearAxleZ));
            var spinner = pivot.CreateChild("Spin");
            var wheel = spinner.CreateChild("Wheel");
            // the meshes face +X; a left wheel is turned round so its rim faces outwards too
            if (left) wheel.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
            Renderer(wheel, "Tyre", meshes.Tyre, materials.Tyre);
            Renderer(wheel, "Rim", meshes.Rim, materials.Rim);
            pivots[w] = pivot.Transform;
            rig.SetSpinner(w, spinner.Transform);
        }
        rig.WheelFL = pivots[0];
        rig.WheelFR = pivots[1];
        rig.WheelRL = pivots[2];
        rig.WheelRR = pivots[3];

        var group = root.CreateChild("Spoilers");
        rig.Spoilers = new GameObject[meshes.Spoilers.Count];
        for (int k = 0; k < meshes.Spoilers.Count; k++)
        {
            var option = meshes.Spoilers[k];
            var go = group.CreateChild("Spoiler" + k);
            Renderer(go, "Body", option.Body, materials.Body);
            if (option.Trim is not null) Renderer(go, "Trim", option.Trim, materials.Trim);
            go.SetActive(false);
            rig.Spoilers[k] = go;
        }
        return rig;
    }

    private static MeshRenderer Renderer(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = parent.CreateChild(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
