namespace VelmoraDrive.Platform.Physics;

/// <summary>
/// The layer collision matrix shared by every physics world: which object layers (0..31,
/// <see cref="Scenes.GameObject.Layer"/>) collide and trigger each other. Every pair collides
/// until told otherwise. Queries filter by their own layer mask instead.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>A mask of every layer.</summary>
    public const int AllLayers = -1;

    public const int Count = 32;

    private static readonly int[] Masks = CreateDefault();

    /// <summary>Grows on every change, so that worlds know to refilter their colliders.</summary>
    internal static int Version { get; private set; }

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

    /// <summary>Makes two layers pass through each other (or collide again), both ways.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            Masks[a] &= ~(1 << b);
            Masks[b] &= ~(1 << a);
        }
        else
        {
            Masks[a] |= 1 << b;
            Masks[b] |= 1 << a;
        }
        Version++;
    }

    public static bool GetIgnoreLayerCollision(int a, int b) => (Masks[Check(a)] & (1 << Check(b))) == 0;

    /// <summary>The layers that a layer collides with.</summary>
    public static int CollisionMask(int layer) => Masks[Check(layer)];

    /// <summary>Every layer collides with every layer again.</summary>
    public static void ResetCollisionMatrix()
    {
        Array.Fill(Masks, AllLayers);
        Version++;
    }

    private static int[] CreateDefault()
    {
        var m = new int[Count];
        Array.Fill(m, AllLayers);
        return m;
    }

    private static int Check(int layer) =>
        (uint)layer < Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0..31.");
}
