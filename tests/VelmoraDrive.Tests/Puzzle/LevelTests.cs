using VelmoraDrive.Puzzle;
using Xunit;

namespace VelmoraDrive.Tests.Puzzle;

public class LevelTests
{
    private static readonly Lazy<LotSolution?[]> Solutions = new(() => PuzzleLevels.All.Select(l => LotSolver.Solve(l)).ToArray());

    [Fact]
    public void Every_one_of_the_fifty_lots_is_solvable_and_starts_blocked()
    {
        Assert.Equal(50, PuzzleLevels.All.Count);
        for (int i = 0; i < 50; i++)
        {
            var s = Solutions.Value[i];
            Assert.True(s != null, $"level {i + 1} cannot be solved:\n{string.Join("\n", LotText.ToRows(PuzzleLevels.All[i]))}");
            // a lot that starts free could never be driven out: the car waits for a blocked frame first
            Assert.True(s!.Moves >= 1, $"level {i + 1} starts with a free way out");
        }
    }

    [Fact]
    public void The_levels_run_from_easy_to_hard()
    {
        var moves = Solutions.Value.Select(s => s!.Moves).ToArray();
        Assert.All(moves.Take(5), m => Assert.InRange(m, 1, 4));
        Assert.All(moves.Skip(40), m => Assert.True(m >= 15, $"a last-ten level needs only {m} moves"));
        for (int band = 0; band < 4; band++)
        {
            int highest = moves.Skip(band * 10).Take(10).Max();
            int lowest = moves.Skip((band + 1) * 10).Take(10).Min();
            Assert.True(lowest >= highest, $"levels {band * 10 + 11}-{band * 10 + 20} drop to {lowest} moves after {highest}");
        }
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
                int from = offsets[move.Car];
                Assert.NotEqual(from, move.Offset);
                // every cell the car sweeps over on its way must be free of the others
                offsets[move.Car] = -1;
                ulong others = 0;
                for (int k = 0; k < cars.Length; k++)
                    if (offsets[k] >= 0) others |= cars[k].WithOffset(offsets[k]).Mask(lot.Width);
                for (int step = Math.Min(from, move.Offset); step <= Math.Max(from, move.Offset); step++)
                    Assert.Equal(0UL, car.WithOffset(step).Mask(lot.Width) & others);
                offsets[move.Car] = move.Offset;
            }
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
        Assert.Equal(50, lots.Select(l => string.Join("/", LotText.ToRows(l))).Distinct().Count());
    }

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
        Assert.Equal(1, s.Path[0].Car);
        Assert.Equal(2, s.Path[1].Car);
        Assert.True(s.Path[1].Offset >= 2);
        // a three-car wall across a six-wide lot never opens
        var stuck = LotText.FromRows(Heading.Up, new[] { "......", "aabbcc", ".P....", ".P....", "......", "......" });
        Assert.Null(LotSolver.Solve(stuck));
    }
}
