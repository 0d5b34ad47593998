using System.Numerics;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Physics;
using Xunit;

namespace VelmoraDrive.Tests.Physics;

public class QueryTests
{
    private const int Cars = 8, Walls = 9, Player = 10;

    /// <summary>The player's car at the origin pointing up the screen, a wall and a blocking car ahead of it, a zone trigger nearer still.</summary>
    private static PhysicsFixture Lot()
    {
        var f = new PhysicsFixture(PhysicsPlane.XY);
        f.Box("player", 0, 0, 1, 2, RigidbodyType.Kinematic, layer: Player);
        f.Box("zone", 0, 2, 3, 0.5f, trigger: true, layer: Cars);
        f.Box("wall", 0, 4, 6, 1, layer: Walls);
        f.Box("blocker", 0, 8, 1, 2, RigidbodyType.Kinematic, layer: Cars);
        return f;
    }

    [Theory]
    [InlineData(PhysicsLayers.AllLayers, "wall", 3.5f)]
    [InlineData(1 << Cars, "blocker", 7f)]
    [InlineData((1 << Cars) | (1 << Player), "blocker", 7f)] // its own collider, which the ray starts inside, is never hit
    [InlineData(1 << Player, null, 0f)]
    public void A_ray_from_the_players_nose_hits_the_first_collider_on_the_masked_layers(int mask, string? expected, float distance)
    {
        var f = Lot();
        var hit = f.World.RayCast(Vector3.Zero, Vector3.UnitY, float.PositiveInfinity, mask);

        Assert.Equal(expected, hit?.GameObject.Name);
        if (hit is { } h)
        {
            Assert.Equal(distance, h.Distance, 1e-3f);
            Assert.Equal(new Vector3(0, distance, 0), h.Point, new VectorTolerance(1e-3f));
            Assert.Equal(-Vector3.UnitY, h.Normal, new VectorTolerance(1e-4f));
        }
    }

    [Fact]
    public void Ray_casts_skip_triggers_unless_asked_and_stop_at_their_length()
    {
        var f = Lot();
        Assert.Equal("zone", f.World.RayCast(Vector3.Zero, Vector3.UnitY, 100, hitTriggers: true)?.GameObject.Name);
        Assert.Null(f.World.RayCast(Vector3.Zero, Vector3.UnitY, 3f));
        Assert.Equal("wall", f.World.LineCast(new Vector3(0, 1.5f, 0), new Vector3(0, 10, 0))?.GameObject.Name);
        Assert.Null(f.World.LineCast(new Vector3(0, 5, 0), new Vector3(0, 6.5f, 0)));
        Assert.Null(f.World.RayCast(Vector3.Zero, Vector3.UnitZ)); // no direction in the plane
    }

    [Fact]
    public void A_ray_along_the_lot_is_cast_in_the_ground_plane_at_the_origins_height()
    {
        var f = new PhysicsFixture(PhysicsPlane.XZ);
        f.Box("barrier", 0, 5, 4, 1);
        var hit = f.World.RayCast(new Vector3(0, 1.2f, 0), new Vector3(0, -0.5f, -1));

        Assert.Equal("barrier", hit?.GameObject.Name);
        Assert.Equal(4.5f, hit!.Value.Distance, 1e-3f);
        Assert.Equal(new Vector3(0, 1.2f, -4.5f), hit.Value.Point, new VectorTolerance(1e-3f));
        Assert.Equal(Vector3.UnitZ, hit.Value.Normal, new VectorTolerance(1e-4f));
    }

    [Theory]
    [InlineData(0f, 0.9f, "player")]
    [InlineData(0.4f, 8.9f, "blocker")]
    [InlineData(2.9f, 4.4f, "wall")]
    [InlineData(1.4f, 2.2f, "zone")]
    [InlineData(0f, 2.1f, "zone")]
    [InlineData(0.6f, 0f, null)]
    [InlineData(3.1f, 4f, null)]
    public void OverlapPoint_finds_the_collider_under_a_finger(float x, float y, string? expected)
    {
        var f = Lot();
        Assert.Equal(expected, f.World.OverlapPoint(new Vector3(x, y, -3))?.GameObject.Name);
    }

