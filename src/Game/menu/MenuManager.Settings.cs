using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Menu;

/// <summary>
/// The settings panel: music, sound, vibration and parking sensor toggles, the control scheme and
/// side, and the graphics quality. Each choice is stored at once. The toggles' markers run in two
/// senses: musicOn and soundOn show while their setting is off, vibrationOn and sensorsOn while
/// theirs is on.
/// </summary>
public sealed partial class MenuManager
{
    public GameObject? settingPanel;

    /// <summary>The menu music.</summary>
    public AudioSource? music;

    public GameObject? musicOn;
    public GameObject? musicOff;
    public GameObject? soundOn;
    public GameObject? soundOff;
    public GameObject? vibrationOn;
    public GameObject? vibrationOff;
    public GameObject? sensorsOn;
    public GameObject? sensorsOff;
    public GameObject? ArrowOn;
    public GameObject? SteeringOn;
    public GameObject? tiltOn;
    public GameObject? LeftSide;
    public GameObject? RightSide;

    public void MusicManage() => ApplyAudio(Keys.Music, musicOn, musicOff, music);

    public void SoundManage() => ApplyAudio(Keys.Sound, soundOn, soundOff, sound);

    private void ApplyAudio(string key, GameObject? onMarker, GameObject? offMarker, AudioSource? source)
    {
        if (!Store.HasKey(key)) Store.SetInt(key, 1);
        int value = Store.GetInt(key);
        if (value == 0)
        {
            onMarker!.SetActive(true);
            offMarker!.SetActive(false);
            source!.Volume = 0;
        }
        else if (value == 1)
        {
            onMarker!.SetActive(false);
            offMarker!.SetActive(true);
            source!.Volume = 1;
        }
    }

    public void SoundVibration()
    {
        if (!Store.HasKey(Keys.Vibration)) Store.SetInt(Keys.Vibration, 1);
        int value = Store.GetInt(Keys.Vibration);
        if (value == 0)
        {
            vibrationOn!.SetActive(false);
            vibrationOff!.SetActive(true);
        }
        else if (value == 1)
        {
            vibrationOn!.SetActive(true);
            vibrationOff!.SetActive(false);
        }
    }

    /// <summary>Marks the parking sensors' setting: on unless turned off.</summary>
    public void SensorsManage()
    {
        bool on = Driving.ParkingSensors.TurnedOn(Store);
        sensorsOn!.SetActive(on);
        sensorsOff!.SetActive(!on);
    }

    public void MusicOn() => Toggle(Keys.Music, 1, MusicManage);

    public void MusicOff() => Toggle(Keys.Music, 0, MusicManage);

    public void SoundOn() => Toggle(Keys.Sound, 1, SoundManage);

    public void SoundOff() => Toggle(Keys.Sound, 0, SoundManage);

    public void VibrationOn(int value) => Toggle(Keys.Vibration, value, SoundVibration);

    /// <summary>The parking sensors' toggle: 1 on, 0 off.</summary>
    public void ParkingSensorsOn(int value) => Toggle(Keys.ParkingSensors, value, SensorsManage);

    private void Toggle(string key, int value, Action apply)
    {
        Click();
        Store.SetInt(key, value);
        apply();
    }

    public void Setting()
    {
        Click();
        settingPanel!.SetActive(true);
        ControlOnStart();
    }

    public void SettingClose()
    {
        Click();
        settingPanel!.SetActive(false);
    }

    /// <summary>Marks the stored control scheme (the arrows while none is chosen: the driving levels use them then) and side.</summary>
    public void ControlOnStart()
    {
        MarkScheme(StoredControlScheme.Read(Store));
        MarkSide(Store.GetInt(Keys.ControlSide) != 0);
    }

    public void ArrowControl() => ChooseScheme(ControlScheme.Arrows);

    public void SteeringControl() => ChooseScheme(ControlScheme.SteeringWheel);

    public void TiltControl() => ChooseScheme(ControlScheme.Tilt);

    private void ChooseScheme(ControlScheme scheme)
    {
        Click();
        VehicleSettings.Of(Engine).ControlScheme = scheme;
        MarkScheme(scheme);
        StoredControlScheme.Write(Store, scheme);
    }

    private void MarkScheme(ControlScheme scheme)
    {
        ArrowOn!.SetActive(scheme == ControlScheme.Arrows);
        SteeringOn!.SetActive(scheme == ControlScheme.SteeringWheel);
        tiltOn!.SetActive(scheme == ControlScheme.Tilt);
    }

    public void ControlSideL()
    {
        Click();
        Store.SetInt(Keys.ControlSide, 0);
        MarkSide(right: false);
    }

    public void ControlSideR()
    {
        Click();
        Store.SetInt(Keys.ControlSide, 1);
        MarkSide(right: true);
    }

    private void MarkSide(bool right)
    {
        LeftSide!.SetActive(!right);
        RightSide!.SetActive(right);
    }

    /// <summary>Sets the graphics quality level (0 fast .. 2 best) for the rest of the run.</summary>
    public void ChangeQuality(int val)
    {
        Click();
        Engine.Device.QualityLevel = val;
        Store.SetInt(Keys.Gquality, val);
    }
}
