using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Cosmetics;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.Content.Props;

namespace VelmoraDrive.Driving;

/// <summary>
/// Turns a level file into the template of its layout: its sky and sun, the ground with what lies
/// beyond it, the raised driving surfaces, the bay (a trigger tagged "Park" carrying its painted
/// fill), the barriers (solid, tagged "Barrier") and the decoration. The layout is built relative to
/// its root, which the level controller places.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The physics layer of tall barriers (walls, pillars, parked cars) that the follow camera stays in front of.</summary>
    public const int TallLayer = 9;

    /// <summary>How far below a raised course the country lies.</summary>
    public const float CountryDepth = 7f;

    /// <summary>The lakes' surface, a little over the country's lowest ground.</summary>
    private const float WaterLevel = -CountryDepth + 0.6f;

    /// <summary>
    /// Only wraps Build in a callback that holds on to the LevelData itself, so the data must still
    /// be as intended when the callback runs.
    /// </summary>
    public static Template Template(LevelData level) => new($"{level.Mode} {level.Number}", root => Build(root, level));

    /// <summary>
    /// Sky writes to root.Scene, so the root must already belong to a scene.
    /// </summary>
    public static void Build(GameObject root, LevelData level)
    {
        var look = LevelLooks.For(level.Theme);
        Sky(root, look);
        Ground(root, level, look);
        foreach (var piece in level.Surfaces) Surface(root, piece, look);
        // One raised or sloping surface is enough to add the component, and it then receives the
        // whole list, flat pieces included.
        if (level.Surfaces.Any(s => s.Elevation != 0 || s.Rise != 0)) root.AddComponent(new SurfaceRide { Surfaces = level.Surfaces });
        Bay(root, level, look);
        // The index counts barriers of every kind. It makes their names distinct and picks parked
        // cars' paint, so inserting a barrier in the level can recolour the cars after it.
        int k = 0;
        foreach (var b in level.Barriers) Barrier(root, b, k++, level);
        foreach (var d in level.Decor) Decor(root, d, level, look);
    }

    /// <summary>
    /// Position and yaw, in degrees, are relative to the parent, so a child placed with yaw 0 turns
    /// and rises with it.
    /// </summary>
    private static GameObject Place(GameObject parent, string name, float x, float z, float yaw, float y = 0)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = new Vector3(x, y, z);
        go.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        return go;
    }

    /// <summary>
    /// A prop's object, standing on the raised surface under it if there is one, else on the ground:
    /// the country far below a raised course, above its water where it has lakes.
    /// </summary>
    private static GameObject Stand(GameObject parent, string name, PropData p, LevelData level)
    {
        // Gives 0 on a paved lot; over a "Void" it gives -6.4 with lakes or -7 without. It is used
        // only when no surface lies under the prop.
        float ground = level.Ground.Kind != "Void" ? 0 : LevelLooks.For(level.Theme).Water ? WaterLevel : -CountryDepth;
        var at = new Vector2(p.X, p.Z);
        if (!SurfaceHeights.TryHeight(level.Surfaces, at, 0.6f, out float y)) return Place(parent, name, p.X, p.Z, p.Yaw, ground);
        // on a ramp the prop leans with the slope along its length
        var along = Lot.Forward(p.Yaw) * MathF.Max(0.5f, p.Length / 2);
        // The slope is taken between two points, half the prop's length (at least 0.5 m) ahead and
        // behind. For a 4 m prop with heights 0.6 and 0.2 that is atan2(0.4, 4), about 5.7
        // degrees. If either point is off the surfaces the prop stays level.
        float pitch = 0;
        if (SurfaceHeights.TryHeight(level.Surfaces, at + along, 0.6f, out float ahead) && SurfaceHeights.TryHeight(level.Surfaces, at - along, 0.6f, out float behind))
            pitch = MathF.Atan2(ahead - behind, 2 * along.Length()) * MathUtil.Rad2Deg;
        // Place sets yaw alone; the rotation is replaced only for a lean over 0.1 degrees.
        var go = Place(parent, name, p.X, p.Z, p.Yaw, y);
        if (MathF.Abs(pitch) > 0.1f) go.Transform.LocalRotation = MathUtil.Euler(pitch, p.Yaw, 0);
        return go;
    }

    /// <summary>
    /// The material is assigned as shared, so objects drawn with the same one are affected together
    /// if it is changed. Shadows are off unless asked for, as for the slabs and decks.
    /// </summary>
    private static void Draw(GameObject go, Mesh mesh, Material material, bool shadow = false)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadow = shadow;
    }

    /// <summary>The level's sky, haze and sun.</summary>
    private static void Sky(GameObject root, LevelLook look)
    {
        // These settings belong to the scene and not to the root, so they outlast the layout until
        // something sets them again; the sun is a child of the root. Fog takes the horizon's
        // colour, so distant things fade into it.
        var render = root.Scene.Render;
        render.Background = look.Sky;
        render.Horizon = look.Horizon;
        render.Ambient = look.Ambient;
        render.FogDensity = look.Haze;
        render.FogColor = look.Horizon;
        var sun = root.CreateChild("Sun");
        sun.Transform.LocalRotation = MathUtil.Euler(look.SunHeight, look.SunBearing, 0);
        sun.AddComponent(new Light { Color = look.Sun, Intensity = look.SunIntensity });
    }

    private static void Ground(GameObject root, LevelData level, LevelLook look)
    {
        // Extents become a size and a middle: MinX -20 and MaxX 30 give a width of 50 centred on x
        // = 5.
        var g = level.Ground;
        float w = g.MaxX - g.MinX, l = g.MaxZ - g.MinZ;
        var centre = Place(root, "Ground", (g.MinX + g.MaxX) / 2, (g.MinZ + g.MaxZ) / 2, 0);
        // Beside paving the land lies 3 cm lower, so the two faces don't coincide and flicker. A
        // "Void" gets no paving, only the land 7 m down.
        float landAt = g.Kind == "Void" ? -CountryDepth : -0.03f;
        if (g.Kind != "Void") Draw(centre, Props.Paving(w, l), PropMaterials.Asphalt(look.Paving));
        // Adding 700 carries the land at least 350 m past every edge of the lot.
        float reach = MathF.Max(w, l) + 700;
        Draw(Place(centre, "Land", 0, 0, 0, landAt), Props.Paving(reach, reach, 0, 24f), PropMaterials.Land(look.Land));
        if (look.Water)
            Draw(Place(centre, "Water", 0, 0, 0, WaterLevel), Props.Flat(reach, reach, 0), PropMaterials.Water);
        Draw(Place(centre, "Backdrop", 0, 0, 0, landAt), Backdrops.Mesh(look.Backdrop, look.Land, look.Horizon), Backdrops.Material);
    }

    private static void Surface(GameObject root, SurfaceData piece, LevelLook look)
    {
        var go = Place(root, "Deck", piece.X, piece.Z, piece.Yaw, piece.Elevation);
        var slab = Props.Deck(piece.Width, piece.Length, piece.Bend, piece.Rise, DeckThickness);
        Draw(go, slab, PropMaterials.Slab(look.Paving), true);
        // a flat deck is a closed box: what lies wholly behind it cannot be seen
        if (piece.Rise == 0 && piece.Bend == 0)
            go.AddComponent(new Occluder { Center = (slab.Bounds.Min + slab.Bounds.Max) / 2, Size = slab.Bounds.Max - slab.Bounds.Min });
    }

    /// <summary>How thick a deck's slab is, under its surface.</summary>
    private const float DeckThickness = 0.6f;

    private static void Bay(GameObject root, LevelData level, LevelLook look)
    {
        var bay = level.Bay;
        float y = SurfaceHeights.TryHeight(level.Surfaces, new Vector2(bay.X, bay.Z), 0, out float h) ? h : 0;
        var go = Place(root, "Bay", bay.X, bay.Z, bay.Yaw, y);
        go.Tag = PlayerCarContact.ParkTag;
        go.Layer = 10;
        Draw(go, Props.Flat(bay.Width, bay.Length, 0.012f), BayFill);
        // the trigger is the painted rectangle: the car is parked once all of it is inside
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(bay.Width, 1, bay.Length);
        // the painted outline: both sides and the far end, thick enough to read from the car
        const float line = 0.15f;
        var paint = PropMaterials.Paint(look.Lines);
        Draw(Place(go, "LineL", -bay.Width / 2, 0, 0), Props.Flat(line, bay.Length, 0.014f), paint);
        Draw(Place(go, "LineR", bay.Width / 2, 0, 0), Props.Flat(line, bay.Length, 0.014f), paint);
        Draw(Place(go, "LineEnd", 0, -bay.Length / 2, 0), Props.Flat(bay.Width + line, line, 0.014f), paint);
        Draw(Place(go, "Sign", 0, -bay.Length / 2 + 1.0f, 0), Props.Arrow(1.0f, 1.6f), PropMaterials.Paint(SignYellow));
    }

    /// <summary>The bay's fill, see-through; each bay colours its own copy green when the car parks.</summary>
    private static readonly Material BayFill = new("bay", Color.FromHex(0x2EC4B6, 110)) { Shading = ShadingMode.Unlit, Transparent = true };

    /// <summary>
    /// Fixed for every theme, unlike look.Lines; used for the bay's arrow, lines of Variant 1 and
    /// ramp chevrons.
    /// </summary>
    private static readonly Color SignYellow = Color.FromHex(0xF2C230);

    private static void Barrier(GameObject root, PropData b, int index, LevelData level)
    {
        var go = Stand(root, b.Kind + index, b, level);
        go.Tag = PlayerCarContact.BarrierTag;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(b.Width, 1, b.Length);
        float height = b.Height > 0 ? b.Height : 1.6f;
        switch (b.Kind)
        {
            case "Cone": Props.Cone.DrawOn(go); break;
            case "Kerb": Props.Kerb(b.Width, b.Length).DrawOn(go); break;
            case "Island": Props.Island(b.Width, b.Length).DrawOn(go); break;
            case "Bollard": Props.Bollard.DrawOn(go); break;
            case "Rail": Props.Rail(b.Length).DrawOn(go); break;
            case "Bench": Props.Bench(b.Width, b.Length).DrawOn(go); break;
            case "Bin": Props.Bin(b.Width).DrawOn(go); break;
            case "Hydrant": Props.Hydrant(b.Width).DrawOn(go); break;
            case "Planter": Props.Planter(b.Width).DrawOn(go); break;
            case "SignPost": Props.SignPost(b.Width).DrawOn(go); break;
            case "Wall":
                go.Layer = TallLayer;
                Props.Wall(b.Width, b.Length, height).DrawOn(go);
                go.AddComponent(Props.WallCore(b.Width, b.Length, height));
                break;
            case "WashWall":
                go.Layer = TallLayer;
                Props.WashWall(b.Width, b.Length, height).DrawOn(go);
                break;
            case "Pillar":
                go.Layer = TallLayer;
                Props.Pillar(b.Width, b.Length).DrawOn(go);
                go.AddComponent(Props.PillarCore(b.Width, b.Length));
                break;
            case "ParkedCar":
                go.Layer = TallLayer;
                // the car the level names, and a collider that is its outline
                var model = CarCatalog.Get(b.Variant);
                Props.ParkedCar(go, b.Variant, ParkedPaints[(index * 7 + b.Variant) % ParkedPaints.Length] % CosmeticCatalog.Paints.Count, Vector3.Zero);
                box.Size = new Vector3(model.Width, 1, model.Length);
                break;
            default:
                throw new InvalidDataException($"{level.Mode} {level.Number}: no barrier is drawn as '{b.Kind}'.");
        }
    }

    /// <summary>The paint options parked cars wear: the everyday colours of a car park.</summary>
    private static readonly int[] ParkedPaints = { 7, 9, 3, 8, 2, 10, 5, 1, 6, 0, 4 };

    /// <summary>
    /// Adds no tag or collider itself, so a "Cone" here is scenery while the same kind among the
    /// barriers counts as a hit.
    /// </summary>
    private static void Decor(GameObject root, PropData d, LevelData level, LevelLook look)
    {
        var go = Stand(root, d.Kind, d, level);
        switch (d.Kind)
        {
            case "Line":
                Draw(go, Props.Flat(d.Width, d.Length, 0.011f), PropMaterials.Paint(d.Variant == 1 ? SignYellow : look.Lines));
                break;
            case "Arrow":
                Draw(go, Props.Arrow(d.Width, d.Length), PropMaterials.Paint(look.Lines));
                break;
            case "Hatch":
                Draw(go, Props.Hatch(d.Width, d.Length), PropMaterials.Hatching);
                break;
            case "Pavement":
                Draw(go, Props.Block(d.Width, d.Length, d.Height), PropMaterials.Slab(look.Kerb), true);
                break;
            case "DockDoor":
                Props.DockDoor(d.Width, d.Height).DrawOn(go);
                break;
            case "Floor":
                // At 0.006 m the floor stays under painted lines, which lie at 0.011 m.
                Draw(go, Props.Paving(d.Width, d.Length, 0.006f, 2f), PropMaterials.Slab(Color.White));
                break;
            case "Tree":
                Props.Tree(d.Height > 0 ? d.Height : 5, d.Variant).DrawOn(go);
                break;
            case "Shrub":
                Props.Shrub.DrawOn(go);
                break;
            case "Cone":
                Props.Cone.DrawOn(go);
                break;
            case "Hedge":
                Props.Hedge(d.Width, d.Length).DrawOn(go);
                break;
            case "Shelter":
                Props.Shelter(d.Width, d.Length, d.Height).DrawOn(go);
                break;
            case "Rock":
                Props.Rock(d.Height, d.Variant).DrawOn(go);
                break;
            // Variant wraps round the theme's field colours (5 with three colours picks index 2),
            // so a theme used with fields needs at least one.
            case "Field":
                // fields overlap: each lies a hair above the one before
                Draw(go, Props.Paving(d.Width, d.Length, 0.05f + d.Height, 24f), PropMaterials.Land(look.Fields[d.Variant % look.Fields.Count]));
                break;
            case "Lamp":
                Props.LampPost(d.Height > 0 ? d.Height : 6).DrawOn(go);
                // The pool of light lies 1.2 m along the lamp's own -Z, at 0.016 m, just above the
                // bay's paint.
                if (look.LampsLit) Draw(Place(go, "Pool", 0, -1.2f, 0), Props.Flat(5, 5, 0.016f), PropMaterials.LampPool);
                break;
            case "Building":
                Props.Block(d.Width, d.Length, d.Height, d.Variant).DrawOn(go);
                break;
            case "Water":
                Draw(Place(go, "Surface", 0, 0, 0, -1.4f), Props.Flat(d.Width, d.Length, 0), PropMaterials.Water);
                // The quay wall starts at -1.6 m, below the water's surface at -1.4, and rises
                // 1.75 m to end 0.15 m above the ground. It stands on the -X edge alone, so yaw
                // decides which side it faces.
                Draw(Place(go, "Quay", -d.Width / 2, 0, 0, -1.6f), Props.Block(0.6f, d.Length, 1.75f), PropMaterials.Slab(look.Kerb), true);
                break;
            case "Containers":
                Props.Containers(d.Width, d.Length, d.Height, d.Variant).DrawOn(go);
                break;
            case "Canopy":
                Props.Canopy(d.Width, d.Length, d.Height).DrawOn(go);
                break;
            case "GarageDoor":
                Props.GarageDoor(d.Width, d.Height, d.Variant).DrawOn(go);
                break;
            case "WashGantry":
                Props.WashGantry(d.Width, d.Length, d.Height).DrawOn(go);
                break;
            case "Support":
                // Measured from where Stand puts it, the block starts at -7 m and is 6.4 m high,
                // ending at -0.6, the same 0.6 that Surface passes for the deck.
                Draw(go, Props.Block(d.Width, d.Length, CountryDepth - 0.6f, -CountryDepth), PropMaterials.Slab(look.Paving), true);
                break;
            case "Ramp":
                // Paint only: the slope comes from the level's surfaces, and Stand tilts the
                // chevrons to match.
                Draw(go, Props.Chevrons(d.Width, d.Length), PropMaterials.Paint(SignYellow));
                break;
            default:
                throw new InvalidDataException($"{level.Mode} {level.Number}: no decor is drawn as '{d.Kind}'.");
        }
    }
}
