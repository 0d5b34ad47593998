/*
 * Mirrors the engine's audio sources onto raylib sounds, and holds the WAV encoder that feeds
 * them. Update is the driver: it takes the pending events, lets Handle start or stop sounds, then
 * brings each source's voice in line with its source and now and then releases idle clips. Two
 * tables carry the state: clips holds one loaded sound per clip with its one-shot voices, and
 * voices holds one alias per source. Aliases share the sample data of their clip's base sound, so
 * they must be unloaded before it; the clean-up code keeps that order. Without a device nothing is
 * loaded and the events are dropped.
 */
using Raylib_cs;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Audio;

namespace VelmoraDrive.Desktop;

/// <summary>
/// Plays the engine's audio events through raylib: each clip becomes a sound (built from an
/// in-memory WAV) once; every source has its own voice for Play (which restarts) and Stop, and
/// one-shots overlay on a small pool of voices per clip. Looping sources keep looping, and a
/// playing source's volume follows the source every frame. With no audio device the game runs silent.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    private const int OneShotVoices = 4;
    private const double ForgetClipAfter = 60;

    /// <summary>
    /// The lists are fields so that Update can refill them each time instead of allocating new
    /// ones.
    /// </summary>
    private readonly List<AudioEvent> events = new();
    private readonly Dictionary<AudioClip, ClipSounds> clips = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> finished = new();
    private readonly List<AudioClip> unused = new();
    /// <summary>
    /// Settled once in the constructor. It stays false when OutputLikely finds nothing, and then
    /// raylib's audio is not even initialised.
    /// </summary>
    private readonly bool ready;
    private double nextForget = ForgetClipAfter;

    public DesktopAudio(DebugLog log)
    {
        // without any sound output the audio libraries only fill the terminal with complaints
        if (OutputLikely())
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        if (!ready) log.Write("No audio device: the game runs silent.");
    }

    /// <summary>A sound server's socket or an ALSA playback device exists.</summary>
    private static bool OutputLikely()
    {
        // A named server is taken at its word; no connection is tried.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            // ALSA names playback devices with a final p, as in pcmC0D0p, and capture devices with
            // a c. A folder that cannot be read counts as no output.
            return Directory.Exists("/dev/snd") &&
                   Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any();
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public bool Ready => ready;

    public void Update(AudioSystem audio, double now)
    {
        events.Clear();
        // Taken before the ready test, so a silent game still empties the queue.
        audio.TakePending(events);
        if (!ready) return;
        foreach (var e in events) Handle(e, now);
        events.Clear();

        // looping and volume follow the source; voices of sources that are gone stop
        finished.Clear();
        foreach (var kv in voices)
        {
            var source = kv.Key;
            var voice = kv.Value;
            // Voices are only noted here and removed after the loop, so the table does not change
            // while it is being walked.
            if (source.IsDestroyed || !source.IsLive)
            {
                finished.Add(source);
                continue;
            }
            // An inactive voice was stopped or has run out. It keeps its alias, ready for the
            // source's next Play.
            if (!voice.Active) continue;
            bool playing = Raylib.IsSoundPlaying(voice.Sound);
            if (playing)
            {
                Raylib.SetSoundVolume(voice.Sound, Math.Clamp(source.Volume, 0, 1));
                Raylib.SetSoundPitch(voice.Sound, Math.Clamp(source.Pitch, 0.1f, 4f));
            }
            else if (source.Loop && source.IsPlaying && source.Clip == voice.Clip)
            {
                Raylib.SetSoundVolume(voice.Sound, Math.Clamp(source.Volume, 0, 1));
                Raylib.PlaySound(voice.Sound);
            }
            else voice.Active = false;
        }
        foreach (var source in finished)
        {
            var v = voices[source];
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
            voices.Remove(source);
        }
        finished.Clear();

        if (now >= nextForget)
        {
            // The first sweep comes once now reaches 60, later ones at least 10 seconds apart.
            nextForget = now + 10;
            ForgetUnusedClips(now);
        }
    }

    private void Handle(in AudioEvent e, double now)
    {
        if (e.Clip.Samples.Length == 0) return;
        switch (e.Kind)
        {
            case AudioEventKind.Play:
            {
                var clip = Sounds(e.Clip, now);
                // An alias is bound to one clip's samples, so a source that now plays another clip
                // needs a new voice. Setting voice to null leads into the creation below.
                if (voices.TryGetValue(e.Source, out var voice) && voice.Clip != e.Clip)
                {
                    Raylib.StopSound(voice.Sound);
                    Raylib.UnloadSoundAlias(voice.Sound);
                    voices.Remove(e.Source);
                    voice = null;
                }
                if (voice is null)
                {
                    voice = new Voice { Clip = e.Clip, Sound = Raylib.LoadSoundAlias(clip.Base) };
                    voices[e.Source] = voice;
                }
                // Stopping first makes a Play on a sounding voice start again from the beginning.
                Raylib.StopSound(voice.Sound);
                Raylib.SetSoundVolume(voice.Sound, Math.Clamp(e.Volume, 0, 1));
                Raylib.SetSoundPitch(voice.Sound, Math.Clamp(e.Source.Pitch, 0.1f, 4f));
                Raylib.PlaySound(voice.Sound);
                voice.Active = true;
                break;
            }
            case AudioEventKind.Stop:
                if (voices.TryGetValue(e.Source, out var v))
                {
                    Raylib.StopSound(v.Sound);
                    v.Active = false;
                }
                break;
            case AudioEventKind.OneShot:
            {
                var clip = Sounds(e.Clip, now);
                var sound = clip.FreeVoice();
                Raylib.SetSoundVolume(sound, Math.Clamp(e.Volume, 0, 1));
                Raylib.SetSoundPitch(sound, 1f);
                Raylib.PlaySound(sound);
                break;
            }
        }
    }

    /// <summary>
    /// Finds the clip's loaded sounds or builds them on first use. LoadSoundFromWave makes its own
    /// copy of the samples, so the wave can be unloaded at once. Each call also renews LastUsed,
    /// which postpones the release.
    /// </summary>
    private ClipSounds Sounds(AudioClip clip, double now)
    {
        if (!clips.TryGetValue(clip, out var sounds))
        {
            var wav = Wav.Encode(clip.Samples, clip.SampleRate);
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            var baseSound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            sounds = new ClipSounds(baseSound);
            clips[clip] = sounds;
        }
        sounds.LastUsed = now;
        return sounds;
    }

    /// <summary>Clips no source has played for a minute are released (scenes make their own clips).</summary>
    private void ForgetUnusedClips(double now)
    {
        unused.Clear();
        foreach (var kv in clips)
        {
            if (now - kv.Value.LastUsed < ForgetClipAfter) continue;
            // LastUsed changes only on Play and OneShot events, so a long loop looks idle after a
            // minute. Any voice still on the clip, active or not, therefore holds it; otherwise
            // its alias would point at freed samples.
            bool held = false;
            foreach (var v in voices.Values)
                if (v.Clip == kv.Key) { held = true; break; }
            if (!held) unused.Add(kv.Key);
        }
        foreach (var c in unused)
        {
            clips[c].Dispose();
            clips.Remove(c);
        }
        unused.Clear();
    }

    public void Dispose()
    {
        if (!ready) return;
        // Order matters: source aliases go first, then each clip with its overlay and base, and
        // the device last.
        foreach (var v in voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        voices.Clear();
        foreach (var c in clips.Values) c.Dispose();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice
    {
        public required AudioClip Clip;
        public Sound Sound;
        public bool Active;
    }

    private sealed class ClipSounds : IDisposable
    {
        /// <summary>
        /// Voices for one-shots, all aliases of Base, so up to four can overlap per clip.
        /// </summary>
        private readonly Sound[] overlay = new Sound[OneShotVoices];
        /// <summary>
        /// The voice to take over when all are busy. It moves only then, so takeovers go round 0,
        /// 1, 2, 3, 0.
        /// </summary>
        private int next;

        public ClipSounds(Sound baseSound)
        {
            Base = baseSound;
            for (int i = 0; i < overlay.Length; i++) overlay[i] = Raylib.LoadSoundAlias(baseSound);
        }

        public Sound Base { get; }

        public double LastUsed;

        /// <summary>A voice that is not playing, else the one that started longest ago.</summary>
        public Sound FreeVoice()
        {
            for (int i = 0; i < overlay.Length; i++)
                if (!Raylib.IsSoundPlaying(overlay[i])) return overlay[i];
            var s = overlay[next];
            next = (next + 1) % overlay.Length;
            Raylib.StopSound(s);
            return s;
        }

        /// <summary>
        /// The aliases go before Base because they play from its samples.
        /// </summary>
        public void Dispose()
        {
            foreach (var s in overlay)
            {
                Raylib.StopSound(s);
                Raylib.UnloadSoundAlias(s);
            }
            Raylib.StopSound(Base);
            Raylib.UnloadSound(Base);
        }
    }
}

/// <summary>Mono float samples as a 16-bit PCM WAV file in memory.</summary>
public static class Wav
{
    /// <summary>
    /// Writes a 44-byte header, then two bytes per sample, little-endian on any machine. Three
    /// samples give 6 data bytes and a 50-byte array, and the RIFF size field holds 42, the length
    /// without its first 8 bytes.
    /// </summary>
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        void Ascii(int at, string s) { for (int i = 0; i < s.Length; i++) bytes[at + i] = (byte)s[i]; }
        Ascii(0, "RIFF");
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Ascii(8, "WAVE");
        Ascii(12, "fmt ");
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: one channel of two bytes per sample. The next two fields are the bytes
        // per sample frame and the bits per sample.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Ascii(36, "data");
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // NaN is replaced first because Clamp would let it through to the cast. Scaling by
            // 32767 keeps both ends within a short: 1 gives 32767, -1 gives -32767, and 0.5 gives
            // 16383.5, rounded to 16384.
            float v = float.IsNaN(samples[i]) ? 0 : Math.Clamp(samples[i], -1f, 1f);
            System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }
}
