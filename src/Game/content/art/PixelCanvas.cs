namespace VelmoraDrive.Content.Art;

/// <summary>
/// A small RGBA drawing surface for textures made in code (row 0 at the top). Shapes are given as
/// coverage functions and sampled 4x4 per pixel, so edges come out smooth.
/// </summary>
internal sealed class PixelCanvas
{
    private readonly float[] rgba;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Clear(Color c)
    {
        for (int i = 0; i < Width * Height; i++) Put(i, c);
    }

    /// <summary>Sets every pixel from a function of its centre (x, y in pixels).</summary>
    public void Paint(Func<float, float, Color> colorAt)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Put(y * Width + x, colorAt(x + 0.5f, y + 0.5f));
    }

    /// <summary>Draws a colour over the pixels a shape covers, blended by the share of each pixel covered.</summary>
    public void Shape(Func<float, float, bool> inside, Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (inside(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f)) hits++;
                if (hits > 0) Blend(y * Width + x, c, hits / 16f);
            }
    }

    /// <summary>Draws a colour over an axis-aligned rectangle (pixel edges, no smoothing).</summary>
    public void Rect(float x0, float y0, float x1, float y1, Color c)
    {
        int ix0 = Math.Max(0, (int)MathF.Round(x0)), iy0 = Math.Max(0, (int)MathF.Round(y0));
        int ix1 = Math.Min(Width, (int)MathF.Round(x1)), iy1 = Math.Min(Height, (int)MathF.Round(y1));
        for (int y = iy0; y < iy1; y++)
            for (int x = ix0; x < ix1; x++)
                Blend(y * Width + x, c, 1f);
    }

    /// <summary>Multiplies the colour of every pixel by a factor that a function gives (grain, wear).</summary>
    public void Shade(Func<int, int, float> factor)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                float k = factor(x, y);
                rgba[i] *= k;
                rgba[i + 1] *= k;
                rgba[i + 2] *= k;
            }
    }

    public Color Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public Texture2D ToTexture(string name, bool repeat)
    {
        var bytes = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(rgba[i] * 255f), 0, 255);
        return new Texture2D(name, Width, Height, bytes) { Repeat = repeat, Smooth = true };
    }

    /// <summary>A repeatable hash of a pixel: the same value in every run, 0..1.</summary>
    public static float Noise(int x, int y, uint seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }

    private void Put(int pixel, Color c)
    {
        int i = pixel * 4;
        rgba[i] = c.R;
        rgba[i + 1] = c.G;
        rgba[i + 2] = c.B;
        rgba[i + 3] = c.A;
    }

    /// <summary>Source-over blending of a colour covering a share of the pixel.</summary>
    private void Blend(int pixel, Color c, float coverage)
    {
        int i = pixel * 4;
        float a = c.A * coverage;
        float da = rgba[i + 3];
        float outA = a + da * (1 - a);
        if (outA <= 0) return;
        rgba[i] = (c.R * a + rgba[i] * da * (1 - a)) / outA;
        rgba[i + 1] = (c.G * a + rgba[i + 1] * da * (1 - a)) / outA;
        rgba[i + 2] = (c.B * a + rgba[i + 2] * da * (1 - a)) / outA;
        rgba[i + 3] = outA;
    }
}
