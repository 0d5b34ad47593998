using System.Text;

namespace VelmoraDrive.Desktop;

/// <summary>
/// The debug log's desktop sink: every line to stderr and to velmora.log in the data folder. The
/// file is capped: past <see cref="MaxBytes"/> it becomes velmora.log.old (replacing the one
/// before) and a new velmora.log starts, so a long session that logs every frame of a drag can
/// never fill the disk.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "velmora.log";

    /// <summary>The size at which the log is rotated.</summary>
    public const long DefaultMaxBytes = 5 * 1024 * 1024;

    private readonly TextWriter errors;
    private StreamWriter? file;
    private long length;
    private bool reported;

    public LogFile(string folder, long maxBytes = DefaultMaxBytes, TextWriter? errors = null)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        MaxBytes = maxBytes;
        this.errors = errors ?? Console.Error;
        Open();
    }

    public string Path { get; }

    public long MaxBytes { get; }

    public string OldPath => Path + ".old";

    public void Write(string line)
    {
        errors.WriteLine(line);
        if (file is null) return;
        string stamped = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}";
        try
        {
            file.WriteLine(stamped);
            length += Encoding.UTF8.GetByteCount(stamped) + 1;
            if (length >= MaxBytes) Rotate();
        }
        catch (IOException ex)
        {
            // a full disk: the game goes on with its log on stderr only
            Fail(ex.Message);
        }
    }

    private void Open()
    {
        try
        {
            // a log left large by an earlier run is kept beside the new one
            if (File.Exists(Path) && new FileInfo(Path).Length >= MaxBytes) File.Move(Path, OldPath, overwrite: true);
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            length = stream.Length;
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail(ex.Message);
        }
    }

    private void Rotate()
    {
        file?.Dispose();
        file = null;
        Open();
    }

    private void Fail(string why)
    {
        file?.Dispose();
        file = null;
        if (reported) return;
        reported = true;
        errors.WriteLine($"velmora-drive: cannot write the log file {Path}: {why}");
    }

    public void Dispose() => file?.Dispose();
}
