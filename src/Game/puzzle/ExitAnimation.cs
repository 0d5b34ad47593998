namespace VelmoraDrive.Puzzle;

/// <summary>
/// The level animation: chevrons that run along the exit lane toward the exit. They show only
/// while the component is enabled (the player's way is free).
/// </summary>
public sealed class ExitAnimation : Component
{
    /// <summary>The chevrons' parent: shown while enabled.</summary>
    public required GameObject Chevrons { get; init; }

    public required SpriteRenderer[] Marks { get; init; }

    /// <summary>The lane the chevrons run along, in the level's space: start, direction and length.</summary>
    public required Vector3 From { get; init; }

    public required Vector3 Direction { get; init; }

    public required float Length { get; init; }

    public float Speed { get; init; } = 1.6f;

    private float phase;

    protected override void OnEnable() => Chevrons.SetActive(true);

    protected override void OnDisable()
    {
        if (!Chevrons.IsDestroyed) Chevrons.SetActive(false);
    }

    protected override void Update()
    {
        phase = (phase + Time.DeltaTime * Speed / Length) % 1f;
        for (int i = 0; i < Marks.Length; i++)
        {
            float t = (phase + i / (float)Marks.Length) % 1f;
            Marks[i].Transform.LocalPosition = From + Direction * (t * Length);
            // fade in at the lane's start and out at the exit
            float a = MathF.Min(1, MathF.Min(t * 4, (1 - t) * 4));
            Marks[i].Color = new Color(0.45f, 1f, 0.5f, a * 0.9f);
        }
    }
}
