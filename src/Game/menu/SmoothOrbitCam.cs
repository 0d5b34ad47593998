namespace VelmoraDrive.Menu;

/// <summary>How the orbit reads the player: <see cref="AUTOMATIC"/> and <see cref="TOUCH"/> read touches, <see cref="MOUSE"/> the mouse.</summary>
public enum InputType
{
    AUTOMATIC = 0,
    MOUSE = 1,
    TOUCH = 2,
}

/// <summary>A key or a mouse button the player holds.</summary>
public readonly record struct KeyCode
{
    private KeyCode(Key key, MouseButton? button)
    {
        Key = key;
        Button = button;
    }

    public Key Key { get; }

    public MouseButton? Button { get; }

    /// <summary>The primary (left) mouse button, which is also touch 0.</summary>
    public static KeyCode PrimaryMouseButton => new(Key.None, MouseButton.Left);

    public static KeyCode Of(Key key) => new(key, null);

    public bool IsHeld(InputState input) =>
        Button is { } b ? input.GetMouseButton(b) : Key != Key.None && input.GetKey(Key);
}

/// <summary>
/// The garage's 360-degree view: orbits the camera rig around a target and zooms, from the
/// mouse or from touches, with damping. Yaw and pitch are in degrees: pitch is how far the rig looks
/// down (a rig tilted 10 degrees upward reads 350), yaw how far it has turned to its right. The rig
/// sits <see cref="Distance"/> behind the target along its own back axis, so it always faces it.
/// The orbit runs after every frame, after any station move, and so has the last word on the pose.
/// A drag turns the view by its length, whatever the frame rate: each pixel adds to the turn still
/// to come, and each second turns the same share of what is left of it, however it is cut into
/// frames. A drag that begins on the UI (a button, the banner) belongs to the UI and turns nothing.
/// </summary>
public sealed class SmoothOrbitCam : Component
{
    /// <summary>The garage floor: ground hovering measures the rig's height above the plane y = 0.</summary>
    public const float GroundLevel = 0f;

    /// <summary>Degrees a pixel of drag turns the view for each unit of <see cref="XSpeed"/> and <see cref="YSpeed"/>:
    /// at a speed of 10, a third of a degree.</summary>
    public const float DegreesPerPixel = 1f / 30f;

    /// <summary>The axes "Mouse X" and "Mouse Y" count a tenth for each pixel.</summary>
    private const float PixelsPerMouseAxis = 10f;

    /// <summary>The point orbited (the car).</summary>
    public required Transform Target { get; init; }

    /// <summary>Master switch: without it the rotation is not updated.</summary>
    public bool Usable { get; init; } = true;

    public bool EnableOrbiting { get; init; } = true;

    /// <summary>Held to orbit in mouse mode; the orbit start sets it to the primary mouse button.</summary>
    public KeyCode OrbitKey { get; set; }

    public float XSpeed { get; init; } = 10f;
    public float YSpeed { get; init; } = 10f;

    private float distance = 5f;

    /// <summary>Wanted distance from the target; zooming changes it within <see cref="DistanceMin"/> and <see cref="DistanceMax"/>.</summary>
    public float Distance { get => distance; init => distance = value; }

    /// <summary>The smoothed distance actually used.</summary>
    private float lerpDistance;

    public float DistanceMin { get; init; } = 3f;
    public float DistanceMax { get; init; } = 15f;

    /// <summary>When set, input no longer changes the horizontal (vertical) orbit velocity.</summary>
    public bool LimitToXAxis { get; init; }
    public bool LimitToYAxis { get; init; }

    /// <summary>Pitch limits in degrees; both 0 means no limit. Ground hovering raises the lower one.</summary>
    public float YMinLimit { get; set; } = -20f;
    public float YMaxLimit { get; set; } = 80f;

    /// <summary>Yaw limits in degrees; both 0 means no limit.</summary>
    public float XMinLimit { get; init; } = -360f;
    public float XMaxLimit { get; init; } = 360f;

    /// <summary><see cref="YMinLimit"/> as it was at the orbit start.</summary>
    private float storedLimit;

