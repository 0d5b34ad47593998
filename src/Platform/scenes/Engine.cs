using System.Numerics;
using VelmoraDrive.Platform.Audio;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;

namespace VelmoraDrive.Platform.Scenes;

/// <summary>Follows the game from outside: scene loads and objects shown or hidden (see --trace).</summary>
public interface ITraceSink
{
    void SceneLoaded(Scene scene);

    void ObjectActiveChanged(GameObject go, bool active);
}

/// <summary>
/// The engine the game runs on. A host (the desktop window, or the headless test host) calls
/// <see cref="Frame"/> once per frame and then draws what the scenes hold.
/// </summary>
public sealed class Engine
{
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> scratch = new();
    private float physicsAccumulator;

    public Engine(ProgressStore store, IDevice? device = null)
    {
        Store = store;
        Device = device ?? new HeadlessDevice();
        Services = new Services("this game");
        Time = new Time();
        Input = new InputState();
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem();
    }

    public Time Time { get; }

    public InputState Input { get; }

    public SceneManager Scenes { get; }

    public SequenceRunner Sequences { get; }

    public UiSystem Ui { get; }

    public AudioSystem Audio { get; }

    public IDevice Device { get; }

    public ProgressStore Store { get; }

    /// <summary>The game's services: what the whole run shares, and nothing another engine sees.</summary>
    public Services Services { get; }

    public DebugLog Log { get; } = new();

    public ITraceSink? Trace { get; set; }

    /// <summary>The size of the virtual screen in canvas pixels: 1280x720 in landscape, 720x1280 in portrait.</summary>
    public Vector2 ScreenSize => Device.Orientation == ScreenOrientation.Portrait ? new(720, 1280) : new(1280, 720);

    /// <summary>
    /// One frame, in this order: input is sampled; the UI handles the pointer and keys (button
    /// handlers run here); components created since the last frame run their start; every live
    /// component's per-frame step; timed sequences and scheduled calls that are due; every
    /// component's after-frame step; physics at a fixed 60 Hz (as many steps as the frame's time
    /// asks), each step preceded by the fixed steps and followed by its contact callbacks; destroyed
    /// objects are removed; pending scene loads build and activate; the store tries again any writes
    /// that failed, when they are due. Then the host draws.
    /// </summary>
    public void Frame(float realDeltaSeconds, in InputFrame input)
    {
        Time.Advance(realDeltaSeconds);
        Input.BeginFrame(input, Time, ScreenSize);
        Ui.Process();
        for (int i = 0; i < SceneManager.LoadedCount; i++) Scenes[i].RunStarts();
        for (int i = 0; i < SceneManager.LoadedCount; i++) Scenes[i].RunUpdates();
        Sequences.Step();
        for (int i = 0; i < SceneManager.LoadedCount; i++) Scenes[i].RunLateUpdates();
        physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (physicsAccumulator >= Time.FixedDeltaTime - 1e-6f && steps < 6)
        {
            physicsAccumulator -= Time.FixedDeltaTime;
            steps++;
            for (int i = 0; i < SceneManager.LoadedCount; i++) Scenes[i].RunFixedUpdates();
            for (int i = 0; i < SceneManager.LoadedCount; i++) Scenes[i].StepPhysics(Time.FixedDeltaTime);
        }
        if (steps == 6) physicsAccumulator = 0;
        FlushDestroyed();
        Scenes.Step();
        Store.Tick(Time.UnscaledDeltaTime);
    }

    /// <summary>Tells every live component that the app was paused or resumed (window focus, minimising).</summary>
    public void SetApplicationPaused(bool paused)
    {
        scratch.Clear();
        for (int i = 0; i < SceneManager.LoadedCount; i++) scratch.AddRange(Scenes[i].LiveComponents);
        foreach (var c in scratch)
            if (c.IsLive) Invoke(c, "OnApplicationPause", cc => cc.CallApplicationPause(paused));
        scratch.Clear();
    }

    // ---- objects ----

    /// <summary>Creates an object in the active scene.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null) =>
        (parent?.Scene ?? Scenes.Active).CreateObject(name, parent);

    /// <summary>Creates a new object from a template at a pose; its components wake once the builder is done.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var scene = parent?.Scene ?? Scenes.Active;
        var go = scene.CreateObject(template.Name, parent);
        go.Constructing = true;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        try
        {
            template.Build(go);
        }
        finally
        {
            go.Constructing = false;
        }
        // the builder may have moved children around; the root keeps the pose it was asked for
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.WakeTree();
        return go;
    }

    /// <summary>Destroys an object and its children: they leave every query and stop at once, and are gone at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return;
        go.IsDestroyed = true;
        go.RefreshActivation();
        destroyQueue.Add(go);
    }

    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        c.RunDestroy();
        c.GameObject.RemoveComponent(c);
    }

    internal void DestroyImmediate(GameObject go)
    {
        if (!go.IsDestroyed)
        {
            go.IsDestroyed = true;
            go.RefreshActivation();
        }
        Finalise(go);
    }

    private void FlushDestroyed()
    {
        if (destroyQueue.Count == 0) return;
        var batch = destroyQueue.ToArray();
        destroyQueue.Clear();
        foreach (var go in batch) Finalise(go);
    }

    private void Finalise(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray())
        {
            child.GameObject.IsDestroyed = true;
            Finalise(child.GameObject);
        }
        foreach (var c in go.Components.ToArray()) c.RunDestroy();
        go.Transform.Parent?.DetachChild(go.Transform);
        go.Scene.Forget(go);
    }

    // ---- queries over the loaded scenes ----

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < SceneManager.LoadedCount; i++)
            foreach (var go in Scenes[i].ObjectList)
                if (go.Tag == tag && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Every active object with the tag, in creation order.</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < SceneManager.LoadedCount; i++)
            foreach (var go in Scenes[i].ObjectList)
                if (go.Tag == tag && go.ActiveInHierarchy) list.Add(go);
        return list.ToArray();
    }

    /// <summary>Every active object with the tag, in creation order, into a list the caller keeps (cleared first).</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        for (int i = 0; i < SceneManager.LoadedCount; i++)
            foreach (var go in Scenes[i].ObjectList)
                if (go.Tag == tag && go.ActiveInHierarchy) results.Add(go);
    }

    /// <summary>The first live component of a type in the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < SceneManager.LoadedCount; i++)
            foreach (var c in Scenes[i].LiveComponentList)
                if (c is T t) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < SceneManager.LoadedCount; i++)
            foreach (var c in Scenes[i].LiveComponentList)
                if (c is T t) list.Add(t);
        return list;
    }

    public GameObject? Find(string name)
    {
        for (int i = 0; i < SceneManager.LoadedCount; i++)
            foreach (var go in Scenes[i].ObjectList)
                if (go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    // ---- the safety net ----

    /// <summary>
    /// Calls a component callback. Anything that escapes it is written to the debug log and the
    /// frame goes on: no failure of one component ever closes the game.
    /// </summary>
    internal void Invoke(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log.Write($"{c.GetType().Name}.{what} failed: {Describe(ex)}");
        }
    }

    /// <summary>Runs an action under the same safety net, with a name for the log line.</summary>
    public bool Guarded(string what, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception ex)
        {
            Log.Write($"{what} failed: {Describe(ex)}");
            return false;
        }
    }

    internal static string Describe(Exception ex)
    {
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        return $"{ex.GetType().Name}: {ex.Message}";
    }
}
