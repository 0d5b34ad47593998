namespace VelmoraDrive.Content;

/// <summary>
/// Collects triangles for one mesh. Every face is added with the normal it should face, and the
/// builder orders its corners so the triangle winds counter-clockwise seen from that side.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color32> colors = new();
    private readonly List<int> indices = new();

    /// <summary>Vertex colour given to the vertices added from now on (multiplied with the material colour).</summary>
    public Color32 Tint { get; set; } = new(255, 255, 255);

    public int VertexCount => positions.Count;

    public bool IsEmpty => indices.Count == 0;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(SafeNormalize(normal));
        uvs.Add(uv);
        colors.Add(Tint);
        return positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, turned to face <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, facing) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A triangle of existing vertices, facing the mean of their normals.</summary>
    public void AddTriangle(int a, int b, int c) => AddTriangle(a, b, c, normals[a] + normals[b] + normals[c]);

    /// <summary>A flat quad; corners go round its edge in either direction.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        int a = AddVertex(p0, normal, uv0), b = AddVertex(p1, normal, uv1);
        int c = AddVertex(p2, normal, uv2), d = AddVertex(p3, normal, uv3);
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    /// <summary>A flat quad facing the side its corners wind counter-clockwise around.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0) + Vector3.Cross(p2 - p0, p3 - p0);
        AddQuad(p0, p1, p2, p3, n, uv0, uv1, uv2, uv3);
    }

    /// <summary>A quad with its own normal at each corner (smooth shading), facing <paramref name="facing"/>.</summary>
    public void AddSmoothQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3,
        Vector3 n0, Vector3 n1, Vector3 n2, Vector3 n3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        int a = AddVertex(p0, n0, uv0), b = AddVertex(p1, n1, uv1);
        int c = AddVertex(p2, n2, uv2), d = AddVertex(p3, n3, uv3);
        var facing = n0 + n1 + n2 + n3;
        AddTriangle(a, b, c, facing);
        AddTriangle(a, c, d, facing);
    }

    /// <summary>A flat, possibly concave polygon (no holes) facing <paramref name="normal"/>.</summary>
    public void AddPolygon(IReadOnlyList<Vector3> points, Vector3 normal, Func<Vector3, Vector2> uv)
    {
        normal = SafeNormalize(normal);
        var (ax, ay) = PlaneAxes(normal);
        var flat = new Vector2[points.Count];
        for (int i = 0; i < points.Count; i++) flat[i] = new Vector2(Vector3.Dot(points[i], ax), Vector3.Dot(points[i], ay));
        int start = VertexCount;
        foreach (var p in points) AddVertex(p, normal, uv(p));
        foreach (var (a, b, c) in Triangulate(flat)) AddTriangle(start + a, start + b, start + c, normal);
    }

    /// <summary>Adds every triangle of another builder, moved by <paramref name="transform"/>.</summary>
    public void Append(MeshBuilder other, Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0;
        int start = VertexCount;
        for (int i = 0; i < other.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(other.positions[i], transform));
            normals.Add(SafeNormalize(Vector3.TransformNormal(other.normals[i], normalMatrix)));
            uvs.Add(other.uvs[i]);
            colors.Add(other.colors[i]);
        }
        for (int i = 0; i < other.indices.Count; i += 3)
        {
            indices.Add(start + other.indices[i]);
            indices.Add(start + other.indices[mirrored ? i + 2 : i + 1]);
            indices.Add(start + other.indices[mirrored ? i + 1 : i + 2]);
        }
    }

    public void Append(MeshBuilder other) => Append(other, Matrix4x4.Identity);

    /// <summary>Moves every vertex through a smooth map, turning the normals with the map's local
    /// stretch (its Jacobian's inverse transpose, taken numerically).</summary>
    public void Deform(Func<Vector3, Vector3> map)
    {
        const float e = 1e-3f;
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            var jx = (map(p + new Vector3(e, 0, 0)) - map(p - new Vector3(e, 0, 0))) / (2 * e);
            var jy = (map(p + new Vector3(0, e, 0)) - map(p - new Vector3(0, e, 0))) / (2 * e);
            var jz = (map(p + new Vector3(0, 0, e)) - map(p - new Vector3(0, 0, e))) / (2 * e);
            // the normal turns with the cofactor matrix: n' = (jy × jz) nx + (jz × jx) ny + (jx × jy) nz
            var n = normals[i];
            var moved = Vector3.Cross(jy, jz) * n.X + Vector3.Cross(jz, jx) * n.Y + Vector3.Cross(jx, jy) * n.Z;
            positions[i] = map(p);
            normals[i] = SafeNormalize(moved);
        }
    }

    public Mesh Build(string name)
    {
        bool tinted = colors.Any(c => c != new Color32(255, 255, 255));
        return new Mesh(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(),
            tinted ? colors.ToArray() : null);
    }

    internal static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-8f ? v / len : Vector3.UnitY;
    }

    /// <summary>Two axes spanning the plane of <paramref name="normal"/>, with x × y = normal, so that a
    /// counter-clockwise turn in (x, y) is counter-clockwise seen from the normal's side.</summary>
    internal static (Vector3 X, Vector3 Y) PlaneAxes(Vector3 normal)
    {
        var helper = MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var x = Vector3.Normalize(Vector3.Cross(helper, normal));
        var y = Vector3.Cross(normal, x);
        return (x, y);
    }

    /// <summary>Ear-clipping triangulation of a simple polygon; triangles wind counter-clockwise.</summary>
    public static List<(int, int, int)> Triangulate(IReadOnlyList<Vector2> poly)
    {
        var result = new List<(int, int, int)>();
        int n = poly.Count;
        if (n < 3) return result;
        var idx = Enumerable.Range(0, n).ToList();
        if (SignedArea(poly) < 0) idx.Reverse();
        int guard = 0;
        while (idx.Count > 3 && guard++ < n * n)
        {
            // clip the best-shaped ear, so that no long slivers are left for last
            bool clipped = false;
            int best = -1;
            float bestQuality = -1;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = poly[ia];
                var b = poly[ib];
                var c = poly[ic];
                float twiceArea = Cross(b - a, c - b);
                if (twiceArea <= 1e-9f) continue; // reflex or flat corner
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(poly[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                float quality = twiceArea / ((b - a).LengthSquared() + (c - b).LengthSquared() + (a - c).LengthSquared());
                if (quality > bestQuality)
                {
                    bestQuality = quality;
                    best = i;
                }
            }
            if (best >= 0)
            {
                result.Add((idx[(best + idx.Count - 1) % idx.Count], idx[best], idx[(best + 1) % idx.Count]));
                idx.RemoveAt(best);
                clipped = true;
            }
            if (!clipped)
            {
                // Only collinear runs are left: drop a flat corner and go on.
                for (int i = 0; i < idx.Count; i++)
                {
                    var a = poly[idx[(i + idx.Count - 1) % idx.Count]];
                    var b = poly[idx[i]];
                    var c = poly[idx[(i + 1) % idx.Count]];
                    if (MathF.Abs(Cross(b - a, c - b)) <= 1e-9f) { idx.RemoveAt(i); clipped = true; break; }
                }
                if (!clipped) break;
            }
        }
        if (idx.Count == 3 && Cross(poly[idx[1]] - poly[idx[0]], poly[idx[2]] - poly[idx[1]]) > 1e-9f)
            result.Add((idx[0], idx[1], idx[2]));
        return result;
    }

    public static float SignedArea(IReadOnlyList<Vector2> poly)
    {
        float a = 0;
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}

/// <summary>Solids that the car, wheel and prop models are made of.</summary>
public static class Shapes
{
    /// <summary>How the faces of an extrusion are mapped onto a texture.</summary>
    public interface IExtrusionUv
    {
        /// <summary>A point of a side face; (z, y) in the profile plane, right = the +X side.</summary>
        Vector2 Side(Vector2 zy, bool right);

        /// <summary>A point of the faces around the profile: <paramref name="index"/> is the profile
        /// point's index in the list given to the extrusion, <paramref name="along"/> the distance round
        /// the outline, <paramref name="across"/> runs 0 (left) to 1 (right).</summary>
        Vector2 Around(int index, float along, float across);
    }

    /// <summary>Metric mapping: one texture repeat every <see cref="Tile"/> metres.</summary>
    public sealed class MetricUv(float tile = 1f, float width = 1f) : IExtrusionUv
    {
        public float Tile { get; } = tile;

        public Vector2 Side(Vector2 zy, bool right) => new((right ? -zy.X : zy.X) / Tile, -zy.Y / Tile);

        public Vector2 Around(int index, float along, float across) => new(along / Tile, across * width / Tile);
    }

    /// <summary>
    /// Extrudes a profile drawn in the (z, y) plane along X from -halfWidth to +halfWidth. The side
    /// faces are the profile inset by <paramref name="bevel"/>, joined to the outer faces by a 45°
    /// chamfer; corners flatter than <paramref name="smoothAngle"/> degrees are shaded smooth.
    /// </summary>
    /// <param name="columns">How many strips each outer face is cut into across the width (more
    /// let a later <see cref="MeshBuilder.Deform"/> bend them).</param>
    /// <param name="faceTarget">Where the outer face of edge k (from profile point k to k + 1) goes,
    /// when not to <paramref name="mb"/>; the chamfers and sides always go to <paramref name="mb"/>.</param>
    /// <param name="faceColumns">How many strips the outer face of edge k is cut into, when not
    /// <paramref name="columns"/>.</param>
    public static void Extrude(MeshBuilder mb, IReadOnlyList<Vector2> profile, float halfWidth, float bevel,
        IExtrusionUv uv, float smoothAngle = 28f, float xOffset = 0f, int columns = 1,
        Func<int, MeshBuilder?>? faceTarget = null, Func<int, int>? faceColumns = null)
    {
        var p = profile.ToList();
        int n = p.Count;
        bool reversed = MeshBuilder.SignedArea(p) < 0;
        if (reversed) p.Reverse(); // counter-clockwise in (z, y)
        int Orig(int k) => reversed ? n - 1 - k : k;
        bevel = MathF.Min(bevel, halfWidth * 0.5f);
        float inner = halfWidth - bevel;

        // Outward normal of each edge i -> i+1 in (z, y).
        var edgeN = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var d = p[(i + 1) % n] - p[i];
            edgeN[i] = d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.UnitY;
        }
        // The inset outline of the side faces (mitred, limited at sharp corners).
        var inset = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var n0 = edgeN[(i + n - 1) % n];
            var n1 = edgeN[i];
            var m = n0 + n1;
            m = m.LengthSquared() > 1e-8f ? Vector2.Normalize(m) : n1;
            float cos = MathF.Max(Vector2.Dot(m, n1), 0.35f);
            inset[i] = p[i] - m * (bevel / cos);
        }
        // Distance round the outline, for the texture.
        var along = new float[n + 1];
        for (int i = 0; i < n; i++) along[i + 1] = along[i] + Vector2.Distance(p[i], p[(i + 1) % n]);

        float cosSmooth = MathF.Cos(smoothAngle * MathUtil.Deg2Rad);
        Vector2 VertexNormal(int i, int edge)
        {
            // The normal at vertex i on edge `edge` (which starts or ends at i).
            var prev = edgeN[(i + n - 1) % n];
            var next = edgeN[i % n];
            return Vector2.Dot(prev, next) >= cosSmooth ? Vector2.Normalize(prev + next) : edgeN[edge];
        }
        static Vector3 N3(Vector2 zy, float x) => new(x, zy.Y, zy.X);
        static Vector3 P3(Vector2 zy, float x) => new(x, zy.Y, zy.X);

        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var na = VertexNormal(i, i);
            var nb = VertexNormal(j, i);
            var facing = N3(edgeN[i], 0);
            float ua = along[i], ub = along[i + 1];
            // the outer face round the profile
            int edge = reversed ? Orig(j) : Orig(i);
            var target = faceTarget?.Invoke(edge) ?? mb;
            int strips = faceColumns?.Invoke(edge) ?? columns;
            for (int c = 0; c < strips; c++)
            {
                float x0 = -inner + 2 * inner * c / strips, x1 = -inner + 2 * inner * (c + 1) / strips;
                target.AddSmoothQuad(P3(p[i], x0 + xOffset), P3(p[i], x1 + xOffset), P3(p[j], x1 + xOffset), P3(p[j], x0 + xOffset),
                    N3(na, 0), N3(na, 0), N3(nb, 0), N3(nb, 0),
                    uv.Around(Orig(i), ua, Frac(x0)), uv.Around(Orig(i), ua, Frac(x1)),
                    uv.Around(Orig(j), ub, Frac(x1)), uv.Around(Orig(j), ub, Frac(x0)));
            }
            if (bevel <= 0) continue;
            // the chamfers down to the two sides
            foreach (float s in new[] { -1f, 1f })
            {
                var ca = Vector3.Normalize(N3(na, 0) + new Vector3(s, 0, 0));
                var cb = Vector3.Normalize(N3(nb, 0) + new Vector3(s, 0, 0));
                var corner = Vector3.Normalize(facing + new Vector3(s, 0, 0));
                int a0 = mb.AddVertex(P3(p[i], s * inner + xOffset), ca, uv.Around(Orig(i), ua, Frac(s * inner)));
                int b0 = mb.AddVertex(P3(p[j], s * inner + xOffset), cb, uv.Around(Orig(j), ub, Frac(s * inner)));
                int b1 = mb.AddVertex(P3(inset[j], s * halfWidth + xOffset), cb, uv.Side(inset[j], s > 0));
                int a1 = mb.AddVertex(P3(inset[i], s * halfWidth + xOffset), ca, uv.Side(inset[i], s > 0));
                mb.AddTriangle(a0, b0, b1, corner);
                mb.AddTriangle(a0, b1, a1, corner);
            }
        }
        foreach (float s in new[] { -1f, 1f })
        {
            var pts = (bevel > 0 ? inset : p.ToArray()).Select(q => P3(q, s * halfWidth + xOffset)).ToList();
            bool right = s > 0;
            mb.AddPolygon(pts, new Vector3(s, 0, 0), q => uv.Side(new Vector2(q.Z, q.Y), right));
        }

        float Frac(float x) => (x + halfWidth) / (2 * halfWidth);
    }

    /// <summary>A box with chamfered edges, centred on <paramref name="center"/>.</summary>
    public static void BevelBox(MeshBuilder mb, Vector3 center, Vector3 size, float bevel, IExtrusionUv? uv = null, int columns = 1)
    {
        float hz = size.Z / 2, hy = size.Y / 2;
        float b = MathF.Min(bevel, MathF.Min(hz, hy) * 0.9f);
        var profile = b > 0
            ? new List<Vector2>
            {
                new(-hz + b, -hy), new(hz - b, -hy), new(hz, -hy + b), new(hz, hy - b),
                new(hz - b, hy), new(-hz + b, hy), new(-hz, hy - b), new(-hz, -hy + b),
            }
            : new List<Vector2> { new(-hz, -hy), new(hz, -hy), new(hz, hy), new(-hz, hy) };
        var local = new MeshBuilder { Tint = mb.Tint };
        Extrude(local, profile, size.X / 2, MathF.Min(bevel, size.X * 0.45f), uv ?? new MetricUv(), smoothAngle: 0f, columns: columns);
        mb.Append(local, Matrix4x4.CreateTranslation(center));
    }

    /// <summary>A plain box (flat faces), as a bevelled box with no chamfer.</summary>
    public static void Box(MeshBuilder mb, Vector3 center, Vector3 size, IExtrusionUv? uv = null) =>
        BevelBox(mb, center, size, 0f, uv);

    /// <summary>
    /// A solid of revolution about the X axis. The outline is a list of (x, radius) points with the
    /// outward normal of each point in the same (x, radius) plane; a point listed twice with two
    /// normals makes a sharp crease. The texture's u runs round the axis, v along the outline; with a
    /// <paramref name="planarRadius"/> the texture is laid flat on the disc seen from +X instead.
    /// </summary>
    public static void Lathe(MeshBuilder mb, IReadOnlyList<(Vector2 Point, Vector2 Normal)> outline, int segments,
        float vScale = 1f, float planarRadius = 0f)
    {
        var rings = new int[outline.Count];
        float v = 0;
        for (int k = 0; k < outline.Count; k++)
        {
            if (k > 0) v += Vector2.Distance(outline[k].Point, outline[k - 1].Point) * vScale;
            rings[k] = mb.VertexCount;
            var (pt, nr) = outline[k];
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.Tau;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                var pos = new Vector3(pt.X, pt.Y * c, pt.Y * sn);
                // planar: the disc seen from +X, u to the viewer's right (-Z), v down (-Y)
                var uv = planarRadius > 0
                    ? new Vector2(0.5f - pos.Z / (2 * planarRadius), 0.5f - pos.Y / (2 * planarRadius))
                    : new Vector2(s / (float)segments, v);
                mb.AddVertex(pos, new Vector3(nr.X, nr.Y * c, nr.Y * sn), uv);
            }
        }
        for (int k = 0; k + 1 < outline.Count; k++)
        {
            if (Vector2.Distance(outline[k].Point, outline[k + 1].Point) < 1e-6f) continue; // a crease
            for (int s = 0; s < segments; s++)
            {
                int a = rings[k] + s, b = rings[k] + s + 1, c = rings[k + 1] + s + 1, d = rings[k + 1] + s;
                // a ring on the axis closes the solid with a fan, not with zero-area triangles
                if (outline[k + 1].Point.Y > 1e-6f) mb.AddTriangle(a, c, d);
                if (outline[k].Point.Y > 1e-6f) mb.AddTriangle(a, b, c);
            }
        }
    }

    /// <summary>A closed cylinder about the Y axis standing on y = 0 (posts, pillars, trunks).</summary>
    public static void Cylinder(MeshBuilder mb, Vector3 baseCenter, float radius, float height, int segments,
        float topRadius = -1f, bool capTop = true)
    {
        if (topRadius < 0) topRadius = radius;
        float slope = (radius - topRadius) / height;
        var side = Vector2.Normalize(new Vector2(slope, 1)); // (axial, radial)
        var outline = new List<(Vector2, Vector2)>
        {
            (new(0, 0), new(-1, 0)), (new(0, radius), new(-1, 0)),
            (new(0, radius), new(side.X, side.Y)), (new(height, topRadius), new(side.X, side.Y)),
        };
        if (capTop)
        {
            outline.Add((new(height, topRadius), new(1, 0)));
            outline.Add((new(height, 0), new(1, 0)));
        }
        var local = new MeshBuilder { Tint = mb.Tint };
        Lathe(local, outline, segments);
        // the lathe's axis is X: stand it up along Y
        mb.Append(local, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(baseCenter));
    }

    /// <summary>An axis-aligned box with flat faces, each showing the whole texture upright
    /// (the top and bottom with v along -Z and +Z).</summary>
    public static void FaceBox(MeshBuilder mb, Vector3 center, Vector3 size)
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
                var hu = u * MathF.Abs(Vector3.Dot(h, u));
                var hv = v * MathF.Abs(Vector3.Dot(h, v));
                var c = center + n * MathF.Abs(Vector3.Dot(h, n));
                mb.AddQuad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, n, t0, t1, t2, t3);
            }
        }
    }

    /// <summary>A box standing on <paramref name="baseCenter"/> whose top face is narrower along X and
    /// Z (a car's cabin) and may sit further back; each face shows the whole texture.</summary>
    public static void TaperedBox(MeshBuilder mb, Vector3 baseCenter, Vector3 baseSize, Vector2 topSize, float topShiftZ = 0)
    {
        float bx = baseSize.X / 2, bz = baseSize.Z / 2, tx = topSize.X / 2, tz = topSize.Y / 2, h = baseSize.Y;
        var o = baseCenter;
        Vector3 B(float x, float z) => o + new Vector3(x, 0, z);
        Vector3 T(float x, float z) => o + new Vector3(x, h, z + topShiftZ);
        var mid = o + new Vector3(0, h / 2, topShiftZ / 2);
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, d - a));
            if (Vector3.Dot(n, (a + c) / 2 - mid) < 0) n = -n; // outward, away from the middle
            mb.AddQuad(a, b, c, d, n, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        }
        Face(B(-bx, bz), B(bx, bz), T(tx, tz), T(-tx, tz));     // rear
        Face(B(bx, -bz), B(-bx, -bz), T(-tx, -tz), T(tx, -tz)); // front
        Face(B(bx, bz), B(bx, -bz), T(tx, -tz), T(tx, tz));     // right
        Face(B(-bx, -bz), B(-bx, bz), T(-tx, tz), T(-tx, -tz)); // left
        Face(T(-tx, tz), T(tx, tz), T(tx, -tz), T(-tx, -tz));   // roof
    }

    /// <summary>A closed wheel: a cylinder along the X axis centred on <paramref name="center"/>,
    /// its tread shaded smooth and its two faces flat.</summary>
    public static void Wheel(MeshBuilder mb, Vector3 center, float radius, float width, int segments = 18)
    {
        float hx = width / 2;
        var outline = new List<(Vector2, Vector2)>
        {
            (new(-hx, 0), new(-1, 0)), (new(-hx, radius), new(-1, 0)),
            (new(-hx, radius), new(0, 1)), (new(hx, radius), new(0, 1)),
            (new(hx, radius), new(1, 0)), (new(hx, 0), new(1, 0)),
        };
        var local = new MeshBuilder { Tint = mb.Tint };
        Lathe(local, outline, segments);
        mb.Append(local, Matrix4x4.CreateTranslation(center));
    }

    /// <summary>A faceted ball (a subdivided octahedron pushed onto a sphere), for foliage and lamp globes.</summary>
    public static void Ball(MeshBuilder mb, Vector3 center, Vector3 radii, int subdivisions, int seed = 0, float jitter = 0f)
    {
        var tris = new List<(Vector3, Vector3, Vector3)>();
        Vector3[] o = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        int[,] f = { { 0, 2, 4 }, { 4, 2, 1 }, { 1, 2, 5 }, { 5, 2, 0 }, { 4, 3, 0 }, { 1, 3, 4 }, { 5, 3, 1 }, { 0, 3, 5 } };
        for (int i = 0; i < 8; i++) tris.Add((o[f[i, 0]], o[f[i, 1]], o[f[i, 2]]));
        for (int s = 0; s < subdivisions; s++)
        {
            var next = new List<(Vector3, Vector3, Vector3)>();
            foreach (var (a, b, c) in tris)
            {
                var ab = Vector3.Normalize(a + b);
                var bc = Vector3.Normalize(b + c);
                var ca = Vector3.Normalize(c + a);
                next.Add((a, ab, ca));
                next.Add((ab, b, bc));
                next.Add((ca, bc, c));
                next.Add((ab, bc, ca));
            }
            tris = next;
        }
        Vector3 Place(Vector3 d)
        {
            float k = 1f + jitter * (Noise.Hash3(d, seed) - 0.5f);
            return center + d * radii * k;
        }
        foreach (var (a, b, c) in tris)
        {
            var pa = Place(a);
            var pb = Place(b);
            var pc = Place(c);
            var n = Vector3.Cross(pb - pa, pc - pa);
            if (Vector3.Dot(n, a + b + c) < 0) n = -n;
            int ia = mb.AddVertex(pa, n, new Vector2(0.5f + a.X * 0.5f, 0.5f - a.Y * 0.5f));
            int ib = mb.AddVertex(pb, n, new Vector2(0.5f + b.X * 0.5f, 0.5f - b.Y * 0.5f));
            int ic = mb.AddVertex(pc, n, new Vector2(0.5f + c.X * 0.5f, 0.5f - c.Y * 0.5f));
            mb.AddTriangle(ia, ib, ic, n);
        }
    }

    /// <summary>A flat quad lying on y = <paramref name="height"/>, facing up, with uv 0..1 over it
    /// (u along X, v along Z) times <paramref name="uvRepeat"/>.</summary>
    public static void GroundQuad(MeshBuilder mb, Vector2 size, float height = 0f, Vector2? uvRepeat = null, Vector3 center = default)
    {
        var r = uvRepeat ?? Vector2.One;
        float hx = size.X / 2, hz = size.Y / 2;
        var c = center + new Vector3(0, height, 0);
        mb.AddQuad(c + new Vector3(-hx, 0, -hz), c + new Vector3(hx, 0, -hz), c + new Vector3(hx, 0, hz), c + new Vector3(-hx, 0, hz),
            Vector3.UnitY, new(0, 0), new(r.X, 0), new(r.X, r.Y), new(0, r.Y));
    }
}
