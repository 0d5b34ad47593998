/*
 * Makes the simple shapes and colours of the driving lots from boxes, cylinders, polygons and
 * quads. Each mesh method turns its sizes into a text key and passes a build step to Cached, which
 * runs the step on the first request for that key and returns the same Mesh afterwards. The static
 * materials are shared in the same way, so changing a returned mesh or one of these materials
 * shows on everything that uses it. Shapes are laid out round their own origin with y = 0 as the
 * ground, ready to be placed and turned by the caller.
 */
using VelmoraDrive.Content;

namespace VelmoraDrive.Driving;

/// <summary>The meshes and materials of the driving lots, made in code once and shared.</summary>
public static class LevelArt
{
    /// <summary>
    /// Keyed by shape name and printed sizes. Entries are only ever added, so each distinct size
    /// stays in memory for the life of the process.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Meshes = new();

    public static readonly Material Asphalt = new("asphalt", Color.FromHex(0x3A3F47)) { Glossiness = 0.08f };
    public static readonly Material Concrete = new("concrete", Color.FromHex(0x8A9099)) { Glossiness = 0.1f };
    public static readonly Material DeckTop = new("deck", Color.FromHex(0x59606B)) { Glossiness = 0.12f };
    public static readonly Material Grass = new("grass", Color.FromHex(0x4E7A3A)) { Glossiness = 0.02f };
    public static readonly Material Paint = new("paint", Color.FromHex(0xF1F1EA)) { Shading = ShadingMode.Unlit };
    public static readonly Material YellowPaint = new("yellow paint", Color.FromHex(0xF2C230)) { Shading = ShadingMode.Unlit };
    public static readonly Material BayFill = new("bay", Color.FromHex(0x2EC4B6, 110)) { Shading = ShadingMode.Unlit, Transparent = true };
    public static readonly Material Cone = new("cone", Color.White) { Glossiness = 0.35f };
    public static readonly Material Barrier = new("barrier", Color.White) { Glossiness = 0.25f };
    public static readonly Material Wall = new("wall", Color.FromHex(0xB9BEC6)) { Glossiness = 0.08f };
    public static readonly Material Kerb = new("kerb", Color.FromHex(0xC9CCD2)) { Glossiness = 0.1f };
    public static readonly Material Foliage = new("foliage", Color.FromHex(0x3F7D3A)) { Glossiness = 0.05f };
    public static readonly Material Trunk = new("trunk", Color.FromHex(0x6B4A2E)) { Glossiness = 0.05f };
    public static readonly Material Lamp = new("lamp", Color.FromHex(0x50555E)) { Glossiness = 0.5f };
    public static readonly Material Building = new("building", Color.FromHex(0x9AA3B2)) { Glossiness = 0.15f };
    public static readonly Material Marker = new("hit marker", Color.FromHex(0xE5484D)) { Shading = ShadingMode.Unlit };

    private static readonly Color32 Orange = new(255, 122, 24);
    private static readonly Color32 White = new(245, 245, 245);
    private static readonly Color32 Red = new(214, 40, 40);
    private static readonly Color32 Yellow = new(242, 194, 48);
    private static readonly Color32 Dark = new(40, 40, 44);

