/*
 * Checks the line-by-line JSON trace an engine writes once a writer is assigned to its Trace. The
 * writer is assigned before the first scene loads, because that load must produce the first line;
 * the tests then toggle objects, load again or play on, and inspect what arrived. Output goes to a
 * real file, to memory, or to FillingDisk, which throws when its room is used up. The full-disk
 * tests check that a failed write ends the trace with one log line while the game carries on.
 */
using System.Text.Json;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Menu;
using Xunit;

namespace VelmoraDrive.Tests.Platform;

public class JsonTraceWriterTests
{
    /// <summary>A disk that takes <paramref name="room"/> bytes, then reports itself full.</summary>
    private sealed class FillingDisk(int room) : MemoryStream
    {
        /// <summary>
        /// The room check comes before the write, so a refused chunk leaves no bytes behind. With
        /// room 200 and 180 bytes taken, 20 more fit and 21 throw; with room 0 the first non-empty
        /// write fails.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }

    private static void Menu(Scene s)
    {
        var canvas = s.CreateObject("Canvas");
        var main = s.CreateObject("Main", canvas);
        s.CreateObject("Play", main);
        var shop = s.CreateObject("Shop \"Garage\"", canvas);
        // Buy stays active itself, but under this hidden parent it is not active in the hierarchy,
        // so neither path belongs in the load's list.
        shop.SetActive(false);
        s.CreateObject("Buy", shop);
    }

    private static List<JsonElement> ReadLines(string path)
    {
        // The writer still holds the file open for writing, so the reader has to share write
        // access or the open can fail.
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

        // Three frames pass before the changes, which is why the Main line carries frame 3 while
        // the load's line carries 0.
        f.Host.Step(3);
        f.Engine.Find("Main")!.SetActive(false);
        var shop = f.Engine.Scenes.Active.Objects.Single(o => o.Name.StartsWith("Shop"));
        shop.SetActive(true);

        lines = ReadLines(path);
        // One load line plus two changes. Play and Buy appear or vanish with their parents but get
        // no line of their own.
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
        // One line per load: the SetActive(false) in Menu's build and the objects created in
        // either scene add none.
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"scene\":\"Other\"", lines[1]);
        Assert.Contains("\"active\":[\"Lot\"]", lines[1]);
    }

    [Fact]
    public void A_trace_whose_disk_fills_stops_with_one_log_line_and_keeps_the_lines_written_before()
    {
        var disk = new FillingDisk(room: 200);
        var f = new EngineFixture(("Menu", Menu));
        var trace = new JsonTraceWriter(disk);
        f.Engine.Trace = trace;
        f.Engine.Scenes.LoadNow("Menu");
        // The scene line fitted in the 200 bytes, so the failure below comes from the toggles.
        Assert.Null(trace.Failure);

        var main = f.Engine.Find("Main")!;
        // Main starts active and i = 0 turns it off, so each of the ten calls is a real change of
        // state.
        for (int i = 0; i < 10; i++) main.SetActive(i % 2 == 1);

        Assert.Equal("No space left on device", trace.Failure);
        var stopped = Assert.Single(f.Engine.Log.Lines, l => l.StartsWith("The trace stopped", StringComparison.Ordinal));
        Assert.Contains("No space left on device", stopped);
        // whole lines only: what reached the disk reads back line by line
        var written = System.Text.Encoding.UTF8.GetString(disk.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(written, line => JsonDocument.Parse(line));
        Assert.Contains("\"scene\":\"Menu\"", written[0]);
        trace.Dispose();
    }

    [Fact]
    public void With_the_trace_on_a_full_disk_the_daily_reward_is_claimed_and_the_garage_opens()
    {
        var run = new MenuRun(dailyDone: false, start: false);
        using var trace = new JsonTraceWriter(new FillingDisk(room: 0));
        run.Engine.Trace = trace;
        run.Host.Step();
        Assert.True(run.Host.RunUntil(() => run.Engine.Find("ClaimButton") is { ActiveInHierarchy: true }, 10), "The daily reward was not offered.");
        int before = run.Int(Keys.MyCash);

        run.Click(run.Named("ClaimButton"));
        run.Host.RunSeconds(1);
        run.Menu.Screens.Main.Play();
        run.Host.Step();

        Assert.True(run.Int(Keys.MyCash) > before);
        Assert.True(run.Menu.Screens.Garage.GameObject.ActiveSelf);
        Assert.DoesNotContain(run.Engine.Log.Lines, l => l.Contains(" failed: ", StringComparison.Ordinal));
        Assert.Single(run.Engine.Log.Lines, l => l.StartsWith("The trace stopped", StringComparison.Ordinal));
    }
}
