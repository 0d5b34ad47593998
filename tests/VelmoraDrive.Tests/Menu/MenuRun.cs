using VelmoraDrive.Ads;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Menu;
using VelmoraDrive.Menu.Shop;
using VelmoraDrive.Platform.Ads;
using VelmoraDrive.Platform.Audio;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Scenes;

namespace VelmoraDrive.Tests.Menu;

/// <summary>
/// A fresh run of the app opened straight on the menu scene, headless, over the simulated ad
/// networks (everything fills and answers on the next frame), with a store the test prepares.
/// </summary>
internal sealed class MenuRun : SceneRun
{
    /// <param name="dailyDone">The daily reward was claimed a moment ago, so its panel stays shut (true unless a test is about it).</param>
    public MenuRun(Action<ProgressStore>? prepare = null, bool start = true, bool dailyDone = true)
        : base(Given(store =>
        {
            Returning(store, dailyDone);
            prepare?.Invoke(store);
        }))
    {
        Networks = InstallAds();
        SceneList.Register(Engine);
        BootAds(2);
        Engine.Scenes.LoadNow(SceneList.MainMenu);
        if (start) Host.Step();
    }

    public MemoryStoreBackend Backend => (MemoryStoreBackend)Store.Backend;

    public AdNetworks Networks { get; }

    public MenuController Menu => Context.Menu ?? throw new InvalidOperationException("No live menu.");

    /// <summary>The garage's cosmetic shop.</summary>
    public CosmeticShop Shop => Engine.Scenes.Active.Services.Get<CosmeticShop>();

    /// <summary>A garage car, by car index.</summary>
    public CarRig Rig(int car) => Menu.Screens.Garage.Cars[car].GetComponent<CarRig>() ?? throw new InvalidOperationException("A garage car without its rig.");

    /// <summary>Whether an object of that name is on screen.</summary>
    public bool Shows(string name) => Engine.Find(name) is not null;

    public AdsManager Ads => AdsManager.Of(Engine) ?? throw new InvalidOperationException("No ad facade.");

    public CameraStates Stations => Menu.Stations;

    public int Calls(string call) => Networks.Calls.Count(c => c == call);

    public int InterstitialShows => Networks.Calls.Count(c => c.StartsWith("primary.interstitial.show", StringComparison.Ordinal));

    public bool BannerShown => Ads.Banner!.IsShown;

    public bool RectangleShown => Ads.RectangleBanner!.IsShown;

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
