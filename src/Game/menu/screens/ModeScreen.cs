using VelmoraDrive.Content.Menu;
using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Menu.Screens;

/// <summary>
/// The mode choice: four mode cards, the lock icons of the gated ones, the refusal message and the
/// unlock offers. Classic is always open; the other modes open by their gates (<see cref="ModeGate"/>),
/// and a shut gate says why and offers a rewarded video that opens it.
/// </summary>
internal sealed class ModeScreen : MenuScreen
{
    /// <summary>Seconds a refusal message stays up.</summary>
    public const float RefusalSeconds = 2f;

    /// <summary>A gated mode on the screen: its rule, the lock icon on its card and the unlock offer shown with its refusal.</summary>
    internal sealed record GateView(ModeGate Rule, GameObject Icon, GameObject Offer);

    private readonly Text message;

    private ModeScreen(ScreenStack stack, MenuController menu, GameObject panel) : base(stack, menu)
    {
        var shade = UiKit.Image(panel, "Shade", Theme.Scrim.WithAlpha(0.45f));
        shade.GameObject.Fill();
        var back = MenuUi.Back(panel, SelectBack);
        MenuUi.Heading(panel, "MODES", "FOUR WAYS TO PARK");

        var classic = Card(panel, "Classic", "CLASSIC", "50 LEVELS", MenuIcons.ParkingSign, Theme.Accent, -435, SelectClassic);
        var modern = Card(panel, "Modern", "MODERN", "20 LEVELS", MenuIcons.Skyline, Theme.Sky, -145, SelectModern);
        var oneWheel = Card(panel, "OneWheel", "ONE WHEEL", "50 LEVELS", MenuIcons.SteeringWheel, Theme.Teal, 145, SelectOneWheel);
        var puzzle = Card(panel, "Puzzle", "PUZZLE", "50 LOTS", MenuIcons.PuzzleGrid, Theme.Danger, 435, SelectPuzzle);
        var modernLock = Lock(modern, "LockModern", ModeGate.Modern.CardHint);
        var oneWheelLock = Lock(oneWheel, "LockOneWheel", ModeGate.OneWheel.CardHint);
        var puzzleLock = Lock(puzzle, "LockPuzzle", ModeGate.Puzzle.CardHint);

        message = UiKit.Text(panel, "ModeText", "", 30f, TextAnchor.MiddleCenter, Theme.Accent, bold: true);
        message.GameObject.Place(0.5f, 0f, 0, 150, 1000, 44);
        message.Enabled = false;

        Modern = new GateView(ModeGate.Modern, modernLock, Offer(panel, "ModeModernLock", "MODERN", menu, 4));
        OneWheel = new GateView(ModeGate.OneWheel, oneWheelLock, Offer(panel, "ModeOneWheelLock", "ONE WHEEL", menu, 5));
        Puzzle = new GateView(ModeGate.Puzzle, puzzleLock, Offer(panel, "ModePuzzleLock", "PUZZLE", menu, 6));

        MenuUi.EnterAndBack(panel, classic, back);
    }

    public static ModeScreen Build(GameObject canvas, ScreenStack stack, MenuController menu)
    {
        var panel = MenuUi.Screen(canvas, "ModePanel");
        return panel.AddComponent(new ModeScreen(stack, menu, panel));
    }

    internal GateView Modern { get; }

    internal GateView OneWheel { get; }

    internal GateView Puzzle { get; }

    private GateView[] Gates => new[] { Modern, OneWheel, Puzzle };

    /// <summary>The refusal message.</summary>
    internal Text Message => message;

    /// <summary>Drops the lock icon of every open gate, as the menu starts.</summary>
    public void ShowLocks()
    {
        foreach (var gate in Gates)
            if (gate.Rule.IsOpen(Progress)) gate.Icon.SetActive(false);
    }

    /// <summary>Back to the garage.</summary>
    public void SelectBack()
    {
        Menu.Click();
        Close();
        Menu.MoveCamera(s => s.GarageTransform);
    }

    public void SelectClassic()
    {
        Menu.Click();
        Stack.Push(Menu.Screens.Classic);
        Progress.ChooseMode(DrivingMode.Classic);
        foreach (var gate in Gates) gate.Offer.SetActive(false);
    }

