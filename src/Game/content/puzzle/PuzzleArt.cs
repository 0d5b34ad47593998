namespace VelmoraDrive.Content.Puzzle;

/// <summary>
/// The puzzle's art, painted in code once and shared: the three player's cars and the blocking
/// cars seen from above (nose at the top of each texture), the three lot backgrounds, the exit glow,
/// arrows, the headlight beam and the curbs.
/// </summary>
public static class PuzzleArt
{
    /// <summary>Texture pixels per metre of the lot.</summary>
    public const int PixelsPerMetre = 64;

    /// <summary>A car's drawn width and how much shorter than its cells it is drawn, in metres.</summary>
    public const float CarWidth = 0.84f;
    public const float CarGap = 0.14f;

    public static readonly string[] PlayerCarNames = { "Comet", "Cabby", "Ranger" };

    private static readonly Lazy<Texture2D>[] Players =
    {
        new(() => PaintComet()), new(() => PaintCabby()), new(() => PaintRanger()),
    };

    private static readonly Dictionary<(int, int), Texture2D> Blockers = new();
    private static readonly Lazy<Texture2D>[] Backgrounds =
    {
        new(() => PaintBackground(0)), new(() => PaintBackground(1)), new(() => PaintBackground(2)),
    };
    private static readonly Lazy<Texture2D> GlowTexture = new(PaintGlow);
    private static readonly Lazy<Texture2D> ArrowTexture = new(PaintArrow);
    private static readonly Lazy<Texture2D> BeamTexture = new(PaintBeam);
    private static readonly Dictionary<int, Texture2D> Curbs = new();

    /// <summary>The body colours of the blocking cars.</summary>
    public static readonly Color[] BlockerColors =
    {
        Color.FromHex(0xF2F2EE), Color.FromHex(0x9AA4B1), Color.FromHex(0x2F9E5B), Color.FromHex(0xF08A24),
        Color.FromHex(0x7A4FD0), Color.FromHex(0x20A9C4), Color.FromHex(0xE35D9A), Color.FromHex(0x6B4A32),
    };

    public const int BlockerVariants = 8;

    public static Texture2D PlayerCar(int index) => Players[index].Value;

    /// <summary>A blocking car of 2 or 3 cells: sedans and hatchbacks, or vans, trucks and buses.</summary>
    public static Texture2D BlockingCar(int length, int variant)
    {
        variant = ((variant % BlockerVariants) + BlockerVariants) % BlockerVariants;
        lock (Blockers)
        {
            if (!Blockers.TryGetValue((length, variant), out var t))
                Blockers[(length, variant)] = t = length == 3 ? PaintLong(variant) : PaintSedan(variant);
            return t;
        }
    }

    public static Texture2D Background(int k) => Backgrounds[k].Value;

    public static Texture2D Glow => GlowTexture.Value;

    public static Texture2D Arrow => ArrowTexture.Value;

    public static Texture2D Beam => BeamTexture.Value;

    /// <summary>The drawn size of a car of a number of cells, in metres (width, length).</summary>
    public static Vector2 CarSize(int cells) => new(CarWidth, cells - CarGap);

    // ---- cars ----

    private static Painter CarCanvas(int cells, out float w, out float h)
    {
        var size = CarSize(cells) * PixelsPerMetre;
        w = MathF.Round(size.X);
        h = MathF.Round(size.Y);
        return new Painter((int)w, (int)h);
    }

    /// <summary>A body with a soft rim shading, as if lit from above.</summary>
    private static Func<Vector2, Color> BodyShade(Color body, float w) => q =>
    {
        float side = MathF.Abs(q.X / w - 0.5f) * 2; // 0 in the middle, 1 at the sides
        float k = 1.08f - 0.3f * side * side;
        return new Color(Math.Min(1, body.R * k), Math.Min(1, body.G * k), Math.Min(1, body.B * k));
    };

    private static readonly Color Glass = Color.FromHex(0x1B2533);
    private static readonly Color GlassShine = Color.FromHex(0x5C7590);
    private static readonly Color Headlamp = Color.FromHex(0xFFF3B0);
    private static readonly Color Taillamp = Color.FromHex(0xD0202A);
    private static readonly Color Tyre = Color.FromHex(0x15171C);

