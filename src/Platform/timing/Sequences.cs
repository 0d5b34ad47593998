using System.Collections;
using System.Reflection;
using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform;

/// <summary>What a timed sequence yields: <c>yield return Wait.Seconds(2)</c> waits game seconds,
/// <c>yield return Wait.Frame</c> (or <c>null</c>) waits for the next frame.</summary>
public static class Wait
{
    public static readonly object Frame = new FrameWait();

    public static object Seconds(float seconds) => new SecondsWait(seconds);

    internal sealed class FrameWait { }

    internal sealed class SecondsWait(float seconds)
    {
        public float Seconds { get; } = seconds;
    }
}

/// <summary>The handle of a running timed sequence.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }

    internal IEnumerator Routine { get; }

    internal double WakeAt { get; set; }

    internal long ResumeFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;
}

/// <summary>
/// Runs timed sequences and calls scheduled by name. Both are stepped once per frame, after every
/// component's per-frame step; their waits count game time.
/// </summary>
public sealed class SequenceRunner
{
    private readonly Engine engine;
    private readonly List<Sequence> running = new();
    private readonly List<Sequence> batch = new();
    private readonly List<Scheduled> scheduled = new();
    private readonly List<Scheduled> due = new();

    internal SequenceRunner(Engine engine) => this.engine = engine;

    public int RunningCount => running.Count;

    public int ScheduledCount => scheduled.Count;

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine);
        running.Add(seq);
        Advance(seq);
        return seq;
    }

    internal void Stop(Sequence seq)
    {
        seq.IsRunning = false;
        running.Remove(seq);
    }

    internal void StopAll(Component owner)
    {
        for (int i = running.Count - 1; i >= 0; i--)
            if (running[i].Owner == owner) { running[i].IsRunning = false; running.RemoveAt(i); }
    }

    internal void Schedule(Component owner, MethodInfo method, string name, float delay) =>
        scheduled.Add(new Scheduled(owner, method, name, engine.Time.GameTime + Math.Max(0f, delay)));

    internal void CancelScheduled(Component owner, string? name) =>
        scheduled.RemoveAll(s => s.Owner == owner && (name is null || s.Name == name));

    internal bool IsScheduled(Component owner, string name) =>
        scheduled.Exists(s => s.Owner == owner && s.Name == name);

    /// <summary>The frame's step: every sequence whose wait is over, then every call that is due.</summary>
    internal void Step()
    {
        if (running.Count > 0)
        {
            batch.Clear();
            batch.AddRange(running);
            foreach (var seq in batch)
            {
                if (!seq.IsRunning) continue;
                // an object destroyed earlier in the frame has stopped, though it is only removed at the frame's end
                if (Destroyed(seq.Owner))
                {
                    Stop(seq);
                    continue;
                }
                if (seq.ResumeFrame > engine.Time.FrameCount) continue;
                if (seq.WakeAt > engine.Time.GameTime + 1e-6) continue;
                Advance(seq);
            }
            batch.Clear();
        }
        if (scheduled.Count > 0)
        {
            double now = engine.Time.GameTime;
            due.Clear();
            foreach (var s in scheduled)
                if (s.DueAt <= now + 1e-6) due.Add(s);
            if (due.Count == 0) return;
            due.Sort(static (a, b) => a.DueAt.CompareTo(b.DueAt));
            foreach (var s in due)
            {
                if (!scheduled.Remove(s)) continue; // cancelled by an earlier call
                if (Destroyed(s.Owner)) continue;
                engine.Invoke(s.Owner, s.Name, c => s.Method.Invoke(c, null));
            }
            due.Clear();
        }
    }

    /// <summary>The component, its object or one of the object's parents was destroyed (this frame or before).</summary>
    private static bool Destroyed(Component c)
    {
        if (c.IsDestroyed) return true;
        for (var go = c.GameObject; go != null; go = go.Parent)
            if (go.IsDestroyed) return true;
        return false;
    }

    private void Advance(Sequence seq)
    {
        // the safety net of Engine.Invoke, written out: a closure here would allocate on every resume
        bool more;
        try
        {
            more = seq.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            engine.Log.Write($"{seq.Owner.GetType().Name}.sequence failed: {Engine.Describe(ex)}");
            more = false;
        }
        if (!seq.IsRunning) return;
        if (!more)
        {
            seq.IsRunning = false;
            running.Remove(seq);
            return;
        }
        // a wait always lasts until a later frame, even a wait of zero seconds
        seq.ResumeFrame = engine.Time.FrameCount + 1;
        seq.WakeAt = seq.Routine.Current is Wait.SecondsWait w ? engine.Time.GameTime + w.Seconds : 0;
    }

    internal void Clear()
    {
        foreach (var s in running) s.IsRunning = false;
        running.Clear();
        scheduled.Clear();
    }

    private sealed record Scheduled(Component Owner, MethodInfo Method, string Name, double DueAt);
}
