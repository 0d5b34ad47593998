using VelmoraDrive.Ads;
using VelmoraDrive.Platform.Ads;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;

namespace VelmoraDrive.Tests.Ads;

/// <summary>A clock the test moves by hand.</summary>
internal sealed class ManualClock(DateTime start) : IUtcClock
{
    public DateTime UtcNow { get; set; } = start;

    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>
/// A game with a splash scene that holds the facade and a menu scene with a button and a facade of
/// its own, over the simulated networks answering on the next frame step, with a hand-moved clock.
/// </summary>
internal sealed class AdsFixture : SceneRun
{
    public static readonly DateTime Start = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public AdsFixture(Action<SimulatedAdSettings>? behaviour = null,
        SimulatedAdSettings? settings = null)
        // the player accepted the consent card in an earlier run: the facade sets up at once
        : base(Given(store => Returning(store, dailyDone: false)))
    {
        Clock = new ManualClock(Start);
        Settings = settings ?? SimulatedAdSettings.Deterministic(Clock);
        Settings.Clock = Clock;
        behaviour?.Invoke(Settings);
        Networks = InstallAds(Settings);
        Engine.Scenes.Add("Splash", s => Facade = AdsManager.CreateIn(s));
        Engine.Scenes.Add("MainMenu", s =>
        {
            MenuFacade = AdsManager.CreateIn(s);
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = canvas.CreateChild("Play");
            go.AddComponent<RectTransform>().At(0.5f, 0.5f, System.Numerics.Vector2.Zero, new(300, 100));
            go.AddComponent<Image>();
            PlayButton = go.AddComponent(new Button());
            PlayButton.Bind(() => Plays++);
        });
        Screen = Engine.Scenes.Persistent.CreateObject("Screen").AddComponent(new OfferScreen());
        Engine.Scenes.LoadNow("Splash");
        // the facade sets up on its first frame; the networks answer on the frame steps after
        Host.Step(3);
    }

    public ManualClock Clock { get; }

    public SimulatedAdSettings Settings { get; }

    public AdNetworks Networks { get; }

    public AdsManager Facade { get; private set; } = null!;

    public AdsManager? MenuFacade { get; private set; }

    public Button? PlayButton { get; private set; }

    /// <summary>The screen that asks for the rewarded videos; it lives through the scene loads.</summary>
    public OfferScreen Screen { get; }

    public int Plays { get; private set; }

    public IReadOnlyCollection<string> Log => Engine.Log.Lines;

    public FullScreenAd? Showing => Networks.Showing;

    public AdOverlay Overlay => Facade.GetComponentInChildren<AdScreens>()!.Overlay
        ?? throw new InvalidOperationException("No advert is drawn.");

    public int Dispatches(int code) => Engine.Log.Count($"Reward dispatch: code {code}");

    public int CallCount(string call) => Networks.Calls.Count(c => c == call);

    public void LoadMenu()
    {
        Engine.Scenes.LoadAsync("MainMenu");
        Host.Step(2);
    }

    /// <summary>The player leaves the game and comes back to it.</summary>
    public void LeaveAndReturn()
    {
        Engine.SetApplicationPaused(true);
        Host.Step();
        Engine.SetApplicationPaused(false);
        Host.Step(2);
    }

    /// <summary>Watches the advert on screen for some seconds, then closes it with its close button.</summary>
    public void WatchAndClose(float seconds)
    {
        Host.RunSeconds(seconds);
        Host.Click(Overlay.CloseButton);
        Host.Step(2);
    }
}

/// <summary>A screen that asks for rewarded videos and counts what they grant it.</summary>
internal sealed class OfferScreen : Component
{
    public int Payouts { get; private set; }

    public void Earned() => Payouts++;
}
