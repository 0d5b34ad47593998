/*
 * Supplies the content tests with shared data: a table of generated meshes by name, a sample of
 * level props, and a scene to build in. The table is filled once, on first use, from the car
 * catalog, LevelProps and a few track pieces, and the same Mesh objects then go to each reader, so
 * a test must not alter them. NewScene shares nothing and returns a fresh engine's scene at each
 * call.
 */
using System.Numerics;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.Content.Props;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;

namespace VelmoraDrive.Tests.Content;

/// <summary>Every generated mesh by name, and a live scene to build cars in.</summary>
internal static class ContentFixture
{
    /// <summary>
    /// Entries are written through the indexer, so a mesh met again under the same name replaces
    /// the earlier one where Add would throw. Two different meshes with one name would therefore
    /// leave only the later one to be tested.
    /// </summary>
    public static readonly Lazy<IReadOnlyDictionary<string, Mesh>> AllMeshes = new(() =>
    {
        var d = new Dictionary<string, Mesh>();
        foreach (var car in CarCatalog.Cars)
        {
            var m = CarMeshes.For(car);
            var farForms = CarMeshes.FarForms(car);
            foreach (var parked in new[] { m, CarMeshes.Parked(car) }.Concat(farForms.Select(f => f.Meshes)))
                foreach (var mesh in new[] { parked.Body, parked.Glass, parked.Interior, parked.Trim, parked.Headlights, parked.Taillights, parked.Tyre, parked.Rim })
                    d[mesh.Name] = mesh;
            foreach (var form in farForms)
            {
                d[form.Tyres.Name] = form.Tyres;
                d[form.Rims.Name] = form.Rims;
            }
            foreach (var s in m.Spoilers)
            {
                d[s.Body.Name] = s.Body;
                if (s.Trim is not null) d[s.Trim.Name] = s.Trim;
            }
        }
        // Part names are prefixed with the prop's name, which keeps equal part names of different
        // props apart.
        foreach (var prop in LevelProps)
            foreach (var part in prop.Parts)
                d[prop.Name + "/" + part.Name] = part.Mesh;
        d["paving"] = Props.Paving(30, 20);
        d["straight deck"] = Props.Deck(3, 12, 0, 0, 0.6f);
        // A turn of 90 makes the left bend and -180 the right hairpin, while the ramp alone has a
        // non-zero fourth argument.
        d["left bend"] = Props.Deck(3, 12, 90, 0, 0.6f);
        d["right hairpin"] = Props.Deck(3.4f, 20, -180, 0, 0.6f);
        d["ramp"] = Props.Deck(4, 16, 0, 3, 0.6f);
        d["arrow"] = Props.Arrow(1, 1.6f);
        d["chevrons"] = Props.Chevrons(4, 12);
        // Going through the enum's values brings in a new backdrop without a change here.
        foreach (var kind in Enum.GetValues<Backdrop>()) d["backdrop " + kind] = Backdrops.Mesh(kind, new Color(0.4f, 0.6f, 0.3f), new Color(0.8f, 0.85f, 0.9f));
        return d;
    });

    /// <summary>One of every prop a level draws.</summary>
    public static IEnumerable<PropKind> LevelProps => new[]
    {
        Props.Cone, Props.Bollard, Props.Kerb(0.3f, 3), Props.Island(3, 4), Props.Hedge(1, 5), Props.Wall(0.25f, 4, 2.6f),
        Props.WashWall(0.3f, 8, 3), Props.Pillar(0.6f, 0.6f), Props.Rail(6), Props.Rock(3, 1), Props.Shelter(2.2f, 6, 2.4f), Props.Containers(14, 12, 7.8f, 2),
        Props.GarageDoor(3, 2.6f, 1), Props.WashGantry(3.5f, 8, 3.4f), Props.Block(12, 9, 7, 2), Props.Canopy(10, 8, 4.5f),
        Props.Tree(5, 0), Props.Tree(6, 1), Props.Shrub, Props.LampPost(6), Props.Bench(0.6f, 1.6f), Props.Bin(0.55f),
        Props.Hydrant(0.4f), Props.Planter(0.9f), Props.SignPost(0.25f), Props.DockDoor(3.2f, 3.4f),
    };

    public static Scene NewScene()
    {
        var engine = new Engine(ProgressStore.InMemory());
        // The scene's builder does nothing, so what a test finds in it was put there by that test.
        // It is registered first so that the name is known to LoadNow.
        engine.Scenes.Add("Showroom", _ => { });
        return engine.Scenes.LoadNow("Showroom");
    }
}
