using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Menu;

/// <summary>The driving control schemes, numbered as "Con" stores them.</summary>
public enum ControlScheme
{
    None = 0,
    /// <summary>Arrow buttons: the vehicle controller's touch-screen input.</summary>
    Arrows = 1,
    /// <summary>The on-screen steering wheel.</summary>
    SteeringWheel = 2,
    /// <summary>Tilt (gyro).</summary>
    Tilt = 3,
}

/// <summary>How a control scheme reaches the vehicle controller.</summary>
public static class ControlSchemes
{
    /// <summary>The vehicle controller's global input mode of a control scheme.</summary>
    public static MobileInputMode InputMode(this ControlScheme scheme) => scheme switch
    {
        ControlScheme.SteeringWheel => MobileInputMode.SteeringWheel,
        ControlScheme.Tilt => MobileInputMode.Gyro,
        _ => MobileInputMode.TouchScreen,
    };

    /// <summary>The scheme of an input mode (none for the joystick, which has no on-screen steering).</summary>
    public static ControlScheme Of(MobileInputMode mode) => mode switch
    {
        MobileInputMode.TouchScreen => ControlScheme.Arrows,
        MobileInputMode.SteeringWheel => ControlScheme.SteeringWheel,
        MobileInputMode.Gyro => ControlScheme.Tilt,
        _ => ControlScheme.None,
    };

    /// <summary>The scheme stored under "Con"; a profile that never chose one drives with the arrows.</summary>
    public static ControlScheme Stored(int con) => con is >= 1 and <= 3 ? (ControlScheme)con : ControlScheme.Arrows;
}
