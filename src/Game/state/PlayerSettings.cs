using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.State;

/// <summary>
/// The settings the player chooses, and the graphics quality the game picked for the machine. Music,
/// sound, vibration and the parking sensors are on until turned off; the controls sit on the left
/// until moved to the right; the speed class is the slowest until another is chosen.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The speed classes of a driving level: 0 the slowest to 2 the fastest.</summary>
    public const int FastestSpeed = 2;

    /// <summary>Graphics quality levels: 0 fast to 2 best.</summary>
    public const int BestQuality = 2;

    private readonly ProgressStore store;

    public PlayerSettings(ProgressStore store)
    {
        this.store = store;
        Music = StoredSwitch.OffAtZero(store, Keys.Music, whenAbsent: true);
        Sound = StoredSwitch.OffAtZero(store, Keys.Sound, whenAbsent: true);
        Vibration = StoredSwitch.OnAtOne(store, Keys.Vibration, whenAbsent: true);
        ParkingSensors = StoredSwitch.OffAtZero(store, Keys.ParkingSensors, whenAbsent: true);
        ControlsOnRight = StoredSwitch.OffAtZero(store, Keys.ControlSide, whenAbsent: false);
        Speed = new StoredNumber(store, Keys.SetSpeed, 0, 0, FastestSpeed, OutOfRangeReading.Default);
        ChosenQuality = new StoredNumber(store, Keys.Gquality, BestQuality, 0, BestQuality, OutOfRangeReading.Nearest);
        PickedQuality = new StoredNumber(store, Keys.QualityPicked, BestQuality, 0, BestQuality, OutOfRangeReading.Nearest);
    }

    public StoredSwitch Music { get; }

    public StoredSwitch Sound { get; }

    public StoredSwitch Vibration { get; }

    public StoredSwitch ParkingSensors { get; }

    /// <summary>"ControlSide": 0 puts the driving controls on the left, any other number on the right.</summary>
    public StoredSwitch ControlsOnRight { get; }

    /// <summary>"SetSpeed", the speed class of the driving levels; a number that is no class reads as the slowest.</summary>
    public StoredNumber Speed { get; }

    /// <summary>"Gquality", the player's choice in Settings; once stored it always wins over the game's pick.</summary>
    public StoredNumber ChosenQuality { get; }

    /// <summary>"QualityPicked", the level the game found this machine holds 60 frames a second at.</summary>
    public StoredNumber PickedQuality { get; }

    /// <summary>The control scheme the player chose, by the rule of <see cref="StoredControlScheme"/>.</summary>
    public ControlScheme ControlScheme
    {
        get => StoredControlScheme.Read(store);
        set => StoredControlScheme.Write(store, value);
    }
}
