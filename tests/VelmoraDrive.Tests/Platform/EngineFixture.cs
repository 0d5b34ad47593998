using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Tests.Platform;

/// <summary>A bare engine with a build list of plain scenes, stepped by the headless host.</summary>
internal sealed class EngineFixture : SceneRun
{
    public EngineFixture(params (string Name, Action<Scene> Build)[] scenes)
        : base(Given(null))
    {
        foreach (var (name, build) in scenes) Engine.Scenes.Add(name, build);
    }
}

/// <summary>Writes every life-cycle call it gets into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Recorders given the same list interleave their entries, which is how call order across
    /// several objects can be checked.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Id { get; set; } = "r";

    private void Note(string what) => Journal.Add($"{Id}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
}
