using VelmoraDrive.Content.Cars;

namespace VelmoraDrive.Content.Cosmetics;

/// <summary>
/// The body textures, painted for the car body's texture layout (<see cref="BodyUvLayout"/>): the
/// sides in the top half, the surfaces round the top in the bottom half. Patterns are drawn in
/// metres on a typical car so that they keep their proportions on the body.
/// </summary>
internal static class BodyTextureArt
{
    public const int Size = 512;

    // a typical car, for turning texture coordinates into metres
    private const float SideLength = 4.5f, SideHeight = 0.75f, TopLength = 5.6f, TopWidth = 1.8f;

    /// <summary>Where a texel lands on the car.</summary>
    private readonly record struct Spot(bool Side, float U, float Down, float Across)
    {
        /// <summary>Metres along the car from the front.</summary>
        public float X => U * (Side ? SideLength : TopLength);

        /// <summary>Metres down the side from the shoulder (negative on the pillars), or across the top from the centre line.</summary>
        public float Y => Side ? Down * SideHeight : Across * TopWidth / 2;

        public bool Pillar => Side && Down < 0;
    }

    private static Spot Locate(float u, float v)
    {
        if (v < BodyUvLayout.TopStart)
        {
            float down = (v - BodyUvLayout.SideShoulder) / (BodyUvLayout.SideBottom - BodyUvLayout.SideShoulder);
            return new Spot(true, u, down, 0);
        }
        float across = (v - BodyUvLayout.TopStart) / (1 - BodyUvLayout.TopStart) * 2 - 1;
        return new Spot(false, u, 0, across);
    }

    public static IReadOnlyList<TextureOption> All() => new List<TextureOption>
    {
        new("None", new Texture2D("body none", 1, 1, new byte[] { 255, 255, 255, 255 })),
        Make("Racing Stripes", 2, RacingStripes),
        Make("Camouflage", 1, Camouflage),
        Make("Carbon", 2, Carbon),
        Make("Flames", 2, Flames),
        Make("Checkers", 2, Checkers),
        Make("Sunset Fade", 1, Sunset),
        Make("Tiger", 2, Tiger),
        Make("Digital Camo", 1, DigitalCamo),
    };

    private static TextureOption Make(string name, int samples, Func<Spot, Color> art)
    {
        var p = new Painter(Size, Size);
        p.Shade((u, v) => art(Locate(u, v)), samples);
        return new TextureOption(name, p.ToTexture("body " + name.ToLowerInvariant(), repeat: false));
    }

    private static Color Hex(uint rgb) => Color.FromHex(rgb);

    private static float Band(float x, float a, float b) => x >= a && x <= b ? 1 : 0;

    private static Color RacingStripes(Spot s)
    {
        var paint = Hex(0x1F5FD0);
        var stripe = Hex(0xF4F6FA);
        if (s.Pillar) return paint;
        if (s.Side)
        {
            // a pin-striped band low along each side, fading in behind the front wheel
            float d = s.Y;
            bool band = d > 0.4f && d < 0.49f && s.X > 0.55f && s.X < SideLength - 0.3f;
            bool pin = d > 0.515f && d < 0.535f && s.X > 0.55f && s.X < SideLength - 0.3f;
            return band || pin ? stripe : paint;
        }
        float a = MathF.Abs(s.Y);
        return a > 0.07f && a < 0.24f ? stripe : paint;
    }

    private static Color Camouflage(Spot s)
    {
        var colors = new[] { Hex(0x4B5A2A), Hex(0x6E7440), Hex(0x5A4630), Hex(0x23251C) };
        float x = s.X * 1.6f, y = s.Y * 1.6f + (s.Side ? 7 : 0);
        float n1 = Noise.Fbm(x, y, 11, 4);
        float n2 = Noise.Fbm(x + 13, y - 5, 29, 4);
        int k = n1 < 0.42f ? 0 : n1 < 0.56f ? 1 : 2;
        if (n2 > 0.62f) k = 3;
        var c = colors[k];
        return Palette.Shade(c, 0.95f + 0.1f * Noise.Value(s.X * 40, s.Y * 40, 3));
    }

