using VelmoraDrive.Ads;
using VelmoraDrive.Menu;
using VelmoraDrive.Platform.Ads;
using VelmoraDrive.Platform.Audio;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.Tests.Ads;

namespace VelmoraDrive.Tests.Menu;

/// <summary>
/// A fresh run of the app opened straight on the menu scene, headless, over the simulated ad
/// networks (everything fills and answers on the next frame), with a store the test prepares.
/// </summary>
internal sealed class MenuRun
{
    /// <param name="dailyDone">The daily reward was claimed a moment ago, so its panel stays shut (true unless a test is about it).</param>
    public MenuRun(Action<ProgressStore>? prepare = null, bool start = true, bool dailyDone = true)
    {
        Backend = new MemoryStoreBackend();
        Store = new ProgressStore(Backend);
        // the player accepted the consent card on the splash: the facade is set up
        Store.SetInt(Keys.Privacy, 1);
        if (dailyDone)
        {
            Store.SetInt(Keys.FTime, 1);
            Store.SetString(Keys.PlayDate, VelmoraDrive.Daily.PlayDate.Write(DateTime.Now));
        }
        prepare?.Invoke(Store);
        Device = new HeadlessDevice();
        Engine = new Engine(Store, Device);
        Networks = AdNetworks.Install(Engine, SimulatedAdSettings.Deterministic(new ManualClock(AdsFixture.Start)));
        SceneList.Register(Engine);
        Host = new HeadlessHost(Engine);
        // as in the game, the facade comes to life with the first scene and is set up before the menu starts
        Engine.Scenes.Add("Boot", s => AdsManager.CreateIn(s));
        Engine.Scenes.LoadNow("Boot");
        Host.Step(2);
        Engine.Scenes.LoadNow(SceneList.MainMenu);
        if (start) Host.Step();
    }

    public MemoryStoreBackend Backend { get; }

    public ProgressStore Store { get; }

    public HeadlessDevice Device { get; }

    public Engine Engine { get; }

    public AdNetworks Networks { get; }

    public HeadlessHost Host { get; }

    public MenuManager Menu => GameContext.Of(Engine).Menu ?? throw new InvalidOperationException("No live menu.");

    public AdsManager Ads => AdsManager.Of(Engine) ?? throw new InvalidOperationException("No ad facade.");

    public CameraStates Stations => Menu.Stations;

    public string ActiveScene => Engine.Scenes.Active.Name;

    public int Int(string key) => Store.GetInt(key);

    public int Calls(string call) => Networks.Calls.Count(c => c == call);

    public int InterstitialShows => Networks.Calls.Count(c => c.StartsWith("primary.interstitial.show", StringComparison.Ordinal));

    public bool BannerShown => Ads.bannerView!.IsShown;

    public bool RectangleShown => Ads.rectanglebanner!.IsShown;

    /// <summary>Click sounds played so far, with the volume each was played at.</summary>
    public IReadOnlyList<float> Clicks => Engine.Audio.History
        .Where(e => e.Clip == Menu.ClickSound && e.Kind == AudioEventKind.OneShot).Select(e => e.Volume).ToList();

    /// <summary>Presses Enter, or A on a gamepad.</summary>
    public void Confirm(bool gamepad)
    {
        if (gamepad) Host.PressPad(PadButton.A);
        else Host.Press(Key.Enter);
    }

    /// <summary>Moves the focus with an arrow key, or with the same way on a gamepad's D-pad.</summary>
    public void Move(Key arrow, bool gamepad)
    {
        if (!gamepad) Host.Press(arrow);
        else Host.PressPad(arrow switch
        {
            Key.Left => PadButton.DPadLeft,
            Key.Right => PadButton.DPadRight,
            Key.Up => PadButton.DPadUp,
            _ => PadButton.DPadDown,
        });
    }

    /// <summary>Presses a button where it is drawn, as the player does.</summary>
    public void Click(Button button) => Host.Click(button);

    public Button ButtonOf(GameObject? go) => go?.GetComponent<Button>() ?? throw new InvalidOperationException("Not a button.");

    /// <summary>A live button by its object name.</summary>
    public Button Named(string name) =>
        Engine.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button named {name} on screen.");

    /// <summary>Closes the interstitial on screen with its close button, once it may be closed.</summary>
    public void CloseAdvert()
    {
        Host.RunSeconds(2.2f);
        var overlay = Ads.GetComponentInChildren<AdScreens>()!.Overlay ?? throw new InvalidOperationException("No advert on screen.");
        Host.Click(overlay.CloseButton);
        Host.Step(2);
    }

    /// <summary>Lets a rewarded video on screen run to its end and closes it.</summary>
    public void CloseRewarded()
    {
        for (int k = 0; k < 3 && Networks.Showing != null; k++)
        {
            Host.RunSeconds(6f);
            if (Ads.GetComponentInChildren<AdScreens>()!.Overlay is { } overlay && overlay.CloseButton.IsActiveAndEnabled)
                Host.Click(overlay.CloseButton);
            Host.Step(2);
        }
    }

    /// <summary>Runs the frames until the scene loads started by the menu are through.</summary>
    public void FinishLoads(float maxSeconds = 5) => Host.RunUntil(() => Engine.Scenes.Pending.Count == 0, maxSeconds);
}
