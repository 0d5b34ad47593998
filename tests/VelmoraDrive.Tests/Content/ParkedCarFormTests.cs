using System.Numerics;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Render;
using Xunit;

namespace VelmoraDrive.Tests.Content;

/// <summary>A parked car's far forms: the same picture at a fraction of the triangles, each drawn only where its departure is under a pixel.</summary>
public class ParkedCarFormTests
{
    public static IEnumerable<object[]> CarIndices() => CarRigTests.CarIndices();

    /// <summary>The most of the parked car's triangles each set may have, finest first.</summary>
    private static readonly float[] Budget = { 1f, 0.6f, 0.4f, 0.2f };

    private static (CarRig Rig, LevelOfDetail Sets) Parked(int car)
    {
        var carSpec = CarCatalog.Cars[car];
        // built as a level builds it, before the lot goes live
        var lot = ContentFixture.NewScene().CreateObject("Lot");
        lot.SetActive(false);
        var rig = CarModel.BuildParked(lot, carSpec, CarMaterials.Plain("parked", Color.White));
        lot.SetActive(true);
        return (rig, rig.GetComponent<LevelOfDetail>()!);
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Each_far_form_stays_within_its_departure_of_the_parked_car_in_every_material_and_colour_at_a_fraction_of_its_triangles(int car)
    {
        var (rig, sets) = Parked(car);
        var forms = CarMeshes.FarForms(rig.Car);
        Assert.Equal(forms.Count + 1, sets.Levels.Count);
        var parked = Surfaces(sets.Levels[0].Renderers);
        for (int k = 1; k < sets.Levels.Count; k++)
        {
            var form = Surfaces(sets.Levels[k].Renderers);
            float departure = forms[k - 1].Departure;
            Assert.Equal(parked.Keys.OrderBy(Key), form.Keys.OrderBy(Key));
            foreach (var (key, triangles) in parked)
            {
                // every point of the form lies near the parked car's surface of that look, and every point of that surface near the form
                float off = new SurfaceDeparture(triangles).From(form[key]);
                float missed = new SurfaceDeparture(form[key]).From(triangles);
                Assert.True(off <= departure && missed <= departure,
                    $"{rig.Car.Name} {forms[k - 1].Name} {Key(key)}: {off * 100:0.0} cm off the parked car, {missed * 100:0.0} cm short of it");
            }
            int triangleCount = Triangles(sets.Levels[k]), before = Triangles(sets.Levels[k - 1]);
            Assert.True(triangleCount < before && triangleCount <= Budget[k] * Triangles(sets.Levels[0]),
                $"{rig.Car.Name} {forms[k - 1].Name}: {triangleCount} triangles, the set before it {before}");
        }
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void A_parked_car_draws_each_shown_part_in_one_set_and_switches_to_a_lighter_one_where_its_departure_is_under_a_pixel(int car)
    {
        var (rig, sets) = Parked(car);
        // the finest set is the rig itself: the body's parts and the four wheels
        var rigParts = new List<MeshRenderer>();
        rig.Body.GetComponentsInChildren(rigParts);
        foreach (var wheel in rig.Wheels) wheel.GameObject.GetComponentsInChildren(rigParts);
        Assert.Equal(rigParts.ToHashSet(), sets.Levels[0].Renderers.ToHashSet());
        // every part in sight is in exactly one set (the hidden spoilers in none), each set a draw per material
        var shown = new List<MeshRenderer>();
        rig.GameObject.GetComponentsInChildren(shown);
        var listed = sets.Levels.SelectMany(l => l.Renderers).ToList();
        Assert.Equal(listed.Count, listed.Distinct().Count());
        Assert.Equal(shown.ToHashSet(), listed.ToHashSet());
        var materials = rigParts.Select(r => r.SharedMaterial).ToHashSet();
        var casting = rigParts.Where(r => r.CastShadow).Select(r => r.SharedMaterial).ToHashSet();
        foreach (var level in sets.Levels.Skip(1))
        {
            Assert.Equal(materials.Count, level.Renderers.Count);
            Assert.Equal(materials, level.Renderers.Select(r => r.SharedMaterial).ToHashSet());
            Assert.Equal(casting, level.Renderers.Where(r => r.CastShadow).Select(r => r.SharedMaterial).ToHashSet());
        }

        // finest first; a lighter set is drawn only below the size at which its departure spans a pixel,
        // however the car stands, and not far below it
        var forms = CarMeshes.FarForms(rig.Car);
        for (int k = 0; k + 1 < sets.Levels.Count; k++)
        {
            Assert.True(sets.Levels[k].MinimumPixels > sets.Levels[k + 1].MinimumPixels);
            float departure = forms[k].Departure;
            foreach (float yaw in new[] { 0f, 20f, 45f, 70f, 90f, 135f })
            {
                rig.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
                float side = LargestSide(sets.Levels[0].Renderers);
                // at the switch a pixel spans side / MinimumPixels metres
                float pixelsOfDeparture = departure * sets.Levels[k].MinimumPixels / side;
                Assert.InRange(pixelsOfDeparture, 0.85f, 1.0001f);
            }
        }
    }

    /// <summary>The largest side of the world box round the renderers' own boxes, as the renderer measures an object.</summary>
    private static float LargestSide(IEnumerable<MeshRenderer> renderers)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in renderers)
        {
            var (lo, hi) = r.Mesh!.Bounds;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var p = Vector3.Transform(corner, r.Transform.LocalToWorld);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        var size = max - min;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    private static int Triangles(DetailLevel level) => level.Renderers.Sum(r => r.Mesh!.Indices.Length / 3);

    private static string Key((Material Material, Color32 Tint) key) => $"{key.Material.Name} ({key.Tint.R}, {key.Tint.G}, {key.Tint.B})";

    /// <summary>The set's triangles in the car's frame, by material and by vertex colour.</summary>
    private static Dictionary<(Material, Color32), List<(Vector3, Vector3, Vector3)>> Surfaces(IEnumerable<MeshRenderer> renderers)
    {
        var surfaces = new Dictionary<(Material, Color32), List<(Vector3, Vector3, Vector3)>>();
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorld;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
                var key = (r.SharedMaterial!, mesh.Colors?[a] ?? new Color32(255, 255, 255));
                if (!surfaces.TryGetValue(key, out var list)) surfaces[key] = list = new();
                list.Add((Vector3.Transform(mesh.Vertices[a], world), Vector3.Transform(mesh.Vertices[b], world), Vector3.Transform(mesh.Vertices[c], world)));
            }
        }
        return surfaces;
    }
}
