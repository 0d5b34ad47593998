namespace VelmoraDrive.Effects;

/// <summary>Turns its object every frame so that its forward axis points at a target, world up kept as up.</summary>
public sealed class LookAt : Component
{
    /// <summary>The object to face; nothing turns while it is unset or gone.</summary>
    public Transform? target;

    protected override void Update()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        Transform.LookAt(target.Position, Vector3.UnitY);
    }
}
