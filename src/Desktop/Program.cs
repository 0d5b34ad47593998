using System.Reflection;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Store;

namespace VelmoraDrive.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, prepare: null);

    /// <summary>
    /// Plays the game with this command line. <paramref name="prepare"/>, when given, gets the engine
    /// once it is built and before its first frame: the way in for a host program that adds to the game.
    /// </summary>
    internal static int Run(string[] args, Action<Platform.Scenes.Engine>? prepare)
    {
        try
        {
            return Launch(args, prepare);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"velmora-drive: {ex.GetType().Name}: {ex.Message}");
            return 1;
        }
    }

    private static int Launch(string[] args, Action<Platform.Scenes.Engine>? prepare)
    {
        if (!CommandLine.TryParse(args, out var options, out var error)) return Usage(error);
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Velmora Drive {VersionText()}");
            return 0;
        }

        string dataDir = DataFolder.Resolve(options.DataDir);
        var device = new DesktopDevice();
        using var signals = new ExitSignals(device.Quit);
        // the running copy keeps the folder, its store, its log and its trace to itself
        if (!TryOpenStore(dataDir, out var store, out var log)) return 1;
        JsonTraceWriter? trace = null;
        try
        {
            if (options.TracePath is { } tracePath)
            {
                try
                {
                    trace = JsonTraceWriter.Open(tracePath);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    return Usage($"cannot write the trace file '{tracePath}': {ex.Message}");
                }
            }
            return Play(store, device, dataDir, options, trace, prepare, log);
        }
        finally
        {
            trace?.Dispose();
            // the store closes after the game and before its log: every change gets a last chance to land, and says so
            store.Dispose();
            log.Dispose();
        }
    }

    /// <summary>
    /// Opens the data folder's store, then its log file, which gets the store's lines; false, after
    /// one line for the player, when another copy of the game holds the folder (neither is touched).
    /// Close the store before the log: its last lines go there.
    /// </summary>
    internal static bool TryOpenStore(string dataDir, out ProgressStore store, out LogFile log)
    {
        var startLog = new DebugLog();
        try
        {
            store = StoreOpener.Open(dataDir, startLog);
        }
        catch (DataFolderInUseException ex)
        {
            Console.Error.WriteLine($"velmora-drive: {ex.Message}");
            store = null!;
            log = null!;
            return false;
        }
        log = new LogFile(dataDir);
        foreach (var line in startLog.Lines) log.Write(line);
        startLog.Sink = log.Write;
        return true;
    }

    private static int Play(ProgressStore store, DesktopDevice device, string dataDir, DesktopOptions options, JsonTraceWriter? trace, Action<Platform.Scenes.Engine>? prepare, LogFile log)
    {
        Platform.Scenes.Engine engine;
        try
        {
            engine = VelmoraGame.Create(store, device, new GameOptions
            {
                DataDir = dataDir, StartScene = options.Scene, Level = options.Level, AdsMode = options.AdsMode, Trace = trace,
                Quality = options.Quality, PickQuality = true,
            });
        }
        catch (ArgumentException ex)
        {
            return Usage(ex.Message);
        }
        // the first scene's line is written as the engine starts: a trace that cannot take it is refused here
        if (trace?.Failure is { } traceFailure) return Usage($"cannot write the trace file '{options.TracePath}': {traceFailure}");
        prepare?.Invoke(engine);
        foreach (var line in engine.Log.Lines) log.Write(line);
        engine.Log.Sink = log.Write;
        device.Log = engine.Log;

        if (Display.Problem() is { } problem)
        {
            Console.Error.WriteLine($"velmora-drive: {problem}");
            return 1;
        }
        var host = DesktopHost.Open(engine, device, dataDir, options, out var windowError);
        if (host is null)
        {
            Console.Error.WriteLine($"velmora-drive: {windowError}");
            return 1;
        }
        engine.Log.Write($"Velmora Drive {VersionText()} started; data in {dataDir}");
        WarmUp(host);
        using (host) host.Run();
        return 0;
    }

    /// <summary>
    /// Compiles the levels' code on a background thread while the player is still on the splash or
    /// in the menu, and hands the window the textures the levels draw with (made once for the whole
    /// run), to be on the GPU before the first level. A failure only costs the first level its
    /// wait; it is told on stderr (the log belongs to the main thread).
    /// </summary>
    private static void WarmUp(DesktopHost host)
    {
        var thread = new Thread(() =>
        {
            try
            {
                var handed = new HashSet<Platform.Render.Texture2D>();
                VelmoraGame.WarmUp(scene => Rendering.GpuCache.VisitDrawn(scene, _ => { }, texture =>
                {
                    if (handed.Add(texture)) host.Expect(texture);
                }));
            }
            catch (Exception ex)
            {
                Console.Error.WriteLine($"The levels' warm-up stopped: {ex.GetType().Name}: {ex.Message}");
            }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Level warm-up" };
        thread.Start();
    }

    /// <summary>One line for the player about a bad command line; the exit code that goes with it.</summary>
    internal static int Usage(string message)
    {
        Console.Error.WriteLine($"velmora-drive: {message}");
        return CommandLine.UsageExitCode;
    }

    private static string VersionText()
    {
        var asm = typeof(Program).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (info is { Length: > 0 })
        {
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString(3) ?? "0";
    }
}
