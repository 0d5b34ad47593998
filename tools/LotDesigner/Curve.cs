using System.Globalization;
using System.Text;
using VelmoraDrive.Puzzle;

namespace VelmoraDrive.LotDesigner;

/// <summary>
/// Chooses the 50 levels from the lots found: a gentle first ten with few cars, a steady climb
/// (no level needs fewer slides than the one before), the last ten at 25 slides or more and the
/// hardest lot found last. Each level is a different component, not a near copy of another level,
/// and the headings take turns, each lot turned or mirrored into its heading.
/// </summary>
internal static class Curve
{
    /// <summary>Fewest slides wanted for levels 1 to 40; levels 41 to 49 climb evenly from 25 to the
    /// hardest lot but one, and level 50 is the hardest lot found.</summary>
    private static readonly int[] Early =
    [
        1, 2, 2, 3, 3, 4, 4, 5, 5, 6,
        6, 7, 7, 8, 8, 9, 9, 10, 10, 11,
        11, 12, 12, 13, 13, 14, 14, 15, 16, 16,
        17, 18, 18, 19, 20, 20, 21, 22, 23, 24,
    ];

    private const int ExpertFloor = 25;

    private static readonly Heading[] Turns = [Heading.Up, Heading.Right, Heading.Left];

    public static void Write(IReadOnlyList<Found> found, string path)
    {
        // the hardest lot first, so no easier level is a near copy of it
        var last = found.MaxBy(f => (f.Moves, -f.Positions)) ?? throw new InvalidOperationException("The pool is empty.");
        int nextHardest = found.Where(f => f.Moves < last.Moves && !Alike(last.Lot, f.Lot)).Max(f => f.Moves);
        var targets = Early.Concat(Enumerable.Range(0, 9).Select(k => ExpertFloor + (nextHardest - ExpertFloor) * k / 8)).ToArray();
        var chosen = new List<Found>();
        for (int level = 0; level < targets.Length; level++)
        {
            int floor = chosen.Count == 0 ? 1 : chosen[^1].Moves;
            // about one more blocking car every four levels, from one in level 1 to ten in level 40;
            // past that the tightest lot (fewest positions) of the slides wanted
            float cars = 1 + level / 4f;
            var pick = found
                .Where(f => f.Moves >= Math.Max(targets[level], floor) && f.Moves < last.Moves)
                .Where(f => f != last && !chosen.Contains(f) && !Alike(last.Lot, f.Lot) && chosen.All(c => !Alike(c.Lot, f.Lot)))
                .OrderBy(f => f.Moves)
                .ThenBy(f => level < Early.Length ? MathF.Round(MathF.Abs(f.Lot.Blockers.Count - cars)) : 0)
                .ThenBy(f => f.Positions)
                .FirstOrDefault() ?? throw new InvalidOperationException($"The pool has no lot for level {level + 1}.");
            chosen.Add(pick);
        }
        chosen.Add(last);

        var text = new StringBuilder();
        text.AppendLine("# The puzzle lots, 6 by 6, rows from the top. P is the player's car, every other letter one");
        text.AppendLine("# blocking car; the heading says where the player's car points and so where the exit is.");
        text.AppendLine("# Made by tools/LotDesigner: each lot is the hardest position of its cars, found by a");
        text.AppendLine("# hill-climb with the solver as the judge; the comment above a level gives its fewest slides.");
        for (int i = 0; i < chosen.Count; i++)
        {
            var lot = Turned(chosen[i].Lot, Turns[i % Turns.Length], mirrored: i / Turns.Length % 2 == 1);
            int moves = LotSolver.Solve(lot)?.Moves ?? -1;
            if (moves != chosen[i].Moves) throw new InvalidOperationException($"Level {i + 1}: the solver finds {moves} slides, the search {chosen[i].Moves}.");
            text.AppendLine();
            text.AppendLine(CultureInfo.InvariantCulture, $"# {moves} {(moves == 1 ? "slide" : "slides")}");
            text.AppendLine(CultureInfo.InvariantCulture, $"level {i + 1} {lot.Heading.ToString().ToLowerInvariant()}");
            foreach (var row in LotText.ToRows(lot)) text.AppendLine(row);
            Console.WriteLine($"level {i + 1,2}: {moves,2} slides, {lot.Blockers.Count,2} blocking cars, {chosen[i].Positions,6} positions, {lot.Heading}");
        }
        File.WriteAllText(path, text.ToString());
    }

    /// <summary>The lot in a heading (one of its two images that point that way), its blocking cars in reading order.</summary>
    private static Lot Turned(Lot lot, Heading heading, bool mirrored)
    {
        var image = LotSymmetry.Images(lot).Where(l => l.Heading == heading).ElementAt(mirrored ? 1 : 0);
        var blockers = image.Blockers.OrderByDescending(c => c.Row + (c.Vertical ? c.Length - 1 : 0)).ThenBy(c => c.Col).ToArray();
        return new Lot(image.Width, image.Height, image.Heading, image.Player, blockers);
    }

    /// <summary>Whether two lots (or a lot and a mirror of the other) share all but two of the smaller
    /// one's cars where they stand (and at least four).</summary>
    private static bool Alike(Lot a, Lot b)
    {
        var cars = a.Cars.ToHashSet();
        int shared = Math.Max(4, Math.Min(a.Blockers.Count, b.Blockers.Count) + 1 - 2);
        return LotSymmetry.Images(b).Where(i => i.Heading == a.Heading).Any(i => i.Cars.Count(cars.Contains) >= shared);
    }
}
