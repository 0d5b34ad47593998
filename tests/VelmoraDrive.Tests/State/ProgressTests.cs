/*
 * Pins down how `Progress` interprets raw stored integers and which writes its rules make. `With`
 * seeds one key, clears the recorded writes and hands back a model together with its recording
 * backend, so whatever appears in `disk.Writes` afterwards was written by the model. The tables
 * name a member and a raw value, and the dictionaries `Reads`, `Settles` and `Refused` turn that
 * name into the call to make, so a new row needs an entry there. Reading tolerates bad values
 * without mending them, settling mends them, and assigning an out-of-range value throws.
 */
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.State;

/// <summary>
/// The progress model over a store holding one value: what each member reads for an absent key, a
/// sound value and values no rule of the game writes, what settling writes, and the writes of its rules.
/// </summary>
public class ProgressTests
{
    /// <summary>A model over a store holding <paramref name="key"/> = <paramref name="stored"/> (nothing for null); the disk's writes start empty.</summary>
    private static (Progress progress, RecordingBackend disk) With(string key, int? stored)
    {
        var disk = new RecordingBackend();
        var store = new ProgressStore(disk);
        if (stored is { } value) store.SetInt(key, value);
        // Seeding goes through the same recording backend, so its write must be dropped after
        // `SetInt`. It is dropped before the model is built, so a write made by the constructor
        // would still be seen.
        disk.Clear();
        return (new Progress(store), disk);
    }

    /// <summary>Each member as it reads, by the name the tables give it.</summary>
    private static readonly Dictionary<string, Func<Progress, object?>> Reads = new()
    {
        ["Consent"] = p => p.Consent.On,
        ["Music"] = p => p.Settings.Music.On,
        ["Sound"] = p => p.Settings.Sound.On,
        ["Vibration"] = p => p.Settings.Vibration.On,
        ["ParkingSensors"] = p => p.Settings.ParkingSensors.On,
        ["ControlsOnRight"] = p => p.Settings.ControlsOnRight.On,
        ["Speed"] = p => p.Settings.Speed.Value,
        ["ChosenQuality"] = p => p.Settings.ChosenQuality.Value,
        ["PickedQuality"] = p => p.Settings.PickedQuality.Value,
        ["Mode"] = p => p.Mode?.Scene,
        ["ClassicPlayed"] = p => p.Levels(DrivingMode.Classic).Played.Value,
        ["ModernPlayed"] = p => p.Levels(DrivingMode.Modern).Played.Value,
        ["OneWheelPlayed"] = p => p.Levels(DrivingMode.OneWheel).Played.Value,
        ["ClassicOpen"] = p => p.Levels(DrivingMode.Classic).Open.Value,
        ["ModernOpen"] = p => p.Levels(DrivingMode.Modern).Open.Value,
        ["OneWheelOpen"] = p => p.Levels(DrivingMode.OneWheel).Open.Value,
        ["ModernGranted"] = p => p.Levels(DrivingMode.Modern).Granted!.On,
        ["OneWheelGranted"] = p => p.Levels(DrivingMode.OneWheel).Granted!.On,
        ["PuzzlePlayed"] = p => p.PuzzleLevels.Played.Value,
        ["PuzzleOpen"] = p => p.PuzzleLevels.Open.Value,
        ["PuzzleGranted"] = p => p.PuzzleLevels.Granted!.On,
        ["EverClaimed"] = p => p.Daily.EverClaimed.On,
        ["OfferedStep"] = p => p.Daily.OfferedStep,
        ["Tips"] = p => p.Puzzle.Tips.Value,
        ["PuzzleCar"] = p => p.Puzzle.Car.Value,
        ["PuzzleVisited"] = p => p.Puzzle.Visited,
        ["SelectedCar"] = p => p.Garage.Selected,
    };

