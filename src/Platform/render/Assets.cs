using System.Numerics;

namespace VelmoraDrive.Platform.Render;

/// <summary>
/// A triangle mesh made in code. The renderer uploads it on first use and again whenever
/// <see cref="Version"/> changes (call <see cref="MarkChanged"/> after editing the arrays).
/// </summary>
public sealed class Mesh
{
    private static int nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color32[]? colors = null)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("Normals and texture coordinates must match the vertices.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must form triangles.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        Id = Interlocked.Increment(ref nextId);
        Bounds = ComputeBounds(vertices);
        AssetCensus.Made(this);
    }

    public int Id { get; }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color32[]? Colors { get; }

    public int[] Indices { get; }

    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>
    /// Whether the mesh is only ever seen from outside: a solid, wound to face out, whose openings
    /// lie inside the model it belongs to (a car body closed by its trim, glass and cabin), so that
    /// its back faces are never in sight and the renderer may skip them. When false the renderer
    /// works out for itself whether the mesh is closed.
    /// </summary>
    public bool BackFacesHidden { get; set; }

    public int Version { get; private set; }

    public void MarkChanged()
    {
        Version++;
        Bounds = ComputeBounds(Vertices);
    }

    private static (Vector3, Vector3) ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = v[0];
        var max = v[0];
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public override string ToString() => Name;
}

/// <summary>An RGBA image made in code (8 bits per channel, row 0 at the top).</summary>
public sealed class Texture2D
{
    private static int nextId;

    public Texture2D(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.");
        Id = Interlocked.Increment(ref nextId);
        AssetCensus.Made(this);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Repeat (true) or clamp at the edges.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Smooth (bilinear, with mipmaps) or nearest-pixel sampling.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    private int opaqueVersion = -1;
    private bool opaque;

    /// <summary>Whether every texel is fully opaque, so that nothing of an opaque surface it covers is cut out (worked out again after <see cref="MarkChanged"/>).</summary>
    public bool IsOpaque
    {
        get
        {
            if (opaqueVersion == Version) return opaque;
            opaque = true;
            for (int i = 3; i < Pixels.Length; i += 4)
                if (Pixels[i] != 255)
                {
                    opaque = false;
                    break;
                }
            opaqueVersion = Version;
            return opaque;
        }
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public Color32 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}

public enum ShadingMode
{
    /// <summary>Lit by the scene's directional and ambient light.</summary>
    Lit,
    /// <summary>Drawn in its own colour (markings, glows, sky).</summary>
    Unlit,
}

/// <summary>
/// Colour, main texture with offset and scale, and shading. A renderer's <see cref="MeshRenderer.Material"/>
/// is its own copy; <see cref="MeshRenderer.SharedMaterial"/> is shared by every renderer that holds it.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>The texture of the slot "_MainTex", or null for none.</summary>
    public Texture2D? MainTexture { get; set; }

    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public ShadingMode Shading { get; set; } = ShadingMode.Lit;

    /// <summary>0 matte .. 1 mirror-like highlight.</summary>
    public float Glossiness { get; set; } = 0.3f;

    /// <summary>Light the surface gives off itself, added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Clear;

    /// <summary>
    /// Drawn after opaque surfaces with alpha blending (glass, glows). An opaque material covers
    /// what is behind it whole: its colour's alpha is not used, and only its texture's clear parts
    /// (alpha under a half) are cut out of it.
    /// </summary>
    public bool Transparent { get; set; }

    public void SetTexture(string slot, Texture2D? texture)
    {
        if (slot != "_MainTex") throw new ArgumentException($"Unknown texture slot '{slot}'.", nameof(slot));
        MainTexture = texture;
    }

    public void SetTextureOffset(string slot, Vector2 offset)
    {
        if (slot != "_MainTex") throw new ArgumentException($"Unknown texture slot '{slot}'.", nameof(slot));
        MainTextureOffset = offset;
    }

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
