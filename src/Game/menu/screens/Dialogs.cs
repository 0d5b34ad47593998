using VelmoraDrive.Content.Menu;
using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Menu.Screens;

/// <summary>
/// The settings dialog: music, sound, vibration and parking sensor toggles, the control scheme and
/// side, and the graphics quality. Each choice is stored at once. The toggles' faces run in two
/// senses: the music and sound faces that turn them on show while their setting is off, the
/// vibration and sensors faces that turn them off while theirs is on.
/// </summary>
internal sealed class SettingsDialog : MenuScreen
{
    private readonly AudioSource music;
    private readonly GameObject musicOn;
    private readonly GameObject musicOff;
    private readonly GameObject soundOn;
    private readonly GameObject soundOff;
    private readonly GameObject vibrationOn;
    private readonly GameObject vibrationOff;
    private readonly GameObject sensorsOn;
    private readonly GameObject sensorsOff;
    private readonly GameObject arrowOn;
    private readonly GameObject steeringOn;
    private readonly GameObject tiltOn;
    private readonly GameObject leftSide;
    private readonly GameObject rightSide;

    /// <param name="music">The menu music, whose volume the music setting sets.</param>
    private SettingsDialog(ScreenStack stack, MenuController menu, GameObject panel, GameObject card, AudioSource music) : base(stack, menu)
    {
        this.music = music;
        var close = MenuUi.RoundIcon(card, "Close", MenuIcons.ChevronLeft, 52).Bind(SettingClose);
        close.GameObject.Place(0f, 1f, 24, -24, 52, 52);

        Button Face(string name, bool on, float y)
        {
            var b = MenuUi.ToggleFace(card, name, on);
            b.GameObject.Place(0f, 1f, 330, y, 120, 48);
            return b;
        }
        MenuUi.RowLabel(card, "MusicLabel", "MUSIC", -104);
        musicOff = Face("MusicOff", on: true, -102).Bind(MusicOff).GameObject;
        musicOn = Face("MusicOn", on: false, -102).Bind(MusicOn).GameObject;
        MenuUi.RowLabel(card, "SoundLabel", "SOUND", -164);
        soundOff = Face("SoundOff", on: true, -162).Bind(SoundOff).GameObject;
        soundOn = Face("SoundOn", on: false, -162).Bind(SoundOn).GameObject;
        MenuUi.RowLabel(card, "VibrationLabel", "VIBRATION", -224);
        vibrationOn = Face("VibrationOnFace", on: true, -222).Bind(VibrationOn, 0).GameObject;
        vibrationOff = Face("VibrationOffFace", on: false, -222).Bind(VibrationOn, 1).GameObject;
        MenuUi.RowLabel(card, "SensorsLabel", "PARKING SENSORS", -284);
        sensorsOn = Face("SensorsOnFace", on: true, -282).Bind(ParkingSensorsOn, 0).GameObject;
        sensorsOff = Face("SensorsOffFace", on: false, -282).Bind(ParkingSensorsOn, 1).GameObject;
        musicOn.SetActive(false);
        soundOn.SetActive(false);
        vibrationOff.SetActive(false);
        sensorsOff.SetActive(false);

        (Button, GameObject) Choice(string name, string label, float x, float y, float width = 150)
        {
            var (b, marker) = MenuUi.Choice(card, name, label, width);
            b.GameObject.Place(0f, 1f, x, y, width, 52);
            return (b, marker);
        }
        MenuUi.RowLabel(card, "ControlsLabel", "CONTROLS", -356);
        var (arrows, arrowMarker) = Choice("Arrows", "ARROWS", 330, -352);
        var (steering, steeringMarker) = Choice("Steering", "STEERING", 494, -352);
        var (tilt, tiltMarker) = Choice("Tilt", "TILT", 658, -352);
        arrows.Bind(ArrowControl);
        steering.Bind(SteeringControl);
        tilt.Bind(TiltControl);
        (arrowOn, steeringOn, tiltOn) = (arrowMarker, steeringMarker, tiltMarker);

        MenuUi.RowLabel(card, "SideLabel", "CONTROL SIDE", -426);
        var (left, leftMarker) = Choice("Left", "LEFT", 330, -422);
        var (right, rightMarker) = Choice("Right", "RIGHT", 494, -422);
        left.Bind(ControlsOnLeftSide);
        right.Bind(ControlsOnRightSide);
        (leftSide, rightSide) = (leftMarker, rightMarker);

        MenuUi.RowLabel(card, "QualityLabel", "GRAPHICS", -496);
        var (low, lowOn) = Choice("QualityLow", "LOW", 330, -492);
        var (medium, mediumOn) = Choice("QualityMedium", "MEDIUM", 494, -492);
        var (high, highOn) = Choice("QualityHigh", "HIGH", 658, -492);
        low.Bind(ChangeQuality, 0);
        medium.Bind(ChangeQuality, 1);
        high.Bind(ChangeQuality, 2);
        var picked = UiKit.Text(card, "QualityPicked", QualityMarkers.PickedText, Theme.SmallSize - 4, TextAnchor.MiddleLeft, Theme.TextDim, bold: true);
        picked.GameObject.Place(0f, 1f, 56, -474, 270, 22);
        card.AddComponent(new QualityMarkers { Markers = new[] { lowOn, mediumOn, highOn }, Picked = picked.GameObject });

        var done = UiKit.Button(card, "Done", "DONE", ButtonStyle.Primary).Bind(SettingClose);
        done.GameObject.Place(0.5f, 0f, 0, 34, 260, 68);
        MenuUi.EnterAndBack(panel, done, done);
    }

