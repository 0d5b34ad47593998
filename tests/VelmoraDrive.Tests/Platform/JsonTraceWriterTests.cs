using System.Text.Json;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Scenes;
using Xunit;

namespace VelmoraDrive.Tests.Platform;

public class JsonTraceWriterTests
{
    private static void Menu(Scene s)
    {
        var canvas = s.CreateObject("Canvas");
        var main = s.CreateObject("Main", canvas);
        s.CreateObject("Play", main);
        var shop = s.CreateObject("Shop \"Garage\"", canvas);
        shop.SetActive(false);
        s.CreateObject("Buy", shop);
    }

    private static List<JsonElement> ReadLines(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(fs);
        var list = new List<JsonElement>();
        while (reader.ReadLine() is { } line) list.Add(JsonDocument.Parse(line).RootElement.Clone());
        return list;
    }

    [Fact]
    public void A_scene_load_lists_its_active_objects_and_later_changes_follow_one_flushed_line_each()
    {
        var path = Path.Combine(Path.GetTempPath(), $"velmora-trace-{Guid.NewGuid():N}", "trace.jsonl");
        using var trace = JsonTraceWriter.Open(path);
        var f = new EngineFixture(("Menu", Menu));
        f.Engine.Trace = trace;
        f.Engine.Scenes.LoadNow("Menu");

        // read while the writer is still open: every line is on disk as soon as it happens
        var lines = ReadLines(path);
        var first = Assert.Single(lines);
        Assert.Equal("scene", first.GetProperty("event").GetString());
        Assert.Equal("Menu", first.GetProperty("scene").GetString());
        Assert.Equal(0, first.GetProperty("frame").GetInt64());
        var active = first.GetProperty("active").EnumerateArray().Select(e => e.GetString()).ToArray();
        Assert.Equal(new[] { "Canvas", "Canvas/Main", "Canvas/Main/Play" }, active);

        f.Host.Step(3);
        f.Engine.Find("Main")!.SetActive(false);
        var shop = f.Engine.Scenes.Active.Objects.Single(o => o.Name.StartsWith("Shop"));
        shop.SetActive(true);

        lines = ReadLines(path);
        Assert.Equal(3, lines.Count);
        Assert.Equal("active", lines[1].GetProperty("event").GetString());
        Assert.Equal("Canvas/Main", lines[1].GetProperty("path").GetString());
        Assert.False(lines[1].GetProperty("active").GetBoolean());
        Assert.Equal(3, lines[1].GetProperty("frame").GetInt64());
        Assert.Equal("Canvas/Shop \"Garage\"", lines[2].GetProperty("path").GetString());
        Assert.True(lines[2].GetProperty("active").GetBoolean());
        Assert.Equal("Menu", lines[2].GetProperty("scene").GetString());
    }

    [Fact]
    public void Objects_built_while_a_scene_loads_are_not_reported_one_by_one()
    {
        var stream = new MemoryStream();
        var f = new EngineFixture(("Menu", Menu), ("Other", s => s.CreateObject("Lot")));
        f.Engine.Trace = new JsonTraceWriter(stream);
        f.Engine.Scenes.LoadNow("Menu");
        f.Engine.Scenes.LoadAsync("Other");
        f.Host.Step();
        var text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"scene\":\"Other\"", lines[1]);
        Assert.Contains("\"active\":[\"Lot\"]", lines[1]);
    }
}
