/*
 * Paints the icons on 96-pixel canvases, with later shapes covering earlier ones. Each public
 * property reads a Lazy, which runs its paint method on first access and then hands every caller
 * the same texture. A failed paint is kept too, and its exception is thrown again on later reads.
 */
namespace VelmoraDrive.Content.Puzzle;

/// <summary>The puzzle screen's icons, painted in code: coin, tip bulb, lock, restart, home and back.</summary>
public static class PuzzleIcons
{
    /// <summary>
    /// The paint methods use literal pixel positions for 96, so changing this resizes the canvas
    /// but not the drawings.
    /// </summary>
    private const int S = 96;

    private static readonly Lazy<Texture2D> CoinIcon = new(PaintCoin);
    private static readonly Lazy<Texture2D> BulbIcon = new(PaintBulb);
    private static readonly Lazy<Texture2D> LockIcon = new(PaintLock);
    private static readonly Lazy<Texture2D> RestartIcon = new(PaintRestart);
    private static readonly Lazy<Texture2D> HomeIcon = new(PaintHome);
    private static readonly Lazy<Texture2D> BackIcon = new(PaintBack);

    public static Texture2D Coin => CoinIcon.Value;
    public static Texture2D Bulb => BulbIcon.Value;
    public static Texture2D Lock => LockIcon.Value;
    public static Texture2D Restart => RestartIcon.Value;
    public static Texture2D Home => HomeIcon.Value;
    public static Texture2D Back => BackIcon.Value;

    /// <summary>
    /// Static fields initialise in textual order, so this is set after the Lazy fields. That works
    /// because painting waits for the first read; a texture painted directly in a field above would
    /// see Ink unset.
    /// </summary>
    private static readonly Color Ink = Color.FromHex(0xF4F6FB);

    private static Texture2D PaintCoin()
    {
        var p = new Painter(S, S);
        p.Ellipse(48, 50, 42, 42, Color.FromHex(0xB57A10));
        // Sits 4 pixels above the darker disc, leaving a dark crescent at the bottom as the coin's
        // edge.
        p.Ellipse(48, 46, 42, 42, Color.FromHex(0xFFC233));
        p.Shape(q => Sdf.Ring(q, new Vector2(48, 46), 30, 6), Color.FromHex(0xE0A21E));
        p.RoundRect(42, 26, 54, 66, 4, Color.FromHex(0xE0A21E));
        return p.ToTexture("puzzle icon coin", repeat: false);
    }

    private static Texture2D PaintBulb()
    {
        var p = new Painter(S, S);
        p.Ellipse(48, 38, 28, 28, Color.FromHex(0xFFE066));
        // Starts at 52, inside the glass that reaches down to 66, so the two join without a seam.
        p.Quad(new(30, 52), new(66, 52), new(58, 70), new(38, 70), Color.FromHex(0xFFE066));
        p.RoundRect(36, 70, 60, 78, 3, Color.FromHex(0xB9C0CC));
        p.RoundRect(38, 80, 58, 88, 3, Color.FromHex(0x8D95A3));
        p.Line(40, 32, 46, 24, 5, Color.White.WithAlpha(0.8f));
        return p.ToTexture("puzzle icon bulb", repeat: false);
    }

    private static Texture2D PaintLock()
    {
        var p = new Painter(S, S);
        p.Shape(q =>
        {
            float x = q.X, y = q.Y;
            // the shackle: the upper half of a ring
            float d = MathF.Abs(MathF.Sqrt((x - 48) * (x - 48) + (y - 40) * (y - 40)) - 20) - 6;
            return y > 44 ? MathF.Max(d, 44 - y) : d;
        }, Color.FromHex(0xC9CED8));
        // Must follow the shackle: the body covers the ring's lower part, which reaches down to
        // 66.
        p.RoundRect(20, 42, 76, 88, 10, Color.FromHex(0xFFC233));
        p.Ellipse(48, 60, 7, 7, Color.FromHex(0x1A1F2B));
        p.RoundRect(45, 62, 51, 76, 2, Color.FromHex(0x1A1F2B));
        return p.ToTexture("puzzle icon lock", repeat: false);
    }

    private static Texture2D PaintRestart()
    {
        var p = new Painter(S, S);
        p.Shape(q =>
        {
            float x = q.X, y = q.Y;
            float dx = x - 48, dy = y - 50;
            // Negative within 6 of radius 28, a band from 22 to 34. At (60, 30) it is about -1.3,
            // which the gap test raises to 4, outside the shape.
            float ring = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - 28) - 6;
            // leave a gap at the upper right where the arrow head sits
            return dx > 0 && dy < 0 && -dy > dx * 0.3f ? MathF.Max(ring, 4) : ring;
        }, Ink);
        // Repeating the last corner turns the quad into a triangle.
        p.Quad(new(56, 8), new(82, 24), new(58, 38), new(58, 38), Ink);
        return p.ToTexture("puzzle icon restart", repeat: false);
    }

    private static Texture2D PaintHome()
    {
        var p = new Painter(S, S);
        p.Quad(new(48, 10), new(88, 46), new(8, 46), new(8, 46), Ink);
        // Starts at 42, above the roof's base at 46, so roof and walls overlap.
        p.RoundRect(20, 42, 76, 86, 4, Ink);
        p.RoundRect(40, 58, 56, 86, 3, Color.FromHex(0x22304F));
        return p.ToTexture("puzzle icon home", repeat: false);
    }

    private static Texture2D PaintBack()
    {
        var p = new Painter(S, S);
        p.Line(60, 16, 30, 48, 14, Ink);
        // Shares the point (30, 48) with the first stroke; move both together to keep the tip
        // closed.
        p.Line(30, 48, 60, 80, 14, Ink);
        return p.ToTexture("puzzle icon back", repeat: false);
    }
}
