using System.Collections.Concurrent;
using System.Globalization;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Cosmetics;

namespace VelmoraDrive.Content.Props;

/// <summary>One drawn piece of a prop: a mesh in the prop's frame and its (shared) material.</summary>
public sealed record PropPart(string Name, Mesh Mesh, Material Material, bool CastShadow = true);

/// <summary>A prop: the parts it is drawn with. Where it stands and what it collides with are the level's.</summary>
public sealed record PropKind(string Name, IReadOnlyList<PropPart> Parts)
{
    /// <summary>Creates the prop under <paramref name="parent"/> at a local position, turned by
    /// <paramref name="yaw"/> degrees about the up axis.</summary>
    public GameObject Spawn(GameObject parent, Vector3 localPosition, float yaw = 0f) =>
        Fill(parent.CreateChild(Name), localPosition, yaw);

    /// <summary>Draws the prop's parts on an object that already stands where it should.</summary>
    public void DrawOn(GameObject go)
    {
        if (Parts.Count == 1)
        {
            Draw(go, Parts[0]);
            return;
        }
        foreach (var part in Parts) Draw(go.CreateChild(part.Name), part);
    }

    private GameObject Fill(GameObject root, Vector3 position, float yaw)
    {
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        DrawOn(root);
        return root;
    }

    private static void Draw(GameObject go, PropPart part)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = part.Mesh;
        r.SharedMaterial = part.Material;
        r.CastShadow = part.CastShadow;
    }
}

/// <summary>
/// The props of the driving levels, made in code: paving and painted markings, cones, kerbs,
/// kerbed islands, bollards, walls, pillars, rails, hedges, a garage door, a car wash, street
/// furniture, buildings, greenery, lamps and parked cars. Sizes are metres; a prop's length runs
/// along its heading (local Z) and its width across it (local X). Meshes and materials are made once
/// for each size and shared by every copy, so a lot of a hundred cones draws one cone mesh.
/// </summary>
public static class Props
{
    private static readonly ConcurrentDictionary<string, Lazy<PropKind>> Kinds = new();
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Meshes = new();
    private static readonly ConcurrentDictionary<string, Lazy<CarMaterials>> ParkedPaint = new();

    private static PropKind Cached(string key, Func<PropKind> make) => Kinds.GetOrAdd(key, _ => new Lazy<PropKind>(make)).Value;

    private static Mesh CachedMesh(string key, Func<MeshBuilder, MeshBuilder> build) =>
        Meshes.GetOrAdd(key, k => new Lazy<Mesh>(() => build(new MeshBuilder()).Build(k))).Value;

    private static string Key(string name, params float[] dims) =>
        name + string.Concat(dims.Select(d => ":" + MathF.Round(d, 2).ToString(CultureInfo.InvariantCulture)));

    private static PropKind One(string name, Mesh mesh, Material material, bool shadow = true) =>
        new(name, new[] { new PropPart(name, mesh, material, shadow) });

    private static readonly Color32 Kerbstone = new(196, 196, 190);
    private static readonly Color32 Grass = new(92, 150, 66);

    // ------------------------------------------------------------------ ground and markings

    /// <summary>A flat quad on the ground, centred, of the given size (x, z), a little above it.</summary>
    public static Mesh Flat(float width, float length, float lift = 0.01f) =>
        CachedMesh(Key("flat", width, length, lift), mb =>
        {
            Shapes.GroundQuad(mb, new Vector2(width, length), lift);
            return mb;
        });

    /// <summary>Paving that repeats its texture every <paramref name="tile"/> metres.</summary>
    public static Mesh Paving(float width, float length, float lift = 0f, float tile = PropTextures.AsphaltTile) =>
        CachedMesh(Key("paving", width, length, lift, tile), mb =>
        {
            Shapes.GroundQuad(mb, new Vector2(width, length), lift, new Vector2(width, length) / tile);
            return mb;
        });

    /// <summary>A box standing on the ground (or from <paramref name="bottom"/>), footprint (x, z) and height.</summary>
    public static Mesh Block(float width, float length, float height, float bottom = 0) =>
        CachedMesh(Key("block", width, length, height, bottom), mb =>
        {
            Shapes.Box(mb, new Vector3(0, bottom + height / 2, 0), new Vector3(width, height, length), new Shapes.MetricUv(2f));
            return mb;
        });

    /// <summary>A painted arrow on the ground pointing forward (-Z).</summary>
    public static Mesh Arrow(float width, float length) => CachedMesh(Key("arrow", width, length), mb =>
    {
        float y = 0.013f, hw = width / 2, shaft = width * 0.16f;
        mb.AddPolygon(new[]
        {
            new Vector3(-shaft, y, length / 2), new Vector3(shaft, y, length / 2), new Vector3(shaft, y, -length / 6),
            new Vector3(hw, y, -length / 6), new Vector3(0, y, -length / 2), new Vector3(-hw, y, -length / 6),
            new Vector3(-shaft, y, -length / 6),
        }, Vector3.UnitY, p => new Vector2(p.X, p.Z));
        return mb;
    });

    /// <summary>A yellow hatched area: no parking, no standing.</summary>
    public static Mesh Hatch(float width, float length) => CachedMesh(Key("hatch", width, length), mb =>
    {
        Shapes.GroundQuad(mb, new Vector2(width, length), 0.011f, new Vector2(width, length) / 2f);
        return mb;
    });

