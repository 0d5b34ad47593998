namespace VelmoraDrive.Content.Menu;

/// <summary>The menu's sounds, synthesised in code: the button click and the looping garage music.</summary>
public static class MenuSounds
{
    public const int Rate = 44100;

    private static readonly Lazy<AudioClip> click = new(MakeClick);
    private static readonly Lazy<AudioClip> music = new(MakeMusic);

    /// <summary>A short, soft tick: a falling sine blip over a brief noise transient.</summary>
    public static AudioClip Click => click.Value;

    /// <summary>Sixteen bars of a mellow lo-fi loop in A minor (about 30 seconds), seamless when looped.</summary>
    public static AudioClip Music => music.Value;

    private static AudioClip MakeClick()
    {
        int n = (int)(Rate * 0.06f);
        var s = new float[n];
        uint seed = 12345;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate;
            float env = MathF.Exp(-t * 70f);
            float freq = 1700f - 900f * MathF.Min(1, t * 30);
            float tone = MathF.Sin(MathF.Tau * freq * t);
            seed = seed * 1664525 + 1013904223;
            float noise = ((seed >> 9) / (float)(1 << 23) - 1f) * MathF.Exp(-t * 400f);
            s[k] = (tone * 0.55f + noise * 0.25f) * env;
        }
        return new AudioClip("Click", s, Rate);
    }

    // chord roots of the loop (semitones from A3), one chord a bar: Am  F  C  G
    private static readonly int[][] Chords =
    {
        new[] { 0, 3, 7, 12 },   // A minor
        new[] { -4, 0, 3, 8 },   // F major
        new[] { 3, 7, 10, 15 },  // C major
        new[] { -2, 2, 5, 10 },  // G major
    };

    private static AudioClip MakeMusic()
    {
        const float bpm = 88f;
        float beat = 60f / bpm;
        const int bars = 16;
        int n = (int)(Rate * beat * 4 * bars);
        var s = new float[n];
        static float Freq(int semis) => 220f * MathF.Pow(2f, semis / 12f);

        for (int bar = 0; bar < bars; bar++)
        {
            var chord = Chords[bar % 4];
            int barStart = (int)(bar * 4 * beat * Rate);
            int barLen = (int)(4 * beat * Rate);
            // warm pad: the chord's notes as soft detuned triangles, swelling over the bar
            for (int k = 0; k < barLen && barStart + k < n; k++)
            {
                float t = k / (float)Rate;
                float swell = MathF.Min(1, t / 0.4f) * MathF.Min(1, (barLen - k) / (float)(Rate * 0.3f));
                float v = 0;
                foreach (int note in chord)
                {
                    float f = Freq(note - 12);
                    v += Tri(f * t) + Tri(f * 1.003f * t);
                }
                s[barStart + k] += v * 0.028f * swell;
            }
            // bass on beats 1 and 3
            for (int b = 0; b < 4; b += 2) Note(s, barStart + (int)(b * beat * Rate), Freq(chord[0] - 24), beat * 1.6f, 0.16f, sine: true);
            // arpeggio in eighths from the second half of the loop on, a gentle bell
            if (bar >= 4)
            {
                int[] pattern = { 0, 2, 1, 3, 2, 1, 3, 2 };
                for (int e = 0; e < 8; e++)
                {
                    int note = chord[pattern[e]] + 12;
                    Note(s, barStart + (int)(e * beat / 2 * Rate), Freq(note), beat * 0.9f, 0.05f, sine: true);
                }
            }
            // soft hat on the off-beats
            for (int e = 1; e < 8; e += 2) Hat(s, barStart + (int)(e * beat / 2 * Rate), 0.035f);
            // kick on each beat
            for (int b = 0; b < 4; b++) Kick(s, barStart + (int)(b * beat * Rate), 0.22f);
        }
        // the loop point: a short crossfade so the end runs into the start without a click
        int fade = Rate / 50;
        for (int k = 0; k < fade; k++)
        {
            float w = k / (float)fade;
            s[k] *= w;
            s[n - 1 - k] *= w;
        }
        float peak = 0;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0.9f)
            for (int k = 0; k < n; k++) s[k] *= 0.9f / peak;
        return new AudioClip("MenuMusic", s, Rate);
    }

    private static float Tri(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return 4 * MathF.Abs(p - 0.5f) - 1;
    }

    private static void Note(float[] s, int start, float freq, float seconds, float gain, bool sine)
    {
        int len = (int)(seconds * Rate);
        for (int k = 0; k < len && start + k < s.Length; k++)
        {
            float t = k / (float)Rate;
            float env = MathF.Min(1, t / 0.01f) * MathF.Exp(-t * 3.2f / seconds);
            float v = sine ? MathF.Sin(MathF.Tau * freq * t) + 0.25f * MathF.Sin(MathF.Tau * freq * 2 * t) : Tri(freq * t);
            s[start + k] += v * gain * env;
        }
    }

    private static void Kick(float[] s, int start, float gain)
    {
        int len = (int)(0.18f * Rate);
        float phase = 0;
        for (int k = 0; k < len && start + k < s.Length; k++)
        {
            float t = k / (float)Rate;
            float f = 48 + 90 * MathF.Exp(-t * 35);
            phase += f / Rate;
            s[start + k] += MathF.Sin(MathF.Tau * phase) * gain * MathF.Exp(-t * 18);
        }
    }

    private static void Hat(float[] s, int start, float gain)
    {
        int len = (int)(0.05f * Rate);
        uint seed = (uint)start * 2654435761u;
        float prev = 0;
        for (int k = 0; k < len && start + k < s.Length; k++)
        {
            seed = seed * 1664525 + 1013904223;
            float white = (seed >> 9) / (float)(1 << 23) - 1f;
            float high = white - prev; // a crude high-pass keeps it airy
            prev = white;
            s[start + k] += high * gain * MathF.Exp(-k / (float)Rate * 90);
        }
    }
}
