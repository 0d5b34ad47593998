using VelmoraDrive.Driving;
using VelmoraDrive.Driving.Screens;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;

namespace VelmoraDrive.Tests.Driving;

/// <summary>What a player reads on the driving level's screen, looked up by the objects' names as the window tests do.</summary>
internal static class ScreenReading
{
    /// <summary>The level number in the HUD.</summary>
    public static string LevelShown(this DrivingController level) => TextAt(level.Screen.Hud, "LevelChip/Number");

    /// <summary>The hit count in the HUD.</summary>
    public static string HitsShown(this DrivingController level) => TextAt(level.Screen.Hud, "HitsChip/Count");

    /// <summary>The question of the rewarded offer.</summary>
    public static string OfferQuestion(this DrivingController level) => TextAt(level.Screen.Offer, "Card/Description");

    /// <summary>The level bonus on the complete panel.</summary>
    public static string BonusShown(this DrivingController level) => TextAt(level.Screen.Complete, "Card/Bonus");

    /// <summary>The HUD's banner with the level's title.</summary>
    public static LevelTitleBanner TitleBanner(this DrivingController level) => At(level.Screen.Hud, "LevelTitle").GetComponent<LevelTitleBanner>()!;

    /// <summary>The HUD's pause and respawn buttons.</summary>
    public static GameObject PauseButton(this DrivingController level) => At(level.Screen.Hud, "Pause");

    public static GameObject RespawnButton(this DrivingController level) => At(level.Screen.Hud, "Respawn");

    /// <summary>Whether the pause dialog marks each control scheme as chosen: arrows, steering wheel, tilt.</summary>
    public static bool[] SchemesMarked(this DrivingController level) =>
        new[] { "Arrows", "Wheel", "Tilt" }.Select(b => Marked(level.Screen.Pause, b)).ToArray();

    /// <summary>Whether the pause dialog marks each side as chosen: left, right.</summary>
    public static bool[] SidesMarked(this DrivingController level) =>
        new[] { "SideLeft", "SideRight" }.Select(b => Marked(level.Screen.Pause, b)).ToArray();

    /// <summary>The colours of the pause dialog's speed class buttons, class 0 first.</summary>
    public static Color[] SpeedColours(this DrivingController level) =>
        Enumerable.Range(0, 3).Select(i => At(level.Screen.Pause, "Card/Speed" + i).GetComponent<Button>()!.Target!.Color).ToArray();

    /// <summary>The gap in metres the gauge shows for one end ("FRONT" or "REAR").</summary>
    public static string GapShown(this SensorGauge gauge, string end) => TextAt(gauge, end + "Gap");

    /// <summary>The colours of one end's bars, the farthest first.</summary>
    public static Color[] BarColours(this SensorGauge gauge, string end) =>
        Enumerable.Range(0, 4).Select(k => At(gauge, end + "Bar" + k).GetComponent<Image>()!.Color).ToArray();

    private static bool Marked(Component dialog, string button) => At(dialog, "Card/" + button + "/Chosen").ActiveSelf;

    private static string TextAt(Component root, string path) => At(root, path).GetComponent<Text>()!.Value;

    private static GameObject At(Component root, string path) =>
        root.GameObject.Find(path) ?? throw new InvalidOperationException($"{root.GameObject.Name} has no {path}.");
}
