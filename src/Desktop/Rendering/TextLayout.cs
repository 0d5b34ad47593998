/*
 * Breaks a string into line ranges that UiRenderer draws glyph by glyph. The renderer asks Matches
 * first, calls Build when that fails, then reads Lines together with the same string, since a line
 * holds only a start and a length into it. Widths are sums of the font's advances, scaled from its
 * base size.
 */
namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// A text broken into lines for a width, in the text's own units (canvas pixels at its font size).
/// Kept per text and made again only when the string, the size or the width change.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<Line> Lines = new(4);

    public string? Value;
    public float FontSize;
    public float Width;
    public bool Wrap;
    public bool Bold;
    public long LastUsed;

    public readonly record struct Line(int Start, int Length, float Width);

    /// <summary>
    /// Compares the string by reference, so an equal string held in another object causes a
    /// rebuild.
    /// </summary>
    public bool Matches(string value, float size, float width, bool wrap, bool bold) =>
        ReferenceEquals(Value, value) && FontSize == size && Width == width && Wrap == wrap && Bold == bold;

    /// <summary>Greedy word wrap; a word longer than the width is broken between letters; '\n' always breaks.</summary>
    public void Build(GameFont font, string value, float size, float width, bool wrap, bool bold)
    {
        Value = value;
        FontSize = size;
        Width = width;
        Wrap = wrap;
        Bold = bold;
        Lines.Clear();
        float k = size / font.Font.BaseSize;
        int lineStart = 0;
        float lineWidth = 0;
        int lastBreak = -1;
        float widthAtBreak = 0;
        for (int i = 0; i < value.Length; i++)
        {
            char ch = value[i];
            if (ch == '\n')
            {
                Lines.Add(new Line(lineStart, i - lineStart, lineWidth));
                lineStart = i + 1;
                lineWidth = 0;
                lastBreak = -1;
                continue;
            }
            if (ch == '\r') continue;
            int cp = Codepoint(value, i);
            float adv = font.Advance(cp) * k;
            if (ch == ' ')
            {
                lastBreak = i;
                // Taken before the space's own advance is added, so a line broken here is aligned
                // without it.
                widthAtBreak = lineWidth;
            }
            // A space may hang past the width without wrapping. Without i > lineStart, a letter
            // wider than the width would leave an empty line before it.
            if (wrap && width > 0 && lineWidth + adv > width && ch != ' ' && i > lineStart)
            {
                if (lastBreak >= lineStart)
                {
                    // With width 50 and every advance 10, "aaa bbb" overflows at the second b:
                    // this line is (0, 3, 30), and the b carried over measures 10.
                    Lines.Add(new Line(lineStart, lastBreak - lineStart, widthAtBreak));
                    lineWidth = Measure(font, value, lastBreak + 1, i, k);
                    lineStart = lastBreak + 1;
                }
                else
                {
                    Lines.Add(new Line(lineStart, i - lineStart, lineWidth));
                    lineStart = i;
                    lineWidth = 0;
                }
                lastBreak = -1;
            }
            lineWidth += adv;
            if (char.IsHighSurrogate(ch)) i++;
        }
        // Runs even with nothing left, so an empty string gives one empty line, and so does the
        // end of a string after a trailing '\n'.
        Lines.Add(new Line(lineStart, value.Length - lineStart, lineWidth));
    }

    private static float Measure(GameFont font, string s, int from, int to, float k)
    {
        float w = 0;
        for (int i = from; i < to; i++)
        {
            w += font.Advance(Codepoint(s, i)) * k;
            if (char.IsHighSurrogate(s[i])) i++;
        }
        return w;
    }

    public static int Codepoint(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
}
