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
        return new JsonTraceWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), ownsStream: true);
    }

    public void SceneLoaded(Scene scene)
    {
        Begin(scene.Engine, "scene", scene.Name);
        json.WriteStartArray("active");
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].ActiveInHierarchy) json.WriteStringValue(objects[i].Transform.Path);
        json.WriteEndArray();
        End();
    }

    public void ObjectActiveChanged(GameObject go, bool active)
    {
        Begin(go.Engine, "active", go.Scene.Name);
        json.WriteString("path", go.Transform.Path);
        json.WriteBoolean("active", active);
        End();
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

    private void End()
    {
        json.WriteEndObject();
        json.Flush();
        buffer.WriteByte((byte)'\n');
        stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        stream.Flush();
    }

    public void Dispose()
    {
        json.Dispose();
        if (ownsStream) stream.Dispose();
    }
}
