using System.Diagnostics;
using System.Globalization;

namespace VelmoraDrive.Tests.Shared;

/// <summary>
/// How the tests start the game with its test switches: the one place that knows their command
/// lines and the environment that allows them.
/// </summary>
internal static class TestSwitches
{
    /// <summary>The environment under which the game takes its test switches.</summary>
    public static IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?> { ["VELMORA_TEST_SWITCHES"] = "1" };

    /// <summary>The switch that puts the autopilot at the wheel of every driving level.</summary>
    public const string Autopilot = "--test-autopilot";

    /// <summary>
    /// The game at <paramref name="gameDll"/> writing coins and purchases through its store in
    /// <paramref name="dataDir"/> as fast as it can, from step <paramref name="start"/> of its cycle:
    /// no display, its output read by the caller.
    /// </summary>
    public static ProcessStartInfo WriteChurn(string gameDll, string dataDir, int start)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(gameDll)!,
        };
        foreach (var a in new[] { gameDll, "--test-write-churn", start.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir })
            info.ArgumentList.Add(a);
        foreach (var (key, value) in Environment) info.Environment[key] = value;
        info.Environment.Remove("DISPLAY");
        return info;
    }
}
