using BenchmarkDotNet.Attributes;
using VelmoraDrive.Platform.Store;

namespace VelmoraDrive.Bench;

/// <summary>
/// The store as the game uses it, on a real file in a temp folder: a read (served from memory),
/// a write that changes the value (one committed transaction, WAL with synchronous=NORMAL, the
/// background checkpoint running as in the game), and a write of the value already stored.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private string dir = null!;
    private ProgressStore store = null!;
    private int cash;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        store = new ProgressStore(new SqliteStoreBackend(Path.Combine(dir, SqliteStoreBackend.FileName)));
        // a store the size of a well-played game
        for (int i = 0; i < 400; i++) store.SetInt("BuyColor" + i, 1);
        store.SetInt("MyCash", 1000);
        store.SetString("PlayDate", "12/23/2026 10:15:00");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Benchmark]
    public int ReadFromMemory() => store.GetInt("MyCash");

    [Benchmark]
    public void ChangedWrite() => store.SetInt("UnlockLevelsClassic", ++cash);

    [Benchmark]
    public void UnchangedWrite() => store.SetInt("MyCash", 1000);
}
