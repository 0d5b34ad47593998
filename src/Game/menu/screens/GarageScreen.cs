/*
 * Builds the garage screen as two sibling groups under one screen object: the normal controls and
 * the controls of the 360-degree view. Build creates the first group itself, has BuildCarCard add
 * the car card to it, and has Build360 create the second, which starts hidden. Buttons are bound
 * to methods of the MenuManager, and the parts it switches or rewrites are stored in its fields at
 * the end of Build. The car card is the exception: its texts and bars go to a GarageCarInfo
 * component. The menu's garage fields are therefore set only once Build has run.
 */
using VelmoraDrive.Content.Menu;

namespace VelmoraDrive.Menu.Screens;

/// <summary>
/// The garage: the car card at the left, the browse arrows beside the car, and along the bottom the
/// customisation entry, the drive button of an owned car (or the price and buy button of a car for
/// sale) and the 360-degree view button.
/// </summary>
internal static class GarageScreen
{
    public static GameObject Build(GameObject canvas, MenuManager menu)
    {
        var screen = MenuUi.Screen(canvas, "GaragePanel");
        // everything but the 360-degree view's own controls, which replace it while the view is open
        var panel = UiKit.Rect(screen, "Controls");
        var back = MenuUi.Back(panel, menu.GarageBack);

        BuildCarCard(panel, menu);

        var pre = MenuUi.RoundIcon(panel, "PreBtn", MenuIcons.ChevronLeft, 84, Theme.Panel).Bind(menu.PrePlayer);
        // The arrows mirror each other around the centre: each is 84 wide at an offset of 330, so
        // the space from -288 to 288 stays free for the car.
        pre.GameObject.Place(0.5f, 0.5f, -330, 10, 84, 84);
        var next = MenuUi.RoundIcon(panel, "NextBtn", MenuIcons.ChevronRight, 84, Theme.Panel).Bind(menu.NextPlayer);
        next.GameObject.Place(0.5f, 0.5f, 330, 10, 84, 84);

        // the way on: an owned car drives to the mode choice
        var drive = MenuUi.IconButton(panel, "DriveBtn", "DRIVE", MenuIcons.Play, ButtonStyle.Primary, 320, 86, 38f).Bind(menu.Select);
        drive.GameObject.Place(0.5f, 0f, 0, 36, 320, 86);

        // a car for sale: the lock, its price line and the buy button
        var lockGroup = UiKit.Rect(panel, "Lock").Place(0.5f, 0f, 0, 36, 420, 150);
        var badge = UiKit.Rect(lockGroup, "Badge").Place(0.5f, 1f, 0, 0, 200, 44);
        badge.AddComponent(new Image { Color = Theme.Panel, CornerRadius = 22, RaycastTarget = false });
        var lockIcon = UiKit.Image(badge, "Icon", Theme.Accent, texture: MenuIcons.Lock);
        lockIcon.PreserveAspect = true;
        lockIcon.GameObject.Place(0f, 0.5f, 14, 0, 28, 28);
        UiKit.Text(badge, "Label", "LOCKED", Theme.SmallSize, TextAnchor.MiddleCenter, Theme.Accent, bold: true).GameObject.Fill(40, 0, 12, 0);
        var buy = UiKit.Button(lockGroup, "BuyBtn", "", ButtonStyle.Success).Bind(menu.CarBuy);
        buy.GameObject.Place(0.5f, 0f, 0, 0, 420, 86);
        var coin = UiKit.Image(buy.GameObject, "Coin", Color.White, texture: MenuIcons.Coin);
        coin.PreserveAspect = true;
        coin.GameObject.Place(0f, 0.5f, 22, 0, 50, 50);
        // Starts with the line for a price of 0; the menu reaches the text through playercostText
        // to show another car's price.
        var price = UiKit.Text(buy.GameObject, "Price", MenuManager.PriceLine(0), 32f, TextAnchor.MiddleCenter, bold: true);
        price.GameObject.Fill(70, 0, 16, 0);
        lockGroup.SetActive(false);

        // the cosmetic shop and the 360-degree view open from here
        var custom = MenuUi.IconButton(panel, "Customization", "CUSTOMIZE", MenuIcons.Brush, ButtonStyle.Secondary, 250, 68).Bind(menu.Customization);
        custom.GameObject.Place(0f, 0f, 40, 44, 250, 68);
        var view360 = MenuUi.IconButton(panel, "Button360", "360° VIEW", MenuIcons.Orbit, ButtonStyle.Secondary, 250, 68).Bind(menu.ChangeView360);
        view360.GameObject.Place(1f, 0f, -40, 44, 250, 68);
        // Hidden at first; the menu holds it as button360.
        view360.GameObject.SetActive(false);

        // Attached to the screen and not to the controls group, because a child of that group
        // would vanish with it when the view opens.
        var orbit = Build360(screen, menu);

        menu.garagePanel = screen;
        // Mind the names: garragePanel360 is the group of normal controls, panel360 the controls
        // of the 360-degree view, and garagePanel the screen that contains both.
        menu.garragePanel360 = panel;
        menu.panel360 = orbit;
        menu.PreBtn = pre.GameObject;
        menu.NextBtn = next.GameObject;
        menu.DriveBtn = drive.GameObject;
        menu.Lock = lockGroup;
        menu.playercostText = price;
        menu.customization = custom.GameObject;
        menu.button360 = view360.GameObject;

        var p = screen.GetComponent<Panel>()!;
        p.DefaultButton = drive;
        p.BackButton = back;
        return screen;
    }

