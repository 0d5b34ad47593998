namespace VelmoraDrive.Puzzle;

/// <summary>One slide: car <see cref="Car"/> (0 is the player's car, then the blocking cars in order)
/// moves along its axis to <see cref="Offset"/>.</summary>
public readonly record struct LotMove(int Car, int Offset);

/// <summary>The fewest slides that free the player's way out, and one such sequence.</summary>
public sealed record LotSolution(int Moves, IReadOnlyList<LotMove> Path);

/// <summary>
/// Breadth-first search over slides. A slide moves one car any distance along its axis over free
/// cells; the lot is solved once no car stands between the player's nose and the exit (from there
/// the player's car drives out on a tap).
/// </summary>
public static class LotSolver
{
    /// <summary>Solves a lot; null when no sequence of slides ever frees the way.</summary>
    public static LotSolution? Solve(Lot lot)
    {
        var packed = new PackedLot(lot);
        var table = new PositionTable(4096);
        var rows = new ulong[4096];
        var columns = new ulong[4096];
        var parent = new int[4096];
        var start = packed.Start;
        table.Add(start.Places);
        rows[0] = start.Rows;
        columns[0] = start.Columns;
        parent[0] = -1;
        int goal = packed.IsFree(start) ? 0 : -1;
        // breadth first, each new position tested as it is found: the first free one is the nearest
        for (int head = 0; goal < 0 && head < table.Count; head++)
        {
            var here = new LotPosition(table[head], rows[head], columns[head]);
            for (int car = 0; goal < 0 && car < packed.CarCount; car++)
            {
                packed.Reach(here, car, out int back, out int ahead);
                for (int by = -back; by <= ahead; by++)
                {
                    if (by == 0 || !table.Add(PackedLot.Moved(here.Places, car, by))) continue;
                    var next = packed.Slide(here, car, by);
                    int number = table.Count - 1;
                    if (number == parent.Length)
                    {
                        Array.Resize(ref parent, number * 2);
                        Array.Resize(ref rows, number * 2);
                        Array.Resize(ref columns, number * 2);
                    }
                    parent[number] = head;
                    rows[number] = next.Rows;
                    columns[number] = next.Columns;
                    if (packed.IsFree(next))
                    {
                        goal = number;
                        break;
                    }
                }
            }
        }
        if (goal < 0) return null;
        var path = new List<LotMove>();
        for (int n = goal; parent[n] >= 0; n = parent[n])
        {
            int car = PackedLot.MovedCar(table[parent[n]], table[n]);
            path.Add(new LotMove(car, PackedLot.Place(table[n], car)));
        }
        path.Reverse();
        return new LotSolution(path.Count, path);
    }

    /// <summary>Whether the player's car at its place has a free line of cells to the exit.</summary>
    public static bool IsFree(Lot lot, LotCar player, ulong occupied) => (lot.ExitPathMask(player) & occupied) == 0;

    /// <summary>The lot's occupied cells with every car at the given offsets.</summary>
    public static ulong Occupancy(IReadOnlyList<LotCar> cars, int[] offsets, int width)
    {
        ulong m = 0;
        for (int i = 0; i < cars.Count; i++) m |= cars[i].WithOffset(offsets[i]).Mask(width);
        return m;
    }
}
