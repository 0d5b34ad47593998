/*
 * Holds one fixed table of car specs and answers every question about a car from it, so a car's
 * position in that table is its identity. Lookup runs in two steps: IndexOf turns a name into a
 * position, and Get turns a position into the spec. PlayerCost and CarMaterials.ForAllCars walk
 * the same table from start to end, so entry i of the array each returns belongs to car i.
 * CarMeshes and CarMaterials take a single spec and read its sizes, shape and name to build what
 * is drawn. The table is filled once, when the class is first initialised, and nothing here
 * changes it afterwards.
 */
namespace VelmoraDrive.Content.Cars;

/// <summary>
/// The game's cars in car-index order: the garage, every level's car list and the store keys all
/// use this order. Car 0 is the cheap starter that the player owns from the first run.
/// </summary>
public static class CarCatalog
{
    /// <summary>
    /// Inserting, removing or swapping entries shifts the index of the cars after that point, and
    /// any index kept elsewhere would then mean another car; adding at the end leaves the existing
    /// indices alone. Each Name must be unique, because CarMeshes caches by Name, and by Name plus
    /// " parked" for the light copy: two cars with one name would share the meshes of whichever was
    /// built first. IndexOf would likewise find only the earlier one.
    /// </summary>
    public static readonly IReadOnlyList<CarSpec> Cars = new[]
    {
        new CarSpec
        {
            // Name is the key for lookups and caches, while DisplayName is separate text that
            // IndexOf does not search. In Shape, Cowl, RoofFront and RoofRear are distances back
            // from the nose and must grow in that order, here 1.00, 1.68 and 3.25 on a 3.90 long
            // car, or the cabin faces would fold over. SidePanes are fractions of the side window
            // band and must run front to back without overlap, since the frame builder only moves
            // forward. Here the last pane ends at 1, which selects the wide 0.11 rear pillar, and
            // having two panes gives two door handles a side.
            Name = "Hatch", DisplayName = "Hatchback", Price = 0,
            EngineTorque = 320, BrakeTorque = 1800, Mass = 1050,
            Length = 3.90f, Width = 1.74f, Height = 1.48f, Wheelbase = 2.48f, Track = 1.50f,
            WheelRadius = 0.31f, TyreWidth = 0.20f, MaxSteerAngle = 40, ShiftDelay = 0.35f, DefaultPaintOption = 9,
            Shape = new BodyShape
            {
                Clearance = 0.16f, FaceHeight = 0.58f, NoseHeight = 0.74f, NoseRake = 0.14f,
                Cowl = 1.00f, BeltHeight = 0.92f, RoofFront = 1.68f, RoofRear = 3.25f,
                RearWindowBase = 3.76f, BeltRear = 0.98f, DeckHeight = 0.96f, TailRake = 0.06f,
                RoofInset = 0.18f, SidePanes = new[] { (0f, 0.52f), (0.58f, 1f) }, SpoilerMount = SpoilerMount.Roof,
                HeadlightY = 0.66f, HeadlightSize = new(0.30f, 0.10f), HeadlightInset = 0.27f,
                TaillightY = 0.80f, TaillightSize = new(0.16f, 0.18f), TaillightInset = 0.15f,
            },
        },
        new CarSpec
        {
            Name = "Sedan", DisplayName = "Sedan", Price = 500,
            EngineTorque = 380, BrakeTorque = 2200, Mass = 1350,
            Length = 4.60f, Width = 1.80f, Height = 1.45f, Wheelbase = 2.72f, Track = 1.56f,
            WheelRadius = 0.32f, TyreWidth = 0.21f, MaxSteerAngle = 36, ShiftDelay = 0.40f, DefaultPaintOption = 7,
            Shape = new BodyShape
            {
                Clearance = 0.15f, FaceHeight = 0.56f, NoseHeight = 0.72f, NoseRake = 0.16f,
                Cowl = 1.45f, BeltHeight = 0.94f, RoofFront = 2.05f, RoofRear = 3.10f,
                RearWindowBase = 3.62f, BeltRear = 1.00f, DeckHeight = 1.00f, TailRake = 0.12f,
                SidePanes = new[] { (0f, 0.5f), (0.56f, 1f) },
                HeadlightY = 0.64f, HeadlightSize = new(0.34f, 0.11f), HeadlightInset = 0.30f,
                TaillightY = 0.86f, TaillightSize = new(0.30f, 0.11f), TaillightInset = 0.25f,
            },
        },
        new CarSpec
        {
            Name = "Coupe", DisplayName = "Coupé", Price = 1200,
            EngineTorque = 450, BrakeTorque = 2400, Mass = 1300,
            Length = 4.40f, Width = 1.82f, Height = 1.32f, Wheelbase = 2.60f, Track = 1.56f,
            WheelRadius = 0.32f, TyreWidth = 0.23f, MaxSteerAngle = 36, ShiftDelay = 0.30f, DefaultPaintOption = 1,
            Shape = new BodyShape
            {
                Clearance = 0.14f, FaceHeight = 0.50f, NoseHeight = 0.66f, NoseRake = 0.20f,
                Cowl = 1.45f, BeltHeight = 0.86f, RoofFront = 2.12f, RoofRear = 2.80f,
                RearWindowBase = 3.62f, BeltRear = 0.94f, DeckHeight = 0.95f, TailRake = 0.12f,
                RoofInset = 0.24f, SidePanes = new[] { (0f, 1f) },
                HeadlightY = 0.58f, HeadlightSize = new(0.36f, 0.09f), HeadlightInset = 0.30f,
                TaillightY = 0.82f, TaillightSize = new(0.38f, 0.08f), TaillightInset = 0.28f,
            },
        },
        new CarSpec
        {
            Name = "Pickup", DisplayName = "Pickup", Price = 2000,
            EngineTorque = 520, BrakeTorque = 3200, Mass = 1950,
            Length = 5.20f, Width = 1.94f, Height = 1.82f, Wheelbase = 3.20f, Track = 1.66f,
            WheelRadius = 0.38f, TyreWidth = 0.26f, MaxSteerAngle = 32, ShiftDelay = 0.50f, DefaultPaintOption = 5,
            Shape = new BodyShape
            {
                Clearance = 0.30f, FaceHeight = 0.92f, NoseHeight = 1.08f, NoseRake = 0.12f, HoodCrown = 0.02f,
                Cowl = 1.35f, BeltHeight = 1.16f, RoofFront = 1.90f, RoofRear = 2.80f,
                RearWindowBase = 2.92f, BeltRear = 1.18f, DeckHeight = 1.16f, TailRake = 0.02f,
                BedFloor = 0.90f, RoofInset = 0.14f, SidePanes = new[] { (0f, 1f) },
                HeadlightY = 0.84f, HeadlightSize = new(0.34f, 0.16f), HeadlightInset = 0.30f,
                TaillightY = 0.92f, TaillightSize = new(0.12f, 0.26f), TaillightInset = 0.09f,
                RoofLights = true, PlanRounding = 0.7f,
            },
        },
        new CarSpec
        {
            Name = "Suv", DisplayName = "SUV", Price = 3000,
            EngineTorque = 480, BrakeTorque = 3000, Mass = 1800,
            Length = 4.70f, Width = 1.90f, Height = 1.74f, Wheelbase = 2.80f, Track = 1.62f,
            WheelRadius = 0.37f, TyreWidth = 0.24f, MaxSteerAngle = 34, ShiftDelay = 0.45f, DefaultPaintOption = 6,
            Shape = new BodyShape
            {
                Clearance = 0.24f, FaceHeight = 0.80f, NoseHeight = 0.98f, NoseRake = 0.14f,
                Cowl = 1.30f, BeltHeight = 1.10f, RoofFront = 2.00f, RoofRear = 4.30f,
                RearWindowBase = 4.56f, BeltRear = 1.14f, DeckHeight = 1.12f, TailRake = 0.08f,
                RoofInset = 0.14f, SidePanes = new[] { (0f, 0.36f), (0.41f, 0.72f), (0.77f, 1f) },
                SpoilerMount = SpoilerMount.Roof, RoofRails = true, PlanRounding = 0.8f,
                HeadlightY = 0.88f, HeadlightSize = new(0.34f, 0.12f), HeadlightInset = 0.30f,
                TaillightY = 0.92f, TaillightSize = new(0.14f, 0.22f), TaillightInset = 0.12f,
            },
        },
        new CarSpec
        {
            Name = "Van", DisplayName = "Van", Price = 4500,
            EngineTorque = 420, BrakeTorque = 3400, Mass = 2100,
            Length = 5.00f, Width = 1.96f, Height = 2.02f, Wheelbase = 3.10f, Track = 1.68f,
            WheelRadius = 0.34f, TyreWidth = 0.22f, MaxSteerAngle = 33, ShiftDelay = 0.55f, DefaultPaintOption = 2,
            Shape = new BodyShape
            {
                Clearance = 0.20f, FaceHeight = 0.78f, NoseHeight = 0.98f, NoseRake = 0.24f,
                Cowl = 0.88f, BeltHeight = 1.06f, RoofFront = 1.62f, RoofRear = 4.92f,
                RearWindowBase = 4.97f, BeltRear = 1.10f, DeckHeight = 1.10f, TailRake = 0.03f,
                CabinInset = 0.04f, RoofInset = 0.10f, SidePanes = new[] { (0f, 0.15f), (0.21f, 0.44f) },
                SpoilerMount = SpoilerMount.Roof, PlanRounding = 0.6f,
                HeadlightY = 0.84f, HeadlightSize = new(0.30f, 0.14f), HeadlightInset = 0.28f,
                TaillightY = 0.95f, TaillightSize = new(0.12f, 0.30f), TaillightInset = 0.09f,
            },
        },
        new CarSpec
        {
            Name = "Muscle", DisplayName = "Muscle Car", Price = 6000,
            EngineTorque = 650, BrakeTorque = 3000, Mass = 1600,
            Length = 4.80f, Width = 1.90f, Height = 1.34f, Wheelbase = 2.80f, Track = 1.60f,
            WheelRadius = 0.35f, TyreWidth = 0.27f, MaxSteerAngle = 34, ShiftDelay = 0.35f, DefaultPaintOption = 0,
            Shape = new BodyShape
            {
                Clearance = 0.15f, FaceHeight = 0.66f, NoseHeight = 0.80f, NoseRake = 0.08f, HoodCrown = 0.02f,
                Cowl = 1.80f, BeltHeight = 0.94f, RoofFront = 2.38f, RoofRear = 3.22f,
                RearWindowBase = 3.85f, BeltRear = 0.98f, DeckHeight = 0.98f, TailRake = 0.06f,
                RoofInset = 0.22f, SidePanes = new[] { (0f, 1f) }, HoodScoop = true, TwinExhaust = true,
                HeadlightY = 0.72f, HeadlightSize = new(0.20f, 0.12f), HeadlightInset = 0.26f,
                TaillightY = 0.84f, TaillightSize = new(0.56f, 0.10f), TaillightInset = 0.40f,
            },
        },
        new CarSpec
        {
            Name = "Sports", DisplayName = "Sports Car", Price = 8000,
            EngineTorque = 700, BrakeTorque = 3800, Mass = 1250,
            Length = 4.45f, Width = 1.94f, Height = 1.20f, Wheelbase = 2.62f, Track = 1.64f,
            WheelRadius = 0.34f, TyreWidth = 0.28f, MaxSteerAngle = 36, ShiftDelay = 0.20f, DefaultPaintOption = 4,
            Shape = new BodyShape
            {
                Clearance = 0.12f, FaceHeight = 0.40f, NoseHeight = 0.64f, NoseRake = 0.34f, HoodCrown = 0.05f,
                Cowl = 1.62f, BeltHeight = 0.82f, RoofFront = 2.20f, RoofRear = 2.68f,
                RearWindowBase = 3.75f, BeltRear = 0.92f, DeckHeight = 0.94f, TailRake = 0.08f,
                RoofInset = 0.26f, SidePanes = new[] { (0f, 1f) }, Diffuser = true, TwinExhaust = true, PlanRounding = 1.4f,
                HeadlightY = 0.52f, HeadlightSize = new(0.40f, 0.07f), HeadlightInset = 0.34f,
                TaillightY = 0.78f, TaillightSize = new(0.42f, 0.06f), TaillightInset = 0.30f,
            },
        },
    };

