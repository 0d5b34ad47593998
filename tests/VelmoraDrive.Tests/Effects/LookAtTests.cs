/*
 * Checks that a LookAt component turns its object's forward axis to a target, follows the target
 * as it moves and leaves the rotation alone once the target is destroyed. Build makes a one-scene
 * game with a target and a sign that looks at it, and steps one frame so the first turn is done
 * before a test reads the pose.
 */
using System.Numerics;
using VelmoraDrive.Effects;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Tests.Platform;
using Xunit;

namespace VelmoraDrive.Tests.Effects;

public class LookAtTests
{
    /// <summary>
    /// The locals are filled inside the scene's build callback, so they are null until LoadNow has
    /// run it.
    /// </summary>
    private static (EngineFixture F, Transform Looker, Transform Target, LookAt Look) Build(Vector3 from, Vector3 at)
    {
        Transform looker = null!, target = null!;
        LookAt look = null!;
        var f = new EngineFixture(("S", s =>
        {
            var t = s.CreateObject("Target");
            t.Transform.Position = at;
            target = t.Transform;
            var sign = s.CreateObject("Sign");
            sign.Transform.Position = from;
            look = sign.AddComponent(new LookAt { Target = target });
            looker = sign.Transform;
        }));
        f.Engine.Scenes.LoadNow("S");
        f.Host.Step();
        return (f, looker, target, look);
    }

    private static void AssertFaces(Transform looker, Vector3 point)
    {
        var wanted = Vector3.Normalize(point - looker.Position);
        // Both vectors have length 1, so their dot product is the cosine of the angle between
        // them; 0.9999 allows about 0.8 degrees.
        Assert.True(Vector3.Dot(looker.Forward, wanted) > 0.9999f, $"forward {looker.Forward} should point along {wanted}");
        // world up stays up: no roll, the object's up leans toward +Y
        Assert.True(MathF.Abs(looker.Right.Y) < 1e-4f, $"right {looker.Right} should stay level");
        // An object turned upside down would also have a level right axis, so the up axis is
        // checked separately.
        Assert.True(looker.Up.Y > 0);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, -10f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 10f)]
    [InlineData(5f, 1f, -16f, 0f, 2.6f, 8f)]
    [InlineData(-3f, 2f, 4f, 7f, -1f, -2f)]
    public void The_object_turns_its_forward_axis_to_the_target(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var (_, looker, target, _) = Build(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz));
        AssertFaces(looker, target.Position);
    }

    [Fact]
    public void It_keeps_facing_a_target_that_moves_around_it()
    {
        var (f, looker, target, _) = Build(Vector3.Zero, new Vector3(0, 0, -5));
        for (int i = 0; i < 12; i++)
        {
            // Steps of 30 degrees take the target round a circle of radius 5: i = 0 puts it at z =
            // -5, i = 3 at x = 5.
            float a = i * MathF.PI / 6;
            target.Position = new Vector3(MathF.Sin(a) * 5, 1.5f, -MathF.Cos(a) * 5);
            f.Host.Step();
            AssertFaces(looker, target.Position);
        }
    }

    [Fact]
    public void Once_the_target_is_gone_the_object_keeps_its_pose()
    {
        var (f, looker, target, _) = Build(Vector3.Zero, new Vector3(4, 0, 0));
        var facing = looker.Rotation;

        f.Engine.Destroy(target.GameObject);
        f.Host.Step(5);
        Assert.Equal(facing, looker.Rotation);
        Assert.Empty(f.Engine.Log.Lines);

        // A pose set by hand has to survive too. The check above would also pass if the component
        // went on aiming at the target's last position.
        looker.Rotation = Quaternion.Identity;
        f.Host.Step(5);
        Assert.Equal(Quaternion.Identity, looker.Rotation);
    }
}
