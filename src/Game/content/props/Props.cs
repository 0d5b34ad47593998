using System.Collections.Concurrent;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Cosmetics;

namespace VelmoraDrive.Content.Props;

public enum FootprintShape
{
    Box,
    Circle,
}

/// <summary>
/// The ground outline a prop's collider should take, in the prop's own frame: <see cref="Size"/> is
/// (x, z) for a box, or (diameter, diameter) for a circle, centred on <see cref="Center"/> (x, z).
/// </summary>
public sealed record PropFootprint(Vector2 Size, float Height, FootprintShape Shape = FootprintShape.Box, Vector2 Center = default);

/// <summary>One drawn piece of a prop: a mesh in the prop's frame and its (shared) material.</summary>
public sealed record PropPart(string Name, Mesh Mesh, Material Material, bool CastShadow = true);

/// <summary>A prop: its parts, its footprint, and whether cars should bump into it.</summary>
public sealed record PropKind(string Name, IReadOnlyList<PropPart> Parts, PropFootprint Footprint, bool Solid = true)
{
    /// <summary>Creates the prop under <paramref name="parent"/> at a local position, turned by
    /// <paramref name="yaw"/> degrees about the up axis. No collider: the level adds its own.</summary>
    public GameObject Spawn(GameObject parent, Vector3 localPosition, float yaw = 0f) =>
        Fill(parent.CreateChild(Name), localPosition, yaw);

    public GameObject Spawn(Scene scene, Vector3 position, float yaw = 0f) => Fill(scene.CreateObject(Name), position, yaw);

    private GameObject Fill(GameObject root, Vector3 position, float yaw)
    {
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        foreach (var part in Parts)
        {
            var r = root.CreateChild(part.Name).AddComponent<MeshRenderer>();
            r.Mesh = part.Mesh;
            r.SharedMaterial = part.Material;
            r.CastShadow = part.CastShadow;
        }
        return root;
    }
}

/// <summary>
/// The props of the driving lots, made in code: the ground and its painted markings, cones,
/// barriers, kerbs, pillars, walls, rails, bollards, parked cars, buildings, greenery and lamps.
/// Sizes are metres; meshes and materials are made once and shared by every copy.
/// </summary>
public static class Props
{
    private static readonly ConcurrentDictionary<string, Lazy<PropKind>> Specs = new();
    private static readonly ConcurrentDictionary<string, Lazy<CarMaterials>> ParkedPaint = new();

    private static PropKind Cached(string key, Func<PropKind> make) =>
        Specs.GetOrAdd(key, _ => new Lazy<PropKind>(make)).Value;

    private static string Key(string name, params float[] dims) =>
        name + string.Concat(dims.Select(d => ":" + MathF.Round(d, 2).ToString(System.Globalization.CultureInfo.InvariantCulture)));

    // ---- ground and markings ----

    /// <summary>Ground that repeats the asphalt every <see cref="PropTextures.AsphaltTile"/> metres.</summary>
    public static Mesh GroundMesh(Vector2 size)
    {
        var mb = new MeshBuilder();
        Shapes.GroundQuad(mb, size, 0, size / PropTextures.AsphaltTile);
        return mb.Build($"ground {size.X}x{size.Y}");
    }

    /// <summary>A flat decal just above the ground, uv 0..1 from its front-left corner (v runs
    /// toward +Z: the top of the texture is the decal's forward end).</summary>
    public static Mesh DecalMesh(Vector2 size, float lift = 0.012f)
    {
        var mb = new MeshBuilder();
        Shapes.GroundQuad(mb, size, lift);
        return mb.Build($"decal {size.X}x{size.Y}");
    }

    /// <summary>A parking bay's painted outline: lines down both sides and across its -Z end; the
    /// +Z end is open, so a car driving in forward (toward -Z) stops at the closed end. Not solid.</summary>
    public static PropKind BayMarking(float width = 2.6f, float length = 5.4f) => Cached(Key("Bay", width, length), () =>
        new PropKind("Bay", new[] { new PropPart("Lines", DecalMesh(new Vector2(width, length)), PropMaterials.Lines, false) },
            new PropFootprint(new Vector2(width, length), 0), Solid: false));

    /// <summary>A painted arrow pointing forward (-Z).</summary>
    public static PropKind ArrowMarking(float length = 3f) => Cached(Key("Arrow", length), () =>
        new PropKind("Arrow", new[] { new PropPart("Paint", DecalMesh(new Vector2(length / 2.2f, length), 0.013f), PropMaterials.Arrow, false) },
            new PropFootprint(new Vector2(length / 2.2f, length), 0), Solid: false));