    /// <summary>
    /// The rows show that members treat odd values differently. Music, ParkingSensors and
    /// ControlsOnRight are on for any stored value but 0, while Consent, Vibration and the granted
    /// modes are on only for 1. Levels, tips and ChosenQuality move to the nearest limit, so
    /// Classic level 999 reads as 50 and -3 as 1; Speed and PuzzleCar return to 0 instead, and Mode
    /// and OfferedStep read as null. Puzzle lots played count from 0 to 49, but puzzle levels open
    /// count from 1 to 50.
    /// </summary>
    [Theory]
    [InlineData("Consent", "privacy", null, false)]
    [InlineData("Consent", "privacy", 1, true)]
    [InlineData("Consent", "privacy", 2, false)]
    [InlineData("Music", "music", null, true)]
    [InlineData("Music", "music", 0, false)]
    [InlineData("Music", "music", 5, true)]
    [InlineData("Sound", "Sound", null, true)]
    [InlineData("Sound", "Sound", 0, false)]
    [InlineData("Vibration", "Vibration", null, true)]
    [InlineData("Vibration", "Vibration", 0, false)]
    [InlineData("Vibration", "Vibration", 2, false)]
    [InlineData("ParkingSensors", "ParkingSensors", null, true)]
    [InlineData("ParkingSensors", "ParkingSensors", 0, false)]
    [InlineData("ParkingSensors", "ParkingSensors", -1, true)]
    [InlineData("ControlsOnRight", "ControlSide", null, false)]
    [InlineData("ControlsOnRight", "ControlSide", 1, true)]
    [InlineData("ControlsOnRight", "ControlSide", 7, true)]
    [InlineData("Speed", "SetSpeed", null, 0)]
    [InlineData("Speed", "SetSpeed", 2, 2)]
    [InlineData("Speed", "SetSpeed", 12, 0)]
    [InlineData("Speed", "SetSpeed", -1, 0)]
    [InlineData("ChosenQuality", "Gquality", 1, 1)]
    [InlineData("ChosenQuality", "Gquality", 5, 2)]
    [InlineData("ChosenQuality", "Gquality", -1, 0)]
    [InlineData("PickedQuality", "QualityPicked", null, 2)]
    [InlineData("PickedQuality", "QualityPicked", 0, 0)]
    [InlineData("Mode", "Mode", null, null)]
    [InlineData("Mode", "Mode", 3, "OneWheel")]
    [InlineData("Mode", "Mode", 4, null)]
    [InlineData("ClassicPlayed", "LevelsClassic", null, 1)]
    [InlineData("ClassicPlayed", "LevelsClassic", 17, 17)]
    [InlineData("ClassicPlayed", "LevelsClassic", 999, 50)]
    [InlineData("ClassicPlayed", "LevelsClassic", -3, 1)]
    [InlineData("ModernPlayed", "LevelsModern", 21, 20)]
    [InlineData("OneWheelPlayed", "LevelsOneWheel", 50, 50)]
    [InlineData("ClassicOpen", "UnlockLevelsClassic", null, 1)]
    [InlineData("ClassicOpen", "UnlockLevelsClassic", -5, 1)]
    [InlineData("ModernOpen", "UnlockLevelsModern", 0, 1)]
    [InlineData("ModernOpen", "UnlockLevelsModern", 12, 12)]
    [InlineData("OneWheelOpen", "UnlockLevelsOneWheel", 999, 50)]
    [InlineData("ModernGranted", "UnlockModern", null, false)]
    [InlineData("ModernGranted", "UnlockModern", 1, true)]
    [InlineData("OneWheelGranted", "UnlockOneWheel", 2, false)]
    [InlineData("PuzzlePlayed", "LevelsPuzzle", null, 0)]
    [InlineData("PuzzlePlayed", "LevelsPuzzle", 49, 49)]
    [InlineData("PuzzlePlayed", "LevelsPuzzle", 50, 49)]
    [InlineData("PuzzleOpen", "UnlockLevelsPuzzle", null, 1)]
    [InlineData("PuzzleOpen", "UnlockLevelsPuzzle", 51, 50)]
    [InlineData("PuzzleGranted", "UnlockPuzzle", 1, true)]
    [InlineData("EverClaimed", "FTime", null, false)]
    [InlineData("EverClaimed", "FTime", 0, false)]
    [InlineData("EverClaimed", "FTime", 3, true)]
    [InlineData("OfferedStep", "ClaimRewardDB", null, 0)]
    [InlineData("OfferedStep", "ClaimRewardDB", 5, 5)]
    [InlineData("OfferedStep", "ClaimRewardDB", 6, null)]
    [InlineData("OfferedStep", "ClaimRewardDB", -1, null)]
    [InlineData("Tips", "Tips", null, 3)]
    [InlineData("Tips", "Tips", 2, 2)]
    [InlineData("Tips", "Tips", 9, 3)]
    [InlineData("Tips", "Tips", -4, 0)]
    [InlineData("PuzzleCar", "CurrentCar", 2, 2)]
    [InlineData("PuzzleCar", "CurrentCar", 3, 0)]
    [InlineData("PuzzleCar", "CurrentCar", -1, 0)]
    [InlineData("PuzzleVisited", "firsttime", null, false)]
    [InlineData("PuzzleVisited", "firsttime", 0, true)]
    [InlineData("SelectedCar", "Player", null, 0)]
    [InlineData("SelectedCar", "Player", 99, 0)]
    [InlineData("SelectedCar", "Player", -1, 0)]
    [InlineData("SelectedCar", "Player", 3, 0)] // car 3 is not owned
    public void A_stored_value_reads_as_its_meaning_and_one_out_of_range_as_the_default_or_the_nearest_sound_one(string member, string key, int? stored, object? expected)
    {
        var (progress, disk) = With(key, stored);
        // The values are compared as objects, so a row must give the member's own type: a bool for
        // a switch, an int for a number, and for Mode the scene name or null.
        Assert.Equal(expected, Reads[member](progress));
        // Reading alone must not mend the store: a level of 999 reads as 50 but stays 999 until
        // something settles or writes it.
        Assert.Empty(disk.Writes);
    }

