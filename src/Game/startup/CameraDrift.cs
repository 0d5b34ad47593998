namespace VelmoraDrive.Startup;

/// <summary>Sways an object slowly around the place it starts from, as a camera on a moving car would.</summary>
public sealed class CameraDrift : Component
{
    private Vector3 home;

    /// <summary>Largest sway from home in metres on each axis.</summary>
    public Vector3 Amplitude { get; init; } = new(0.5f, 0.15f, 0.3f);

    /// <summary>Sway frequencies in cycles per second on each axis.</summary>
    public Vector3 Frequency { get; init; } = new(0.045f, 0.11f, 0.07f);

    protected override void Start() => home = Transform.Position;

    protected override void Update()
    {
        float t = (float)Time.TimeSinceStartup * 2f * MathF.PI;
        Transform.Position = home + new Vector3(
            Amplitude.X * MathF.Sin(t * Frequency.X),
            Amplitude.Y * MathF.Sin(t * Frequency.Y),
            Amplitude.Z * MathF.Sin(t * Frequency.Z + 1f));
    }
}
