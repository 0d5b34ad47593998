using VelmoraDrive.Content.Menu;

namespace VelmoraDrive.Menu.Screens;

/// <summary>The mode choice: four mode cards, the lock icons of the gated ones, the refusal message and the unlock offers.</summary>
internal static class ModeScreen
{
    public static GameObject Build(GameObject canvas, MenuManager menu)
    {
        var panel = MenuUi.Screen(canvas, "ModePanel");
        var shade = UiKit.Image(panel, "Shade", Theme.Scrim.WithAlpha(0.45f));
        shade.GameObject.Fill();
        var back = MenuUi.Back(panel, menu.SelectBack);
        MenuUi.Heading(panel, "MODES", "FOUR WAYS TO PARK");

        var classic = Card(panel, "Classic", "CLASSIC", "50 LEVELS", MenuIcons.ParkingSign, Theme.Accent, -435, menu.SelectClassic, null, "");
        Card(panel, "Modern", "MODERN", "20 LEVELS", MenuIcons.Skyline, Theme.Sky, -145, menu.SelectModern, "LockModern", ModeGate.Modern.CardHint);
        Card(panel, "OneWheel", "ONE WHEEL", "50 LEVELS", MenuIcons.SteeringWheel, Theme.Teal, 145, menu.SelectOneWheel, "LockOneWheel", ModeGate.OneWheel.CardHint);
        Card(panel, "Puzzle", "PUZZLE", "50 LOTS", MenuIcons.PuzzleGrid, Theme.Danger, 435, menu.SelectPuzzle, "LockPuzzle", ModeGate.Puzzle.CardHint);
        menu.lockModern = panel.Find("Modern/LockModern");
        menu.lockOneWheel = panel.Find("OneWheel/LockOneWheel");
        menu.lockPuzzle = panel.Find("Puzzle/LockPuzzle");

        var message = UiKit.Text(panel, "ModeText", "", 30f, TextAnchor.MiddleCenter, Theme.Accent, bold: true);
        message.GameObject.Place(0.5f, 0f, 0, 150, 1000, 44);
        message.Enabled = false;
        menu.modeText = message;

        menu.modeModernLock = Offer(panel, "ModeModernLock", "MODERN", menu, 4);
        menu.modeOneWheelLock = Offer(panel, "ModeOneWheelLock", "ONE WHEEL", menu, 5);
        menu.modePuzzleLock = Offer(panel, "ModePuzzleLock", "PUZZLE", menu, 6);

        var p = panel.GetComponent<Panel>()!;
        p.DefaultButton = classic;
        p.BackButton = back;
        menu.modePanel = panel;
        return panel;
    }

    private static Button Card(GameObject panel, string name, string title, string detail, Texture2D emblem, Color tint, float x,
        Action handler, string? lockName, string lockHint)
    {
        var card = UiKit.Button(panel, name, "", ButtonStyle.Secondary).Bind(handler);
        card.GameObject.Place(0.5f, 0.5f, x, 40, 270, 330);
        var img = card.GetComponent<Image>()!;
        img.Color = Theme.Panel;
        img.CornerRadius = Theme.PanelRadius;
        var top = UiKit.Image(card.GameObject, "Top", tint, radius: Theme.PanelRadius);
        top.GameObject.Place(0.5f, 1f, 0, 0, 270, 170);
        top.GameObject.AddComponent(new Effects.VerticalGradient { TopColor = tint.ToColor32(), BottomColor = tint.Scale(0.6f).ToColor32() });
        var icon = UiKit.Image(card.GameObject, "Emblem", Color.White, texture: emblem);
        icon.PreserveAspect = true;
        icon.GameObject.Place(0.5f, 1f, 0, -28, 116, 116);
        UiKit.Text(card.GameObject, "Title", title, 34f, TextAnchor.MiddleCenter, bold: true).GameObject.Place(0.5f, 0f, 0, 100, 250, 44);
        UiKit.Text(card.GameObject, "Detail", detail, Theme.SmallSize, TextAnchor.MiddleCenter, Theme.TextDim, bold: true)
            .GameObject.Place(0.5f, 0f, 0, 64, 250, 30);
        if (lockName != null)
        {
            // the lock dims the card's picture; the hint says what opens it
            var lockIcon = UiKit.Rect(card.GameObject, lockName);
            UiKit.Image(lockIcon, "Shade", Theme.Night.WithAlpha(0.62f), radius: Theme.PanelRadius).GameObject.Place(0.5f, 1f, 0, 0, 270, 170);
            var padlock = UiKit.Image(lockIcon, "Icon", Theme.Accent, texture: MenuIcons.Lock);
            padlock.PreserveAspect = true;
            padlock.GameObject.Place(0.5f, 1f, 0, -40, 90, 90);
            var hint = UiKit.Rect(lockIcon, "Hint").Place(0.5f, 0f, 0, 14, 246, 30);
            hint.AddComponent(new Image { Color = Theme.Night.WithAlpha(0.85f), CornerRadius = 15, RaycastTarget = false });
            UiKit.Text(hint, "Label", lockHint, 15f, TextAnchor.MiddleCenter, Theme.Accent, bold: true).GameObject.Fill();
        }
        return card;
    }