    public static SettingsDialog Build(GameObject canvas, ScreenStack stack, MenuController menu, AudioSource music)
    {
        var (panel, card) = MenuUi.Dialog(canvas, "SettingPanel", 860, 660, "SETTINGS");
        return panel.AddComponent(new SettingsDialog(stack, menu, panel, card, music));
    }

    public override bool IsDialog => true;

    internal AudioSource Music => music;

    // the faces and markers, for the tests that read what the dialog shows
    internal GameObject MusicOnFace => musicOn;
    internal GameObject MusicOffFace => musicOff;
    internal GameObject SoundOnFace => soundOn;
    internal GameObject SoundOffFace => soundOff;
    internal GameObject VibrationOnFace => vibrationOn;
    internal GameObject VibrationOffFace => vibrationOff;
    internal GameObject SensorsOnFace => sensorsOn;
    internal GameObject SensorsOffFace => sensorsOff;
    internal GameObject ArrowMarker => arrowOn;
    internal GameObject SteeringMarker => steeringOn;
    internal GameObject TiltMarker => tiltOn;
    internal GameObject LeftMarker => leftSide;
    internal GameObject RightMarker => rightSide;

    /// <summary>The stored audio, vibration and sensor settings on their faces and sources, as the menu starts.</summary>
    public void ApplyStored()
    {
        MusicManage();
        SoundManage();
        SoundVibration();
        SensorsManage();
    }

    protected override void OnEnter(Screen? from) => ControlOnStart();

    public void SettingClose()
    {
        Menu.Click();
        Close();
    }

    private PlayerSettings Settings => Progress.Settings;

    public void MusicManage() => ApplyAudio(Settings.Music, musicOn, musicOff, music);

    public void SoundManage() => ApplyAudio(Settings.Sound, soundOn, soundOff, Menu.Sound);

    /// <summary>Marks an audio setting, written as it reads, and sets its source's volume.</summary>
    private static void ApplyAudio(StoredSwitch setting, GameObject onFace, GameObject offFace, AudioSource source)
    {
        setting.Settle();
        bool on = setting.On;
        onFace.SetActive(!on);
        offFace.SetActive(on);
        source.Volume = on ? 1 : 0;
    }

    /// <summary>Marks the vibration setting, written as it reads.</summary>
    public void SoundVibration()
    {
        Settings.Vibration.Settle();
        bool on = Settings.Vibration.On;
        vibrationOn.SetActive(on);
        vibrationOff.SetActive(!on);
    }

    /// <summary>Marks the parking sensors' setting: on unless turned off.</summary>
    public void SensorsManage()
    {
        bool on = Settings.ParkingSensors.On;
        sensorsOn.SetActive(on);
        sensorsOff.SetActive(!on);
    }

    public void MusicOn() => Toggle(Settings.Music, true, MusicManage);

    public void MusicOff() => Toggle(Settings.Music, false, MusicManage);

