/*
 * Exercises ProgressStore on a real SQLite file: defaults, type and case rules, durability, write
 * skipping, log size and bad rows. Most tests write through one store, then open the file again
 * through another, so that the values asserted come from disk and not from the first store's
 * memory. StoreFolder supplies a separate temporary folder for each test and deletes it at the
 * end, which is why stores are declared after it and so disposed before it.
 */
using VelmoraDrive.Platform.Store;
using Xunit;

namespace VelmoraDrive.Tests.Store;

public class SqliteStoreTests
{
    [Fact]
    public void A_fresh_store_reads_zero_zero_and_empty_for_keys_never_written()
    {
        using var folder = new StoreFolder();
        using var store = folder.OpenStore();

        Assert.Equal(0, store.GetInt("MyCash"));
        Assert.Equal(0f, store.GetFloat("Coupe_FrontCamber"));
        Assert.Equal("", store.GetString("PlayDate"));
        Assert.False(store.HasKey("MyCash"));
        // Opening creates the file even though nothing has been written yet.
        Assert.True(File.Exists(folder.DbPath));
    }

    public enum Kind { Int, Float, String }

    /// <summary>
    /// The six ordered pairs of two different kinds, so each kind is written once for both of the
    /// others to read.
    /// </summary>
    public static TheoryData<Kind, Kind> OtherTypes => new()
    {
        { Kind.Int, Kind.Float }, { Kind.Int, Kind.String },
        { Kind.Float, Kind.Int }, { Kind.Float, Kind.String },
        { Kind.String, Kind.Int }, { Kind.String, Kind.Float },
    };

    [Theory]
    [MemberData(nameof(OtherTypes))]
    public void A_key_read_as_another_type_reads_that_types_default_before_and_after_reopening(Kind written, Kind read)
    {
        using var folder = new StoreFolder();
        using (var store = folder.OpenStore())
        {
            Write(store, "K", written);
            AssertReadsDefault(store, "K", read);
        }
        // The second check runs on values loaded from the file, so the type has to be stored along
        // with the value.
        using var reopened = folder.OpenStore();
        AssertReadsDefault(reopened, "K", read);
        // Reading as the wrong type must not drop the key: it still exists, with its own type.
        Assert.True(reopened.HasKey("K"));

        static void Write(ProgressStore s, string key, Kind kind)
        {
            switch (kind)
            {
                case Kind.Int: s.SetInt(key, 7); break;
                case Kind.Float: s.SetFloat(key, 7.5f); break;
                default: s.SetString(key, "seven"); break;
            }
        }

        static void AssertReadsDefault(ProgressStore s, string key, Kind kind)
        {
            switch (kind)
            {
                // The -1 shows that a type mismatch yields the caller's default, not a fixed 0.
                case Kind.Int: Assert.Equal(0, s.GetInt(key)); Assert.Equal(-1, s.GetInt(key, -1)); break;
                case Kind.Float: Assert.Equal(0f, s.GetFloat(key)); break;
                default: Assert.Equal("", s.GetString(key)); break;
            }
        }
    }

    [Fact]
    public void Keys_differ_by_case_and_stay_apart_on_disk()
    {
        using var folder = new StoreFolder();
        using (var store = folder.OpenStore())
        {
            store.SetInt("Sound", 1);
            // The two spellings get different values, so a key column that ignored case would lose
            // one of them and fail the reads below.
            store.SetInt("sound", 0);
            store.SetInt("Player", 2);
        }
        using var reopened = folder.OpenStore();
        Assert.Equal(1, reopened.GetInt("Sound"));
        Assert.Equal(0, reopened.GetInt("sound"));
        Assert.True(reopened.HasKey("sound"));
        Assert.Equal(2, reopened.GetInt("Player"));
        Assert.False(reopened.HasKey("player"));
        Assert.False(reopened.HasKey("SOUND"));
    }

