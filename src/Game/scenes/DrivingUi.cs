/*
 * Builds the driving screen in code and wires it both ways: buttons call the controller's methods,
 * and the widgets the controller changes are stored in its fields. Build makes the canvas, then
 * the HUD, the on-screen controls, the sensor gauge, the park image and the four dialogs, and
 * returns only the pieces the scene hands to other components. Place takes an anchor, an offset
 * and a size; many pieces then get a pivot on the same edge as the anchor, so that the offset
 * measures the margin. The dialogs, the gauge, the park image and the level title start inactive.
 */
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Scenes;

/// <summary>The driving level's screen: HUD, on-screen controls, park image and the panels, in the game's style.</summary>
public static class DrivingUi
{
    /// <summary>
    /// The scene passes the park image to every car's Player, the controls to FollowSelectedCar and
    /// the gauge to ParkingSensors.
    /// </summary>
    public sealed record Parts(GameObject ParkImage, VehicleControls Controls, SensorGauge Gauge);

    /// <summary>The parking sensors' gauge: a row of bars and the gap in metres for each end of the car.</summary>
    public sealed record SensorGauge(GameObject Root, Image[] FrontBars, Text FrontText, Image[] RearBars, Text RearText);

    /// <summary>
    /// Both gm and follow must exist already: their methods are bound to buttons here, and gm's
    /// widget fields are filled along the way.
    /// </summary>
    public static Parts Build(Scene scene, DrivingController gm, CarCamera follow)
    {
        var canvas = UiKit.Canvas(scene, "DrivingCanvas");
        Hud(canvas, gm, follow);
        var controls = Controls(canvas, gm);
        var gauge = Gauge(canvas);

        var park = UiKit.Rect(canvas, "ParkImage").Place(0.5f, 0.72f, 0, 0, 420, 120);
        // Not a raycast target, so the banner does not catch presses.
        park.AddComponent(new Image { Color = Theme.Success, CornerRadius = Theme.PanelRadius, RaycastTarget = false });
        UiKit.Text(park, "Label", "PARKED!", Theme.TitleSize, bold: true);
        park.SetActive(false);

        Pause(canvas, gm);
        Complete(canvas, gm);
        Failed(canvas, gm);
        Offer(canvas, gm);
        return new Parts(park, controls, gauge);
    }

    /// <summary>Between the steering and the pedals, at the bottom: front row over rear row.</summary>
    private static SensorGauge Gauge(GameObject canvas)
    {
        var root = UiKit.Rect(canvas, "SensorGauge").Place(0.5f, 0, 0, 24, 280, 100);
        // With the pivot at the bottom middle, the gauge covers heights 24 to 124 and reaches 140
        // to either side of the screen's middle.
        root.Layout().Pivot = new Vector2(0.5f, 0);
        root.AddComponent(new Image { Color = Theme.Panel, CornerRadius = Theme.ButtonRadius, RaycastTarget = false });
        (Image[] Bars, Text Gap) Row(string caption, float y)
        {
            UiKit.Text(root, caption, caption, Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim).GameObject.Place(0, 0.5f, 16, y, 80, 40).Layout().Pivot = new Vector2(0, 0.5f);
            var bars = new Image[4];
            for (int k = 0; k < bars.Length; k++)
            {
                // the bars grow toward the car: the nearest gap lights the tallest
                var bar = UiKit.Image(root, caption + "Bar" + k, Theme.PanelLight, 3);
                bar.RaycastTarget = false;
                // For k = 0 to 3 the offsets are 100, 122, 144 and 166 and the heights 14, 19, 24
                // and 29; bars 16 wide leave gaps of 6.
                bar.GameObject.Place(0, 0.5f, 100 + 22 * k, y, 16, 14 + 5 * k);
                bars[k] = bar;
            }
            // The dashes stand until a reading is written.
            var gap = UiKit.Text(root, caption + "Gap", "--", Theme.SmallSize, TextAnchor.MiddleRight, Theme.TextLight, bold: true);
            gap.GameObject.Place(1, 0.5f, -16, y, 80, 40).Layout().Pivot = new Vector2(1, 0.5f);
            return (bars, gap);
        }
        // Rows 40 high at +22 and -22 fit the gauge's height of 100 with a gap of 4 between them.
        var (front, frontGap) = Row("FRONT", 22);
        var (rear, rearGap) = Row("REAR", -22);
        root.SetActive(false);
        return new SensorGauge(root, front, frontGap, rear, rearGap);
    }

