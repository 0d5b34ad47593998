/*
 * Checks that a finely divided mesh gives way to lighter copies as its size on screen falls, with
 * one full-detail tyre as the sample. MeshDetail.For is asked for a mesh by pixel size, and its
 * answers are compared by triangle count and by identity. MeshDetail.Simplify is called directly
 * with a cell count, and its copy is held against the tyre corner by corner.
 */
using System.Numerics;
using VelmoraDrive.Content.Cars;
using VelmoraDrive.Desktop.Rendering;
using VelmoraDrive.Platform.Render;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class MeshDetailTests
{
    private static readonly Mesh Tyre = WheelMeshes.Tyre(0.34f, 0.22f, WheelMeshes.Full).Build("tyre");

    private static int Triangles(Mesh m) => m.Indices.Length / 3;

    [Fact]
    public void A_detailed_mesh_large_on_screen_is_drawn_whole_and_ever_lighter_as_it_shrinks()
    {
        Assert.True(MeshDetail.IsDense(Tyre));
        Assert.Same(Tyre, MeshDetail.For(Tyre, pixels: 200));
        var near = MeshDetail.For(Tyre, pixels: 30);
        var small = MeshDetail.For(Tyre, pixels: 12);
        var far = MeshDetail.For(Tyre, pixels: 6);
        // Equality is allowed at 30 pixels, where little may be merged yet; by 12 pixels at least
        // a tenth of the triangles must be gone.
        Assert.True(Triangles(near) <= Triangles(Tyre));
        Assert.True(Triangles(small) < Triangles(Tyre) * 0.9f);
        Assert.True(Triangles(far) < Triangles(small));
        Assert.Same(small, MeshDetail.For(Tyre, pixels: 12)); // made once
    }

    [Theory]
    [InlineData(32)]
    [InlineData(16)]
    [InlineData(8)]
    public void A_lighter_copy_keeps_the_shape_within_a_cell_and_its_normals_facing_as_before(int cells)
    {
        var copy = MeshDetail.Simplify(Tyre, cells);
        var (min, max) = Tyre.Bounds;
        // One cell is the tyre's box divided by the count along each axis, so the tolerance below
        // doubles from 16 cells to 8.
        var cell = (max - min) / cells;
        Assert.True(Vector3.Abs(copy.Bounds.Min - min).X <= cell.X && Vector3.Abs(copy.Bounds.Max - max).Y <= cell.Y);
        // every corner of the copy lies within a cell of a corner of the mesh, and faces the same way as one of them
        foreach (var (p, n) in copy.Vertices.Zip(copy.Normals))
        {
            // A dot product of 0.7 lets a unit normal turn by about 45 degrees.
            Assert.Contains(Enumerable.Range(0, Tyre.Vertices.Length), v =>
                Vector3.Distance(Tyre.Vertices[v], p) <= cell.Length() && Vector3.Dot(Tyre.Normals[v], n) > 0.7f);
            Assert.Equal(1, n.Length(), 3);
        }
        Assert.All(copy.Indices, i => Assert.InRange(i, 0, copy.Vertices.Length - 1));
        // a copy is seen from the same sides as its mesh
        Assert.False(copy.BackFacesHidden);
        Assert.True(MeshDetail.Simplify(CarMeshes.For(CarCatalog.Cars[0]).Tyre, cells).BackFacesHidden);
    }

    [Fact]
    public void A_plain_mesh_is_always_drawn_whole()
    {
        var quad = new Mesh("quad", new[] { Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY },
            new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ }, new Vector2[4], new[] { 0, 1, 2, 0, 2, 3 });
        Assert.Same(quad, MeshDetail.For(quad, pixels: 1));
    }
}
