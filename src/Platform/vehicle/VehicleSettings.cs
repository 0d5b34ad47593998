using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform.Vehicle;

/// <summary>How the on-screen controls steer the car.</summary>
public enum MobileInputMode
{
    /// <summary>Left and right arrow buttons.</summary>
    TouchScreen,
    /// <summary>An on-screen steering wheel turned by dragging.</summary>
    SteeringWheel,
    /// <summary>Tilting the device; on the desktop, the pointer's horizontal position.</summary>
    Gyro,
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
/// stored: the game sets the input mode when the player picks a control scheme, and the live level
/// listens to completed shifts. Each game has its own; the defaults are the first members of the
/// enums: touch screen arrows and the mobile controller.
/// </summary>
public sealed class VehicleSettings
{
    /// <summary>The settings of a game, made with the defaults the first time they are asked for.</summary>
    public static VehicleSettings Of(Engine engine) => engine.Services.GetOrAdd(static () => new VehicleSettings());

    public MobileInputMode InputMode { get; set; }

    public ControllerType ControllerType { get; set; }

    /// <summary>The live level's listener of completed shifts, if a level is live.</summary>
    public IGearShiftListener? GearListener { get; set; }
}