    private static void Hud(GameObject canvas, DrivingController gm, CarCamera follow)
    {
        var hud = UiKit.Rect(canvas, "Hud");
        gm.pauseButton = UiKit.Button(hud, "Pause", "II", ButtonStyle.Secondary, Theme.HeadingSize).Bind(gm.GamePause).GameObject.Place(0, 1, 24, -24, 84, 84);
        Hang(gm.pauseButton, 0);

        // The top row is laid out by hand: pause covers 24 to 108, this chip 124 to 314 and the
        // hits chip 330 to 540, with gaps of 16. Widening one means moving those to its right.
        var level = Chip(hud, "LevelChip", 0, 1, 124, -24, 190);
        UiKit.Text(level, "Caption", "LEVEL", Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim).GameObject.Fill(16, 0, 0, 0);
        // Caption and number both fill the chip and stay apart only by their left and right
        // alignment.
        gm.currentLevel = UiKit.Text(level, "Number", "1", Theme.HeadingSize, TextAnchor.MiddleRight, Theme.Accent, bold: true);
        gm.currentLevel.GameObject.Fill(0, 0, 18, 0);

        // the level's title under its number while the level begins
        var title = UiKit.Rect(hud, "LevelTitle").Place(0, 1, 124, -120, 480, 56);
        // The chips end 108 below the top edge, so the title at 120 hangs 12 under them.
        Hang(title, 0);
        var titleBack = title.AddComponent(new Image { Color = Theme.Panel, CornerRadius = Theme.ButtonRadius, RaycastTarget = false });
        var titleText = UiKit.Text(title, "Title", "", Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextLight, bold: true);
        titleText.GameObject.Fill(16, 0, 12, 0);
        // The banner component gets both the plate and the text, and the controller reaches the
        // title only through it.
        gm.levelTitle = title.AddComponent(new LevelTitleBanner { Back = titleBack, Label = titleText });
        title.SetActive(false);

        var hits = Chip(hud, "HitsChip", 0, 1, 330, -24, 210);
        UiKit.Text(hits, "Caption", "HITS", Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim).GameObject.Fill(16, 0, 0, 0);
        gm.collisions = UiKit.Text(hits, "Count", "0", Theme.HeadingSize, TextAnchor.MiddleRight, Theme.Danger, bold: true);
        // The inset of 78 keeps the count clear of the "/ 3" drawn at the chip's right end.
        gm.collisions.GameObject.Fill(0, 0, 78, 0);
        // The limit is plain text here and again in the failed dialog's THREE HITS line; a change
        // to the allowed hits must reach both.
        UiKit.Text(hits, "OutOf", "/ 3", Theme.BodySize, TextAnchor.MiddleRight, Theme.TextLight).GameObject.Fill(0, 0, 18, 0);

        // Anchored and pivoted at the right, the chip covers 254 to 24 units from the screen's
        // right edge.
        var speed = Chip(hud, "SpeedChip", 1, 1, -24, -24, 230);
        var speedText = UiKit.Text(speed, "Speed", "0", Theme.HeadingSize, TextAnchor.MiddleLeft, Theme.TextLight, bold: true);
        speedText.GameObject.Fill(18, 0, 0, 0);
        UiKit.Text(speed, "Unit", "km/h", Theme.SmallSize, TextAnchor.MiddleCenter, Theme.TextDim).GameObject.Fill(80, 0, 60, 0);
        var gearText = UiKit.Text(speed, "Gear", "1", Theme.HeadingSize, TextAnchor.MiddleRight, Theme.Accent, bold: true);
        gearText.GameObject.Fill(0, 0, 18, 0);
        hud.AddComponent(new DrivingHud { Manager = gm, Speed = speedText, Gear = gearText });

        // The right column stacks with gaps of 12: the speed chip ends at 108, this button covers
        // 120 to 180, and the respawn button starts at 192.
        Hang(UiKit.Button(hud, "TopView", "TOP VIEW (C)", ButtonStyle.Secondary, Theme.SmallSize).Bind(follow.ToggleTopView)
            .GameObject.Place(1, 1, -24, -120, 230, 60), 1);
        gm.respawnButton = UiKit.Button(hud, "Respawn", "RESPAWN (R)", ButtonStyle.Secondary, Theme.SmallSize).Bind(gm.ShowRespawnOffer, 10)
            .GameObject.Place(1, 1, -24, -192, 230, 60);
        Hang(gm.respawnButton, 1);
    }

