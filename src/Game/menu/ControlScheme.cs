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
}
