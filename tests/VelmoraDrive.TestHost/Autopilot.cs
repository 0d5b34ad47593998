using System.Numerics;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.TestHost;

/// <summary>
/// Drives a level's reference route as a player with a gamepad would: every frame it looks at the
/// car as the last frame left it and fills the input frame (stick, triggers, the gear button Y),
/// which the game then reads like any player's gamepad. The route is the path of the leading axle:
/// going forward the front axle holds it (a Stanley law), in reverse the rear axle pursues it. It slows for every stop,
/// changes gear where the route changes direction, and after the last waypoint creeps on until the
/// car has parked. The route tests drive every level with it, and the test host's switch puts it
/// at the wheel of the real game.
/// </summary>
public sealed class Autopilot : Component, IVirtualInputDevice
{
    private int index;
    private int segmentEnd;
    private bool shifting;
    private float shiftWait;
    private bool gearHeld;

    public IReadOnlyList<RoutePoint> Route { get; set; } = Array.Empty<RoutePoint>();

    public DrivingController? Manager { get; set; }

    /// <summary>The point the autopilot steers for now (x, z).</summary>
    public Vector2 Aim { get; private set; }

    /// <summary>True once the last waypoint is behind the car.</summary>
    public bool Finished { get; private set; }

    protected override void OnEnable()
    {
        segmentEnd = SegmentEnd(index);
        Input.Attach(this);
    }

    protected override void OnDisable() => Input.Detach(this);

    void IVirtualInputDevice.Fill(InputFrame frame)
    {
        var vc = Manager?.Vehicle;
        if (vc is null || !IsLive) return;
        var (steer, throttle, brake, gear) = Steer(vc);
        // a press needs a frame with the button up before it
        bool press = gear && !gearHeld;
        gearHeld = press;
        frame.PadConnected = true;
        frame.PadLeftStick = new Vector2(VehicleControls.ToStick(steer), 0);
        // the forward trigger drives forward and brakes in reverse; the back trigger the other way round
        bool reversing = vc.Direction == -1;
        frame.PadRightTrigger = reversing ? brake : throttle;
        frame.PadLeftTrigger = reversing ? throttle : brake;
        frame.PadButtons[(int)PadButton.Y] = press;
    }

    private int SegmentEnd(int from)
    {
        int k = from;
        while (k + 1 < Route.Count && Route[k + 1].Dir == Route[from].Dir) k++;
        return k;
    }

    private static Vector2 Xz(Vector3 v) => new(v.X, v.Z);

    private static Vector2 At(RoutePoint p) => new(p.X, p.Z);

