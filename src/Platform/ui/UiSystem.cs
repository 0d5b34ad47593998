using System.Numerics;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform.UI;

/// <summary>
/// One UI element in drawing order, with its laid-out rectangle, opacity and clip. <see cref="Reach"/>
/// is where a button of it counts as within the keyboard's and gamepad's reach: the clip, save that a
/// scrolling strip bounds it only across the way it scrolls, since the strip brings the rest into view.
/// </summary>
public readonly record struct UiDrawItem(GameObject Object, RectTransform Rect, Graphic? Graphic, UiRect Bounds, float Alpha, UiRect Clip, UiRect Reach, int Canvas);

/// <summary>
/// Lays out the live canvases, routes the pointer (touch 0, the left mouse button) to buttons and
/// strips, and moves keyboard and gamepad focus between the buttons of the topmost panel.
/// </summary>
public sealed class UiSystem
{
    private const float DragThreshold = 12f;

    // a strip's content may run this far past the screen along the strip and still be reached
    private const float StripReach = 1e6f;

    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<UiDrawItem> drawList = new();
    private readonly List<Panel> panels = new();
    private readonly List<Button> scopeButtons = new();
    private Button? pressed;
    private ScrollStrip? dragging;
    private ScrollStrip? pressStrip;
    private Vector2 pressPos;
    private Vector2 lastPointer;
    private bool pointerWasDown;
    private Button? hovered;
    private Panel? focusScope;
    private Button? scopeDefault;
    private Button? focused;

    internal UiSystem(Engine engine) => this.engine = engine;

    /// <summary>Every laid-out UI element of the live canvases, back to front.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => drawList;

    /// <summary>Whether the pointer lies over a UI element that takes hits.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>
    /// Whether the pointer's last press began on a UI element that takes hits; it holds from that
    /// press's first frame through its release frame, until the next press. Such a press belongs to
    /// the UI: what the game does with touches in the world leaves it alone.
    /// </summary>
    public bool PressBeganOverUI { get; private set; }

    public Button? Focused => focused;

    public Button? Hovered => hovered;

    /// <summary>Raised after a button is clicked (the host plays nothing here; tools follow it).</summary>
    public event Action<Button>? Clicked;

    internal void NotifyClick(Button b) => Clicked?.Invoke(b);

