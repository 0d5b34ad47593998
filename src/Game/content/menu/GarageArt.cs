using ArtMesh = VelmoraDrive.Content.Art.MeshBuilder;
using PixelCanvas = VelmoraDrive.Content.Art.PixelCanvas;

namespace VelmoraDrive.Content.Menu;

/// <summary>The menu's 3D garage, made in code: the floor, the walls with their light panels and the turntable podium.</summary>
public static class GarageArt
{
    /// <summary>Polished dark floor tiles, one metre each, with faint joints and a soft sheen.</summary>
    public static Texture2D FloorTexture()
    {
        const int size = 256;
        var c = new PixelCanvas(size, size);
        c.Clear(Color.FromHex(0x2A2F3A));
        // four tiles a texture, a thin joint round each
        c.Shape((x, y) => x % 128 < 2.5f || y % 128 < 2.5f, Color.FromHex(0x1A1E26));
        c.Shade((x, y) => 0.93f + 0.1f * PixelCanvas.Noise(x / 2, y / 2, 3));
        c.Shade((x, y) => ((x / 128) + (y / 128)) % 2 == 0 ? 1.04f : 0.97f);
        return c.ToTexture("GarageFloor", repeat: true);
    }

    /// <summary>Wall panels: dark grey with a horizontal seam and a lighter band near the floor.</summary>
    public static Texture2D WallTexture()
    {
        const int w = 256, h = 256;
        var c = new PixelCanvas(w, h);
        c.Paint((x, y) => Color.Lerp(Color.FromHex(0x2C3344), Color.FromHex(0x1B202B), y / h));
        c.Shape((x, y) => x % 128 < 2, Color.FromHex(0x151922));
        c.Shape((x, y) => y > 206 && y < 212, Theme.Accent.Scale(0.8f));
        c.Shade((x, y) => 0.95f + 0.08f * PixelCanvas.Noise(x, y, 5));
        return c.ToTexture("GarageWall", repeat: true);
    }

    /// <summary>The podium's top: a dark disc with a radial brushed sheen and an amber rim line.</summary>
    public static Texture2D PodiumTopTexture()
    {
        const int size = 256;
        var c = new PixelCanvas(size, size);
        c.Paint((x, y) =>
        {
            float dx = x / size - 0.5f, dy = y / size - 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy) * 2;
            float a = MathF.Atan2(dy, dx);
            float sheen = 0.5f + 0.5f * MathF.Cos(a * 2);
            var baseColor = Color.Lerp(Color.FromHex(0x3B4252), Color.FromHex(0x262B36), r);
            var lit = baseColor.Scale(0.9f + 0.25f * sheen);
            if (r > 0.93f && r < 0.97f) return Theme.Accent;
            if (r > 0.6f && r < 0.61f) return baseColor.Scale(0.7f);
            return lit;
        });
        return c.ToTexture("PodiumTop", repeat: false);
    }

    /// <summary>A vertical cylinder (the podium), its base on y = 0, with a textured top cap.</summary>
    public static Mesh Podium(float radius, float height, int segments = 48)
    {
        var b = new ArtMesh();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 P(float a, float y) => new(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
            var n = new Vector3(MathF.Cos((a0 + a1) / 2), 0, MathF.Sin((a0 + a1) / 2));
            b.Quad(P(a0, 0), P(a1, 0), P(a1, height), P(a0, height), n,
                new(0, 1), new(1, 1), new(1, 0), new(0, 0));
            var top = new Vector3(0, height, 0);
            Vector2 Uv(float a) => new(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f);
            b.Quad(top, top, P(a1, height), P(a0, height), Vector3.UnitY, new(0.5f, 0.5f), new(0.5f, 0.5f), Uv(a1), Uv(a0));
        }
        return b.Build("Podium");
    }

    /// <summary>A thin glowing ring lying flat (the podium's light edge, a floor halo).</summary>
    public static Mesh FlatRing(float inner, float outer, int segments = 64)
    {
        var b = new ArtMesh();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 P(float a, float r) => new(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            b.Quad(P(a0, inner), P(a1, inner), P(a1, outer), P(a0, outer), Vector3.UnitY,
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
        return new ArtMesh()
            .Quad(a, bb, bb + Vector3.UnitY * height, a + Vector3.UnitY * height, normal,
                new(0, vRepeat), new(uRepeat, vRepeat), new(uRepeat, 0), new(0, 0))
            .Build(name);
    }

    public static Mesh Floor(float width, float depth, float tilesPerMetre)
    {
        float x = width / 2, z = depth / 2;
        return new ArtMesh()
            .Quad(new(-x, 0, z), new(x, 0, z), new(x, 0, -z), new(-x, 0, -z), Vector3.UnitY,
                new(0, depth * tilesPerMetre), new(width * tilesPerMetre, depth * tilesPerMetre), new(width * tilesPerMetre, 0), new(0, 0))
            .Build("GarageFloor");
    }

    public static Mesh Block(string name, Vector3 size) => new ArtMesh().Box(new Vector3(0, size.Y / 2, 0), size).Build(name);

    /// <summary>A stack of tyres: short upright cylinders, for the garage's corners.</summary>
    public static Mesh TyreStack(int tyres, float radius = 0.36f, float width = 0.24f)
    {
        var b = new ArtMesh();
        for (int t = 0; t < tyres; t++)
        {
            float y0 = t * width, y1 = y0 + width * 0.94f;
            const int seg = 20;
            for (int i = 0; i < seg; i++)
            {
                float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
                Vector3 P(float a, float y, float r) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                var n = new Vector3(MathF.Cos((a0 + a1) / 2), 0, MathF.Sin((a0 + a1) / 2));
                b.Quad(P(a0, y0, radius), P(a1, y0, radius), P(a1, y1, radius), P(a0, y1, radius), n, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
                b.Quad(P(a0, y1, radius * 0.55f), P(a1, y1, radius * 0.55f), P(a1, y1, radius), P(a0, y1, radius), Vector3.UnitY,
                    new(0, 0), new(1, 0), new(1, 1), new(0, 1));
            }
        }
        return b.Build("TyreStack");
    }
}
