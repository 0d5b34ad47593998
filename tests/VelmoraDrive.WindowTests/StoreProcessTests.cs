using System.Diagnostics;
using System.Globalization;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Tests.Shared;
using Xunit;
using Xunit.Sdk;

namespace VelmoraDrive.WindowTests;

/// <summary>
/// The real game process and its store: a second copy on the same folder, a signal from the
/// system, a store it may only read, a data folder it cannot make, and a minute of steady writes.
/// </summary>
[Collection(XCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class StoreProcessTests(XServer x) : WindowTest(x)
{
    private const int SigInt = 2;
    private const int SigTerm = 15;
    private const string Notice = "StoreNotice/Strip";

    private static bool ShowsNotice(TraceLine t) => t.Scene == "DontDestroyOnLoad" && t.Shows(Notice, true);

    /// <summary>Progress as a returning player has it: consent given, 700 coins, today's reward claimed.</summary>
    private static void SaveProgress(ProgressStore store) => Returning(store, 700);

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_in_one_line_exits_1_and_leaves_the_first_playing()
    {
        var first = Start();
        first.WaitFor(t => t.Shows("Canvas/PrivacyPanel", true), TimeSpan.FromSeconds(20), "the first copy's consent panel");
        long traced = new FileInfo(first.TracePath).Length;

        string secondTrace = Path.Combine(first.Artifacts, "second-trace.jsonl");
        var (code, output) = RunToExit("second-copy", new[] { "--data-dir", first.DataDir, "--trace", secondTrace });

        Assert.Equal(1, code);
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"velmora-drive: The game is already running with the data folder {first.DataDir}.", line);
        Assert.False(File.Exists(secondTrace));
        Assert.DoesNotContain("already running", File.ReadAllText(Path.Combine(first.DataDir, "velmora.log")));

        // the first copy goes on as if nothing happened, and what it writes is kept
        Assert.False(first.HasExited);
        Assert.True(new FileInfo(first.TracePath).Length >= traced);
        var (centre, screen) = HeadlessLayout.Accept();
        first.Tap(centre, screen);
        first.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(30), "the first copy's menu");
        using var store = StoreOpener.OpenReadOnly(first.DataDir);
        Assert.Equal(1, store.GetInt("privacy"));
    }

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    public void A_signal_closes_the_game_cleanly_with_its_store_folded_back_and_every_change_kept(int signal)
    {
        // a game started in the background of a script inherits SIGINT ignored, as a background job should; this
        // one takes it as a game in the foreground of a terminal does, however the tests themselves were started
        var game = Start(new GameStart { RunAs = ["env", "--default-signal=INT"], Given = SaveProgress },
            $"{nameof(A_signal_closes_the_game_cleanly_with_its_store_folded_back_and_every_change_kept)}-{signal}");
        game.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(30), "the menu");
        // the menu's first start writes its first-run keys: they are committed, in the log beside the store
        Assert.True(SpinWait.SpinUntil(() => Stored(game, "UnlockLevelsClassic") == 1, TimeSpan.FromSeconds(10)), "the menu wrote nothing");
        Assert.True(new FileInfo(Path.Combine(game.DataDir, "progress.db-wal")).Length > 0);

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(15)));
        Assert.False(File.Exists(Path.Combine(game.DataDir, "progress.db-wal")), "the log was left beside the store");
        using var store = StoreOpener.Open(game.DataDir, new DebugLog());
        Assert.Null(store.Problem);
        Assert.Equal(700, store.GetInt("MyCash"));
        Assert.Equal(1, store.GetInt("UnlockLevelsClassic"));
        Assert.DoesNotContain("Exception", game.Output);
    }

    [Fact]
    public void A_store_left_by_another_user_is_played_with_read_only_the_player_is_told_and_nothing_is_written()
    {
        // run as root: the game runs as nobody on root's files; otherwise the file is made read-only
        bool root = Environment.IsPrivilegedProcess;
        string[] asNobody = { "setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "--" };
        byte[]? before = null;
        var game = Start(new GameStart
        {
            RunAs = root ? asNobody : null,
            Given = SaveProgress,
            PrepareData = dir =>
            {
                string db = Path.Combine(dir, SqliteStoreBackend.FileName);
                before = File.ReadAllBytes(db);
                // the folder is the player's (screenshots and the log go there, and the trace beside it); the store is not
                var everyone = (UnixFileMode)0x1FF;
                File.SetUnixFileMode(dir, everyone);
                File.SetUnixFileMode(Path.GetDirectoryName(dir)!, everyone);
                if (!root) File.SetUnixFileMode(db, UnixFileMode.UserRead);
            },
        });

        // no consent asked again: the saved progress is played with
        var splash = game.WaitFor(t => t.IsSceneLoad("Splash"), TimeSpan.FromSeconds(20), "the splash");
        Assert.DoesNotContain("Canvas/PrivacyPanel", splash.ActiveObjects);
        game.WaitFor(ShowsNotice, TimeSpan.FromSeconds(10), "the notice that progress cannot be saved");
        game.Window();
        // the notice's red edge, at the top of the window where the notice stands, once it has faded in
        // (a slow machine's first frames are slow)
        bool seen = false;
        for (int shot = 1; shot <= 4 && !seen; shot++)
        {
            Thread.Sleep(700);
            seen = Pixels.Count(game.Screenshot($"{shot}-notice"), IsNoticeRed, toRow: 240) > 200;
        }
        Assert.True(seen, "no notice on screen");
        game.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(30), "the menu");
        Assert.Contains("cannot be written", game.Output);
        Assert.Single(game.Output.Split('\n'), l => l.StartsWith("Progress store:", StringComparison.Ordinal));

        game.Signal(SigTerm);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(15)));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(game.DataDir, SqliteStoreBackend.FileName)));
        Assert.Equal(new[] { SqliteStoreBackend.FileName }, Directory.GetFiles(game.DataDir, "progress.db*").Select(Path.GetFileName));
    }

    [Fact]
    public void With_a_default_data_folder_that_cannot_be_made_the_game_starts_plays_from_memory_and_says_so()
    {
        // a home that is a file: for a player and for root alike, no folder can be made under it
        string home = TempPath("home");
        File.WriteAllText(home, "");
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };
        var game = Start(new GameStart { WithDataDir = false, Environment = env });
        game.WaitFor(t => t.Shows("Canvas/PrivacyPanel", true), TimeSpan.FromSeconds(20), "the consent panel");
        game.WaitFor(ShowsNotice, TimeSpan.FromSeconds(10), "the notice that progress cannot be saved");
        Assert.Contains($"the folder {home}/.local/share/velmora-drive cannot be made", game.Output);
        Assert.DoesNotContain("Exception", game.Output);

        var (centre, screen) = HeadlessLayout.Accept();
        game.Tap(centre, screen);
        game.WaitFor(t => t.IsSceneLoad("MainMenu"), TimeSpan.FromSeconds(30), "the menu");
        Assert.False(game.HasExited);
    }

    [Fact]
    public void The_write_ahead_log_stays_under_4_MB_through_a_minute_of_steady_writes_and_closes_with_every_one_kept()
    {
        string dir = TempPath("churn");
        Directory.CreateDirectory(dir);
        string wal = Path.Combine(dir, "progress.db-wal");
        using var churn = Churn(dir);
        var lastDone = new Dictionary<string, int>(StringComparer.Ordinal);
        string? ready = null;
        int doneLines = 0;
        churn.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } l) return;
            if (l.StartsWith("ready ", StringComparison.Ordinal)) ready = l;
            if (!l.StartsWith("done ", StringComparison.Ordinal)) return;
            var kv = l.Split(' ')[2].Split('=');
            lock (lastDone) lastDone[kv[0]] = int.Parse(kv[1], CultureInfo.InvariantCulture);
            Interlocked.Increment(ref doneLines);
        };
        churn.BeginOutputReadLine();
        churn.BeginErrorReadLine();
        Assert.True(SpinWait.SpinUntil(() => ready != null, TimeSpan.FromSeconds(20)), "the churn never became ready");

        long largest = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (File.Exists(wal)) largest = Math.Max(largest, new FileInfo(wal).Length);
            Thread.Sleep(20);
        }
        Assert.Equal(0, GameProcess.SendSignal(churn.Id, SigTerm));
        Assert.True(churn.WaitForExit(15_000), "the churn did not close on SIGTERM");
        churn.WaitForExit();

        Assert.Equal(0, churn.ExitCode);
        Assert.True(doneLines > 10_000, $"only {doneLines} writes in a minute");
        Assert.True(largest < 4 * 1024 * 1024, $"the log reached {largest} bytes");
        Assert.False(File.Exists(wal), "the log was left beside the store");
        using var store = StoreOpener.Open(dir, new DebugLog());
        lock (lastDone)
            foreach (var (key, value) in lastDone) Assert.Equal(value, store.GetInt(key));
    }

    /// <summary>The test host (the real game with its write-churn switch) writing coins and purchases through its store as fast as it can.</summary>
    private static Process Churn(string dataDir)
    {
        var info = TestSwitches.WriteChurn(GameProcess.TestHostDll, dataDir, 0);
        var process = Process.Start(info) ?? throw new XunitException("The test host did not start.");
        process.ErrorDataReceived += (_, _) => { };
        return process;
    }

    /// <summary>The notice's red edge (the theme's danger colour).</summary>
    private static bool IsNoticeRed(int r, int g, int b) => r > 150 && g < r / 2 && b < r / 2;

}
