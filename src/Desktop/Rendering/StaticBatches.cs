using System.Numerics;
using System.Runtime.InteropServices;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Render;
using PMaterial = VelmoraDrive.Platform.Render.Material;
using PMesh = VelmoraDrive.Platform.Render.Mesh;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// Whatever has stood still for half a second is drawn merged: the opaque surfaces of one material
/// in one patch of the ground become one mesh in world space (a few where a patch holds more than
/// 16-bit indices reach), so a level of a hundred cones and kerbs costs a handful of draws. Detailed
/// meshes (see <see cref="MeshDetail"/>) are left out: they are drawn one by one, lighter far away. Nothing
/// has to be marked static: a surface that moves, changes its mesh or its material leaves its batch
/// (which is merged again without it) and comes back once it has rested again. The patches keep
/// culling useful, and their material's settings (colour, texture, offset) are read at each draw.
/// </summary>
internal sealed class StaticBatches<TPart> : IDisposable
{
    /// <summary>Frames a surface must keep its place, mesh and material before it is merged.</summary>
    public const int SettleFrames = 30;

    /// <summary>The side of a patch of ground, in metres.</summary>
    public const float PatchSize = 32f;

    private readonly Func<MergedMesh, TPart> upload;
    private readonly Action<TPart> release;
    private readonly Dictionary<MeshRenderer, Track> tracks = new();
    private readonly Dictionary<(PMaterial Material, bool Culled, int X, int Z), Batch> batches = new();
    private readonly List<MeshRenderer> gone = new();
    private readonly List<(PMaterial, bool, int, int)> emptied = new();

    /// <param name="upload">Makes a part of a batch from its merged mesh (puts it on the GPU).</param>
    /// <param name="release">Lets a part go.</param>
    public StaticBatches(Func<MergedMesh, TPart> upload, Action<TPart> release)
    {
        this.upload = upload;
        this.release = release;
    }

    /// <summary>The merged batches of this frame.</summary>
    public Dictionary<(PMaterial Material, bool Culled, int X, int Z), Batch>.ValueCollection All => batches.Values;

    /// <summary>
    /// Takes this frame's opaque surfaces (with their world matrices, materials and whether their
    /// back faces may be culled): those that have settled join their batch, the others' indices go
    /// to <paramref name="loose"/> to be drawn one by one, and so do those of <paramref name="alone"/>.
    /// </summary>
    public void Update(List<MeshRenderer> opaque, List<Matrix4x4> worlds, List<PMaterial> materials, List<bool> culled,
        IReadOnlySet<MeshRenderer> alone, long frame, List<int> loose)
    {
        foreach (var b in batches.Values) b.Next.Clear();
        for (int i = 0; i < opaque.Count; i++)
        {
            var r = opaque[i];
            var mesh = r.Mesh!;
            var world = worlds[i];
            var material = materials[i];
            if (!tracks.TryGetValue(r, out var t) || t.World != world || t.Mesh != mesh || t.MeshVersion != mesh.Version || t.Material != material)
                t = new Track { World = world, Mesh = mesh, MeshVersion = mesh.Version, Material = material };
            else if (t.Still < SettleFrames) t.Still++;
            t.Seen = frame;
            tracks[r] = t;
            // a detailed mesh stays loose, to be drawn lighter when it is small on screen
            if (t.Still < SettleFrames || MeshDetail.IsDense(mesh) || alone.Contains(r))
            {
                loose.Add(i);
                continue;
            }
            var centre = Vector3.Transform((mesh.Bounds.Min + mesh.Bounds.Max) / 2, world);
            var key = (material, culled[i], (int)MathF.Floor(centre.X / PatchSize), (int)MathF.Floor(centre.Z / PatchSize));
            if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new Batch(material, culled[i], upload, release);
            batch.Next.Add((r, world));
        }

        emptied.Clear();
        foreach (var (key, b) in batches)
        {
            if (!b.Changed) continue;
            b.Rebuild();
            if (b.Parts.Count == 0) emptied.Add(key);
        }
        foreach (var key in emptied) batches.Remove(key);

        if (frame % 120 != 0) return;
        gone.Clear();
        foreach (var (r, t) in tracks)
            if (t.Seen != frame) gone.Add(r);
        foreach (var r in gone) tracks.Remove(r);
    }

