/*
 * Paints the menu's small pictures on first use and keeps the finished textures for the life of
 * the process. An icon property hands Get a name and a paint method; Get returns the texture
 * stored in Made under that name, or gives the method a new square Painter and stores the result.
 * The paint methods describe shapes as inside tests in pixel coordinates and pass them to Fill,
 * one coat over another. FadeRight bypasses Get: a Lazy shades it by formula.
 */
namespace VelmoraDrive.Content.Menu;

/// <summary>
/// The menu's icons, painted in code: white shapes on a clear ground (the UI tints them), except
/// the coin, which carries its own gold. Each is made once and shared by every screen.
/// </summary>
public static class MenuIcons
{
    /// <summary>
    /// Side of an icon in pixels. The shapes below use absolute coordinates meant for this size,
    /// with 48 as the middle, so changing it would not scale them.
    /// </summary>
    private const int Size = 96;

    /// <summary>
    /// Read and written under a lock on the dictionary itself. The name is the whole key: two icons
    /// given the same name would both show whichever was painted first.
    /// </summary>
    private static readonly Dictionary<string, Texture2D> Made = new();

    public static Texture2D Lock => Get("Lock", LockShape);
    public static Texture2D Coin => Get("Coin", PaintCoin);
    public static Texture2D Gear => Get("Gear", GearShape);
    public static Texture2D Share => Get("Share", ShareShape);
    public static Texture2D ChevronLeft => Get("ChevronLeft", c => Chevron(c, left: true));
    public static Texture2D ChevronRight => Get("ChevronRight", c => Chevron(c, left: false));
    public static Texture2D Play => Get("Play", PlayShape);
    public static Texture2D Orbit => Get("Orbit", OrbitShape);
    public static Texture2D Brush => Get("Brush", BrushShape);
    public static Texture2D Star => Get("Star", StarShape);
    public static Texture2D Heart => Get("Heart", HeartShape);
    public static Texture2D Globe => Get("Globe", GlobeShape);
    public static Texture2D Shield => Get("Shield", ShieldShape);
    public static Texture2D Video => Get("Video", VideoShape);
    public static Texture2D Power => Get("Power", PowerShape);
    public static Texture2D Check => Get("Check", CheckShape);

    // mode emblems
    public static Texture2D ParkingSign => Get("ModeClassic", ParkingShape);
    public static Texture2D Skyline => Get("ModeModern", SkylineShape);
    public static Texture2D SteeringWheel => Get("ModeOneWheel", SteeringShape);
    public static Texture2D PuzzleGrid => Get("ModePuzzle", PuzzleShape);

    private static readonly Color Ink = Color.White;

    /// <summary>
    /// Lazy's default mode runs this once, and other threads asking meanwhile wait for the same
    /// texture.
    /// </summary>
    private static readonly Lazy<Texture2D> fadeRight = new(() =>
    {
        var c = new Painter(256, 4);
        c.Shade((u, v) =>
        {
            float t = u;
            // Alpha stays full up to 55% of the width; then a falls evenly to 0 and the smoothstep
            // below softens both ends. For example, u = 0.775 gives a = 0.5 and alpha 0.5, while u
            // = 0.8875 gives a = 0.25 and alpha 0.16.
            float a = t < 0.55f ? 1f : 1f - (t - 0.55f) / 0.45f;
            return Color.White.WithAlpha(a * a * (3 - 2 * a));
        });
        return c.ToTexture("FadeRight", repeat: false);
    });

    /// <summary>White fading to clear toward the right: the shade behind a screen's left column.</summary>
    public static Texture2D FadeRight => fadeRight.Value;

    /// <summary>Covers the pixels where <paramref name="inside"/> holds, sampled 4x4 a pixel (rows grow downwards).</summary>
    private static void Fill(Painter c, Func<float, float, bool> inside, Color color) => c.Cover(p => inside(p.X, p.Y), color);