    /// <summary>The 360-degree view's controls: a hint and the button that closes the view.</summary>
    private static GameObject Build360(GameObject screen, MenuManager menu)
    {
        var panel = UiKit.Panel(screen, "Panel360");
        var hint = UiKit.Rect(panel, "Hint").Place(0.5f, 1f, 0, -110, 520, 48);
        // The hint ignores the pointer, so it does not catch a drag that begins on it.
        hint.AddComponent(new Image { Color = Theme.Panel.WithAlpha(0.85f), CornerRadius = 24, RaycastTarget = false });
        UiKit.Text(hint, "Label", "Drag to turn around the car, scroll to zoom", Theme.SmallSize, TextAnchor.MiddleCenter, Theme.TextLight, bold: true)
            .GameObject.Fill();
        var close = MenuUi.IconButton(panel, "Close360", "DONE", MenuIcons.Check, ButtonStyle.Primary, 240, 72).Bind(menu.ChangeView360Close);
        close.GameObject.Place(0.5f, 0f, 0, 40, 240, 72);
        // This group has a Panel of its own, apart from the screen's, so back can close the view
        // here while the screen's back button leaves the garage.
        var p = panel.GetComponent<Panel>()!;
        p.DefaultButton = close;
        p.BackButton = close;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Creates the card with empty texts and hands every changing part to GarageCarInfo, together
    /// with the menu.
    /// </summary>
    private static void BuildCarCard(GameObject panel, MenuManager menu)
    {
        var card = UiKit.Rect(panel, "CarCard").Place(0f, 1f, 32, -116, 330, 260);
        card.AddComponent(new Image { Color = Theme.Panel.WithAlpha(0.86f), CornerRadius = Theme.PanelRadius, RaycastTarget = false });
        var name = UiKit.Text(card, "CarName", "", 38f, TextAnchor.MiddleLeft, bold: true);
        name.GameObject.Place(0f, 1f, 24, -18, 290, 46);
        var place = UiKit.Text(card, "CarPlace", "", Theme.SmallSize, TextAnchor.MiddleLeft, Theme.TextDim, bold: true);
        place.GameObject.Place(0f, 1f, 26, -66, 290, 26);
        var owned = UiKit.Text(card, "Owned", "", Theme.SmallSize, TextAnchor.MiddleLeft, Theme.Success, bold: true);
        owned.GameObject.Place(0f, 1f, 26, -94, 290, 26);

        Image Stat(string label, float y)
        {
            UiKit.Text(card, label + "Label", label, 18f, TextAnchor.MiddleLeft, Theme.TextDim, bold: true).GameObject.Place(0f, 1f, 26, y, 110, 24);
            var track = UiKit.Image(card, label + "Track", Theme.PanelLight, radius: 6);
            // The shift of 6 centres the 12-high track on its 24-high label: for y = -140 the
            // label runs from -140 to -164 and the track from -146 to -158, both centred on -152.
            track.GameObject.Place(0f, 1f, 130, y - 6, 170, 12);
            var fill = UiKit.Image(track.GameObject, "Fill", Theme.Accent, radius: 6);
            fill.GameObject.Fill();
            // The fill is stretched over the whole track, so the bar's length comes from the
            // image's fill amount and not from its size.
            fill.Type = ImageType.Filled;
            return fill;
        }
        // Rows are 36 apart; the last label ends at -236, within the card's height of 260.
        var power = Stat("POWER", -140);
        var brakes = Stat("BRAKES", -176);
        var size = Stat("SIZE", -212);
        card.AddComponent(new GarageCarInfo
        {
            menu = menu, nameText = name, placeText = place, ownedText = owned, powerBar = power, brakesBar = brakes, sizeBar = size,
        });
    }
}
