using System.Diagnostics;
using System.Globalization;

namespace VelmoraDrive.Tests.Shared;

/// <summary>
/// How the tests start the test host, the game with the switches only the tests use (the shipped
/// game knows none of them): the one place that knows their command lines.
/// </summary>
internal static class TestSwitches
{
    /// <summary>The switch that puts the autopilot at the wheel of every driving level.</summary>
    public const string Autopilot = "--test-autopilot";

    /// <summary>
    /// The test host at <paramref name="testHostDll"/> writing coins and purchases through its store in
    /// <paramref name="dataDir"/> as fast as it can, from step <paramref name="start"/> of its cycle:
    /// no display, its output read by the caller.
    /// </summary>
    public static ProcessStartInfo WriteChurn(string testHostDll, string dataDir, int start)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(testHostDll)!,
        };
        foreach (var a in new[] { testHostDll, "--test-write-churn", start.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir })
            info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        return info;
    }
}
