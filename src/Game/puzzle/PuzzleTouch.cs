namespace VelmoraDrive.Puzzle;

/// <summary>What the drag components share: the first touch in world space, and what lies under it.</summary>
internal static class PuzzleTouch
{
    /// <summary>Whether this frame has a first touch that belongs to the lot: a press that began on a
    /// button or panel is the UI's, and no car hears of it.</summary>
    public static bool InWorld(Engine engine) => engine.Input.TouchCount > 0 && !engine.Ui.PressBeganOverUI;

    /// <summary>A touch's screen position turned into the world by the main camera, at depth 0.</summary>
    public static Vector3 World(Engine engine, Vector2 screen)
    {
        var camera = Camera.Main(engine) ?? throw new InvalidOperationException("The puzzle has no camera.");
        return camera.ScreenToWorldPoint(screen, 0);
    }

    /// <summary>Whether the collider found at the point (x, y) is <paramref name="own"/>.</summary>
    public static bool IsFoundAt(Collider own, Vector3 point)
    {
        var p = new Vector3(point.X, point.Y, 0);
        // the own shape must hold the point before the world's choice among what lies there matters
        if (!own.OverlapPoint(p)) return false;
        return own.GameObject.Scene.Physics.OverlapPoint(p) == own;
    }
}
