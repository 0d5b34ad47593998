/*
 * Builds three dialogs as object trees and connects them to the MenuManager passed in. Each method
 * gets a panel and its card from MenuUi.Dialog, lays the controls out on the card, binds the
 * buttons to methods of the menu and returns the panel. It also stores the panel in a field of the
 * menu, and Settings stores the faces and markers there as well. No state is kept here and no
 * dialog is opened or closed here, so the menu can use those fields only after the builder has
 * run.
 */
using VelmoraDrive.Content.Menu;

namespace VelmoraDrive.Menu.Screens;

/// <summary>The dialogs that open over any screen: settings, the exit confirmation and the rewarded offer.</summary>
internal static class Dialogs
{
    public static GameObject Settings(GameObject canvas, MenuManager menu)
    {
        var (panel, card) = MenuUi.Dialog(canvas, "SettingPanel", 860, 660, "SETTINGS");
        var close = MenuUi.RoundIcon(card, "Close", MenuIcons.ChevronLeft, 52).Bind(menu.SettingClose);
        close.GameObject.Place(0f, 1f, 24, -24, 52, 52);

        // Both faces of a row are placed with the same y and so cover the same rectangle, which is
        // why just one of the pair may be active at a time.
        Button Face(string name, bool on, float y)
        {
            var b = MenuUi.ToggleFace(card, name, on);
            b.GameObject.Place(0f, 1f, 330, y, 120, 48);
            return b;
        }
        MenuUi.RowLabel(card, "MusicLabel", "MUSIC", -104);
        // In the music and sound rows a face is named after the call it makes: MusicOff is drawn
        // as on and calls menu.MusicOff when pressed. The vibration and sensor rows below name the
        // face after the state it draws instead.
        var musicOff = Face("MusicOff", on: true, -102).Bind(menu.MusicOff);
        var musicOn = Face("MusicOn", on: false, -102).Bind(menu.MusicOn);
        MenuUi.RowLabel(card, "SoundLabel", "SOUND", -164);
        var soundOff = Face("SoundOff", on: true, -162).Bind(menu.SoundOff);
        var soundOn = Face("SoundOn", on: false, -162).Bind(menu.SoundOn);
        MenuUi.RowLabel(card, "VibrationLabel", "VIBRATION", -224);
        // Both faces call the same method and differ by the argument: the face drawn as on passes
        // 0, the one drawn as off passes 1.
        var vibrationOn = Face("VibrationOnFace", on: true, -222).Bind(menu.VibrationOn, 0);
        var vibrationOff = Face("VibrationOffFace", on: false, -222).Bind(menu.VibrationOn, 1);
        MenuUi.RowLabel(card, "SensorsLabel", "PARKING SENSORS", -284);
        var sensorsOn = Face("SensorsOnFace", on: true, -282).Bind(menu.ParkingSensorsOn, 0);
        var sensorsOff = Face("SensorsOffFace", on: false, -282).Bind(menu.ParkingSensorsOn, 1);
        // Each row starts with the face drawn as on; its twin is hidden, or the two would overlap.
        musicOn.GameObject.SetActive(false);
        soundOn.GameObject.SetActive(false);
        vibrationOff.GameObject.SetActive(false);
        sensorsOff.GameObject.SetActive(false);

        (Button, GameObject) Choice(string name, string label, float x, float y, float width = 150)
        {
            var (b, marker) = MenuUi.Choice(card, name, label, width);
            b.GameObject.Place(0f, 1f, x, y, width, 52);
            return (b, marker);
        }
        MenuUi.RowLabel(card, "ControlsLabel", "CONTROLS", -356);
        // Choices are 150 wide and 164 apart, which leaves gaps of 14: 330 to 480, 494 to 644, 658
        // to 808 on a card 860 wide.
        var (arrows, arrowOn) = Choice("Arrows", "ARROWS", 330, -352);
        var (steering, steeringOn) = Choice("Steering", "STEERING", 494, -352);
        var (tilt, tiltOn) = Choice("Tilt", "TILT", 658, -352);
        arrows.Bind(menu.ArrowControl);
        steering.Bind(menu.SteeringControl);
        tilt.Bind(menu.TiltControl);

        MenuUi.RowLabel(card, "SideLabel", "CONTROL SIDE", -426);
        var (left, leftSide) = Choice("Left", "LEFT", 330, -422);
        var (right, rightSide) = Choice("Right", "RIGHT", 494, -422);
        left.Bind(menu.ControlSideL);
        right.Bind(menu.ControlSideR);

        MenuUi.RowLabel(card, "QualityLabel", "GRAPHICS", -496);
        var (low, lowOn) = Choice("QualityLow", "LOW", 330, -492);
        var (medium, mediumOn) = Choice("QualityMedium", "MEDIUM", 494, -492);
        var (high, highOn) = Choice("QualityHigh", "HIGH", 658, -492);
        low.Bind(menu.ChangeQuality, 0);
        medium.Bind(menu.ChangeQuality, 1);
        high.Bind(menu.ChangeQuality, 2);
        var picked = UiKit.Text(card, "QualityPicked", QualityMarkers.PickedText, Theme.SmallSize - 4, TextAnchor.MiddleLeft, Theme.TextDim, bold: true);
        picked.GameObject.Place(0f, 1f, 56, -474, 270, 22);
        // The markers stand in the order of the arguments 0, 1 and 2 bound to ChangeQuality above;
        // keep the two orders in step. They go to this component and not to the menu, unlike the
        // markers of the other choices.
        card.AddComponent(new QualityMarkers { markers = new[] { lowOn, mediumOn, highOn }, picked = picked.GameObject });

        var done = UiKit.Button(card, "Done", "DONE", ButtonStyle.Primary).Bind(menu.SettingClose);
        done.GameObject.Place(0.5f, 0f, 0, 34, 260, 68);

        menu.settingPanel = panel;
        menu.musicOn = musicOn.GameObject;
        menu.musicOff = musicOff.GameObject;
        menu.soundOn = soundOn.GameObject;
        menu.soundOff = soundOff.GameObject;
        menu.vibrationOn = vibrationOn.GameObject;
        menu.vibrationOff = vibrationOff.GameObject;
        menu.sensorsOn = sensorsOn.GameObject;
        menu.sensorsOff = sensorsOff.GameObject;
        // These fields take the markers returned by Choice, not the buttons, so switching one
        // leaves its button in place.
        menu.ArrowOn = arrowOn;
        menu.SteeringOn = steeringOn;
        menu.tiltOn = tiltOn;
        menu.LeftSide = leftSide;
        menu.RightSide = rightSide;
        // Relies on MenuUi.Dialog having put a Panel on the object; without one the next line
        // would throw.
        var p = panel.GetComponent<Panel>()!;
        p.DefaultButton = done;
        p.BackButton = done;
        return panel;
    }

