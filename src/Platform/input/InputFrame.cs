using System.Numerics;

namespace VelmoraDrive.Platform.Input;

/// <summary>A raw contact of a touch screen as the host sees it this frame.</summary>
public record struct RawTouch(int Id, Vector2 Position);

/// <summary>
/// What the host read from the devices this frame. Positions are in virtual-screen pixels with the
/// origin at the bottom left and y up (the host maps its window into that space).
/// Reused from frame to frame: the host fills it in place.
/// </summary>
public sealed class InputFrame
{
    public const int MaxTouches = 5;

    public Vector2 MousePosition;
    public bool MouseInside = true;
    public readonly bool[] MouseButtons = new bool[(int)MouseButton.Count];

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float Wheel;

    public readonly bool[] Keys = new bool[(int)Key.Count];

    /// <summary>Touch-screen contacts (none on most desktops: the left mouse button is touch 0 then).</summary>
    public readonly RawTouch[] Touches = new RawTouch[MaxTouches];
    public int TouchCount;

    public bool PadConnected;
    public Vector2 PadLeftStick;
    public Vector2 PadRightStick;
    public float PadLeftTrigger;
    public float PadRightTrigger;
    public readonly bool[] PadButtons = new bool[(int)PadButton.Count];

    /// <summary>The host lost focus this frame: a held touch is cancelled.</summary>
    public bool FocusLost;

    public void Clear()
    {
        Array.Clear(MouseButtons);
        Array.Clear(Keys);
        Array.Clear(PadButtons);
        Wheel = 0;
        TouchCount = 0;
        PadConnected = false;
        PadLeftStick = PadRightStick = Vector2.Zero;
        PadLeftTrigger = PadRightTrigger = 0;
        FocusLost = false;
    }

    public void CopyTo(InputFrame other)
    {
        other.MousePosition = MousePosition;
        other.MouseInside = MouseInside;
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        other.Wheel = Wheel;
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(Touches, other.Touches, Touches.Length);
        other.TouchCount = TouchCount;
        other.PadConnected = PadConnected;
        other.PadLeftStick = PadLeftStick;
        other.PadRightStick = PadRightStick;
        other.PadLeftTrigger = PadLeftTrigger;
        other.PadRightTrigger = PadRightTrigger;
        Array.Copy(PadButtons, other.PadButtons, PadButtons.Length);
        other.FocusLost = FocusLost;
    }
}
