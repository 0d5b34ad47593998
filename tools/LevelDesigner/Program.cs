using System.Globalization;
using System.Text;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.LevelDesigner;

// The level designer: draws the 120 driving levels, checks them (every barrier clear of the cars'
// path, no two levels of a mode alike, the difficulty curve) and prints the difficulty table.
// --write writes the level files into src/Game/content/levels; without it the tool only says
// whether the shipped files are what it draws.
bool write = args.Contains("--write");
if (args.Any(a => a is not "--write"))
{
    Console.Error.WriteLine("Usage: dotnet run --project tools/LevelDesigner [-- --write]");
    return 2;
}

int faults = 0;
string root = LevelFile.RepositoryRoot();
int stale = 0;
foreach (var mode in Designs.Modes)
{
    var levels = new List<LevelData>();
    foreach (int n in Enumerable.Range(1, mode.Count))
    {
        try
        {
            levels.Add(mode.Level(n));
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine(e.Message);
            faults++;
        }
    }
    if (levels.Count != mode.Count) continue;

    var scores = levels.Select(Difficulty.Of).ToList();
    Console.WriteLine();
    Console.WriteLine(Report.Table(mode.Name, scores));
    foreach (var fault in Difficulty.CurveFaults(scores))
    {
        Console.WriteLine($"{mode.Name}: {fault}");
        faults++;
    }
    var pairs = Likeness.Pairs(levels);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{mode.Name}: the most alike pair is {pairs[0].First} and {pairs[0].Second}, sharing {pairs[0].Share:P0} of their ground"));
    foreach (var (first, second, share) in pairs.Where(p => p.Share > Likeness.Limit))
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{mode.Name}: levels {first} and {second} share {share:P0} of their ground"));
        faults++;
    }

    foreach (var level in levels)
    {
        string path = Path.Combine(LevelFile.Folder(root), LevelLibrary.FileName(level.Mode, level.Number));
        string text = LevelFile.Write(level);
        if (File.Exists(path) && File.ReadAllText(path) == text) continue;
        if (write)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text, new UTF8Encoding(false));
        }
        stale++;
    }
}
Console.WriteLine();
Console.WriteLine(stale == 0 ? "The level files are up to date."
    : write ? $"Wrote {stale} level files." : $"{stale} level files differ from the design: run with --write.");
return faults == 0 ? 0 : 1;
