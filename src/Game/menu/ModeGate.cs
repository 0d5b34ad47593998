namespace VelmoraDrive.Menu;

/// <summary>
/// The gate of a mode: it opens once the mode before it has <see cref="LevelsNeeded"/> levels
/// open, or once the mode's own unlock (<see cref="ModeLevels.Granted"/>) is granted by a rewarded
/// video. The lock icon at the menu's start, the mode choice's refusal and the hint on the locked card
/// all read this one table.
/// </summary>
/// <param name="Gated">The levels of the mode behind the gate, whose unlock the gate reads.</param>
public sealed record ModeGate(DrivingMode Previous, string PreviousName, string PreviousTitle, int LevelsNeeded, Func<Progress, ModeLevels> Gated)
{
    public static readonly ModeGate Modern = new(DrivingMode.Classic, "Classic", "CLASSIC", 15, p => p.Levels(DrivingMode.Modern));
    public static readonly ModeGate OneWheel = new(DrivingMode.Modern, "Modern", "MODERN", 7, p => p.Levels(DrivingMode.OneWheel));
    public static readonly ModeGate Puzzle = new(DrivingMode.OneWheel, "OneWheel", "ONE WHEEL", 10, p => p.PuzzleLevels);

    public static readonly IReadOnlyList<ModeGate> All = new[] { Modern, OneWheel, Puzzle };

    public bool IsOpen(Progress progress) =>
        progress.Levels(Previous).Open.Value >= LevelsNeeded || Granted(progress).On;

    /// <summary>The gated mode's own unlock, which a rewarded video turns on.</summary>
    public StoredSwitch Granted(Progress progress) =>
        Gated(progress).Granted ?? throw new InvalidOperationException("A gated mode has an unlock of its own.");

    /// <summary>The message of the mode choice while the gate is shut.</summary>
    public string Refusal => $"First Unlock {LevelsNeeded} Levels of {PreviousName} Mode";

    /// <summary>
    /// The hint on the locked card. The first level of a mode is open from the start and each finished
    /// level opens the next, so the levels to finish are one fewer than the levels needed.
    /// </summary>
    public string CardHint => $"FINISH {LevelsNeeded - 1} {PreviousTitle} LEVELS";
}
