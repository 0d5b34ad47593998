using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using UiImage = VelmoraDrive.Platform.UI.Image;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's meshes and textures: uploaded on first use, uploaded again when
/// their version changes, and released once nothing has drawn them for a while and the game no
/// longer holds them, so that loading scene after scene does not grow GPU memory, while what the
/// game keeps between scenes (icons, shared props) is not uploaded again at every return.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>Frames an unused copy is kept before it is released, when the game no longer holds its mesh or texture.</summary>
    public const int KeepFrames = 240;

    /// <summary>Frames an unused copy is kept however the game holds its source (which the collector may not have looked at yet).</summary>
    public const int KeepHeldFrames = 3600;

    private readonly Dictionary<int, MeshEntry> meshes = new();
    private readonly Dictionary<int, TextureEntry> textures = new();
    private readonly List<int> scratch = new();
    private readonly ConcurrentQueue<Platform.Render.Texture2D> expected = new();
    private long frame;
    private int filterQuality = -1;

    public int MeshCount => meshes.Count;

    public int TextureCount => textures.Count;

    /// <summary>Meshes and textures put on the GPU since the start.</summary>
    public long Uploads { get; private set; }

    /// <summary>No anisotropic filtering (a software rasterizer, where it stalls frames for seconds).</summary>
    public bool TrilinearAtBest { get; init; }

    /// <summary>Texture sampling of the quality level: 0 nearest, 1 trilinear, 2 anisotropic.</summary>
    public int FilterQuality
    {
        get => filterQuality;
        set
        {
            if (value == filterQuality) return;
            filterQuality = value;
            foreach (var kv in textures) ApplyFilter(kv.Value.Texture, kv.Value.Smooth);
        }
    }

    public void BeginFrame(long frameNumber) => frame = frameNumber;

    public RMesh Get(Platform.Render.Mesh mesh)
    {
        if (meshes.TryGetValue(mesh.Id, out var e))
        {
            if (e.Version == mesh.Version)
            {
                e.LastUsed = frame;
                meshes[mesh.Id] = e;
                return e.Mesh;
            }
            Raylib.UnloadMesh(e.Mesh);
        }
        var uploaded = Upload(mesh);
        Uploads++;
        meshes[mesh.Id] = new MeshEntry { Mesh = uploaded, Version = mesh.Version, LastUsed = frame, Source = new WeakReference(mesh) };
        return uploaded;
    }

    public RTexture Get(Platform.Render.Texture2D texture)
    {
        if (textures.TryGetValue(texture.Id, out var e))
        {
            if (e.Version == texture.Version && e.Smooth == texture.Smooth && e.Repeat == texture.Repeat)
            {
                e.LastUsed = frame;
                textures[texture.Id] = e;
                return e.Texture;
            }
            Raylib.UnloadTexture(e.Texture);
        }
        var uploaded = Upload(texture);
        Uploads++;
        textures[texture.Id] = new TextureEntry
        {
            Texture = uploaded, Version = texture.Version, Smooth = texture.Smooth, Repeat = texture.Repeat, LastUsed = frame,
            Source = new WeakReference(texture),
        };
        return uploaded;
    }

    /// <summary>
    /// Puts on the GPU what the live components of <paramref name="scene"/> draw with that is not
    /// there yet. Called before a frame's first draw: an upload between draws makes a software
    /// driver finish every draw queued before it (and a texture's mipmaps wait for that), so a new
    /// scene's first frame took twice a steady frame when its copies were made as it drew.
    /// </summary>
    public void Preload(Scene scene) => VisitDrawn(scene, m => Get(m), t => Get(t));

    /// <summary>
    /// Hands <paramref name="mesh"/> and <paramref name="texture"/> what the live components of
    /// <paramref name="scene"/> draw with: meshes, their materials' textures, sprites and images.
    /// It only reads the scene, on the thread that runs it.
    /// </summary>
    public static void VisitDrawn(Scene scene, Action<Platform.Render.Mesh> mesh, Action<Platform.Render.Texture2D> texture)
    {
        var live = scene.LiveComponents;
        for (int i = 0; i < live.Count; i++)
        {
            switch (live[i])
            {
                case MeshRenderer r:
                    if (r.Mesh is { } m) mesh(m);
                    if (r.SharedMaterial?.MainTexture is { } t) texture(t);
                    break;
                case SpriteRenderer { Sprite: { } sprite }:
                    texture(sprite);
                    break;
                case UiImage { Texture: { } image }:
                    texture(image);
                    break;
            }
        }
    }

    /// <summary>A texture that a scene to come will draw with (from any thread): <see cref="UploadExpected"/> puts it up ahead.</summary>
    public void Expect(Platform.Render.Texture2D texture) => expected.Enqueue(texture);

    /// <summary>Puts up one expected texture, if any is waiting (one a frame, so that no frame waits long for them).</summary>
    public void UploadExpected()
    {
        if (expected.TryDequeue(out var texture)) Get(texture);
    }

    /// <summary>Releases the copies that nothing drew for a while (see <see cref="KeepFrames"/> and <see cref="KeepHeldFrames"/>).</summary>
    public void ReleaseUnused()
    {
        scratch.Clear();
        foreach (var kv in meshes)
            if (Stale(kv.Value.LastUsed, kv.Value.Source)) scratch.Add(kv.Key);
        foreach (int id in scratch)
        {
            Raylib.UnloadMesh(meshes[id].Mesh);
            meshes.Remove(id);
        }
        scratch.Clear();
        foreach (var kv in textures)
            if (Stale(kv.Value.LastUsed, kv.Value.Source)) scratch.Add(kv.Key);
        foreach (int id in scratch)
        {
            Raylib.UnloadTexture(textures[id].Texture);
            textures.Remove(id);
        }
        scratch.Clear();
    }

    private bool Stale(long lastUsed, WeakReference source) =>
        frame - lastUsed > KeepHeldFrames || (frame - lastUsed > KeepFrames && !source.IsAlive);

    private static RMesh Upload(Platform.Render.Mesh m) => Upload(m.Vertices, m.Normals, m.Uvs, m.Colors, m.Indices);

    /// <summary>Uploads a triangle mesh (white where it has no vertex colours) and keeps no copy in memory.</summary>
    public static RMesh Upload(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color32> colors, ReadOnlySpan<int> indices)
    {
        // raylib draws 16-bit indices: larger meshes are drawn as plain triangle lists
        bool indexed = vertices.Length <= ushort.MaxValue;
        int count = indexed ? vertices.Length : indices.Length;
        var rm = new RMesh { VertexCount = count, TriangleCount = indices.Length / 3 };
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        rm.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : indices[i];
            var p = vertices[src];
            var n = normals[src];
            var uv = uvs[src];
            rm.Vertices[i * 3] = p.X;
            rm.Vertices[i * 3 + 1] = p.Y;
            rm.Vertices[i * 3 + 2] = p.Z;
            rm.Normals[i * 3] = n.X;
            rm.Normals[i * 3 + 1] = n.Y;
            rm.Normals[i * 3 + 2] = n.Z;
            rm.TexCoords[i * 2] = uv.X;
            rm.TexCoords[i * 2 + 1] = uv.Y;
            var c = colors.IsEmpty ? new Color32(255, 255, 255, 255) : colors[src];
            rm.Colors[i * 4] = c.R;
            rm.Colors[i * 4 + 1] = c.G;
            rm.Colors[i * 4 + 2] = c.B;
            rm.Colors[i * 4 + 3] = c.A;
        }
        if (indexed)
        {
            rm.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            for (int i = 0; i < indices.Length; i++) rm.Indices[i] = (ushort)indices[i];
        }
        Raylib.UploadMesh(ref rm, false);
        // the GPU holds the data now; raylib only looks at the index pointer to choose how to draw
        Raylib.MemFree(rm.Vertices);
        Raylib.MemFree(rm.Normals);
        Raylib.MemFree(rm.TexCoords);
        Raylib.MemFree(rm.Colors);
        rm.Vertices = rm.Normals = rm.TexCoords = null;
        rm.Colors = null;
        return rm;
    }

    private RTexture Upload(Platform.Render.Texture2D t)
    {
        RTexture tex;
        fixed (byte* pixels = t.Pixels)
        {
            var image = new Image
            {
                Data = pixels, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (t.Smooth) Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        ApplyFilter(tex, t.Smooth);
        return tex;
    }

    private void ApplyFilter(RTexture tex, bool smooth)
    {
        var filter = !smooth || filterQuality <= 0 ? TextureFilter.Point
            : filterQuality == 1 || TrilinearAtBest ? TextureFilter.Trilinear
            : TextureFilter.Anisotropic8X;
        Raylib.SetTextureFilter(tex, filter);
    }

    public void Dispose()
    {
        foreach (var kv in meshes) Raylib.UnloadMesh(kv.Value.Mesh);
        foreach (var kv in textures) Raylib.UnloadTexture(kv.Value.Texture);
        meshes.Clear();
        textures.Clear();
    }

    private struct MeshEntry
    {
        public RMesh Mesh;
        public int Version;
        public long LastUsed;
        public WeakReference Source;
    }

    private struct TextureEntry
    {
        public RTexture Texture;
        public int Version;
        public bool Smooth;
        public bool Repeat;
        public long LastUsed;
        public WeakReference Source;
    }
}
