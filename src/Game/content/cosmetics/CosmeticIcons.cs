/*
 * Paints the garage's button pictures in code, as signed distance shapes laid one over another on
 * a small canvas. Reading a public property runs its lazy factory once, which calls one picture
 * method per entry of the matching CosmeticCatalog list, so an icon's position in the list is its
 * option index. The option pictures share a routine: a rounded tile first, then the motif, then
 * Gloss, then Finish to make the texture. Later shapes cover earlier ones, so the order of the
 * Shape calls matters. Body and rim miniatures sample the real artwork, so their first use also
 * makes the catalogue's textures.
 */
using VelmoraDrive.Content.Cars;

namespace VelmoraDrive.Content.Cosmetics;

/// <summary>
/// Button pictures for the garage's option lists (a swatch or a miniature of each option), plus
/// the lock shown on options not yet bought and the coin beside prices. Made once, then shared.
/// </summary>
public static class CosmeticIcons
{
    public const int Size = 64;

    /// <summary>
    /// Lazy matters for more than speed: static fields initialise in textual order, and Mid and
    /// Half come further down. An eager array here would draw its tiles while both still held their
    /// default values. Lazy also keeps a factory's exception and throws it again on later reads.
    /// </summary>
    private static readonly Lazy<Texture2D[]> paints = new(() => CosmeticCatalog.Paints.Select((p, i) => PaintSwatch(p, i)).ToArray());
    private static readonly Lazy<Texture2D[]> bodies = new(() => CosmeticCatalog.BodyTextureOptions.Select((t, i) => BodyMiniature(t, i)).ToArray());
    private static readonly Lazy<Texture2D[]> rims = new(() => CosmeticCatalog.RimOptions.Select(RimMiniature).ToArray());
    private static readonly Lazy<Texture2D[]> windows = new(() => CosmeticCatalog.WindowTints.Select(WindowSwatch).ToArray());
    private static readonly Lazy<Texture2D[]> cambers = new(() => CosmeticCatalog.CamberAngles.Select(CamberPicture).ToArray());
    private static readonly Lazy<Texture2D[]> spoilers = new(() => Enumerable.Range(0, CosmeticCatalog.Spoilers.Count).Select(SpoilerPicture).ToArray());
    private static readonly Lazy<Texture2D> lockIcon = new(LockPicture);
    private static readonly Lazy<Texture2D> coinIcon = new(CoinPicture);

    /// <summary>
    /// Hands out the cached array itself, so all callers share the same texture objects and a
    /// change to one shows wherever it is used.
    /// </summary>
    public static IReadOnlyList<Texture2D> Paints => paints.Value;

    public static IReadOnlyList<Texture2D> BodyTextures => bodies.Value;

    public static IReadOnlyList<Texture2D> Rims => rims.Value;

    public static IReadOnlyList<Texture2D> Windows => windows.Value;

    public static IReadOnlyList<Texture2D> Cambers => cambers.Value;

    public static IReadOnlyList<Texture2D> Spoilers => spoilers.Value;

    public static Texture2D Lock => lockIcon.Value;

    public static Texture2D Coin => coinIcon.Value;

    private const float Radius = 12f;
    private static readonly Vector2 Mid = new(Size / 2f, Size / 2f);
    /// <summary>
    /// Half the tile's extent: 32 - 3 = 29, so the tile covers pixels 3 to 61 and leaves a 3-pixel
    /// margin.
    /// </summary>
    private static readonly Vector2 Half = new(Size / 2f - 3, Size / 2f - 3);

    /// <summary>
    /// Signed distance to the tile's edge in pixels, negative inside. Gloss relies on the sign and
    /// the scale.
    /// </summary>
    private static float Tile(Vector2 p) => Sdf.RoundedBox(p, Mid, Half, Radius);

    /// <summary>
    /// Must come after the motif, since the highlight and rim lie over it. Its shapes are laid out
    /// for a canvas of Size, so the 96-pixel lock and coin don't use it.
    /// </summary>
    private static void Gloss(Painter p)
    {
        // a soft highlight across the upper left, and a darker rim
        p.Shape(q => Sdf.Subtract(Tile(q), Sdf.Circle(q, new Vector2(Size * 0.85f, Size * 1.25f), Size * 0.95f)),
            new Color(1, 1, 1, 0.18f));
        // The absolute distance less 1 is negative within a pixel either side of the edge, which
        // turns the filled tile into an outline 2 pixels wide.
        p.Shape(q => MathF.Abs(Tile(q)) - 1f, new Color(0, 0, 0, 0.35f));
    }

