/*
 * Computes the props' seven textures from noise and simple arithmetic, with no image files. Each
 * public property reads a Lazy field, so its Make method runs on the first read and later reads
 * share that one texture. A Make method gives a Painter a function from (u, v) to a colour, then
 * turns the result into a named texture. PropMaterials takes the textures from here and tints
 * several of them, which is why many tones stay light or neutral.
 */
namespace VelmoraDrive.Content.Props;

/// <summary>The props' generated textures. The repeating ones tile seamlessly.</summary>
public static class PropTextures
{
    /// <summary>Metres of ground covered by one repeat of the asphalt.</summary>
    public const float AsphaltTile = 4f;

    /// <summary>Metres of wall covered by one repeat of the facade (one storey).</summary>
    public const float FacadeTile = 3.5f;

    /// <summary>
    /// Lazy lets one thread run the factory while others wait for its result. If the factory
    /// throws, the exception is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Texture2D> asphalt = new(MakeAsphalt);
    private static readonly Lazy<Texture2D> concrete = new(MakeConcrete);
    private static readonly Lazy<Texture2D> land = new(MakeLand);
    private static readonly Lazy<Texture2D> glow = new(MakeGlow);
    private static readonly Lazy<Texture2D> hatching = new(MakeHatching);
    private static readonly Lazy<Texture2D> hazard = new(MakeHazard);
    private static readonly Lazy<Texture2D> facade = new(MakeFacade);

    public static Texture2D Asphalt => asphalt.Value;

    public static Texture2D Concrete => concrete.Value;

    /// <summary>Bare land in light neutral tones, for a level's look to tint (grass, fields, sand, snow).</summary>
    public static Texture2D Land => land.Value;

    /// <summary>A soft round glow, white at the middle and clear at the edge.</summary>
    public static Texture2D Glow => glow.Value;

    public static Texture2D Hatching => hatching.Value;

    public static Texture2D HazardStripes => hazard.Value;

    public static Texture2D Facade => facade.Value;

    private static Texture2D MakeAsphalt()
    {
        const int n = 256, period = 16;
        var p = new Painter(n, n);
        p.Shade((u, v) =>
        {
            // The last argument matches the number of noise cells across the tile, so the pattern
            // can meet itself at the edges: 4 here, 128 for the grain. Keep period a multiple of
            // 4: with 18 the coordinates would span 4.5 cells while the integer division gives 4.
            float broad = Noise.Fbm(u * period / 4, v * period / 4, 101, 3, period / 4);
            float grain = Noise.Value(u * period * 8, v * period * 8, 102, period * 8);
            float speck = Noise.Hash((int)(u * n), (int)(v * n), 103);
            float k = 0.86f + 0.16f * broad + 0.1f * (grain - 0.5f);
            if (speck > 0.985f) k += 0.22f;
            else if (speck < 0.02f) k -= 0.12f;
            return new Color(0.5f * k, 0.505f * k, 0.515f * k);
        });
        return p.ToTexture("asphalt");
    }

    private static Texture2D MakeGlow()
    {
        const int n = 64;
        var p = new Painter(n, n);
        p.Shade((u, v) =>
        {
            // Doubling the distance gives 0 at the centre, 1 at the middle of a side and about
            // 1.41 in the corners, so the clamp below is what keeps the corners at zero.
            float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2;
            float k = Math.Clamp(1 - d, 0, 1);
            // Squaring softens the falloff: halfway out, k is 0.5 and the alpha 0.25.
            return Color.White.WithAlpha(k * k);
        });
        return p.ToTexture("glow", repeat: false);
    }

    private static Texture2D MakeLand()
    {
        const int n = 256, period = 8;
        var p = new Painter(n, n);
        p.Shade((u, v) =>
        {
            float broad = Noise.Fbm(u * period, v * period, 501, 4, period);
            float fine = Noise.Value(u * period * 12, v * period * 12, 502, period * 12);
            float k = 0.8f + 0.22f * broad + 0.08f * (fine - 0.5f);
            // Equal channels leave the hue entirely to the material's tone.
            return new Color(k, k, k);
        });
        return p.ToTexture("land");
    }

