using System.Globalization;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Cosmetics;
using VelmoraDrive.Desktop;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;

namespace VelmoraDrive.TestHost;

/// <summary>
/// The switch used by the kill test of the store: the game, headless, writes steadily through the
/// real store and the real wallet rules and reports every finished write on stdout. It wants an
/// explicit --data-dir: it never writes the player's own store.
/// <code>
/// dotnet VelmoraDrive.TestHost.dll --test-write-churn START --data-dir DIR
/// </code>
/// START is the position in the fixed cycle of operations to begin at. Lines on stdout:
/// <c>ready MyCash=N</c> once the store is open and the splash is running; before each operation
/// <c>op N credit AMOUNT</c> or <c>op N spend KEY PRICE</c>; after each write has returned
/// <c>done N KEY=VALUE</c>. The run ends by itself after <see cref="MaxSeconds"/>, or closes the
/// store cleanly on SIGTERM or SIGINT.
/// </summary>
internal static class WriteChurn
{
    public const string Option = "--test-write-churn";
    public const int MaxSeconds = 120;

    private static readonly int[] Credits = { 100, 250, 50, 1000, 300, 700, 500 };

    public static int Run(IReadOnlyList<string> args)
    {
        int start = 0;
        string? dataDir = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case Option when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out start):
                    i++;
                    break;
                case "--data-dir" when i + 1 < args.Count:
                    dataDir = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"velmora-drive: {Option} wants START (a cycle position) and --data-dir DIR, nothing else.");
                    return CommandLine.UsageExitCode;
            }
        }
        if (dataDir is null)
        {
            Console.Error.WriteLine($"velmora-drive: {Option} needs --data-dir: it never writes the player's own store.");
            return CommandLine.UsageExitCode;
        }

        string dir = DataFolder.Resolve(dataDir);
        using var signals = new ExitSignals();
        if (!Desktop.Program.TryOpenStore(dir, out var store, out var log)) return 1;
        try
        {
            Churn(store, dir, start, log, signals);
        }
        finally
        {
            store.Dispose();
            log.Dispose();
        }
        return 0;
    }

    /// <summary>Writes until <see cref="MaxSeconds"/> have passed or a signal asks the game to close.</summary>
    private static void Churn(ProgressStore store, string dir, int start, LogFile log, ExitSignals signals)
    {
        var engine = VelmoraGame.Create(store, new HeadlessDevice(), new GameOptions { DataDir = dir });
        engine.Log.Sink = log.Write;
        var host = new HeadlessHost(engine);
        host.Step();

        var wallet = Progress.Of(engine);
        var output = Console.Out;
        output.WriteLine($"ready MyCash={wallet.Coins}");
        var until = DateTime.UtcNow.AddSeconds(MaxSeconds);
        var cycle = Cycle();
        long write = 0;
        for (long n = start; DateTime.UtcNow < until && !signals.Requested; n++)
        {
            var (key, amount) = cycle[(int)(n % cycle.Length)];
            bool wrote;
            if (key is null)
            {
                output.WriteLine($"op {n} credit {amount}");
                wallet.Credit(amount);
                wrote = true;
            }
            else
            {
                output.WriteLine($"op {n} spend {key} {amount}");
                wrote = wallet.Spend(amount, () =>
                {
                    store.SetInt(key, 1);
                    Done(key);
                });
            }
            if (wrote) Done(Keys.MyCash);
            host.Step();
        }

        // the write has returned: the value is committed
        void Done(string key) => output.WriteLine($"done {++write} {key}={store.GetInt(key)}");
    }

    /// <summary>
    /// The fixed cycle: a coin grant before every purchase, the purchases going round the cars
    /// (at their prices) and every cosmetic family (at the option price).
    /// </summary>
    private static (string? Key, int Amount)[] Cycle()
    {
        var purchases = new List<(string, int)>();
        for (int car = 1; car < CarCatalog.Count; car++) purchases.Add((Keys.CarOwned(car), CarCatalog.Get(car).Price));
        int price = CosmeticCatalog.OptionPrice;
        for (int k = 1; k < CosmeticCatalog.Paints.Count; k++) purchases.Add((Keys.BuyColor(k), price));
        for (int k = 1; k < CosmeticCatalog.WindowTints.Count; k++) purchases.Add((Keys.BuyWindow(k), price));
        for (int k = 1; k < CosmeticCatalog.CamberAngles.Count; k++)
        {
            purchases.Add((Keys.BuyFrontCamber(k), price));
            purchases.Add((Keys.BuybackCamber(k), price));
        }
        for (int k = 0; k < CosmeticCatalog.Spoilers.Count; k++) purchases.Add((Keys.SpoilerOwned(k), price));

        var cycle = new List<(string?, int)>();
        for (int i = 0; i < purchases.Count; i++)
        {
            cycle.Add((null, Credits[i % Credits.Length]));
            cycle.Add(purchases[i]);
        }
        return cycle.ToArray();
    }
}
