namespace VelmoraDrive.Content.Cosmetics;

/// <summary>
/// The rim textures: a wheel face seen head on, filling the texture's circle (the rim mesh maps its
/// outer lip to the circle's edge). Drawn in polar coordinates with a fixed light from the upper
/// left so the spokes read as raised metal over the dark brake disc.
/// </summary>
internal static class RimArt
{
    public const int Size = 256;

    private static readonly Color Disc = new(0.16f, 0.16f, 0.17f);

    /// <summary>r 0 (hub) .. 1 (lip edge), theta radians (0 to the right, counter-clockwise).</summary>
    private delegate Color Face(float r, float theta);

    public static IReadOnlyList<TextureOption> All() => new List<TextureOption>
    {
        Make("Steel", SteelWheel),
        Make("Five Spoke", (r, t) => Spoked(r, t, 5, 0.3f, 0.17f, Metal.Silver, 0.2f)),
        Make("Multi Spoke", (r, t) => Spoked(r, t, 10, 0.075f, 0.045f, Metal.Silver, 0.18f)),
        Make("Mesh", Mesh),
        Make("Split Spoke", SplitSpoke),
        Make("Deep Dish", DeepDish),
        Make("Gold Six", (r, t) => Spoked(r, t, 6, 0.22f, 0.12f, Metal.Gold, 0.22f, lip: Metal.Gold)),
        Make("Turbine", Turbine),
        Make("Red Y-Spoke", RedY),
    };

    private static TextureOption Make(string name, Face face)
    {
        var p = new Painter(Size, Size);
        p.Shade((u, v) =>
        {
            float x = u * 2 - 1, y = 1 - v * 2; // y up
            float r = MathF.Sqrt(x * x + y * y);
            float th = MathF.Atan2(y, x);
            if (r > 1) return new Color(0.1f, 0.1f, 0.11f); // under the tyre: never seen
            return face(r, th);
        }, samples: 3);
        return new TextureOption(name, p.ToTexture("rim " + name.ToLowerInvariant(), repeat: false));
    }

    private readonly record struct Metal(Color Base, float Shine)
    {
        public static readonly Metal Silver = new(new Color(0.78f, 0.8f, 0.83f), 0.35f);
        public static readonly Metal Chrome = new(new Color(0.9f, 0.92f, 0.95f), 0.5f);
        public static readonly Metal Gunmetal = new(new Color(0.36f, 0.38f, 0.42f), 0.3f);
        public static readonly Metal Gold = new(new Color(0.86f, 0.68f, 0.3f), 0.35f);
        public static readonly Metal Black = new(new Color(0.13f, 0.135f, 0.15f), 0.25f);
        public static readonly Metal Red = new(new Color(0.78f, 0.1f, 0.12f), 0.3f);
        public static readonly Metal Steel = new(new Color(0.3f, 0.31f, 0.33f), 0.15f);

        /// <summary>The metal lit from the upper left; <paramref name="facing"/> is the surface's
        /// tilt direction in the picture (radians) and <paramref name="tilt"/> how much it tilts.</summary>
        public Color Lit(float facing, float tilt = 1f)
        {
            float light = MathF.Cos(facing - 2.35f) * tilt;
            float k = 0.82f + Shine * light;
            var c = Palette.Shade(Base, k);
            if (light > 0.75f) c = Color.Lerp(c, Color.White, (light - 0.75f) * Shine * 2.2f);
            return c;
        }
    }

