using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using VelmoraDrive.Desktop;
using VelmoraDrive.Tests.Shared;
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

/// <summary>
/// The real game as a child process on the test display (its window must live on its own
/// process's main thread), with a fresh data folder, a trace file, and its output and
/// screenshots kept as artifacts of the test.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    private readonly XServer x;
    private readonly Process process;
    private readonly StreamWriter output;
    private string? windowId;

    private GameProcess(XServer x, string name, string[]? exactArgs, string[] extra, bool withDisplay = true,
        IReadOnlyDictionary<string, string?>? environment = null, Action<string>? prepareData = null, string? dataDir = null,
        string[]? runAs = null, bool withDataDir = true, bool testHost = false)
    {
        this.x = x;
        Artifacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "artifacts", name);
        if (Directory.Exists(Artifacts)) Directory.Delete(Artifacts, true);
        Directory.CreateDirectory(Artifacts);
        DataDir = dataDir ?? Path.Combine(Artifacts, "data");
        TracePath = Path.Combine(Artifacts, "trace.jsonl");
        output = new StreamWriter(Path.Combine(Artifacts, "game-output.txt")) { AutoFlush = true };
        prepareData?.Invoke(DataDir);
        var defaults = new[] { "--trace", TracePath, "--size", $"{WindowWidth}x{WindowHeight}" };
        if (withDataDir) defaults = new[] { "--data-dir", DataDir }.Concat(defaults).ToArray();
        var info = StartInfo(testHost ? TestHostDll : GameDll, exactArgs ?? defaults.Concat(extra).ToArray(), runAs);
        if (withDisplay) info.Environment["DISPLAY"] = x.Display;
        else
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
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

    /// <summary>Starts the game with a fresh data folder and a trace, plus any arguments.</summary>
    public static GameProcess Start(XServer x, string name, params string[] extra) => new(x, name, null, extra);

    /// <summary>Starts the game on a fresh data folder that <paramref name="prepareData"/> fills first (for example a store
    /// written with <c>StoreOpener</c>), with a trace, plus any arguments.</summary>
    public static GameProcess Start(XServer x, string name, Action<string> prepareData, params string[] extra) =>
        new(x, name, null, extra, prepareData: prepareData);

    /// <summary>
    /// Starts the game with these environment variables (null removes one) on a data folder of its
    /// own, or on <paramref name="dataDir"/> when given (a restart on the player's store).
    /// </summary>
    public static GameProcess Start(XServer x, string name, string? dataDir, IReadOnlyDictionary<string, string?> environment, params string[] extra) =>
        new(x, name, null, extra, true, environment, dataDir: dataDir);

    /// <summary>The test host: the game with the autopilot at the wheel of every driving level.</summary>
    public static GameProcess StartWithAutopilot(XServer x, string name, params string[] extra) =>
        new(x, name, null, extra.Append(TestSwitches.Autopilot).ToArray(), testHost: true);

    /// <summary>
    /// Starts the game through <paramref name="runAs"/> (a command that runs the rest of its command
    /// line, such as setpriv as another user) on a data folder that <paramref name="prepareData"/> fills first.
    /// </summary>
    public static GameProcess StartAs(XServer x, string name, string[]? runAs, Action<string> prepareData, params string[] extra) =>
        new(x, name, null, extra, prepareData: prepareData, runAs: runAs);

    /// <summary>Starts the game without --data-dir, so it finds its data folder itself, with these environment variables.</summary>
    public static GameProcess StartWithoutDataDir(XServer x, string name, IReadOnlyDictionary<string, string?> environment) =>
        new(x, name, null, Array.Empty<string>(), true, environment, withDataDir: false);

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

    /// <summary>Runs the game with exactly these arguments (and optionally no display) and waits for it to end.</summary>
    public static (int ExitCode, string Output) RunToExit(XServer x, string name, string[] args, bool withDisplay = true)
    {
        using var g = new GameProcess(x, name, args, Array.Empty<string>(), withDisplay);
        return g.ToExit();
    }

    /// <summary>Runs the game with exactly these arguments and these environment variables (null removes one).</summary>
    public static (int ExitCode, string Output) RunToExit(XServer x, string name, string[] args, IReadOnlyDictionary<string, string?> environment)
    {
        using var g = new GameProcess(x, name, args, Array.Empty<string>(), true, environment);
        return g.ToExit();
    }

    /// <summary>Runs the test host (the game with the switches only the tests use) with exactly these arguments.</summary>
    public static (int ExitCode, string Output) RunTestHostToExit(XServer x, string name, string[] args)
    {
        using var g = new GameProcess(x, name, args, Array.Empty<string>(), testHost: true);
        return g.ToExit();
    }

    private (int ExitCode, string Output) ToExit()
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

    private static ProcessStartInfo StartInfo(string dll, string[] args, string[]? runAs = null)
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

    public void Dispose()
    {
        Kill();
        process.Dispose();
        lock (lines) output.Dispose();
    }
}
