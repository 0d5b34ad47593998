namespace VelmoraDrive.Content.Levels;

/// <summary>What lies beyond a level's own ground, far off on every side.</summary>
public enum Backdrop
{
    /// <summary>Rolling green hills with a line of trees.</summary>
    Hills,

    /// <summary>A city's towers, their windows lit.</summary>
    Skyline,

    /// <summary>Open country: low hills far away under a wide sky.</summary>
    Country,

    /// <summary>Flat-topped red rocks.</summary>
    Mesas,

    /// <summary>Snow-capped peaks.</summary>
    Peaks,
}

/// <summary>
/// How a level looks: its sky (a gradient from the top down to the horizon), the sun's colour,
/// strength and place (height above the horizon and bearing, in degrees), the ambient light, the
/// haze, the tone of its paving and of the land round it, its line paint, and its backdrop.
/// </summary>
public sealed record LevelLook(
    Color Sky,
    Color Horizon,
    Color Ambient,
    Color Sun,
    float SunIntensity,
    float SunHeight,
    float SunBearing,
    float Haze,
    Color Paving,
    Color Land,
    Color Lines,
    Backdrop Backdrop,
    bool LampsLit = false,
    bool Water = false)
{
    /// <summary>The light stone of kerbs and pavements, a little toward the paving's tone.</summary>
    public Color Kerb { get; } = Palette.Mix(new Color(0.86f, 0.85f, 0.82f), Paving, 0.2f);

    /// <summary>The colours of the fields on the land: the land's own tone, lighter, darker and turned toward the harvest.</summary>
    public IReadOnlyList<Color> Fields { get; } = new[]
    {
        Palette.Shade(Land, 1.12f), Palette.Shade(Land, 0.86f), Palette.Mix(Land, new Color(0.82f, 0.7f, 0.36f), 0.45f), Palette.Mix(Land, new Color(0.35f, 0.55f, 0.25f), 0.35f),
    };
}

