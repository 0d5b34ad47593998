/*
 * Pins down how a Rigidbody and its Transform drive each other in the physics world: drag, forces,
 * constraints, moves to a target, sleep, hiding and level reload. A test builds its own
 * PhysicsFixture, as a rule adds boxes by plane coordinates, gives a body a velocity, force or
 * MovePosition target, advances the world with Step and reads back the transform, the body or the
 * journal of contacts. Sixty steps make one second, so a speed of 6 covers 6 m in Step(60). At
 * turns plane x, y and an optional height into a world vector; in the XZ plane its y runs toward
 * minus z.
 */
using System.Numerics;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Physics;
using Xunit;

namespace VelmoraDrive.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(10f, 0f, 0.02f)]  // the parked car's drag: nearly at rest within a second
    [InlineData(0f, 10f, 10f)]    // no drag: it keeps its speed
    public void Linear_drag_slows_a_rolling_car(float drag, float minSpeed, float maxSpeed)
    {
        var f = new PhysicsFixture();
        var car = f.Box("car", 0, 0, 1, 2, RigidbodyType.Dynamic);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.LinearDrag = drag;
        rb.Velocity = f.At(0, 10);

        f.Step(60);

        float speed = rb.Velocity.Length();
        // In the row without drag both bounds are 10, so the speed must be kept to within 0.001;
        // with drag 10 anything from rest up to about 0.02 passes, which leaves the exact damping
        // formula open.
        Assert.InRange(speed, minSpeed - 1e-3f, maxSpeed + 1e-3f);
        if (drag > 0) Assert.InRange(f.PlanePos(car).Y, 0.5f, 1.5f); // 10 m/s fading at drag 10 rolls about a metre
    }

    [Fact]
    public void Constraints_minus_three_hold_x_and_rotation_exactly_while_y_moves()
    {
        var f = new PhysicsFixture(PhysicsPlane.XY);
        var car = f.Box("car", 1.25f, 0, 1, 2, RigidbodyType.Dynamic);
        car.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        f.Box("post", 0.9f, 4, 0.5f, 0.5f); // off-centre, so a free car would turn and slide sideways
        // One step lets the body take up the turned pose before x and rotation are read as the
        // baseline for the exact comparisons below.
        f.Step();
        var rb = car.GetComponent<Rigidbody>()!;
        // In binary, -3 has every bit set except the one of value 2, so everything is frozen but a
        // single axis, which the checks below show to be y.
        rb.Constraints = (RigidbodyConstraints)(-3);
        var x = car.Transform.Position.X;
        var rotation = car.Transform.Rotation;

        for (int i = 0; i < 120; i++)
        {
            // The force has a sideways part and acts away from the centre, so without the
            // constraints it would both shift x and turn the car. It is applied again in each step
            // to keep the constraints under load for two seconds.
            rb.AddForceAtPosition(new Vector3(30, 40, 0), car.Transform.Position + new Vector3(0.5f, 1, 0));
            rb.AddTorque(5);
            f.Step();
            // These four checks have no tolerance and run after every step, so even a small drift
            // that is corrected later fails.
            Assert.Equal(x, car.Transform.Position.X);
            Assert.Equal(rotation, car.Transform.Rotation);
            Assert.Equal(0f, rb.Velocity.X);
            Assert.Equal(0f, rb.AngularVelocity);
        }
        Assert.True(f.PlanePos(car).Y > 1f, "y stays free");
        Assert.Equal(90f, car.Transform.LocalEulerAngles.Z);
        Assert.Equal(1, f.Count("car: collision enter post"));
    }

    /// <summary>
    /// The car reaches from y -1 to 1 and the neighbours' near faces lie at 2.5 and -2.5, which
    /// gives the 1.5 m of travel either way. The box beside it starts at x 0.7, only 0.2 m from the
    /// car's side, but x is frozen and so the sideways target of 3 has no effect.
    /// </summary>
    [Theory]
    [InlineData(5f, 1)]
    [InlineData(50f, 1)]
    [InlineData(50f, 60)]
    [InlineData(-50f, 60)]
    public void A_dragged_car_stops_against_its_neighbour_however_far_the_finger_goes(float targetY, int frames)
    {
        var f = new PhysicsFixture(PhysicsPlane.XY);
        var car = f.Box("car", 0, 0, 1, 2, RigidbodyType.Kinematic);
        f.Box("ahead", 0, 3.5f, 1, 2, RigidbodyType.Kinematic);
        f.Box("behind", 0, -3.5f, 1, 2, RigidbodyType.Kinematic);
        f.Box("beside", 1.2f, 0, 1, 2, RigidbodyType.Kinematic);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Constraints = (RigidbodyConstraints)(-3);
        f.Step();
        // The car has to be dynamic while it is dragged: the neighbours are kinematic, and a
        // kinematic body is not stopped by contacts.
        rb.IsKinematic = false; // grabbed

        for (int i = 0; i < frames; i++)
        {
            rb.MovePosition(new Vector3(3f, targetY, 0)); // the finger also wanders sideways into "beside"
            f.Step();
        }
        // The thirty steps after release would show any speed left over from the drag as extra
        // travel or a velocity other than zero.
        rb.IsKinematic = true; // released
        f.Step(30);

        float y = f.PlanePos(car).Y;
        float limit = frames == 1 ? MathF.Abs(targetY) : 1.5f; // the gap to a neighbour is 1.5 m
        // One frame only has to stay inside the gap, as a single step need not cover it. After 60
        // frames the car must also stand within 5 cm of the neighbour.
        Assert.InRange(MathF.Abs(y), 0f, 1.5f + 0.01f);
        if (frames > 1) Assert.InRange(MathF.Abs(y), 1.5f - 0.05f, limit + 0.01f);
        // Sign gives 0 for a car that has not moved, so this also demands some travel toward the
        // target in the one-frame rows.
        Assert.True(MathF.Sign(y) == MathF.Sign(targetY));
        Assert.Equal(0f, car.Transform.Position.X);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void A_far_drag_with_no_one_in_the_way_gets_there_within_a_few_steps_and_stops()
    {
        var f = new PhysicsFixture(PhysicsPlane.XY);
        var car = f.Box("car", 0, 0, 1, 2, RigidbodyType.Dynamic);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;

        // The target is about 30.3 m away. At the 2 m per step that the loose crate test below
        // reckons with, the way takes 16 steps, and the rest show that the body stays there
        // without overshooting.
        for (int i = 0; i < 30; i++)
        {
            rb.MovePosition(new Vector3(4, 30, 0));
            f.Step();
        }

        Assert.Equal(new Vector3(4, 30, 0), car.Transform.Position, new VectorTolerance(1e-3f));
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void A_kinematic_body_moved_to_a_point_arrives_there_exactly_in_one_step_and_pushes_a_dynamic_one()
    {
        var f = new PhysicsFixture();
        var pusher = f.Box("pusher", 0, 0, 1, 1, RigidbodyType.Kinematic);
        var crate = f.Box("crate", 0, 1.5f, 1, 1, RigidbodyType.Dynamic);
        var rb = pusher.GetComponent<Rigidbody>()!;

        // The move brings the pusher's front to y 1.4 while the crate's near face is at 1.0, so
        // they overlap by 0.4 m and the crate must give way. The height of 2 in the target is
        // there to be ignored.
        rb.MovePosition(f.At(0, 0.9f, 2f));
        f.Step();

        Assert.Equal(f.At(0, 0.9f), pusher.Transform.Position); // height is the transform's own
        Assert.True(f.PlanePos(crate).Y > 1.5f, "the crate was pushed");
        // The speed needed to reach the target belongs to that one step; if it stayed on the body,
        // the pusher would drift on.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Theory]
    [InlineData(PhysicsPlane.XZ)]
    [InlineData(PhysicsPlane.XY)]
    public void The_transform_follows_the_body_in_the_plane_and_keeps_its_drawn_axis_and_tilt(PhysicsPlane plane)
    {
        var f = new PhysicsFixture(plane);
        var car = f.Box("car", 0, 0, 1, 2, RigidbodyType.Dynamic);
        var height = f.At(0, 0, 0.7f);
        car.Transform.Position = height;
        // a drawn tilt about the car's own x axis stays on top of the body's turning
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f);
        // The body knows only an angle in the plane, so a tilt out of the plane has to survive
        // each time the pose is written back to the transform.
        car.Transform.Rotation = tilt;
        var rb = car.GetComponent<Rigidbody>()!;
        // One second at (3, 4) ends at that very point, and half pi radians a second makes a
        // quarter turn. Angular drag is set to zero so that the turn is not cut short.
        rb.Velocity = f.At(3, 4);
        rb.AngularVelocity = MathF.PI / 2;
        rb.AngularDrag = 0;

        f.Step(60);

        var expected = f.At(3, 4, 0.7f);
        Assert.Equal(expected, car.Transform.Position, new VectorTolerance(0.01f));
        var normal = plane == PhysicsPlane.XZ ? Vector3.UnitY : Vector3.UnitZ;
        // A quaternion product applies its right operand first, so this is the tilt followed by
        // the turn about the plane's normal. The reverse order would tilt about a world axis
        // instead.
        var turned = Quaternion.CreateFromAxisAngle(normal, MathF.PI / 2) * tilt;
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, car.Transform.Rotation)) > 0.9999f, $"rotation {car.Transform.Rotation} vs {turned}");
        Assert.Equal(MathF.PI / 2, rb.Angle, 0.01f);
        // the body's local +X now points along the plane's +Y
        Assert.Equal(Vector3.Normalize(f.At(0, 1)), Vector3.Normalize(rb.TransformDirection(new Vector2(1, 0))), new VectorTolerance(0.01f));
    }

    [Fact]
    public void Driving_forward_in_the_lot_moves_the_car_toward_minus_z_and_turning_left_is_a_positive_yaw()
    {
        var f = new PhysicsFixture(PhysicsPlane.XZ);
        var car = f.Box("car", 0, 0, 1, 2, RigidbodyType.Dynamic);
        var rb = car.GetComponent<Rigidbody>()!;
        // The velocity is set once and does not turn with the car, so a second at 6 m/s still ends
        // near z -6 although the car has yawed by 0.5 radians, about 28.6 degrees.
        rb.Velocity = car.Transform.Forward * 6;
        rb.AngularVelocity = 0.5f;
        rb.AngularDrag = 0;

        f.Step(60);

        Assert.True(car.Transform.Position.Z < -5.5f);
        Assert.Equal(MathUtil.NormalizeAngle(0.5f * MathUtil.Rad2Deg), car.Transform.EulerAngles.Y, 0.5f);
    }

    [Fact]
    public void A_respawn_through_the_transform_is_taken_by_the_body_and_keeps_its_velocity()
    {
        var f = new PhysicsFixture();
        var car = f.Box("car", 0, 0, 1, 2, RigidbodyType.Dynamic);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Velocity = f.At(6, 0);
        f.Step(30);

        // The body was at x 3 after half a second. From the new place one step at 6 m/s adds 0.1 m
        // along the plane's x, which gives 20.1: the 90 degree yaw does not redirect the velocity.
        car.Transform.SetPositionAndRotation(f.At(20, 20, 0.3f), MathUtil.Euler(0, 90, 0));
        Assert.Same(car.GetComponent<BoxCollider>(), f.World.OverlapPoint(f.At(20, 20))); // seen before the next step
        f.Step();

        Assert.Equal(f.At(20.1f, 20, 0.3f), car.Transform.Position, new VectorTolerance(1e-3f));
        Assert.Equal(MathF.PI / 2, rb.Angle, 1e-4f);
        Assert.Equal(90f, car.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal(6f, rb.Velocity.Length(), 1e-3f);
        // Nothing may be left where the car was before the respawn.
        Assert.Null(f.World.OverlapPoint(f.At(3, 0)));
    }

    [Fact]
    public void A_static_collider_moved_by_code_blocks_at_its_new_place()
    {
        var f = new PhysicsFixture();
        var car = f.Box("car", 0, 0, 1, 1, RigidbodyType.Dynamic);
        var wall = f.Box("wall", 10, 10, 4, 1);
        car.GetComponent<Rigidbody>()!.Sleep();
        f.Step();

        wall.Transform.Position = f.At(0, 0.8f);
        f.Step(10);

        Assert.Equal(1, f.Count("car: collision enter wall"));
        // The car's edge at y 0.5 is 0.2 m inside the wall, so a full push-out ends near -0.2; the
        // check leaves 5 cm for overlap the solver lets stand.
        Assert.True(f.PlanePos(car).Y < -0.15f, "the wall (from y 0.3 up) pushed the sleeping car (half a metre deep) out");
    }

    [Fact]
    public void Mass_forces_and_impulses_move_a_body_by_newton()
    {
        var f = new PhysicsFixture();
        var car = f.Box("car", 0, 0, 2, 4, RigidbodyType.Dynamic);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Mass = 1200;

        // 2400 divided by the mass of 1200 gives 2 m/s at once, before a step is taken.
        rb.ApplyLinearImpulse(f.At(0, 2400));
        Assert.Equal(2f, rb.Velocity.Length(), 1e-3f);
        for (int i = 0; i < 60; i++)
        {
            // A force lasts for one step and is therefore added again each time: 1200 N on 1200 kg
            // for a second adds 1 m/s, from 2 to 3.
            rb.AddForce(f.At(0, 1200));
            f.Step();
        }
        Assert.Equal(3f, rb.Velocity.Length(), 0.01f);

        rb.ApplyAngularImpulse(1f);
        // The spin is read back, not computed, so the check on the rim point does not depend on
        // the body's moment of inertia.
        var spin = rb.AngularVelocity;
        Assert.True(spin > 0);
        var rim = rb.WorldCenterOfMass + f.At(1, 0);
        // a point 1 m to the side of the centre moves with the spin on top of the body's speed
        Assert.Equal(3f + spin, Vector3.Dot(rb.GetPointVelocity(rim), f.At(0, 1)), 0.01f);
    }

    [Fact]
    public void A_collider_added_before_its_rigidbody_moves_with_it()
    {
        var f = new PhysicsFixture();
        var car = f.Scene.CreateObject("car");
        // Without a Rigidbody the collider has no body to follow; adding one to the same object
        // afterwards must take the existing collider over.
        var box = car.AddComponent(new BoxCollider { Size = f.Size(1, 2) });
        Assert.Null(box.AttachedRigidbody);
        var rb = car.AddComponent<Rigidbody>();
        Assert.Same(rb, box.AttachedRigidbody);
        rb.Velocity = f.At(0, 6);
        f.Step(60);
        Assert.Same(box, f.World.OverlapPoint(f.At(0, 6)));

        rb.Enabled = false; // the body goes; the collider stays, now static
        Assert.Null(box.AttachedRigidbody);
        Assert.Same(box, f.World.OverlapPoint(car.Transform.Position));
    }

    [Fact]
    public void A_far_drag_into_a_loose_crate_pushes_it_no_harder_than_a_one_step_move_allows()
    {
        var f = new PhysicsFixture(PhysicsPlane.XY);
        var car = f.Box("car", 0, 0, 1, 2, RigidbodyType.Dynamic);
        var crate = f.Box("crate", 0, 1.5f, 1, 1, RigidbodyType.Dynamic);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Constraints = (RigidbodyConstraints)(-3);
        f.Step();

        // The crate touches the car's front at y 1. Were the whole 500 m attempted in one step,
        // the car would be going 30000 m/s when it hit.
        rb.MovePosition(new Vector3(0, 500, 0));
        f.Step();

        // the car is sent at most 2 m per step (120 m/s); a crate of equal mass takes half of it
        Assert.InRange(crate.GetComponent<Rigidbody>()!.Velocity.Length(), 1f, 61f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void A_sleeping_body_stays_put_until_woken_or_pushed_by_a_move()
    {
        var f = new PhysicsFixture();
        var car = f.Box("car", 0, 0, 1, 1, RigidbodyType.Dynamic);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Sleep();
        Assert.True(rb.IsSleeping);
        f.Step(5);
        Assert.True(rb.IsSleeping);

        rb.Velocity = f.At(1, 0); // a velocity wakes it
        Assert.False(rb.IsSleeping);
        f.Step(60);
        Assert.Equal(1f, f.PlanePos(car).X, 0.01f);

        // The speed is removed first so that only the move can account for the 2 m from x 1 to 3.
        rb.Velocity = Vector3.Zero;
        rb.Sleep();
        rb.MovePosition(f.At(3, 0));
        f.Step(2);
        Assert.Equal(3f, f.PlanePos(car).X, 1e-3f);
    }

    [Fact]
    public void A_hidden_car_leaves_the_world_and_comes_back_where_its_transform_is_when_shown()
    {
        var f = new PhysicsFixture();
        var car = f.Box("car", 0, 0, 1, 2, RigidbodyType.Dynamic);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Velocity = f.At(0, 5);
        f.Step(30);

        car.SetActive(false);
        Assert.Equal(0, f.World.BodyCount);
        Assert.Equal(0, f.World.ColliderCount);
        // The transform is moved while the car has no body in the world, so showing it has to
        // build the body from the new pose and not from the old one near y 2.5.
        car.Transform.Position = f.At(-8, 0);
        f.Step(30);
        car.SetActive(true);

        Assert.Same(car.GetComponent<BoxCollider>(), f.World.OverlapPoint(f.At(-8, 0)));
        f.Step(30);
        // Exact equality after half a second shows that the speed of 5 was dropped on hiding,
        // unlike in a respawn, which keeps it.
        Assert.Equal(f.At(-8, 0), car.Transform.Position);
    }

    [Fact]
    public void Reloading_the_level_starts_a_fresh_world_with_only_the_new_level_in_it()
    {
        var built = 0;
        // The callback fills the scene at each load: once for the fixture's first level and once
        // for LoadNow, hence the count of 2.
        var f = new PhysicsFixture(PhysicsPlane.XZ, fx =>
        {
            built++;
            var go = fx.Scene.CreateObject("wall");
            go.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 1) });
        });
        // The old world is kept so that it can be checked for leftovers, since f.World gives the
        // new one after the load.
        var first = f.World;
        f.Engine.Scenes.LoadNow("Lot");

        Assert.Equal(2, built);
        Assert.NotSame(first, f.World);
        Assert.Equal(0, first.ColliderCount);
        Assert.Equal(1, f.World.ColliderCount);
        Assert.NotNull(f.World.OverlapPoint(Vector3.Zero));
        Assert.Null(first.OverlapPoint(Vector3.Zero));
    }
}
