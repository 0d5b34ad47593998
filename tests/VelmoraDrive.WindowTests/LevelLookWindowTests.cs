using Xunit;

namespace VelmoraDrive.WindowTests;

/// <summary>
/// What the levels look like in the window: the first level of each mode and three later ones, each
/// kept as a screenshot. Each is its own place: no two of them look alike, within a mode or across
/// the modes (ground, sky and light are the mode's own, the decor the stage's).
/// </summary>
[Collection(XCollection.Name)]
public class LevelLookWindowTests(XServer x) : WindowTest(x)
{
    /// <summary>Modern has 20 levels: its later screenshots are of levels 10, 15 and 20.</summary>
    private static readonly (string Mode, int[] Levels)[] Shown =
    {
        ("Classic", new[] { 1, 10, 25, 50 }),
        ("Modern", new[] { 1, 10, 15, 20 }),
        ("OneWheel", new[] { 1, 10, 25, 50 }),
    };

    [Fact]
    public void Every_mode_and_every_stage_of_it_is_a_place_of_its_own()
    {
        var shots = new List<(string Mode, int Level, Png Picture)>();
        foreach (var (mode, levels) in Shown)
            foreach (int level in levels)
            {
                string name = $"{mode}-{level:00}";
                using var game = Start(new GameStart { Args = ["--scene", mode, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture)] },
                    $"{nameof(Every_mode_and_every_stage_of_it_is_a_place_of_its_own)}-{name}");
                game.WaitFor(t => t.IsSceneLoad(mode), TimeSpan.FromSeconds(30), $"the {mode} scene to load");
                // the level is set up: its title shows under its number
                game.WaitFor(t => t.Shows("DrivingCanvas/Hud/LevelTitle", true), TimeSpan.FromSeconds(20), "the level's title");
                game.Window();
                Thread.Sleep(1500);
                shots.Add((mode, level, Png.Read(game.Screenshot(name))));
            }
        // within a mode every stage, and across the modes every screenshot, is unlike the others
        for (int i = 0; i < shots.Count; i++)
            for (int j = i + 1; j < shots.Count; j++)
            {
                float difference = Scenery.Difference(shots[i].Picture, shots[j].Picture);
                Assert.True(difference > Scenery.Alike,
                    $"{shots[i].Mode} {shots[i].Level} and {shots[j].Mode} {shots[j].Level} look alike (they differ by {difference:0.0} a channel)");
            }
    }
}

/// <summary>How different two screenshots of levels are, in the scenery round the car (clear of the HUD and the controls).</summary>
internal static class Scenery
{
    /// <summary>Below this mean difference of a colour channel (0-255) two pictures show the same place.</summary>
    public const float Alike = 12f;

    public static float Difference(Png a, Png b)
    {
        if (a.Width != b.Width || a.Height != b.Height) throw new InvalidDataException("The screenshots differ in size.");
        // the band between the HUD's top row and the pedals, less the car in the middle
        int top = a.Height / 5, bottom = a.Height * 3 / 4;
        long sum = 0, count = 0;
        for (int y = top; y < bottom; y += 2)
            for (int x = a.Width / 10; x < a.Width * 9 / 10; x += 2)
            {
                if (x > a.Width * 2 / 5 && x < a.Width * 3 / 5 && y > a.Height * 2 / 5) continue;
                int i = y * a.Width + x;
                var (ar, ag, ab) = a.Pixel(i);
                var (br, bg, bb) = b.Pixel(i);
                sum += Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb);
                count += 3;
            }
        return sum / (float)count;
    }
}
