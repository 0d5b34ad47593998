using System.Numerics;
using System.Collections;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform.Vehicle;

/// <summary>Hears the completed gear shifts of every car (the level's reversing warning).</summary>
public interface IGearShiftListener
{
    /// <summary>A shift into reverse completed (not in neutral mode).</summary>
    void ReverseEngaged();

    /// <summary>A shift into a forward gear completed (not in neutral mode).</summary>
    void ForwardEngaged();
}

/// <summary>
/// A car seen from above: one rigid body on the lot's physics plane carried by four tyres. Every
/// fixed step the tyres cancel the body's sideways slip with an impulse capped by their grip (past
/// the cap the car skids), roll with a little resistance, brake without ever pushing the car
/// backwards, and the driven rear axle takes the engine's torque through the gearbox, up to the
/// speed limit. Inputs come from the control layer (or an autopilot) each frame.
/// </summary>
public sealed class VehicleController : Component
{
    private const float Gravity = 9.81f;
    private float steerAngle;
    private float wheelSpin;
    private Sequence? autoShift;

    // ---- the car ----

    /// <summary>Engine torque in newton-metres.</summary>
    public float EngineTorque { get; set; } = 300;

    /// <summary>Brake torque in newton-metres, over all four wheels.</summary>
    public float BrakeTorque { get; set; } = 2500;

    /// <summary>The speed limit in km/h.</summary>
    public float MaxSpeed { get; set; } = 15;

    /// <summary>The front wheels' largest steering angle, in degrees.</summary>
    public float MaxSteerAngle { get; set; } = 35;

    /// <summary>How fast the front wheels turn toward the asked angle, degrees per second.</summary>
    public float SteerSpeed { get; set; } = 150;

    /// <summary>Seconds a gear change takes.</summary>
    public float GearShiftingDelay { get; set; } = 0.3f;

    public float[] GearRatios { get; set; } = { 3.4f, 2.2f, 1.55f, 1.15f };

    /// <summary>Speeds (km/h) above which the automatic gearbox leaves each forward gear.</summary>
    public float[] ShiftUpSpeeds { get; set; } = { 20, 34, 46 };

    public float ReverseRatio { get; set; } = 3.2f;

    public float FinalDrive { get; set; } = 3.7f;

    public float WheelRadius { get; set; } = 0.33f;

    public float Wheelbase { get; set; } = 2.6f;

    /// <summary>The car's footprint (metres), for its turning inertia.</summary>
    public float Width { get; set; } = 1.8f;

    public float Length { get; set; } = 4.3f;

    /// <summary>Tyre grip as a friction coefficient.</summary>
    public float Grip { get; set; } = 1.05f;

    public float RollingResistance { get; set; } = 0.02f;

    /// <summary>
    /// The share of the engine's torque that full pedal sends to the wheels at a manoeuvring pace
    /// (the throttle part-open, the clutch taking up). It keeps the drive below what the tyres hold,
    /// so that a car's torque, weight and gearing, and the speed class, are felt from standstill.
    /// </summary>
    public float PedalTorqueShare { get; set; } = 0.19f;

    /// <summary>The slowing (m/s²) of an engine with the pedal released.</summary>
    public float EngineBraking { get; set; } = 0.9f;

    public bool AutomaticGear { get; set; } = true;

    /// <summary>Neutral mode: completed shifts leave the driving direction at 0.</summary>
    public bool NeutralGear { get; set; }

    // ---- state ----

    /// <summary>1 forward, -1 reverse, 0 neutral.</summary>
    public int Direction { get; set; } = 1;

    /// <summary>The gear in use, from 0 for first gear.</summary>
    public int CurrentGear { get; set; }

    public bool ChangingGear { get; private set; }

    /// <summary>-1 full left .. 1 full right.</summary>
    public float SteerInput { get; set; }

    /// <summary>0..1.</summary>
    public float ThrottleInput { get; set; }

    /// <summary>0..1.</summary>
    public float BrakeInput { get; set; }

    /// <summary>The front wheels' angle now, degrees, positive to the right.</summary>
    public float SteerAngle => steerAngle;

    /// <summary>How far the wheels have turned, degrees (for drawing them).</summary>
    public float WheelSpin => wheelSpin;

    /// <summary>Speed along the car's heading, m/s (negative when rolling backwards).</summary>
    public float ForwardSpeed { get; private set; }

    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;

    public Rigidbody? Body => GetComponent<Rigidbody>();

    public void ClearInputs()
    {
        SteerInput = 0;
        ThrottleInput = 0;
        BrakeInput = 0;
    }

    /// <summary>
    /// The gear-shift step, as a timed sequence: the car is marked as changing gear for the
    /// shifting delay, then takes the gear (-1 is reverse) and its driving direction, and the
    /// level hears the change (the reversing warning starts or stops).
    /// </summary>
    public IEnumerator ChangeGear(int gear)
    {
        ChangingGear = true;
        yield return Wait.Seconds(GearShiftingDelay);
        if (gear == -1)
        {
            CurrentGear = 0;
            if (!NeutralGear)
            {
                Direction = -1;
                VehicleSettings.Of(Engine).GearListener?.ReverseEngaged();
            }
            else
            {
                Direction = 0;
            }
        }
        else
        {
            CurrentGear = gear;
            if (!NeutralGear)
            {
                Direction = 1;
                VehicleSettings.Of(Engine).GearListener?.ForwardEngaged();
            }
            else
            {
                Direction = 0;
            }
        }
        ChangingGear = false;
    }

