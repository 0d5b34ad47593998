namespace VelmoraDrive.Content.Puzzle;

/// <summary>The puzzle's sounds, made in code: the engine of a car driving out and the clunk of a grab.</summary>
public static class PuzzleSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> EngineClip = new(MakeEngine);
    private static readonly Lazy<AudioClip> GrabClip = new(MakeGrab);

    /// <summary>An engine revving up and pulling away, 1.6 seconds.</summary>
    public static AudioClip Engine => EngineClip.Value;

    /// <summary>A short rubbery clunk as a car is taken.</summary>
    public static AudioClip Grab => GrabClip.Value;

    private static AudioClip MakeEngine()
    {
        int n = (int)(Rate * 1.6f);
        var s = new float[n];
        double phase = 0;
        uint seed = 12345;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // firing frequency climbs from idle to a pull-away and settles
            float f = 38 + 70 * (1 - MathF.Exp(-t * 2.6f));
            phase += f / Rate;
            float saw = (float)(phase - Math.Floor(phase)) * 2 - 1;
            float pulse = MathF.Sin((float)(phase * 2 * Math.PI)) * 0.6f + saw * 0.4f;
            seed = seed * 1664525 + 1013904223;
            float noise = ((seed >> 9) / (float)(1 << 23) - 0.5f) * 0.25f;
            float env = MathF.Min(1, t * 12) * (t > 1.3f ? MathF.Max(0, (1.6f - t) / 0.3f) : 1);
            s[i] = (pulse + noise) * 0.45f * env;
        }
        return new AudioClip("puzzle engine", s, Rate);
    }

    private static AudioClip MakeGrab()
    {
        int n = (int)(Rate * 0.12f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = 180 - 600 * t;
            s[i] = MathF.Sin(2 * MathF.PI * f * t) * MathF.Exp(-t * 38) * 0.7f;
        }
        return new AudioClip("puzzle grab", s, Rate);
    }
}
