namespace VelmoraDrive.Menu;

/// <summary>
/// The garage's customisation screen: its six tabs with their camera stations, and the shop of
/// paints, body textures, rims and window tints. Touching an option previews it on the car shown;
/// an owned option is chosen at once, one not owned brings up its family's buy button. Every option
/// costs <see cref="OptionPrice"/> coins; ownership is shared by every car, the paint, texture and
/// tint are chosen per car, the rim once for all cars. Leaving the screen puts the saved choices back.
/// </summary>
public sealed partial class MenuManager
{
    /// <summary>The price in coins of every paint, texture, rim and window tint.</summary>
    public const int OptionPrice = Content.Cosmetics.CosmeticCatalog.OptionPrice;

    // ---- the cars' own materials, one per car in car order ----
    public Material[] PlayerBody = Array.Empty<Material>();
    public Material[] rend = Array.Empty<Material>();
    public Material[] rendwindow = Array.Empty<Material>();

    // ---- the option lists ----
    public Color[] Colors = Array.Empty<Color>();

    /// <summary>Body textures; entry 0 stands for none (the paint shows) and is never put on a material.</summary>
    public Texture2D[] texturesCar = Array.Empty<Texture2D>();

    /// <summary>Rim textures.</summary>
    public Texture2D[] textures = Array.Empty<Texture2D>();

    public Color[] windowColors = Array.Empty<Color>();

    /// <summary>The paint option each car leaves the factory in, in car order: what a car never painted wears.</summary>
    public int[] FactoryPaints = Array.Empty<int>();

    // ---- the screen ----
    public GameObject? customPanel;
    public GameObject? buyColorBtn;
    public GameObject? buyTextureBtn;
    public GameObject? buyRimBtn;
    public GameObject? buyWindowBtn;

    /// <summary>The burst in the paint's colour when a paint is previewed; may be absent.</summary>
    public ParticleEffect? PaintParticles;

    public bool UsePaintParticles = true;

    /// <summary>The camber and spoiler shop of the car shown.</summary>
    public CarCustomization? carCustom;

    // The option last previewed in each family: each buy button buys its own family's preview, so a
    // preview in one family never changes what another family's button buys.
    public int newColorValue;
    public int newTextureValue;
    public int newRimValue;
    public int newWindowValue;

    private GameObject?[] TabPanels => new[] { colorPanel, rimpanel, texPanel, windowPanel, camberPanel, spoilerPanel };

    // ---- opening, leaving and the tabs ----

    public void Customization()
    {
        Click();
        customPanel!.SetActive(true);
        Screens.Garage.ShowControls(false);
    }

    public void CustomizationBack()
    {
        Click();
        customPanel!.SetActive(false);
        Screens.Garage.ShowControls(true);
        colorPanel!.SetActive(true);
        rimpanel!.SetActive(false);
        texPanel!.SetActive(false);
        windowPanel!.SetActive(false);
        camberPanel!.SetActive(false);
        spoilerPanel!.SetActive(false);
        // a buy button left up would buy a preview that is no longer on the car
        foreach (var b in new[] { buyColorBtn, buyTextureBtn, buyRimBtn, buyWindowBtn }) b?.SetActive(false);
        if (carCustom != null)
            foreach (var b in new[] { carCustom.buySpoilerBtn, carCustom.buyCamberBtnFront, carCustom.buyCamberBtnBack }) b?.SetActive(false);

        // each restore is a step of its own: one that fails does not keep the others from running
        if (Store.GetInt(Keys.Texture(ShownCar)) != 0) Step(nameof(CheckTextureBack), CheckTextureBack);
        else
            Step(nameof(CheckColorBack), () =>
            {
                CheckColorBack();
                PlayerBody[ShownCar].MainTexture = null;
            });
        Step(nameof(CheckRimBack), CheckRimBack);
        Step(nameof(CheckWindowBack), CheckWindowBack);
        Step("CarCustomization.Load", () =>
        {
            carCustom!.LoadSpoiler();
            carCustom.Load();
        });
        MoveCamera(s => s.GarageTransform);
    }

    private void Step(string name, Action step) => Handlers.Run(Engine, "MenuManager." + name, step);

    public void SelectColorPanel() => Tab(colorPanel, s => s.ColorsTransform);

    public void SelectRimPanel() => Tab(rimpanel, s => s.RimsTransform);

    public void SelectTexPanel() => Tab(texPanel, s => s.texTransform);

    public void SelectWindowPanel() => Tab(windowPanel, s => s.winTransform);

    public void SelectCamberPanel() => Tab(camberPanel, s => s.winTransform);

    public void SelectSpoilerPanel() => Tab(spoilerPanel, s => s.neonTransform);

    private void Tab(GameObject? shown, Func<CameraStates, Transform?> station)
    {
        Click();
        shown!.SetActive(true);
        foreach (var p in TabPanels)
            if (p != shown) p!.SetActive(false);
        MoveCamera(station);
    }

    // ---- previews ----

