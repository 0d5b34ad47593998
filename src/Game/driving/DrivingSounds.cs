namespace VelmoraDrive.Driving;

/// <summary>The driving level's sounds, synthesised once: click, parked chime, failure, hit, reversing beep, parking sensor, music.</summary>
public static class DrivingSounds
{
    private const int Rate = 22050;

    public static readonly Lazy<AudioClip> Click = new(() => Tone("click", 0.05f, t => Sine(1400, t) * Decay(t, 60)));

    public static readonly Lazy<AudioClip> Complete = new(() => Tone("parked", 1.1f, t =>
        0.5f * (Note(t, 0, 523) + Note(t, 0.14f, 659) + Note(t, 0.28f, 784) + Note(t, 0.42f, 1047))));

    public static readonly Lazy<AudioClip> Fail = new(() => Tone("failed", 1.0f, t =>
        0.5f * (Note(t, 0, 392) + Note(t, 0.22f, 330) + Note(t, 0.44f, 262))));

    public static readonly Lazy<AudioClip> Hit = new(() => Tone("barrier hit", 0.28f, t =>
        (Sine(110, t) * 0.7f + Noise(t) * 0.5f) * Decay(t, 14)));

    /// <summary>The reversing warning: one beep a second, played in a loop.</summary>
    public static readonly Lazy<AudioClip> Reverse = new(() => Tone("reverse beep", 1.0f, t =>
        t < 0.35f ? Sine(1050, t) * 0.45f * MathUtil.Clamp01((0.35f - t) * 40) * MathUtil.Clamp01(t * 200) : 0));

    /// <summary>One pip of the parking sensors: short and high, soft at both ends.</summary>
    public static readonly Lazy<AudioClip> SensorBeep = new(() => Tone("sensor beep", 0.07f, t =>
        Sine(SensorPitch, t) * 0.4f * MathUtil.Clamp01((0.07f - t) * 150) * MathUtil.Clamp01(t * 300)));

    /// <summary>The sensors' steady tone, a whole number of cycles long so that it loops without a click.</summary>
    public static readonly Lazy<AudioClip> SensorTone = new(() => Tone("sensor tone", 0.5f, t => Sine(SensorPitch, t) * 0.35f));

    private const float SensorPitch = 2000;

    /// <summary>A gentle eight-bar loop for the lot.</summary>
    public static readonly Lazy<AudioClip> Music = new(() =>
    {
        float[] bass = { 110, 110, 87.3f, 98 };
        float[] lead = { 440, 523, 587, 523, 440, 392, 349, 392, 440, 523, 659, 587, 523, 440, 392, 440 };
        const float beat = 0.375f;
        return Tone("lot music", beat * 32, t =>
        {
            int b = (int)(t / beat);
            float tb = t - b * beat;
            float bassNote = bass[(b / 8) % bass.Length];
            float v = Sine(bassNote, t) * 0.25f * (0.6f + 0.4f * Decay(tb, 4));
            if (b % 2 == 0) v += Sine(lead[(b / 2) % lead.Length], tb) * 0.16f * Decay(tb, 5);
            if (b % 4 == 2) v += Noise(t) * 0.05f * Decay(tb, 40);
            return v;
        });
    });

    private static AudioClip Tone(string name, float seconds, Func<float, float> at)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(at(i / (float)Rate), -1f, 1f);
        return new AudioClip(name, s, Rate);
    }

    private static float Sine(float hz, float t) => MathF.Sin(2 * MathF.PI * hz * t);

    private static float Decay(float t, float k) => MathF.Exp(-k * t);

    private static float Note(float t, float start, float hz) => t < start ? 0 : Sine(hz, t - start) * Decay(t - start, 5);

    private static float Noise(float t)
    {
        uint x = (uint)(t * Rate) * 2654435761u;
        x ^= x >> 13;
        x *= 0x5bd1e995;
        return (x & 0xFFFF) / 32768f - 1f;
    }
}
