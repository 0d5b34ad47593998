using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Tests.Shared;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace VelmoraDrive.WindowTests;

/// <summary>
/// The test host (the real game with its write-churn switch) writing coins and purchases through its store, killed with SIGKILL at
/// random moments, 50 times over the same data folder. After every kill the store must open with
/// the game's own opener, pass SQLite's integrity check, not be taken for damaged, and hold every
/// write the process had reported finished (the one write in flight may or may not be there).
/// Replay a failing run with VELMORA_KILL_SEED set to the seed it printed.
/// </summary>
[Collection(XCollection.Name)]
public class StoreKillTests(XServer x, ITestOutputHelper output) : WindowTest(x)
{
    private const int Kills = 50;

    [Fact]
    public void A_store_killed_50_times_mid_write_opens_sound_with_every_finished_write()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_KILL_SEED"), CultureInfo.InvariantCulture, out int s)
            ? s : Environment.TickCount & 0x7fffffff;
        output.WriteLine($"seed {seed} (replay with VELMORA_KILL_SEED={seed})");
        var rng = new Random(seed);
        string dir = TempPath("kill");
        Directory.CreateDirectory(dir);
        var model = new WalletModel();
        int writes = 0, roundsWithWrites = 0, inFlightLanded = 0, inFlightLost = 0, earlyKills = 0;
        for (int round = 1; round <= Kills; round++)
        {
            string context = $"seed {seed}, kill {round}";
            bool early = rng.Next(5) == 0;
            int delayMs = early ? rng.Next(0, 250) : rng.Next(0, 400);
            var run = ChurnProcess.Start(dir, rng.Next(10_000));
            if (early) earlyKills++;
            else if (!run.WaitForReady(TimeSpan.FromSeconds(20)))
                throw new XunitException($"{context}: the process never became ready.\n{run.Error}");
            Thread.Sleep(delayMs);
            run.Kill();

            var lines = run.CompleteLines();
            var pending = model.Replay(lines, context);
            int done = lines.Count(l => l.StartsWith("done ", StringComparison.Ordinal));
            writes += done;
            if (done > 0) roundsWithWrites++;
            Assert.DoesNotContain("Progress store:", run.Error);

            var landed = Verify(dir, model, pending, context);
            if (pending is null) continue;
            if (landed) inFlightLanded++;
            else inFlightLost++;
        }
        output.WriteLine($"{Kills} kills ({earlyKills} early), {writes} finished writes in {roundsWithWrites} runs; " +
            $"write in flight at the kill: landed {inFlightLanded}, not yet {inFlightLost}; final MyCash {model.Cash}");
        Assert.True(roundsWithWrites >= Kills / 2, $"seed {seed}: only {roundsWithWrites} of {Kills} runs wrote anything before the kill");
    }

    /// <summary>
    /// Opens the store as the game does and checks it against the model; returns whether the
    /// write in flight was found. The model then takes the store's values.
    /// </summary>
    private static bool Verify(string dir, WalletModel model, (string Key, int Value)? inFlight, string context)
    {
        var log = new DebugLog();
        using var store = StoreOpener.Open(dir, log);
        Assert.True(log.Lines.Count == 0, $"{context}: the opener logged: {string.Join(" | ", log.Lines)}");
        Assert.IsType<SqliteStoreBackend>(store.Backend);
        var aside = Directory.GetFiles(dir, "progress.db.corrupt-*");
        Assert.True(aside.Length == 0, $"{context}: the store was moved aside as damaged: {string.Join(", ", aside)}");
        Assert.Equal("ok", IntegrityCheck(Path.Combine(dir, SqliteStoreBackend.FileName)));

        bool landed = false;
        foreach (var (key, expected) in model.Values)
        {
            int actual = store.GetInt(key);
            if (actual == expected) continue;
            if (inFlight is { } f && f.Key == key && f.Value == actual)
            {
                landed = true;
                continue;
            }
            throw new XunitException($"{context}: {key} is {actual} in the store, but the process had finished writing {expected}" +
                (inFlight is { } g ? $" (the write in flight was {g.Key}={g.Value})" : " (no write was in flight)"));
        }
        if (inFlight is { } w && !model.Values.ContainsKey(w.Key) && store.GetInt(w.Key) == w.Value) landed = true;
        Assert.True(store.GetInt("MyCash") >= 0, $"{context}: the wallet is negative");
        model.Adopt(store, inFlight?.Key);
        return landed;
    }

    private static string IntegrityCheck(string path)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check;";
        var rows = new List<string>();
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) rows.Add(reader.GetString(0));
        return string.Join("; ", rows);
    }

    /// <summary>
    /// What the store must hold: the wallet rules applied to the operations the process announced,
    /// each write checked against the process's report of it.
    /// </summary>
    private sealed class WalletModel
    {
        public Dictionary<string, int> Values { get; } = new(StringComparer.Ordinal);

        public int Cash => Values.GetValueOrDefault("MyCash");

        /// <summary>Replays one run's lines; returns the write that was announced but not reported done.</summary>
        public (string Key, int Value)? Replay(IReadOnlyList<string> lines, string context)
        {
            var expected = new Queue<(string Key, int Value)>();
            foreach (var line in lines)
            {
                var f = line.Split(' ');
                switch (f[0])
                {
                    case "ready":
                        Assert.Equal($"MyCash={Cash}", f[1]);
                        break;
                    case "op":
                        if (expected.Count != 0) throw new XunitException($"{context}: '{line}' began before the writes of the last operation finished");
                        int cash = Cash;
                        if (f[2] == "credit") expected.Enqueue(("MyCash", cash + int.Parse(f[3], CultureInfo.InvariantCulture)));
                        else
                        {
                            int price = int.Parse(f[4], CultureInfo.InvariantCulture);
                            // a purchase: nothing without the coins, else the item first, then the price
                            if (cash >= price)
                            {
                                expected.Enqueue((f[3], 1));
                                expected.Enqueue(("MyCash", cash - price));
                            }
                        }
                        break;
                    case "done":
                        var kv = f[2].Split('=');
                        var write = (kv[0], int.Parse(kv[1], CultureInfo.InvariantCulture));
                        if (expected.Count == 0 || !expected.Peek().Equals(write))
                            throw new XunitException($"{context}: the process wrote {f[2]}, but the wallet rules give " +
                                (expected.Count == 0 ? "no write here" : $"{expected.Peek().Key}={expected.Peek().Value}"));
                        expected.Dequeue();
                        Values[write.Item1] = write.Item2;
                        break;
                    default:
                        throw new XunitException($"{context}: unexpected line '{line}'");
                }
            }
            return expected.Count > 0 ? expected.Peek() : null;
        }

        /// <summary>The store's values become the model's: the write in flight either landed or did not.</summary>
        public void Adopt(ProgressStore store, string? inFlightKey)
        {
            foreach (var key in Values.Keys.ToArray()) Values[key] = store.GetInt(key);
            if (inFlightKey != null) Values[inFlightKey] = store.GetInt(inFlightKey);
        }
    }

    /// <summary>The test host started with its write-churn switch; stdout is read to the byte.</summary>
    private sealed class ChurnProcess
    {
        private readonly Process process;
        private readonly MemoryStream stdout = new();
        private readonly StringBuilder stderr = new();
        private readonly Thread reader;
        private readonly ManualResetEventSlim ready = new();

        private ChurnProcess(Process process)
        {
            this.process = process;
            reader = new Thread(ReadAll) { IsBackground = true };
            reader.Start();
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
            process.BeginErrorReadLine();
        }

        public static ChurnProcess Start(string dataDir, int cycleStart)
        {
            var info = TestSwitches.WriteChurn(GameProcess.TestHostDll, dataDir, cycleStart);
            return new ChurnProcess(Process.Start(info) ?? throw new XunitException("The test host did not start."));
        }

        public string Error
        {
            get { lock (stderr) return stderr.ToString(); }
        }

        private void ReadAll()
        {
            var buffer = new byte[65536];
            var s = process.StandardOutput.BaseStream;
            int n;
            while ((n = s.Read(buffer, 0, buffer.Length)) > 0)
            {
                lock (stdout)
                {
                    if (!ready.IsSet && Array.IndexOf(buffer, (byte)'\n', 0, n) >= 0) ready.Set();
                    stdout.Write(buffer, 0, n);
                }
            }
        }

        public bool WaitForReady(TimeSpan timeout) => ready.Wait(timeout);

        /// <summary>SIGKILL: no handler, no flush, no clean close of the store.</summary>
        public void Kill()
        {
            try
            {
                process.Kill();
            }
            catch (InvalidOperationException)
            {
                // it had already ended
            }
            if (!process.WaitForExit(10_000)) throw new XunitException("The killed process did not end.");
            process.WaitForExit();
        }

        /// <summary>Every line the process finished writing before it died (a torn last line is dropped).</summary>
        public IReadOnlyList<string> CompleteLines()
        {
            if (!reader.Join(TimeSpan.FromSeconds(10))) throw new XunitException("The killed process's output did not close.");
            string text;
            lock (stdout) text = Encoding.UTF8.GetString(stdout.ToArray());
            int end = text.LastIndexOf('\n');
            return end < 0 ? Array.Empty<string>() : text[..end].Split('\n');
        }
    }
}
