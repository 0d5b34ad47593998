using System.Globalization;
using VelmoraDrive.Content.Menu;

namespace VelmoraDrive.Menu.Screens;

/// <summary>
/// The layout of a level strip: three rows of square level tiles running left to right in columns
/// (column c holds levels 3c+1 to 3c+3), behind a viewport exactly <see cref="ColumnsInView"/> columns
/// wide, whose edges fall in the middle of the gaps between columns: wherever the strip stands on a
/// whole column, the view shows whole tiles only. The locked-levels card takes the three columns
/// after the last one, so the Modern grid shows its twenty levels and the card at once. The strip's
/// anchor sits <see cref="AnchorShift"/> pixels into the viewport and its pivot at its left edge: at
/// the scene's start position (−<see cref="AnchorShift"/>) level 1 shows at the left, at −1950 the
/// view starts at the column of level 13 (levels 13 to 42) and at −2830, eight columns on, at that
/// of level 37 (levels 37 to 50 and the card).
/// </summary>
public static class StripLayout
{
    public const int Rows = 3;
    public const int ColumnsInView = 10;
    public const float TileSize = 94f;
    public const float Gap = 16f;
    public const float Pitch = TileSize + Gap;
    public const float RowPitch = TileSize + Gap;
    public const float ViewportWidth = ColumnsInView * Pitch;
    public const float ViewportHeight = Rows * RowPitch;

    /// <summary>Room between the view's edge and the tiles next to it: half a gap, which is as far as a focused tile's ring reaches.</summary>
    public const float Margin = Gap / 2;

    /// <summary>The card of the locked levels spans three columns.</summary>
    public const int CardColumns = 3;
    public const float CardWidth = CardColumns * Pitch - Gap;
    public const float CardHeight = ViewportHeight - Gap;

    /// <summary>Where the view starts at −1950: four columns in, so the second page begins on a whole column.</summary>
    public const float AnchorShift = 1950f - 4 * Pitch;

    /// <summary>The strip's anchor as a share of the viewport's width.</summary>
    public const float AnchorX = AnchorShift / ViewportWidth;

    /// <summary>The anchored position at which the scene puts a strip: its left edge on the viewport's.</summary>
    public static Vector2 StartPosition => new(-AnchorShift, 0);

    public static int Columns(int levels) => (levels + Rows - 1) / Rows;

    /// <summary>Left edge of tile k (0-based) in the strip.</summary>
    public static float TileLeft(int k) => Margin + k / Rows * Pitch;

    /// <summary>Vertical centre of tile k relative to the strip's middle (the first row on top).</summary>
    public static float TileCentreY(int k) => RowPitch * (1 - k % Rows);

    public static float CardLeft(int levels) => Margin + Columns(levels) * Pitch;

    /// <summary>The strip's width: the tiles and the card, and for a strip the menu moves, room for the last position.</summary>
    public static float ContentWidth(int levels, bool moved)
    {
        float end = CardLeft(levels) + CardWidth + Margin;
        float needed = moved ? -LevelGridScreen.LastPagePosition.X + ViewportWidth - AnchorShift : ViewportWidth;
        return MathF.Max(end, needed);
    }
}

/// <summary>
/// One mode's level grid: the strip of level tiles with their locks and the locked-levels card.
/// Choosing an open level loads it; the grid's back button returns to the mode choice.
/// </summary>
internal sealed class LevelGridScreen : MenuScreen
{
    /// <summary>Strip position that brings levels 21 to 42 into view.</summary>
    public static readonly Vector2 SecondPagePosition = new(-1950, 0);

    /// <summary>Strip position that brings levels 43 to 50 into view.</summary>
    public static readonly Vector2 LastPagePosition = new(-2830, 0);

    private readonly Button[] buttons;
    private readonly GameObject[] locks;
    private readonly GameObject locked;
    private readonly RectTransform strip;
    private readonly bool moved;
    private readonly GameObject panel;
    private readonly Button back;