    public void SoundOn() => Toggle(Settings.Sound, true, SoundManage);

    public void SoundOff() => Toggle(Settings.Sound, false, SoundManage);

    /// <summary>The vibration toggle: 1 on, 0 off.</summary>
    public void VibrationOn(int value) => Toggle(Settings.Vibration, value == 1, SoundVibration);

    /// <summary>The parking sensors' toggle: 1 on, 0 off.</summary>
    public void ParkingSensorsOn(int value) => Toggle(Settings.ParkingSensors, value == 1, SensorsManage);

    private void Toggle(StoredSwitch setting, bool on, Action apply)
    {
        Menu.Click();
        setting.On = on;
        apply();
    }

    /// <summary>Marks the stored control scheme (the arrows while none is chosen: the driving levels use them then) and side.</summary>
    public void ControlOnStart()
    {
        MarkScheme(Settings.ControlScheme);
        MarkSide(Settings.ControlsOnRight.On);
    }

    public void ArrowControl() => ChooseScheme(ControlScheme.Arrows);

    public void SteeringControl() => ChooseScheme(ControlScheme.SteeringWheel);

    public void TiltControl() => ChooseScheme(ControlScheme.Tilt);

    private void ChooseScheme(ControlScheme scheme)
    {
        Menu.Click();
        VehicleSettings.Of(Engine).ControlScheme = scheme;
        MarkScheme(scheme);
        Settings.ControlScheme = scheme;
    }

    private void MarkScheme(ControlScheme scheme)
    {
        arrowOn.SetActive(scheme == ControlScheme.Arrows);
        steeringOn.SetActive(scheme == ControlScheme.SteeringWheel);
        tiltOn.SetActive(scheme == ControlScheme.Tilt);
    }

    public void ControlsOnLeftSide() => ChooseSide(right: false);

    public void ControlsOnRightSide() => ChooseSide(right: true);

    private void ChooseSide(bool right)
    {
        Menu.Click();
        Settings.ControlsOnRight.On = right;
        MarkSide(right);
    }

    private void MarkSide(bool right)
    {
        leftSide.SetActive(!right);
        rightSide.SetActive(right);
    }

    /// <summary>Sets the graphics quality level (0 fast .. 2 best) for the rest of the run.</summary>
    public void ChangeQuality(int val)
    {
        Menu.Click();
        Engine.Device.QualityLevel = val;
        Settings.ChosenQuality.Value = val;
    }
}

/// <summary>The exit confirmation over the main menu: stay, or quit the game. While it is up the banner gives way to the rectangle banner.</summary>
internal sealed class ExitDialog : MenuScreen
{
    private ExitDialog(ScreenStack stack, MenuController menu, GameObject panel, GameObject card) : base(stack, menu)
    {
        UiKit.Text(card, "Body", "Your cars, coins and levels stay saved on this device.", Theme.BodySize, TextAnchor.MiddleCenter, Theme.TextDim)
            .GameObject.Place(0.5f, 1f, 0, -120, 520, 70);
        var stay = UiKit.Button(card, "Stay", "STAY", ButtonStyle.Primary).Bind(ExitClose);
        stay.GameObject.Place(0.5f, 0f, -140, 40, 240, 68);
        var quit = UiKit.Button(card, "Quit", "QUIT", ButtonStyle.Danger).Bind(QuitGame);
        quit.GameObject.Place(0.5f, 0f, 140, 40, 240, 68);
        MenuUi.EnterAndBack(panel, stay, stay);
    }

    public static ExitDialog Build(GameObject canvas, ScreenStack stack, MenuController menu)
    {
        var (panel, card) = MenuUi.Dialog(canvas, "ExitPanel", 620, 330, "LEAVING ALREADY?");
        return panel.AddComponent(new ExitDialog(stack, menu, panel, card));
    }

    public override bool IsDialog => true;

    protected override void OnEnter(Screen? from)
    {
        Menu.Ads?.HideBanner();
        Menu.Ads?.ShowRectangleBanner();
    }

    /// <summary>Stays in the game: the banner comes back, after an interstitial.</summary>
    public void ExitClose()
    {
        Menu.Click();
        Close();
        var ads = Menu.Ads;
        ads?.ShowInterstitial();
        ads?.ShowBanner();
        ads?.HideRectangleBanner();
    }

