/*
 * Runs the game headless and checks what the driving controls and the rewarded offers do to the
 * car, the screen and the progress store. Each test builds its own DrivingFixture, whose
 * constructor writes the store, runs the optional prepare step, loads the driving scene and steps
 * once, so a value set in prepare is already there when the level starts. A test then acts through
 * the controller or through simulated input, lets simulated time pass where the effect is delayed,
 * and reads the vehicle, the store, the sounds or the panels. No state is shared between tests
 * beyond the two colour constants.
 */
using System.Numerics;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Audio;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Platform.Vehicle;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.Tests.Driving;

/// <summary>Speed classes, the gear button, control scheme and side, and the rewarded continuations.</summary>
public class ControlsAndRewardsTests
{
    /// <summary>
    /// SpeedColours is compared with these by exact equality: green marks the button of the class
    /// in force and grey the other two, so a change of shade on the screen has to be made here as
    /// well.
    /// </summary>
    private static readonly Color Green = new(0, 1, 0, 1);
    private static readonly Color Grey = Color.FromBytes(61, 65, 68, 255);

    /// <summary>
    /// The fixture's own store setup writes no SetSpeed, which is the case under test. Car 2 is
    /// used rather than the default 0, so the torques must come from the chosen car's catalogue
    /// entry. The colour array is in button order, so green in first place means button 0.
    /// </summary>
    [Fact]
    public void Without_a_stored_speed_class_the_car_keeps_its_torques_at_15_kmh_and_button_0_is_green()
    {
        var f = new DrivingFixture(1, 1, car: 2);
        var carSpec = VelmoraDrive.Content.Cars.CarCatalog.Get(2);
        Assert.Equal(carSpec.EngineTorque, f.Vehicle.EngineTorque);
        Assert.Equal(carSpec.BrakeTorque, f.Vehicle.BrakeTorque);
        Assert.Equal(15f, f.Vehicle.MaxSpeed);
        Assert.Equal(new[] { Green, Grey, Grey }, f.Manager.SpeedColours());
    }

    /// <summary>
    /// Class 2 is chosen before the class under test, so additions that piled up would show: the
    /// first row would end 300 above the car's engine torque (200 + 100) instead of 100, the second
    /// 400 instead of 200. Going back to class 0 must then give the bare catalogue torques.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 4000, 30f)]
    [InlineData(2, 200, 8000, 50f)]
    public void A_speed_class_adds_to_the_base_torques_and_never_accumulates(int speedClass, float engineAdd, float brakeAdd, float limit)
    {
        var f = new DrivingFixture(1, 1);
        var carSpec = VelmoraDrive.Content.Cars.CarCatalog.Get(0);
        float engine = carSpec.EngineTorque, brake = carSpec.BrakeTorque;
        f.Manager.SpeedControl(2);
        f.Manager.SpeedControl(speedClass);
        Assert.Equal(engine + engineAdd, f.Vehicle.EngineTorque);
        Assert.Equal(brake + brakeAdd, f.Vehicle.BrakeTorque);
        Assert.Equal(limit, f.Vehicle.MaxSpeed);
        Assert.Equal(speedClass, f.Store.GetInt(Keys.SetSpeed));
        Assert.Equal(1, f.Manager.SpeedColours().Count(c => c == Green));
        f.Manager.SpeedControl(0);
        Assert.Equal(engine, f.Vehicle.EngineTorque);
        Assert.Equal(brake, f.Vehicle.BrakeTorque);
    }

    /// <summary>
    /// The two numbers lie just outside the classes 0 to 2. Class 1 is set first so that there is
    /// something to lose: its +100 torque, its 30 limit and its stored 1 must all survive the
    /// refused call, which leaves exactly one entry in Failures.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_number_that_is_no_speed_class_changes_neither_the_car_nor_the_store(int speedClass)
    {
        var f = new DrivingFixture(1, 1);
        f.Manager.SpeedControl(1);
        f.Manager.SpeedControl(speedClass);
        Assert.Equal(VelmoraDrive.Content.Cars.CarCatalog.Get(0).EngineTorque + 100, f.Vehicle.EngineTorque);
        Assert.Equal(30f, f.Vehicle.MaxSpeed);
        Assert.Equal(1, f.Store.GetInt(Keys.SetSpeed));
        Assert.Single(f.Failures);
    }

