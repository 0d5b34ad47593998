using System.Numerics;
using VelmoraDrive.Platform.Render;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>How large a world box looks from the camera: its largest side in pixels of the picture.</summary>
internal readonly record struct ScreenScale(Vector3 Eye, float PixelsPerMetre, bool Orthographic, float NearClip)
{
    /// <summary>The camera's scale for a picture <paramref name="height"/> pixels tall.</summary>
    public static ScreenScale Of(Camera camera, Vector3 eye, int height) => new(eye,
        height / (camera.Orthographic ? 2 * camera.OrthographicSize : 2 * MathF.Tan(camera.FieldOfView * MathF.PI / 360f)),
        camera.Orthographic, camera.NearClip);

    /// <summary>The squared distance from the eye to the nearest point of the box.</summary>
    public float DistanceSquared(Vector3 min, Vector3 max) => Vector3.DistanceSquared(Eye, Vector3.Clamp(Eye, min, max));

    public float Pixels(Vector3 min, Vector3 max) => Pixels(min, max, DistanceSquared(min, max));

    /// <summary>The same, with the box's squared distance already known.</summary>
    public float Pixels(Vector3 min, Vector3 max, float distanceSquared)
    {
        var extent = max - min;
        float side = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        return side * PixelsPerMetre / (Orthographic ? 1 : MathF.Max(MathF.Sqrt(distanceSquared), NearClip));
    }
}

/// <summary>
/// Which set of renderers each <see cref="LevelOfDetail"/> object shows this frame, measured by
/// the world box of its finest set (the lighter ones stand within a pixel of it where they show):
/// none when an occluder hides that box whole (grown by what the object puts on the ground round
/// it, its shadow), else the one its size on screen picks.
/// The renderers of its other sets are left out of the frame. Every renderer of every set is
/// drawn on its own, since the set it belongs to comes and goes.
/// </summary>
internal sealed class DetailSets
{
    /// <summary>How far below an object's box the ground it darkens may lie.</summary>
    private const float GroundGap = 0.1f;

    private readonly HashSet<MeshRenderer> hidden = new();
    private readonly HashSet<MeshRenderer> alone = new();

    /// <summary>The renderers of every set of the objects last chosen for, shown or not.</summary>
    public IReadOnlySet<MeshRenderer> Alone => alone;

    /// <param name="shadows">Whether objects darken the ground round them this frame (see <see cref="SceneRenderer.BlobReach"/>).</param>
    public void Choose(List<LevelOfDetail> objects, ScreenScale scale, Occlusion occlusion, bool shadows)
    {
        hidden.Clear();
        alone.Clear();
        foreach (var lod in objects)
        {
            if (lod.Levels.Count == 0) continue;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            // (index loops: the sets are interfaces, whose enumerators would be made anew each frame)
            var finest = lod.Levels[0].Renderers;
            for (int i = 0; i < finest.Count; i++)
            {
                if (finest[i].Mesh is not { } mesh) continue;
                var (rmin, rmax) = WorldBox.Of(mesh.Bounds, finest[i].Transform.LocalToWorld);
                min = Vector3.Min(min, rmin);
                max = Vector3.Max(max, rmax);
            }
            int shown = 0;
            if (min.X <= max.X)
            {
                // hidden only if its shadow is hidden too
                float reach = shadows ? SceneRenderer.BlobReach(min, max) : 0;
                var grow = new Vector3(reach, shadows ? GroundGap : 0, reach);
                shown = occlusion.Hides(min - grow, max + new Vector3(reach, 0, reach)) ? -1 : lod.LevelFor(scale.Pixels(min, max));
            }
            for (int level = 0; level < lod.Levels.Count; level++)
                for (int i = 0; i < lod.Levels[level].Renderers.Count; i++)
                {
                    var r = lod.Levels[level].Renderers[i];
                    alone.Add(r);
                    if (level != shown) hidden.Add(r);
                }
        }
    }

    /// <summary>Takes out of <paramref name="renderers"/> those of the sets not shown, keeping the others in order.</summary>
    public void LeaveOut(List<MeshRenderer> renderers)
    {
        if (hidden.Count == 0) return;
        int kept = 0;
        for (int i = 0; i < renderers.Count; i++)
            if (!hidden.Contains(renderers[i])) renderers[kept++] = renderers[i];
        renderers.RemoveRange(kept, renderers.Count - kept);
    }
}

/// <summary>Boxes in the world.</summary>
internal static class WorldBox
{
    /// <summary>The world box around a mesh's own bounds placed by a matrix.</summary>
    public static (Vector3 Min, Vector3 Max) Of((Vector3 Min, Vector3 Max) bounds, Matrix4x4 world)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? bounds.Min.X : bounds.Max.X, (c & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (c & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