    /// <summary>
    /// Painting happens inside the lock, so two threads cannot paint the same icon twice, but a
    /// slow icon also holds up requests for the others. The texture is stored last: if paint
    /// throws, nothing is kept and the next request tries again.
    /// </summary>
    private static Texture2D Get(string name, Action<Painter> paint)
    {
        lock (Made)
        {
            if (Made.TryGetValue(name, out var t)) return t;
            var c = new Painter(Size, Size);
            paint(c);
            t = c.ToTexture("Icon" + name, repeat: false);
            Made[name] = t;
            return t;
        }
    }

    // ---- shape helpers (pixels, rows grow downwards) ----

    private static bool Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static bool Ring(float x, float y, float cx, float cy, float r0, float r1)
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return d >= r0 && d <= r1;
    }

    private static bool Box(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    private static bool RoundBox(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        if (!Box(x, y, x0, y0, x1, y1)) return false;
        // The nearest point of the box shrunk by r: along the sides it lies within r, so only the
        // corners are cut. r must not exceed half the shorter side, or Math.Clamp gets a minimum
        // above its maximum and throws.
        float cx = Math.Clamp(x, x0 + r, x1 - r), cy = Math.Clamp(y, y0 + r, y1 - r);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    }

    /// <summary>A thick line segment with round ends.</summary>
    private static bool Segment(float x, float y, float ax, float ay, float bx, float by, float half)
    {
        float dx = bx - ax, dy = by - ay;
        // Position of the nearest point on the line, 0 at a and 1 at b; the clamp is what makes
        // the ends round. The two ends must differ: with equal ends this is 0/0, and the NaN makes
        // the test false everywhere.
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0, 1);
        float px = ax + dx * t - x, py = ay + dy * t - y;
        return px * px + py * py <= half * half;
    }

    private static bool Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 q, float x, float y) => (q.X - p.X) * (y - p.Y) - (q.Y - p.Y) * (x - p.X);
        // Each value's sign tells which side of an edge the point is on. Mixed signs mean outside,
        // so the corners may be given in either winding, and a point on an edge (value 0) counts
        // as inside.
        float d1 = Side(a, b, x, y), d2 = Side(b, c, x, y), d3 = Side(c, a, x, y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    // ---- icons ----

    private static void LockShape(Painter c)
    {
        Fill(c, (x, y) => Ring(x, y, 48, 40, 17, 27) && y <= 42, Ink);
        // Short legs carry the shackle's half ring down to y = 46, past the body's top at 44, so
        // no gap shows between them.
        Fill(c, (x, y) => Box(x, y, 21, 38, 29, 46) || Box(x, y, 67, 38, 75, 46), Ink);
        // The keyhole is excluded in the test itself, which leaves those pixels clear; a further
        // coat could only add paint.
        Fill(c, (x, y) => RoundBox(x, y, 16, 44, 80, 88, 9) && !(Disc(x, y, 48, 61, 7) || Box(x, y, 45, 61, 51, 75)), Ink);
    }

    private static void PaintCoin(Painter c)
    {
        // The coats must keep this order. The dark disc sits 4 pixels lower than the gold one
        // painted over it, so it shows as a thick lower rim.
        Fill(c, (x, y) => Disc(x, y, 48, 50, 40), Color.FromHex(0xB7770F));
        Fill(c, (x, y) => Disc(x, y, 48, 46, 40), Color.FromHex(0xFFC233));
        Fill(c, (x, y) => Ring(x, y, 48, 46, 29, 33), Color.FromHex(0xE29C16));
        // a star struck in the middle
        Fill(c, (x, y) => StarAt(x, y, 48, 47, 20, 9), Color.FromHex(0xFFF1B8));
        Fill(c, (x, y) => Ring(x, y, 30, 30, 6, 9) && x < 33 && y < 33, Color.White.WithAlpha(0.55f));
    }

    private static bool StarAt(float x, float y, float cx, float cy, float outer, float inner)
    {
        float a = MathF.Atan2(y - cy, x - cx) + MathF.PI / 2;
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        float sector = MathF.Tau / 5;
        // The % operator keeps the sign of a negative angle, so a sector is added and the
        // remainder taken again: -18 degrees becomes 54 of 72, and k = 0.75.
        float k = ((a % sector) + sector) % sector / sector; // 0..1 across a point
        // The outline's radius is inner at a sector's edges and outer at its middle. With radii 42
        // and 18, k = 0.25 gives 30.
        float r = inner + (outer - inner) * (1 - MathF.Abs(k * 2 - 1));
        return d <= r;
    }

    private static void StarShape(Painter c) => Fill(c, (x, y) => StarAt(x, y, 48, 52, 42, 18), Ink);

    private static void GearShape(Painter c)
    {
        Fill(c, (x, y) =>
        {
            float dx = x - 48, dy = y - 48;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            // The cosine peaks eight times a turn, giving eight teeth. The 0.2 threshold makes a
            // tooth about 20 of each 45 degrees, a little narrower than the gap beside it.
            float tooth = MathF.Cos(a * 8) > 0.2f ? 40 : 31;
            return d <= tooth && d >= 14;
        }, Ink);
    }

    private static void ShareShape(Painter c)
    {
        Vector2 a = new(70, 22), b = new(26, 48), d = new(70, 74);
        Fill(c, (x, y) => Segment(x, y, a.X, a.Y, b.X, b.Y, 4.5f) || Segment(x, y, b.X, b.Y, d.X, d.Y, 4.5f), Ink);
        Fill(c, (x, y) => Disc(x, y, a.X, a.Y, 13) || Disc(x, y, b.X, b.Y, 13) || Disc(x, y, d.X, d.Y, 13), Ink);
    }

    private static void Chevron(Painter c, bool left)
    {
        // The two sets of values mirror each other about x = 48 (30 and 66, 62 and 34), so the
        // left and right chevrons match.
        float tip = left ? 30 : 66, back = left ? 62 : 34;
        Fill(c, (x, y) => Segment(x, y, back, 18, tip, 48, 8) || Segment(x, y, tip, 48, back, 78, 8), Ink);
    }

    private static void PlayShape(Painter c) =>
        Fill(c, (x, y) => Triangle(x, y, new(30, 16), new(30, 80), new(80, 48)), Ink);

    private static void OrbitShape(Painter c)
    {
        Fill(c, (x, y) =>
        {
            // Dividing by the half-axes turns the ellipse into a unit circle, so the band from
            // 0.82 to 1 is about 7 pixels thick at the sides but 3 at top and bottom.
            float dx = (x - 48) / 40f, dy = (y - 50) / 18f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // The piece left out at the lower right makes room for the arrowhead painted next.
            return d is >= 0.82f and <= 1.0f && !(x > 56 && x < 76 && y > 56);
        }, Ink);
        Fill(c, (x, y) => Triangle(x, y, new(54, 56), new(70, 76), new(50, 80)), Ink);
        Fill(c, (x, y) => RoundBox(x, y, 34, 30, 62, 56, 6), Ink);
    }

    private static void BrushShape(Painter c)
    {
        Fill(c, (x, y) => Segment(x, y, 72, 16, 44, 52, 7), Ink);
        // The triangle's top edge is the disc's diameter, from x = 22 to 50, so the tip grows out
        // of the disc without a notch.
        Fill(c, (x, y) => Disc(x, y, 36, 64, 14) || Triangle(x, y, new(22, 64), new(50, 64), new(16, 86)), Ink);
    }

    private static void HeartShape(Painter c) =>
        Fill(c, (x, y) => Disc(x, y, 33, 38, 19) || Disc(x, y, 63, 38, 19) || Triangle(x, y, new(15, 44), new(81, 44), new(48, 82)), Ink);

    private static void GlobeShape(Painter c)
    {
        Fill(c, (x, y) => Ring(x, y, 48, 48, 32, 38), Ink);
        Fill(c, (x, y) =>
        {
            float dx = (x - 48) / 14f, dy = (y - 48) / 36f;
            float e = MathF.Sqrt(dx * dx + dy * dy);
            // The lines at y = 32 and 64 are clipped to radius 35, within the outline's 32 to 38,
            // so they end inside the rim and do not poke out.
            return (e is >= 0.8f and <= 1f) || (MathF.Abs(x - 48) < 3 && MathF.Abs(y - 48) < 36) ||
                   (MathF.Abs(y - 48) < 3 && MathF.Abs(x - 48) < 36) || (MathF.Abs(y - 32) < 2.5f && Disc(x, y, 48, 48, 35)) ||
                   (MathF.Abs(y - 64) < 2.5f && Disc(x, y, 48, 48, 35));
        }, Ink);
    }

    private static void ShieldShape(Painter c)
    {
        Fill(c, (x, y) =>
        {
            // Below y = 50 the half-width shrinks evenly from 28, the box's own half-width,
            // through 14 at y = 68 to 0 at y = 86, so the sides join without a step.
            bool shield = Box(x, y, 20, 14, 76, 50) || (y >= 50 && y <= 86 && MathF.Abs(x - 48) <= 28 * (1 - (y - 50) / 36f));
            bool tick = Segment(x, y, 34, 48, 45, 60, 5) || Segment(x, y, 45, 60, 64, 36, 5);
            return shield && !tick;
        }, Ink);
    }

    private static void VideoShape(Painter c)
    {
        Fill(c, (x, y) => RoundBox(x, y, 10, 26, 66, 70, 10), Ink);
        Fill(c, (x, y) => Triangle(x, y, new(70, 48), new(88, 28), new(88, 68)), Ink);
    }

    private static void PowerShape(Painter c)
    {
        // The ring is open for 14 pixels either side of the middle; the stroke, 5 to a side,
        // leaves 9 clear on each side of it.
        Fill(c, (x, y) => Ring(x, y, 48, 52, 26, 34) && !(y < 40 && MathF.Abs(x - 48) < 14), Ink);
        Fill(c, (x, y) => Segment(x, y, 48, 12, 48, 46, 5), Ink);
    }

    private static void CheckShape(Painter c) =>
        Fill(c, (x, y) => Segment(x, y, 20, 50, 40, 70, 8) || Segment(x, y, 40, 70, 78, 28, 8), Ink);

    private static void ParkingShape(Painter c)
    {
        Fill(c, (x, y) => RoundBox(x, y, 10, 10, 86, 86, 16) && !RoundBox(x, y, 17, 17, 79, 79, 11), Ink);
        // The test x >= 44 keeps the ring's right half, the bowl, which starts at the stem's right
        // edge.
        Fill(c, (x, y) => Box(x, y, 34, 24, 44, 72) || (x >= 44 && Ring(x, y, 44, 38, 6, 16)), Ink);
    }

    private static void SkylineShape(Painter c)
    {
        float[] heights = { 40, 62, 30, 74, 50, 36 };
        Fill(c, (x, y) =>
        {
            // Columns are 13.5 pixels apart and the last 1.5 of each stay clear. For example, x =
            // 50 falls in column 3, which starts at 48.5 and is inked from y = 84 - 74 = 10 down
            // to 84.
            int i = (int)((x - 8) / 13.5f);
            if (i < 0 || i >= heights.Length || y > 84) return false;
            float left = 8 + i * 13.5f;
            if (x - left > 12) return false;
            return y >= 84 - heights[i];
        }, Ink);
        Fill(c, (x, y) => Box(x, y, 4, 84, 92, 90), Ink);
    }

    private static void SteeringShape(Painter c)
    {
        Fill(c, (x, y) => Ring(x, y, 48, 48, 30, 40), Ink);
        // The spokes run into the rim's band, whose inner radius is 30, so no gap shows where they
        // meet it.
        Fill(c, (x, y) => Disc(x, y, 48, 50, 10) || Segment(x, y, 20, 44, 76, 44, 5) || Segment(x, y, 48, 50, 48, 84, 5), Ink);
    }

    private static void PuzzleShape(Painter c)
    {
        // The faint board goes down first, since the blocks are painted over it. The last block
        // has its own gold, so this icon is not plain white either.
        Fill(c, (x, y) => RoundBox(x, y, 8, 8, 88, 88, 10), Ink.WithAlpha(0.35f));
        Fill(c, (x, y) => RoundBox(x, y, 16, 18, 60, 36, 6) || RoundBox(x, y, 66, 16, 82, 60, 6) ||
                          RoundBox(x, y, 16, 44, 34, 80, 6) || RoundBox(x, y, 40, 62, 82, 80, 6), Ink);
        Fill(c, (x, y) => RoundBox(x, y, 40, 42, 60, 56, 5), Color.FromHex(0xFFC233));
    }
}