    /// <summary>The common sedan shape: tyres, body, windows, lamps and mirrors; returns the roof box.</summary>
    private static (float top, float bottom) Saloon(Painter p, float w, float h, Color body, float roofFrom = 0.36f, float roofTo = 0.72f)
    {
        // tyres peek out at the four corners
        foreach (float ty in new[] { h * 0.2f, h * 0.78f })
        {
            p.RoundRect(1, ty - 9, 7, ty + 9, 3, Tyre);
            p.RoundRect(w - 7, ty - 9, w - 1, ty + 9, 3, Tyre);
        }
        p.RoundRect(3, 1, w - 3, h - 1, 13, BodyShade(body, w));
        // bonnet crease and boot line
        p.Line(w / 2, h * 0.06f, w / 2, h * 0.22f, 1.2f, body.Scale(0.82f));
        // windscreen (a trapezoid), roof, rear window
        float ws = h * roofFrom, rs = h * roofTo;
        p.Quad(new(10, ws), new(w - 10, ws), new(w - 7, ws - h * 0.12f), new(7, ws - h * 0.12f), Glass);
        p.Line(13, ws - h * 0.09f, w * 0.45f, ws - h * 0.11f, 2, GlassShine.WithAlpha(0.6f));
        p.Quad(new(8, rs), new(w - 8, rs), new(w - 11, rs + h * 0.09f), new(11, rs + h * 0.09f), Glass);
        // side windows along the roof
        p.RoundRect(6, ws + 2, 9, rs - 2, 1.5f, Glass);
        p.RoundRect(w - 9, ws + 2, w - 6, rs - 2, 1.5f, Glass);
        p.RoundRect(10, ws + 1, w - 10, rs - 1, 4, BodyShade(Lighten(body, 0.08f), w));
        // mirrors
        p.Ellipse(3, ws - h * 0.1f, 3, 2.5f, body.Scale(0.8f));
        p.Ellipse(w - 3, ws - h * 0.1f, 3, 2.5f, body.Scale(0.8f));
        // lamps
        p.RoundRect(6, 2, 16, 6, 2, Headlamp);
        p.RoundRect(w - 16, 2, w - 6, 6, 2, Headlamp);
        p.RoundRect(6, h - 5, 15, h - 2, 1.5f, Taillamp);
        p.RoundRect(w - 15, h - 5, w - 6, h - 2, 1.5f, Taillamp);
        return (ws, rs);
    }

    private static Texture2D PaintSedan(int variant)
    {
        var p = CarCanvas(2, out float w, out float h);
        var body = BlockerColors[variant];
        // every other variant is a hatchback: shorter rear, roof further back
        var (top, bottom) = variant % 2 == 0 ? Saloon(p, w, h, body) : Saloon(p, w, h, body, 0.34f, 0.84f);
        if (variant % 3 == 0) p.RoundRect(w / 2 - 5, top + 8, w / 2 + 5, bottom - 8, 3, Glass.WithAlpha(0.8f)); // sunroof
        return p.ToTexture($"puzzle blocker 2 {variant}", repeat: false);
    }

