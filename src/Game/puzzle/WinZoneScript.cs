/*
 * Ends the level when the player's car enters the trigger: the controller hears of the win first,
 * then the blocking cars' drag scripts are switched off.
 */
namespace VelmoraDrive.Puzzle;

/// <summary>The area beyond the exit: the player's car arriving here wins the level.</summary>
public sealed class WinZoneScript : Component
{
    public PuzzleController manager = null!;
    public DragScript[] script = [];

    /// <summary>
    /// Needs an object tagged GameController in the scene by now.
    /// </summary>
    protected override void Start() =>
        manager = Engine.FindWithTag("GameController")!.GetComponent<PuzzleController>()!;

    protected override void OnTriggerEnter(Collider other)
    {
        // A blocking car carries another tag and cannot win the level.
        if (other.GameObject.Tag != "Player") return;
        manager.Complete();
        var enemies = Engine.FindGameObjectsWithTag("Enemy");
        script = new DragScript[enemies.Length];
        for (int i = 0; i < enemies.Length; i++)
        {
            script[i] = enemies[i].GetComponent<DragScript>()!;
            script[i].Enabled = false;
        }
        manager.OpenFirstLevelOnFirstStart();
        manager.LockOrUnlockCheck();
    }
}
