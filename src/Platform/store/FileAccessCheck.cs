namespace VelmoraDrive.Platform.Store;

/// <summary>
/// What the store opener may do with its folder and files, asked before SQLite touches them. The
/// file system answers; a test run as root, whom permissions do not bind, answers with a stand-in.
/// </summary>
internal interface IFileAccessCheck
{
    /// <summary>Whether a new file can be made in the folder, and why not.</summary>
    bool CanCreateFiles(string folder, out string why);

    /// <summary>Whether the file can be opened for reading, and why not.</summary>
    bool CanRead(string file, out string why);

    /// <summary>Whether the file can be opened for writing (nothing is written), and why not.</summary>
    bool CanWrite(string file, out string why);
}

/// <summary>The file system's own answers: each question is a real open, changing nothing.</summary>
internal sealed class FileSystemAccessCheck : IFileAccessCheck
{
    public static readonly FileSystemAccessCheck Instance = new();

    public bool CanCreateFiles(string folder, out string why)
    {
        string probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        return Try(() => new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose), out why);
    }

    public bool CanRead(string file, out string why) =>
        Try(() => new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1), out why);

    public bool CanWrite(string file, out string why) =>
        Try(() => new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1), out why);

    private static bool Try(Func<FileStream> open, out string why)
    {
        try
        {
            open().Dispose();
            why = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = ex.Message;
            return false;
        }
    }
}
