using System.Numerics;
using VelmoraDrive.Desktop.Rendering;
using VelmoraDrive.Platform.Render;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class WindingTests
{
    /// <summary>A unit cube of 24 corners (four a face, as flat shading has them), wound counter-clockwise seen from outside or, turned, from inside; or with its top left off.</summary>
    private static Mesh Cube(bool inward = false, bool openTop = false)
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        void Face(Vector3 centre, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            v.AddRange(new[] { centre - u - w, centre + u - w, centre + u + w, centre - u + w });
            // u x w points out of the cube: counter-clockwise seen from there
            idx.AddRange(inward ? new[] { b, b + 2, b + 1, b, b + 3, b + 2 } : new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(new(0.5f, 0, 0), new(0, 0.5f, 0), new(0, 0, 0.5f));
        Face(new(-0.5f, 0, 0), new(0, 0, 0.5f), new(0, 0.5f, 0));
        if (!openTop) Face(new(0, 0.5f, 0), new(0, 0, 0.5f), new(0.5f, 0, 0));
        Face(new(0, -0.5f, 0), new(0.5f, 0, 0), new(0, 0, 0.5f));
        Face(new(0, 0, 0.5f), new(0.5f, 0, 0), new(0, 0.5f, 0));
        Face(new(0, 0, -0.5f), new(0, 0.5f, 0), new(0.5f, 0, 0));
        return new Mesh("cube", v.ToArray(), v.Select(p => Vector3.Normalize(p)).ToArray(), v.Select(_ => Vector2.Zero).ToArray(), idx.ToArray());
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Only_a_closed_surface_facing_out_may_lose_its_back_faces(bool inward, bool openTop, bool culled)
    {
        Assert.Equal(culled, new Winding().CanCull(Cube(inward, openTop)));
    }

    [Fact]
    public void A_changed_mesh_is_looked_at_again()
    {
        var winding = new Winding();
        var cube = Cube();
        Assert.True(winding.CanCull(cube));
        // one corner pulled loose opens a seam
        cube.Vertices[0] += new Vector3(0, 0, 0.01f);
        cube.MarkChanged();
        Assert.False(winding.CanCull(cube));
    }
}
