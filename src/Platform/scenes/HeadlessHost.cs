using System.Numerics;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.UI;

namespace VelmoraDrive.Platform.Scenes;

/// <summary>
/// Drives an engine without a window: fixed frames (60 Hz unless asked otherwise) and scripted input through the same
/// input path the desktop host feeds. Tests and benchmarks play the game through it.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    // the sounds of each frame are taken as the desktop's speakers take them (the engine's history keeps them for tests)
    private readonly List<Audio.AudioEvent> played = new();

    public HeadlessHost(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>The length of each frame the host runs: <see cref="FrameTime"/> unless a test plays at another rate.</summary>
    public float FrameSeconds { get; set; } = FrameTime;

    /// <summary>The input of the next frame; held keys and buttons stay held until released.</summary>
    public InputFrame Input { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(FrameSeconds, Input);
            Engine.Audio.TakePending(played);
            played.Clear();
            Input.Wheel = 0;
            Input.FocusLost = false;
        }
    }

    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until the condition holds; false if it never did within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int frames = (int)(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void PointerDown(Vector2 screen)
    {
        Input.MousePosition = screen;
        Input.MouseButtons[(int)MouseButton.Left] = true;
    }

    public void PointerMove(Vector2 screen) => Input.MousePosition = screen;

    public void PointerUp() => Input.MouseButtons[(int)MouseButton.Left] = false;

    /// <summary>A click with the pointer at a screen point: press for one frame, release the next.</summary>
    public void ClickAt(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>Clicks a button where it is drawn, as a player would (it must be visible and on top).</summary>
    public void Click(Button button)
    {
        Engine.Ui.Layout();
        var rt = button.GetComponent<RectTransform>() ?? throw new InvalidOperationException("The button has no rectangle.");
        ClickAt(rt.Rect.Center);
    }

    /// <summary>Drags the pointer from one screen point to another over some frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.MousePosition = Vector2.Lerp(from, to, i / (float)frames);
            Step();
        }
        PointerUp();
        Step();
    }

    public void KeyDown(Key k) => Input.Keys[(int)k] = true;

    public void KeyUp(Key k) => Input.Keys[(int)k] = false;

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Press(Key k)
    {
        KeyDown(k);
        Step();
        KeyUp(k);
        Step();
    }

    /// <summary>Presses and releases a button of a connected gamepad over two frames.</summary>
    public void PressPad(PadButton b)
    {
        Input.PadConnected = true;
        Input.PadButtons[(int)b] = true;
        Step();
        Input.PadButtons[(int)b] = false;
        Step();
    }

    public void Scroll(Vector2 at, float notches)
    {
        Input.MousePosition = at;
        Input.Wheel = notches;
        Step();
    }
}