    // the HUD hangs from the top edge: each piece's pivot is its top-left or top-right corner
    private static void Hang(GameObject go, float ax) => go.Layout().Pivot = new Vector2(ax, 1);

    /// <summary>
    /// ax serves as both anchor and pivot, so a chip with 0 grows rightward from its offset and one
    /// with 1 grows leftward. The pivot's y is fixed at the top, which suits an ay of 1.
    /// </summary>
    private static GameObject Chip(GameObject parent, string name, float ax, float ay, float x, float y, float w)
    {
        var go = UiKit.Rect(parent, name).Place(ax, ay, x, y, w, 84);
        Hang(go, ax);
        go.AddComponent(new Image { Color = Theme.Panel, CornerRadius = Theme.ButtonRadius, RaycastTarget = false });
        return go;
    }

    /// <summary>
    /// First lays out empty rectangles for both hand layouts, then creates one set of visible
    /// controls on the left-layout places. VehicleControls receives the places as well as the
    /// controls, so a control can be moved by copying another place.
    /// </summary>
    private static VehicleControls Controls(GameObject canvas, DrivingController gm)
    {
        var root = UiKit.Rect(canvas, "PlayerController");
        gm.PlayerController = root;
        var c = new VehicleControls();

        // Anchors and pivots at the same bottom corner, so x and y are margins from that corner; x
        // is negative for the right one.
        RectTransform Anchor(string name, float ax, float x, float y, float w, float h)
        {
            var a = UiKit.Rect(root, name).Place(ax, 0, x, y, w, h);
            a.Layout().Pivot = new Vector2(ax, 0);
            return a.Layout();
        }
        // left side: steering on the left, pedals and gear on the right; right side mirrors it
        c.Leftarrowlefttransform = Anchor("Leftarrowlefttransform", 0, 30, 30, 150, 150);
        // The second arrow starts at 200: the first one's margin of 30, its width of 150 and a gap
        // of 20.
        c.Leftarrowrighttransform = Anchor("Leftarrowrighttransform", 0, 200, 30, 150, 150);
        // The wheel's place overlaps both arrows' places, so arrows and wheel cannot be shown
        // together without covering each other.
        c.Leftsteeringtransform = Anchor("Leftsteeringtransform", 0, 30, 30, 260, 260);
        c.Leftbraketransform = Anchor("Leftbraketransform", 1, -200, 30, 150, 150);
        c.Leftgastransform = Anchor("Leftgastransform", 1, -30, 30, 150, 190);
        // The gas pedal ends at height 220, so the gear at 240 stands 20 above it.
        c.leftgeartransform = Anchor("leftgeartransform", 1, -60, 240, 110, 110);
        // Only the sides are swapped: the left arrow stays left of the right one, while gas stays
        // nearest the screen's edge and brake further in.
        c.rightarrowlefttransform = Anchor("rightarrowlefttransform", 1, -200, 30, 150, 150);
        c.rightarrowrighttransform = Anchor("rightarrowrighttransform", 1, -30, 30, 150, 150);
        c.rightsteeringtransform = Anchor("rightsteeringtransform", 1, -30, 30, 260, 260);
        c.rightbraketransform = Anchor("rightbraketransform", 0, 200, 30, 150, 150);
        c.rightgastransform = Anchor("rightgastransform", 0, 30, 30, 150, 190);
        c.rightgeartransform = Anchor("rightgeartransform", 0, 60, 240, 110, 110);

        RectTransform Pedal(string name, string label, Color colour, RectTransform at)
        {
            var go = UiKit.Rect(root, name);
            var rt = go.Layout();
            // The vertical anchor is simply 0, because Anchor puts every place on the bottom edge.
            rt.At(at.AnchorMin.X, 0, at.AnchoredPosition, at.SizeDelta);
            // The pivot must be copied with the offset, or the same offset would put the control
            // somewhere else.
            rt.Pivot = at.Pivot;
            go.AddComponent(new Image { Color = colour, CornerRadius = 28 });
            UiKit.Text(go, "Label", label, Theme.HeadingSize, color: Theme.TextLight, bold: true);
            return rt;
        }
        c.Gas = Pedal("Gas", "GAS", Theme.Success.WithAlpha(0.8f), c.Leftgastransform);
        c.Brake = Pedal("Brake", "BRAKE", Theme.Danger.WithAlpha(0.8f), c.Leftbraketransform);
        c.ArrowLeft = Pedal("ArrowLeft", "<", Theme.PanelLight.WithAlpha(0.85f), c.Leftarrowlefttransform);
        c.ArrowRight = Pedal("ArrowRight", ">", Theme.PanelLight.WithAlpha(0.85f), c.Leftarrowrighttransform);
        c.SteeringWheel = Pedal("SteeringWheel", "", Theme.Panel.WithAlpha(0.75f), c.Leftsteeringtransform);
        // Half the side of 260, which makes the square a circle; the hub's 45 and the knob's 23
        // follow the same rule.
        c.SteeringWheel.GameObject.GetComponent<Image>()!.CornerRadius = 130;
        var hub = UiKit.Rect(c.SteeringWheel.GameObject, "Hub").Place(0.5f, 0.5f, 0, 0, 90, 90);
        hub.AddComponent(new Image { Color = Theme.PanelLight, CornerRadius = 45, RaycastTarget = false });
        // The knob's centre lies 94 above the wheel's, so its far edge at 117 stays inside the
        // radius of 130.
        var knob = UiKit.Rect(c.SteeringWheel.GameObject, "Knob").Place(0.5f, 0.5f, 0, 94, 46, 46);
        knob.AddComponent(new Image { Color = Theme.Accent, CornerRadius = 23, RaycastTarget = false });
        c.SteeringKnob = knob.Layout();

        var gear = UiKit.Button(root, "Gear", "GEAR", ButtonStyle.Primary, Theme.BodySize).Bind(gm.ChangeGear);
        var grt = gear.GameObject.Layout();
        // The gear is a kit button and not a Pedal, so it takes over its place here by the same
        // steps.
        grt.At(1, 0, c.leftgeartransform.AnchoredPosition, c.leftgeartransform.SizeDelta);
        grt.Pivot = c.leftgeartransform.Pivot;
        c.GearButton = gear;
        var bar = UiKit.Rect(gear.GameObject, "GearIndicator").Place(0, 0.5f, -22, 0, 16, 100);
        // The handle fills half of the track, so its two end positions lie beside the R above and
        // the D below.
        gm.gearscrollbar = bar.AddComponent(new Scrollbar { Vertical = true, Size = 0.5f });
        UiKit.Text(gear.GameObject, "R", "R", Theme.SmallSize, color: Theme.TextDark, bold: true).GameObject.Place(0, 1, -22, 14, 30, 24);
        UiKit.Text(gear.GameObject, "D", "D", Theme.SmallSize, color: Theme.TextDark, bold: true).GameObject.Place(0, 0, -22, -14, 30, 24);

        // Attached last, when the places, pedals, wheel and gear button are all set.
        root.AddComponent(c);
        return c;
    }

