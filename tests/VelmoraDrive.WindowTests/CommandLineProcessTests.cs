/*
 * Runs the game from its command line to its exit and checks the code and the output: 2 for
 * arguments it refuses, 1 without a display, 0 for help and version. RunToExit returns once the
 * process has ended, so the assertions see the complete output.
 */
using Xunit;

namespace VelmoraDrive.WindowTests;

[Collection(XCollection.Name)]
public class CommandLineProcessTests(XServer x) : WindowTest(x)
{
    [Theory]
    [InlineData("--size", "banana")]
    [InlineData("--scene", "Garage")]
    [InlineData("--scene", "MainMenu", "--level", "3")]
    [InlineData("--frobnicate")]
    public void A_bad_command_line_exits_with_2_and_one_line_without_a_stack_trace(params string[] args)
    {
        var (code, output) = RunToExit("bad-args", new[] { "--data-dir", TempPath("cli") }.Concat(args).ToArray());
        Assert.Equal(2, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("velmora-drive: ", lines[0]);
        Assert.DoesNotContain("   at ", output);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_non_zero()
    {
        // WithDisplay = false removes both DISPLAY and WAYLAND_DISPLAY from the child's
        // environment, so the desktop's own display cannot be picked up.
        var (code, output) = RunToExit("no-display", new[] { "--data-dir", TempPath("cli") }, new GameStart { WithDisplay = false });
        Assert.Equal(1, code);
        Assert.Contains("No display", output);
        // A crash in native code would also end the process, so its usual message is ruled out
        // too.
        Assert.DoesNotContain("Segmentation", output);
    }

    [Fact]
    public void Help_and_version_print_and_exit_0()
    {
        var (code, output) = RunToExit("help", new[] { "--help" });
        Assert.Equal(0, code);
        Assert.Contains("--data-dir DIR", output);
        (code, output) = RunToExit("version", new[] { "--version" });
        Assert.Equal(0, code);
        Assert.StartsWith("Velmora Drive ", output.Trim());
    }
}