    public void Dispose()
    {
        foreach (var b in batches.Values) b.Release();
        batches.Clear();
        tracks.Clear();
    }

    private struct Track
    {
        public Matrix4x4 World;
        public PMesh Mesh;
        public int MeshVersion;
        public PMaterial Material;
        public int Still;
        public long Seen;
    }

    /// <summary>The merged surfaces of one material in one patch (and one side culling): their meshes on the GPU and their bounds in the world.</summary>
    internal sealed class Batch
    {
        private readonly List<(MeshRenderer Renderer, Matrix4x4 World)> members = new();
        private readonly MergedMesh merged = new();
        private readonly Func<MergedMesh, TPart> upload;
        private readonly Action<TPart> release;

        public Batch(PMaterial material, bool culled, Func<MergedMesh, TPart> upload, Action<TPart> release)
        {
            Material = material;
            Culled = culled;
            this.upload = upload;
            this.release = release;
        }

        public PMaterial Material { get; }

        /// <summary>Whether every member is a closed surface facing out, so the batch is drawn without back faces.</summary>
        public bool Culled { get; }

        public List<(MeshRenderer Renderer, Matrix4x4 World)> Next { get; } = new();

        public List<TPart> Parts { get; } = new();

        public Vector3 Min { get; private set; }

        /// <summary>The triangles of its members together.</summary>
        public int Triangles { get; private set; }

        public Vector3 Max { get; private set; }

        /// <summary>Whether this frame's members differ from those merged.</summary>
        public bool Changed
        {
            get
            {
                if (Next.Count != members.Count) return true;
                for (int i = 0; i < Next.Count; i++)
                    if (Next[i].Renderer != members[i].Renderer) return true;
                return false;
            }
        }

        public void Rebuild()
        {
            Release();
            members.Clear();
            members.AddRange(Next);
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            Triangles = 0;
            foreach (var (r, world) in members)
            {
                var mesh = r.Mesh!;
                Triangles += mesh.Indices.Length / 3;
                if (merged.Vertices.Count + mesh.Vertices.Length > ushort.MaxValue) Flush();
                merged.Add(mesh, world, ref min, ref max);
            }
            Flush();
            (Min, Max) = (min, max);
        }

        private void Flush()
        {
            if (merged.Indices.Count > 0) Parts.Add(upload(merged));
            merged.Clear();
        }

        public void Release()
        {
            foreach (var part in Parts) release(part);
            Parts.Clear();
        }
    }
}

/// <summary>Meshes put together in world space: positions and normals placed, colours white where a mesh has none.</summary>
internal sealed class MergedMesh
{
    public List<Vector3> Vertices { get; } = new();

    public List<Vector3> Normals { get; } = new();

    public List<Vector2> Uvs { get; } = new();

    public List<Color32> Colors { get; } = new();

    public List<int> Indices { get; } = new();

    /// <summary>Adds a mesh placed by <paramref name="world"/>, growing the box <paramref name="min"/>..<paramref name="max"/> around it.</summary>
    public void Add(PMesh mesh, Matrix4x4 world, ref Vector3 min, ref Vector3 max)
    {
        // normals go through the inverse transpose, so that a stretched object keeps them square to its faces
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int first = Vertices.Count;
        for (int v = 0; v < mesh.Vertices.Length; v++)
        {
            var p = Vector3.Transform(mesh.Vertices[v], world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            Vertices.Add(p);
            var n = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
            Normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : n);
            Uvs.Add(mesh.Uvs[v]);
            Colors.Add(mesh.Colors is { } c ? c[v] : new Color32(255, 255, 255, 255));
        }
        foreach (int index in mesh.Indices) Indices.Add(first + index);
    }

    public void Clear()
    {
        Vertices.Clear();
        Normals.Clear();
        Uvs.Clear();
        Colors.Clear();
        Indices.Clear();
    }

    /// <summary>Puts the merged mesh on the GPU.</summary>
    public Raylib_cs.Mesh Upload() => GpuCache.Upload(CollectionsMarshal.AsSpan(Vertices), CollectionsMarshal.AsSpan(Normals),
        CollectionsMarshal.AsSpan(Uvs), CollectionsMarshal.AsSpan(Colors), CollectionsMarshal.AsSpan(Indices));
}
