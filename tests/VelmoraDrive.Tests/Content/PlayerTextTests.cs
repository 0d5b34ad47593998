/*
 * Collects the game's texts, cuts them into capitalised words and looks each one up in a word list
 * kept beside this source file. The texts come from three places: the widgets of scenes run on a
 * headless host, the titles of the levels, and constants the game shows only in certain
 * situations. That last group is listed by hand in PlayerTexts, so a new line of that kind is
 * checked only once it is added there.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.Daily;
using VelmoraDrive.Driving;
using VelmoraDrive.Menu;
using VelmoraDrive.Menu.Screens;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Scenes;
using VelmoraDrive.Startup;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Content;

/// <summary>
/// Every word a player can read is spelled right: the texts of every scene's widgets (hidden
/// panels too), the level titles, and the lines the game writes into them while it plays, each
/// word checked against the game's vocabulary (PlayerWords.txt). A new word goes into the
/// vocabulary once it has been read and found right.
/// </summary>
public sealed partial class PlayerTextTests
{
    [Fact]
    public void Every_word_a_player_reads_is_in_the_vocabulary()
    {
        var vocabulary = Vocabulary();
        // Each unknown word is reported with the text it stands in, so the same word is listed
        // once per text. Sorting keeps the report in a stable order.
        var unknown = PlayerTexts()
            .SelectMany(text => Words(text).Where(w => !vocabulary.Contains(w)).Select(w => $"{w} (in \"{text}\")"))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.True(unknown.Length == 0, "words not in the vocabulary:\n" + string.Join("\n", unknown));
    }

    [Theory]
    [InlineData("DOUBLUE YOU LEVEL BONUS", new[] { "DOUBLUE", "YOU", "LEVEL", "BONUS" })]
    [InlineData("I'm playing - can you beat 3 levels? https://velmora-drive.example", new[] { "I'M", "PLAYING", "CAN", "YOU", "BEAT", "LEVELS" })]
    [InlineData("(no permission). /tmp/a-folder", new[] { "NO", "PERMISSION" })]
    public void Words_are_the_letters_between_spaces_and_marks_leaving_out_numbers_links_and_paths(string text, string[] words) =>
        Assert.Equal(words, Words(text));

    private static IEnumerable<string> PlayerTexts()
    {
        foreach (var text in SceneTexts()) yield return text;
        foreach (var mode in DrivingMode.All)
            foreach (var level in LevelLibrary.Load(mode.Scene))
                yield return level.Title;
        // lines the game puts into its widgets or toasts as it plays
        yield return DrivingController.SkipText;
        yield return DrivingController.DoubleText;
        yield return DrivingController.RespawnText;
        foreach (var gate in ModeGate.All) yield return gate.Refusal;
        yield return LoadingBarLabel.Filling;
        yield return LoadingBarLabel.Loading;
        yield return LoadingBarLabel.Ready;
        yield return QualityMarkers.PickedText;
        yield return MainMenuScreen.ShareBody;
        yield return StoreNotice.SavingAgain;
        yield return VelmoraDrive.Platform.Device.IDevice.CopiedToast;
        // The path and the system message are samples. If a description quotes them, NotWords
        // drops the path and also "I/O", since both contain a slash, while "disk" and "error" are
        // looked up like other words.
        foreach (var kind in Enum.GetValues<StoreProblemKind>())
            yield return StoreNotice.Describe(new StoreProblem(kind, "/home/player/.local/share/velmora-drive", "disk I/O error"));
        // The sentence is spelled out here and only the level name comes from the game, so a
        // change to the game's own wording has to be repeated here.
        foreach (var level in QualityPicker.LevelNames)
            yield return $"The game was running slowly: graphics set to {level}.";
    }

    /// <summary>The texts of every widget of every scene, hidden ones too, on a first run and on a returning player's.</summary>
    private static IEnumerable<string> SceneTexts()
    {
        var texts = new HashSet<string>(StringComparer.Ordinal);
        // The flags go into the store before the game is created, so the second run starts as a
        // returning player from its first scene on. The set keeps a text found in both runs only
        // once.
        foreach (bool returning in new[] { false, true })
        {
            var store = ProgressStore.InMemory();
            if (returning)
            {
                store.SetInt(Keys.Privacy, 1);
                store.SetInt(Keys.FirstTime, 1);
            }
            var engine = VelmoraGame.Create(store, new HeadlessDevice(), new GameOptions());
            var host = new HeadlessHost(engine);
            host.Step(5);
            Collect(engine, texts);
            foreach (var name in VelmoraGame.SceneNames(engine))
            {
                // A driving scene needs the matching mode number in the store before it is loaded;
                // for scenes without a mode the stored number is left as it was.
                if (DrivingMode.All.FirstOrDefault(m => m.Scene == name) is { } mode) store.SetInt(Keys.Mode, mode.Number);
                engine.Scenes.LoadAsync(name);
                // Both conditions are needed: if the scene asked for is already the active one,
                // its name alone would match before the new load has finished.
                Assert.True(host.RunUntil(() => engine.Scenes.Pending.Count == 0 && engine.Scenes.Active.Name == name, 10f), $"{name} did not open");
                host.Step(5);
                Collect(engine, texts);
            }
        }
        return texts;
    }

    /// <summary>
    /// Looks in the persistent scene as well as the active one, since widgets that outlive a scene
    /// change are not found under the active scene's roots. Inactive objects are included and blank
    /// texts skipped.
    /// </summary>
    private static void Collect(Engine engine, HashSet<string> into)
    {
        var found = new List<Text>();
        foreach (var scene in new[] { engine.Scenes.Active, engine.Scenes.Persistent })
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var text in found)
            if (!string.IsNullOrWhiteSpace(text.Value)) into.Add(text.Value);
    }

    /// <summary>The words of a text in capitals: links, paths and numbers left out.</summary>
    private static string[] Words(string text) =>
        WordPattern().Matches(NotWords().Replace(text, " ")).Select(m => m.Value.Trim('\'').ToUpperInvariant()).Where(w => w.Length > 0).ToArray();

    /// <summary>
    /// The compiler fills in the path of this source file, so the list is read from the source
    /// folder and not from the build output. Blank lines and lines starting with # are skipped. The
    /// comparison is case-sensitive and Words returns capitals, so entries must be written in
    /// capitals.
    /// </summary>
    private static HashSet<string> Vocabulary([CallerFilePath] string here = "") =>
        File.ReadAllLines(Path.Combine(Path.GetDirectoryName(here)!, "PlayerWords.txt"))
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Removes a link up to the next space, and any run of non-space characters with a slash in it.
    /// "on/off" disappears as a whole, so neither half is checked.
    /// </summary>
    [GeneratedRegex(@"https?://\S+|\S*/\S*")]
    private static partial Regex NotWords();

    [GeneratedRegex(@"[A-Za-z][A-Za-z']*")]
    private static partial Regex WordPattern();
}
