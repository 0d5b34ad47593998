namespace VelmoraDrive.Puzzle;

/// <summary>
/// The positions a search has met, numbered in the order they were first added (so a breadth-first
/// search's table is its queue), with the number of each found by an open-addressing hash.
/// </summary>
public sealed class PositionTable
{
    // a packed position uses at most 63 bits: the top one marks a taken slot
    private const ulong Taken = 1UL << 63;

    private ulong[] keys;
    private int[] numbers;
    private ulong[] positions;
    private int shift;

    public PositionTable(int capacity = 1024)
    {
        int slots = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, capacity * 2));
        keys = new ulong[slots];
        numbers = new int[slots];
        positions = new ulong[Math.Max(16, capacity)];
        shift = 64 - System.Numerics.BitOperations.Log2((uint)slots);
    }

    public int Count { get; private set; }

    /// <summary>The position numbered <paramref name="number"/>.</summary>
    public ulong this[int number] => positions[number];

    /// <summary>Adds a position; false when it was met before.</summary>
    public bool Add(ulong position)
    {
        ulong key = position | Taken;
        int mask = keys.Length - 1;
        int slot = Slot(key);
        while (keys[slot] != 0)
        {
            if (keys[slot] == key) return false;
            slot = (slot + 1) & mask;
        }
        keys[slot] = key;
        numbers[slot] = Count;
        if (Count == positions.Length) Array.Resize(ref positions, Count * 2);
        positions[Count++] = position;
        if (Count * 2 > keys.Length) Grow();
        return true;
    }

    /// <summary>The number of a position met before, or -1.</summary>
    public int NumberOf(ulong position)
    {
        ulong key = position | Taken;
        int mask = keys.Length - 1;
        for (int slot = Slot(key); keys[slot] != 0; slot = (slot + 1) & mask)
            if (keys[slot] == key) return numbers[slot];
        return -1;
    }

    private int Slot(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> shift);

    private void Grow()
    {
        var oldKeys = keys;
        var oldNumbers = numbers;
        keys = new ulong[oldKeys.Length * 2];
        numbers = new int[keys.Length];
        shift--;
        int mask = keys.Length - 1;
        for (int i = 0; i < oldKeys.Length; i++)
        {
            if (oldKeys[i] == 0) continue;
            int slot = Slot(oldKeys[i]);
            while (keys[slot] != 0) slot = (slot + 1) & mask;
            keys[slot] = oldKeys[i];
            numbers[slot] = oldNumbers[i];
        }
    }
}
