using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Scenes;
using VelmoraDrive.Startup;

namespace VelmoraDrive.Tests.Startup;

/// <summary>The game started headless into its splash scene, with a store the test prepares.</summary>
internal sealed class SplashRun
{
    public SplashRun(int? privacy = null, MemoryStoreBackend? backend = null, bool start = true)
    {
        Backend = backend ?? new MemoryStoreBackend();
        Store = new ProgressStore(Backend);
        if (privacy is { } p) Store.SetInt("privacy", p);
        Device = new HeadlessDevice();
        Engine = new Engine(Store, Device);
        SceneList.Register(Engine);
        Host = new HeadlessHost(Engine);
        Engine.Scenes.LoadNow(SceneList.Splash);
        Splash = Engine.FindObjectOfType<Splash>() ?? throw new InvalidOperationException("The splash scene has no Splash.");
        // the first frame: the scene starts
        if (start) Host.Step();
    }

    public MemoryStoreBackend Backend { get; }

    public ProgressStore Store { get; }

    public HeadlessDevice Device { get; }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public Splash Splash { get; }

    public bool ConsentShown => Splash.privacyPanel!.ActiveInHierarchy;

    public bool LoadingShown => Splash.loadingPanel!.ActiveInHierarchy;

    public float Fill => Splash.fillbar!.FillAmount;

    public string ActiveScene => Engine.Scenes.Active.Name;

    /// <summary>A button of the splash's canvas by its object name.</summary>
    public Button Button(string name) =>
        Engine.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button named {name} on screen.");

    /// <summary>Frame time the game has simulated so far, in seconds.</summary>
    public double Elapsed => Engine.Time.GameTime;

    /// <summary>What the player sees of the splash: both panels, the bar, the scene and the load under way.</summary>
    public (bool Consent, bool Loading, float Fill, string Scene, int PendingLoads) Visible =>
        (ConsentShown, LoadingShown, Fill, ActiveScene, Engine.Scenes.Pending.Count);
}
