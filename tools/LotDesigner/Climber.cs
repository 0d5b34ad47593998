using VelmoraDrive.Puzzle;

namespace VelmoraDrive.LotDesigner;

/// <summary>
/// A hill-climb toward hard lots. Every lot is built with its player's car heading right; a step
/// changes the hardest position of the current lot a little (a car added, taken away, moved to
/// another lane or along its own, made longer or shorter), the solver's breadth-first search of the
/// new lot's positions judges it, and the step is kept when its hardest position needs no fewer
/// slides. Every lot judged goes to the pool.
/// </summary>
internal sealed class Climber(Random random, Pool pool, int maxStates)
{
    private const int Side = 6;

    /// <summary>Steps in a row that find nothing harder before the climb starts again elsewhere.</summary>
    private const int Patience = 400;

    public void Run(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            var current = Judge(RandomLot());
            if (current is not { Hardest: >= 1 }) continue;
            int stale = 0;
            while (stale < Patience && !stop.IsCancellationRequested)
            {
                var hardest = current.Needing(current.Hardest).ToArray();
                var candidate = Judge(Change(current.At(hardest[random.Next(hardest.Length)])));
                stale++;
                if (candidate is not { Hardest: >= 1 } || candidate.Hardest < current.Hardest) continue;
                if (candidate.Hardest > current.Hardest) stale = 0;
                current = candidate;
            }
        }
    }

    private Component? Judge(Lot? lot)
    {
        if (lot is null) return null;
        var component = Component.Explore(lot, maxStates);
        if (component is { Hardest: >= 1 }) pool.Offer(component);
        return component;
    }

    private Lot RandomLot()
    {
        int row = random.Next(Side);
        var player = new LotCar(random.Next(Side - 2), row, 2, false);
        var cars = new List<LotCar>();
        int wanted = 4 + random.Next(10);
        for (int tries = 0; cars.Count < wanted && tries < 200; tries++)
            if (RandomCar(player, cars) is { } car) cars.Add(car);
        return new Lot(Side, Side, Heading.Right, player, cars);
    }

    /// <summary>A car at a random place where no other car stands, or null when the place is taken.</summary>
    private LotCar? RandomCar(LotCar player, List<LotCar> cars)
    {
        bool vertical = random.Next(2) == 0;
        int length = random.Next(10) < 7 ? 2 : 3;
        var car = vertical
            ? new LotCar(random.Next(Side), random.Next(Side - length + 1), length, true)
            : new LotCar(random.Next(Side - length + 1), random.Next(Side), length, false);
        // a car lying along the player's lane in front of it could never leave the way
        if (!vertical && car.Row == player.Row && car.Col > player.Col) return null;
        ulong taken = player.Mask(Side);
        foreach (var c in cars) taken |= c.Mask(Side);
        return (car.Mask(Side) & taken) == 0 ? car : null;
    }

    private Lot? Change(Lot lot)
    {
        var player = lot.Player;
        var cars = lot.Blockers.ToList();
        switch (random.Next(5))
        {
            case 0 when cars.Count > 1:
                cars.RemoveAt(random.Next(cars.Count));
                break;
            case 1:
                if (RandomCar(player, cars) is not { } added) return null;
                cars.Add(added);
                break;
            case 2 when cars.Count > 0:
                cars.RemoveAt(random.Next(cars.Count));
                if (RandomCar(player, cars) is not { } moved) return null;
                cars.Add(moved);
                break;
            case 3:
            {
                // one car jumps along its own lane, which may reach positions no slide reaches
                int i = random.Next(cars.Count + 1);
                var car = i == cars.Count ? player : cars[i];
                int last = Side - car.Length;
                var jumped = car.WithOffset(random.Next(last + 1));
                if (i == cars.Count) player = jumped;
                else cars[i] = jumped;
                break;
            }
            default:
            {
                if (cars.Count == 0) return null;
                int i = random.Next(cars.Count);
                var car = cars[i];
                cars[i] = car with { Length = car.Length == 2 ? 3 : 2 };
                break;
            }
        }
        return Fits(player, cars) ? new Lot(Side, Side, Heading.Right, player, cars) : null;
    }

    private static bool Fits(LotCar player, List<LotCar> cars)
    {
        ulong taken = player.Mask(Side);
        foreach (var c in cars)
        {
            if (c.Col < 0 || c.Row < 0 || (c.Vertical ? c.Row + c.Length : c.Col + c.Length) > Side) return false;
            ulong m = c.Mask(Side);
            if ((m & taken) != 0) return false;
            taken |= m;
        }
        return true;
    }
}
