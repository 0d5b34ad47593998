using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using VelmoraDrive.Platform.Scenes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = VelmoraDrive.Platform.Scenes.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace VelmoraDrive.Platform.Physics;

/// <summary>
/// A shape on an object: solid, or a trigger that only reports entries and exits. It moves with
/// the nearest live <see cref="Rigidbody"/> on its object or a parent; without one it is static.
/// The object's <see cref="GameObject.Layer"/> decides what it meets (<see cref="PhysicsLayers"/>).
/// It leaves the scene's physics world when its object is hidden or destroyed and comes back when
/// shown again. Shapes take the object's scale and its offset from the body's object when they are
/// built (when the collider goes live or a shape property changes).
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;
    private bool isTrigger;
    private float friction = 0.4f;
    private float restitution;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal readonly List<Fixture> Fixtures = new();

    /// <summary>A trigger reports OnTriggerEnter/Exit and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.TriggerFlagChanged(this);
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(0f, value);
            foreach (var f in Fixtures) f.Friction = friction;
        }
    }

    /// <summary>Bounciness, 0 (none) to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Max(0f, value);
            foreach (var f in Fixtures) f.Restitution = restitution;
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>True while the collider is in its scene's physics world.</summary>
    public bool IsInWorld => World != null;

    internal PhysicsWorld? World { get; set; }

    /// <summary>The collider's own static body when no rigidbody carries it.</summary>
    internal Body? OwnBody { get; set; }

    internal Body? Body => AttachedRigidbody?.Body ?? OwnBody;

    internal int AppliedLayer { get; set; } = -1;

    /// <summary>The transform pose last seen for a static collider, to notice moves by code.</summary>
    internal Vector3 SeenPosition;
    internal Quaternion SeenRotation;

    /// <summary>Whether a world point lies inside the shape (exact test).</summary>
    public bool OverlapPoint(Vector3 point)
    {
        var world = World;
        if (world == null) return false;
        world.Flush();
        var p = PlaneMapping.ToPlane(world.Plane, point);
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    protected override void OnEnable() => GameObject.Scene.Physics.AddCollider(this);

    protected override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Tells the world that the shape must be built again.</summary>
    protected void ShapeChanged() => World?.ShapeChanged(this);

    /// <summary>Adds the outline(s) of the shape, in the object's local space, to the builder.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);
}

/// <summary>A box: <see cref="Size"/> and <see cref="Center"/> in the object's local space; the plane
/// takes the two axes it simulates ((x, z) on the driving lots, (x, y) in the puzzle).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    public Vector3 Size
    {
        get => size;
        set { size = Vector3.Abs(value); ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeBuilder b)
    {
        var half = b.PlaneAxes(size) * 0.5f;
        b.AddPolygon(new[]
        {
            new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y),
            new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y),
        }, center);
    }
}

/// <summary>Turns outlines in a collider's local space into Aether shapes in its body's frame.</summary>
internal readonly struct ShapeBuilder
{
    private readonly PhysicsPlane plane;
    private readonly Transform transform;
    private readonly AVector2 origin;
    private readonly float cos;
    private readonly float sin;
    private readonly List<nkast.Aether.Physics2D.Collision.Shapes.Shape> shapes;

    public ShapeBuilder(PhysicsPlane plane, Transform collider, AVector2 bodyPosition, float bodyAngle,
        List<nkast.Aether.Physics2D.Collision.Shapes.Shape> into)
    {
        this.plane = plane;
        transform = collider;
        origin = bodyPosition;
        cos = MathF.Cos(bodyAngle);
        sin = MathF.Sin(bodyAngle);
        shapes = into;
    }

    /// <summary>The two components of a local vector that the plane simulates.</summary>
    public Vector2 PlaneAxes(Vector3 v) => plane == PhysicsPlane.XZ ? new Vector2(v.X, v.Z) : new Vector2(v.X, v.Y);

    /// <summary>A local point of the collider's object in the body's frame.</summary>
    private AVector2 ToBody(Vector2 p, Vector3 center)
    {
        var world = transform.TransformPoint(PlaneMapping.LocalPoint(plane, p, center));
        var d = PlaneMapping.ToPlane(plane, world) - origin;
        return new AVector2(cos * d.X + sin * d.Y, -sin * d.X + cos * d.Y);
    }

    /// <summary>A convex outline (a box's, which the object's turn and scale keep convex); a flat one adds nothing.</summary>
    public void AddPolygon(IReadOnlyList<Vector2> outline, Vector3 center)
    {
        var v = new Vertices(outline.Count);
        foreach (var p in outline) v.Add(ToBody(p, center));
        if (MathF.Abs(v.GetSignedArea()) < 1e-8f) return;
        v.ForceCounterClockWise();
        shapes.Add(new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(v, 1f));
    }
}
