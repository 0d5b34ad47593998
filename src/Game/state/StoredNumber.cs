namespace VelmoraDrive.State;

/// <summary>How a stored number outside its range reads.</summary>
public enum OutOfRangeReading
{
    /// <summary>As the nearest end of the range: an open-level count past the last level opens them all.</summary>
    Nearest,

    /// <summary>As the default: a car that does not exist is the starter car.</summary>
    Default,
}

/// <summary>
/// A whole number kept under one key: what it reads as while the key is absent, and the range of
/// values that mean something. A value outside the range (no rule of the game writes one: another
/// program, an old copy, a bad disk) reads as <see cref="OutOfRange"/> says, and a write outside it
/// is a fault of the caller.
/// </summary>
public sealed class StoredNumber
{
    private readonly ProgressStore store;

    public StoredNumber(ProgressStore store, string key, int defaultValue, int min, int max, OutOfRangeReading outOfRange)
    {
        if (min > max || defaultValue < min || defaultValue > max)
            throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, $"The default of {key} lies outside {min} to {max}.");
        this.store = store;
        Key = key;
        Default = defaultValue;
        Min = min;
        Max = max;
        OutOfRange = outOfRange;
    }

    public string Key { get; }

    public int Default { get; }

    public int Min { get; }

    public int Max { get; }

    public OutOfRangeReading OutOfRange { get; }

    /// <summary>Whether the key holds anything at all (a player's choice that was never made is absent).</summary>
    public bool IsStored => store.HasKey(Key);

    /// <summary>The stored value when it lies in the range, the default while none is stored, otherwise the value <see cref="OutOfRange"/> gives.</summary>
    public int Value
    {
        get
        {
            int stored = store.GetInt(Key, Default);
            if (stored >= Min && stored <= Max) return stored;
            return OutOfRange == OutOfRangeReading.Nearest ? Math.Clamp(stored, Min, Max) : Default;
        }
        set
        {
            if (value < Min || value > Max)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{Key} holds {Min} to {Max}.");
            store.SetInt(Key, value);
        }
    }

    /// <summary>Writes the value as it reads: an absent key gets its default, a value out of range is mended; a sound one is left as it is.</summary>
    public void Settle() => store.SetInt(Key, Value);
}
