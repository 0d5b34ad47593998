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
    private const int BitsPerCar = 3;

    /// <summary>Solves a lot; null when no sequence of slides ever frees the way.</summary>
    public static LotSolution? Solve(Lot lot, int maxStates = 2_000_000)
    {
        var cars = lot.Cars.ToArray();
        if (cars.Length * BitsPerCar > 64 || lot.Width > 8 || lot.Height > 8)
            throw new ArgumentException("The solver packs at most 21 cars on a lot of at most 8 by 8.", nameof(lot));
        int n = cars.Length;
        var offsets = new int[n];
        for (int i = 0; i < n; i++) offsets[i] = cars[i].Offset;
        ulong start = Pack(offsets);
        var parent = new Dictionary<ulong, ulong>(1024) { [start] = start };
        var queue = new Queue<ulong>();
        queue.Enqueue(start);
        var work = new int[n];
        ulong? goal = null;
        while (queue.Count > 0)
        {
            ulong state = queue.Dequeue();
            Unpack(state, work);
            ulong occupied = Occupancy(cars, work, lot.Width);
            if (IsFree(lot, cars[0].WithOffset(work[0]), occupied))
            {
                goal = state;
                break;
            }
            for (int i = 0; i < n; i++)
            {
                var car = cars[i];
                int here = work[i];
                ulong others = occupied & ~car.WithOffset(here).Mask(lot.Width);
                int limit = (car.Vertical ? lot.Height : lot.Width) - car.Length;
                for (int dir = -1; dir <= 1; dir += 2)
                {
                    for (int to = here + dir; to >= 0 && to <= limit; to += dir)
                    {
                        if ((car.WithOffset(to).Mask(lot.Width) & others) != 0) break;
                        work[i] = to;
                        ulong next = Pack(work);
                        if (parent.TryAdd(next, state))
                        {
                            if (parent.Count > maxStates) return null;
                            queue.Enqueue(next);
                        }
                    }
                    work[i] = here;
                }
            }
        }
        if (goal is null) return null;
        var path = new List<LotMove>();
        var a = new int[n];
        var b = new int[n];
        for (ulong s = goal.Value; s != start; s = parent[s])
        {
            Unpack(s, a);
            Unpack(parent[s], b);
            for (int i = 0; i < n; i++)
                if (a[i] != b[i]) { path.Add(new LotMove(i, a[i])); break; }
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

    private static ulong Pack(int[] offsets)
    {
        ulong s = 0;
        for (int i = 0; i < offsets.Length; i++) s |= (ulong)offsets[i] << (i * BitsPerCar);
        return s;
    }

    private static void Unpack(ulong s, int[] into)
    {
        for (int i = 0; i < into.Length; i++) into[i] = (int)((s >> (i * BitsPerCar)) & 7);
    }
}
