using System.Globalization;
using VelmoraDrive.Content.Cosmetics;
using VelmoraDrive.Content.Menu;

namespace VelmoraDrive.Menu.Screens;

/// <summary>
/// The layout of the garage's customisation screen: the back button, a row of six tabs along the top,
/// and for each tab a band along the bottom with a row of option buttons for each of its families
/// (each shows what it sells and carries its lock) and each family's buy button. The shop
/// (<see cref="Shop.CosmeticShop"/>) builds the screen from these pieces and binds them.
/// </summary>
internal static class CustomizationScreen
{
    public const float OptionSize = 76f;
    public const float OptionPitch = 84f;

    /// <summary>One family's row on a tab: the name its option buttons start with, where the row and its buy button stand, and its label.</summary>
    public sealed record Row(CosmeticFamily Family, string Options, string Buy)
    {
        /// <summary>The row's height over the band, and its shift from the band's middle.</summary>
        public float Y { get; init; }

        public float X { get; init; }

        /// <summary>The word at the row's left end, if it has one ("FRONT").</summary>
        public string? Label { get; init; }

        public float BuyY { get; init; } = 158;

        public float BuyAnchorX { get; init; } = 1f;

        public float BuyX { get; init; } = -40;
    }

    /// <summary>One tab: its title, its panel, its hint, the camera station it turns to and its rows.</summary>
    public sealed record Tab(string Title, string Panel, string Hint, Func<CameraStates, Transform> Station, IReadOnlyList<Row> Rows)
    {
        public float BandHeight { get; init; } = 118;
    }

    /// <summary>The tabs in their order along the top; the first is shown when the screen opens.</summary>
    public static readonly IReadOnlyList<Tab> Tabs = new Tab[]
    {
        new("PAINT", "ColorPanel", "Touch a colour to try it on the car", s => s.ColorsTransform,
            new Row[] { new(CosmeticFamilies.Paint, "Color", "BuyColorBtn") }),
        new("RIMS", "RimPanel", "One set of rims for every car", s => s.RimsTransform,
            new Row[] { new(CosmeticFamilies.Rims, "Rim", "BuyRimBtn") }),
        new("TEXTURE", "TexPanel", "A pattern over the paint, or none", s => s.TextureTransform,
            new Row[] { new(CosmeticFamilies.Texture, "Texture", "BuyTextureBtn") }),
        new("WINDOWS", "WindowPanel", "Tint the glass", s => s.WindowsTransform,
            new Row[] { new(CosmeticFamilies.Window, "Window", "BuyWindowBtn") }),
        // a row for the front axle, one for the rear, each with its buy button at its end
        new("CAMBER", "CamberPanel", "Lean the wheels in or out", s => s.WindowsTransform, new Row[]
        {
            new(CosmeticFamilies.FrontCamber, "FrontCamber", "BuyFrontCamberBtn") { Y = 92, X = -80, Label = "FRONT", BuyY = 142, BuyAnchorX = 0.5f, BuyX = 420 },
            new(CosmeticFamilies.RearCamber, "RearCamber", "BuyBackCamberBtn") { X = -80, Label = "REAR", BuyY = 50, BuyAnchorX = 0.5f, BuyX = 420 },
        }) { BandHeight = 210 },
        // the spoiler's row has the button that takes the spoiler off
        new("SPOILER", "SpoilerPanel", "Pick a spoiler, or take it off", s => s.SpoilerTransform,
            new Row[] { new(CosmeticFamilies.Spoiler, "Spoiler", "BuySpoilerBtn") { X = -60 } }),
    };