    /// <summary>A yellow hatched no-parking area.</summary>
    public static PropKind HatchMarking(float width, float length) => Cached(Key("Hatch", width, length), () =>
    {
        var mb = new MeshBuilder();
        Shapes.GroundQuad(mb, new Vector2(width, length), 0.011f, new Vector2(width / 2f, length / 2f));
        return new PropKind("Hatch", new[] { new PropPart("Paint", mb.Build("hatch"), PropMaterials.Hatch, false) },
            new PropFootprint(new Vector2(width, length), 0), Solid: false);
    });

    // ---- small obstacles ----

    /// <summary>A traffic cone, 0.7 m tall on a 0.38 m square base, with a reflective band.</summary>
    public static PropKind Cone => Cached("Cone", () =>
    {
        var orange = new Color32(255, 110, 20);
        var mb = new MeshBuilder { Tint = new Color32(220, 80, 10) };
        Shapes.BevelBox(mb, new Vector3(0, 0.02f, 0), new Vector3(0.38f, 0.04f, 0.38f), 0.015f);
        (float Y, float R)[] rings = { (0.04f, 0.16f), (0.3f, 0.112f), (0.42f, 0.09f), (0.66f, 0.045f) };
        for (int k = 0; k + 1 < rings.Length; k++)
        {
            mb.Tint = k == 1 ? new Color32(240, 240, 240) : orange;
            Shapes.Cylinder(mb, new Vector3(0, rings[k].Y, 0), rings[k].R, rings[k + 1].Y - rings[k].Y, 16, rings[k + 1].R, capTop: k == 2);
        }
        mb.Tint = orange;
        Shapes.Ball(mb, new Vector3(0, 0.66f, 0), new Vector3(0.045f, 0.04f, 0.045f), 1);
        return new PropKind("Cone", new[] { new PropPart("Cone", mb.Build("cone"), PropMaterials.Painted) },
            new PropFootprint(new Vector2(0.38f, 0.38f), 0.7f));
    });

    /// <summary>A bollard: a yellow post with black bands and a domed cap, 0.9 m tall.</summary>
    public static PropKind Bollard => Cached("Bollard", () =>
    {
        var mb = new MeshBuilder { Tint = new Color32(250, 196, 30) };
        Shapes.Cylinder(mb, Vector3.Zero, 0.1f, 0.85f, 16);
        Shapes.Ball(mb, new Vector3(0, 0.85f, 0), new Vector3(0.1f, 0.06f, 0.1f), 2);
        mb.Tint = new Color32(25, 25, 28);
        Shapes.Cylinder(mb, new Vector3(0, 0.55f, 0), 0.104f, 0.08f, 16);
        Shapes.Cylinder(mb, new Vector3(0, 0.7f, 0), 0.104f, 0.05f, 16);
        return new PropKind("Bollard", new[] { new PropPart("Post", mb.Build("bollard"), PropMaterials.Painted) },
            new PropFootprint(new Vector2(0.22f, 0.22f), 0.91f, FootprintShape.Circle));
    });

    /// <summary>A kerb along X: red and white blocks, 0.3 m deep and 0.15 m high.</summary>
    public static PropKind Kerb(float length = 2f) => Cached(Key("Kerb", length), () =>
    {
        var mb = new MeshBuilder();
        int blocks = Math.Max(1, (int)MathF.Round(length));
        float each = length / blocks;
        for (int k = 0; k < blocks; k++)
        {
            mb.Tint = k % 2 == 0 ? new Color32(210, 40, 40) : new Color32(235, 235, 230);
            Shapes.BevelBox(mb, new Vector3(-length / 2 + each * (k + 0.5f), 0.075f, 0), new Vector3(each - 0.01f, 0.15f, 0.3f), 0.03f);
        }
        return new PropKind("Kerb", new[] { new PropPart("Kerb", mb.Build("kerb"), PropMaterials.Painted) },
            new PropFootprint(new Vector2(length, 0.3f), 0.15f));
    });

    // ---- barriers and structure ----

