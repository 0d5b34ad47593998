/*
 * Starts the whole game on stores that are damaged, unwritable, out of disk space or filled with
 * values of the wrong type, and checks that it still reaches the menu without failures. Each test
 * prepares a folder, opens it through the store opener with a log of its own, hands both to a game
 * run, and then looks at the log lines and the files left behind. Where the folder can be used
 * again, the store is closed first and reopened, which shows what reached the disk and not just
 * what the run held in memory.
 */
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Store;
using Xunit;

namespace VelmoraDrive.Tests.Reliability;

/// <summary>
/// The game started on a store that the disk or another program has spoiled: it starts, gets to
/// the menu and keeps running, keeps what it can, keeps a bad file beside the fresh one, and says
/// so in one line.
/// </summary>
[UnsupportedOSPlatform("windows")]
public class BadStoreTests
{
    public enum Damage { SmashedPages, TextFile, HeaderedGarbage, TruncatedMidPage }

    [Theory]
    [InlineData(Damage.SmashedPages)]
    [InlineData(Damage.TextFile)]
    [InlineData(Damage.HeaderedGarbage)]
    [InlineData(Damage.TruncatedMidPage)]
    public void Given_a_damaged_store_file_the_game_reaches_the_menu_on_a_fresh_store_with_the_bad_file_beside_it(Damage damage)
    {
        using var folder = new StoreFolder();
        Spoil(folder, damage);
        // Read before the opener touches the folder, so that the file set aside can be compared
        // with it byte for byte.
        byte[] original = File.ReadAllBytes(folder.DbPath);

        var log = new DebugLog();
        var store = StoreOpener.Open(folder.Dir, log);
        var game = new GameRun(store, log);
        Assert.True(game.ConsentShown);
        Assert.True(game.ToMenu(), $"the game stayed in {game.Scene}");
        Assert.Empty(game.Failures);
        string line = Assert.Single(game.StoreLines);
        store.Dispose();

        // The pattern also matches SQLite's -wal and -shm companions of a file set aside, so they
        // are filtered out and exactly one database file must remain.
        string aside = Assert.Single(Directory.GetFiles(folder.Dir, "progress.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Contains(Path.GetFileName(aside), line);
        Assert.Equal(original, File.ReadAllBytes(aside));

        // the fresh store kept the consent: the next start goes straight to loading
        var again = new DebugLog();
        using var reopened = StoreOpener.Open(folder.Dir, again);
        Assert.Empty(again.Lines);
        Assert.Equal(1, reopened.GetInt(Keys.Privacy));
        Assert.False(new GameRun(reopened, again).ConsentShown);
    }

    [Fact]
    public void Given_a_data_folder_that_cannot_be_written_the_game_plays_from_memory_and_says_so_once()
    {
        using var folder = new StoreFolder();
        string dir = folder.ReadOnlySubfolder();
        try
        {
            var log = new DebugLog();
            using var store = StoreOpener.Open(dir, log);
            var game = new GameRun(store, log);
            Assert.True(game.ToMenu(), $"the game stayed in {game.Scene}");
            Assert.Empty(game.Failures);
            Assert.Contains("memory", Assert.Single(game.StoreLines));
            Assert.Equal(1, store.GetInt(Keys.Privacy));
            // Playing from memory must not leave a database file in the folder.
            Assert.False(File.Exists(Path.Combine(dir, SqliteStoreBackend.FileName)));
        }
        finally
        {
            // Runs even when an assertion fails, and before the folder is disposed. The prefix
            // check keeps the mode change to folders under the test's own root.
            if (dir.StartsWith(folder.Dir, StringComparison.Ordinal))
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Given_a_full_disk_the_game_plays_on_from_memory_logs_once_and_keeps_what_was_on_disk(bool asIoError)
    {
        using var folder = new StoreFolder();
        // This store is closed at the end of the block, so the 700 coins and car 2 are on disk
        // before the failing backend opens the same file.
        using (var before = StoreOpener.Open(folder.Dir, new DebugLog()))
        {
            before.SetInt(Keys.MyCash, 700);
            before.SetInt(Keys.CarOwned(2), 1);
        }

        var log = new DebugLog();
        FullDiskBackend? disk = null;
        // With no free writes the very first write is refused, while loading still passes through
        // to the real file. The lambda keeps the backend so that its refusals can be counted.
        var store = StoreOpener.Open(folder.Dir, log, path => disk = new FullDiskBackend(path, freeWrites: 0, asIoError));
        var game = new GameRun(store, log);
        Assert.True(game.ToMenu(), $"the game stayed in {game.Scene}");
        game.Host.RunSeconds(3f);
        Assert.Empty(game.Failures);
        Assert.True(disk!.Refused >= 1);
        // The one line must name the consent's key, whose write was refused; further refusals must
        // not add lines.
        Assert.Contains("privacy", Assert.Single(game.StoreLines));
        // this run goes on with what it wrote
        Assert.Equal(1, store.GetInt(Keys.Privacy));
        Assert.Equal(700, store.GetInt(Keys.MyCash));
        store.Dispose();

        // with room on the disk again, everything that reached it is there and sound
        var again = new DebugLog();
        using var reopened = StoreOpener.Open(folder.Dir, again);
        Assert.Empty(again.Lines);
        // Only values from before the trouble are expected: the backend never gets room again, so
        // nothing this run wrote has landed.
        Assert.Equal(700, reopened.GetInt(Keys.MyCash));
        Assert.Equal(1, reopened.GetInt(Keys.CarOwned(2)));
        Assert.Empty(Directory.GetFiles(folder.Dir, "progress.db.corrupt-*"));
    }

    [Fact]
    public void Given_keys_holding_other_types_than_the_game_writes_they_read_as_absent_and_the_rest_is_kept()
    {
        using var folder = new StoreFolder();
        // Opening the store first gives the raw SQL below its table. The rim is the sound value
        // that must survive among the bad ones.
        using (var before = StoreOpener.Open(folder.Dir, new DebugLog())) before.SetInt(Keys.Rim, 2);
        // Each row is wrong in its own way: text or a fraction where the game uses whole numbers,
        // no value at all, a word in the number column, 99999999999 where an int ends at
        // 2147483647, and 7 in the second column.
        folder.Sql("""
            INSERT INTO prefs VALUES ('privacy', 3, NULL, NULL, '1');
            INSERT INTO prefs VALUES ('MyCash', 2, NULL, 700.5, NULL);
            INSERT INTO prefs VALUES ('Player', 3, NULL, NULL, 'Sedan');
            INSERT INTO prefs VALUES ('ClaimRewardDB', 1, NULL, NULL, NULL);
            INSERT INTO prefs VALUES ('Con', 1, 'two', NULL, NULL);
            INSERT INTO prefs VALUES ('Sound', 1, 99999999999, NULL, NULL);
            INSERT INTO prefs VALUES ('music', 7, 1, NULL, NULL);
            """);

        var log = new DebugLog();
        var store = StoreOpener.Open(folder.Dir, log);
        var game = new GameRun(store, log);
        // "privacy" holds the text "1", not the number the consent writes: the consent is asked again
        Assert.True(game.ConsentShown);
        Assert.True(game.ToMenu(), $"the game stayed in {game.Scene}");
        Assert.Empty(game.Failures);
        Assert.Empty(game.StoreLines);
        Assert.True(Progress.Of(game.Engine).Coins >= 0);
        // "Player" holds a name, which names no car: the free starter car is given as on a first run
        var menu = GameContext.Of(game.Engine).Menu!;
        Assert.Equal(0, menu.Screens.Garage.ShownCar);
        Assert.Equal(1, store.GetInt(Keys.CarOwned(0)));
        Assert.Equal(0, store.GetInt(Keys.Player));
        menu.Screens.Main.Play();
        Assert.True(menu.Screens.Garage.DriveButton.ActiveSelf);
        Assert.Empty(game.Failures);
        store.Dispose();

        using var reopened = StoreOpener.Open(folder.Dir, new DebugLog());
        // Accepting the consent has replaced the text row with a proper number.
        Assert.Equal(1, reopened.GetInt(Keys.Privacy));
        Assert.Equal(2, reopened.GetInt(Keys.Rim));
        Assert.Empty(Directory.GetFiles(folder.Dir, "progress.db.corrupt-*"));
    }

    // ---- fixtures ----

    private static void Spoil(StoreFolder folder, Damage damage)
    {
        switch (damage)
        {
            case Damage.SmashedPages:
            case Damage.TruncatedMidPage:
                // The 1500 strings hold over 60000 characters, so the file spans many pages and
                // the damage hits stored data. The store is closed before its bytes are read.
                using (var store = folder.OpenStore())
                {
                    store.SetInt(Keys.Privacy, 1);
                    for (int i = 0; i < 1500; i++) store.SetString("Key" + i, new string('x', 40) + i);
                }
                var db = File.ReadAllBytes(folder.DbPath);
                // The cut at half the length plus 1000 ends inside a page: 81920 bytes would
                // become 41960, which is ten pages of 4096 and 1000 bytes more.
                if (damage == Damage.SmashedPages)
                {
                    // The first 4096 bytes stay, so the file keeps its length and a valid SQLite
                    // header, and only what follows is garbage.
                    StoreFolder.Garbage(db.Length - 4096, seed: 11).CopyTo(db, 4096);
                    File.WriteAllBytes(folder.DbPath, db);
                }
                else File.WriteAllBytes(folder.DbPath, db[..(db.Length / 2 + 1000)]);
                break;
            case Damage.TextFile:
                File.WriteAllText(folder.DbPath, "privacy=1\nMyCash=100\n");
                break;
            case Damage.HeaderedGarbage:
                // The 16 signature bytes overwrite the start of the garbage, so the file looks
                // like a database until more than its signature is read.
                var bytes = StoreFolder.Garbage(8192, seed: 9);
                "SQLite format 3\0"u8.CopyTo(bytes);
                File.WriteAllBytes(folder.DbPath, bytes);
                break;
        }
    }
}