    public void ChangeColors(int index)
    {
        Click();
        newColorValue = index;
        if (Store.GetInt(Keys.BuyColor(index)) == 1)
        {
            Store.SetInt(Keys.Color(ShownCar), index);
            Store.SetInt(Keys.Texture(ShownCar), 0);
            buyColorBtn!.SetActive(false);
        }
        else buyColorBtn!.SetActive(true);
        // the paint takes the body: a texture preview's buy button would buy what the car no longer shows
        buyTextureBtn!.SetActive(false);
        var body = PlayerBody[ShownCar];
        body.MainTexture = null;
        body.Color = Colors[index];
        if (UsePaintParticles && PaintParticles != null)
        {
            PaintParticles.StartColor = Colors[index];
            PaintParticles.Play();
        }
    }

    public void ChangeTexture(int index)
    {
        Click();
        newTextureValue = index;
        if (Store.GetInt(Keys.BuyTexture(index)) == 1)
        {
            Store.SetInt(Keys.Texture(ShownCar), index);
            buyTextureBtn!.SetActive(false);
        }
        else buyTextureBtn!.SetActive(true);
        // the texture takes the body: a paint preview's buy button would buy what the car no longer shows
        buyColorBtn!.SetActive(false);
        var body = PlayerBody[ShownCar];
        if (index != 0)
        {
            body.Color = Color.White;
            body.MainTexture = texturesCar[index];
        }
        else
        {
            body.Color = Colors[PaintOf(ShownCar)];
            Store.SetInt(Keys.Texture(ShownCar), 0);
            body.MainTexture = null;
        }
    }

    public void ChangeRims(int index)
    {
        Click();
        newRimValue = index;
        if (Store.GetInt(Keys.BuyRim(index)) == 1)
        {
            Store.SetInt(Keys.Rim, index);
            buyRimBtn!.SetActive(false);
        }
        else buyRimBtn!.SetActive(true);
        rend[ShownCar].MainTexture = textures[index];
    }

    public void ChangeWindow(int index)
    {
        Click();
        newWindowValue = index;
        if (Store.GetInt(Keys.BuyWindow(index)) == 1)
        {
            Store.SetInt(Keys.Window(ShownCar), index);
            buyWindowBtn!.SetActive(false);
        }
        else buyWindowBtn!.SetActive(true);
        rendwindow[ShownCar].Color = windowColors[index];
    }

    // ---- buying: ownership first, then the choice and the locks, then the price ----

    public void BuyColor()
    {
        Click();
        int option = newColorValue;
        Buy(() =>
        {
            Store.SetInt(Keys.BuyColor(option), 1);
            buyColorBtn!.SetActive(false);
            Store.SetInt(Keys.Color(ShownCar), option);
            Store.SetInt(Keys.Texture(ShownCar), 0);
            UpdateColor();
        });
    }

    public void BuyTexture()
    {
        Click();
        int option = newTextureValue;
        Buy(() =>
        {
            Store.SetInt(Keys.BuyTexture(option), 1);
            buyTextureBtn!.SetActive(false);
            Store.SetInt(Keys.Texture(ShownCar), option);
            UpdateTexture();
        });
    }

    public void BuyRim()
    {
        Click();
        int option = newRimValue;
        Buy(() =>
        {
            Store.SetInt(Keys.BuyRim(option), 1);
            buyRimBtn!.SetActive(false);
            Store.SetInt(Keys.Rim, option);
            UpdateRim();
        });
    }

    public void BuyWindow()
    {
        Click();
        int option = newWindowValue;
        Buy(() =>
        {
            Store.SetInt(Keys.BuyWindow(option), 1);
            buyWindowBtn!.SetActive(false);
            Store.SetInt(Keys.Window(ShownCar), option);
            UpdateWindow();
        });
    }

    private void Buy(Action ownAndChoose)
    {
        if (!Wallet.Spend(Store, OptionPrice, ownAndChoose)) return;
        Cash();
    }

    /// <summary>The paint option car <paramref name="car"/> wears: the one chosen for it, else its factory paint.</summary>
    private int PaintOf(int car) => CarPaint.Option(Store, car, FactoryPaints[car]);

    /// <summary>The car shown came in its factory paint, so that paint is owned (by every car, as all ownership is).</summary>
    private void OwnFactoryPaint()
    {
        var key = Keys.BuyColor(FactoryPaints[ShownCar]);
        if (Store.GetInt(key) != 1) Store.SetInt(key, 1);
    }

    // ---- restores: the saved choice back on the car shown; an index beyond the options changes nothing ----

    public void CheckColorBack()
    {
        int c = PaintOf(ShownCar);
        if (c >= 0 && c < Colors.Length) PlayerBody[ShownCar].Color = Colors[c];
    }

    /// <summary>The saved texture over white, as a texture is always shown: no paint previewed before tints it.</summary>
    public void CheckTextureBack()
    {
        int t = Store.GetInt(Keys.Texture(ShownCar));
        // texture 0 is none and never goes on a material
        if (t <= 0 || t >= texturesCar.Length) return;
        var body = PlayerBody[ShownCar];
        body.Color = Color.White;
        body.MainTexture = texturesCar[t];
    }

    public void CheckRimBack()
    {
        int r = Store.GetInt(Keys.Rim);
        if (r >= 0 && r < textures.Length) rend[ShownCar].MainTexture = textures[r];
    }

    public void CheckWindowBack()
    {
        int w = Store.GetInt(Keys.Window(ShownCar));
        if (w >= 0 && w < windowColors.Length) rendwindow[ShownCar].Color = windowColors[w];
    }
}