    /// <summary>
    /// Read from the table itself, so it follows when a car is added; with the eight entries above
    /// it is 8 and the valid indices are 0 to 7.
    /// </summary>
    public static int Count => Cars.Count;

    /// <summary>The garage's <c>playerCost</c> list: one price per car, in car order.</summary>
    public static int[] PlayerCost() => Cars.Select(c => c.Price).ToArray();

    /// <summary>
    /// The index must be from 0 to Count - 1; anything else throws, and that includes the -1
    /// IndexOf gives for an unknown name, so check that result before passing it on. Get(2) returns
    /// the Coupe, priced 1200. The caller receives the shared spec object, not a copy.
    /// </summary>
    public static CarSpec Get(int index) => Cars[index];

    /// <summary>The car index of a car name, or -1.</summary>
    public static int IndexOf(string name)
    {
        // Walks the cars in index order and stops at the first match. The comparison is exact and
        // case-sensitive and looks at Name only: "Muscle" gives 6, while "muscle" and the display
        // name "Muscle Car" both run through the whole table without a match.
        for (int i = 0; i < Cars.Count; i++)
            if (Cars[i].Name == name) return i;
        // Reached when no car matched, which also covers a null or empty name, as every car here
        // has a non-empty Name. No exception is thrown, so the caller has to test for a negative
        // result; treating it as 0 would silently pick the Hatch.
        return -1;
    }
}