    /// <summary>
    /// The key must name every input that changes the shape, because on a hit the build step is not
    /// run at all. It also goes to Build along with the new mesh.
    /// </summary>
    private static Mesh Cached(string key, Func<MeshBuilder, MeshBuilder> build)
    {
        // The lock is held through the build as well as the lookup, so two threads asking for the
        // same key cannot both build it. If the build throws, nothing is stored and the next
        // request tries again.
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var m))
            {
                m = build(new MeshBuilder()).Build(key);
                Meshes[key] = m;
            }
            return m;
        }
    }

    /// <summary>A flat quad on the ground, centred, size (x, z), at a small height above it.</summary>
    public static Mesh Flat(float width, float length, float height = 0.01f) =>
        Cached($"flat {width:0.###} {length:0.###} {height:0.###}", mb =>
        {
            Shapes.GroundQuad(mb, new Vector2(width, length), height);
            return mb;
        });

    /// <summary>A box standing on the ground, footprint (x, z) and height.</summary>
    public static Mesh Block(float width, float length, float height, float bottom = 0) =>
        Cached($"block {width:0.###} {length:0.###} {height:0.###} {bottom:0.###}", mb =>
        {
            // The box is given by its centre, so half the height is added to put its underside at
            // bottom: height 2 and bottom -1 span -1 to 1.
            Shapes.Box(mb, new Vector3(0, bottom + height / 2, 0), new Vector3(width, height, length));
            return mb;
        });

    /// <summary>A traffic cone: orange with a white reflective band, on a square foot.</summary>
    public static Mesh TrafficCone() => Cached("cone", mb =>
    {
        // A tint colours the shapes added after it, so each one must be set before its shape.
        mb.Tint = Dark;
        Shapes.Box(mb, new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f));
        mb.Tint = Orange;
        // The three sections stack without a gap or a step: 0.04 + 0.26 = 0.30, then 0.42, ending
        // at 0.72 m, and each top radius (0.115, 0.085) is the next one's base radius. The lower
        // two leave out their top caps because the next section covers them. Change one height or
        // radius and its neighbour must follow.
        Shapes.Cylinder(mb, new Vector3(0, 0.04f, 0), 0.17f, 0.26f, 14, 0.115f, capTop: false);
        mb.Tint = White;
        Shapes.Cylinder(mb, new Vector3(0, 0.30f, 0), 0.115f, 0.12f, 14, 0.085f, capTop: false);
        mb.Tint = Orange;
        Shapes.Cylinder(mb, new Vector3(0, 0.42f, 0), 0.085f, 0.3f, 14, 0.02f);
        return mb;
    });

    /// <summary>A rail along a raised lane: a red and white striped beam on posts.</summary>
    public static Mesh Rail(float length) => Cached($"rail {length:0.###}", mb =>
    {
        // Stripes are near 1.2 m but stretch to fill the rail exactly: 5 m gives 4 stripes of 1.25
        // m. The minimum of 1 keeps a very short rail from dividing by zero.
        int stripes = Math.Max(1, (int)MathF.Round(length / 1.2f));
        float piece = length / stripes;
        for (int k = 0; k < stripes; k++)
        {
            mb.Tint = k % 2 == 0 ? Red : White;
            Shapes.Box(mb, new Vector3(0, 0.45f, -length / 2 + piece * (k + 0.5f)), new Vector3(0.16f, 0.22f, piece));
        }
        mb.Tint = new Color32(120, 124, 130);
        // Posts start 0.3 m from one end and repeat every 2.4 m, so a 5 m rail has them at -2.2
        // and 0.2. They rise to 0.34 m, where the beam's underside begins.
        for (float z = -length / 2 + 0.3f; z <= length / 2 - 0.2f; z += 2.4f)
            Shapes.Box(mb, new Vector3(0, 0.17f, z), new Vector3(0.1f, 0.34f, 0.1f));
        return mb;
    });

    /// <summary>A pillar with a yellow and black warning band.</summary>
    public static Mesh Pillar(float width, float length) => Cached($"pillar {width:0.###} {length:0.###}", mb =>
    {
        mb.Tint = new Color32(170, 174, 182);
        // The shaft runs from 0.6 to 3.2 m; below it the four 0.15 m bands fill 0 to 0.6 m.
        Shapes.Box(mb, new Vector3(0, 1.9f, 0), new Vector3(width, 2.6f, length));
        for (int k = 0; k < 4; k++)
        {
            mb.Tint = k % 2 == 0 ? Yellow : Dark;
            // The extra 0.02 m makes the bands stand 1 cm proud of the shaft's faces on each side.
            Shapes.Box(mb, new Vector3(0, 0.075f + k * 0.15f, 0), new Vector3(width + 0.02f, 0.15f, length + 0.02f));
        }
        return mb;
    });

    /// <summary>
    /// The key keeps one decimal of the height, so trees of 5.01 and 5.04 m share whichever mesh
    /// was built first.
    /// </summary>
    public static Mesh Tree(float height) => Cached($"tree {height:0.#}", mb =>
    {
        mb.Tint = new Color32(107, 74, 46);
        Shapes.Cylinder(mb, Vector3.Zero, 0.16f, height * 0.45f, 8, 0.12f);
        mb.Tint = new Color32(63, 125, 58);
        Shapes.Ball(mb, new Vector3(0, height * 0.62f, 0), new Vector3(1.3f, height * 0.3f, 1.3f), 2, (int)(height * 10), 0.12f);
        return mb;
    });

    public static Mesh StreetLamp(float height) => Cached($"lamp {height:0.#}", mb =>
    {
        mb.Tint = new Color32(80, 85, 94);
        Shapes.Cylinder(mb, Vector3.Zero, 0.09f, height, 10, 0.06f);
        // The arm reaches from just behind the post to 1.05 m along +Z, so the yaw of the placed
        // lamp decides which side it lights. The head below overlaps the arm by 1 cm, leaving no
        // gap.
        Shapes.Box(mb, new Vector3(0, height, 0.5f), new Vector3(0.12f, 0.1f, 1.1f));
        mb.Tint = new Color32(255, 240, 200);
        Shapes.Box(mb, new Vector3(0, height - 0.08f, 0.95f), new Vector3(0.3f, 0.08f, 0.45f));
        return mb;
    });

    /// <summary>A painted arrow on the ground pointing along -Z.</summary>
    public static Mesh Arrow(float width, float length) => Cached($"arrow {width:0.##} {length:0.##}", mb =>
    {
        // The head takes the last third of the length, from -length / 6 to the tip at -length / 2,
        // and the shaft is 0.32 of the width. The outline runs in order round its seven corners.
        float y = 0.012f, hw = width / 2, shaft = width * 0.16f;
        mb.AddPolygon(new[]
        {
            new Vector3(-shaft, y, length / 2), new Vector3(shaft, y, length / 2), new Vector3(shaft, y, -length / 6),
            new Vector3(hw, y, -length / 6), new Vector3(0, y, -length / 2), new Vector3(-hw, y, -length / 6),
            new Vector3(-shaft, y, -length / 6),
        }, Vector3.UnitY, p => new Vector2(p.X, p.Z));
        return mb;
    });

    /// <summary>A chevron band painted across a ramp, every 2 m along it.</summary>
    public static Mesh Chevrons(float width, float length) => Cached($"chevrons {width:0.##} {length:0.##}", mb =>
    {
        float y = 0.012f;
        // Chevrons are 2.2 m apart, starting 1 m in from the +length side's opposite end: a 6 m
        // ramp gets three, at -2, 0.2 and 2.4. At 1.5 m or less there are none.
        for (float z = -length / 2 + 1; z < length / 2 - 0.5f; z += 2.2f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var a = new Vector3(0, y, z - 0.45f);
                var b = new Vector3(side * width * 0.32f, y, z + 0.15f);
                // A sideways step of 0.14 m from the stroke's centre line, making each stroke 0.28
                // m wide. It is turned the same way from both strokes, so the corner order of the
                // quads winds alike on either side.
                var n = Vector3.Normalize(new Vector3(-(b.Z - a.Z), 0, b.X - a.X)) * 0.14f;
                mb.AddQuad(a - n, a + n, b + n, b - n, Vector3.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
            }
        }
        return mb;
    });

    /// <summary>The marker that floats over a struck barrier: a red arrow pointing down at it.</summary>
    public static Mesh HitMarker() => Cached("hit marker", mb =>
    {
        Shapes.Cylinder(mb, new Vector3(0, 0.35f, 0), 0.09f, 0.55f, 10);
        // The head is built apart because only it must be flipped. Turning it by pi about X points
        // the apex down, and the lift of 0.36 m then brings the apex to y = 0 and the base to
        // 0.36, just over the shaft's foot at 0.35. The rotation must come first in the product.
        var tip = new MeshBuilder { Tint = mb.Tint };
        Shapes.Cylinder(tip, Vector3.Zero, 0.26f, 0.36f, 12, 0.0f);
        mb.Append(tip, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, 0.36f, 0));
        return mb;
    });
}
