using System.Reflection;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Cosmetics;
using VelmoraDrive.Daily;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.Tests.State;

/// <summary>The scene whose first start writes a key on a fresh store.</summary>
internal enum FirstVisit
{
    None,
    Splash,
    Menu,
    Driving,
    Puzzle,
}

/// <summary>A stored key: its exact name, the one type it is stored as, and what a first start writes under it.</summary>
internal sealed record KeyRow(string Key, StoredType Type, FirstVisit WrittenAt = FirstVisit.None, string? Written = null)
{
    public override string ToString() => Key;
}

/// <summary>
/// Every key the game can write, frozen byte for byte: a saved game is read back through these
/// names, so none may change, go or come without this table changing with it.
/// </summary>
internal static class KeyTable
{
    /// <summary>What the first menu start writes under "PlayDate": the local time of that start.</summary>
    public const string Now = "<now>";

    private static KeyRow Int(string key, FirstVisit at = FirstVisit.None, string? written = null) => new(key, StoredType.Int, at, written);

    private static KeyRow Float(string key) => new(key, StoredType.Float);

    public static readonly IReadOnlyList<KeyRow> Rows =
    [
        // consent and the modes
        Int("privacy", FirstVisit.Splash, "1"),
        Int("Mode"),
        Int("LevelsClassic"), Int("LevelsModern"), Int("LevelsOneWheel"),
        Int("UnlockLevelsClassic", FirstVisit.Menu, "1"), Int("UnlockLevelsModern", FirstVisit.Menu, "1"),
        Int("UnlockLevelsOneWheel", FirstVisit.Menu, "1"),
        Int("UnlockModern"), Int("UnlockOneWheel"), Int("UnlockPuzzle"),
        // the puzzle
        Int("LevelsPuzzle"), Int("UnlockLevelsPuzzle", FirstVisit.Puzzle, "1"),
        Int("firsttime", FirstVisit.Puzzle, "1"), Int("Tips", FirstVisit.Puzzle, "3"), Int("tipoff"), Int("CurrentCar"),
        // the wallet and the garage
        Int("MyCash"),
        Int("Player", FirstVisit.Menu, "0"),
        Int("Player0", FirstVisit.Menu, "1"), Int("Player1"), Int("Player2"), Int("Player3"), Int("Player4"), Int("Player5"),
        Int("Player6"), Int("Player7"),
        Int("Rim"),
        // settings
        Int("music", FirstVisit.Menu, "1"), Int("Sound", FirstVisit.Menu, "1"), Int("Vibration", FirstVisit.Menu, "1"),
        Int("Con"), Int("ControlSide"), Int("SetSpeed", FirstVisit.Driving, "0"), Int("ParkingSensors"), Int("Gquality"), Int("QualityPicked"),
        // the daily reward
        Int("FTime"), new("PlayDate", StoredType.String, FirstVisit.Menu, Now), Int("ClaimRewardDB"),
        // paint: owned per option, chosen per car; the first car's factory paint is owned from the start
        Int("BuyColor0", FirstVisit.Menu, "1"), Int("BuyColor1"), Int("BuyColor2"), Int("BuyColor3"), Int("BuyColor4"),
        Int("BuyColor5"), Int("BuyColor6"), Int("BuyColor7"), Int("BuyColor8"), Int("BuyColor9", FirstVisit.Menu, "1"),
        Int("BuyColor10"), Int("BuyColor11"), Int("BuyColor12"), Int("BuyColor13"),
        Int("Color0"), Int("Color1"), Int("Color2"), Int("Color3"), Int("Color4"), Int("Color5"), Int("Color6"), Int("Color7"),
        // rims: owned per option, one choice for every car
        Int("BuyRim0", FirstVisit.Menu, "1"), Int("BuyRim1"), Int("BuyRim2"), Int("BuyRim3"), Int("BuyRim4"), Int("BuyRim5"),
        Int("BuyRim6"), Int("BuyRim7"), Int("BuyRim8"),
        // body textures: owned per option, chosen per car
        Int("BuyTexture0", FirstVisit.Menu, "1"), Int("BuyTexture1"), Int("BuyTexture2"), Int("BuyTexture3"), Int("BuyTexture4"),
        Int("BuyTexture5"), Int("BuyTexture6"), Int("BuyTexture7"), Int("BuyTexture8"),
        Int("Texture0"), Int("Texture1"), Int("Texture2"), Int("Texture3"), Int("Texture4"), Int("Texture5"), Int("Texture6"),
        Int("Texture7"),
        // window tints: owned per option, chosen per car
        Int("BuyWindow0", FirstVisit.Menu, "1"), Int("BuyWindow1"), Int("BuyWindow2"), Int("BuyWindow3"), Int("BuyWindow4"),
        Int("BuyWindow5"), Int("BuyWindow6"), Int("BuyWindow7"),
        Int("Window0"), Int("Window1"), Int("Window2"), Int("Window3"), Int("Window4"), Int("Window5"), Int("Window6"), Int("Window7"),
        // camber: owned per option (the rear with its lower-case b), an angle per car name
        Int("BuyFrontCamber0", FirstVisit.Menu, "1"), Int("BuyFrontCamber1"), Int("BuyFrontCamber2"), Int("BuyFrontCamber3"),
        Int("BuyFrontCamber4"),
        Int("BuybackCamber0", FirstVisit.Menu, "1"), Int("BuybackCamber1"), Int("BuybackCamber2"), Int("BuybackCamber3"),
        Int("BuybackCamber4"),
        Float("Hatch_FrontCamber"), Float("Sedan_FrontCamber"), Float("Coupe_FrontCamber"), Float("Pickup_FrontCamber"),
        Float("Suv_FrontCamber"), Float("Van_FrontCamber"), Float("Muscle_FrontCamber"), Float("Sports_FrontCamber"),
        Float("Hatch_RearCamber"), Float("Sedan_RearCamber"), Float("Coupe_RearCamber"), Float("Pickup_RearCamber"),
        Float("Suv_RearCamber"), Float("Van_RearCamber"), Float("Muscle_RearCamber"), Float("Sports_RearCamber"),
        // spoilers: owned as "Spoiler" + option, chosen as car index + "Spoiler" (-1 for none)
        Int("Spoiler0"), Int("Spoiler1"), Int("Spoiler2"), Int("Spoiler3"), Int("Spoiler4"),
        Int("0Spoiler", FirstVisit.Menu, "-1"), Int("1Spoiler"), Int("2Spoiler"), Int("3Spoiler"), Int("4Spoiler"), Int("5Spoiler"),
        Int("6Spoiler"), Int("7Spoiler"),
    ];

