using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace VelmoraDrive.Platform.Physics;

/// <summary>How a rigidbody takes part in the simulation.</summary>
public enum RigidbodyType
{
    /// <summary>Moved by forces, velocities and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity and <see cref="Rigidbody.MovePosition"/>; pushes dynamic bodies, nothing pushes it.</summary>
    Kinematic,

    /// <summary>Does not move.</summary>
    Static,
}

/// <summary>
/// What a body may not do. Position flags are the plane's axes (world x and y in the puzzle; world
/// x and -z on the driving lots). Any int converts: -3 is every flag except <see cref="FreezePositionY"/>.
/// The frozen coordinates hold exactly, every step.
/// </summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeRotation = 4,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A physics body on an object. Its colliders are those on its object and children (a child's
/// nearest rigidbody carries it). The transform and the body stay in sync: before each step a
/// transform moved by code (a respawn, a placement) is taken by the body as a teleport; after each
/// step a moving body writes its plane position and angle back to the transform, keeping the
/// drawn-only axis (height) and any tilt. All vectors are in world space; angles are radians about
/// the plane's normal (world +Y on the driving lots, +Z in the puzzle), counter-clockwise from above.
/// Type changes are safe at any time: made while the world is stepping they wait until the step ends.
/// </summary>
public sealed class Rigidbody : Scenes.Component
{
    private RigidbodyType type = RigidbodyType.Dynamic;
    private float mass = 1f;
    private float linearDrag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints constraints;
    private bool continuous;

    internal readonly List<Collider> Colliders = new();

    internal Body? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    // sync state: the transform pose last read or written, the body pose last synced
    internal Vector3 SeenPosition;
    internal Quaternion SeenRotation;
    internal Quaternion Tilt = Quaternion.Identity;
    internal AVector2 SyncedBodyPosition;
    internal float SyncedBodyAngle;

    // a move asked for the next step
    internal AVector2? MoveTarget;
    internal float? RotateTarget;
    internal AVector2 VelocityBeforeMove;
    internal float AngularVelocityBeforeMove;
    internal bool BulletBeforeMove;

    // frozen coordinates of this step
    internal AVector2 FrozenPosition;
    internal float FrozenAngle;

    // type change asked while the world was locked
    internal RigidbodyType? PendingType;

    public RigidbodyType BodyType
    {
        get => PendingType ?? type;
        set
        {
            if (BodyType == value) return;
            if (World is { IsLocked: true })
            {
                PendingType = value;
                return;
            }
            PendingType = null;
            ApplyType(value);
        }
    }

    /// <summary>Kinematic (true) or dynamic (false). Making a body kinematic freezes it: its velocities
    /// are cleared; a velocity set afterwards moves it again, as a kinematic body.</summary>
    public bool IsKinematic
    {
        get => BodyType == RigidbodyType.Kinematic;
        set => BodyType = value ? RigidbodyType.Kinematic : RigidbodyType.Dynamic;
    }

