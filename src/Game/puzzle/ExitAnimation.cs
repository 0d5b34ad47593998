namespace VelmoraDrive.Puzzle;

/// <summary>
/// The level animation: chevrons that run along the exit lane toward the exit. They show only
/// while the component is enabled (the player's way is free).
/// </summary>
public sealed class ExitAnimation : Component
{
    /// <summary>The chevrons' parent: shown while enabled.</summary>
    public GameObject chevrons = null!;

    public SpriteRenderer[] marks = [];

    /// <summary>The lane the chevrons run along, in the level's space: start, direction and length.</summary>
    public Vector3 from;
    public Vector3 direction = Vector3.UnitY;
    public float length = 2f;

    public float speed = 1.6f;

    private float phase;

    protected override void OnEnable() => chevrons.SetActive(true);

    protected override void OnDisable()
    {
        if (!chevrons.IsDestroyed) chevrons.SetActive(false);
    }

    protected override void Update()
    {
        phase = (phase + Time.DeltaTime * speed / length) % 1f;
        for (int i = 0; i < marks.Length; i++)
        {
            float t = (phase + i / (float)marks.Length) % 1f;
            marks[i].Transform.LocalPosition = from + direction * (t * length);
            // fade in at the lane's start and out at the exit
            float a = MathF.Min(1, MathF.Min(t * 4, (1 - t) * 4));
            marks[i].Color = new Color(0.45f, 1f, 0.5f, a * 0.9f);
        }
    }
}
