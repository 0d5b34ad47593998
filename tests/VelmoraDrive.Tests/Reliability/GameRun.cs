using Microsoft.Data.Sqlite;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Finders;

namespace VelmoraDrive.Tests.Reliability;

/// <summary>
/// The whole game started headless on a store, as the desktop starts it: the splash, the consent
/// when it is asked for, the hand-over to "MainMenu", and on from there.
/// </summary>
internal sealed class GameRun : SceneRun
{
    public GameRun(ProgressStore store, DebugLog? storeLog = null, GameOptions? options = null)
        : base(store, (s, device) => VelmoraGame.Create(s, device, options ?? new GameOptions()))
    {
        StoreLog = storeLog ?? new DebugLog();
        Host.Step();
    }

    /// <summary>Where the store opener and the store's write failures write their lines.</summary>
    public DebugLog StoreLog { get; }

    public string Scene => ActiveScene;

    public bool ConsentShown => SplashButtons.TryAccept(Engine) != null;

    /// <summary>Accepts the consent if it is asked for and waits for the menu; false if it never came.</summary>
    public bool ToMenu()
    {
        if (SplashButtons.TryAccept(Engine) is { } accept) Host.Click(accept);
        bool arrived = Host.RunUntil(() => Scene == Scenes.SceneList.MainMenu, 30f);
        Host.RunSeconds(2f);
        return arrived;
    }

    /// <summary>The notice that tells the player when progress cannot be saved.</summary>
    public StoreNotice Notice => Engine.FindObjectOfType<StoreNotice>()!;

    public IReadOnlyList<string> StoreLines => StoreLog.Lines.Where(l => l.StartsWith("Progress store:", StringComparison.Ordinal)).ToArray();
}

/// <summary>A store file whose disk fills up: reads work, and every write after the first
/// <paramref name="freeWrites"/> fails as SQLite or the file system reports a full disk, until
/// <see cref="MakeRoom"/>.</summary>
internal sealed class FullDiskBackend(string path, int freeWrites, bool asIoError) : IStoreBackend
{
    private const int NoSpaceLeft = 28;
    private readonly SqliteStoreBackend inner = new(path);
    private int left = freeWrites;

    public int Refused { get; private set; }

    /// <summary>Space on the disk again: every later write lands.</summary>
    public void MakeRoom() => left = int.MaxValue;

    public IEnumerable<KeyValuePair<string, StoredValue>> LoadAll() => inner.LoadAll();

    public void Write(ReadOnlySpan<KeyValuePair<string, StoredValue>> values, bool wait)
    {
        if (left > 0)
        {
            left--;
            inner.Write(values, wait);
            return;
        }
        Refused++;
        if (asIoError) throw new IOException("No space left on device", NoSpaceLeft);
        throw new SqliteException("SQLite Error 13: 'database or disk is full'.", 13);
    }

    public void Dispose() => inner.Dispose();
}