    private static Texture2D PaintLong(int variant)
    {
        var p = CarCanvas(3, out float w, out float h);
        var body = BlockerColors[variant];
        foreach (float ty in new[] { h * 0.14f, h * 0.62f, h * 0.84f })
        {
            p.RoundRect(1, ty - 9, 7, ty + 9, 3, Tyre);
            p.RoundRect(w - 7, ty - 9, w - 1, ty + 9, 3, Tyre);
        }
        switch (variant % 3)
        {
            case 0: // box truck: cab in the body colour, a pale cargo box with ribs
                p.RoundRect(4, 1, w - 4, h * 0.27f, 10, BodyShade(body, w));
                p.Quad(new(8, h * 0.2f), new(w - 8, h * 0.2f), new(w - 6, h * 0.1f), new(6, h * 0.1f), Glass);
                p.RoundRect(3, h * 0.29f, w - 3, h - 1, 4, BodyShade(Color.FromHex(0xE4E1D8), w));
                for (int k = 1; k < 9; k++) p.Line(6, h * 0.29f + k * (h * 0.7f / 9), w - 6, h * 0.29f + k * (h * 0.7f / 9), 1.2f, Color.FromHex(0xB9B5AA));
                p.RoundRect(8, h * 0.45f, w - 8, h * 0.75f, 3, body.WithAlpha(0.85f)); // the firm's colour panel
                break;
            case 1: // bus: long roof, a band of windows down both sides, roof units
                p.RoundRect(3, 1, w - 3, h - 1, 9, BodyShade(body, w));
                p.Quad(new(7, h * 0.1f), new(w - 7, h * 0.1f), new(w - 6, h * 0.03f), new(6, h * 0.03f), Glass);
                for (int k = 0; k < 7; k++)
                {
                    float y = h * 0.14f + k * h * 0.115f;
                    p.RoundRect(4, y, 8, y + h * 0.09f, 1.5f, Glass);
                    p.RoundRect(w - 8, y, w - 4, y + h * 0.09f, 1.5f, Glass);
                }
                p.RoundRect(12, h * 0.3f, w - 12, h * 0.42f, 3, Color.FromHex(0xCDD2D8));
                p.RoundRect(12, h * 0.62f, w - 12, h * 0.72f, 3, Color.FromHex(0xCDD2D8));
                break;
            default: // long van with a roof rack
                Saloon(p, w, h, body, 0.26f, 0.93f);
                for (int k = 0; k < 6; k++) p.Line(12, h * 0.34f + k * h * 0.1f, w - 12, h * 0.34f + k * h * 0.1f, 1.5f, Color.FromHex(0x2A2E36));
                p.Line(12, h * 0.33f, 12, h * 0.85f, 1.5f, Color.FromHex(0x2A2E36));
                p.Line(w - 12, h * 0.33f, w - 12, h * 0.85f, 1.5f, Color.FromHex(0x2A2E36));
                break;
        }
        p.RoundRect(6, 1, 15, 5, 2, Headlamp);
        p.RoundRect(w - 15, 1, w - 6, 5, 2, Headlamp);
        p.RoundRect(5, h - 4, 13, h - 1, 1.5f, Taillamp);
        p.RoundRect(w - 13, h - 4, w - 5, h - 1, 1.5f, Taillamp);
        return p.ToTexture($"puzzle blocker 3 {variant}", repeat: false);
    }

    /// <summary>Car 0: a red sports coupé with white twin stripes and wide lamps.</summary>
    private static Texture2D PaintComet()
    {
        var p = CarCanvas(2, out float w, out float h);
        var body = Color.FromHex(0xD7262E);
        var (top, bottom) = Saloon(p, w, h, body, 0.4f, 0.7f);
        p.RoundRect(w / 2 - 7, 0, w / 2 - 3, h, 1, Color.White.WithAlpha(0.95f));
        p.RoundRect(w / 2 + 3, 0, w / 2 + 7, h, 1, Color.White.WithAlpha(0.95f));
        p.RoundRect(4, 1, 20, 7, 3, Headlamp);
        p.RoundRect(w - 20, 1, w - 4, 7, 3, Headlamp);
        p.RoundRect(12, h - 7, w - 12, h - 4, 1.5f, Color.FromHex(0x1A1A1A)); // rear spoiler
        _ = (top, bottom);
        return p.ToTexture("puzzle player Comet", repeat: false);
    }

    /// <summary>Car 1: a yellow cab with a chequered band and a roof sign.</summary>
    private static Texture2D PaintCabby()
    {
        var p = CarCanvas(2, out float w, out float h);
        var body = Color.FromHex(0xF7C21B);
        var (top, bottom) = Saloon(p, w, h, body);
        float y = (top + bottom) / 2;
        p.RoundRect(w / 2 - 11, y - 5, w / 2 + 11, y + 5, 2, Color.White);
        p.RoundRect(w / 2 - 9, y - 3, w / 2 + 9, y + 3, 1, Color.FromHex(0xE23B2E));
        for (int k = 0; k < 8; k++)
        {
            float x = 7 + k * (w - 14) / 8;
            p.RoundRect(x, h * 0.27f, x + (w - 14) / 16, h * 0.27f + 4, 0, Color.FromHex(0x111111));
            p.RoundRect(x + (w - 14) / 16, h * 0.27f + 4, x + (w - 14) / 8, h * 0.27f + 8, 0, Color.FromHex(0x111111));
        }
        return p.ToTexture("puzzle player Cabby", repeat: false);
    }

