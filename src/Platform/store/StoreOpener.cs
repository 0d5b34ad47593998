using System.Globalization;
using Microsoft.Data.Sqlite;

namespace VelmoraDrive.Platform.Store;

/// <summary>
/// Opens the game's store in its data folder and never lets a bad disk stop the game or cost the
/// player what was saved:
/// <list type="bullet">
/// <item>one copy of the game per folder (<see cref="FolderLock"/>);</item>
/// <item>a store that cannot be written (a read-only folder or file) is read, played with, and left as it is;</item>
/// <item>a store that cannot be read for lack of permission is left as it is, and the game plays from memory;</item>
/// <item>only a file that SQLite finds damaged (corrupt, no database, a table that is not ours) is
/// moved aside, never overwritten, and a fresh store started;</item>
/// <item>a folder that cannot be made gives a store in memory for the run.</item>
/// </list>
/// Each case is one log line and the store's <see cref="ProgressStore.Problem"/>, which the game shows.
/// </summary>
public static class StoreOpener
{
    /// <exception cref="DataFolderInUseException">Another copy of the game holds the folder.</exception>
    public static ProgressStore Open(string dataDir, DebugLog log) =>
        Open(dataDir, log, FileSystemAccessCheck.Instance, static path => new SqliteStoreBackend(path));

    /// <summary>The same, over another backend on the store file (tests simulate a full disk with it).</summary>
    internal static ProgressStore Open(string dataDir, DebugLog log, Func<string, IStoreBackend> openBackend) =>
        Open(dataDir, log, FileSystemAccessCheck.Instance, openBackend);

