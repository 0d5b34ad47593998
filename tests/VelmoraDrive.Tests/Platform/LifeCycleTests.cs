/*
 * Pins down when the engine calls a component's life-cycle methods: on load, within a frame, on
 * hiding and showing, on destruction, on pause and after an exception. Most tests build a small
 * scene around a Recorder, load it, step the host and compare the journal with an exact sequence,
 * clearing it between phases so that only the latest calls are compared. The last two cover Euler
 * angles, both as stored on a transform and as turned into a rotation.
 */
using System.Collections;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Scenes;
using Xunit;

namespace VelmoraDrive.Tests.Platform;

public class LifeCycleTests
{
    private sealed class Sequencer : Recorder
    {
        protected override void Start()
        {
            // Noted before the sequence starts; otherwise seq.first would land ahead of r.Start in
            // the journal.
            base.Start();
            StartSequence(Steps());
        }

        private IEnumerator Steps()
        {
            Journal.Add("seq.first");
            // Hands control back until the next frame, which splits the two journal entries over
            // two steps.
            yield return Wait.Frame;
            Journal.Add("seq.second");
        }
    }

    [Fact]
    public void A_frame_runs_start_update_sequences_late_update_then_physics_in_that_order()
    {
        var journal = new List<string>();
        var f = new EngineFixture(("S", s => s.CreateObject("a").AddComponent(new Sequencer { Journal = journal })));
        f.Engine.Scenes.LoadNow("S");
        // Loading alone wakes and enables the component; Start waits for the first step.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);

        journal.Clear();
        f.Host.Step();
        // the sequence's first step runs inside the call that starts it, in Start
        Assert.Equal(new[] { "r.Start", "seq.first", "r.Update", "r.LateUpdate", "r.FixedUpdate" }, journal);

        journal.Clear();
        f.Host.Step();
        // The resumed sequence runs between Update and LateUpdate, and Start does not come again.
        Assert.Equal(new[] { "r.Update", "seq.second", "r.LateUpdate", "r.FixedUpdate" }, journal);
    }

    [Fact]
    public void Hiding_and_showing_an_object_disables_and_enables_its_components_and_its_childrens()
    {
        var journal = new List<string>();
        // Filled in by the builder, which runs during LoadNow, so it must not be used before that
        // call.
        GameObject parent = null!;
        var f = new EngineFixture(("S", s =>
        {
            parent = s.CreateObject("parent");
            parent.AddComponent(new Recorder { Journal = journal, Id = "p" });
            parent.CreateChild("child").AddComponent(new Recorder { Journal = journal, Id = "c" });
        }));
        f.Engine.Scenes.LoadNow("S");
        f.Host.Step();
        journal.Clear();

        parent.SetActive(false);
        // The parent's component is told before the child's, and the same order holds when they
        // are shown again.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, journal);
        Assert.False(parent.Find("child")!.ActiveInHierarchy);
        // Hiding the parent leaves the child's own flag alone, which is what lets the child come
        // back when the parent is shown.
        Assert.True(parent.Find("child")!.ActiveSelf);

        journal.Clear();
        f.Host.Step();
        Assert.Empty(journal); // nothing runs on a hidden object

        parent.SetActive(true);
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable" }, journal);
    }

    [Fact]
    public void An_object_created_hidden_wakes_when_first_shown_and_starts_on_the_next_frame()
    {
        var journal = new List<string>();
        GameObject go = null!;
        var f = new EngineFixture(("S", s =>
        {
            go = s.CreateObject("hidden");
            // Hidden before the component is added, so that Awake is held back instead of running
            // during the build.
            go.SetActive(false);
            go.AddComponent(new Recorder { Journal = journal });
        }));
        f.Engine.Scenes.LoadNow("S");
        f.Host.Step(3);
        Assert.Empty(journal);

        go.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        f.Host.Step();
        // Index 2 is the first entry after Awake and OnEnable, so Start has to come before the
        // first Update.
        Assert.Equal("r.Start", journal[2]);
    }

    [Fact]
    public void A_destroyed_object_leaves_queries_at_once_and_is_gone_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        GameObject go = null!;
        var f = new EngineFixture(("S", s =>
        {
            go = s.CreateObject("car");
            go.Tag = "Enemy";
            go.AddComponent(new Recorder { Journal = journal });
        }));
        f.Engine.Scenes.LoadNow("S");
        f.Host.Step();
        journal.Clear();

