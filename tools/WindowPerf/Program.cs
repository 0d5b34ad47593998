/*
 * Measures a separate game process by the lines it logs and the moments they appear, while driving
 * it with key presses and taps. Main strips the options, picks one measure and hands it a shared
 * Screen; the measure starts the game as a GameWindow on a temporary data folder that is deleted
 * afterwards. Where a scene lies behind buttons, a headless Mirror takes each press first and says
 * where the button was, so the mirror and the window must receive the same presses in the same
 * order. Start, tap and log times are subtracted from one another, so they have to stay on one
 * clock, in seconds.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Puzzle;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Finders;

namespace VelmoraDrive.WindowPerf;

/// <summary>
/// The real game measured in its window from outside (run through tools/window-perf.sh):
/// <code>
/// startup [RUNS]              process spawn to its first drawn frame (default 10 runs)
/// frames [RUNS] [SCENE...]    CPU per frame at 60 fps and the uncapped frame rate, each scene at quality 0, 1 and 2 (default 3 runs)
/// loads [COUNT]               a level tile pressed to the level's first drawn frame, and back to the menu's (default 20 of each,
///                             the three driving modes' biggest levels in turn)
/// </code>
/// Scenes: Splash, Menu, Garage, Shop, View360, Classic[:LEVEL], Modern[:LEVEL], OneWheel[:LEVEL]
/// (the level that draws the most by default), Puzzle[:LEVEL] (50 by default). --quality Q limits
/// frames to one quality and sets the quality of loads (2 by default).
/// </summary>
public static partial class Program
{
    /// <summary>
    /// These are used by frames when no scene is named. StageOf settles the level of an entry that
    /// gives none, and Menu is measured only when asked for by name.
    /// </summary>
    private static readonly string[] DefaultScenes = { "Splash", "Garage", "Shop", "View360", "Classic", "Modern", "OneWheel", "Puzzle" };

    /// <summary>Where the frames measure keeps a screenshot of each scene and quality (--shots DIR), or null.</summary>
    private static string? shots;

    /// <summary>
    /// Returns 0 after a measure and 2 with the usage line when the mode is missing or unknown.
    /// </summary>
    public static int Main(string[] args)
    {
        // Option cuts a name and its value out of this list, so options may stand anywhere and
        // must be taken before the positions below are read. A name with nothing after it counts
        // as absent and stays in the list.
        var list = args.ToList();
        string? Option(string name)
        {
            int i = list.IndexOf(name);
            if (i < 0 || i + 1 >= list.Count) return null;
            var value = list[i + 1];
            list.RemoveRange(i, 2);
            return value;
        }
        int? quality = Option("--quality") is { } q0 ? int.Parse(q0, CultureInfo.InvariantCulture) : null;
        shots = Option("--shots");
        string mode = list.Count > 0 ? list[0] : "";
        // The count is optional: "frames 5 Garage" gives 5 and the scene Garage, while "frames
        // Garage" gives no count, so only the mode is skipped below and Garage is still read as a
        // scene.
        int? count = list.Count > 1 && int.TryParse(list[1], out int n) ? n : null;
        var rest = list.Skip(count is null ? 1 : 2).ToList();
        // The Release build has to exist at this path already, as nothing here builds it.
        string executable = Path.Combine(RepositoryRoot(), "src/Desktop/bin/Release/net10.0/VelmoraDrive.Desktop");
        using var screen = new Screen();
        switch (mode)
        {
            case "startup":
                Startup(screen, executable, count ?? 10);
                return 0;
            case "frames":
                // Without --quality every scene is run at all three qualities; with it, at that
                // one alone.
                Frames(screen, executable, count ?? 3, rest.Count > 0 ? rest : DefaultScenes, quality is { } q ? new[] { q } : new[] { 0, 1, 2 });
                return 0;
            case "loads":
                Loads(screen, executable, count ?? 20, quality ?? 2);
                return 0;
            default:
                Console.Error.WriteLine("usage: tools/window-perf.sh startup [RUNS] | frames [RUNS] [SCENE...] | loads [COUNT]   [--quality Q]");
                return 2;
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the running tool, so the result does not depend on the current
        // directory. Parent is null above the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VelmoraDrive.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run from the repository (VelmoraDrive.slnx not found above the tool).");
    }

    /// <summary>
    /// The one-minute load average, read afresh at each use and kept as text. It is printed beside
    /// the figures to show how busy the machine was.
    /// </summary>
    private static string Load => File.ReadAllText("/proc/loadavg").Split(' ')[0];

    /// <summary>
    /// Makes a new folder under the system's temporary directory; the caller has to delete it. With
    /// seasoned false it stays empty, so the game starts as for a new player.
    /// </summary>
    private static string NewDataDir(bool seasoned)
    {
        var dir = Directory.CreateTempSubdirectory("velmora-perf.").FullName;
        if (seasoned) SeasonedPlayer.Create(dir);
        return dir;
    }

    private static void Startup(Screen screen, string executable, int runs)
    {
        var data = NewDataDir(seasoned: false);
        // This run is not timed. It uses the same folder as the timed runs, so none of them pays
        // for making the store.
        using (var warm = new GameWindow(screen, executable, data, Array.Empty<string>())) warm.WaitFor("First frame drawn", 0); // caches warm, the store made
        var times = new List<double>();
        for (int i = 1; i <= runs; i++)
        {
            string load = Load;
            // Disposed at the end of each pass, so one run's window is gone before the next is
            // started.
            using var game = new GameWindow(screen, executable, data, Array.Empty<string>());
            var (at, text) = game.WaitFor("First frame drawn", game.Started);
            // Both times are in seconds, hence the factor of 1000.
            double ms = (at - game.Started) * 1000;
            times.Add(ms);
            Console.WriteLine($"run {i}: {ms:0} ms to the first frame ({text[text.IndexOf("First", StringComparison.Ordinal)..]}), load {load}");
        }
        Console.WriteLine($"start-up to the first drawn frame: median {Median(times):0} ms ({times.Min():0} to {times.Max():0}) over {runs} runs, load {Load}");
        Directory.Delete(data, true);
    }

    /// <summary>How a scene of the frames measure is reached: its start on the command line, then the buttons pressed.</summary>
    private sealed record Stage(string Name, string? Scene, int? Level, Func<Engine, Button>[] Presses);

    /// <summary>
    /// Turns a name such as "Classic:12" into a start scene, a level and presses. An unknown name
    /// throws, as does a level that is not a number.
    /// </summary>
    private static Stage StageOf(string name)
    {
        var parts = name.Split(':');
        int? level = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : null;
        // Driving modes start straight in their level, with no presses. "Classic:12" becomes scene
        // Classic at level 12; plain "Classic" first has BiggestLevel build each level of the mode
        // to choose one, and the chosen level goes into the stage's name.
        if (DrivingMode.All.FirstOrDefault(m => m.Scene == parts[0]) is { } mode)
        {
            int l = level ?? Mirror.BiggestLevel(mode);
            return new Stage($"{mode.Scene}:{l}", mode.Scene, l, Array.Empty<Func<Engine, Button>>());
        }
        // Splash has no start scene, which also makes Run give it an unseasoned store. Puzzle
        // passes its level through a press instead of the command line, and the finder counts from
        // 0, so level 50 is tile 49.
        return parts[0] switch
        {
            "Splash" => new Stage(name, null, null, Array.Empty<Func<Engine, Button>>()),
            "Menu" => new Stage(name, "MainMenu", null, Array.Empty<Func<Engine, Button>>()),
            "Garage" => new Stage(name, "MainMenu", null, new Func<Engine, Button>[] { MenuButtons.Play }),
            "Shop" => new Stage(name, "MainMenu", null, new Func<Engine, Button>[] { MenuButtons.Play, MenuButtons.Customization }),
            "View360" => new Stage(name, "MainMenu", null, new Func<Engine, Button>[] { MenuButtons.Play, MenuButtons.View360 }),
            "Puzzle" => new Stage($"Puzzle:{level ?? PuzzleLevels.Count}", "Puzzle", null,
                new Func<Engine, Button>[] { engine => PuzzleButtons.Level(engine, (level ?? PuzzleLevels.Count) - 1) }),
            _ => throw new ArgumentException($"Unknown scene '{name}'."),
        };
    }

    /// <summary>
    /// Builds the game's command line: Classic level 12 at quality 1 gives "--quality 1 --scene
    /// Classic --level 12". The cap is lifted by "--max-fps 0", and a missing scene or level is
    /// left for the game to decide.
    /// </summary>
    private static IEnumerable<string> Arguments(Stage stage, int quality, bool uncapped)
    {
        var args = new List<string> { "--quality", quality.ToString(CultureInfo.InvariantCulture) };
        if (uncapped) args.AddRange(new[] { "--max-fps", "0" });
        if (stage.Scene is { } scene) args.AddRange(new[] { "--scene", scene });
        if (stage.Level is { } level) args.AddRange(new[] { "--level", level.ToString(CultureInfo.InvariantCulture) });
        return args;
    }

    /// <summary>
    /// Tied to the wording and order of the game's frame-time log line: if that changes, nothing
    /// matches and the figures become NaN.
    /// </summary>
    [GeneratedRegex(@"(?<fps>[0-9]+) fps, .*CPU (?<cpu>[0-9.]+) ms/frame on (?<cores>[0-9.]+) cores, logic (?<logic>[0-9.]+) ms, draw lists (?<lists>[0-9.]+) ms, driver (?<driver>[0-9.]+) ms")]
    private static partial Regex FrameLine();

    /// <summary>
    /// Cpu, Logic, Lists and Driver are milliseconds per frame, and Resident is in bytes.
    /// </summary>
    private sealed record Figures(double Fps, double Cpu, double Cores, double Logic, double Lists, double Driver, long Resident);

    /// <summary>One run of a scene: the median of the F3 log lines after the first, and the resident memory.</summary>
    private static Figures Run(Screen screen, string executable, Stage stage, int quality, bool uncapped)
    {
        // Each run has its own folder, so nothing saved by one run reaches the next.
        var data = NewDataDir(seasoned: stage.Scene != null);
        try
        {
            using var game = new GameWindow(screen, executable, data, Arguments(stage, quality, uncapped));
            game.WaitFor("First frame drawn", game.Started);
            Thread.Sleep(1500);
            // Built only when there are buttons to find, from the same scene and level as the
            // window, so that both begin on the same screen.
            var mirror = stage.Presses.Length > 0 ? new Mirror(stage.Scene, stage.Level) : null;
            foreach (var find in stage.Presses)
            {
                // The mirror's press comes first because it yields the point; the size goes with
                // it, as the point only has meaning on a screen of that size. The pause then gives
                // the window as long as the mirror runs after a press.
                var (point, size) = mirror!.Press(find);
                game.Tap(point, size);
                Thread.Sleep(1500);
            }
            Thread.Sleep(1500); // the scene's entry and its first uploads are behind us
            // Taken before the key is sent, so a line logged straight after F3 is not missed.
            double shown = GameWindow.Now;
            game.Key("F3");
            game.WaitFor("Frame times", shown, 20);
            // Read once the first line has arrived, which leaves that line out: the medians rest
            // on the three or more that follow.
            double first = GameWindow.Now;
            game.WaitFor("Frame times", first + 0.01, 20);
            while (game.LinesWith("Frame times", first).Count < 3) Thread.Sleep(100);
            long resident = game.ResidentBytes();
            // Only capped runs are pictured. Repeated runs share a file name, so the last one's
            // picture remains.
            if (shots != null && !uncapped) Screenshot(game, data, Path.Combine(shots, $"{stage.Name.Replace(':', '-')}-q{quality}.png"));
            // Fetched again here, so lines logged since the third one count too. Lines that do not
            // match the pattern are dropped.
            var matches = game.LinesWith("Frame times", first).Select(l => FrameLine().Match(l)).Where(m => m.Success).ToList();
            double Of(string group) => Median(matches.Select(m => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture)));
            return new Figures(Of("fps"), Of("cpu"), Of("cores"), Of("logic"), Of("lists"), Of("driver"), resident);
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Asks the game for a picture with F12 and polls its folder 100 times, 100 ms apart. If none
    /// appears it returns quietly and the run's figures still stand.
    /// </summary>
    private static void Screenshot(GameWindow game, string data, string path)
    {
        var folder = Path.Combine(data, "screenshots");
        game.Key("F12");
        for (int i = 0; i < 100; i++)
        {
            // The file can be seen before it has content, so an empty one is passed over, and the
            // short sleep below gives the writing time to end. The folder is new for the run, so
            // the first file found belongs to it.
            if (Directory.Exists(folder) && Directory.GetFiles(folder, "velmora-*.png").FirstOrDefault() is { } shot && new FileInfo(shot).Length > 0)
            {
                Thread.Sleep(300);
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                File.Copy(shot, path, true);
                return;
            }
            Thread.Sleep(100);
        }
    }

    private static void Frames(Screen screen, string executable, int runs, IReadOnlyList<string> scenes, int[] qualities)
    {
        var table = new List<string>();
        foreach (var name in scenes)
        {
            // Resolved once per scene, outside the loops, so the search for the biggest level is
            // not repeated and all runs use the same level.
            var stage = StageOf(name);
            foreach (int q in qualities)
            {
                var capped = new List<Figures>();
                var free = new List<Figures>();
                var loads = new List<string>();
                // Capped and uncapped runs alternate, so a slow change in the machine's load falls
                // on both kinds alike.
                for (int i = 1; i <= runs; i++)
                {
                    string load = Load;
                    loads.Add(load);
                    var c = Run(screen, executable, stage, q, uncapped: false);
                    capped.Add(c);
                    Console.WriteLine($"{stage.Name} quality {q} run {i} at 60 fps: CPU {c.Cpu:0.0} ms/frame on {c.Cores:0.0} cores " +
                        $"(main thread: logic {c.Logic:0.00} ms, draw lists {c.Lists:0.00} ms, driver {c.Driver:0.00} ms), {c.Fps:0} fps, " +
                        $"{c.Resident / 1048576} MB resident, load {load}");
                    load = Load;
                    loads.Add(load);
                    var u = Run(screen, executable, stage, q, uncapped: true);
                    free.Add(u);
                    Console.WriteLine($"{stage.Name} quality {q} run {i} uncapped: {u.Fps:0} fps, CPU {u.Cpu:0.0} ms/frame, load {load}");
                }
                // Only the fps column comes from the uncapped runs; CPU, draw lists, driver and
                // memory come from the capped ones. The last column holds two loads per run,
                // capped first, so 3 runs list six.
                table.Add($"| {stage.Name} | {q} | {Median(capped.Select(f => f.Cpu)):0.0} | {Median(free.Select(f => f.Fps)):0} | " +
                    $"{Median(capped.Select(f => f.Lists)):0.0} / {Median(capped.Select(f => f.Driver)):0.0} | " +
                    $"{Median(capped.Select(f => (double)f.Resident)) / 1048576:0} | {string.Join(' ', loads)} |");
            }
        }
        Console.WriteLine();
        Console.WriteLine($"Medians of {runs} runs at 1280x720:");
        Console.WriteLine("| Scene | Quality | CPU ms/frame at 60 fps | Uncapped fps | Draw lists / driver ms (main thread) | Resident MB | Load |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var row in table) Console.WriteLine(row);
    }

    /// <summary>
    /// The presses from the menu's first screen to a driving level, the last one on its tile; and
    /// those that leave the level for the menu, the last one timed.
    /// </summary>
    private static (Func<Engine, Button>[] In, Func<Engine, Button>[] Out) Trip(DrivingMode mode, int level) => (
        new Func<Engine, Button>[]
        {
            MenuButtons.Play, MenuButtons.Drive,
            mode.Scene switch { "Classic" => MenuButtons.Classic, "Modern" => MenuButtons.Modern, _ => MenuButtons.OneWheel },
            engine => MenuButtons.Level(engine, mode, level),
        },
        new Func<Engine, Button>[] { DrivingButtons.Pause, DrivingButtons.MainMenu });

    private static void Loads(Screen screen, string executable, int count, int quality)
    {
        // The levels are chosen before the game starts, so the headless building does not compete
        // with it for the processor.
        var kinds = DrivingMode.All.Select(m => (Mode: m, Level: Mirror.BiggestLevel(m))).ToArray();
        var data = NewDataDir(seasoned: true);
        var toLevel = new List<double>();
        var toMenu = new List<double>();
        var loads = new List<string>();
        try
        {
            using var game = new GameWindow(screen, executable, data, new[] { "--quality", quality.ToString(CultureInfo.InvariantCulture), "--scene", "MainMenu" });
            game.WaitFor("First frame drawn", game.Started);
            Thread.Sleep(1500);
            // One mirror follows one window through all the loads. A press sent to only one of
            // them would leave them on different screens and spoil every later position.
            var mirror = new Mirror("MainMenu", null);
            double Press(Func<Engine, Button> find)
            {
                // The mirror's work is finished before the tap, so it is not part of the time
                // measured from the moment Tap returns.
                var (point, size) = mirror.Press(find);
                return game.Tap(point, size);
            }
            for (int i = 0; i < count; i++)
            {
                // Takes the modes in turn: with three modes, 20 loads give 7, 7 and 6.
                var (mode, level) = kinds[i % kinds.Length];
                var (into, back) = Trip(mode, level);
                // All presses but the last only lead to the tile and are not timed; the last is
                // timed below.
                foreach (var press in into[..^1])
                {
                    Press(press);
                    Thread.Sleep(1200);
                }
                string load = Load;
                loads.Add(load);
                double pressed = Press(into[^1]);
                // Looks from the press onward, so the line left by an earlier load of the same
                // scene cannot be taken for this one.
                var levelLine = game.WaitFor($"First frame of {mode.Scene} drawn", pressed);
                double ms = (levelLine.At - pressed) * 1000;
                toLevel.Add(ms);
                // Lets the level settle before the way back begins, so its loading does not run
                // into the next timing.
                Thread.Sleep(2500);
                foreach (var press in back[..^1])
                {
                    Press(press);
                    Thread.Sleep(1200);
                }
                pressed = Press(back[^1]);
                var menuLine = game.WaitFor("First frame of MainMenu drawn", pressed);
                double backMs = (menuLine.At - pressed) * 1000;
                toMenu.Add(backMs);
                Console.WriteLine($"load {i + 1}: {mode.Scene} level {level} drawn {ms:0} ms after the press on its tile, " +
                    $"the menu {backMs:0} ms after the press on its button, load {load}");
                Console.WriteLine($"  the game: {Inside(levelLine.Text)}; {Inside(menuLine.Text)}");
                Thread.Sleep(2000);
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
        Console.WriteLine($"tile pressed to the level's first frame: median {Median(toLevel):0} ms, 95th percentile {Percentile(toLevel, 0.95):0} ms, " +
            $"max {toLevel.Max():0} ms over {count} loads at quality {quality}, load {string.Join(' ', loads)}");
        Console.WriteLine($"menu pressed to the menu's first frame: median {Median(toMenu):0} ms, 95th percentile {Percentile(toMenu, 0.95):0} ms, " +
            $"max {toMenu.Max():0} ms over {count} loads");
    }

    /// <summary>The game's own account of a load: what follows the scene's name in its log line.</summary>
    private static string Inside(string line) => line[(line.IndexOf("First frame of", StringComparison.Ordinal) + 15)..].TrimEnd('.');

    /// <summary>
    /// With an even number of values this is the lower of the middle two, not their mean: of 10
    /// values, the fifth smallest.
    /// </summary>
    private static double Median(IEnumerable<double> values) => Percentile(values.ToList(), 0.5);

    /// <summary>The nearest-rank percentile: the smallest value that at least that share of the values do not exceed.</summary>
    private static double Percentile(IReadOnlyCollection<double> values, double share)
    {
        // Lets a figure without samples print as NaN instead of failing on an empty array.
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        // Rank to index: 20 values at 0.95 give rank 19, index 18, the second largest; 3 values at
        // 0.5 give rank 2, index 1. The clamp keeps a share of 0, which would give -1, on the
        // smallest value.
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
