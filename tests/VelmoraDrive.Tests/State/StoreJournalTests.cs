using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using VelmoraDrive.Daily;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.Tests.State;

/// <summary>
/// Journeys through the real scenes, pressed as a player presses, each checked against its journal
/// in State/Journals: the keys it wrote and the whole store it left, key by key with type and value.
/// A change to how the game saves shows here as a changed journal. To write the journals afresh
/// after a change that means to save differently, run these tests with VELMORA_RECORD_JOURNALS=1
/// and say in the commit why they changed.
/// </summary>
public class StoreJournalTests
{
    private static readonly Dictionary<string, (Action<ProgressStore>? Returning, Action<RecordedGame> Play)> Journeys = new()
    {
        ["first-run"] = (null, FirstRun),
        ["classic-level"] = (Returning(), ClassicLevel),
        ["failed-level"] = (Returning(), FailedLevel),
        ["puzzle"] = (Returning(s => s.SetInt(Keys.UnlockLevelsOneWheel, 10)), Puzzle),
        ["mode-gates"] = (Returning(s => s.SetInt(Keys.UnlockLevelsClassic, 14)), ModeGates),
        ["returning-garage"] = (Returning(SavedLook), ReturningGarage),
    };

    public static TheoryData<string> Names => new(Journeys.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_journey_writes_what_its_journal_records_and_leaves_the_store_as_it_records(string name)
    {
        var (returning, play) = Journeys[name];
        var game = new RecordedGame(returning);
        play(game);

        Assert.Empty(game.Failures);
        foreach (var (key, value) in game.Backend.Values)
        {
            var row = KeyTable.Find(key);
            Assert.True(row is not null, $"{key} is written but is no key of the table.");
            Assert.True(row.Type == value.Type, $"{key} is written as {value.Type}; the table gives {row.Type}.");
        }
        string journal = Journal(game);
        string path = Path.Combine(Folder(), name + ".txt");
        if (Environment.GetEnvironmentVariable("VELMORA_RECORD_JOURNALS") == "1") File.WriteAllText(path, journal);
        Assert.True(File.Exists(path), $"{path} is missing: run with VELMORA_RECORD_JOURNALS=1 to write it.");
        Assert.Equal(File.ReadAllText(path), journal);
    }

    // ---- the journeys ----

    /// <summary>A fresh store: the consent, the first daily reward, a paint bought in the garage, then every setting changed.</summary>
    private static void FirstRun(RecordedGame game)
    {
        game.ToMenu();
        game.Click(MenuButtons.ClaimDailyReward(game.Engine));
        game.ToGarage();
        game.Click(MenuButtons.Customization(game.Engine));
        game.Click(MenuButtons.Paint(game.Engine, 3));
        game.Click(MenuButtons.BuyPaint(game.Engine));
        game.Click(MenuButtons.CustomizationBack(game.Engine));
        game.Click(MenuButtons.GarageBack(game.Engine));

        game.Click(MenuButtons.Settings(game.Engine));
        game.Click(MenuButtons.MusicOff(game.Engine));
        game.Click(MenuButtons.SoundOff(game.Engine));
        game.Click(MenuButtons.Vibration(game.Engine, on: false));
        game.Click(MenuButtons.ParkingSensors(game.Engine, on: false));
        game.Click(MenuButtons.SteeringWheel(game.Engine));
        game.Click(MenuButtons.ControlsRight(game.Engine));
        game.Click(MenuButtons.Quality(game.Engine, 0));
        game.Click(MenuButtons.SettingsDone(game.Engine));
    }

    /// <summary>Classic level 1 driven into its bay, its bonus doubled by a rewarded video, then on to level 2.</summary>
    private static void ClassicLevel(RecordedGame game)
    {
        StartClassicLevel(game);
        game.Host.KeyDown(Key.Up);
        bool parked = game.Host.RunUntil(() => DrivingButtons.TryNext(game.Engine) is not null, 20f);
        game.Host.KeyUp(Key.Up);
        Assert.True(parked, "The car never parked in level 1's bay.");
        game.CloseAdvert();
        game.Click(DrivingButtons.DoubleBonus(game.Engine));
        game.Click(DrivingButtons.WatchOffer(game.Engine));
        game.WatchRewarded();
        game.Click(DrivingButtons.Next(game.Engine));
        game.WaitForScene(SceneList.Classic);
    }

    /// <summary>Classic level 1 failed, then skipped by a rewarded video.</summary>
    private static void FailedLevel(RecordedGame game)
    {
        StartClassicLevel(game);
        // the third barrier hit ends the level this way
        game.Engine.FindObjectOfType<DrivingController>()!.Failed();
        game.CloseAdvert();
        game.Click(DrivingButtons.SkipLevel(game.Engine));
        game.Click(DrivingButtons.WatchOffer(game.Engine));
        game.WatchRewarded();
        game.WaitForScene(SceneList.Classic);
    }

    /// <summary>The first puzzle lot: a tip clears its one blocking car, a car swap, the tips spent and refilled by a video, the win.</summary>
    private static void Puzzle(RecordedGame game)
    {
        game.ToMenu();
        game.ToModes();
        game.Click(MenuButtons.Puzzle(game.Engine));
        game.WaitForScene(PuzzleScene.Name);
        game.Click(PuzzleButtons.Level(game.Engine, 0));
        game.Click(PuzzleButtons.Tip(game.Engine));
        game.Host.RunSeconds(1f);
        game.Click(PuzzleButtons.Car(game.Engine, 1));
        game.Click(PuzzleButtons.Tip(game.Engine));
        game.Click(PuzzleButtons.Tip(game.Engine));
        game.Click(PuzzleButtons.MoreTips(game.Engine));
        game.Click(PuzzleButtons.WatchForTips(game.Engine));
        game.WatchRewarded();

        // the way is free: a tap on the car drives it out
        var car = game.Engine.FindWithTag("Player") ?? throw new InvalidOperationException("No player's car in the lot.");
        var at = Camera.Main(game.Engine)!.WorldToScreenPoint(car.Transform.Position);
        game.Host.ClickAt(new Vector2(at.X, at.Y));
        Assert.True(game.Host.RunUntil(() => PuzzleButtons.TryNext(game.Engine) is not null, 6f), "The car never reached the way out.");
        game.CloseAdvert();
        game.Click(PuzzleButtons.Next(game.Engine));
        game.Host.RunSeconds(1f);
    }

    /// <summary>14 Classic levels open: Modern and OneWheel refused, Modern opened by its rewarded offer, then chosen.</summary>
    private static void ModeGates(RecordedGame game)
    {
        game.ToMenu();
        game.ToModes();
        game.Click(MenuButtons.OneWheel(game.Engine));
        game.Click(MenuButtons.Modern(game.Engine));
        game.Click(MenuButtons.OpenModeOffer(game.Engine, "Modern"));
        game.Click(MenuButtons.WatchOffer(game.Engine));
        game.WatchRewarded();
        game.Click(MenuButtons.Modern(game.Engine));
    }

    /// <summary>A player with a saved look: previews put back on leaving, a rear camber and a spoiler bought and chosen.</summary>
    private static void ReturningGarage(RecordedGame game)
    {
        game.ToMenu();
        game.ToGarage();
        game.Click(MenuButtons.Customization(game.Engine));
        game.Click(MenuButtons.Paint(game.Engine, 7));
        game.Click(MenuButtons.RimTab(game.Engine));
        game.Click(MenuButtons.Rim(game.Engine, 4));
        game.Click(MenuButtons.CustomizationBack(game.Engine));

        game.Click(MenuButtons.Customization(game.Engine));
        game.Click(MenuButtons.CamberTab(game.Engine));
        game.Click(MenuButtons.RearCamber(game.Engine, 2));
        game.Click(MenuButtons.BuyRearCamber(game.Engine));
        game.Click(MenuButtons.RearCamber(game.Engine, 2));
        game.Click(MenuButtons.SpoilerTab(game.Engine));
        game.Click(MenuButtons.Spoiler(game.Engine, 3));
        game.Click(MenuButtons.BuySpoiler(game.Engine));
        game.Click(MenuButtons.Spoiler(game.Engine, 3));
        game.Click(MenuButtons.CustomizationBack(game.Engine));
        game.Click(MenuButtons.GarageBack(game.Engine));
    }

    private static void StartClassicLevel(RecordedGame game)
    {
        game.ToMenu();
        game.ToModes();
        game.Click(MenuButtons.Classic(game.Engine));
        game.Click(MenuButtons.Level(game.Engine, DrivingMode.Classic, 1));
        game.CloseAdvert();
        game.WaitForScene(SceneList.Classic);
    }

    // ---- the stores they start from ----

    /// <summary>A player who has played before: consent given, today's daily reward claimed, 300 coins, the starter car.</summary>
    private static Action<ProgressStore> Returning(Action<ProgressStore>? more = null) => s =>
    {
        s.SetInt(Keys.Privacy, 1);
        s.SetInt(Keys.FTime, 1);
        s.SetString(Keys.PlayDate, PlayDate.Write(DateTime.Now));
        s.SetInt(Keys.ClaimRewardDB, 1);
        s.SetInt(Keys.MyCash, 300);
        s.SetInt(Keys.Player, 0);
        s.SetInt(Keys.CarOwned(0), 1);
        foreach (var key in new[] { Keys.UnlockLevelsClassic, Keys.UnlockLevelsModern, Keys.UnlockLevelsOneWheel, Keys.Music, Keys.Sound, Keys.Vibration })
            s.SetInt(key, 1);
        more?.Invoke(s);
    };

    /// <summary>The starter car in paint 5, rims 2, tint 3, a front camber of 10 degrees and spoiler 1, each bought.</summary>
    private static void SavedLook(ProgressStore s)
    {
        foreach (var key in new[] { Keys.BuyColor(5), Keys.BuyRim(2), Keys.BuyWindow(3), Keys.BuyFrontCamber(1), Keys.SpoilerOwned(1) })
            s.SetInt(key, 1);
        s.SetInt(Keys.Color(0), 5);
        s.SetInt(Keys.Rim, 2);
        s.SetInt(Keys.Window(0), 3);
        s.SetFloat(Keys.FrontCamber("Hatch"), 10f);
        s.SetInt(Keys.SpoilerChoice(0), 1);
    }

    // ---- the journal ----

    /// <summary>The keys written, in order of name, then the store left at the end, a key a line with its type and value.</summary>
    private static string Journal(RecordedGame game)
    {
        var text = new StringBuilder("written:\n");
        foreach (var key in game.Backend.Values.Select(w => w.Key).Distinct().Order(StringComparer.Ordinal))
            text.Append("  ").Append(key).Append('\n');
        text.Append("stored:\n");
        foreach (var (key, value) in game.Store.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal))
            text.Append("  ").Append(key).Append(' ').Append(value.Type.ToString().ToLowerInvariant()).Append(' ').Append(Value(key, value)).Append('\n');
        return text.ToString();
    }

    /// <summary>A value as the journal shows it; the daily reward's date is the time of the run, shown as such.</summary>
    private static string Value(string key, StoredValue value) =>
        key == Keys.PlayDate && KeyTable.IsWritten(new KeyRow(key, StoredType.String, Written: KeyTable.Now), value)
            ? KeyTable.Now
            : KeyTable.Text(value);

    private static string Folder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Journals");
}