    /// <summary>The screen's panel over the garage screen, hidden, with its back button.</summary>
    public static GameObject Screen(GameObject garageScreen, Action back)
    {
        var panel = UiKit.Panel(garageScreen, "CustomPanel");
        var backButton = MenuUi.Back(panel, back);
        var p = panel.GetComponent<Panel>() ?? throw new InvalidOperationException("A screen panel has no Panel.");
        p.BackButton = backButton;
        p.DefaultButton = backButton;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The button of tab <paramref name="index"/> in the row along the top, under the back button, the banner and the wallet.</summary>
    public static void TabButton(GameObject panel, int index, Action<int> open)
    {
        string title = Tabs[index].Title;
        var tab = UiKit.Button(panel, "Tab" + title, title, ButtonStyle.Secondary, Theme.SmallSize).Bind(open, index);
        tab.GameObject.Place(0.5f, 1f, (index - (Tabs.Count - 1) / 2f) * 134, -106, 126, 56);
    }

    /// <summary>A tab's panel: its band along the bottom and a caption over the band.</summary>
    public static GameObject TabPanel(GameObject screen, Tab layout, bool shown)
    {
        var tab = UiKit.Rect(screen, layout.Panel);
        var band = UiKit.Image(tab, "Band", Theme.Panel.WithAlpha(0.88f), radius: Theme.PanelRadius);
        band.GameObject.Place(0.5f, 0f, 0, 24, 1220, layout.BandHeight);
        UiKit.Text(tab, "Title", layout.Title, Theme.BodySize, TextAnchor.MiddleLeft, Theme.Accent, bold: true)
            .GameObject.Place(0f, 0f, 40, 24 + layout.BandHeight + 30, 300, 40);
        UiKit.Text(tab, "Hint", layout.Hint, Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim, bold: true)
            .GameObject.Place(0f, 0f, 40, 24 + layout.BandHeight + 2, 600, 30);
        tab.SetActive(shown);
        return tab;
    }

    /// <summary>A row of option buttons centred on the band (with its label, if any), each bound to its option index; returns the locks.</summary>
    public static GameObject[] OptionRow(GameObject tab, Row row, Action<int> preview)
    {
        if (row.Label is { } label)
            UiKit.Text(tab, label[0] + label[1..].ToLowerInvariant() + "Label", label, Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim, bold: true)
                .GameObject.Place(0.5f, 0f, -470, row.Y + 63, 120, 40);
        var icons = row.Family.Icons;
        int n = icons.Count;
        var locks = new GameObject[n];
        float first = row.X - (n - 1) * OptionPitch / 2;
        for (int k = 0; k < n; k++)
        {
            var b = UiKit.IconButton(tab, row.Options + k.ToString(CultureInfo.InvariantCulture), icons[k], Theme.PanelLight, 5).Bind(preview, k);
            b.GameObject.Place(0.5f, 0f, first + k * OptionPitch, 24 + 21 + row.Y, OptionSize, OptionSize);
            var lockIcon = UiKit.Rect(b.GameObject, "Lock").Place(1f, 1f, -4, -4, 30, 30);
            lockIcon.AddComponent(new Image { Color = Theme.Night.WithAlpha(0.8f), CornerRadius = 15, RaycastTarget = false });
            var icon = UiKit.Image(lockIcon, "Icon", Color.White, texture: CosmeticIcons.Lock);
            icon.PreserveAspect = true;
            icon.GameObject.Fill(4, 4, 4, 4);
            locks[k] = lockIcon;
        }
        return locks;
    }

    /// <summary>The button that takes a family off the car (the spoiler's).</summary>
    public static void RemoveButton(GameObject tab, Action takeOff)
    {
        var remove = UiKit.Button(tab, "RemoveSpoiler", "REMOVE", ButtonStyle.Danger, Theme.SmallSize).Bind(takeOff);
        remove.GameObject.Place(0.5f, 0f, 260, 46, 150, OptionSize);
    }

    /// <summary>A family's buy button: the coin and the family's price ("BUY 100"); hidden until an option not owned is touched.</summary>
    public static GameObject BuyButton(GameObject tab, Row row, Action buy)
    {
        var b = UiKit.Button(tab, row.Buy, "", ButtonStyle.Success).Bind(buy);
        b.GameObject.Place(row.BuyAnchorX, 0f, row.BuyX, row.BuyY, 220, 66);
        var coin = UiKit.Image(b.GameObject, "Coin", Color.White, texture: MenuIcons.Coin);
        coin.PreserveAspect = true;
        coin.GameObject.Place(0f, 0.5f, 30, 0, 40, 40);
        UiKit.Text(b.GameObject, "Price", "BUY " + row.Family.Price.ToString(CultureInfo.InvariantCulture), 28f, TextAnchor.MiddleCenter, bold: true).GameObject.Fill(56, 0, 10, 0);
        b.GameObject.SetActive(false);
        return b.GameObject;
    }
}