    [Theory]
    [InlineData(null, false, 0)]
    [InlineData(3, true, 3)]
    [InlineData(3, false, 0)]
    [InlineData(7, true, 7)]
    public void The_selected_car_is_the_stored_one_only_while_the_player_owns_it(int? stored, bool owned, int selected)
    {
        var (progress, _) = With(Keys.Player, stored);
        // The car is owned only after the model has been built, so `Selected` must check ownership
        // when it is read. Stored car 3 gives 3 once owned; without that it gives 0, though the
        // store still names car 3.
        if (owned && stored is { } car) progress.Garage.Own(car);
        Assert.Equal(selected, progress.Garage.Selected);
    }

    /// <summary>Each value that a visit writes when the store holds none, or none that means something.</summary>
    private static readonly Dictionary<string, Action<Progress>> Settles = new()
    {
        ["Music"] = p => p.Settings.Music.Settle(),
        ["Vibration"] = p => p.Settings.Vibration.Settle(),
        ["Speed"] = p => p.Settings.Speed.Settle(),
        ["ClassicPlayed"] = p => p.Levels(DrivingMode.Classic).Played.Settle(),
        ["ModernOpen"] = p => p.Levels(DrivingMode.Modern).Open.Settle(),
        ["Tips"] = p => p.Puzzle.Tips.Settle(),
    };

    /// <summary>
    /// Settling stores the value the member already reads as, unless the store holds exactly that.
    /// Music 5 reads as on and becomes 1, Vibration 2 reads as off and becomes 0, and level 999
    /// becomes 50. Music 0, level 7 and two tips are sound, so nothing is written. A row's null in
    /// the last column means no write.
    /// </summary>
    [Theory]
    [InlineData("Music", "music", null, "music=1")]
    [InlineData("Music", "music", 5, "music=1")]
    [InlineData("Music", "music", 0, null)]
    [InlineData("Vibration", "Vibration", 2, "Vibration=0")]
    [InlineData("Speed", "SetSpeed", null, "SetSpeed=0")]
    [InlineData("Speed", "SetSpeed", 12, "SetSpeed=0")]
    [InlineData("ClassicPlayed", "LevelsClassic", null, "LevelsClassic=1")]
    [InlineData("ClassicPlayed", "LevelsClassic", 999, "LevelsClassic=50")]
    [InlineData("ClassicPlayed", "LevelsClassic", 7, null)]
    [InlineData("ModernOpen", "UnlockLevelsModern", null, "UnlockLevelsModern=1")]
    [InlineData("Tips", "Tips", null, "Tips=3")]
    [InlineData("Tips", "Tips", -4, "Tips=0")]
    [InlineData("Tips", "Tips", 2, null)]
    public void Settling_writes_the_default_or_mends_a_value_out_of_range_and_leaves_a_sound_one(string member, string key, int? stored, string? written)
    {
        var (progress, disk) = With(key, stored);
        Settles[member](progress);
        // The whole list is compared, so an extra write fails the test as surely as a wrong or
        // missing one.
        Assert.Equal(written is null ? [] : new[] { written }, disk.Writes);
    }

    /// <summary>
    /// The step starts from the value as read, not as stored: an absent key and -5 both read as 1,
    /// so both become 2. From 49 it reaches the last level, 50. A stored 999 already reads as 50,
    /// so the call returns false and leaves the 999 in place.
    /// </summary>
    [Theory]
    [InlineData(null, true, "UnlockLevelsClassic=2")]
    [InlineData(49, true, "UnlockLevelsClassic=50")]
    [InlineData(50, false, null)]
    [InlineData(999, false, null)]
    [InlineData(-5, true, "UnlockLevelsClassic=2")]
    public void Opening_another_level_stops_at_the_last(int? stored, bool opened, string? written)
    {
        var (progress, disk) = With(Keys.UnlockLevelsClassic, stored);
        Assert.Equal(opened, progress.Levels(DrivingMode.Classic).OpenAnother());
        Assert.Equal(written is null ? [] : new[] { written }, disk.Writes);
    }

