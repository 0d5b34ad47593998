namespace VelmoraDrive.Puzzle;

/// <summary>
/// The look of a car leaving by a tip: a copy of its picture swells, spins a little and fades,
/// then goes. The car itself is hidden at once; this is only its ghost.
/// </summary>
public sealed class CarRemoval : Component
{
    public const float Seconds = 0.45f;

    private readonly SpriteRenderer sprite;

    private float age;
    private Vector2 size;
    private Quaternion start;

    private CarRemoval(SpriteRenderer sprite) => this.sprite = sprite;

    /// <summary>Leaves a fading ghost where a hidden car stood.</summary>
    public static void Play(GameObject car)
    {
        var picture = car.GetComponent<SpriteRenderer>();
        if (picture?.Sprite is null) return;
        var ghost = car.Engine.CreateObject(car.Name + " leaving", car.Parent);
        ghost.Transform.Position = car.Transform.Position + new Vector3(0, 0, 0.05f);
        ghost.Transform.Rotation = car.Transform.Rotation;
        var copy = ghost.AddComponent(new SpriteRenderer
        {
            Sprite = picture.Sprite, Size = picture.Size, Color = picture.Color, SortingOrder = picture.SortingOrder + 1,
        });
        ghost.AddComponent(new CarRemoval(copy));
    }

    protected override void Start()
    {
        size = sprite.Size;
        start = Transform.LocalRotation;
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        float t = MathF.Min(1, age / Seconds);
        sprite.Size = size * (1 + 0.35f * t);
        sprite.Color = sprite.Color with { A = 1 - t * t };
        Transform.LocalRotation = start * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f * t);
        if (t >= 1) Engine.Destroy(GameObject);
    }
}