    /// <summary>A concrete jersey barrier along X, 2 m long, 0.61 m at the foot and 0.81 m tall.</summary>
    public static PropKind JerseyBarrier => Cached("Jersey", () =>
    {
        var profile = new List<Vector2>
        {
            new(-0.305f, 0), new(0.305f, 0), new(0.305f, 0.075f), new(0.16f, 0.33f), new(0.085f, 0.81f),
            new(-0.085f, 0.81f), new(-0.16f, 0.33f), new(-0.305f, 0.075f),
        };
        var body = new MeshBuilder();
        Shapes.Extrude(body, profile, 1f, 0.02f, new Shapes.MetricUv(1f, 2f), smoothAngle: 20f);
        // a reflector strip on each face
        var trim = new MeshBuilder { Tint = new Color32(250, 200, 30) };
        foreach (float s in new[] { -1f, 1f })
            Shapes.Box(trim, new Vector3(0, 0.62f, s * 0.112f), new Vector3(1.6f, 0.05f, 0.02f));
        return new PropKind("Barrier", new[]
        {
            new PropPart("Concrete", body.Build("jersey barrier"), PropMaterials.Concrete),
            new PropPart("Reflector", trim.Build("jersey reflector"), PropMaterials.Painted),
        }, new PropFootprint(new Vector2(2f, 0.61f), 0.81f));
    });

    /// <summary>A square concrete pillar with a hazard-striped foot, 0.6 m across.</summary>
    public static PropKind Pillar(float height = 3.2f) => Cached(Key("Pillar", height), () =>
    {
        var body = new MeshBuilder();
        Shapes.BevelBox(body, new Vector3(0, height / 2, 0), new Vector3(0.6f, height, 0.6f), 0.03f, new Shapes.MetricUv(1f));
        var sleeve = new MeshBuilder();
        Shapes.BevelBox(sleeve, new Vector3(0, 0.5f, 0), new Vector3(0.62f, 1f, 0.62f), 0.03f, new Shapes.MetricUv(0.5f));
        return new PropKind("Pillar", new[]
        {
            new PropPart("Concrete", body.Build("pillar"), PropMaterials.Concrete),
            new PropPart("Hazard", sleeve.Build("pillar sleeve"), PropMaterials.HazardStripes),
        }, new PropFootprint(new Vector2(0.62f, 0.62f), height));
    });

    /// <summary>A concrete wall segment along X, 0.25 m thick, with a coping on top.</summary>
    public static PropKind Wall(float length = 4f, float height = 2.2f) => Cached(Key("Wall", length, height), () =>
    {
        var body = new MeshBuilder();
        Shapes.BevelBox(body, new Vector3(0, height / 2, 0), new Vector3(length, height, 0.25f), 0.02f, new Shapes.MetricUv(1.5f));
        Shapes.BevelBox(body, new Vector3(0, height + 0.04f, 0), new Vector3(length, 0.08f, 0.32f), 0.02f, new Shapes.MetricUv(1.5f));
        return new PropKind("Wall", new[] { new PropPart("Concrete", body.Build("wall"), PropMaterials.Concrete) },
            new PropFootprint(new Vector2(length, 0.32f), height + 0.08f));
    });

    /// <summary>A steel guard rail along X on posts every 2 m, 0.75 m tall.</summary>
    public static PropKind GuardRail(float length = 4f) => Cached(Key("Rail", length), () =>
    {
        var mb = new MeshBuilder { Tint = new Color32(190, 195, 200) };
        // the W-shaped beam, drawn as its cross-section extruded along the rail
        var w = new List<Vector2>
        {
            new(-0.02f, 0.42f), new(0.05f, 0.46f), new(0.02f, 0.53f), new(0.05f, 0.6f), new(-0.02f, 0.64f),
            new(-0.04f, 0.62f), new(0.0f, 0.59f), new(-0.02f, 0.53f), new(0.0f, 0.47f), new(-0.04f, 0.44f),
        };
        Shapes.Extrude(mb, w, length / 2, 0.005f, new Shapes.MetricUv(), smoothAngle: 40f);
        mb.Tint = new Color32(120, 124, 130);
        int posts = Math.Max(2, (int)MathF.Round(length / 2) + 1);
        for (int k = 0; k < posts; k++)
        {
            float x = -length / 2 + 0.1f + (length - 0.2f) * k / (posts - 1);
            Shapes.BevelBox(mb, new Vector3(x, 0.36f, -0.06f), new Vector3(0.08f, 0.72f, 0.1f), 0.01f);
        }
        return new PropKind("GuardRail", new[] { new PropPart("Rail", mb.Build("guard rail"), PropMaterials.Metal) },
            new PropFootprint(new Vector2(length, 0.22f), 0.75f, Center: new Vector2(0, -0.02f)));
    });

