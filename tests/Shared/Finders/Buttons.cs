using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;

namespace VelmoraDrive.Tests.Finders;

/// <summary>
/// The one place the finders look a button up by the name of the handler it is bound to. Tests
/// never name a handler themselves: they ask a finder of their scene for the button they press.
/// </summary>
internal static class Buttons
{
    /// <summary>The live button bound to a handler ("MainMenuScreen.Play"), and to an argument if one is given.</summary>
    public static Button Bound(Engine engine, string handler, object? argument = null) =>
        TryBound(engine, handler, argument)
        ?? throw new InvalidOperationException($"No button for {handler}{(argument is null ? "" : $"({argument})")} on screen; "
            + $"on screen: {string.Join(", ", engine.FindObjectsOfType<Button>().Where(b => b.IsActiveAndEnabled).Select(b => $"{b.HandlerName}({b.Argument})"))}.");

    /// <summary>The live button bound to a handler and named <paramref name="name"/>: one of the buttons that share a handler, as a family's rows in the shop do.</summary>
    public static Button Named(Engine engine, string handler, string name) =>
        engine.FindObjectsOfType<Button>().FirstOrDefault(b => b.HandlerName == handler && b.IsActiveAndEnabled && b.GameObject.Name == name)
        ?? throw new InvalidOperationException($"No button {name} for {handler} on screen.");

    /// <summary>Every live button bound to a handler, shown or not, in the order they were made.</summary>
    public static Button[] AllBound(Engine engine, string handler) =>
        engine.FindObjectsOfType<Button>().Where(b => b.HandlerName == handler).ToArray();

    /// <summary>Whether a button is bound to a handler.</summary>
    public static bool IsBound(Button button, string handler) => button.HandlerName == handler;

    /// <summary>The live button bound to a handler, or null when none is on screen.</summary>
    public static Button? TryBound(Engine engine, string handler, object? argument = null) =>
        engine.FindObjectsOfType<Button>().FirstOrDefault(b =>
            b.HandlerName == handler && b.IsActiveAndEnabled && (argument is null || argument.Equals(b.Argument)));
}
