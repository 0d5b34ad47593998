namespace VelmoraDrive.Content.Cars;

/// <summary>
/// The built car on its root object: the body, four wheel pivots (their local rotation shows camber
/// and steering; a child of each spins as the wheel rolls) and the spoiler options.
/// </summary>
public sealed class CarRig : Component
{
    private float steer;
    private float spin;

    public required CarSpec Car { get; init; }

    public required CarMaterials Materials { get; init; }

    /// <summary>The group of the body's renderers (paint, glass, interior, trim, lights).</summary>
    public required GameObject Body { get; init; }

    public required MeshRenderer Paint { get; init; }

    public required MeshRenderer Glass { get; init; }

    public required Transform WheelFL { get; init; }

    public required Transform WheelFR { get; init; }

    public required Transform WheelRL { get; init; }

    public required Transform WheelRR { get; init; }

    /// <summary>The wheel pivots in the order FL, FR, RL, RR.</summary>
    public Transform[] Wheels => new[] { WheelFL, WheelFR, WheelRL, WheelRR };

    /// <summary>The rolling part of each wheel, FL, FR, RL, RR.</summary>
    public required IReadOnlyList<Transform> Spinners { get; init; }

    /// <summary>The spoiler objects, index = spoiler option; all hidden when built.</summary>
    public required GameObject[] Spoilers { get; init; }

    /// <summary>Camber angles now shown, degrees.</summary>
    public float FrontCamber { get; private set; }

    public float RearCamber { get; private set; }

    /// <summary>Steering angle now shown, degrees, positive to the right.</summary>
    public float SteerAngle => steer;

    /// <summary>Wheel roll angle, degrees (grows as the car rolls forward).</summary>
    public float WheelSpin => spin;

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
        foreach (var s in Spinners) s.LocalRotation = q;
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

    /// <summary>
    /// The same with the car's lighter meshes, for a car parked in a lot, and its far forms beside
    /// the rig (one object each, of one renderer per material: Paint, Glass, Interior, Trim,
    /// Headlights, Taillights, Tyres, Rims). The root's <see cref="LevelOfDetail"/> draws the rig
    /// while a pixel is smaller than the next form's departure, and each form likewise after it.
    /// </summary>
    public static CarRig BuildParked(GameObject parent, CarSpec carSpec, CarMaterials materials)
    {
        var parked = CarMeshes.Parked(carSpec);
        var rig = Fill(parent.CreateChild(carSpec.Name), carSpec, materials, parked);
        var shown = new List<MeshRenderer>();
        // a level is built before it goes live: its objects count as inactive until then
        rig.Body.GetComponentsInChildren(shown, includeInactive: true);
        foreach (var wheel in rig.Wheels) wheel.GameObject.GetComponentsInChildren(shown, includeInactive: true);
        var forms = CarMeshes.FarForms(carSpec);
        // a set gives way to the next form where a pixel grows wider than that form's departure:
        // below side / departure pixels, side being the least the renderer can measure the car
        float side = LeastLargestSide(parked.Body.Bounds);
        var levels = new List<DetailLevel> { new(side / forms[0].Departure, shown) };
        for (int k = 0; k < forms.Count; k++)
        {
            var form = forms[k];
            var go = rig.GameObject.CreateChild(form.Name);
            var meshes = form.Meshes;
            var renderers = new List<MeshRenderer>
            {
                Renderer(go, "Paint", meshes.Body, materials.Body),
                Renderer(go, "Glass", meshes.Glass, materials.Window, castShadow: false),
                Renderer(go, "Interior", meshes.Interior, materials.Interior),
                Renderer(go, "Trim", meshes.Trim, materials.Trim),
                Renderer(go, "Headlights", meshes.Headlights, materials.Headlight),
                Renderer(go, "Taillights", meshes.Taillights, materials.Taillight),
                Renderer(go, "Tyres", form.Tyres, materials.Tyre),
                Renderer(go, "Rims", form.Rims, materials.Rim),
            };
            levels.Add(new DetailLevel(k + 1 < forms.Count ? side / forms[k + 1].Departure : 0, renderers));
        }
        rig.GameObject.AddComponent(new LevelOfDetail { Levels = levels });
        return rig;
    }

    /// <summary>
    /// The least the largest side of a car's world box can be, however the car is turned on level
    /// ground, from the box of its body (which the box round all its parts holds): its length
    /// straight on, (length + width) / √2 at 45°, and no less in between.
    /// </summary>
    internal static float LeastLargestSide((Vector3 Min, Vector3 Max) bounds)
    {
        var size = bounds.Max - bounds.Min;
        float length = MathF.Max(size.X, size.Z), width = MathF.Min(size.X, size.Z);
        return MathF.Min(length, (length + width) / MathF.Sqrt(2));
    }

    /// <summary>Where wheel <paramref name="wheel"/> (FL, FR, RL, RR) stands on the car, and whether it is a left wheel.</summary>
    internal static (Vector3 At, bool Left) WheelPlace(CarSpec carSpec, int wheel)
    {
        bool front = wheel < 2, left = wheel % 2 == 0;
        return (new Vector3((left ? -1 : 1) * carSpec.Track / 2, carSpec.WheelRadius, front ? carSpec.FrontAxleZ : carSpec.RearAxleZ), left);
    }

    private static CarRig Fill(GameObject root, CarSpec carSpec, CarMaterials materials, CarMeshes meshes)
    {
        var body = root.CreateChild("Body");
        var paint = Renderer(body, "Paint", meshes.Body, materials.Body);
        var glass = Renderer(body, "Glass", meshes.Glass, materials.Window, castShadow: false);
        Renderer(body, "Interior", meshes.Interior, materials.Interior);
        Renderer(body, "Trim", meshes.Trim, materials.Trim);
        Renderer(body, "Headlights", meshes.Headlights, materials.Headlight);
        Renderer(body, "Taillights", meshes.Taillights, materials.Taillight);

        var pivots = new Transform[4];
        var spinners = new Transform[4];
        for (int w = 0; w < 4; w++)
        {
            var (at, left) = WheelPlace(carSpec, w);
            var pivot = root.CreateChild(WheelNames[w], at);
            var spinner = pivot.CreateChild("Spin");
            var wheel = spinner.CreateChild("Wheel");
            // the meshes face +X; a left wheel is turned round so its rim faces outwards too
            if (left) wheel.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
            Renderer(wheel, "Tyre", meshes.Tyre, materials.Tyre);
            Renderer(wheel, "Rim", meshes.Rim, materials.Rim);
            pivots[w] = pivot.Transform;
            spinners[w] = spinner.Transform;
        }

        var group = root.CreateChild("Spoilers");
        var spoilers = new GameObject[meshes.Spoilers.Count];
        for (int k = 0; k < meshes.Spoilers.Count; k++)
        {
            var option = meshes.Spoilers[k];
            var go = group.CreateChild("Spoiler" + k);
            Renderer(go, "Body", option.Body, materials.Body);
            if (option.Trim is not null) Renderer(go, "Trim", option.Trim, materials.Trim);
            go.SetActive(false);
            spoilers[k] = go;
        }
        return root.AddComponent(new CarRig
        {
            Car = carSpec, Materials = materials, Body = body, Paint = paint, Glass = glass,
            WheelFL = pivots[0], WheelFR = pivots[1], WheelRL = pivots[2], WheelRR = pivots[3],
            Spinners = spinners, Spoilers = spoilers,
        });
    }

    private static MeshRenderer Renderer(GameObject parent, string name, Mesh mesh, Material material, bool castShadow = true)
    {
        var go = parent.CreateChild(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadow = castShadow;
        return r;
    }
}
