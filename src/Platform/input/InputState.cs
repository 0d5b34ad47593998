using System.Numerics;
using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform.Input;

/// <summary>
/// A device inside the game, such as an autopilot's gamepad: every frame, after the host has read
/// the real devices into the frame, it writes what it presses into the same frame, so the game
/// reads it exactly as it reads a player's keys and gamepad.
/// </summary>
public interface IVirtualInputDevice
{
    void Fill(InputFrame frame);
}

/// <summary>A touch as the game reads it: position, movement since the last frame and phase.</summary>
public record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, float DeltaTime, TouchPhase Phase);

/// <summary>
/// The input the game reads this frame. On the desktop the left mouse button is touch 0 with its
/// phases; a real touch screen's contacts come first when there are any.
/// While a modal overlay (an advert) is up, the game sees no input at all: only the UI does.
/// </summary>
public sealed class InputState
{
    private readonly List<IVirtualInputDevice> devices = new();
    private readonly InputFrame current = new();
    private readonly InputFrame previous = new();
    private readonly Touch[] touches = new Touch[InputFrame.MaxTouches];
    private readonly TrackedTouch[] tracked = new TrackedTouch[InputFrame.MaxTouches];
    private int trackedCount;
    private int touchCount;
    private Vector2 mouseDelta;
    private bool blocked;

    /// <summary>Set by the UI while a modal overlay takes all input.</summary>
    public bool Blocked
    {
        get => blocked;
        internal set => blocked = value;
    }

