namespace VelmoraDrive.Puzzle;

/// <summary>The physics layers of the puzzle lot.</summary>
public static class PuzzleLayers
{
    /// <summary>Blocking cars: the only layer the player's way-out check sees.</summary>
    public const int Enemy = 20;

    public const int Player = 21;

    /// <summary>The lot's curbs: they stop every car.</summary>
    public const int Wall = 22;

    /// <summary>The fence across the exits: it keeps blocking cars in the lot and lets the player's car through.</summary>
    public const int Fence = 23;

    public const int WinZone = 24;

    /// <summary>Lets the player's car through the fence of the lot's world.</summary>
    public static void Setup(PhysicsWorld world) => world.Layers.IgnoreLayerCollision(Fence, Player);
}