    /// <summary>A low building or decor block with a window facade and a roof parapet.</summary>
    public static PropKind Building(float width = 10f, float depth = 8f, float height = 4f) => Cached(Key("Building", width, depth, height), () =>
    {
        var walls = new MeshBuilder();
        // four upright walls, one storey (3.5 m) of facade per texture repeat, the texture upright
        float hx = width / 2, hz = depth / 2, t = PropTextures.FacadeTile;
        var corners = new[] { new Vector3(-hx, 0, -hz), new Vector3(hx, 0, -hz), new Vector3(hx, 0, hz), new Vector3(-hx, 0, hz) };
        for (int k = 0; k < 4; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % 4];
            float run = Vector3.Distance(a, b) / t, up = height / t;
            var outward = Vector3.Cross(Vector3.UnitY, b - a);
            var lift = new Vector3(0, height, 0);
            walls.AddQuad(b, a, a + lift, b + lift, outward, new(0, up), new(run, up), new(run, 0), new(0, 0));
        }
        var roof = new MeshBuilder();
        Shapes.BevelBox(roof, new Vector3(0, height + 0.2f, 0), new Vector3(width + 0.1f, 0.4f, depth + 0.1f), 0.04f, new Shapes.MetricUv(1.5f));
        var top = new MeshBuilder { Tint = new Color32(90, 92, 98) };
        Shapes.GroundQuad(top, new Vector2(width - 0.4f, depth - 0.4f), height + 0.41f);
        Shapes.BevelBox(top, new Vector3(width * 0.2f, height + 0.8f, -depth * 0.15f), new Vector3(1.4f, 0.8f, 1.0f), 0.05f);
        return new PropKind("Building", new[]
        {
            new PropPart("Walls", walls.Build("building walls"), PropMaterials.Facade),
            new PropPart("Parapet", roof.Build("building parapet"), PropMaterials.Concrete),
            new PropPart("Roof", top.Build("building roof"), PropMaterials.Painted),
        }, new PropFootprint(new Vector2(width + 0.1f, depth + 0.1f), height + 0.4f));
    });

    // ---- greenery and lamps ----

    /// <summary>A tree: a trunk and a faceted crown; only the trunk is solid.</summary>
    public static PropKind Tree => Cached("Tree", () =>
    {
        var trunk = new MeshBuilder { Tint = new Color32(110, 78, 52) };
        Shapes.Cylinder(trunk, Vector3.Zero, 0.16f, 2.2f, 10, 0.1f);
        var crown = new MeshBuilder { Tint = new Color32(70, 140, 60) };
        Shapes.Ball(crown, new Vector3(0, 2.9f, 0), new Vector3(1.5f, 1.3f, 1.5f), 2, seed: 3, jitter: 0.25f);
        crown.Tint = new Color32(90, 160, 70);
        Shapes.Ball(crown, new Vector3(0.4f, 3.6f, 0.3f), new Vector3(1.0f, 0.9f, 1.0f), 2, seed: 5, jitter: 0.25f);
        crown.Tint = new Color32(60, 125, 55);
        Shapes.Ball(crown, new Vector3(-0.5f, 3.3f, -0.4f), new Vector3(0.9f, 0.8f, 0.9f), 2, seed: 9, jitter: 0.25f);
        return new PropKind("Tree", new[]
        {
            new PropPart("Trunk", trunk.Build("tree trunk"), PropMaterials.Painted),
            new PropPart("Crown", crown.Build("tree crown"), PropMaterials.Foliage),
        }, new PropFootprint(new Vector2(0.4f, 0.4f), 4.4f, FootprintShape.Circle));
    });

    /// <summary>A low shrub, about 1.4 m across.</summary>
    public static PropKind Shrub => Cached("Shrub", () =>
    {
        var mb = new MeshBuilder { Tint = new Color32(75, 145, 62) };
        Shapes.Ball(mb, new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.5f, 0.6f), 2, seed: 21, jitter: 0.3f);
        mb.Tint = new Color32(95, 165, 72);
        Shapes.Ball(mb, new Vector3(0.25f, 0.7f, 0.1f), new Vector3(0.35f, 0.3f, 0.35f), 1, seed: 22, jitter: 0.3f);
        return new PropKind("Shrub", new[] { new PropPart("Leaves", mb.Build("shrub"), PropMaterials.Foliage) },
            new PropFootprint(new Vector2(1.36f, 1.36f), 1f, FootprintShape.Circle));
    });

    /// <summary>A street lamp 5.5 m tall, its arm reaching forward (-Z) with a glowing head.</summary>
    public static PropKind LampPost => Cached("Lamp", () =>
    {
        var pole = new MeshBuilder { Tint = new Color32(70, 74, 82) };
        Shapes.Cylinder(pole, Vector3.Zero, 0.14f, 0.3f, 12);
        Shapes.Cylinder(pole, new Vector3(0, 0.3f, 0), 0.08f, 5.2f, 12, 0.06f);
        Shapes.BevelBox(pole, new Vector3(0, 5.45f, -0.55f), new Vector3(0.08f, 0.08f, 1.2f), 0.02f);
        Shapes.BevelBox(pole, new Vector3(0, 5.45f, -1.2f), new Vector3(0.3f, 0.12f, 0.55f), 0.04f);
        var glow = new MeshBuilder();
        Shapes.Box(glow, new Vector3(0, 5.38f, -1.2f), new Vector3(0.24f, 0.02f, 0.46f));
        return new PropKind("Lamp", new[]
        {
            new PropPart("Pole", pole.Build("lamp pole"), PropMaterials.Metal),
            new PropPart("Glow", glow.Build("lamp glow"), PropMaterials.LampGlow, false),
        }, new PropFootprint(new Vector2(0.3f, 0.3f), 5.5f, FootprintShape.Circle));
    });

    // ---- parked cars ----

    /// <summary>A parked car: a car of the list in a plain paint, sharing its materials with every
    /// other parked car of that car and paint. Its footprint is <see cref="ParkedCarFootprint"/>.</summary>
    public static CarRig ParkedCar(GameObject parent, int carIndex, int paintOption, Vector3 localPosition, float yaw = 0f)
    {
        var carSpec = CarCatalog.Cars[carIndex];
        var paint = CosmeticCatalog.Paints[paintOption];
        var materials = ParkedPaint.GetOrAdd($"{carSpec.Name}:{paintOption}",
            _ => new Lazy<CarMaterials>(() => CarMaterials.Plain($"parked {carSpec.Name} {paint.Name}", paint.Color))).Value;
        var rig = CarModel.Build(parent, carSpec, materials);
        rig.GameObject.Name = "Parked" + carSpec.Name;
        rig.Transform.LocalPosition = localPosition;
        rig.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        return rig;
    }

    public static PropFootprint ParkedCarFootprint(int carIndex)
    {
        var carSpec = CarCatalog.Cars[carIndex];
        return new PropFootprint(carSpec.Footprint, carSpec.Height);
    }
}

