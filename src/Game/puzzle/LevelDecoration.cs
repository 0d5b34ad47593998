namespace VelmoraDrive.Puzzle;

/// <summary>
/// The decoration of a level, on its root (tagged "Level"): one of three backgrounds chosen each
/// time the level is placed, the player's car spawn pose, the exit glow and the exit chevrons.
/// </summary>
public sealed class LevelDecoration : Component
{
    /// <summary>The lot's backdrop and the three pictures it may show.</summary>
    public required SpriteRenderer Background { get; init; }

    public required IReadOnlyList<Texture2D> Backgrounds { get; init; }

    public required GameObject EndGlow { get; init; }

    public required Transform CarSpawn { get; init; }

    /// <summary>The level animation: shown while the player's way is free.</summary>
    public required ExitAnimation Animation { get; init; }

    protected override void Start() => ChooseBackground();

    public void ChooseBackground() => Background.Sprite = Backgrounds[GameContext.Of(Engine).Throw(Backgrounds.Count)];
}
