namespace VelmoraDrive.Content;

/// <summary>
/// Paints an RGBA image in code. Shapes are signed distance functions in pixel units (negative
/// inside), so their edges come out anti-aliased; colours blend "over" what is painted already.
/// Pixel (0, 0) is the top-left corner; a point's coordinates are those of pixel centres + 0.5.
/// </summary>
public sealed class Painter
{
    private readonly float[] px;

    public Painter(int width, int height, Color? background = null)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
        if (background is { } bg) Fill(bg);
    }

    public int Width { get; }

    public int Height { get; }

    public void Fill(Color c)
    {
        for (int i = 0; i < Width * Height; i++) Write(i, c);
    }

    public Color Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    public void Set(int x, int y, Color c) => Write(y * Width + x, c);

    /// <summary>Blends <paramref name="c"/> over the pixel with the given coverage (0..1).</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        float da = px[i + 3];
        float oa = a + da * (1 - a);
        if (oa <= 1e-6f)
        {
            px[i] = px[i + 1] = px[i + 2] = px[i + 3] = 0;
            return;
        }
        px[i] = (c.R * a + px[i] * da * (1 - a)) / oa;
        px[i + 1] = (c.G * a + px[i + 1] * da * (1 - a)) / oa;
        px[i + 2] = (c.B * a + px[i + 2] * da * (1 - a)) / oa;
        px[i + 3] = oa;
    }

    /// <summary>Paints the inside of a distance function, smoothing its edge over one pixel.</summary>
    public void Shape(Func<Vector2, float> sdf, Color c, float feather = 1f) =>
        Shape(sdf, _ => c, feather);

    public void Shape(Func<Vector2, float> sdf, Func<Vector2, Color> color, float feather = 1f) =>
        Shape(sdf, color, 0, 0, Width, Height, feather);

    /// <summary>Paints a distance function whose inside lies in the box (x0, y0)–(x1, y1): only the
    /// box and its soft edge are visited.</summary>
    public void Shape(Func<Vector2, float> sdf, Func<Vector2, Color> color,
        float x0, float y0, float x1, float y1, float feather = 1f)
    {
        int margin = (int)MathF.Ceiling(feather);
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - margin), iy0 = Math.Max(0, (int)MathF.Floor(y0) - margin);
        int ix1 = Math.Min(Width, (int)MathF.Ceiling(x1) + margin), iy1 = Math.Min(Height, (int)MathF.Ceiling(y1) + margin);
        for (int y = iy0; y < iy1; y++)
            for (int x = ix0; x < ix1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = sdf(p);
                float cov = Math.Clamp(0.5f - d / feather, 0f, 1f);
                if (cov > 0) Blend(x, y, color(p), cov);
            }
    }

    /// <summary>A rectangle from (x0, y0) to (x1, y1) with corners rounded by <paramref name="radius"/>
    /// (at most half its shorter side).</summary>
    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color c) =>
        RoundRect(x0, y0, x1, y1, radius, _ => c);

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Func<Vector2, Color> color)
    {
        var center = new Vector2(x0 + x1, y0 + y1) / 2;
        var half = new Vector2(x1 - x0, y1 - y0) / 2;
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Shape(p => Sdf.RoundedBox(p, center, half, r), color, x0, y0, x1, y1);
    }

    /// <summary>A sharp-cornered rectangle; edges on whole pixels come out hard.</summary>
    public void Rect(float x0, float y0, float x1, float y1, Color c) => RoundRect(x0, y0, x1, y1, 0, c);

    public void Ellipse(float cx, float cy, float rx, float ry, Color c)
    {
        var center = new Vector2(cx, cy);
        var radii = new Vector2(rx, ry);
        Shape(p => Sdf.Ellipse(p, center, radii), _ => c, cx - rx, cy - ry, cx + rx, cy + ry);
    }

    /// <summary>A line from (ax, ay) to (bx, by) with round ends, <paramref name="width"/> wide.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Color c)
    {
        Vector2 a = new(ax, ay), b = new(bx, by);
        float r = width / 2;
        Shape(p => Sdf.Segment(p, a, b, width), _ => c,
            MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
    }

    /// <summary>A quadrilateral with corners in order (either winding); a corner given twice makes a triangle.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        var corners = new[] { a, b, c, d };
        Shape(p => Sdf.Polygon(p, corners), _ => color,
            corners.Min(v => v.X), corners.Min(v => v.Y), corners.Max(v => v.X), corners.Max(v => v.Y));
    }

    /// <summary>Paints the pixels a shape covers, blending by the share of <paramref name="samples"/>²
    /// sub-samples inside it: for shapes easier to test than to measure.</summary>
    public void Cover(Func<Vector2, bool> inside, Color c, int samples = 4)
    {
        float all = samples * samples;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                        if (inside(new Vector2(x + (sx + 0.5f) / samples, y + (sy + 0.5f) / samples))) hits++;
                if (hits > 0) Blend(x, y, c, hits / all);
            }
    }

    /// <summary>Changes every pixel by a function of its place and colour (grain, wear, shading).</summary>
    public void Tint(Func<int, int, Color, Color> change)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Write(y * Width + x, change(x, y, Get(x, y)));
    }

    /// <summary>Sets every pixel from a function of its normalised centre (u, v in 0..1), averaging
    /// <paramref name="samples"/>² sub-samples per pixel.</summary>
    public void Shade(Func<float, float, Color> f, int samples = 1)
    {
        float inv = 1f / (samples * samples);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var c = f((x + (sx + 0.5f) / samples) / Width, (y + (sy + 0.5f) / samples) / Height);
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                var outc = a > 1e-6f ? new Color(r / a, g / a, b / a, a * inv) : Color.Clear;
                Write(y * Width + x, outc);
            }
    }

    public Texture2D ToTexture(string name, bool repeat = true)
    {
        var bytes = new byte[px.Length];
        for (int i = 0; i < px.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(px[i] * 255f), 0, 255);
        return new Texture2D(name, Width, Height, bytes) { Repeat = repeat };
    }

    private void Write(int pixel, Color c)
    {
        int i = pixel * 4;
        px[i] = c.R;
        px[i + 1] = c.G;
        px[i + 2] = c.B;
        px[i + 3] = c.A;
    }
}

