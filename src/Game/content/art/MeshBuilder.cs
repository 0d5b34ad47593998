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
        // counter-clockwise seen from the side the normal points to (the diagonals also serve a
        // quad with two corners in one place, a triangle)
        bool ccw = Vector3.Dot(Vector3.Cross(c - a, d - b), normal) > 0;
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

    /// <summary>A closed cylinder lying along the X axis (a wheel), centred on a point.</summary>
    public MeshBuilder CylinderX(Vector3 centre, float radius, float width, int segments = 18)
    {
        float hx = width / 2;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 P(float a, float x) => centre + new Vector3(x, MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            var n = new Vector3(0, MathF.Sin((a0 + a1) / 2), MathF.Cos((a0 + a1) / 2));
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
            Quad(P(a0, -hx), P(a0, hx), P(a1, hx), P(a1, -hx), n, new(u0, 1), new(u0, 0), new(u1, 0), new(u1, 1));
            foreach (int side in new[] { -1, 1 })
            {
                var c = centre + new Vector3(side * hx, 0, 0);
                // a slice of the cap: a quad with two corners at the hub
                Quad(c, c, P(a1, side * hx), P(a0, side * hx), Vector3.UnitX * side,
                    new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f));
            }
        }
        return this;
    }

    /// <summary>A box whose top face is narrower than its base along X and Z (a car's cabin).</summary>
    public MeshBuilder TaperedBox(Vector3 baseCentre, Vector3 baseSize, Vector2 topSize, float topShiftZ = 0)
    {
        float bx = baseSize.X / 2, bz = baseSize.Z / 2, tx = topSize.X / 2, tz = topSize.Y / 2, h = baseSize.Y;
        var o = baseCentre;
        Vector3 B(float x, float z) => o + new Vector3(x, 0, z);
        Vector3 T(float x, float z) => o + new Vector3(x, h, z + topShiftZ);
        Vector2 t0 = new(0, 1), t1 = new(1, 1), t2 = new(1, 0), t3 = new(0, 0);
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, d - a));
            // outward: away from the box's middle
            var mid = o + new Vector3(0, h / 2, topShiftZ / 2);
            if (Vector3.Dot(n, (a + c) / 2 - mid) < 0) n = -n;
            Quad(a, b, c, d, n, t0, t1, t2, t3);
        }
        Face(B(-bx, bz), B(bx, bz), T(tx, tz), T(-tx, tz));     // rear
        Face(B(bx, -bz), B(-bx, -bz), T(-tx, -tz), T(tx, -tz)); // front
        Face(B(bx, bz), B(bx, -bz), T(tx, -tz), T(tx, tz));     // right
        Face(B(-bx, -bz), B(-bx, bz), T(-tx, tz), T(-tx, -tz)); // left
        Face(T(-tx, tz), T(tx, tz), T(tx, -tz), T(-tx, -tz));   // roof
        return this;
    }

    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
}
