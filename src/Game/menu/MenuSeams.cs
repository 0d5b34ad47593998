namespace VelmoraDrive.Menu;

/// <summary>
/// What the menu asks of the ad facade: interstitials, the top banner, the rectangle banner and
/// rewarded videos with a reward code. The menu looks the live facade up at every step that needs
/// it; with none (no facade in the game) the advert step is skipped.
/// </summary>
public interface IMenuAdverts
{
    void ShowInterstitail();

    void showBanner();

    void hideBanner();

    void showsmartBanner();

    void hidesmartBanner();

    void ShowRewardBasedVideo(int code);
}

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
