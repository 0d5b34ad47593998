namespace VelmoraDrive.Driving.Screens;

/// <summary>The driving level's dialogs in one style: a scrim over the level and a titled card beside the banner.</summary>
internal static class DrivingDialog
{
    /// <summary>
    /// How far right of the screen's middle the dialogs stand: the rectangle banner that shows with
    /// them takes the bottom-left corner, and no banner may cover a button.
    /// </summary>
    private const float BesideBanner = 150;

    /// <summary>A closed dialog and its card.</summary>
    public static (GameObject Panel, GameObject Card) Build(GameObject canvas, string name, string title, float w, float h, Color titleColour)
    {
        var panel = UiKit.Panel(canvas, name);
        UiKit.Scrim(panel);
        var card = UiKit.Rect(panel, "Card").Place(0.5f, 0.5f, BesideBanner, 0, w, h);
        card.AddComponent(new Image { Color = Theme.Panel, CornerRadius = Theme.PanelRadius });
        UiKit.Text(card, "Title", title, Theme.HeadingSize, color: titleColour, bold: true).GameObject.Place(0.5f, 1, 0, -48, w - 60, 60);
        panel.SetActive(false);
        return (panel, card);
    }

    /// <summary>The dialog's focus: the button Enter presses and, if it has one, the button Esc presses.</summary>
    public static void Focus(GameObject panel, Button defaultButton, Button? backButton = null)
    {
        var focus = panel.GetComponent<Panel>() ?? throw new InvalidOperationException($"{panel.Name} is no dialog.");
        focus.DefaultButton = defaultButton;
        focus.BackButton = backButton;
    }
}
