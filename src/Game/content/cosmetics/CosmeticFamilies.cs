using VelmoraDrive.Content.Cars;

namespace VelmoraDrive.Content.Cosmetics;

/// <summary>
/// The table of cosmetic families: paint, body texture, rims, window tint, front and rear camber and
/// spoiler. The garage's shop, the saved look of every car and the stored keys all read it. Paint and
/// texture share the body: a texture covers the paint, and "None" (texture 0) lets it show.
/// </summary>
public static class CosmeticFamilies
{
    private static readonly int[] OptionZero = { 0 };

    public static readonly CosmeticFamily Texture = new(() => CosmeticCatalog.BodyTextureOptions.Count, () => CosmeticIcons.BodyTextures)
    {
        Index = 1,
        Name = "texture",
        Part = CarPart.Body,
        OwnershipKey = Keys.BuyTexture,
        ChoiceKey = Keys.Texture,
        FreeFor = _ => OptionZero,
        PutOn = (rig, option) =>
        {
            // texture 0 is none and never goes on a material: the paint put on before it shows
            if (option <= 0) return;
            rig.Materials.Body.Color = Color.White;
            rig.Materials.Body.MainTexture = CosmeticCatalog.BodyTextureOptions[option].Texture;
        },
    };

    public static readonly CosmeticFamily Paint = new(() => CosmeticCatalog.Paints.Count, () => CosmeticIcons.Paints)
    {
        Index = 0,
        Name = "paint",
        Part = CarPart.Body,
        OwnershipKey = Keys.BuyColor,
        ChoiceKey = Keys.Color,
        DefaultFor = car => CarCatalog.Get(car).DefaultPaintOption,
        // a car owned comes in its factory paint, so that paint is owned (by every car, as all ownership is)
        FreeFor = car => new[] { 0, CarCatalog.Get(car).DefaultPaintOption },
        Clears = Texture,
        PutOn = (rig, option) =>
        {
            rig.Materials.Body.MainTexture = null;
            rig.Materials.Body.Color = CosmeticCatalog.Paints[option].Color;
        },
    };

    public static readonly CosmeticFamily Rims = new(() => CosmeticCatalog.RimOptions.Count, () => CosmeticIcons.Rims)
    {
        Index = 2,
        Name = "rims",
        Part = CarPart.Rims,
        OwnershipKey = Keys.BuyRim,
        ChoiceKey = _ => Keys.Rim,
        FreeFor = _ => OptionZero,
        PutOn = (rig, option) => rig.Materials.Rim.MainTexture = CosmeticCatalog.RimOptions[option].Texture,
    };

    public static readonly CosmeticFamily Window = new(() => CosmeticCatalog.WindowTints.Count, () => CosmeticIcons.Windows)
    {
        Index = 3,
        Name = "windows",
        Part = CarPart.Glass,
        OwnershipKey = Keys.BuyWindow,
        ChoiceKey = Keys.Window,
        FreeFor = _ => OptionZero,
        PutOn = (rig, option) => rig.Materials.Window.Color = CosmeticCatalog.WindowTints[option].Color,
    };

    public static readonly CosmeticFamily FrontCamber = Camber(4, "front camber", CarPart.FrontWheels, Keys.BuyFrontCamber, Keys.FrontCamber,
        (rig, angle) => rig.SetFrontCamber(angle));

    public static readonly CosmeticFamily RearCamber = Camber(5, "rear camber", CarPart.RearWheels, Keys.BuybackCamber, Keys.RearCamber,
        (rig, angle) => rig.SetRearCamber(angle));

    public static readonly CosmeticFamily Spoiler = new(() => CosmeticCatalog.Spoilers.Count, () => CosmeticIcons.Spoilers)
    {
        Index = 6,
        Name = "spoiler",
        Part = CarPart.Spoiler,
        OwnershipKey = Keys.SpoilerOwned,
        ChoiceKey = Keys.SpoilerChoice,
        HasNone = true,
        DefaultFor = _ => CosmeticFamily.None,
        FreeFor = _ => Array.Empty<int>(),
        ChosenOnBuy = false,
        PutOn = (rig, option) => rig.ShowSpoiler(option),
    };

    /// <summary>A camber family: the five angles, stored as the angle under a key of the car's name, worn once picked again after a purchase.</summary>
    private static CosmeticFamily Camber(int index, string name, CarPart part, Func<int, string> ownershipKey, Func<string, string> angleKey,
        Action<CarRig, float> setAngle) => new(() => CosmeticCatalog.CamberAngles.Count, () => CosmeticIcons.Cambers)
    {
        Index = index,
        Name = name,
        Part = part,
        OwnershipKey = ownershipKey,
        ChoiceKey = car => angleKey(CarCatalog.Get(car).Name),
        StoredAs = StoredAs.Angle,
        FreeFor = _ => OptionZero,
        ChosenOnBuy = false,
        PutOn = (rig, option) => setAngle(rig, CosmeticCatalog.CamberAngle(option)),
    };

    /// <summary>Every family, in the order their options go on a car (the paint before the texture that covers it).</summary>
    public static readonly IReadOnlyList<CosmeticFamily> All = new[] { Paint, Texture, Rims, Window, FrontCamber, RearCamber, Spoiler };
}
