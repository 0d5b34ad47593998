using System.Numerics;

namespace VelmoraDrive.Platform;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees: z first, then x, then y (yaw about world up last).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles in degrees of a rotation, the inverse of <see cref="Euler(float,float,float)"/>, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var rx = Vector3.Transform(Vector3.UnitX, q);
        var ry = Vector3.Transform(Vector3.UnitY, q);
        var rz = Vector3.Transform(Vector3.UnitZ, q);
        float sx = Math.Clamp(-rz.Y, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(rz.X, rz.Z);
            z = MathF.Atan2(rx.Y, ry.Y);
        }
        else
        {
            y = MathF.Atan2(-rx.Z, rx.X);
            z = 0f;
        }
        return new Vector3(NormalizeAngle(x * Rad2Deg), NormalizeAngle(y * Rad2Deg), NormalizeAngle(z * Rad2Deg));
    }

    /// <summary>An angle in degrees brought into [0, 360), with values within rounding noise of a
    /// whole degree snapped to it so that exact comparisons of set angles hold.</summary>
    public static float NormalizeAngle(float degrees)
    {
        double d = Math.Round(degrees, 3);
        d %= 360.0;
        if (d < 0) d += 360.0;
        if (d >= 360.0 || d == 0) d = 0; // also turns -0 into 0
        return (float)d;
    }

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Rotation that turns the forward axis (-Z) toward <paramref name="forward"/> with the given up hint.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        if (MathF.Abs(Vector3.Dot(forward, Vector3.Normalize(up))) > 0.9999f)
            up = MathF.Abs(forward.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var world = Matrix4x4.CreateWorld(Vector3.Zero, forward, up);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }
}