    /// <summary>Chevrons painted up a ramp, every 2.2 m along it, pointing the way up (-Z).</summary>
    public static Mesh Chevrons(float width, float length) => CachedMesh(Key("chevrons", width, length), mb =>
    {
        float y = 0.014f;
        for (float z = -length / 2 + 1; z < length / 2 - 0.5f; z += 2.2f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var a = new Vector3(0, y, z - 0.45f);
                var b = new Vector3(side * width * 0.32f, y, z + 0.15f);
                var n = Vector3.Normalize(new Vector3(-(b.Z - a.Z), 0, b.X - a.X)) * 0.14f;
                mb.AddQuad(a - n, a + n, b + n, b - n, Vector3.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
            }
        }
        return mb;
    });

    /// <summary>The marker that floats over a struck barrier: a red arrow pointing down at it.</summary>
    public static Mesh HitMarker() => CachedMesh("hit marker", mb =>
    {
        Shapes.Cylinder(mb, new Vector3(0, 0.35f, 0), 0.09f, 0.55f, 10);
        var tip = new MeshBuilder { Tint = mb.Tint };
        Shapes.Cylinder(tip, Vector3.Zero, 0.26f, 0.36f, 12, 0.0f);
        mb.Append(tip, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, 0.36f, 0));
        return mb;
    });

    /// <summary>
    /// A strip of raised deck from its start (the origin, heading -Z): <paramref name="length"/> metres
    /// along its centre line while the heading turns by <paramref name="bend"/> degrees (positive to
    /// the left) and the top climbs by <paramref name="rise"/>; a slab <paramref name="thickness"/>
    /// deep with its sides.
    /// </summary>
    public static Mesh Deck(float width, float length, float bend, float rise, float thickness) =>
        CachedMesh(Key("deck", width, length, bend, rise, thickness), mb =>
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(bend) / 6f));
            var centre = Vector3.Zero;
            float yaw = 0;
            var points = new List<(Vector3 Left, Vector3 Right, float V)>();
            for (int k = 0; k <= steps; k++)
            {
                float t = k / (float)steps;
                var right = Levels.Lot.Right(yaw);
                var c = new Vector3(centre.X, rise * t, centre.Z);
                points.Add((c - new Vector3(right.X, 0, right.Y) * (width / 2), c + new Vector3(right.X, 0, right.Y) * (width / 2), length * t));
                if (k == steps) break;
                // step along the arc's chord to the next sample
                float yawNext = bend * (k + 1) / steps;
                var mid = Levels.Lot.Forward((yaw + yawNext) / 2);
                float chord = bend == 0 ? length / steps : 2 * (length / (MathF.Abs(bend) * MathUtil.Deg2Rad)) * MathF.Sin(MathF.Abs(bend) * MathUtil.Deg2Rad / steps / 2);
                centre += new Vector3(mid.X, 0, mid.Y) * chord;
                yaw = yawNext;
            }
            const float tile = 4f;
            var down = new Vector3(0, -thickness, 0);
            for (int k = 0; k < steps; k++)
            {
                var (l0, r0, v0) = points[k];
                var (l1, r1, v1) = points[k + 1];
                var up = Vector3.Normalize(Vector3.Cross(r1 - l0, l1 - r0));
                if (up.Y < 0) up = -up;
                mb.AddQuad(l0, r0, r1, l1, up, new(0, v0 / tile), new(width / tile, v0 / tile), new(width / tile, v1 / tile), new(0, v1 / tile));
                var toRight = Vector3.Normalize(Vector3.Cross(l1 - l0, Vector3.UnitY));
                mb.AddQuad(l0, l1, l1 + down, l0 + down, -toRight, new(v0 / tile, 0), new(v1 / tile, 0), new(v1 / tile, thickness / tile), new(v0 / tile, thickness / tile));
                mb.AddQuad(r1, r0, r0 + down, r1 + down, toRight, new(v1 / tile, 0), new(v0 / tile, 0), new(v0 / tile, thickness / tile), new(v1 / tile, thickness / tile));
                mb.AddQuad(l1 + down, r1 + down, r0 + down, l0 + down, -Vector3.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
            }
            // the two ends close the slab
            var (sl, sr, _) = points[0];
            var (el, er, _) = points[^1];
            var back = Vector3.Normalize(Vector3.Cross(sr - sl, Vector3.UnitY));
            mb.AddQuad(sr, sl, sl + down, sr + down, back, Vector2.Zero, new(width / tile, 0), new(width / tile, thickness / tile), new(0, thickness / tile));
            mb.AddQuad(el, er, er + down, el + down, -Vector3.Normalize(Vector3.Cross(er - el, Vector3.UnitY)),
                Vector2.Zero, new(width / tile, 0), new(width / tile, thickness / tile), new(0, thickness / tile));
            return mb;
        });

    // ------------------------------------------------------------------ small obstacles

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
        return One("Cone", mb.Build("cone"), PropMaterials.Painted);
    });

    /// <summary>A bollard: a yellow post with black bands and a domed cap, 0.9 m tall.</summary>
    public static PropKind Bollard => Cached("Bollard", () =>
    {
        var mb = new MeshBuilder { Tint = new Color32(250, 196, 30) };
        Shapes.Cylinder(mb, Vector3.Zero, 0.11f, 0.85f, 16);
        Shapes.Ball(mb, new Vector3(0, 0.85f, 0), new Vector3(0.11f, 0.06f, 0.11f), 2);
        mb.Tint = new Color32(25, 25, 28);
        Shapes.Cylinder(mb, new Vector3(0, 0.55f, 0), 0.114f, 0.08f, 16);
        Shapes.Cylinder(mb, new Vector3(0, 0.7f, 0), 0.114f, 0.05f, 16);
        return One("Bollard", mb.Build("bollard"), PropMaterials.Painted);
    });

    /// <summary>A concrete kerb along its length, 0.15 m high, its top edge rounded off.</summary>
    public static PropKind Kerb(float width, float length) => Cached(Key("Kerb", width, length), () =>
    {
        var mb = new MeshBuilder { Tint = Kerbstone };
        Shapes.BevelBox(mb, new Vector3(0, 0.075f, 0), new Vector3(width, 0.15f, length), 0.04f, new Shapes.MetricUv(1f));
        return One("Kerb", mb.Build(Key("kerb", width, length)), PropMaterials.Concrete);
    });

    /// <summary>A kerbed island: a kerb all round a raised bed of grass.</summary>
    public static PropKind Island(float width, float length) => Cached(Key("Island", width, length), () =>
    {
        var kerb = new MeshBuilder { Tint = Kerbstone };
        const float t = 0.22f, h = 0.16f;
        Shapes.BevelBox(kerb, new Vector3(0, h / 2, -length / 2 + t / 2), new Vector3(width, h, t), 0.04f);
        Shapes.BevelBox(kerb, new Vector3(0, h / 2, length / 2 - t / 2), new Vector3(width, h, t), 0.04f);
        Shapes.BevelBox(kerb, new Vector3(-width / 2 + t / 2, h / 2, 0), new Vector3(t, h, length - 2 * t), 0.04f);
        Shapes.BevelBox(kerb, new Vector3(width / 2 - t / 2, h / 2, 0), new Vector3(t, h, length - 2 * t), 0.04f);
        var bed = new MeshBuilder { Tint = Grass };
        Shapes.GroundQuad(bed, new Vector2(width - 2 * t, length - 2 * t), h - 0.02f);
        return new PropKind("Island", new[]
        {
            new PropPart("Kerb", kerb.Build(Key("island kerb", width, length)), PropMaterials.Concrete),
            new PropPart("Bed", bed.Build(Key("island bed", width, length)), PropMaterials.Painted, false),
        });
    });

    /// <summary>A clipped hedge along its length, about a metre high.</summary>
    public static PropKind Hedge(float width, float length) => Cached(Key("Hedge", width, length), () =>
    {
        var mb = new MeshBuilder { Tint = new Color32(62, 118, 52) };
        Shapes.BevelBox(mb, new Vector3(0, 0.55f, 0), new Vector3(width, 1.1f, length), 0.18f);
        return One("Hedge", mb.Build(Key("hedge", width, length)), PropMaterials.Foliage);
    });

    // ------------------------------------------------------------------ barriers and structure

    /// <summary>A concrete wall of the given footprint and height, with a coping along its top.</summary>
    public static PropKind Wall(float width, float length, float height) => Cached(Key("Wall", width, length, height), () =>
    {
        var body = new MeshBuilder();
        Shapes.BevelBox(body, new Vector3(0, height / 2, 0), new Vector3(width, height, length), WallBevel, new Shapes.MetricUv(1.5f));
        Shapes.BevelBox(body, new Vector3(0, height + 0.04f, 0), new Vector3(width + 0.06f, 0.08f, length), 0.02f, new Shapes.MetricUv(1.5f));
        return One("Wall", body.Build(Key("wall", width, length, height)), PropMaterials.Concrete);
    });

    private const float WallBevel = 0.02f, PillarBevel = 0.03f, PillarHeight = 3.2f;

    /// <summary>The solid inside a wall's chamfered block, which nothing shows through.</summary>
    public static Occluder WallCore(float width, float length, float height) => Core(width, height, length, WallBevel);

    /// <summary>The solid inside a pillar's chamfered block.</summary>
    public static Occluder PillarCore(float width, float length, float height = PillarHeight) => Core(width, height, length, PillarBevel);

    private static Occluder Core(float width, float height, float length, float bevel) => new()
    {
        Center = new Vector3(0, height / 2, 0),
        Size = new Vector3(width - 2 * bevel, height - 2 * bevel, length - 2 * bevel),
    };

    /// <summary>A car wash's side wall: white panels over a blue plinth.</summary>
    public static PropKind WashWall(float width, float length, float height) => Cached(Key("WashWall", width, length, height), () =>
    {
        var mb = new MeshBuilder { Tint = new Color32(40, 110, 190) };
        Shapes.BevelBox(mb, new Vector3(0, 0.3f, 0), new Vector3(width, 0.6f, length), 0.03f);
        mb.Tint = new Color32(236, 240, 244);
        Shapes.BevelBox(mb, new Vector3(0, 0.6f + (height - 0.6f) / 2, 0), new Vector3(width * 0.9f, height - 0.6f, length), 0.03f);
        return One("WashWall", mb.Build(Key("wash wall", width, length, height)), PropMaterials.Painted);
    });

    /// <summary>A square concrete pillar with a hazard-striped foot.</summary>
    public static PropKind Pillar(float width, float length, float height = PillarHeight) => Cached(Key("Pillar", width, length, height), () =>
    {
        var body = new MeshBuilder();
        Shapes.BevelBox(body, new Vector3(0, height / 2, 0), new Vector3(width, height, length), PillarBevel, new Shapes.MetricUv(1f));
        var sleeve = new MeshBuilder();
        Shapes.BevelBox(sleeve, new Vector3(0, 0.5f, 0), new Vector3(width + 0.02f, 1f, length + 0.02f), 0.03f, new Shapes.MetricUv(0.5f));
        return new PropKind("Pillar", new[]
        {
            new PropPart("Concrete", body.Build(Key("pillar", width, length, height)), PropMaterials.Concrete),
            new PropPart("Hazard", sleeve.Build(Key("pillar sleeve", width, length)), PropMaterials.HazardStripes),
        });
    });

    /// <summary>The rail along a raised track: a red and white striped beam on posts.</summary>
    public static PropKind Rail(float length) => Cached(Key("Rail", length), () =>
    {
        var mb = new MeshBuilder();
        int stripes = Math.Max(1, (int)MathF.Round(length / 1.2f));
        float piece = length / stripes;
        for (int k = 0; k < stripes; k++)
        {
            mb.Tint = k % 2 == 0 ? new Color32(214, 40, 40) : new Color32(245, 245, 245);
            Shapes.BevelBox(mb, new Vector3(0, 0.45f, -length / 2 + piece * (k + 0.5f)), new Vector3(0.16f, 0.22f, piece), 0.02f);
        }
        mb.Tint = new Color32(120, 124, 130);
        for (float z = -length / 2 + 0.3f; z <= length / 2 - 0.2f; z += 2.4f)
            Shapes.Box(mb, new Vector3(0, 0.17f, z), new Vector3(0.1f, 0.34f, 0.1f));
        return One("Rail", mb.Build(Key("rail", length)), PropMaterials.Painted);
    });

    /// <summary>The door of a garage, rolled up: a lintel over the opening and the drum of the door under it, with the guides down both sides.</summary>
    public static PropKind GarageDoor(float width, float height, int look) => Cached(Key("GarageDoor", width, height, look), () =>
    {
        var mb = new MeshBuilder { Tint = Building(look).Trim };
        Shapes.BevelBox(mb, new Vector3(0, height - 0.2f, 0), new Vector3(width + 0.5f, 0.4f, 0.3f), 0.03f);
        mb.Tint = new Color32(150, 155, 162);
        Shapes.BevelBox(mb, new Vector3(0, height - 0.58f, 0.08f), new Vector3(width, 0.36f, 0.36f), 0.12f);
        foreach (int side in new[] { -1, 1 })
            Shapes.Box(mb, new Vector3(side * (width / 2 - 0.04f), (height - 0.4f) / 2, 0.1f), new Vector3(0.08f, height - 0.4f, 0.1f));
        return One("GarageDoor", mb.Build(Key("garage door", width, height, look)), PropMaterials.Painted);
    });

    /// <summary>A car wash's gantry over its bay: posts, a roof frame, the brushes at the sides and a sign.</summary>
    public static PropKind WashGantry(float width, float length, float height) => Cached(Key("WashGantry", width, length, height), () =>
    {
        var frame = new MeshBuilder { Tint = new Color32(40, 110, 190) };
        float hw = width / 2, hl = length / 2;
        foreach (int sx in new[] { -1, 1 })
            foreach (int sz in new[] { -1, 1 })
                Shapes.Box(frame, new Vector3(sx * hw, height / 2, sz * (hl - 0.15f)), new Vector3(0.2f, height, 0.2f));
        foreach (int sz in new[] { -1, 1 })
            Shapes.Box(frame, new Vector3(0, height, sz * (hl - 0.15f)), new Vector3(width + 0.2f, 0.3f, 0.25f));
        foreach (int sx in new[] { -1, 1 })
            Shapes.Box(frame, new Vector3(sx * hw, height, 0), new Vector3(0.25f, 0.3f, length));
        frame.Tint = new Color32(246, 246, 246);
        Shapes.Box(frame, new Vector3(0, height + 0.55f, -hl + 0.15f), new Vector3(width * 0.6f, 0.8f, 0.12f));
        var brushes = new MeshBuilder { Tint = new Color32(70, 150, 235) };
        foreach (int sx in new[] { -1, 1 })
            Shapes.Cylinder(brushes, new Vector3(sx * (hw - 0.35f), 0.2f, 0.3f), 0.22f, height - 0.5f, 12);
        brushes.Tint = new Color32(230, 70, 140);
        Shapes.Box(brushes, new Vector3(0, height + 0.55f, -hl + 0.08f), new Vector3(width * 0.5f, 0.5f, 0.04f));
        return new PropKind("WashGantry", new[]
        {
            new PropPart("Frame", frame.Build(Key("wash frame", width, length, height)), PropMaterials.Metal),
            new PropPart("Brushes", brushes.Build(Key("wash brushes", width, height)), PropMaterials.Painted),
        });
    });

    // ------------------------------------------------------------------ street furniture

    /// <summary>A park bench along its length: slatted seat and back on two cast legs.</summary>
    public static PropKind Bench(float width, float length) => Cached(Key("Bench", width, length), () =>
    {
        var mb = new MeshBuilder { Tint = new Color32(52, 56, 62) };
        foreach (int end in new[] { -1, 1 })
        {
            Shapes.Box(mb, new Vector3(0, 0.22f, end * (length / 2 - 0.12f)), new Vector3(width * 0.9f, 0.44f, 0.08f));
            Shapes.Box(mb, new Vector3(width * 0.35f, 0.62f, end * (length / 2 - 0.12f)), new Vector3(0.08f, 0.44f, 0.08f));
        }
        mb.Tint = new Color32(150, 104, 64);
        for (int k = 0; k < 3; k++) Shapes.BevelBox(mb, new Vector3(-width * 0.3f + k * width * 0.22f, 0.46f, 0), new Vector3(width * 0.18f, 0.05f, length), 0.01f);
        for (int k = 0; k < 2; k++) Shapes.BevelBox(mb, new Vector3(width * 0.38f, 0.62f + k * 0.16f, 0), new Vector3(0.05f, 0.11f, length), 0.01f);
        return One("Bench", mb.Build(Key("bench", width, length)), PropMaterials.Painted);
    });

    /// <summary>A litter bin: a round steel body with a dark lid.</summary>
    public static PropKind Bin(float width) => Cached(Key("Bin", width), () =>
    {
        var mb = new MeshBuilder { Tint = new Color32(36, 92, 62) };
        Shapes.Cylinder(mb, Vector3.Zero, width / 2, 0.85f, 14, width / 2 * 0.92f);
        mb.Tint = new Color32(30, 32, 36);
        Shapes.Cylinder(mb, new Vector3(0, 0.85f, 0), width / 2 * 0.96f, 0.1f, 14, width / 2 * 0.7f);
        return One("Bin", mb.Build(Key("bin", width)), PropMaterials.Painted);
    });

    /// <summary>A fire hydrant, red with a bonnet and two outlets.</summary>
    public static PropKind Hydrant(float width) => Cached(Key("Hydrant", width), () =>
    {
        var mb = new MeshBuilder { Tint = new Color32(200, 36, 30) };
        Shapes.Cylinder(mb, Vector3.Zero, width / 2, 0.08f, 12);
        Shapes.Cylinder(mb, new Vector3(0, 0.08f, 0), width * 0.33f, 0.55f, 12);
        Shapes.Ball(mb, new Vector3(0, 0.63f, 0), new Vector3(width * 0.36f, 0.14f, width * 0.36f), 1);
        foreach (int side in new[] { -1, 1 })
            Shapes.Box(mb, new Vector3(side * width * 0.38f, 0.42f, 0), new Vector3(width * 0.24f, 0.1f, 0.1f));
        return One("Hydrant", mb.Build(Key("hydrant", width)), PropMaterials.Painted);
    });

    /// <summary>A square concrete planter with a shrub in it.</summary>
    public static PropKind Planter(float width) => Cached(Key("Planter", width), () =>
    {
        var box = new MeshBuilder { Tint = Kerbstone };
        Shapes.BevelBox(box, new Vector3(0, 0.3f, 0), new Vector3(width, 0.6f, width), 0.04f);
        var leaves = new MeshBuilder { Tint = new Color32(70, 138, 58) };
        Shapes.Ball(leaves, new Vector3(0, 0.85f, 0), new Vector3(width * 0.42f, 0.38f, width * 0.42f), 2, seed: 31, jitter: 0.3f);
        return new PropKind("Planter", new[]
        {
            new PropPart("Box", box.Build(Key("planter", width)), PropMaterials.Concrete),
            new PropPart("Leaves", leaves.Build(Key("planter leaves", width)), PropMaterials.Foliage),
        });
    });

    /// <summary>A street sign on a post: a blue parking sign over the pavement.</summary>
    public static PropKind SignPost(float width) => Cached(Key("SignPost", width), () =>
    {
        var mb = new MeshBuilder { Tint = new Color32(150, 154, 160) };
        Shapes.Cylinder(mb, Vector3.Zero, width / 2, 2.5f, 10);
        mb.Tint = new Color32(30, 90, 200);
        Shapes.Box(mb, new Vector3(0, 2.3f, 0.02f), new Vector3(0.6f, 0.6f, 0.04f));
        mb.Tint = new Color32(245, 245, 245);
        Shapes.Box(mb, new Vector3(0, 2.3f, 0.045f), new Vector3(0.3f, 0.4f, 0.01f));
        return One("SignPost", mb.Build(Key("sign post", width)), PropMaterials.Painted);
    });

    /// <summary>A loading dock's door in a warehouse wall: a roller shutter in a frame, the dock buffers under it.</summary>
    public static PropKind DockDoor(float width, float height) => Cached(Key("DockDoor", width, height), () =>
    {
        var mb = new MeshBuilder { Tint = new Color32(240, 196, 40) };
        Shapes.Box(mb, new Vector3(0, height / 2, 0), new Vector3(width + 0.3f, height, 0.12f));
        mb.Tint = new Color32(170, 176, 184);
        Shapes.Box(mb, new Vector3(0, height / 2 - 0.05f, -0.05f), new Vector3(width, height - 0.2f, 0.06f));
        mb.Tint = new Color32(40, 40, 44);
        foreach (int side in new[] { -1, 1 })
            Shapes.Box(mb, new Vector3(side * (width / 2 - 0.3f), 0.9f, -0.15f), new Vector3(0.3f, 0.4f, 0.2f));
        return One("DockDoor", mb.Build(Key("dock door", width, height)), PropMaterials.Painted);
    });

    /// <summary>A trolley shelter: a curved roof on posts along its length, a row of trolleys under it.</summary>
    public static PropKind Shelter(float width, float length, float height) => Cached(Key("Shelter", width, length, height), () =>
    {
        var mb = new MeshBuilder { Tint = new Color32(200, 204, 210) };
        for (float z = -length / 2 + 0.2f; z <= length / 2; z += (length - 0.4f) / 3)
            foreach (int side in new[] { -1, 1 })
                Shapes.Cylinder(mb, new Vector3(side * (width / 2 - 0.1f), 0, z), 0.05f, height, 8);
        mb.Tint = new Color32(40, 120, 200);
        Shapes.BevelBox(mb, new Vector3(0, height + 0.05f, 0), new Vector3(width + 0.3f, 0.1f, length + 0.2f), 0.04f);
        mb.Tint = new Color32(170, 176, 184);
        for (float z = -length / 2 + 0.6f; z < length / 2 - 0.4f; z += 0.35f)
        {
            Shapes.Box(mb, new Vector3(0, 0.75f, z), new Vector3(0.55f, 0.45f, 0.05f));
            Shapes.Box(mb, new Vector3(0, 0.3f, z), new Vector3(0.5f, 0.04f, 0.3f));
        }
        return One("Shelter", mb.Build(Key("shelter", width, length, height)), PropMaterials.Metal);
    });

    // ------------------------------------------------------------------ buildings

    /// <summary>The colours of a building: its facade tint, its trim and the band of its sign.</summary>
    public readonly record struct BuildingLook(Color Facade, Color32 Trim, Color32 Sign);

    private static readonly BuildingLook[] BuildingLooks =
    {
        new(new Color(1f, 1f, 1f), new Color32(236, 236, 230), new Color32(200, 40, 40)),      // warm render, a red sign
        new(new Color(0.8f, 0.86f, 0.95f), new Color32(90, 96, 110), new Color32(30, 130, 200)), // grey-blue, a blue sign
        new(new Color(0.95f, 0.85f, 0.74f), new Color32(120, 84, 60), new Color32(60, 150, 70)), // brick-warm, a green sign
        new(new Color(0.7f, 0.74f, 0.8f), new Color32(60, 64, 72), new Color32(250, 190, 30)),  // dark glass, an amber sign
        new(new Color(0.98f, 0.95f, 0.88f), new Color32(180, 60, 50), new Color32(230, 110, 30)), // cream, orange
    };

    public static BuildingLook Building(int look) => BuildingLooks[((look % BuildingLooks.Length) + BuildingLooks.Length) % BuildingLooks.Length];

    /// <summary>A building: its facade of windows, a parapet round the roof, roof plant, and a sign band over its front (-Z).</summary>
    public static PropKind Block(float width, float depth, float height, int look) => Cached(Key("Building", width, depth, height, look), () =>
    {
        var colours = Building(look);
        var walls = new MeshBuilder();
        float hx = width / 2, hz = depth / 2, t = PropTextures.FacadeTile;
        var corners = new[] { new Vector3(-hx, 0, -hz), new Vector3(hx, 0, -hz), new Vector3(hx, 0, hz), new Vector3(-hx, 0, hz) };
        for (int k = 0; k < 4; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % 4];
            float run = MathF.Max(1, MathF.Round(Vector3.Distance(a, b) / t)), up = MathF.Max(1, MathF.Round(height / t));
            var outward = Vector3.Cross(b - a, Vector3.UnitY);
            var lift = new Vector3(0, height, 0);
            walls.AddQuad(a, b, b + lift, a + lift, outward, new(0, up), new(run, up), new(run, 0), new(0, 0));
        }
        var trim = new MeshBuilder { Tint = colours.Trim };
        Shapes.BevelBox(trim, new Vector3(0, height + 0.2f, 0), new Vector3(width + 0.1f, 0.4f, depth + 0.1f), 0.04f);
        trim.Tint = new Color32(92, 94, 100);
        Shapes.GroundQuad(trim, new Vector2(width - 0.3f, depth - 0.3f), height + 0.35f);
        Shapes.BevelBox(trim, new Vector3(width * 0.2f, height + 0.75f, depth * 0.15f), new Vector3(1.6f, 0.8f, 1.2f), 0.05f);
        trim.Tint = colours.Sign;
        Shapes.BevelBox(trim, new Vector3(0, MathF.Min(height - 0.5f, 3.6f), -hz - 0.08f), new Vector3(width * 0.7f, 0.7f, 0.16f), 0.03f);
        return new PropKind("Building", new[]
        {
            new PropPart("Walls", walls.Build(Key("building walls", width, depth, height)), PropMaterials.Facade(colours.Facade)),
            new PropPart("Trim", trim.Build(Key("building trim", width, depth, height, look)), PropMaterials.Painted),
        });
    });

    /// <summary>Shipping containers stacked in a block: rows of ribbed steel boxes in the colours of the lines that own them.</summary>
    public static PropKind Containers(float width, float depth, float height, int variant) => Cached(Key("Containers", width, depth, height, variant), () =>
    {
        var colours = new[]
        {
            new Color32(176, 52, 40), new Color32(40, 86, 150), new Color32(200, 140, 40), new Color32(60, 120, 80),
            new Color32(150, 150, 156), new Color32(120, 60, 110),
        };
        var mb = new MeshBuilder();
        const float length = 6.1f, across = 2.44f, high = 2.59f;
        int columns = Math.Max(1, (int)(width / (length + 0.3f))), rows = Math.Max(1, (int)(depth / (across + 0.2f))), tiers = Math.Max(1, (int)MathF.Round(height / high));
        int k = variant;
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                int stack = 1 + (c * 7 + r * 3 + variant) % tiers;
                for (int t = 0; t < stack; t++)
                {
                    var centre = new Vector3(-width / 2 + (c + 0.5f) * width / columns, high * (t + 0.5f), -depth / 2 + (r + 0.5f) * depth / rows);
                    var colour = colours[(k++ * 5 + t) % colours.Length];
                    mb.Tint = colour;
                    Shapes.Box(mb, centre, new Vector3(length, high - 0.02f, across));
                    // the ribs down its sides
                    mb.Tint = new Color32((byte)(colour.R * 0.8f), (byte)(colour.G * 0.8f), (byte)(colour.B * 0.8f));
                    for (float x = -length / 2 + 0.3f; x < length / 2; x += 0.6f)
                        foreach (int side in new[] { -1, 1 })
                            Shapes.Box(mb, centre + new Vector3(x, 0, side * (across / 2 + 0.01f)), new Vector3(0.12f, high - 0.2f, 0.03f));
                }
            }
        return One("Containers", mb.Build(Key("containers", width, depth, height, variant)), PropMaterials.Painted);
    });

    /// <summary>A fuel station's canopy on four columns.</summary>
    public static PropKind Canopy(float width, float length, float height) => Cached(Key("Canopy", width, length, height), () =>
    {
        var mb = new MeshBuilder { Tint = new Color32(240, 240, 240) };
        Shapes.BevelBox(mb, new Vector3(0, height + 0.35f, 0), new Vector3(width, 0.7f, length), 0.05f);
        mb.Tint = new Color32(220, 50, 40);
        Shapes.Box(mb, new Vector3(0, height + 0.35f, -length / 2 - 0.01f), new Vector3(width, 0.3f, 0.04f));
        Shapes.Box(mb, new Vector3(0, height + 0.35f, length / 2 + 0.01f), new Vector3(width, 0.3f, 0.04f));
        mb.Tint = new Color32(200, 204, 210);
        foreach (int sx in new[] { -1, 1 })
            foreach (int sz in new[] { -1, 1 })
                Shapes.Cylinder(mb, new Vector3(sx * (width / 2 - 1), 0, sz * (length / 2 - 1)), 0.18f, height, 12);
        mb.Tint = new Color32(60, 64, 72);
        foreach (int sx in new[] { -1, 1 })
            Shapes.BevelBox(mb, new Vector3(sx * width / 5, 0.8f, 0), new Vector3(0.6f, 1.6f, 1.0f), 0.06f);
        return One("Canopy", mb.Build(Key("canopy", width, length, height)), PropMaterials.Painted);
    });

    // ------------------------------------------------------------------ greenery and lamps

    /// <summary>A tree: a trunk and a faceted crown, scaled to its height; variant 1 is a conifer.</summary>
    public static PropKind Tree(float height, int variant) => Cached(Key("Tree", MathF.Round(height * 2) / 2, variant % 2), () =>
    {
        float h = MathF.Round(height * 2) / 2;
        var trunk = new MeshBuilder { Tint = new Color32(110, 78, 52) };
        var crown = new MeshBuilder();
        if (variant % 2 == 1)
        {
            Shapes.Cylinder(trunk, Vector3.Zero, 0.14f, h * 0.3f, 8, 0.1f);
            for (int k = 0; k < 3; k++)
            {
                crown.Tint = k % 2 == 0 ? new Color32(46, 102, 60) : new Color32(56, 116, 66);
                float y = h * (0.22f + 0.22f * k), r = 1.5f - 0.38f * k;
                Shapes.Cylinder(crown, new Vector3(0, y, 0), r, h * 0.34f, 9, 0.05f);
            }
        }
        else
        {
            Shapes.Cylinder(trunk, Vector3.Zero, 0.16f, h * 0.5f, 10, 0.1f);
            float s = h / 4.4f;
            crown.Tint = new Color32(70, 140, 60);
            Shapes.Ball(crown, new Vector3(0, 2.9f * s, 0), new Vector3(1.5f, 1.3f, 1.5f) * s, 2, seed: 3, jitter: 0.25f);
            crown.Tint = new Color32(90, 160, 70);
            Shapes.Ball(crown, new Vector3(0.4f, 3.6f, 0.3f) * s, new Vector3(1.0f, 0.9f, 1.0f) * s, 2, seed: 5, jitter: 0.25f);
            crown.Tint = new Color32(60, 125, 55);
            Shapes.Ball(crown, new Vector3(-0.5f, 3.3f, -0.4f) * s, new Vector3(0.9f, 0.8f, 0.9f) * s, 2, seed: 9, jitter: 0.25f);
        }
        return new PropKind("Tree", new[]
        {
            new PropPart("Trunk", trunk.Build(Key("tree trunk", h, variant % 2)), PropMaterials.Painted),
            new PropPart("Crown", crown.Build(Key("tree crown", h, variant % 2)), PropMaterials.Foliage),
        });
    });

    /// <summary>A weathered boulder about <paramref name="height"/> tall; the variant picks its shape and tone.</summary>
    public static PropKind Rock(float height, int variant) => Cached(Key("Rock", MathF.Round(height * 2) / 2, variant % 3), () =>
    {
        float h = MathF.Round(height * 2) / 2;
        var tones = new[] { new Color32(150, 88, 58), new Color32(176, 108, 70), new Color32(128, 76, 54) };
        var mb = new MeshBuilder { Tint = tones[variant % 3] };
        Shapes.Ball(mb, new Vector3(0, h * 0.4f, 0), new Vector3(h * 0.7f, h * 0.55f, h * 0.6f), 1, seed: 40 + variant % 3, jitter: 0.45f);
        return One("Rock", mb.Build(Key("rock", h, variant % 3)), PropMaterials.Painted);
    });

    /// <summary>A low shrub, about 1.4 m across.</summary>
    public static PropKind Shrub => Cached("Shrub", () =>
    {
        var mb = new MeshBuilder { Tint = new Color32(75, 145, 62) };
        Shapes.Ball(mb, new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.5f, 0.6f), 2, seed: 21, jitter: 0.3f);
        mb.Tint = new Color32(95, 165, 72);
        Shapes.Ball(mb, new Vector3(0.25f, 0.7f, 0.1f), new Vector3(0.35f, 0.3f, 0.35f), 1, seed: 22, jitter: 0.3f);
        return One("Shrub", mb.Build("shrub"), PropMaterials.Foliage);
    });

    /// <summary>A street lamp, its arm reaching forward (-Z) with a glowing head.</summary>
    public static PropKind LampPost(float height) => Cached(Key("Lamp", height), () =>
    {
        var pole = new MeshBuilder { Tint = new Color32(70, 74, 82) };
        Shapes.Cylinder(pole, Vector3.Zero, 0.14f, 0.3f, 12);
        Shapes.Cylinder(pole, new Vector3(0, 0.3f, 0), 0.08f, height - 0.3f, 12, 0.06f);
        Shapes.BevelBox(pole, new Vector3(0, height - 0.05f, -0.55f), new Vector3(0.08f, 0.08f, 1.2f), 0.02f);
        Shapes.BevelBox(pole, new Vector3(0, height - 0.05f, -1.2f), new Vector3(0.3f, 0.12f, 0.55f), 0.04f);
        var glow = new MeshBuilder();
        Shapes.Box(glow, new Vector3(0, height - 0.12f, -1.2f), new Vector3(0.24f, 0.02f, 0.46f));
        return new PropKind("Lamp", new[]
        {
            new PropPart("Pole", pole.Build(Key("lamp pole", height)), PropMaterials.Metal),
            new PropPart("Glow", glow.Build(Key("lamp glow", height)), PropMaterials.LampGlow, false),
        });
    });

    // ------------------------------------------------------------------ parked cars

    /// <summary>A parked car: a car of the list in a plain paint, sharing its materials with every
    /// other parked car of that car and paint.</summary>
    public static CarRig ParkedCar(GameObject parent, int carIndex, int paintOption, Vector3 localPosition, float yaw = 0f)
    {
        var carSpec = CarCatalog.Cars[carIndex];
        var paint = CosmeticCatalog.Paints[paintOption];
        var materials = ParkedPaint.GetOrAdd($"{carSpec.Name}:{paintOption}",
            _ => new Lazy<CarMaterials>(() => CarMaterials.Plain($"parked {carSpec.Name} {paint.Name}", paint.Color))).Value;
        var rig = CarModel.BuildParked(parent, carSpec, materials);
        rig.GameObject.Name = "Parked" + carSpec.Name;
        rig.Transform.LocalPosition = localPosition;
        rig.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        return rig;
    }
}

