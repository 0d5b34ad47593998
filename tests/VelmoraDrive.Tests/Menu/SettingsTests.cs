/*
 * Exercises the settings panel in both directions: stored values must come back as the right
 * faces, markers and volumes, and pressing a control must write its key and take effect at once.
 * Tests seed the store through the MenuRun constructor, because the menu reads it while starting,
 * and then open the panel with Setting or the Settings button. Results are read from three places:
 * the store, the panel's objects, and the live state such as volumes, the control scheme or the
 * device quality.
 */
using VelmoraDrive.Menu;
using VelmoraDrive.Platform.Vehicle;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

public class SettingsTests
{
    [Fact]
    public void The_first_run_stores_every_switch_on_and_shows_the_on_faces_at_full_volume()
    {
        var run = new MenuRun();
        var m = run.Menu;
        Assert.Equal((1, 1, 1), (run.Int(Keys.Music), run.Int(Keys.Sound), run.Int(Keys.Vibration)));
        // The music and sound faces are named after what pressing them does, so the Off face is
        // the one showing while the music plays. The vibration faces are named after the present
        // state, so there the On face shows. Swapping either pair would invert the panel.
        Assert.True(m.Screens.Settings.MusicOffFace.ActiveSelf && !m.Screens.Settings.MusicOnFace.ActiveSelf);
        Assert.True(m.Screens.Settings.SoundOffFace.ActiveSelf && !m.Screens.Settings.SoundOnFace.ActiveSelf);
        Assert.True(m.Screens.Settings.VibrationOnFace.ActiveSelf && !m.Screens.Settings.VibrationOffFace.ActiveSelf);
        Assert.Equal((1f, 1f), (m.Screens.Settings.Music.Volume, m.Sound.Volume));
        Assert.True(m.Screens.Settings.Music.IsPlaying);
    }

    [Fact]
    public void Stored_switches_that_are_off_come_back_off_at_the_next_start()
    {
        // The zeros are written before the menu starts, so this also shows that the first-run
        // defaults of 1 do not overwrite stored values.
        var run = new MenuRun(s =>
        {
            s.SetInt(Keys.Music, 0);
            s.SetInt(Keys.Sound, 0);
            s.SetInt(Keys.Vibration, 0);
        });
        var m = run.Menu;
        Assert.True(m.Screens.Settings.MusicOnFace.ActiveSelf && !m.Screens.Settings.MusicOffFace.ActiveSelf);
        Assert.True(m.Screens.Settings.SoundOnFace.ActiveSelf && !m.Screens.Settings.SoundOffFace.ActiveSelf);
        Assert.True(m.Screens.Settings.VibrationOffFace.ActiveSelf && !m.Screens.Settings.VibrationOnFace.ActiveSelf);
        Assert.Equal((0f, 0f), (m.Screens.Settings.Music.Volume, m.Sound.Volume));
    }

    [Fact]
    public void A_music_value_of_2_leaves_the_toggle_and_the_volume_as_the_scene_has_them()
    {
        // Only 0 and 1 act on the toggle. Any change that treats non-1 as off would silence the
        // music for a stored 2 and fail here.
        var run = new MenuRun(s => s.SetInt(Keys.Music, 2));
        Assert.True(run.Menu.Screens.Settings.MusicOffFace.ActiveSelf);
        Assert.False(run.Menu.Screens.Settings.MusicOnFace.ActiveSelf);
        Assert.Equal(1f, run.Menu.Screens.Settings.Music.Volume);
    }

