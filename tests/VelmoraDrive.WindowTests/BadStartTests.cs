/*
 * Starts the game as a child process in ways it must refuse, and checks its exit code and the
 * single line it prints. The data properties pair each bad start with a fragment of the expected
 * message; the theories turn a row into arguments or environment variables, run the process to its
 * end through RunToExit and hand the output to AssertOneLine. A refused command line must exit
 * with 2, a display that is missing or fails with 1.
 */
using Xunit;

namespace VelmoraDrive.WindowTests;

/// <summary>
/// The real process given a bad command line, or no display it can use: one line on its output
/// starting "velmora-drive: " that names the trouble, a non-zero exit, never a stack trace.
/// </summary>
[Collection(XCollection.Name)]
public class BadStartTests(XServer x) : WindowTest(x)
{
    /// <summary>
    /// A row holds the arguments as one string and a fragment of the line expected back. A missing
    /// value comes in two forms: "--size=" is one argument that ends at the equals sign, while
    /// "--trace" is an option with nothing after it.
    /// </summary>
    public static TheoryData<string, string> BadCommandLines => new()
    {
        // every option with a bad value
        { "--data-dir=", "--data-dir needs a value" },
        { "--data-dir", "--data-dir needs a value" },
        { "--size 0x0", "--size wants WIDTHxHEIGHT" },
        { "--size -1280x720", "--size wants WIDTHxHEIGHT" },
        { "--size 1280x", "--size wants WIDTHxHEIGHT" },
        { "--size 99999x720", "--size wants WIDTHxHEIGHT" },
        { "--size 1280x720x3", "--size wants WIDTHxHEIGHT" },
        { "--size=", "--size needs a value" },
        { "--trace /dev/null/t.jsonl", "cannot write the trace file" },
        { "--trace /", "cannot write the trace file" },
        { "--trace /dev/full", "cannot write the trace file" },
        { "--trace", "--trace needs a value" },
        { "--scene mainmenu", "no scene named 'mainmenu'" },
        { "--scene=", "--scene needs a value" },
        { "--scene Classic --level 51", "levels 1 to 50" },
        { "--scene Modern --level 21", "levels 1 to 20" },
        { "--scene OneWheel --level 99999999999", "--level wants a level number" },
        { "--scene Puzzle --level 2", "only be given with a driving scene" },
        { "--scene Classic --level 2.5", "--level wants a level number" },
        { "--ads banana", "Unknown ads mode 'banana'" },
        { "--ads", "--ads needs a value" },
        { "--fullscreen=no", "--fullscreen takes no value" },
        { "--help=me", "--help takes no value" },
        { "--version=2", "--version takes no value" },
        // unknown options
        { "-x", "Unknown option '-x'" },
        { "--", "Unknown option '--'" },
        { "stray", "Unknown option 'stray'" },
        { "--Size 800x600", "Unknown option '--Size'" },
        { "--test-write-churn 0", "Unknown option '--test-write-churn'" },
        { "--test-autopilot", "Unknown option '--test-autopilot'" },
        // duplicated options
        { "--size 800x600 --size 1024x768", "--size is given twice" },
        { "--scene Classic --scene=Modern", "--scene is given twice" },
        { "--scene Puzzle --level 2 --level 3", "--level is given twice" },
        { "--trace a.jsonl --trace b.jsonl", "--trace is given twice" },
        { "--ads fill --ads nofill", "--ads is given twice" },
        { "--fullscreen --fullscreen", "--fullscreen is given twice" },
        { "--data-dir {data} --data-dir {data}2", "--data-dir is given twice" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_exits_2_with_one_line_that_names_the_trouble(string line, string message)
    {
        var data = TempPath("cli");
        // The placeholder is filled in before the split, so the temp path must hold no space.
        // "--data-dir {data} --data-dir {data}2" becomes four arguments naming two different
        // folders, and the row fails for the repeated option alone.
        var args = line.Replace("{data}", data, StringComparison.Ordinal).Split(' ');
        // a data folder of its own unless the case is about --data-dir
        if (!line.Contains("--data-dir", StringComparison.Ordinal)) args = new[] { "--data-dir", data }.Concat(args).ToArray();
        var (code, output) = RunToExit("bad-args", args);
        // The text is checked before the exit code, so a start that goes wrong in another way
        // fails with its output shown instead of two bare numbers.
        AssertOneLine(output, message);
        Assert.Equal(2, code);
    }

    /// <summary>The test host's switches, misused.</summary>
    public static TheoryData<string, string> BadTestSwitches => new()
    {
        { "--test-write-churn zero", "--test-write-churn wants START" },
        { "--test-write-churn 0 --size 800x600", "--test-write-churn wants START" },
        { "--test-autopilot=yes", "--test-autopilot takes no value" },
        { "--test-autopilot --test-autopilot", "--test-autopilot is given twice" },
        { "--test-autopilot --size 0x0", "--size wants WIDTHxHEIGHT" },
        { "--test-autopilot --level 1", "--level needs --scene" },
    };

    [Theory]
    [MemberData(nameof(BadTestSwitches))]
    public void A_misused_test_switch_exits_2_with_one_line_that_names_the_trouble(string line, string message)
    {
        var args = new[] { "--data-dir", TempPath("cli") }.Concat(line.Split(' ')).ToArray();
        // TestHost picks the build that knows these switches. The plain game is expected to answer
        // "Unknown option" to the same names, as the rows in BadCommandLines show, so without this
        // flag the messages here could not match.
        var (code, output) = RunToExit("bad-test-switch", args, new GameStart { TestHost = true });
        AssertOneLine(output, message);
        Assert.Equal(2, code);
    }

    /// <summary>
    /// Rows give DISPLAY, WAYLAND_DISPLAY and the expected fragment. The second row has a Wayland
    /// session but no X display, and its message must point to XWayland; the last two name a
    /// display that cannot be reached, and the message must repeat that name.
    /// </summary>
    public static TheoryData<string?, string?, string> MissingDisplays => new()
    {
        { null, null, "No display" },
        { null, "wayland-0", "XWayland" },
        { ":4242", null, "Cannot open the display ':4242'" },
        { "nohost:0", null, "Cannot open the display 'nohost:0'" },
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_display_it_can_open_the_game_exits_1_with_one_line(string? display, string? wayland, string message)
    {
        // GameProcess first sets DISPLAY to the test server and then applies these entries, where
        // null removes a variable. Both keys are therefore given in each case, so that nothing
        // inherited from the desktop running the tests decides the result.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var (code, output) = RunToExit("no-display", new[] { "--data-dir", TempPath("cli") }, new GameStart { Environment = env });
        AssertOneLine(output, message);
        Assert.Equal(1, code);
    }

    /// <summary>
    /// The number is how much the server may send to the game on connections after the first. At 0
    /// they are closed as soon as they are accepted; at 20000 both sockets close once that many
    /// bytes have gone through.
    /// </summary>
    [Theory]
    [InlineData(0)]      // GLFW's own connection is refused
    [InlineData(20000)]  // it drops while the window opens
    public void A_display_that_fails_after_the_check_passed_exits_1_with_one_line(int bytes)
    {
        // the relay's display has no access control of its own: a desktop's display gets a private one
        using var own = X.Private ? null : XServer.StartPrivate();
        // Declared after the private server, so it is disposed first: the relay stops before the
        // server it forwards to goes away.
        using var display = new FailingDisplay(own ?? X, bytes);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Display };
        var (code, output) = RunToExit("failing-display", new[] { "--data-dir", TempPath("cli") }, new GameStart { Environment = env });
        AssertOneLine(output, "window could not be opened");
        Assert.Equal(1, code);
    }

    private static void AssertOneLine(string output, string message)
    {
        // Empty entries are dropped, so blank lines do not count towards the one line allowed,
        // while a process that prints nothing gives zero lines and fails below.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"Expected one line, got {lines.Length}:\n{output}");
        Assert.StartsWith("velmora-drive: ", lines[0]);
        Assert.Contains(message, lines[0]);
        // With one line already proven, these catch exception text folded into that line: "   at "
        // opens a .NET stack frame, and "(Parameter '" is what ArgumentException appends to its
        // message when it knows the parameter name.
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Exception", output);
        Assert.DoesNotContain("(Parameter '", output);
    }
}
