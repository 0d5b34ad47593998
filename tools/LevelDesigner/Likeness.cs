using System.Numerics;
using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.LevelDesigner;

/// <summary>
/// How alike two levels of a mode are: their barriers and bay rasterised on a 1 m grid (cells centred on whole metres) in the frame
/// of the car's start pose, and the share of that occupied ground they have in common (the cells both
/// occupy over the cells either occupies). A level is compared with the other as it is and mirrored
/// left to right, and the larger share counts: a mirrored copy is the same place.
/// </summary>
public static class Likeness
{
    /// <summary>No two levels of a mode share more than this of their occupied ground.</summary>
    public const float Limit = 0.6f;

    private const float Sampling = 0.1f;

    /// <summary>The cells the level's barriers and bay cover, in the start pose's frame (x to the right, z back), mirrored when asked.</summary>
    public static HashSet<(int X, int Z)> Ground(LevelData level, bool mirrored = false)
    {
        var cells = new HashSet<(int, int)>();
        var origin = new Vector2(level.Start.X, level.Start.Z);
        var right = Lot.Right(level.Start.Yaw);
        var forward = Lot.Forward(level.Start.Yaw);
        void Cover(Footprint f)
        {
            int across = Math.Max(1, (int)MathF.Ceiling(f.Width / Sampling));
            int along = Math.Max(1, (int)MathF.Ceiling(f.Length / Sampling));
            for (int i = 0; i <= across; i++)
                for (int j = 0; j <= along; j++)
                {
                    var p = f.Centre + f.Right * (f.Width * (i / (float)across - 0.5f)) + f.Forward * (f.Length * (j / (float)along - 0.5f));
                    var d = p - origin;
                    float x = Vector2.Dot(d, right), z = -Vector2.Dot(d, forward);
                    if (mirrored) x = -x;
                    cells.Add(((int)MathF.Round(x), (int)MathF.Round(z)));
                }
        }
        foreach (var b in level.Barriers) Cover(Footprint.Of(b));
        Cover(Footprint.Of(level.Bay));
        return cells;
    }

    /// <summary>The share of occupied ground two levels have in common, the second taken as it is or mirrored, whichever is more.</summary>
    public static float Shared(LevelData a, LevelData b)
    {
        var ga = Ground(a);
        return MathF.Max(Shared(ga, Ground(b)), Shared(ga, Ground(b, mirrored: true)));
    }

    public static float Shared(HashSet<(int X, int Z)> a, HashSet<(int X, int Z)> b)
    {
        int both = 0;
        foreach (var c in a)
            if (b.Contains(c)) both++;
        int either = a.Count + b.Count - both;
        return either == 0 ? 1 : both / (float)either;
    }

    /// <summary>Every pair of levels of a mode with their share, most alike first.</summary>
    public static IReadOnlyList<(int First, int Second, float Share)> Pairs(IReadOnlyList<LevelData> levels)
    {
        var plain = levels.Select(l => Ground(l)).ToArray();
        var mirrored = levels.Select(l => Ground(l, mirrored: true)).ToArray();
        var pairs = new List<(int, int, float)>();
        for (int i = 0; i < levels.Count; i++)
            for (int j = i + 1; j < levels.Count; j++)
                pairs.Add((levels[i].Number, levels[j].Number, MathF.Max(Shared(plain[i], plain[j]), Shared(plain[i], mirrored[j]))));
        return pairs.OrderByDescending(p => p.Item3).ToArray();
    }
}
