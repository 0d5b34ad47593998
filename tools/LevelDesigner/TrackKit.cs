using System.Numerics;
using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.LevelDesigner;

/// <summary>
/// A raised course drawn along its route: every straight and bend the car drives is a strip of deck
/// over the open country, widened on the bends by what the car's body swings out (the rear cutting in
/// going forward, the nose swinging out in reverse), with a stub past every stop for the car's
/// overhang. Rails run along the whole edge; supports stand under it.
/// </summary>
public sealed class TrackKit
{
    private readonly Area area = new();

    public TrackKit(Sketch sketch, float lane)
    {
        Sketch = sketch;
        Lane = lane;
        // the platform the car starts on, its closed end close behind the car (a metre behind the smallest)
        const float back = 3.2f;
        area.Add(new Strip(new Vector2(0, back), 0, lane, back + Sketch.Wheelbase / 2));
    }

    public Sketch Sketch { get; }

    /// <summary>The width of the track between its rails.</summary>
    public float Lane { get; set; }

    public Area Area => area;

    private RoutePen Route => Sketch.Route;

    /// <summary>How far the body of the car with the longest wheelbase strays inside (forward) or outside (reverse) its leading axle's arc.</summary>
    private static float Offtrack(float radius) => radius - MathF.Sqrt(radius * radius - Sketch.Wheelbase * Sketch.Wheelbase);

    private float Speed(float radius) => radius > 10 ? 2.6f : 1.8f;

    /// <summary>A straight run of track.</summary>
    public TrackKit Go(float length, float speed = 3f)
    {
        var start = Route.Position;
        float yaw = Route.Yaw;
        int dir = Route.Direction;
        Route.Straight(length, dir > 0 ? speed : 1.3f);
        // a strip always runs the way the heading points, whichever way the car goes along it
        if (dir > 0) area.Add(new Strip(start, yaw, Lane, length));
        else area.Add(new Strip(Route.Position, yaw, Lane, length));
        return this;
    }

    /// <summary>A bend of the track turning the heading by <paramref name="degrees"/> (positive to the left), at the given radius of the leading axle's path.</summary>
    public TrackKit Bend(float degrees, float radius)
    {
        var start = Route.Position;
        float yaw = Route.Yaw;
        int dir = Route.Direction;
        Route.Arc(radius, degrees, dir > 0 ? Speed(radius) : 1.1f);
        int left = Math.Sign(degrees) * dir; // 1: the arc's centre lies to the car's left
        // going forward the rear cuts inside the arc and the nose swings a little wide; in reverse the
        // rear axle holds the arc and the whole nose swings out past it
        float overhang = (Sketch.CarLength - Sketch.Wheelbase) / 2, half = Sketch.CarWidth / 2;
        float inner, outer;
        if (dir > 0)
        {
            inner = Offtrack(radius) + 0.3f;
            outer = overhang * Sketch.Wheelbase / (2 * radius) + 0.25f;
        }
        else
        {
            float reach = Sketch.Wheelbase + overhang;
            inner = 0.25f;
            outer = MathF.Sqrt((radius + half) * (radius + half) + reach * reach) - (radius + half) + 0.3f;
        }
        float off = inner + outer;
        // the strip is widened round the same centre: its centre line moves inward by this much
        float shift = (inner - outer) / 2;
        float length = MathF.Abs(degrees) * MathF.PI / 180 * (radius - shift);
        float endYaw = Route.Yaw;
        var end = Route.Position;
        Vector2 Offset(float y) => -Lot.Right(y) * (left * shift);
        // a strip runs the way the car faces: in reverse, from the arc's end back to its start
        area.Add(dir > 0
            ? new Strip(start + Offset(yaw), yaw, Lane + off, length, degrees)
            : new Strip(end + Offset(endYaw), endYaw, Lane + off, length, -degrees));
        // the body swings out for a wheelbase before the bend and takes two to settle after it
        float before = dir > 0 ? Sketch.Wheelbase : Sketch.Wheelbase + overhang + 0.5f, after = 2 * Sketch.Wheelbase;
        if (dir > 0)
        {
            area.Add(new Strip(start - Lot.Forward(yaw) * before + Offset(yaw), yaw, Lane + off, before));
            area.Add(new Strip(end + Offset(endYaw), endYaw, Lane + off, after));
        }
        else
        {
            area.Add(new Strip(start + Offset(yaw), yaw, Lane + off, before));
            area.Add(new Strip(end - Lot.Forward(endYaw) * after + Offset(endYaw), endYaw, Lane + off, after));
        }
        return this;
    }

