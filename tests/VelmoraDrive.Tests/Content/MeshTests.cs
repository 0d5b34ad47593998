/*
 * Runs the same geometry checks over each mesh in ContentFixture.AllMeshes, one test case per
 * name. Array sizes, index ranges and finite numbers come first, because the triangle loop
 * afterwards uses the indices to look up vertices and normals.
 */
using System.Numerics;
using Xunit;
using VelmoraDrive.Platform.Render;

namespace VelmoraDrive.Tests.Content;

public class MeshTests
{
    /// <summary>
    /// Passes names rather than meshes, so a failing case shows which mesh is broken; the test
    /// looks the mesh up again.
    /// </summary>
    public static IEnumerable<object[]> MeshNames() => ContentFixture.AllMeshes.Value.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void Every_generated_mesh_is_well_formed_and_faces_the_way_its_normals_say(string name)
    {
        Mesh mesh = ContentFixture.AllMeshes.Value[name];
        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        Assert.All(mesh.Uvs, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y)));

        // Each triangle winds counter-clockwise seen from the side its normals point to, so the
        // renderer's back-face culling keeps it; a flipped face would vanish or show its inside.
        int flipped = 0, triangles = mesh.Indices.Length / 3;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product points to the side from which a, b, c run counter-clockwise:
            // (0,0,0), (1,0,0), (0,1,0) gives (0,0,1). Its length is twice the triangle's area,
            // hence the check for zero area.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(face.Length() > 1e-9f, $"triangle {t / 3} has no area");
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            // Only the sign matters, so the summed normal needs no scaling. A dot product of
            // exactly 0 counts as flipped too.
            if (Vector3.Dot(face, normal) <= 0) flipped++;
        }
        Assert.Equal(0, flipped);
        Assert.True(triangles > 0);
    }
}
