namespace VelmoraDrive.Puzzle;

/// <summary>
/// The decoration of a level, on its root (tagged "Level"): one of three backgrounds chosen each
/// time the level is placed, the player's car spawn pose, the exit glow and the level animation.
/// </summary>
public sealed class ChangeSprite : Component
{
    public SpriteRenderer currSprite = null!;
    public Texture2D[] newSprite = [];
    public GameObject endGlow = null!;
    public Transform carSpawn = null!;
    public Component anim = null!;

    protected override void Start() => chooseNo();

    public void chooseNo()
    {
        int k = GameContext.Of(Engine).Throw(3);
        currSprite.Sprite = newSprite[k];
    }
}
