using System.Numerics;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// What a camera sees: the six planes of its view and projection (System.Numerics conventions,
/// depth from 0 to 1), tested against world boxes.
/// </summary>
internal readonly struct Frustum
{
    private readonly Plane left, right, bottom, top, near, far;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Of(w + x);
        right = Of(w - x);
        bottom = Of(w + y);
        top = Of(w - y);
        near = Of(z);
        far = Of(w - z);
    }

    private static Plane Of(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Sees(Vector3 min, Vector3 max) =>
        Inside(left, min, max) && Inside(right, min, max) && Inside(bottom, min, max) && Inside(top, min, max) &&
        Inside(near, min, max) && Inside(far, min, max);

    private static bool Inside(Plane p, Vector3 min, Vector3 max)
    {
        // the corner of the box furthest along the plane's normal
        var corner = new Vector3(p.Normal.X >= 0 ? max.X : min.X, p.Normal.Y >= 0 ? max.Y : min.Y, p.Normal.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(p.Normal, corner) + p.D >= 0;
    }
}
