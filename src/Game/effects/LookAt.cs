namespace VelmoraDrive.Effects;

/// <summary>Turns its object every frame so that its forward axis points at a target, world up kept as up.</summary>
public sealed class LookAt : Component
{
    /// <summary>The object to face; nothing turns once it is gone.</summary>
    public required Transform Target { get; init; }

    protected override void Update()
    {
        if (Target.GameObject.IsDestroyed) return;
        Transform.LookAt(Target.Position, Vector3.UnitY);
    }
}