    private static Texture2D MakeConcrete()
    {
        const int n = 128, period = 8;
        var p = new Painter(n, n);
        p.Shade((u, v) =>
        {
            float f = Noise.Fbm(u * period, v * period, 201, 4, period);
            float pit = Noise.Hash((int)(u * n), (int)(v * n), 202);
            // The brackets matter: without them the whole sum, not the pit value, would be
            // compared with 0.97.
            float k = 0.88f + 0.18f * f - (pit > 0.97f ? 0.12f : 0);
            return new Color(0.68f * k, 0.67f * k, 0.64f * k);
        });
        return p.ToTexture("concrete");
    }

    /// <summary>Road paint with a little wear: white whose cover varies.</summary>
    private static Color Paint(float u, float v, int seed, Color? color = null)
    {
        // A Color built with new cannot be a default argument, so null stands for the off-white.
        var c = color ?? new Color(0.95f, 0.95f, 0.92f);
        float wear = Noise.Fbm(u * 24, v * 24, seed, 3);
        // Cover starts at 0.644 for zero wear noise and tops out at 0.92, reached once the noise
        // passes about 0.67.
        return c.WithAlpha(Math.Clamp(0.7f + 0.45f * wear, 0, 1) * 0.92f);
    }

    private static Texture2D MakeHatching()
    {
        const int n = 64;
        var p = new Painter(n, n);
        // one repeat covers 2 m: two diagonal yellow bars
        p.Shade((u, v) =>
        {
            // The value is constant along diagonals, and crossing the tile adds exactly 2, so the
            // bars line up at the edges. At (0.25, 0.35) it is 0.2, which is painted; at (0.25,
            // 0.5) it is 0.5, which is clear.
            float d = (u + v) * 2 % 1;
            return d < 0.35f ? Paint(u, v, 303, new Color(0.98f, 0.8f, 0.15f)) : Color.Clear;
        }, samples: 2);
        return p.ToTexture("hatching");
    }

    private static Texture2D MakeHazard()
    {
        const int n = 64;
        var p = new Painter(n, n);
        // Both colours are opaque, so unlike the hatching this needs no transparent material.
        p.Shade((u, v) => (u + v) * 2 % 1 < 0.5f ? new Color(0.98f, 0.78f, 0.1f) : new Color(0.1f, 0.1f, 0.11f), samples: 2);
        return p.ToTexture("hazard stripes");
    }

    private static Texture2D MakeFacade()
    {
        const int n = 256;
        var p = new Painter(n, n);
        var wall = new Color(0.82f, 0.76f, 0.66f);
        var frame = new Color(0.93f, 0.93f, 0.9f);
        var glass = new Color(0.3f, 0.42f, 0.55f);
        p.Shade((u, v) =>
        {
            float grain = 0.94f + 0.08f * Noise.Fbm(u * 16, v * 16, 401, 3, 16);
            // two windows per repeat, sill to lintel across the middle of the storey
            float wx = u * 2 % 1;
            bool inFrame = wx > 0.18f && wx < 0.82f && v > 0.22f && v < 0.7f;
            // The glass lies wholly inside the frame's rectangle, so it must be tested first or
            // the frame would cover it.
            bool inGlass = wx > 0.22f && wx < 0.78f && v > 0.26f && v < 0.66f;
            if (inGlass)
            {
                // Props.Block maps v = 0 to the top of a storey, so the glass fades downwards from
                // 1.1 at v = 0.26 to 0.5 at v = 0.66.
                float sky = 1.1f - 0.6f * (v - 0.26f) / 0.4f;
                bool mullion = MathF.Abs(wx - 0.5f) < 0.015f;
                return mullion ? frame : Palette.Shade(glass, sky);
            }
            if (inFrame) return frame;
            if (v > 0.93f) return Palette.Shade(wall, 0.8f); // the band between storeys
            return Palette.Shade(wall, grain);
        }, samples: 2);
        return p.ToTexture("facade");
    }
}
