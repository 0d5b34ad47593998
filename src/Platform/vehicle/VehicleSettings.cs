using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform.Vehicle;

/// <summary>
/// The control scheme: how the on-screen controls steer the car. The player picks one of the first
/// three; the joystick is the controllers' own mode without on-screen steering.
/// </summary>
public enum ControlScheme
{
    /// <summary>Left and right arrow buttons.</summary>
    Arrows,
    /// <summary>An on-screen steering wheel turned by dragging.</summary>
    SteeringWheel,
    /// <summary>Tilting the device; on the desktop, the pointer's horizontal position.</summary>
    Tilt,
    /// <summary>No on-screen steering: keyboard and gamepad only.</summary>
    Joystick,
}

/// <summary>Which kind of controller feeds the cars.</summary>
public enum ControllerType
{
    /// <summary>The on-screen control layer (with keyboard and gamepad alongside).</summary>
    Mobile,
    /// <summary>Keyboard and gamepad only.</summary>
    Keyboard,
}

/// <summary>
/// The vehicle controllers' settings of one game. They live in memory for the run and are never
/// stored here: the game sets the control scheme when the player picks one, and the live level
/// listens to completed shifts. Each game has its own; the defaults are the first members of the
/// enums: the arrows and the mobile controller.
/// </summary>
public sealed class VehicleSettings
{
    /// <summary>The settings of a game, made with the defaults the first time they are asked for.</summary>
    public static VehicleSettings Of(Engine engine) => engine.Services.GetOrAdd(static () => new VehicleSettings());

    public ControlScheme ControlScheme { get; set; }

    public ControllerType ControllerType { get; set; }

    /// <summary>The live level's listener of completed shifts, if a level is live.</summary>
    public IGearShiftListener? GearListener { get; set; }
}
