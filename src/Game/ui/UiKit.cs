namespace VelmoraDrive.UI;

/// <summary>Builds the game's UI objects in its one style. Positions are canvas pixels, y up.</summary>
public static class UiKit
{
    /// <summary>A canvas root in a scene.</summary>
    public static GameObject Canvas(Scene scene, string name, int sortOrder = 0, bool modal = false)
    {
        var go = scene.CreateObject(name);
        go.AddComponent(new Canvas { SortOrder = sortOrder, Modal = modal });
        return go;
    }

    /// <summary>An empty UI object with a rectangle, stretched over its parent.</summary>
    public static GameObject Rect(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static RectTransform Layout(this GameObject go) => go.Required<RectTransform>();

    /// <summary>The <typeparamref name="T"/> a builder put on <paramref name="go"/>; a missing one throws, naming the object and the type.</summary>
    public static T Required<T>(this GameObject go) where T : class =>
        go.GetComponent<T>() ?? throw new InvalidOperationException($"{go.Name} has no {typeof(T).Name}.");

    /// <summary>Places an object: anchored at a point of its parent (0..1), offset and sized.</summary>
    public static GameObject Place(this GameObject go, float anchorX, float anchorY, float x, float y, float w, float h)
    {
        go.Layout().At(anchorX, anchorY, new Vector2(x, y), new Vector2(w, h));
        return go;
    }

    public static GameObject Fill(this GameObject go, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        go.Layout().Stretch(left, bottom, right, top);
        return go;
    }

    /// <summary>A screen or dialog: a group with an optional background, the scope of keyboard focus.</summary>
    public static GameObject Panel(GameObject parent, string name, Color? background = null, float radius = Theme.PanelRadius)
    {
        var go = Rect(parent, name);
        go.AddComponent<Panel>();
        if (background is { } bg) go.AddComponent(new Image { Color = bg, CornerRadius = radius });
        return go;
    }

    public static Image Image(GameObject parent, string name, Color color, float radius = 0, Texture2D? texture = null)
    {
        var go = Rect(parent, name);
        return go.AddComponent(new Image { Color = color, CornerRadius = radius, Texture = texture, RaycastTarget = false });
    }

    public static Text Text(GameObject parent, string name, string value, float size = Theme.BodySize,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var go = Rect(parent, name);
        return go.AddComponent(new Text
        {
            Value = value, FontSize = size, Alignment = align, Color = color ?? Theme.TextLight, Bold = bold, Shadow = true,
        });
    }

    /// <summary>A button in the game's style with a label; bind its handler with <see cref="Button.Bind(Action)"/>.</summary>
    public static Button Button(GameObject parent, string name, string label, ButtonStyle style = ButtonStyle.Secondary,
        float fontSize = Theme.BodySize)
    {
        var go = Rect(parent, name);
        var (bg, fg) = Colors(style);
        var img = go.AddComponent(new Image { Color = bg, CornerRadius = Theme.ButtonRadius });
        var button = go.AddComponent(new Button { Target = img });
        if (label.Length > 0)
        {
            var text = Text(go, "Label", label, fontSize, TextAnchor.MiddleCenter, fg, bold: true);
            text.Shadow = style != ButtonStyle.Primary;
        }
        return button;
    }

    /// <summary>A button drawn as an icon texture (with an optional backing plate).</summary>
    public static Button IconButton(GameObject parent, string name, Texture2D icon, Color? plate = null, float iconInset = 10)
    {
        var go = Rect(parent, name);
        var img = go.AddComponent(new Image { Color = plate ?? Theme.PanelLight, CornerRadius = Theme.ButtonRadius });
        var button = go.AddComponent(new Button { Target = img });
        var ic = Rect(go, "Icon");
        ic.Fill(iconInset, iconInset, iconInset, iconInset);
        ic.AddComponent(new Image { Texture = icon, Color = Color.White, PreserveAspect = true, RaycastTarget = false });
        return button;
    }

    public static (Color Background, Color Foreground) Colors(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => (Theme.Accent, Theme.TextDark),
        ButtonStyle.Danger => (Theme.Danger, Theme.TextLight),
        ButtonStyle.Success => (Theme.Success, Theme.TextLight),
        _ => (Theme.PanelLight, Theme.TextLight),
    };

    /// <summary>A full-screen dimming layer that also catches the pointer (for dialogs over a screen).</summary>
    public static Image Scrim(GameObject parent, string name = "Scrim")
    {
        var img = Image(parent, name, Theme.Scrim);
        img.RaycastTarget = true;
        return img;
    }
}
