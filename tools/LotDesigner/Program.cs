/*
 * Loads the pool of lots from its file, then either climbs for harder ones or writes the levels
 * from those it holds. Loading comes first, so a search adds to what earlier runs saved. The
 * climbers of a search share that one pool, which is saved back while they work.
 */
using System.Globalization;
using VelmoraDrive.LotDesigner;

// The puzzle's level designer:
//   search --pool FILE [--seconds N] [--threads N] [--seed N]   climb toward hard lots, keeping what is found in FILE
//   levels --pool FILE --out FILE                               choose the 50 levels of the curve from FILE
var options = new Dictionary<string, string>();
// Takes names and values in pairs after the command; a last name without a value is dropped.
for (int i = 1; i + 1 < args.Length; i += 2) options[args[i].TrimStart('-')] = args[i + 1];
string Option(string name, string? fallback = null) =>
    options.TryGetValue(name, out var v) ? v : fallback ?? throw new ArgumentException($"--{name} is needed.");
int Number(string name, int fallback) => int.Parse(Option(name, fallback.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);

string command = args.FirstOrDefault() ?? "";
if (command is not ("search" or "levels") || !options.ContainsKey("pool"))
{
    Console.Error.WriteLine("usage: search --pool FILE [--seconds N] [--threads N] [--seed N] | levels --pool FILE --out FILE");
    return 2;
}
var pool = new Pool();
string poolPath = Option("pool");
pool.Load(poolPath);
if (command == "search") Search(pool, poolPath, Number("seconds", 600), Number("threads", 4), Number("seed", 1));
else Curve.Write(pool.All, Option("out"));
return 0;

static void Search(Pool pool, string poolPath, int seconds, int threads, int seed)
{
    using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
    // A Random must not be shared between threads, so each climber gets its own: seed 1 with 4
    // threads gives 1001 to 1003 after 1000.
    var workers = Enumerable.Range(0, threads)
        .Select(t => Task.Run(() => new Climber(new Random(seed * 1000 + t), pool, maxStates: 200_000).Run(stop.Token)))
        .ToArray();
    var started = DateTime.UtcNow;
    // False after 30 seconds with climbers still running, which paces the reports and saves.
    while (!Task.WaitAll(workers, TimeSpan.FromSeconds(30)))
    {
        var all = pool.All;
        int best = all.Count == 0 ? 0 : all.Max(f => f.Moves);
        Console.WriteLine($"{(DateTime.UtcNow - started).TotalSeconds:F0} s: {all.Count} lots, hardest {best}, " +
                          $"at 25 or more {all.Count(f => f.Moves >= 25)}, at 35 or more {all.Count(f => f.Moves >= 35)}");
        pool.Save(poolPath);
    }
    // Keeps lots found since the last timed save.
    pool.Save(poolPath);
}