    protected override void Update()
    {
        if (!AutomaticGear || ChangingGear || Direction != 1 || autoShift is { IsRunning: true }) return;
        float kmh = ForwardSpeed * 3.6f;
        int gear = CurrentGear;
        if (gear < ShiftUpSpeeds.Length && gear < GearRatios.Length - 1 && kmh > ShiftUpSpeeds[gear]) gear++;
        else if (gear > 0 && kmh < ShiftUpSpeeds[Math.Min(gear - 1, ShiftUpSpeeds.Length - 1)] * 0.7f) gear--;
        if (gear != CurrentGear) autoShift = StartSequence(ChangeGear(gear));
    }

    protected override void FixedUpdate()
    {
        var body = Body;
        if (body is null || !body.IsLive || body.BodyType != RigidbodyType.Dynamic) return;
        float dt = Time.FixedDeltaTime;
        float mass = body.Mass;
        float inertia = mass * (Width * Width + Length * Length) / 12f;

        var fwd = Flat(Transform.Forward);
        var right = new Vector3(-fwd.Z, 0, fwd.X);
        var centre = body.WorldCenterOfMass;
        var v = body.Velocity;
        float vF = Vector3.Dot(v, fwd);
        ForwardSpeed = vF;
        wheelSpin = (wheelSpin + vF / WheelRadius * dt * MathUtil.Rad2Deg) % 360f;

        // the front wheels turn toward the asked angle, a little less at speed
        float target = Math.Clamp(SteerInput, -1, 1) * MaxSteerAngle / (1 + MathF.Abs(vF) / 60f);
        steerAngle = MathUtil.MoveTowards(steerAngle, target, SteerSpeed * dt);

        // the engine drives the rear axle in the chosen direction, easing off at the speed limit
        float ratio = ChangingGear ? 0 : Direction switch
        {
            1 => GearRatios[Math.Clamp(CurrentGear, 0, GearRatios.Length - 1)],
            -1 => ReverseRatio,
            _ => 0,
        };
        float throttle = Math.Clamp(ThrottleInput, 0, 1);
        if (ratio > 0 && throttle > 0)
        {
            float speedTowards = vF * Direction * 3.6f;
            float ease = MathUtil.Clamp01((MaxSpeed - speedTowards) / 2.5f);
            float drive = throttle * EngineTorque * PedalTorqueShare * ratio * FinalDrive / WheelRadius * ease;
            drive = MathF.Min(drive, Grip * mass * Gravity * 0.5f);
            body.AddForceAtPosition(fwd * (drive * Direction), centre - fwd * (Wheelbase / 2));
        }

        // brakes, rolling resistance and the engine's drag slow the car without reversing it
        float brake = Math.Clamp(BrakeInput, 0, 1) * BrakeTorque / WheelRadius;
        brake = MathF.Min(brake, Grip * mass * Gravity);
        float resist = RollingResistance * mass * Gravity + (throttle < 0.05f ? EngineBraking * mass : 0);
        float slow = MathF.Min((brake + resist) * dt, mass * MathF.Abs(vF));
        if (slow > 0) body.ApplyLinearImpulse(fwd * (-MathF.Sign(vF) * slow));

        // the tyres' grip cancels sideways slip at each axle, capped by what they can hold
        var steerRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steerAngle * MathUtil.Deg2Rad);
        var frontSide = Vector3.Transform(right, steerRot);
        float cap = Grip * mass * Gravity * 0.5f * dt;
        for (int pass = 0; pass < 2; pass++)
        {
            Grip1(body, centre + fwd * (Wheelbase / 2), frontSide, mass, inertia, cap / 2, centre);
            Grip1(body, centre - fwd * (Wheelbase / 2), right, mass, inertia, cap / 2, centre);
        }
        // a parked car with nothing pressed does not creep
        if (throttle < 0.05f && MathF.Abs(vF) < 0.05f && v.LengthSquared() < 0.01f) body.AngularVelocity *= 0.5f;
    }

    private static void Grip1(Rigidbody body, Vector3 at, Vector3 side, float mass, float inertia, float cap, Vector3 centre)
    {
        var vp = body.GetPointVelocity(at);
        float vLat = Vector3.Dot(vp, side);
        var r = at - centre;
        // the plane's counter-clockwise angle is about +Y; in (x, -z) coordinates r × n is:
        float rxn = r.X * -side.Z - -r.Z * side.X;
        float effective = 1f / (1f / mass + rxn * rxn / inertia);
        float j = Math.Clamp(-vLat * effective, -cap, cap);
        body.ApplyLinearImpulse(side * j, at);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        float len = v.Length();
        return len < 1e-6f ? -Vector3.UnitZ : v / len;
    }
}
