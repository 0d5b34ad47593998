using System.Globalization;
using VelmoraDrive.Puzzle;

namespace VelmoraDrive.LotDesigner;

/// <summary>A lot found by the search: the hardest position of its component, and how hard it is.</summary>
internal sealed record Found(Lot Lot, int Moves, int Positions);

/// <summary>
/// The lots found so far, one for each component (the hardest position whose key is least, so the
/// same component found twice, or in a mirror, is kept once), saved to a file between runs.
/// </summary>
internal sealed class Pool
{
    private readonly Dictionary<string, Found> found = new();
    private readonly Lock gate = new();

    public int Count
    {
        get { lock (gate) return found.Count; }
    }

    public IReadOnlyList<Found> All
    {
        get { lock (gate) return found.Values.ToList(); }
    }

    public void Offer(Component component)
    {
        // components with many equally hard positions are loose ones: one of them stands for all
        string? best = null;
        Lot? lot = null;
        foreach (int n in component.Needing(component.Hardest).Take(64))
        {
            var at = component.At(n);
            var key = LotSymmetry.CanonicalKey(at);
            if (best is null || string.CompareOrdinal(key, best) < 0) (best, lot) = (key, at);
        }
        Add(best!, new Found(lot!, component.Hardest, component.Size));
    }

    private void Add(string key, Found f)
    {
        lock (gate) found.TryAdd(key, f);
    }

    /// <summary>Lines of "moves positions heading row/row/…".</summary>
    public void Save(string path)
    {
        var lines = All.OrderBy(f => f.Moves).Select(f => string.Join(' ',
            f.Moves.ToString(CultureInfo.InvariantCulture), f.Positions.ToString(CultureInfo.InvariantCulture),
            f.Lot.Heading.ToString().ToLowerInvariant(), string.Join('/', LotText.ToRows(f.Lot))));
        File.WriteAllLines(path, lines);
    }

    public void Load(string path)
    {
        if (!File.Exists(path)) return;
        foreach (var line in File.ReadAllLines(path))
        {
            var parts = line.Split(' ');
            var heading = Enum.Parse<Heading>(parts[2], ignoreCase: true);
            var lot = LotText.FromRows(heading, parts[3].Split('/'));
            Add(LotSymmetry.CanonicalKey(lot), new Found(lot,
                int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture)));
        }
    }
}
