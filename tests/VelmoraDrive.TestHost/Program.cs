namespace VelmoraDrive.TestHost;

/// <summary>
/// The real game with the switches only the tests use; it is never shipped. Without a switch it is
/// the game itself, with the game's own command line.
/// <code>
/// dotnet VelmoraDrive.TestHost.dll --test-write-churn START --data-dir DIR
/// dotnet VelmoraDrive.TestHost.dll --test-autopilot [the game's options]
/// </code>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains(WriteChurn.Option))
        {
            try
            {
                return WriteChurn.Run(args);
            }
            catch (Exception ex)
            {
                Console.Error.WriteLine($"velmora-drive: {ex.GetType().Name}: {ex.Message}");
                return 1;
            }
        }
        if (!AutopilotSwitch.TryTake(args, out var rest, out bool autopilot, out var error)) return Desktop.Program.Usage(error);
        return Desktop.Program.Run(rest, autopilot ? AutopilotSwitch.Attach : null);
    }
}
