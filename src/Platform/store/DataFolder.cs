namespace VelmoraDrive.Platform.Store;

/// <summary>Where the game keeps its files: --data-dir when given, else the user's data folder.</summary>
public static class DataFolder
{
    public const string AppFolderName = "velmora-drive";

    /// <summary>
    /// The data folder: the override when given, else $XDG_DATA_HOME/velmora-drive, else
    /// ~/.local/share/velmora-drive. The folder is created when it can be; a folder that cannot be
    /// created is still returned (the store then runs in memory).
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        string dir;
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            dir = Path.GetFullPath(overrideDir);
        }
        else
        {
            // follows XDG_DATA_HOME, else ~/.local/share; without Create it is empty on a fresh home
            string data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(data))
                data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            dir = Path.Combine(data, AppFolderName);
        }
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
}
