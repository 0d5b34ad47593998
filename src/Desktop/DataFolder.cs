using VelmoraDrive.Platform.Store;

namespace VelmoraDrive.Desktop;

/// <summary>Where the game keeps its data: the store, the log and screenshots.</summary>
public static class DataFolder
{
    /// <summary>The folder named on the command line, else $XDG_DATA_HOME/velmora-drive (~/.local/share/velmora-drive); created if missing.</summary>
    public static string Resolve(string? dataDir)
    {
        string path;
        if (!string.IsNullOrWhiteSpace(dataDir)) path = Path.GetFullPath(dataDir);
        else
        {
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(root))
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            path = Path.Combine(root, "velmora-drive");
        }
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The preference store of a data folder.</summary>
    public static ProgressStore OpenStore(string folder) => new(new MemoryStoreBackend());
}
