namespace VelmoraDrive.Puzzle;

/// <summary>The puzzle's one source of chance: which car a tip removes, which background a lot shows.</summary>
public static class PuzzleDice
{
    private static Random source = new();

    /// <summary>A uniform integer in [0, count).</summary>
    public static int Next(int count) => source.Next(count);

    /// <summary>Makes the following throws repeatable (tests).</summary>
    public static void Seed(int seed) => source = new Random(seed);
}