    /// <summary>Damping rate of every smoothing step.</summary>
    public float SmoothTime { get; init; } = 2f;

    private float rotationYAxis;
    private float rotationXAxis;

    /// <summary>The orbit rotation last computed.</summary>
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>The yaw and pitch turns still to come, in degrees: input adds to them, every frame turns a share of them.</summary>
    public float VelocityX { get; private set; }
    public float VelocityY { get; private set; }

    public bool EnableZooming { get; init; } = true;
    public float ZoomSpeed { get; init; } = 1f;

    /// <summary>World offset added to the rig position.</summary>
    public float XOffset { get; set; }
    public float YOffset { get; set; }

    /// <summary>Keep the rig from pitching lower once it is within <see cref="GroundHoverDistance"/> of the ground.</summary>
    public bool EnableGroundHovering { get; set; } = true;
    public float GroundHoverDistance { get; init; } = 5f;

    /// <summary>Ignore input while the pointer is over the UI.</summary>
    public bool UiBlocksInteraction { get; set; }

    /// <summary>The pointer is over the UI (updated every frame).</summary>
    private bool uiBlocking;

    public InputType InputSelection { get; set; } = InputType.AUTOMATIC;

    private bool useTouch;

    /// <summary>The orbit key was held this frame (mouse mode).</summary>
    private bool doOrbit;

    /// <summary>A pointer, a finger or the orbit key was down at the last orbit step.</summary>
    private bool wasPressed;

    /// <summary>The press under way began over the UI: until it ends, it neither turns nor pinches the view.</summary>
    private bool pressOnUi;

    /// <summary>The UI found at the orbit start, whose pointer test blocks input.</summary>
    private UiSystem? eventSystem;

    private bool orbitStarted;

    // ---- read-outs for tools and tests ----

    /// <summary>Current pitch in degrees (how far the rig looks down).</summary>
    public float Pitch => rotationXAxis;

    /// <summary>Current yaw in degrees (how far the rig has turned right).</summary>
    public float Yaw => rotationYAxis;

    public float LerpDistance => lerpDistance;

    public bool UseTouch => useTouch;

    public bool UiBlocking => uiBlocking;

    private bool Blocked => pressOnUi || (UiBlocksInteraction && uiBlocking);

    protected override void OnEnable()
    {
        // the start steps run at the first enabling only; later uses go on from where the last one left
        if (orbitStarted) return;
        orbitStarted = true;
        OrbitStart();
    }

    private void OrbitStart()
    {
        OrbitKey = KeyCode.PrimaryMouseButton;
        CheckInput();
        ReadAngles();
        Rotation = OrbitRotation(rotationXAxis, rotationYAxis);
        lerpDistance = distance;
        storedLimit = YMinLimit;
        eventSystem = Engine.Ui;
    }

    /// <summary>Takes the input mode from <see cref="InputSelection"/>.</summary>
    public void CheckInput()
    {
        switch (InputSelection)
        {
            case InputType.AUTOMATIC:
            case InputType.TOUCH:
                useTouch = true;
                break;
            case InputType.MOUSE:
                useTouch = false;
                break;
        }
    }

    private void ReadAngles()
    {
        var e = Transform.EulerAngles;
        rotationYAxis = MathUtil.NormalizeAngle(-e.Y);
        rotationXAxis = MathUtil.NormalizeAngle(-e.X);
    }

    /// <summary>The rotation of a rig that looks down by <paramref name="pitch"/> and has turned right by <paramref name="yaw"/>, with no roll.</summary>
    public static Quaternion OrbitRotation(float pitch, float yaw) => MathUtil.Euler(-pitch, -yaw, 0f);

    protected override void Update()
    {
        if (eventSystem != null) uiBlocking = eventSystem.IsPointerOverUI;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        TrackPress();
        OrbitAndZoomInput(dt);
        Angles(dt);
        GroundHovering();
        Place(dt);
    }

    /// <summary>Notes where a press begins: one that lands on the UI is the UI's until it ends.</summary>
    private void TrackPress()
    {
        bool pressed = useTouch ? Input.TouchCount > 0 : OrbitKey.IsHeld(Input);
        if (pressed && !wasPressed) pressOnUi = eventSystem is { IsPointerOverUI: true };
        else if (!pressed) pressOnUi = false;
        wasPressed = pressed;
    }

