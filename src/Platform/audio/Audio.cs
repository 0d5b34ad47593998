using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform.Audio;

/// <summary>A sound made in code: mono samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Render.AssetCensus.Made(this);
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}

/// <summary>What a source asked the speakers to do; the host plays it and tests read it.</summary>
public readonly record struct AudioEvent(AudioSource Source, AudioClip Clip, float Volume, AudioEventKind Kind);

public enum AudioEventKind
{
    Play,
    OneShot,
    Stop,
}

/// <summary>The engine's audio: the events of this run, and whether the host has an audio device.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioEvent> pending = new();
    private readonly List<AudioEvent> history = new();

    /// <summary>Events since the host last took them (the host plays these).</summary>
    public IReadOnlyList<AudioEvent> Pending => pending;

    /// <summary>Every event of the run, newest last, bounded (tests read this).</summary>
    public IReadOnlyList<AudioEvent> History => history;

    internal void Emit(AudioEvent e)
    {
        pending.Add(e);
        if (history.Count == 2048) history.RemoveRange(0, 1024);
        history.Add(e);
    }

    public void TakePending(List<AudioEvent> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }

    public int CountPlayed(AudioClip clip) => history.Count(e => e.Clip == clip && e.Kind != AudioEventKind.Stop);

    public void ClearHistory() => history.Clear();

    /// <summary>
    /// Forgets the past events of sources that are gone (their scene unloaded): an event holds its
    /// source, and through it the whole scene, which must be free to go. Events not yet taken by the
    /// host stay: the click that left a scene is still heard.
    /// </summary>
    internal void ForgetDestroyedSources() => history.RemoveAll(static e => e.Source.IsDestroyed);
}

/// <summary>A sound source on an object: a clip, a volume, looping, play and stop, one-shots.</summary>
public sealed class AudioSource : Component
{
    private double startedAt = double.NegativeInfinity;
    private bool playing;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying
    {
        get
        {
            if (!playing || Clip is null) return false;
            if (Loop) return true;
            return Engine.Time.TimeSinceStartup - startedAt < Clip.Length / Math.Max(0.01f, Pitch);
        }
    }

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (Clip is null) return;
        playing = true;
        startedAt = Engine.Time.TimeSinceStartup;
        Engine.Audio.Emit(new AudioEvent(this, Clip, Volume, AudioEventKind.Play));
    }

    public void Stop()
    {
        if (playing && Clip != null) Engine.Audio.Emit(new AudioEvent(this, Clip, Volume, AudioEventKind.Stop));
        playing = false;
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="scale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float scale = 1f)
    {
        if (clip is null) return;
        Engine.Audio.Emit(new AudioEvent(this, clip, Volume * scale, AudioEventKind.OneShot));
    }

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();
}
