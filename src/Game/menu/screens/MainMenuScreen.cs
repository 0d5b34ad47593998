using VelmoraDrive.Content.Art;
using VelmoraDrive.Content.Menu;

namespace VelmoraDrive.Menu.Screens;

/// <summary>The main menu: the title, Play, Settings and Exit, the free-coins offer, share and links; and the wallet over every screen.</summary>
internal sealed class MainMenuScreen : MenuScreen
{
    public const string ShareBody = "Park it like a pro! I'm playing Velmora Drive - can you beat my parking? https://velmora-drive.example";
    public const string RateUrl = "https://velmora-drive.example/rate";
    public const string MoreGamesUrl = "https://velmora-drive.example/games";

    /// <summary>The subject line of a share.</summary>
    public const string ShareSubject = "Velmora Drive 2023";

    private MainMenuScreen(ScreenStack stack, MenuController menu, GameObject panel) : base(stack, menu)
    {
        // a soft shade behind the left column keeps the texts readable over the garage
        var shade = UiKit.Image(panel, "Shade", Theme.Night.WithAlpha(0.82f), texture: MenuIcons.FadeRight);
        shade.GameObject.Place(0f, 0.5f, 0, 0, 760, 720);

        // below the top banner's strip
        var title = UiKit.Rect(panel, "TitleGroup").Place(0f, 1f, 64, -56, 620, 150);
        UiKit.Text(title, "Title", "VELMORA DRIVE", 72f, TextAnchor.MiddleLeft, bold: true).GameObject.Place(0f, 1f, 0, 0, 620, 86);
        var stripe = UiKit.Image(title, "Stripe", Color.White, radius: 0, texture: SplashArt.StripeTexture(300, 10));
        stripe.GameObject.Place(0f, 1f, 4, -94, 300, 10);
        UiKit.Text(title, "Tagline", "PARK IT LIKE A PRO", Theme.BodySize, TextAnchor.MiddleLeft, Theme.Accent, bold: true)
            .GameObject.Place(0f, 1f, 4, -112, 500, 36);

        var play = MenuUi.IconButton(panel, "Play", "PLAY", MenuIcons.Play, ButtonStyle.Primary, 380, 92, 40f).Bind(Play);
        play.GameObject.Place(0f, 0.5f, 64, 72, 380, 92);
        var settings = MenuUi.IconButton(panel, "Settings", "SETTINGS", MenuIcons.Gear, ButtonStyle.Secondary, 380, 68).Bind(Setting);
        settings.GameObject.Place(0f, 0.5f, 64, -22, 380, 68);
        var exit = MenuUi.IconButton(panel, "Exit", "EXIT", MenuIcons.Power, ButtonStyle.Secondary, 380, 68).Bind(Exit);
        exit.GameObject.Place(0f, 0.5f, 64, -102, 380, 68);

        // the free-coins offer opens the rewarded offer with reward code 0
        var offer = UiKit.Button(panel, "FreeCoins", "", ButtonStyle.Secondary).Bind(menu.Reward, 0);
        offer.GameObject.Place(0f, 0f, 64, 112, 380, 76);
        offer.GameObject.Required<Image>().Color = Theme.Teal.Scale(0.55f).WithAlpha(0.95f);
        var coin = UiKit.Image(offer.GameObject, "Coin", Color.White, texture: MenuIcons.Coin);
        coin.PreserveAspect = true;
        coin.GameObject.Place(0f, 0.5f, 16, 0, 48, 48);
        UiKit.Text(offer.GameObject, "Label", "FREE COINS", Theme.BodySize, TextAnchor.MiddleLeft, bold: true).GameObject.Place(0f, 0.5f, 76, 12, 200, 30);
        UiKit.Text(offer.GameObject, "Detail", "Watch a video: +200", Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextLight)
            .GameObject.Place(0f, 0.5f, 76, -16, 220, 26);
        var video = UiKit.Image(offer.GameObject, "Video", Theme.Accent, texture: MenuIcons.Video);
        video.PreserveAspect = true;
        video.GameObject.Place(1f, 0.5f, -20, 0, 40, 40);

        // share and links along the bottom
        var row = UiKit.Rect(panel, "Links").Place(0f, 0f, 64, 32, 380, 60);
        var share = MenuUi.RoundIcon(row, "Share", MenuIcons.Share, 60).Bind(ShareText, ShareBody);
        share.GameObject.Place(0f, 0.5f, 0, 0, 60, 60);
        var rate = MenuUi.RoundIcon(row, "Rate", MenuIcons.Heart, 60).Bind(OpenUrl, RateUrl);
        rate.GameObject.Place(0f, 0.5f, 80, 0, 60, 60);
        var more = MenuUi.RoundIcon(row, "MoreGames", MenuIcons.Globe, 60).Bind(OpenUrl, MoreGamesUrl);
        more.GameObject.Place(0f, 0.5f, 160, 0, 60, 60);
        var privacy = MenuUi.RoundIcon(row, "Privacy", MenuIcons.Shield, 60).Bind(OpenUrl, Scenes.SplashScene.PolicyUrl);
        privacy.GameObject.Place(0f, 0.5f, 240, 0, 60, 60);

        MenuUi.EnterAndBack(panel, play, exit);
    }

    public static MainMenuScreen Build(GameObject canvas, ScreenStack stack, MenuController menu)
    {
        var panel = MenuUi.Screen(canvas, "MenuPanel");
        return panel.AddComponent(new MainMenuScreen(stack, menu, panel));
    }

    /// <summary>The wallet at the top right, over every screen but the loading screen.</summary>
    public static Text Wallet(GameObject canvas)
    {
        var bar = UiKit.Rect(canvas, "Wallet").Place(1f, 1f, -28, -28, 230, 60);
        bar.AddComponent(new Image { Color = Theme.Panel, CornerRadius = 30, RaycastTarget = false });
        var coin = UiKit.Image(bar, "Coin", Color.White, texture: MenuIcons.Coin);
        coin.PreserveAspect = true;
        coin.GameObject.Place(0f, 0.5f, 8, 0, 46, 46);
        var cash = UiKit.Text(bar, "Cash", "0", 30f, TextAnchor.MiddleLeft, Theme.Accent, bold: true);
        cash.GameObject.Fill(60, 0, 22, 0);
        return cash;
    }

    /// <summary>On to the garage; the first garage visit of a run asks for an interstitial.</summary>
    public void Play()
    {
        Menu.Click();
        Stack.Push(Menu.Screens.Garage);
        var context = GameContext.Of(Engine);
        if (!context.GarageInterstitialAsked)
        {
            Menu.Ads?.ShowInterstitial();
            context.GarageInterstitialAsked = true;
        }
    }

    public void Setting()
    {
        Menu.Click();
        Stack.Push(Menu.Screens.Settings);
    }

    /// <summary>Asks whether to quit.</summary>
    public void Exit()
    {
        Menu.Click();
        Stack.Push(Menu.Screens.Exit);
    }

    /// <summary>Hands a text, under the share's subject line, to the device's share.</summary>
    public void ShareText(string body)
    {
        Menu.Click();
        Engine.Device.Share(ShareSubject, body);
    }

    /// <summary>Opens a web address (http and https only) when the internet is reachable.</summary>
    public void OpenUrl(string url)
    {
        Menu.Click();
        if (Menu.Online) Engine.Device.OpenUrl(url);
    }
}
