/*
 * Tests how CommandLine.TryParse turns an argument array into DesktopOptions or a single error
 * message. Good lines are checked option by option, and bad ones by a fragment of the message they
 * must give. No window is opened and no file touched, so a path or scene name is only text here.
 */
using VelmoraDrive.Desktop;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_open_the_splash_in_a_1280x720_window()
    {
        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out var o, out _));
        // These are two instances, so the check needs DesktopOptions to compare by value. It also
        // covers the options not named below.
        Assert.Equal(new DesktopOptions(), o);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Scene);
        Assert.Null(o.DataDir);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Values come either as the next argument or after an equals sign, and one with a space
        // stays whole. The parser's error is passed as the assertion's message, so a failure says
        // what was refused.
        Assert.True(CommandLine.TryParse(new[]
        {
            "--data-dir", "/tmp/v d", "--size=1600x900", "--fullscreen", "--trace", "t.jsonl",
            "--scene=Classic", "--level", "7", "--ads", "fail", "--quality", "0", "--max-fps=0",
        }, out var o, out var error), error);
        Assert.Equal("/tmp/v d", o.DataDir);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal("t.jsonl", o.TracePath);
        Assert.Equal("Classic", o.Scene);
        Assert.Equal(7, o.Level);
        Assert.Equal("fail", o.AdsMode);
        // Zero is a real value for both quality and frame rate, and must not be taken as missing.
        Assert.Equal(0, o.Quality);
        Assert.Equal(0, o.MaxFps);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string arg)
    {
        // Asking for help parses successfully, so a caller has to look at Help as well as the
        // result.
        Assert.True(CommandLine.TryParse(new[] { arg }, out var o, out _));
        Assert.True(o.Help);
    }

    /// <summary>
    /// A word starting with two dashes is not taken as a value, so --data-dir --fullscreen lacks
    /// one, while -3 and -1 are taken and then refused as out of range. The bad level numbers come
    /// with a scene, since --level without --scene has a message of its own. 01 is refused although
    /// it would parse as 1.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("level", "Unknown option 'level'")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--size 1280", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size 100x100", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size 12a0x720", "--size wants WIDTHxHEIGHT")]
    [InlineData("--scene Classic --level 0", "--level wants a level number")]
    [InlineData("--scene Classic --level -3", "--level wants a level number")]
    [InlineData("--scene Classic --level seven", "--level wants a level number")]
    [InlineData("--level 4", "--level needs --scene")]
    [InlineData("--data-dir --fullscreen", "--data-dir needs a value")]
    [InlineData("--trace=", "--trace needs a value")]
    [InlineData("--fullscreen=yes", "--fullscreen takes no value")]
    [InlineData("--quality 3", "--quality wants 0, 1 or 2, not '3'")]
    [InlineData("--quality -1", "--quality wants 0, 1 or 2, not '-1'")]
    [InlineData("--quality=high", "--quality wants 0, 1 or 2, not 'high'")]
    [InlineData("--quality 01", "--quality wants 0, 1 or 2")]
    [InlineData("--quality", "--quality needs a value")]
    [InlineData("--max-fps -1", "--max-fps wants a frame rate from 0 (no cap) to 1000, not '-1'")]
    [InlineData("--max-fps 1001", "--max-fps wants a frame rate from 0 (no cap) to 1000, not '1001'")]
    [InlineData("--max-fps fast", "--max-fps wants a frame rate")]
    public void A_bad_command_line_gives_one_clear_message(string line, string expected)
    {
        // Split knows no quotes, so a row cannot hold a value with a space in it.
        Assert.False(CommandLine.TryParse(line.Split(' '), out _, out var error));
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }
}
