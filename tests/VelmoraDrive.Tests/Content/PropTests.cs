using System.Numerics;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Props;
using VelmoraDrive.Platform.Render;
using Xunit;

namespace VelmoraDrive.Tests.Content;

public class PropTests
{
    public static IEnumerable<object[]> SolidProps() => ContentFixture.SolidProps.Select(p => new object[] { p.Name });

    [Theory]
    [MemberData(nameof(SolidProps))]
    public void A_solid_props_footprint_covers_what_stands_on_the_ground_and_no_more(string name)
    {
        var prop = ContentFixture.SolidProps.Single(p => p.Name == name);
        var f = prop.Footprint;
        Assert.True(prop.Solid);
        Assert.True(f.Size.X > 0.1f && f.Size.Y > 0.1f && f.Height > 0.1f);
        var drawn = prop.Parts.SelectMany(p => p.Mesh.Vertices).ToList();
        const float slack = 0.03f;
        // everything within half a metre of the ground (what a car's body would hit) is inside the footprint
        foreach (var v in drawn.Where(v => v.Y < 0.5f))
            Assert.True(Inside(f, new Vector2(v.X, v.Z), slack), $"{name}: {v} is outside its footprint");
        // and the footprint does not reach beyond what is drawn, nor rise above it
        if (f.Shape == FootprintShape.Circle)
        {
            float reach = drawn.Max(v => new Vector2(v.X - f.Center.X, v.Z - f.Center.Y).Length());
            Assert.True(f.Size.X / 2 <= reach + slack, $"{name}: the footprint is larger than the prop");
        }
        else
        {
            float maxX = drawn.Max(v => MathF.Abs(v.X - f.Center.X)), maxZ = drawn.Max(v => MathF.Abs(v.Z - f.Center.Y));
            Assert.True(f.Size.X / 2 <= maxX + slack && f.Size.Y / 2 <= maxZ + slack, $"{name}: the footprint is larger than the prop");
        }
        Assert.InRange(f.Height, 0.1f, drawn.Max(v => v.Y) + slack);
    }

    [Fact]
    public void Markings_are_flat_decals_just_above_the_ground_and_not_solid()
    {
        foreach (var prop in ContentFixture.FlatProps)
        {
            Assert.False(prop.Solid);
            foreach (var part in prop.Parts)
            {
                Assert.True(part.Material.Transparent);
                Assert.All(part.Mesh.Vertices, v => Assert.InRange(v.Y, 0.005f, 0.02f));
                Assert.All(part.Mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
            }
        }
    }

    [Fact]
    public void Parked_cars_of_one_car_and_paint_share_their_materials_and_are_spawned_where_asked()
    {
        var scene = ContentFixture.NewScene();
        var lot = scene.CreateObject("Lot");
        var a = Props.ParkedCar(lot, 2, 5, new Vector3(3, 0, 4), 90);
        var b = Props.ParkedCar(lot, 2, 5, new Vector3(-3, 0, 4), 0);
        var c = Props.ParkedCar(lot, 2, 6, Vector3.Zero);
        Assert.Same(a.Materials.Body, b.Materials.Body);
        Assert.NotSame(a.Materials.Body, c.Materials.Body);
        Assert.Same(CarMeshes.For(CarCatalog.Cars[2]).Body, a.Paint.Mesh);
        Assert.Equal(new Vector3(3, 0, 4), a.Transform.Position);
        Assert.Equal(CarCatalog.Cars[2].Footprint, Props.ParkedCarFootprint(2).Size);
        Assert.Equal(lot, a.GameObject.Parent);
    }

    [Fact]
    public void A_spawned_prop_draws_each_of_its_parts_at_its_pose()
    {
        var scene = ContentFixture.NewScene();
        var go = Props.JerseyBarrier.Spawn(scene, new Vector3(1, 0, 2), 90);
        var renderers = new List<MeshRenderer>();
        go.GetComponentsInChildren(renderers);
        Assert.Equal(Props.JerseyBarrier.Parts.Select(p => p.Mesh), renderers.Select(r => r.Mesh));
        Assert.Equal(new Vector3(1, 0, 2), go.Transform.Position);
        Assert.Equal(90f, go.Transform.EulerAngles.Y, 3);
    }

    private static bool Inside(PropFootprint f, Vector2 p, float slack)
    {
        var d = p - f.Center;
        return f.Shape == FootprintShape.Circle
            ? d.Length() <= f.Size.X / 2 + slack
            : MathF.Abs(d.X) <= f.Size.X / 2 + slack && MathF.Abs(d.Y) <= f.Size.Y / 2 + slack;
    }
}
