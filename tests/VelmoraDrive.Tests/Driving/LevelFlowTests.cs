/*
 * Checks how a level behaves from set-up to result by running the real scene in a headless host
 * with an in-memory store. Nearly all tests build a DrivingFixture, usually through At, which sets
 * the mode, the level and the highest unlocked level. They then act through the controller, the
 * keyboard or bollards put in the car's way, advance the host by steps or seconds, and read the
 * outcome back from the panels, the car's contacts and the stored keys. Results and scene loads
 * come later than the call that causes them, so the host must be advanced between acting and
 * asserting, and the delay tests look just before and just after the expected moment.
 */
using System.Numerics;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Vehicle;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.Tests.Driving;

/// <summary>The level controller's set-up, results, pause and the car's contact rules, in the real scene.</summary>
public class LevelFlowTests
{
    /// <summary>
    /// Builds the fixture with car 0 and writes the unlock key that belongs to the mode. A number
    /// that matches no DrivingMode gets no unlock key, and the extra callback runs last, so it can
    /// overwrite what was written here.
    /// </summary>
    private static DrivingFixture At(int mode, int level, int unlocked, Action<VelmoraDrive.Platform.Store.ProgressStore>? more = null) =>
        new(mode, level, 0, s =>
        {
            if (DrivingMode.FromNumber(mode) is { } m) s.SetInt(m.UnlockKey, unlocked);
            more?.Invoke(s);
        });

    /// <summary>
    /// Puts the car into the bay without driving it there. The host still has to step before the
    /// contact rules report the parking.
    /// </summary>
    private static void ParkNow(DrivingFixture f) => DrivingFixture.MoveIntoBay(f.Manager);

    /// <summary>A barrier made where the car stands, and the physics steps that report the hit.</summary>
    private static GameObject HitBarrier(DrivingFixture f, float sideways = 0)
    {
        // Successive hits pass different sideways offsets, so that each bollard is a new contact
        // at another part of the car.
        var go = DrivingFixture.Bollard(f.Manager, sideways);
        f.Host.Step(2);
        return go;
    }

    /// <summary>
    /// Builds a scene by hand whose controller has levels and audio sources but neither Screen nor
    /// Cars, and expects Awake to refuse it with a logged reason.
    /// </summary>
    [Fact]
    public void A_level_controller_added_without_its_screen_and_cars_says_so_once_and_stays_off()
    {
        var engine = new Engine(VelmoraDrive.Platform.Store.ProgressStore.InMemory());
        engine.Scenes.Add("Unbound", scene =>
        {
            var go = scene.CreateObject("DrivingController");
            go.AddComponent(new DrivingController
            {
                Levels = Array.Empty<DrivingLevel>(),
                Music = go.CreateChild("Music").AddComponent(new VelmoraDrive.Platform.Audio.AudioSource()),
                Effects = go.CreateChild("Effects").AddComponent(new VelmoraDrive.Platform.Audio.AudioSource()),
            });
        });
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow("Unbound");
        // Ten further steps give a controller that was still running the chance to log again,
        // which Assert.Single would catch.
        host.Step(10);
        var failure = Assert.Single(engine.Log.Lines, l => l.Contains(" failed: ", StringComparison.Ordinal));
        Assert.StartsWith("DrivingController.Awake failed: ", failure);
        Assert.Contains("without its screen and cars", failure);
        Assert.Null(GameContext.Of(engine).Level);
    }

    /// <summary>
    /// A level pays the same whether or not it unlocks anything: 40 in the store becomes 140 in
    /// each row. Level 3 with 7 open leaves the key at 7 and still offers Next, because level 4 is
    /// already open. Level 7 with 7 open raises the key to 8.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 7, 7, true)]    // below the highest open level: nothing unlocks
    [InlineData(1, 7, 7, 8, true)]    // the highest open level unlocks the next
    [InlineData(1, 50, 50, 50, false)] // the last level hides Next and keeps the key
    [InlineData(2, 20, 20, 20, false)]
    [InlineData(2, 19, 19, 20, true)]
    [InlineData(3, 50, 50, 50, false)]
    public void Completing_a_level_pays_100_and_unlocks_only_at_the_frontier(int mode, int level, int unlocked, int unlockedAfter, bool nextShown)
    {
        var f = At(mode, level, unlocked, s => s.SetInt(Keys.MyCash, 40));
        f.Manager.Completed();
        var m = DrivingMode.FromNumber(mode)!;
        Assert.Equal(unlockedAfter, f.Store.GetInt(m.UnlockKey));
        Assert.Equal(140, f.Store.GetInt(Keys.MyCash));
        Assert.True(f.Manager.Screen.Complete.IsOpen);
        Assert.Equal(nextShown, DrivingButtons.TryNext(f.Engine) != null);
    }

