using System.Globalization;
using VelmoraDrive.Content.Menu;

namespace VelmoraDrive.Menu.Screens;

/// <summary>
/// The garage: the car card at the left, the browse arrows beside the car, and along the bottom the
/// customisation entry, the drive button of an owned car (or the price and buy button of a car for
/// sale) and the 360-degree view button. It shows one car of the list on the podium; an owned car
/// shown becomes the selected car at once. While the 360-degree view or the customisation is open,
/// the car stays in view and only the garage's own controls give way.
/// </summary>
internal sealed class GarageScreen : MenuScreen
{
    /// <summary>Height of the podium's top, where every shown car stands.</summary>
    public const float PodiumHeight = 1f;

    private readonly GameObject[] cars;
    private readonly int[] prices;
    private readonly GameObject controls;
    private readonly GameObject previous;
    private readonly GameObject next;
    private readonly GameObject drive;
    private readonly GameObject forSale;
    private readonly Text price;
    private readonly GameObject customization;
    private readonly GameObject view360Button;

    /// <param name="cars">The garage cars; a car's place here is its car index everywhere.</param>
    /// <param name="prices">The price of each car, in car order.</param>
    /// <param name="orbit">The orbit of the camera rig that the 360-degree view lets loose.</param>
    private GarageScreen(ScreenStack stack, MenuController menu, GameObject screen, GameObject[] cars, int[] prices, SmoothOrbitCam orbit)
        : base(stack, menu)
    {
        this.cars = cars;
        this.prices = prices;
        // everything but the 360-degree view's own controls, which replace it while the view is open
        controls = UiKit.Rect(screen, "Controls");
        var back = MenuUi.Back(controls, GarageBack);

        BuildCarCard(controls);

        var pre = MenuUi.RoundIcon(controls, "PreBtn", MenuIcons.ChevronLeft, 84, Theme.Panel).Bind(PrePlayer);
        pre.GameObject.Place(0.5f, 0.5f, -330, 10, 84, 84);
        previous = pre.GameObject;
        var nextButton = MenuUi.RoundIcon(controls, "NextBtn", MenuIcons.ChevronRight, 84, Theme.Panel).Bind(NextPlayer);
        nextButton.GameObject.Place(0.5f, 0.5f, 330, 10, 84, 84);
        next = nextButton.GameObject;

        // the way on: an owned car drives to the mode choice
        var driveButton = MenuUi.IconButton(controls, "DriveBtn", "DRIVE", MenuIcons.Play, ButtonStyle.Primary, 320, 86, 38f).Bind(Select);
        driveButton.GameObject.Place(0.5f, 0f, 0, 36, 320, 86);
        drive = driveButton.GameObject;

        // a car for sale: the lock, its price line and the buy button
        forSale = UiKit.Rect(controls, "Lock").Place(0.5f, 0f, 0, 36, 420, 150);
        var badge = UiKit.Rect(forSale, "Badge").Place(0.5f, 1f, 0, 0, 200, 44);
        badge.AddComponent(new Image { Color = Theme.Panel, CornerRadius = 22, RaycastTarget = false });
        var lockIcon = UiKit.Image(badge, "Icon", Theme.Accent, texture: MenuIcons.Lock);
        lockIcon.PreserveAspect = true;
        lockIcon.GameObject.Place(0f, 0.5f, 14, 0, 28, 28);
        UiKit.Text(badge, "Label", "LOCKED", Theme.SmallSize, TextAnchor.MiddleCenter, Theme.Accent, bold: true).GameObject.Fill(40, 0, 12, 0);
        var buy = UiKit.Button(forSale, "BuyBtn", "", ButtonStyle.Success).Bind(CarBuy);
        buy.GameObject.Place(0.5f, 0f, 0, 0, 420, 86);
        var coin = UiKit.Image(buy.GameObject, "Coin", Color.White, texture: MenuIcons.Coin);
        coin.PreserveAspect = true;
        coin.GameObject.Place(0f, 0.5f, 22, 0, 50, 50);
        price = UiKit.Text(buy.GameObject, "Price", PriceLine(0), 32f, TextAnchor.MiddleCenter, bold: true);
        price.GameObject.Fill(70, 0, 16, 0);
        forSale.SetActive(false);

        // the cosmetic shop and the 360-degree view open from here
        var custom = MenuUi.IconButton(controls, "Customization", "CUSTOMIZE", MenuIcons.Brush, ButtonStyle.Secondary, 250, 68).Bind(menu.Customization);
        custom.GameObject.Place(0f, 0f, 40, 44, 250, 68);
        customization = custom.GameObject;
        var view360 = MenuUi.IconButton(controls, "Button360", "360° VIEW", MenuIcons.Orbit, ButtonStyle.Secondary, 250, 68).Bind(ChangeView360);
        view360.GameObject.Place(1f, 0f, -40, 44, 250, 68);
        view360.GameObject.SetActive(false);
        view360Button = view360.GameObject;

        View360 = View360Screen.Build(screen, stack, menu, orbit);

        MenuUi.EnterAndBack(screen, driveButton, back);
    }

    public static GarageScreen Build(GameObject canvas, ScreenStack stack, MenuController menu, GameObject[] cars, int[] prices, SmoothOrbitCam orbit)
    {
        var screen = MenuUi.Screen(canvas, "GaragePanel");
        return screen.AddComponent(new GarageScreen(stack, menu, screen, cars, prices, orbit));
    }

