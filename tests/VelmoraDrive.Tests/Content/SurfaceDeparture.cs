using System.Numerics;

namespace VelmoraDrive.Tests.Content;

/// <summary>
/// How far at most the points of one triangle surface stand from another: a bound that holds for
/// every point of the triangles, not only their corners. The distance to one triangle is convex, so
/// a triangle whose three corners lie within r of one triangle of the other surface lies within r
/// of it everywhere; a triangle not settled so is cut in four, down to pieces so small that their
/// corners' distances bound them.
/// </summary>
internal sealed class SurfaceDeparture
{
    /// <summary>Departures beyond this are not told apart; the bound reports them as this.</summary>
    public const float Reach = 0.12f;

    private const float Cell = 0.1f;
    private const float Slack = 0.001f;

    private readonly List<(Vector3 A, Vector3 B, Vector3 C)> triangles;
    private readonly Dictionary<(int, int, int), List<int>> grid = new();
    private readonly int[] seen;
    private int stamp;
    private float worst;

    public SurfaceDeparture(List<(Vector3 A, Vector3 B, Vector3 C)> to)
    {
        triangles = to;
        seen = new int[to.Count];
        for (int t = 0; t < to.Count; t++)
        {
            var (lo, hi) = Box(to[t], 0);
            foreach (var key in Cells(lo, hi))
            {
                if (!grid.TryGetValue(key, out var list)) grid[key] = list = new List<int>();
                list.Add(t);
            }
        }
    }

    /// <summary>A bound on the distance from any point of <paramref name="from"/> to this surface, within <see cref="Slack"/>.</summary>
    public float From(IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> from)
    {
        worst = 0;
        foreach (var t in from) worst = MathF.Max(worst, Bound(t, 0));
        return worst;
    }

    private float Bound((Vector3 A, Vector3 B, Vector3 C) t, int depth)
    {
        var near = Near(t);
        if (near.Count == 0) return Reach;
        // the best single triangle bounds the whole piece; the corners' own distances bound it from below
        float upper = Reach, da = Reach, db = Reach, dc = Reach;
        foreach (int n in near)
        {
            var o = triangles[n];
            float a = Distance(t.A, o), b = Distance(t.B, o), c = Distance(t.C, o);
            upper = MathF.Min(upper, MathF.Max(a, MathF.Max(b, c)));
            da = MathF.Min(da, a);
            db = MathF.Min(db, b);
            dc = MathF.Min(dc, c);
        }
        float lower = MathF.Max(da, MathF.Max(db, dc));
        // settled: tight enough, or no worse than a piece already measured
        if (upper - lower <= Slack || upper <= worst) return upper;
        float longest = MathF.Max(Vector3.Distance(t.A, t.B), MathF.Max(Vector3.Distance(t.B, t.C), Vector3.Distance(t.C, t.A)));
        // every point of a triangle lies within longest / √2 of one of its corners
        float corners = lower + longest * 0.71f;
        if (longest * 0.71f <= Slack || depth >= 12) return MathF.Min(upper, corners);
        var ab = (t.A + t.B) / 2;
        var bc = (t.B + t.C) / 2;
        var ca = (t.C + t.A) / 2;
        return MathF.Max(MathF.Max(Bound((t.A, ab, ca), depth + 1), Bound((ab, t.B, bc), depth + 1)),
            MathF.Max(Bound((ca, bc, t.C), depth + 1), Bound((ab, bc, ca), depth + 1)));
    }

    private List<int> Near((Vector3 A, Vector3 B, Vector3 C) t)
    {
        var (lo, hi) = Box(t, Reach);
        stamp++;
        var near = new List<int>();
        foreach (var key in Cells(lo, hi))
            if (grid.TryGetValue(key, out var list))
                foreach (int n in list)
                    if (seen[n] != stamp)
                    {
                        seen[n] = stamp;
                        near.Add(n);
                    }
        return near;
    }

    private static (Vector3, Vector3) Box((Vector3 A, Vector3 B, Vector3 C) t, float grow) =>
        (Vector3.Min(t.A, Vector3.Min(t.B, t.C)) - new Vector3(grow), Vector3.Max(t.A, Vector3.Max(t.B, t.C)) + new Vector3(grow));

    private static IEnumerable<(int, int, int)> Cells(Vector3 lo, Vector3 hi)
    {
        for (int x = (int)MathF.Floor(lo.X / Cell); x <= (int)MathF.Floor(hi.X / Cell); x++)
            for (int y = (int)MathF.Floor(lo.Y / Cell); y <= (int)MathF.Floor(hi.Y / Cell); y++)
                for (int z = (int)MathF.Floor(lo.Z / Cell); z <= (int)MathF.Floor(hi.Z / Cell); z++)
                    yield return (x, y, z);
    }

    /// <summary>The distance from a point to a triangle (the closest point found by the triangle's regions).</summary>
    public static float Distance(Vector3 p, (Vector3 A, Vector3 B, Vector3 C) t)
    {
        var (a, b, c) = t;
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return Vector3.Distance(p, a);
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return Vector3.Distance(p, b);
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return Vector3.Distance(p, a + ab * (d1 / (d1 - d3)));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return Vector3.Distance(p, c);
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return Vector3.Distance(p, a + ac * (d2 / (d2 - d6)));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
            return Vector3.Distance(p, b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6))));
        float denom = 1 / (va + vb + vc);
        return Vector3.Distance(p, a + ab * (vb * denom) + ac * (vc * denom));
    }
}
