using System.Numerics;
using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.LevelDesigner;

/// <summary>
/// A piece of ground a car may drive on: a straight strip from a start point along a heading, or a
/// curved one whose heading turns by <see cref="Bend"/> degrees (positive to the left) over its length.
/// </summary>
public sealed record Strip(Vector2 Start, float Yaw, float Width, float Length, float Bend = 0)
{
    /// <summary>What stands along this strip's edge: a rail, a kerb, a wall.</summary>
    public string Edge { get; init; } = "Rail";

    public Vector2 Forward => Lot.Forward(Yaw);

    public Vector2 Right => Lot.Right(Yaw);

    /// <summary>The point of the centre line <paramref name="along"/> metres from the start, and the heading there.</summary>
    public (Vector2 Point, float Yaw) At(float along)
    {
        if (MathF.Abs(Bend) < 0.01f) return (Start + Forward * along, Yaw);
        float sweep = Bend * (along / Length);
        float radius = Length / (MathF.Abs(Bend) * MathF.PI / 180);
        int side = MathF.Sign(Bend);
        var centre = Start - Right * (side * radius);
        float yaw = Yaw + sweep;
        return (centre + Lot.Right(yaw) * (side * radius), yaw);
    }

    public Vector2 End => At(Length).Point;

    public float EndYaw => Yaw + Bend;

    /// <summary>True when the point lies on the strip, shrunk by <paramref name="inset"/> all round.</summary>
    public bool Contains(Vector2 p, float inset = 0)
    {
        var piece = new SurfaceData(Start.X, Start.Y, Yaw, Width, Length, Bend);
        return SurfaceHeights.TryAlong(piece, p, -inset, out _);
    }

    /// <summary>The strip's outline, cut into pieces about <paramref name="step"/> long: each with its ends and the outward side.</summary>
    public IEnumerable<(Vector2 A, Vector2 B, Vector2 Outward)> Outline(float step)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(Length / step));
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < n; k++)
            {
                var (p0, y0) = At(Length * k / n);
                var (p1, y1) = At(Length * (k + 1) / n);
                var a = p0 + Lot.Right(y0) * (side * Width / 2);
                var b = p1 + Lot.Right(y1) * (side * Width / 2);
                yield return (a, b, Lot.Right((y0 + y1) / 2) * side);
            }
        // the two ends, across the strip
        foreach (var (p, yaw, outward) in new[] { (Start, Yaw, -Forward), (End, EndYaw, Lot.Forward(EndYaw)) })
        {
            int m = Math.Max(1, (int)MathF.Ceiling(Width / step));
            var r = Lot.Right(yaw);
            for (int k = 0; k < m; k++)
                yield return (p + r * (Width * (k / (float)m - 0.5f)), p + r * (Width * ((k + 1) / (float)m - 0.5f)), outward);
        }
    }
}

/// <summary>
/// Ground made of strips (streets, alleys, decks, raised tracks) and the barriers along its edge:
/// the outline of every strip, less what lies against another strip, drawn as runs of kerb, wall
/// or rail just outside the ground.
/// </summary>
public sealed class Area
{
    private readonly List<Strip> strips = new();

    public IReadOnlyList<Strip> Strips => strips;

    public Strip Add(Strip strip)
    {
        strips.Add(strip);
        return strip;
    }

    public bool Contains(Vector2 p, float inset = 0) => strips.Any(s => s.Contains(p, inset));

    /// <summary>
    /// The edge of the ground as runs, each with its outward side and what stands along it (the
    /// strip's edge). Openings (where the ground goes on into another strip) stay open; an edge
    /// shorter than <paramref name="shortest"/> is left out.
    /// </summary>
    public IReadOnlyList<(Vector2 A, Vector2 B, Vector2 Outward, string Kind)> Edges(float step = 1f, float shortest = 0.3f)
    {
        var runs = new List<(Vector2 A, Vector2 B, Vector2 Outward, string Kind)>();
        foreach (var strip in strips)
        {
            (Vector2 A, Vector2 B, Vector2 Outward)? run = null;
            foreach (var (a, b, outward) in strip.Outline(step))
                foreach (var (pa, pb, open) in Split(strip, a, b, outward))
                {
                    if (open)
                    {
                        Flush();
                        continue;
                    }
                    // a piece continues the run if it starts where the run ends, facing the same way
                    if (run is { } r && Vector2.Distance(r.B, pa) < 1e-3f && Vector2.Dot(r.Outward, outward) > 0.9999f)
                        run = (r.A, pb, r.Outward);
                    else
                    {
                        Flush();
                        run = (pa, pb, outward);
                    }
                }
            Flush();

            void Flush()
            {
                if (run is { } r && Vector2.Distance(r.A, r.B) >= shortest) runs.Add((r.A, r.B, r.Outward, strip.Edge));
                run = null;
            }
        }
        return runs;
    }

    /// <summary>
    /// A piece of a strip's outline cut where it passes from edge to opening: a point of it is open
    /// when the ground just outside it belongs to another strip.
    /// </summary>
    private IEnumerable<(Vector2 A, Vector2 B, bool Open)> Split(Strip strip, Vector2 a, Vector2 b, Vector2 outward)
    {
        bool Open(Vector2 p) => strips.Any(o => !ReferenceEquals(o, strip) && o.Contains(p + outward * 0.15f, 0));
        var d = b - a;
        bool first = Open(a + d * 0.02f), middle = Open(a + d * 0.5f), last = Open(b - d * 0.02f);
        if ((first == middle && middle == last) || d.Length() < 0.05f)
        {
            yield return (a, b, middle);
            yield break;
        }
        var m = (a + b) / 2;
        foreach (var piece in Split(strip, a, m, outward)) yield return piece;
        foreach (var piece in Split(strip, m, b, outward)) yield return piece;
    }
}