    /// <param name="moved">Whether the menu scrolls the strip to the open frontier as it starts.</param>
    private LevelGridScreen(ScreenStack stack, MenuController menu, GameObject panel, string title, DrivingMode mode, int offerCode, bool moved)
        : base(stack, menu)
    {
        Mode = mode;
        this.moved = moved;
        this.panel = panel;
        int levels = mode.LastLevel;
        back = MenuUi.Back(panel, Back);
        MenuUi.Heading(panel, title, "CHOOSE A LEVEL");

        // an opaque band: the garage must not show between the tiles
        var band = UiKit.Image(panel, "Band", Theme.Night, radius: Theme.PanelRadius);
        band.GameObject.Place(0.5f, 0.5f, 0, -10, StripLayout.ViewportWidth + 40, StripLayout.ViewportHeight + 40);

        var viewport = UiKit.Rect(panel, "Viewport").Place(0.5f, 0.5f, 0, -10, StripLayout.ViewportWidth, StripLayout.ViewportHeight);
        // the viewport takes the pointer everywhere, so a drag between tiles scrolls too
        viewport.AddComponent(new Image { Color = Color.Clear });
        viewport.AddComponent<Mask>();
        strip = UiKit.Rect(viewport, "Bar").Layout();
        strip.AnchorMin = strip.AnchorMax = new Vector2(StripLayout.AnchorX, 0.5f);
        strip.Pivot = new Vector2(0, 0.5f);
        strip.SizeDelta = new Vector2(StripLayout.ContentWidth(levels, moved), StripLayout.ViewportHeight);
        strip.AnchoredPosition = StripLayout.StartPosition;
        // a tile that takes the focus scrolls in to a column's place, clear of the edges as the first one is
        viewport.AddComponent(new ScrollStrip { Content = strip, Horizontal = true, WheelStep = StripLayout.Pitch, RevealMargin = StripLayout.Margin });

        buttons = new Button[levels];
        locks = new GameObject[levels];
        for (int k = 0; k < levels; k++)
        {
            int level = k + 1;
            var tile = UiKit.Button(strip.GameObject, "Level" + level.ToString(CultureInfo.InvariantCulture), "", ButtonStyle.Secondary);
            tile.Bind(Choose, level);
            tile.Interactable = false;
            tile.DisabledTint = new Color(0.6f, 0.62f, 0.7f, 0.9f);
            tile.GameObject.Place(0f, 0.5f, StripLayout.TileLeft(k), StripLayout.TileCentreY(k), StripLayout.TileSize, StripLayout.TileSize);
            var number = UiKit.Text(tile.GameObject, "Number", level.ToString(CultureInfo.InvariantCulture), 40f, TextAnchor.MiddleCenter, bold: true);
            number.GameObject.Fill(0, 10, 0, 0);
            var flag = UiKit.Image(tile.GameObject, "Stripe", Theme.Accent, radius: 2);
            flag.GameObject.Place(0.5f, 0f, 0, 12, 44, 4);
            // a locked level: the tile under an opaque plate with the padlock and the level's number in small
            var lockIcon = UiKit.Rect(tile.GameObject, "Lock");
            var plate = UiKit.Image(lockIcon, "Plate", Theme.Panel.WithAlpha(1f), radius: Theme.ButtonRadius);
            plate.GameObject.Fill();
            var icon = UiKit.Image(lockIcon, "Icon", Theme.TextDim, texture: MenuIcons.Lock);
            icon.PreserveAspect = true;
            icon.GameObject.Place(0.5f, 0.5f, 0, 10, 38, 38);
            UiKit.Text(lockIcon, "Number", level.ToString(CultureInfo.InvariantCulture), 18f, TextAnchor.MiddleCenter, Theme.TextDim, bold: true)
                .GameObject.Place(0.5f, 0f, 0, 16, 80, 22);
            buttons[k] = tile;
            locks[k] = lockIcon;
        }

        locked = BuildLockedCard(strip.GameObject, menu, levels, offerCode);

        var count = UiKit.Text(panel, "OpenCount", "", Theme.BodySize, TextAnchor.MiddleRight, Theme.TextLight, bold: true);
        count.GameObject.Place(1f, 1f, -40, -108, 300, 36);
        panel.AddComponent(new LevelCountLabel { Label = count, Mode = mode });
        // a grid whose levels all fit in the view has nothing to scroll
        if (strip.SizeDelta.X > StripLayout.ViewportWidth)
            UiKit.Text(panel, "Hint", "Drag or scroll to see every level", Theme.SmallSize, TextAnchor.MiddleCenter, Theme.TextDim)
                .GameObject.Place(0.5f, 0f, 0, 96, 600, 30);
        var caption = UiKit.Text(panel, "LevelTitle", "", Theme.BodySize, TextAnchor.MiddleCenter, Theme.Accent, bold: true);
        caption.GameObject.Place(0.5f, 0f, 0, 132, 900, 36);
        panel.AddComponent(new LevelTitleCaption { Label = caption, Tiles = buttons, Mode = mode.Scene });

        MenuUi.EnterAndBack(panel, buttons[0], back);
    }

