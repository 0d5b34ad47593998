using System.Globalization;

namespace VelmoraDrive.State;

/// <summary>
/// Every preference key the game uses. A composite key is a fixed word and a decimal number (or a
/// car's name) joined with no separator: Player3 owns car 3, 3Spoiler is car 3's spoiler choice.
/// </summary>
public static class Keys
{
    public const string Privacy = "privacy";
    public const string Mode = "Mode";
    public const string LevelsClassic = "LevelsClassic";
    public const string LevelsModern = "LevelsModern";
    public const string LevelsOneWheel = "LevelsOneWheel";
    public const string UnlockLevelsClassic = "UnlockLevelsClassic";
    public const string UnlockLevelsModern = "UnlockLevelsModern";
    public const string UnlockLevelsOneWheel = "UnlockLevelsOneWheel";
    public const string UnlockModern = "UnlockModern";
    public const string UnlockOneWheel = "UnlockOneWheel";
    public const string UnlockPuzzle = "UnlockPuzzle";
    public const string LevelsPuzzle = "LevelsPuzzle";
    public const string UnlockLevelsPuzzle = "UnlockLevelsPuzzle";
    public const string FirstTime = "firsttime";
    public const string Tips = "Tips";
    public const string TipOff = "tipoff";
    public const string CurrentCar = "CurrentCar";
    public const string MyCash = "MyCash";
    public const string Player = "Player";
    public const string Rim = "Rim";
    public const string Music = "music";
    public const string Sound = "Sound";
    public const string Vibration = "Vibration";
    public const string Con = "Con";
    public const string ControlSide = "ControlSide";
    public const string SetSpeed = "SetSpeed";

    /// <summary>The parking sensors: 0 turns them off; absent or any other value, they are on.</summary>
    public const string ParkingSensors = "ParkingSensors";
    public const string Gquality = "Gquality";
    /// <summary>The graphics quality the game picked for this machine while the player has chosen none (not one of the original keys).</summary>
    public const string QualityPicked = "QualityPicked";
    public const string FTime = "FTime";
    public const string PlayDate = "PlayDate";
    public const string ClaimRewardDB = "ClaimRewardDB";

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Ownership of a car: "Player" + car index.</summary>
    public static string CarOwned(int car) => Player + N(car);

    public static string BuyColor(int option) => "BuyColor" + N(option);
    public static string BuyRim(int option) => "BuyRim" + N(option);
    public static string BuyTexture(int option) => "BuyTexture" + N(option);
    public static string BuyWindow(int option) => "BuyWindow" + N(option);

    /// <summary>Chosen paint of a car: "Color" + car index.</summary>
    public static string Color(int car) => "Color" + N(car);
    public static string Texture(int car) => "Texture" + N(car);
    public static string Window(int car) => "Window" + N(car);

    public static string BuyFrontCamber(int option) => "BuyFrontCamber" + N(option);

    /// <summary>Rear camber ownership, with its lower-case b: "BuybackCamber" + option.</summary>
    public static string BuybackCamber(int option) => "BuybackCamber" + N(option);

    public static string FrontCamber(string carName) => carName + "_FrontCamber";
    public static string RearCamber(string carName) => carName + "_RearCamber";

    /// <summary>Ownership of a spoiler option: "Spoiler" + option.</summary>
    public static string SpoilerOwned(int option) => "Spoiler" + N(option);

    /// <summary>Chosen spoiler of a car: car index + "Spoiler".</summary>
    public static string SpoilerChoice(int car) => N(car) + "Spoiler";
}

/// <summary>A driving mode: its number under "Mode", its scene, keys and last level.</summary>
public sealed record DrivingMode(int Number, string Scene, string LevelKey, string UnlockKey, int LastLevel)
{
    public static readonly DrivingMode Classic = new(1, "Classic", Keys.LevelsClassic, Keys.UnlockLevelsClassic, 50);
    public static readonly DrivingMode Modern = new(2, "Modern", Keys.LevelsModern, Keys.UnlockLevelsModern, 20);
    public static readonly DrivingMode OneWheel = new(3, "OneWheel", Keys.LevelsOneWheel, Keys.UnlockLevelsOneWheel, 50);

    public static readonly IReadOnlyList<DrivingMode> All = new[] { Classic, Modern, OneWheel };

    /// <summary>The mode of a "Mode" value, or null for any value other than 1, 2 or 3.</summary>
    public static DrivingMode? FromNumber(int mode) => mode switch
    {
        1 => Classic,
        2 => Modern,
        3 => OneWheel,
        _ => null,
    };
}
