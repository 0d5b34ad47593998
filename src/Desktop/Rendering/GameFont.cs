using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// A TrueType font loaded at a large size with smooth, mipmapped sampling so it stays crisp when
/// drawn small; the built-in bitmap font stands in when no system font is found. Glyph advances are
/// kept on our side so that laying out text allocates nothing.
/// </summary>
internal sealed unsafe class GameFont : IDisposable
{
    public const int LoadSize = 80;

    private static readonly string[] FontFolders =
    {
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/truetype",
        "/usr/local/share/fonts",
        "/usr/share/fonts",
    };

    private readonly Dictionary<int, float> advances = new();
    private readonly float[] asciiAdvance = new float[256];
    private readonly bool owned;

    private GameFont(Font font, bool owned, string source)
    {
        Font = font;
        this.owned = owned;
        Source = source;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            if (g.Value is >= 0 and < 256) asciiAdvance[g.Value] = adv;
            advances[g.Value] = adv;
        }
        FallbackAdvance = asciiAdvance['?'] > 0 ? asciiAdvance['?'] : font.BaseSize * 0.5f;
    }

    public Font Font { get; }

    public string Source { get; }

    public bool IsTrueType => owned;

    private float FallbackAdvance { get; }

    /// <summary>Loads the first of the named files found on the usual font paths, else the built-in font.</summary>
    public static GameFont Load(params string[] fileNames)
    {
        foreach (var path in Candidates(fileNames))
        {
            int[] codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (font.GlyphCount <= 0 || font.Texture.Id == 0) continue;
            var tex = font.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            font.Texture = tex;
            return new GameFont(font, true, path);
        }
        return new GameFont(Raylib.GetFontDefault(), false, "built-in");
    }

    private static IEnumerable<string> Candidates(string[] fileNames)
    {
        foreach (var name in fileNames)
            foreach (var folder in FontFolders)
            {
                var direct = Path.Combine(folder, name);
                if (File.Exists(direct)) yield return direct;
            }
        // some systems keep them one folder deeper
        foreach (var name in fileNames)
            foreach (var folder in FontFolders)
            {
                if (!Directory.Exists(folder)) continue;
                string? found = null;
                try
                {
                    found = Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories).FirstOrDefault();
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
                if (found != null) yield return found;
            }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x180; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192,
            0x2193, 0x2039, 0x203A, 0x25B6, 0x25C0, 0x2605, 0x2606, 0x2713, 0x2715, 0x2716, 0x221E, 0x2212,
        });
        return list.ToArray();
    }

    /// <summary>The pen advance of a codepoint at the loaded size.</summary>
    public float Advance(int codepoint)
    {
        if (codepoint is >= 0 and < 256)
        {
            float a = asciiAdvance[codepoint];
            return a > 0 ? a : FallbackAdvance;
        }
        return advances.TryGetValue(codepoint, out float v) ? v : FallbackAdvance;
    }

    /// <summary>Draws one glyph with its box's top-left corner at a window point.</summary>
    public void DrawGlyph(int codepoint, Vector2 topLeft, float size, RColor color) =>
        Raylib.DrawTextCodepoint(Font, codepoint, topLeft, size, color);

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