/// <summary>The props' shared materials.</summary>
public static class PropMaterials
{
    private static readonly ConcurrentDictionary<(string, Color), Material> Tinted = new();

    private static readonly Lazy<Material> concrete = new(() => new Material("concrete", Color.White)
    {
        MainTexture = PropTextures.Concrete,
        Glossiness = 0.1f,
    });

    private static readonly Lazy<Material> hazard = new(() => new Material("hazard stripes", Color.White)
    {
        MainTexture = PropTextures.HazardStripes,
        Glossiness = 0.3f,
    });

    private static readonly Lazy<Material> painted = new(() => new Material("painted", Color.White) { Glossiness = 0.3f });
    private static readonly Lazy<Material> metal = new(() => new Material("metal", Color.White) { Glossiness = 0.6f });
    private static readonly Lazy<Material> foliage = new(() => new Material("foliage", Color.White) { Glossiness = 0.05f });
    private static readonly Lazy<Material> glow = new(() => new Material("lamp glow", new Color(1f, 0.95f, 0.8f))
    {
        Shading = ShadingMode.Unlit,
        Emission = new Color(1f, 0.9f, 0.7f),
    });

    /// <summary>Asphalt in a level's own tone.</summary>
    public static Material Asphalt(Color tone) => Tinted.GetOrAdd(("asphalt", tone), _ => new Material("asphalt", tone)
    {
        MainTexture = PropTextures.Asphalt,
        Glossiness = 0.08f,
    });

