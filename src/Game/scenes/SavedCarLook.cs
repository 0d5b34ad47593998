using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Cosmetics;

namespace VelmoraDrive.Scenes;

/// <summary>
/// Puts every car's saved look on its own materials and wheels when the scene sets up: the body
/// texture over white, or else the saved paint (a car never painted keeps its factory paint), the
/// rims chosen for all cars, the window tint, and the front and rear camber. The spoiler is the
/// level controller's and the garage shop's own business.
/// </summary>
public sealed class SavedCarLook : Component
{
    /// <summary>The cars in car order.</summary>
    public CarRig[] Cars { get; set; } = Array.Empty<CarRig>();

    protected override void Awake()
    {
        for (int k = 0; k < Cars.Length; k++) Apply(Engine.Store, k, Cars[k]);
    }

    public static void Apply(ProgressStore store, int carIndex, CarRig rig)
    {
        var m = rig.Materials;
        var textures = CosmeticCatalog.TexturesCar;
        var paints = CosmeticCatalog.Colors;
        int texture = store.GetInt(Keys.Texture(carIndex));
        int paint = CarPaint.Option(store, carIndex, rig.Car.DefaultPaintOption);
        if (texture > 0 && texture < textures.Length)
        {
            m.Body.Color = Color.White;
            m.Body.MainTexture = textures[texture];
        }
        else if (paint >= 0 && paint < paints.Length)
        {
            m.Body.Color = paints[paint];
            m.Body.MainTexture = null;
        }

        var rims = CosmeticCatalog.RimTextures;
        int rim = store.GetInt(Keys.Rim);
        if (rim >= 0 && rim < rims.Length) m.Rim.MainTexture = rims[rim];

        var tints = CosmeticCatalog.WindowColors;
        int window = store.GetInt(Keys.Window(carIndex));
        if (window >= 0 && window < tints.Length) m.Window.Color = tints[window];

        rig.SetCamber(store.GetFloat(Keys.FrontCamber(rig.Car.Name)), store.GetFloat(Keys.RearCamber(rig.Car.Name)));
    }
}