    [Fact]
    public void Sound_off_silences_the_clicks_that_follow_and_music_off_the_music()
    {
        var run = new MenuRun();
        var m = run.Menu;
        run.Click(run.Named("Settings"));
        Assert.True(m.Screens.Settings.GameObject.ActiveSelf);
        run.Click(run.ButtonOf(m.Screens.Settings.SoundOffFace));
        Assert.Equal(0, run.Int(Keys.Sound));
        Assert.True(m.Screens.Settings.SoundOnFace.ActiveSelf);
        run.Click(run.ButtonOf(m.Screens.Settings.MusicOffFace));
        Assert.Equal(0f, m.Screens.Settings.Music.Volume);
        Assert.Equal(0, run.Int(Keys.Music));

        // Clicks records the volume of each click in order: opening the panel at 1, pressing sound
        // off at 1, pressing music off at 0. The click must therefore sound before the switch
        // takes effect.
        var clicks = run.Clicks;
        // the press that switched the sound off still sounded; everything after it is silent
        Assert.Equal(new[] { 1f, 1f, 0f }, clicks.ToArray());

        run.Click(run.ButtonOf(m.Screens.Settings.SoundOnFace));
        run.Click(run.ButtonOf(m.Screens.Settings.MusicOnFace));
        Assert.Equal(1f, m.Screens.Settings.Music.Volume);
        // The last entry is the music button, pressed after the sound came back on, so it is
        // audible again.
        Assert.Equal(1f, run.Clicks[^1]);
    }

    [Fact]
    public void The_vibration_switch_stores_the_value_its_face_passes()
    {
        var run = new MenuRun();
        var m = run.Menu;
        m.Screens.Main.Setting();
        // The face showing \"on\" passes 0 and the face showing \"off\" passes 1: each one stores
        // the opposite of the state it displays.
        run.Click(run.ButtonOf(m.Screens.Settings.VibrationOnFace));
        Assert.Equal(0, run.Int(Keys.Vibration));
        Assert.True(m.Screens.Settings.VibrationOffFace.ActiveSelf && !m.Screens.Settings.VibrationOnFace.ActiveSelf);
        run.Click(run.ButtonOf(m.Screens.Settings.VibrationOffFace));
        Assert.Equal(1, run.Int(Keys.Vibration));
    }

    [Fact]
    public void The_parking_sensors_are_on_until_their_switch_turns_them_off_and_a_level_then_has_none()
    {
        var run = new MenuRun();
        var m = run.Menu;
        m.Screens.Main.Setting();
        Assert.True(m.Screens.Settings.SensorsOnFace.ActiveSelf && !m.Screens.Settings.SensorsOffFace.ActiveSelf);
        // The sensors are on by default without a stored key, unlike music, sound and vibration,
        // which are written at the first start. The key appears with the first press.
        Assert.False(run.Store.HasKey(Keys.ParkingSensors));
        run.Click(run.ButtonOf(m.Screens.Settings.SensorsOnFace));
        Assert.Equal(0, run.Int(Keys.ParkingSensors));
        Assert.True(m.Screens.Settings.SensorsOffFace.ActiveSelf && !m.Screens.Settings.SensorsOnFace.ActiveSelf);
        // Progress is read as well as the store, because it is the setting's On value that tells
        // the rest of the game whether there are sensors.
        Assert.False(Progress.Of(run.Engine).Settings.ParkingSensors.On);
        run.Click(run.ButtonOf(m.Screens.Settings.SensorsOffFace));
        Assert.Equal(1, run.Int(Keys.ParkingSensors));
        Assert.True(Progress.Of(run.Engine).Settings.ParkingSensors.On);
    }

