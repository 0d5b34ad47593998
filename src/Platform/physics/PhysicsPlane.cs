using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace VelmoraDrive.Platform.Physics;

/// <summary>
/// Which flat plane of the 3D world a physics world simulates.
/// <list type="bullet">
/// <item><see cref="XZ"/>: the driving lots seen from above. Physics (x, y) = world (x, -z); a body's
/// angle is its rotation about world +Y; an object's height (world y) is only drawn.</item>
/// <item><see cref="XY"/>: a 2D game seen from the camera on -Z. Physics (x, y) = world (x, y); a
/// body's angle is its rotation about world +Z; world z is only drawn.</item>
/// </list>
/// Angles grow counter-clockwise seen from above (XZ) or from the camera (XY), in radians.
/// </summary>
public enum PhysicsPlane
{
    XZ,
    XY,
}

/// <summary>Conversions between Aether's own vector type and System.Numerics.</summary>
public static class PhysicsVectors
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
}

/// <summary>The mapping between world space and a plane's physics coordinates.</summary>
internal static class PlaneMapping
{
    /// <summary>The world axis the plane's angles turn about.</summary>
    public static Vector3 Normal(PhysicsPlane plane) => plane == PhysicsPlane.XZ ? Vector3.UnitY : Vector3.UnitZ;

    public static AVector2 ToPlane(PhysicsPlane plane, Vector3 world) =>
        plane == PhysicsPlane.XZ ? new AVector2(world.X, -world.Z) : new AVector2(world.X, world.Y);

    /// <summary>A plane point back in world space, with the given value on the drawn-only axis.</summary>
    public static Vector3 ToWorld(PhysicsPlane plane, AVector2 p, float height) =>
        plane == PhysicsPlane.XZ ? new Vector3(p.X, height, -p.Y) : new Vector3(p.X, p.Y, height);

    /// <summary>A plane direction back in world space (nothing along the drawn-only axis).</summary>
    public static Vector3 DirectionToWorld(PhysicsPlane plane, AVector2 v) => ToWorld(plane, v, 0f);

    /// <summary>The world value on the axis the plane does not simulate (height for XZ, z for XY).</summary>
    public static float Height(PhysicsPlane plane, Vector3 world) => plane == PhysicsPlane.XZ ? world.Y : world.Z;

    /// <summary>
    /// A rotation's angle about the plane's normal: the angle of its local +X axis seen in the plane,
    /// or, when +X stands along the normal, that of its local up/forward axis.
    /// </summary>
    public static float Angle(PhysicsPlane plane, Quaternion rotation)
    {
        var x = ToPlane(plane, Vector3.Transform(Vector3.UnitX, rotation));
        if (x.X * x.X + x.Y * x.Y > 1e-6f) return MathF.Atan2(x.Y, x.X);
        // +X along the normal: use the axis that lies at +90 degrees from +X in the plane
        var other = plane == PhysicsPlane.XZ ? -Vector3.UnitZ : Vector3.UnitY;
        var o = ToPlane(plane, Vector3.Transform(other, rotation));
        return MathF.Atan2(o.Y, o.X) - MathF.PI / 2f;
    }

    /// <summary>The rotation by an angle about the plane's normal.</summary>
    public static Quaternion Rotation(PhysicsPlane plane, float angle) =>
        Quaternion.CreateFromAxisAngle(Normal(plane), angle);

    /// <summary>A local point of an object (its plane axes: (x, z) for XZ, (x, y) for XY) as a 3D local point.</summary>
    public static Vector3 LocalPoint(PhysicsPlane plane, Vector2 p, Vector3 center) =>
        plane == PhysicsPlane.XZ ? new Vector3(center.X + p.X, center.Y, center.Z + p.Y) : new Vector3(center.X + p.X, center.Y + p.Y, center.Z);
}
