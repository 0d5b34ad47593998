using VelmoraDrive.Platform.Store;

namespace VelmoraDrive.Tests.State;

/// <summary>A store backend that remembers every write in order, as "key=value".</summary>
internal sealed class RecordingBackend : IStoreBackend
{
    public List<string> Writes { get; } = new();

    public IEnumerable<KeyValuePair<string, StoredValue>> LoadAll() => [];

    public void Write(ReadOnlySpan<KeyValuePair<string, StoredValue>> values, bool wait)
    {
        foreach (var (key, value) in values)
        {
            Writes.Add(value.Type switch
            {
                StoredType.Int => $"{key}={value.IntValue}",
                StoredType.Float => $"{key}={value.FloatValue}f",
                _ => $"{key}=\"{value.StringValue}\"",
            });
        }
    }

    public void Dispose() { }
}
