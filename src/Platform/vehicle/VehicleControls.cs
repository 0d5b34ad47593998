using System.Numerics;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;

namespace VelmoraDrive.Platform.Vehicle;

/// <summary>
/// The on-screen driving controls: gas, brake, left and right arrows, a steering wheel and the gear
/// button, each with a left and a right anchor. Every frame it places them on the chosen side,
/// shows those of the control scheme, reads every touch over them (several fingers at once), the
/// keyboard (arrows or WASD, G for the gear), a gamepad and, in the tilt mode, the pointer's
/// horizontal position, and feeds the car. Hidden, it lets go of the car.
/// On the keyboard and gamepad the pedals work as desktop drivers know them: the forward pedal (up,
/// W, right trigger) and the back pedal (down, S, left trigger) each drive toward their way and brake
/// the other; held at a standstill against the gear in use for half a second, a pedal changes gear
/// through the gear button (reverse from the back pedal, drive from the forward one).
/// </summary>
public sealed class VehicleControls : Component
{
    private const float WheelTurns = 1.25f; // full lock is this many turns of the wheel

    /// <summary>The stick's travel that steers nothing; the rest of it steers from zero to full lock.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>How long a pedal held against the gear at a standstill takes to change gear.</summary>
    public const float HoldToShiftSeconds = 0.5f;

    private float heldAgainstGear;
    private float wheelAngle;
    private float? wheelGrabAngle;
    private int wheelFinger = -1;
    private float tilt;
    private Vector2 lastPointer;
    private VehicleSettings? settings;

    public VehicleController? Vehicle { get; set; }

    public RectTransform? Gas { get; set; }
    public RectTransform? Brake { get; set; }
    public RectTransform? ArrowLeft { get; set; }
    public RectTransform? ArrowRight { get; set; }
    public RectTransform? SteeringWheel { get; set; }

    /// <summary>The knob on the wheel's rim that shows how far it is turned.</summary>
    public RectTransform? SteeringKnob { get; set; }

    public Button? GearButton { get; set; }

    // one anchor per control on each side: where the control goes when the controls are on that side
    public required RectTransform LeftSideGasAnchor { get; init; }
    public required RectTransform RightSideGasAnchor { get; init; }
    public required RectTransform LeftSideBrakeAnchor { get; init; }
    public required RectTransform RightSideBrakeAnchor { get; init; }
    public required RectTransform LeftSideArrowLeftAnchor { get; init; }
    public required RectTransform RightSideArrowLeftAnchor { get; init; }
    public required RectTransform LeftSideArrowRightAnchor { get; init; }
    public required RectTransform RightSideArrowRightAnchor { get; init; }
    public required RectTransform LeftSideSteeringWheelAnchor { get; init; }
    public required RectTransform RightSideSteeringWheelAnchor { get; init; }
    public required RectTransform LeftSideGearAnchor { get; init; }
    public required RectTransform RightSideGearAnchor { get; init; }

    /// <summary>Whether the player put the controls on the right, asked every frame; the game that builds the controls answers it from its settings.</summary>
    public required Func<bool> OnRightSide { get; init; }

    /// <summary>The steering wheel's angle in degrees (positive clockwise).</summary>
    public float WheelAngle => wheelAngle;

    /// <summary>The game's vehicle settings: the control scheme these controls follow.</summary>
    private VehicleSettings Settings => settings ??= VehicleSettings.Of(Engine);

