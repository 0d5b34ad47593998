using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Scenes;
using VelmoraDrive.Startup;

namespace VelmoraDrive.Tests.Startup;

/// <summary>The game started headless into its splash scene, with a store the test prepares.</summary>
internal sealed class SplashRun : SceneRun
{
    public SplashRun(int? privacy = null, MemoryStoreBackend? backend = null, bool start = true)
        : base(Given(store =>
        {
            if (privacy is { } p) store.SetInt("privacy", p);
        }, backend))
    {
        SceneList.Register(Engine);
        Engine.Scenes.LoadNow(SceneList.Splash);
        Splash = Engine.FindObjectOfType<Splash>() ?? throw new InvalidOperationException("The splash scene has no Splash.");
        // the first frame: the scene starts
        if (start) Host.Step();
    }

    public MemoryStoreBackend Backend => (MemoryStoreBackend)Store.Backend;

    public Splash Splash { get; }

    public bool ConsentShown => Splash.PrivacyPanel.ActiveInHierarchy;

    public bool LoadingShown => Splash.LoadingPanel.ActiveInHierarchy;

    public float Fill => Splash.LoadingBar.FillAmount;

    /// <summary>A button of the splash's canvas by its object name.</summary>
    public Button Button(string name) => Named(name);

    /// <summary>What the player sees of the splash: both panels, the bar, the scene and the load under way.</summary>
    public (bool Consent, bool Loading, float Fill, string Scene, int PendingLoads) Visible =>
        (ConsentShown, LoadingShown, Fill, ActiveScene, Engine.Scenes.Pending.Count);
}