    /// <summary>The same, with another judge of what the folder allows (tests run as root refuse with it).</summary>
    internal static ProgressStore Open(string dataDir, DebugLog log, IFileAccessCheck access, Func<string, IStoreBackend>? openBackend = null)
    {
        openBackend ??= static path => new SqliteStoreBackend(path);
        string dir = Path.GetFullPath(dataDir);
        if (!MakeFolder(dir, out string why))
        {
            log.Write($"Progress store: the folder {dir} cannot be made ({why}); progress is kept in memory for this run only.");
            return InMemory(new StoreProblem(StoreProblemKind.FolderUnavailable, dir, why), null, dir, log, null);
        }
        var folderLock = FolderLock.Acquire(dir);
        try
        {
            return OpenIn(dir, log, access, openBackend, folderLock);
        }
        catch
        {
            folderLock?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The saved progress of a data folder as it is on disk, in a store of its own that never writes
    /// and takes no lock: for reading a folder that a running game holds. Empty when there is no store file.
    /// </summary>
    public static ProgressStore OpenReadOnly(string dataDir)
    {
        string path = Path.Combine(Path.GetFullPath(dataDir), SqliteStoreBackend.FileName);
        return new ProgressStore(Filled(File.Exists(path) ? SqliteStoreBackend.ReadValues(path) : null));
    }

    private static ProgressStore OpenIn(string dir, DebugLog log, IFileAccessCheck access, Func<string, IStoreBackend> openBackend, FolderLock? folderLock)
    {
        string path = Path.Combine(dir, SqliteStoreBackend.FileName);
        bool folderWritable = access.CanCreateFiles(dir, out string folderWhy);
        if (File.Exists(path))
        {
            if (!access.CanRead(path, out string readWhy))
            {
                log.Write($"Progress store: {path} cannot be read ({readWhy}); it is left as it is and progress is kept in memory for this run only.");
                return InMemory(new StoreProblem(StoreProblemKind.FileUnreadable, dir, readWhy), null, dir, log, folderLock);
            }
            if (!folderWritable) return ReadOnly(path, new StoreProblem(StoreProblemKind.FolderReadOnly, dir, folderWhy), log, folderLock);
            if (!CanWriteStore(access, path, out string fileWhy)) return ReadOnly(path, new StoreProblem(StoreProblemKind.FileReadOnly, dir, fileWhy), log, folderLock);
        }
        else if (!folderWritable)
        {
            log.Write($"Progress store: the folder {dir} cannot be written ({folderWhy}); progress is kept in memory for this run only.");
            return InMemory(new StoreProblem(StoreProblemKind.FolderReadOnly, dir, folderWhy), null, dir, log, folderLock);
        }

        try
        {
            return OpenFile(path, dir, log, openBackend, folderLock);
        }
        catch (SqliteException ex) when (SqliteStoreBackend.IsDamage(ex))
        {
            if (!TryMoveAside(path, out string aside, out string? moveError))
            {
                log.Write($"Progress store: {path} is damaged ({StoreProblem.Describe(ex)}) and could not be moved aside ({moveError}); progress is kept in memory for this run only.");
                return InMemory(new StoreProblem(StoreProblemKind.FileDamaged, dir, moveError ?? ""), null, dir, log, folderLock);
            }
            try
            {
                var fresh = OpenFile(path, dir, log, openBackend, folderLock);
                log.Write($"Progress store: {path} was damaged ({StoreProblem.Describe(ex)}); moved it to {Path.GetFileName(aside)} and started a fresh store.");
                return fresh;
            }
            catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException)
            {
                log.Write($"Progress store: {path} was damaged ({StoreProblem.Describe(ex)}) and moved to {Path.GetFileName(aside)}, but a fresh store could not be created ({StoreProblem.Describe(again)}); progress is kept in memory for this run only.");
                return InMemory(new StoreProblem(StoreProblemKind.FileUnavailable, dir, StoreProblem.Describe(again)), null, dir, log, folderLock);
            }
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // not the file's fault (busy, an I/O error, no room for a new file): what was saved is still played with
            var problem = new StoreProblem(StoreProblemKind.FileUnavailable, dir, StoreProblem.Describe(ex));
            if (File.Exists(path) && TryRead(path, out var values))
            {
                log.Write($"Progress store: {path} could not be opened for writing ({StoreProblem.Describe(ex)}); the saved progress is read from it and nothing is written this run.");
                return InMemory(problem, values, dir, log, folderLock);
            }
            log.Write($"Progress store: {path} could not be opened ({StoreProblem.Describe(ex)}); progress is kept in memory for this run only.");
            return InMemory(problem, null, dir, log, folderLock);
        }
    }

    private static ProgressStore OpenFile(string path, string dir, DebugLog log, Func<string, IStoreBackend> openBackend, FolderLock? folderLock)
    {
        var backend = openBackend(path);
        try
        {
            return new ProgressStore(backend, dir, log, null, folderLock);
        }
        catch
        {
            backend.Dispose();
            throw;
        }
    }

    /// <summary>The saved progress, read from a file that must not be written, in a store that keeps this run's changes in memory.</summary>
    private static ProgressStore ReadOnly(string path, StoreProblem problem, DebugLog log, FolderLock? folderLock)
    {
        try
        {
            var values = SqliteStoreBackend.ReadValues(path);
            log.Write($"Progress store: {path} cannot be written ({problem.Detail}); the saved progress is read from it and nothing is written this run.");
            return InMemory(problem, values, problem.Folder, log, folderLock);
        }
        catch (SqliteException ex) when (SqliteStoreBackend.IsDamage(ex))
        {
            log.Write($"Progress store: {path} is damaged ({StoreProblem.Describe(ex)}) and cannot be moved aside ({problem.Detail}); progress is kept in memory for this run only.");
            return InMemory(problem with { Kind = StoreProblemKind.FileDamaged }, null, problem.Folder, log, folderLock);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Write($"Progress store: {path} cannot be written ({problem.Detail}) nor read ({StoreProblem.Describe(ex)}); progress is kept in memory for this run only.");
            return InMemory(problem, null, problem.Folder, log, folderLock);
        }
    }

    private static bool TryRead(string path, out List<KeyValuePair<string, StoredValue>> values)
    {
        try
        {
            values = SqliteStoreBackend.ReadValues(path);
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            values = new();
            return false;
        }
    }

    private static ProgressStore InMemory(StoreProblem problem, List<KeyValuePair<string, StoredValue>>? values, string dir, DebugLog log, FolderLock? folderLock) =>
        new(Filled(values), dir, log, problem, folderLock);

    private static MemoryStoreBackend Filled(List<KeyValuePair<string, StoredValue>>? values)
    {
        var backend = new MemoryStoreBackend();
        foreach (var (key, value) in values ?? new()) backend.Values[key] = value;
        return backend;
    }

    /// <summary>The file and, when they are there, its log and shared-memory file can all be written.</summary>
    private static bool CanWriteStore(IFileAccessCheck access, string path, out string why)
    {
        why = "";
        foreach (string file in new[] { path, path + "-wal", path + "-shm" })
            if ((file == path || File.Exists(file)) && !access.CanWrite(file, out why)) return false;
        return true;
    }

    private static bool MakeFolder(string dir, out string why)
    {
        try
        {
            Directory.CreateDirectory(dir);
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
}