    [Theory]
    [InlineData(null, true, false, false)] // none chosen yet: the arrows the levels start with
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, true)]
    public void Opening_the_panel_marks_the_stored_scheme_or_the_default_arrows(int? con, bool arrow, bool steering, bool tilt)
    {
        var run = new MenuRun(s =>
        {
            // A null row writes nothing, so the key is truly absent and the default is tested, not
            // a stored 0.
            if (con is { } c) s.SetInt(Keys.Con, c);
        });
        var m = run.Menu;
        m.Screens.Main.Setting();
        Assert.Equal((arrow, steering, tilt), (m.Screens.Settings.ArrowMarker.ActiveSelf, m.Screens.Settings.SteeringMarker.ActiveSelf, m.Screens.Settings.TiltMarker.ActiveSelf));
        // For the null row this checks that merely opening the panel does not store the default
        // arrows it marks.
        Assert.False(run.Store.HasKey(Keys.Con) && con is null);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    public void The_side_markers_read_any_value_other_than_0_as_right(int? side, bool right)
    {
        var run = new MenuRun(s =>
        {
            if (side is { } v) s.SetInt(Keys.ControlSide, v);
        });
        run.Menu.Screens.Main.Setting();
        // Exactly one side is marked for any value: a missing key and 0 give left, while 1 and 5
        // both give right.
        Assert.Equal((!right, right), (run.Menu.Screens.Settings.LeftMarker.ActiveSelf, run.Menu.Screens.Settings.RightMarker.ActiveSelf));
    }

    [Theory]
    [InlineData("Arrows", 1, ControlScheme.Arrows)]
    [InlineData("Steering", 2, ControlScheme.SteeringWheel)]
    [InlineData("Tilt", 3, ControlScheme.Tilt)]
    public void A_control_scheme_sets_the_games_scheme_marks_itself_and_is_stored(string button, int con, ControlScheme scheme)
    {
        var run = new MenuRun();
        var m = run.Menu;
        m.Screens.Main.Setting();
        // Joystick is none of the three schemes offered, so each row has to change the setting,
        // including Arrows, which could otherwise pass on a default.
        VehicleSettings.Of(run.Engine).ControlScheme = ControlScheme.Joystick;
        run.Click(run.Named(button));
        Assert.Equal(scheme, VehicleSettings.Of(run.Engine).ControlScheme);
        Assert.Equal(con, run.Int(Keys.Con));
        // Counting to one proves that the choice also put out the marker that was lit when the
        // panel opened.
        Assert.Equal(1, new[] { m.Screens.Settings.ArrowMarker, m.Screens.Settings.SteeringMarker, m.Screens.Settings.TiltMarker }.Count(x => x.ActiveSelf));
    }

    [Fact]
    public void The_side_buttons_store_and_mark_their_side()
    {
        var run = new MenuRun();
        var m = run.Menu;
        m.Screens.Main.Setting();
        run.Click(run.Named("Right"));
        // Right stores 1 and Left stores 0, which agrees with how the markers are read back when
        // the panel opens.
        Assert.Equal(1, run.Int(Keys.ControlSide));
        Assert.True(m.Screens.Settings.RightMarker.ActiveSelf && !m.Screens.Settings.LeftMarker.ActiveSelf);
        run.Click(run.Named("Left"));
        Assert.Equal(0, run.Int(Keys.ControlSide));
        Assert.True(m.Screens.Settings.LeftMarker.ActiveSelf && !m.Screens.Settings.RightMarker.ActiveSelf);
    }

    [Theory]
    [InlineData("QualityLow", 0)]
    [InlineData("QualityMedium", 1)]
    [InlineData("QualityHigh", 2)]
    public void A_quality_button_sets_the_device_quality_and_stores_it(string button, int level)
    {
        var run = new MenuRun();
        // The starting quality differs from the expected one in each row: High starts at 0, Low
        // and Medium start at 2. A button that did nothing would fail.
        run.Device.QualityLevel = level == 2 ? 0 : 2;
        run.Menu.Screens.Main.Setting();
        run.Click(run.Named(button));
        run.Host.Step();
        Assert.Equal(level, run.Device.QualityLevel);
        Assert.Equal(level, run.Int(Keys.Gquality));
        // The marker is looked up beneath the pressed button itself, so lighting another button's
        // marker would not satisfy the check.
        Assert.True(run.Named(button).GameObject.Find("Marker")!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_panel_returns_to_the_screen_under_it()
    {
        var run = new MenuRun();
        var m = run.Menu;
        m.Screens.Main.Setting();
        run.Click(run.Named("Done"));
        Assert.False(m.Screens.Settings.GameObject.ActiveSelf);
        Assert.True(m.Screens.Main.GameObject.ActiveSelf);
    }
}
