using System.Diagnostics;
using Xunit;

namespace VelmoraDrive.WindowTests;

/// <summary>
/// The X display the window tests run on: the one in DISPLAY, or else a private Xvfb started here
/// (Xvfb picks a free display number itself and reports it). Missing tools fail the tests with a
/// message that says what to install; nothing is skipped.
/// </summary>
public sealed class XServer : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    private readonly Process? xvfb;

    public XServer() : this(Environment.GetEnvironmentVariable("DISPLAY"))
    {
    }

    private XServer(string? display)
    {
        RequireTool("xdotool", "xdotool");
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            return;
        }
        RequireTool("Xvfb", "xvfb");
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(a);
        xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop();
            throw new InvalidOperationException("Xvfb started but reported no display within 15 s.");
        }
        Display = ":" + line.Result.Trim();
    }

    /// <summary>A private Xvfb, whatever DISPLAY says (for a test that needs a display without access control).</summary>
    public static XServer StartPrivate() => new(display: null);

    public string Display { get; }

    public bool Private => xvfb != null;

    /// <summary>Runs an X tool on this display and returns its standard output.</summary>
    public string Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{tool} did not start.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(15000))
        {
            p.Kill(true);
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish.");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result.Trim()}");
        return stdout.Result;
    }

    private static void RequireTool(string tool, string package)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return;
        throw new InvalidOperationException(
            $"The window tests need {tool}, which is not installed: apt-get install {package} (the CI script .ci/run installs it).");
    }

    private void Stop()
    {
        if (xvfb is null || xvfb.HasExited) return;
        xvfb.Kill();
        xvfb.WaitForExit(5000);
    }

    public void Dispose()
    {
        Stop();
        xvfb?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class XCollection : ICollectionFixture<XServer>
{
    public const string Name = "X display";
}
