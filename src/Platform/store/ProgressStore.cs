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

    /// <summary>Writes one value durably (committed before it returns).</summary>
    void Write(string key, StoredValue value);
}

/// <summary>A backend that keeps nothing beyond the process (tests, and the fallback when no file can be written).</summary>
public sealed class MemoryStoreBackend : IStoreBackend
{
    public Dictionary<string, StoredValue> Values { get; } = new(StringComparer.Ordinal);

    public int Writes { get; private set; }

    public IEnumerable<KeyValuePair<string, StoredValue>> LoadAll() => Values.ToArray();

    public void Write(string key, StoredValue value)
    {
        Values[key] = value;
        Writes++;
    }

    public void Dispose() { }
}

/// <summary>
/// The game's persistent key-value preference store. Keys are case-sensitive; an absent key reads
/// 0, 0.0 or the empty string; a key read as another type than it holds reads that default.
/// Reads are served from memory; a write that changes a value is committed at once, and a write of
/// the value already stored does no disk work.
/// </summary>
public sealed class ProgressStore : IDisposable
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly IStoreBackend backend;

    public ProgressStore(IStoreBackend backend)
    {
        this.backend = backend;
        foreach (var kv in backend.LoadAll()) values[kv.Key] = kv.Value;
    }

    /// <summary>A store that lives in memory only.</summary>
    public static ProgressStore InMemory() => new(new MemoryStoreBackend());

    public IStoreBackend Backend => backend;

    /// <summary>Raised when a write could not reach the disk; the value is still kept in memory.</summary>
    public event Action<string, Exception>? WriteFailed;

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
        try
        {
            backend.Write(key, value);
        }
        catch (Exception ex)
        {
            WriteFailed?.Invoke(key, ex);
        }
    }

    public void Dispose() => backend.Dispose();
}