    /// <summary>Ends the game.</summary>
    public void QuitGame() => Engine.Device.Quit();
}

/// <summary>
/// The rewarded offer over the screen it opens from: what a video will grant for the offer's reward
/// code, and the video itself. The grant closes the offer.
/// </summary>
internal sealed class RewardedDialog : MenuScreen
{
    private RewardedDialog(ScreenStack stack, MenuController menu, GameObject panel, GameObject card) : base(stack, menu)
    {
        var icon = UiKit.Image(card, "Icon", Theme.Accent, texture: MenuIcons.Video);
        icon.PreserveAspect = true;
        icon.GameObject.Place(0.5f, 1f, 0, -92, 80, 80);
        var body = UiKit.Text(card, "Body", "", Theme.BodySize, TextAnchor.MiddleCenter, Theme.TextLight);
        body.GameObject.Place(0.5f, 1f, 0, -180, 520, 70);
        card.AddComponent(new RewardOfferText { Offer = this, Text = body });
        var watch = MenuUi.IconButton(card, "Watch", "WATCH", MenuIcons.Play, ButtonStyle.Primary, 240, 68).Bind(ShowRewardedVideoUnlock);
        watch.GameObject.Place(0.5f, 0f, 140, 36, 240, 68);
        var close = UiKit.Button(card, "NoThanks", "NO THANKS", ButtonStyle.Secondary).Bind(RewardClose);
        close.GameObject.Place(0.5f, 0f, -140, 36, 240, 68);
        MenuUi.EnterAndBack(panel, watch, close);
    }

    public static RewardedDialog Build(GameObject canvas, ScreenStack stack, MenuController menu)
    {
        var (panel, card) = MenuUi.Dialog(canvas, "RewardedPanel", 620, 380, "FREE REWARD");
        return panel.AddComponent(new RewardedDialog(stack, menu, panel, card));
    }

    public override bool IsDialog => true;

    /// <summary>The reward code that the offer asks for.</summary>
    public int RewardCode { get; private set; }

    /// <summary>Opens the offer for a reward code over the screen on top; an offer already open takes the new code.</summary>
    public void Open(int code)
    {
        RewardCode = code;
        if (!IsOpen) Stack.Push(this);
    }

    public void RewardClose()
    {
        Menu.Click();
        Close();
    }

    /// <summary>The watch button: asks for the rewarded video; the payout closes the offer.</summary>
    public void ShowRewardedVideoUnlock()
    {
        // the payout is the menu's: it runs only while the menu is alive
        if (Menu.Online) Menu.Ads?.ShowRewardedVideo(RewardCode, Menu, Earned(RewardCode));
    }

    /// <summary>
    /// What an offer grants once its video is watched: 0 gives 200 coins, 4, 5 and 6 open Modern,
    /// OneWheel or Puzzle, 7, 8 and 9 open the next Classic, Modern or OneWheel level, up to the mode's
    /// last. Each grant closes the offer afterwards (a level grant only when it opened a level).
    /// </summary>
    private Action Earned(int code) => code switch
    {
        0 => () =>
        {
            Progress.Credit(200);
            Handlers.Run(Engine, "MenuController.ShowCoins", Menu.ShowCoins);
            Close();
        },
        4 => () => UnlockMode("ModeScreen.ModeUnlockedModern", Menu.Screens.Modes.ModeUnlockedModern),
        5 => () => UnlockMode("ModeScreen.ModeUnlockedOneWheel", Menu.Screens.Modes.ModeUnlockedOneWheel),
        6 => () => UnlockMode("ModeScreen.ModeUnlockedPuzzle", Menu.Screens.Modes.ModeUnlockedPuzzle),
        7 or 8 or 9 => () => OpenNextLevel(DrivingMode.All[code - 7]),
        _ => static () => { },
    };

    private void UnlockMode(string name, Action unlock)
    {
        Handlers.Run(Engine, name, unlock);
        Close();
    }

    /// <summary>Opens the mode's next level; with every level open already, nothing is granted and the offer stays.</summary>
    private void OpenNextLevel(DrivingMode mode)
    {
        if (!Progress.Levels(mode).OpenAnother()) return;
        Handlers.Run(Engine, "MenuController.UnlockLevels", Menu.UnlockLevels);
        Close();
    }
}
