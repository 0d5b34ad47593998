/*
 * Holds the objects of one scene and decides which of their components the engine calls in a
 * frame. A component going live enters through AddLive, which files it under the per-frame
 * callbacks its type overrides, and then waits in a queue until RunStarts; the update passes skip
 * it until it has started. Engine.Frame calls RunStarts, RunUpdates and RunLateUpdates once, then
 * RunFixedUpdates and StepPhysics for each fixed step. Nothing goes live while IsAwake is false,
 * so Activate sets it before waking the objects.
 */
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Render;

namespace VelmoraDrive.Platform.Scenes;

/// <summary>A loaded scene: its objects, the components that are live in it, and its physics world.</summary>
public sealed class Scene
{
    private readonly List<GameObject> objects = new();
    private readonly LiveList updaters = new();
    private readonly LiveList lateUpdaters = new();
    private readonly LiveList fixedUpdaters = new();
    private readonly List<Component> allLive = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();
    private PhysicsWorld? physics;

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        Services = new Services($"scene {name}", engine.Services);
    }

    public Engine Engine { get; }

    public string Name { get; }

    /// <summary>Position in the build list; -1 for the scene of objects that survive scene loads.</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene has been activated (its objects are live) and until it unloads.</summary>
    public bool IsAwake { get; internal set; }

    public bool IsUnloaded { get; private set; }

    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>
    /// Evaluated anew on each enumeration, straight over the object list: copy it first if the loop
    /// creates or destroys objects, or the enumerator throws.
    /// </summary>
    public IEnumerable<GameObject> RootObjects => objects.Where(o => o.Parent is null && !o.IsDestroyed);

    /// <summary>The components live in this scene, in the order they went live.</summary>
    public IReadOnlyList<Component> LiveComponents => allLive;

    // the concrete lists, so that the engine's own loops over them allocate no enumerator
    internal List<GameObject> ObjectList => objects;

    internal List<Component> LiveComponentList => allLive;

    public RenderSettings Render { get; } = new();

    /// <summary>The scene's services (its controller, its screens' shared parts), then its game's; emptied when the scene unloads.</summary>
    public Services Services { get; }

    /// <summary>The scene's physics world, created on first use.</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);

    /// <summary>
    /// Lets a caller ask about the physics world without creating one, which reading Physics would
    /// do.
    /// </summary>
    internal bool HasPhysics => physics != null;

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name);
        objects.Add(go);
        if (parent != null)
        {
            if (parent.Scene != this) throw new InvalidOperationException("A child must live in its parent's scene.");
            go.Transform.SetParent(parent.Transform);
        }
        return go;
    }

    /// <summary>
    /// Component.SetLive calls this before OnEnable, so the component is already listed when that
    /// callback runs. Appending keeps each list in the order components went live.
    /// </summary>
    internal void AddLive(Component c)
    {
        allLive.Add(c);
        var t = c.GetType();
        if (CallbackTable.HasUpdate(t)) updaters.Add(c);
        if (CallbackTable.HasLateUpdate(t)) lateUpdaters.Add(c);
        if (CallbackTable.HasFixedUpdate(t)) fixedUpdaters.Add(c);
    }

    internal void RemoveLive(Component c)
    {
        allLive.Remove(c);
        updaters.Remove(c);
        lateUpdaters.Remove(c);
        fixedUpdaters.Remove(c);
        pendingStart.Remove(c);
    }

    internal void QueueStart(Component c) => pendingStart.Add(c);

    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // The queue is moved to a batch because a Start callback can bring more components live,
        // which adds to pendingStart; those wait for the next frame. A batch member disabled in
        // the meantime is skipped by RunStart, and is queued again when it is next enabled.
        startBatch.Clear();
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in startBatch) c.RunStart();
        startBatch.Clear();
    }

    internal void RunUpdates() => updaters.Run(Engine, static c => c.CallUpdate(), "Update");

    internal void RunLateUpdates() => lateUpdaters.Run(Engine, static c => c.CallLateUpdate(), "LateUpdate");

    internal void RunFixedUpdates() => fixedUpdaters.Run(Engine, static c => c.CallFixedUpdate(), "FixedUpdate");

    internal void StepPhysics(float dt) => physics?.Step(dt);

    internal void Adopt(GameObject go)
    {
        var from = go.Scene;
        from.objects.Remove(go);
        go.Scene = this;
        objects.Add(go);
        // The lists are edited directly, not through SetLive, so a move between scenes runs
        // neither OnDisable nor OnEnable.
        foreach (var c in go.Components)
        {
            if (!c.IsLive) continue;
            // Must be read before RemoveLive, which also drops the component from the start queue;
            // otherwise its Start would be lost in the move.
            bool waiting = from.pendingStart.Contains(c);
            from.RemoveLive(c);
            AddLive(c);
            if (waiting) pendingStart.Add(c);
        }
        foreach (var child in go.Transform.Children) Adopt(child.GameObject);
    }

    internal void Forget(GameObject go) => objects.Remove(go);

    internal void Activate()
    {
        // Set first, because ActiveInHierarchy reads it and WakeTree would otherwise wake nothing.
        // Starting from the roots is enough, since WakeTree descends to the children.
        IsAwake = true;
        foreach (var root in objects.Where(o => o.Parent is null).ToArray()) root.WakeTree();
    }

    internal void Unload()
    {
        if (IsUnloaded) return;
        // Runs while physics and services are still open, so OnDisable and OnDestroy can use them.
        // The copy is needed because each destroyed object removes itself from the list. Children
        // already finalised with their parent come up again, but RunDestroy ignores a second call.
        foreach (var go in objects.ToArray()) Engine.DestroyImmediate(go);
        IsAwake = false;
        IsUnloaded = true;
        physics?.Dispose();
        physics = null;
        objects.Clear();
        Services.Close();
    }

    public override string ToString() => Name;

    /// <summary>A list of live components that tolerates changes while it is being run, without allocating.</summary>
    private sealed class LiveList
    {
        private readonly List<Component> items = new();
        private Component[] snapshot = new Component[16];
        private int snapshotCount;
        private bool dirty = true;

        public void Add(Component c) { items.Add(c); dirty = true; }

        public void Remove(Component c) { if (items.Remove(c)) dirty = true; }

        public void Run(Engine engine, Action<Component> call, string name)
        {
            if (dirty)
            {
                // Grows at least twofold: with 16 slots, 17 items give 32 and 40 items give 40.
                if (snapshot.Length < items.Count) snapshot = new Component[Math.Max(items.Count, snapshot.Length * 2)];
                items.CopyTo(snapshot);
                // Clears slots left from a longer run, so removed components can be collected:
                // going from 5 items to 3 empties slots 3 and 4.
                for (int i = items.Count; i < snapshotCount; i++) snapshot[i] = null!;
                snapshotCount = items.Count;
                dirty = false;
            }
            for (int i = 0; i < snapshotCount; i++)
            {
                var c = snapshot[i];
                // The snapshot may hold components disabled or destroyed earlier in this pass, so
                // liveness is checked again here. Ones added during the pass are first seen by the
                // next Run.
                if (c.IsLive && c.HasStarted) engine.Invoke(c, name, call);
            }
        }
    }

    private static class CallbackTable
    {
        /// <summary>
        /// Static, so shared by all scenes and engines, hence the lock in Get. Reflection runs once
        /// per type.
        /// </summary>
        private static readonly Dictionary<Type, (bool update, bool late, bool fixedStep)> Cache = new();

        private static (bool, bool, bool) Get(Type t)
        {
            lock (Cache)
            {
                if (!Cache.TryGetValue(t, out var v))
                {
                    v = (Component.Overrides(t, "Update"),
                         Component.Overrides(t, "LateUpdate"),
                         Component.Overrides(t, "FixedUpdate"));
                    Cache[t] = v;
                }
                return v;
            }
        }

        public static bool HasUpdate(Type t) => Get(t).Item1;
        public static bool HasLateUpdate(Type t) => Get(t).Item2;
        public static bool HasFixedUpdate(Type t) => Get(t).Item3;
    }
}
