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

/// <summary>
/// The vehicle controller's global input mode as the menu sets it: it lives in memory for the run
/// and is never stored. The driving scenes' controller reads it when it starts.
/// </summary>
public static class GlobalInputMode
{
    public static ControlScheme Current { get; set; } = ControlScheme.Arrows;
}
