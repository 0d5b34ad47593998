/*
 * Builds the distant scenery as one mesh per combination of kind, land colour and horizon colour,
 * and caches it. Mesh looks the combination up and, on a miss, Build picks the ring generators for
 * the kind; they append to one MeshBuilder, setting its Tint before adding the vertices that are
 * to carry the colour. Surfaces are flat faces turned toward the ring's centre, apart from the
 * mesas, which are solid shapes. Seeds are fixed, so a kind keeps its shape and just its colours
 * vary.
 */
using System.Collections.Concurrent;
using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.Content.Props;

/// <summary>
/// The scenery far round a level, one mesh for each kind: a ring of hills, a city's towers, flat red
/// rocks or snowy peaks, drawn unlit in colours that fade toward the sky's horizon as real distance
/// does. The ring is centred on the level and far enough out that the car never nears it.
/// </summary>
public static class Backdrops
{
    /// <summary>
    /// GetOrAdd may run its factory twice when threads race, but one Lazy is stored and it builds
    /// once. Colours are compared exactly, so a slightly different shade makes another mesh, and
    /// entries are never removed.
    /// </summary>
    private static readonly ConcurrentDictionary<(Backdrop, Color, Color), Lazy<Mesh>> Meshes = new();

    /// <summary>
    /// Holds one entry at most, because Material asks for Color.White alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Color, Material> Materials = new();

    /// <summary>The backdrop's mesh, in the colours of the land and the horizon it stands between.</summary>
    public static Mesh Mesh(Backdrop kind, Color land, Color horizon) =>
        Meshes.GetOrAdd((kind, land, horizon), key => new Lazy<Mesh>(() => Build(key.Item1, key.Item2, key.Item3))).Value;

    /// <summary>The unlit material the backdrops are drawn with (their colours are in the mesh).</summary>
    public static Material Material => Materials.GetOrAdd(Color.White, _ => new Material("backdrop", Color.White) { Shading = ShadingMode.Unlit });

    /// <summary>
    /// Where a kind has two layers, the farther is added first and has the larger mix toward the
    /// horizon, 0.55 against 0.3 for the hills' tops. Skyline and Peaks do not use land, though it
    /// is still part of the cache key. A kind without a case adds no geometry.
    /// </summary>
    private static Mesh Build(Backdrop kind, Color land, Color horizon)
    {
        var mb = new MeshBuilder();
        switch (kind)
        {
            case Backdrop.Hills:
                Ridge(mb, 230, 10, 26, 3f, 11, Palette.Mix(land, horizon, 0.55f), Palette.Mix(land, horizon, 0.35f));
                Ridge(mb, 170, 5, 9, 1.5f, 12, Palette.Shade(Palette.Mix(land, horizon, 0.3f), 0.7f), Palette.Shade(Palette.Mix(land, horizon, 0.25f), 0.8f));
                break;
            case Backdrop.Country:
                Ridge(mb, 320, 14, 34, 4f, 21, Palette.Mix(land, horizon, 0.7f), Palette.Mix(land, horizon, 0.5f));
                Ridge(mb, 240, 4, 12, 2f, 22, Palette.Mix(land, horizon, 0.45f), Palette.Mix(land, horizon, 0.35f));
                break;
            case Backdrop.Skyline:
                Towers(mb, 190, horizon);
                break;
            case Backdrop.Mesas:
                Ridge(mb, 300, 8, 18, 5f, 31, Palette.Mix(land, horizon, 0.6f), Palette.Mix(land, horizon, 0.5f));
                Mesas(mb, 210, Palette.Mix(land, horizon, 0.3f));
                break;
            case Backdrop.Peaks:
                Peaks(mb, 260, Palette.Mix(new Color(0.35f, 0.4f, 0.5f), horizon, 0.4f), Palette.Mix(Color.White, horizon, 0.25f));
                break;
        }
        return mb.Build("backdrop " + kind);
    }

