namespace VelmoraDrive.Daily;

/// <summary>Pulses a highlight: its opacity and size swell and ebb while it shows, starting anew each time it appears.</summary>
public sealed class RewardGlow : Component
{
    private float phase;

    /// <summary>The glowing image.</summary>
    public required Image Glow { get; init; }

    /// <summary>Seconds of one pulse.</summary>
    public float Period { get; init; } = 1.2f;

    /// <summary>Opacity at the quietest point of a pulse.</summary>
    public float MinAlpha { get; init; } = 0.35f;

    /// <summary>Opacity at the height of a pulse.</summary>
    public float MaxAlpha { get; init; } = 1f;

    /// <summary>Extra size at the height of a pulse, as a share of the image's size.</summary>
    public float Swell { get; init; } = 0.05f;

    protected override void OnEnable()
    {
        phase = 0;
        Apply();
    }

    protected override void Update()
    {
        // real time: the glow keeps pulsing whatever the game's time scale
        phase = (phase + Time.UnscaledDeltaTime / Period) % 1f;
        Apply();
    }

    /// <summary>0 at the quietest point of a pulse, 1 at its height.</summary>
    public float Strength => 0.5f - 0.5f * MathF.Cos(phase * 2 * MathF.PI);

    private void Apply()
    {
        float s = Strength;
        Glow.Color = Glow.Color.WithAlpha(MinAlpha + (MaxAlpha - MinAlpha) * s);
        if (Glow.GetComponent<RectTransform>() is { } rt) rt.Scale = 1f + Swell * s;
    }
}
