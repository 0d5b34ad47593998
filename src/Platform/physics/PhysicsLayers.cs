namespace VelmoraDrive.Platform.Physics;

/// <summary>
/// Object layers (0..31, <see cref="Scenes.GameObject.Layer"/>) and their masks. Which layers collide
/// is each world's own <see cref="CollisionMatrix"/>; queries filter by their own layer mask.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>A mask of every layer.</summary>
    public const int AllLayers = -1;

    public const int Count = 32;

    /// <summary>The mask of one layer.</summary>
    public static int Mask(int layer) => 1 << Check(layer);

    /// <summary>The mask of several layers.</summary>
    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= Mask(l);
        return mask;
    }

    /// <summary>Whether the mask holds the layer.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << Check(layer))) != 0;

    internal static int Check(int layer) =>
        (uint)layer < Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0..31.");
}

/// <summary>
/// The layer collision matrix of one physics world (<see cref="PhysicsWorld.Layers"/>): which object
/// layers collide and trigger each other. Every pair collides until told otherwise.
/// </summary>
public sealed class CollisionMatrix
{
    private readonly int[] masks = CreateDefault();

    internal CollisionMatrix()
    {
    }

    /// <summary>Grows on every change, so that the world knows to refilter its colliders.</summary>
    internal int Version { get; private set; }

    /// <summary>Makes two layers pass through each other (or collide again), both ways.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        PhysicsLayers.Check(a);
        PhysicsLayers.Check(b);
        if (ignore)
        {
            masks[a] &= ~(1 << b);
            masks[b] &= ~(1 << a);
        }
        else
        {
            masks[a] |= 1 << b;
            masks[b] |= 1 << a;
        }
        Version++;
    }

    /// <summary>The layers that a layer collides with.</summary>
    public int CollisionMask(int layer) => masks[PhysicsLayers.Check(layer)];

    private static int[] CreateDefault()
    {
        var m = new int[PhysicsLayers.Count];
        Array.Fill(m, PhysicsLayers.AllLayers);
        return m;
    }
}