    private static Texture2D Finish(Painter p, string name) => p.ToTexture("icon " + name, repeat: false);

    private static Texture2D PaintSwatch(PaintOption paint, int index)
    {
        var p = new Painter(Size, Size);
        // The shade factor falls down the tile, from about 1.09 at its top (y = 3) to 0.81 at its
        // bottom (y = 61).
        p.Shape(Tile, q => Palette.Shade(paint.Color, 1.1f - 0.3f * q.Y / Size));
        Gloss(p);
        return Finish(p, "paint " + index);
    }

    private static Texture2D BodyMiniature(TextureOption option, int index)
    {
        var p = new Painter(Size, Size);
        // Entry 0 holds a single white pixel, which would sample as a blank tile, so it gets a
        // drawn sign instead.
        if (index == 0)
        {
            // "none": a plain light tile crossed out
            p.Shape(Tile, new Color(0.86f, 0.88f, 0.92f));
            p.Shape(q => Sdf.Segment(q, new Vector2(16, 48), new Vector2(48, 16), 6), new Color(0.85f, 0.2f, 0.22f));
            Gloss(p);
            return Finish(p, "body none");
        }
        var tex = option.Texture;
        // the front half of the car's side: where the artwork shows best
        p.Shape(Tile, q =>
        {
            float u = 0.04f + 0.55f * q.X / Size;
            // Starts at the shoulder to leave out the pillar band above it; halfway down, y = 32
            // gives v = 0.06 + 0.44 / 2 = 0.28.
            float v = BodyUvLayout.SideShoulder + (BodyUvLayout.SideBottom - BodyUvLayout.SideShoulder) * q.Y / Size;
            return Sample(tex, u, v);
        });
        Gloss(p);
        return Finish(p, "body " + index);
    }

    private static Texture2D RimMiniature(TextureOption option, int index)
    {
        var p = new Painter(Size, Size);
        p.Shape(q => Tile(q), new Color(0.2f, 0.22f, 0.27f));
        float tyre = Size / 2f - 5;
        p.Shape(q => Sdf.Circle(q, Mid, tyre), new Color(0.07f, 0.07f, 0.08f));
        float rim = tyre * 0.72f;
        p.Shape(q => Sdf.Circle(q, Mid, rim), q =>
        {
            // Scales the offset from the centre to -1..1 across the rim, so the circle inscribed
            // in the texture fills it: the rim's rightmost point has d.X = 1 and reads u = 1.
            var d = (q - Mid) / rim;
            return Sample(option.Texture, 0.5f + d.X * 0.5f, 0.5f + d.Y * 0.5f);
        });
        Gloss(p);
        return Finish(p, "rim " + index);
    }

    private static Texture2D WindowSwatch(TintOption tint, int index)
    {
        var p = new Painter(Size, Size);
        p.Shape(Tile, new Color(0.82f, 0.85f, 0.9f));
        // a car's side window over a light sky, tinted
        var glass = new[] { new Vector2(10, 50), new Vector2(54, 50), new Vector2(54, 18), new Vector2(26, 14) };
        // Subtracting 3 from the distance grows the pane's outline by 3 pixels, which leaves a
        // dark frame round the glass drawn next.
        p.Shape(q => Sdf.Polygon(q, glass) - 3, new Color(0.15f, 0.16f, 0.2f));
        // The light pane must lie under the tint: tints are translucent, and without it they would
        // mix with the dark frame colour.
        p.Shape(q => Sdf.Polygon(q, glass), new Color(0.95f, 0.97f, 1f));
        p.Shape(q => Sdf.Polygon(q, glass), tint.Color);
        p.Shape(q => Sdf.Segment(q, new Vector2(22, 44), new Vector2(34, 20), 4), new Color(1, 1, 1, 0.35f));
        Gloss(p);
        return Finish(p, "window " + index);
    }