    public void SelectModern()
    {
        Menu.Click();
        if (Modern.Rule.IsOpen(Progress))
        {
            Stack.Push(Menu.Screens.Modern);
            Progress.ChooseMode(DrivingMode.Modern);
        }
        else Refuse(Modern);
    }

    public void SelectOneWheel()
    {
        Menu.Click();
        if (OneWheel.Rule.IsOpen(Progress))
        {
            Stack.Push(Menu.Screens.OneWheel);
            VehicleSettings.Of(Engine).ControlScheme = ControlScheme.SteeringWheel;
            Progress.ChooseMode(DrivingMode.OneWheel);
        }
        else Refuse(OneWheel);
    }

    /// <summary>An open puzzle is loaded straight away; it writes no mode.</summary>
    public void SelectPuzzle()
    {
        Menu.Click();
        if (Puzzle.Rule.IsOpen(Progress))
        {
            Menu.Screens.Loading.Open("Puzzle");
            Menu.Ads?.HideBanner();
        }
        else Refuse(Puzzle);
    }

    private void Refuse(GateView gate)
    {
        message.Enabled = true;
        message.Value = gate.Rule.Refusal;
        gate.Offer.SetActive(true);
        foreach (var other in Gates)
            if (other != gate) other.Offer.SetActive(false);
        Invoke(nameof(TextFalse), RefusalSeconds);
    }

    /// <summary>Clears the refusal message (scheduled by each refusal).</summary>
    public void TextFalse() => message.Enabled = false;

    // ---- rewarded mode unlocks (the rewarded offer grants these) ----

    public void ModeUnlockedModern() => ModeUnlocked(Modern);

    public void ModeUnlockedOneWheel() => ModeUnlocked(OneWheel);

    public void ModeUnlockedPuzzle() => ModeUnlocked(Puzzle);

    private void ModeUnlocked(GateView gate)
    {
        gate.Rule.Granted(Progress).On = true;
        gate.Offer.SetActive(false);
        message.Enabled = false;
        gate.Icon.SetActive(false);
    }

    private static Button Card(GameObject panel, string name, string title, string detail, Texture2D emblem, Color tint, float x, Action handler)
    {
        var card = UiKit.Button(panel, name, "", ButtonStyle.Secondary).Bind(handler);
        card.GameObject.Place(0.5f, 0.5f, x, 40, 270, 330);
        var img = card.GameObject.Required<Image>();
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
        return card;
    }

    /// <summary>The lock of a gated card: it dims the card's picture, and its hint says what opens it.</summary>
    private static GameObject Lock(Button card, string name, string hintText)
    {
        var lockIcon = UiKit.Rect(card.GameObject, name);
        UiKit.Image(lockIcon, "Shade", Theme.Night.WithAlpha(0.62f), radius: Theme.PanelRadius).GameObject.Place(0.5f, 1f, 0, 0, 270, 170);
        var padlock = UiKit.Image(lockIcon, "Icon", Theme.Accent, texture: MenuIcons.Lock);
        padlock.PreserveAspect = true;
        padlock.GameObject.Place(0.5f, 1f, 0, -40, 90, 90);
        var hint = UiKit.Rect(lockIcon, "Hint").Place(0.5f, 0f, 0, 14, 246, 30);
        hint.AddComponent(new Image { Color = Theme.Night.WithAlpha(0.85f), CornerRadius = 15, RaycastTarget = false });
        UiKit.Text(hint, "Label", hintText, 15f, TextAnchor.MiddleCenter, Theme.Accent, bold: true).GameObject.Fill();
        return lockIcon;
    }

    /// <summary>The unlock offer of a gated mode, shown with its refusal: opens the rewarded offer for the mode's code.</summary>
    private static GameObject Offer(GameObject panel, string name, string mode, MenuController menu, int code)
    {
        var offer = UiKit.Rect(panel, name).Place(0.5f, 0f, 0, 48, 560, 76);
        var button = MenuUi.IconButton(offer, "Unlock", "UNLOCK " + mode + " NOW", MenuIcons.Video, ButtonStyle.Primary, 560, 76, 28f)
            .Bind(menu.Reward, code);
        button.GameObject.Fill();
        offer.SetActive(false);
        return offer;
    }
}
