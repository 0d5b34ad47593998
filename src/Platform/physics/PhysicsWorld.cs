using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform.Physics;

/// <summary>The physics world of one scene, stepped at a fixed 60 Hz by the engine.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Step(float dt) { }

    public void Dispose() { }
}

/// <summary>A collider on an object: solid, or a trigger that reports entries.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

/// <summary>A contact between two solid colliders, as the other side's component receives it.</summary>
public readonly record struct Collision(Collider Collider, System.Numerics.Vector3 Point, System.Numerics.Vector3 RelativeVelocity)
{
    public GameObject GameObject => Collider.GameObject;
}
