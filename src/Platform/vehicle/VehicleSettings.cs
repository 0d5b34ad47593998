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
/// The vehicle controller's global settings. They live in memory for the whole run and are never
/// stored: the game sets the input mode when the player picks a control scheme. A game runs on one
/// thread, and each thread has its own (the tests run many games at once); the defaults are the
/// first members of the enums: touch screen arrows and the mobile controller.
/// </summary>
public static class VehicleSettings
{
    [ThreadStatic]
    private static MobileInputMode inputMode;

    [ThreadStatic]
    private static ControllerType controllerType;

    public static MobileInputMode InputMode
    {
        get => inputMode;
        set => inputMode = value;
    }

    public static ControllerType ControllerType
    {
        get => controllerType;
        set => controllerType = value;
    }
}
