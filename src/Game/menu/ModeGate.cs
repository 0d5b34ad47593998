namespace VelmoraDrive.Menu;

/// <summary>
/// The gate of a mode: it opens once the mode before it has <see cref="LevelsNeeded"/> levels
/// unlocked, or once its own unlock is granted by a rewarded video. The lock icon at the menu's start,
/// the mode choice's refusal and the hint on the locked card all read this one table.
/// </summary>
public sealed record ModeGate(DrivingMode Previous, string PreviousName, string PreviousTitle, int LevelsNeeded, string UnlockKey)
{
    public static readonly ModeGate Modern = new(DrivingMode.Classic, "Classic", "CLASSIC", 15, Keys.UnlockModern);
    public static readonly ModeGate OneWheel = new(DrivingMode.Modern, "Modern", "MODERN", 7, Keys.UnlockOneWheel);
    public static readonly ModeGate Puzzle = new(DrivingMode.OneWheel, "OneWheel", "ONE WHEEL", 10, Keys.UnlockPuzzle);

    public static readonly IReadOnlyList<ModeGate> All = new[] { Modern, OneWheel, Puzzle };

    public bool IsOpen(ProgressStore store) =>
        store.GetInt(Previous.UnlockKey) >= LevelsNeeded || store.GetInt(UnlockKey) == 1;

    /// <summary>The message of the mode choice while the gate is shut.</summary>
    public string Refusal => $"First Unlock {LevelsNeeded} Levels of {PreviousName} Mode";

    /// <summary>
    /// The hint on the locked card. The first level of a mode is open from the start and each finished
    /// level opens the next, so the levels to finish are one fewer than the levels needed.
    /// </summary>
    public string CardHint => $"FINISH {LevelsNeeded - 1} {PreviousTitle} LEVELS";
}
