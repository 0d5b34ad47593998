/*
 * Builds the difficulty table as one string, a fixed-width row per level and then a line of band
 * averages, which the caller prints.
 */
using System.Globalization;
using System.Text;

namespace VelmoraDrive.LevelDesigner;

/// <summary>The difficulty table as the designer prints it.</summary>
public static class Report
{
    public static string Table(string mode, IReadOnlyList<DifficultyScore> scores)
    {
        var sb = new StringBuilder();
        // Keeps the decimal point the same whatever the machine's culture.
        var inv = CultureInfo.InvariantCulture;
        sb.AppendLine(string.Create(inv, $"{mode}: level  slack m  route m  turns  reverse  gap m  score"));
        foreach (var s in scores)
            sb.AppendLine(string.Create(inv, $"{"",-8}{s.Number,5}  {s.BaySlack,7:0.00}  {s.RouteLength,7:0}  {s.Turns,5:0.0}  {s.ReverseStretches,7}  {s.NarrowestGap,5:0.0}  {s.Score,5:0.0}"));
        var bands = Difficulty.BandAverages(scores);
        sb.Append(mode + " bands of ten:");
        // Labels count from 1 and the last stops at the score count: with a Band of 10 and 25
        // scores, b = 2 gives 21-25.
        for (int b = 0; b < bands.Count; b++)
            sb.Append(string.Create(inv, $"  {b * Difficulty.Band + 1}-{Math.Min(scores.Count, (b + 1) * Difficulty.Band)}: {bands[b]:0.0}"));
        return sb.ToString();
    }
}
