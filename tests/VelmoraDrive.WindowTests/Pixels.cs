namespace VelmoraDrive.WindowTests;

/// <summary>Colours counted in the game's screenshots.</summary>
internal static class Pixels
{
    /// <summary>How many pixels of a screenshot are the pink of the paint, lit or shaded.</summary>
    public static int Pink(XServer x, string png)
    {
        string ppm = Path.ChangeExtension(png, ".ppm");
        x.Run("convert", png, "-depth", "8", ppm);
        var bytes = File.ReadAllBytes(ppm);
        // P6 header: magic, width, height, max value, each followed by one whitespace byte
        int at = 0, fields = 0;
        while (fields < 4)
        {
            while (char.IsWhiteSpace((char)bytes[at])) at++;
            while (!char.IsWhiteSpace((char)bytes[at])) at++;
            fields++;
        }
        at++;
        int count = 0;
        for (; at + 2 < bytes.Length; at += 3)
        {
            int r = bytes[at], g = bytes[at + 1], b = bytes[at + 2];
            if (r > 90 && r > g * 1.7f && b > g * 1.2f && b < r) count++;
        }
        return count;
    }
}
