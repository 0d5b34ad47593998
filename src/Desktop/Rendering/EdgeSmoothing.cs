using System.Numerics;
using VelmoraDrive.Platform;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>A corner of a UI triangle in window pixels.</summary>
internal struct UiPoint
{
    public Vector2 Position;
    public Color32 Color;
    public Vector2 Uv;

    public UiPoint(Vector2 position, Color32 color, Vector2 uv)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }
}

/// <summary>
/// Smooth edges for UI shapes without multisampling: the outline of a triangle list (the edges
/// only one triangle has) moves half a pixel in, and a one-pixel band that fades to nothing runs
/// along it outside, so a rounded corner or a slanted edge is covered as a multisampled one
/// would be, at any window size.
/// </summary>
internal sealed class EdgeSmoothing
{
    /// <summary>Width of the fading band in window pixels.</summary>
    public const float Width = 1f;

    private readonly Dictionary<(Vector2, Vector2), int> edges = new();
    private readonly List<(int From, int To)> outline = new();
    private readonly Dictionary<Vector2, (Vector2 Normals, int Count)> corners = new();

    /// <summary>Adds the band to the triangles in <paramref name="points"/> (three a triangle) and pulls their outline in.</summary>
    public void Apply(List<UiPoint> points)
    {
        if (points.Count < 3 || !Wide(points)) return;
        edges.Clear();
        outline.Clear();
        corners.Clear();
        for (int t = 0; t + 2 < points.Count; t += 3)
            for (int e = 0; e < 3; e++)
            {
                var key = Key(points[t + e].Position, points[t + (e + 1) % 3].Position);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }

        int triangles = points.Count;
        for (int t = 0; t + 2 < triangles; t += 3)
            for (int e = 0; e < 3; e++)
            {
                int a = t + e, b = t + (e + 1) % 3, c = t + (e + 2) % 3;
                var pa = points[a].Position;
                var pb = points[b].Position;
                if (pa == pb || edges[Key(pa, pb)] != 1) continue;
                var along = Vector2.Normalize(pb - pa);
                var normal = new Vector2(along.Y, -along.X);
                if (Vector2.Dot(normal, points[c].Position - pa) > 0) normal = -normal;
                outline.Add((a, b));
                AddNormal(pa, normal);
                AddNormal(pb, normal);
            }
        if (outline.Count == 0) return;

        // the band: inner edge on the pulled-in outline at the shape's colour, outer edge clear
        foreach (var (a, b) in outline)
        {
            var pa = points[a];
            var pb = points[b];
            var ma = Miter(pa.Position);
            var mb = Miter(pb.Position);
            var innerA = new UiPoint(pa.Position - ma, pa.Color, pa.Uv);
            var innerB = new UiPoint(pb.Position - mb, pb.Color, pb.Uv);
            var outerA = new UiPoint(pa.Position + ma, Clear(pa.Color), pa.Uv);
            var outerB = new UiPoint(pb.Position + mb, Clear(pb.Color), pb.Uv);
            points.Add(innerA);
            points.Add(innerB);
            points.Add(outerB);
            points.Add(outerB);
            points.Add(outerA);
            points.Add(innerA);
        }
        for (int i = 0; i < triangles; i++)
        {
            var p = points[i];
            if (!corners.ContainsKey(p.Position)) continue;
            p.Position -= Miter(p.Position);
            points[i] = p;
        }
    }

    /// <summary>Shapes narrower than two pixels are left as they are: pulling them in would turn them inside out.</summary>
    private static bool Wide(List<UiPoint> points)
    {
        Vector2 min = points[0].Position, max = min;
        foreach (var p in points)
        {
            min = Vector2.Min(min, p.Position);
            max = Vector2.Max(max, p.Position);
        }
        return max.X - min.X >= 2 * Width && max.Y - min.Y >= 2 * Width;
    }

    private void AddNormal(Vector2 at, Vector2 normal)
    {
        var (sum, count) = corners.GetValueOrDefault(at);
        corners[at] = (sum + normal, count + 1);
    }

    /// <summary>Half the band's width along the corner's mitre, so that both edges of the corner move by half a pixel.</summary>
    private Vector2 Miter(Vector2 at)
    {
        var (sum, count) = corners[at];
        if (sum.LengthSquared() < 1e-8f) return Vector2.Zero;
        var direction = Vector2.Normalize(sum);
        // the cosine between the mitre and either edge's normal; a sharp corner's mitre is held to 4 times the width
        float cos = Vector2.Dot(direction, sum / count);
        return direction * (Width / 2 / MathF.Max(cos, 0.25f));
    }

    private static Color32 Clear(Color32 c) => new(c.R, c.G, c.B, 0);

    private static (Vector2, Vector2) Key(Vector2 a, Vector2 b) =>
        a.X < b.X || (a.X == b.X && a.Y < b.Y) ? (a, b) : (b, a);
}
