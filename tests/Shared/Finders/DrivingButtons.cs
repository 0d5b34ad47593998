using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;

namespace VelmoraDrive.Tests.Finders;

/// <summary>The buttons of a driving level: the HUD, the pause dialog, the result panels and the rewarded offers.</summary>
internal static class DrivingButtons
{
    public static Button Pause(Engine engine) => Buttons.Bound(engine, "DrivingController.GamePause");

    /// <summary>The HUD's respawn button: it offers the respawn for a rewarded video.</summary>
    public static Button Respawn(Engine engine) => Buttons.Bound(engine, "DrivingController.ShowRespawnOffer", 10);

    /// <summary>The pause dialog's button of a control scheme, by its number under "Con" (1 arrows, 2 steering wheel, 3 tilt).</summary>
    public static Button Scheme(Engine engine, int scheme) => Buttons.Bound(engine, scheme switch
    {
        1 => "DrivingController.ArrowControlOn",
        2 => "DrivingController.SteeringControl",
        3 => "DrivingController.TiltControl",
        _ => throw new ArgumentOutOfRangeException(nameof(scheme), scheme, "The schemes are 1 to 3."),
    });

    /// <summary>The result panels' and the pause dialog's way back to the menu.</summary>
    public static Button MainMenu(Engine engine) => Buttons.Bound(engine, "DrivingController.MainMenu");

    /// <summary>The complete panel's next level button.</summary>
    public static Button Next(Engine engine) => Buttons.Bound(engine, "DrivingController.Next");

    /// <summary>The next level button, or null while the complete panel is not up.</summary>
    public static Button? TryNext(Engine engine) => Buttons.TryBound(engine, "DrivingController.Next");

    /// <summary>The complete panel's offer to double the level bonus.</summary>
    public static Button DoubleBonus(Engine engine) => Buttons.Bound(engine, "DrivingController.ShowRewardedVideo", 3);

    /// <summary>The failed panel's offer to skip the level.</summary>
    public static Button SkipLevel(Engine engine) => Buttons.Bound(engine, "DrivingController.ShowRewardedVideo", 1);

    /// <summary>The offer's watch button: the rewarded video starts.</summary>
    public static Button WatchOffer(Engine engine) => Buttons.Bound(engine, "DrivingController.WatchOffer");
}
