using System.Numerics;
using BenchmarkDotNet.Attributes;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;

namespace VelmoraDrive.Bench;

/// <summary>
/// A steady frame of a plain scene: 1,000 objects, each turning in its own Update, one in ten also
/// bobbing in LateUpdate and FixedUpdate, one in fifty running a timed sequence that waits a frame at
/// a time, and a HUD canvas with a panel, buttons, texts and a bar that fills every frame. The whole frame runs through the headless host; its phases are measured
/// one by one as well, so an allocation can be traced to the step that makes it.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public const int Objects = 1000;

    private Engine engine = null!;
    private HeadlessHost host = null!;
    private VertexHelper mesh = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(ProgressStore.InMemory());
        engine.Scenes.Add("Lot", BuildLot);
        engine.Scenes.LoadNow("Lot");
        host = new HeadlessHost(engine);
        host.Input.MousePosition = new Vector2(640, 360);
        host.Input.MouseInside = true;
        mesh = new VertexHelper();
        // starts, the panel's fade and the first layouts are behind us: what follows is a steady frame
        host.Step(120);
    }

    /// <summary>One whole frame, as the desktop host runs it before drawing.</summary>
    [Benchmark(Baseline = true)]
    public void Frame() => host.Step();

    /// <summary>The UI step of the frame: layout of every live canvas, pointer and keys.</summary>
    [Benchmark]
    public void UiStep() => engine.Ui.Process();

    /// <summary>Every component's Update.</summary>
    [Benchmark]
    public void Updates()
    {
        for (int i = 0; i < SceneManager.LoadedCount; i++) engine.Scenes[i].RunUpdates();
    }

    /// <summary>Every component's LateUpdate and one fixed step.</summary>
    [Benchmark]
    public void LateAndFixedUpdates()
    {
        for (int i = 0; i < SceneManager.LoadedCount; i++)
        {
            engine.Scenes[i].RunLateUpdates();
            engine.Scenes[i].RunFixedUpdates();
        }
    }

    /// <summary>The timed sequences and scheduled calls that are due (every sequence here waits one frame).</summary>
    [Benchmark]
    public void SequenceStep()
    {
        // each step makes the sequences due again, as a new frame would
        engine.Time.Advance(HeadlessHost.FrameTime);
        engine.Sequences.Step();
    }

    /// <summary>The UI meshes as the renderer builds them from the draw list each frame.</summary>
    [Benchmark]
    public int UiMeshes()
    {
        int vertices = 0;
        var list = engine.Ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.Graphic is null) continue;
            item.Graphic.BuildMesh(mesh, item.Bounds, item.Graphic.Color);
            vertices += mesh.CurrentVertCount;
        }
        return vertices;
    }

    // ---- the scene ----

    private static void BuildLot(Scene scene)
    {
        for (int i = 0; i < Objects; i++)
        {
            var go = scene.CreateObject("Crate " + i);
            go.Transform.Position = new Vector3(i % 40 * 2f, 0, i / 40 * 2f);
            go.AddComponent(new Spinner { DegreesPerSecond = 30 + i % 90 });
            if (i % 10 == 0) go.AddComponent<Bobber>();
            if (i % 50 == 0) go.AddComponent<Blinker>();
        }

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var hud = Rect(canvas, "Hud", new Vector2(0, 0), new Vector2(1280, 720));
        var panel = hud.AddComponent<Panel>();
        var barBack = Rect(hud, "Bar", new Vector2(0, 300), new Vector2(600, 24));
        barBack.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.12f), CornerRadius = 12 });
        var fill = Rect(barBack, "Fill", Vector2.Zero, new Vector2(600, 24));
        var fillImage = fill.AddComponent(new Image { Type = ImageType.Filled, CornerRadius = 12 });
        hud.AddComponent(new BarFiller { Bar = fillImage });
        var title = Rect(hud, "Title", new Vector2(0, 250), new Vector2(800, 60));
        title.AddComponent(new Text { Value = "LEVEL 14", FontSize = 40, Bold = true });
        var buttons = new Button[6];
        for (int b = 0; b < buttons.Length; b++)
        {
            var go = Rect(hud, "Button " + b, new Vector2(-500 + b * 200, -250), new Vector2(180, 70));
            var img = go.AddComponent(new Image { CornerRadius = 14 });
            buttons[b] = go.AddComponent(new Button { Target = img }).Bind(Noop);
            Rect(go, "Label", Vector2.Zero, new Vector2(170, 60)).AddComponent(new Text { Value = "Button " + b });
        }
        panel.DefaultButton = buttons[0];
        panel.BackButton = buttons[^1];
    }

    private static void Noop() { }

    private static GameObject Rect(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().At(0.5f, 0.5f, at, size);
        return go;
    }

    private sealed class Spinner : Component
    {
        public float DegreesPerSecond { get; set; }

        protected override void Update() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathUtil.Deg2Rad * Time.DeltaTime);
    }

    private sealed class Bobber : Component
    {
        private float phase;

        protected override void LateUpdate()
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(phase) * 0.1f, p.Z);
        }

        protected override void FixedUpdate() => phase += Time.FixedDeltaTime * 2f;
    }

    private sealed class Blinker : Component
    {
        public bool Lit { get; private set; }

        protected override void Start() => StartSequence(Blink());

        private System.Collections.IEnumerator Blink()
        {
            while (true)
            {
                Lit = !Lit;
                yield return Wait.Frame;
            }
        }
    }

    private sealed class BarFiller : Component
    {
        public Image? Bar { get; set; }

        protected override void Update()
        {
            if (Bar != null) Bar.FillAmount = (float)(Time.GameTime % 4.0 / 4.0);
        }
    }
}
