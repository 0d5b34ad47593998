using System.Numerics;
using System.Runtime.CompilerServices;
using VelmoraDrive.Platform;
using PMesh = VelmoraDrive.Platform.Render.Mesh;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// Lighter copies of a detailed mesh for when it is small on screen: its corners gathered on a grid
/// (a cell of 1/32, 1/16 or 1/8 of the mesh's size), corners with clearly different normals kept
/// apart so hard edges stay hard, and the triangles that shrink to nothing dropped. A copy is used
/// only while a cell covers at most a pixel, so the picture does not change; a distant car's tyres
/// then cost a hundred triangles instead of thousands, which a software rasterizer feels most.
/// </summary>
internal static class MeshDetail
{
    /// <summary>Meshes with fewer triangles than this are always drawn whole.</summary>
    public const int DenseTriangles = 400;

    /// <summary>The grids, finest first: cells per side of the mesh's bounds.</summary>
    private static readonly int[] Grids = { 32, 16, 8 };

    private static readonly ConditionalWeakTable<PMesh, Copies> Made = new();

    /// <summary>Whether the mesh is detailed enough to have lighter copies.</summary>
    public static bool IsDense(PMesh mesh) => mesh.Indices.Length >= DenseTriangles * 3;

    /// <summary>
    /// The mesh to draw when its bounds span <paramref name="pixels"/> pixels on screen: the
    /// lightest copy whose cells stay within a pixel, or the mesh itself.
    /// </summary>
    public static PMesh For(PMesh mesh, float pixels)
    {
        if (!IsDense(mesh) || pixels >= Grids[0]) return mesh;
        var copies = Made.GetValue(mesh, static m => new Copies(m));
        if (copies.Version != mesh.Version) copies = Renew(mesh);
        PMesh chosen = mesh;
        for (int i = 0; i < Grids.Length && pixels < Grids[i]; i++) chosen = copies.At(i);
        return chosen;
    }

    private static Copies Renew(PMesh mesh)
    {
        Made.Remove(mesh);
        return Made.GetValue(mesh, static m => new Copies(m));
    }

    /// <summary>The mesh with its corners gathered on a grid of <paramref name="cells"/> cells a side.</summary>
    public static PMesh Simplify(PMesh mesh, int cells)
    {
        var (min, max) = mesh.Bounds;
        var size = Vector3.Max(max - min, new Vector3(1e-4f));
        var cell = size / cells;
        var gathered = new Dictionary<(int, int, int, int), int>();
        var sums = new List<(Vector3 Position, Vector3 Normal, int Count, int First)>();
        var remap = new int[mesh.Vertices.Length];
        for (int v = 0; v < mesh.Vertices.Length; v++)
        {
            var p = (mesh.Vertices[v] - min) / cell;
            var n = mesh.Normals[v];
            // normals sorted into 26 directions and "none": a hard edge keeps its two sides
            int facing = n.LengthSquared() < 1e-6f ? 0 : 1 + Bucket(n.X) * 9 + Bucket(n.Y) * 3 + Bucket(n.Z);
            var key = ((int)Math.Min(p.X, cells - 1), (int)Math.Min(p.Y, cells - 1), (int)Math.Min(p.Z, cells - 1), facing);
            if (!gathered.TryGetValue(key, out int c))
            {
                c = sums.Count;
                gathered[key] = c;
                sums.Add((Vector3.Zero, Vector3.Zero, 0, v));
            }
            var s = sums[c];
            sums[c] = (s.Position + mesh.Vertices[v], s.Normal + n, s.Count + 1, s.First);
            remap[v] = c;
        }
        var vertices = new Vector3[sums.Count];
        var normals = new Vector3[sums.Count];
        var uvs = new Vector2[sums.Count];
        var colors = mesh.Colors is null ? null : new Color32[sums.Count];
        for (int c = 0; c < sums.Count; c++)
        {
            var s = sums[c];
            vertices[c] = s.Position / s.Count;
            normals[c] = s.Normal.LengthSquared() > 1e-12f ? Vector3.Normalize(s.Normal) : mesh.Normals[s.First];
            uvs[c] = mesh.Uvs[s.First];
            if (colors != null) colors[c] = mesh.Colors![s.First];
        }
        var indices = new List<int>(mesh.Indices.Length / 2);
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            int a = remap[mesh.Indices[t]], b = remap[mesh.Indices[t + 1]], c = remap[mesh.Indices[t + 2]];
            if (a == b || b == c || a == c) continue;
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        return new PMesh(mesh.Name + $" ({cells} cells)", vertices, normals, uvs, indices.ToArray(), colors)
        {
            BackFacesHidden = mesh.BackFacesHidden,
        };
    }

    private static int Bucket(float component) => component < -0.38f ? 0 : component > 0.38f ? 2 : 1;

    /// <summary>A mesh's lighter copies, made on first need, for one version of it.</summary>
    private sealed class Copies
    {
        private readonly PMesh source;
        private readonly PMesh?[] made = new PMesh?[Grids.Length];

        public Copies(PMesh source)
        {
            this.source = source;
            Version = source.Version;
        }

        public int Version { get; }

        /// <summary>The copy on one grid; the mesh itself where the grid would hardly lighten it.</summary>
        public PMesh At(int level)
        {
            if (made[level] is { } copy) return copy;
            copy = Simplify(source, Grids[level]);
            return made[level] = copy.Indices.Length > source.Indices.Length * 0.9f ? source : copy;
        }
    }
}
