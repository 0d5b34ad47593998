using System.Diagnostics;

namespace VelmoraDrive.WindowPerf;

/// <summary>
/// The X display the game is measured on: DISPLAY when it is set, else a private Xvfb (1920x1080,
/// room for a portrait window) that reports its own free display number.
/// </summary>
internal sealed class Screen : IDisposable
{
    private readonly Process? xvfb;

    public Screen()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display)
        {
            Name = display;
            return;
        }
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(number.Result))
            throw new InvalidOperationException("Xvfb reported no display within 15 s.");
        Name = ":" + number.Result.Trim();
    }

    public string Name { get; }

    /// <summary>Runs xdotool on this display; its output.</summary>
    public string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Name;
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? output.Result : "";
    }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        xvfb?.Dispose();
    }
}
