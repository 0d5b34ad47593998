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
