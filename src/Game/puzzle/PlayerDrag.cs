using System.Collections;

namespace VelmoraDrive.Puzzle;

/// <summary>
/// The player's car. Every frame a ray along its nose tells whether the way out is blocked: while
/// blocked it can be dragged like a blocking car, its headlight is off and the exit glow and
/// arrows go; once free, the headlight, exit glow and level animation come on, and a touch lying
/// on the car sends it off toward the exit with a fixed velocity, smoke behind.
/// </summary>
public sealed class PlayerDrag : Component
{
    public Rigidbody rb = null!;
    public GameManager2 manager = null!;
    public float deltaX;
    public float deltaY;
    public bool moveAllowed;
    public bool thisColTouched;

    /// <summary>True while the way out is blocked (set by every ray test, and at a grab).</summary>
    public bool move;
    public Touch touch;

    /// <summary>Where the first touch was on the last frame that had one.</summary>
    public Vector3 touchPos;
    public int layerMask;
    public GameObject headLight = null!;

    /// <summary>Speed scale: the car drives out at 4 × maxX metres a second.</summary>
    public float maxX = 2.5f;
    public GameObject[] smoke = [];
    public AudioSource PlayerCarAudio = null!;
    public ChangeSprite? script;

    /// <summary>The active objects tagged "arrow" that the last arrow-off sequence found.</summary>
    public readonly List<GameObject> arrow = new();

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

    private Collider own = null!;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>()!;
        own = GetComponent<Collider>()!;
        rb.IsKinematic = true;
        manager = Engine.FindWithTag("GameController")!.GetComponent<GameManager2>()!;
    }

    protected override void Start() => StartSequence(ArrowOffSequences());

    protected override void Update()
    {
        if (Input.TouchCount > 0)
        {
            touch = Input.GetTouch(0);
            touchPos = PuzzleTouch.World(Engine, touch.Position);
            switch (touch.Phase)
            {
                case TouchPhase.Ended:
                    moveAllowed = true;
                    thisColTouched = false;
                    move = false;
                    MakeKinematic();
                    break;
                case TouchPhase.Moved:
                    // move still holds the last frame's ray result here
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

        // the way out: along the car's nose, as far as it goes
        if (WayBlocked())
        {
            move = true;
            headLight.SetActive(false);
            StartArrowOff();
        }
        if (WayBlocked()) return;
        move = false;
        headLight.SetActive(true);
        // before any blocked frame has found the level, there is nothing more to do
        if (script is null) return;
        script.endGlow.SetActive(true);
        script.anim.Enabled = true;

        int onCar = -1; // the collider under the last touch, looked up once for the three checks
        bool OnCar()
        {
            if (onCar < 0) onCar = PuzzleTouch.IsFoundAt(own, touchPos) ? 1 : 0;
            return onCar == 1;
        }
        if (!move && manager.result == 180 && OnCar()) DriveOut(new Vector3(4 * maxX, 0, 0));
        if (!move && manager.result == 0 && OnCar()) DriveOut(new Vector3(-4 * maxX, 0, 0));
        if (!move && manager.resultZee == 0 && OnCar()) DriveOut(new Vector3(0, 4 * maxX, 0));
    }

    /// <summary>Back to kinematic, keeping the velocity: a car that is driving out goes on driving out.</summary>
    private void MakeKinematic()
    {
        var velocity = rb.Velocity;
        rb.IsKinematic = true;
        rb.Velocity = velocity;
    }

    private bool WayBlocked()
    {
        var p = Transform.Position;
        var up = Transform.Up;
        return GameObject.Scene.Physics.RayCast(new Vector3(p.X, p.Y, 0), new Vector3(up.X, up.Y, 0),
            float.PositiveInfinity, layerMask) is not null;
    }

    private void DriveOut(Vector3 velocity)
    {
        PlayerCarAudio = GetComponent<AudioSource>()!;
        PlayerCarAudio.Play();
        rb.Velocity = velocity;
        smoke[0].SetActive(true);
        smoke[1].SetActive(true);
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

    /// <summary>The arrow-off sequence after its wait: the level's glow goes, and every active arrow.</summary>
    private void ArrowOff()
    {
        script = Engine.FindWithTag("Level")!.GetComponent<ChangeSprite>()!;
        script.endGlow.SetActive(false);
        Engine.FindGameObjectsWithTag("arrow", arrow);
        foreach (var a in arrow)
        {
            a.SetActive(false);
            script.anim.Enabled = false;
        }
    }
}
