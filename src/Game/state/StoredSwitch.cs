namespace VelmoraDrive.State;

/// <summary>
/// A setting or mark kept under one key as 1 (on) or 0 (off), with what it reads as while the key is
/// absent. Keys differ in how they read a number no rule of the game writes: for some only 1 turns
/// them on (<see cref="OnAtOne"/>), for others only 0 turns them off (<see cref="OffAtZero"/>).
/// </summary>
public sealed class StoredSwitch
{
    private readonly ProgressStore store;
    private readonly bool onlyOneIsOn;

    private StoredSwitch(ProgressStore store, string key, bool whenAbsent, bool onlyOneIsOn)
    {
        this.store = store;
        this.onlyOneIsOn = onlyOneIsOn;
        Key = key;
        WhenAbsent = whenAbsent;
    }

    /// <summary>A switch that is on only while it holds 1.</summary>
    public static StoredSwitch OnAtOne(ProgressStore store, string key, bool whenAbsent) => new(store, key, whenAbsent, onlyOneIsOn: true);

    /// <summary>A switch that is off only while it holds 0.</summary>
    public static StoredSwitch OffAtZero(ProgressStore store, string key, bool whenAbsent) => new(store, key, whenAbsent, onlyOneIsOn: false);

    public string Key { get; }

    /// <summary>What the switch reads as while its key is absent.</summary>
    public bool WhenAbsent { get; }

    /// <summary>Whether it is on; setting it writes 1 or 0.</summary>
    public bool On
    {
        get
        {
            if (!store.HasKey(Key)) return WhenAbsent;
            int stored = store.GetInt(Key);
            return onlyOneIsOn ? stored == 1 : stored != 0;
        }
        set => store.SetInt(Key, value ? 1 : 0);
    }

    /// <summary>Writes 1 or 0 as the switch reads: an absent key gets its default, any other number becomes the one it reads as.</summary>
    public void Settle() => store.SetInt(Key, On ? 1 : 0);
}