    /// <summary>The price line of a car that is not owned yet.</summary>
    public static string PriceLine(int price) => "BUY " + price.ToString(CultureInfo.InvariantCulture) + " COINS";

    /// <summary>The index of the car the garage shows.</summary>
    public int ShownCar { get; private set; }

    /// <summary>The 360-degree view, which opens over the garage.</summary>
    internal View360Screen View360 { get; }

    /// <summary>The garage cars, in car order.</summary>
    internal IReadOnlyList<GameObject> Cars => cars;

    internal IReadOnlyList<int> Prices => prices;

    /// <summary>The garage's own controls, which give way to the 360-degree view and the customisation.</summary>
    internal GameObject Controls => controls;

    internal GameObject PreviousButton => previous;

    internal GameObject NextButton => next;

    internal GameObject DriveButton => drive;

    /// <summary>The lock, price line and buy button of a car for sale.</summary>
    internal GameObject ForSale => forSale;

    internal Text Price => price;

    internal GameObject CustomizationButton => customization;

    internal GameObject View360Button => view360Button;

    private Garage Garage => Progress.Garage;

    /// <summary>On the first run (or while "Player" names no car), car 0, the free starter, is owned.</summary>
    public void KeepStarterCar() => Garage.KeepStarterCar();

    /// <summary>The selected car on the podium, as the menu starts.</summary>
    public void ShowSelectedCar()
    {
        ShownCar = Garage.Selected;
        SelectedPlayer();
    }

    protected override void OnEnter(Screen? from)
    {
        Menu.MoveCamera(s => s.GarageTransform);
        view360Button.SetActive(true);
        SelectedPlayer();
    }

    /// <summary>The 360-degree view takes the place of the garage's controls only: the car stays on show.</summary>
    protected override void OnCovered(Screen over)
    {
        if (over == View360) controls.SetActive(false);
        else base.OnCovered(over);
    }

    protected override void OnUncovered(Screen from)
    {
        if (from == View360) controls.SetActive(true);
        else base.OnUncovered(from);
    }

    /// <summary>Shows or hides the garage's controls and its 360-degree view button (the customisation opens in their place).</summary>
    public void ShowControls(bool shown)
    {
        controls.SetActive(shown);
        view360Button.SetActive(shown);
    }

    /// <summary>Shows car <see cref="ShownCar"/> on the podium; an owned car becomes the selected car at once.</summary>
    public void SelectedPlayer()
    {
        foreach (var car in cars) car.SetActive(false);
        var shown = cars[ShownCar];
        var at = shown.Transform.Position;
        shown.Transform.Position = new Vector3(at.X, PodiumHeight, at.Z);
        shown.SetActive(true);
        bool owned = Garage.Owns(ShownCar);
        drive.SetActive(owned);
        forSale.SetActive(!owned);
        customization.SetActive(owned);
        if (owned)
        {
            Garage.Selected = ShownCar;
            Menu.Shop.ShowCar(ShownCar);
        }
        else price.Value = PriceLine(prices[ShownCar]);
        previous.SetActive(ShownCar != 0);
        next.SetActive(ShownCar == 0 || ShownCar != cars.Length - 1);
    }

    public void NextPlayer()
    {
        if (ShownCar < cars.Length - 1) ShownCar++;
        SelectedPlayer();
        Menu.Click();
    }

    public void PrePlayer()
    {
        if (ShownCar > 0) ShownCar--;
        SelectedPlayer();
        Menu.Click();
    }

    public void CarSelection(int val)
    {
        ShownCar = val;
        SelectedPlayer();
        Menu.Click();
    }

    /// <summary>Buys the car shown; too few coins changes nothing and shows nothing.</summary>
    public void CarBuy()
    {
        Menu.Click();
        int cost = prices[ShownCar];
        if (!Progress.Spend(cost, () => Garage.Own(ShownCar))) return;
        Menu.ShowCoins();
        SelectedPlayer();
    }

    /// <summary>On to the mode choice.</summary>
    public void Select()
    {
        Menu.Click();
        Stack.Push(Menu.Screens.Modes);
        Menu.MoveCamera(s => s.DefaultTransform);
    }

    /// <summary>Back to the main menu, with the selected car on the podium again.</summary>
    public void GarageBack()
    {
        Menu.Click();
        Close();
        foreach (var car in cars) car.SetActive(false);
        int selected = Garage.Selected;
        cars[selected].SetActive(true);
        ShownCar = selected;
        Menu.MoveCamera(s => s.DefaultTransform);
    }

    public void ChangeView360()
    {
        Menu.Click();
        Stack.Push(View360);
    }

    private void BuildCarCard(GameObject panel)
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
            track.GameObject.Place(0f, 1f, 130, y - 6, 170, 12);
            var fill = UiKit.Image(track.GameObject, "Fill", Theme.Accent, radius: 6);
            fill.GameObject.Fill();
            fill.Type = ImageType.Filled;
            return fill;
        }
        var power = Stat("POWER", -140);
        var brakes = Stat("BRAKES", -176);
        var size = Stat("SIZE", -212);
        card.AddComponent(new GarageCarInfo
        {
            Garage = this, NameText = name, PlaceText = place, OwnedText = owned, PowerBar = power, BrakesBar = brakes, SizeBar = size,
        });
    }
}
