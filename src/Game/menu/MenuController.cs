using VelmoraDrive.Ads;
using VelmoraDrive.Daily;
using VelmoraDrive.Menu.Screens;

namespace VelmoraDrive.Menu;

/// <summary>
/// The menu scene's shared part: the click sound, the camera stations, the wallet text, the
/// rewarded offer that several screens open, and the menu's start, at which each screen reads what
/// it shows from the game's <see cref="State.Progress"/>. The screens themselves
/// (<see cref="MenuScreens"/>) build and keep their own widgets and move from one to another on the
/// scene's <see cref="ScreenStack"/>. It keeps no progress of its own: every decision reads the
/// progress when it is taken. The way into the garage's cosmetic shop
/// (<see cref="VelmoraDrive.Menu.Shop.CosmeticShop"/>, a service of the scene) is in its own file.
/// </summary>
public sealed partial class MenuController : Component, IWalletView
{
    /// <summary>Seconds every camera move of the menu takes.</summary>
    public const float CameraMoveSeconds = 1f;

    /// <summary>The effects source: the click sound plays on it, and the sound setting sets its volume.</summary>
    public required AudioSource Sound { get; init; }

    public required AudioClip ClickSound { get; init; }

    /// <summary>The camera stations of the garage and the rig they move.</summary>
    public required CameraStates Stations { get; init; }

    private MenuScreens? screens;

    /// <summary>The menu's screens, given once by the scene's builder.</summary>
    internal MenuScreens Screens => screens ?? throw new InvalidOperationException("The menu was built without its screens.");

    /// <summary>Hands the menu its screens, once, as the scene is built.</summary>
    internal void Attach(MenuScreens built)
    {
        if (screens != null) throw new InvalidOperationException("The menu has its screens already.");
        screens = built;
    }

    /// <summary>The live ad facade; without one the advert steps are skipped.</summary>
    internal AdsManager? Ads => AdsManager.Of(Engine);

    /// <summary>The game's progress, which every screen of the menu reads and writes.</summary>
    internal Progress Progress => Progress.Of(Engine);

    /// <summary>Whether the internet is reachable: links and rewarded videos need it.</summary>
    internal bool Online => Engine.Device.Reachability != NetworkReachability.NotReachable;

    protected override void Awake()
    {
        GameContext.Of(Engine).Menu = this;
        if (Engine.Device.Orientation != ScreenOrientation.LandscapeLeft)
            Engine.Device.Orientation = ScreenOrientation.LandscapeLeft;
    }

    /// <summary>The start sequence; a failure skips its remaining steps and the scene goes on.</summary>
    protected override void Start()
    {
        var s = Screens;
        UnlockLevels();
        s.Settings.ApplyStored();
        ShowCoins();
        foreach (var grid in s.Grids) grid.PlaceStrip();
        s.Garage.ShowSelectedCar();
        s.Modes.ShowLocks();
        Ads?.ShowBanner();
    }

    /// <summary>The click sound, once, on the effects source.</summary>
    internal void Click() => Sound.PlayOneShot(ClickSound);

    internal void MoveCamera(Func<CameraStates, Transform> station) => Stations.MoveTransform(station(Stations), CameraMoveSeconds);

    /// <summary>
    /// Opens the grids as far as the progress has opened them (each grid offers its newest open level first), and on
    /// the very first run gives car 0, the free starter. It only opens: nothing here locks a level again.
    /// </summary>
    public void UnlockLevels()
    {
        foreach (var grid in Screens.Grids) grid.OpenLevels();
        Screens.Garage.KeepStarterCar();
    }

    /// <summary>Opens the rewarded offer for a reward code, over the screen the player is on.</summary>
    public void Reward(int val)
    {
        Click();
        Screens.Offer.Open(val);
    }

    /// <summary>The wallet text from the coins.</summary>
    public void ShowCoins() => Screens.Wallet.Value = Progress.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Adds coins to the wallet, by the wallet's own rule (never below zero, never past the largest balance).</summary>
    public void CoinPack(int value)
    {
        Progress.Credit(value);
        ShowCoins();
    }
}
