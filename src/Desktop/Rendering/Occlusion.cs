using System.Numerics;
using VelmoraDrive.Platform.Render;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// The frame's solid boxes (<see cref="Occluder"/>) seen from the eye, and whether one of them hides
/// a world box: it does when, for a face of the occluder turned to the eye, the box lies wholly
/// beyond that face's plane and the line from the eye to each of the box's corners crosses the
/// plane inside the face, in front of the camera's near plane. The box is convex, so then every
/// line to it crosses the face, which is drawn, and the box cannot show. A perspective camera only.
/// </summary>
internal sealed class Occlusion
{
    private readonly List<Solid> solids = new();
    private Vector3 eye, forward;
    private float near;

    public void Begin(Vector3 eyePosition, Vector3 viewForward, float nearClip)
    {
        solids.Clear();
        eye = eyePosition;
        forward = viewForward;
        near = nearClip;
    }

    public void Add(Occluder occluder)
    {
        var world = occluder.Transform.LocalToWorld;
        if (!Matrix4x4.Invert(world, out var inverse)) return;
        var half = Vector3.Abs(occluder.Size) / 2;
        solids.Add(new Solid(world, inverse, occluder.Center - half, occluder.Center + half, Vector3.Transform(eye, inverse)));
    }

    /// <summary>Whether some occluder hides the whole world box <paramref name="min"/>..<paramref name="max"/>.</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var s in solids)
        {
            for (int c = 0; c < 8; c++)
                corners[c] = Vector3.Transform(new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z), s.Inverse);
            for (int axis = 0; axis < 3; axis++)
            {
                float e = s.Eye[axis];
                if (e > s.Max[axis] && Behind(s, corners, axis, s.Max[axis], beyondIsLess: true)) return true;
                if (e < s.Min[axis] && Behind(s, corners, axis, s.Min[axis], beyondIsLess: false)) return true;
            }
        }
        return false;
    }

    private bool Behind(in Solid s, ReadOnlySpan<Vector3> corners, int axis, float plane, bool beyondIsLess)
    {
        int u = (axis + 1) % 3, v = (axis + 2) % 3;
        foreach (var p in corners)
        {
            if (beyondIsLess ? p[axis] > plane : p[axis] < plane) return false;
            float t = (plane - s.Eye[axis]) / (p[axis] - s.Eye[axis]);
            var q = s.Eye + (p - s.Eye) * t;
            if (q[u] < s.Min[u] || q[u] > s.Max[u] || q[v] < s.Min[v] || q[v] > s.Max[v]) return false;
            // a face nearer than the near plane is cut away where it would hide
            if (Vector3.Dot(Vector3.Transform(q, s.World) - eye, forward) < near) return false;
        }
        return true;
    }

    /// <summary>An occluder's box in its own space, the matrices to and from it, and the eye there.</summary>
    private readonly record struct Solid(Matrix4x4 World, Matrix4x4 Inverse, Vector3 Min, Vector3 Max, Vector3 Eye);
}
