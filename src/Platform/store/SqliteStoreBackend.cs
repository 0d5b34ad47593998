using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace VelmoraDrive.Platform.Store;

/// <summary>
/// The store on disk: one SQLite file with one row per key. The file is in WAL mode and every
/// connection runs with synchronous=NORMAL, so a write is one short autocommit transaction that
/// survives a killed process. Automatic checkpoints are off: a background thread checkpoints on its
/// own connection, so copying the log back into the database never lands inside a frame. A steady
/// stream of writes keeps that passive checkpoint always a little behind, so the log could never
/// start over: once it passes <see cref="TruncateLogAboveBytes"/> the writer itself empties it, a
/// pause that only such a stream ever meets.
/// </summary>
public sealed class SqliteStoreBackend : IStoreBackend
{
    public const string FileName = "progress.db";

    /// <summary>How often the checkpoint thread wakes; it checkpoints only when there were writes.</summary>
    public static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(3);

    /// <summary>After this many writes the checkpoint thread is woken early, so the log stays small.</summary>
    public const int CheckpointAfterWrites = 256;

    /// <summary>A log larger than this is emptied by the writer; it is also the size a log is cut back to when it starts over.</summary>
    public const long TruncateLogAboveBytes = 2 * 1024 * 1024;

    /// <summary>The writer looks at the log's size after this many writes.</summary>
    private const int LogCheckAfterWrites = 64;

    private const string Table = "prefs";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter pKey, pType, pInt, pFloat, pString;
    private readonly Thread checkpointer;
    private readonly AutoResetEvent wake = new(false);
    private readonly object checkpointing = new();
    private volatile bool stopping;
    private int writesSinceCheckpoint;
    private int writesSinceLogCheck;
    private bool disposed;

    /// <summary>
    /// Opens (creating when absent) the store file. Throws <see cref="SqliteException"/> when the
    /// file cannot be opened, is not a database, or fails its integrity check.
    /// </summary>
    public SqliteStoreBackend(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        // a read-only look first: a damaged or foreign file is never written to, not even its header
        if (File.Exists(Path)) Inspect(Path);
        connection = OpenConnection(Path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            // kept in the file: every later open is in WAL mode too
            Pragma(connection, "PRAGMA journal_mode=WAL;");
            Pragma(connection, "PRAGMA wal_autocheckpoint=0;");
            // per connection: a log emptied after a burst of writes does not keep its size on disk
            Pragma(connection, $"PRAGMA journal_size_limit={TruncateLogAboveBytes};");
            Execute(connection, CreateSql);
            upsert = connection.CreateCommand();
            upsert.CommandText = UpsertSql;
            pKey = upsert.Parameters.Add("$key", SqliteType.Text);
            pType = upsert.Parameters.Add("$type", SqliteType.Integer);
            pInt = upsert.Parameters.Add("$int", SqliteType.Integer);
            pFloat = upsert.Parameters.Add("$float", SqliteType.Real);
            pString = upsert.Parameters.Add("$string", SqliteType.Text);
            upsert.Prepare();
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        checkpointer = new Thread(CheckpointLoop) { IsBackground = true, Name = "store checkpoint" };
        checkpointer.Start();
    }

    private const string CreateSql =
        $"CREATE TABLE IF NOT EXISTS {Table} (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, int_value INTEGER, float_value REAL, string_value TEXT);";

    private const string SelectSql = $"SELECT key, type, int_value, float_value, string_value FROM {Table};";

    private const string UpsertSql =
        $"INSERT INTO {Table} (key, type, int_value, float_value, string_value) VALUES ($key, $type, $int, $float, $string) " +
        "ON CONFLICT(key) DO UPDATE SET type = excluded.type, int_value = excluded.int_value, " +
        "float_value = excluded.float_value, string_value = excluded.string_value;";

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    /// <summary>Writes committed to the file since it was opened.</summary>
    public int Writes { get; private set; }

    /// <summary>Checkpoints the background thread has run.</summary>
    public int Checkpoints => Volatile.Read(ref checkpoints);

    private int checkpoints;

    public IEnumerable<KeyValuePair<string, StoredValue>> LoadAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return ReadRows(connection);
    }

