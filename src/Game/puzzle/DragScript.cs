using System.Globalization;

namespace VelmoraDrive.Puzzle;

/// <summary>
/// A blocking car that the player drags: taken by a touch that begins on it, its body follows the
/// finger along the one axis its constraints leave free, and the cars around it stop it.
/// Only the first touch counts; stationary and cancelled touches do nothing.
/// </summary>
public sealed class DragScript : Component
{
    public Rigidbody rb = null!;
    public float deltaX;
    public float deltaY;
    public bool moveAllowed;
    public bool thisColTouched;
    public AudioSource carAudio = null!;
    public AudioClip clip = null!;
    public Touch touch;

    private Collider own = null!;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>()!;
        own = GetComponent<Collider>()!;
        rb.IsKinematic = true;
    }

    protected override void Update()
    {
        if (Input.TouchCount == 0) return;
        touch = Input.GetTouch(0);
        var w = PuzzleTouch.World(Engine, touch.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Ended:
                moveAllowed = true;
                thisColTouched = false;
                rb.IsKinematic = true;
                break;
            case TouchPhase.Moved:
                if (thisColTouched && moveAllowed) rb.MovePosition(new Vector3(w.X - deltaX, w.Y - deltaY, Transform.Position.Z));
                Engine.Log.Write("Touch Pos " + w.Y.ToString(CultureInfo.InvariantCulture));
                break;
            case TouchPhase.Began:
                if (!PuzzleTouch.IsFoundAt(own, w)) break;
                moveAllowed = true;
                thisColTouched = true;
                rb.IsKinematic = false;
                var p = Transform.Position;
                deltaX = w.X - p.X;
                deltaY = w.Y - p.Y;
                carAudio = GetComponent<AudioSource>()!;
                carAudio.PlayOneShot(clip);
                break;
        }
    }
}
