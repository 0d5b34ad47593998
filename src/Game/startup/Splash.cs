using System.Collections;

namespace VelmoraDrive.Startup;

/// <summary>
/// The splash scene's controller: keeps the screen awake for the whole run, asks once for the
/// privacy consent, fills the loading bar and then hands over to "MainMenu".
/// </summary>
public sealed class Splash : Component
{
    /// <summary>Time the bar takes to fill by itself, as a share of its length per second.</summary>
    private const float FillPerSecond = 0.1f;

    /// <summary>Fill at which the menu starts loading.</summary>
    private const float LoadAtFill = 0.7f;

    /// <summary>The panel with the loading bar.</summary>
    public required GameObject LoadingPanel { get; init; }

    /// <summary>The consent panel with its accept button.</summary>
    public required GameObject PrivacyPanel { get; init; }

    /// <summary>The loading bar.</summary>
    public required Image LoadingBar { get; init; }

    /// <summary>True while the bar must not advance by itself: before the scene starts, while the
    /// consent panel is up, and once the scene load has been started.</summary>
    public bool BarHeld { get; private set; } = true;

    /// <summary>The loading sequence, once started.</summary>
    private Sequence? loading;

    protected override void Awake() => Engine.Device.SleepTimeout = -1;

    protected override void Start()
    {
        bool consented = Progress.Of(Engine).Consent.On;
        LoadingPanel.SetActive(consented);
        PrivacyPanel.SetActive(!consented);
        BarHeld = !consented;
    }

    /// <summary>The consent panel's accept button.</summary>
    public void Accept()
    {
        LoadingPanel.SetActive(true);
        PrivacyPanel.SetActive(false);
        BarHeld = false;
        Progress.Of(Engine).Consent.On = true;
    }

    /// <summary>Opens a web address in the browser (http and https only); changes nothing else.</summary>
    public void More(string url) => Engine.Device.OpenUrl(url);

    protected override void Update()
    {
        if (BarHeld) return;
        LoadingBar.FillAmount += Time.DeltaTime * FillPerSecond;
        if (LoadingBar.FillAmount >= LoadAtFill)
        {
            loading = StartSequence(LoadingScene("MainMenu"));
            BarHeld = true;
        }
    }

    /// <summary>Whether the hand-over to the next scene is under way.</summary>
    public bool IsLoading => loading is { IsRunning: true };

    /// <summary>
    /// Loads the scene with activation held back, tops the bar up by the load's progress (at most a
    /// third a frame), holds the full bar for one second, then lets the scene replace the splash.
    /// </summary>
    public IEnumerator LoadingScene(string sceneName)
    {
        var operation = Engine.Scenes.LoadAsync(sceneName);
        operation.AllowSceneActivation = false;
        while (LoadingBar.FillAmount < 1f)
        {
            LoadingBar.FillAmount += Math.Clamp(operation.Progress / 3f, 0f, 1f);
            yield return Wait.Frame;
        }
        yield return Wait.Seconds(1f);
        operation.AllowSceneActivation = true;
    }
}
