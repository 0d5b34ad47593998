using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.Driving;

/// <summary>
/// Turns a level file into the template of its layout: the paved ground with its markings, the bay
/// (a trigger tagged "Park" carrying its painted fill), the barriers (solid, tagged "Barrier") and
/// the decoration. The layout is built relative to its root, which the level controller places.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The physics layer of tall barriers (walls, pillars, parked cars) that the follow camera stays in front of.</summary>
    public const int TallLayer = 9;

    public static Template Template(LevelData level) => new($"{level.Mode} {level.Number}", root => Build(root, level));

    public static void Build(GameObject root, LevelData level)
    {
        Ground(root, level);
        Bay(root, level.Bay);
        int k = 0;
        foreach (var b in level.Barriers) Barrier(root, b, k++);
        foreach (var d in level.Decor) Decor(root, d);
    }

    private static GameObject Place(GameObject parent, string name, float x, float z, float yaw, float y = 0)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(x, y, z);
        go.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        return go;
    }

    private static MeshRenderer Draw(GameObject go, Mesh mesh, Material material, bool shadow = true)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadow = shadow;
        return r;
    }

    private static void Ground(GameObject root, LevelData level)
    {
        var g = level.Ground;
        float w = g.MaxX - g.MinX, l = g.MaxZ - g.MinZ;
        var centre = Place(root, "Ground", (g.MinX + g.MaxX) / 2, (g.MinZ + g.MaxZ) / 2, 0);
        switch (g.Kind)
        {
            case "Void":
                // the raised courses stand high over a green field
                Draw(centre, LevelArt.Flat(w + 120, l + 120, -7f), LevelArt.Grass, false);
                break;
            case "Deck":
                Draw(centre, LevelArt.Flat(w, l, 0), LevelArt.DeckTop, false);
                Draw(Place(centre, "Below", 0, 0, 0), LevelArt.Flat(w + 80, l + 80, -0.05f), LevelArt.Concrete, false);
                break;
            default:
                Draw(centre, LevelArt.Flat(w, l, 0), LevelArt.Asphalt, false);
                Draw(Place(centre, "Verge", 0, 0, 0), LevelArt.Flat(w + 80, l + 80, -0.05f), LevelArt.Grass, false);
                break;
        }
    }

    private static void Bay(GameObject root, BayData bay)
    {
        var go = Place(root, "Bay", bay.X, bay.Z, bay.Yaw);
        go.Tag = Player.ParkTag;
        go.Layer = 10;
        Draw(go, LevelArt.Flat(bay.Width, bay.Length, 0.012f), LevelArt.BayFill, false);
        // the trigger is the painted rectangle: the car is parked once all of it is inside
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(bay.Width, 1, bay.Length);
        // the painted outline: both sides and the far end, thick enough to read from the car
        const float line = 0.15f;
        Draw(Place(go, "LineL", -bay.Width / 2, 0, 0), LevelArt.Flat(line, bay.Length, 0.014f), LevelArt.Paint, false);
        Draw(Place(go, "LineR", bay.Width / 2, 0, 0), LevelArt.Flat(line, bay.Length, 0.014f), LevelArt.Paint, false);
        Draw(Place(go, "LineEnd", 0, -bay.Length / 2, 0), LevelArt.Flat(bay.Width + line, line, 0.014f), LevelArt.Paint, false);
        Draw(Place(go, "Sign", 0, -bay.Length / 2 + 1.0f, 0), LevelArt.Arrow(1.0f, 1.6f), LevelArt.YellowPaint, false);
    }

    private static void Barrier(GameObject root, PropData b, int index)
    {
        var go = Place(root, b.Kind + index, b.X, b.Z, b.Yaw);
        go.Tag = Player.BarrierTag;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(b.Width, 1, b.Length);
        switch (b.Kind)
        {
            case "Cone":
                Draw(go, LevelArt.TrafficCone(), LevelArt.Cone);
                break;
            case "Rail":
                Draw(go, LevelArt.Rail(b.Length), LevelArt.Barrier);
                break;
            case "Wall":
                go.Layer = TallLayer;
                Draw(go, LevelArt.Block(b.Width, b.Length, 1.6f), LevelArt.Wall);
                break;
            case "Kerb":
                Draw(go, LevelArt.Block(b.Width, b.Length, 0.16f), LevelArt.Kerb);
                break;
            case "Pillar":
                go.Layer = TallLayer;
                Draw(go, LevelArt.Pillar(b.Width, b.Length), LevelArt.Barrier);
                break;
            case "ParkedCar":
                go.Layer = TallLayer;
                // a model that fits the space the level keeps, and a collider that is its outline
                var carSpec = ParkedModel(b, index);
                var paint = ParkedPaints[index % ParkedPaints.Length];
                CarModel.Build(go, carSpec, CarMaterials.Plain(carSpec.Name + " parked", paint));
                box.Size = new Vector3(carSpec.Width, 1, carSpec.Length);
                break;
            default:
                Draw(go, LevelArt.Block(b.Width, b.Length, 1f), LevelArt.Wall);
                break;
        }
    }

    /// <summary>The cars of the garage that fit a parked car's space, taken in turn by the barrier's index.</summary>
    private static CarSpec ParkedModel(PropData space, int index)
    {
        const float slack = 0.05f;
        var fitting = CarCatalog.Cars.Where(c => c.Width <= space.Width + slack && c.Length <= space.Length + slack).ToArray();
        if (fitting.Length == 0) throw new InvalidDataException($"No car fits a parked car's space of {space.Width} x {space.Length} m.");
        return fitting[index % fitting.Length];
    }

    private static readonly Color[] ParkedPaints =
    {
        Color.FromHex(0x8C939E), Color.FromHex(0x2B3A55), Color.FromHex(0xB23A3A), Color.FromHex(0xE8E8E2),
        Color.FromHex(0x1E1F24), Color.FromHex(0x3F6B4A), Color.FromHex(0xC7A046),
    };

    private static void Decor(GameObject root, PropData d)
    {
        switch (d.Kind)
        {
            case "Line":
                Draw(Place(root, "Line", d.X, d.Z, d.Yaw), LevelArt.Flat(d.Width, d.Length, 0.011f), LevelArt.Paint, false);
                break;
            case "Arrow":
                Draw(Place(root, "Arrow", d.X, d.Z, d.Yaw), LevelArt.Arrow(d.Width, d.Length), LevelArt.Paint, false);
                break;
            case "Tree":
                Draw(Place(root, "Tree", d.X, d.Z, d.Yaw), LevelArt.Tree(d.Height), LevelArt.Foliage);
                break;
            case "Lamp":
                Draw(Place(root, "Lamp", d.X, d.Z, d.Yaw), LevelArt.StreetLamp(d.Height), LevelArt.Lamp);
                break;
            case "Building":
                Draw(Place(root, "Building", d.X, d.Z, d.Yaw), LevelArt.Block(d.Width, d.Length, d.Height), LevelArt.Building);
                break;
            case "Deck":
            case "Landing":
                // a raised slab: its top is the driving surface
                Draw(Place(root, d.Kind, d.X, d.Z, d.Yaw), LevelArt.Block(d.Width, d.Length, 0.6f, -0.6f), LevelArt.DeckTop);
                break;
            case "Ramp":
                var ramp = Place(root, "Ramp", d.X, d.Z, d.Yaw);
                Draw(ramp, LevelArt.Flat(d.Width, d.Length, 0.006f), LevelArt.Concrete, false);
                Draw(Place(ramp, "Chevrons", 0, 0, 0), LevelArt.Chevrons(d.Width, d.Length), LevelArt.YellowPaint, false);
                break;
            case "Support":
                Draw(Place(root, "Support", d.X, d.Z, d.Yaw), LevelArt.Block(d.Width, d.Length, 6.4f, -7f), LevelArt.Concrete);
                break;
        }
    }
}
