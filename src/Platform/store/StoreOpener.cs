using System.Globalization;
using Microsoft.Data.Sqlite;

namespace VelmoraDrive.Platform.Store;

/// <summary>
/// Opens the game's store in its data folder and never lets a bad disk stop the game: a damaged
/// store file is moved aside (never overwritten) and a fresh one started; a folder that cannot be
/// written gives a store in memory for this run; a write that fails later is logged once.
/// </summary>
public static class StoreOpener
{
    private const int SqliteError = 1;
    private const int SqlitePerm = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteAuth = 23;
    private const int SqliteNotADb = 26;

    public static ProgressStore Open(string dataDir, DebugLog log) => Open(dataDir, log, static path => new SqliteStoreBackend(path));

    /// <summary>The same, over another backend on the store file (tests simulate a full disk with it).</summary>
    internal static ProgressStore Open(string dataDir, DebugLog log, Func<string, IStoreBackend> openBackend)
    {
        string dir = Path.GetFullPath(dataDir);
        if (!CanWrite(dir, out string why))
        {
            log.Write($"Progress store: the folder {dir} cannot be written ({why}); progress is kept in memory for this run only.");
            return ProgressStore.InMemory();
        }

        string path = Path.Combine(dir, SqliteStoreBackend.FileName);
        ProgressStore store;
        try
        {
            store = OpenFile(path, openBackend);
        }
        catch (SqliteException ex) when (IsDamaged(ex))
        {
            if (!TryMoveAside(path, out string aside, out string? moveError))
            {
                log.Write($"Progress store: {path} is damaged ({Reason(ex)}) and could not be moved aside ({moveError}); progress is kept in memory for this run only.");
                return ProgressStore.InMemory();
            }
            try
            {
                store = OpenFile(path, openBackend);
            }
            catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException)
            {
                log.Write($"Progress store: {path} was damaged ({Reason(ex)}) and moved to {Path.GetFileName(aside)}, but a fresh store could not be created ({Reason(again)}); progress is kept in memory for this run only.");
                return ProgressStore.InMemory();
            }
            log.Write($"Progress store: {path} was damaged ({Reason(ex)}); moved it to {Path.GetFileName(aside)} and started a fresh store.");
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Write($"Progress store: {path} could not be opened ({Reason(ex)}); progress is kept in memory for this run only.");
            return ProgressStore.InMemory();
        }

        bool reported = false;
        store.WriteFailed += (key, ex) =>
        {
            if (reported) return;
            reported = true;
            log.Write($"Progress store: writing {key} failed ({Reason(ex)}); values are kept in memory and later writes are still tried.");
        };
        return store;
    }

    private static ProgressStore OpenFile(string path, Func<string, IStoreBackend> openBackend)
    {
        var backend = openBackend(path);
        try
        {
            return new ProgressStore(backend);
        }
        catch
        {
            backend.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The file itself is the trouble: not a database, corrupt, a table of another shape, or a file
    /// that cannot be opened in a folder that can be written. A full disk or a busy file is not.
    /// </summary>
    private static bool IsDamaged(SqliteException ex) => ex.SqliteErrorCode is
        SqliteNotADb or SqliteCorrupt or SqliteError or SqliteCantOpen or SqlitePerm or SqliteReadOnly or SqliteAuth;

    /// <summary>Creates the folder when needed and checks that a file can be made in it.</summary>
    private static bool CanWrite(string dir, out string why)
    {
        try
        {
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            why = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Renames the file with its -wal and -shm to progress.db.corrupt-yyyyMMdd-HHmmss (and that
    /// name's -wal, -shm), so the set can still be opened as a database by hand.
    /// </summary>
    private static bool TryMoveAside(string path, out string aside, out string? error)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        aside = path + ".corrupt-" + stamp;
        for (int n = 2; Taken(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            // the log goes first: a fresh file must never find the old file's log beside it
            foreach (string suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: false);
            File.Move(path, aside, overwrite: false);
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return false;
        }

        static bool Taken(string p) => File.Exists(p) || File.Exists(p + "-wal") || File.Exists(p + "-shm") || Directory.Exists(p);
    }

    private static string Reason(Exception ex) => ex is SqliteException s ? $"SQLite error {s.SqliteErrorCode}: {s.Message}" : ex.Message;
}
