using System.Numerics;
using System.Runtime.CompilerServices;
using VelmoraDrive.Daily;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.State;

namespace VelmoraDrive.WindowTests;

/// <summary>
/// What every window test stands on: the X display of the collection, the game started on a
/// fresh data folder with its trace, output and screenshots kept in an artifacts folder of the
/// test's own, and at the test's end every game it started ended and every temporary path it
/// asked for removed. A test class derives from it and joins <see cref="XCollection"/>.
/// </summary>
public abstract class WindowTest : IDisposable
{
    /// <summary>The virtual screen of the menus and the driving levels.</summary>
    protected static readonly Vector2 Landscape = new(1280, 720);

    /// <summary>The virtual screen of the puzzle.</summary>
    protected static readonly Vector2 Portrait = new(720, 1280);

    private readonly List<GameProcess> games = new();
    private readonly List<string> temporary = new();

    protected WindowTest(XServer x) => X = x;

    /// <summary>The display the games run on, and the X tools run against.</summary>
    protected XServer X { get; }

    /// <summary>
    /// Starts the game as <paramref name="start"/> says (a plain start when left out) on a fresh data
    /// folder in the artifacts folder <paramref name="name"/>, by default the calling test's own; it
    /// ends with the test.
    /// </summary>
    protected GameProcess Start(GameStart? start = null, [CallerMemberName] string name = "")
    {
        var game = Launch(start ?? new GameStart(), name);
        games.Add(game);
        return game;
    }

    /// <summary>Starts the game with exactly these arguments and waits for it to end; its exit code and output.</summary>
    protected (int ExitCode, string Output) RunToExit(string name, IReadOnlyList<string> args, GameStart? start = null)
    {
        using var game = Launch((start ?? new GameStart()) with { ExactArgs = args }, name);
        return game.ToExit();
    }

    /// <summary>A path in the temporary folder that nothing uses yet; whatever the test makes there is removed at its end.</summary>
    protected string TempPath(string what)
    {
        string path = Path.Combine(Path.GetTempPath(), $"velmora-{what}-{Guid.NewGuid():N}");
        temporary.Add(path);
        return path;
    }

    /// <summary>A returning player: consent given, today's reward claimed a moment ago (so no panel waits over the menu), and these coins when given.</summary>
    internal static void Returning(ProgressStore store, int? coins = null)
    {
        store.SetInt(Keys.Privacy, 1);
        store.SetInt(Keys.FTime, 1);
        store.SetString(Keys.PlayDate, PlayDate.Write(DateTime.Now));
        if (coins is { } c) store.SetInt(Keys.MyCash, c);
    }

    /// <summary>An int of the store a game left in its data folder, read without taking it from the game.</summary>
    protected static int Stored(GameProcess game, string key)
    {
        using var store = StoreOpener.OpenReadOnly(game.DataDir);
        return store.GetInt(key);
    }

    private GameProcess Launch(GameStart start, string name)
    {
        string artifacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "artifacts", name);
        if (Directory.Exists(artifacts)) Directory.Delete(artifacts, true);
        Directory.CreateDirectory(artifacts);
        string dataDir = start.DataDir ?? Path.Combine(artifacts, "data");
        if (start.Given is { } given)
        {
            using var store = StoreOpener.Open(dataDir, new DebugLog());
            given(store);
        }
        start.PrepareData?.Invoke(dataDir);
        return new GameProcess(X, artifacts, dataDir, start);
    }

    public void Dispose()
    {
        foreach (var game in games) game.Dispose();
        foreach (var path in temporary)
        {
            if (Directory.Exists(path)) Directory.Delete(path, true);
            else if (File.Exists(path)) File.Delete(path);
        }
        GC.SuppressFinalize(this);
    }
}