    /// <summary>
    /// How far right of the screen's middle the dialogs stand: the rectangle banner that shows with
    /// them takes the bottom-left corner, and no banner may cover a button.
    /// </summary>
    private const float BesideBanner = 150;

    /// <summary>
    /// Returns the panel, which is shown or hidden as a whole, and the card that the caller fills.
    /// The panel is already inactive by then, so searches among its children must include inactive
    /// objects.
    /// </summary>
    private static (GameObject Panel, GameObject Card) Dialog(GameObject canvas, string name, string title, float w, float h, Color titleColour)
    {
        var panel = UiKit.Panel(canvas, name);
        UiKit.Scrim(panel);
        // The shift moves the whole card: the pause card, 860 wide, reaches from 280 left of the
        // screen's middle to 580 right of it.
        var card = UiKit.Rect(panel, "Card").Place(0.5f, 0.5f, BesideBanner, 0, w, h);
        card.AddComponent(new Image { Color = Theme.Panel, CornerRadius = Theme.PanelRadius });
        UiKit.Text(card, "Title", title, Theme.HeadingSize, color: titleColour, bold: true).GameObject.Place(0.5f, 1, 0, -48, w - 60, 60);
        panel.SetActive(false);
        return (panel, card);
    }

    private static void Pause(GameObject canvas, DrivingController gm)
    {
        var (panel, card) = Dialog(canvas, "PausePanel", "PAUSED", 860, 560, Theme.TextLight);
        gm.pausePanel = panel;
        // the way on: resume, restart, skip (an offer of its own), leave
        var resume = UiKit.Button(card, "Resume", "RESUME", ButtonStyle.Primary).Bind(gm.GameResume);
        // Four buttons 190 wide at -300, -100, 100 and 300 leave gaps of 10 and fit the card's
        // width of 860.
        resume.GameObject.Place(0.5f, 0, -300, 60, 190, 72);
        UiKit.Button(card, "Restart", "RESTART", ButtonStyle.Secondary).Bind(gm.GameRestart).GameObject.Place(0.5f, 0, -100, 60, 190, 72);
        // The argument tells the controller which offer is meant: both SKIP LEVEL buttons pass 1,
        // DOUBLE BONUS passes 3.
        UiKit.Button(card, "Skip", "SKIP LEVEL", ButtonStyle.Success, Theme.SmallSize).Bind(gm.ShowRewardedVideo, 1).GameObject.Place(0.5f, 0, 100, 60, 190, 72);
        UiKit.Button(card, "MainMenu", "MAIN MENU", ButtonStyle.Danger).Bind(gm.MainMenu).GameObject.Place(0.5f, 0, 300, 60, 190, 72);

        // The option rows stand at 380, 300 and 220 above the card's bottom; buttons 60 high leave
        // 20 between rows.
        Row(card, "CONTROLS", 380);
        var arrows = UiKit.Button(card, "Arrows", "ARROWS", ButtonStyle.Secondary, Theme.SmallSize).Bind(gm.ArrowControlOn);
        arrows.GameObject.Place(0.5f, 0, -130, 380, 170, 60);
        var wheel = UiKit.Button(card, "Wheel", "WHEEL", ButtonStyle.Secondary, Theme.SmallSize).Bind(gm.SteeringControl);
        wheel.GameObject.Place(0.5f, 0, 60, 380, 170, 60);
        var tilt = UiKit.Button(card, "Tilt", "TILT", ButtonStyle.Secondary, Theme.SmallSize).Bind(gm.TiltControl);
        tilt.GameObject.Place(0.5f, 0, 250, 380, 170, 60);
        // Whatever their names say, these fields hold the marks on the pause dialog's control
        // buttons.
        gm.ArrowOnFailed = Tick(arrows.GameObject);
        gm.SteeringOnFailed = Tick(wheel.GameObject);
        gm.tiltOnFailed = Tick(tilt.GameObject);

        Row(card, "SIDE", 300);
        var sideLeft = UiKit.Button(card, "SideLeft", "LEFT", ButtonStyle.Secondary, Theme.SmallSize).Bind(gm.ControlSideL);
        sideLeft.GameObject.Place(0.5f, 0, -130, 300, 170, 60);
        var sideRight = UiKit.Button(card, "SideRight", "RIGHT", ButtonStyle.Secondary, Theme.SmallSize).Bind(gm.ControlSideR);
        sideRight.GameObject.Place(0.5f, 0, 60, 300, 170, 60);
        gm.LeftSideOn = Tick(sideLeft.GameObject);
        gm.RightSideOn = Tick(sideRight.GameObject);

        Row(card, "SPEED", 220);
        var speeds = new Button[3];
        // The order is a contract: the position of a label is the index passed to SpeedControl and
        // the button's place in speedButtons.
        string[] labels = { "15 km/h", "30 km/h", "50 km/h" };
        for (int i = 0; i < 3; i++)
        {
            speeds[i] = UiKit.Button(card, "Speed" + i, labels[i], ButtonStyle.Secondary, Theme.SmallSize).Bind(gm.SpeedControl, i);
            // Gives -130, 60 and 250, the same columns as the control buttons above.
            speeds[i].GameObject.Place(0.5f, 0, -130 + 190 * i, 220, 170, 60);
            // Passing true includes inactive objects, which is needed because Dialog has already
            // switched the panel off.
            speeds[i].GetComponentInChildren<Text>(true)!.Color = Theme.TextLight;
        }
        gm.speedButtons = speeds;
        var p = panel.GetComponent<Panel>()!;
        p.DefaultButton = resume;
        // Going back from the pause dialog resumes the game, the same as its default button.
        p.BackButton = resume;
    }

