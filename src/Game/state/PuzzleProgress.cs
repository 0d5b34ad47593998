using VelmoraDrive.Content.Puzzle;

namespace VelmoraDrive.State;

/// <summary>
/// What the puzzle keeps beside its levels: the tips left (0 to 3, three to start with), the mark
/// that the tips once ran out ("tipoff"), whether the puzzle was ever opened ("firsttime", whatever it
/// holds) and the player's car (one of the puzzle's cars; any other number is the first).
/// </summary>
public sealed class PuzzleProgress
{
    /// <summary>The tips a player starts with, and a refill gives back.</summary>
    public const int FullTips = 3;

    private readonly ProgressStore store;

    public PuzzleProgress(ProgressStore store)
    {
        this.store = store;
        Tips = new StoredNumber(store, Keys.Tips, FullTips, 0, FullTips, OutOfRangeReading.Nearest);
        TipsRanOut = StoredSwitch.OnAtOne(store, Keys.TipOff, whenAbsent: false);
        Car = new StoredNumber(store, Keys.CurrentCar, 0, 0, PuzzleArt.PlayerCarNames.Length - 1, OutOfRangeReading.Default);
    }

    public StoredNumber Tips { get; }

    public StoredSwitch TipsRanOut { get; }

    public StoredNumber Car { get; }

    /// <summary>Whether the puzzle has been opened before.</summary>
    public bool Visited => store.HasKey(Keys.FirstTime);

    /// <summary>Marks the puzzle opened.</summary>
    public void MarkVisited() => store.SetInt(Keys.FirstTime, 1);
}