    /// <summary>Mass in kilograms, spread evenly over the colliders' area. Default 1.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = Math.Max(1e-4f, value);
            ApplyMass();
        }
    }

    /// <summary>Linear damping: each second the speed shrinks as by 1 / (1 + drag × dt) per step.</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set
        {
            linearDrag = Math.Max(0f, value);
            if (Body != null) Body.LinearDamping = linearDrag;
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0f, value);
            if (Body != null) Body.AngularDamping = angularDrag;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body == null) return;
            Body.FixedRotation = (value & RigidbodyConstraints.FreezeRotation) != 0;
            FrozenPosition = Body.Position;
            FrozenAngle = Body.Rotation;
            ClearFrozenVelocity();
        }
    }

    /// <summary>Continuous collision against other moving bodies too (Aether's bullet), for fast small bodies.
    /// Against static and kinematic colliders continuous collision is always on.</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            if (Body != null) Body.IsBullet = value;
        }
    }

    /// <summary>World-space velocity in the plane (m/s). Set on a kinematic body it moves the body.</summary>
    public Vector3 Velocity
    {
        get => Body == null || World == null ? Vector3.Zero : PlaneMapping.DirectionToWorld(World.Plane, Body.LinearVelocity);
        set
        {
            if (Body == null || World == null || type == RigidbodyType.Static) return;
            Body.LinearVelocity = PlaneMapping.ToPlane(World.Plane, value);
            ClearFrozenVelocity();
        }
    }

    /// <summary>Radians per second about the plane's normal.</summary>
    public float AngularVelocity
    {
        get => Body?.AngularVelocity ?? 0f;
        set
        {
            if (Body == null || type == RigidbodyType.Static) return;
            Body.AngularVelocity = value;
            ClearFrozenVelocity();
        }
    }

    /// <summary>The body's position: the plane position of the simulation, the drawn-only axis from the transform.</summary>
    public Vector3 Position => Body == null || World == null
        ? Transform.Position
        : PlaneMapping.ToWorld(World.Plane, Body.Position, PlaneMapping.Height(World.Plane, Transform.Position));

    /// <summary>The body's angle in radians about the plane's normal.</summary>
    public float Angle => Body?.Rotation ?? (World == null ? 0f : PlaneMapping.Angle(World.Plane, Transform.Rotation));

    public Vector3 WorldCenterOfMass => Body == null || World == null
        ? Transform.Position
        : PlaneMapping.ToWorld(World.Plane, Body.WorldCenter, PlaneMapping.Height(World.Plane, Transform.Position));

    public bool IsSleeping => Body != null && !Body.Awake;

    /// <summary>The colliders this body carries.</summary>
    public IReadOnlyList<Collider> AttachedColliders => Colliders;

    public void Sleep()
    {
        if (Body != null) Body.Awake = false;
    }

    public void WakeUp()
    {
        if (Body != null) Body.Awake = true;
    }

    /// <summary>
    /// Brings the body to a world position during the next step. A kinematic body arrives exactly.
    /// A dynamic body is given the velocity that would take it there in one step (then its earlier
    /// velocity back), so its constraints keep it on its free axis and contacts stop it against
    /// what is in the way; it never passes through (continuous collision is on for that step).
    /// One step covers at most 2 m for a dynamic body; call it every frame while dragging.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (World == null) return;
        MoveTarget = PlaneMapping.ToPlane(World.Plane, position);
        Body?.Awake = true;
    }

    /// <summary>Turns the body to an angle (radians about the plane's normal) during the next step.</summary>
    public void MoveRotation(float angle)
    {
        RotateTarget = angle;
        Body?.Awake = true;
    }

    /// <summary>A force in newtons through the centre of mass, for the next step.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body == null || World == null) return;
        Body.ApplyForce(PlaneMapping.ToPlane(World.Plane, force));
    }

    /// <summary>A force in newtons at a world point (it also turns the body).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position)
    {
        if (Body == null || World == null) return;
        Body.ApplyForce(PlaneMapping.ToPlane(World.Plane, force), PlaneMapping.ToPlane(World.Plane, position));
    }

    /// <summary>A torque in newton-metres about the plane's normal, for the next step.</summary>
    public void AddTorque(float torque) => Body?.ApplyTorque(torque);

    /// <summary>An impulse in newton-seconds through the centre of mass: the velocity changes at once.</summary>
    public void ApplyLinearImpulse(Vector3 impulse)
    {
        if (Body == null || World == null) return;
        Body.ApplyLinearImpulse(PlaneMapping.ToPlane(World.Plane, impulse));
        ClearFrozenVelocity();
    }

    /// <summary>An impulse at a world point.</summary>
    public void ApplyLinearImpulse(Vector3 impulse, Vector3 position)
    {
        if (Body == null || World == null) return;
        Body.ApplyLinearImpulse(PlaneMapping.ToPlane(World.Plane, impulse), PlaneMapping.ToPlane(World.Plane, position));
        ClearFrozenVelocity();
    }

    public void ApplyAngularImpulse(float impulse)
    {
        Body?.ApplyAngularImpulse(impulse);
        ClearFrozenVelocity();
    }

    /// <summary>The velocity of the body at a world point (its spin included).</summary>
    public Vector3 GetPointVelocity(Vector3 point)
    {
        if (Body == null || World == null) return Vector3.Zero;
        return PlaneMapping.DirectionToWorld(World.Plane, Body.GetLinearVelocityFromWorldPoint(PlaneMapping.ToPlane(World.Plane, point)));
    }

    /// <summary>A world direction in the body's local plane frame (x along the body's angle, y 90 degrees
    /// counter-clockwise from it), as a tyre model wants it.</summary>
    public Vector2 InverseTransformDirection(Vector3 direction)
    {
        if (Body == null || World == null) return Vector2.Zero;
        return Body.GetLocalVector(PlaneMapping.ToPlane(World.Plane, direction)).ToNumerics();
    }

    /// <summary>A direction in the body's local plane frame as a world direction.</summary>
    public Vector3 TransformDirection(Vector2 local)
    {
        if (Body == null || World == null) return Vector3.Zero;
        return PlaneMapping.DirectionToWorld(World.Plane, Body.GetWorldVector(local.ToAether()));
    }

    protected override void OnEnable() => GameObject.Scene.Physics.AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    internal void ApplyType(RigidbodyType value)
    {
        type = value;
        if (Body == null) return;
        Body.BodyType = ToAether(value);
        if (value != RigidbodyType.Dynamic)
        {
            Body.LinearVelocity = AVector2.Zero;
            Body.AngularVelocity = 0f;
        }
        else
        {
            ApplyMass();
        }
        Body.Awake = true;
        World?.BodyTypeChanged(this);
    }

    internal static BodyType ToAether(RigidbodyType t) => t switch
    {
        RigidbodyType.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    /// <summary>Brings the body's settings onto a freshly made Aether body.</summary>
    internal void ConfigureBody()
    {
        var b = Body!;
        b.LinearDamping = linearDrag;
        b.AngularDamping = angularDrag;
        b.IsBullet = continuous;
        b.FixedRotation = (constraints & RigidbodyConstraints.FreezeRotation) != 0;
        b.Tag = this;
    }

    /// <summary>Spreads the mass over the fixtures (density = mass / area) and recomputes the mass data.</summary>
    internal void ApplyMass()
    {
        var b = Body;
        if (b == null || type != RigidbodyType.Dynamic) return;
        float area = 0f;
        foreach (var f in b.FixtureList) area += ShapeArea(f.Shape);
        if (area > 1e-8f)
        {
            float density = mass / area;
            foreach (var f in b.FixtureList) f.Shape.Density = density;
            b.ResetMassData();
        }
        else
        {
            b.ResetMassData();
            b.Mass = mass;
        }
    }

    private static float ShapeArea(nkast.Aether.Physics2D.Collision.Shapes.Shape s) => s switch
    {
        nkast.Aether.Physics2D.Collision.Shapes.CircleShape c => MathF.PI * c.Radius * c.Radius,
        nkast.Aether.Physics2D.Collision.Shapes.PolygonShape p => p.Vertices.GetArea(),
        _ => 0f,
    };

    internal bool Frozen(RigidbodyConstraints flag) => (constraints & flag) != 0;

    internal void ClearFrozenVelocity()
    {
        var b = Body;
        if (b == null || constraints == RigidbodyConstraints.None) return;
        var v = b.LinearVelocity;
        if (Frozen(RigidbodyConstraints.FreezePositionX)) v.X = 0;
        if (Frozen(RigidbodyConstraints.FreezePositionY)) v.Y = 0;
        if (v != b.LinearVelocity) b.LinearVelocity = v;
        if (Frozen(RigidbodyConstraints.FreezeRotation) && b.AngularVelocity != 0) b.AngularVelocity = 0;
    }
}
