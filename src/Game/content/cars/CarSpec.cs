namespace VelmoraDrive.Content.Cars;

/// <summary>
/// One car of the garage and of every level's car list. Lengths are metres, masses kilograms,
/// torques newton-metres as the top-down car model uses them, angles degrees.
/// </summary>
public sealed record CarSpec
{
    /// <summary>Short and without spaces: it names the car's object and prefixes its camber keys.</summary>
    public required string Name { get; init; }

    public required string DisplayName { get; init; }

    /// <summary>Price in coins (the garage's <c>playerCost</c>); car 0 is owned from the start.</summary>
    public required int Price { get; init; }

    /// <summary>Base engine torque before the speed class is added.</summary>
    public required float EngineTorque { get; init; }

    /// <summary>Base brake torque before the speed class is added.</summary>
    public required float BrakeTorque { get; init; }

    public required float Mass { get; init; }

    public required float Length { get; init; }

    public required float Width { get; init; }

    public required float Height { get; init; }

    /// <summary>Distance between the front and rear axles.</summary>
    public required float Wheelbase { get; init; }

    /// <summary>Distance between the centres of the left and right wheels.</summary>
    public required float Track { get; init; }

    public required float WheelRadius { get; init; }

    public required float TyreWidth { get; init; }

    /// <summary>Largest angle the front wheels turn to either side.</summary>
    public required float MaxSteerAngle { get; init; }

    /// <summary>Seconds the gearbox takes to change gear.</summary>
    public required float ShiftDelay { get; init; }

    /// <summary>The paint option (index into the paint list) the car wears before any is chosen.</summary>
    public required int DefaultPaintOption { get; init; }

    public Color DefaultPaint => Cosmetics.CosmeticCatalog.Paints[DefaultPaintOption].Color;

    /// <summary>The side profile and details the model is built from.</summary>
    public required BodyShape Shape { get; init; }

    /// <summary>Where the wheel centres sit along the car (negative is forward).</summary>
    public float FrontAxleZ => -Wheelbase / 2;

    public float RearAxleZ => Wheelbase / 2;

    /// <summary>The car's outline on the ground, centred on its origin: (width, length).</summary>
    public Vector2 Footprint => new(Width, Length);
}

/// <summary>What is mounted on a car's spoilers: the boot lid or the rear edge of the roof.</summary>
public enum SpoilerMount
{
    Deck,
    Roof,
}

/// <summary>
/// The side profile of a car body, in metres measured back from the front bumper (distances "d")
/// and up from the ground (heights "y"), and the details that make the model read as that car.
/// </summary>
public sealed record BodyShape
{
    /// <summary>Height of the underside of the body.</summary>
    public required float Clearance { get; init; }

    /// <summary>Top of the upright front face (bumper and grille).</summary>
    public required float FaceHeight { get; init; }

    /// <summary>Height of the bonnet's leading edge.</summary>
    public required float NoseHeight { get; init; }

    /// <summary>How far the bonnet's leading edge sits behind the bumper.</summary>
    public required float NoseRake { get; init; }

    /// <summary>Extra height in the middle of the bonnet.</summary>
    public float HoodCrown { get; init; } = 0.03f;

    /// <summary>Where the windscreen starts (the cowl), and the beltline height there.</summary>
    public required float Cowl { get; init; }

    public required float BeltHeight { get; init; }

    /// <summary>Where the roof starts and ends.</summary>
    public required float RoofFront { get; init; }

    public required float RoofRear { get; init; }

    /// <summary>Where the rear window meets the body, and the beltline height there.</summary>
    public required float RearWindowBase { get; init; }

    public required float BeltRear { get; init; }

    /// <summary>Height of the boot lid's (or tailgate's) rear edge, and how far it sits in from the tail.</summary>
    public required float DeckHeight { get; init; }

    public required float TailRake { get; init; }

    /// <summary>How far in from the body's sides the cabin stands at the beltline and at the roof.</summary>
    public float CabinInset { get; init; } = 0.06f;

    public float RoofInset { get; init; } = 0.2f;

    /// <summary>Side window panes as fractions of the window band, front to back.</summary>
    public required (float Start, float End)[] SidePanes { get; init; }

    /// <summary>An open load bed behind the cab (pickups): the height of its floor, 0 for none.</summary>
    public float BedFloor { get; init; }

    public SpoilerMount SpoilerMount { get; init; } = SpoilerMount.Deck;

    /// <summary>Headlight centre height, size (width, height) and distance of its centre from the side.</summary>
    public required float HeadlightY { get; init; }

    public required Vector2 HeadlightSize { get; init; }

    public float HeadlightInset { get; init; } = 0.28f;

    public required float TaillightY { get; init; }

    public required Vector2 TaillightSize { get; init; }

    public float TaillightInset { get; init; } = 0.22f;

    /// <summary>Details: a bonnet scoop, roof rails, a rear diffuser, twin exhausts.</summary>
    public bool HoodScoop { get; init; }

    public bool RoofRails { get; init; }

    public bool Diffuser { get; init; }

    public bool TwinExhaust { get; init; }

    /// <summary>How round the nose and tail are seen from above (1 typical, less for boxy vans).</summary>
    public float PlanRounding { get; init; } = 1f;

    /// <summary>A light bar on the roof's front edge (off-road look).</summary>
    public bool RoofLights { get; init; }
}
