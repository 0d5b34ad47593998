using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Cosmetics;
using VelmoraDrive.Daily;
using VelmoraDrive.Menu.Screens;

namespace VelmoraDrive.Menu.Shop;

/// <summary>
/// The garage's cosmetic shop over the car shown: its six tabs with their camera stations and a row
/// of options for every family of <see cref="CosmeticFamilies.All"/>. Touching an option previews it
/// on the car; an owned option is chosen at once, one not owned brings up its family's buy button,
/// which buys the option last touched in that family. Families of one part of the car take it from
/// each other: a preview puts the others of its part back to what is saved and takes their buy
/// buttons away. Leaving the screen puts the saved look back on the car.
/// </summary>
public sealed class CosmeticShop : Component
{
    private readonly IReadOnlyList<CarRig> cars;
    private readonly CameraStates stations;
    private readonly IWalletView wallet;
    private readonly ParticleEffect paintBurst;
    private readonly AudioSource sound;
    private readonly AudioClip click;
    private readonly GameObject screen;
    private readonly GameObject[] tabs;

    /// <summary>Every family's row, by family index.</summary>
    private readonly FamilyRow[] rows;

    private int car;

    /// <summary>What the car shown wears while the screen is open, previews and all.</summary>
    private CarLook? shown;

    /// <summary>What the shop works with: the garage's cars in car order, the camera stations, the wallet text, the burst a paint throws, the click and the back handler.</summary>
    public sealed record Setup(IReadOnlyList<CarRig> Cars, CameraStates Stations, IWalletView Wallet, ParticleEffect PaintBurst, AudioSource Sound,
        AudioClip Click, Action Back);

    private CosmeticShop(GameObject garageScreen, Setup setup)
    {
        cars = setup.Cars;
        stations = setup.Stations;
        wallet = setup.Wallet;
        paintBurst = setup.PaintBurst;
        sound = setup.Sound;
        click = setup.Click;
        screen = CustomizationScreen.Screen(garageScreen, setup.Back);
        var layout = CustomizationScreen.Tabs;
        for (int k = 0; k < layout.Count; k++) CustomizationScreen.TabButton(screen, k, OpenTab);
        tabs = new GameObject[layout.Count];
        var built = new List<FamilyRow>();
        for (int k = 0; k < layout.Count; k++)
        {
            tabs[k] = CustomizationScreen.TabPanel(screen, layout[k], shown: k == 0);
            foreach (var row in layout[k].Rows) built.Add(new FamilyRow(this, tabs[k], row));
        }
        rows = built.OrderBy(r => r.Family.Index).ToArray();
        if (!rows.Select(r => r.Family).SequenceEqual(CosmeticFamilies.All))
            throw new InvalidOperationException("Every cosmetic family needs exactly one row on the customisation screen.");
    }

    /// <summary>Builds the shop's screen over the garage screen, hidden, and the shop on its own object.</summary>
    public static CosmeticShop Build(GameObject garageScreen, Setup setup) =>
        garageScreen.Scene.CreateObject("CosmeticShop").AddComponent(new CosmeticShop(garageScreen, setup));

    private ProgressStore Store => Engine.Store;

    private CarLook Shown => shown ??= CarLook.Read(Store, car);

    /// <summary>A family's row.</summary>
    public FamilyRow Row(CosmeticFamily family) => rows[family.Index];

    /// <summary>
    /// The garage shows owned car <paramref name="shownCar"/>: what it owns without buying is written
    /// as owned, a family it may wear none of and never chose is stored as none, and the locks follow.
    /// </summary>
    public void ShowCar(int shownCar)
    {
        car = shownCar;
        shown = null;
        foreach (var family in CosmeticFamilies.All)
        {
            foreach (int option in family.FreeFor(car))
                if (!family.Owned(Store, option)) family.Own(Store, option);
            if (family.HasNone && !family.HasChoice(Store, car)) family.Write(Store, car, CosmeticFamily.None);
        }
        RefreshLocks();
    }

    /// <summary>Opens the screen over the garage for the car shown.</summary>
    public void Open()
    {
        shown = CarLook.Read(Store, car);
        screen.SetActive(true);
    }

    /// <summary>Closes the screen on its first tab, with no buy button left up, and puts the saved look back on the car.</summary>
    public void Leave()
    {
        // a buy button left up would buy a preview that is no longer on the car
        foreach (var row in rows) row.Offer(false);
        for (int k = 0; k < tabs.Length; k++) tabs[k].SetActive(k == 0);
        screen.SetActive(false);
        shown = CarLook.Read(Store, car);
        shown.PutOn(cars[car]);
    }

    /// <summary>Shows tab <paramref name="index"/> alone and turns the camera to its station.</summary>
    public void OpenTab(int index)
    {
        Click();
        for (int k = 0; k < tabs.Length; k++) tabs[k].SetActive(k == index);
        stations.MoveTransform(CustomizationScreen.Tabs[index].Station(stations), MenuController.CameraMoveSeconds);
    }

    internal void Preview(FamilyRow row, int option)
    {
        Click();
        var family = row.Family;
        var saved = CarLook.Read(Store, car);
        var look = Shown.With(family, option);
        foreach (var other in rows)
        {
            if (other == row || other.Family.Part != family.Part) continue;
            look = look.With(other.Family, saved[other.Family]);
            other.Offer(false);
        }
        if (family.Clears is { } cleared) look = look.With(cleared, 0);
        bool owned = family.Owned(Store, option);
        if (owned) Choose(family, option);
        row.Offer(!owned);
        shown = look;
        look.PutOn(cars[car], family.Part);
        if (family == CosmeticFamilies.Paint)
        {
            paintBurst.StartColor = CosmeticCatalog.Paints[option].Color;
            paintBurst.Play();
        }
    }

    /// <summary>Ownership first, then the choice (or the saved option back on the car) and the locks, then the price; too few coins changes nothing.</summary>
    internal void Buy(FamilyRow row, int option)
    {
        Click();
        var family = row.Family;
        bool bought = Progress.Of(Engine).Spend(family.Price, () =>
        {
            family.Own(Store, option);
            row.Offer(false);
            if (family.ChosenOnBuy) Choose(family, option);
            else PutBack(family);
            RefreshLocks();
        });
        if (bought) wallet.ShowCoins();
    }

    /// <summary>Takes the family off the car shown and stores none for it.</summary>
    internal void TakeOff(FamilyRow row)
    {
        Click();
        var family = row.Family;
        row.Offer(false);
        family.Write(Store, car, CosmeticFamily.None);
        shown = Shown.With(family, CosmeticFamily.None);
        shown.PutOn(cars[car], family.Part);
    }

    private void Choose(CosmeticFamily family, int option)
    {
        family.Write(Store, car, option);
        family.Clears?.Write(Store, car, 0);
    }

    /// <summary>The family's saved option back on the car shown.</summary>
    private void PutBack(CosmeticFamily family)
    {
        shown = Shown.With(family, CarLook.Read(Store, car)[family]);
        shown.PutOn(cars[car], family.Part);
    }

    private void RefreshLocks()
    {
        foreach (var row in rows) row.RefreshLocks(Store);
    }

    private void Click() => sound.PlayOneShot(click);
}
