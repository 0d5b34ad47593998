using Microsoft.Data.Sqlite;
using VelmoraDrive.Platform.Store;

namespace VelmoraDrive.Tests.Store;

/// <summary>A fresh data folder under the temp folder, removed with everything in it afterwards.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Dir = Path.Combine(Path.GetTempPath(), "velmora-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    public string Dir { get; }

    public string DbPath => Path.Combine(Dir, SqliteStoreBackend.FileName);

    public string WalPath => DbPath + "-wal";

    public SqliteStoreBackend OpenBackend() => new(DbPath);

    public ProgressStore OpenStore() => new(OpenBackend());

    /// <summary>Runs SQL on the file directly, as another program would.</summary>
    public void Sql(string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Bytes that are no database, the same for the same seed.</summary>
    public static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>An existing folder where no file can be made: a folder without write permission, or,
    /// where permissions do not bind (running as root), a kernel folder that takes no files.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public string ReadOnlySubfolder()
    {
        string dir = Path.Combine(Dir, "read-only");
        Directory.CreateDirectory(dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(Path.Combine(dir, "probe"), "");
        }
        catch (UnauthorizedAccessException)
        {
            return dir;
        }
        File.Delete(Path.Combine(dir, "probe"));
        return "/proc/self";
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
