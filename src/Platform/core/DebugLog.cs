namespace VelmoraDrive.Platform;

/// <summary>
/// The game's debug log: free text lines, no levels. Lines are kept in a bounded ring for tests and
/// tools, and handed to an optional sink (the desktop host writes them to stderr and a log file).
/// </summary>
public sealed class DebugLog
{
    private const int Capacity = 4096;
    private readonly Queue<string> lines = new();

    public Action<string>? Sink { get; set; }

    public IReadOnlyCollection<string> Lines => lines;

    public void Write(string line)
    {
        if (lines.Count == Capacity) lines.Dequeue();
        lines.Enqueue(line);
        Sink?.Invoke(line);
    }

    public bool Contains(string line) => lines.Contains(line);

    public int Count(string line) => lines.Count(l => l == line);

    public void Clear() => lines.Clear();
}
