using System.Numerics;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.LevelDesigner;

/// <summary>What makes one level hard, read from its own data, and the score they add up to.</summary>
public sealed record DifficultyScore(
    int Number,
    float BaySlack,
    float RouteLength,
    float Turns,
    int ReverseStretches,
    float NarrowestGap,
    float Score);

/// <summary>
/// The difficulty of a level from its data: the slack left and right of the widest car in the bay,
/// the route's length, how much it turns, how many stretches it drives in reverse, and the narrowest
/// gap between barriers that it passes through. Within a mode, levels come in bands of ten, and the
/// curve holds when each band's average is above the band before it and no level scores below the
/// average of the band two before it.
/// </summary>
public static class Difficulty
{
    public const int Band = 10;

    /// <summary>Gaps wider than this (or open on one side) do not count as gaps.</summary>
    private const float OpenGap = 9f;

    private static readonly float WidestCar = CarCatalog.Cars.Max(c => c.Width);

    public static DifficultyScore Of(LevelData level)
    {
        float slack = (level.Bay.Width - WidestCar) / 2;
        var route = level.Route;
        float length = 0, turning = 0;
        int reverse = 0;
        Vector2? lastHeading = null;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = new Vector2(route[i].X, route[i].Z);
            var b = new Vector2(route[i + 1].X, route[i + 1].Z);
            var step = b - a;
            float d = step.Length();
            length += d;
            if (d < 1e-4f || route[i + 1].Dir != route[i].Dir)
            {
                lastHeading = null;
                continue;
            }
            var heading = step / d * route[i + 1].Dir;
            if (lastHeading is { } h) turning += MathF.Abs(MathF.Atan2(h.X * heading.Y - h.Y * heading.X, Vector2.Dot(h, heading)));
            lastHeading = heading;
        }
        for (int i = 0; i < route.Count; i++)
            if (route[i].Dir < 0 && (i == 0 || route[i - 1].Dir > 0)) reverse++;
        float gap = NarrowestGap(level);
        float turns = turning * 180 / MathF.PI / 90;
        float score = 3 / (slack + 0.1f)
            + 3 / (MathF.Max(0, (gap - WidestCar) / 2) + 0.1f)
            + length / 25
            + turns
            + 1.5f * reverse;
        return new DifficultyScore(level.Number, slack, length, turns, reverse, gap, MathF.Round(score, 1));
    }

    /// <summary>The narrowest gap between barriers on either side of the route, measured square to the way the car moves.</summary>
    public static float NarrowestGap(LevelData level)
    {
        var boxes = level.Barriers.Select(Footprint.Of).ToArray();
        var route = level.Route;
        float narrowest = OpenGap;
        for (int i = 0; i < route.Count; i++)
        {
            var p = new Vector2(route[i].X, route[i].Z);
            var q = new Vector2(route[Math.Min(i + 1, route.Count - 1)].X, route[Math.Min(i + 1, route.Count - 1)].Z);
            if (i + 1 == route.Count) q = p + (p - new Vector2(route[i - 1].X, route[i - 1].Z));
            var way = q - p;
            if (way.LengthSquared() < 1e-8f) continue;
            way = Vector2.Normalize(way);
            var side = new Vector2(-way.Y, way.X);
            float left = Nearest(boxes, p, side), right = Nearest(boxes, p, -side);
            narrowest = MathF.Min(narrowest, left + right);
        }
        return narrowest;
    }

    private static float Nearest(Footprint[] boxes, Vector2 from, Vector2 direction)
    {
        float best = OpenGap;
        foreach (var b in boxes)
            if (b.Cast(from, direction) is { } t && t < best) best = t;
        return best;
    }

    /// <summary>Where a mode's curve fails, one line each; empty when it holds.</summary>
    public static IReadOnlyList<string> CurveFaults(IReadOnlyList<DifficultyScore> scores)
    {
        var faults = new List<string>();
        var bands = BandAverages(scores);
        for (int b = 1; b < bands.Count; b++)
            if (bands[b] <= bands[b - 1])
                faults.Add($"band {b + 1} averages {bands[b]:0.0}, not above band {b} ({bands[b - 1]:0.0})");
        for (int i = 0; i < scores.Count; i++)
        {
            int b = i / Band;
            if (b >= 2 && scores[i].Score < bands[b - 2])
                faults.Add($"level {scores[i].Number} scores {scores[i].Score:0.0}, below band {b - 1}'s average ({bands[b - 2]:0.0})");
        }
        return faults;
    }

    public static IReadOnlyList<float> BandAverages(IReadOnlyList<DifficultyScore> scores) =>
        scores.Chunk(Band).Select(band => band.Average(s => s.Score)).ToArray();
}
