using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using VelmoraDrive.Platform.Scenes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = VelmoraDrive.Platform.Scenes.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace VelmoraDrive.Platform.Physics;

/// <summary>
/// The physics world of one scene (<see cref="Scene.Physics"/>, made on first use): an Aether world
/// without gravity (everything is seen from above), stepped by the engine at a fixed 60 Hz after the
/// fixed steps. One step, in this order:
/// <list type="number">
/// <item>layers and transforms moved by code are brought into the simulation (teleports);</item>
/// <item>moves asked with <see cref="Rigidbody.MovePosition"/> and the constraints are set up;</item>
/// <item>Aether steps (its world is locked: type changes made meanwhile wait until it is done);</item>
/// <item>constraints are restored exactly, moves finish, moving bodies write their pose to their transforms;</item>
/// <item>triggers that Aether cannot see (a trigger against a kinematic body, with no dynamic body in
/// the pair) are tested shape against shape;</item>
/// <item>trigger and collision entries and exits are delivered to every live component on each
/// collider's object and on its body's object: OnTriggerEnter/Exit(other collider),
/// OnCollisionEnter/Exit(<see cref="Collision"/>). An entry is reported once, until the pair parts.</item>
/// </list>
/// Two static bodies never meet; a kinematic body meets static and kinematic ones only as triggers.
/// Queries (<see cref="RayCast"/>, <see cref="LineCast"/>, <see cref="OverlapPoint"/>, ...) take
/// world-space points through the plane mapping and see transforms moved since the last step.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>A ray of unlimited length stops this far away (metres).</summary>
    public const float FarDistance = 100_000f;

    private readonly World world;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Action> deferred = new();
    private readonly List<Shape> shapeScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly List<Component> componentScratch = new();
    private readonly Dictionary<PairKey, Pair> aetherPairs = new();
    private readonly Dictionary<PairKey, Pair> manualPairs = new();
    private readonly Dictionary<PairKey, Pair> touching = new();
    private readonly List<PairKey> keyScratch = new();
    private readonly List<(Pair Pair, bool Enter)> events = new();
    private readonly QueryReportFixtureDelegate manualQuery;
    private PhysicsPlane plane = PhysicsPlane.XZ;
    private int layerVersion = -1;
    private int triggerCount;
    private Fixture? manualFixture;
    private Collider? manualCollider;

    /// <summary>Which layers of this world collide and trigger each other.</summary>
    public CollisionMatrix Layers { get; } = new();

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = new World(AVector2.Zero);
        world.ContactManager.BeginContact += OnBeginContact;
        world.ContactManager.EndContact += OnEndContact;
        manualQuery = ManualQuery;
    }

    public Scene Scene { get; }

    /// <summary>The plane this world simulates. Set it before any body or collider goes live (in the
    /// scene's builder); a world that holds bodies refuses the change.</summary>
    public PhysicsPlane Plane
    {
        get => plane;
        set
        {
            if (plane == value) return;
            if (colliders.Count > 0 || bodies.Count > 0)
                throw new InvalidOperationException("The physics plane is chosen before bodies and colliders go live.");
            plane = value;
        }
    }

    /// <summary>True while Aether steps; changes that it forbids then are queued until the step ends.</summary>
    public bool IsLocked => world.IsLocked;

    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    /// <summary>The Aether world underneath, for diagnostics and benchmarks.</summary>
    internal World Aether => world;

    // ---- the step ----

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        Flush();
        foreach (var rb in bodies) PrepareMove(rb, dt);
        world.Step(dt);
        RunDeferred();
        foreach (var rb in bodies) FinishMove(rb);
        UpdateManualTriggers();
        CollectEvents();
        DeliverEvents();
    }

    /// <summary>Brings layer changes and transforms moved by code into the simulation.</summary>
    public void SyncTransforms()
    {
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos != rb.SeenPosition || rot != rb.SeenRotation) TakeTransformPose(rb, pos, rot);
        }
        foreach (var c in staticColliders)
        {
            var t = c.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos == c.SeenPosition && rot == c.SeenRotation) continue;
            c.SeenPosition = pos;
            c.SeenRotation = rot;
            c.OwnBody!.SetTransform(PlaneMapping.ToPlane(plane, pos), PlaneMapping.Angle(plane, rot));
            WakeAround(c);
        }
    }

    internal void Flush()
    {
        if (world.IsLocked) return;
        bool all = layerVersion != Layers.Version;
        layerVersion = Layers.Version;
        foreach (var c in colliders)
            if (all || c.AppliedLayer != c.GameObject.Layer) ApplyFilter(c);
        SyncTransforms();
    }

    private void TakeTransformPose(Rigidbody rb, Vector3 pos, Quaternion rot)
    {
        var body = rb.Body!;
        var p = PlaneMapping.ToPlane(plane, pos);
        float a = PlaneMapping.Angle(plane, rot);
        body.SetTransform(p, a);
        rb.SeenPosition = pos;
        rb.SeenRotation = rot;
        rb.Tilt = Quaternion.Normalize(Quaternion.Inverse(PlaneMapping.Rotation(plane, a)) * rot);
        rb.SyncedBodyPosition = body.Position;
        rb.SyncedBodyAngle = body.Rotation;
        rb.FrozenPosition = body.Position;
        rb.FrozenAngle = body.Rotation;
        body.Awake = true;
    }

    private void PrepareMove(Rigidbody rb, float dt)
    {
        var body = rb.Body;
        if (body == null || body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static)
        {
            rb.MoveTarget = null;
            rb.RotateTarget = null;
            return;
        }
        if (rb.MoveTarget is { } target)
        {
            rb.VelocityBeforeMove = body.LinearVelocity;
            rb.BulletBeforeMove = body.IsBullet;
            var v = (target - body.Position) / dt;
            // no faster than a step may travel: the contact solver must not hit a neighbour with more
            float max = nkast.Aether.Physics2D.Settings.MaxTranslation / dt;
            float len = v.Length();
            if (len > max && body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) v *= max / len;
            body.LinearVelocity = v;
            body.IsBullet = true;
        }
        if (rb.RotateTarget is { } angle)
        {
            rb.AngularVelocityBeforeMove = body.AngularVelocity;
            body.AngularVelocity = (angle - body.Rotation) / dt;
        }
        rb.ClearFrozenVelocity();
    }

    private void FinishMove(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        bool kinematic = body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic;
        var pos = body.Position;
        float angle = body.Rotation;
        if (rb.MoveTarget is { } target)
        {
            if (kinematic) pos = target;
            body.LinearVelocity = rb.VelocityBeforeMove;
            body.IsBullet = rb.BulletBeforeMove;
            rb.MoveTarget = null;
        }
        if (rb.RotateTarget is { } turn)
        {
            if (kinematic) angle = turn;
            body.AngularVelocity = rb.AngularVelocityBeforeMove;
            rb.RotateTarget = null;
        }
        if (rb.Frozen(RigidbodyConstraints.FreezePositionX)) pos.X = rb.FrozenPosition.X;
        if (rb.Frozen(RigidbodyConstraints.FreezePositionY)) pos.Y = rb.FrozenPosition.Y;
        if (rb.Frozen(RigidbodyConstraints.FreezeRotation)) angle = rb.FrozenAngle;
        if (pos != body.Position || angle != body.Rotation) body.SetTransform(pos, angle);
        rb.ClearFrozenVelocity();
        if (body.Position != rb.SyncedBodyPosition || body.Rotation != rb.SyncedBodyAngle) WriteTransform(rb);
    }

    private void WriteTransform(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        float height = PlaneMapping.Height(plane, t.Position);
        t.Position = PlaneMapping.ToWorld(plane, body.Position, height);
        if (body.Rotation != rb.SyncedBodyAngle)
            t.Rotation = PlaneMapping.Rotation(plane, body.Rotation) * rb.Tilt;
        rb.SeenPosition = t.Position;
        rb.SeenRotation = t.Rotation;
        rb.SyncedBodyPosition = body.Position;
        rb.SyncedBodyAngle = body.Rotation;
    }

    private void RunDeferred()
    {
        foreach (var rb in bodies)
        {
            if (rb.PendingType is { } type)
            {
                rb.PendingType = null;
                rb.ApplyType(type);
            }
        }
        if (deferred.Count == 0) return;
        var batch = deferred.ToArray();
        deferred.Clear();
        foreach (var a in batch) a();
    }

    private bool Defer(Action action)
    {
        if (!world.IsLocked) return false;
        deferred.Add(action);
        return true;
    }

    // ---- bodies and colliders coming and going ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.World != null) return;
        if (Defer(() => { if (rb.IsLive) AddBody(rb); })) return;
        rb.World = this;
        bodies.Add(rb);
        var t = rb.Transform;
        rb.Body = world.CreateBody(PlaneMapping.ToPlane(plane, t.Position), PlaneMapping.Angle(plane, t.Rotation),
            Rigidbody.ToAether(rb.BodyType));
        rb.ConfigureBody();
        TakeTransformPose(rb, t.Position, t.Rotation);
        if (rb.PendingType is { } pending)
        {
            rb.PendingType = null;
            rb.ApplyType(pending);
        }
        // colliders already live below this body now move with it
        colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(colliderScratch);
        var found = colliderScratch.ToArray();
        colliderScratch.Clear();
        foreach (var c in found)
        {
            if (c.World != this || c.AttachedRigidbody == rb || FindBody(c) != rb) continue;
            Detach(c);
            Attach(c);
        }
        rb.ApplyMass();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this) return;
        if (Defer(() => RemoveBody(rb))) return;
        var carried = rb.Colliders.ToArray();
        foreach (var c in carried) Detach(c);
        world.Remove(rb.Body!);
        rb.Body = null;
        rb.World = null;
        rb.MoveTarget = null;
        rb.RotateTarget = null;
        bodies.Remove(rb);
        // a collider that stays live (only the body went) falls to the next body up, or becomes static
        foreach (var c in carried)
            if (c.World == this && c.IsLive && c.GameObject.ActiveInHierarchy) Attach(c);
    }

    internal void AddCollider(Collider c)
    {
        if (c.World != null) return;
        if (Defer(() => { if (c.IsLive) AddCollider(c); })) return;
        c.World = this;
        colliders.Add(c);
        if (c.IsTrigger) triggerCount++;
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        if (Defer(() => RemoveCollider(c))) return;
        Detach(c);
        colliders.Remove(c);
        if (c.IsTrigger) triggerCount--;
        c.World = null;
        // Aether ends the contacts of removed fixtures; drop any pair that is left all the same
        keyScratch.Clear();
        foreach (var (key, _) in aetherPairs)
            if (key.A == c.Id || key.B == c.Id) keyScratch.Add(key);
        foreach (var key in keyScratch) aetherPairs.Remove(key);
        keyScratch.Clear();
    }

    internal void ShapeChanged(Collider c)
    {
        if (c.World != this) return;
        if (Defer(() => ShapeChanged(c))) return;
        Detach(c);
        Attach(c);
    }

    internal void TriggerFlagChanged(Collider c)
    {
        triggerCount += c.IsTrigger ? 1 : -1;
        ShapeChanged(c); // fresh fixtures, so that Aether's contacts start over as the new kind
    }

    internal void BodyTypeChanged(Rigidbody rb) => rb.FrozenPosition = rb.Body!.Position;

    private Rigidbody? FindBody(Collider c)
    {
        for (var go = c.GameObject; go != null; go = go.Parent)
        {
            var rb = go.GetComponent<Rigidbody>();
            if (rb != null && rb.World == this && rb.Body != null) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var rb = FindBody(c);
        Body body;
        AVector2 origin;
        float angle;
        if (rb != null)
        {
            body = rb.Body!;
            var t = rb.Transform;
            origin = PlaneMapping.ToPlane(plane, t.Position);
            angle = PlaneMapping.Angle(plane, t.Rotation);
            c.AttachedRigidbody = rb;
            rb.Colliders.Add(c);
        }
        else
        {
            var t = c.Transform;
            c.SeenPosition = t.Position;
            c.SeenRotation = t.Rotation;
            origin = PlaneMapping.ToPlane(plane, c.SeenPosition);
            angle = PlaneMapping.Angle(plane, c.SeenRotation);
            body = world.CreateBody(origin, angle, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
            body.Tag = c;
            c.OwnBody = body;
            staticColliders.Add(c);
        }
        shapeScratch.Clear();
        c.BuildShapes(new ShapeBuilder(plane, c.Transform, origin, angle, shapeScratch));
        foreach (var shape in shapeScratch)
        {
            var f = body.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Restitution;
            c.Fixtures.Add(f);
        }
        shapeScratch.Clear();
        ApplyFilter(c);
        if (rb != null)
        {
            rb.ApplyMass();
            body.Awake = true;
        }
        else
        {
            WakeAround(c);
        }
    }

    private void Detach(Collider c)
    {
        var body = c.Body;
        if (body != null)
            foreach (var f in c.Fixtures) body.Remove(f);
        c.Fixtures.Clear();
        if (c.OwnBody != null)
        {
            world.Remove(c.OwnBody);
            c.OwnBody = null;
            staticColliders.Remove(c);
        }
        if (c.AttachedRigidbody is { } rb)
        {
            rb.Colliders.Remove(c);
            rb.ApplyMass();
            c.AttachedRigidbody = null;
        }
    }

    private void ApplyFilter(Collider c)
    {
        int layer = c.GameObject.Layer;
        if ((uint)layer >= PhysicsLayers.Count) layer = 0;
        var category = (Category)(1 << layer);
        var mask = (Category)Layers.CollisionMask(layer);
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = mask;
        }
        c.AppliedLayer = c.GameObject.Layer;
    }

    /// <summary>Wakes the sleeping bodies around a static collider that appeared or moved, so they notice it.</summary>
    private void WakeAround(Collider c)
    {
        foreach (var f in c.Fixtures)
        {
            var box = Bounds(f);
            world.QueryAABB(other =>
            {
                if (other.Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) other.Body.Awake = true;
                return true;
            }, ref box);
        }
    }

    /// <summary>A fixture's bounds where its body is now (Aether's cached proxy box can lag behind a teleport).</summary>
    private static AABB Bounds(Fixture f)
    {
        f.Body.GetTransform(out var xf);
        f.Shape.ComputeAABB(out var box, ref xf, 0);
        return box;
    }

    // ---- contacts ----

    private readonly record struct PairKey(int A, int B)
    {
        public static PairKey Of(Collider x, Collider y) => x.Id < y.Id ? new(x.Id, y.Id) : new(y.Id, x.Id);
    }

    /// <summary>Two colliders touching: A has the lower id. Point and normal (from A toward B) and the
    /// relative velocity (B's minus A's) are taken when they met.</summary>
    private sealed class Pair(Collider a, Collider b, bool trigger)
    {
        public Collider A { get; } = a;
        public Collider B { get; } = b;
        public bool Trigger { get; } = trigger;
        public int Count { get; set; }
        public Vector3 Point { get; set; }
        public Vector3 Normal { get; set; }
        public Vector3 RelativeVelocity { get; set; }
        public Rigidbody? BodyA { get; } = a.AttachedRigidbody;
        public Rigidbody? BodyB { get; } = b.AttachedRigidbody;
    }

    private static Pair NewPair(Collider x, Collider y, bool trigger) =>
        x.Id < y.Id ? new Pair(x, y, trigger) : new Pair(y, x, trigger);

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider ca || contact.FixtureB.Tag is not Collider cb || ca == cb) return true;
        var key = PairKey.Of(ca, cb);
        if (!aetherPairs.TryGetValue(key, out var pair))
        {
            pair = NewPair(ca, cb, contact.FixtureA.IsSensor || contact.FixtureB.IsSensor);
            if (!pair.Trigger) Describe(contact, pair, ca);
            aetherPairs[key] = pair;
        }
        pair.Count++;
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider ca || contact.FixtureB?.Tag is not Collider cb) return;
        var key = PairKey.Of(ca, cb);
        if (aetherPairs.TryGetValue(key, out var pair) && --pair.Count <= 0) aetherPairs.Remove(key);
    }

    /// <summary>Where and how fast two solids met: the manifold's point, the normal from the pair's A to B.</summary>
    private void Describe(Contact contact, Pair pair, Collider fixtureAOwner)
    {
        contact.GetWorldManifold(out var normal, out var points);
        int n = contact.Manifold.PointCount;
        AVector2 p = n switch
        {
            0 => (contact.FixtureA.Body.WorldCenter + contact.FixtureB.Body.WorldCenter) * 0.5f,
            1 => points[0],
            _ => (points[0] + points[1]) * 0.5f,
        };
        if (fixtureAOwner != pair.A) normal = -normal;
        var bodyA = pair.A.Fixtures.Count > 0 ? pair.A.Fixtures[0].Body : contact.FixtureA.Body;
        var bodyB = pair.B.Fixtures.Count > 0 ? pair.B.Fixtures[0].Body : contact.FixtureB.Body;
        var rel = bodyB.GetLinearVelocityFromWorldPoint(p) - bodyA.GetLinearVelocityFromWorldPoint(p);
        pair.Point = PlaneMapping.ToWorld(plane, p, 0f);
        pair.Normal = PlaneMapping.DirectionToWorld(plane, normal);
        pair.RelativeVelocity = PlaneMapping.DirectionToWorld(plane, rel);
    }

    /// <summary>Aether makes no contact unless a dynamic body is in the pair: test triggers against
    /// kinematic bodies (and kinematic triggers against static colliders) here, shape against shape.</summary>
    private void UpdateManualTriggers()
    {
        manualPairs.Clear();
        if (triggerCount <= 0) return;
        foreach (var rb in bodies)
        {
            var body = rb.Body;
            if (body == null || body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic) continue;
            foreach (var c in rb.Colliders)
            {
                manualCollider = c;
                foreach (var f in c.Fixtures)
                {
                    manualFixture = f;
                    var box = Bounds(f);
                    world.QueryAABB(manualQuery, ref box);
                }
            }
        }
        manualCollider = null;
        manualFixture = null;
    }

    private bool ManualQuery(Fixture other)
    {
        var self = manualCollider!;
        var mine = manualFixture!;
        if (other.Tag is not Collider oc || oc == self || other.Body == mine.Body) return true;
        if (!self.IsTrigger && !oc.IsTrigger) return true;
        if (other.Body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return true; // Aether's own
        if ((mine.CollisionCategories & other.CollidesWith) == 0 || (other.CollisionCategories & mine.CollidesWith) == 0) return true;
        var key = PairKey.Of(self, oc);
        if (manualPairs.ContainsKey(key)) return true;
        mine.Body.GetTransform(out var xfA);
        other.Body.GetTransform(out var xfB);
        if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(mine.Shape, 0, other.Shape, 0, ref xfA, ref xfB))
            manualPairs[key] = NewPair(self, oc, true);
        return true;
    }

    private void CollectEvents()
    {
        events.Clear();
        keyScratch.Clear();
        foreach (var (key, pair) in touching)
            if (!StillTouching(key, pair))
            {
                keyScratch.Add(key);
                events.Add((pair, false));
            }
        foreach (var key in keyScratch) touching.Remove(key);
        keyScratch.Clear();
        foreach (var (key, pair) in aetherPairs)
            if (touching.TryAdd(key, pair)) events.Add((pair, true));
        foreach (var (key, pair) in manualPairs)
            if (touching.TryAdd(key, pair)) events.Add((pair, true));
    }

    /// <summary>The pair touches after this step as the same kind of contact (a collider that turned
    /// into a trigger while touching ends its collision and begins a trigger contact).</summary>
    private bool StillTouching(PairKey key, Pair pair)
    {
        if (aetherPairs.TryGetValue(key, out var now) || manualPairs.TryGetValue(key, out now)) return now.Trigger == pair.Trigger;
        // A body that turns dynamic gets its Aether contacts a step later: a trigger pair whose shapes
        // still overlap has not been left.
        return pair.Trigger && pair.A.IsTrigger | pair.B.IsTrigger && TriggerShapesOverlap(pair.A, pair.B);
    }

    private bool TriggerShapesOverlap(Collider a, Collider b)
    {
        if (a.World != this || b.World != this) return false;
        foreach (var fa in a.Fixtures)
        {
            if (fa.Body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static &&
                b.Body?.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static) return false;
            fa.Body.GetTransform(out var xfA);
            foreach (var fb in b.Fixtures)
            {
                if (fa.Body == fb.Body) return false;
                if ((fa.CollisionCategories & fb.CollidesWith) == 0 || (fb.CollisionCategories & fa.CollidesWith) == 0) return false;
                fb.Body.GetTransform(out var xfB);
                if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(fa.Shape, 0, fb.Shape, 0, ref xfA, ref xfB)) return true;
            }
        }
        return false;
    }

    private void DeliverEvents()
    {
        if (events.Count == 0) return;
        var batch = events.ToArray();
        events.Clear();
        foreach (var (pair, enter) in batch)
        {
            if (pair.Trigger)
            {
                SendTrigger(pair.A, pair.BodyA, pair.B, enter);
                SendTrigger(pair.B, pair.BodyB, pair.A, enter);
            }
            else
            {
                var point = pair.Point;
                SendCollision(pair.A, pair.BodyA, new Collision(pair.B, AtHeight(point, pair.A), -pair.Normal, -pair.RelativeVelocity), enter);
                SendCollision(pair.B, pair.BodyB, new Collision(pair.A, AtHeight(point, pair.B), pair.Normal, pair.RelativeVelocity), enter);
            }
        }
    }

    private Vector3 AtHeight(Vector3 point, Collider receiver)
    {
        float h = PlaneMapping.Height(plane, receiver.Transform.Position);
        return plane == PhysicsPlane.XZ ? point with { Y = h } : point with { Z = h };
    }

    private void SendTrigger(Collider self, Rigidbody? body, Collider other, bool enter)
    {
        Gather(self, body);
        foreach (var comp in componentScratch.ToArray())
            if (comp.IsLive)
            {
                if (enter) Scene.Engine.Invoke(comp, "OnTriggerEnter", cc => cc.CallTriggerEnter(other));
                else Scene.Engine.Invoke(comp, "OnTriggerExit", cc => cc.CallTriggerExit(other));
            }
        componentScratch.Clear();
    }

    private void SendCollision(Collider self, Rigidbody? body, Collision collision, bool enter)
    {
        Gather(self, body);
        foreach (var comp in componentScratch.ToArray())
            if (comp.IsLive)
            {
                if (enter) Scene.Engine.Invoke(comp, "OnCollisionEnter", cc => cc.CallCollisionEnter(collision));
                else Scene.Engine.Invoke(comp, "OnCollisionExit", cc => cc.CallCollisionExit(collision));
            }
        componentScratch.Clear();
    }

    /// <summary>The components that hear about a collider's contacts: those on its object, then those on its body's object.</summary>
    private void Gather(Collider self, Rigidbody? body)
    {
        componentScratch.Clear();
        componentScratch.AddRange(self.GameObject.Components);
        if (body != null && body.GameObject != self.GameObject) componentScratch.AddRange(body.GameObject.Components);
    }

    // ---- queries ----

    /// <summary>
    /// The first collider along a ray from a world point in a world direction (only its part in the
    /// plane counts), up to a distance measured in the plane, on the layers of the mask. Triggers are
    /// skipped unless asked for. A ray that starts inside a collider does not hit that collider.
    /// </summary>
    public RaycastHit? RayCast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = false)
    {
        var d = PlaneMapping.ToPlane(plane, direction);
        float len = d.Length();
        if (len < 1e-9f || !(maxDistance > 0f)) return null;
        Flush();
        float distance = MathF.Min(maxDistance, FarDistance);
        var p1 = PlaneMapping.ToPlane(plane, origin);
        var p2 = p1 + d / len * distance;
        // one cached callback and its fields: a ray cast allocates nothing (the puzzle casts two a frame)
        rayMask = layerMask;
        rayTriggers = hitTriggers;
        rayBest = null;
        rayBestFraction = float.MaxValue;
        world.RayCast(rayCallback ??= RayReport, p1, p2);
        var best = rayBest;
        rayBest = null;
        if (best == null) return null;
        float h = PlaneMapping.Height(plane, origin);
        return new RaycastHit((Collider)best.Tag, PlaneMapping.ToWorld(plane, rayBestPoint, h),
            PlaneMapping.DirectionToWorld(plane, rayBestNormal), rayBestFraction * distance);
    }

    private RayCastReportFixtureDelegate? rayCallback;
    private int rayMask;
    private bool rayTriggers;
    private Fixture? rayBest;
    private float rayBestFraction;
    private AVector2 rayBestPoint, rayBestNormal;

    private float RayReport(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (f.Tag is not Collider c || !Accepts(c, rayMask, rayTriggers)) return -1f;
        if (fraction < rayBestFraction)
        {
            rayBest = f;
            rayBestFraction = fraction;
            rayBestPoint = point;
            rayBestNormal = normal;
        }
        return fraction;
    }

    /// <summary>The first collider on the segment between two world points (in the plane).</summary>
    public RaycastHit? LineCast(Vector3 start, Vector3 end, int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = false)
    {
        var d = PlaneMapping.ToPlane(plane, end) - PlaneMapping.ToPlane(plane, start);
        float len = d.Length();
        if (len < 1e-9f) return null;
        return RayCast(start, end - start, len, layerMask, hitTriggers);
    }

    /// <summary>
    /// The collider at a world point (exact shape test), on the layers of the mask. Where several
    /// overlap there, a solid one is preferred to a trigger, then the one that went live first.
    /// </summary>
    public Collider? OverlapPoint(Vector3 point, int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = true)
    {
        Collider? best = null;
        foreach (var c in OverlapPointAll(point, layerMask, hitTriggers))
            if (best == null || Better(c, best)) best = c;
        return best;

        static bool Better(Collider c, Collider than) =>
            c.IsTrigger != than.IsTrigger ? !c.IsTrigger : c.Id < than.Id;
    }

    /// <summary>Every collider at a world point, on the layers of the mask.</summary>
    public List<Collider> OverlapPointAll(Vector3 point, int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = true)
    {
        Flush();
        var p = PlaneMapping.ToPlane(plane, point);
        var found = new List<Collider>();
        var box = new AABB(p - new AVector2(1e-4f), p + new AVector2(1e-4f));
        world.QueryAABB(f =>
        {
            if (f.Tag is Collider c && Accepts(c, layerMask, hitTriggers) && !found.Contains(c) && f.TestPoint(ref p)) found.Add(c);
            return true;
        }, ref box);
        return found;
    }

    /// <summary>Every collider that overlaps a circle about a world point, on the layers of the mask.</summary>
    public List<Collider> OverlapCircle(Vector3 center, float radius, int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = true)
    {
        var shape = new CircleShape(Math.Max(radius, 1e-4f), 1f);
        var xf = new nkast.Aether.Physics2D.Common.Transform(PlaneMapping.ToPlane(plane, center), 0f);
        return Overlap(shape, xf, layerMask, hitTriggers);
    }

    /// <summary>Every collider that overlaps a box (size in the plane's two axes, turned by an angle in
    /// radians about the plane's normal) about a world point, on the layers of the mask.</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector2 size, float angle = 0f, int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = true)
    {
        var hx = Math.Max(Math.Abs(size.X) * 0.5f, 1e-4f);
        var hy = Math.Max(Math.Abs(size.Y) * 0.5f, 1e-4f);
        var shape = new PolygonShape(PolygonTools.CreateRectangle(hx, hy), 1f);
        var xf = new nkast.Aether.Physics2D.Common.Transform(PlaneMapping.ToPlane(plane, center), angle);
        return Overlap(shape, xf, layerMask, hitTriggers);
    }

    /// <summary>
    /// Whether a box (size in the plane's two axes, turned by an angle in radians about the plane's
    /// normal) about a world point overlaps any collider on the layers of the mask. It allocates
    /// nothing once a box of the same size has been checked (the puzzle checks one every frame).
    /// </summary>
    public bool CheckBox(Vector3 center, Vector2 size, float angle = 0f, int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = true)
    {
        Flush();
        var half = new AVector2(Math.Max(Math.Abs(size.X) * 0.5f, 1e-4f), Math.Max(Math.Abs(size.Y) * 0.5f, 1e-4f));
        if (checkShape is null || checkHalf != half)
        {
            checkShape = new PolygonShape(PolygonTools.CreateRectangle(half.X, half.Y), 1f);
            checkHalf = half;
        }
        checkTransform = new nkast.Aether.Physics2D.Common.Transform(PlaneMapping.ToPlane(plane, center), angle);
        checkShape.ComputeAABB(out var box, ref checkTransform, 0);
        checkMask = layerMask;
        checkTriggers = hitTriggers;
        checkFound = false;
        world.QueryAABB(checkCallback ??= CheckReport, ref box);
        return checkFound;
    }

    private PolygonShape? checkShape;
    private AVector2 checkHalf;
    private nkast.Aether.Physics2D.Common.Transform checkTransform;
    private QueryReportFixtureDelegate? checkCallback;
    private int checkMask;
    private bool checkTriggers;
    private bool checkFound;

    private bool CheckReport(Fixture f)
    {
        if (f.Tag is not Collider c || !Accepts(c, checkMask, checkTriggers)) return true;
        f.Body.GetTransform(out var fxf);
        // Aether's general overlap test builds two distance proxies (arrays) a call; its box and
        // circle contact tests fill a manifold on the stack
        var manifold = new Manifold();
        switch (f.Shape)
        {
            case PolygonShape polygon:
                nkast.Aether.Physics2D.Collision.Collision.CollidePolygons(ref manifold, checkShape!, ref checkTransform, polygon, ref fxf);
                checkFound = manifold.PointCount > 0;
                break;
            case CircleShape circle:
                nkast.Aether.Physics2D.Collision.Collision.CollidePolygonAndCircle(ref manifold, checkShape!, ref checkTransform, circle, ref fxf);
                checkFound = manifold.PointCount > 0;
                break;
            default:
                checkFound = nkast.Aether.Physics2D.Collision.Collision.TestOverlap(checkShape!, 0, f.Shape, 0, ref checkTransform, ref fxf);
                break;
        }
        return !checkFound;
    }

    private List<Collider> Overlap(Shape shape, nkast.Aether.Physics2D.Common.Transform xf, int layerMask, bool hitTriggers)
    {
        Flush();
        var found = new List<Collider>();
        shape.ComputeAABB(out var box, ref xf, 0);
        world.QueryAABB(f =>
        {
            if (f.Tag is not Collider c || !Accepts(c, layerMask, hitTriggers) || found.Contains(c)) return true;
            f.Body.GetTransform(out var fxf);
            if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(shape, 0, f.Shape, 0, ref xf, ref fxf)) found.Add(c);
            return true;
        }, ref box);
        return found;
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers)
    {
        if (c.IsTrigger && !hitTriggers) return false;
        int layer = c.GameObject.Layer;
        return (uint)layer < PhysicsLayers.Count && (layerMask & (1 << layer)) != 0;
    }

    public void Dispose()
    {
        foreach (var rb in bodies.ToArray())
        {
            rb.Body = null;
            rb.World = null;
            rb.Colliders.Clear();
        }
        foreach (var c in colliders.ToArray())
        {
            c.Fixtures.Clear();
            c.OwnBody = null;
            c.AttachedRigidbody = null;
            c.World = null;
        }
        bodies.Clear();
        colliders.Clear();
        staticColliders.Clear();
        aetherPairs.Clear();
        manualPairs.Clear();
        touching.Clear();
        deferred.Clear();
        world.Clear();
    }
}
