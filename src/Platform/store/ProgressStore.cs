namespace VelmoraDrive.Platform.Store;

public enum StoredType : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored value with its type.</summary>
public readonly record struct StoredValue(StoredType Type, long IntValue, float FloatValue, string? StringValue)
{
    public static StoredValue OfInt(int v) => new(StoredType.Int, v, 0, null);
    public static StoredValue OfFloat(float v) => new(StoredType.Float, 0, v, null);
    public static StoredValue OfString(string v) => new(StoredType.String, 0, 0, v);
}

/// <summary>Where the store keeps its values: a database file on the desktop, memory in tests.</summary>
public interface IStoreBackend : IDisposable
{
    /// <summary>Every stored key with its value, read once when the store opens.</summary>
    IEnumerable<KeyValuePair<string, StoredValue>> LoadAll();

    /// <summary>
    /// Writes values durably, all of them or none (committed before it returns). With
    /// <paramref name="wait"/> false, a file that another program holds fails at once instead of
    /// waiting for it.
    /// </summary>
    void Write(ReadOnlySpan<KeyValuePair<string, StoredValue>> values, bool wait);
}

/// <summary>A backend that keeps nothing beyond the process (tests, and the fallback when no file can be written).</summary>
public sealed class MemoryStoreBackend : IStoreBackend
{
    public Dictionary<string, StoredValue> Values { get; } = new(StringComparer.Ordinal);

    public int Writes { get; private set; }

    public IEnumerable<KeyValuePair<string, StoredValue>> LoadAll() => Values.ToArray();

    public void Write(ReadOnlySpan<KeyValuePair<string, StoredValue>> values, bool wait)
    {
        foreach (var (key, value) in values)
        {
            Values[key] = value;
            Writes++;
        }
    }

    public void Dispose() { }
}

/// <summary>
/// The game's persistent key-value preference store. Keys are case-sensitive; an absent key reads
/// 0, 0.0 or the empty string; a key read as another type than it holds reads that default.
/// Reads are served from memory; a write that changes a value is committed at once, and a write of
/// the value already stored does no disk work.
/// <para>
/// A write that fails (a full disk, a file held by another program) is never dropped: its key is
/// kept and written again, together with every later change in one transaction, on the next write,
/// every <see cref="RetrySeconds"/> and when the store closes, until it lands. Nothing written
/// after a failure reaches the disk before it, so the file never holds coins spent without the
/// purchase they paid for. <see cref="Problem"/> says why progress is not being saved.
/// </para>
/// </summary>
public sealed class ProgressStore : IDisposable
{
    /// <summary>Seconds between tries of writes that failed.</summary>
    public const float RetrySeconds = 3f;

    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly IStoreBackend backend;
    private readonly string folder;
    private readonly DebugLog? log;
    private readonly IDisposable? folderLock;
    private readonly List<string> unsaved = new();
    private readonly HashSet<string> unsavedKeys = new(StringComparer.Ordinal);
    private readonly KeyValuePair<string, StoredValue>[] single = new KeyValuePair<string, StoredValue>[1];
    private float sinceLastTry;
    private bool disposed;

    public ProgressStore(IStoreBackend backend) : this(backend, "", null, null, null) { }

    /// <param name="folder">The data folder, named to the player when progress cannot be saved.</param>
    /// <param name="log">Where the store says when writing fails and when it works again.</param>
    /// <param name="problem">A problem known at opening that lasts for the run (a read-only folder).</param>
    /// <param name="folderLock">Held while the store is open, let go of after the file is closed.</param>
    internal ProgressStore(IStoreBackend backend, string folder, DebugLog? log, StoreProblem? problem, IDisposable? folderLock)
    {
        this.backend = backend;
        this.folder = folder;
        this.log = log;
        this.folderLock = folderLock;
        Problem = problem;
        foreach (var kv in backend.LoadAll()) values[kv.Key] = kv.Value;
    }

    /// <summary>A store that lives in memory only.</summary>
    public static ProgressStore InMemory() => new(new MemoryStoreBackend());

    public IStoreBackend Backend => backend;

    /// <summary>Why progress is not being saved now, or null while every change reaches the disk.</summary>
    public StoreProblem? Problem { get; private set; }

    /// <summary>Keys whose last change has not reached the disk yet.</summary>
    public IReadOnlyList<string> Unsaved => unsaved;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Type == StoredType.Int ? (int)v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Type == StoredType.Float ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Type == StoredType.String ? v.StringValue ?? defaultValue : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.OfFloat(value));

    public void SetString(string key, string value) => Set(key, StoredValue.OfString(value ?? string.Empty));

    public IReadOnlyDictionary<string, StoredValue> Snapshot() => new Dictionary<string, StoredValue>(values, StringComparer.Ordinal);

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        if (unsaved.Count > 0)
        {
            // behind the writes that failed, never before them
            KeepUnsaved(key);
            TryUnsaved(wait: false);
            return;
        }
        single[0] = new(key, value);
        try
        {
            backend.Write(single, wait: true);
        }
        catch (Exception ex)
        {
            KeepUnsaved(key);
            Failed(ex);
        }
    }

    /// <summary>Counts real time; writes that failed are tried again every <see cref="RetrySeconds"/>.</summary>
    public void Tick(float seconds)
    {
        if (unsaved.Count == 0) return;
        sinceLastTry += seconds;
        if (sinceLastTry >= RetrySeconds) TryUnsaved(wait: false);
    }

    private void KeepUnsaved(string key)
    {
        if (unsavedKeys.Add(key)) unsaved.Add(key);
    }

    /// <summary>Writes every unsaved key with its latest value in one transaction; true when they landed.</summary>
    private bool TryUnsaved(bool wait)
    {
        sinceLastTry = 0;
        var batch = new KeyValuePair<string, StoredValue>[unsaved.Count];
        for (int i = 0; i < batch.Length; i++) batch[i] = new(unsaved[i], values[unsaved[i]]);
        try
        {
            backend.Write(batch, wait);
        }
        catch (Exception ex)
        {
            Failed(ex);
            return false;
        }
        unsaved.Clear();
        unsavedKeys.Clear();
        if (Problem is { Retrying: true })
        {
            Problem = null;
            log?.Write($"Progress store: writing works again; {batch.Length} kept {(batch.Length == 1 ? "change was" : "changes were")} saved.");
        }
        return true;
    }

    /// <summary>The first failure of a run of failures is said once; later ones are quiet.</summary>
    private void Failed(Exception ex)
    {
        if (Problem != null) return;
        Problem = StoreProblem.FromWriteFailure(folder, ex);
        log?.Write($"Progress store: writing {unsaved[0]} failed ({StoreProblem.Describe(ex)}); " +
            $"changes are kept and written as soon as the disk takes them (every {RetrySeconds:0} s, on the next change and at exit).");
    }

    /// <summary>Tries the unsaved changes a last time, waiting for a held file, then closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            if (unsaved.Count > 0 && !TryUnsaved(wait: true))
                log?.Write($"Progress store: {unsaved.Count} {(unsaved.Count == 1 ? "change" : "changes")} could not be saved before the game closed: {string.Join(", ", unsaved)}.");
        }
        finally
        {
            backend.Dispose();
            folderLock?.Dispose();
        }
    }
}
