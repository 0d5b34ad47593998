using System.Numerics;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// Where an opaque surface comes in a frame, so that what lies in front is drawn before what it
/// hides and the rasterizer skips shading the hidden pixels. What stands goes first, nearest
/// first. Floors (wide, flat surfaces) go after it, since what stands on them hides part of them.
/// Among floors, the one whose top lies nearest the eye's height goes first: seen from above, a
/// higher floor lies over a lower one on every line of sight that meets both (paint over the
/// paving, the paving over the land under the lot), however far apart their middles are.
/// </summary>
/// <param name="Floor">Whether the surface is a floor.</param>
/// <param name="Gap">A floor's height above or below the eye (0 for a floor level with it).</param>
/// <param name="Distance">The squared distance from the eye to the surface's box.</param>
internal readonly record struct DrawOrder(bool Floor, float Gap, float Distance)
{
    /// <summary>Flat, wide surfaces: the lot, decks, ramps' tops, which shadows fall on.</summary>
    public static bool IsFloor(Vector3 min, Vector3 max) => max.Y - min.Y < 0.6f && (max.X - min.X > 4f || max.Z - min.Z > 4f);

    /// <summary>The order of a surface with this world box, seen from an eye at this height and squared distance.</summary>
    public static DrawOrder Of(Vector3 min, Vector3 max, float eyeHeight, float distance)
    {
        bool floor = IsFloor(min, max);
        float gap = floor ? MathF.Max(0, MathF.Max(eyeHeight - max.Y, min.Y - eyeHeight)) : 0;
        return new DrawOrder(floor, gap, distance);
    }

    /// <summary>Whether this surface is drawn after <paramref name="other"/>.</summary>
    public bool After(DrawOrder other) =>
        Floor != other.Floor ? Floor
        : Floor && Gap != other.Gap ? Gap > other.Gap
        : Distance > other.Distance;
}
