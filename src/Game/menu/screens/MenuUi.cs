using VelmoraDrive.Content.Menu;

namespace VelmoraDrive.Menu.Screens;

/// <summary>The menu's own pieces in the game's one style: titles, back buttons, cards, dialogs, toggles.</summary>
internal static class MenuUi
{
    /// <summary>A screen: a panel over the whole canvas, hidden until the menu shows it.</summary>
    public static GameObject Screen(GameObject canvas, string name, bool shown = false)
    {
        var go = UiKit.Panel(canvas, name);
        go.SetActive(shown);
        return go;
    }

    /// <summary>Right edge of a screen's title: the menu's top banner spans the middle 320 pixels of the top edge (from 480).</summary>
    public const float TitleRight = 470f;

    /// <summary>What Enter (or A) and Esc (or B) press on a screen: its first button and its way back.</summary>
    public static void EnterAndBack(GameObject screen, Button enter, Button back)
    {
        var panel = screen.Required<Panel>();
        panel.DefaultButton = enter;
        panel.BackButton = back;
    }

    /// <summary>A heading at the top left of a screen, beside its back button, ending left of the top banner (a short title).</summary>
    public static void Heading(GameObject screen, string title, string subtitle)
    {
        var heading = UiKit.Text(screen, "Heading", title, 44f, TextAnchor.MiddleLeft, bold: true);
        heading.WordWrap = false;
        heading.GameObject.Place(0f, 1f, 210, -30, TitleRight - 210, 56);
        UiKit.Text(screen, "Subheading", subtitle, Theme.SmallSize, TextAnchor.MiddleLeft, Theme.Accent, bold: true)
            .GameObject.Place(0f, 1f, 212, -82, 640, 28);
    }

    /// <summary>The "BACK" button at the top left.</summary>
    public static Button Back(GameObject screen, Action handler)
    {
        var b = IconButton(screen, "Back", "BACK", MenuIcons.ChevronLeft, ButtonStyle.Secondary, 160, 60).Bind(handler);
        b.GameObject.Place(0f, 1f, 32, -32, 160, 60);
        return b;
    }

    /// <summary>A button with an icon on its left and a label.</summary>
    public static Button IconButton(GameObject parent, string name, string label, Texture2D icon, ButtonStyle style, float width, float height,
        float fontSize = Theme.BodySize)
    {
        var b = UiKit.Button(parent, name, "", style);
        var (_, fg) = UiKit.Colors(style);
        float iconSize = height * 0.5f;
        var ic = UiKit.Image(b.GameObject, "Icon", fg, texture: icon);
        ic.PreserveAspect = true;
        ic.GameObject.Place(0f, 0.5f, height * 0.32f, 0, iconSize, iconSize);
        var text = UiKit.Text(b.GameObject, "Label", label, fontSize, TextAnchor.MiddleCenter, fg, bold: true);
        text.Shadow = style != ButtonStyle.Primary;
        text.GameObject.Fill(height * 0.32f + iconSize * 0.6f, 0, 8, 0);
        return b;
    }

    /// <summary>A round icon-only button.</summary>
    public static Button RoundIcon(GameObject parent, string name, Texture2D icon, float size, Color? plate = null)
    {
        var b = UiKit.IconButton(parent, name, icon, plate ?? Theme.PanelLight, size * 0.24f);
        b.GameObject.Required<Image>().CornerRadius = size / 2;
        b.GameObject.Layout().SizeDelta = new Vector2(size, size);
        return b;
    }

    /// <summary>A dialog over the current screen: a dimming layer that catches the pointer and a card in the middle.</summary>
    public static (GameObject Panel, GameObject Card) Dialog(GameObject canvas, string name, float width, float height, string title)
    {
        var panel = Screen(canvas, name);
        panel.Required<Panel>().FadeSeconds = 0.2f;
        UiKit.Scrim(panel);
        var card = UiKit.Rect(panel, "Card").Place(0.5f, 0.5f, 0, 0, width, height);
        card.AddComponent(new Image { Color = Theme.Panel, CornerRadius = Theme.PanelRadius });
        var stripe = UiKit.Image(card, "Accent", Theme.Accent, radius: 3);
        stripe.GameObject.Place(0.5f, 1f, 0, -10, 120, 6);
        UiKit.Text(card, "Title", title, Theme.HeadingSize, TextAnchor.MiddleCenter, bold: true).GameObject.Place(0.5f, 1f, 0, -52, width - 80, 48);
        return (panel, card);
    }

    /// <summary>A label at the left of a settings row.</summary>
    public static void RowLabel(GameObject card, string name, string text, float y) =>
        UiKit.Text(card, name, text, Theme.BodySize, TextAnchor.MiddleLeft, Theme.TextDim, bold: true).GameObject.Place(0f, 1f, 56, y, 260, 44);

    /// <summary>One face of a two-faced toggle: shown for one state, its press switches to the other.</summary>
    public static Button ToggleFace(GameObject parent, string name, bool on)
    {
        var face = UiKit.Button(parent, name, "", on ? ButtonStyle.Success : ButtonStyle.Secondary);
        var img = face.GameObject.Required<Image>();
        img.CornerRadius = 24;
        if (!on) img.Color = Theme.Locked;
        var knob = UiKit.Image(face.GameObject, "Knob", Color.White, radius: 18);
        knob.GameObject.Place(on ? 1f : 0f, 0.5f, on ? -6 : 6, 0, 36, 36);
        var label = UiKit.Text(face.GameObject, "Label", on ? "ON" : "OFF", Theme.SmallSize, TextAnchor.MiddleCenter,
            on ? Theme.TextLight : Theme.TextDim, bold: true);
        label.GameObject.Fill(on ? 8 : 46, 0, on ? 46 : 8, 0);
        return face;
    }

    /// <summary>A choice button with a marker (an amber underline and a tick) shown while it is the chosen one.</summary>
    public static (Button Button, GameObject Marker) Choice(GameObject parent, string name, string label, float width)
    {
        var b = UiKit.Button(parent, name, label, ButtonStyle.Secondary, Theme.SmallSize);
        var marker = UiKit.Rect(b.GameObject, "Marker");
        var line = UiKit.Image(marker, "Underline", Theme.Accent, radius: 2);
        line.GameObject.Place(0.5f, 0f, 0, 5, width - 28, 4);
        var tick = UiKit.Image(marker, "Tick", Theme.Accent, texture: MenuIcons.Check);
        tick.PreserveAspect = true;
        tick.GameObject.Place(1f, 1f, -4, -4, 20, 20);
        marker.SetActive(false);
        return (b, marker);
    }

    /// <summary>The coin icon and an amount side by side.</summary>
    public static Text CoinAmount(GameObject parent, string name, string amount, float size)
    {
        var group = UiKit.Rect(parent, name);
        var coin = UiKit.Image(group, "Coin", Color.White, texture: MenuIcons.Coin);
        coin.PreserveAspect = true;
        coin.GameObject.Place(0f, 0.5f, 0, 0, size, size);
        var text = UiKit.Text(group, "Amount", amount, size * 0.8f, TextAnchor.MiddleLeft, Theme.Accent, bold: true);
        text.GameObject.Fill(size + 8, 0, 0, 0);
        return text;
    }
}
