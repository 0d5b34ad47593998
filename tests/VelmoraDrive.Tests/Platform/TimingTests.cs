/*
 * Checks the timing of a component's sequences and scheduled calls, which wait in game time and
 * advance as the host steps frames. Clocked records each call with the frame it ran on, so tests
 * can tell both whether and when something ran. A sequence runs up to its first wait inside
 * StartSequence, which is why "begin" is logged before any frame is stepped. The tests also cover
 * what ends pending work: destruction, stopping, cancelling and a scene change.
 */
using System.Collections;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Scenes;
using Xunit;

namespace VelmoraDrive.Tests.Platform;

public class TimingTests
{
    private sealed class Clocked : Component
    {
        public List<(string, long)> Calls { get; } = new();

        public Sequence Run(float seconds) => StartSequence(Waiting(seconds));

        private IEnumerator Waiting(float seconds)
        {
            Calls.Add(("begin", Time.FrameCount));
            // What follows the yield runs on a later frame, so the two records around it measure
            // the wait in frames.
            yield return Wait.Seconds(seconds);
            Calls.Add(("after", Time.FrameCount));
        }

        public void Ping() => Calls.Add(("ping", Time.FrameCount));

        public void Pong() => Calls.Add(("pong", Time.FrameCount));
    }

    private static (EngineFixture, Clocked) Setup()
    {
        // Set by the scene builder, which runs inside LoadNow, so it must not be read before that
        // call.
        Clocked c = null!;
        var f = new EngineFixture(("S", s => c = s.CreateObject("c").AddComponent<Clocked>()));
        f.Engine.Scenes.LoadNow("S");
        f.Host.Step();
        return (f, c);
    }

    /// <summary>Destroys an object in its per-frame step, which runs before the frame's sequences.</summary>
    private sealed class Destroyer : Component
    {
        public GameObject? Target { get; set; }

        protected override void Update()
        {
            // Clearing Target after the destroy makes this a one-time act; later frames return
            // here.
            if (Target is null) return;
            Engine.Destroy(Target);
            Target = null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_destroyed_earlier_in_the_frame_runs_none_of_its_sequences_or_scheduled_calls_that_frame(bool parentDestroyed)
    {
        var (f, c) = Setup();
        var target = c.GameObject;
        if (parentDestroyed)
        {
            target = c.GameObject.Scene.CreateObject("parent");
            // As a child of the target, the object is destroyed only through its parent, and its
            // pending work has to go all the same.
            c.Transform.SetParent(target.Transform);
        }
        // Zero delays make both the sequence and the call due as soon as frames run, so only the
        // destruction can keep them from running.
        c.Run(0f);
        c.Invoke(nameof(Clocked.Ping), 0f);
        c.GameObject.Scene.CreateObject("destroyer").AddComponent(new Destroyer { Target = target });
        // the destroyer starts on the next frame and destroys the object in its update, before the sequence step
        f.Host.Step(2);
        Assert.True(target.IsDestroyed);
        Assert.Equal(new[] { "begin" }, c.Calls.Select(x => x.Item1));
        Assert.Equal(0, f.Engine.Sequences.RunningCount);
        Assert.Equal(0, f.Engine.Sequences.ScheduledCount);
    }

    [Fact]
    public void A_wait_of_two_seconds_resumes_on_the_first_frame_at_or_past_two_seconds_of_game_time()
    {
        var (f, c) = Setup();
        c.Run(2f);
        // A frame is about a sixtieth of a second: 119 frames come to some 1.98 s, just short of
        // the wait, and the 120th reaches it.
        f.Host.Step(119);
        Assert.Single(c.Calls);
        f.Host.Step();
        Assert.Equal("after", c.Calls[1].Item1);
        Assert.Equal(c.Calls[0].Item2 + 120, c.Calls[1].Item2);
    }

    [Fact]
    public void Waits_count_game_time_so_a_slower_time_scale_stretches_them()
    {
        var (f, c) = Setup();
        // At half speed a frame adds half as much game time, so one second takes the same 120
        // frames as two seconds at full speed.
        f.Engine.Time.TimeScale = 0.5f;
        c.Run(1f);
        f.Host.Step(119);
        Assert.Single(c.Calls);
        f.Host.Step();
        Assert.Equal(2, c.Calls.Count);
    }

    [Fact]
    public void A_stopped_sequence_never_resumes()
    {
        var (f, c) = Setup();
        var seq = c.Run(0.1f);
        // "begin" is in the record by now, so the single call expected below is that one.
        c.StopSequence(seq);
        f.Host.RunSeconds(1);
        Assert.Single(c.Calls);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void Scheduled_calls_run_by_name_after_their_delay_and_each_schedule_runs_on_its_own()
    {
        var (f, c) = Setup();
        c.Invoke(nameof(Clocked.Ping), 2f);
        f.Host.RunSeconds(1.5f);
        c.Invoke(nameof(Clocked.Ping), 2f);
        // That makes 2.1 s in all: past the first call's due time of 2 s, short of the second's at
        // 3.5 s. The last run ends at 3.6 s and takes in the second.
        f.Host.RunSeconds(0.6f);
        Assert.Single(c.Calls); // the first, 2 s after it was scheduled
        f.Host.RunSeconds(1.5f);
        Assert.Equal(2, c.Calls.Count);
    }

    [Fact]
    public void Cancelling_scheduled_calls_drops_every_pending_one_of_that_component()
    {
        var (f, c) = Setup();
        c.Invoke(nameof(Clocked.Ping), 1f);
        c.Invoke(nameof(Clocked.Pong), 1.5f);
        // Shows that a call really was pending, so the empty record at the end is owed to the
        // cancel.
        Assert.True(c.IsInvoking(nameof(Clocked.Pong)));
        c.CancelInvoke();
        f.Host.RunSeconds(3);
        Assert.Empty(c.Calls);
    }

    [Fact]
    public void Sequences_and_schedules_end_with_their_scene()
    {
        Clocked c = null!;
        var f = new EngineFixture(("A", s => c = s.CreateObject("c").AddComponent<Clocked>()), ("B", _ => { }));
        f.Engine.Scenes.LoadNow("A");
        f.Host.Step();
        c.Run(1f);
        c.Invoke(nameof(Clocked.Ping), 1f);
        f.Engine.Scenes.LoadNow("B");
        // Longer than both one-second delays, so anything that outlived scene A would have run by
        // the end.
        f.Host.RunSeconds(2);
        Assert.Single(c.Calls);
        Assert.Equal(0, f.Engine.Sequences.RunningCount);
        Assert.Equal(0, f.Engine.Sequences.ScheduledCount);
    }
}
