/*
 * Runs the real game until it ends by itself and checks its exit code and printed text: 2 for a
 * refused command line, 1 without a display, 0 for help and version. GameProcess.RunToExit passes
 * on just the arguments given here, without its usual trace and size options.
 */
using Xunit;

namespace VelmoraDrive.WindowTests;

[Collection(XCollection.Name)]
public class CommandLineProcessTests
{
    private readonly XServer x;

    public CommandLineProcessTests(XServer x) => this.x = x;

    [Theory]
    [InlineData("--size", "banana")]
    [InlineData("--scene", "Garage")]
    [InlineData("--scene", "MainMenu", "--level", "3")]
    [InlineData("--frobnicate")]
    public void A_bad_command_line_exits_with_2_and_one_line_without_a_stack_trace(params string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-cli-" + Guid.NewGuid().ToString("N"));
        // The valid --data-dir pair goes first, so the row's own arguments are what the game must
        // refuse.
        var (code, output) = GameProcess.RunToExit(x, "bad-args", new[] { "--data-dir", data }.Concat(args).ToArray());
        Assert.Equal(2, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("velmora-drive: ", lines[0]);
        Assert.DoesNotContain("   at ", output);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_non_zero()
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-cli-" + Guid.NewGuid().ToString("N"));
        // withDisplay: false removes WAYLAND_DISPLAY as well as DISPLAY, so the result does not
        // depend on the desktop running the tests.
        var (code, output) = GameProcess.RunToExit(x, "no-display", new[] { "--data-dir", data }, withDisplay: false);
        Assert.Equal(1, code);
        Assert.Contains("No display", output);
        Assert.DoesNotContain("Segmentation", output);
    }

    [Fact]
    public void Help_and_version_print_and_exit_0()
    {
        var (code, output) = GameProcess.RunToExit(x, "help", new[] { "--help" });
        Assert.Equal(0, code);
        Assert.Contains("--data-dir DIR", output);
        (code, output) = GameProcess.RunToExit(x, "version", new[] { "--version" });
        Assert.Equal(0, code);
        Assert.StartsWith("Velmora Drive ", output.Trim());
    }
}
