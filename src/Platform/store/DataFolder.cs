namespace VelmoraDrive.Platform.Store;

/// <summary>Where the game keeps its files: --data-dir when given, else the user's data folder.</summary>
public static class DataFolder
{
    public const string AppFolderName = "velmora-drive";

    /// <summary>
    /// The data folder: the override when given, else $XDG_DATA_HOME/velmora-drive (an absolute
    /// XDG_DATA_HOME only), else ~/.local/share/velmora-drive. The folder is created when it can be;
    /// a folder that cannot be created (a home of /nonexistent, a read-only home) is still returned,
    /// and the store then runs in memory and says so.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        string dir = string.IsNullOrWhiteSpace(overrideDir) ? Path.Combine(UserDataFolder(), AppFolderName) : Path.GetFullPath(overrideDir);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // opening the store reports it and runs from memory
        }
        return dir;
    }

    /// <summary>The user's data folder as .NET finds it, without creating it (creating is Resolve's, and may fail).</summary>
    private static string UserDataFolder()
    {
        // follows XDG_DATA_HOME, else ~/.local/share; it is empty while the folder does not exist
        string data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share");
        return data;
    }
}