    private static Texture2D CamberPicture(float angle, int index)
    {
        var p = new Painter(Size, Size);
        p.Shape(Tile, new Color(0.2f, 0.22f, 0.27f));
        // the two wheels of an axle seen from behind the car, leaning as the angle makes them
        p.Shape(q => Sdf.Box(q, new Vector2(32, 52), new Vector2(24, 1.5f)), new Color(0.6f, 0.64f, 0.7f));
        p.Shape(q => Sdf.Box(q, new Vector2(32, 34), new Vector2(14, 2f)), new Color(0.55f, 0.58f, 0.62f));
        foreach (var (cx, left) in new[] { (17f, true), (47f, false) })
        {
            // seen from behind, the z axis points at the viewer: the wheel's z turn is a
            // counter-clockwise turn on the picture (its y runs down, hence the query turns by +a)
            float a = CarRig.CamberZ(left, angle) * MathUtil.Deg2Rad;
            var c = new Vector2(cx, 34);
            p.Shape(q =>
            {
                var d = q - c;
                // Turning the query point by +a draws the wheel turned by -a in these y-down
                // coordinates. With a at 10 degrees, the wheel's top, 15 pixels above its centre,
                // lands about 2.6 pixels to the left.
                var r = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
                return Sdf.RoundedBox(r, Vector2.Zero, new Vector2(5, 15), 3);
            }, new Color(0.06f, 0.06f, 0.07f));
            p.Shape(q =>
            {
                var d = q - c;
                var r = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
                // The offset is applied after the turn, so the rim strip leans with its tyre. It
                // spans 2 to 5 pixels from the centre, ending flush with the tyre's outer side.
                return Sdf.RoundedBox(r, new Vector2(left ? -3.5f : 3.5f, 0), new Vector2(1.5f, 9), 1);
            }, new Color(0.75f, 0.78f, 0.82f));
        }
        Gloss(p);
        return Finish(p, "camber " + index);
    }

    private static Texture2D SpoilerPicture(int option)
    {
        var p = new Painter(Size, Size);
        p.Shape(Tile, new Color(0.2f, 0.22f, 0.27f));
        var body = new Color(0.86f, 0.88f, 0.92f);
        var dark = new Color(0.08f, 0.08f, 0.1f);
        // the rear of a car from the side, facing left: roof, rear window, boot
        var car = new[] { new Vector2(4, 50), new Vector2(4, 34), new Vector2(14, 22), new Vector2(28, 22), new Vector2(40, 34), new Vector2(58, 35), new Vector2(60, 50) };
        p.Shape(q => Sdf.Polygon(q, car), body);
        p.Shape(q => Sdf.Polygon(q, new[] { new Vector2(16, 25), new Vector2(27, 25), new Vector2(36, 33), new Vector2(14, 33) }), new Color(0.3f, 0.34f, 0.42f));
        p.Shape(q => Sdf.Circle(q, new Vector2(46, 52), 7), dark);
        var accent = Theme.Accent;
        // The cases follow the order of CosmeticCatalog.Spoilers, so reordering that list means
        // reordering these too. Accent parts come last, over their dark posts and plates.
        switch (option)
        {
            case 0:
                p.Shape(q => Sdf.Polygon(q, new[] { new Vector2(50, 35), new Vector2(59, 35), new Vector2(60, 31) }), accent);
                break;
            case 1:
                p.Shape(q => Sdf.Polygon(q, new[] { new Vector2(44, 35), new Vector2(59, 35), new Vector2(61, 27), new Vector2(56, 28) }), accent);
                break;
            case 2:
                p.Shape(q => Sdf.Segment(q, new Vector2(52, 35), new Vector2(52, 27), 2.5f), dark);
                p.Shape(q => Sdf.Segment(q, new Vector2(45, 26), new Vector2(60, 24), 4), accent);
                break;
            case 3:
                p.Shape(q => Sdf.Segment(q, new Vector2(47, 35), new Vector2(50, 17), 2.5f), dark);
                p.Shape(q => Sdf.Box(q, new Vector2(52, 16), new Vector2(9, 6)), new Color(dark.R, dark.G, dark.B, 0.9f));
                p.Shape(q => Sdf.Segment(q, new Vector2(43, 16), new Vector2(61, 13), 4.5f), accent);
                break;
            // Catches option 4 and any higher one, so a further spoiler shows this roof-edge
            // picture until it has its own case.
            default:
                p.Shape(q => Sdf.Polygon(q, new[] { new Vector2(22, 22), new Vector2(34, 23), new Vector2(37, 18), new Vector2(33, 17) }), accent);
                break;
        }
        Gloss(p);
        return Finish(p, "spoiler " + option);
    }

