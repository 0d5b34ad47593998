/*
 * Paints RGBA images in memory from signed-distance functions and turns them into textures. The
 * drawing methods pair a distance function with the box around it and pass both to Fill, which
 * samples each pixel's centre, turns the distance into coverage and composites the colour over
 * what is already there. Later calls therefore cover earlier ones, and Tint changes only what has
 * been drawn before it. ToTexture comes last, converting the float buffer to bytes.
 */
namespace VelmoraDrive.Content.Puzzle;

/// <summary>
/// A small raster painter for the puzzle's flat art: shapes given as signed distances (negative
/// inside, in pixels) are blended over the image with one pixel of soft edge, so every outline is
/// smooth. Pixel (0, 0) is the top-left corner, as textures store it.
/// </summary>
internal sealed class Painter
{
    /// <summary>
    /// Four floats per pixel (R, G, B, A), row by row from the top. Colour is not multiplied by
    /// alpha, and a new image starts out fully transparent.
    /// </summary>
    private readonly float[] px;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public delegate float Shape(float x, float y);

    public delegate Color Shade(float x, float y);

    /// <summary>Blends a shape in one colour.</summary>
    public void Fill(Shape shape, Color color, Bounds? within = null) => Fill(shape, (_, _) => color, within);

    /// <summary>Blends a shape whose colour varies over the image.</summary>
    public void Fill(Shape shape, Shade shade, Bounds? within = null)
    {
        var b = within ?? new Bounds(0, 0, Width, Height);
        // The box grows by a pixel on each side so the soft edge isn't cut off, then is clipped to
        // the image. The upper ends are exclusive: X0 = 3 and X1 = 7 visit columns 2 to 7.
        int x0 = Math.Max(0, (int)MathF.Floor(b.X0) - 1), y0 = Math.Max(0, (int)MathF.Floor(b.Y0) - 1);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(b.X1) + 1), y1 = Math.Min(Height, (int)MathF.Ceiling(b.Y1) + 1);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                // Coverage falls from 1 at half a pixel inside the outline to 0 at half a pixel
                // outside; a centre exactly on the outline gets 0.5.
                float cover = Math.Clamp(0.5f - shape(fx, fy), 0f, 1f);
                if (cover <= 0) continue;
                var c = shade(fx, fy);
                Blend(x, y, c, c.A * cover);
            }
        }
    }

    private void Blend(int x, int y, Color c, float alpha)
    {
        int i = (y * Width + x) * 4;
        float da = px[i + 3];
        // Source-over compositing. Alpha 0.5 over an opaque pixel gives oa = 1 and an even mix;
        // over an empty pixel it gives oa = 0.5 and leaves the new colour undarkened, because the
        // sums below are divided by oa.
        float oa = alpha + da * (1 - alpha);
        // Avoids dividing zero by zero when both the paint and the pixel are transparent.
        if (oa <= 0) return;
        px[i] = (c.R * alpha + px[i] * da * (1 - alpha)) / oa;
        px[i + 1] = (c.G * alpha + px[i + 1] * da * (1 - alpha)) / oa;
        px[i + 2] = (c.B * alpha + px[i + 2] * da * (1 - alpha)) / oa;
        px[i + 3] = oa;
    }

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color color) =>
        Fill(RoundRectShape(x0, y0, x1, y1, radius), color, new Bounds(x0, y0, x1, y1));

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Shade shade) =>
        Fill(RoundRectShape(x0, y0, x1, y1, radius), shade, new Bounds(x0, y0, x1, y1));

    public void Ellipse(float cx, float cy, float rx, float ry, Color color) =>
        Fill(EllipseShape(cx, cy, rx, ry), color, new Bounds(cx - rx, cy - ry, cx + rx, cy + ry));

    /// <summary>A quadrilateral with corners in order (either winding).</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        var shape = PolygonShape(new[] { a, b, c, d });
        Fill(shape, color, new Bounds(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y))));
    }

    /// <summary>A line segment of the given thickness with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float thickness, Color color)
    {
        float r = thickness / 2;
        // Subtracting the radius from the distance to the segment thickens it into a capsule,
        // hence the round ends.
        Fill((x, y) => SegmentDistance(x, y, ax, ay, bx, by) - r, color,
            new Bounds(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r));
    }

    /// <summary>Changes every painted pixel by a function of its place (noise, shading).</summary>
    public void Tint(Func<int, int, Color, Color> change)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                // Unpainted pixels are passed in too, as transparent black. The result is stored
                // unclamped; ToTexture limits it to the byte range.
                var c = change(x, y, new Color(px[i], px[i + 1], px[i + 2], px[i + 3]));
                px[i] = c.R;
                px[i + 1] = c.G;
                px[i + 2] = c.B;
                px[i + 3] = c.A;
            }
    }

    public Texture2D ToTexture(string name)
    {
        var bytes = new byte[px.Length];
        for (int i = 0; i < px.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(px[i] * 255f), 0, 255);
        return new Texture2D(name, Width, Height, bytes) { Repeat = false };
    }

    // ---- shapes ----

    public static Shape RoundRectShape(float x0, float y0, float x1, float y1, float radius)
    {
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, hx = (x1 - x0) / 2, hy = (y1 - y0) / 2;
        // Caps the radius at half the shorter side: a 10 by 4 box with radius 13 gets r = 2.
        float r = MathF.Min(radius, MathF.Min(hx, hy));
        return (x, y) =>
        {
            // Measured from the centre of the nearest corner's arc. For a 10 by 4 box with r = 2,
            // the middle of the top edge gives q = (-3, 2) and distance 2 + 0 - 2 = 0.
            float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
        };
    }

    public static Shape EllipseShape(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float k = MathF.Sqrt(dx * dx + dy * dy);
        // Exact for a circle, otherwise an approximation: with radii 10 and 5, a point 2 pixels
        // beyond the long end yields 1.
        return (k - 1) * MathF.Min(rx, ry);
    };

    public static Shape PolygonShape(Vector2[] points) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float best = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last point, so the closing edge is included.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            best = MathF.Min(best, SegmentDistance(x, y, a.X, a.Y, b.X, b.Y));
            // Even-odd test: each edge crossed to the right of the point flips inside, so winding
            // doesn't matter. A horizontal edge fails the first comparison, which keeps the
            // division from hitting zero.
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        return inside ? -best : best;
    };

    private static float SegmentDistance(float x, float y, float ax, float ay, float bx, float by)
    {
        float vx = bx - ax, vy = by - ay;
        float len2 = vx * vx + vy * vy;
        // Position of the nearest point along the segment, held between its ends. If both ends
        // coincide, t is 0 and the distance is to that single point.
        float t = len2 <= 0 ? 0 : Math.Clamp(((x - ax) * vx + (y - ay) * vy) / len2, 0f, 1f);
        float dx = x - (ax + vx * t), dy = y - (ay + vy * t);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>A deterministic hash noise in 0..1 for a pixel and a seed.</summary>
    public static float Noise(int x, int y, int seed)
    {
        // Relies on integer overflow wrapping around, so it must run in an unchecked context.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}

/// <summary>The box a shape lies in, in pixels (the painter only visits it).</summary>
internal readonly record struct Bounds(float X0, float Y0, float X1, float Y1);
