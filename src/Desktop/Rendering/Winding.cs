using System.Numerics;
using System.Runtime.CompilerServices;
using PMesh = VelmoraDrive.Platform.Render.Mesh;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// Which meshes may skip their back faces: closed surfaces wound to face out, whose back faces
/// are always hidden behind their front ones. Anything else (an open wall, a sign, a mesh wound the
/// other way or not closed at exactly shared corners) keeps both sides drawn.
/// </summary>
internal sealed class Winding
{
    /// <summary>The answer for one mesh, kept as long as the mesh lives, so a level visited again asks nothing anew.</summary>
    private sealed class Answer
    {
        public int Version = int.MinValue;
        public bool Closed;
    }

    private readonly ConditionalWeakTable<PMesh, Answer> known = new();
    private readonly Dictionary<(Vector3, Vector3), int> edges = new();

    /// <summary>Whether the mesh's back faces can be culled (worked out once per mesh and version).</summary>
    public bool CanCull(PMesh mesh)
    {
        var answer = known.GetOrCreateValue(mesh);
        if (answer.Version != mesh.Version)
        {
            answer.Closed = IsClosedFacingOut(mesh);
            answer.Version = mesh.Version;
        }
        return answer.Closed;
    }

    /// <summary>
    /// True when every edge of the mesh is met by a neighbouring triangle that runs it the other
    /// way (corners matched by exact position, so flat-shaded copies of a corner count as one) and
    /// the surface encloses a positive volume: counter-clockwise seen from outside.
    /// </summary>
    public bool IsClosedFacingOut(PMesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        if (idx.Length < 12) return false;
        edges.Clear();
        float volume = 0;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var a = v[idx[t]];
            var b = v[idx[t + 1]];
            var c = v[idx[t + 2]];
            Count(a, b);
            Count(b, c);
            Count(c, a);
            volume += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        if (volume <= 0) return false;
        foreach (var ((from, to), n) in edges)
            if (edges.GetValueOrDefault((to, from)) != n) return false;
        return true;
    }

    private void Count(Vector3 from, Vector3 to) => edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
}
