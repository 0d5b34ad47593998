using System.Globalization;
using System.Text;

namespace VelmoraDrive.Puzzle;

/// <summary>Which way the player's car points in its lot, and so which edge its exit is on.</summary>
public enum Heading
{
    Up,
    Left,
    Right,
}

/// <summary>
/// A car on a lot grid: the cell of its rear-left end (lowest column and row it covers), its length
/// in cells and its axis. Column 0 is the left edge, row 0 the bottom edge.
/// </summary>
public readonly record struct LotCar(int Col, int Row, int Length, bool Vertical)
{
    /// <summary>Where the car stands along its own axis: its lowest row (vertical) or column.</summary>
    public int Offset => Vertical ? Row : Col;

    public LotCar WithOffset(int offset) => Vertical ? this with { Row = offset } : this with { Col = offset };

    public bool Covers(int col, int row) => Vertical
        ? col == Col && row >= Row && row < Row + Length
        : row == Row && col >= Col && col < Col + Length;

    /// <summary>The cells it covers as bits of a lot mask (bit = row × width + column).</summary>
    public ulong Mask(int width)
    {
        ulong m = 0;
        for (int k = 0; k < Length; k++)
            m |= 1UL << (Vertical ? (Row + k) * width + Col : Row * width + Col + k);
        return m;
    }
}

/// <summary>
/// One puzzle lot: its size, the player's car with its heading, and the blocking cars. The player's
/// way is free when no blocking car stands on the cells between its nose and the exit.
/// </summary>
public sealed class Lot
{
    public Lot(int width, int height, Heading heading, LotCar player, IReadOnlyList<LotCar> blockers)
    {
        if (width < 3 || height < 3 || width * height > 64) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Heading = heading;
        Player = player;
        Blockers = blockers;
        if (player.Length != 2) throw new FormatException("The player's car is two cells long.");
        if (player.Vertical != (heading == Heading.Up)) throw new FormatException("The player's car must lie along its heading.");
        ulong seen = 0;
        foreach (var car in Cars)
        {
            if (car.Length is < 2 or > 3) throw new FormatException("Cars are two or three cells long.");
            if (car.Col < 0 || car.Row < 0 || car.Col + (car.Vertical ? 1 : car.Length) > width ||
                car.Row + (car.Vertical ? car.Length : 1) > height)
                throw new FormatException("A car stands outside the lot.");
            ulong m = car.Mask(width);
            if ((m & seen) != 0) throw new FormatException("Two cars share a cell.");
            seen |= m;
        }
    }

    public int Width { get; }

    public int Height { get; }

    public Heading Heading { get; }

    public LotCar Player { get; }

    public IReadOnlyList<LotCar> Blockers { get; }

    /// <summary>The player's car first, then the blocking cars.</summary>
    public IEnumerable<LotCar> Cars
    {
        get
        {
            yield return Player;
            foreach (var b in Blockers) yield return b;
        }
    }

    /// <summary>The cells from the player's nose to the exit, for a player's car at <paramref name="player"/>.</summary>
    public ulong ExitPathMask(LotCar player)
    {
        ulong m = 0;
        switch (Heading)
        {
            case Heading.Up:
                for (int r = player.Row + player.Length; r < Height; r++) m |= 1UL << (r * Width + player.Col);
                break;
            case Heading.Left:
                for (int c = 0; c < player.Col; c++) m |= 1UL << (player.Row * Width + c);
                break;
            default:
                for (int c = player.Col + player.Length; c < Width; c++) m |= 1UL << (player.Row * Width + c);
                break;
        }
        return m;
    }

    /// <summary>The column (exit up) or row (exit left or right) of the exit in the lot's edge.</summary>
    public int ExitLane => Heading == Heading.Up ? Player.Col : Player.Row;
}