    public static LevelGridScreen Build(GameObject canvas, ScreenStack stack, MenuController menu, string name, string title, DrivingMode mode,
        int offerCode, bool moved)
    {
        var panel = MenuUi.Screen(canvas, name);
        return panel.AddComponent(new LevelGridScreen(stack, menu, panel, title, mode, offerCode, moved));
    }

    /// <summary>The mode whose levels the grid opens.</summary>
    public DrivingMode Mode { get; }

    /// <summary>The level tiles, level 1 first.</summary>
    internal IReadOnlyList<Button> Tiles => buttons;

    /// <summary>The lock of each tile, level 1 first.</summary>
    internal IReadOnlyList<GameObject> Locks => locks;

    /// <summary>The card after the last level, shown while some levels are locked.</summary>
    internal GameObject LockedCard => locked;

    /// <summary>The strip that carries the tiles.</summary>
    internal RectTransform Strip => strip;

    /// <summary>The progress of the grid's mode.</summary>
    private ModeLevels Levels => Progress.Levels(Mode);

    /// <summary>
    /// Opens the levels open in the progress, writing the count as it reads (the first run's 1, a
    /// count no rule writes mended). It only opens: nothing here locks a level again. The grid offers
    /// its newest open level first (Enter presses it), and with every level open it loses its card of
    /// locked levels and the offer on it at once.
    /// </summary>
    public void OpenLevels()
    {
        Levels.Open.Settle();
        int open = Levels.Open.Value;
        for (int k = 0; k < open; k++)
        {
            buttons[k].Interactable = true;
            locks[k].SetActive(false);
        }
        MenuUi.EnterAndBack(panel, buttons[open - 1], back);
        if (open == buttons.Length) locked.SetActive(false);
    }

    /// <summary>Scrolls a strip the menu moves to the open frontier.</summary>
    public void PlaceStrip()
    {
        if (!moved) return;
        int open = Levels.Open.Value;
        if (open is >= 21 and <= 42) strip.AnchoredPosition = SecondPagePosition;
        else if (open >= 43) strip.AnchoredPosition = LastPagePosition;
    }

    /// <summary>Loads level <paramref name="level"/> of the grid's mode.</summary>
    public void Choose(int level)
    {
        Menu.Click();
        Levels.Played.Value = level;
        Menu.Screens.Loading.Open(Mode.Scene);
        // a refusal's message goes with the mode choice: its clearing is not due any more
        Menu.Screens.Modes.CancelInvoke();
        Menu.Ads?.ShowInterstitial();
        Menu.Ads?.HideBanner();
    }

    /// <summary>Back to the mode choice.</summary>
    public void Back()
    {
        Menu.Click();
        Close();
    }

    /// <summary>The card after the last level: shown while some levels are locked, with the rewarded offer of the next one.</summary>
    private static GameObject BuildLockedCard(GameObject strip, MenuController menu, int levels, int offerCode)
    {
        var card = UiKit.Rect(strip, "LockedLevels");
        card.Place(0f, 0.5f, StripLayout.CardLeft(levels), 0, StripLayout.CardWidth, StripLayout.CardHeight);
        card.AddComponent(new Image { Color = Theme.PanelLight, CornerRadius = Theme.PanelRadius, RaycastTarget = false });
        float inner = StripLayout.CardWidth - 34;
        var icon = UiKit.Image(card, "Icon", Theme.Accent, texture: MenuIcons.Lock);
        icon.PreserveAspect = true;
        icon.GameObject.Place(0.5f, 1f, 0, -20, 56, 56);
        UiKit.Text(card, "Title", "MORE LEVELS AHEAD", Theme.BodySize, TextAnchor.MiddleCenter, bold: true).GameObject.Place(0.5f, 1f, 0, -86, inner, 32);
        UiKit.Text(card, "Body", "Park in the open levels to unlock the next one, or open it right now.", Theme.SmallSize,
            TextAnchor.UpperCenter, Theme.TextDim).GameObject.Place(0.5f, 1f, 0, -124, inner, 72);
        var offer = MenuUi.IconButton(card, "OpenNext", "OPEN NEXT LEVEL", MenuIcons.Video, ButtonStyle.Primary, inner, 60, Theme.SmallSize)
            .Bind(menu.Reward, offerCode);
        offer.GameObject.Place(0.5f, 0f, 0, 20, inner, 60);
        return card;
    }
}