    private static Texture2D LockPicture()
    {
        const int s = 96;
        var p = new Painter(s, s);
        var metal = new Color(0.78f, 0.8f, 0.84f);
        var shade = new Color(0.1f, 0.12f, 0.16f, 0.55f);
        // shadow, shackle, body, keyhole
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(49, 67), new Vector2(30, 24), 8), shade);
        // The box cuts the ring off below y = 48. The body drawn next starts at y = 40, so it
        // hides the cut ends and the shackle seems to enter it.
        p.Shape(q => Sdf.Subtract(Sdf.Ring(q, new Vector2(48, 40), 18, 9), Sdf.Box(q, new Vector2(48, 62), new Vector2(30, 14))), metal);
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(48, 64), new Vector2(30, 24), 8), q => Color.Lerp(Theme.Accent, Theme.AccentDark, (q.Y - 40) / 48));
        p.Shape(q => Sdf.Union(Sdf.Circle(q, new Vector2(48, 60), 6.5f), Sdf.Box(q, new Vector2(48, 70), new Vector2(3, 8))), new Color(0.25f, 0.16f, 0.04f));
        p.Shape(q => MathF.Abs(Sdf.RoundedBox(q, new Vector2(48, 64), new Vector2(30, 24), 8)) - 1.2f, new Color(0.35f, 0.22f, 0.02f, 0.7f));
        return p.ToTexture("icon lock", repeat: false);
    }

    private static Texture2D CoinPicture()
    {
        const int s = 96;
        var p = new Painter(s, s);
        var c = new Vector2(48, 48);
        var gold = Theme.Accent;
        var deep = Theme.AccentDark;
        // The darker disc sits 3 pixels lower, so a sliver shows below the face as the coin's
        // thickness.
        p.Shape(q => Sdf.Circle(q, c + new Vector2(0, 3), 42), new Color(0.45f, 0.28f, 0.02f));
        p.Shape(q => Sdf.Circle(q, c, 42), q => Color.Lerp(gold, deep, (q.Y - 6) / 84));
        p.Shape(q => Sdf.Ring(q, c, 33, 3), new Color(0.72f, 0.48f, 0.05f));
        // a five-pointed star in the middle
        var star = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            // Starts at -90 degrees, which is up because y runs down, and steps by 36. Even points
            // are tips and odd ones notches: k = 0 gives (48, 26), k = 1 about (53.6, 40.3).
            float a = -MathF.PI / 2 + k * MathF.PI / 5;
            float r = k % 2 == 0 ? 22 : 9.5f;
            star[k] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        p.Shape(q => Sdf.Polygon(q, star), new Color(1f, 0.93f, 0.62f));
        // Cutting a larger circle, shifted down and right, from the face leaves a crescent of
        // light at the upper left.
        p.Shape(q => Sdf.Subtract(Sdf.Circle(q, c, 40), Sdf.Circle(q, c + new Vector2(10, 14), 44)), new Color(1, 1, 1, 0.25f));
        return p.ToTexture("icon coin", repeat: false);
    }

    /// <summary>Bilinear sample of a texture at (u, v) in 0..1 (clamped).</summary>
    internal static Color Sample(Texture2D t, float u, float v)
    {
        // Texel centres lie at half pixels, hence the - 0.5: with a width of 512, u = 0.5 gives x
        // = 255.5, an equal mix of columns 255 and 256. Clamping first keeps x and y from going
        // negative, so the casts below round down.
        float x = Math.Clamp(u * t.Width - 0.5f, 0, t.Width - 1), y = Math.Clamp(v * t.Height - 0.5f, 0, t.Height - 1);
        // The second neighbour is held at the last texel, so the far edge blends with itself and a
        // 1 by 1 texture reads its only pixel four times.
        int x0 = (int)x, y0 = (int)y, x1 = Math.Min(x0 + 1, t.Width - 1), y1 = Math.Min(y0 + 1, t.Height - 1);
        float fx = x - x0, fy = y - y0;
        var a = t.GetPixel(x0, y0).ToColor();
        var b = t.GetPixel(x1, y0).ToColor();
        var c = t.GetPixel(x0, y1).ToColor();
        var d = t.GetPixel(x1, y1).ToColor();
        return Color.Lerp(Color.Lerp(a, b, fx), Color.Lerp(c, d, fx), fy);
    }
}
