using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using VelmoraDrive.Desktop;
using VelmoraDrive.Platform.Store;
using Xunit.Sdk;

namespace VelmoraDrive.WindowTests;

/// <summary>One line of the game's --trace file.</summary>
public sealed record TraceLine(long Frame, string Event, string Scene, string? Path, bool? Active, IReadOnlyList<string> ActiveObjects)
{
    public static TraceLine Parse(string json)
    {
        var e = JsonDocument.Parse(json).RootElement;
        return new TraceLine(
            e.GetProperty("frame").GetInt64(),
            e.GetProperty("event").GetString()!,
            e.GetProperty("scene").GetString()!,
            e.TryGetProperty("path", out var p) ? p.GetString() : null,
            e.TryGetProperty("active", out var a) && a.ValueKind is JsonValueKind.True or JsonValueKind.False ? a.GetBoolean() : null,
            e.TryGetProperty("active", out var list) && list.ValueKind == JsonValueKind.Array
                ? list.EnumerateArray().Select(x => x.GetString()!).ToArray()
                : Array.Empty<string>());
    }

    public bool IsSceneLoad(string scene) => Event == "scene" && Scene == scene;

    public bool Shows(string path, bool active) => Event == "active" && Path == path && Active == active;
}

/// <summary>How a window test starts the game; each part left out is as a plain start of the game wants it.</summary>
public sealed record GameStart
{
    /// <summary>Arguments after the data folder, the trace and the window size.</summary>
    public IReadOnlyList<string> Args { get; init; } = Array.Empty<string>();

    /// <summary>The whole command line instead, with nothing added (a bad command line, --help).</summary>
    public IReadOnlyList<string>? ExactArgs { get; init; }

    /// <summary>Fills the store of the data folder before the game starts.</summary>
    public Action<ProgressStore>? Given { get; init; }

    /// <summary>Works on the data folder itself once the store is filled (the modes of its files).</summary>
    public Action<string>? PrepareData { get; init; }

    /// <summary>The data folder of an earlier start (a restart on the player's store) instead of a fresh one.</summary>
    public string? DataDir { get; init; }

    /// <summary>False: no --data-dir, so the game finds its data folder itself.</summary>
    public bool WithDataDir { get; init; } = true;

    /// <summary>False: no DISPLAY and no WAYLAND_DISPLAY at all.</summary>
    public bool WithDisplay { get; init; } = true;

    /// <summary>Environment variables for the game; a null value removes one.</summary>
    public IReadOnlyDictionary<string, string?>? Environment { get; init; }

    /// <summary>A command that runs the rest of its command line (setpriv as another user, env with its signals).</summary>
    public IReadOnlyList<string>? RunAs { get; init; }

    /// <summary>The test host (the game with the switches only the tests use) in place of the game.</summary>
    public bool TestHost { get; init; }
}

