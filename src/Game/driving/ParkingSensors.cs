using VelmoraDrive.Driving.Screens;
using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Driving;

/// <summary>
/// The car's parking aid, as a real car's: the four sensors of each bumper (the outer ones at the
/// corners) together feel for barriers and parked cars up to <see cref="Range"/> ahead of the front
/// bumper and behind the rear one, across the bumper's width and <see cref="CornerReach"/> past each
/// corner, along the way the car would go with its wheels as they are turned. A rail or wall
/// running alongside the car is not ahead of it and stays silent; one the bumper is closing on, or
/// a post a corner swings into on a turn, is heard. The gauge shows the nearest gap at the front
/// and at the rear in bars and metres whatever the gear; the beep is for the way the car is going
/// (the front in drive, both ends in reverse): it repeats faster as the gap closes and sounds
/// steady under <see cref="SteadyBelow"/>. It works only while the level is being played, at the
/// volume of the sound setting, and the settings can turn it off ("ParkingSensors" 0).
/// </summary>
public sealed class ParkingSensors : Component
{
    public const float Range = 1.5f;
    public const float SteadyBelow = 0.3f;

    /// <summary>Beeps a second apart at the edge of the range, a tenth of a second just before the steady tone.</summary>
    public const float SlowestBeep = 0.8f, QuickestBeep = 0.1f;

    /// <summary>The sensors feel twenty times a second, as a car's do; the beeps keep their own time.</summary>
    public const float MeasureEvery = 0.05f;

    /// <summary>How far past each corner a bumper's field reaches: what the car would brush past is heard.</summary>
    public const float CornerReach = 0.05f;

    /// <summary>The sweep along the way: coarse steps to find the first barrier, then fine ones within that step.</summary>
    private const float Step = 0.05f, FineStep = 0.01f;

    private BoxCollider? outline;
    private VehicleController? vehicle;
    private float sinceBeep = float.MaxValue;
    private float sinceMeasured = float.MaxValue;
    private bool on;
    private bool sensing;

    public required DrivingController Level { get; init; }

    /// <summary>The source the beeps play on.</summary>
    public required AudioSource Speaker { get; init; }

    public required AudioClip Beep { get; init; }

    /// <summary>The steady tone, played in a loop.</summary>
    public required AudioClip Tone { get; init; }

    /// <summary>The gauge: shown while something is near.</summary>
    public required SensorGauge Gauge { get; init; }

    /// <summary>The nearest gap ahead of the front bumper and behind the rear one, metres; infinite when nothing is in range.</summary>
    public float FrontGap { get; private set; } = float.PositiveInfinity;

    public float RearGap { get; private set; } = float.PositiveInfinity;

    protected override void Start()
    {
        var settings = Progress.Of(Engine).Settings;
        on = settings.ParkingSensors.On;
        Speaker.Volume = settings.Sound.On ? 1 : 0;
        Gauge.Hide();
    }

    protected override void Update()
    {
        var car = Level.Car;
        outline ??= car.GetComponent<BoxCollider>();
        vehicle ??= car.GetComponent<VehicleController>();
        if (!on || outline is null || !Level.BeingPlayed)
        {
            FrontGap = RearGap = float.PositiveInfinity;
            sinceMeasured = float.MaxValue;
            Quiet();
            return;
        }
        sinceMeasured += Time.DeltaTime;
        if (sinceMeasured >= MeasureEvery)
        {
            sinceMeasured = 0;
            FrontGap = Measure(car.Transform, outline, 1);
            RearGap = Measure(car.Transform, outline, -1);
        }
        if (MathF.Min(FrontGap, RearGap) > Range)
        {
            Quiet();
            return;
        }
        sensing = true;
        Gauge.Show(FrontGap, RearGap);
        // as in a real car, the beep is for the way the car is going: the front bumper in drive,
        // both in reverse; the gauge shows both ends all the time
        float nearest = vehicle is { Direction: -1 } ? MathF.Min(FrontGap, RearGap) : FrontGap;
        if (nearest > Range)
        {
            StopTone();
            sinceBeep = float.MaxValue;
            return;
        }
        if (nearest <= SteadyBelow)
        {
            if (!(Speaker.IsPlaying && Speaker.Clip == Tone))
            {
                Speaker.Clip = Tone;
                Speaker.Play();
            }
            return;
        }
        StopTone();
        sinceBeep += Time.DeltaTime;
        if (sinceBeep < BeepInterval(nearest)) return;
        sinceBeep = 0;
        Speaker.PlayOneShot(Beep);
    }

    protected override void OnDisable() => Quiet();