    /// <summary>
    /// Numbers 0 and 4 have no DrivingMode, so no level object is placed, but the steps that do not
    /// depend on a mode still run. Music 0 gives volume 0 and SetSpeed 1 gives a top speed of 30.
    /// Completing still pays 100 and opens the panel, while the Classic unlock key stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_mode_outside_one_to_three_places_nothing_but_still_sets_volumes_and_speed(int mode)
    {
        var f = new DrivingFixture(mode, 5, 0, s =>
        {
            s.SetInt(Keys.Mode, mode);
            s.SetInt(Keys.LevelsClassic, 5);
            s.SetInt(Keys.Music, 0);
            s.SetInt(Keys.SetSpeed, 1);
        });
        Assert.Null(f.Manager.LevelObject);
        Assert.Equal("1", f.Manager.LevelShown()); // the label the scene was built with
        Assert.Equal(0f, f.Manager.Music.Volume);
        Assert.Equal(30f, f.Vehicle.MaxSpeed);
        f.Manager.Completed();
        Assert.Equal(1, f.Store.GetInt(Keys.UnlockLevelsClassic));
        Assert.Equal(100, f.Store.GetInt(Keys.MyCash));
        Assert.True(f.Manager.Screen.Complete.IsOpen);
    }

    [Fact]
    public void Set_up_puts_the_selected_car_at_the_level_start_and_shows_the_level_number()
    {
        var f = new DrivingFixture(2, 9, car: 4);
        Assert.Equal(4, f.Manager.SelectedCar);
        Assert.True(f.Car.ActiveSelf);
        Assert.All(f.Manager.Cars.Where((_, i) => i != 4), c => Assert.False(c.ActiveSelf));
        Assert.Equal("9", f.Manager.LevelShown());
        Assert.Equal("Modern 9", f.Manager.LevelObject!.Name);
        // Levels counts from zero, so level 9 is entry 8.
        Assert.Equal(f.Manager.Levels[8].Start.Position, f.Car.Transform.Position);
    }