/// <summary>
/// The looks of the level themes. Classic is a lot by day, from a fresh morning on the training lot
/// to a golden late afternoon at the service station; Modern is a city at dusk, then in the blue
/// hour; OneWheel is a raised track over open country, from spring meadows through harvest fields,
/// lakes and a red canyon to snowy peaks at sunset.
/// </summary>
public static class LevelLooks
{
    private static readonly Dictionary<string, LevelLook> Looks = new()
    {
        ["TrainingLot"] = new(Color.FromHex(0x6FA8E6), Color.FromHex(0xDCEAF4), new Color(0.46f, 0.5f, 0.56f),
            Color.FromHex(0xFFF4E0), 1.05f, 42, 35, 0.004f, new Color(0.92f, 0.92f, 0.94f), Color.FromHex(0x6FA24A), Color.FromHex(0xF4F4EE), Backdrop.Hills),
        ["Supermarket"] = new(Color.FromHex(0x4F93E0), Color.FromHex(0xD2E4F2), new Color(0.48f, 0.5f, 0.55f),
            Color.White, 1.1f, 62, 150, 0.003f, new Color(0.8f, 0.8f, 0.82f), Color.FromHex(0x6E9C48), Color.FromHex(0xFFFFFF), Backdrop.Hills),
        ["Park"] = new(Color.FromHex(0x5B9FE0), Color.FromHex(0xD8EADF), new Color(0.44f, 0.5f, 0.46f),
            Color.FromHex(0xFFF8E8), 1.05f, 52, 220, 0.005f, new Color(0.86f, 0.85f, 0.84f), Color.FromHex(0x4F8C3A), Color.FromHex(0xF0F0E6), Backdrop.Hills),
        ["BusinessPark"] = new(Color.FromHex(0x6C9ED6), Color.FromHex(0xE4E6E4), new Color(0.47f, 0.48f, 0.52f),
            Color.FromHex(0xFFEED6), 1.0f, 34, 260, 0.004f, new Color(0.66f, 0.67f, 0.7f), Color.FromHex(0x62983F), Color.FromHex(0xFFFFFF), Backdrop.Skyline),
        ["ServiceStation"] = new(Color.FromHex(0x7A9CCB), Color.FromHex(0xF3D5A8), new Color(0.5f, 0.46f, 0.44f),
            Color.FromHex(0xFFCF8A), 1.05f, 18, 300, 0.006f, new Color(0.74f, 0.72f, 0.7f), Color.FromHex(0x8E9A4C), Color.FromHex(0xFFF2C0), Backdrop.Hills),
        ["Downtown"] = new(Color.FromHex(0x2E3B6E), Color.FromHex(0xF0935A), new Color(0.42f, 0.4f, 0.52f),
            Color.FromHex(0xFF9A5A), 0.8f, 9, 280, 0.007f, new Color(0.5f, 0.5f, 0.56f), Color.FromHex(0x55603F), Color.FromHex(0xF2F0E8), Backdrop.Skyline, LampsLit: true),
        ["Harbour"] = new(Color.FromHex(0x131B3F), Color.FromHex(0x7E5A86), new Color(0.34f, 0.37f, 0.5f),
            Color.FromHex(0xC08AC8), 0.5f, 4, 250, 0.009f, new Color(0.42f, 0.44f, 0.5f), Color.FromHex(0x3F4A40), Color.FromHex(0xF6E27A), Backdrop.Skyline, LampsLit: true),
        ["Meadow"] = new(Color.FromHex(0x5DA7EC), Color.FromHex(0xCDE6F6), new Color(0.46f, 0.5f, 0.56f),
            Color.FromHex(0xFFF6E4), 1.05f, 50, 40, 0.0025f, new Color(0.72f, 0.73f, 0.76f), Color.FromHex(0x6DAA48), Color.FromHex(0xF4F4EE), Backdrop.Country),
        ["Harvest"] = new(Color.FromHex(0x6FA0D8), Color.FromHex(0xEAD9B4), new Color(0.5f, 0.47f, 0.42f),
            Color.FromHex(0xFFE2A8), 1.05f, 30, 120, 0.003f, new Color(0.74f, 0.72f, 0.7f), Color.FromHex(0xC9A64C), Color.FromHex(0xFFFFFF), Backdrop.Country),
        ["Lakes"] = new(Color.FromHex(0x4D98DC), Color.FromHex(0xD9ECF2), new Color(0.44f, 0.5f, 0.56f),
            Color.FromHex(0xFFFAF0), 1.0f, 56, 200, 0.0035f, new Color(0.7f, 0.72f, 0.74f), Color.FromHex(0x5A9A50), Color.FromHex(0xF4F4EE), Backdrop.Country, Water: true),
        ["Canyon"] = new(Color.FromHex(0x8EB6E0), Color.FromHex(0xF2D8B8), new Color(0.55f, 0.46f, 0.42f),
            Color.FromHex(0xFFE8C8), 1.1f, 64, 160, 0.0028f, new Color(0.78f, 0.7f, 0.64f), Color.FromHex(0xC0703E), Color.FromHex(0xFFFFFF), Backdrop.Mesas),
        ["Alpine"] = new(Color.FromHex(0x3C5C9A), Color.FromHex(0xF2B9A4), new Color(0.5f, 0.5f, 0.6f),
            Color.FromHex(0xFFB890), 0.95f, 14, 250, 0.004f, new Color(0.7f, 0.7f, 0.74f), Color.FromHex(0xE4EAF0), Color.FromHex(0xFFD24A), Backdrop.Peaks),
    };

    public static LevelLook For(string theme) =>
        Looks.TryGetValue(theme, out var look) ? look : throw new InvalidDataException($"No level looks like '{theme}'.");

    public static IEnumerable<string> Themes => Looks.Keys;
}
