/*
 * Parses the embedded level text on the first read of All and gives later readers the same list,
 * throwing when the resource is absent or the number of lots is not Count.
 */
namespace VelmoraDrive.Puzzle;

/// <summary>The puzzle's 50 lots, read once from the level file shipped inside the game.</summary>
public static class PuzzleLevels
{
    public const int Count = 50;

    /// <summary>
    /// Lazy runs Load once even under concurrent reads, and rethrows its exception on later ones.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<Lot>> Lots = new(Load);

    public static IReadOnlyList<Lot> All => Lots.Value;

    private static IReadOnlyList<Lot> Load()
    {
        using var stream = typeof(PuzzleLevels).Assembly.GetManifestResourceStream("VelmoraDrive.puzzle.levels.txt")
            ?? throw new InvalidOperationException("The puzzle level file is missing from the game.");
        using var reader = new StreamReader(stream);
        var lots = LotText.Parse(reader.ReadToEnd());
        if (lots.Count != Count) throw new InvalidDataException($"The puzzle has {Count} levels, the file {lots.Count}.");
        return lots;
    }
}