        // Destruction has two stages: the object is disabled and drops out of tag lookups at once,
        // while OnDestroy and removal from the scene's list wait for the next step.
        f.Engine.Destroy(go);
        Assert.True(go.IsDestroyed);
        Assert.Null(f.Engine.FindWithTag("Enemy"));
        Assert.Equal(new[] { "r.OnDisable" }, journal);
        Assert.Contains(go, f.Engine.Scenes.Active.Objects);

        f.Host.Step();
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, journal);
        Assert.DoesNotContain(go, f.Engine.Scenes.Active.Objects);
    }

    [Fact]
    public void A_template_wakes_its_components_only_after_the_builder_has_set_every_field()
    {
        string? seen = null;
        var template = new Template("Level", root =>
        {
            var probe = root.AddComponent<FieldProbe>();
            // Both the callback and the value are set after AddComponent returns. Had Awake run
            // inside that call, OnAwake would still be null and seen would stay null.
            probe.OnAwake = p => seen = p.Value;
            probe.Value = "set by the builder";
        });
        var f = new EngineFixture(("S", _ => { }));
        f.Engine.Scenes.LoadNow("S");

        var go = f.Engine.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), MathUtil.Euler(0, 90, 0));

        Assert.Equal("set by the builder", seen);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), go.Transform.Position);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Y);
    }

    private sealed class FieldProbe : Component
    {
        public string? Value { get; set; }

        public Action<FieldProbe>? OnAwake { get; set; }

        protected override void Awake() => OnAwake?.Invoke(this);
    }

    private sealed class Thrower : Component
    {
        public int Updates { get; private set; }

        protected override void Update()
        {
            // Counted before the throw, so the total includes the calls that fail.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_keep_running()
    {
        var journal = new List<string>();
        Thrower thrower = null!;
        var f = new EngineFixture(("S", s =>
        {
            thrower = s.CreateObject("bad").AddComponent<Thrower>();
            s.CreateObject("good").AddComponent(new Recorder { Journal = journal });
        }));
        f.Engine.Scenes.LoadNow("S");
        f.Host.Step(3);

        // Three frames give three calls and three log lines: a component that throws is neither
        // switched off nor silenced, and Recorder still gets its update in each frame.
        Assert.Equal(3, thrower.Updates);
        Assert.Equal(3, journal.Count(j => j == "r.Update"));
        Assert.Equal(3, f.Engine.Log.Count("Thrower.Update failed: InvalidOperationException: boom"));
    }

    [Fact]
    public void Pause_and_resume_reach_every_live_component()
    {
        var journal = new List<string>();
        var f = new EngineFixture(("S", s => s.CreateObject("a").AddComponent(new Recorder { Journal = journal })));
        f.Engine.Scenes.LoadNow("S");
        f.Host.Step();
        journal.Clear();

        // No step runs between the two calls, so both callbacks have to arrive directly from
        // SetApplicationPaused.
        f.Engine.SetApplicationPaused(true);
        f.Engine.SetApplicationPaused(false);

        Assert.Equal(new[] { "r.Pause", "r.Resume" }, journal);
    }

    [Theory]
    [InlineData(0, 180, 90)]
    [InlineData(0, 0, 90)]
    [InlineData(0, 180, 0)]
    [InlineData(10, 200, 300)]
    [InlineData(350, 45, 5)]
    public void Local_euler_angles_read_back_as_set_within_0_to_360(float x, float y, float z)
    {
        var f = new EngineFixture(("S", _ => { }));
        f.Engine.Scenes.LoadNow("S");
        var go = f.Engine.CreateObject("o");
        go.Transform.LocalEulerAngles = new System.Numerics.Vector3(x, y, z);
        // Compared without a tolerance, so the angles must come back exactly as set: an x of 350
        // may not return as -10, nor as another triple that describes the same rotation.
        Assert.Equal(new System.Numerics.Vector3(x, y, z), go.Transform.LocalEulerAngles);
    }

    [Fact]
    public void Euler_angles_turn_the_up_axis_as_the_puzzle_cars_point()
    {
        static System.Numerics.Vector3 Up(float y, float z) =>
            System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, MathUtil.Euler(0, y, z));
        // Turning up by 90 degrees about z gives (-1, 0, 0).
        Assert.Equal(-1f, Up(0, 90).X, 4);   // left
        // The z turn applies first, giving (-1, 0, 0), and the half turn about y then flips it to
        // (1, 0, 0). In the opposite order y would leave the up axis unchanged and the result
        // would be -1.
        Assert.Equal(1f, Up(180, 90).X, 4);  // right
        // Up lies on the y axis itself, so a turn about y alone does not move it.
        Assert.Equal(1f, Up(180, 0).Y, 4);   // up
    }
}
