using VelmoraDrive.Platform.Ads;

namespace VelmoraDrive.Ads;

/// <summary>
/// Draws what the ad networks put on screen: banners as strips at their positions on a canvas above
/// the game, and each full-screen advert on a modal canvas above everything, which takes all input
/// while it is shown. Lives with the facade, so it survives scene loads.
/// </summary>
public sealed class AdScreens : Component
{
    public const int BannerSortOrder = 29000;
    public const int OverlaySortOrder = 30000;

    private readonly AdNetworks networks;
    private readonly Dictionary<BannerView, BannerSlot> slots = new();
    private readonly GameObject bannerCanvas;
    private readonly GameObject overlayCanvas;
    private AdOverlay? overlay;

    private AdScreens(AdNetworks networks, GameObject bannerCanvas, GameObject overlayCanvas)
    {
        this.networks = networks;
        this.bannerCanvas = bannerCanvas;
        this.overlayCanvas = overlayCanvas;
    }

    /// <summary>Puts the screens with their two canvases under <paramref name="parent"/>.</summary>
    public static AdScreens Build(GameObject parent, AdNetworks networks)
    {
        var root = parent.CreateChild("AdScreens");
        var bannerCanvas = root.CreateChild("AdBanners");
        bannerCanvas.AddComponent(new Canvas { SortOrder = BannerSortOrder });
        var overlayCanvas = root.CreateChild("AdOverlay");
        overlayCanvas.AddComponent(new Canvas { SortOrder = OverlaySortOrder, Modal = true });
        overlayCanvas.SetActive(false);
        return root.AddComponent(new AdScreens(networks, bannerCanvas, overlayCanvas));
    }

    /// <summary>The full-screen advert drawn now, if any.</summary>
    public AdOverlay? Overlay => overlay;

    protected override void Start() => Sync();

    // after every step of the frame, so an advert opened anywhere in it is drawn in it
    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        var showing = networks.Showing;
        if (showing != overlay?.Ad)
        {
            if (overlay != null) Engine.Destroy(overlay.Root);
            overlay = showing is null ? null : AdOverlay.Build(overlayCanvas, showing, Engine.ScreenSize);
            overlayCanvas.SetActive(overlay != null);
        }
        overlay?.Refresh();

        var banners = networks.Banners;
        for (int i = 0; i < banners.Count; i++) // by index: a foreach over the interface boxes its enumerator every frame
        {
            var banner = banners[i];
            if (!slots.TryGetValue(banner, out var slot))
                slots[banner] = slot = BannerSlot.Build(bannerCanvas, banner);
            slot.Refresh();
        }
    }
}

/// <summary>A banner's strip: the house advert of its latest load, shown while the banner is visible.</summary>
internal sealed class BannerSlot
{
    private readonly BannerView banner;
    private readonly Text title;
    private readonly Text line;
    private readonly CarEmblem emblem;
    private int drawnSerial = -1;

    private BannerSlot(BannerView banner, GameObject root, Text title, Text line, CarEmblem emblem)
    {
        this.banner = banner;
        Root = root;
        this.title = title;
        this.line = line;
        this.emblem = emblem;
    }

    public GameObject Root { get; }

    public static BannerSlot Build(GameObject canvas, BannerView banner)
    {
        var size = banner.Size;
        var root = UiKit.Rect(canvas, $"Banner {size}");
        var (ax, ay) = banner.Position == AdPosition.Top ? (0.5f, 1f) : (0f, 0f);
        root.Place(ax, ay, 0, 0, size.Width, size.Height);
        var back = root.AddComponent(new Image { Color = Theme.Panel, CornerRadius = 6 });
        back.RaycastTarget = true;
        UiKit.Image(root, "Edge", Theme.Accent.WithAlpha(0.9f), 2).GameObject.Place(0, 1, 0, 0, size.Width, 3);

        bool strip = size == AdSize.Banner;
        var badge = UiKit.Image(root, "Badge", Theme.Accent, 4);
        badge.GameObject.Place(1, 1, -4, -4, 26, 16);
        UiKit.Text(badge.GameObject, "Label", "AD", 12, color: Theme.TextDark, bold: true).Shadow = false;

        CarEmblem emblem;
        Text title, line;
        if (strip)
        {
            var art = UiKit.Rect(root, "Emblem").Place(0, 0.5f, 6, 0, 64, 38);
            emblem = CarEmblem.Build(art);
            title = UiKit.Text(root, "Title", "", Theme.SmallSize, TextAnchor.MiddleLeft, bold: true);
            title.GameObject.Place(0, 1, 76, -4, 210, 22);
            line = UiKit.Text(root, "Line", "", 13, TextAnchor.MiddleLeft, Theme.TextDim);
            line.GameObject.Place(0, 0, 76, 4, 236, 20);
        }
        else
        {
            var art = UiKit.Rect(root, "Emblem").Place(0.5f, 1, 0, -34, 200, 110);
            emblem = CarEmblem.Build(art);
            title = UiKit.Text(root, "Title", "", Theme.BodySize, TextAnchor.MiddleCenter, bold: true);
            title.GameObject.Place(0.5f, 0, 0, 78, 280, 34);
            line = UiKit.Text(root, "Line", "", Theme.SmallSize - 2, TextAnchor.UpperCenter, Theme.TextDim);
            line.GameObject.Place(0.5f, 0, 0, 12, 270, 62);
        }
        var slot = new BannerSlot(banner, root, title, line, emblem);
        slot.Refresh();
        return slot;
    }

    public void Refresh()
    {
        Root.SetActive(banner.IsVisible);
        if (banner.Serial == drawnSerial) return;
        drawnSerial = banner.Serial;
        var house = HouseAds.For(banner.Serial);
        title.Value = house.Title;
        title.Color = house.Accent;
        line.Value = banner.Size == AdSize.Banner ? house.Strip : house.Line;
        emblem.Tint(house.Accent);
    }
}