    private static Color Carbon(Spot s)
    {
        // twill weave: tows 3 cm wide, each passing over two and under two
        const float tow = 0.03f;
        float x = s.X / tow, y = s.Y / tow;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        bool warp = ((ix + iy) & 3) < 2;
        float fx = x - ix, fy = y - iy;
        float across = warp ? fy : fx; // position across the tow
        float sheen = 0.5f + 0.5f * MathF.Sin(across * MathF.PI);
        float k = warp ? 0.85f + 0.35f * sheen : 0.55f + 0.25f * sheen;
        var baseC = new Color(0.11f, 0.115f, 0.125f);
        return Palette.Shade(baseC, k);
    }

    private static Color Flames(Spot s)
    {
        var body = Hex(0x15161B);
        if (s.Pillar) return body;
        float t; // how far into the flame this point is (> 0 inside), along the flow
        if (s.Side)
        {
            // tongues licking back from the front wheel arch
            float h = Math.Clamp(s.Y / 0.75f, 0, 1);
            float reach = 1.2f + 1.1f * MathF.Pow(MathF.Abs(MathF.Sin(h * MathF.PI * 2.6f + 0.6f)), 0.7f)
                          + 0.25f * MathF.Sin(h * 17f) - 0.6f * MathF.Pow(MathF.Abs(h - 0.45f) * 2, 3);
            t = (reach - s.X) / reach;
        }
        else
        {
            float start = BodyUvLayout.HoodStart * TopLength;
            float c = MathF.Abs(s.Y) / (TopWidth / 2);
            float reach = 1.0f + 0.6f * MathF.Pow(MathF.Abs(MathF.Cos(c * MathF.PI * 2.2f)), 0.6f) - 0.5f * c * c;
            t = s.X < start ? 1 : (reach - (s.X - start)) / reach;
        }
        if (t < 0) return body;
        if (t < 0.035f) return Hex(0xB01818); // outline
        var hot = Hex(0xFFE45C);
        var mid = Hex(0xFF8A1E);
        var cool = Hex(0xE23A1A);
        return t > 0.55f ? Color.Lerp(mid, hot, (t - 0.55f) / 0.45f) : Color.Lerp(cool, mid, t / 0.55f);
    }

    private static Color Checkers(Spot s)
    {
        const float cell = 0.2f;
        int ix = (int)MathF.Floor(s.X / cell), iy = (int)MathF.Floor((s.Y + 10f) / cell);
        return ((ix + iy) & 1) == 0 ? Hex(0xF3F3F0) : Hex(0x17181C);
    }

    private static Color Sunset(Spot s)
    {
        var a = Hex(0xFFB03A);
        var b = Hex(0xF0487A);
        var c = Hex(0x5B2BA8);
        float t = s.U;
        if (s.Side) t = Math.Clamp(t * 0.85f + Math.Max(s.Y, 0) * 0.25f, 0, 1);
        return t < 0.5f ? Color.Lerp(a, b, t * 2) : Color.Lerp(b, c, (t - 0.5f) * 2);
    }

    private static Color Tiger(Spot s)
    {
        var orange = Hex(0xF08A1C);
        var black = Hex(0x141414);
        // stripes across the car, wobbling and tapering towards their ends
        float across = s.Side ? s.Y / 0.75f : MathF.Abs(s.Y) / (TopWidth / 2);
        float x = s.X + 0.18f * MathF.Sin(across * 5.5f + s.X * 1.3f) + 0.08f * (Noise.Value(s.X * 3, across * 4, 5) - 0.5f);
        const float period = 0.42f;
        float f = x / period - MathF.Floor(x / period);
        int stripe = (int)MathF.Floor(x / period);
        float reach = 0.55f + 0.4f * Noise.Hash(stripe, s.Side ? 1 : 2, 7);
        float edge = s.Side ? across : 1 - across;
        float width = 0.28f * Math.Clamp((reach - edge) / reach * 1.6f, 0, 1);
        return MathF.Abs(f - 0.5f) < width / 2 ? black : orange;
    }

    private static Color DigitalCamo(Spot s)
    {
        var colors = new[] { Hex(0x7A8CA3), Hex(0x4E6079), Hex(0xA9B6C6), Hex(0x2C3646) };
        const float px = 0.05f;
        float x = MathF.Floor(s.X / px) * px, y = MathF.Floor((s.Y + (s.Side ? 5 : 0)) / px) * px;
        float n = Noise.Fbm(x * 1.4f, y * 1.4f, 41, 3);
        float m = Noise.Fbm(x * 2.5f + 4, y * 2.5f, 77, 2);
        int k = n < 0.42f ? 1 : n < 0.58f ? 0 : 2;
        if (m > 0.66f) k = 3;
        return colors[k];
    }
}
