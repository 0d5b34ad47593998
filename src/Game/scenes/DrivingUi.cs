/*
 * Builds the whole canvas of the driving level and hands back the pieces that other code needs to
 * work it. Build makes the HUD, the touch controls, the sensor gauge, the park sign and the four
 * panels in turn on one canvas, passing the level controller to the parts that act on it. The
 * controls exist once, placed at the left-side anchors, while a second set of anchors mirrors them
 * for the right-side setting. Creation order matters, because later children of the canvas are
 * drawn over earlier ones.
 */
using VelmoraDrive.Driving;
using VelmoraDrive.Driving.Screens;
using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Scenes;

/// <summary>The driving level's screen: HUD, on-screen controls, parking gauge, park sign and the panels, in the game's style.</summary>
public static class DrivingUi
{
    /// <summary>The screen the level controller shows, the sign the car's contact rules show on parking, the parking sensors' gauge.</summary>
    public sealed record Parts(DrivingScreen Screen, GameObject ParkSign, SensorGauge Gauge);

    public static Parts Build(Scene scene, DrivingController level, CarCamera follow)
    {
        var canvas = UiKit.Canvas(scene, "DrivingCanvas");
        var hud = DrivingHud.Build(canvas, level, follow);
        var (controls, gear) = Controls(canvas, level);
        var gauge = SensorGauge.Build(canvas);

        var park = UiKit.Rect(canvas, "ParkImage").Place(0.5f, 0.72f, 0, 0, 420, 120);
        park.AddComponent(new Image { Color = Theme.Success, CornerRadius = Theme.PanelRadius, RaycastTarget = false });
        UiKit.Text(park, "Label", "PARKED!", Theme.TitleSize, bold: true);
        // Stays hidden until the car is parked. Its image ignores touches, so showing it does not
        // block what lies beneath.
        park.SetActive(false);

        // The panels are made last so that an open one covers the HUD, the controls and the park
        // sign.
        var pause = PauseDialog.Build(canvas, level);
        var complete = CompletePanel.Build(canvas, level);
        var failed = FailedPanel.Build(canvas, level);
        var offer = RewardedOffer.Build(canvas, level);
        return new Parts(new DrivingScreen(hud, controls, gear, pause, complete, failed, offer), park, gauge);
    }