    /// <summary>A ring of hills: a ridge line rising and falling round the whole horizon.</summary>
    private static void Ridge(MeshBuilder mb, float radius, float low, float high, float step, int seed, Color top, Color foot)
    {
        // The step must divide 360, as 1.5, 2, 3, 4 and 5 do; a step of 7 would give 51 segments
        // and leave 3 degrees open.
        int n = (int)(360 / step);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * step * MathUtil.Deg2Rad, a1 = (i + 1) * step * MathUtil.Deg2Rad;
            // Neighbouring segments work out their shared edge from the same index, so their tops
            // meet although they share no vertices.
            float h0 = Height(i, n, low, high, seed), h1 = Height(i + 1, n, low, high, seed);
            var p0 = new Vector3(MathF.Sin(a0) * radius, -8, MathF.Cos(a0) * radius);
            var p1 = new Vector3(MathF.Sin(a1) * radius, -8, MathF.Cos(a1) * radius);
            var n0 = -Vector3.Normalize(new Vector3(p0.X + p1.X, 0, p0.Z + p1.Z));
            mb.Tint = foot.ToColor32();
            int a = mb.AddVertex(p0, n0, Vector2.Zero), b = mb.AddVertex(p1, n0, Vector2.Zero);
            mb.Tint = top.ToColor32();
            // The foot lies at y = -8, so adding 8 puts the top at h0 or h1 above y = 0. Tint was
            // changed just before, which makes the colour blend from foot to top.
            int c = mb.AddVertex(p1 + new Vector3(0, h1 + 8, 0), n0, Vector2.Zero), d = mb.AddVertex(p0 + new Vector3(0, h0 + 8, 0), n0, Vector2.Zero);
            mb.AddTriangle(a, b, c, n0);
            mb.AddTriangle(a, c, d, n0);
        }
    }

    private static float Height(int i, int n, float low, float high, int seed)
    {
        // u runs from 0 at i = 0 to 8 at i = n, and the ring closes without a step only if both
        // ends give the same height. Keep that in mind before changing this 8 or the one passed to
        // Noise.Fbm.
        float u = i / (float)n * 8;
        return low + (high - low) * Noise.Fbm(u, seed * 0.37f, seed, 3, 8);
    }

    /// <summary>Towers round the horizon, dark against the dusk, their windows lit.</summary>
    private static void Towers(MeshBuilder mb, float radius, Color horizon)
    {
        // The fixed seed repeats the same city each time. Draws are taken in sequence, so adding
        // or removing one changes every tower after it.
        var rng = new Random(7);
        var body = Palette.Mix(new Color(0.16f, 0.17f, 0.24f), horizon, 0.25f);
        var window = new Color(1f, 0.86f, 0.55f);
        for (float deg = 0; deg < 360; deg += 4 + (float)rng.NextDouble() * 5)
        {
            float a = deg * MathUtil.Deg2Rad;
            float r = radius + (float)rng.NextDouble() * 60;
            // Multiplying two draws favours low towers: heights run from 18 to 98 but average
            // about 38.
            float w = 10 + (float)rng.NextDouble() * 14, h = 18 + (float)(rng.NextDouble() * rng.NextDouble()) * 80;
            var centre = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            var inward = -Vector3.Normalize(centre);
            // A horizontal unit vector at right angles to inward; the face and its windows are
            // laid out along it.
            var across = new Vector3(inward.Z, 0, -inward.X);
            mb.Tint = Palette.Shade(body, 0.85f + 0.3f * (float)rng.NextDouble()).ToColor32();
            var b0 = centre - across * (w / 2) + inward * (w / 2);
            var b1 = centre + across * (w / 2) + inward * (w / 2);
            var up = new Vector3(0, h, 0);
            // Just the face toward the centre is made, since the sides, back and roof are not
            // meant to be seen from inside the ring.
            mb.AddQuad(b1, b0, b0 + up, b1 + up, inward, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            // the windows: a grid of small lit panes, some dark
            mb.Tint = window.ToColor32();
            // The smallest tower, 10 wide and 18 high, gets 4 columns and 5 rows, of which about
            // 11 panes are lit.
            for (float y = 3; y < h - 2; y += 3.2f)
                for (float x = -w / 2 + 1.2f; x < w / 2 - 1; x += 2.4f)
                {
                    if (rng.NextDouble() < 0.45) continue;
                    // Panes stand 0.05 in front of the wall; in the same plane the two would
                    // flicker against each other.
                    var c = centre + across * x + inward * (w / 2 + 0.05f) + new Vector3(0, y, 0);
                    var dx = across * 0.6f;
                    var dy = new Vector3(0, 0.9f, 0);
                    mb.AddQuad(c + dx, c - dx, c - dx + dy, c + dx + dy, inward, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
                }
        }
    }

    /// <summary>Flat-topped rocks standing alone on the plain.</summary>
    private static void Mesas(MeshBuilder mb, float radius, Color rock)
    {
        var rng = new Random(11);
        for (float deg = 0; deg < 360; deg += 14 + (float)rng.NextDouble() * 20)
        {
            float a = deg * MathUtil.Deg2Rad, r = radius + (float)rng.NextDouble() * 70;
            var centre = new Vector3(MathF.Sin(a) * r, -6, MathF.Cos(a) * r);
            float w = 20 + (float)rng.NextDouble() * 40, h = 16 + (float)rng.NextDouble() * 26;
            mb.Tint = Palette.Shade(rock, 0.9f + 0.2f * (float)rng.NextDouble()).ToColor32();
            // The 6 added to the height makes up for the base lying at y = -6.
            Shapes.Cylinder(mb, centre, w * 0.55f, h + 6, 7, w * 0.42f);
            mb.Tint = Palette.Shade(rock, 0.7f).ToColor32();
            // A darker skirt round the foot. It narrows from 0.62 to 0.56 of w, staying wider than
            // the rock's 0.55, so the rock fills its open top.
            Shapes.Cylinder(mb, centre, w * 0.62f, 8, 7, w * 0.56f, capTop: false);
        }
    }

    /// <summary>A ring of peaks with snow above the tree line.</summary>
    private static void Peaks(MeshBuilder mb, float radius, Color rock, Color snow)
    {
        var rng = new Random(13);
        for (float deg = 0; deg < 360; deg += 12 + (float)rng.NextDouble() * 10)
        {
            float a = deg * MathUtil.Deg2Rad, r = radius + (float)rng.NextDouble() * 120;
            var foot = new Vector3(MathF.Sin(a) * r, -10, MathF.Cos(a) * r);
            float w = 90 + (float)rng.NextDouble() * 70, h = 28 + (float)rng.NextDouble() * 34;
            // The foot's y of -10 is left out so that inward, and across with it, stays level.
            var inward = -Vector3.Normalize(new Vector3(foot.X, 0, foot.Z));
            var across = new Vector3(inward.Z, 0, -inward.X);
            // The summit moves sideways by up to 15% of the width, so the peaks are not all
            // symmetrical.
            var top = foot + new Vector3(0, h, 0) + across * ((float)rng.NextDouble() - 0.5f) * w * 0.3f;
            // Both feet come 8 units toward the centre while the summit does not, so the face
            // leans back.
            var left = foot - across * (w / 2) + inward * 8;
            var right = foot + across * (w / 2) + inward * 8;
            var snowLine = 0.55f + 0.15f * (float)rng.NextDouble();
            // The same fraction on both edges keeps the snow line level. With h = 40 and snowLine
            // = 0.6 it lies at y = -10 + 24 = 14, under a summit at 30.
            var sl = Vector3.Lerp(left, top, snowLine);
            var sr = Vector3.Lerp(right, top, snowLine);
            mb.Tint = rock.ToColor32();
            mb.AddQuad(left, right, sr, sl, inward, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            mb.Tint = snow.ToColor32();
            // The snow gets its own vertices at sl and sr, because a shared vertex has one colour
            // and the edge would blur into the rock.
            int i0 = mb.AddVertex(sl, inward, Vector2.Zero), i1 = mb.AddVertex(sr, inward, Vector2.Zero), i2 = mb.AddVertex(top, inward, Vector2.Zero);
            mb.AddTriangle(i0, i1, i2, inward);
        }
    }
}
