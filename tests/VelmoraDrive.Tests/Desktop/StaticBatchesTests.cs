/*
 * Runs StaticBatches frame by frame over a small scene and checks which renderers are merged,
 * which stay loose and when merged parts are given back. The nested Lot owns the scene, the
 * renderer list and the batcher, and its Frames method feeds them in with a rising frame number. A
 * typical test adds surfaces, runs SettleFrames + 1 frames so that they merge, changes something,
 * and then reads Loose, Batches and Released. Loose holds positions in the renderer list, so tests
 * compare it through IndexOf.
 */
using System.Numerics;
using VelmoraDrive.Desktop.Rendering;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Tests.Platform;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class StaticBatchesTests
{
    /// <summary>What a batch part held when it was made: its merged mesh, copied.</summary>
    private sealed record Part(Vector3[] Vertices, Vector3[] Normals, int[] Indices);

    private static readonly Material Asphalt = new("asphalt", new Color(0.2f, 0.2f, 0.22f));
    private static readonly Material Paint = new("paint", Color.White);

    /// <summary>A unit square in the XZ plane facing up, with <paramref name="copies"/> times its four corners (to make large meshes).</summary>
    private static Mesh Square(int copies = 1)
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (int c = 0; c < copies; c++)
        {
            // The corners already present shift this copy's indices: the second copy starts at 4
            // and uses 4, 5, 6, 4, 6, 7.
            int b = v.Count;
            v.AddRange(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0) });
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return new Mesh("square", v.ToArray(), v.Select(_ => Vector3.UnitY).ToArray(), v.Select(_ => Vector2.Zero).ToArray(), idx.ToArray());
    }

    private sealed class Lot
    {
        private readonly StaticBatches<Part> batches;
        private readonly List<MeshRenderer> renderers = new();
        /// <summary>
        /// Runs on between calls to Frames, so settling carries over: SettleFrames frames and then
        /// one more count as SettleFrames + 1.
        /// </summary>
        private long frame;

        public Lot()
        {
            // The first callback copies the arrays, so a Part keeps what it was made with whatever
            // later happens to the merged mesh. The second only records the part, which lets tests
            // see that it was let go.
            batches = new StaticBatches<Part>(m => new Part(m.Vertices.ToArray(), m.Normals.ToArray(), m.Indices.ToArray()), p => Released.Add(p));
            var f = new EngineFixture(("Lot", _ => { }));
            f.Engine.Scenes.LoadNow("Lot");
            Scene = f.Engine.Scenes.Active;
        }

        public Scene Scene { get; }

        public List<Part> Released { get; } = new();

        public List<int> Loose { get; } = new();

        /// <summary>Renderers kept out of the batches (the sets of objects drawn lighter far away).</summary>
        public HashSet<MeshRenderer> Alone { get; } = new();

        public MeshRenderer Add(string name, Vector3 at, Material material, Mesh? mesh = null, Vector3? scale = null)
        {
            var go = Scene.CreateObject(name);
            go.Transform.Position = at;
            go.Transform.LocalScale = scale ?? Vector3.One;
            // Without a mesh of its own a renderer gets a new square, so marking that mesh changed
            // touches no other surface. The square spans from its position to one unit further
            // along x and z, times the scale.
            var r = go.AddComponent(new MeshRenderer { Mesh = mesh ?? Square(), SharedMaterial = material });
            renderers.Add(r);
            return r;
        }

        public void Remove(MeshRenderer r) => renderers.Remove(r);

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Emptied before the update, so that after several frames it holds the indices of
                // the last one only.
                Loose.Clear();
                // The lists run parallel to the renderers: entry i of the matrices, materials and
                // flags belongs to renderer i. They are rebuilt each frame, which is how a moved
                // transform or a swapped material reaches the batcher.
                batches.Update(renderers, renderers.Select(r => r.Transform.LocalToWorld).ToList(),
                    renderers.Select(r => r.SharedMaterial!).ToList(), renderers.Select(_ => false).ToList(), Alone, ++frame, Loose);
            }
        }

        public List<StaticBatches<Part>.Batch> Batches => batches.All.ToList();

        public int IndexOf(MeshRenderer r) => renderers.IndexOf(r);
    }

    [Fact]
    public void Surfaces_that_stand_still_for_half_a_second_are_merged_per_material_in_world_space()
    {
        var lot = new Lot();
        lot.Add("a", new Vector3(2, 0, 3), Asphalt);
        lot.Add("b", new Vector3(5, 0, 3), Asphalt);
        lot.Add("line", new Vector3(2, 0.01f, 6), Paint);

        // After exactly SettleFrames frames nothing is merged yet; the next frame does it. Testing
        // both sides pins the boundary.
        lot.Frames(StaticBatches<Part>.SettleFrames);
        Assert.Equal(3, lot.Loose.Count);
        Assert.Empty(lot.Batches);

        lot.Frames(1);
        Assert.Empty(lot.Loose);
        var batches = lot.Batches;
        Assert.Equal(2, batches.Count);
        var asphalt = batches.Single(b => b.Material == Asphalt);
        var part = Assert.Single(asphalt.Parts);
        Assert.Equal(8, part.Vertices.Length);
        Assert.Contains(new Vector3(6, 0, 4), part.Vertices); // b's far corner, placed
        // The second square's indices are raised by the four corners of the first.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 }, part.Indices);
        Assert.Equal((new Vector3(2, 0, 3), new Vector3(6, 0, 4)), (asphalt.Min, asphalt.Max));
    }

    [Fact]
    public void A_surface_of_an_object_drawn_lighter_far_away_is_never_merged_however_long_it_rests()
    {
        var lot = new Lot();
        var near = lot.Add("near", Vector3.Zero, Asphalt);
        lot.Add("kerb", new Vector3(3, 0, 1), Asphalt);
        lot.Alone.Add(near);
        lot.Frames(StaticBatches<Part>.SettleFrames * 3);
        Assert.Equal(new[] { lot.IndexOf(near) }, lot.Loose);
        // Four corners mean that the kerb was merged alone.
        Assert.Equal(4, Assert.Single(Assert.Single(lot.Batches).Parts).Vertices.Length);
    }

    [Fact]
    public void A_surface_that_moves_leaves_its_batch_at_once_and_comes_back_once_it_rests_again()
    {
        var lot = new Lot();
        var cone = lot.Add("cone", new Vector3(1, 0, 1), Asphalt);
        lot.Add("kerb", new Vector3(3, 0, 1), Asphalt);
        lot.Frames(StaticBatches<Part>.SettleFrames + 1);
        var before = Assert.Single(Assert.Single(lot.Batches).Parts);

        cone.Transform.Position = new Vector3(1.5f, 0, 1); // knocked
        lot.Frames(1);
        Assert.Equal(new[] { lot.IndexOf(cone) }, lot.Loose);
        Assert.Contains(before, lot.Released);
        // The batch is made again in the same frame without the cone: the old part is released and
        // the new one has just the kerb's four corners.
        Assert.Equal(4, Assert.Single(Assert.Single(lot.Batches).Parts).Vertices.Length);

        // The frame of the move already counted as the first at rest, so SettleFrames more are
        // enough here, without the extra one.
        lot.Frames(StaticBatches<Part>.SettleFrames);
        Assert.Empty(lot.Loose);
        Assert.Contains(new Vector3(2.5f, 0, 2), Assert.Single(Assert.Single(lot.Batches).Parts).Vertices);
    }

    [Fact]
    public void A_changed_mesh_or_material_counts_as_a_move_and_a_vanished_batch_lets_its_parts_go()
    {
        var lot = new Lot();
        var sign = lot.Add("sign", Vector3.Zero, Asphalt);
        lot.Frames(StaticBatches<Part>.SettleFrames + 1);
        Assert.Empty(lot.Loose);

        sign.Mesh!.MarkChanged();
        lot.Frames(1);
        Assert.Single(lot.Loose);
        lot.Frames(StaticBatches<Part>.SettleFrames);
        Assert.Empty(lot.Loose);

        sign.SharedMaterial = Paint;
        lot.Frames(1);
        Assert.Single(lot.Loose);
        Assert.Empty(lot.Batches);
        // One part went when the mesh was marked changed, the other, merged after the second rest,
        // when the material changed.
        Assert.Equal(2, lot.Released.Count);
    }

    [Fact]
    public void Far_apart_surfaces_fall_in_separate_patches_so_each_can_be_culled()
    {
        var lot = new Lot();
        lot.Add("near", new Vector3(1, 0, 1), Asphalt);
        // Exactly one patch further along x, so the two cannot share a patch; a batch holding both
        // would be PatchSize + 1 wide, not 1.
        lot.Add("far", new Vector3(1 + StaticBatches<Part>.PatchSize, 0, 1), Asphalt);
        lot.Frames(StaticBatches<Part>.SettleFrames + 1);

        Assert.Equal(2, lot.Batches.Count);
        Assert.All(lot.Batches, b => Assert.True(b.Max.X - b.Min.X <= 1));
    }

    [Fact]
    public void A_batch_is_cut_into_parts_that_16_bit_indices_reach_and_a_detailed_mesh_stays_loose()
    {
        var lot = new Lot();
        // 40 000 corners each but few triangles: two cannot share a part
        lot.Add("deck", new Vector3(1, 0, 1), Asphalt, Sparse(40_000));
        lot.Add("ramp", new Vector3(2, 0, 1), Asphalt, Sparse(40_000));
        // A copy has two triangles, so this many copies reach the dense limit.
        var tyre = lot.Add("tyre", new Vector3(3, 0, 1), Asphalt, Square(MeshDetail.DenseTriangles / 2));
        lot.Frames(StaticBatches<Part>.SettleFrames + 1);

        Assert.Equal(new[] { lot.IndexOf(tyre) }, lot.Loose);
        var parts = Assert.Single(lot.Batches).Parts;
        // Together the two surfaces have 80 000 corners, more than the 65 536 a 16-bit index can
        // tell apart, so each gets its own part.
        Assert.Equal(2, parts.Count);
        Assert.All(parts, p => Assert.True(p.Indices.Max() < 65536));
    }

    /// <summary>A square with <paramref name="corners"/> corners, most of them unused by its two triangles.</summary>
    private static Mesh Sparse(int corners)
    {
        // Corners from 4 on stay at the origin unused, so the corner count grows while the mesh
        // keeps two triangles and is not held back as detailed.
        var v = new Vector3[corners];
        v[1] = Vector3.UnitZ;
        v[2] = new Vector3(1, 0, 1);
        v[3] = Vector3.UnitX;
        return new Mesh("sparse", v, v.Select(_ => Vector3.UnitY).ToArray(), v.Select(_ => Vector2.Zero).ToArray(), new[] { 0, 1, 2, 0, 2, 3 });
    }

    [Fact]
    public void A_stretched_and_turned_surface_keeps_its_normals_unit_length_and_square_to_its_face()
    {
        var lot = new Lot();
        var r = lot.Add("slope", Vector3.Zero, Asphalt, scale: new Vector3(4, 1, 1));
        r.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        lot.Frames(StaticBatches<Part>.SettleFrames + 1);

        var part = Assert.Single(Assert.Single(lot.Batches).Parts);
        // The order of the edges makes this point down from the face: before the turn, (4, 0, 1) x
        // (0, 0, 1) is (0, -4, 0). Hence the absolute value of the dot product below.
        var face = Vector3.Normalize(Vector3.Cross(part.Vertices[2] - part.Vertices[0], part.Vertices[1] - part.Vertices[0]));
        foreach (var n in part.Normals)
        {
            Assert.Equal(1, n.Length(), 4);
            Assert.Equal(1, MathF.Abs(Vector3.Dot(n, face)), 4);
        }
    }
}