    /// <summary>The polished outer lip, the hub cap with its wheel nuts, and the centre badge.</summary>
    private static Color? Common(float r, float th, Metal lipMetal, Metal hubMetal, float lipStart = 0.88f, float hub = 0.2f)
    {
        if (r > lipStart)
        {
            // a rounded lip: lit one way on its outer half, the other on its inner half
            float t = (r - lipStart) / (1 - lipStart);
            return lipMetal.Lit(th + (t > 0.5f ? 0 : MathF.PI), 1.2f);
        }
        if (r < hub)
        {
            for (int k = 0; k < 5; k++)
            {
                float a = k * MathF.Tau / 5 + MathF.PI / 2;
                float dx = r * MathF.Cos(th) - 0.13f * MathF.Cos(a), dy = r * MathF.Sin(th) - 0.13f * MathF.Sin(a);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < 0.028f) return Metal.Chrome.Lit(MathF.Atan2(dy, dx), 0.9f);
            }
            if (r < 0.065f) return Palette.Shade(hubMetal.Lit(th + MathF.PI, 0.4f), 0.8f);
            if (r > hub - 0.018f) return hubMetal.Lit(th, 1f);
            return hubMetal.Lit(th + MathF.PI, 0.25f);
        }
        return null;
    }

    private static Color Gap(float r) => Palette.Shade(Disc, 0.75f + 0.4f * r);

    /// <summary>Distance (in radius units) from the point to the nearest of n spokes, and its angle.</summary>
    private static (float Dist, float Angle) NearestSpoke(float r, float th, int n, float offset = MathF.PI / 2)
    {
        float step = MathF.Tau / n;
        float rel = th - offset;
        float k = MathF.Round(rel / step);
        float a = offset + k * step;
        return (r * MathF.Sin(th - a), a);
    }

    private static Color Spoked(float r, float th, int n, float rootWidth, float tipWidth, Metal metal, float hub, Metal? lip = null)
    {
        var common = Common(r, th, lip ?? Metal.Chrome, metal, hub: hub);
        if (common is { } c) return c;
        var (d, a) = NearestSpoke(r, th, n);
        float t = (r - hub) / (0.88f - hub);
        float w = MathUtil.Lerp(rootWidth, tipWidth, t) / 2;
        if (MathF.Abs(d) < w)
        {
            // a spoke with a ridge down its middle: the two halves catch the light differently
            float side = d > 0 ? 1 : -1;
            return metal.Lit(a + side * MathF.PI / 2, MathF.Abs(d) / w * 0.9f + 0.1f);
        }
        if (MathF.Abs(d) < w + 0.012f) return Palette.Shade(metal.Base, 0.45f); // the spoke's shadowed edge
        return Gap(r);
    }

    private static Color SteelWheel(float r, float th)
    {
        var metal = Metal.Steel;
        var common = Common(r, th, Metal.Steel, Metal.Chrome, lipStart: 0.9f, hub: 0.26f);
        if (common is { } c) return c;
        // a pressed disc with a ring of round vents and a raised band
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6;
            float dx = r * MathF.Cos(th) - 0.6f * MathF.Cos(a), dy = r * MathF.Sin(th) - 0.6f * MathF.Sin(a);
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < 0.12f) return Gap(r);
            if (d < 0.14f) return metal.Lit(MathF.Atan2(dy, dx) + MathF.PI, 1f);
        }
        if (r > 0.8f) return metal.Lit(th, 0.8f);
        if (r < 0.34f) return metal.Lit(th + MathF.PI, 0.6f);
        return metal.Lit(th, 0.2f);
    }

    private static Color Mesh(float r, float th)
    {
        var metal = Metal.Silver;
        var common = Common(r, th, Metal.Chrome, Metal.Gold, lipStart: 0.86f, hub: 0.24f);
        if (common is { } c) return c;
        // a lattice of crossing spokes: 10 pairs leaning either way
        float step = MathF.Tau / 10;
        float best = 1;
        float bestA = 0;
        foreach (float lean in new[] { 0.5f, -0.5f })
        {
            float a = th - lean * (r - 0.24f) * 2.2f;
            float k = MathF.Round(a / step);
            float d = MathF.Abs(r * MathF.Sin(a - k * step));
            if (d < best) { best = d; bestA = k * step; }
        }
        if (best < 0.03f) return metal.Lit(bestA + MathF.PI / 2, best / 0.03f);
        if (r > 0.8f && r < 0.83f) return metal.Lit(th, 0.5f); // the ring that ties the lattice
        return Gap(r);
    }

    private static Color SplitSpoke(float r, float th)
    {
        var metal = Metal.Gunmetal;
        var common = Common(r, th, Metal.Chrome, Metal.Gunmetal, hub: 0.22f);
        if (common is { } c) return c;
        var (d, a) = NearestSpoke(r, th, 5);
        float t = Math.Clamp((r - 0.22f) / 0.66f, 0, 1);
        // each spoke splits in two as it runs out: a V
        float split = 0.02f + 0.09f * t;
        float w = 0.055f - 0.015f * t;
        float d1 = MathF.Abs(d - split), d2 = MathF.Abs(d + split);
        float dm = MathF.Min(d1, d2);
        if (t < 0.15f && MathF.Abs(d) < split + w) return metal.Lit(a, 0.4f);
        if (dm < w) return metal.Lit(a + (d > 0 ? 1 : -1) * MathF.PI / 2, dm / w);
        return Gap(r);
    }

    private static Color DeepDish(float r, float th)
    {
        // a wide polished dish from the lip deep down to short spokes round the hub
        var common = Common(r, th, Metal.Chrome, Metal.Chrome, lipStart: 0.93f, hub: 0.18f);
        if (common is { } c) return c;
        if (r > 0.62f)
        {
            float t = (r - 0.62f) / 0.31f;
            var dish = Metal.Chrome.Lit(th + MathF.PI, 0.9f);
            return Palette.Shade(dish, 0.7f + 0.35f * t);
        }
        if (r > 0.58f) return Palette.Shade(Metal.Black.Base, 0.6f);
        var (d, a) = NearestSpoke(r, th, 8);
        if (MathF.Abs(d) < 0.05f) return Metal.Black.Lit(a + (d > 0 ? 1 : -1) * MathF.PI / 2, 0.9f);
        return Gap(r);
    }

    private static Color Turbine(float r, float th)
    {
        var metal = Metal.Black;
        var common = Common(r, th, Metal.Gunmetal, Metal.Black, hub: 0.2f);
        if (common is { } c) return c;
        // curved blades sweeping round like a turbine
        int n = 12;
        float a = th + (r - 0.2f) * 1.9f;
        var (d, ba) = NearestSpoke(r, a, n);
        float w = 0.045f + 0.02f * r;
        if (MathF.Abs(d) < w) return metal.Lit(ba + (d > 0 ? 1 : -1) * MathF.PI / 2, MathF.Abs(d) / w + 0.3f);
        if (MathF.Abs(d) < w + 0.01f) return new Color(0.85f, 0.25f, 0.1f); // an orange pinstripe
        return Gap(r);
    }

    private static Color RedY(float r, float th)
    {
        var metal = Metal.Red;
        var common = Common(r, th, Metal.Black, Metal.Black, hub: 0.2f);
        if (common is { } c) return c;
        var (d, a) = NearestSpoke(r, th, 5);
        float t = Math.Clamp((r - 0.2f) / 0.68f, 0, 1);
        if (t < 0.5f)
        {
            if (MathF.Abs(d) < 0.07f) return metal.Lit(a + (d > 0 ? 1 : -1) * MathF.PI / 2, MathF.Abs(d) / 0.07f);
        }
        else
        {
            // the Y's arms
            float spread = (t - 0.5f) * 0.42f;
            float dm = MathF.Min(MathF.Abs(d - spread), MathF.Abs(d + spread));
            if (dm < 0.05f) return metal.Lit(a + (d > 0 ? 1 : -1) * MathF.PI / 2, dm / 0.05f);
        }
        return Gap(r);
    }
}