    private void OrbitAndZoomInput(float dt)
    {
        if (!useTouch)
        {
            doOrbit = OrbitKey.IsHeld(Input);
            if (doOrbit && !Blocked)
            {
                float degrees = PixelsPerMouseAxis * DegreesPerPixel;
                if (!LimitToXAxis) VelocityX += XSpeed * Input.GetAxis("Mouse X") * degrees;
                if (!LimitToYAxis) VelocityY += YSpeed * Input.GetAxis("Mouse Y") * degrees;
            }
            if (EnableZooming)
                distance = Clamp(distance - 5f * ZoomSpeed * Input.GetAxis("Mouse ScrollWheel"), DistanceMin, DistanceMax);
            return;
        }

        if (Input.TouchCount == 1 && !Blocked)
        {
            var touch = Input.GetTouch(0);
            if (!LimitToXAxis) VelocityX += XSpeed * touch.DeltaPosition.X * DegreesPerPixel;
            if (!LimitToYAxis) VelocityY += YSpeed * touch.DeltaPosition.Y * DegreesPerPixel;
        }
        else if (Input.TouchCount == 2)
        {
            var t0 = Input.GetTouch(0);
            var t1 = Input.GetTouch(1);
            float previousGap = ((t0.Position - t0.DeltaPosition) - (t1.Position - t1.DeltaPosition)).Length();
            float gap = (t0.Position - t1.Position).Length();
            if (EnableZooming && !Blocked)
            {
                // any change of the gap drives the goal to a limit: the pinch sets the direction, not the speed
                float goal = Clamp(distance + (previousGap - gap) * 100000f * ZoomSpeed, DistanceMin, DistanceMax);
                distance += (goal - distance) * MathUtil.Clamp01(ZoomSpeed * dt * SmoothTime * 0.1f);
            }
        }
    }

    private void Angles(float dt)
    {
        // the same share of the turn to come every second, however the second is cut into frames
        float share = 1f - MathF.Exp(-SmoothTime * dt);
        float yaw = VelocityX * share, pitch = VelocityY * share;
        VelocityX -= yaw;
        VelocityY -= pitch;
        rotationYAxis += yaw;
        rotationXAxis -= pitch;
        if (YMinLimit != 0 || YMaxLimit != 0) rotationXAxis = ClampAngle(rotationXAxis, YMinLimit, YMaxLimit);
        if (XMinLimit != 0 || XMaxLimit != 0) rotationYAxis = ClampAngle(rotationYAxis, XMinLimit, XMaxLimit);
        if (Usable && EnableOrbiting) Rotation = OrbitRotation(rotationXAxis, rotationYAxis);
    }

    /// <summary>
    /// Clamps an angle to limits. An angle that has gone more than a full turn past zero is first
    /// brought one turn back (the same direction), so that the limits of a full turn either way
    /// never stop the player going round.
    /// </summary>
    private static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Clamp(angle, min, max);
    }

    /// <summary>Keeps a value within limits, without throwing when they cross (hovering can raise the pitch floor above its ceiling).</summary>
    private static float Clamp(float value, float min, float max)
    {
        if (value < min) value = min;
        else if (value > max) value = max;
        return value;
    }

    private void GroundHovering()
    {
        if (!EnableGroundHovering) return;
        // a ray straight down meets the garage floor at the rig's height above it; from below it meets nothing
        float h = Transform.Position.Y - GroundLevel;
        if (h < 0f) return;
        if (h > GroundHoverDistance) YMinLimit = storedLimit;
        else if (h < GroundHoverDistance) YMinLimit = rotationXAxis;
    }

    private void Place(float dt)
    {
        lerpDistance += (distance - lerpDistance) * MathUtil.Clamp01(SmoothTime * dt);
        var offset = Vector3.Transform(new Vector3(0f, 0f, lerpDistance), Rotation);
        Transform.Rotation = Rotation;
        Transform.Position = Target.Position + offset + new Vector3(XOffset, YOffset, 0f);
    }
}
