using System.Numerics;
using System.Runtime.CompilerServices;

namespace VelmoraDrive.Puzzle;

/// <summary>
/// A position of a packed lot: every car's place along its lane, three bits a car (the player's car
/// in the lowest bits, then the blocking cars in the lot's order), and the cells covered, both row by
/// row (bit = row × width + column) and column by column (bit = column × height + row).
/// </summary>
public readonly record struct LotPosition(ulong Places, ulong Rows, ulong Columns);

/// <summary>
/// A lot packed for searching. Every car slides in one lane, so its cells are a run of bits of one
/// of the two occupancy masks: a slide is a shift, and how far a car can go is a bit scan.
/// </summary>
public sealed class PackedLot
{
    public const int BitsPerCar = 3;

    /// <summary>The most cars a position holds: 21 cars of three bits fit in 63.</summary>
    public const int MaxCars = 63 / BitsPerCar;

    private const int Places = 1 << BitsPerCar;
    private const ulong PlaceMask = Places - 1;

    private readonly Car[] cars;
    private readonly ulong[] way;

    /// <summary>
    /// How a car sits in the two masks: whether it slides in the column mask, where its lane starts
    /// there and how long the lane is, its cells in that mask at place 0 (a run), and its cells in the
    /// other mask at place 0 (one bit per lane it crosses, <see cref="AcrossStep"/> apart).
    /// </summary>
    private readonly record struct Car(bool Vertical, int LaneStart, int LaneLength, int Length, ulong Run, ulong Across, int AcrossStep);

    public PackedLot(Lot lot)
    {
        var all = lot.Cars.ToArray();
        if (all.Length > MaxCars || lot.Width > Places || lot.Height > Places)
            throw new ArgumentException($"A packed lot holds at most {MaxCars} cars on at most {Places} by {Places} cells.", nameof(lot));
        cars = new Car[all.Length];
        ulong places = 0;
        for (int i = 0; i < all.Length; i++)
        {
            var c = all[i];
            ulong run = ((1UL << c.Length) - 1) << ((c.Vertical ? c.Col * lot.Height : c.Row * lot.Width));
            int step = c.Vertical ? lot.Width : lot.Height;
            ulong across = 0;
            for (int k = 0; k < c.Length; k++) across |= 1UL << (k * step);
            cars[i] = c.Vertical
                ? new Car(true, c.Col * lot.Height, lot.Height, c.Length, run, across << c.Col, step)
                : new Car(false, c.Row * lot.Width, lot.Width, c.Length, run, across << c.Row, step);
            places |= (ulong)c.Offset << (i * BitsPerCar);
        }
        Start = Position(places);
        way = new ulong[Places];
        for (int place = 0; place + all[0].Length <= cars[0].LaneLength; place++)
            way[place] = lot.ExitPathMask(all[0].WithOffset(place));
    }

    public int CarCount => cars.Length;

    /// <summary>The position the lot starts in.</summary>
    public LotPosition Start { get; }

    /// <summary>Car <paramref name="car"/>'s place along its lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Place(ulong places, int car) => (int)((places >> (car * BitsPerCar)) & PlaceMask);

    /// <summary>The car that differs between two positions one slide apart.</summary>
    public static int MovedCar(ulong from, ulong to) => BitOperations.TrailingZeroCount(from ^ to) / BitsPerCar;

    /// <summary>The places with car <paramref name="car"/> moved <paramref name="by"/> cells along its lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Moved(ulong places, int car, int by) => (ulong)((long)places + ((long)by << (car * BitsPerCar)));

    /// <summary>The position with the cars at the given places, its cells worked out.</summary>
    public LotPosition Position(ulong places)
    {
        ulong rows = 0, columns = 0;
        for (int i = 0; i < cars.Length; i++)
        {
            ref readonly var c = ref cars[i];
            int place = Place(places, i);
            ulong inLane = c.Run << place;
            ulong across = c.Across << (place * c.AcrossStep);
            if (c.Vertical) { columns |= inLane; rows |= across; }
            else { rows |= inLane; columns |= across; }
        }
        return new LotPosition(places, rows, columns);
    }

    /// <summary>Whether no car stands between the player's nose and the exit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsFree(in LotPosition p) => (way[Place(p.Places, 0)] & p.Rows) == 0;

    /// <summary>How many empty cells lie behind car <paramref name="car"/> (toward place 0) and ahead of it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Reach(in LotPosition p, int car, out int back, out int ahead)
    {
        ref readonly var c = ref cars[car];
        int here = Place(p.Places, car);
        // the lane's cells without the car itself; the lane's far end stops the car like a car would
        ulong lane = (((c.Vertical ? p.Columns : p.Rows) & ~(c.Run << here)) >> c.LaneStart) & ((1UL << c.LaneLength) - 1);
        lane |= 1UL << c.LaneLength;
        ahead = BitOperations.TrailingZeroCount(lane >> (here + c.Length));
        ulong behind = lane & ((1UL << here) - 1);
        back = behind == 0 ? here : here - (64 - BitOperations.LeadingZeroCount(behind));
    }

    /// <summary>The position after car <paramref name="car"/> slides <paramref name="by"/> cells (within its reach).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public LotPosition Slide(in LotPosition p, int car, int by)
    {
        ref readonly var c = ref cars[car];
        int here = Place(p.Places, car);
        ulong inLane = c.Run << here;
        ulong across = c.Across << (here * c.AcrossStep);
        ulong movedInLane = by > 0 ? inLane << by : inLane >> -by;
        ulong movedAcross = by > 0 ? across << (by * c.AcrossStep) : across >> (-by * c.AcrossStep);
        ulong places = Moved(p.Places, car, by);
        return c.Vertical
            ? new LotPosition(places, p.Rows ^ across ^ movedAcross, p.Columns ^ inLane ^ movedInLane)
            : new LotPosition(places, p.Rows ^ inLane ^ movedInLane, p.Columns ^ across ^ movedAcross);
    }
}
