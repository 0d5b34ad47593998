/*
 * Launches the built desktop game on its own X display and lets a caller steer it and follow what
 * it does. Start checks the tools, makes a temporary folder, brings up the display, launches the
 * game there and returns once WaitForWindow has filled in windowId and WindowSize, which the
 * pointer methods and CanvasToWindow rely on. Input goes out through short-lived xdotool
 * processes, while news comes back by polling the JSON lines the game writes to its trace. Nothing
 * ties the two channels together, hence the pauses between pointer events. Tap and Drag take
 * window pixels, so a canvas point goes through CanvasToWindow first.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace VelmoraDrive.WindowTests;

/// <summary>
/// The real game in a window on a virtual X display of its own (Xvfb), driven by real X pointer
/// events (xdotool), followed through its --trace file. Everything it starts it ends when disposed.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly Process xvfb;
    private readonly Process game;
    private readonly string folder;
    private readonly string display;
    /// <summary>
    /// Filled by WaitForWindow before Start hands the object out; MoveTo passes it to xdotool so
    /// that coordinates count from the window's corner and not the screen's.
    /// </summary>
    private string windowId = "";

    private GameWindow(Process xvfb, string display, Process game, string folder)
    {
        this.xvfb = xvfb;
        this.display = display;
        this.game = game;
        this.folder = folder;
    }

    /// <summary>
    /// Must name the same file that Start passes after --trace, or the waits would find no lines.
    /// </summary>
    public string TracePath => Path.Combine(folder, "trace.jsonl");

    /// <summary>
    /// Measured once, when the window is found; a later resize would not be reflected here or in
    /// CanvasToWindow.
    /// </summary>
    public Vector2 WindowSize { get; private set; }

    /// <summary>Starts a display and the game on it with the given arguments, and waits for its window.</summary>
    public static GameWindow Start(int width, int height, params string[] args)
    {
        Require("Xvfb");
        Require("xdotool");
        var folder = Directory.CreateTempSubdirectory("velmora-window-").FullName;
        var (xvfb, display) = StartDisplay();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(DesktopDll());
        foreach (var a in new[] { "--data-dir", Path.Combine(folder, "data"), "--size", $"{width}x{height}", "--trace", Path.Combine(folder, "trace.jsonl") })
            psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        var game = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
        // The output is read and thrown away: both streams are redirected, and a pipe that nobody
        // empties would fill up and block the game.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var w = new GameWindow(xvfb, display, game, folder);
        // The caller has no object to dispose until Start returns, so a failed wait must end both
        // processes and delete the folder here before the exception goes on.
        try
        {
            w.WaitForWindow();
        }
        catch
        {
            w.Dispose();
            throw;
        }
        return w;
    }

    private void WaitForWindow()
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            if (game.HasExited) throw new InvalidOperationException($"The game ended with code {game.ExitCode}.");
            // The search prints one window id a line and the first is taken; no output gives null,
            // and the loop tries again after 200 ms.
            var id = Xdo("search", "--name", "Velmora").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null)
            {
                windowId = id;
                var geometry = Xdo("getwindowgeometry", windowId);
                // A line such as "Geometry: 1280x720" is cut at the colon, trimmed and cut at the
                // x, giving 1280 and 720.
                var size = geometry.Split('\n').First(l => l.Contains("Geometry:")).Split(':')[1].Trim().Split('x');
                WindowSize = new Vector2(float.Parse(size[0], CultureInfo.InvariantCulture), float.Parse(size[1], CultureInfo.InvariantCulture));
                return;
            }
            Thread.Sleep(200);
        }
        throw new TimeoutException("The game's window never appeared.");
    }

    /// <summary>A point of the portrait canvas (720x1280, y up) in the window, through the letterbox.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        var virtualSize = new Vector2(720, 1280);
        // The smaller ratio lets the whole canvas fit, and the offset centres it. In a 1280x720
        // window the scale is min(1.78, 0.5625) = 0.5625, the picture is 405 wide and the side
        // bars are 437.5 each; canvas point (360, 640) lands on (640, 360). Y is turned over
        // because window rows count downwards.
        float scale = MathF.Min(WindowSize.X / virtualSize.X, WindowSize.Y / virtualSize.Y);
        var offset = (WindowSize - virtualSize * scale) / 2;
        return new Vector2(offset.X + canvas.X * scale, offset.Y + (virtualSize.Y - canvas.Y) * scale);
    }

    public void MoveTo(Vector2 window) =>
        Xdo("mousemove", "--window", windowId, Num(window.X), Num(window.Y));

    /// <summary>
    /// Presses wherever the pointer stands, so MoveTo has to come first.
    /// </summary>
    public void Down() => Xdo("mousedown", "1");

    public void Up() => Xdo("mouseup", "1");

    /// <summary>A press and release held for a few frames, as a finger taps.</summary>
    public void Tap(Vector2 window)
    {
        MoveTo(window);
        Thread.Sleep(80);
        Down();
        Thread.Sleep(120);
        Up();
        Thread.Sleep(120);
    }

    /// <summary>Presses at one point, moves to another in steps a frame or two apart, and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        MoveTo(from);
        Thread.Sleep(80);
        Down();
        Thread.Sleep(80);
        // Counting starts at 1 because the pointer is already at the first point, and the last
        // step lands exactly on the target. With 12 steps each covers a twelfth of the way; the
        // cast to float keeps the division from giving 0 until the end.
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Thread.Sleep(35);
        }
        Thread.Sleep(120);
        Up();
        Thread.Sleep(150);
    }

    /// <summary>Waits until the trace says an object (by its path) was shown, or a scene loaded.</summary>
    public bool WaitForTrace(Func<JsonElement, bool> match, float seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            // The whole trace is read again on each round, so a line written before this call
            // matches too.
            if (TraceLines().Any(match)) return true;
            if (game.HasExited) return false;
            Thread.Sleep(100);
        }
        // One last look catches a line that arrived during the final sleep.
        return TraceLines().Any(match);
    }

    /// <summary>
    /// The event kind is tested first, so the path and the flag are looked up just on "active"
    /// lines; a line that reports the object being hidden does not match.
    /// </summary>
    public static Func<JsonElement, bool> Shown(string path) => e =>
        e.GetProperty("event").GetString() == "active" && e.GetProperty("path").GetString() == path && e.GetProperty("active").GetBoolean();

    public static Func<JsonElement, bool> SceneLoaded(string name) => e =>
        e.GetProperty("event").GetString() == "scene" && e.GetProperty("scene").GetString() == name;

    private IEnumerable<JsonElement> TraceLines()
    {
        if (!File.Exists(TracePath)) yield break;
        string[] lines;
        // The game still has the file open for writing, so the reader must allow that sharing or
        // the opening could be refused.
        using (var s = new FileStream(TracePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var r = new StreamReader(s))
            lines = r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (var line in lines)
        {
            JsonElement e;
            try
            {
                // Clone gives the element data of its own, so it stays valid apart from the
                // document it was parsed from.
                e = JsonDocument.Parse(line).RootElement.Clone();
            }
            catch (JsonException)
            {
                continue; // a line still being written
            }
            yield return e;
        }
    }

    private string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>
    /// Whole pixels in invariant form, so that the machine's culture cannot change what xdotool
    /// reads; a half goes to the even neighbour, 437.5 to 438 and 2.5 to 2.
    /// </summary>
    private static string Num(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static (Process, string) StartDisplay()
    {
        // The process id spreads the first number tried over 140 to 189, so test processes running
        // side by side seldom begin at the same one: id 1234 begins at 174.
        for (int n = 140 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // The socket file shows that the server is up. It gets about five seconds; if it exits
            // earlier or stays silent, the next number is tried.
            for (int i = 0; i < 50 && !p.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return (p, $":{n}");
                Thread.Sleep(100);
            }
            if (!p.HasExited) p.Kill();
        }
        throw new InvalidOperationException("No free X display for Xvfb.");
    }

    private static string DesktopDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "VelmoraDrive.slnx"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("The repository root is not above the tests.");
        // the same configuration as these tests
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        // The tests' folder ends in the configuration and the framework, so for bin/Debug/net10.0
        // the parent's name is Debug and the Debug build of the game is chosen.
        var dll = Path.Combine(dir.FullName, "src", "Desktop", "bin", config, "net10.0", "VelmoraDrive.Desktop.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The desktop game is not built.", dll);
        return dll;
    }

    /// <summary>
    /// Looks through the PATH folders for a file of that name. Start calls it before creating
    /// anything, so a missing tool leaves nothing to clean up.
    /// </summary>
    private static void Require(string tool)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (!path.Split(':').Any(d => File.Exists(Path.Combine(d, tool))))
            throw new InvalidOperationException($"The window tests need {tool} (Debian package {(tool == "Xvfb" ? "xvfb" : "xdotool")}).");
    }

    public void Dispose()
    {
        // The game goes first, so it is not left running without its display, and both are waited
        // for before the folder they may be using is deleted.
        foreach (var p in new[] { game, xvfb })
        {
            try
            {
                if (!p.HasExited)
                {
                    p.Kill(entireProcessTree: true);
                    p.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
            }
            p.Dispose();
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
