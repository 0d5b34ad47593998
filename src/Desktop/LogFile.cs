namespace VelmoraDrive.Desktop;

/// <summary>The debug log's desktop sink: every line to stderr and to velmora.log in the data folder.</summary>
internal sealed class LogFile : IDisposable
{
    private const long MaxBytes = 4 * 1024 * 1024;
    private readonly StreamWriter? file;

    public LogFile(string folder)
    {
        Path = System.IO.Path.Combine(folder, "velmora.log");
        try
        {
            // one run's log is kept beside the current one when it grows large
            if (File.Exists(Path) && new FileInfo(Path).Length > MaxBytes) File.Move(Path, Path + ".old", overwrite: true);
            file = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (IOException ex)
        {
            Console.Error.WriteLine($"velmora-drive: cannot write the log file {Path}: {ex.Message}");
        }
        catch (UnauthorizedAccessException ex)
        {
            Console.Error.WriteLine($"velmora-drive: cannot write the log file {Path}: {ex.Message}");
        }
    }

    public string Path { get; }

    public void Write(string line)
    {
        Console.Error.WriteLine(line);
        file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
    }

    public void Dispose() => file?.Dispose();
}
