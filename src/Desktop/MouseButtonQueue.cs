using System.Numerics;
using VelmoraDrive.Platform.Input;

namespace VelmoraDrive.Desktop;

/// <summary>
/// The mouse buttons as their real presses and releases came, let out one change a frame. A
/// touchpad's tap sends its press and release together, and a quick double tap bunches a release
/// and a press into one frame; read as a state per frame, both would be lost. Here every press
/// reads as at least one frame down and every release as at least one frame up, so a tap between
/// two frames is a click, and two taps in one frame are two clicks over the frames that follow.
/// A change reads with the pointer where it happened, so a tap lands where it was made even if the
/// pointer moved on before the frame.
/// </summary>
public sealed class MouseButtonQueue
{
    /// <summary>Changes kept per button; a burst beyond it drops its oldest whole clicks.</summary>
    public const int Capacity = 16;

    private readonly Queue<(bool Down, Vector2 Position)>[] pending = new Queue<(bool, Vector2)>[(int)MouseButton.Count];
    private readonly bool[] down = new bool[(int)MouseButton.Count];

    // where each button ends once every waiting change is out
    private readonly bool[] latest = new bool[(int)MouseButton.Count];

    public MouseButtonQueue()
    {
        for (int b = 0; b < pending.Length; b++) pending[b] = new Queue<(bool, Vector2)>(Capacity);
    }

    /// <summary>A button went down or up with the pointer at a window position; other buttons are ignored.</summary>
    public void Add(MouseButton button, bool isDown, Vector2 position)
    {
        if (button is < 0 or >= MouseButton.Count) return;
        // a repeat of the state the button already reaches changes nothing
        if (isDown == latest[(int)button]) return;
        latest[(int)button] = isDown;
        var queue = pending[(int)button];
        queue.Enqueue((isDown, position));
        if (queue.Count > Capacity)
        {
            // the changes alternate, so dropping the two oldest keeps where the button ends
            queue.Dequeue();
            queue.Dequeue();
        }
    }

    /// <summary>
    /// The next frame: each button takes its oldest waiting change, if any, into <paramref name="buttons"/>.
    /// Returns where the frame reads the pointer: where the left button changed, else <paramref name="pointer"/>.
    /// </summary>
    public Vector2 Next(bool[] buttons, Vector2 pointer)
    {
        var at = pointer;
        for (int b = 0; b < pending.Length; b++)
        {
            if (pending[b].TryDequeue(out var change))
            {
                down[b] = change.Down;
                if (b == (int)MouseButton.Left) at = change.Position;
            }
            buttons[b] = down[b];
        }
        return at;
    }
}
