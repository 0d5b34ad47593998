using System.Numerics;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.Platform;

namespace VelmoraDrive.LevelDesigner;

/// <summary>
/// Draws a reference route as a driver would take it: straights and arcs, forward or in reverse,
/// sampled every half metre. The route is the path of the car's leading axle: the front axle going
/// forward, the rear axle in reverse (the autopilot steers each onto it). Where the gear changes, the
/// other axle becomes the leading one: the pen first runs back over the last stretch by
/// <see cref="AxleSpan"/>, to where that axle stands.
/// </summary>
public sealed class RoutePen
{
    private const float Step = 0.5f;
    private readonly List<Sample> samples = new();

    public RoutePen(Vector2 start, float yaw, float axleSpan)
    {
        Position = start;
        Yaw = yaw;
        AxleSpan = axleSpan;
    }

    /// <summary>The distance between the axles that the gear changes allow for: the longest wheelbase.</summary>
    public float AxleSpan { get; }

    /// <summary>One sampled point: where the leading axle passes, the car's heading, its gear and the route's speed there.</summary>
    public readonly record struct Sample(Vector2 Position, float Yaw, int Direction, float Speed);

    public Vector2 Position { get; private set; }

    /// <summary>The car's heading now, in degrees.</summary>
    public float Yaw { get; private set; }

    public Vector2 Heading => Lot.Forward(Yaw);

    public Vector2 Right => Lot.Right(Yaw);

    /// <summary>1 while the route goes forward, -1 in reverse.</summary>
    public int Direction { get; private set; } = 1;

    public IReadOnlyList<Sample> Samples => samples;

    /// <summary>The pieces that follow are driven forward.</summary>
    public RoutePen Forward() => Gear(1);

    /// <summary>The pieces that follow are driven in reverse.</summary>
    public RoutePen Reverse() => Gear(-1);

    private RoutePen Gear(int direction)
    {
        if (direction == Direction) return this;
        Direction = direction;
        // the new leading axle stands a wheelbase along the heading from the old one
        if (samples.Count > 0) Straight(AxleSpan, 0.8f);
        else Position += Heading * (direction * AxleSpan);
        return this;
    }

    /// <summary>A straight run of <paramref name="length"/> metres along the heading (backwards in reverse).</summary>
    public RoutePen Straight(float length, float speed)
    {
        if (length <= 0.01f) return this;
        var from = Position;
        var way = Heading * Direction;
        int steps = Math.Max(1, (int)MathF.Ceiling(length / Step));
        for (int k = 1; k <= steps; k++) Add(from + way * (length * k / steps), Yaw, speed);
        Position = from + way * length;
        return this;
    }

    /// <summary>
    /// An arc of the given radius that turns the heading by <paramref name="degrees"/> (positive turns
    /// it to the left, as seen from above), forward or in reverse.
    /// </summary>
    public RoutePen Arc(float radius, float degrees, float speed)
    {
        if (MathF.Abs(degrees) < 0.01f) return this;
        int side = Direction * Math.Sign(degrees); // 1: the centre of the arc lies to the car's left
        var centre = Position - Right * (side * radius);
        float from = Yaw;
        float sweep = MathF.Abs(degrees) * MathUtil.Deg2Rad * radius;
        int steps = Math.Max(2, (int)MathF.Ceiling(sweep / Step));
        for (int k = 1; k <= steps; k++)
        {
            float yaw = from + degrees * k / steps;
            Add(centre + Lot.Right(yaw) * (side * radius), yaw, speed);
        }
        Yaw = from + degrees;
        Position = centre + Right * (side * radius);
        return this;
    }

    /// <summary>A sideways step by two opposite arcs, keeping the heading (positive steps to the right).</summary>
    public RoutePen Shift(float lateral, float radius, float speed)
    {
        float degrees = MathF.Acos(1 - MathF.Abs(lateral) / (2 * radius)) * MathUtil.Rad2Deg;
        int toRight = Math.Sign(lateral) * Direction;
        Arc(radius, -degrees * toRight, speed);
        Arc(radius, degrees * toRight, speed);
        return this;
    }

    /// <summary>The distance a <see cref="Shift"/> of this size and radius takes along the heading.</summary>
    public static float ShiftRun(float lateral, float radius)
    {
        float theta = MathF.Acos(1 - MathF.Abs(lateral) / (2 * radius));
        return 2 * radius * MathF.Sin(theta);
    }

    /// <summary>The route as the level file keeps it.</summary>
    public IReadOnlyList<RoutePoint> Points() =>
        samples.Select(s => new RoutePoint(Round(s.Position.X), Round(s.Position.Y), s.Direction, s.Speed)).ToArray();

    private void Add(Vector2 p, float yaw, float speed) => samples.Add(new Sample(p, yaw, Direction, speed));

    private static float Round(float v) => MathF.Round(v, 3);
}