    /// <summary>A stub of track past the point where the car stops and changes gear: room for its overhang.</summary>
    public TrackKit Stub(float length = 2.3f)
    {
        var p = Route.Position;
        var way = Route.Heading * Route.Direction;
        area.Add(new Strip(p - way * 0.01f, Lot.Yaw(way), Lane, length));
        return this;
    }

    public TrackKit Forward()
    {
        Stub();
        Route.Forward();
        return this;
    }

    public TrackKit Reverse()
    {
        Stub();
        Route.Reverse();
        return this;
    }

    /// <summary>
    /// A platform under everything the car sweeps since route sample <paramref name="fromSample"/>: a
    /// rectangle square to <paramref name="yaw"/> with a margin, where the car turns round off the
    /// line of the track (a switchback's junction).
    /// </summary>
    public TrackKit Pad(int fromSample, float yaw, float margin = 0.45f)
    {
        var forward = Lot.Forward(yaw);
        var right = Lot.Right(yaw);
        var corners = Sketch.EnvelopeOf(fromSample, Route.Samples.Count - 1).SelectMany(b => b.Corners()).ToArray();
        float a0 = corners.Min(c => Vector2.Dot(c, forward)) - margin, a1 = corners.Max(c => Vector2.Dot(c, forward)) + margin;
        float r0 = corners.Min(c => Vector2.Dot(c, right)) - margin, r1 = corners.Max(c => Vector2.Dot(c, right)) + margin;
        area.Add(new Strip(forward * a0 + right * ((r0 + r1) / 2), yaw, r1 - r0, a1 - a0));
        return this;
    }

    /// <summary>The bay at the end of the course: the track runs on into it, its rails <paramref name="sideGap"/> from its lines.</summary>
    public Footprint EndBay(float width, float length, float sideGap, float approach = 3f)
    {
        float saved = Lane;
        Go(approach, 1.6f);
        Lane = width + 2 * sideGap;
        Go(length / 2 + Sketch.AxleReach, 1.1f);
        var bay = Sketch.BayAtEnd(width, length);
        // the box round the bay reaches past its far end
        var way = Route.Heading * Route.Direction;
        area.Add(new Strip(bay.Centre, Lot.Yaw(way), Lane, length / 2 + 0.9f));
        Lane = saved;
        return bay;
    }

    /// <summary>Rails along every edge of the track, supports under it, and the deck itself.</summary>
    public void Build(float supportsEvery = 11f)
    {
        foreach (var (a, b, outward, _) in area.Edges(1.2f, 0.3f))
            Sketch.Run("Rail", a + outward * 0.1f, b + outward * 0.1f, 0.2f);
        foreach (var strip in area.Strips)
        {
            Sketch.Surface(new SurfaceData(Sketch.R(strip.Start.X), Sketch.R(strip.Start.Y), Sketch.R(Sketch.Wrap(strip.Yaw)), Sketch.R(strip.Width + 0.4f), Sketch.R(strip.Length), Sketch.R(strip.Bend)));
            for (float t = supportsEvery / 2; t < strip.Length; t += supportsEvery)
            {
                var (p, yaw) = strip.At(t);
                Sketch.Decor("Support", new Footprint(p, yaw, 1.2f, 1.2f));
            }
        }
    }
}
