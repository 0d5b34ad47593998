using VelmoraDrive.Content.Cosmetics;

namespace VelmoraDrive.Menu;

/// <summary>A garage car as the camber and spoiler shop sees it: its name, its four wheel pivots and its spoilers.</summary>
public sealed class Cars
{
    /// <summary>The car's name: the prefix of its camber keys.</summary>
    public string name = "";

    public Transform? WheelFL;
    public Transform? WheelFR;
    public Transform? WheelRL;
    public Transform? WheelRR;

    /// <summary>The spoiler objects, index = spoiler option.</summary>
    public GameObject[] spoiler = Array.Empty<GameObject>();
}

/// <summary>
/// The camber and spoiler shop of the garage: previews an option on the selected car, sells each
/// option for 100 coins (owned by every car once bought) and stores the selected car's choice when
/// the option picked is owned. A camber angle shows as a tilt of the wheel about the car's length:
/// −angle on the left wheels, +angle on the right.
/// </summary>
public sealed class CarCustomization : Component
{
    public const int OptionPrice = CosmeticCatalog.OptionPrice;

    /// <summary>The front and rear camber angles now shown, degrees.</summary>
    public float FrontCamber;
    public float BackCamber;

    public Cars[] car = Array.Empty<Cars>();

    public MenuManager? menu;

    public GameObject[] spoilerLock = Array.Empty<GameObject>();
    public GameObject[] camberFontLock = Array.Empty<GameObject>();
    public GameObject[] camberBackLock = Array.Empty<GameObject>();

    public GameObject? buySpoilerBtn;
    public GameObject? buyCamberBtnFront;
    public GameObject? buyCamberBtnBack;

    /// <summary>The camber option last previewed (front or rear: previewing one hides the other's buy button).</summary>
    public int newvalues;

    /// <summary>The spoiler option last previewed: the spoiler buy button buys this one, whatever camber was touched since.</summary>
    public int newSpoilerValue;

    private ProgressStore Store => Engine.Store;

    /// <summary>The selected car from "Player"; one beyond the car list (no rule of the game stores it) is car 0.</summary>
    private int P
    {
        get
        {
            int selected = Store.GetInt(Keys.Player);
            return selected >= 0 && selected < car.Length ? selected : 0;
        }
    }

    protected override void Start()
    {
        Load();
        LoadSpoiler();
    }

    // ---- camber ----

    /// <summary>Refreshes the camber locks and shows the selected car's stored angles.</summary>
    public void Load()
    {
        Store.SetInt(Keys.BuybackCamber(0), 1);
        Store.SetInt(Keys.BuyFrontCamber(0), 1);
        for (int k = 0; k < camberFontLock.Length; k++) camberFontLock[k].SetActive(Store.GetInt(Keys.BuyFrontCamber(k)) != 1);
        for (int k = 0; k < camberBackLock.Length; k++) camberBackLock[k].SetActive(Store.GetInt(Keys.BuybackCamber(k)) != 1);
        var c = car[P];
        FrontCamber = Store.GetFloat(Keys.FrontCamber(c.name));
        BackCamber = Store.GetFloat(Keys.RearCamber(c.name));
        ShowFront(c);
        ShowBack(c);
    }

    public void SetFrontCamber(int val)
    {
        newvalues = val;
        FrontCamber = AngleOf(val, FrontCamber);
        var c = car[P];
        ShowFront(c);
        if (Store.GetInt(Keys.BuyFrontCamber(val)) == 1)
        {
            Store.SetFloat(Keys.FrontCamber(c.name), FrontCamber);
            buyCamberBtnFront!.SetActive(false);
        }
        else buyCamberBtnFront!.SetActive(true);
        buyCamberBtnBack!.SetActive(false);
    }