    [Fact]
    public void OverlapPoint_tests_the_exact_shape_not_its_bounding_box_and_filters_layers_and_triggers()
    {
        var f = new PhysicsFixture(PhysicsPlane.XY);
        var turned = f.Box("turned", 0, 0, 2, 2);
        turned.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        f.Box("block", 5, 0, 2, 2, layer: 3);
        var zone = f.Box("zone", 5, 0, 1, 1, trigger: true);

        Assert.Equal("turned", f.World.OverlapPoint(new Vector3(1.3f, 0, 0))?.GameObject.Name);
        Assert.Null(f.World.OverlapPoint(new Vector3(0.9f, 0.9f, 0))); // inside the box's bounds, outside the turned box
        Assert.Equal("block", f.World.OverlapPoint(new Vector3(5.2f, 0, 0))?.GameObject.Name); // solid before trigger
        Assert.Equal("zone", f.World.OverlapPoint(new Vector3(5.2f, 0, 0), ~PhysicsLayers.Mask(3))?.GameObject.Name);
        Assert.Null(f.World.OverlapPoint(new Vector3(5.2f, 0, 0), ~PhysicsLayers.Mask(3), hitTriggers: false));
        Assert.True(zone.GetComponent<BoxCollider>()!.OverlapPoint(new Vector3(5.4f, 0.4f, 0)));
        Assert.Equal(new[] { "block", "zone" }, f.World.OverlapPointAll(new Vector3(5.2f, 0, 0)).Select(c => c.GameObject.Name).Order());
    }

    [Fact]
    public void OverlapCircle_and_OverlapBox_find_what_touches_the_area()
    {
        var f = Lot();
        Assert.Equal(new[] { "player", "zone" }, f.World.OverlapCircle(new Vector3(0, 1.5f, 0), 0.6f).Select(c => c.GameObject.Name).Order());
        Assert.Equal(new[] { "wall" }, f.World.OverlapBox(new Vector3(2.5f, 5, 0), new Vector2(1, 2), layerMask: 1 << Walls).Select(c => c.GameObject.Name));
        // a thin box lying in the gap between the zone and the wall touches neither; turned upright it reaches
        // from the player's car (y -1 to 1) through the zone to the wall (y 3.5 to 4.5), short of the blocker
        Assert.Empty(f.World.OverlapBox(new Vector3(0, 2.95f, 0), new Vector2(6, 0.2f), 0f));
        Assert.Equal(new[] { "player", "wall", "zone" },
            f.World.OverlapBox(new Vector3(0, 2.95f, 0), new Vector2(6, 0.2f), MathF.PI / 2).Select(c => c.GameObject.Name).Order());
    }

    [Fact]
    public void CheckBox_tells_whether_anything_on_the_layers_overlaps_and_allocates_nothing_once_warm()
    {
        var f = Lot();
        // beyond the blocker, a car standing 0.25 into a strip 0.9 wide: a ray along the strip's centre
        // line misses it, the box does not
        f.Box("offset", 0.75f, 12, 1, 2, RigidbodyType.Kinematic, layer: Cars);
        Assert.True(f.World.CheckBox(new Vector3(0.2f, 15, 0), new Vector2(0.9f, 10), 0, 1 << Cars));
        Assert.Null(f.World.RayCast(new Vector3(0.2f, 9.5f, 0), Vector3.UnitY, 10, 1 << Cars));
        // a strip up from the player's nose: the wall lies across it, the player's own layer is not on it
        var strip = (Centre: new Vector3(0, 11.1f, 0), Size: new Vector2(0.9f, 20));
        Assert.True(f.World.CheckBox(strip.Centre, strip.Size, 0, 1 << Walls));
        Assert.False(f.World.CheckBox(strip.Centre, strip.Size, 0, 1 << Player));
        // the zone is a trigger: seen unless asked not to; far to the side and turned a quarter, the strip misses everything
        Assert.True(f.World.CheckBox(new Vector3(0, 2, 0), new Vector2(0.5f, 0.2f), 0, 1 << Cars));
        Assert.False(f.World.CheckBox(new Vector3(0, 2, 0), new Vector2(0.5f, 0.2f), 0, 1 << Cars, hitTriggers: false));
        Assert.False(f.World.CheckBox(new Vector3(20, 11, 0), strip.Size, MathF.PI / 2, 1 << Cars));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) f.World.CheckBox(strip.Centre, strip.Size, 0, 1 << Cars);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_scaled_parent_scales_its_childs_collider_in_the_driving_plane()
    {
        var f = new PhysicsFixture(PhysicsPlane.XZ);
        var root = f.Scene.CreateObject("layout");
        root.Transform.LocalScale = new Vector3(2, 1, 3);
        root.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var post = root.CreateChild("post", new Vector3(1, 0, 0));
        post.AddComponent(new BoxCollider { Size = new Vector3(1, 5, 1) });

        // the post sits 2 m along the turned layout's x (world -z), 2 m wide across and 3 m deep along world x
        Assert.Equal("post", f.World.OverlapPoint(new Vector3(1.4f, 0, -2f))?.GameObject.Name);
        Assert.Equal("post", f.World.OverlapPoint(new Vector3(0, 0, -2.9f))?.GameObject.Name);
        Assert.Null(f.World.OverlapPoint(new Vector3(1.6f, 0, -2f)));
        Assert.Null(f.World.OverlapPoint(new Vector3(0, 0, -3.1f)));
    }
}