    protected override void Update()
    {
        if (Settings.ControllerType == ControllerType.Mobile) PlaceControls();
        ShowControlsOfScheme();
        var v = Vehicle;
        if (v is null) return;

        bool gas = false, brake = false, left = false, right = false;
        bool wheelHeld = false;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                if (t.FingerId == wheelFinger) ReleaseWheel();
                continue;
            }
            var p = t.Position;
            if (Over(Gas, p)) gas = true;
            if (Over(Brake, p)) brake = true;
            if (Over(ArrowLeft, p)) left = true;
            if (Over(ArrowRight, p)) right = true;
            if (SteeringWheel is { } w && w.IsActiveAndEnabled)
            {
                if (wheelFinger < 0 && t.Phase == TouchPhase.Began && w.Rect.Contains(p)) wheelFinger = t.FingerId;
                if (t.FingerId == wheelFinger)
                {
                    TurnWheel(w, p);
                    wheelHeld = true;
                }
            }
        }
        if (!wheelHeld && wheelFinger >= 0) ReleaseWheel();
        if (!wheelHeld) wheelAngle = MathUtil.MoveTowards(wheelAngle, 0, 540 * Time.DeltaTime);
        ShowWheel();

        // keyboard and gamepad, in every control scheme
        float keySteer = 0;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) keySteer -= 1;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) keySteer += 1;
        float padSteer = FromStick(Input.PadLeftStick.X);
        float ahead = Input.GetKey(Key.Up) || Input.GetKey(Key.W) ? 1 : Input.PadRightTrigger;
        float back = Input.GetKey(Key.Down) || Input.GetKey(Key.S) ? 1 : Input.PadLeftTrigger;
        bool reversing = v.Direction == -1;
        float toward = reversing ? back : ahead, against = reversing ? ahead : back;
        float throttle = MathF.Max(gas ? 1 : 0, toward);
        float braking = MathF.Max(brake ? 1 : 0, against);
        if (Input.GetKeyDown(Key.G) || Input.GetPadButtonDown(PadButton.Y)) GearButton?.Click();
        else ShiftOnHold(v, against, throttle);

        float screenSteer = Settings.ControlScheme switch
        {
            ControlScheme.Arrows => (right ? 1 : 0) - (left ? 1 : 0),
            ControlScheme.SteeringWheel => Math.Clamp(wheelAngle / (360 * WheelTurns), -1, 1),
            ControlScheme.Tilt => ReadTilt(),
            _ => 0,
        };
        float steer = keySteer != 0 ? keySteer : padSteer != 0 ? padSteer : screenSteer;
        v.SteerInput = Math.Clamp(steer, -1, 1);
        v.ThrottleInput = Math.Clamp(throttle, 0, 1);
        v.BrakeInput = Math.Clamp(braking, 0, 1);
    }

    protected override void OnDisable()
    {
        Vehicle?.ClearInputs();
        ReleaseWheel();
        heldAgainstGear = 0;
    }

    /// <summary>The steering of a stick's sideways travel: nothing inside the dead zone, then up to full lock.</summary>
    public static float FromStick(float x) =>
        MathF.Abs(x) <= StickDeadZone ? 0 : MathF.Sign(x) * Math.Min(1, (MathF.Abs(x) - StickDeadZone) / (1 - StickDeadZone));

    /// <summary>The stick's sideways travel that steers by an amount (-1..1): the inverse of <see cref="FromStick"/>.</summary>
    public static float ToStick(float steer) =>
        steer == 0 ? 0 : MathF.Sign(steer) * (StickDeadZone + (1 - StickDeadZone) * Math.Min(1, MathF.Abs(steer)));

    /// <summary>A pedal held against the gear at a standstill changes gear once it has been held long enough.</summary>
    private void ShiftOnHold(VehicleController v, float against, float throttle)
    {
        bool standing = MathF.Abs(v.ForwardSpeed) < 0.1f && !v.ChangingGear && v.Direction != 0;
        if (!standing || against < 0.5f || throttle > 0.05f)
        {
            heldAgainstGear = 0;
            return;
        }
        heldAgainstGear += Time.DeltaTime;
        if (heldAgainstGear < HoldToShiftSeconds) return;
        heldAgainstGear = 0;
        GearButton?.Click();
    }

    /// <summary>Moves each control of the scheme to its anchor on the stored side.</summary>
    private void PlaceControls()
    {
        bool leftSide = !OnRightSide();
        switch (Settings.ControlScheme)
        {
            case ControlScheme.Arrows:
                MoveTo(Gas, leftSide ? LeftSideGasAnchor : RightSideGasAnchor);
                MoveTo(Brake, leftSide ? LeftSideBrakeAnchor : RightSideBrakeAnchor);
                MoveTo(ArrowLeft, leftSide ? LeftSideArrowLeftAnchor : RightSideArrowLeftAnchor);
                MoveTo(ArrowRight, leftSide ? LeftSideArrowRightAnchor : RightSideArrowRightAnchor);
                MoveTo(GearButton?.GetComponent<RectTransform>(), leftSide ? LeftSideGearAnchor : RightSideGearAnchor);
                break;
            case ControlScheme.Tilt:
                MoveTo(GearButton?.GetComponent<RectTransform>(), leftSide ? LeftSideGearAnchor : RightSideGearAnchor);
                MoveTo(Brake, leftSide ? LeftSideBrakeAnchor : RightSideBrakeAnchor);
                MoveTo(Gas, leftSide ? LeftSideGasAnchor : RightSideGasAnchor);
                break;
            case ControlScheme.SteeringWheel:
                MoveTo(Gas, leftSide ? LeftSideGasAnchor : RightSideGasAnchor);
                MoveTo(Brake, leftSide ? LeftSideBrakeAnchor : RightSideBrakeAnchor);
                MoveTo(SteeringWheel, leftSide ? LeftSideSteeringWheelAnchor : RightSideSteeringWheelAnchor);
                MoveTo(GearButton?.GetComponent<RectTransform>(), leftSide ? LeftSideGearAnchor : RightSideGearAnchor);
                break;
        }
    }

    private static void MoveTo(RectTransform? control, RectTransform anchor)
    {
        if (control is null) return;
        control.AnchorMin = anchor.AnchorMin;
        control.AnchorMax = anchor.AnchorMax;
        control.Pivot = anchor.Pivot;
        control.AnchoredPosition = anchor.AnchoredPosition;
    }

    private void ShowControlsOfScheme()
    {
        var mode = Settings.ControlScheme;
        bool pedals = mode != ControlScheme.Joystick;
        SetShown(Gas, pedals);
        SetShown(Brake, pedals);
        SetShown(ArrowLeft, mode == ControlScheme.Arrows);
        SetShown(ArrowRight, mode == ControlScheme.Arrows);
        SetShown(SteeringWheel, mode == ControlScheme.SteeringWheel);
    }

    private static void SetShown(RectTransform? rt, bool shown)
    {
        if (rt != null && rt.GameObject.ActiveSelf != shown) rt.GameObject.SetActive(shown);
    }

    private static bool Over(RectTransform? rt, Vector2 p) => rt is { IsActiveAndEnabled: true } && rt.Rect.Contains(p);

    private void TurnWheel(RectTransform wheel, Vector2 p)
    {
        var c = wheel.Rect.Center;
        var d = p - c;
        if (d.LengthSquared() < 16) return;
        // clockwise on screen (y up) turns right
        float a = -MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
        if (wheelGrabAngle is { } grab)
        {
            float delta = a - grab;
            if (delta > 180) delta -= 360;
            if (delta < -180) delta += 360;
            wheelAngle = Math.Clamp(wheelAngle + delta, -360 * WheelTurns, 360 * WheelTurns);
        }
        wheelGrabAngle = a;
    }

    private void ReleaseWheel()
    {
        wheelFinger = -1;
        wheelGrabAngle = null;
    }

    private void ShowWheel()
    {
        if (SteeringKnob is null || SteeringWheel is null) return;
        float r = SteeringWheel.SizeDelta.X * 0.36f;
        float a = (90 - wheelAngle) * MathUtil.Deg2Rad;
        SteeringKnob.AnchoredPosition = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    /// <summary>The tilt: the pointer's horizontal place across the screen, kept while it rests on a control.</summary>
    private float ReadTilt()
    {
        var p = Input.MousePosition;
        bool onControl = Over(Gas, p) || Over(Brake, p) || (GearButton?.GetComponent<RectTransform>() is { } g && Over(g, p));
        if (Input.MouseInside && !onControl && p != lastPointer)
        {
            float half = Engine.ScreenSize.X / 2;
            float x = (p.X - half) / (half * 0.7f);
            tilt = MathF.Abs(x) < 0.06f ? 0 : Math.Clamp(x, -1, 1);
        }
        lastPointer = p;
        return tilt;
    }
}
