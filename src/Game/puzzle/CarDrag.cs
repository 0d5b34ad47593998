using System.Globalization;

namespace VelmoraDrive.Puzzle;

/// <summary>
/// A car of the lot that the player drags: taken by a touch that begins on it, its body follows the
/// finger along the one axis its constraints leave free, and the cars around it stop it. While
/// held it keeps going toward the finger, so a flick faster than a physics step may carry it
/// still arrives; let go, it rests where it is. Only the first touch counts, and only one that
/// began off the UI; a cancelled touch does nothing.
/// A blocking car sounds its grab and logs where the finger is on every moved frame. The player's
/// car has a <see cref="WayOut"/>: held, it follows the finger only while its way out is blocked,
/// every frame ends with a look along that way, and a car let go while driving out drives on.
/// </summary>
public sealed class CarDrag : Component
{
    /// <summary>The car's own body, dynamic only while it is held.</summary>
    public required Rigidbody Body { get; init; }

    /// <summary>The car's outline: a touch takes the car when this is what lies under it.</summary>
    public required BoxCollider Shape { get; init; }

    /// <summary>Played once when a touch takes the car; the player's car takes it silently.</summary>
    public (AudioSource Source, AudioClip Clip)? GrabSound { get; init; }

    /// <summary>The player's car's way out; none on a blocking car.</summary>
    public WayOut? Way { get; init; }

    /// <summary>Whether a touch took the car and has not ended.</summary>
    public bool Held { get; private set; }

    /// <summary>The first touch as this car saw it on the last frame that had one in the lot.</summary>
    public Touch LastTouch { get; private set; }

    /// <summary>Where the first touch in the lot was on the last frame that had one.</summary>
    public Vector3 TouchPoint { get; private set; }

    /// <summary>Whether any touch in the lot has been seen: before one, no touch lies on the car.</summary>
    public bool Touched { get; private set; }

    /// <summary>Where the finger took the car, from the car's middle.</summary>
    private Vector2 grab;

    protected override void Awake() => Body.IsKinematic = true;

    /// <summary>Carries on from the car this one replaces (a car swap): the same last touch, and the same way out.</summary>
    public void TakeOver(CarDrag replaced)
    {
        TouchPoint = replaced.TouchPoint;
        Touched = replaced.Touched;
        if (Way is not null && replaced.Way is not null) Way.TakeOver(replaced.Way);
    }

    /// <summary>Whether the last touch in the lot lies on this car.</summary>
    public bool TouchLiesOnCar => Touched && IsFoundAt(TouchPoint);

    protected override void Update()
    {
        // a press that began on a button or panel is the UI's, and no car hears of it
        if (Input.TouchCount > 0 && !Engine.Ui.PressBeganOverUI) HandleTouch(Input.GetTouch(0));
        Way?.Look(this);
    }

    private void HandleTouch(Touch touch)
    {
        LastTouch = touch;
        var camera = Camera.Main(Engine) ?? throw new InvalidOperationException("The puzzle has no camera.");
        TouchPoint = camera.ScreenToWorldPoint(touch.Position, 0);
        Touched = true;
        switch (touch.Phase)
        {
            case TouchPhase.Ended:
                Held = false;
                Release();
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                // the way out still holds the last frame's look here; held still, the car goes on to the finger
                if (Held && (Way is null || Way.Blocked))
                    Body.MovePosition(new Vector3(TouchPoint.X - grab.X, TouchPoint.Y - grab.Y, Transform.Position.Z));
                if (touch.Phase == TouchPhase.Moved && Way is null)
                    Engine.Log.Write("Touch Pos " + TouchPoint.Y.ToString(CultureInfo.InvariantCulture));
                break;
            case TouchPhase.Began:
                if (!IsFoundAt(TouchPoint)) break;
                Held = true;
                Body.IsKinematic = false;
                var p = Transform.Position;
                grab = new Vector2(TouchPoint.X - p.X, TouchPoint.Y - p.Y);
                if (GrabSound is { } sound) sound.Source.PlayOneShot(sound.Clip);
                break;
        }
    }

    /// <summary>Back to kinematic. A blocking car stops; the player's car keeps its velocity, for it may be driving out.</summary>
    private void Release()
    {
        var velocity = Body.Velocity;
        Body.IsKinematic = true;
        if (Way is not null) Body.Velocity = velocity;
    }

    /// <summary>Whether the collider found at the point (x, y) is this car's.</summary>
    private bool IsFoundAt(Vector3 point)
    {
        var p = new Vector3(point.X, point.Y, 0);
        // the own shape must hold the point before the world's choice among what lies there matters
        if (!Shape.OverlapPoint(p)) return false;
        return GameObject.Scene.Physics.OverlapPoint(p) == Shape;
    }
}