/// <summary>Signed distance functions (negative inside) for painting.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float thickness) =>
        MathF.Abs(Vector2.Distance(p, c) - r) - thickness / 2;

    public static float RoundedBox(Vector2 p, Vector2 center, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    public static float Box(Vector2 p, Vector2 center, Vector2 halfSize) => RoundedBox(p, center, halfSize, 0);

    /// <summary>An ellipse's distance, scaled to the shorter radius (exact on circles, close enough for one pixel of edge).</summary>
    public static float Ellipse(Vector2 p, Vector2 center, Vector2 radii) =>
        (((p - center) / radii).Length() - 1) * MathF.Min(radii.X, radii.Y);

    /// <summary>A line from a to b with round ends, <paramref name="width"/> wide.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-9f), 0, 1);
        return (pa - ba * h).Length() - width / 2;
    }

    /// <summary>Distance to a simple polygon, negative inside.</summary>
    public static float Polygon(Vector2 p, IReadOnlyList<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);
}

/// <summary>Deterministic value noise for grain, camouflage and bark.</summary>
public static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    public static float Hash3(Vector3 p, int seed) =>
        Hash((int)MathF.Round(p.X * 1000) + (int)MathF.Round(p.Z * 7919), (int)MathF.Round(p.Y * 1000), seed);

    /// <summary>Smooth value noise in 0..1; <paramref name="period"/> &gt; 0 makes it tile every
    /// that many cells.</summary>
    public static float Value(float x, float y, int seed, int period = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float H(int i, int j)
        {
            if (period > 0)
            {
                i = ((i % period) + period) % period;
                j = ((j % period) + period) % period;
            }
            return Hash(i, j, seed);
        }
        float a = H(x0, y0), b = H(x0 + 1, y0), c = H(x0, y0 + 1), d = H(x0 + 1, y0 + 1);
        return MathUtil.Lerp(MathUtil.Lerp(a, b, sx), MathUtil.Lerp(c, d, sx), sy);
    }

    /// <summary>Fractal noise in 0..1: <paramref name="octaves"/> layers of value noise.</summary>
    public static float Fbm(float x, float y, int seed, int octaves = 4, int period = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o * 31, period) * amp;
            norm += amp;
            amp *= 0.5f;
            x *= 2;
            y *= 2;
            if (period > 0) period *= 2;
        }
        return sum / norm;
    }
}

/// <summary>Colour helpers for the generated art.</summary>
public static class Palette
{
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>Scales the brightness, keeping alpha.</summary>
    public static Color Shade(Color c, float k) => new(
        Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);

    public static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