/// <summary>The props' shared materials.</summary>
public static class PropMaterials
{
    private static readonly Lazy<Material> asphalt = new(() => new Material("asphalt", Color.White)
    {
        MainTexture = PropTextures.Asphalt,
        Glossiness = 0.08f,
    });

    private static readonly Lazy<Material> concrete = new(() => new Material("concrete", Color.White)
    {
        MainTexture = PropTextures.Concrete,
        Glossiness = 0.1f,
    });

    private static readonly Lazy<Material> lines = new(() => Paint("bay lines", PropTextures.BayLines));
    private static readonly Lazy<Material> arrow = new(() => Paint("arrow", PropTextures.Arrow));
    private static readonly Lazy<Material> hatch = new(() => Paint("hatching", PropTextures.Hatching));
    private static readonly Lazy<Material> hazard = new(() => new Material("hazard stripes", Color.White)
    {
        MainTexture = PropTextures.HazardStripes,
        Glossiness = 0.3f,
    });

    private static readonly Lazy<Material> facade = new(() => new Material("facade", Color.White)
    {
        MainTexture = PropTextures.Facade,
        Glossiness = 0.2f,
    });

    private static readonly Lazy<Material> painted = new(() => new Material("painted", Color.White) { Glossiness = 0.3f });
    private static readonly Lazy<Material> metal = new(() => new Material("metal", Color.White) { Glossiness = 0.6f });
    private static readonly Lazy<Material> foliage = new(() => new Material("foliage", Color.White) { Glossiness = 0.05f });
    private static readonly Lazy<Material> glow = new(() => new Material("lamp glow", new Color(1f, 0.95f, 0.8f))
    {
        Shading = ShadingMode.Unlit,
        Emission = new Color(1f, 0.9f, 0.7f),
    });

    public static Material Asphalt => asphalt.Value;

    public static Material Concrete => concrete.Value;

    /// <summary>White road paint over the ground: bay outlines.</summary>
    public static Material Lines => lines.Value;

    public static Material Arrow => arrow.Value;

    public static Material Hatch => hatch.Value;

    public static Material HazardStripes => hazard.Value;

    public static Material Facade => facade.Value;

    /// <summary>White: the mesh carries its colours per vertex (cones, kerbs, bollards, trunks).</summary>
    public static Material Painted => painted.Value;

    public static Material Metal => metal.Value;

    public static Material Foliage => foliage.Value;

    public static Material LampGlow => glow.Value;

    private static Material Paint(string name, Texture2D tex) => new(name, Color.White)
    {
        MainTexture = tex,
        Transparent = true,
        Glossiness = 0.15f,
    };
}
