using VelmoraDrive.Ads;
using VelmoraDrive.Daily;
using VelmoraDrive.Platform.Ads;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Ads;

namespace VelmoraDrive.Tests;

/// <summary>
/// What every headless run of the game's scenes in a test stands on: an engine over a store (in
/// memory unless the test brings its own) on a headless device, the host that steps its frames,
/// presses on the buttons the finders find, the time played, and the store closed when the run is
/// over. Each kind of run derives from it and adds its scenes and its own view of them.
/// </summary>
internal abstract class SceneRun : IDisposable
{
    /// <param name="store">The store, filled as the test wants it before the engine sees it.</param>
    /// <param name="create">Makes the engine on the store and the device (the game's own start-up, say); a bare engine when left out.</param>
    protected SceneRun(ProgressStore store, Func<ProgressStore, HeadlessDevice, Engine>? create = null)
    {
        Store = store;
        Device = new HeadlessDevice();
        Engine = create?.Invoke(store, Device) ?? new Engine(store, Device);
        Host = new HeadlessHost(Engine);
    }

    /// <summary>A store on <paramref name="backend"/> (in memory when left out) that <paramref name="given"/> fills first.</summary>
    protected static ProgressStore Given(Action<ProgressStore>? given, IStoreBackend? backend = null)
    {
        var store = new ProgressStore(backend ?? new MemoryStoreBackend());
        given?.Invoke(store);
        return store;
    }

    /// <summary>
    /// The player accepted the consent card on the splash (the ad facade sets up at once) and, when
    /// <paramref name="dailyDone"/>, claimed the daily reward a moment ago, so its panel stays shut.
    /// </summary>
    protected static void Returning(ProgressStore store, bool dailyDone = true)
    {
        store.SetInt(Keys.Privacy, 1);
        if (!dailyDone) return;
        store.SetInt(Keys.FTime, 1);
        store.SetString(Keys.PlayDate, PlayDate.Write(DateTime.Now));
    }

    public ProgressStore Store { get; }

    public HeadlessDevice Device { get; }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public GameContext Context => GameContext.Of(Engine);

    public string ActiveScene => Engine.Scenes.Active.Name;

    public int Int(string key) => Store.GetInt(key);

    /// <summary>Frame time the game has simulated so far, in seconds.</summary>
    public double Elapsed => Engine.Time.GameTime;

    /// <summary>Lines of the engine's safety net: a callback or handler that threw.</summary>
    public IReadOnlyList<string> Failures => Engine.Log.Lines.Where(l => l.Contains(" failed: ", StringComparison.Ordinal)).ToArray();

    /// <summary>Presses the button a finder finds (<c>DrivingButtons.Next</c>) where it is drawn, as the player does.</summary>
    public void Press(Func<Engine, Button> button) => Host.Click(button(Engine));

    /// <summary>The simulated ad networks on the engine, every answer on the next frame, on a clock that stands still unless the settings move it.</summary>
    protected AdNetworks InstallAds(SimulatedAdSettings? settings = null) =>
        AdNetworks.Install(Engine, settings ?? SimulatedAdSettings.Deterministic(new ManualClock(AdsFixture.Start)));

    /// <summary>As in the game, the ad facade comes to life with a first scene and has <paramref name="frames"/> frames to set up before the next scene.</summary>
    protected void BootAds(int frames)
    {
        Engine.Scenes.Add("Boot", s => AdsManager.CreateIn(s));
        Engine.Scenes.LoadNow("Boot");
        Host.Step(frames);
    }

    /// <summary>Closes the store, trying its unsaved changes a last time, as the game does when it ends.</summary>
    public void Dispose()
    {
        Store.Dispose();
        GC.SuppressFinalize(this);
    }
}
