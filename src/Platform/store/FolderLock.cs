namespace VelmoraDrive.Platform.Store;

/// <summary>Another copy of the game is running with the same data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : Exception($"The game is already running with the data folder {folder}.")
{
    public string Folder { get; } = folder;
}

/// <summary>
/// One copy of the game per data folder: an exclusive lock on the file velmora.lock in it, held
/// while the store is open. The operating system lets go of the lock when the process ends, however
/// it ends, so a copy that was killed never blocks the next start.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "velmora.lock";

    private readonly FileStream file;

    private FolderLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the folder's lock; null when there is no lock file and none can be made (a folder
    /// that takes no files, where nothing is written anyway).
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another process holds the lock.</exception>
    public static FolderLock? Acquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        FileStream? held = TryOpen(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, out bool inUse)
            // the lock of a folder that can only be read: a read-only handle holds it as well
            ?? (inUse ? null : TryOpen(path, FileMode.Open, FileAccess.Read, out inUse));
        if (inUse) throw new DataFolderInUseException(folder);
        return held is null ? null : new FolderLock(held);
    }

    /// <summary>Linux's errno for a lock held elsewhere, which .NET reports as the exception's HResult.</summary>
    private const int WouldBlock = 11;

    /// <summary>Opens the lock file exclusively (.NET takes a whole-file flock for that on Linux).</summary>
    private static FileStream? TryOpen(string path, FileMode mode, FileAccess access, out bool inUse)
    {
        inUse = false;
        try
        {
            return new FileStream(path, mode, access, FileShare.None, 1);
        }
        catch (IOException ex) when (ex.HResult == WouldBlock)
        {
            inUse = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => file.Dispose();
}