    private static void Row(GameObject card, string caption, float y) =>
        UiKit.Text(card, caption, caption, Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim).GameObject.Place(0.5f, 0, -330, y, 160, 60);

    /// <summary>
    /// Puts a dot in the button's top-right corner, hidden at first; the caller stores the returned
    /// object so that the controller can show the current choice.
    /// </summary>
    private static GameObject Tick(GameObject button)
    {
        var tick = UiKit.Rect(button, "Chosen").Place(1, 1, -8, -8, 22, 22);
        tick.AddComponent(new Image { Color = Theme.Accent, CornerRadius = 11, RaycastTarget = false });
        tick.SetActive(false);
        return tick;
    }

    private static void Complete(GameObject canvas, DrivingController gm)
    {
        var (panel, card) = Dialog(canvas, "CompletePanel", "LEVEL COMPLETE", 760, 440, Theme.Success);
        gm.completePanel = panel;
        UiKit.Text(card, "BonusCaption", "LEVEL BONUS", Theme.BodySize, color: Theme.TextDim).GameObject.Place(0.5f, 1, -90, -130, 260, 50);
        gm.RewardText = UiKit.Text(card, "Bonus", "100", Theme.TitleSize, color: Theme.Accent, bold: true);
        gm.RewardText.GameObject.Place(0.5f, 1, 110, -130, 200, 70);
        UiKit.Button(card, "Double", "DOUBLE BONUS", ButtonStyle.Success, Theme.SmallSize).Bind(gm.ShowRewardedVideo, 3)
            .GameObject.Place(0.5f, 1, 0, -215, 300, 64);
        var next = UiKit.Button(card, "Next", "NEXT", ButtonStyle.Primary).Bind(gm.Next);
        next.GameObject.Place(0.5f, 0, 230, 56, 200, 72);
        // The controller keeps the button's object, not the Button, so it can show or hide NEXT on
        // its own.
        gm.nextbtn = next.GameObject;
        UiKit.Button(card, "Restart", "RESTART", ButtonStyle.Secondary).Bind(gm.GameRestart).GameObject.Place(0.5f, 0, 10, 56, 200, 72);
        UiKit.Button(card, "MainMenu", "MAIN MENU", ButtonStyle.Danger).Bind(gm.MainMenu).GameObject.Place(0.5f, 0, -210, 56, 200, 72);
        // Only the default button is set here and in the failed dialog; the pause and offer
        // dialogs also name a back button.
        panel.GetComponent<Panel>()!.DefaultButton = next;
    }

