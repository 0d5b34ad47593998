/*
 * Builds the pause dialog and marks the choices in force. Build lays the buttons on a card and
 * binds them straight to the level controller, then gives the markers and speed buttons to the
 * private constructor. The component stores no choice of its own: pressing a button only calls the
 * controller, and the marks move when ShowScheme, ShowSide or ShowSpeed is called. Open and Close
 * merely switch the panel on and off; they do not stop or resume the game.
 */
using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Driving.Screens;

/// <summary>
/// The pause dialog: the way on (resume, restart, skip, leave) and the choices of control scheme,
/// side and speed class, each with a marker on the one in force.
/// </summary>
public sealed class PauseDialog : Component
{
    private static readonly Color SpeedOn = new(0, 1, 0, 1);
    private static readonly Color SpeedOff = Color.FromBytes(61, 65, 68, 255);

    /// <summary>
    /// The position in this array is the speed class sent to SpeedControl and matched in ShowSpeed,
    /// so reordering labels changes their meaning. A fourth label would be placed at x = 440, past
    /// the card's edge at 430.
    /// </summary>
    private static readonly string[] SpeedLabels = { "15 km/h", "30 km/h", "50 km/h" };

    private readonly GameObject arrowsChosen, wheelChosen, tiltChosen, leftChosen, rightChosen;

    /// <summary>One button per speed class, index = class.</summary>
    private readonly Button[] speeds;

    /// <summary>
    /// Five parameters share one type, so a swapped pair would compile and mark the wrong choice.
    /// </summary>
    private PauseDialog(GameObject arrowsChosen, GameObject wheelChosen, GameObject tiltChosen, GameObject leftChosen, GameObject rightChosen, Button[] speeds)
    {
        this.arrowsChosen = arrowsChosen;
        this.wheelChosen = wheelChosen;
        this.tiltChosen = tiltChosen;
        this.leftChosen = leftChosen;
        this.rightChosen = rightChosen;
        this.speeds = speeds;
    }

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    /// <summary>Marks the scheme the controls use.</summary>
    public void ShowScheme(ControlScheme scheme)
    {
        // Each marker is set from its own comparison, so the previous one goes out without being
        // remembered.
        arrowsChosen.SetActive(scheme == ControlScheme.Arrows);
        wheelChosen.SetActive(scheme == ControlScheme.SteeringWheel);
        tiltChosen.SetActive(scheme == ControlScheme.Tilt);
    }

    /// <summary>Marks the side the controls stand on.</summary>
    public void ShowSide(bool right)
    {
        leftChosen.SetActive(!right);
        rightChosen.SetActive(right);
    }

    /// <summary>The chosen speed class's button is green, the others grey; a class without a button leaves all grey.</summary>
    public void ShowSpeed(int speedClass)
    {
        // Repaints the whole row, which also clears the old choice: class 1 gives grey, green,
        // grey. A button without a target image is skipped.
        for (int i = 0; i < speeds.Length; i++)
            if (speeds[i].Target is { } image) image.Color = i == speedClass ? SpeedOn : SpeedOff;
    }