    private static readonly Dictionary<string, KeyRow> ByKey = Rows.ToDictionary(r => r.Key, StringComparer.Ordinal);

    public static KeyRow? Find(string key) => ByKey.GetValueOrDefault(key);

    /// <summary>The text of a stored value as the table and the journals write it.</summary>
    public static string Text(StoredValue value) => value.Type switch
    {
        StoredType.Int => value.IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        StoredType.Float => value.FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => value.StringValue ?? "",
    };

    /// <summary>Whether a value stored at a first start is the one a row gives ("PlayDate" holds the time of that start).</summary>
    public static bool IsWritten(KeyRow row, StoredValue value) =>
        row.Written == Now
            ? PlayDate.TryRead(value.StringValue, DateTime.Now, out var when) && Math.Abs((DateTime.Now - when).TotalMinutes) < 10
            : row.Written == Text(value);
}

public class KeyTableTests
{
    private static IEnumerable<int> Count(int n) => Enumerable.Range(0, n);

    private static IEnumerable<int> Cars => Count(CarCatalog.Count);

    private static IEnumerable<string> CarNames => CarCatalog.Cars.Select(c => c.Name);

    /// <summary>Each way the game composes a key, over every car and option the catalogues hold.</summary>
    private static readonly Dictionary<string, Func<IEnumerable<string>>> Composed = new()
    {
        [nameof(Keys.CarOwned)] = () => Cars.Select(Keys.CarOwned),
        [nameof(Keys.BuyColor)] = () => Count(CosmeticCatalog.Paints.Count).Select(Keys.BuyColor),
        [nameof(Keys.BuyRim)] = () => Count(CosmeticCatalog.RimOptions.Count).Select(Keys.BuyRim),
        [nameof(Keys.BuyTexture)] = () => Count(CosmeticCatalog.BodyTextureOptions.Count).Select(Keys.BuyTexture),
        [nameof(Keys.BuyWindow)] = () => Count(CosmeticCatalog.WindowTints.Count).Select(Keys.BuyWindow),
        [nameof(Keys.Color)] = () => Cars.Select(Keys.Color),
        [nameof(Keys.Texture)] = () => Cars.Select(Keys.Texture),
        [nameof(Keys.Window)] = () => Cars.Select(Keys.Window),
        [nameof(Keys.BuyFrontCamber)] = () => Count(CosmeticCatalog.CamberAngles.Count).Select(Keys.BuyFrontCamber),
        [nameof(Keys.BuybackCamber)] = () => Count(CosmeticCatalog.CamberAngles.Count).Select(Keys.BuybackCamber),
        [nameof(Keys.FrontCamber)] = () => CarNames.Select(Keys.FrontCamber),
        [nameof(Keys.RearCamber)] = () => CarNames.Select(Keys.RearCamber),
        [nameof(Keys.SpoilerOwned)] = () => Count(CosmeticCatalog.Spoilers.Count).Select(Keys.SpoilerOwned),
        [nameof(Keys.SpoilerChoice)] = () => Cars.Select(Keys.SpoilerChoice),
    };