/// <summary>
/// The puzzle's levels as text: each level is a header line "level N heading" (up, left or right)
/// followed by its rows from the top; '.' is an empty cell, 'P' the player's car and every other
/// letter one blocking car. Lines starting with '#' are comments.
/// </summary>
public static class LotText
{
    public static List<Lot> Parse(string text)
    {
        var lots = new List<Lot>();
        var lines = text.Replace("\r", "").Split('\n');
        int i = 0;
        while (i < lines.Length)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) { i++; continue; }
            var head = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (head.Length != 3 || head[0] != "level" ||
                !int.TryParse(head[1], NumberStyles.None, CultureInfo.InvariantCulture, out int number) ||
                number != lots.Count + 1)
                throw new FormatException($"Line {i + 1}: expected \"level {lots.Count + 1} <heading>\".");
            var heading = head[2] switch
            {
                "up" => Heading.Up,
                "left" => Heading.Left,
                "right" => Heading.Right,
                _ => throw new FormatException($"Line {i + 1}: unknown heading '{head[2]}'."),
            };
            i++;
            var rows = new List<string>();
            while (i < lines.Length && lines[i].Trim().Length > 0 && !lines[i].TrimStart().StartsWith('#') &&
                   !lines[i].TrimStart().StartsWith("level", StringComparison.Ordinal))
                rows.Add(lines[i++].Trim());
            try
            {
                lots.Add(FromRows(heading, rows));
            }
            catch (FormatException e)
            {
                throw new FormatException($"Level {number}: {e.Message}", e);
            }
        }
        return lots;
    }

    /// <summary>A lot from its rows, written from the top row down.</summary>
    public static Lot FromRows(Heading heading, IReadOnlyList<string> rows)
    {
        int height = rows.Count;
        if (height == 0) throw new FormatException("A lot has rows.");
        int width = rows[0].Length;
        var cells = new Dictionary<char, List<(int c, int r)>>();
        var order = new List<char>();
        for (int y = 0; y < height; y++)
        {
            if (rows[y].Length != width) throw new FormatException("Every row of a lot has the same width.");
            int r = height - 1 - y;
            for (int c = 0; c < width; c++)
            {
                char ch = rows[y][c];
                if (ch == '.') continue;
                if (!char.IsAsciiLetter(ch)) throw new FormatException($"Unexpected '{ch}' in a lot.");
                if (!cells.TryGetValue(ch, out var list))
                {
                    cells[ch] = list = new List<(int, int)>();
                    order.Add(ch);
                }
                list.Add((c, r));
            }
        }
        if (!cells.ContainsKey('P')) throw new FormatException("A lot has the player's car P.");
        // the check above makes sure the loop meets the player's car
        LotCar player = default;
        var blockers = new List<LotCar>();
        foreach (var ch in order)
        {
            var car = ToCar(cells[ch]) ?? throw new FormatException($"Car '{ch}' is not a straight line of cells.");
            if (ch == 'P') player = car;
            else blockers.Add(car);
        }
        // blocking cars in reading order of their first cell, so that the text decides the order
        return new Lot(width, height, heading, player, blockers);
    }

    private static LotCar? ToCar(List<(int c, int r)> cells)
    {
        int minC = cells.Min(p => p.c), maxC = cells.Max(p => p.c);
        int minR = cells.Min(p => p.r), maxR = cells.Max(p => p.r);
        bool vertical = minC == maxC && maxR > minR;
        bool horizontal = minR == maxR && maxC > minC;
        int length = cells.Count;
        if (length is < 2 or > 3) throw new FormatException("Cars are two or three cells long.");
        if (!vertical && !horizontal) return null;
        if ((vertical ? maxR - minR : maxC - minC) + 1 != length) return null;
        return new LotCar(minC, minR, length, vertical);
    }

    /// <summary>Writes a lot back as rows from the top (the player's car is 'P', blocking cars a, b, c…).</summary>
    public static IReadOnlyList<string> ToRows(Lot lot)
    {
        var grid = new char[lot.Height, lot.Width];
        for (int r = 0; r < lot.Height; r++)
            for (int c = 0; c < lot.Width; c++) grid[r, c] = '.';
        void Put(LotCar car, char ch)
        {
            for (int k = 0; k < car.Length; k++)
                if (car.Vertical) grid[car.Row + k, car.Col] = ch;
                else grid[car.Row, car.Col + k] = ch;
        }
        Put(lot.Player, 'P');
        for (int i = 0; i < lot.Blockers.Count; i++) Put(lot.Blockers[i], (char)('a' + i));
        var rows = new List<string>();
        for (int r = lot.Height - 1; r >= 0; r--)
        {
            var sb = new StringBuilder();
            for (int c = 0; c < lot.Width; c++) sb.Append(grid[r, c]);
            rows.Add(sb.ToString());
        }
        return rows;
    }
}
