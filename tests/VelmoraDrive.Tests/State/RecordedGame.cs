using VelmoraDrive.Ads;
using VelmoraDrive.Platform.Ads;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Scenes;
using VelmoraDrive.Tests.Finders;

namespace VelmoraDrive.Tests.State;

/// <summary>
/// The whole game started headless as the desktop starts it, on the splash, over a store that
/// records every write that reaches its disk, with the simulated ad networks answering on the next
/// frame. A returning player's store is prepared before the game starts and is not recorded.
/// </summary>
internal sealed class RecordedGame : SceneRun
{
    public RecordedGame(Action<ProgressStore>? returning = null)
        : base(Unrecorded(returning), (store, device) => VelmoraGame.Create(store, device, new GameOptions()))
    {
        Context.SeedDice(1);
        Networks = InstallAds();
        Host.Step();
    }

    /// <summary>A recording store that <paramref name="returning"/> fills, with nothing of that recorded.</summary>
    private static ProgressStore Unrecorded(Action<ProgressStore>? returning)
    {
        var backend = new RecordingBackend();
        var store = Given(returning, backend);
        backend.Clear();
        return store;
    }

    public RecordingBackend Backend => (RecordingBackend)Store.Backend;

    public AdNetworks Networks { get; }

    public string Scene => ActiveScene;

    /// <summary>Presses a button where it is drawn, as the player does, and lets a frame pass; a press that something in front takes fails.</summary>
    public void Click(Button button)
    {
        int clicks = button.Clicks;
        Host.Click(button);
        if (button.Clicks == clicks) throw new InvalidOperationException($"{button.GameObject} did not take the press.");
        Host.Step();
    }

    /// <summary>Runs frames until the scene is on screen and its first frames have passed.</summary>
    public void WaitForScene(string scene)
    {
        if (!Host.RunUntil(() => Scene == scene && Engine.Scenes.Pending.Count == 0, 30f))
            throw new InvalidOperationException($"{scene} never came; the game is on {Scene}.");
        Host.RunSeconds(1f);
    }

    /// <summary>Accepts the consent card if it is up and waits for the menu.</summary>
    public void ToMenu()
    {
        if (SplashButtons.TryAccept(Engine) is { } accept) Click(accept);
        WaitForScene(SceneList.MainMenu);
    }

    /// <summary>From the main menu to the garage, past the garage's interstitial when it comes.</summary>
    public void ToGarage()
    {
        Click(MenuButtons.Play(Engine));
        CloseAdvert();
    }

    /// <summary>From the main menu through the garage to the mode choice.</summary>
    public void ToModes()
    {
        ToGarage();
        Click(MenuButtons.Drive(Engine));
    }

    /// <summary>Watches the rewarded video on screen to its end and closes it.</summary>
    public void WatchRewarded()
    {
        Host.Step();
        if (Networks.Showing?.Format != FullScreenFormat.Rewarded) throw new InvalidOperationException("No rewarded video on screen.");
        CloseAdvert();
    }

    /// <summary>The full-screen advert on screen, if any, shown to its end and closed as the player closes it.</summary>
    public void CloseAdvert()
    {
        Host.Step();
        if (Networks.Showing is not { } shown) return;
        Host.RunSeconds((shown.Format == FullScreenFormat.Rewarded ? FullScreenAd.RewardSeconds : FullScreenAd.InterstitialCloseDelay) + 0.3f);
        var overlay = Engine.FindObjectOfType<AdScreens>()?.Overlay ?? throw new InvalidOperationException("No advert overlay on screen.");
        Host.Click(overlay.CloseButton);
        Host.Step(2);
        if (Networks.Showing is not null) throw new InvalidOperationException("The advert stayed on screen.");
    }
}
