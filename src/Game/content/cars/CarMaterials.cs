using VelmoraDrive.Content.Cosmetics;

namespace VelmoraDrive.Content.Cars;

/// <summary>
/// The materials of one car. <see cref="Body"/> (paint colour and body texture), <see cref="Rim"/>
/// (rim texture) and <see cref="Window"/> (tint) are the car's own, where its saved look
/// (<see cref="State.CarLook"/>) goes. The rest are one look shared by every car.
/// </summary>
public sealed class CarMaterials
{
    private static readonly Lazy<Look> Shared = new(() => new Look());

    public required Material Body { get; init; }

    public required Material Rim { get; init; }

    public required Material Window { get; init; }

    public Material Tyre => Shared.Value.Tyre;

    /// <summary>White: the trim mesh carries its colours (black plastic, chrome, plates) per vertex.</summary>
    public Material Trim => Shared.Value.Trim;

    public Material Interior => Shared.Value.Interior;

    public Material Headlight => Shared.Value.Headlight;

    public Material Taillight => Shared.Value.Taillight;


    /// <summary>Fresh materials for a car in its default paint, the first rim and the first tint.</summary>
    public static CarMaterials Create(CarSpec carSpec) => new()
    {
        Body = Paint(carSpec.Name + " body", carSpec.DefaultPaint),
        Rim = new Material(carSpec.Name + " rim", Color.White) { MainTexture = CosmeticCatalog.RimOptions[0].Texture, Glossiness = 0.85f },
        Window = Glass(carSpec.Name + " window", CosmeticCatalog.WindowTints[0].Color),
    };

    /// <summary>One set per car, in car order.</summary>
    public static CarMaterials[] ForAllCars() => CarCatalog.Cars.Select(Create).ToArray();

    /// <summary>A plain painted car with the standard rims and clear glass, as parked cars look.</summary>
    public static CarMaterials Plain(string name, Color paint) => new()
    {
        Body = Paint(name + " body", paint),
        Rim = new Material(name + " rim", Color.White) { MainTexture = CosmeticCatalog.RimOptions[0].Texture, Glossiness = 0.8f },
        Window = Glass(name + " window", CosmeticCatalog.WindowTints[1].Color),
    };

    private static Material Paint(string name, Color c) => new(name, c) { Glossiness = 0.75f };

    private static Material Glass(string name, Color tint) => new(name, tint) { Transparent = true, Glossiness = 0.95f };

    private sealed class Look
    {
        public readonly Material Tyre = new("tyre", new Color(0.09f, 0.09f, 0.1f)) { Glossiness = 0.12f };
        public readonly Material Trim = new("trim", Color.White) { Glossiness = 0.45f };
        public readonly Material Interior = new("interior", new Color(0.07f, 0.07f, 0.08f)) { Glossiness = 0.05f };
        public readonly Material Headlight = new("headlight", new Color(0.95f, 0.95f, 0.9f))
        {
            Glossiness = 0.9f,
            Emission = new Color(0.85f, 0.83f, 0.72f),
        };
        public readonly Material Taillight = new("taillight", new Color(0.7f, 0.04f, 0.05f))
        {
            Glossiness = 0.8f,
            Emission = new Color(0.45f, 0.02f, 0.03f),
        };
    }
}
