using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.State;

namespace VelmoraDrive.Tests.Finders;

/// <summary>The buttons of the menu scene: the main menu, the garage and its shop, the mode choice, the level grids, the dialogs.</summary>
internal static class MenuButtons
{
    // ---- the main menu ----

    public static Button Play(Engine engine) => Buttons.Bound(engine, "MainMenuScreen.Play");

    public static Button Settings(Engine engine) => Buttons.Bound(engine, "MainMenuScreen.Setting");

    /// <summary>The main menu's exit button: it asks whether to quit.</summary>
    public static Button Exit(Engine engine) => Buttons.Bound(engine, "MainMenuScreen.Exit");

    /// <summary>The exit dialog's quit button.</summary>
    public static Button Quit(Engine engine) => Buttons.Bound(engine, "ExitDialog.QuitGame");

    /// <summary>The exit dialog's stay button.</summary>
    public static Button Stay(Engine engine) => Buttons.Bound(engine, "ExitDialog.ExitClose");

    /// <summary>Whether a button is the exit dialog's quit button.</summary>
    public static bool IsQuit(Button button) => Buttons.IsBound(button, "ExitDialog.QuitGame");

    /// <summary>The main menu's offer of coins for a rewarded video.</summary>
    public static Button FreeCoins(Engine engine) => Buttons.Bound(engine, "MenuController.Reward", 0);

    // ---- the daily reward ----

    public static Button ClaimDailyReward(Engine engine) => Buttons.Bound(engine, "DailyRewardDialog.Claim");

    public static Button CloseDailyReward(Engine engine) => Buttons.Bound(engine, "DailyRewardDialog.Close");

    // ---- the settings ----

    public static Button SettingsDone(Engine engine) => Buttons.Bound(engine, "SettingsDialog.SettingClose");

    public static Button MusicOff(Engine engine) => Buttons.Bound(engine, "SettingsDialog.MusicOff");

    public static Button SoundOff(Engine engine) => Buttons.Bound(engine, "SettingsDialog.SoundOff");

    /// <summary>The vibration switch; <paramref name="on"/> is the state the press leaves.</summary>
    public static Button Vibration(Engine engine, bool on) => Buttons.Bound(engine, "SettingsDialog.VibrationOn", on ? 1 : 0);

    /// <summary>The parking sensors switch; <paramref name="on"/> is the state the press leaves.</summary>
    public static Button ParkingSensors(Engine engine, bool on) => Buttons.Bound(engine, "SettingsDialog.ParkingSensorsOn", on ? 1 : 0);

    public static Button SteeringWheel(Engine engine) => Buttons.Bound(engine, "SettingsDialog.SteeringControl");

    public static Button ControlsRight(Engine engine) => Buttons.Bound(engine, "SettingsDialog.ControlsOnRightSide");

    /// <summary>A graphics quality, 0 (low) to 2 (high).</summary>
    public static Button Quality(Engine engine, int level) => Buttons.Bound(engine, "SettingsDialog.ChangeQuality", level);

    // ---- the garage ----

    /// <summary>The garage's drive button: on to the mode choice.</summary>
    public static Button Drive(Engine engine) => Buttons.Bound(engine, "GarageScreen.Select");

    public static Button GarageBack(Engine engine) => Buttons.Bound(engine, "GarageScreen.GarageBack");

    public static Button NextCar(Engine engine) => Buttons.Bound(engine, "GarageScreen.NextPlayer");

    public static Button BuyCar(Engine engine) => Buttons.Bound(engine, "GarageScreen.CarBuy");

    public static Button Customization(Engine engine) => Buttons.Bound(engine, "MenuController.Customization");

    public static Button CustomizationBack(Engine engine) => Buttons.Bound(engine, "MenuController.CustomizationBack");

    /// <summary>The garage's 360-degree view button.</summary>
    public static Button View360(Engine engine) => Buttons.Bound(engine, "GarageScreen.ChangeView360");

    // ---- the customisation's tabs and options: every family's row shares the row handlers, told apart by the buttons' names ----

    public static Button PaintTab(Engine engine) => Buttons.Bound(engine, "CosmeticShop.OpenTab", 0);

    public static Button RimTab(Engine engine) => Buttons.Bound(engine, "CosmeticShop.OpenTab", 1);

    public static Button TextureTab(Engine engine) => Buttons.Bound(engine, "CosmeticShop.OpenTab", 2);

    public static Button CamberTab(Engine engine) => Buttons.Bound(engine, "CosmeticShop.OpenTab", 4);

    public static Button SpoilerTab(Engine engine) => Buttons.Bound(engine, "CosmeticShop.OpenTab", 5);

    public static Button Paint(Engine engine, int option) => Option(engine, "Color", option);

    public static Button BuyPaint(Engine engine) => Buttons.Named(engine, "FamilyRow.Buy", "BuyColorBtn");

    public static Button Texture(Engine engine, int option) => Option(engine, "Texture", option);

    public static Button Rim(Engine engine, int option) => Option(engine, "Rim", option);

    public static Button FrontCamber(Engine engine, int option) => Option(engine, "FrontCamber", option);

    public static Button RearCamber(Engine engine, int option) => Option(engine, "RearCamber", option);

    public static Button BuyRearCamber(Engine engine) => Buttons.Named(engine, "FamilyRow.Buy", "BuyBackCamberBtn");

    public static Button Spoiler(Engine engine, int option) => Option(engine, "Spoiler", option);

    public static Button BuySpoiler(Engine engine) => Buttons.Named(engine, "FamilyRow.Buy", "BuySpoilerBtn");

    private static Button Option(Engine engine, string row, int option) => Buttons.Named(engine, "FamilyRow.Preview", row + option);

    // ---- the mode choice, its gates and the level grids ----

    public static Button Classic(Engine engine) => Buttons.Bound(engine, "ModeScreen.SelectClassic");

    public static Button Modern(Engine engine) => Buttons.Bound(engine, "ModeScreen.SelectModern");

    public static Button OneWheel(Engine engine) => Buttons.Bound(engine, "ModeScreen.SelectOneWheel");

    public static Button Puzzle(Engine engine) => Buttons.Bound(engine, "ModeScreen.SelectPuzzle");

    /// <summary>The offer on a refused mode's card: a rewarded video opens the mode.</summary>
    public static Button OpenModeOffer(Engine engine, string mode) =>
        Buttons.Bound(engine, "MenuController.Reward", mode switch
        {
            "Modern" => 4,
            "OneWheel" => 5,
            "Puzzle" => 6,
            _ => throw new ArgumentException($"{mode} has no gate.", nameof(mode)),
        });

    /// <summary>A tile of a driving mode's level grid, 1-based.</summary>
    public static Button Level(Engine engine, DrivingMode mode, int level) =>
        Buttons.AllBound(engine, "LevelGridScreen.Choose").FirstOrDefault(b =>
            b.IsActiveAndEnabled && level.Equals(b.Argument) && b.GameObject.Transform.Path.StartsWith($"Canvas/Level{mode.Scene}Panel/", StringComparison.Ordinal))
        ?? throw new InvalidOperationException($"No tile of {mode.Scene} level {level} on screen.");

    // ---- the rewarded offer ----

    /// <summary>The offer's watch button: the rewarded video starts.</summary>
    public static Button WatchOffer(Engine engine) => Buttons.Bound(engine, "RewardedDialog.ShowRewardedVideoUnlock");
}