    /// <summary>The on-screen controls, with the gear button's indicator.</summary>
    private static (VehicleControls Controls, Scrollbar Gear) Controls(GameObject canvas, DrivingController level)
    {
        var root = UiKit.Rect(canvas, "PlayerController");
        // Fetched once, but OnRightSide below reads the switch on each call, so a changed setting
        // is seen the next time it is asked.
        var settings = Progress.Of(canvas.Engine).Settings;

        // Makes an empty rectangle that marks a place for a control. ax picks the bottom left (0)
        // or bottom right (1) corner and the pivot follows it, so x is the gap to that edge and is
        // negative on the right. Left-side gas, at -30 and 150 wide, covers 180 to 30 units in
        // from the right; the brake at -200 covers 350 to 200, which leaves 20 between them.
        RectTransform Anchor(string name, float ax, float x, float y, float w, float h)
        {
            var a = UiKit.Rect(root, name).Place(ax, 0, x, y, w, h);
            a.Layout().Pivot = new Vector2(ax, 0);
            return a.Layout();
        }
        // left side: steering on the left, pedals and gear on the right; right side mirrors it
        var c = new VehicleControls
        {
            OnRightSide = () => settings.ControlsOnRight.On,
            LeftSideArrowLeftAnchor = Anchor("Leftarrowlefttransform", 0, 30, 30, 150, 150),
            LeftSideArrowRightAnchor = Anchor("Leftarrowrighttransform", 0, 200, 30, 150, 150),
            LeftSideSteeringWheelAnchor = Anchor("Leftsteeringtransform", 0, 30, 30, 260, 260),
            LeftSideBrakeAnchor = Anchor("Leftbraketransform", 1, -200, 30, 150, 150),
            LeftSideGasAnchor = Anchor("Leftgastransform", 1, -30, 30, 150, 190),
            LeftSideGearAnchor = Anchor("leftgeartransform", 1, -60, 240, 110, 110),
            RightSideArrowLeftAnchor = Anchor("rightarrowlefttransform", 1, -200, 30, 150, 150),
            RightSideArrowRightAnchor = Anchor("rightarrowrighttransform", 1, -30, 30, 150, 150),
            RightSideSteeringWheelAnchor = Anchor("rightsteeringtransform", 1, -30, 30, 260, 260),
            RightSideBrakeAnchor = Anchor("rightbraketransform", 0, 200, 30, 150, 150),
            RightSideGasAnchor = Anchor("rightgastransform", 0, 30, 30, 150, 190),
            RightSideGearAnchor = Anchor("rightgeartransform", 0, 60, 240, 110, 110),
        };

        // Copies offset, size and pivot from an anchor, so the control lands exactly on it.
        // Reading AnchorMin.X alone is enough because each anchor is a single point at height 0.
        // The control must stay a child of root, as the anchors are.
        RectTransform Pedal(string name, string label, Color colour, RectTransform at)
        {
            var go = UiKit.Rect(root, name);
            var rt = go.Layout();
            rt.At(at.AnchorMin.X, 0, at.AnchoredPosition, at.SizeDelta);
            rt.Pivot = at.Pivot;
            go.AddComponent(new Image { Color = colour, CornerRadius = 28 });
            UiKit.Text(go, "Label", label, Theme.HeadingSize, color: Theme.TextLight, bold: true);
            return rt;
        }
        c.Gas = Pedal("Gas", "GAS", Theme.Success.WithAlpha(0.8f), c.LeftSideGasAnchor);
        c.Brake = Pedal("Brake", "BRAKE", Theme.Danger.WithAlpha(0.8f), c.LeftSideBrakeAnchor);
        // The arrows span 30 to 350 from the left edge and the wheel 30 to 290, so the two ways of
        // steering share one spot and would overlap if shown together.
        c.ArrowLeft = Pedal("ArrowLeft", "<", Theme.PanelLight.WithAlpha(0.85f), c.LeftSideArrowLeftAnchor);
        c.ArrowRight = Pedal("ArrowRight", ">", Theme.PanelLight.WithAlpha(0.85f), c.LeftSideArrowRightAnchor);
        // A corner radius of half the size gives a circle: 130 for this 260 wheel, 45 for the 90
        // hub, 23 for the 46 knob.
        c.SteeringWheel = Pedal("SteeringWheel", "", Theme.Panel.WithAlpha(0.75f), c.LeftSideSteeringWheelAnchor);
        (c.SteeringWheel.GameObject.GetComponent<Image>() ?? throw new InvalidOperationException("The steering wheel has no image.")).CornerRadius = 130;
        var hub = UiKit.Rect(c.SteeringWheel.GameObject, "Hub").Place(0.5f, 0.5f, 0, 0, 90, 90);
        hub.AddComponent(new Image { Color = Theme.PanelLight, CornerRadius = 45, RaycastTarget = false });
        // Sits 94 above the wheel's centre, so its outer edge is at 117, inside the 130 rim. As a
        // child of the wheel it turns with it and shows the steering angle.
        var knob = UiKit.Rect(c.SteeringWheel.GameObject, "Knob").Place(0.5f, 0.5f, 0, 94, 46, 46);
        knob.AddComponent(new Image { Color = Theme.Accent, CornerRadius = 23, RaycastTarget = false });
        c.SteeringKnob = knob.Layout();

        var gear = UiKit.Button(root, "Gear", "GEAR", ButtonStyle.Primary, Theme.BodySize).Bind(level.ChangeGear);
        var grt = gear.GameObject.Layout();
        // The 1 repeats the corner that LeftSideGearAnchor was made with; change both together.
        grt.At(1, 0, c.LeftSideGearAnchor.AnchoredPosition, c.LeftSideGearAnchor.SizeDelta);
        grt.Pivot = c.LeftSideGearAnchor.Pivot;
        c.GearButton = gear;
        // A child of the button, so the indicator and its letters follow when the button changes
        // sides. The handle fills half the track, leaving one end position by the R and one by the
        // D.
        var bar = UiKit.Rect(gear.GameObject, "GearIndicator").Place(0, 0.5f, -22, 0, 16, 100);
        var indicator = bar.AddComponent(new Scrollbar { Vertical = true, Size = 0.5f });
        UiKit.Text(gear.GameObject, "R", "R", Theme.SmallSize, color: Theme.TextDark, bold: true).GameObject.Place(0, 1, -22, 14, 30, 24);
        UiKit.Text(gear.GameObject, "D", "D", Theme.SmallSize, color: Theme.TextDark, bold: true).GameObject.Place(0, 0, -22, -14, 30, 24);

        // Added last, when the controls, anchors and knob are all assigned.
        root.AddComponent(c);
        return (c, indicator);
    }
}