    [Fact]
    public void Every_kind_of_value_survives_closing_and_reopening_the_file()
    {
        using var folder = new StoreFolder();
        using (var store = folder.OpenStore())
        {
            store.SetInt("MyCash", 1250);
            store.SetInt("3Spoiler", -1);
            store.SetInt("Max", int.MaxValue);
            store.SetInt("Min", int.MinValue);
            store.SetFloat("Coupe_RearCamber", -20f);
            // This is the smallest normal float, and 1/3 has no exact binary form; both must come
            // back equal with no tolerance, so the round trip may not lose a bit.
            store.SetFloat("Tiny", 1.17549435E-38f);
            store.SetFloat("Third", 1f / 3f);
            store.SetString("PlayDate", "12/23/2026 10:15:00");
            store.SetString("Name", "Kübel ‘Käfer’ 🚗");
            store.SetString("Blank", "");
            // a key rewritten with another type keeps only the last one
            store.SetInt("Mixed", 5);
            store.SetString("Mixed", "five");
        }
        using var reopened = folder.OpenStore();
        Assert.Equal(1250, reopened.GetInt("MyCash"));
        Assert.Equal(-1, reopened.GetInt("3Spoiler"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Max"));
        Assert.Equal(int.MinValue, reopened.GetInt("Min"));
        Assert.Equal(-20f, reopened.GetFloat("Coupe_RearCamber"));
        Assert.Equal(1.17549435E-38f, reopened.GetFloat("Tiny"));
        Assert.Equal(1f / 3f, reopened.GetFloat("Third"));
        Assert.Equal("12/23/2026 10:15:00", reopened.GetString("PlayDate"));
        Assert.Equal("Kübel ‘Käfer’ 🚗", reopened.GetString("Name"));
        // GetString gives "" for an absent key too, so HasKey is what proves the empty string was
        // stored.
        Assert.True(reopened.HasKey("Blank"));
        Assert.Equal("five", reopened.GetString("Mixed"));
        // The 5 written first must be gone: the key now holds a string, so an int read falls back
        // to 0.
        Assert.Equal(0, reopened.GetInt("Mixed"));
    }

    [Fact]
    public void A_write_is_on_disk_as_soon_as_it_returns_even_if_the_game_is_killed_before_closing()
    {
        using var folder = new StoreFolder();
        // Held without a using so that it stays open, standing in for a killed process, while the
        // second store reads. The finally block releases it before the folder is deleted.
        var crashed = folder.OpenBackend();
        try
        {
            var store = new ProgressStore(crashed);
            store.SetInt("MyCash", 300);
            store.SetInt("UnlockLevelsClassic", 14);
            store.SetString("PlayDate", "now");

            // the crashed process never disposed its store; a new run opens the same file
            using var next = folder.OpenStore();
            // The first connection has neither closed nor folded in its log, so these reads
            // succeed only if each Set had committed before it returned.
            Assert.Equal(300, next.GetInt("MyCash"));
            Assert.Equal(14, next.GetInt("UnlockLevelsClassic"));
            Assert.Equal("now", next.GetString("PlayDate"));
        }
        finally
        {
            crashed.Dispose();
        }
    }

    [Fact]
    public void Writing_the_value_already_stored_touches_neither_the_database_nor_its_log()
    {
        using var folder = new StoreFolder();
        using var backend = folder.OpenBackend();
        var store = new ProgressStore(backend);
        store.SetInt("MyCash", 100);
        store.SetFloat("Coupe_FrontCamber", 10f);
        store.SetString("PlayDate", "d");
        // The baselines are taken after the first three writes, which are real changes and do
        // reach the file.
        int writes = backend.Writes;
        long wal = new FileInfo(folder.WalPath).Length;
        var stamp = File.GetLastWriteTimeUtc(folder.WalPath);

        store.SetInt("MyCash", 100);
        store.SetFloat("Coupe_FrontCamber", 10f);
        store.SetString("PlayDate", "d");

        Assert.Equal(writes, backend.Writes);
        // A new FileInfo is needed because an instance keeps the length it first read.
        Assert.Equal(wal, new FileInfo(folder.WalPath).Length);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(folder.WalPath));

        // a changed value does reach the file
        store.SetInt("MyCash", 101);
        // Exactly one more write shows that the counter does move, so the equal counts above are
        // not those of a counter that stands still.
        Assert.Equal(writes + 1, backend.Writes);
        Assert.True(new FileInfo(folder.WalPath).Length > wal);
    }

    [Fact]
    public void Under_a_steady_stream_of_writes_the_log_stays_under_4_MB()
    {
        using var folder = new StoreFolder();
        using var backend = folder.OpenBackend();
        var store = new ProgressStore(backend);
        long largest = 0;
        // far more than a passive checkpoint keeps up with: without the truncating one the log grows by megabytes a second
        for (int i = 0; i < 40_000; i++)
        {
            // The keys cycle through K0 to K299 with a rising value: K5 gets 5, then 305, then
            // 605. Each later round therefore changes the value, and no write is skipped as
            // already stored.
            store.SetInt("K" + (i % 300), i);
            // Sampling one write in 50 gives 800 readings of the log's length, enough to follow
            // its peak without a check on every write.
            if (i % 50 == 0) largest = Math.Max(largest, backend.LogLength());
        }
        Assert.True(backend.Checkpoints > 0, "no checkpoint ran");
        Assert.True(largest < 4 * 1024 * 1024, $"the log reached {largest} bytes");
        using var other = StoreOpener.OpenReadOnly(folder.Dir);
        // 39,999 % 300 is 99, so the final write went to K99. A separate read-only store sees it
        // while the writer is still open, which shows that truncating the log lost nothing.
        Assert.Equal(39_999, other.GetInt("K" + (39_999 % 300)));
    }

    [Fact]
    public void Closing_the_store_folds_the_log_into_the_file_and_lets_go_of_it()
    {
        using var folder = new StoreFolder();
        using (var store = folder.OpenStore())
        {
            for (int i = 0; i < 50; i++) store.SetInt("Player" + i, 1);
        }
        // SQLite normally removes the log when the last connection closes; an empty one left
        // behind is accepted as well.
        Assert.True(!File.Exists(folder.WalPath) || new FileInfo(folder.WalPath).Length == 0);

        // nothing holds the file open any more: it can be moved and opened where it lands
        string moved = Path.Combine(folder.Dir, "moved.db");
        // The database file is moved by itself, so a value still sitting in the log would be
        // missing from the reopened store.
        File.Move(folder.DbPath, moved);
        using var reopened = new ProgressStore(new SqliteStoreBackend(moved));
        Assert.Equal(1, reopened.GetInt("Player49"));
    }

    [Fact]
    public void Rows_the_game_could_not_have_written_read_as_absent_and_the_rest_still_loads()
    {
        using var folder = new StoreFolder();
        // Opening and closing once creates the prefs table that the raw INSERT needs.
        folder.OpenBackend().Dispose();
        // Types 1, 2 and 3 mark int, float and string, each with its own value column. The bad
        // rows have an unknown type, a NULL in their column, a value of the wrong storage class,
        // or 1099511627776, which is 2 to the 40th and does not fit an int.
        folder.Sql("""
            INSERT INTO prefs (key, type, int_value, float_value, string_value) VALUES
              ('Good', 1, 42, NULL, NULL),
              ('UnknownType', 9, 1, NULL, NULL),
              ('IntNull', 1, NULL, NULL, NULL),
              ('IntTooBig', 1, 1099511627776, NULL, NULL),
              ('IntAsText', 1, 'many', NULL, NULL),
              ('FloatNull', 2, NULL, NULL, NULL),
              ('FloatAsText', 2, NULL, 'wide', NULL),
              ('StringNull', 3, NULL, NULL, NULL),
              ('StringAsBlob', 3, NULL, NULL, x'00ff'),
              ('GoodFloat', 2, NULL, 2.5, NULL);
            """);

        using var store = folder.OpenStore();
        Assert.Equal(42, store.GetInt("Good"));
        Assert.Equal(2.5f, store.GetFloat("GoodFloat"));
        // A bad row counts as absent for HasKey as well, and it must not stop the good rows around
        // it from loading.
        foreach (var bad in new[] { "UnknownType", "IntNull", "IntTooBig", "IntAsText", "FloatNull", "FloatAsText", "StringNull", "StringAsBlob" })
            Assert.False(store.HasKey(bad), bad);

        // the game writes over a bad row like over any absent key
        store.SetInt("IntNull", 3);
        // Closed early so that the reopened store reads the file. The using disposes it again at
        // the end of the test, so a second Dispose has to be harmless.
        store.Dispose();
        using var reopened = folder.OpenStore();
        Assert.Equal(3, reopened.GetInt("IntNull"));
    }
}