    /// <summary>Car 2: a navy off-roader with a white roof, a light bar and a spare wheel.</summary>
    private static Texture2D PaintRanger()
    {
        var p = CarCanvas(2, out float w, out float h);
        var body = Color.FromHex(0x1F3F8F);
        var (top, bottom) = Saloon(p, w, h, body, 0.33f, 0.86f);
        p.RoundRect(10, top + 1, w - 10, bottom - 1, 4, Color.FromHex(0xF2F4F7));
        p.RoundRect(10, top + 6, w / 2, top + 12, 2, Color.FromHex(0xE0232E));
        p.RoundRect(w / 2, top + 6, w - 10, top + 12, 2, Color.FromHex(0x2A6CF0));
        p.Ellipse(w / 2, h - 5, 10, 5, Tyre);
        p.RoundRect(6, 0, w - 6, 3, 1, Color.FromHex(0x2A2E36)); // bull bar
        return p.ToTexture("puzzle player Ranger", repeat: false);
    }

    private static Color Lighten(Color c, float k) =>
        new(Math.Min(1, c.R + k), Math.Min(1, c.G + k), Math.Min(1, c.B + k), c.A);

    // ---- the lot ----

    /// <summary>The size in metres of a background: the whole portrait view with some margin.</summary>
    public static readonly Vector2 BackgroundSize = new(8.4f, 14.8f);

    private const int BackgroundPixelsPerMetre = 40;

    /// <summary>How far above the lot's centre a background's centre lies (the middle of the view).</summary>
    public const float BackgroundRise = 0.9f;

    private static readonly (uint ground, uint lot, uint line, uint verge)[] Looks =
    {
        (0x3B4048, 0x2D3138, 0xE8E8E2, 0x4E7D3A), // grey asphalt, white lines, grass verges
        (0x1E2536, 0x161B28, 0xF2C230, 0x2C3A55), // night lot, yellow lines
        (0x8D8375, 0x6F675C, 0xF7F3EA, 0xA0563C), // concrete deck, brick surround
    };

    /// <summary>Background k: the lot (6 by 6 cells of 1 m) with painted bay lines, on its road and verges.</summary>
    private static Texture2D PaintBackground(int k)
    {
        var look = Looks[k];
        int wpx = (int)(BackgroundSize.X * BackgroundPixelsPerMetre), hpx = (int)(BackgroundSize.Y * BackgroundPixelsPerMetre);
        var p = new Painter(wpx, hpx);
        var verge = Color.FromHex(look.verge);
        var ground = Color.FromHex(look.ground);
        var lot = Color.FromHex(look.lot);
        var line = Color.FromHex(look.line);
        p.RoundRect(0, 0, wpx, hpx, 0, verge);
        // the road around the lot
        // metres from the lot's centre; the texture's centre lies BackgroundRise above it
        (float x, float y) Px(float mx, float my) =>
            ((mx + BackgroundSize.X / 2) * BackgroundPixelsPerMetre, (BackgroundSize.Y / 2 - (my - BackgroundRise)) * BackgroundPixelsPerMetre);
        var (gx0, gy0) = Px(-3.9f, 6.2f);
        var (gx1, gy1) = Px(3.9f, -4.6f);
        p.RoundRect(gx0, gy0, gx1, gy1, 24, ground);
        var (lx0, ly0) = Px(-3f, 3f);
        var (lx1, ly1) = Px(3f, -3f);
        p.RoundRect(lx0, ly0, lx1, ly1, 6, lot);
        float cell = BackgroundPixelsPerMetre;
        for (int i = 1; i < 6; i++)
        {
            // dashed bay lines between the cells, both ways
            for (int d = 0; d < 6; d++)
            {
                float a = d * cell + cell * 0.2f, b = d * cell + cell * 0.8f;
                p.Line(lx0 + i * cell, ly0 + a, lx0 + i * cell, ly0 + b, 2f, line.WithAlpha(0.45f));
                p.Line(lx0 + a, ly0 + i * cell, lx0 + b, ly0 + i * cell, 2f, line.WithAlpha(0.45f));
            }
        }
        p.Line(lx0 + 3, ly0 + 3, lx1 - 3, ly0 + 3, 3, line.WithAlpha(0.8f));
        p.Line(lx0 + 3, ly1 - 3, lx1 - 3, ly1 - 3, 3, line.WithAlpha(0.8f));
        p.Line(lx0 + 3, ly0 + 3, lx0 + 3, ly1 - 3, 3, line.WithAlpha(0.8f));
        p.Line(lx1 - 3, ly0 + 3, lx1 - 3, ly1 - 3, 3, line.WithAlpha(0.8f));
        // grain: asphalt speckle, or the joints of the concrete slabs
        p.Tint((x, y, c) =>
        {
            float n = Noise.Hash(x, y, k) - 0.5f;
            float g = 1 + n * 0.1f;
            if (k == 2 && (x % 80 == 0 || y % 80 == 0)) g *= 0.9f;
            return new Color(Math.Clamp(c.R * g, 0, 1), Math.Clamp(c.G * g, 0, 1), Math.Clamp(c.B * g, 0, 1), c.A);
        });
        return p.ToTexture($"puzzle background {k}", repeat: false);
    }

