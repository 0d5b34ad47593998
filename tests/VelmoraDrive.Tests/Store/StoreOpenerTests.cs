/*
 * Checks what StoreOpener.Open does with a good, damaged, locked or unreachable store. Damage
 * moves the file aside and starts a fresh one, an unusable path gives a store in memory, and a
 * lock held by another program delays writes without losing them. The tests look at the backend's
 * type, store.Problem, the DebugLog lines and the files left in the folder. Spoil and UnderAFile
 * build the broken starting states.
 */
using System.Runtime.Versioning;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Store;
using Xunit;

namespace VelmoraDrive.Tests.Store;

/// <summary>
/// The read-only case sets Unix file modes, which Windows does not support.
/// </summary>
[UnsupportedOSPlatform("windows")]
public class StoreOpenerTests
{
    [Fact]
    public void A_good_store_opens_with_its_values_and_no_log_line()
    {
        using var folder = new StoreFolder();
        using (var first = StoreOpener.Open(folder.Dir, new DebugLog())) first.SetInt("MyCash", 700);

        var log = new DebugLog();
        using var store = StoreOpener.Open(folder.Dir, log);
        Assert.IsType<SqliteStoreBackend>(store.Backend);
        Assert.Equal(700, store.GetInt("MyCash"));
        Assert.Empty(log.Lines);
        // The pattern also matches the -wal and -shm files that an open database may have, so the
        // predicate picks out the main file.
        Assert.Single(Directory.GetFiles(folder.Dir, "progress.db*"), f => f.EndsWith("progress.db", StringComparison.Ordinal));
    }

    /// <summary>
    /// The kinds run from bytes that are no database at all to a valid database whose prefs table
    /// has the wrong columns.
    /// </summary>
    public enum Damage { GarbageBytes, TextFile, EmptyHeaderedGarbage, SmashedPages, TableOfAnotherShape }

