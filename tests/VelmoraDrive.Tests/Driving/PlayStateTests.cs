/*
 * Plays driving levels through scripted frames and checks which sounds, buttons, panels and
 * control markers are live while the level runs, is paused or is already decided. Each test builds
 * a DrivingFixture of its own, so no state passes between tests. Reverse, IntoTheBay and FailNow
 * bring the car to a known state and assert it, so a broken setup fails there and not in a later
 * check. Manager methods are called directly where a player would press a button, and the host is
 * stepped afterwards so the game can react before its state is read.
 */
using System.Numerics;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Vehicle;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Driving;

/// <summary>What sounds and what can be pressed while the level is played, paused, and once it is decided.</summary>
public class PlayStateTests
{
    /// <summary>
    /// The clip is compared as well as IsPlaying, because another clip on the same source would
    /// otherwise count as the beep. A null Effects gives false.
    /// </summary>
    private static bool Beeping(DrivingFixture f) =>
        f.Manager.Effects is { IsPlaying: true } s && s.Clip == DrivingSounds.Reverse.Value;

    private static void Reverse(DrivingFixture f)
    {
        f.Host.Press(Key.G);
        // The shift takes effect only after GearShiftingDelay, so the wait runs 0.1 s past it
        // before the direction is read.
        f.Host.RunSeconds(f.Vehicle.GearShiftingDelay + 0.1f);
        Assert.Equal(-1, f.Vehicle.Direction);
    }

    private static void IntoTheBay(DrivingFixture f)
    {
        // The car is placed in the bay instead of driven there. The frames that follow let the
        // contact rules see it; the complete panel is not open yet when this returns.
        DrivingFixture.MoveIntoBay(f.Manager);
        f.Host.Step(2);
        Assert.Equal(CarOutcome.Parked, f.Contacts.Outcome);
    }

    private static void FailNow(DrivingFixture f)
    {
        // The offsets come out as -0.6, 0 and 0.6, so the three bollards stand apart. Stepping
        // after each one lets its contact be counted before the next appears; the third hit fails
        // the car.
        for (int k = 0; k < 3; k++)
        {
            DrivingFixture.Bollard(f.Manager, (k - 1) * 0.6f);
            f.Host.Step(2);
        }
        Assert.Equal(CarOutcome.Failed, f.Contacts.Outcome);
    }

    [Fact]
    public void The_reversing_beep_sounds_only_while_the_car_is_in_reverse_and_the_level_is_played()
    {
        var f = new DrivingFixture(1, 25);
        Reverse(f);
        Assert.True(Beeping(f));
        f.Manager.GamePause();
        f.Host.Step();
        Assert.False(Beeping(f), "the beep goes on over the pause panel");
        f.Manager.GameResume();
        f.Host.Step();
        Assert.True(Beeping(f), "the beep did not come back with the car still in reverse");
        f.Manager.ShowRespawnOffer(10);
        f.Host.Step();
        Assert.False(Beeping(f), "the beep goes on over the respawn offer");
        // Closing the offer without watching leaves the car in reverse, so the beep has to come
        // back.
        f.Manager.CloseOffer();
        f.Host.Step();
        Assert.True(Beeping(f));

        // a level that ends in reverse
        IntoTheBay(f);
        Assert.False(Beeping(f), "the beep goes on once the car has parked");
        // Long enough for the complete panel to open after parking, so the beep is checked again
        // with the panel on screen.
        f.Host.RunSeconds(4.2f);
        Assert.True(f.Manager.Screen.Complete.IsOpen);
        Assert.False(Beeping(f), "the beep goes on over the complete panel");
    }

