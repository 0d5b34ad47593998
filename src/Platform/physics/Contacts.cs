using System.Numerics;
using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform.Physics;

/// <summary>
/// A contact between two solid colliders, as one side's components receive it: <see cref="Collider"/>
/// is the other side's collider; <see cref="Point"/> where they touched (at the receiver's height);
/// <see cref="Normal"/> points from the other side toward the receiver; <see cref="RelativeVelocity"/>
/// is the receiver's velocity minus the other's at the contact point at the moment they met.
/// </summary>
public readonly record struct Collision(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>The first collider along a ray: where it was hit, its surface normal there, and the
/// distance from the ray's origin measured in the physics plane.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
