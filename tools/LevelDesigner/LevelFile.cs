using System.Text;
using System.Text.Json;
using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.LevelDesigner;

/// <summary>Writes a level as its data file: one field a line, and one entry a line in its lists, so that a change to a level reads as a small diff.</summary>
public static class LevelFile
{
    public static string Write(LevelData level)
    {
        var element = JsonSerializer.SerializeToElement(level, LevelLibrary.Json);
        var sb = new StringBuilder("{\n");
        var fields = element.EnumerateObject().ToArray();
        for (int i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            sb.Append("  ").Append(JsonSerializer.Serialize(field.Name)).Append(": ");
            if (field.Value.ValueKind == JsonValueKind.Array)
            {
                var items = field.Value.EnumerateArray().Select(e => "    " + e.GetRawText()).ToArray();
                sb.Append(items.Length == 0 ? "[]" : "[\n" + string.Join(",\n", items) + "\n  ]");
            }
            else
            {
                sb.Append(field.Value.GetRawText());
            }
            sb.Append(i + 1 < fields.Length ? ",\n" : "\n");
        }
        return sb.Append("}\n").ToString();
    }

    /// <summary>Where the level files live in the repository.</summary>
    public static string Folder(string repositoryRoot) => Path.Combine(repositoryRoot, "src", "Game", "content", "levels");

    /// <summary>The repository holding this tool: the first folder upwards with the solution file.</summary>
    public static string RepositoryRoot()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "VelmoraDrive.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run the level designer inside the repository: VelmoraDrive.slnx was not found.");
    }
}
