using System.Globalization;
using VelmoraDrive.Content.Cosmetics;
using VelmoraDrive.Content.Menu;

namespace VelmoraDrive.Menu.Screens;

/// <summary>
/// The garage's customisation screen: the back button, a row of six tabs along the top, and for
/// each tab a band along the bottom with its option buttons (each shows what it sells and carries
/// its lock) and the tab's buy button above the band's right end.
/// </summary>
internal static class CustomizationScreen
{
    public const float OptionSize = 76f;
    public const float OptionPitch = 84f;
    public const string BuyLabel = "BUY 100";

    public static readonly string[] TabNames = { "PAINT", "RIMS", "TEXTURE", "WINDOWS", "CAMBER", "SPOILER" };

    public static GameObject Build(GameObject garageScreen, MenuManager menu, CarCustomization custom)
    {
        var panel = UiKit.Panel(garageScreen, "CustomPanel");
        var back = MenuUi.Back(panel, menu.CustomizationBack);

        Action[] tabHandlers =
        {
            menu.SelectColorPanel, menu.SelectRimPanel, menu.SelectTexPanel, menu.SelectWindowPanel, menu.SelectCamberPanel,
            menu.SelectSpoilerPanel,
        };
        for (int k = 0; k < tabHandlers.Length; k++)
        {
            var tab = UiKit.Button(panel, "Tab" + TabNames[k], TabNames[k], ButtonStyle.Secondary, Theme.SmallSize).Bind(tabHandlers[k]);
            // a row of its own under the back button, the banner and the wallet
            tab.GameObject.Place(0.5f, 1f, (k - (tabHandlers.Length - 1) / 2f) * 134, -106, 126, 56);
        }

        // paint
        var paint = Tab(panel, "ColorPanel", "PAINT", "Touch a colour to try it on the car", shown: true);
        menu.colorLocks = OptionRow(paint, "Color", CosmeticIcons.Paints, menu.ChangeColors, 0, 0);
        menu.buyColorBtn = BuyButton(paint, "BuyColorBtn", menu.BuyColor, 158);

        // rims
        var rims = Tab(panel, "RimPanel", "RIMS", "One set of rims for every car");
        menu.rimLocks = OptionRow(rims, "Rim", CosmeticIcons.Rims, menu.ChangeRims, 0, 0);
        menu.buyRimBtn = BuyButton(rims, "BuyRimBtn", menu.BuyRim, 158);

        // body textures
        var tex = Tab(panel, "TexPanel", "TEXTURE", "A pattern over the paint, or none");
        menu.textureLocks = OptionRow(tex, "Texture", CosmeticIcons.BodyTextures, menu.ChangeTexture, 0, 0);
        menu.buyTextureBtn = BuyButton(tex, "BuyTextureBtn", menu.BuyTexture, 158);

        // window tints
        var win = Tab(panel, "WindowPanel", "WINDOWS", "Tint the glass");
        menu.windowLocks = OptionRow(win, "Window", CosmeticIcons.Windows, menu.ChangeWindow, 0, 0);
        menu.buyWindowBtn = BuyButton(win, "BuyWindowBtn", menu.BuyWindow, 158);

        // camber: a row for the front axle, one for the rear, each with its buy button at its end
        var camber = Tab(panel, "CamberPanel", "CAMBER", "Lean the wheels in or out", bandHeight: 210);
        UiKit.Text(camber, "FrontLabel", "FRONT", Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim, bold: true)
            .GameObject.Place(0.5f, 0f, -470, 155, 120, 40);
        custom.camberFontLock = OptionRow(camber, "FrontCamber", CosmeticIcons.Cambers, custom.SetFrontCamber, 92, -80);
        UiKit.Text(camber, "RearLabel", "REAR", Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim, bold: true)
            .GameObject.Place(0.5f, 0f, -470, 63, 120, 40);
        custom.camberBackLock = OptionRow(camber, "RearCamber", CosmeticIcons.Cambers, custom.SetBackCamber, 0, -80);
        custom.buyCamberBtnFront = BuyButton(camber, "BuyFrontCamberBtn", custom.BuyFrontCamber, 142, anchorX: 0.5f, x: 420);
        custom.buyCamberBtnBack = BuyButton(camber, "BuyBackCamberBtn", custom.BuyBackCamber, 50, anchorX: 0.5f, x: 420);

        // spoilers, and the button that takes the spoiler off
        var spoiler = Tab(panel, "SpoilerPanel", "SPOILER", "Pick a spoiler, or take it off");
        custom.spoilerLock = OptionRow(spoiler, "Spoiler", CosmeticIcons.Spoilers, custom.SetSpoiler, 0, -60);
        var remove = UiKit.Button(spoiler, "RemoveSpoiler", "REMOVE", ButtonStyle.Danger, Theme.SmallSize).Bind(custom.DeleteSpoiler);
        remove.GameObject.Place(0.5f, 0f, 260, 46, 150, OptionSize);
        custom.buySpoilerBtn = BuyButton(spoiler, "BuySpoilerBtn", custom.BuySpoiler, 158);

        menu.customPanel = panel;
        menu.colorPanel = paint;
        menu.rimpanel = rims;
        menu.texPanel = tex;
        menu.windowPanel = win;
        menu.camberPanel = camber;
        menu.spoilerPanel = spoiler;
        menu.carCustom = custom;

        var p = panel.GetComponent<Panel>()!;
        p.BackButton = back;
        p.DefaultButton = back;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A tab's panel: its band along the bottom and a caption over the band.</summary>
    private static GameObject Tab(GameObject screen, string name, string title, string hint, bool shown = false, float bandHeight = 118)
    {
        var tab = UiKit.Rect(screen, name);
        var band = UiKit.Image(tab, "Band", Theme.Panel.WithAlpha(0.88f), radius: Theme.PanelRadius);
        band.GameObject.Place(0.5f, 0f, 0, 24, 1220, bandHeight);
        UiKit.Text(tab, "Title", title, Theme.BodySize, TextAnchor.MiddleLeft, Theme.Accent, bold: true)
            .GameObject.Place(0f, 0f, 40, 24 + bandHeight + 30, 300, 40);
        UiKit.Text(tab, "Hint", hint, Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim, bold: true)
            .GameObject.Place(0f, 0f, 40, 24 + bandHeight + 2, 600, 30);
        tab.SetActive(shown);
        return tab;
    }

    /// <summary>A row of option buttons centred on the band (shifted by <paramref name="x"/>), each bound to its option index; returns the locks.</summary>
    private static GameObject[] OptionRow(GameObject tab, string name, IReadOnlyList<Texture2D> icons, Action<int> handler, float y, float x)
    {
        int n = icons.Count;
        var locks = new GameObject[n];
        float first = x - (n - 1) * OptionPitch / 2;
        for (int k = 0; k < n; k++)
        {
            var b = UiKit.IconButton(tab, name + k.ToString(CultureInfo.InvariantCulture), icons[k], Theme.PanelLight, 5).Bind(handler, k);
            b.GameObject.Place(0.5f, 0f, first + k * OptionPitch, 24 + 21 + y, OptionSize, OptionSize);
            var lockIcon = UiKit.Rect(b.GameObject, "Lock").Place(1f, 1f, -4, -4, 30, 30);
            lockIcon.AddComponent(new Image { Color = Theme.Night.WithAlpha(0.8f), CornerRadius = 15, RaycastTarget = false });
            var icon = UiKit.Image(lockIcon, "Icon", Color.White, texture: CosmeticIcons.Lock);
            icon.PreserveAspect = true;
            icon.GameObject.Fill(4, 4, 4, 4);
            locks[k] = lockIcon;
        }
        return locks;
    }

    /// <summary>A family's buy button (its bottom at <paramref name="y"/>): the coin and the price; hidden until an option not owned is touched.</summary>
    private static GameObject BuyButton(GameObject tab, string name, Action buy, float y, float anchorX = 1f, float x = -40)
    {
        var b = UiKit.Button(tab, name, "", ButtonStyle.Success).Bind(buy);
        b.GameObject.Place(anchorX, 0f, x, y, 220, 66);
        var coin = UiKit.Image(b.GameObject, "Coin", Color.White, texture: MenuIcons.Coin);
        coin.PreserveAspect = true;
        coin.GameObject.Place(0f, 0.5f, 30, 0, 40, 40);
        UiKit.Text(b.GameObject, "Price", BuyLabel, 28f, TextAnchor.MiddleCenter, bold: true).GameObject.Fill(56, 0, 10, 0);
        b.GameObject.SetActive(false);
        return b.GameObject;
    }
}
