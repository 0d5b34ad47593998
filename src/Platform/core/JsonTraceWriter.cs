using System.Text.Json;
using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform;

/// <summary>
/// Writes the trace of a run as JSON lines, one flushed line per event: every scene loaded (with the
/// paths of its active objects) and every object shown or hidden after that. Tools that follow the
/// game from outside (the window tests) read the file while the game runs.
/// <code>
/// {"frame":1,"event":"scene","scene":"Splash","active":["Canvas","Canvas/Title"]}
/// {"frame":42,"event":"active","scene":"Splash","path":"Canvas/Consent","active":false}
/// </code>
/// A trace that cannot be written (its disk full) stops with one line in the game's log; the game
/// goes on untouched.
/// </summary>
public sealed class JsonTraceWriter : ITraceSink, IDisposable
{
    private readonly Stream stream;
    private readonly bool ownsStream;
    private readonly MemoryStream buffer = new();
    private readonly Utf8JsonWriter json;

    public JsonTraceWriter(Stream stream, bool ownsStream = false)
    {
        this.stream = stream;
        this.ownsStream = ownsStream;
        json = new Utf8JsonWriter(buffer);
    }

    /// <summary>Creates (or replaces) the trace file at a path.</summary>
    public static JsonTraceWriter Open(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // unbuffered: each line goes out whole with its flush, and nothing is left to fail at the close
        return new JsonTraceWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0), ownsStream: true);
    }

    /// <summary>Why the trace stopped, or null while it is written.</summary>
    public string? Failure { get; private set; }

    public void SceneLoaded(Scene scene)
    {
        if (Failure != null) return;
        var engine = scene.Engine;
        Begin(engine, "scene", scene.Name);
        json.WriteStartArray("active");
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].ActiveInHierarchy) json.WriteStringValue(objects[i].Transform.Path);
        json.WriteEndArray();
        End(engine);
    }

    public void ObjectActiveChanged(GameObject go, bool active)
    {
        if (Failure != null) return;
        Begin(go.Engine, "active", go.Scene.Name);
        json.WriteString("path", go.Transform.Path);
        json.WriteBoolean("active", active);
        End(go.Engine);
    }

    private void Begin(Engine engine, string kind, string scene)
    {
        buffer.SetLength(0);
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteNumber("frame", engine.Time.FrameCount);
        json.WriteString("event", kind);
        json.WriteString("scene", scene);
    }

    private void End(Engine engine)
    {
        json.WriteEndObject();
        json.Flush();
        buffer.WriteByte((byte)'\n');
        try
        {
            stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            stream.Flush();
        }
        catch (IOException ex)
        {
            Failure = ex.Message;
            engine.Log.Write($"The trace stopped: it cannot be written ({ex.Message}).");
            Close();
        }
    }

    private void Close()
    {
        if (!ownsStream) return;
        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
            // the trace has already stopped; what it could not write is gone
        }
    }

    public void Dispose()
    {
        json.Dispose();
        Close();
    }
}