    [Theory]
    [InlineData(Damage.GarbageBytes)]
    [InlineData(Damage.TextFile)]
    [InlineData(Damage.EmptyHeaderedGarbage)]
    [InlineData(Damage.SmashedPages)]
    [InlineData(Damage.TableOfAnotherShape)]
    public void A_damaged_store_is_moved_aside_untouched_with_one_log_line_and_a_fresh_store_works(Damage damage)
    {
        using var folder = new StoreFolder();
        Spoil(folder, damage);
        // Read before opening, to compare with the file moved aside: the opener may rename it but
        // not change a byte.
        byte[] original = File.ReadAllBytes(folder.DbPath);

        var log = new DebugLog();
        using (var store = StoreOpener.Open(folder.Dir, log))
        {
            Assert.IsType<SqliteStoreBackend>(store.Backend);
            // The text file and the table of another shape both mention MyCash, yet nothing may be
            // salvaged from them into the fresh store.
            Assert.False(store.HasKey("MyCash"));
            store.SetInt("MyCash", 50);
        }

        string line = Assert.Single(log.Lines);
        var aside = Directory.GetFiles(folder.Dir, "progress.db.corrupt-*");
        // The log files may have been moved along with the database, so they are left out before
        // expecting a single file.
        string moved = Assert.Single(aside, f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Matches(new Regex(@"progress\.db\.corrupt-\d{8}-\d{6}$"), moved);
        Assert.Contains(Path.GetFileName(moved), line);
        Assert.Equal(original, File.ReadAllBytes(moved));

        // the fresh store is a real one: it keeps what was written
        var again = new DebugLog();
        // Opening again without a log line shows that the replacement was written as a proper
        // database and is not taken for damaged in its turn.
        using var reopened = StoreOpener.Open(folder.Dir, again);
        Assert.Equal(50, reopened.GetInt("MyCash"));
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void A_damaged_stores_log_files_go_with_it_so_a_fresh_store_never_replays_them()
    {
        using var folder = new StoreFolder();
        File.WriteAllBytes(folder.DbPath, StoreFolder.Garbage(8192, seed: 1));
        byte[] wal = StoreFolder.Garbage(4096, seed: 2);
        File.WriteAllBytes(folder.WalPath, wal);
        File.WriteAllBytes(folder.DbPath + "-shm", StoreFolder.Garbage(32768, seed: 3));

        var log = new DebugLog();
        using var store = StoreOpener.Open(folder.Dir, log);
        store.SetInt("Player", 1);

        Assert.Single(log.Lines);
        // The digits must end the name, which leaves out the -wal and -shm companions and gives
        // the base name they share.
        string moved = Directory.GetFiles(folder.Dir, "progress.db.corrupt-*").Single(f => Regex.IsMatch(f, @"corrupt-\d{8}-\d{6}$"));
        // The log keeps its suffix after the new name, so it still pairs with its database, and
        // its bytes are unchanged.
        Assert.Equal(wal, File.ReadAllBytes(moved + "-wal"));
        Assert.True(File.Exists(moved + "-shm"));
        Assert.Equal(1, store.GetInt("Player"));
    }

    [Fact]
    public void A_second_damaged_store_in_the_same_second_never_overwrites_the_first_one_moved_aside()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.DbPath, "first");
        StoreOpener.Open(folder.Dir, new DebugLog()).Dispose();
        // Takes away the fresh store that the first opening left, so that the second damaged file
        // can take its place.
        File.Delete(folder.DbPath);
        File.WriteAllText(folder.DbPath, "second");
        StoreOpener.Open(folder.Dir, new DebugLog()).Dispose();

        // The stamp in the name counts whole seconds, so two quick openings can ask for the same
        // name. Reading the contents, not matching the names, accepts whatever the opener does to
        // keep them apart.
        var contents = Directory.GetFiles(folder.Dir, "progress.db.corrupt-*")
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))
            .Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "first", "second" }, contents);
    }

    [Theory]
    [InlineData("under-a-file")]
    [InlineData("read-only")]
    public void A_folder_that_cannot_be_written_gives_a_store_in_memory_with_one_log_line(string how)
    {
        using var folder = new StoreFolder();
        // The first path cannot be created because its parent is a plain file; the second exists
        // but takes no new file. They are told apart below as FolderUnavailable and
        // FolderReadOnly.
        string dir = how == "under-a-file" ? UnderAFile(folder) : folder.ReadOnlySubfolder();
        try
        {
            var log = new DebugLog();
            using var store = StoreOpener.Open(dir, log);

            Assert.IsType<MemoryStoreBackend>(store.Backend);
            Assert.Equal(how == "under-a-file" ? StoreProblemKind.FolderUnavailable : StoreProblemKind.FolderReadOnly, store.Problem!.Kind);
            string line = Assert.Single(log.Lines);
            Assert.Contains("memory", line);
            store.SetInt("MyCash", 100);
            Assert.Equal(100, store.GetInt("MyCash"));
            Assert.False(File.Exists(Path.Combine(dir, SqliteStoreBackend.FileName)));
        }
        finally
        {
            // Gives write permission back before the StoreFolder is deleted. The prefix check
            // skips the kernel folder that ReadOnlySubfolder returns when running as root, and the
            // existence check skips the path under a file.
            if (dir.StartsWith(folder.Dir, StringComparison.Ordinal) && Directory.Exists(dir))
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void A_write_refused_by_another_programs_lock_is_kept_and_lands_with_the_next_change_once_the_lock_is_gone()
    {
        using var folder = new StoreFolder();
        var log = new DebugLog();
        using var store = StoreOpener.Open(folder.Dir, log);
        store.SetInt("MyCash", 10);

        // another program holds the file's write lock: the store's writes time out and fail
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.DbPath, Pooling = false }.ToString()))
        {
            other.Open();
            using (var begin = other.CreateCommand())
            {
                // BEGIN IMMEDIATE takes the write lock at once without changing anything, and
                // disposing the connection ends the transaction and frees it.
                begin.CommandText = "BEGIN IMMEDIATE;";
                begin.ExecuteNonQuery();
            }
            store.SetInt("MyCash", 20);
            store.SetInt("Player1", 1);
            // Refused values are still served to the game, so play goes on as if they had been
            // saved.
            Assert.Equal(20, store.GetInt("MyCash"));
            Assert.Equal(1, store.GetInt("Player1"));
            Assert.Equal(new[] { "MyCash", "Player1" }, store.Unsaved);
            Assert.Equal(StoreProblemKind.FileBusy, store.Problem!.Kind);
        }
        // Two writes were refused but one line was logged, naming the first key: the log reports
        // the start of the trouble, not each failure.
        string line = Assert.Single(log.Lines);
        Assert.Contains("MyCash", line);

        // the lock is gone: the next change takes the kept ones with it
        store.SetInt("Rim", 2);
        // The single write of Rim also delivers MyCash and Player1, which empties Unsaved and
        // clears Problem.
        Assert.Empty(store.Unsaved);
        Assert.Null(store.Problem);
        Assert.Contains("works again", log.Lines.Last());
        // Reads through a separate store, since the first one would return these values from
        // memory even if they had not been saved.
        using var onDisk = StoreOpener.OpenReadOnly(folder.Dir);
        Assert.Equal(20, onDisk.GetInt("MyCash"));
        Assert.Equal(1, onDisk.GetInt("Player1"));
        Assert.Equal(2, onDisk.GetInt("Rim"));
    }

    [Fact]
    public void A_store_path_that_cannot_be_opened_as_a_file_is_left_where_it_is_and_the_game_plays_from_memory()
    {
        using var folder = new StoreFolder();
        // A folder in the database's place cannot be opened as a file. That is no proof of damage,
        // so it must not be renamed like a corrupt store.
        Directory.CreateDirectory(folder.DbPath);

        var log = new DebugLog();
        using var store = StoreOpener.Open(folder.Dir, log);

        Assert.IsType<MemoryStoreBackend>(store.Backend);
        Assert.Equal(StoreProblemKind.FileUnavailable, store.Problem!.Kind);
        Assert.Contains("memory", Assert.Single(log.Lines));
        Assert.True(Directory.Exists(folder.DbPath));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Dir, "progress.db.corrupt-*"));
    }

    // ---- fixtures ----

    private static void Spoil(StoreFolder folder, Damage damage)
    {
        switch (damage)
        {
            case Damage.GarbageBytes:
                File.WriteAllBytes(folder.DbPath, StoreFolder.Garbage(16384, seed: 7));
                break;
            case Damage.TextFile:
                File.WriteAllText(folder.DbPath, "MyCash=100\nPlayer=2\n");
                break;
            case Damage.EmptyHeaderedGarbage:
                // the right magic words, nothing sensible after them
                var bytes = StoreFolder.Garbage(8192, seed: 9);
                "SQLite format 3\0"u8.CopyTo(bytes);
                File.WriteAllBytes(folder.DbPath, bytes);
                break;
            case Damage.SmashedPages:
                // 2000 strings of more than 40 characters come to over 80,000 bytes, so plenty of
                // data lies past the first 4096. The using ends with the loop, so the log is
                // folded in before the file is read.
                using (var store = folder.OpenStore())
                    for (int i = 0; i < 2000; i++) store.SetString("Key" + i, new string('x', 40) + i);
                var db = File.ReadAllBytes(folder.DbPath);
                StoreFolder.Garbage(db.Length - 4096, seed: 11).CopyTo(db, 4096); // page 1 and its header survive
                File.WriteAllBytes(folder.DbPath, db);
                break;
            case Damage.TableOfAnotherShape:
                // A sound database file, so the fault shows only once the prefs columns are used.
                folder.Sql("CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('MyCash', x'01');");
                break;
        }
    }

    private static string UnderAFile(StoreFolder folder)
    {
        string file = Path.Combine(folder.Dir, "not-a-folder");
        File.WriteAllText(file, "");
        // The last part is not created, and cannot be, because its parent is a file.
        return Path.Combine(file, "velmora-drive");
    }
}
