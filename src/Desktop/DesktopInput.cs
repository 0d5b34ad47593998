using System.Numerics;
using Raylib_cs;
using VelmoraDrive.Platform.Input;
using RKey = Raylib_cs.KeyboardKey;
using RMouse = Raylib_cs.MouseButton;
using MouseButton = VelmoraDrive.Platform.Input.MouseButton;

namespace VelmoraDrive.Desktop;

/// <summary>Reads keyboard, mouse, touch points and gamepad 0 into the one input frame the engine takes.</summary>
internal sealed class DesktopInput
{
    private static readonly (RKey Ray, Key Game)[] KeyMap = BuildKeyMap();

    private static readonly (GamepadButton Ray, PadButton Game)[] PadMap =
    {
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper),
        (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp),
        (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftThumb, PadButton.LeftStick),
        (GamepadButton.RightThumb, PadButton.RightStick),
    };

    private readonly bool[] tapped = new bool[512];
    private readonly MouseButtonQueue buttons = new();
    private bool buttonEvents;

    public InputFrame Frame { get; } = new();

    /// <summary>Whether the last frame read a key, a mouse button or a gamepad button down (the player is using the game).</summary>
    public bool AnyPressed =>
        Array.IndexOf(Frame.Keys, true) >= 0 || Array.IndexOf(Frame.MouseButtons, true) >= 0 || Array.IndexOf(Frame.PadButtons, true) >= 0;

    /// <summary>Whether a key went down this frame, even if it was let go again before the frame ended.</summary>
    public bool WasPressed(RKey key) => (int)key is >= 0 and < 512 && tapped[(int)key];

    /// <summary>
    /// Takes the open window's mouse-button events as they come, so no tap is lost between frames;
    /// null, or why the buttons are read as a state per frame instead.
    /// </summary>
    public string? ListenToButtons()
    {
        string? problem = Glfw.ChainMouseButtons(buttons);
        buttonEvents = problem is null;
        return problem;
    }

    /// <summary>Stops taking the window's mouse-button events (before it closes).</summary>
    public void StopListening()
    {
        if (buttonEvents) Glfw.UnchainMouseButtons();
        buttonEvents = false;
    }

    private static (RKey, Key)[] BuildKeyMap()
    {
        var map = new List<(RKey, Key)>();
        for (int i = 0; i < 26; i++) map.Add((RKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((RKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 10; i++) map.Add((RKey.Kp0 + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) map.Add((RKey.F1 + i, Key.F1 + i));
        map.Add((RKey.Space, Key.Space));
        map.Add((RKey.Enter, Key.Enter));
        map.Add((RKey.KpEnter, Key.Enter));
        map.Add((RKey.Escape, Key.Escape));
        map.Add((RKey.Tab, Key.Tab));
        map.Add((RKey.Backspace, Key.Backspace));
        map.Add((RKey.LeftShift, Key.LeftShift));
        map.Add((RKey.RightShift, Key.RightShift));
        map.Add((RKey.LeftControl, Key.LeftControl));
        map.Add((RKey.RightControl, Key.RightControl));
        map.Add((RKey.LeftAlt, Key.LeftAlt));
        map.Add((RKey.Left, Key.Left));
        map.Add((RKey.Right, Key.Right));
        map.Add((RKey.Up, Key.Up));
        map.Add((RKey.Down, Key.Down));
        return map.ToArray();
    }

    /// <summary>Fills the frame from the devices; pointer positions go through the letterbox into virtual pixels.</summary>
    public void Read(Letterbox box, bool focusLost)
    {
        var f = Frame;
        // a press and release between two frames would be lost to the key state alone: raylib
        // queues the presses, and such a tap reads as held for this one frame
        Array.Clear(tapped);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k is > 0 and < 512) tapped[k] = true;
        Array.Clear(f.Keys);
        foreach (var (ray, game) in KeyMap)
            if (Raylib.IsKeyDown(ray) || tapped[(int)ray]) f.Keys[(int)game] = true;

        var mouse = Raylib.GetMousePosition();
        var pointer = mouse;
        if (buttonEvents)
        {
            pointer = buttons.Next(f.MouseButtons, mouse);
        }
        else
        {
            f.MouseButtons[(int)MouseButton.Left] = Raylib.IsMouseButtonDown(RMouse.Left);
            f.MouseButtons[(int)MouseButton.Right] = Raylib.IsMouseButtonDown(RMouse.Right);
            f.MouseButtons[(int)MouseButton.Middle] = Raylib.IsMouseButtonDown(RMouse.Middle);
        }
        f.MousePosition = box.WindowToVirtual(pointer);
        f.MouseInside = Raylib.IsCursorOnScreen() && box.Contains(pointer);
        f.Wheel = Raylib.GetMouseWheelMove();

        // GLFW reports the mouse as touch point 0 on its own; only other contacts are real touches
        f.TouchCount = 0;
        int touches = Raylib.GetTouchPointCount();
        if (touches > 1 || (touches == 1 && Vector2.DistanceSquared(Raylib.GetTouchPosition(0), mouse) > 1f))
        {
            for (int i = 0; i < touches && f.TouchCount < InputFrame.MaxTouches; i++)
                f.Touches[f.TouchCount++] = new RawTouch(Raylib.GetTouchPointId(i), box.WindowToVirtual(Raylib.GetTouchPosition(i)));
        }

        f.PadConnected = Raylib.IsGamepadAvailable(0);
        Array.Clear(f.PadButtons);
        if (f.PadConnected)
        {
            // sticks with y up, triggers 0..1
            f.PadLeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            f.PadRightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            f.PadLeftTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1) / 2;
            f.PadRightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1) / 2;
            foreach (var (ray, game) in PadMap)
                if (Raylib.IsGamepadButtonDown(0, ray)) f.PadButtons[(int)game] = true;
        }
        else
        {
            f.PadLeftStick = f.PadRightStick = Vector2.Zero;
            f.PadLeftTrigger = f.PadRightTrigger = 0;
        }
        f.FocusLost = focusLost;
    }
}
