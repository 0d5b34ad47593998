using System.Diagnostics;
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;
using VelmoraDrive.Daily;
using VelmoraDrive.Menu;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Store;
using VelmoraDrive.Tests.Shared;
using Xunit;

namespace VelmoraDrive.Tests.Reliability;

/// <summary>
/// The game started through the real store opener on a player's progress (consent given, 700
/// coins, car 2 bought and selected) in a hostile environment: what the player keeps, what the
/// log says and what the screen says. Permissions do not bind root: run as root, the folder or file
/// that a player would be refused is refused by a stand-in for the file system's answer, and
/// SQLite then reads the file as it would for the player.
/// </summary>
[Collection(WholeProcess.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class HostileStoreTests : IDisposable
{
    private const int SavedCash = 700;

    private readonly StoreFolder root = new();
    private readonly string? savedHome = Environment.GetEnvironmentVariable("HOME");
    private readonly string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    private readonly List<string> restore = new();

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("HOME", savedHome);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        foreach (var path in restore) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        root.Dispose();
    }

    private static bool Root => Environment.IsPrivilegedProcess;

    private string Data => Path.Combine(root.Dir, "data");

    private string DbPath => Path.Combine(Data, SqliteStoreBackend.FileName);

    /// <summary>The player's progress, written by the game's own opener and closed cleanly.</summary>
    private void SaveProgress(string dir)
    {
        using var store = StoreOpener.Open(dir, new DebugLog());
        store.SetInt(Keys.Privacy, 1);
        store.SetInt(Keys.MyCash, SavedCash);
        store.SetInt(Keys.CarOwned(0), 1);
        store.SetInt(Keys.CarOwned(2), 1);
        store.SetInt(Keys.Player, 2);
        store.SetInt(Keys.UnlockLevelsClassic, 6);
    }

    // ---- progress that cannot be saved for the whole run ----

    public enum Unsavable { ReadOnlyFolder, ReadOnlyFile, UnreadableFile, HomeUnderAFile, UnwritableXdgDataHome, DataFolderIsAFile }

    public static TheoryData<Unsavable, StoreProblemKind, bool> UnsavableRows => new()
    {
        // row, the problem, whether the saved progress is played with
        { Unsavable.ReadOnlyFolder, StoreProblemKind.FolderReadOnly, true },
        { Unsavable.ReadOnlyFile, StoreProblemKind.FileReadOnly, true },
        { Unsavable.UnreadableFile, StoreProblemKind.FileUnreadable, false },
        { Unsavable.HomeUnderAFile, StoreProblemKind.FolderUnavailable, false },
        { Unsavable.UnwritableXdgDataHome, StoreProblemKind.FolderUnavailable, false },
        { Unsavable.DataFolderIsAFile, StoreProblemKind.FolderUnavailable, false },
    };

    [Theory]
    [MemberData(nameof(UnsavableRows))]
    public void Where_progress_cannot_be_saved_the_game_plays_on_says_why_once_with_the_folder_and_writes_nothing(
        Unsavable row, StoreProblemKind kind, bool keepsSavedProgress)
    {
        var (dir, access) = Prepare(row);
        var before = Listing();

        var log = new DebugLog();
        var store = StoreOpener.Open(dir, log, access);
        var game = new GameRun(store, log);

        // the screen and the log, once each, naming the folder
        var problem = Assert.IsType<StoreProblem>(store.Problem);
        Assert.Equal(kind, problem.Kind);
        Assert.Equal(dir, problem.Folder);
        Assert.False(problem.Retrying);
        string line = Assert.Single(game.StoreLines);
        Assert.Contains(dir, line);
        game.Host.Step();
        Assert.Equal(StoreNotice.Describe(problem), game.Notice.Showing);
        Assert.Contains(dir, game.Notice.Showing);

        // what the player keeps, and the game goes on from it
        Assert.Equal(!keepsSavedProgress, game.ConsentShown);
        Assert.True(game.ToMenu(), $"the game stayed in {game.Scene}");
        Assert.Equal(keepsSavedProgress ? SavedCash : 0, Progress.Of(game.Engine).Coins);
        var menu = GameContext.Of(game.Engine).Menu!;
        Assert.Equal(keepsSavedProgress ? 2 : 0, menu.Screens.Garage.ShownCar);
        menu.CoinPack(300);
        Assert.Equal((keepsSavedProgress ? SavedCash : 0) + 300, Progress.Of(game.Engine).Coins);
        Assert.Empty(game.Failures);
        Assert.Single(game.StoreLines);
        game.Host.RunSeconds(StoreNotice.ProblemSeconds + 1);
        Assert.Null(game.Notice.Showing);
        store.Dispose();

        // nothing written, nothing moved aside: the progress on disk is as the player left it
        Assert.Equal(before, Listing());
        if (File.Exists(DbPath))
        {
            foreach (var path in restore) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            using var saved = StoreOpener.Open(Data, new DebugLog());
            Assert.Null(saved.Problem);
            Assert.Equal(SavedCash, saved.GetInt(Keys.MyCash));
            Assert.Equal(2, saved.GetInt(Keys.Player));
        }
    }

    /// <summary>The data folder of the row, and the stand-in that refuses for it when the tests run as root.</summary>
    private (string Dir, IFileAccessCheck Access) Prepare(Unsavable row)
    {
        switch (row)
        {
            case Unsavable.ReadOnlyFolder:
                SaveProgress(Data);
                if (Root) return (Data, new RefusingAccess(noNewFilesIn: Data));
                Deny(Data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return (Data, FileSystemAccessCheck.Instance);
            case Unsavable.ReadOnlyFile:
                // a store left behind by a run as another user (sudo): it may be read, not written
                SaveProgress(Data);
                if (Root) return (Data, new RefusingAccess(unwritable: DbPath));
                Deny(DbPath, UnixFileMode.UserRead);
                return (Data, FileSystemAccessCheck.Instance);
            case Unsavable.UnreadableFile:
                SaveProgress(Data);
                if (Root) return (Data, new RefusingAccess(unreadable: DbPath));
                Deny(DbPath, UnixFileMode.None);
                return (Data, FileSystemAccessCheck.Instance);
            case Unsavable.HomeUnderAFile:
                // as a home of /nonexistent for a player, and for root too: nothing can be made under a file
                string file = Path.Combine(root.Dir, "home-file");
                File.WriteAllText(file, "");
                Environment.SetEnvironmentVariable("HOME", file);
                Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
                return (DataFolder.Resolve(null), FileSystemAccessCheck.Instance);
            case Unsavable.UnwritableXdgDataHome:
                string xdg = Path.Combine(root.Dir, "xdg");
                Directory.CreateDirectory(xdg);
                Deny(xdg, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                // root makes folders anywhere permissions could refuse; /proc takes no new folders from anyone
                Environment.SetEnvironmentVariable("XDG_DATA_HOME", Root ? "/proc/velmora-drive-tests" : xdg);
                return (DataFolder.Resolve(null), FileSystemAccessCheck.Instance);
            default:
                string plain = Path.Combine(root.Dir, "data-file");
                File.WriteAllText(plain, "");
                return (DataFolder.Resolve(plain), FileSystemAccessCheck.Instance);
        }
    }

    private void Deny(string path, UnixFileMode mode)
    {
        File.SetUnixFileMode(path, mode);
        restore.Add(path);
    }

    /// <summary>Every file under the test's folder with its size and time of last change.</summary>
    private string[] Listing() => Directory.GetFiles(root.Dir, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
        .Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}").Order(StringComparer.Ordinal).ToArray();

    // ---- writes that fail for a while ----

    public enum Trouble { FullDisk, LockedFile }

    [Theory]
    [InlineData(Trouble.FullDisk, StoreProblemKind.DiskFull)]
    [InlineData(Trouble.LockedFile, StoreProblemKind.FileBusy)]
    public void Writes_that_fail_are_kept_said_once_and_every_one_lands_when_the_disk_takes_them_again(Trouble trouble, StoreProblemKind kind)
    {
        SaveProgress(Data);
        var log = new DebugLog();
        FullDiskBackend? disk = null;
        SqliteConnection? other = null;
        ProgressStore store;
        if (trouble == Trouble.FullDisk)
        {
            store = StoreOpener.Open(Data, log, path => disk = new FullDiskBackend(path, freeWrites: 0, asIoError: false));
        }
        else
        {
            store = StoreOpener.Open(Data, log);
            // another program holds the file's write lock
            other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
            other.Open();
            using var begin = other.CreateCommand();
            begin.CommandText = "BEGIN IMMEDIATE;";
            begin.ExecuteNonQuery();
        }
        var game = new GameRun(store, log);
        Assert.True(game.ToMenu(), $"the game stayed in {game.Scene}");

        // the day's reward, claimed while nothing reaches the disk
        var daily = game.Engine.FindObjectOfType<DailyRewardCheck>()!.Dialog;
        Assert.True(daily.GameObject.ActiveSelf);
        daily.Claim();
        Assert.Equal(SavedCash + DailyCycle.Rewards[0], Progress.Of(game.Engine).Coins);
        var problem = Assert.IsType<StoreProblem>(store.Problem);
        Assert.Equal(kind, problem.Kind);
        Assert.True(problem.Retrying);
        Assert.Equal(StoreNotice.Describe(problem), game.Notice.Showing);
        Assert.Contains(Data, game.Notice.Showing);
        string failed = Assert.Single(game.StoreLines);
        Assert.Contains("failed", failed);
        Assert.Contains(Keys.FTime, store.Unsaved);
        Assert.Contains(Keys.PlayDate, store.Unsaved);

        // tried again every few seconds, quietly, while the trouble lasts
        game.Host.RunSeconds(ProgressStore.RetrySeconds * 2 + 0.5f);
        Assert.Single(game.StoreLines);
        Assert.Same(problem, store.Problem);
        if (disk != null) Assert.True(disk.Refused >= 3, $"tried {disk.Refused} times");

        // the trouble goes: within a few seconds every kept change lands, and the player is told
        disk?.MakeRoom();
        other?.Dispose();
        game.Host.RunSeconds(ProgressStore.RetrySeconds + 0.5f);
        Assert.Null(store.Problem);
        Assert.Empty(store.Unsaved);
        Assert.Equal(StoreNotice.SavingAgain, game.Notice.Showing);
        Assert.Equal(2, game.StoreLines.Count);
        Assert.Contains("works again", game.StoreLines[1]);
        Assert.Empty(game.Failures);
        store.Dispose();

        // a restart finds the claim, its date and its step: the same day's reward is not offered again
        using var reopened = StoreOpener.Open(Data, new DebugLog());
        Assert.Equal(SavedCash + DailyCycle.Rewards[0], reopened.GetInt(Keys.MyCash));
        Assert.Equal(1, reopened.GetInt(Keys.FTime));
        Assert.Equal(1, reopened.GetInt(Keys.ClaimRewardDB));
        Assert.NotEqual("", reopened.GetString(Keys.PlayDate));
        Assert.Equal(1, reopened.GetInt(Keys.UnlockLevelsModern));
        var again = new GameRun(reopened);
        Assert.True(again.ToMenu());
        Assert.False(again.Engine.FindObjectOfType<DailyRewardCheck>()!.Dialog.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_change_made_while_the_disk_is_full_lands_after_the_one_that_failed_never_before_it()
    {
        SaveProgress(Data);
        FullDiskBackend? disk = null;
        var store = StoreOpener.Open(Data, new DebugLog(), path => disk = new FullDiskBackend(path, freeWrites: 0, asIoError: true));

        // a purchase: the car is written first and fails; the price is taken once the disk has room
        Assert.True(new Progress(store).Spend(500, () => store.SetInt(Keys.CarOwned(1), 1)));
        Assert.Equal(StoreProblemKind.DiskFull, store.Problem!.Kind);
        using (var onDisk = StoreOpener.OpenReadOnly(Data)) Assert.Equal(SavedCash, onDisk.GetInt(Keys.MyCash));
        disk!.MakeRoom();
        store.SetInt(Keys.Player, 1);

        using (var onDisk = StoreOpener.OpenReadOnly(Data))
        {
            Assert.Equal(1, onDisk.GetInt(Keys.CarOwned(1)));
            Assert.Equal(SavedCash - 500, onDisk.GetInt(Keys.MyCash));
            Assert.Equal(1, onDisk.GetInt(Keys.Player));
        }
        Assert.Null(store.Problem);
        store.Dispose();
    }

    [Fact]
    public void Changes_still_kept_when_the_game_closes_are_tried_once_more_and_named_in_the_log_if_they_fail()
    {
        SaveProgress(Data);
        var log = new DebugLog();
        FullDiskBackend? disk = null;
        var store = StoreOpener.Open(Data, log, path => disk = new FullDiskBackend(path, freeWrites: 0, asIoError: false));
        store.SetInt(Keys.MyCash, 900);
        store.SetInt(Keys.Rim, 3);
        int refused = disk!.Refused;

        store.Dispose();

        Assert.Equal(refused + 1, disk.Refused);
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("MyCash, Rim", log.Lines.Last());
        using var reopened = StoreOpener.Open(Data, new DebugLog());
        Assert.Equal(SavedCash, reopened.GetInt(Keys.MyCash));
    }

    // ---- another copy of the game ----

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_and_the_first_writes_on()
    {
        SaveProgress(Data);
        using var first = ChurnProcess.Start(Data);
        int doneBefore = first.Done;

        var refused = Assert.Throws<DataFolderInUseException>(() => StoreOpener.Open(Data, new DebugLog()));
        Assert.Equal(Data, refused.Folder);
        Assert.Contains(Data, refused.Message);
        Assert.Contains("already running", refused.Message);
        Assert.True(SpinWait.SpinUntil(() => first.Done > doneBefore + 100, TimeSpan.FromSeconds(20)), "the first copy stopped writing");
        first.Kill();

        using var after = StoreOpener.Open(Data, new DebugLog());
        Assert.Null(after.Problem);
        Assert.True(after.GetInt(Keys.MyCash) >= 0);
    }

    [Fact]
    public void The_lock_of_a_killed_copy_never_blocks_the_next_start()
    {
        SaveProgress(Data);
        using (var killed = ChurnProcess.Start(Data)) killed.Kill();
        Assert.True(File.Exists(Path.Combine(Data, FolderLock.FileName)));

        var log = new DebugLog();
        using var store = StoreOpener.Open(Data, log);
        Assert.IsType<SqliteStoreBackend>(store.Backend);
        Assert.Null(store.Problem);
        Assert.Empty(log.Lines);
        Assert.Equal(1, store.GetInt(Keys.Privacy));
    }

    [Fact]
    public void A_store_that_cannot_be_written_after_a_killed_run_is_read_with_the_writes_its_log_holds()
    {
        SaveProgress(Data);
        int cash;
        using (var killed = ChurnProcess.Start(Data))
        {
            Assert.True(SpinWait.SpinUntil(() => killed.Done > 50, TimeSpan.FromSeconds(20)), "the churn wrote nothing");
            killed.Kill();
        }
        Assert.True(new FileInfo(DbPath + "-wal").Length > 0, "the killed run left no log");
        using (var onDisk = StoreOpener.OpenReadOnly(Data)) cash = onDisk.GetInt(Keys.MyCash);
        Assert.NotEqual(SavedCash, cash);
        IFileAccessCheck access = FileSystemAccessCheck.Instance;
        if (Root) access = new RefusingAccess(unwritable: DbPath);
        else foreach (var file in new[] { DbPath, DbPath + "-wal", DbPath + "-shm" }) Deny(file, UnixFileMode.UserRead);
        byte[] db = File.ReadAllBytes(DbPath), wal = File.ReadAllBytes(DbPath + "-wal");

        var log = new DebugLog();
        using (var store = StoreOpener.Open(Data, log, access))
        {
            Assert.Equal(StoreProblemKind.FileReadOnly, store.Problem!.Kind);
            Assert.Equal(cash, store.GetInt(Keys.MyCash));
            Assert.Equal(1, store.GetInt(Keys.Privacy));
            store.SetInt(Keys.MyCash, 5);
        }

        // the file and its log are as the killed run left them, for a run that may write to replay
        Assert.Equal(db, File.ReadAllBytes(DbPath));
        Assert.Equal(wal, File.ReadAllBytes(DbPath + "-wal"));
    }

    /// <summary>Answers as the file system would for a player who lacks the permission.</summary>
    private sealed class RefusingAccess(string? noNewFilesIn = null, string? unwritable = null, string? unreadable = null) : IFileAccessCheck
    {
        private const string Denied = "Permission denied";

        public bool CanCreateFiles(string folder, out string why) =>
            Refuse(folder == noNewFilesIn, out why) && FileSystemAccessCheck.Instance.CanCreateFiles(folder, out why);

        public bool CanRead(string file, out string why) =>
            Refuse(file == unreadable, out why) && FileSystemAccessCheck.Instance.CanRead(file, out why);

        public bool CanWrite(string file, out string why) =>
            Refuse(file == unreadable || file == unwritable, out why) && FileSystemAccessCheck.Instance.CanWrite(file, out why);

        private static bool Refuse(bool refused, out string why)
        {
            why = refused ? Denied : "";
            return !refused;
        }
    }

    /// <summary>The real game process writing coins and purchases through its store (the test host with its write-churn switch).</summary>
    private sealed class ChurnProcess : IDisposable
    {
        private readonly Process process;
        private int done;

        private ChurnProcess(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data?.StartsWith("done ", StringComparison.Ordinal) == true) Interlocked.Increment(ref done);
                else if (e.Data?.StartsWith("ready ", StringComparison.Ordinal) == true) Ready.Set();
            };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public ManualResetEventSlim Ready { get; } = new();

        public int Done => Volatile.Read(ref done);

        public static ChurnProcess Start(string dataDir)
        {
            var info = TestSwitches.WriteChurn(Path.Combine(AppContext.BaseDirectory, "VelmoraDrive.TestHost.dll"), dataDir, 0);
            var churn = new ChurnProcess(Process.Start(info)!);
            if (!churn.Ready.Wait(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("The game's write churn never became ready.");
            return churn;
        }

        /// <summary>SIGKILL: no handler runs, the store is not closed.</summary>
        public void Kill()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
        }

        public void Dispose()
        {
            Kill();
            process.Dispose();
        }
    }
}