    private static Texture2D PaintGlow()
    {
        const int s = 96;
        var p = new Painter(s, s);
        p.Shade((u, v) =>
        {
            float x = u * s, y = v * s;
            float dx = (x - s / 2f) / (s / 2f), dy = (y - s / 2f) / (s / 2f);
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Max(0, 1 - r);
            return new Color(0.35f, 1f, 0.45f, MathF.Min(1, a * a * 1.6f));
        });
        return p.ToTexture("puzzle exit glow", repeat: false);
    }

    /// <summary>A chevron pointing up.</summary>
    private static Texture2D PaintArrow()
    {
        const int s = 64;
        var p = new Painter(s, s);
        p.Line(10, 44, 32, 18, 11, Color.White);
        p.Line(32, 18, 54, 44, 11, Color.White);
        return p.ToTexture("puzzle arrow", repeat: false);
    }

    /// <summary>The headlight beam: a widening cone that fades with distance, pointing up.</summary>
    private static Texture2D PaintBeam()
    {
        const int w = 96, h = 128;
        var p = new Painter(w, h);
        p.Shade((u, v) =>
        {
            float x = u * w, y = v * h;
            float t = 1 - y / h; // 0 at the lamps (bottom), 1 far ahead
            float half = 18 + t * 30;
            float side = MathF.Abs(x - w / 2f) / half;
            float a = side > 1 ? 0 : (1 - side * side) * (1 - t) * 0.75f;
            return new Color(1f, 0.96f, 0.7f, a);
        });
        return p.ToTexture("puzzle headlight beam", repeat: false);
    }

    /// <summary>A curb of a length in metres, drawn along the texture's width: red and white blocks of half a metre.</summary>
    public static Texture2D Curb(float length)
    {
        int key = (int)MathF.Round(length * 10);
        lock (Curbs)
        {
            if (Curbs.TryGetValue(key, out var t)) return t;
            int w = Math.Max(8, (int)(length * PixelsPerMetre)), h = 20;
            var p = new Painter(w, h);
            p.RoundRect(0, 0, w, h, 0, Color.FromHex(0xE9EAEC));
            for (float x = 0; x < w; x += PixelsPerMetre)
                p.RoundRect(x, 0, x + PixelsPerMetre / 2f, h, 0, Color.FromHex(0xD8413A));
            p.RoundRect(0, h - 4, w, h, 0, Color.Black.WithAlpha(0.25f));
            p.Tint((x, y, c) => c.Scale(1 + (Noise.Hash(x, y, 9) - 0.5f) * 0.08f));
            return Curbs[key] = p.ToTexture($"puzzle curb {key}", repeat: false);
        }
    }
}
