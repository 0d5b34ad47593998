using VelmoraDrive.Puzzle;

namespace VelmoraDrive.LotDesigner;

/// <summary>
/// Every position a lot can reach by slides, with each position's fewest slides to a free way,
/// found by a breadth-first search outward from all the free positions at once.
/// </summary>
internal sealed class Component
{
    private Component(Lot lot, PackedLot packed, PositionTable table, int[] distance, int hardest)
    {
        Lot = lot;
        Packed = packed;
        Table = table;
        Distance = distance;
        Hardest = hardest;
    }

    public Lot Lot { get; }

    public PackedLot Packed { get; }

    public PositionTable Table { get; }

    /// <summary>Fewest slides to a free way from each position (by its number), -1 where none exists.</summary>
    public int[] Distance { get; }

    /// <summary>The most slides any position needs; -1 when no position is ever free.</summary>
    public int Hardest { get; }

    public int Size => Table.Count;

    /// <summary>The component of a lot's position, or null when it holds more than <paramref name="maxStates"/> positions.</summary>
    public static Component? Explore(Lot lot, int maxStates)
    {
        var packed = new PackedLot(lot);
        var table = new PositionTable(1024);
        var rows = new List<ulong>();
        var columns = new List<ulong>();
        var free = new List<int>();
        table.Add(packed.Start.Places);
        rows.Add(packed.Start.Rows);
        columns.Add(packed.Start.Columns);
        for (int head = 0; head < table.Count; head++)
        {
            var here = new LotPosition(table[head], rows[head], columns[head]);
            if (packed.IsFree(here)) free.Add(head);
            for (int car = 0; car < packed.CarCount; car++)
            {
                packed.Reach(here, car, out int back, out int ahead);
                for (int by = -back; by <= ahead; by++)
                {
                    if (by == 0 || !table.Add(PackedLot.Moved(here.Places, car, by))) continue;
                    if (table.Count > maxStates) return null;
                    var next = packed.Slide(here, car, by);
                    rows.Add(next.Rows);
                    columns.Add(next.Columns);
                }
            }
        }
        var distance = new int[table.Count];
        Array.Fill(distance, -1);
        var queue = new int[table.Count];
        int tail = 0;
        foreach (int f in free)
        {
            distance[f] = 0;
            queue[tail++] = f;
        }
        int hardest = -1;
        for (int head = 0; head < tail; head++)
        {
            int n = queue[head];
            hardest = distance[n];
            var here = new LotPosition(table[n], rows[n], columns[n]);
            for (int car = 0; car < packed.CarCount; car++)
            {
                packed.Reach(here, car, out int back, out int ahead);
                for (int by = -back; by <= ahead; by++)
                {
                    if (by == 0) continue;
                    int m = table.NumberOf(PackedLot.Moved(here.Places, car, by));
                    if (distance[m] >= 0) continue;
                    distance[m] = distance[n] + 1;
                    queue[tail++] = m;
                }
            }
        }
        return new Component(lot, packed, table, distance, hardest);
    }

    /// <summary>The lot with its cars at a position of this component.</summary>
    public Lot At(int number)
    {
        ulong places = Table[number];
        var cars = Lot.Cars.Select((c, i) => c.WithOffset(PackedLot.Place(places, i))).ToArray();
        return new Lot(Lot.Width, Lot.Height, Lot.Heading, cars[0], cars[1..]);
    }

    /// <summary>The numbers of the positions that need exactly <paramref name="slides"/>.</summary>
    public IEnumerable<int> Needing(int slides) => Enumerable.Range(0, Size).Where(n => Distance[n] == slides);
}
