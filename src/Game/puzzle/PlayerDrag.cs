using System.Collections;

namespace VelmoraDrive.Puzzle;

/// <summary>
/// The player's car. Every frame it looks along its way out: the strip of the car's full width from
/// its nose past the exit. While a blocking car stands anywhere on that strip the way is blocked:
/// the car can be dragged like a blocking car, its headlight is off and the exit glow, arrows and
/// chevrons go. Once free, the headlight, exit glow and chevrons come on, and a touch lying on the
/// car sends it off toward the exit with a fixed velocity, smoke behind.
/// </summary>
public sealed class PlayerDrag : Component
{
    public Rigidbody rb = null!;
    public PuzzleController manager = null!;
    public float deltaX;
    public float deltaY;
    public bool moveAllowed;
    public bool thisColTouched;

    /// <summary>True while the way out is blocked (set by every look along the way, and at a grab).</summary>
    public bool move;
    public Touch touch;

    /// <summary>Where the first touch in the lot was on the last frame that had one.</summary>
    public Vector3 touchPos;

    /// <summary>Whether any touch in the lot has been seen: before one, no touch lies on the car.</summary>
    public bool touched;
    public int layerMask;

    /// <summary>How far ahead of the nose the way is looked along: from anywhere in the lot, past the exit.</summary>
    public float wayLength = 6f;
    public GameObject headLight = null!;

    /// <summary>Speed scale: the car drives out at 4 × maxX metres a second.</summary>
    public float maxX = 2.5f;
    public GameObject[] smoke = [];
    public AudioSource PlayerCarAudio = null!;
    public LevelDecoration? decoration;

    /// <summary>The active objects tagged "arrow" that the last arrow-off sequence found.</summary>
    public readonly List<GameObject> arrow = new();

    /// <summary>Whether the car has been sent off toward the exit.</summary>
    public bool DrivingOut => driveOut != Vector3.Zero;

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

    private const float ArrowOffWait = 0.01f;

    private Action? arrowOffStep;

    private BoxCollider own = null!;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>()!;
        own = GetComponent<BoxCollider>()!;
        rb.IsKinematic = true;
        manager = Engine.FindWithTag("GameController")!.GetComponent<PuzzleController>()!;
        // the level's cues from the start: a car placed on a way that is already free lights them too
        decoration = Engine.FindWithTag("Level")?.GetComponent<LevelDecoration>();
    }

    protected override void Start() => StartSequence(ArrowOffSequences());

    /// <summary>
    /// Carries on from the car this one replaces (a car swap): the same last touch, and the same
    /// drive out when it was under way.
    /// </summary>
    public void TakeOver(PlayerDrag replaced)
    {
        touchPos = replaced.touchPos;
        touched = replaced.touched;
        if (replaced.DrivingOut) DriveOut(replaced.driveOut);
    }

    protected override void Update()
    {
        if (PuzzleTouch.InWorld(Engine))
        {
            touch = Input.GetTouch(0);
            touchPos = PuzzleTouch.World(Engine, touch.Position);
            touched = true;
            switch (touch.Phase)
            {
                case TouchPhase.Ended:
                    moveAllowed = true;
                    thisColTouched = false;
                    move = false;
                    MakeKinematic();
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    // move still holds the last frame's result here; held still, the car goes on to the finger
                    if (moveAllowed && thisColTouched && move)
                        rb.MovePosition(new Vector3(touchPos.X - deltaX, touchPos.Y - deltaY, Transform.Position.Z));
                    break;
                case TouchPhase.Began:
                    if (!PuzzleTouch.IsFoundAt(own, touchPos)) break;
                    thisColTouched = true;
                    moveAllowed = true;
                    rb.IsKinematic = false;
                    move = true;
                    var p = Transform.Position;
                    deltaX = touchPos.X - p.X;
                    deltaY = touchPos.Y - p.Y;
                    break;
            }
        }

        if (WayBlocked())
        {
            move = true;
            headLight.SetActive(false);
            StartArrowOff();
            return;
        }
        move = false;
        headLight.SetActive(true);
        if (decoration is null) return;
        decoration.endGlow.SetActive(true);
        decoration.anim.Enabled = true;

        if (!touched || !PuzzleTouch.IsFoundAt(own, touchPos)) return;
        // only the three headings of a lot drive straight out; the last check that holds wins
        var velocity = Vector3.Zero;
        if (manager.result == 180) velocity = new Vector3(4 * maxX, 0, 0);
        if (manager.result == 0) velocity = new Vector3(-4 * maxX, 0, 0);
        if (manager.resultZee == 0) velocity = new Vector3(0, 4 * maxX, 0);
        if (velocity != Vector3.Zero) DriveOut(velocity);
    }

    /// <summary>Back to kinematic, keeping the velocity: a car that is driving out goes on driving out.</summary>
    private void MakeKinematic()
    {
        var velocity = rb.Velocity;
        rb.IsKinematic = true;
        rb.Velocity = velocity;
    }

    /// <summary>Whether a blocking car stands anywhere on the strip the car's full width sweeps from its nose past the exit.</summary>
    private bool WayBlocked()
    {
        var up = Transform.Up;
        var ahead = Vector3.Normalize(new Vector3(up.X, up.Y, 0));
        var p = Transform.Position;
        var centre = new Vector3(p.X, p.Y, 0) + ahead * ((own.Size.Y + wayLength) / 2);
        return GameObject.Scene.Physics.CheckBox(centre, new Vector2(own.Size.X, wayLength), MathF.Atan2(-ahead.X, ahead.Y), layerMask);
    }

    private void DriveOut(Vector3 velocity)
    {
        PlayerCarAudio = GetComponent<AudioSource>()!;
        PlayerCarAudio.Play();
        rb.Velocity = velocity;
        smoke[0].SetActive(true);
        smoke[1].SetActive(true);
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
                if (arrowOffWakes[i] <= now + 1e-6) Engine.Guarded("PlayerDrag.sequence", arrowOffStep ??= ArrowOff);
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
        if (!move) return;
        decoration = Engine.FindWithTag("Level")!.GetComponent<LevelDecoration>()!;
        decoration.endGlow.SetActive(false);
        Engine.FindGameObjectsWithTag("arrow", arrow);
        foreach (var a in arrow) a.SetActive(false);
        // the chevrons stop with the glow every time the way is blocked again, not only while arrows are left
        decoration.anim.Enabled = false;
    }
}