    private static void Failed(GameObject canvas, DrivingController gm)
    {
        var (panel, card) = Dialog(canvas, "FailedPanel", "LEVEL FAILED", 760, 400, Theme.Danger);
        gm.failedPanel = panel;
        UiKit.Text(card, "Why", "THREE HITS: THE CAR IS OUT", Theme.BodySize, color: Theme.TextDim).GameObject.Place(0.5f, 1, 0, -120, 600, 50);
        UiKit.Button(card, "Skip", "SKIP LEVEL", ButtonStyle.Success, Theme.SmallSize).Bind(gm.ShowRewardedVideo, 1)
            .GameObject.Place(0.5f, 1, 0, -190, 300, 64);
        // Restart is the default, so confirming at once retries the level instead of opening the
        // skip offer.
        var restart = UiKit.Button(card, "Restart", "RESTART", ButtonStyle.Primary).Bind(gm.GameRestart);
        restart.GameObject.Place(0.5f, 0, 120, 56, 220, 72);
        UiKit.Button(card, "MainMenu", "MAIN MENU", ButtonStyle.Danger).Bind(gm.MainMenu).GameObject.Place(0.5f, 0, -120, 56, 220, 72);
        panel.GetComponent<Panel>()!.DefaultButton = restart;
    }

    /// <summary>
    /// One dialog serves the different offers: the controller holds the description text and can
    /// replace it, and WATCH passes no argument, so the controller must know which offer is open.
    /// </summary>
    private static void Offer(GameObject canvas, DrivingController gm)
    {
        var (panel, card) = Dialog(canvas, "RewardedPanel", "REWARDED VIDEO", 760, 380, Theme.Accent);
        gm.RewardedPanel = panel;
        gm.rewardTextDescription = UiKit.Text(card, "Description", DrivingController.SkipText, Theme.BodySize);
        gm.rewardTextDescription.GameObject.Place(0.5f, 1, 0, -150, 660, 110);
        var watch = UiKit.Button(card, "Watch", "WATCH", ButtonStyle.Success).Bind(gm.WatchOffer);
        watch.GameObject.Place(0.5f, 0, 120, 56, 220, 72);
        var close = UiKit.Button(card, "Close", "CLOSE", ButtonStyle.Secondary).Bind(gm.CloseOffer);
        close.GameObject.Place(0.5f, 0, -120, 56, 220, 72);
        var p = panel.GetComponent<Panel>()!;
        p.DefaultButton = watch;
        // Going back declines the offer through CloseOffer, exactly as the CLOSE button does.
        p.BackButton = close;
    }
}
