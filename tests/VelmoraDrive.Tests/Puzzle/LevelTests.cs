/*
 * Checks the fifty built-in lots as data, together with the solver, the symmetry keys and the text
 * reader they rely on, without starting the game. The tests on solvability, difficulty and legal
 * paths share one lazily computed array of solutions, indexed like PuzzleLevels.All. The remaining
 * tests use small handwritten lots or compare keys. A changed lot must therefore stay solvable,
 * keep its place in the difficulty curve and differ from the others under mirroring and turning.
 */
using VelmoraDrive.Puzzle;
using Xunit;

namespace VelmoraDrive.Tests.Puzzle;

public class LevelTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the field is static to let the
    /// costly solving run once, on first use. An entry is null where a lot has no solution.
    /// </summary>
    private static readonly Lazy<LotSolution?[]> Solutions = new(() => PuzzleLevels.All.Select(l => LotSolver.Solve(l)).ToArray());

    [Fact]
    public void Every_one_of_the_fifty_lots_is_solvable_and_starts_blocked()
    {
        Assert.Equal(50, PuzzleLevels.All.Count);
        for (int i = 0; i < 50; i++)
        {
            var s = Solutions.Value[i];
            Assert.True(s != null, $"level {i + 1} cannot be solved:\n{string.Join("\n", LotText.ToRows(PuzzleLevels.All[i]))}");
            // a lot that starts free is no puzzle: one tap would win it
            Assert.True(s!.Moves >= 1, $"level {i + 1} starts with a free way out");
        }
    }

    [Fact]
    public void The_curve_starts_gentle_never_drops_and_ends_at_expert()
    {
        // A null solution would throw here, so an unsolvable lot fails this test too, but only the
        // solvability test names the level.
        var moves = Solutions.Value.Select(s => s!.Moves).ToArray();
        var lots = PuzzleLevels.All;
        for (int i = 0; i < 10; i++)
        {
            Assert.True(moves[i] <= 6, $"level {i + 1} needs {moves[i]} slides: the first ten are gentle");
            Assert.True(lots[i].Blockers.Count <= 5, $"level {i + 1} has {lots[i].Blockers.Count} blocking cars: the first ten are gentle");
        }
        Assert.Equal(1, moves[0]);
        // Neighbouring levels may need equally many slides; only a drop fails. Swapping two lots
        // can therefore break the curve even when both are good puzzles.
        for (int i = 1; i < 50; i++)
            Assert.True(moves[i] >= moves[i - 1], $"level {i + 1} needs {moves[i]} slides, fewer than level {i}'s {moves[i - 1]}");
        Assert.All(moves.Skip(40), m => Assert.True(m >= 25, $"a last-ten level needs only {m} slides"));
        Assert.True(moves[49] >= 40, $"level 50 needs only {moves[49]} slides");
    }

    [Fact]
    public void Every_solution_is_a_legal_sequence_of_slides_that_frees_the_way()
    {
        for (int i = 0; i < 50; i++)
        {
            var lot = PuzzleLevels.All[i];
            var cars = lot.Cars.ToArray();
            var offsets = cars.Select(c => c.Offset).ToArray();
            foreach (var move in Solutions.Value[i]!.Path)
            {
                var car = cars[move.Car];
                // move.Offset is the place the car ends at along its line, not a distance, so the
                // swept range runs between it and the current offset.
                int from = offsets[move.Car];
                Assert.NotEqual(from, move.Offset);
                // every cell the car sweeps over on its way must be free of the others
                offsets[move.Car] = -1;
                ulong others = 0;
                for (int k = 0; k < cars.Length; k++)
                    if (offsets[k] >= 0) others |= cars[k].WithOffset(offsets[k]).Mask(lot.Width);
                // Min and Max make the check work in both directions: a slide from 3 to 1 tests
                // offsets 1, 2 and 3.
                for (int step = Math.Min(from, move.Offset); step <= Math.Max(from, move.Offset); step++)
                    Assert.Equal(0UL, car.WithOffset(step).Mask(lot.Width) & others);
                offsets[move.Car] = move.Offset;
            }
            // All slides are now applied, and car 0, the player's, must find its way free among
            // the final positions.
            ulong occupied = LotSolver.Occupancy(cars, offsets, lot.Width);
            Assert.True(LotSolver.IsFree(lot, cars[0].WithOffset(offsets[0]), occupied), $"level {i + 1}'s solution leaves the way blocked");
        }
    }

    [Fact]
    public void Every_heading_occurs_and_the_lots_carry_cars_of_both_lengths()
    {
        var lots = PuzzleLevels.All;
        Assert.Equal(new[] { Heading.Up, Heading.Left, Heading.Right }.Order(), lots.Select(l => l.Heading).Distinct().Order());
        Assert.Contains(lots.SelectMany(l => l.Blockers), c => c.Length == 3);
        Assert.Contains(lots.SelectMany(l => l.Blockers), c => c.Length == 2);
    }

    [Fact]
    public void No_two_lots_are_the_same_up_to_a_mirror_image_or_a_turn()
    {
        // All images of a lot share one canonical key, so comparing plain keys would miss a lot
        // that is merely a mirrored copy of another.
        var keys = PuzzleLevels.All.Select(LotSymmetry.CanonicalKey).ToArray();
        for (int i = 0; i < 50; i++)
            for (int j = i + 1; j < 50; j++)
                Assert.True(keys[i] != keys[j], $"levels {i + 1} and {j + 1} are the same lot");
    }

    [Fact]
    public void Every_image_of_a_lot_is_a_lot_that_needs_the_same_slides()
    {
        // a lot heading right has two images heading each way: itself and the one mirrored top to bottom,
        // two mirrored left to right (heading left) and two turned across the diagonals (heading up)
        var lot = LotText.FromRows(Heading.Right, new[] { "......", "...c..", "aa.c..", "PP..b.", "....b.", "dd...." });
        var images = LotSymmetry.Images(lot).ToList();
        Assert.Equal(lot.Heading, images[0].Heading);
        Assert.Equal(LotSymmetry.Key(lot), LotSymmetry.Key(images[0]));
        Assert.Equal(new[] { Heading.Up, Heading.Up, Heading.Left, Heading.Left, Heading.Right, Heading.Right },
            images.Select(i => i.Heading).Order());
        // This lot has no symmetry of its own, so its six images must give six different keys. A
        // symmetric lot would give fewer.
        Assert.Equal(6, images.Select(LotSymmetry.Key).Distinct().Count());
        Assert.All(images, i => Assert.Equal(LotSymmetry.CanonicalKey(lot), LotSymmetry.CanonicalKey(i)));
        int moves = LotSolver.Solve(lot)!.Moves;
        Assert.All(images, i => Assert.Equal(moves, LotSolver.Solve(i)!.Moves));
    }

    /// <summary>
    /// A null error marks a text that must be accepted and written back unchanged. In the third
    /// case, a and b have one cell each. In the last, b has three cells, which is a valid length,
    /// but they form an L.
    /// </summary>
    [Theory]
    [InlineData("up", new[] { "..a...", "..a...", ".PP...", "......" }, "The player's car must lie along its heading")]
    [InlineData("up", new[] { "......", ".P....", ".Pa...", "..a..." }, null)]
    [InlineData("up", new[] { "...", ".P.", ".Pa", "..b" }, "two or three cells")]
    [InlineData("left", new[] { "PPaa", "....", "..b.", "..bb" }, "straight line")]
    public void The_level_text_is_checked_as_it_is_read(string heading, string[] rows, string? error)
    {
        var text = $"level 1 {heading}\n{string.Join("\n", rows)}\n";
        if (error is null)
        {
            var lot = Assert.Single(LotText.Parse(text));
            Assert.Equal(rows, LotText.ToRows(lot));
        }
        else
        {
            var e = Assert.Throws<FormatException>(() => LotText.Parse(text));
            Assert.Contains(error, e.Message);
        }
    }

    [Fact]
    public void The_solver_finds_the_fewest_slides_and_knows_a_hopeless_lot()
    {
        // a stands across the exit column and can only clear it to the right, once c has stepped aside
        var lot = LotText.FromRows(Heading.Up, new[] { "......", "...c..", ".aac..", ".P....", ".P....", "......" });
        var s = LotSolver.Solve(lot);
        Assert.NotNull(s);
        Assert.Equal(2, s!.Moves);
        // Cars are numbered in reading order from the top row, not by letter: c is met first and
        // is car 1, a is car 2.
        Assert.Equal(1, s.Path[0].Car);
        Assert.Equal(2, s.Path[1].Car);
        // The exit column is 1 and a covers two columns, so it clears the way only from offset 2
        // onwards; at offset 0 it would still cover column 1.
        Assert.True(s.Path[1].Offset >= 2);
        // a three-car wall across a six-wide lot never opens
        var stuck = LotText.FromRows(Heading.Up, new[] { "......", "aabbcc", ".P....", ".P....", "......", "......" });
        // The wall fills all six cells of its row, so none of its cars can slide, and null is the
        // solver's answer when no solution exists.
        Assert.Null(LotSolver.Solve(stuck));
    }
}
