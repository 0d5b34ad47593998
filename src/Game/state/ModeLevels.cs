namespace VelmoraDrive.State;

/// <summary>
/// The levels of one mode: the level being played and how many are open. Level 1 is always open and
/// opening never closes a level again. Modern, OneWheel and the puzzle also have an unlock of their
/// own that a rewarded video grants, whatever the mode before them has opened.
/// </summary>
public sealed class ModeLevels
{
    private ModeLevels(ProgressStore store, string playedKey, int firstPlayed, string openKey, int lastLevel, string? grantKey)
    {
        LastLevel = lastLevel;
        Played = new StoredNumber(store, playedKey, firstPlayed, firstPlayed, firstPlayed + lastLevel - 1, OutOfRangeReading.Nearest);
        Open = new StoredNumber(store, openKey, 1, 1, lastLevel, OutOfRangeReading.Nearest);
        Granted = grantKey is null ? null : StoredSwitch.OnAtOne(store, grantKey, whenAbsent: false);
    }

    /// <summary>A driving mode's levels: "LevelsClassic" holds the level played, 1 to the last.</summary>
    public static ModeLevels Of(ProgressStore store, DrivingMode mode, string? grantKey) =>
        new(store, mode.LevelKey, 1, mode.UnlockKey, mode.LastLevel, grantKey);

    /// <summary>The puzzle's lots: "LevelsPuzzle" holds the lot played counted from 0.</summary>
    public static ModeLevels OfPuzzle(ProgressStore store, int lastLevel, string grantKey) =>
        new(store, Keys.LevelsPuzzle, 0, Keys.UnlockLevelsPuzzle, lastLevel, grantKey);

    public int LastLevel { get; }

    /// <summary>The level being played (the last one chosen, or the next after a win).</summary>
    public StoredNumber Played { get; }

    /// <summary>How many levels are open, 1 to <see cref="LastLevel"/>.</summary>
    public StoredNumber Open { get; }

    /// <summary>The mode's own unlock, or null for Classic, which is open from the start.</summary>
    public StoredSwitch? Granted { get; }

    /// <summary>Opens the next level; false, with nothing written, when every level was open already.</summary>
    public bool OpenAnother()
    {
        int open = Open.Value;
        if (open == LastLevel) return false;
        Open.Value = open + 1;
        return true;
    }

    /// <summary>Opens the levels up to <paramref name="count"/> (no further than the last); fewer closes none.</summary>
    public void OpenUpTo(int count)
    {
        int open = Math.Min(count, LastLevel);
        if (Open.Value < open) Open.Value = open;
    }
}
