using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.State;

/// <summary>
/// The control scheme the player chose, as "Con" holds it: 1 the arrows, 2 the steering wheel, 3 tilt.
/// A profile that never chose one, or holds any other number, drives with the arrows.
/// </summary>
public static class StoredControlScheme
{
    public static ControlScheme Read(ProgressStore store) => store.GetInt(Keys.Con) switch
    {
        2 => ControlScheme.SteeringWheel,
        3 => ControlScheme.Tilt,
        _ => ControlScheme.Arrows,
    };

    /// <summary>Records a scheme the player chose; the joystick is no choice of theirs and is never stored.</summary>
    public static void Write(ProgressStore store, ControlScheme scheme) => store.SetInt(Keys.Con, scheme switch
    {
        ControlScheme.Arrows => 1,
        ControlScheme.SteeringWheel => 2,
        ControlScheme.Tilt => 3,
        _ => throw new ArgumentOutOfRangeException(nameof(scheme), scheme, "The player chooses only the arrows, the steering wheel or tilt."),
    });
}
