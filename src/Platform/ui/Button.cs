using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform.UI;

public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// A button bound to one handler of one component, with at most one int or string argument.
/// The binding is the failure guard: a handler that throws ends there, keeps what its earlier steps
/// did, and leaves one line in the debug log; the game goes on and shows nothing.
/// </summary>
public sealed class Button : Component
{
    /// <summary>
    /// How far the focus ring reaches outside a focused button, in canvas pixels: a layout keeps
    /// this much room inside a mask around anything that takes the focus.
    /// </summary>
    public const float FocusRingReach = 8f;

    private Action? invoke;

    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted by the button's state (usually the one on the same object).</summary>
    public Image? Target { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.75f);

    /// <summary>The bound handler's name, as the log and tools show it ("MainMenuScreen.Play").</summary>
    public string? HandlerName { get; private set; }

    /// <summary>The bound argument, if any.</summary>
    public object? Argument { get; private set; }

    public ButtonState State { get; internal set; }

    /// <summary>Keyboard or gamepad focus is on this button.</summary>
    public bool Focused { get; internal set; }

    public int Clicks { get; private set; }

    public Button Bind(Action handler)
    {
        Set(handler.Method.DeclaringType, handler.Method.Name, null);
        invoke = handler;
        return this;
    }

    public Button Bind(Action<int> handler, int argument)
    {
        Set(handler.Method.DeclaringType, handler.Method.Name, argument);
        invoke = () => handler(argument);
        return this;
    }

    public Button Bind(Action<string> handler, string argument)
    {
        Set(handler.Method.DeclaringType, handler.Method.Name, argument);
        invoke = () => handler(argument);
        return this;
    }

    private void Set(Type? type, string method, object? arg)
    {
        HandlerName = (type?.Name ?? "?") + "." + method;
        Argument = arg;
    }

    /// <summary>Presses the button as the player would: nothing happens unless it is live and interactable.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        Clicks++;
        Engine.Ui.NotifyClick(this);
        if (invoke != null) Handlers.Run(Engine, HandlerName ?? "handler", invoke);
        return true;
    }

    public Color CurrentTint => !Interactable ? DisabledTint : State switch
    {
        ButtonState.Hover => HoverTint,
        ButtonState.Pressed => PressedTint,
        _ => NormalTint,
    };
}

/// <summary>The failure guard of the game's handlers, in one place.</summary>
public static class Handlers
{
    /// <summary>Runs a handler; a failure ends it, is logged as one line, and goes no further.</summary>
    public static bool Run(Engine engine, string name, Action handler)
    {
        try
        {
            handler();
            return true;
        }
        catch (Exception ex)
        {
            engine.Log.Write($"{name} failed: {Engine.Describe(ex)}");
            return false;
        }
    }
}
