
namespace VelmoraDrive.Content.Menu;

/// <summary>The menu's 3D garage, made in code: the floor, the walls with their light panels and the turntable podium.</summary>
public static class GarageArt
{
    // The garage's surfaces are plain lit colours with their joints as geometry: large textures
    // seen at grazing angles cost a software renderer dearly under anisotropic filtering.

    /// <summary>Thin strips lying on the floor along a square grid (the tile joints), just above y = 0.</summary>
    public static Mesh FloorJoints(float width, float depth, float spacing, float line)
    {
        var b = new MeshBuilder();
        const float y = 0.004f;
        for (float x = -width / 2; x <= width / 2 + 1e-3f; x += spacing)
            b.AddQuad(new(x - line / 2, y, depth / 2), new(x + line / 2, y, depth / 2), new(x + line / 2, y, -depth / 2), new(x - line / 2, y, -depth / 2),
                Vector3.UnitY, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        for (float z = -depth / 2; z <= depth / 2 + 1e-3f; z += spacing)
            b.AddQuad(new(-width / 2, y, z + line / 2), new(width / 2, y, z + line / 2), new(width / 2, y, z - line / 2), new(-width / 2, y, z - line / 2),
                Vector3.UnitY, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        return b.Build("FloorJoints");
    }

    /// <summary>A vertical cylinder (the podium), its base on y = 0, with a textured top cap.</summary>
    public static Mesh Podium(float radius, float height, int segments = 48)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 P(float a, float y) => new(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
            var n = new Vector3(MathF.Cos((a0 + a1) / 2), 0, MathF.Sin((a0 + a1) / 2));
            b.AddQuad(P(a0, 0), P(a1, 0), P(a1, height), P(a0, height), n,
                new(0, 1), new(1, 1), new(1, 0), new(0, 0));
            var top = new Vector3(0, height, 0);
            Vector2 Uv(float a) => new(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f);
            b.AddQuad(top, top, P(a1, height), P(a0, height), Vector3.UnitY, new(0.5f, 0.5f), new(0.5f, 0.5f), Uv(a1), Uv(a0));
        }
        return b.Build("Podium");
    }

    /// <summary>A thin glowing ring lying flat (the podium's light edge, a floor halo).</summary>
    public static Mesh FlatRing(float inner, float outer, int segments = 64)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 P(float a, float r) => new(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            b.AddQuad(P(a0, inner), P(a1, inner), P(a1, outer), P(a0, outer), Vector3.UnitY,
                new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        }
        return b.Build("Ring");
    }

    /// <summary>A flat rectangle in the XY plane facing +Z or -Z (wall panels, light strips).</summary>
    public static Mesh Panel(string name, float width, float height, Vector3 normal, float uRepeat = 1, float vRepeat = 1)
    {
        float x = width / 2;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal));
        var a = -right * x;
        var bb = right * x;
        var b = new MeshBuilder();
        b.AddQuad(a, bb, bb + Vector3.UnitY * height, a + Vector3.UnitY * height, normal,
            new(0, vRepeat), new(uRepeat, vRepeat), new(uRepeat, 0), new(0, 0));
        return b.Build(name);
    }

    /// <summary>The garage floor in the XZ plane, facing up, made of 2-metre cells (no triangle spans the room).</summary>
    public static Mesh Floor(float width, float depth, float tilesPerMetre)
    {
        const float cell = 2f;
        var b = new MeshBuilder();
        for (float x = -width / 2; x < width / 2 - 1e-3f; x += cell)
            for (float z = -depth / 2; z < depth / 2 - 1e-3f; z += cell)
            {
                Vector2 Uv(float px, float pz) => new((px + width / 2) * tilesPerMetre, (depth / 2 - pz) * tilesPerMetre);
                b.AddQuad(new(x, 0, z + cell), new(x + cell, 0, z + cell), new(x + cell, 0, z), new(x, 0, z), Vector3.UnitY,
                    Uv(x, z + cell), Uv(x + cell, z + cell), Uv(x + cell, z), Uv(x, z));
            }
        return b.Build("GarageFloor");
    }

    public static Mesh Block(string name, Vector3 size)
    {
        var b = new MeshBuilder();
        Shapes.Box(b, new Vector3(0, size.Y / 2, 0), size);
        return b.Build(name);
    }

    /// <summary>A stack of tyres: short upright cylinders, for the garage's corners.</summary>
    public static Mesh TyreStack(int tyres, float radius = 0.36f, float width = 0.24f)
    {
        var b = new MeshBuilder();
        for (int t = 0; t < tyres; t++)
        {
            float y0 = t * width, y1 = y0 + width * 0.94f;
            const int seg = 20;
            for (int i = 0; i < seg; i++)
            {
                float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
                Vector3 P(float a, float y, float r) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                var n = new Vector3(MathF.Cos((a0 + a1) / 2), 0, MathF.Sin((a0 + a1) / 2));
                b.AddQuad(P(a0, y0, radius), P(a1, y0, radius), P(a1, y1, radius), P(a0, y1, radius), n, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
                b.AddQuad(P(a0, y1, radius * 0.55f), P(a1, y1, radius * 0.55f), P(a1, y1, radius), P(a0, y1, radius), Vector3.UnitY,
                    new(0, 0), new(1, 0), new(1, 1), new(0, 1));
            }
        }
        return b.Build("TyreStack");
    }
}