    public int TouchCount => blocked ? 0 : touchCount;

    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return touches[index];
    }

    /// <summary>The pointer in virtual-screen pixels (bottom-left origin, y up).</summary>
    public Vector2 MousePosition => current.MousePosition;

    public bool MouseInside => current.MouseInside;

    public bool GetMouseButton(MouseButton b) => !blocked && current.MouseButtons[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => !blocked && current.MouseButtons[(int)b] && !previous.MouseButtons[(int)b];

    public bool GetMouseButtonUp(MouseButton b) => !blocked && !current.MouseButtons[(int)b] && previous.MouseButtons[(int)b];

    public bool GetKey(Key k) => !blocked && current.Keys[(int)k];

    public bool GetKeyDown(Key k) => !blocked && current.Keys[(int)k] && !previous.Keys[(int)k];

    public bool GetKeyUp(Key k) => !blocked && !current.Keys[(int)k] && previous.Keys[(int)k];

    public bool PadConnected => current.PadConnected;

    public Vector2 PadLeftStick => blocked ? Vector2.Zero : current.PadLeftStick;

    public Vector2 PadRightStick => blocked ? Vector2.Zero : current.PadRightStick;

    public float PadLeftTrigger => blocked ? 0 : current.PadLeftTrigger;

    public float PadRightTrigger => blocked ? 0 : current.PadRightTrigger;

    public bool GetPadButton(PadButton b) => !blocked && current.PadButtons[(int)b];

    public bool GetPadButtonDown(PadButton b) => !blocked && current.PadButtons[(int)b] && !previous.PadButtons[(int)b];

    /// <summary>The axes "Mouse X", "Mouse Y" (pointer movement × 0.1, y up) and "Mouse ScrollWheel" (0.1 a notch).</summary>
    public float GetAxis(string name)
    {
        if (blocked) return 0f;
        return name switch
        {
            "Mouse X" => mouseDelta.X * 0.1f,
            "Mouse Y" => mouseDelta.Y * 0.1f,
            "Mouse ScrollWheel" => current.Wheel * 0.1f,
            "Horizontal" => Horizontal(),
            "Vertical" => Vertical(),
            _ => 0f,
        };
    }

    private float Horizontal()
    {
        float v = 0;
        if (current.Keys[(int)Key.Left] || current.Keys[(int)Key.A]) v -= 1;
        if (current.Keys[(int)Key.Right] || current.Keys[(int)Key.D]) v += 1;
        if (MathF.Abs(current.PadLeftStick.X) > 0.15f) v += current.PadLeftStick.X;
        return Math.Clamp(v, -1, 1);
    }

    private float Vertical()
    {
        float v = 0;
        if (current.Keys[(int)Key.Down] || current.Keys[(int)Key.S]) v -= 1;
        if (current.Keys[(int)Key.Up] || current.Keys[(int)Key.W]) v += 1;
        if (MathF.Abs(current.PadLeftStick.Y) > 0.15f) v += current.PadLeftStick.Y;
        return Math.Clamp(v, -1, 1);
    }

    /// <summary>The raw frame, for the UI (which still reads input while the game is blocked).</summary>
    internal InputFrame Raw => current;

    internal InputFrame RawPrevious => previous;

    /// <summary>Plugs in a device the game plays through beside the host's real ones, from the next frame on.</summary>
    public void Attach(IVirtualInputDevice device)
    {
        if (!devices.Contains(device)) devices.Add(device);
    }

    public void Detach(IVirtualInputDevice device) => devices.Remove(device);

    internal void BeginFrame(InputFrame frame, Time time, Vector2 screen)
    {
        current.CopyTo(previous);
        frame.CopyTo(current);
        for (int i = 0; i < devices.Count; i++) devices[i].Fill(current);
        mouseDelta = current.MousePosition - previous.MousePosition;
        UpdateTouches(time.UnscaledDeltaTime, time.TimeSinceStartup);
    }

    private void UpdateTouches(float dt, double now)
    {
        // contacts this frame: the touch screen's, else the left mouse button as touch 0
        Span<RawTouch> raw = stackalloc RawTouch[InputFrame.MaxTouches];
        int rawCount = 0;
        if (current.TouchCount > 0)
        {
            for (int i = 0; i < current.TouchCount && i < raw.Length; i++) raw[rawCount++] = current.Touches[i];
        }
        else if (current.MouseButtons[(int)MouseButton.Left])
        {
            raw[rawCount++] = new RawTouch(0, current.MousePosition);
        }

        touchCount = 0;
        // ended or cancelled contacts report once more with that phase
        for (int t = 0; t < trackedCount; t++)
        {
            ref var tr = ref tracked[t];
            int found = -1;
            for (int r = 0; r < rawCount; r++)
                if (raw[r].Id == tr.Id) { found = r; break; }
            if (current.FocusLost && found >= 0)
            {
                tr.Phase = TouchPhase.Canceled;
                tr.Delta = Vector2.Zero;
                tr.Ending = true;
                continue;
            }
            if (found < 0)
            {
                tr.Phase = TouchPhase.Ended;
                tr.Delta = Vector2.Zero;
                tr.Ending = true;
                continue;
            }
            var pos = raw[found].Position;
            tr.Delta = pos - tr.Position;
            tr.Phase = tr.Delta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            tr.DeltaTime = (float)(now - tr.LastChange);
            if (tr.Phase == TouchPhase.Moved) tr.LastChange = now;
            tr.Position = pos;
        }
        for (int r = 0; r < rawCount; r++)
        {
            bool known = false;
            for (int t = 0; t < trackedCount; t++)
                if (tracked[t].Id == raw[r].Id && !tracked[t].Ending) { known = true; break; }
            if (known || trackedCount >= tracked.Length || current.FocusLost) continue;
            tracked[trackedCount++] = new TrackedTouch
            {
                Id = raw[r].Id, Position = raw[r].Position, Phase = TouchPhase.Began, LastChange = now, DeltaTime = dt,
            };
        }
        for (int t = 0; t < trackedCount; t++)
        {
            var tr = tracked[t];
            touches[touchCount++] = new Touch(tr.Id, tr.Position, tr.Delta, tr.Phase == TouchPhase.Began ? dt : tr.DeltaTime, tr.Phase);
        }
        // forget ended contacts after they were reported
        int w = 0;
        for (int t = 0; t < trackedCount; t++)
            if (!tracked[t].Ending) tracked[w++] = tracked[t];
        trackedCount = w;
    }

    private struct TrackedTouch
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Delta;
        public TouchPhase Phase;
        public double LastChange;
        public float DeltaTime;
        public bool Ending;
    }
}