    /// <summary>
    /// The count is capped at 50 and written only if it exceeds what is open now. With 3 open, 2
    /// does nothing, 5 is written as it is and 52 becomes 50. A stored 999 reads as 50, so 10
    /// closes nothing; -2 reads as 1, so 2 is written.
    /// </summary>
    [Theory]
    [InlineData(3, 2, null)]
    [InlineData(3, 5, "UnlockLevelsPuzzle=5")]
    [InlineData(3, 52, "UnlockLevelsPuzzle=50")]
    [InlineData(999, 10, null)]
    [InlineData(-2, 2, "UnlockLevelsPuzzle=2")]
    public void Opening_levels_up_to_a_count_never_closes_one_nor_opens_past_the_last(int stored, int count, string? written)
    {
        var (progress, disk) = With(Keys.UnlockLevelsPuzzle, stored);
        progress.PuzzleLevels.OpenUpTo(count);
        Assert.Equal(written is null ? [] : new[] { written }, disk.Writes);
    }

    /// <summary>
    /// Steps run from 0 to 5. Here the raw stored value moves on, unlike the level rules, which
    /// start from the value as read: 4 becomes 5, while 5 and 17 go back to 0. A negative one is
    /// only raised by one, so -3 becomes -2, and an absent key counts as 0 and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(null, "ClaimRewardDB=1")]
    [InlineData(4, "ClaimRewardDB=5")]
    [InlineData(5, "ClaimRewardDB=0")]
    [InlineData(17, "ClaimRewardDB=0")]
    [InlineData(-3, "ClaimRewardDB=-2")]
    public void The_daily_cycle_moves_on_a_step_and_starts_again_from_the_last_or_past_it(int? stored, string written)
    {
        var (progress, disk) = With(Keys.ClaimRewardDB, stored);
        progress.Daily.MoveOn();
        Assert.Equal(new[] { written }, disk.Writes);
    }

    /// <summary>
    /// Cars are numbered 0 to 7, so 8 is the first number that names none. An absent key counts as
    /// naming no car and gets the starter too. A stored 3 names a real car, so nothing is written
    /// even though the player does not own it.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(-1, true)]
    [InlineData(int.MaxValue, true)]
    [InlineData(8, true)]
    [InlineData(0, false)]
    [InlineData(3, false)] // names a car, owned or not
    public void While_the_selected_car_names_no_car_the_free_starter_is_written_owned(int? stored, bool ownsStarter)
    {
        var (progress, disk) = With(Keys.Player, stored);
        progress.Garage.KeepStarterCar();
        // The starter's ownership is the one write; the stored selection itself is left as it was,
        // even when it names no car.
        Assert.Equal(ownsStarter ? new[] { "Player0=1" } : [], disk.Writes);
        // Zero in each row, because 0 is stored or because the stored number names no car the
        // player owns.
        Assert.Equal(0, progress.Garage.Selected);
    }

    /// <summary>Writes no rule of the game makes, by name.</summary>
    private static readonly Dictionary<string, Action<Progress>> Refused = new()
    {
        ["Classic level 51"] = p => p.Levels(DrivingMode.Classic).Played.Value = 51,
        ["Modern level 0"] = p => p.Levels(DrivingMode.Modern).Played.Value = 0,
        ["puzzle lot 50"] = p => p.PuzzleLevels.Played.Value = 50,
        ["four tips"] = p => p.Puzzle.Tips.Value = 4,
        ["speed class 3"] = p => p.Settings.Speed.Value = 3,
        ["quality 3"] = p => p.Settings.ChosenQuality.Value = 3,
        ["puzzle car 3"] = p => p.Puzzle.Car.Value = 3,
        ["a car not owned selected"] = p => p.Garage.Selected = 2,
        ["car 8 owned"] = p => p.Garage.Own(8),
    };

    /// <summary>
    /// The numeric rows sit just outside their ranges: Classic ends at 51 minus one, Modern starts
    /// at 1, puzzle lots end at 49, tips at 3, and speed, quality and puzzle car at 2. The same
    /// numbers are accepted when read from the store, where a fallback replaces them; only an
    /// assignment refuses them.
    /// </summary>
    [Theory]
    [InlineData("Classic level 51")]
    [InlineData("Modern level 0")]
    [InlineData("puzzle lot 50")]
    [InlineData("four tips")]
    [InlineData("speed class 3")]
    [InlineData("quality 3")]
    [InlineData("puzzle car 3")]
    [InlineData("a car not owned selected")]
    [InlineData("car 8 owned")]
    public void A_write_outside_a_range_is_refused_and_writes_nothing(string write)
    {
        // Car 0 is owned here, so selecting car 2 is refused because that car is not owned, not
        // because the garage is empty.
        var (progress, disk) = With(Keys.CarOwned(0), 1);
        // `Assert.Throws` wants exactly this exception type; a derived one would fail the test.
        Assert.Throws<ArgumentOutOfRangeException>(() => Refused[write](progress));
        // The refusal has to come before the store is touched, so a caller that catches the
        // exception still has the old value.
        Assert.Empty(disk.Writes);
    }
}
