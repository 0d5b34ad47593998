using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.LevelDesigner;

/// <summary>One driving mode's design: its name as the level files give it, how many levels it has, and the drawing of each.</summary>
public sealed record ModeDesign(string Name, int Count, Func<int, LevelData> Level);

public static class Designs
{
    public static readonly IReadOnlyList<ModeDesign> Modes = new[]
    {
        new ModeDesign("Classic", ClassicLevels.Count, ClassicLevels.Level),
        new ModeDesign("Modern", ModernLevels.Count, ModernLevels.Level),
        new ModeDesign("OneWheel", OneWheelLevels.Count, OneWheelLevels.Level),
    };
}
