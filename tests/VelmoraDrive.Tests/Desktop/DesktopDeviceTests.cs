using VelmoraDrive.Desktop;
using VelmoraDrive.Platform;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

/// <summary>
/// One test changes PATH, which the whole process shares. xunit does not run the classes of one
/// collection side by side.
/// </summary>
[Collection(WholeProcess.Name)]
public class DesktopDeviceTests
{
    /// <summary>
    /// The address is trimmed and its spaces become %20, while the semicolon and tilde pass through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://velmora.example/privacy", "https://velmora.example/privacy")]
    [InlineData("  http://velmora.example/a b?q=1;rm -rf ~  ", "http://velmora.example/a%20b?q=1;rm%20-rf%20~")]
    public void A_web_address_goes_to_the_link_handler_as_one_argument(string url, string handed)
    {
        var started = new List<string>();
        // The delegate returns null and OpenUrl still reports true, so a null result does not
        // count as a failure.
        var device = new DesktopDevice(a => { started.Add(a); return null; });
        Assert.True(device.OpenUrl(url));
        Assert.Equal(new[] { handed }, started);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("javascript:alert(1)")]
    [InlineData("velmora.example/privacy")]
    [InlineData("")]
    public void Anything_but_absolute_http_or_https_is_refused_and_logged(string url)
    {
        var started = new List<string>();
        var log = new DebugLog();
        var device = new DesktopDevice(a => { started.Add(a); return null; }) { Log = log };
        Assert.False(device.OpenUrl(url));
        // The delegate was not called at all: the address is judged before anything is launched.
        Assert.Empty(started);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_link_handler_that_cannot_start_is_logged_not_thrown()
    {
        var log = new DebugLog();
        // Win32Exception is what Process.Start throws when the program cannot be found.
        var device = new DesktopDevice(_ => throw new System.ComponentModel.Win32Exception("xdg-open not found")) { Log = log };
        Assert.False(device.OpenUrl("https://velmora.example/"));
        Assert.Contains(log.Lines, l => l.Contains("xdg-open not found"));
    }

    /// <summary>
    /// The platform attribute is there for the analyzer, which would otherwise warn about
    /// SetUnixFileMode.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_real_link_handler_gets_the_address_as_its_only_argument_with_no_shell_in_between()
    {
        // a stand-in xdg-open on PATH records what it was given
        var dir = Directory.CreateTempSubdirectory("velmora-xdg-");
        var record = Path.Combine(dir.FullName, "args.txt");
        var script = Path.Combine(dir.FullName, "xdg-open");
        // The script writes two lines, the argument count and the first argument, to the path it
        // finds in VELMORA_XDG_RECORD.
        File.WriteAllText(script, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > \"$VELMORA_XDG_RECORD\"\n");
        // Without the execute bit the script could not be started.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var oldPath = Environment.GetEnvironmentVariable("PATH");
        // The folder goes in front so that the script is found before any installed xdg-open.
        Environment.SetEnvironmentVariable("PATH", dir.FullName + ":" + oldPath);
        Environment.SetEnvironmentVariable("VELMORA_XDG_RECORD", record);
        try
        {
            var device = new DesktopDevice();
            Assert.True(device.OpenUrl("https://velmora.example/a?x=$(touch pwned)&y=`id`;z"));
            // The script runs in its own process, so the record may come later; the wait is at
            // most 100 x 50 ms, or 5 seconds.
            for (int i = 0; i < 100 && !File.Exists(record); i++) Thread.Sleep(50);
            // The shell creates the file before printf fills it, so existing is not yet the same
            // as written.
            Thread.Sleep(50);
            var lines = File.ReadAllLines(record);
            Assert.Equal("1", lines[0]);
            // The space and backticks arrive percent-encoded; $(, & and ; arrive as plain
            // characters.
            Assert.Equal("https://velmora.example/a?x=$(touch%20pwned)&y=%60id%60;z", lines[1]);
            Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
        }
        finally
        {
            // PATH goes back even when an assertion fails, or later tests would look in a deleted
            // folder. Setting the other variable to null removes it.
            Environment.SetEnvironmentVariable("PATH", oldPath);
            Environment.SetEnvironmentVariable("VELMORA_XDG_RECORD", null);
            dir.Delete(true);
        }
    }

    [Fact]
    public void Vibration_shakes_for_a_quarter_second_and_a_toast_shows_its_text()
    {
        var device = new DesktopDevice(_ => null);
        device.Vibrate();
        Assert.Equal(0.25f, device.ShakeLeft, 3);
        device.Toast("Copied to the clipboard");
        Assert.Equal("Copied to the clipboard", device.ToastText);
        Assert.True(device.ToastLeft > 1);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    public void The_quality_level_stays_within_0_to_2(int set, int read)
    {
        // Out-of-range levels are clamped, not refused: -1 reads back as 0 and 7 as 2.
        var device = new DesktopDevice(_ => null) { QualityLevel = set };
        Assert.Equal(read, device.QualityLevel);
    }

    [Fact]
    public void The_first_ask_for_reachability_reads_the_network_interfaces_as_they_are()
    {
        // on a machine with a network the device is online from the first ask, not offline until a later re-read
        Assert.Equal(DesktopDevice.ReadReachability(), new DesktopDevice(_ => null).Reachability);
    }
}