    /// <summary>The closed dialog, its buttons bound to the level controller.</summary>
    public static PauseDialog Build(GameObject canvas, DrivingController level)
    {
        // The panel comes back already inactive, so everything below is added to a closed dialog.
        var (panel, card) = DrivingDialog.Build(canvas, "PausePanel", "PAUSED", 860, 560, Theme.TextLight);
        // the way on: resume, restart, skip (an offer of its own), leave
        var resume = UiKit.Button(card, "Resume", "RESUME", ButtonStyle.Primary).Bind(level.GameResume);
        resume.GameObject.Place(0.5f, 0, -300, 60, 190, 72);
        UiKit.Button(card, "Restart", "RESTART", ButtonStyle.Secondary).Bind(level.GameRestart).GameObject.Place(0.5f, 0, -100, 60, 190, 72);
        // The argument tells the offers apart: 1 is also what the failed panel's skip button
        // passes, while the complete panel passes 3 to double the bonus.
        UiKit.Button(card, "Skip", "SKIP LEVEL", ButtonStyle.Success, Theme.SmallSize).Bind(level.ShowRewardedVideo, 1).GameObject.Place(0.5f, 0, 100, 60, 190, 72);
        UiKit.Button(card, "MainMenu", "MAIN MENU", ButtonStyle.Danger).Bind(level.MainMenu).GameObject.Place(0.5f, 0, 300, 60, 190, 72);

        // The caption's y must equal that of its buttons, here 380; the rows step down by 80 to
        // 300 and 220.
        Row(card, "CONTROLS", 380);
        var arrows = UiKit.Button(card, "Arrows", "ARROWS", ButtonStyle.Secondary, Theme.SmallSize).Bind(level.ArrowControlOn);
        arrows.GameObject.Place(0.5f, 0, -130, 380, 170, 60);
        var wheel = UiKit.Button(card, "Wheel", "WHEEL", ButtonStyle.Secondary, Theme.SmallSize).Bind(level.SteeringControl);
        wheel.GameObject.Place(0.5f, 0, 60, 380, 170, 60);
        var tilt = UiKit.Button(card, "Tilt", "TILT", ButtonStyle.Secondary, Theme.SmallSize).Bind(level.TiltControl);
        tilt.GameObject.Place(0.5f, 0, 250, 380, 170, 60);
        // Markers are children of their buttons and move with them. None is visible until the
        // matching Show method is called.
        var arrowsChosen = Marker(arrows.GameObject);
        var wheelChosen = Marker(wheel.GameObject);
        var tiltChosen = Marker(tilt.GameObject);

        Row(card, "SIDE", 300);
        var sideLeft = UiKit.Button(card, "SideLeft", "LEFT", ButtonStyle.Secondary, Theme.SmallSize).Bind(level.ControlsOnLeftSide);
        sideLeft.GameObject.Place(0.5f, 0, -130, 300, 170, 60);
        var sideRight = UiKit.Button(card, "SideRight", "RIGHT", ButtonStyle.Secondary, Theme.SmallSize).Bind(level.ControlsOnRightSide);
        sideRight.GameObject.Place(0.5f, 0, 60, 300, 170, 60);
        var leftChosen = Marker(sideLeft.GameObject);
        var rightChosen = Marker(sideRight.GameObject);

        Row(card, "SPEED", 220);
        var speeds = new Button[SpeedLabels.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            // Passes i as the bound argument, so each button reports its own class. The label
            // lookup below includes inactive objects because the panel is still closed, and it
            // throws if a button has no label.
            speeds[i] = UiKit.Button(card, "Speed" + i, SpeedLabels[i], ButtonStyle.Secondary, Theme.SmallSize).Bind(level.SpeedControl, i);
            // Gives x = -130, 60 and 250, the same columns as the control scheme buttons above.
            speeds[i].GameObject.Place(0.5f, 0, -130 + 190 * i, 220, 170, 60);
            (speeds[i].GetComponentInChildren<Text>(true) ?? throw new InvalidOperationException("A speed button has no label.")).Color = Theme.TextLight;
        }
        // Resume answers both Enter and Esc, so either key leaves the dialog the same way.
        DrivingDialog.Focus(panel, resume, resume);
        // Attached to the panel and not the card, so that Open and Close switch the scrim along
        // with the card.
        return panel.AddComponent(new PauseDialog(arrowsChosen, wheelChosen, tiltChosen, leftChosen, rightChosen, speeds));
    }

    /// <summary>
    /// The caption serves as both the object's name and its visible text.
    /// </summary>
    private static void Row(GameObject card, string caption, float y) =>
        UiKit.Text(card, caption, caption, Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim).GameObject.Place(0.5f, 0, -330, y, 160, 60);

    /// <summary>The marker in a choice's corner, hidden.</summary>
    private static GameObject Marker(GameObject button)
    {
        var marker = UiKit.Rect(button, "Chosen").Place(1, 1, -8, -8, 22, 22);
        // A radius of 11 on a 22 wide square makes a disc. It is no raycast target, so a press on
        // it is left to the button beneath.
        marker.AddComponent(new Image { Color = Theme.Accent, CornerRadius = 11, RaycastTarget = false });
        marker.SetActive(false);
        return marker;
    }
}
