using VelmoraDrive.Scenes;

namespace VelmoraDrive;

/// <summary>How a run of the game starts: where its data lives, an optional first scene and level, the ad mode.</summary>
public sealed record GameOptions
{
    /// <summary>The folder of the store, the log and the screenshots.</summary>
    public string DataDir { get; init; } = "";

    /// <summary>A scene to open instead of the splash (play-testing), or null.</summary>
    public string? StartScene { get; init; }

    /// <summary>With a driving scene: the level to open (1-based), or null.</summary>
    public int? Level { get; init; }

    /// <summary>How the simulated ad networks behave, or null for their default.</summary>
    public string? AdsMode { get; init; }

    /// <summary>Follows scene loads and objects shown or hidden from the very first scene on.</summary>
    public ITraceSink? Trace { get; init; }

    /// <summary>A graphics quality for this run only (0 to 2), or null for the stored choice.</summary>
    public int? Quality { get; init; }

    /// <summary>
    /// Whether the game picks its graphics quality from its own frame times while the player has
    /// chosen none (the window does; a headless run keeps the device's quality).
    /// </summary>
    public bool PickQuality { get; init; }
}

/// <summary>Puts the game together on an engine: the build list, then the first scene.</summary>
public static class VelmoraGame
{
    /// <summary>The scene names of the build list, in order.</summary>
    public static IReadOnlyList<string> SceneNames(Engine engine) => engine.Scenes.BuildList.Select(d => d.Name).ToArray();

    /// <summary>
    /// Makes an engine with the game's build list and loads its first scene: the splash (build
    /// index 0), or the scene the options name. Opening a driving scene at a level first writes
    /// "Mode" and the mode's level key, as the menu does before it loads a level.
    /// </summary>
    /// <exception cref="ArgumentException">The options name no such scene, or a level the scene cannot open.</exception>
    public static Engine Create(ProgressStore store, IDevice device, GameOptions options) =>
        Create(store, device, options, SceneList.Register);

    /// <summary>The same start-up over another build list (tests).</summary>
    internal static Engine Create(ProgressStore store, IDevice device, GameOptions options, Action<Engine> register)
    {
        var engine = new Engine(store, device) { Trace = options.Trace };
        register(engine);
        if (engine.Scenes.BuildList.Count == 0) throw new InvalidOperationException("The build list is empty.");

        string first = engine.Scenes.BuildList[0].Name;
        if (options.StartScene is { } name)
        {
            if (engine.Scenes.IndexOf(name) < 0)
                throw new ArgumentException($"There is no scene named '{name}'. Scenes: {string.Join(", ", SceneNames(engine))}.");
            first = name;
        }
        var drivingMode = options.StartScene is null ? null : DrivingMode.All.FirstOrDefault(m => m.Scene == first);
        if (options.Level is { } level)
        {
            if (drivingMode is null)
                throw new ArgumentException($"A level can only be given with a driving scene ({string.Join(", ", DrivingMode.All.Select(m => m.Scene))}).");
            if (level < 1 || level > drivingMode.LastLevel)
                throw new ArgumentException($"{drivingMode.Scene} has levels 1 to {drivingMode.LastLevel}; {level} is not one of them.");
        }
        if (drivingMode is not null)
        {
            // the scene is that mode: it reads "Mode" and its level key when it starts
            var progress = Progress.Of(engine);
            progress.ChooseMode(drivingMode);
            if (options.Level is { } l) progress.Levels(drivingMode).Played.Value = l;
        }
        Platform.Ads.AdNetworks.Install(engine, Platform.Ads.SimulatedAdSettings.FromMode(options.AdsMode));
        Startup.QualityPicker.Install(engine, options.Quality, options.PickQuality);
        StoreNotice.CreateIn(engine);
        engine.Scenes.LoadNow(first);
        return engine;
    }

    /// <summary>
    /// Runs every driving level kind once in a game of its own, headless, with nothing of the
    /// player's (call it on a background thread at start-up): the code that builds and starts a
    /// level is then compiled, and the content it shares between games made, before the player's
    /// first press on a level tile waits for it. Only the driving scenes are run: they keep their
    /// controller per thread, while the menu's and the puzzle's are class-wide and must stay the
    /// player's. Each level, once run, goes to <paramref name="ran"/> (on the same thread), for
    /// a host to read what the levels draw with.
    /// </summary>
    public static void WarmUp(Action<Scene> ran)
    {
        var store = ProgressStore.InMemory();
        new Progress(store).Consent.On = true;
        var engine = Create(store, new HeadlessDevice(), new GameOptions { StartScene = DrivingMode.Classic.Scene, Level = 1, AdsMode = "nofill" });
        var host = new HeadlessHost(engine);
        var progress = Progress.Of(engine);
        foreach (var mode in DrivingMode.All)
        {
            foreach (int level in new[] { 1, (mode.LastLevel + 1) / 2, mode.LastLevel })
            {
                progress.ChooseMode(mode);
                progress.Levels(mode).Played.Value = level;
                engine.Scenes.LoadNow(mode.Scene);
                host.Step(3);
                ran(engine.Scenes.Active);
            }
        }
    }
}
