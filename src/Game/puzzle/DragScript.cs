using System.Globalization;

namespace VelmoraDrive.Puzzle;

/// <summary>
/// A blocking car that the player drags: taken by a touch that begins on it, its body follows the
/// finger along the one axis its constraints leave free, and the cars around it stop it. While
/// held it keeps going toward the finger, so a flick faster than a physics step may carry it
/// still arrives; let go, it rests where it is. Only the first touch counts, and only one that
/// began off the UI; a cancelled touch does nothing.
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
        if (!PuzzleTouch.InWorld(Engine)) return;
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
                Follow(w);
                Engine.Log.Write("Touch Pos " + w.Y.ToString(CultureInfo.InvariantCulture));
                break;
            case TouchPhase.Stationary:
                Follow(w);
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

    /// <summary>A held car goes where the finger is, keeping the grab offset.</summary>
    private void Follow(Vector3 finger)
    {
        if (thisColTouched && moveAllowed) rb.MovePosition(new Vector3(finger.X - deltaX, finger.Y - deltaY, Transform.Position.Z));
    }
}
