using Microsoft.Data.Sqlite;

namespace VelmoraDrive.Platform.Store;

/// <summary>Why progress is not being saved.</summary>
public enum StoreProblemKind
{
    /// <summary>The data folder does not exist and cannot be made (or is a file).</summary>
    FolderUnavailable,

    /// <summary>The data folder takes no new files: the saved progress is read, nothing is written.</summary>
    FolderReadOnly,

    /// <summary>The store file (or its log) cannot be written, for example after a run as another user.</summary>
    FileReadOnly,

    /// <summary>The store file cannot be read for lack of permission: it is left as it is.</summary>
    FileUnreadable,

    /// <summary>The store file is damaged and could not be moved aside for a fresh one.</summary>
    FileDamaged,

    /// <summary>The store file could not be opened for another reason.</summary>
    FileUnavailable,

    /// <summary>Writes fail because the disk is full; they are kept and tried again.</summary>
    DiskFull,

    /// <summary>Writes fail because another program holds the file; they are kept and tried again.</summary>
    FileBusy,

    /// <summary>Writes fail for another reason; they are kept and tried again.</summary>
    WriteFailing,
}

/// <summary>Progress cannot be saved: why, in which data folder, and the system's own words for it.</summary>
public sealed record StoreProblem(StoreProblemKind Kind, string Folder, string Detail)
{
    /// <summary>Writes are kept and tried again until they land (the other kinds last for the run).</summary>
    public bool Retrying => Kind is StoreProblemKind.DiskFull or StoreProblemKind.FileBusy or StoreProblemKind.WriteFailing;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteFull = 13;

    /// <summary>Linux's errno for a full disk, which .NET reports as the exception's HResult.</summary>
    private const int NoSpaceLeft = 28;

    /// <summary>The problem a failed write stands for.</summary>
    public static StoreProblem FromWriteFailure(string folder, Exception failure)
    {
        var kind = failure switch
        {
            SqliteException { SqliteErrorCode: SqliteFull } => StoreProblemKind.DiskFull,
            SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked } => StoreProblemKind.FileBusy,
            IOException { HResult: NoSpaceLeft } => StoreProblemKind.DiskFull,
            _ => StoreProblemKind.WriteFailing,
        };
        return new StoreProblem(kind, folder, Describe(failure));
    }

    /// <summary>An exception in one short phrase for the log.</summary>
    public static string Describe(Exception ex) => ex is SqliteException s ? $"SQLite error {s.SqliteErrorCode}: {s.Message}" : ex.Message;
}
