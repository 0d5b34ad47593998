namespace VelmoraDrive.Daily;

/// <summary>Pulses a highlight: its opacity and size swell and ebb while it shows, starting anew each time it appears.</summary>
public sealed class RewardGlow : Component
{
    private float phase;

    /// <summary>The glowing image.</summary>
    public Image? glow;

    /// <summary>Seconds of one pulse.</summary>
    public float period = 1.2f;

    public float minAlpha = 0.35f;

    public float maxAlpha = 1f;

    /// <summary>Extra size at the height of a pulse, as a share of the image's size.</summary>
    public float swell = 0.05f;

    protected override void OnEnable()
    {
        phase = 0;
        Apply();
    }

    protected override void Update()
    {
        // real time: the glow keeps pulsing whatever the game's time scale
        phase = (phase + Time.UnscaledDeltaTime / period) % 1f;
        Apply();
    }

    /// <summary>0 at the quietest point of a pulse, 1 at its height.</summary>
    public float Strength => 0.5f - 0.5f * MathF.Cos(phase * 2 * MathF.PI);

    private void Apply()
    {
        if (glow is null) return;
        float s = Strength;
        glow.Color = glow.Color.WithAlpha(minAlpha + (maxAlpha - minAlpha) * s);
        if (glow.GetComponent<RectTransform>() is { } rt) rt.Scale = 1f + swell * s;
    }
}