    [Fact]
    public void Leaving_the_level_in_reverse_stops_the_beep()
    {
        var f = new DrivingFixture(1, 25);
        Reverse(f);
        // The source is taken before leaving, because the checks below are about the object of the
        // level that goes away.
        var source = f.Manager.Effects;
        f.Manager.MainMenu();
        f.Host.Step(3);
        Assert.True(source.IsDestroyed);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Once_the_car_has_failed_pause_resume_and_respawn_do_nothing()
    {
        var f = new DrivingFixture(1, 1, prepare: s => s.SetInt(Keys.Privacy, 1)); // consented: the adverts are live
        var pause = f.Manager.PauseButton();
        var respawn = f.Manager.RespawnButton();
        // Both buttons have to be showing first, or the checks that they are hidden after the
        // failure would prove nothing.
        Assert.True(pause.ActiveInHierarchy && respawn.ActiveInHierarchy);
        FailNow(f);
        Assert.False(pause.ActiveInHierarchy, "the pause button stays after the car failed");
        Assert.False(respawn.ActiveInHierarchy, "the respawn button stays after the car failed");

        // the handlers, however reached, leave the failed car frozen and the music silent
        f.Manager.GamePause();
        f.Manager.GameResume();
        f.Manager.ShowRespawnOffer(10);
        f.Manager.WatchOffer();
        f.Manager.CloseOffer();
        f.Host.Step();
        Assert.True(f.Body.IsKinematic);
        Assert.False(f.Manager.Music.IsPlaying);
        Assert.False(f.Manager.Screen.Pause.IsOpen);
        Assert.False(f.Manager.Screen.Offer.IsOpen);
        // 10 is the code passed to ShowRespawnOffer, so finding it here would mean WatchOffer had
        // started a respawn advert for a failed car.
        Assert.NotEqual(10, VelmoraDrive.Ads.AdsManager.Of(f.Engine)!.RewardCode);
        // The failed panel still opens on time, which shows that the ignored calls did not cancel
        // it.
        f.Host.RunSeconds(2.1f);
        Assert.True(f.Manager.Screen.Failed.IsOpen);
    }

    [Fact]
    public void The_complete_panel_never_opens_behind_the_pause_panel()
    {
        var f = new DrivingFixture(1, 1);
        IntoTheBay(f);
        Assert.False(f.Manager.PauseButton().ActiveInHierarchy);
        f.Manager.GamePause(); // a pause asked for in the seconds before the panel
        f.Host.RunSeconds(4.2f);
        Assert.True(f.Manager.Screen.Complete.IsOpen);
        Assert.False(f.Manager.Screen.Pause.IsOpen);
        Assert.False(f.Manager.Music.IsPlaying);
    }

    [Theory]
    [InlineData(1, 2, ControlScheme.SteeringWheel)]
    [InlineData(2, 3, ControlScheme.Tilt)]
    [InlineData(1, 0, ControlScheme.Arrows)] // a fresh profile: the arrows
    public void The_stored_scheme_is_the_one_in_force_at_level_start_even_after_a_OneWheel_visit(int mode, int con, ControlScheme expected)
    {
        var f = new DrivingFixture(mode, 2, prepare: s =>
        {
            // With 0 the key is left unset, so the row tests a profile that has no stored choice.
            if (con != 0) s.SetInt(Keys.Con, con);
        });
        // OneWheel from the menu turned the wheel on without storing it
        VehicleSettings.Of(f.Engine).ControlScheme = ControlScheme.SteeringWheel;
        // Next starts a level while the wheel is in force, which is the moment the stored scheme
        // has to win over it.
        f.Manager.Next();
        f.Host.Step(2);
        Assert.Equal(expected, VehicleSettings.Of(f.Engine).ControlScheme);
        // The index follows the order of SchemesMarked (arrows, wheel, tilt), not the stored
        // number: a stored 3 gives Tilt, index 2, and the marks false, false, true.
        int shown = expected switch { ControlScheme.SteeringWheel => 1, ControlScheme.Tilt => 2, _ => 0 };
        Assert.Equal(Enumerable.Range(0, 3).Select(k => k == shown), f.Manager.SchemesMarked());
        Assert.Equal(new[] { true, false }, f.Manager.SidesMarked());
    }

    [Fact]
    public void In_OneWheel_the_markers_show_the_wheel_the_controls_use_and_the_side_buttons_mark_their_side()
    {
        // Con holds 1 while the wheel is set in memory only, so the markers can show the wheel
        // only if they follow the scheme in force.
        var f = new DrivingFixture(3, 4, prepare: s => s.SetInt(Keys.Con, 1));
        VehicleSettings.Of(f.Engine).ControlScheme = ControlScheme.SteeringWheel; // as the menu's OneWheel button sets it
        f.Manager.Next();
        f.Host.Step(2);
        Assert.Equal(ControlScheme.SteeringWheel, VehicleSettings.Of(f.Engine).ControlScheme);
        Assert.Equal(new[] { false, true, false }, f.Manager.SchemesMarked());
        f.Manager.ControlsOnRightSide();
        Assert.Equal(new[] { false, true }, f.Manager.SidesMarked());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 12)] // the bay off to the side after a turn
    [InlineData(2, 9)]
    public void The_top_view_frames_the_car_and_its_bay_as_the_car_moves(int mode, int level)
    {
        var f = new DrivingFixture(mode, level);
        f.Host.Press(Key.C);
        // The view gets time to settle before it is measured, here and again after the drive.
        f.Host.RunSeconds(2);
        AssertInView(f);
        f.Host.KeyDown(Key.Up);
        f.Host.RunSeconds(1.5f);
        f.Host.KeyUp(Key.Up);
        f.Host.RunSeconds(2);
        AssertInView(f);
    }

    /// <summary>
    /// Projects the four ground corners of the bay and of the car, eight points in all, and
    /// requires each to land on the screen. The corners go through the objects' transforms, so a
    /// turned bay or car is measured as it stands.
    /// </summary>
    private static void AssertInView(DrivingFixture f)
    {
        var camera = VelmoraDrive.Platform.Render.Camera.Main(f.Engine)!;
        var bay = f.Manager.LevelObject!.Find("Bay")!;
        var lines = bay.GetComponent<BoxCollider>()!.Size;
        var outline = f.Car.GetComponent<BoxCollider>()!.Size;
        var points = new List<Vector3>();
        // The signs choose the corner and the halved size the distance: a bay 6 long has its ends
        // at z = -3 and z = 3 in its own space.
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            points.Add(bay.Transform.TransformPoint(new Vector3(x * lines.X / 2, 0, z * lines.Z / 2)));
            points.Add(f.Car.Transform.TransformPoint(new Vector3(x * outline.X / 2, 0, z * outline.Z / 2)));
        }
        var screen = f.Engine.ScreenSize;
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            // Z must be positive because a point behind the camera can still project to
            // coordinates inside the screen. The 10 pixel margin rejects corners that only touch
            // the edge.
            Assert.True(s.Z > 0 && s.X > 10 && s.X < screen.X - 10 && s.Y > 10 && s.Y < screen.Y - 10,
                $"({p.X:0.0}, {p.Z:0.0}) is drawn at ({s.X:0}, {s.Y:0}), outside the screen");
        }
    }
}
