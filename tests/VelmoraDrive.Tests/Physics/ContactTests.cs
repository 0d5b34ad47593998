/*
 * Checks which contacts the physics world reports, to whom, how often and in what order. Boxes
 * made by PhysicsFixture write their trigger and collision callbacks to a shared journal as "self:
 * event other", and the tests move bodies, advance the world with Step and then count lines or
 * compare the whole journal. Two small components, FreezeOnEntry and Pickup, change the world from
 * inside a callback, to test that the reporting copes with it. Sixty steps are one second, and the
 * distances are chosen so that a contact falls well within the steps run.
 */
using System.Numerics;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Scenes;
using Xunit;

namespace VelmoraDrive.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(PhysicsPlane.XZ)]
    [InlineData(PhysicsPlane.XY)]
    public void A_car_driving_into_a_barrier_reports_one_collision_enter_to_both_sides(PhysicsPlane plane)
    {
        var f = new PhysicsFixture(plane);
        var car = f.Box("car", 0, 0, 1, 2, RigidbodyType.Dynamic);
        f.Box("barrier", 0, 5, 4, 1);
        car.GetComponent<Rigidbody>()!.Velocity = f.At(0, 8);

        // The car's front has 3.5 m to go from y 1 to the barrier's face at 4.5, about 0.44 s at 8
        // m/s, so the rest of the second shows that a lasting contact is not reported again.
        f.Step(60);

        Assert.Equal(1, f.Count("car: collision enter barrier"));
        Assert.Equal(1, f.Count("barrier: collision enter car"));
        // Single throws unless there is exactly one collision, so the details below belong to the
        // only hit.
        var hit = car.GetComponent<ContactRecorder>()!.Collisions.Single();
        // the car met the barrier's near face (y = 4.5) head on, at 8 m/s
        Assert.Equal(4.5f, plane == PhysicsPlane.XZ ? -hit.Point.Z : hit.Point.Y, 0.05f);
        // The normal given to the car points from the barrier back toward the car, against the
        // direction of travel.
        Assert.Equal(Vector3.Normalize(f.At(0, -1)), hit.Normal, new VectorTolerance(1e-3f));
        Assert.Equal(8f, hit.RelativeVelocity.Length(), 0.2f);
        Assert.True(Vector3.Dot(hit.RelativeVelocity, f.At(0, 1)) > 0, "the car's velocity relative to the barrier points into it");
        Assert.True(f.PlanePos(car).Y < 4f, "the barrier stopped the car");
    }

    [Fact]
    public void A_car_that_leaves_a_trigger_and_drives_back_in_gets_a_second_enter_but_never_two_for_one_visit()
    {
        var f = new PhysicsFixture();
        var car = f.Box("car", 0, 0, 1, 2, RigidbodyType.Dynamic);
        f.Box("bay", 0, 5, 3, 3, trigger: true);
        var rb = car.GetComponent<Rigidbody>()!;

        // The bay spans y 3.5 to 6.5, so the car, reaching 1 m either way, overlaps it from y 2.5
        // to 7.5. It stands at 6 after one second and at 12 after two.
        rb.Velocity = f.At(0, 6);
        f.Step(60); // in the bay at y 6, still moving through
        Assert.Equal(1, f.Count("car: trigger enter bay"));
        Assert.Equal(1, f.Count("bay: trigger enter car"));

        f.Step(60); // out the far side
        Assert.Equal(1, f.Count("car: trigger exit bay"));
        Assert.Equal(1, f.Count("bay: trigger exit car"));

        // Driving back for a second ends at y 6, inside the bay again, which gives the second
        // enter without a second exit.
        rb.Velocity = f.At(0, -6);
        f.Step(60);
        Assert.Equal(2, f.Count("car: trigger enter bay"));
        Assert.DoesNotContain(f.Journal, l => l.Contains("collision"));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter; C# rejects a parameter type
    /// less accessible than its method.
    /// </summary>
    public enum KinematicMove { MovePosition, Velocity, TransformTeleport }

    [Theory]
    [InlineData(KinematicMove.MovePosition)]
    [InlineData(KinematicMove.Velocity)]
    [InlineData(KinematicMove.TransformTeleport)]
    public void A_kinematic_car_brought_into_a_static_trigger_reports_the_entry(KinematicMove how)
    {
        var f = new PhysicsFixture(PhysicsPlane.XY);
        var car = f.Box("car", 0, 0, 1, 2, RigidbodyType.Kinematic);
        f.Box("zone", 0, 10, 4, 2, trigger: true);
        var rb = car.GetComponent<Rigidbody>()!;
        // A step outside the zone comes first, so that the entry is a change of state and not a
        // contact present from the start.
        f.Step();

        switch (how)
        {
            case KinematicMove.MovePosition: rb.MovePosition(f.At(0, 10)); break;
            case KinematicMove.Velocity: rb.Velocity = f.At(0, 20); break;
            case KinematicMove.TransformTeleport: car.Transform.Position = f.At(0, 10); break;
        }
        // At 20 m/s the car needs 30 steps for the 10 m and meets the zone at y 8 on the way. The
        // other two ways must bring it in within a single step.
        f.Step(how == KinematicMove.Velocity ? 30 : 1);

        // Neither side is dynamic here, yet both must be told.
        Assert.Equal(1, f.Count("zone: trigger enter car"));
        Assert.Equal(1, f.Count("car: trigger enter zone"));
    }

    [Fact]
    public void A_kinematic_trigger_passing_over_static_solids_reports_each_of_them_once()
    {
        var f = new PhysicsFixture(PhysicsPlane.XY);
        var sweep = f.Box("sweep", 0, 0, 1, 1, RigidbodyType.Kinematic, trigger: true);
        f.Box("a", 0, 3, 1, 1);
        f.Box("b", 0, 6, 1, 1);
        sweep.GetComponent<Rigidbody>()!.Velocity = f.At(0, 6);

        f.Step(120);

        // The sweep touches a from y 2 to 4 and b from 5 to 7, so it leaves the first before it
        // meets the second. The whole journal is compared, which fixes the order within each pair
        // and rules out collision lines, although a and b are solid.
        Assert.Equal(new[]
        {
            "sweep: trigger enter a", "a: trigger enter sweep", "sweep: trigger exit a", "a: trigger exit sweep",
            "sweep: trigger enter b", "b: trigger enter sweep", "sweep: trigger exit b", "b: trigger exit sweep",
        }, f.Journal);
    }

    /// <summary>Freezes its car the moment it enters a trigger, as the end of a level does.</summary>
    private sealed class FreezeOnEntry : Component
    {
        /// <summary>
        /// RunUntil polls this to stop at the step of entry, and the test reads it again later to
        /// rule out a second one.
        /// </summary>
        public int Entries;

        protected override void OnTriggerEnter(Collider other)
        {
            Entries++;
            // The body changes type while its contact is still being reported, which must neither
            // end the contact nor begin it anew.
            GetComponent<Rigidbody>()!.IsKinematic = true;
        }
    }

    [Fact]
    public void A_car_made_kinematic_inside_its_trigger_callback_stops_at_once_and_is_not_reported_again()
    {
        var f = new PhysicsFixture();
        var car = f.Box("car", 0, 0, 1, 2, RigidbodyType.Dynamic);
        var freeze = car.AddComponent<FreezeOnEntry>();
        f.Box("bay", 0, 4, 3, 3, trigger: true);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Velocity = f.At(0, 5);

        // The gap of 1.5 m takes 0.3 s at 5 m/s; the limit of 3 s only keeps a failing run from
        // going on for ever.
        Assert.True(f.Host.RunUntil(() => freeze.Entries > 0, 3f));
        var frozenAt = car.Transform.Position;
        f.Step(120);

        Assert.True(rb.IsKinematic);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(frozenAt, car.Transform.Position);
        Assert.Equal(1, freeze.Entries);
        // The bay still gets its line although the car was frozen during the same contact, and no
        // exit follows.
        Assert.Equal(new[] { "car: trigger enter bay", "bay: trigger enter car" }, f.Journal);
        Assert.Empty(f.Engine.Log.Lines);
    }

    [Fact]
    public void Contacts_reach_the_components_of_the_collider_object_and_of_the_body_object_above_it()
    {
        var f = new PhysicsFixture();
        var car = f.Scene.CreateObject("car");
        // The body sits on the parent and the only collider on the child, so a hit has to be
        // passed on to both objects' components.
        var rb = car.AddComponent<Rigidbody>();
        car.AddComponent(new ContactRecorder { Journal = f.Journal });
        var bumper = car.CreateChild("bumper", f.At(0, 1));
        bumper.AddComponent(new BoxCollider { Size = f.Size(1, 0.5f) });
        bumper.AddComponent(new ContactRecorder { Journal = f.Journal });
        f.Box("wall", 0, 4, 4, 1);
        rb.Velocity = f.At(0, 5);

        f.Step(60);

        Assert.Equal(1, f.Count("car: collision enter wall"));
        Assert.Equal(1, f.Count("bumper: collision enter wall"));
        // The wall is told of the collider's object, the bumper, and not of the object that holds
        // the body.
        Assert.Equal(1, f.Count("wall: collision enter bumper"));
        Assert.Same(rb, bumper.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_pass_through_without_any_contact()
    {
        var f = new PhysicsFixture();
        var other = new PhysicsFixture();
        // The barred pair covers a solid and a trigger, both on layer 4, so collisions and trigger
        // contacts have to be left out alike. The box on layer 5 shows that the ghost still
        // collides with other layers.
        f.World.Layers.IgnoreLayerCollision(3, 4);
        var ghost = f.Box("ghost", 0, 0, 1, 1, RigidbodyType.Dynamic, layer: 3);
        f.Box("wall", 0, 3, 4, 1, layer: 4);
        f.Box("bay", 0, 6, 2, 2, trigger: true, layer: 4);
        f.Box("stop", 0, 9, 4, 1, layer: 5);
        ghost.GetComponent<Rigidbody>()!.Velocity = f.At(0, 6);

        f.Step(120);

        Assert.Equal(new[] { "ghost: collision enter stop", "stop: collision enter ghost" }, f.Journal);
        // the matrix is the world's own: another world's layers 3 and 4 still collide
        Assert.Equal(PhysicsLayers.AllLayers, other.World.Layers.CollisionMask(3));
        // CollisionMask holds one bit for each layer that may be hit, so barring layer 4 clears
        // just that bit.
        Assert.Equal(PhysicsLayers.AllLayers & ~PhysicsLayers.Mask(4), f.World.Layers.CollisionMask(3));
    }

    [Fact]
    public void Hiding_a_barrier_lets_the_car_through_and_showing_it_again_blocks_once_more()
    {
        var f = new PhysicsFixture();
        var car = f.Box("car", 0, 0, 1, 1, RigidbodyType.Dynamic);
        var wall = f.Box("wall", 0, 3, 4, 1);
        var rb = car.GetComponent<Rigidbody>()!;
        wall.SetActive(false);

        // No step has run since the wall was hidden, so queries must see the change at once.
        Assert.Null(f.World.OverlapPoint(f.At(0, 3)));
        // The ray starts inside the car's own box, so a null result also means that a collider
        // around the origin is not counted as a hit.
        Assert.Null(f.World.RayCast(f.At(0, 0), f.At(0, 1)));
        rb.Velocity = f.At(0, 6);
        f.Step(60);
        Assert.True(f.PlanePos(car).Y > 5f);
        Assert.Empty(f.Journal);

        wall.SetActive(true);
        Assert.Same(wall.GetComponent<BoxCollider>(), f.World.OverlapPoint(f.At(0, 3)));
        // The car comes back from about y 6 and meets the wall's far face at 3.5 with its centre
        // at 4, so it must stay above 3.
        rb.Velocity = f.At(0, -6);
        f.Step(60);
        Assert.Equal(1, f.Count("car: collision enter wall"));
        Assert.True(f.PlanePos(car).Y > 3f);

        f.Engine.Destroy(wall);
        Assert.Null(f.World.OverlapPoint(f.At(0, 3)));
        Assert.Equal(0, f.World.ColliderCount - 1); // only the car is left
    }

    [Fact]
    public void A_car_moved_to_an_ignored_layer_while_driving_passes_the_barrier_it_would_have_hit()
    {
        var f = new PhysicsFixture();
        f.World.Layers.IgnoreLayerCollision(7, 5);
        var car = f.Box("car", 0, 0, 1, 1, RigidbodyType.Dynamic, layer: 6);
        f.Box("fence", 0, 3, 4, 1, layer: 5);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Velocity = f.At(0, 6);
        // Ten steps carry the car 1 m, which puts its front at y 1.5, still 1 m short of the fence
        // when the layer changes.
        f.Step(10);
        // Layer 6 collides with the fence and layer 7 does not, so the new layer has to reach a
        // collider already in the world.
        car.Layer = 7;
        f.Step(60);

        Assert.Empty(f.Journal);
        Assert.True(f.PlanePos(car).Y > 4f);
    }

    /// <summary>A coin that removes itself when a car drives over it.</summary>
    private sealed class Pickup : Component
    {
        /// <summary>
        /// The object is destroyed while the contact that called this is still being reported.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Engine.Destroy(GameObject);
    }

    [Fact]
    public void A_pickup_destroying_itself_in_its_trigger_callback_is_gone_at_once_and_the_car_hears_its_exit()
    {
        var f = new PhysicsFixture();
        var car = f.Box("car", 0, 0, 1, 1, RigidbodyType.Dynamic);
        var coin = f.Box("coin", 0, 3, 0.6f, 0.6f, trigger: true);
        coin.AddComponent<Pickup>();
        car.GetComponent<Rigidbody>()!.Velocity = f.At(0, 6);

        f.Step(60);

        Assert.True(coin.IsDestroyed);
        // The coin's recorder still hears the entry, but only the car hears the exit, since the
        // coin no longer exists by then.
        Assert.Equal(new[] { "car: trigger enter coin", "coin: trigger enter car", "car: trigger exit coin" }, f.Journal);
        Assert.Equal(1, f.World.ColliderCount);
        Assert.Empty(f.Engine.Log.Lines);
    }

    [Fact]
    public void A_solid_turned_into_a_trigger_while_touching_ends_the_collision_and_begins_a_trigger_contact()
    {
        var f = new PhysicsFixture();
        var car = f.Box("car", 0, 0, 1, 1, RigidbodyType.Dynamic);
        var gate = f.Box("gate", 0, 1, 4, 1);
        var rb = car.GetComponent<Rigidbody>()!;
        rb.Velocity = f.At(0, 2);
        f.Step(30);
        Assert.Equal(1, f.Count("car: collision enter gate"));

        // The gate's face and the car's front already meet at y 0.5, so the pair is in contact
        // when its kind changes. The old contact has to end before the new one begins.
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        rb.Velocity = f.At(0, 1);
        // Ten steps at 1 m/s take the car about 0.17 m into the gate, so no trigger exit can
        // follow.
        f.Step(10);

        Assert.Equal(new[]
        {
            "car: collision enter gate", "gate: collision enter car",
            "car: collision exit gate", "gate: collision exit car",
            "car: trigger enter gate", "gate: trigger enter car",
        }, f.Journal);
    }

    [Fact]
    public void Grabbing_and_releasing_a_car_that_sits_in_a_trigger_never_reports_it_leaving_or_entering_again()
    {
        var f = new PhysicsFixture(PhysicsPlane.XY);
        var car = f.Box("car", 0, 0, 1, 2, RigidbodyType.Kinematic);
        f.Box("zone", 0, 0.5f, 3, 3, trigger: true);
        var lift = f.Box("lift", 5, 0, 1, 1, RigidbodyType.Kinematic, trigger: true);
        var rb = car.GetComponent<Rigidbody>()!;
        f.Step();
        Assert.Equal(new[] { "car: trigger enter zone", "zone: trigger enter car" }, f.Journal);

        // Each switch between kinematic and dynamic happens inside the zone. If the body's
        // contacts were rebuilt as new ones, the journal would grow beyond its first two lines.
        for (int i = 0; i < 3; i++)
        {
            rb.IsKinematic = false;
            f.Step(3);
            rb.IsKinematic = true;
            f.Step(3);
        }
        Assert.Equal(2, f.Journal.Count);

        // a kinematic trigger meets a kinematic car too
        lift.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0, -0.5f, 0));
        // The lift starts at x 5, clear of the car, and lands on it in this single step.
        f.Step();
        Assert.Equal(1, f.Count("lift: trigger enter car"));
    }
}