    public void SetBackCamber(int val)
    {
        newvalues = val;
        BackCamber = AngleOf(val, BackCamber);
        var c = car[P];
        ShowBack(c);
        if (Store.GetInt(Keys.BuybackCamber(val)) == 1)
        {
            Store.SetFloat(Keys.RearCamber(c.name), BackCamber);
            buyCamberBtnBack!.SetActive(false);
        }
        else buyCamberBtnBack!.SetActive(true);
        buyCamberBtnFront!.SetActive(false);
    }

    /// <summary>Buys the front camber option last previewed; it is not chosen until picked again.</summary>
    public void BuyFrontCamber()
    {
        Buy(() =>
        {
            Store.SetInt(Keys.BuyFrontCamber(newvalues), 1);
            buyCamberBtnFront!.SetActive(false);
            Load();
        });
    }

    public void BuyBackCamber()
    {
        Buy(() =>
        {
            Store.SetInt(Keys.BuybackCamber(newvalues), 1);
            buyCamberBtnBack!.SetActive(false);
            Load();
        });
    }

    /// <summary>The angle of a camber option; beyond the options the angle stays, a near-straight one becomes straight.</summary>
    private static float AngleOf(int option, float current)
    {
        if (option >= 0 && option < CosmeticCatalog.CamberAngles.Count) return CosmeticCatalog.CamberAngle(option);
        return current > -2f && current < 2f ? 0f : current;
    }

    private void ShowFront(Cars c)
    {
        c.WheelFL!.LocalRotation = MathUtil.Euler(0, 0, -FrontCamber);
        c.WheelFR!.LocalRotation = MathUtil.Euler(0, 0, FrontCamber);
    }

    private void ShowBack(Cars c)
    {
        c.WheelRL!.LocalRotation = MathUtil.Euler(0, 0, -BackCamber);
        c.WheelRR!.LocalRotation = MathUtil.Euler(0, 0, BackCamber);
    }

    // ---- spoilers ----

    /// <summary>Refreshes the spoiler locks and shows the selected car's stored spoiler.</summary>
    public void LoadSpoiler()
    {
        for (int k = 0; k < spoilerLock.Length; k++) spoilerLock[k].SetActive(Store.GetInt(Keys.SpoilerOwned(k)) != 1);
        int p = P;
        string key = Keys.SpoilerChoice(p);
        if (!Store.HasKey(key)) Store.SetInt(key, -1);
        int choice = Store.GetInt(key);
        // a choice that names no spoiler of the car (no rule of the game stores one) shows none
        if (choice >= 0 && choice < car[p].spoiler.Length) car[p].spoiler[choice].SetActive(true);
        else
            foreach (var s in car[p].spoiler) s.SetActive(false);
    }

    public void SetSpoiler(int val)
    {
        newSpoilerValue = val;
        int p = P;
        foreach (var s in car[p].spoiler) s.SetActive(false);
        car[p].spoiler[val].SetActive(true);
        if (Store.GetInt(Keys.SpoilerOwned(val)) == 1)
        {
            Store.SetInt(Keys.SpoilerChoice(p), val);
            buySpoilerBtn!.SetActive(false);
        }
        else buySpoilerBtn!.SetActive(true);
    }

    /// <summary>Buys the spoiler last previewed; the stored choice shows again until it is picked.</summary>
    public void BuySpoiler()
    {
        Buy(() =>
        {
            Store.SetInt(Keys.SpoilerOwned(newSpoilerValue), 1);
            buySpoilerBtn!.SetActive(false);
            LoadSpoiler();
        });
    }

    /// <summary>Takes the spoiler off the selected car.</summary>
    public void DeleteSpoiler()
    {
        int p = P;
        foreach (var s in car[p].spoiler) s.SetActive(false);
        Store.SetInt(Keys.SpoilerChoice(p), -1);
    }

    /// <summary>Ownership first, then the price and the wallet text; too few coins changes nothing.</summary>
    private void Buy(Action own)
    {
        if (Wallet.Spend(Store, OptionPrice, own)) menu!.Cash();
    }
}
