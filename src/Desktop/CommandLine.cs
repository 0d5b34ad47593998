/*
 * Turns the argument list into a DesktopOptions record, or into one line of error text. TryParse
 * walks the arguments once: it splits off an inline value, refuses repeats and unknown names,
 * fetches the value if the option takes one, then checks it and copies the record with that one
 * property changed. Each refusal goes through Fail, so the first problem ends the parse, and the
 * options parsed up to then are not a full result. Whether options fit together is checked after
 * the loop, when their order no longer matters.
 */
using System.Globalization;

namespace VelmoraDrive.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Null here, as in the other nullable properties, means the option was not given, which leaves
    /// the choice to the reader of the record.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// The default size is also written out in the Usage text, so change both together.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? TracePath { get; init; }
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public string? AdsMode { get; init; }
    public int? Quality { get; init; }

    /// <summary>The frame rate cap: null for the display's rate (at least 60), 0 for none.</summary>
    public int? MaxFps { get; init; }
}

/// <summary>The game's command line: parsed into options, or one clear message for the player.</summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>The largest window the renderer holds: beyond it the X client library aborts.</summary>
    public const int MaxWidth = 7680, MaxHeight = 4320;

    public const string Usage = """
        Usage: velmora-drive [options]

          --data-dir DIR    keep progress, the log and screenshots in DIR
                            (default: $XDG_DATA_HOME/velmora-drive, else ~/.local/share/velmora-drive)
          --size WxH        window size in pixels (default 1280x720)
          --fullscreen      start in fullscreen (F11 toggles)
          --trace FILE      write scene loads and objects shown or hidden to FILE as JSON lines
          --scene NAME      open a scene directly instead of the splash
          --level N         with a driving scene (Classic, Modern, OneWheel): open level N
          --ads MODE        how the simulated ad networks behave
          --quality N       run at graphics quality N: 0 (lowest), 1 or 2 (highest), for this run
                            only (otherwise the quality chosen in Settings, or the one the game picked)
          --max-fps N       cap the frame rate at N, or 0 for no cap (default: the display's
                            refresh rate, at least 60)
          --version         print the version and exit
          --help            print this help and exit
        """;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> is one line saying what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so --trace=a=b gives the value "a=b". With eq > 2 there
            // must be a name after the dashes: "--=x" stays whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            bool flag = name is "--fullscreen" or "--help" or "-h" or "--version";
            if (flag && inline != null) return Fail($"{name} takes no value.", out error);
            // Unknown names skip this test so that they get the "Unknown option" message below. -h
            // is recorded as --help, so giving both counts as a repeat.
            if ((flag || Known(name)) && !given.Add(name == "-h" ? "--help" : name))
                return Fail($"{name} is given twice.", out error);
            string? value = null;
            if (!flag)
            {
                if (!Known(name)) return Fail($"Unknown option '{arg}'. Try --help.", out error);
                if (inline != null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else return Fail($"{name} needs a value.", out error);
                // Catches "--trace=" as well as an empty argument after the name.
                if (value.Length == 0) return Fail($"{name} needs a value.", out error);
            }

            // Only flags and known names get this far, and for the known names value is not null,
            // hence no default case and the value! below.
            switch (name)
            {
                case "--fullscreen": options = options with { Fullscreen = true }; break;
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--version": options = options with { Version = true }; break;
                case "--data-dir": options = options with { DataDir = value }; break;
                case "--trace": options = options with { TracePath = value }; break;
                case "--scene": options = options with { Scene = value }; break;
                case "--ads": options = options with { AdsMode = value }; break;
                case "--size":
                    if (!TryParseSize(value!, out int w, out int h))
                        return Fail($"--size wants WIDTHxHEIGHT between 320x240 and {MaxWidth}x{MaxHeight}, not '{value}'.", out error);
                    options = options with { Width = w, Height = h };
                    break;
                case "--quality":
                    if (value is not ("0" or "1" or "2"))
                        return Fail($"--quality wants 0, 1 or 2, not '{value}'.", out error);
                    // The test above leaves a single digit, so subtracting '0' gives the number:
                    // '2' - '0' is 2.
                    options = options with { Quality = value[0] - '0' };
                    break;
                case "--max-fps":
                    // NumberStyles.None allows digits only, so a sign or a space fails to parse
                    // and fps cannot be negative. A number too large for an int fails too.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > 1000)
                        return Fail($"--max-fps wants a frame rate from 0 (no cap) to 1000, not '{value}'.", out error);
                    options = options with { MaxFps = fps };
                    break;
                case "--level":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
                        return Fail($"--level wants a level number from 1, not '{value}'.", out error);
                    options = options with { Level = level };
                    break;
            }
        }
        // Tested after the loop so that --level may come before --scene. Only the presence of
        // --scene is checked here, not which scene it names.
        if (options.Level != null && options.Scene is null)
            return Fail("--level needs --scene with a driving scene (Classic, Modern or OneWheel).", out error);
        return true;
    }

    /// <summary>
    /// The options that take a value. A new one needs an entry here, or it is refused as unknown,
    /// and a case in TryParse's switch, or its value is accepted and dropped. Flags are listed in
    /// TryParse itself.
    /// </summary>
    private static bool Known(string name) =>
        name is "--data-dir" or "--size" or "--trace" or "--scene" or "--level" or "--ads" or "--quality" or "--max-fps";

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Set first because the && chain can stop before either out parameter is written.
        // "1280X720" passes; "1280x720x2" has three parts and fails. Both limits are inclusive.
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= MaxWidth && height is >= 240 and <= MaxHeight;
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
