using System.Numerics;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Content.Levels;
using VelmoraDrive.Content.Props;
using VelmoraDrive.Driving;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using Xunit;

namespace VelmoraDrive.Tests.Content;

public class PropTests
{
    /// <summary>
    /// What you see is what you hit: every barrier of every shipped level is drawn inside its
    /// collider wherever a car's body could touch it (below a metre), and the collider is no larger
    /// than what is drawn there.
    /// </summary>
    [Theory]
    [InlineData("Classic")]
    [InlineData("Modern")]
    [InlineData("OneWheel")]
    public void Every_barrier_is_drawn_within_its_collider_and_fills_it(string mode)
    {
        var scene = ContentFixture.NewScene();
        var seen = new HashSet<string>();
        foreach (var level in LevelLibrary.Load(mode))
        {
            var root = scene.CreateObject(level.Mode + level.Number);
            LevelBuilder.Build(root, level);
            // (a parked car's collider is its model's footprint, tested with the cars)
            foreach (var barrier in Children(root).Where(c => c.Tag == PlayerCarContact.BarrierTag && !c.Name.StartsWith("ParkedCar", StringComparison.Ordinal)))
            {
                var box = barrier.GetComponent<BoxCollider>()!;
                string key = $"{barrier.Name.TrimEnd("0123456789".ToCharArray())} {box.Size.X:0.00} {box.Size.Z:0.00}";
                if (!seen.Add(key)) continue;
                var toLocal = Matrix4x4.Invert(barrier.Transform.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
                var low = new List<Vector3>();
                var renderers = new List<MeshRenderer>();
                barrier.GetComponentsInChildren(renderers);
                foreach (var r in renderers)
                    foreach (var v in r.Mesh!.Vertices)
                    {
                        var p = Vector3.Transform(Vector3.Transform(v, r.Transform.LocalToWorld), toLocal);
                        if (p.Y < 1f) low.Add(p);
                    }
                Assert.NotEmpty(low);
                const float slack = 0.04f;
                float halfX = box.Size.X / 2, halfZ = box.Size.Z / 2;
                Assert.All(low, p => Assert.True(MathF.Abs(p.X) <= halfX + slack && MathF.Abs(p.Z) <= halfZ + slack,
                    $"{level.Mode} {level.Number} {key}: a part at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}) stands outside the collider"));
                Assert.True(low.Max(p => MathF.Abs(p.X)) >= halfX - 0.12f && low.Max(p => MathF.Abs(p.Z)) >= halfZ - 0.12f,
                    $"{level.Mode} {level.Number} {key}: the collider reaches past what is drawn");
            }
            scene.Engine.Destroy(root);
        }
    }

    [Fact]
    public void Parked_cars_of_one_car_and_paint_share_their_materials_and_lighter_meshes_and_are_spawned_where_asked()
    {
        var scene = ContentFixture.NewScene();
        var lot = scene.CreateObject("Lot");
        var a = Props.ParkedCar(lot, 2, 5, new Vector3(3, 0, 4), 90);
        var b = Props.ParkedCar(lot, 2, 5, new Vector3(-3, 0, 4), 0);
        var c = Props.ParkedCar(lot, 2, 6, Vector3.Zero);
        Assert.Same(a.Materials.Body, b.Materials.Body);
        Assert.NotSame(a.Materials.Body, c.Materials.Body);
        Assert.Same(CarMeshes.Parked(CarCatalog.Cars[2]).Body, a.Paint.Mesh);
        Assert.Equal(new Vector3(3, 0, 4), a.Transform.Position);
        Assert.Equal(lot, a.GameObject.Parent);
    }

    [Fact]
    public void Props_of_one_size_share_their_meshes_and_materials()
    {
        Assert.Same(Props.Kerb(0.3f, 12.004f).Parts[0].Mesh, Props.Kerb(0.3f, 12f).Parts[0].Mesh);
        Assert.NotSame(Props.Kerb(0.3f, 12f).Parts[0].Mesh, Props.Kerb(0.3f, 14f).Parts[0].Mesh);
        Assert.Same(PropMaterials.Asphalt(new Color(0.9f, 0.9f, 0.9f)), PropMaterials.Asphalt(new Color(0.9f, 0.9f, 0.9f)));
        Assert.Same(Props.Cone.Parts[0].Material, Props.Bollard.Parts[0].Material);
    }

    private static IEnumerable<GameObject> Children(GameObject root)
    {
        foreach (var child in root.Transform.Children)
        {
            yield return child.GameObject;
            foreach (var c in Children(child.GameObject)) yield return c;
        }
    }
}
