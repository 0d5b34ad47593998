using System.Collections;

namespace VelmoraDrive.Puzzle;

/// <summary>
/// The player's car's way out. Every frame its <see cref="CarDrag"/> looks along it: the strip of the
/// car's full width from its nose past the exit. While a blocking car stands anywhere on that strip
/// the way is blocked: the car can be dragged like a blocking car, its headlight is off and the exit
/// glow, arrows and chevrons go. Once free, the headlight, exit glow and chevrons come on, and a
/// touch lying on the car sends it off toward the exit with a fixed velocity, smoke behind.
/// </summary>
public sealed class WayOut : Component
{
    private const float ArrowOffWait = 0.01f;

    public required Rigidbody Body { get; init; }

    public required BoxCollider Shape { get; init; }

    /// <summary>The layers the look along the way sees: the blocking cars'.</summary>
    public required int Mask { get; init; }

    /// <summary>How far ahead of the nose the way is looked along: from anywhere in the lot, past the exit.</summary>
    public required float Reach { get; init; }

    /// <summary>The velocity the car is sent off with; none when its pose drives straight out of no exit.</summary>
    public required Vector3 DriveOutVelocity { get; init; }

    public required GameObject HeadLight { get; init; }

    public required GameObject[] Smoke { get; init; }

    public required AudioSource EngineSound { get; init; }

    /// <summary>True while the way out is blocked, as the last look found it.</summary>
    public bool Blocked { get; private set; }

    /// <summary>The level's cues: the exit glow and the chevrons.</summary>
    public LevelDecoration? Decoration { get; private set; }

    /// <summary>The active objects tagged "arrow" that the last arrow-off sequence found.</summary>
    public IReadOnlyList<GameObject> ArrowsTurnedOff => arrows;

    /// <summary>Whether the car has been sent off toward the exit.</summary>
    public bool DrivingOut => driveOut != Vector3.Zero;

    private readonly List<GameObject> arrows = new();

    /// <summary>The velocity it was sent off with (kept when the car is gone, for the car that replaces it).</summary>
    private Vector3 driveOut;

    /// <summary>
    /// The arrow-off sequences under way, as the game times they wake at. Every blocked frame starts
    /// one; they wait here instead of as engine sequences of their own so that a blocked frame
    /// allocates nothing, and this component's one looping sequence wakes them in the frame's sequence
    /// step, on the first frame their wait is over, as the engine would.
    /// </summary>
    private readonly double[] arrowOffWakes = new double[16];
    private int arrowOffCount;

    private Action? arrowOffStep;

    // the level's cues from the start: a car placed on a way that is already free lights them too
    protected override void Awake() => Decoration = Engine.FindWithTag("Level")?.GetComponent<LevelDecoration>();

    protected override void Start() => StartSequence(ArrowOffSequences());

    /// <summary>Carries on from the way out of the car this one replaces: the same drive out, when it was under way.</summary>
    public void TakeOver(WayOut replaced)
    {
        if (replaced.DrivingOut) DriveOut(replaced.driveOut);
    }

    /// <summary>The frame's look along the way, after the car's drag has seen the touch.</summary>
    public void Look(CarDrag drag)
    {
        if (WayBlocked())
        {
            Blocked = true;
            HeadLight.SetActive(false);
            StartArrowOff();
            return;
        }
        Blocked = false;
        HeadLight.SetActive(true);
        if (Decoration is null) return;
        Decoration.EndGlow.SetActive(true);
        Decoration.Animation.Enabled = true;

        if (!drag.TouchLiesOnCar) return;
        if (DriveOutVelocity != Vector3.Zero) DriveOut(DriveOutVelocity);
    }

    /// <summary>
    /// The velocity of a car spawned at these angles: only the three headings of a lot drive straight
    /// out, at 4 × <paramref name="scale"/> metres a second; the last check that holds wins.
    /// </summary>
    public static Vector3 DriveOutAt(Vector3 angles, float scale)
    {
        float turn = MathF.Abs(angles.Y), roll = MathF.Abs(angles.Z);
        var velocity = Vector3.Zero;
        if (turn == 180) velocity = new Vector3(4 * scale, 0, 0);
        if (turn == 0) velocity = new Vector3(-4 * scale, 0, 0);
        if (roll == 0) velocity = new Vector3(0, 4 * scale, 0);
        return velocity;
    }

    /// <summary>Whether a blocking car stands anywhere on the strip the car's full width sweeps from its nose past the exit.</summary>
    private bool WayBlocked()
    {
        var up = Transform.Up;
        var ahead = Vector3.Normalize(new Vector3(up.X, up.Y, 0));
        var p = Transform.Position;
        var centre = new Vector3(p.X, p.Y, 0) + ahead * ((Shape.Size.Y + Reach) / 2);
        return GameObject.Scene.Physics.CheckBox(centre, new Vector2(Shape.Size.X, Reach), MathF.Atan2(-ahead.X, ahead.Y), Mask);
    }

    private void DriveOut(Vector3 velocity)
    {
        EngineSound.Play();
        Body.Velocity = velocity;
        foreach (var puff in Smoke) puff.SetActive(true);
        driveOut = velocity;
    }

    private void StartArrowOff()
    {
        // sequences started in one frame all wake together: a full list only drops a duplicate
        if (arrowOffCount < arrowOffWakes.Length) arrowOffWakes[arrowOffCount++] = Time.GameTime + ArrowOffWait;
    }

    private IEnumerator ArrowOffSequences()
    {
        while (true)
        {
            double now = Time.GameTime;
            int kept = 0;
            for (int i = 0; i < arrowOffCount; i++)
            {
                // each one on its own: a failing one ends only itself, as an engine sequence would
                if (arrowOffWakes[i] <= now + 1e-6) Engine.Guarded("WayOut.sequence", arrowOffStep ??= ArrowOff);
                else arrowOffWakes[kept++] = arrowOffWakes[i];
            }
            arrowOffCount = kept;
            yield return Wait.Frame;
        }
    }

    /// <summary>The arrow-off sequence after its wait: the level's glow goes, and every active arrow,
    /// unless the way has come free meanwhile (the cue follows the way, it does not lag behind it).</summary>
    private void ArrowOff()
    {
        if (!Blocked) return;
        Decoration = Engine.FindWithTag("Level")?.GetComponent<LevelDecoration>() ?? throw new InvalidOperationException("The lot has no level.");
        Decoration.EndGlow.SetActive(false);
        Engine.FindGameObjectsWithTag("arrow", arrows);
        foreach (var a in arrows) a.SetActive(false);
        // the chevrons stop with the glow every time the way is blocked again, not only while arrows are left
        Decoration.Animation.Enabled = false;
    }
}
