namespace VelmoraDrive.Puzzle;

/// <summary>
/// The decoration of a level, on its root (tagged "Level"): one of three backgrounds chosen each
/// time the level is placed, the player's car spawn pose, the exit glow and the level animation.
/// </summary>
public sealed class LevelDecoration : Component
{
    /// <summary>The lot's backdrop and the three pictures it may show.</summary>
    public SpriteRenderer Background = null!;
    public Texture2D[] Backgrounds = [];
    public GameObject endGlow = null!;
    public Transform carSpawn = null!;
    public Component anim = null!;

    protected override void Start() => ChooseBackground();

    public void ChooseBackground() => Background.Sprite = Backgrounds[GameContext.Of(Engine).Throw(Backgrounds.Length)];
}
