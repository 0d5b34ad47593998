using VelmoraDrive.Content;

namespace VelmoraDrive.Daily;

/// <summary>The daily reward panel's art, made in code: the coin, the glow behind a card and the close cross.</summary>
internal static class DailyRewardArt
{
    private static Texture2D? coin;
    private static Texture2D? glow;
    private static Texture2D? cross;

    /// <summary>A gold coin with a raised rim and a star, on a clear ground.</summary>
    public static Texture2D Coin() => coin ??= MakeCoin();

    /// <summary>A white rounded square that fades out toward its edges, for tinting.</summary>
    public static Texture2D Glow() => glow ??= MakeGlow();

    /// <summary>A light cross with rounded ends, on a clear ground.</summary>
    public static Texture2D Cross() => cross ??= MakeCross();

    private static Texture2D MakeCoin()
    {
        const int size = 96;
        const float c = size / 2f;
        var canvas = new Painter(size, size);
        canvas.Fill(Color.Clear);
        float R(float x, float y) => MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
        canvas.Cover(p => R(p.X, p.Y) <= 46, Theme.AccentDark);
        canvas.Cover(p => R(p.X, p.Y) <= 42, Theme.Accent);
        canvas.Cover(p => R(p.X, p.Y) <= 34 && R(p.X, p.Y) >= 31, Theme.AccentDark);
        // a five-pointed star, point up (rows grow downwards)
        canvas.Cover(p =>
        {
            float dx = p.X - c, dy = c - p.Y;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dx, dy); // 0 at the top, clockwise
            float sector = MathF.PI * 2 / 5;
            float t = MathF.Abs(((a % sector) + sector) % sector / sector * 2 - 1); // 1 at a point, 0 between
            return r <= 12 + 12 * t * t;
        }, Color.FromHex(0xFFE08A));
        // light falling from the top left
        canvas.Tint((x, y, col) =>
        {
            float d = R(x, y);
            if (d > 46) return col;
            return col.Scale(1.12f - 0.24f * Math.Clamp((x + y) / (2f * size), 0f, 1f));
        });
        return canvas.ToTexture("DailyCoin", repeat: false);
    }

    private static Texture2D MakeGlow()
    {
        const int size = 64;
        var canvas = new Painter(size, size);
        canvas.Shade((u, v) =>
        {
            float x = u * size, y = v * size;
            // distance inside a rounded square, 0 at its edge
            float dx = MathF.Max(MathF.Abs(x - size / 2f) - (size / 2f - 20), 0);
            float dy = MathF.Max(MathF.Abs(y - size / 2f) - (size / 2f - 20), 0);
            float outside = MathF.Sqrt(dx * dx + dy * dy) - 8;
            float a = Math.Clamp(1 - outside / 12f, 0f, 1f);
            return new Color(1, 1, 1, a * a);
        });
        return canvas.ToTexture("DailyGlow", repeat: false);
    }

    private static Texture2D MakeCross()
    {
        const int size = 64;
        var canvas = new Painter(size, size);
        canvas.Fill(Color.Clear);
        static float ToSegment(float x, float y, float ax, float ay, float bx, float by)
        {
            float vx = bx - ax, vy = by - ay;
            float t = Math.Clamp(((x - ax) * vx + (y - ay) * vy) / (vx * vx + vy * vy), 0f, 1f);
            float px = ax + vx * t - x, py = ay + vy * t - y;
            return MathF.Sqrt(px * px + py * py);
        }
        canvas.Cover(p => ToSegment(p.X, p.Y, 18, 18, 46, 46) <= 5 || ToSegment(p.X, p.Y, 46, 18, 18, 46) <= 5, Theme.TextLight);
        return canvas.ToTexture("DailyCross", repeat: false);
    }
}
