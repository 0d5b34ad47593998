using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.LevelDesign;

/// <summary>One driving mode's design: its name as the level files give it, how many levels it has, and the drawing of each.</summary>
public sealed record ModeDesign(string Name, int Count, Func<int, LevelData> Level);

public static class Designs
{
    public static readonly IReadOnlyList<ModeDesign> Modes = new[]
    {
        new ModeDesign("Classic", ClassicLevels.Count, ClassicLevels.Level),
        new ModeDesign("Modern", 20, n => Converted("Modern", n)),
        new ModeDesign("OneWheel", OneWheelLevels.Count, OneWheelLevels.Level),
    };

    private static LevelData Converted(string mode, int n)
    {
        string path = Path.Combine(LevelFile.Folder(LevelFile.RepositoryRoot()), LevelLibrary.FileName(mode, n));
        var old = LevelLibrary.Parse(File.ReadAllText(path));
        if (old.Surfaces != null) return old;
        var surfaces = old.Decor.Where(d => d.Kind is "Deck" or "Landing").Select(d =>
        {
            var start = new System.Numerics.Vector2(d.X, d.Z) - Lot.Forward(d.Yaw) * (d.Length / 2);
            return new SurfaceData(start.X, start.Y, d.Yaw, d.Width, d.Length);
        }).ToArray();
        return old with
        {
            Theme = mode == "Modern" ? "Downtown" : "Meadow",
            Surfaces = surfaces,
            Decor = old.Decor.Where(d => d.Kind is not ("Deck" or "Landing")).ToArray(),
            Barriers = old.Barriers.Select(b => b.Kind == "ParkedCar" ? b with { Variant = 1 } : b).ToArray(),
        };
    }
}