    [Fact]
    public void The_table_holds_every_key_the_game_names_or_composes_and_no_other()
    {
        var named = typeof(Keys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);
        var produced = named.Concat(Composed.Values.SelectMany(family => family())).ToHashSet(StringComparer.Ordinal);
        var table = KeyTable.Rows.Select(r => r.Key).ToHashSet(StringComparer.Ordinal);

        Assert.Equal(KeyTable.Rows.Count, table.Count);
        Assert.Empty(produced.Except(table).Order(StringComparer.Ordinal));
        Assert.Empty(table.Except(produced).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_way_of_composing_a_key_is_counted_in_the_table()
    {
        var composers = typeof(Keys).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.ReturnType == typeof(string))
            .Select(m => m.Name).Order(StringComparer.Ordinal);
        Assert.Equal(Composed.Keys.Order(StringComparer.Ordinal), composers);
    }

    [Fact]
    public void A_first_start_of_each_scene_writes_the_keys_the_table_gives_it_with_their_types_and_values()
    {
        var game = new RecordedGame();
        var written = new Dictionary<FirstVisit, List<KeyValuePair<string, StoredValue>>>();

        // the consent card is accepted; the menu loads behind the splash's bar
        game.Click(SplashButtons.Accept(game.Engine));
        written[FirstVisit.Splash] = Take(game);
        game.WaitForScene(SceneList.MainMenu);
        written[FirstVisit.Menu] = Take(game);

        // the daily reward offered on a first start is left for later
        game.Click(MenuButtons.CloseDailyReward(game.Engine));
        var chosen = Take(game);

        // a first level: the grid writes the choice, the level's start what it lacks
        game.ToModes();
        game.Click(MenuButtons.Classic(game.Engine));
        chosen.AddRange(Take(game));
        game.Click(MenuButtons.Level(game.Engine, DrivingMode.Classic, 1));
        game.CloseAdvert();
        game.WaitForScene(SceneList.Classic);
        var toLevel = Take(game);
        chosen.AddRange(toLevel.Where(w => w.Key == Keys.LevelsClassic));
        written[FirstVisit.Driving] = toLevel.Where(w => w.Key != Keys.LevelsClassic).ToList();
        game.Click(DrivingButtons.Pause(game.Engine));
        game.Click(DrivingButtons.MainMenu(game.Engine));
        game.WaitForScene(SceneList.MainMenu);
        game.Click(MenuButtons.CloseDailyReward(game.Engine));
        // until a first claim, each menu start moves the daily reward's date on to the second
        Assert.All(Take(game), w => Assert.Equal(Keys.PlayDate, w.Key));

        // the puzzle, opened by its rewarded offer
        game.ToModes();
        game.Click(MenuButtons.Puzzle(game.Engine));
        game.Click(MenuButtons.OpenModeOffer(game.Engine, "Puzzle"));
        game.Click(MenuButtons.WatchOffer(game.Engine));
        game.WatchRewarded();
        chosen.AddRange(Take(game));
        game.Click(MenuButtons.Puzzle(game.Engine));
        game.WaitForScene(PuzzleScene.Name);
        written[FirstVisit.Puzzle] = Take(game);

        Assert.Equal(["LevelsClassic=1", "Mode=1", "UnlockPuzzle=1"], chosen.Select(Line).Order(StringComparer.Ordinal));
        foreach (var (visit, writes) in written)
        {
            var expected = KeyTable.Rows.Where(r => r.WrittenAt == visit).Select(r => r.Key).Order(StringComparer.Ordinal);
            Assert.True(expected.SequenceEqual(writes.Select(w => w.Key).Distinct().Order(StringComparer.Ordinal)),
                $"The first {visit} start wrote {string.Join(", ", writes.Select(Line))}; the table gives it {string.Join(", ", expected)}.");
            foreach (var (key, value) in writes)
            {
                var row = KeyTable.Find(key)!;
                Assert.True(row.Type == value.Type && KeyTable.IsWritten(row, value), $"{visit} wrote {key}={KeyTable.Text(value)} as {value.Type}; the table gives {row.Written} as {row.Type}.");
            }
        }
        Assert.Empty(game.Failures);
    }

    private static string Line(KeyValuePair<string, StoredValue> write) => $"{write.Key}={KeyTable.Text(write.Value)}";

    private static List<KeyValuePair<string, StoredValue>> Take(RecordedGame game)
    {
        var writes = game.Backend.Values.ToList();
        game.Backend.Clear();
        return writes;
    }
}