    /// <summary>
    /// Every value of a store file, read without writing anything: no log or shared-memory file is
    /// made beside it. Throws <see cref="SqliteException"/> when the file cannot be read, is not a
    /// database or fails its integrity check.
    /// </summary>
    public static List<KeyValuePair<string, StoredValue>> ReadValues(string path)
    {
        path = System.IO.Path.GetFullPath(path);
        // without a log beside it the file is whole and is read as it is; a log (a run that ended
        // without closing) holds writes of its own, which SQLite reads when it can
        string asItIs = new Uri(path).AbsoluteUri + "?immutable=1";
        if (File.Exists(path + "-wal"))
        {
            try
            {
                return ReadValuesFrom(path);
            }
            catch (SqliteException ex) when (!IsDamage(ex))
            {
                // the log cannot be read from this folder: the file alone is the best there is
            }
        }
        return ReadValuesFrom(asItIs);
    }

    private static List<KeyValuePair<string, StoredValue>> ReadValuesFrom(string source)
    {
        using var c = OpenConnection(source, SqliteOpenMode.ReadOnly);
        return CheckSound(c) ? ReadRows(c) : new();
    }

    private static List<KeyValuePair<string, StoredValue>> ReadRows(SqliteConnection c)
    {
        var result = new List<KeyValuePair<string, StoredValue>>();
        using var cmd = c.CreateCommand();
        cmd.CommandText = SelectSql;
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (TryRead(reader, out var key, out var value)) result.Add(new(key, value));
        }
        return result;
    }

    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>The file itself is damaged: SQLite finds it corrupt or no database at all.</summary>
    public static bool IsDamage(SqliteException ex) => ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>
    /// One row as a value, or false for a row the game could not have written (no key, an unknown
    /// type, a missing or mistyped value): such a key reads as absent.
    /// </summary>
    private static bool TryRead(SqliteDataReader reader, out string key, out StoredValue value)
    {
        key = "";
        value = default;
        if (reader.GetValue(0) is not string k) return false;
        if (reader.GetValue(1) is not long type) return false;
        switch (type)
        {
            case (long)StoredType.Int:
                if (reader.GetValue(2) is not long i || i < int.MinValue || i > int.MaxValue) return false;
                value = StoredValue.OfInt((int)i);
                break;
            case (long)StoredType.Float:
                // a whole number written into a REAL column comes back as a double; anything else is wrong
                object f = reader.GetValue(3);
                if (f is double d) value = StoredValue.OfFloat((float)d);
                else return false;
                break;
            case (long)StoredType.String:
                if (reader.GetValue(4) is not string s) return false;
                value = StoredValue.OfString(s);
                break;
            default:
                return false;
        }
        key = k;
        return true;
    }

    public void Write(ReadOnlySpan<KeyValuePair<string, StoredValue>> values, bool wait)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.Length == 1 && wait)
        {
            // the everyday write: one autocommit upsert
            Upsert(values[0].Key, values[0].Value);
        }
        else
        {
            Begin(wait);
            try
            {
                foreach (var (key, value) in values) Upsert(key, value);
                Execute(connection, "COMMIT;");
            }
            catch
            {
                // a full disk or an I/O error may already have rolled the transaction back
                if (raw.sqlite3_get_autocommit(connection.Handle) == 0) raw.sqlite3_exec(connection.Handle, "ROLLBACK;");
                throw;
            }
        }
        Writes += values.Length;
        if (Interlocked.Add(ref writesSinceCheckpoint, values.Length) >= CheckpointAfterWrites) wake.Set();
        writesSinceLogCheck += values.Length;
        if (writesSinceLogCheck >= LogCheckAfterWrites) KeepLogSmall();
    }

    /// <summary>Empties a log that the passive checkpoints cannot keep up with (the writer is the one that can).</summary>
    private void KeepLogSmall()
    {
        writesSinceLogCheck = 0;
        if (LogLength() <= TruncateLogAboveBytes) return;
        try
        {
            // SQLite runs one checkpoint at a time and would refuse this one while the background's runs
            lock (checkpointing) Checkpoint(connection, "TRUNCATE");
        }
        catch (SqliteException)
        {
            // the next look tries again; every write is in the log meanwhile
        }
    }

    private void Upsert(string key, StoredValue value)
    {
        pKey.Value = key;
        pType.Value = (long)value.Type;
        pInt.Value = value.Type == StoredType.Int ? value.IntValue : DBNull.Value;
        pFloat.Value = value.Type == StoredType.Float ? (double)value.FloatValue : DBNull.Value;
        pString.Value = value.Type == StoredType.String ? value.StringValue ?? "" : DBNull.Value;
        upsert.ExecuteNonQuery();
    }

    /// <summary>Takes the write lock; without waiting, a file held by another program fails at once.</summary>
    private void Begin(bool wait)
    {
        if (wait)
        {
            Execute(connection, "BEGIN IMMEDIATE;");
            return;
        }
        // straight to SQLite: the provider's own retries would wait out the whole timeout
        int rc = raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE;");
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private void CheckpointLoop()
    {
        SqliteConnection? own = null;
        try
        {
            while (!stopping)
            {
                wake.WaitOne(CheckpointInterval);
                if (stopping) break;
                int pending = Interlocked.Exchange(ref writesSinceCheckpoint, 0);
                if (pending == 0) continue;
                try
                {
                    own ??= OpenConnection(Path, SqliteOpenMode.ReadWrite);
                    // passive: copies what it can without waiting for, or blocking, the writer
                    lock (checkpointing) Checkpoint(own, "PASSIVE");
                    Interlocked.Increment(ref checkpoints);
                }
                catch (SqliteException)
                {
                    // a busy or failing checkpoint is tried again on the next wake; the log keeps every write meanwhile
                    Interlocked.Add(ref writesSinceCheckpoint, pending);
                    own?.Dispose();
                    own = null;
                }
            }
        }
        finally
        {
            own?.Dispose();
        }
    }

    /// <summary>Runs a checkpoint; true when it was blocked before it could finish.</summary>
    private static bool Checkpoint(SqliteConnection c, string mode)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"PRAGMA wal_checkpoint({mode});";
        using var reader = cmd.ExecuteReader();
        return reader.Read() && reader.GetInt64(0) != 0;
    }

    /// <summary>The size of the log next to the file, in bytes (0 when there is none).</summary>
    public long LogLength()
    {
        try
        {
            var info = new FileInfo(Path + "-wal");
            return info.Exists ? info.Length : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>Stops the checkpoint thread, copies the whole log into the database and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stopping = true;
        wake.Set();
        checkpointer.Join();
        wake.Dispose();
        try
        {
            Pragma(connection, "PRAGMA wal_checkpoint(TRUNCATE);");
        }
        catch (SqliteException)
        {
            // the log stays next to the file and is replayed on the next open
        }
        upsert.Dispose();
        connection.Dispose();
        SqliteConnection.ClearPool(connection);
    }

    // ---- helpers ----

    internal static SqliteConnection OpenConnection(string path, SqliteOpenMode mode)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // one connection for the life of the store; without a pool the file is really closed on Dispose
            Pooling = false,
            // a write held up by another process waits this long before it fails (and is reported)
            DefaultTimeout = 2,
        }.ToString();
        var c = new SqliteConnection(cs);
        try
        {
            c.Open();
            // per connection, never kept in the file: the bundled library would otherwise run FULL
            Pragma(c, "PRAGMA synchronous=NORMAL;");
        }
        catch
        {
            c.Dispose();
            throw;
        }
        return c;
    }

    /// <summary>Checks an existing file on a read-only connection (which never checkpoints a log into it).</summary>
    private static void Inspect(string path)
    {
        using var c = OpenConnection(path, SqliteOpenMode.ReadOnly);
        CheckSound(c);
    }

    /// <summary>
    /// The file must be a sound database, and a table of ours, if there, must have our shape (a
    /// table of another shape counts as damage: it is no store of the game's). True when the table is there.
    /// </summary>
    private static bool CheckSound(SqliteConnection c)
    {
        CheckIntegrity(c);
        if (!HasTable(c)) return false;
        try
        {
            // compiling is enough: a missing column or key constraint fails here
            using var read = c.CreateCommand();
            read.CommandText = SelectSql;
            read.Prepare();
            using var write = c.CreateCommand();
            write.CommandText = UpsertSql;
            write.Parameters.AddWithValue("$key", "");
            write.Parameters.AddWithValue("$type", 0);
            write.Parameters.AddWithValue("$int", DBNull.Value);
            write.Parameters.AddWithValue("$float", DBNull.Value);
            write.Parameters.AddWithValue("$string", DBNull.Value);
            write.Prepare();
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode == SqliteError)
        {
            throw new SqliteException($"The store's table is not the game's: {ex.Message}", SqliteCorrupt);
        }
        return true;
    }

    private static bool HasTable(SqliteConnection c)
    {
        using var exists = c.CreateCommand();
        exists.CommandText = $"SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '{Table}';";
        return (long)exists.ExecuteScalar()! != 0;
    }

    private static void CheckIntegrity(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check;";
        using var reader = cmd.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read()) problems.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
        if (problems is ["ok"]) return;
        throw new SqliteException("The store failed its integrity check: " + string.Join("; ", problems.Take(3)), SqliteCorrupt);
    }

    private static void Pragma(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) { }
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