    /// <summary>
    /// The value is stored in prepare, before the scene loads, so only the level start can have
    /// applied it. An unknown stored number falls back to class 0, unlike an unknown number passed
    /// to SpeedControl during play, which keeps the current class.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 30f)]
    [InlineData(3, 0, 15f)] // no class: the slowest
    public void A_stored_speed_class_is_applied_at_the_next_level_start(int stored, float engineAdd, float limit)
    {
        var f = new DrivingFixture(1, 1, prepare: s => s.SetInt(Keys.SetSpeed, stored));
        Assert.Equal(VelmoraDrive.Content.Cars.CarCatalog.Get(0).EngineTorque + engineAdd, f.Vehicle.EngineTorque);
        Assert.Equal(limit, f.Vehicle.MaxSpeed);
    }

    /// <summary>
    /// The display and the ChangingGear flag follow the press at once, while the direction waits
    /// for GearShiftingDelay; the extra 0.05 s carries the run past the end of that delay. The
    /// second change calls ChangeGear directly instead of pressing G, so both ways in are covered.
    /// </summary>
    [Fact]
    public void The_gear_button_toggles_reverse_with_the_warning_and_forward_silences_it()
    {
        var f = new DrivingFixture(1, 1);
        var source = f.Manager.Effects;
        f.Host.Press(Key.G);
        Assert.Equal(1f, f.Manager.Screen.Gear.Value);
        Assert.True(f.Vehicle.ChangingGear);
        Assert.Equal(1, f.Vehicle.Direction); // not before the shifting delay
        f.Host.RunSeconds(f.Vehicle.GearShiftingDelay + 0.05f);
        Assert.Equal(-1, f.Vehicle.Direction);
        Assert.Same(DrivingSounds.Reverse.Value, source.Clip);
        Assert.True(source.IsPlaying);

        f.Manager.ChangeGear();
        f.Host.RunSeconds(f.Vehicle.GearShiftingDelay + 0.05f);
        Assert.Equal(1, f.Vehicle.Direction);
        Assert.Equal(1, f.Vehicle.CurrentGear);
        Assert.Equal(0f, f.Manager.Screen.Gear.Value);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Neutral is set by hand through both Direction and NeutralGear. The shift then brings in gear
    /// 1 but leaves the direction at 0, so the two values must not be taken for one another. The
    /// sound history is searched, not IsPlaying, because it would also show a warning that had
    /// started and already stopped.
    /// </summary>
    [Fact]
    public void In_neutral_the_gear_button_asks_for_forward_and_neutral_mode_keeps_direction_0()
    {
        var f = new DrivingFixture(1, 1);
        f.Vehicle.Direction = 0;
        f.Vehicle.NeutralGear = true;
        f.Manager.ChangeGear();
        Assert.Equal(0f, f.Manager.Screen.Gear.Value);
        f.Host.RunSeconds(f.Vehicle.GearShiftingDelay + 0.05f);
        Assert.Equal(1, f.Vehicle.CurrentGear);
        Assert.Equal(0, f.Vehicle.Direction);
        Assert.DoesNotContain(f.Engine.Audio.History, e => e.Clip == DrivingSounds.Reverse.Value);
    }

    [Fact]
    public void In_reverse_the_back_pedal_drives_backwards_and_the_forward_pedal_brakes_the_car_to_a_stop()
    {
        var f = new DrivingFixture(1, 1);
        var start = f.Car.Transform.Position;
        f.Manager.ChangeGear();
        // Leaves time for the shift into reverse to finish, so the back pedal pressed next drives
        // the car instead of braking it.
        f.Host.RunSeconds(0.6f);
        f.Host.KeyDown(Key.Down);
        f.Host.RunSeconds(1.5f);
        f.Host.KeyUp(Key.Down);
        // The displacement is projected on the car's own heading: below -0.5 means more than half
        // a metre backwards, whichever way the level's start faces.
        Assert.True(Vector3.Dot(f.Car.Transform.Position - start, f.Car.Transform.Forward) < -0.5f, "the car backed away");
        f.Host.KeyDown(Key.Up);
        // RunUntil stops as soon as the car is almost still. The direction must still be -1 then,
        // which shows that braking stopped the car and not a change into drive. The pedal is
        // released straight after, since holding it on at a standstill would change gear.
        Assert.True(f.Host.RunUntil(() => MathF.Abs(f.Vehicle.ForwardSpeed) < 0.05f, 2), "the forward pedal did not brake");
        Assert.Equal(-1, f.Vehicle.Direction);
        f.Host.KeyUp(Key.Up);
        var stopped = f.Car.Transform.Position;
        f.Host.RunSeconds(2);
        Assert.True(Vector3.Distance(stopped, f.Car.Transform.Position) < 0.02f, "a braked car stays where it stopped");
    }

    /// <summary>
    /// Both variants write the input state directly, the trigger as 0 or 1 and the key as held or
    /// not, and the key variant uses S and W where other tests here use the arrow keys. The same
    /// timings must hold for either device.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_a_pedal_against_the_gear_at_a_standstill_for_half_a_second_changes_gear(bool gamepad)
    {
        var f = new DrivingFixture(1, 1);
        void Back(bool down) { if (gamepad) f.Host.Input.PadLeftTrigger = down ? 1 : 0; else f.Host.Input.Keys[(int)Key.S] = down; }
        void Ahead(bool down) { if (gamepad) f.Host.Input.PadRightTrigger = down ? 1 : 0; else f.Host.Input.Keys[(int)Key.W] = down; }

        // a short press of the back pedal only brakes
        Back(true);
        // 0.3 s stays under the half second that changes gear. The second that follows the release
        // shows that no change arrives late.
        f.Host.RunSeconds(0.3f);
        Back(false);
        f.Host.RunSeconds(1);
        Assert.Equal(1, f.Vehicle.Direction);

        // held, it engages reverse through the gear button: the display follows, the car backs away
        var start = f.Car.Transform.Position;
        Back(true);
        // Just past the half second, the gear display has already flipped. The direction is
        // checked only after a further 1.5 s, which covers the shifting delay and the drive
        // backwards.
        f.Host.RunSeconds(0.55f);
        Assert.Equal(1f, f.Manager.Screen.Gear.Value);
        f.Host.RunSeconds(1.5f);
        Back(false);
        Assert.Equal(-1, f.Vehicle.Direction);
        Assert.True(Vector3.Dot(f.Car.Transform.Position - start, f.Car.Transform.Forward) < -0.3f, "the car did not back away");

        // the forward pedal brakes it, then held at the standstill engages drive
        Ahead(true);
        // Up to 4 s are allowed because three things happen in turn: the car brakes out of its
        // backward roll, the pedal is held for half a second at the standstill, and the shift
        // takes its delay.
        Assert.True(f.Host.RunUntil(() => f.Vehicle.Direction == 1, 4), "drive never came in");
        Assert.Equal(0f, f.Manager.Screen.Gear.Value);
        // Measured from where drive came in, not from the start, so the ground covered in reverse
        // does not count against the 0.3 m forward.
        var turned = f.Car.Transform.Position;
        f.Host.RunSeconds(1);
        Ahead(false);
        Assert.True(Vector3.Dot(f.Car.Transform.Position - turned, f.Car.Transform.Forward) > 0.3f, "the car did not drive forward");
    }

    /// <summary>
    /// The scheme buttons belong to the pause panel, hence the pause before the click.
    /// SchemesMarked is compared as a whole sequence: for con 2 it must read false, true, false, so
    /// an indicator left lit from the earlier scheme fails the test.
    /// </summary>
    [Theory]
    [InlineData(1, ControlScheme.Arrows)]
    [InlineData(2, ControlScheme.SteeringWheel)]
    [InlineData(3, ControlScheme.Tilt)]
    public void A_scheme_button_sets_the_games_scheme_stores_it_and_shows_only_its_indicator(int con, ControlScheme scheme)
    {
        var f = new DrivingFixture(1, 1);
        f.Manager.GamePause();
        var button = DrivingButtons.Scheme(f.Engine, con);
        Assert.Contains(button, f.Manager.Screen.Pause.GameObject.GetComponentsInChildrenList<Button>());
        f.Host.Click(button);
        Assert.Equal(scheme, VehicleSettings.Of(f.Engine).ControlScheme);
        Assert.Equal(con, f.Store.GetInt(Keys.Con));
        var shown = f.Manager.SchemesMarked();
        Assert.Equal(Enumerable.Range(1, 3).Select(k => k == con), shown);
        Assert.Contains(f.Engine.Audio.History, e => e.Clip == DrivingSounds.Click.Value);
    }

    /// <summary>
    /// The side is written after the level has started and nothing tells the controls, so a single
    /// step must be enough for them to pick it up. The gas pedal is compared by its anchored
    /// position and the gear button by its anchor minimum.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)] // any value but 0 is the right side
    public void The_controls_take_their_side_from_the_stored_value_every_frame(int side, bool left)
    {
        var f = new DrivingFixture(1, 1);
        f.Store.SetInt(Keys.ControlSide, side);
        f.Host.Step();
        var c = f.Controls;
        Assert.Equal((left ? c.LeftSideGasAnchor : c.RightSideGasAnchor).AnchoredPosition, c.Gas!.AnchoredPosition);
        Assert.Equal((left ? c.LeftSideGearAnchor : c.RightSideGearAnchor).AnchorMin, c.GearButton!.GetComponent<RectTransform>()!.AnchorMin);
    }

    [Fact]
    public void Holding_the_on_screen_gas_drives_the_car_in_the_arrow_mode()
    {
        var f = new DrivingFixture(1, 1);
        // The layout is run before the pedal's rectangle is read, so that the pointer goes down on
        // the place where the pedal really lies.
        f.Engine.Ui.Layout();
        var start = f.Car.Transform.Position;
        f.Host.PointerDown(f.Controls.Gas!.Rect.Center);
        f.Host.RunSeconds(1);
        f.Host.PointerUp();
        Assert.True(Vector3.Distance(start, f.Car.Transform.Position) > 0.5f);
    }

    /// <summary>
    /// At level 4 with level 9 unlocked, a skip gives level 5 and leaves 9 alone; at level 6 with 6
    /// unlocked, both become 7. The second half reads the store without a step, so Skipped must
    /// have written both keys before it returns. Cash stays at 0 because a skip pays no bonus.
    /// </summary>
    [Fact]
    public void Skipping_below_the_frontier_raises_only_the_level_and_at_the_frontier_both()
    {
        var below = new DrivingFixture(1, 4, prepare: s => s.SetInt(Keys.UnlockLevelsClassic, 9));
        below.Manager.ShowRewardedVideo(1);
        Assert.Equal(DrivingController.SkipText, below.Manager.OfferQuestion());
        below.Manager.Skipped();
        below.Host.Step(2);
        Assert.Equal(5, below.Store.GetInt(Keys.LevelsClassic));
        Assert.Equal(9, below.Store.GetInt(Keys.UnlockLevelsClassic));
        Assert.Equal("5", below.Manager.LevelShown());
        Assert.Equal(0, below.Store.GetInt(Keys.MyCash));

        var frontier = new DrivingFixture(2, 6, prepare: s => s.SetInt(Keys.UnlockLevelsModern, 6));
        frontier.Manager.Skipped();
        Assert.Equal(7, frontier.Store.GetInt(Keys.LevelsModern));
        Assert.Equal(7, frontier.Store.GetInt(Keys.UnlockLevelsModern));
    }

    /// <summary>
    /// A last level has no successor, so neither key may become last + 1, 51 in the first row,
    /// which would name a level that does not exist. The two steps let the change to the menu scene
    /// take effect.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 20)]
    [InlineData(3, 50)]
    public void Skipping_the_last_level_keeps_the_keys_and_returns_to_the_menu(int mode, int last)
    {
        var f = new DrivingFixture(mode, last, prepare: s => s.SetInt(DrivingMode.FromNumber(mode)!.UnlockKey, last));
        f.Manager.Skipped();
        f.Host.Step(2);
        var m = DrivingMode.FromNumber(mode)!;
        Assert.Equal(last, f.Store.GetInt(m.LevelKey));
        Assert.Equal(last, f.Store.GetInt(m.UnlockKey));
        Assert.Equal("MainMenu", f.Engine.Scenes.Active.Name);
    }

    /// <summary>
    /// The wording is spelled out here, while other tests compare with the controller's constants,
    /// so an edit to a question fails only in this test. Code 10 opens through ShowRespawnOffer,
    /// the other codes through ShowRewardedVideo.
    /// </summary>
    [Theory]
    [InlineData(1, "DO YOU WANT TO WATCH REWARDED VIDEO TO SKIP LEVEL?")]
    [InlineData(3, "DO YOU WANT TO WATCH REWARDED VIDEO TO DOUBLE YOUR LEVEL BONUS?")]
    [InlineData(10, "DO YOU WANT TO WATCH REWARDED VIDEO TO RESPAWN GAME?")]
    public void Each_rewarded_offer_asks_its_own_question(int code, string question)
    {
        var f = new DrivingFixture(1, 1);
        if (code == 10) f.Manager.ShowRespawnOffer(code);
        else f.Manager.ShowRewardedVideo(code);
        Assert.True(f.Manager.Screen.Offer.IsOpen);
        Assert.Equal(question, f.Manager.OfferQuestion());
    }

    /// <summary>
    /// Completed pays 100 and the first grant adds 100, which makes 200. A second grant still pays,
    /// giving 300, but the label stays at 200: it shows the doubled bonus of the level, not the
    /// player's cash.
    /// </summary>
    [Fact]
    public void Doubling_adds_100_each_time_and_shows_200()
    {
        var f = new DrivingFixture(1, 1);
        f.Manager.Completed();
        f.Manager.ShowRewardedVideo(3);
        Assert.Equal(DrivingController.DoubleText, f.Manager.OfferQuestion());
        f.Manager.RewardGivenDouble();
        Assert.Equal(200, f.Store.GetInt(Keys.MyCash));
        Assert.Equal("200", f.Manager.BonusShown());
        Assert.False(f.Manager.Screen.Offer.IsOpen);
        f.Manager.RewardGivenDouble();
        Assert.Equal(300, f.Store.GetInt(Keys.MyCash));
        Assert.Equal("200", f.Manager.BonusShown());
    }

    [Fact]
    public void Closing_the_skip_offer_leaves_the_car_and_music_alone()
    {
        var f = new DrivingFixture(1, 1);
        f.Manager.ShowRewardedVideo(1);
        // Cleared after the offer has opened, so the history holds only what closing it causes. An
        // entry from the music source would mean that closing had touched the music.
        f.Engine.Audio.ClearHistory();
        f.Manager.CloseOffer();
        Assert.False(f.Manager.Screen.Offer.IsOpen);
        Assert.False(f.Body.IsKinematic);
        Assert.DoesNotContain(f.Engine.Audio.History, e => e.Source == f.Manager.Music);
    }

    /// <summary>
    /// The car is driven off first, since the final position check would otherwise pass without any
    /// respawn. Two hits are collected to show that the count survives, and two is still one short
    /// of the three that DrivingScreenTests uses to fail a level. Levels is indexed from zero, so
    /// level 3 is entry 2.
    /// </summary>
    [Fact]
    public void The_respawn_offer_freezes_the_car_and_respawn_puts_it_back_at_the_start_keeping_the_hits()
    {
        var f = new DrivingFixture(1, 3);
        f.Host.KeyDown(Key.Up);
        f.Host.RunSeconds(1.5f);
        f.Host.KeyUp(Key.Up);
        DrivingFixture.Bollard(f.Manager, -0.5f);
        DrivingFixture.Bollard(f.Manager, 0.5f);
        Assert.True(f.Host.RunUntil(() => f.Contacts.Hits == 2, 5), "the car did not hit both bollards");
        f.Manager.ShowRespawnOffer(10);
        Assert.Equal(DrivingController.RespawnText, f.Manager.OfferQuestion());
        Assert.Equal(10, f.Manager.RewardCode);
        Assert.True(f.Body.IsKinematic);
        Assert.False(f.Manager.Music.IsPlaying);

        f.Manager.GameRespawn();
        f.Host.Step(2);
        Assert.Equal(f.Manager.Levels[2].Start.Position, f.Car.Transform.Position);
        Assert.False(f.Body.IsKinematic);
        Assert.True(f.Manager.Music.IsPlaying);
        Assert.False(f.Manager.Screen.Offer.IsOpen);
        Assert.Equal(2, f.Contacts.Hits);
    }

    /// <summary>
    /// The position is read while the offer holds the car still. Closing undoes the freeze and
    /// brings the music back just as a respawn does, but without moving the car.
    /// </summary>
    [Fact]
    public void Closing_the_respawn_offer_frees_the_car_where_it_stood()
    {
        var f = new DrivingFixture(1, 3);
        f.Manager.ShowRespawnOffer(10);
        var at = f.Car.Transform.Position;
        f.Manager.CloseOffer();
        f.Host.Step(2);
        Assert.False(f.Body.IsKinematic);
        Assert.True(f.Manager.Music.IsPlaying);
        Assert.Equal(at, f.Car.Transform.Position);
    }

    /// <summary>
    /// WatchOffer takes no argument, so the code must be remembered from ShowRewardedVideo and
    /// handed on to the adverts manager.
    /// </summary>
    [Fact]
    public void The_watch_button_asks_the_ad_facade_for_the_offer_code()
    {
        var f = new DrivingFixture(1, 1, prepare: s => s.SetInt(Keys.Privacy, 1));
        f.Manager.ShowRewardedVideo(3);
        f.Manager.WatchOffer();
        Assert.Equal(3, VelmoraDrive.Ads.AdsManager.Of(f.Engine)!.RewardCode);
    }
}

internal static class TestTreeExtensions
{
    /// <summary>
    /// Turns the call that fills a caller's list into one that returns a new list, so it can stand
    /// inside an expression; DrivingScreenTests relies on it too.
    /// </summary>
    public static List<T> GetComponentsInChildrenList<T>(this VelmoraDrive.Platform.Scenes.GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list, true);
        return list;
    }
}