    /// <summary>The time between beeps at a gap: slowest at the edge of the range, quickest near the steady tone.</summary>
    public static float BeepInterval(float gap) =>
        MathUtil.Lerp(QuickestBeep, SlowestBeep, MathUtil.Clamp01((gap - SteadyBelow) / (Range - SteadyBelow)));

    /// <summary>
    /// How far one bumper (1 the front, -1 the rear) can go before it meets a barrier: the car moves
    /// toward that end along the arc its front wheels are turned to, and the bumper's field (its
    /// width, a little past each corner) sweeps ahead of it. What lies beside the car and
    /// alongside its way is never in the field; a corner that swings into a post as the car turns is.
    /// </summary>
    private float Measure(Transform car, BoxCollider outline, int end)
    {
        var way = new BumperWay(car, outline, vehicle, end);
        var physics = GameObject.Scene.Physics;
        int mask = ~(1 << car.GameObject.Layer); // everything solid but the cars
        int steps = (int)MathF.Ceiling(Range / Step), fine = (int)MathF.Round(Step / FineStep);
        for (int k = 0; k < steps; k++)
        {
            if (!way.Blocked(physics, k * Step, Step, mask)) continue;
            for (int j = 0; j < fine; j++)
                if (way.Blocked(physics, k * Step + j * FineStep, FineStep, mask))
                    return k * Step + j * FineStep;
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// The way one bumper goes on the ground (x, z): straight on, or about the point on the rear
    /// axle's line that the turned front wheels steer round.
    /// </summary>
    private readonly struct BumperWay
    {
        private readonly Vector2 bumper, heading, pivot;
        private readonly float turnPerMetre, halfWidth, stretch, height;
        private readonly int end;

        public BumperWay(Transform car, BoxCollider outline, VehicleController? vehicle, int end)
        {
            this.end = end;
            var centre = car.TransformPoint(outline.Center);
            height = centre.Y;
            heading = Vector2.Normalize(new Vector2(car.Forward.X, car.Forward.Z));
            var right = RightOf(heading);
            halfWidth = outline.Size.X / 2 + CornerReach;
            bumper = new Vector2(centre.X, centre.Z) + heading * (end * outline.Size.Z / 2);
            float wheels = vehicle?.SteerAngle ?? 0;
            if (vehicle is null || MathF.Abs(wheels) < 0.5f)
            {
                pivot = Vector2.Zero;
                turnPerMetre = 0;
                stretch = 1;
                return;
            }
            // the car turns about a point level with its rear axle, to the side the wheels are turned
            float radius = vehicle.Wheelbase / MathF.Tan(wheels * MathUtil.Deg2Rad);
            pivot = new Vector2(centre.X, centre.Z) - heading * (vehicle.Wheelbase / 2) + right * radius;
            float reach = Vector2.Distance(bumper, pivot);
            turnPerMetre = end * MathF.Sign(radius) / reach;
            // the outer corner goes farther than the bumper's middle: each step's field is that much deeper
            float outer = MathF.Max(Vector2.Distance(bumper + right * halfWidth, pivot), Vector2.Distance(bumper - right * halfWidth, pivot));
            stretch = outer / reach;
        }

        /// <summary>Whether a barrier lies in the bumper's field between <paramref name="from"/> and a depth beyond it, in metres along the way.</summary>
        public bool Blocked(PhysicsWorld physics, float from, float depth, int mask)
        {
            float turn = turnPerMetre * from;
            var at = turnPerMetre == 0 ? bumper + heading * (end * from) : Turn(bumper - pivot, turn) + pivot;
            var facing = Turn(heading, turn);
            var right = RightOf(facing);
            var middle = at + facing * (end * depth * stretch / 2);
            // the box's first axis runs across the bumper; the physics plane is (x, -z)
            float angle = MathF.Atan2(-right.Y, right.X);
            return physics.CheckBox(new Vector3(middle.X, height, middle.Y), new Vector2(2 * halfWidth, depth * stretch), angle, mask, hitTriggers: false);
        }

        /// <summary>The direction to the right of a heading on the ground (x, z).</summary>
        private static Vector2 RightOf(Vector2 v) => new(-v.Y, v.X);

        /// <summary>A direction on the ground turned toward its right by an angle in radians.</summary>
        private static Vector2 Turn(Vector2 v, float angle) => v * MathF.Cos(angle) + RightOf(v) * MathF.Sin(angle);
    }

    private void Quiet()
    {
        StopTone();
        sinceBeep = float.MaxValue;
        if (!sensing) return;
        sensing = false;
        Gauge.Hide();
    }

    private void StopTone()
    {
        if (Speaker.IsPlaying && Speaker.Clip == Tone) Speaker.Stop();
    }
}
