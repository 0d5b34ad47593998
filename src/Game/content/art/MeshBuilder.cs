namespace VelmoraDrive.Content.Art;

/// <summary>Collects quads into a mesh, each wound so that its front faces along the normal it is given.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    /// <summary>Adds a quad with corners a, b, c, d in order around its edge and their texture coordinates.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        int i = vertices.Count;
        vertices.AddRange([a, b, c, d]);
        uvs.AddRange([uvA, uvB, uvC, uvD]);
        for (int k = 0; k < 4; k++) normals.Add(normal);
        // counter-clockwise seen from the side the normal points to
        bool ccw = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0;
        if (ccw) indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        else indices.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
        return this;
    }

    /// <summary>An axis-aligned box around a centre, each face mapped over the whole texture.</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size)
    {
        var h = size / 2;
        Vector2 t0 = new(0, 1), t1 = new(1, 1), t2 = new(1, 0), t3 = new(0, 0);
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * sign;
                // two directions across the face
                var u = axis == 1 ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
                var v = axis == 1 ? Vector3.UnitZ * -sign : Vector3.UnitY;
                var hu = u * Math.Abs(Vector3.Dot(h, u));
                var hv = v * Math.Abs(Vector3.Dot(h, v));
                var c = centre + n * Math.Abs(Vector3.Dot(h, n));
                Quad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, n, t0, t1, t2, t3);
            }
        }
        return this;
    }

    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
}