    /// <summary>Bare ground round a level (grass, fields, sand, snow) in its tone.</summary>
    public static Material Land(Color tone) => Tinted.GetOrAdd(("land", tone), _ => new Material("land", tone)
    {
        MainTexture = PropTextures.Land,
        Glossiness = 0.02f,
    });

    /// <summary>Concrete in a tone (decks, ramps, floors).</summary>
    public static Material Slab(Color tone) => Tinted.GetOrAdd(("slab", tone), _ => new Material("slab", tone)
    {
        MainTexture = PropTextures.Concrete,
        Glossiness = 0.1f,
    });

    /// <summary>Road paint: white lines, or another colour.</summary>
    public static Material Paint(Color colour) => Tinted.GetOrAdd(("paint", colour), _ => new Material("paint", colour)
    {
        Shading = ShadingMode.Unlit,
    });

    public static Material Hatching => Tinted.GetOrAdd(("hatching", Color.White), _ => new Material("hatching", Color.White)
    {
        MainTexture = PropTextures.Hatching,
        Transparent = true,
        Shading = ShadingMode.Unlit,
    });

    /// <summary>A building's facade of windows in a tint.</summary>
    public static Material Facade(Color tint) => Tinted.GetOrAdd(("facade", tint), _ => new Material("facade", tint)
    {
        MainTexture = PropTextures.Facade,
        Glossiness = 0.2f,
    });

    /// <summary>Still water far below a raised course.</summary>
    public static Material Water => Tinted.GetOrAdd(("water", Color.White), _ => new Material("water", Color.FromHex(0x2F6E9E)) { Glossiness = 0.9f });

    /// <summary>The warm pool of light a lit street lamp throws on the ground.</summary>
    public static Material LampPool => Tinted.GetOrAdd(("lamp pool", Color.White), _ => new Material("lamp pool", new Color(1f, 0.82f, 0.5f, 0.55f))
    {
        MainTexture = PropTextures.Glow,
        Transparent = true,
        Shading = ShadingMode.Unlit,
    });

    public static Material Concrete => concrete.Value;

    public static Material HazardStripes => hazard.Value;

    /// <summary>White: the mesh carries its colours per vertex (cones, kerbs, bollards, trunks).</summary>
    public static Material Painted => painted.Value;

    public static Material Metal => metal.Value;

    public static Material Foliage => foliage.Value;

    public static Material LampGlow => glow.Value;
}