    /// <summary>Lays out every live canvas into <see cref="DrawList"/> (the renderer calls it again before drawing).</summary>
    public void Layout()
    {
        canvases.Clear();
        panels.Clear();
        drawList.Clear();
        // index loops throughout: a foreach over these read-only lists boxes an enumerator every frame
        for (int i = 0; i < SceneManager.LoadedCount; i++)
        {
            var live = engine.Scenes[i].LiveComponents;
            for (int k = 0; k < live.Count; k++)
                if (live[k] is Canvas canvas) canvases.Add(canvas);
        }
        canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        var screen = engine.ScreenSize;
        var full = new UiRect(0, 0, screen.X, screen.Y);
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var roots = canvases[ci].GameObject.Transform.Children;
            for (int k = 0; k < roots.Count; k++) Visit(roots[k].GameObject, full, 1f, full, full, ci);
        }
    }

    private void Visit(GameObject go, UiRect parent, float alpha, UiRect clip, UiRect reach, int canvas)
    {
        if (!go.ActiveInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt is null) return;
        var rect = rt.Resolve(parent);
        rt.Rect = rect;
        var panel = go.GetComponent<Panel>();
        if (panel is { IsLive: true })
        {
            alpha *= panel.Alpha;
            panels.Add(panel);
        }
        var graphic = go.GetComponent<Graphic>();
        if (graphic is { IsLive: false }) graphic = null;
        drawList.Add(new UiDrawItem(go, rt, graphic, rect, alpha, clip, reach, canvas));
        if (go.GetComponent<Mask>() is { IsLive: true })
        {
            clip = clip.Intersect(rect);
            reach = reach.Intersect(rect);
            if (go.GetComponent<ScrollStrip>() is { IsLive: true } strip && reach.Width > 0 && reach.Height > 0)
                reach = strip.Horizontal
                    ? new UiRect(-StripReach, reach.Y, 2 * StripReach, reach.Height)
                    : new UiRect(reach.X, -StripReach, reach.Width, 2 * StripReach);
        }
        var children = go.Transform.Children;
        for (int k = 0; k < children.Count; k++) Visit(children[k].GameObject, rect, alpha, clip, reach, canvas);
    }

    /// <summary>The frame's UI step: layout, pointer, wheel and keys.</summary>
    internal void Process()
    {
        Layout();
        var raw = engine.Input.Raw;
        var prev = engine.Input.RawPrevious;
        int modal = -1;
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
            if (canvases[ci].Modal) { modal = ci; break; }
        engine.Input.Blocked = modal >= 0;

        // pointer: a touch screen's first contact, else the mouse
        bool down = raw.TouchCount > 0 || raw.MouseButtons[(int)MouseButton.Left];
        var pointer = raw.TouchCount > 0 ? raw.Touches[0].Position : raw.MousePosition;
        bool began = down && !pointerWasDown;
        bool released = !down && pointerWasDown;
        if (raw.FocusLost) { pressed = null; dragging = null; pressStrip = null; }

        HitTest(pointer, modal, out var hitGraphic, out var hitButton, out var hitStrip);
        IsPointerOverUI = hitGraphic != null && (raw.MouseInside || raw.TouchCount > 0);
        hovered = hitButton is { Interactable: true } ? hitButton : null;

        if (began)
        {
            pressed = hitButton is { Interactable: true } ? hitButton : null;
            PressBeganOverUI = hitGraphic != null;
            pressStrip = hitStrip;
            pressPos = pointer;
            dragging = null;
        }
        else if (down && pointerWasDown)
        {
            if (dragging is null && pressStrip != null && Vector2.Distance(pointer, pressPos) > DragThreshold)
            {
                dragging = pressStrip;
                pressed = null; // a drag is not a click
            }
            if (dragging != null) dragging.ScrollBy(pointer - lastPointer);
        }
        else if (released)
        {
            var p = pressed;
            pressed = null;
            dragging = null;
            pressStrip = null;
            if (p != null && p == hitButton && p.IsActiveAndEnabled)
            {
                SetFocus(p);
                p.Click();
            }
        }
        pointerWasDown = down;
        lastPointer = pointer;

        if (raw.Wheel != 0 && hitStrip != null)
            hitStrip.ScrollBy(hitStrip.Horizontal ? new Vector2(raw.Wheel * hitStrip.WheelStep, 0) : new Vector2(0, -raw.Wheel * hitStrip.WheelStep));

        UpdateButtonStates();
        ProcessKeys(raw, prev, modal);
    }

    private void UpdateButtonStates()
    {
        foreach (var item in drawList)
        {
            var b = item.Object.GetComponent<Button>();
            if (b is null) continue;
            b.State = !b.Interactable ? ButtonState.Disabled
                : b == pressed && b == hovered ? ButtonState.Pressed
                : b == hovered ? ButtonState.Hover
                : ButtonState.Normal;
        }
    }

    private void HitTest(Vector2 p, int modal, out Graphic? graphic, out Button? button, out ScrollStrip? strip)
    {
        graphic = null;
        button = null;
        strip = null;
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            if (modal >= 0 && item.Canvas != modal) continue;
            if (item.Graphic is not { RaycastTarget: true }) continue;
            if (!item.Bounds.Contains(p) || !item.Clip.Contains(p)) continue;
            graphic = item.Graphic;
            for (var go = item.Object; go != null; go = go.Parent)
            {
                if (button is null && go.GetComponent<Button>() is { IsLive: true } b) button = b;
                if (strip is null && go.GetComponent<ScrollStrip>() is { IsLive: true } s) strip = s;
            }
            return;
        }
    }

    // ---- keyboard and gamepad ----

    private void ProcessKeys(InputFrame raw, InputFrame prev, int modal)
    {
        var scope = TopPanel(modal);
        // a new scope focuses its default button; so does a scope whose default changes before the player moves the focus
        if (scope != focusScope || (scope?.DefaultButton != scopeDefault && (focused is null || focused == scopeDefault)))
        {
            focusScope = scope;
            scopeDefault = scope?.DefaultButton;
            SetFocus(scopeDefault is { IsActiveAndEnabled: true, Interactable: true } d ? d : null);
        }
        // a focused button that goes (the garage's next button at the last car) hands the focus to the nearest one left
        if (focused != null && (!focused.IsActiveAndEnabled || !focused.Interactable)) SetFocus(NearestTo(focused));

        bool Pressed(Key k) => raw.Keys[(int)k] && !prev.Keys[(int)k];
        bool Pad(PadButton b) => raw.PadButtons[(int)b] && !prev.PadButtons[(int)b];
        bool shift = raw.Keys[(int)Key.LeftShift] || raw.Keys[(int)Key.RightShift];

        if (Pressed(Key.Tab)) MoveFocus(shift ? -1 : 1, null, modal);
        else if (Pressed(Key.Right) || Pad(PadButton.DPadRight)) MoveFocus(0, new Vector2(1, 0), modal);
        else if (Pressed(Key.Left) || Pad(PadButton.DPadLeft)) MoveFocus(0, new Vector2(-1, 0), modal);
        else if (Pressed(Key.Up) || Pad(PadButton.DPadUp)) MoveFocus(0, new Vector2(0, 1), modal);
        else if (Pressed(Key.Down) || Pad(PadButton.DPadDown)) MoveFocus(0, new Vector2(0, -1), modal);

        if ((Pressed(Key.Enter) || Pad(PadButton.A)) && focused != null) focused.Click();
        else if (Pressed(Key.Escape) || Pad(PadButton.B))
        {
            if (focusScope?.BackButton is { } back) back.Click();
        }
    }

    /// <summary>The panel drawn last among those with something to press (the one in front).</summary>
    private Panel? TopPanel(int modal)
    {
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            var p = panels[i];
            if (modal >= 0 && CanvasOf(p) != modal) continue;
            CollectButtons(p);
            if (scopeButtons.Count > 0 || p.BackButton != null) return p;
        }
        return null;
    }

    private int CanvasOf(Panel p)
    {
        foreach (var item in drawList)
            if (item.Object == p.GameObject) return item.Canvas;
        return -1;
    }

    private void CollectButtons(Panel scope)
    {
        scopeButtons.Clear();
        foreach (var item in drawList)
        {
            if (!IsInside(item.Object, scope.GameObject)) continue;
            // buttons of a nested panel belong to that panel
            if (NearestPanel(item.Object) != scope) continue;
            if (item.Object.GetComponent<Button>() is not { IsLive: true, Interactable: true } b) continue;
            var reachable = item.Reach.Intersect(item.Bounds);
            if (reachable.Width > 0 && reachable.Height > 0) scopeButtons.Add(b);
        }
    }

    private static bool IsInside(GameObject go, GameObject root)
    {
        for (var g = go; g != null; g = g.Parent)
            if (g == root) return true;
        return false;
    }

    private static Panel? NearestPanel(GameObject go)
    {
        for (var g = go; g != null; g = g.Parent)
            if (g.GetComponent<Panel>() is { IsLive: true } p) return p;
        return null;
    }

    private void MoveFocus(int step, Vector2? direction, int modal)
    {
        if (focusScope is null) return;
        CollectButtons(focusScope);
        if (scopeButtons.Count == 0) return;
        int current = focused is null ? -1 : scopeButtons.IndexOf(focused);
        if (current < 0)
        {
            SetFocus(focusScope.DefaultButton is { } d && scopeButtons.Contains(d) ? d : scopeButtons[0]);
            return;
        }
        if (direction is null)
        {
            int n = scopeButtons.Count;
            SetFocus(scopeButtons[((current + step) % n + n) % n]);
            return;
        }
        // spatial: the nearest button whose centre lies in that direction
        var from = scopeButtons[current].GetComponent<RectTransform>()!.Rect.Center;
        var dir = direction.Value;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in scopeButtons)
        {
            if (b == focused) continue;
            var to = b.GetComponent<RectTransform>()!.Rect.Center - from;
            float along = Vector2.Dot(to, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(to.X * dir.Y - to.Y * dir.X);
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) SetFocus(best);
    }

    private Button? NearestTo(Button gone)
    {
        if (focusScope is null) return null;
        CollectButtons(focusScope);
        var at = gone.GetComponent<RectTransform>()!.Rect.Center;
        Button? nearest = null;
        float best = float.MaxValue;
        foreach (var b in scopeButtons)
        {
            float d = Vector2.DistanceSquared(b.GetComponent<RectTransform>()!.Rect.Center, at);
            if (d < best) { best = d; nearest = b; }
        }
        return nearest;
    }

    private void SetFocus(Button? b)
    {
        if (focused == b) return;
        if (focused != null) focused.Focused = false;
        focused = b;
        if (b is null) return;
        b.Focused = true;
        Reveal(b);
    }

    /// <summary>A button that takes the focus inside a scrolling strip is scrolled into view, so the player sees what Enter presses.</summary>
    private static void Reveal(Button b)
    {
        for (var go = b.GameObject.Parent; go != null; go = go.Parent)
        {
            if (go.GetComponent<ScrollStrip>() is not { IsLive: true } strip) continue;
            if (b.GetComponent<RectTransform>() is { } rt) strip.Reveal(rt.Rect);
            return;
        }
    }
}
