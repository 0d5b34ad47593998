/*
 * Times 20,000 single writes through ProgressStore and as many through a plain SQLite connection,
 * and prints the spread of each. Run gives each side its own database in a new temp folder and
 * hands its write to Measure, which warms it up, times each call and returns the times sorted.
 * Report depends on that ascending order, since it reads the percentiles and the maximum by
 * position. The folder is deleted at the end, even when a write throws.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using VelmoraDrive.Platform.Store;

namespace VelmoraDrive.Bench;

/// <summary>
/// The longest single writes, which a mean hides: many changed writes in a row, each timed on its
/// own, through the game's store (checkpoints on the background thread) and, for comparison, through
/// a plain connection that leaves SQLite's automatic checkpoint inside the write.
/// Run with: dotnet run -c Release --project bench/VelmoraDrive.Bench -- --write-stalls
/// </summary>
public static class WriteStalls
{
    private const int Writes = 20_000;

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "velmora-stalls-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var backend = new SqliteStoreBackend(Path.Combine(dir, "store.db")))
            {
                var store = new ProgressStore(backend);
                // The value i differs from what the same key got 300 writes earlier, so each timed
                // write is a change: K5 gets 5, then 305, then 605.
                var times = Measure(i => store.SetInt("K" + (i % 300), i));
                Report("store (WAL, NORMAL, background checkpoint)", times, $"{backend.Checkpoints} background checkpoints");
            }

            using var plain = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, "plain.db"), Pooling = false }.ToString());
            plain.Open();
            Exec(plain, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; CREATE TABLE t (k TEXT PRIMARY KEY, v INTEGER);");
            using var cmd = plain.CreateCommand();
            cmd.CommandText = "INSERT INTO t (k, v) VALUES ($k, $v) ON CONFLICT(k) DO UPDATE SET v = excluded.v;";
            var k = cmd.Parameters.Add("$k", SqliteType.Text);
            var v = cmd.Parameters.Add("$v", SqliteType.Integer);
            var plainTimes = Measure(i =>
            {
                k.Value = "K" + (i % 300);
                v.Value = i;
                cmd.ExecuteNonQuery();
            });
            Report("plain connection (WAL, NORMAL, automatic checkpoint)", plainTimes, "checkpoints inside writes");
        }
        finally
        {
            // The using declarations of the try block have ended by now. Clearing the pools also
            // closes connections that pooling kept open, whose files could block the delete.
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static double[] Measure(Action<int> write)
    {
        // Untimed warm-up with the values -1 to -500, so that first-call costs such as JIT stay
        // out of the results.
        for (int i = 0; i < 500; i++) write(-i - 1);
        var times = new double[Writes];
        for (int i = 0; i < Writes; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            write(i);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    private static void Report(string what, double[] sorted, string note)
    {
        // With 20,000 times, q = 0.5 reads index 10000. Min keeps q = 1 from stepping past the
        // end.
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        int over = sorted.Count(t => t > 4.0);
        Console.WriteLine($"{what}: {sorted.Length} writes, median {P(0.5):F3} ms, p99 {P(0.99):F3} ms, p99.9 {P(0.999):F3} ms, max {sorted[^1]:F3} ms, {over} over 4 ms; {note}");
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