/// <summary>
/// The real game as a child process on the test display (its window must live on its own
/// process's main thread), with a trace file, and its output and screenshots kept in the
/// artifacts folder of the test that started it (<see cref="WindowTest"/>).
/// </summary>
public sealed class GameProcess : IDisposable
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    private readonly XServer x;
    private readonly Process process;
    private readonly StreamWriter output;
    private string? windowId;
    private bool disposed;

    /// <summary>Starts the game as <paramref name="start"/> says, on <paramref name="dataDir"/>, keeping what it leaves in <paramref name="artifacts"/>.</summary>
    public GameProcess(XServer x, string artifacts, string dataDir, GameStart start)
    {
        this.x = x;
        Artifacts = artifacts;
        DataDir = dataDir;
        TracePath = Path.Combine(Artifacts, "trace.jsonl");
        output = new StreamWriter(Path.Combine(Artifacts, "game-output.txt")) { AutoFlush = true };
        var args = start.ExactArgs ?? (start.WithDataDir ? new[] { "--data-dir", DataDir } : Array.Empty<string>())
            .Concat(new[] { "--trace", TracePath, "--size", $"{WindowWidth}x{WindowHeight}" }).Concat(start.Args).ToArray();
        var info = StartInfo(start.TestHost ? TestHostDll : GameDll, args, start.RunAs);
        if (start.WithDisplay) info.Environment["DISPLAY"] = x.Display;
        else
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (key, value) in start.Environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        process.OutputDataReceived += (_, e) => { if (e.Data != null) Write(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) Write(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Artifacts { get; }

    public string DataDir { get; }

    public string TracePath { get; }

    private readonly List<string> lines = new();

    /// <summary>Everything the game printed so far.</summary>
    public string Output
    {
        get { lock (lines) return string.Join('\n', lines); }
    }

    private void Write(string line)
    {
        lock (lines)
        {
            lines.Add(line);
            output.WriteLine(line);
        }
    }

    /// <summary>Sends a signal to the game, as the system or a terminal would (SIGTERM, SIGINT).</summary>
    public void Signal(int signal)
    {
        if (SendSignal(process.Id, signal) != 0) throw new XunitException($"Signal {signal} could not be sent to the game.");
    }

    /// <summary>libc's kill: sends a signal to a process; 0 when it was sent.</summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    internal static extern int SendSignal(int pid, int signal);

    /// <summary>Waits for the game to end by itself; its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) throw new XunitException($"The game did not exit within {timeout.TotalSeconds:0} s:\n{Output}");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Waits for a game started with a command line it should refuse (or answer and end) to end; its exit code and output.</summary>
    public (int ExitCode, string Output) ToExit()
    {
        if (!process.WaitForExit(30000)) throw new XunitException($"The game did not exit:\n{Output}");
        process.WaitForExit();
        return (process.ExitCode, Output);
    }

    /// <summary>The game as a player runs it, in its own project's build output.</summary>
    public static string GameDll => BuiltDll("DesktopBuildDir", "VelmoraDrive.Desktop.dll");

    /// <summary>The test host, the game with the switches only the tests use, in its own project's build output.</summary>
    public static string TestHostDll => BuiltDll("TestHostBuildDir", "VelmoraDrive.TestHost.dll");

    private static string BuiltDll(string buildDirKey, string fileName)
    {
        var dir = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == buildDirKey).Value!;
        var dll = Path.Combine(dir, fileName);
        if (!File.Exists(dll)) throw new XunitException($"The game is not built: {dll} is missing.");
        return dll;
    }

    private static ProcessStartInfo StartInfo(string dll, IEnumerable<string> args, IReadOnlyList<string>? runAs)
    {
        var info = new ProcessStartInfo(runAs?[0] ?? "dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        if (runAs != null)
        {
            foreach (var a in runAs.Skip(1)) info.ArgumentList.Add(a);
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    public bool HasExited => process.HasExited;

    /// <summary>The game's log file in its data folder so far (empty before it exists).</summary>
    public string LogText()
    {
        var path = Path.Combine(DataDir, "velmora.log");
        if (!File.Exists(path)) return "";
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(fs).ReadToEnd();
    }

    /// <summary>The lines of the game's log file without their time stamps ("2025-03-01 12:00:00.000 ").</summary>
    public string[] LogLines() => LogText().Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Select(l => l.Length > 24 ? l[24..] : "").ToArray();

    public IReadOnlyList<TraceLine> Trace()
    {
        if (!File.Exists(TracePath)) return Array.Empty<TraceLine>();
        using var fs = new FileStream(TracePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(fs);
        var list = new List<TraceLine>();
        while (reader.ReadLine() is { } line)
            if (line.EndsWith('}')) list.Add(TraceLine.Parse(line));
        return list;
    }

    /// <summary>Waits for a trace line; fails with the trace and the game's output when it does not come.</summary>
    public TraceLine WaitFor(Func<TraceLine, bool> match, TimeSpan timeout, string what)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            var found = Trace().FirstOrDefault(match);
            if (found != null) return found;
            if (process.HasExited) break;
            Thread.Sleep(100);
        }
        throw new XunitException(
            $"Waited {timeout.TotalSeconds:0} s for {what}; it did not come.\nTrace:\n{File.ReadAllText(TracePath)}\nGame output:\n{Output}");
    }

    /// <summary>The game's window on the display.</summary>
    public string Window()
    {
        if (windowId != null) return windowId;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (process.HasExited) throw new XunitException($"The game exited ({process.ExitCode}):\n{Output}");
            try
            {
                var ids = x.Run("xdotool", "search", "--onlyvisible", "--pid", process.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (ids.Length > 0) return windowId = ids[^1].Trim();
            }
            catch (InvalidOperationException)
            {
                // no window yet: xdotool exits 1
            }
            Thread.Sleep(200);
        }
        throw new XunitException($"The game's window did not appear:\n{Output}");
    }

    /// <summary>The window's position and size on the screen.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var shell = x.Run("xdotool", "getwindowgeometry", "--shell", Window());
        int Get(string key) => int.Parse(shell.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..]);
        return (Get("X"), Get("Y"), Get("WIDTH"), Get("HEIGHT"));
    }

    /// <summary>Where a virtual-screen point (bottom-left origin, y up) is on the X screen now.</summary>
    public Vector2 ScreenPoint(Vector2 virtualPoint, Vector2 virtualSize)
    {
        var (wx, wy, w, h) = Geometry();
        var box = new Letterbox(new Vector2(w, h), virtualSize);
        return new Vector2(wx, wy) + box.VirtualToWindow(virtualPoint);
    }

    /// <summary>
    /// A real click as a touchpad taps, at a point of the virtual screen: the pointer moves there,
    /// then the press and the release go out together, so both usually fall between two frames of
    /// the game. Then <paramref name="settleMs"/> to let the game answer.
    /// </summary>
    public void Tap(Vector2 virtualPoint, Vector2 virtualSize, int settleMs = 0)
    {
        var p = ScreenPoint(virtualPoint, virtualSize);
        x.Run("xdotool", "mousemove", ((int)MathF.Round(p.X)).ToString(), ((int)MathF.Round(p.Y)).ToString());
        Thread.Sleep(150);
        x.Run("xdotool", "click", "1");
        if (settleMs > 0) Thread.Sleep(settleMs);
    }

    /// <summary>A real key press held for a few frames (keys go to the window under the pointer).</summary>
    public void Press(string key)
    {
        var (wx, wy, w, h) = Geometry();
        x.Run("xdotool", "mousemove", (wx + w - 4).ToString(), (wy + h - 4).ToString());
        Thread.Sleep(100);
        x.Run("xdotool", "keydown", key);
        Thread.Sleep(120);
        x.Run("xdotool", "keyup", key);
    }

    /// <summary>Holds a key down for a while with real X key events, the pointer resting on the window (driving with the arrows).</summary>
    public void Hold(string key, int milliseconds)
    {
        var (wx, wy, w, h) = Geometry();
        x.Run("xdotool", "mousemove", (wx + w / 2).ToString(), (wy + h / 3).ToString());
        Thread.Sleep(100);
        x.Run("xdotool", "keydown", key);
        Thread.Sleep(milliseconds);
        x.Run("xdotool", "keyup", key);
    }

    /// <summary>Presses F12 and keeps the screenshot the game saved in its data folder as an artifact.</summary>
    public string Screenshot(string name)
    {
        var folder = Path.Combine(DataDir, "screenshots");
        var before = Directory.Exists(folder) ? Directory.GetFiles(folder, "velmora-*.png").ToHashSet() : new HashSet<string>();
        Press("F12");
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (Directory.Exists(folder))
            {
                var fresh = Directory.GetFiles(folder, "velmora-*.png").Where(f => !before.Contains(f)).ToArray();
                if (fresh.Length > 0 && new FileInfo(fresh[0]).Length > 0)
                {
                    Thread.Sleep(200);
                    var kept = Path.Combine(Artifacts, name + ".png");
                    File.Copy(fresh[0], kept, true);
                    return kept;
                }
            }
            Thread.Sleep(100);
        }
        throw new XunitException($"F12 saved no screenshot in {folder}:\n{Output}");
    }

    public void Kill()
    {
        if (process.HasExited) return;
        process.Kill(true);
        process.WaitForExit(10000);
    }

    /// <summary>Ends the game if it still runs; a second call does nothing (a test may end its game before the fixture does).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Kill();
        process.Dispose();
        lock (lines) output.Dispose();
    }
}
