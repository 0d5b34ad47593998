using System.Numerics;
using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.LevelDesigner;

/// <summary>A rectangle on the ground: its centre (x, z), its heading (yaw in degrees) and its size across (width) and along (length) that heading.</summary>
public readonly record struct Footprint(Vector2 Centre, float Yaw, float Width, float Length)
{
    public static Footprint Of(PropData prop) => new(new Vector2(prop.X, prop.Z), prop.Yaw, prop.Width, prop.Length);

    public static Footprint Of(BayData bay) => new(new Vector2(bay.X, bay.Z), bay.Yaw, bay.Width, bay.Length);

    public Vector2 Forward => Lot.Forward(Yaw);

    public Vector2 Right => Lot.Right(Yaw);

    /// <summary>The four corners, counter-clockwise seen from above.</summary>
    public Vector2[] Corners()
    {
        var f = Forward * (Length / 2);
        var r = Right * (Width / 2);
        return new[] { Centre + f - r, Centre - f - r, Centre - f + r, Centre + f + r };
    }

    /// <summary>The gap between two rectangles; 0 when they touch or overlap.</summary>
    public static float Distance(in Footprint a, in Footprint b)
    {
        var ca = a.Corners();
        var cb = b.Corners();
        if (Overlap(ca, cb)) return 0;
        float best = float.MaxValue;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
            {
                best = MathF.Min(best, PointToSegment(ca[i], cb[j], cb[(j + 1) % 4]));
                best = MathF.Min(best, PointToSegment(cb[j], ca[i], ca[(i + 1) % 4]));
            }
        return best;
    }

    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        foreach (var poly in new[] { a, b })
            for (int i = 0; i < 4; i++)
            {
                var edge = poly[(i + 1) % 4] - poly[i];
                var axis = new Vector2(-edge.Y, edge.X);
                Project(a, axis, out float minA, out float maxA);
                Project(b, axis, out float minB, out float maxB);
                if (maxA < minB || maxB < minA) return false;
            }
        return true;
    }

    private static void Project(Vector2[] poly, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in poly)
        {
            float d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    public static float PointToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>How far a ray from <paramref name="origin"/> along the unit <paramref name="direction"/> travels before it enters this rectangle; null when it misses.</summary>
    public float? Cast(Vector2 origin, Vector2 direction)
    {
        // the ray in the rectangle's own frame, then the slab test
        var d = origin - Centre;
        float ox = Vector2.Dot(d, Right), oz = Vector2.Dot(d, Forward);
        float dx = Vector2.Dot(direction, Right), dz = Vector2.Dot(direction, Forward);
        float tMin = 0, tMax = float.MaxValue;
        if (!Slab(ox, dx, Width / 2, ref tMin, ref tMax) || !Slab(oz, dz, Length / 2, ref tMin, ref tMax)) return null;
        return tMin;
    }

    private static bool Slab(float o, float d, float half, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-9f) return MathF.Abs(o) <= half;
        float t0 = (-half - o) / d, t1 = (half - o) / d;
        if (t0 > t1) (t0, t1) = (t1, t0);
        tMin = MathF.Max(tMin, t0);
        tMax = MathF.Min(tMax, t1);
        return tMin <= tMax;
    }
}