    /// <summary>
    /// STAY is both the default and the back button, so quitting takes a press on QUIT itself.
    /// </summary>
    public static GameObject Exit(GameObject canvas, MenuManager menu)
    {
        var (panel, card) = MenuUi.Dialog(canvas, "ExitPanel", 620, 330, "LEAVING ALREADY?");
        UiKit.Text(card, "Body", "Your cars, coins and levels stay saved on this device.", Theme.BodySize, TextAnchor.MiddleCenter, Theme.TextDim)
            .GameObject.Place(0.5f, 1f, 0, -120, 520, 70);
        var stay = UiKit.Button(card, "Stay", "STAY", ButtonStyle.Primary).Bind(menu.ExitClose);
        // Offsets of 140 either side of the centre with a width of 240 put STAY at -260 to -20 and
        // QUIT at 20 to 260, a gap of 40.
        stay.GameObject.Place(0.5f, 0f, -140, 40, 240, 68);
        var quit = UiKit.Button(card, "Quit", "QUIT", ButtonStyle.Danger).Bind(menu.QuitGame);
        quit.GameObject.Place(0.5f, 0f, 140, 40, 240, 68);
        menu.exitPanel = panel;
        var p = panel.GetComponent<Panel>()!;
        p.DefaultButton = stay;
        p.BackButton = stay;
        return panel;
    }

    public static GameObject Rewarded(GameObject canvas, MenuManager menu)
    {
        var (panel, card) = MenuUi.Dialog(canvas, "RewardedPanel", 620, 380, "FREE REWARD");
        var icon = UiKit.Image(card, "Icon", Theme.Accent, texture: MenuIcons.Video);
        icon.PreserveAspect = true;
        icon.GameObject.Place(0.5f, 1f, 0, -92, 80, 80);
        var body = UiKit.Text(card, "Body", "", Theme.BodySize, TextAnchor.MiddleCenter, Theme.TextLight);
        body.GameObject.Place(0.5f, 1f, 0, -180, 520, 70);
        // The body is created empty because its wording depends on the offer; this component holds
        // the text together with the menu.
        card.AddComponent(new RewardOfferText { menu = menu, text = body });
        var watch = MenuUi.IconButton(card, "Watch", "WATCH", MenuIcons.Play, ButtonStyle.Primary, 240, 68).Bind(menu.ShowRewardedVideoUnlock);
        watch.GameObject.Place(0.5f, 0f, 140, 36, 240, 68);
        var close = UiKit.Button(card, "NoThanks", "NO THANKS", ButtonStyle.Secondary).Bind(menu.RewardClose);
        close.GameObject.Place(0.5f, 0f, -140, 36, 240, 68);
        menu.rewardedPanel = panel;
        var p = panel.GetComponent<Panel>()!;
        // Here the two roles differ: the default button starts the video, while back declines
        // through RewardClose.
        p.DefaultButton = watch;
        p.BackButton = close;
        return panel;
    }
}
