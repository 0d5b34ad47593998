using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform.UI;

/// <summary>
/// A screen or dialog of a scene: a component on the screen's root object, which it builds and
/// keeps with its widgets, on one <see cref="ScreenStack"/> for its whole life. The stack shows the
/// root when the screen comes on and hides it when it goes; what the screen does on the way is
/// its own, in the hooks below. Build a screen's root hidden: the stack shows it.
/// </summary>
public abstract class Screen : Component
{
    protected Screen(ScreenStack stack) => Stack = stack;

    /// <summary>The stack the screen lives on.</summary>
    public ScreenStack Stack { get; }

    /// <summary>A dialog leaves the screen under it on show (settings over the main menu); any other screen hides it.</summary>
    public virtual bool IsDialog => false;

    /// <summary>Whether the screen is on its stack, on top or under others.</summary>
    public bool IsOpen => Stack.Contains(this);

    /// <summary>Whether the screen is the top of its stack: the one the player is on.</summary>
    public bool IsCurrent => Stack.Current == this;

    /// <summary>The screen has come on top, its root shown; <paramref name="from"/> is the screen that was on top before, if any.</summary>
    protected virtual void OnEnter(Screen? from) { }

    /// <summary>The screen is going, its root still shown (the stack hides it next); <paramref name="to"/> is the screen on top next, if any.</summary>
    protected virtual void OnLeave(Screen? to) { }

    /// <summary>
    /// Another screen has come over this one. By default a dialog leaves it drawn and any other
    /// screen hides its root; a screen that keeps part of itself in view (a garage whose car stays
    /// on show) hides only what it must.
    /// </summary>
    protected virtual void OnCovered(Screen over) => GameObject.SetActive(over.IsDialog);

    /// <summary>The screen is on top again, <paramref name="from"/> gone from over it. By default its root shows again.</summary>
    protected virtual void OnUncovered(Screen from) => GameObject.SetActive(true);

    internal void RunEnter(Screen? from) => Engine.Invoke(this, nameof(OnEnter), c => ((Screen)c).OnEnter(from));

    internal void RunLeave(Screen? to) => Engine.Invoke(this, nameof(OnLeave), c => ((Screen)c).OnLeave(to));

    internal void RunCovered(Screen over) => Engine.Invoke(this, nameof(OnCovered), c => ((Screen)c).OnCovered(over));

    internal void RunUncovered(Screen from) => Engine.Invoke(this, nameof(OnUncovered), c => ((Screen)c).OnUncovered(from));
}

/// <summary>
/// The screens of a scene one over another, the top one the player's: moving between screens is
/// entering one (<see cref="Push"/>), going back (<see cref="Back"/>) or swapping the top
/// (<see cref="ReplaceTop"/>), never showing and hiding panels by hand. Each change updates the
/// stack first; then what goes is told and hidden, and what comes is shown and told, in that order.
/// A hook that fails is logged and the stack stays as it was told to be. The stack does not change
/// drawing order: build a dialog after the screens it comes over. Esc goes back through a screen's
/// <see cref="Panel.BackButton"/>, whose handler calls <see cref="Back"/>.
/// </summary>
public sealed class ScreenStack : Component
{
    private readonly List<Screen> screens = new();

    /// <summary>The screen on top, or null before the first is shown.</summary>
    public Screen? Current => screens.Count == 0 ? null : screens[^1];

    /// <summary>The screens on the stack, the bottom one first.</summary>
    public IReadOnlyList<Screen> Screens => screens;

    public bool Contains(Screen screen) => screens.Contains(screen);

    /// <summary>
    /// Makes <paramref name="first"/> the only screen: every other screen on the stack leaves, the
    /// top first. A screen that was on the stack already is uncovered; any other enters.
    /// </summary>
    /// <exception cref="InvalidOperationException">The screen belongs to another stack.</exception>
    public void Show(Screen first)
    {
        Check(first, allowOnStack: true);
        var from = Current;
        bool wasOn = screens.Contains(first);
        var gone = screens.Where(s => s != first).Reverse().ToArray();
        screens.Clear();
        screens.Add(first);
        foreach (var s in gone) Leave(s, first);
        first.GameObject.SetActive(true);
        if (!wasOn) first.RunEnter(from);
        else if (from is not null && from != first) first.RunUncovered(from);
    }

    /// <summary>Enters <paramref name="next"/> over the current screen, which is told it is covered.</summary>
    /// <exception cref="InvalidOperationException">The screen is on the stack already, or belongs to another stack.</exception>
    public void Push(Screen next)
    {
        Check(next, allowOnStack: false);
        var from = Current;
        screens.Add(next);
        from?.RunCovered(next);
        next.GameObject.SetActive(true);
        next.RunEnter(from);
    }

    /// <summary>Leaves the current screen for the one under it; false, with nothing done, when the current screen is the last.</summary>
    public bool Back()
    {
        if (screens.Count < 2) return false;
        var gone = screens[^1];
        screens.RemoveAt(screens.Count - 1);
        var top = screens[^1];
        Leave(gone, top);
        top.RunUncovered(gone);
        return true;
    }

    /// <summary>
    /// Puts <paramref name="next"/> in the current screen's place: the current one leaves, the one
    /// under it stays covered (told it is covered by <paramref name="next"/> now), and <paramref name="next"/>
    /// enters. On an empty stack it is <see cref="Show"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">The screen is on the stack already, or belongs to another stack.</exception>
    public void ReplaceTop(Screen next)
    {
        if (screens.Count == 0)
        {
            Show(next);
            return;
        }
        Check(next, allowOnStack: false);
        var gone = screens[^1];
        screens[^1] = next;
        Leave(gone, next);
        if (screens.Count > 1) screens[^2].RunCovered(next);
        next.GameObject.SetActive(true);
        next.RunEnter(gone);
    }

    /// <summary>Goes back past every dialog on top, so that the first screen under them is current; a dialog at the bottom stays.</summary>
    public void CloseDialogs()
    {
        while (Current is { IsDialog: true } && Back()) { }
    }

    private static void Leave(Screen screen, Screen? to)
    {
        screen.RunLeave(to);
        screen.GameObject.SetActive(false);
    }

    private void Check(Screen screen, bool allowOnStack)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (screen.Stack != this) throw new InvalidOperationException($"{screen.GameObject} belongs to another stack.");
        if (!allowOnStack && screens.Contains(screen)) throw new InvalidOperationException($"{screen.GameObject} is on the stack already.");
    }
}
