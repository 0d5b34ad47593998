using VelmoraDrive.Platform.Store;

namespace VelmoraDrive.Tests.State;

/// <summary>A store backend that remembers every write in order, as "key=value", and the value each write carried.</summary>
internal sealed class RecordingBackend : IStoreBackend
{
    public List<string> Writes { get; } = new();

    /// <summary>Every write in order, with its typed value.</summary>
    public List<KeyValuePair<string, StoredValue>> Values { get; } = new();

    public IEnumerable<KeyValuePair<string, StoredValue>> LoadAll() => [];

    public void Write(ReadOnlySpan<KeyValuePair<string, StoredValue>> values, bool wait)
    {
        foreach (var (key, value) in values)
        {
            Values.Add(new(key, value));
            Writes.Add(value.Type switch
            {
                StoredType.Int => $"{key}={value.IntValue}",
                StoredType.Float => $"{key}={value.FloatValue}f",
                _ => $"{key}=\"{value.StringValue}\"",
            });
        }
    }

    /// <summary>Forgets what was written so far.</summary>
    public void Clear()
    {
        Writes.Clear();
        Values.Clear();
    }

    public void Dispose() { }
}
