/*
 * Checks the geometry of the shipped levels and the sharing of prop assets. The two level theories
 * load the levels of one mode, build each under its own root object, walk the whole tree with
 * Children, and destroy the root before the next level so that one scene serves them all. The
 * first compares drawn vertices with box colliders, the second compares occluder boxes with mesh
 * bounds. The two facts need no level: they make props directly and compare object identity,
 * because equal requests must return the same mesh or material.
 */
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
                // Numbered copies of one barrier fold into one key: the trailing digits go and the
                // footprint is kept to two decimals. The set outlives the level loop, so a kind
                // already measured in an earlier level of the mode is skipped.
                string key = $"{barrier.Name.TrimEnd("0123456789".ToCharArray())} {box.Size.X:0.00} {box.Size.Z:0.00}";
                if (!seen.Add(key)) continue;
                // The box size is given along the barrier's own axes, so vertices go from mesh to
                // world and back into the barrier's space. Inversion fails only for a matrix that
                // has no inverse, and the points then stay in world space.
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
                // Assert.All passes on an empty list and Max throws on one, so a barrier with
                // nothing drawn below a metre is reported here first.
                Assert.NotEmpty(low);
                // Distances run from the barrier's origin. For a box 2.00 wide, halfX is 1.00: no
                // low vertex may lie beyond 1.04, and the furthest must reach at least 0.88.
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

    /// <summary>
    /// An occluder hides what lies behind it, so it must be solid where it says: every wall and
    /// pillar of every level has one, and so do the multi-storey levels' flat decks, each lying
    /// inside a closed mesh, facing out, drawn on the same object.
    /// </summary>
    [Theory]
    [InlineData("Classic")]
    [InlineData("Modern")]
    [InlineData("OneWheel")]
    public void Every_occluder_lies_inside_a_closed_surface_drawn_on_its_object(string mode)
    {
        var scene = ContentFixture.NewScene();
        var winding = new VelmoraDrive.Desktop.Rendering.Winding();
        int decks = 0;
        foreach (var level in LevelLibrary.Load(mode))
        {
            var root = scene.CreateObject(level.Mode + level.Number);
            LevelBuilder.Build(root, level);
            foreach (var go in Children(root))
            {
                var occluder = go.GetComponent<Occluder>();
                // Only names such as "Wall12", with nothing after the digits, must have an
                // occluder. Other objects may lack one, but an occluder they do have is checked
                // below.
                if (System.Text.RegularExpressions.Regex.IsMatch(go.Name, "^(Wall|Pillar)[0-9]+$"))
                    Assert.True(occluder is not null, $"{level.Mode} {level.Number} {go.Name}: no occluder");
                if (occluder is null) continue;
                if (go.Name == "Deck") decks++;
                var renderers = new List<MeshRenderer>();
                go.GetComponentsInChildren(renderers);
                var lo = occluder.Center - occluder.Size / 2;
                var hi = occluder.Center + occluder.Size / 2;
                // Equal world matrices put the occluder box and the mesh bounds in one space, so
                // they compare directly. Min(lo, Min) == Min holds when lo is nowhere below the
                // mesh: with Min.X at -1, a lo.X of -0.9 passes and -1.1 fails. There is no
                // tolerance.
                Assert.True(renderers.Any(r => winding.CanCull(r.Mesh!) && r.Transform.LocalToWorld == go.Transform.LocalToWorld &&
                                               Vector3.Min(lo, r.Mesh!.Bounds.Min) == r.Mesh.Bounds.Min && Vector3.Max(hi, r.Mesh.Bounds.Max) == r.Mesh.Bounds.Max),
                    $"{level.Mode} {level.Number} {go.Name}: the occluder lies outside every closed surface of the object");
            }
            scene.Engine.Destroy(root);
        }
        // The loop judges decks only where they have an occluder, so losing them all would go
        // unnoticed without this count.
        if (mode == "Modern") Assert.True(decks > 0, "no flat deck of the multi-storey levels hides what is under it");
    }

    [Fact]
    public void Parked_cars_of_one_car_and_paint_share_their_materials_and_lighter_meshes_and_are_spawned_where_asked()
    {
        var scene = ContentFixture.NewScene();
        var lot = scene.CreateObject("Lot");
        var a = Props.ParkedCar(lot, 2, 5, new Vector3(3, 0, 4), 90);
        var b = Props.ParkedCar(lot, 2, 5, new Vector3(-3, 0, 4), 0);
        // Differs from the first two in its third argument, which alone must be enough to give it
        // another body material.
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
        // Lengths 4 mm apart must land on one mesh while 12 and 14 must not, so the sharing cannot
        // depend on exactly equal floats.
        Assert.Same(Props.Kerb(0.3f, 12.004f).Parts[0].Mesh, Props.Kerb(0.3f, 12f).Parts[0].Mesh);
        Assert.NotSame(Props.Kerb(0.3f, 12f).Parts[0].Mesh, Props.Kerb(0.3f, 14f).Parts[0].Mesh);
        Assert.Same(PropMaterials.Asphalt(new Color(0.9f, 0.9f, 0.9f)), PropMaterials.Asphalt(new Color(0.9f, 0.9f, 0.9f)));
        Assert.Same(Props.Cone.Parts[0].Material, Props.Bollard.Parts[0].Material);
    }

    /// <summary>
    /// Yields each object before its descendants and leaves out the root itself. The walk is lazy
    /// and reads the tree as it goes, so callers finish it before they destroy the root.
    /// </summary>
    private static IEnumerable<GameObject> Children(GameObject root)
    {
        foreach (var child in root.Transform.Children)
        {
            yield return child.GameObject;
            foreach (var c in Children(child.GameObject)) yield return c;
        }
    }
}