    /// <summary>
    /// The moments looked at follow from the banner's own constants: half a second before Shown
    /// ends it is still up, half a second after that it is partly transparent, and a further Fading
    /// seconds lies past the end of the fade, when the object must be inactive.
    /// </summary>
    [Fact]
    public void The_level_begins_with_its_title_under_the_number_which_then_fades_away()
    {
        var f = new DrivingFixture(3, 27, car: 0);
        var banner = f.Manager.TitleBanner();
        Assert.True(banner.GameObject.ActiveInHierarchy);
        Assert.Equal(VelmoraDrive.Content.Levels.LevelLibrary.Load("OneWheel")[26].Title, banner.Label!.Value);
        f.Host.RunSeconds(LevelTitleBanner.Shown - 0.5f);
        Assert.True(banner.GameObject.ActiveInHierarchy);
        f.Host.RunSeconds(1f);
        Assert.True(banner.Label.Color.A < 1);
        f.Host.RunSeconds(LevelTitleBanner.Fading);
        Assert.False(banner.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The store asks for scheme 2, the steering wheel, while memory holds Tilt, so the two sources
    /// can be told apart after the reload. The second marker stands for the wheel and the third for
    /// tilt, and in both cases the marked one must be the scheme in force.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)] // OneWheel drives with what the menu chose for it; its marker shows that
    public void The_stored_scheme_is_in_force_and_marked_at_start_except_in_OneWheel(int mode, bool stored)
    {
        var f = At(mode, 1, 1, s => s.SetInt(Keys.Con, 2));
        VehicleSettings.Of(f.Engine).ControlScheme = ControlScheme.Tilt; // what the last level left in memory
        // Next serves here to start a level afresh with the in-memory scheme already changed;
        // set-up during the fixture's construction came too early to meet it.
        f.Manager.Next();
        f.Host.Step(2);
        Assert.Equal(stored ? ControlScheme.SteeringWheel : ControlScheme.Tilt, VehicleSettings.Of(f.Engine).ControlScheme);
        Assert.Equal(new[] { false, stored, !stored }, f.Manager.SchemesMarked());
    }

    [Fact]
    public void Pause_freezes_the_car_and_resume_restarts_the_music_where_the_car_stood()
    {
        var f = At(1, 2, 2);
        f.Host.KeyDown(Key.Up);
        f.Host.RunSeconds(1.5f);
        f.Host.KeyUp(Key.Up);
        f.Host.Press(Key.Escape);
        Assert.True(f.Manager.Screen.Pause.IsOpen);
        Assert.True(f.Body.IsKinematic);
        Assert.False(f.Manager.Music.IsPlaying);
        // Taken after the pause has begun, and compared exactly: a body still simulated after the
        // throttle would drift within two seconds.
        var at = f.Car.Transform.Position;
        f.Host.RunSeconds(2);
        Assert.Equal(at, f.Car.Transform.Position);

        // The music already started with the level, so the history is emptied to make sure that
        // the Play event found below comes from resuming.
        f.Engine.Audio.ClearHistory();
        f.Host.Press(Key.Escape); // the pause panel's back button resumes
        Assert.False(f.Manager.Screen.Pause.IsOpen);
        Assert.False(f.Body.IsKinematic);
        Assert.Contains(f.Engine.Audio.History, e => e.Source == f.Manager.Music && e.Kind == VelmoraDrive.Platform.Audio.AudioEventKind.Play);
        Assert.Equal(at, f.Car.Transform.Position);
    }

    /// <summary>
    /// The first two hits only count, show and vibrate. The third fixes the outcome and freezes the
    /// car at once, but the panel waits: it is still closed after 1.8 s and open after 2.1 s.
    /// </summary>
    [Fact]
    public void Two_hits_leave_the_level_running_and_the_third_fails_it_two_seconds_later()
    {
        var f = At(1, 1, 1, s => s.SetInt(Keys.Vibration, 1));
        var device = (VelmoraDrive.Platform.Device.HeadlessDevice)f.Engine.Device;
        HitBarrier(f, -0.5f);
        HitBarrier(f, 0.5f);
        Assert.Equal(2, f.Contacts.Hits);
        Assert.Equal("2", f.Manager.HitsShown());
        Assert.Equal(2, device.Vibrations);
        Assert.Equal(CarOutcome.Driving, f.Contacts.Outcome);
        Assert.True(f.Manager.Screen.Controls.GameObject.ActiveSelf);

        HitBarrier(f, 0);
        Assert.Equal(CarOutcome.Failed, f.Contacts.Outcome);
        Assert.True(f.Body.IsKinematic);
        Assert.False(f.Manager.Screen.Controls.GameObject.ActiveSelf);
        f.Host.RunSeconds(1.8f);
        Assert.False(f.Manager.Screen.Failed.IsOpen);
        f.Host.RunSeconds(0.3f);
        Assert.True(f.Manager.Screen.Failed.IsOpen);
    }

    /// <summary>
    /// The second hit moves the marker but does not extend its time. It comes about one second
    /// after the first, so 1.1 s later the marker is gone although the second hit is little more
    /// than a second old.
    /// </summary>
    [Fact]
    public void The_hit_marker_moves_to_the_latest_barrier_and_the_first_hits_schedule_hides_it()
    {
        var f = At(1, 1, 1);
        HitBarrier(f, -0.5f);
        f.Host.RunSeconds(1);
        var second = HitBarrier(f, 0.5f);
        var marker = f.Contacts.HitMarker;
        Assert.True(marker.ActiveSelf);
        // over the place where the car touched the second bollard
        var at = marker.Transform.Position;
        var bollard = second.Transform.Position;
        // Only the ground distance is compared, with some slack, because the car touches the
        // bollard's side and not its centre. The height is checked apart, one metre above the
        // bollard.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(bollard.X, bollard.Z)) < 0.4f, $"the marker stands at {at}, the bollard at {bollard}");
        Assert.Equal(bollard.Y + 1, at.Y, 3);
        f.Host.RunSeconds(1.1f); // two seconds after the first hit
        Assert.False(marker.ActiveSelf);
    }

    /// <summary>
    /// Completion is scheduled by the first entry into the bay, and nothing that happens during the
    /// wait may cancel, repeat or replace it.
    /// </summary>
    [Fact]
    public void Parking_completes_four_seconds_later_and_only_once()
    {
        var f = At(1, 4, 4);
        ParkNow(f);
        f.Host.Step(2);
        Assert.Equal(CarOutcome.Parked, f.Contacts.Outcome);
        Assert.Equal(10f, f.Body.LinearDrag);
        Assert.Equal(new VelmoraDrive.Platform.Color(0, 1, 0, 1), f.Manager.LevelObject!.Find("Bay")!.GetComponent<VelmoraDrive.Platform.Render.MeshRenderer>()!.Material.Color);
        Assert.True(f.Contacts.ParkSign.ActiveSelf);
        Assert.False(f.Manager.Screen.Controls.GameObject.ActiveSelf);
        f.Host.RunSeconds(2.1f);
        Assert.False(f.Contacts.ParkSign.ActiveSelf);

        // leaving and entering the bay again, and hitting barriers, bring no second outcome
        f.Car.Transform.Position += new Vector3(0, 0, 12);
        // The car has to be seen outside the bay before it is put back, or the second ParkNow
        // would not count as a new entry.
        f.Host.Step(2);
        ParkNow(f);
        f.Host.Step(2);
        HitBarrier(f, -0.5f);
        HitBarrier(f, 0.5f);
        HitBarrier(f, 0);
        // Hits are still counted after parking, but reaching three no longer fails the level.
        Assert.Equal(3, f.Contacts.Hits);
        // The waits add up to 2.1 + 1.5 = 3.6 s plus a few steps, just short of four seconds, and
        // the next 0.6 s carries the total past it.
        f.Host.RunSeconds(1.5f);
        Assert.False(f.Manager.Screen.Complete.IsOpen);
        f.Host.RunSeconds(0.6f);
        Assert.True(f.Manager.Screen.Complete.IsOpen);
        // Long enough for a second completion or a late failure to show itself. Completing twice
        // would have paid 200.
        f.Host.RunSeconds(6);
        Assert.Equal(100, f.Store.GetInt(Keys.MyCash));
        Assert.Equal(5, f.Store.GetInt(Keys.UnlockLevelsClassic));
        Assert.False(f.Manager.Screen.Failed.IsOpen);
        Assert.Equal(CarOutcome.Parked, f.Contacts.Outcome);
    }

    /// <summary>
    /// The reverse order of the parking test: once failed, the outcome is final, and six seconds
    /// outlast the four after which parking would have completed the level.
    /// </summary>
    [Fact]
    public void A_failed_car_that_reaches_the_bay_does_not_complete()
    {
        var f = At(1, 1, 1);
        HitBarrier(f, -0.5f);
        HitBarrier(f, 0.5f);
        HitBarrier(f, 0);
        ParkNow(f);
        f.Host.RunSeconds(6);
        Assert.Equal(CarOutcome.Failed, f.Contacts.Outcome);
        Assert.False(f.Manager.Screen.Complete.IsOpen);
        Assert.Equal(0, f.Store.GetInt(Keys.MyCash));
    }

    /// <summary>
    /// Level 12 lies below the frontier of 20, so moving on writes 13 to the current level key and
    /// leaves the unlock key alone. The label then reads 13 because the reloaded scene takes its
    /// level from the store.
    /// </summary>
    [Fact]
    public void Next_raises_only_the_current_level_key_and_reloads_the_scene()
    {
        var f = At(3, 12, 20);
        f.Manager.Next();
        f.Host.Step(2);
        Assert.Equal(13, f.Store.GetInt(Keys.LevelsOneWheel));
        Assert.Equal(20, f.Store.GetInt(Keys.UnlockLevelsOneWheel));
        Assert.Equal("OneWheel", f.Engine.Scenes.Active.Name);
        Assert.Equal("13", f.Manager.LevelShown());
    }

    /// <summary>
    /// The expected name is read from the build list, counted from zero, so the test depends on the
    /// position of the menu and not on what it is called.
    /// </summary>
    [Fact]
    public void Main_menu_loads_the_scene_at_position_one()
    {
        var f = At(1, 1, 1);
        f.Manager.MainMenu();
        f.Host.Step(2);
        Assert.Equal(f.Engine.Scenes.BuildList[1].Name, f.Engine.Scenes.Active.Name);
    }
}
