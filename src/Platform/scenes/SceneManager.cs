namespace VelmoraDrive.Platform.Scenes;

/// <summary>A scene of the build list: its name and the builder that fills a fresh scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>
/// A scene load under way. The scene is built on the frame after the request (progress 0.9) and
/// replaces the current scene on the first frame on which activation is allowed (progress 1, done).
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition, int index)
    {
        Definition = definition;
        Index = index;
    }

    public SceneDefinition Definition { get; }

    public int Index { get; }

    public string SceneName => Definition.Name;

    /// <summary>0 when requested, 0.9 once built and waiting for activation, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false, the built scene waits and the current one stays on screen.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal Scene? Built { get; set; }

    /// <summary>When the load was asked for, in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
    public long RequestedAt { get; } = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>How long building the scene took, in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
    public long BuildTicks { get; internal set; }
}

/// <summary>The build list, the active scene and asynchronous scene loads.</summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<SceneDefinition> buildList = new();
    private readonly List<SceneLoad> pending = new();

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene(engine, "DontDestroyOnLoad", -1) { IsAwake = true };
        Active = new Scene(engine, "Empty", -1) { IsAwake = true };
    }

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>The scene on screen.</summary>
    public Scene Active { get; private set; }

    /// <summary>Objects that survive scene loads live here.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<SceneLoad> Pending => pending;

    /// <summary>The load that put the active scene on screen.</summary>
    public SceneLoad? LastLoad { get; private set; }

    /// <summary>The active scene, then the scene of surviving objects.</summary>
    public Scene this[int loadedIndex] => loadedIndex == 0 ? Active : Persistent;

    public const int LoadedCount = 2;

    /// <summary>Raised after a scene has been activated.</summary>
    public event Action<Scene>? Loaded;

    public void Add(string name, Action<Scene> build) => buildList.Add(new SceneDefinition(name, build));

    public int IndexOf(string name) => buildList.FindIndex(d => d.Name == name);

    public SceneLoad LoadAsync(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}' in the build list.", nameof(name));
        return LoadAsync(index);
    }

    public SceneLoad LoadAsync(int index)
    {
        if (index < 0 || index >= buildList.Count) throw new ArgumentOutOfRangeException(nameof(index));
        var load = new SceneLoad(buildList[index], index);
        pending.Add(load);
        return load;
    }

    /// <summary>Builds and activates a scene at once (start-up and tests).</summary>
    public Scene LoadNow(string name)
    {
        var load = LoadAsync(name);
        pending.Remove(load);
        Build(load);
        ActivateLoad(load);
        return Active;
    }

    /// <summary>Marks an object (a root) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go;
        while (root.Parent != null) root = root.Parent;
        if (root.Scene == Persistent) return;
        Persistent.Adopt(root);
    }

    /// <summary>The frame's load step: builds requested scenes and activates the first one allowed.</summary>
    internal void Step()
    {
        if (pending.Count == 0) return;
        var load = pending[0];
        if (load.Built is null) Build(load);
        if (!load.AllowSceneActivation) return;
        pending.RemoveAt(0);
        ActivateLoad(load);
    }

    private void Build(SceneLoad load)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var scene = new Scene(engine, load.Definition.Name, load.Index);
        load.Built = scene;
        engine.Guarded($"scene build {load.SceneName}", () => load.Definition.Build(scene));
        load.Progress = 0.9f;
        load.BuildTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    private void ActivateLoad(SceneLoad load)
    {
        var old = Active;
        var scene = load.Built!;
        old.Unload();
        engine.Audio.ForgetDestroyedSources();
        Active = scene;
        scene.Activate();
        load.Progress = 1f;
        load.IsDone = true;
        LastLoad = load;
        engine.Trace?.SceneLoaded(scene);
        Loaded?.Invoke(scene);
    }

}