    /// <summary>What to press now: steering, pedals toward the gear in use, and whether to change gear.</summary>
    private (float Steer, float Throttle, float Brake, bool Gear) Steer(VehicleController vc)
    {
        if (Route.Count == 0) return (0, 0, Still(vc) ? 0 : 1, false);
        var heading = Xz(vc.Transform.Forward);
        heading = heading.LengthSquared() < 1e-6f ? new Vector2(0, -1) : Vector2.Normalize(heading);
        var centre = Xz(vc.Transform.Position);
        int dir = Route[index].Dir;
        // the route is the leading axle's path: the front axle's going forward, the rear axle's in reverse
        var lead = centre + heading * (dir * vc.Wheelbase / 2);

        // progress: the nearest waypoint ahead on this stretch
        float best = float.MaxValue;
        int bestK = index;
        for (int k = index; k <= Math.Min(segmentEnd, index + 24); k++)
        {
            float d = Vector2.DistanceSquared(At(Route[k]), lead);
            if (d < best) { best = d; bestK = k; }
        }
        index = bestK;

        // the end of a stretch: stop there, then change gear for the next one. Far from it, what is
        // left is the way along the route (a winding stretch may end behind the car); near it, how
        // far the leading axle has still to go
        var end = At(Route[segmentEnd]);
        float toEnd = 0;
        for (int k = index; k < segmentEnd && toEnd < 3f; k++) toEnd += Vector2.Distance(At(Route[k]), At(Route[k + 1]));
        if (toEnd < 3f) toEnd = Vector2.Dot(end - lead, heading * dir);
        bool lastStretch = segmentEnd == Route.Count - 1;
        if (!lastStretch && (toEnd < 0.15f || shifting))
        {
            bool gear = false;
            if (!shifting && Still(vc))
            {
                shifting = true;
                shiftWait = 0;
                index = segmentEnd + 1;
                segmentEnd = SegmentEnd(index);
            }
            if (shifting)
            {
                shiftWait += Time.DeltaTime;
                gear = vc.Direction != Route[index].Dir && !vc.ChangingGear;
                if (!vc.ChangingGear && vc.Direction == Route[index].Dir && shiftWait > 0.1f) shifting = false;
            }
            // standing still with nothing pressed: a pedal held here would change gear by itself
            return (0, 0, Still(vc) ? 0 : 1, gear);
        }
        if (vc.Direction != dir)
            return (0, 0, Still(vc) ? 0 : 1, Still(vc) && !vc.ChangingGear);
        if (lastStretch && toEnd < 0) Finished = true;

        // steering: pure pursuit of a point a little way along the route, from the car's centre
        // along the way it really moves, turned into a wheel angle by the car's geometry
        float speed = MathF.Abs(vc.ForwardSpeed);
        float look = 1.2f + 0.35f * speed + (dir < 0 ? vc.Wheelbase : 0);
        Vector2 target = end;
        float run = Vector2.Distance(centre, At(Route[index]));
        target = At(Route[index]);
        for (int k = index; k < segmentEnd && run < look; k++)
        {
            run += Vector2.Distance(At(Route[k]), At(Route[k + 1]));
            target = At(Route[k + 1]);
        }
        if (run < look)
        {
            // past the stretch's end the line goes on straight
            var lastDir = segmentEnd > 0 ? At(Route[segmentEnd]) - At(Route[segmentEnd - 1]) : heading * dir;
            if (lastDir.LengthSquared() > 1e-6f) target = end + Vector2.Normalize(lastDir) * (look - run);
        }
        Aim = target;
        float steer;
        if (dir > 0)
        {
            // forward: the front axle holds the line (a Stanley law): turn the wheels by the
            // heading error plus a correction for the front axle's distance from the route
            var front = centre + heading * (vc.Wheelbase / 2);
            int near = index;
            float nearD = float.MaxValue;
            for (int k = Math.Max(0, index - 4); k <= Math.Min(segmentEnd, index + 30); k++)
            {
                float d = Vector2.DistanceSquared(At(Route[k]), front);
                if (d < nearD) { nearD = d; near = k; }
            }
            var a = At(Route[near]);
            var tangent = near < segmentEnd ? At(Route[near + 1]) - a : a - At(Route[Math.Max(0, near - 1)]);
            tangent = tangent.LengthSquared() < 1e-8f ? heading : Vector2.Normalize(tangent);
            var rightOfPath = new Vector2(-tangent.Y, tangent.X);
            float lateralLeft = Vector2.Dot(a - front, rightOfPath) * -1; // the route lies this far to the front axle's left
            // in (x, z) a positive cross product of heading and tangent means the route turns right
            float leftError = -MathF.Atan2(heading.X * tangent.Y - heading.Y * tangent.X, Vector2.Dot(heading, tangent));
            float leftAngle = (leftError + MathF.Atan2(1.6f * lateralLeft, 0.6f + speed)) * MathUtil.Rad2Deg;
            Aim = a;
            steer = -leftAngle / vc.MaxSteerAngle;
        }
        else
        {
            // in reverse the rear axle leads: pursue a point on the route from it
            var reference = centre - heading * (vc.Wheelbase / 2);
            var motion = -heading;
            var toTarget = target - reference;
            float dist = MathF.Max(0.5f, toTarget.Length());
            var rightOfMotion = new Vector2(-motion.Y, motion.X);
            float sinLeft = -Vector2.Dot(toTarget, rightOfMotion) / dist;
            float curvature = 2 * sinLeft / dist;
            float leftAngle = MathF.Atan(vc.Wheelbase * curvature) * MathUtil.Rad2Deg;
            steer = leftAngle / vc.MaxSteerAngle;
        }

        // speed: the route's own, easing into every stop
        float want = Route[index].Speed;
        float stopIn = lastStretch ? float.MaxValue : MathF.Max(0, toEnd);
        want = MathF.Min(want, MathF.Sqrt(2 * 1.2f * stopIn) + 0.15f);
        if (lastStretch && toEnd < 1.5f) want = MathF.Min(want, 0.9f);
        float throttle = 0, brake = 0;
        if (speed < want - 0.05f) throttle = Math.Clamp((want - speed) * 1.2f, 0.2f, 1f);
        else if (speed > want + 0.25f) brake = Math.Clamp((speed - want) * 0.6f, 0.05f, 1f);
        return (Math.Clamp(steer, -1, 1), throttle, brake, false);
    }

    private static bool Still(VehicleController vc) => MathF.Abs(vc.ForwardSpeed) < 0.05f;
}
