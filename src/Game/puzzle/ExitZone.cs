namespace VelmoraDrive.Puzzle;

/// <summary>The area beyond the exit: the player's car arriving here wins the level, and every blocking car is let go.</summary>
public sealed class ExitZone : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        var puzzle = GameContext.Of(Engine).Puzzle ?? throw new InvalidOperationException("The lot has no puzzle controller.");
        puzzle.Complete();
        foreach (var car in Engine.FindGameObjectsWithTag("Enemy"))
            if (car.GetComponent<CarDrag>() is { } drag) drag.Enabled = false;
        puzzle.OpenFirstLevelOnFirstStart();
        puzzle.LockOrUnlockCheck();
    }
}
