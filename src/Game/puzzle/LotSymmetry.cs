using System.Globalization;
using System.Text;

namespace VelmoraDrive.Puzzle;

/// <summary>
/// A square lot seen in the mirrors and quarter turns of the square. Only images whose player's car
/// still points to an exit the game has (up, left or right) are lots; two lots that are images of
/// each other are the same puzzle to a player.
/// </summary>
public static class LotSymmetry
{
    /// <summary>The eight maps of a cell (column, row) of an n by n lot onto itself.</summary>
    private static readonly Func<int, int, int, (int Col, int Row)>[] Maps =
    [
        (c, r, n) => (c, r),
        (c, r, n) => (n - 1 - c, r),
        (c, r, n) => (c, n - 1 - r),
        (c, r, n) => (n - 1 - c, n - 1 - r),
        (c, r, n) => (r, c),
        (c, r, n) => (n - 1 - r, c),
        (c, r, n) => (r, n - 1 - c),
        (c, r, n) => (n - 1 - r, n - 1 - c),
    ];

    /// <summary>Every image of the lot that is a lot, itself first.</summary>
    public static IEnumerable<Lot> Images(Lot lot)
    {
        if (lot.Width != lot.Height) throw new ArgumentException("Only a square lot has these images.", nameof(lot));
        int n = lot.Width;
        var (dx, dy) = lot.Heading switch { Heading.Up => (0, 1), Heading.Left => (-1, 0), _ => (1, 0) };
        foreach (var map in Maps)
        {
            // the heading as a step from a cell, mapped as the cells are
            var (c0, r0) = map(1, 1, n);
            var (c1, r1) = map(1 + dx, 1 + dy, n);
            Heading? heading = (c1 - c0, r1 - r0) switch
            {
                (0, 1) => Heading.Up,
                (-1, 0) => Heading.Left,
                (1, 0) => Heading.Right,
                _ => null,
            };
            if (heading is null) continue;
            LotCar Map(LotCar car)
            {
                var (ca, ra) = map(car.Col, car.Row, n);
                var (cb, rb) = car.Vertical ? map(car.Col, car.Row + car.Length - 1, n) : map(car.Col + car.Length - 1, car.Row, n);
                return new LotCar(Math.Min(ca, cb), Math.Min(ra, rb), car.Length, ca == cb);
            }
            yield return new Lot(n, n, heading.Value, Map(lot.Player), lot.Blockers.Select(Map).ToArray());
        }
    }

    /// <summary>The lot as text that does not depend on the order its blocking cars are listed in.</summary>
    public static string Key(Lot lot)
    {
        var sb = new StringBuilder(lot.Heading.ToString());
        foreach (var car in lot.Blockers.OrderBy(c => c.Row).ThenBy(c => c.Col).Prepend(lot.Player))
            sb.Append(CultureInfo.InvariantCulture, $" {car.Col}{car.Row}{car.Length}{(car.Vertical ? 'v' : 'h')}");
        return sb.ToString();
    }

    /// <summary>The same text for a lot and all its images: the least of their keys.</summary>
    public static string CanonicalKey(Lot lot) => Images(lot).Select(Key).Min(StringComparer.Ordinal)!;
}
