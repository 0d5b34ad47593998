namespace VelmoraDrive.Platform.Scenes;

/// <summary>Frame time, time since start and the time scale, as the engine keeps them.</summary>
public sealed class Time
{
    /// <summary>The physics step: 60 Hz.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    /// <summary>The longest frame the game simulates at once; a longer stall is simply slowed down.</summary>
    public const float MaximumDeltaTime = 0.1f;

    private float timeScale = 1f;

    /// <summary>Scaled frame time in seconds.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since the engine started, in seconds: what timed sequences wait in.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real time since the app started, in seconds (unscaled).</summary>
    public double TimeSinceStartup { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = Math.Max(0f, value);
    }

    internal void Advance(float realDelta)
    {
        realDelta = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        GameTime += DeltaTime;
        TimeSinceStartup += realDelta;
        FrameCount++;
    }
}