    /// <summary>The unlock offer of a gated mode, shown with its refusal: opens the rewarded offer for the mode's code.</summary>
    private static GameObject Offer(GameObject panel, string name, string mode, MenuManager menu, int code)
    {
        var offer = UiKit.Rect(panel, name).Place(0.5f, 0f, 0, 48, 560, 76);
        var button = MenuUi.IconButton(offer, "Unlock", "UNLOCK " + mode + " NOW", MenuIcons.Video, ButtonStyle.Primary, 560, 76, 28f)
            .Bind(menu.Reward, code);
        button.GameObject.Fill();
        offer.SetActive(false);
        return offer;
    }
}

/// <summary>The loading screen: the mode's backdrop, a driving tip and the bar.</summary>
internal static class LoadingScreen
{
    private static readonly string[] Tips =
    {
        "Tip: ease off before the bay - the car keeps rolling.",
        "Tip: three knocks on a barrier and the level is lost.",
        "Tip: pick your control scheme in the settings.",
    };

    public static GameObject Build(GameObject canvas, MenuManager menu)
    {
        var panel = MenuUi.Screen(canvas, "LoadingPanel");
        var bg = UiKit.Image(panel, "Background", Color.White);
        bg.RaycastTarget = true;
        bg.GameObject.AddComponent(new Effects.VerticalGradient { TopColor = Theme.Night.ToColor32(), BottomColor = new Color32(30, 42, 70, 255) });
        var emblem = UiKit.Image(panel, "Emblem", Theme.Accent.WithAlpha(0.9f), texture: MenuIcons.SteeringWheel);
        emblem.PreserveAspect = true;
        emblem.GameObject.Place(0.5f, 0.5f, 0, 120, 150, 150);
        emblem.GameObject.AddComponent<Pulse>();
        UiKit.Text(panel, "Title", "LOADING", Theme.TitleSize, TextAnchor.MiddleCenter, bold: true).GameObject.Place(0.5f, 0.5f, 0, -10, 600, 70);
        var tip = UiKit.Text(panel, "Tip", Tips[0], Theme.BodySize, TextAnchor.MiddleCenter, Theme.TextDim);
        tip.GameObject.Place(0.5f, 0.5f, 0, -70, 900, 40);

        var track = UiKit.Image(panel, "Track", Theme.PanelLight, radius: 15);
        track.GameObject.Place(0.5f, 0f, 0, 120, 720, 30);
        var fill = UiKit.Image(track.GameObject, "Fill", Color.White, radius: 12);
        fill.GameObject.Fill(3, 3, 3, 3);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.GameObject.AddComponent(new Effects.VerticalGradient { TopColor = Theme.Accent.ToColor32(), BottomColor = Theme.AccentDark.ToColor32() });
        var percent = UiKit.Text(panel, "Percent", "0%", Theme.BodySize, TextAnchor.MiddleCenter, Theme.Accent, bold: true);
        percent.GameObject.Place(0.5f, 0f, 0, 170, 200, 36);
        panel.AddComponent(new FillPercentLabel { bar = fill, text = percent });
        panel.AddComponent(new TipPicker { tip = tip, tips = Tips });

        menu.loadingPanel = panel;
        menu.fillbar = fill;
        return panel;
    }
}

/// <summary>A gentle pulse of a UI element's size (the loading emblem).</summary>
internal sealed class Pulse : Component
{
    /// <summary>Pulses per second.</summary>
    public float rate = 0.8f;

    protected override void Update()
    {
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.Scale = 1f + 0.05f * MathF.Sin((float)Engine.Time.TimeSinceStartup * rate * MathF.Tau);
    }
}

/// <summary>Shows a different tip each time the loading screen opens.</summary>
internal sealed class TipPicker : Component
{
    private static int next;
    public Text? tip;
    public string[] tips = Array.Empty<string>();

    protected override void OnEnable()
    {
        if (tip is null || tips.Length == 0) return;
        tip.Value = tips[next % tips.Length];
        next++;
    }
}
