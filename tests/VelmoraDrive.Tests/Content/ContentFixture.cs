using System.Numerics;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Props;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;

namespace VelmoraDrive.Tests.Content;

/// <summary>Every generated mesh by name, and a live scene to build cars in.</summary>
internal static class ContentFixture
{
    public static readonly Lazy<IReadOnlyDictionary<string, Mesh>> AllMeshes = new(() =>
    {
        var d = new Dictionary<string, Mesh>();
        foreach (var car in CarCatalog.Cars)
        {
            var m = CarMeshes.For(car);
            foreach (var mesh in new[] { m.Body, m.Glass, m.Interior, m.Trim, m.Headlights, m.Taillights, m.Tyre, m.Rim })
                d[mesh.Name] = mesh;
            foreach (var s in m.Spoilers)
            {
                d[s.Body.Name] = s.Body;
                if (s.Trim is not null) d[s.Trim.Name] = s.Trim;
            }
        }
        foreach (var prop in SolidProps.Concat(FlatProps))
            foreach (var part in prop.Parts)
                d[prop.Name + "/" + part.Name] = part.Mesh;
        d["ground"] = Props.GroundMesh(new Vector2(30, 20));
        return d;
    });

    public static IEnumerable<PropKind> SolidProps => new[]
    {
        Props.Cone, Props.Bollard, Props.Kerb(3), Props.JerseyBarrier, Props.Pillar(), Props.Wall(4),
        Props.GuardRail(6), Props.Building(10, 8, 4), Props.Tree, Props.Shrub, Props.LampPost,
    };

    public static IEnumerable<PropKind> FlatProps => new[] { Props.BayMarking(), Props.ArrowMarking(), Props.HatchMarking(3, 5) };

    public static Scene NewScene()
    {
        var engine = new Engine(ProgressStore.InMemory());
        engine.Scenes.Add("Showroom", _ => { });
        return engine.Scenes.LoadNow("Showroom");
    }
}
