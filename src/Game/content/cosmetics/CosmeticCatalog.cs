namespace VelmoraDrive.Content.Cosmetics;

public sealed record PaintOption(string Name, Color Color);

public sealed record TextureOption(string Name, Texture2D Texture);

public sealed record TintOption(string Name, Color Color);

/// <summary>
/// The garage's option lists, made in code: paints, body textures (entry 0 = none), rims, window
/// tints, the five camber angles and the spoiler options; <see cref="CosmeticFamilies"/> says how
/// each list is sold, stored and worn, <see cref="CosmeticIcons"/> draws a button icon for every
/// option. Option order is the option index the store keys use.
/// </summary>
public static class CosmeticCatalog
{
    public static readonly IReadOnlyList<PaintOption> Paints = new PaintOption[]
    {
        new("Racing Red", Color.FromHex(0xD7263D)),
        new("Ocean Blue", Color.FromHex(0x1F6FEB)),
        new("Pearl White", Color.FromHex(0xEEF1F5)),
        new("Midnight Black", Color.FromHex(0x1E2026)),
        new("Sun Yellow", Color.FromHex(0xFFC21A)),
        new("Tangerine", Color.FromHex(0xFF7A1A)),
        new("Forest Green", Color.FromHex(0x2E8B47)),
        new("Silver", Color.FromHex(0xB4BBC4)),
        new("Royal Purple", Color.FromHex(0x7240D8)),
        new("Teal", Color.FromHex(0x14A89A)),
        new("Hot Pink", Color.FromHex(0xEC4C96)),
        new("Lime", Color.FromHex(0x9BD430)),
        new("Navy", Color.FromHex(0x22305E)),
        new("Bronze", Color.FromHex(0xA8743F)),
    };

    public static readonly IReadOnlyList<TintOption> WindowTints = new TintOption[]
    {
        new("Clear", new Color(0.62f, 0.76f, 0.86f, 0.38f)),
        new("Light Smoke", new Color(0.22f, 0.25f, 0.3f, 0.6f)),
        new("Limo Black", new Color(0.03f, 0.03f, 0.04f, 0.9f)),
        new("Ice Blue", new Color(0.25f, 0.55f, 0.95f, 0.55f)),
        new("Emerald", new Color(0.15f, 0.7f, 0.42f, 0.55f)),
        new("Amber", new Color(0.95f, 0.62f, 0.12f, 0.55f)),
        new("Violet", new Color(0.58f, 0.25f, 0.85f, 0.55f)),
        new("Mirror Silver", new Color(0.82f, 0.86f, 0.9f, 0.82f)),
    };

    /// <summary>Camber options (front and rear alike), degrees: option = index.</summary>
    public static readonly IReadOnlyList<float> CamberAngles = new[] { 0f, 10f, 20f, -10f, -20f };

    /// <summary>Spoiler options, index = option (every car carries each of them).</summary>
    public static IReadOnlyList<string> Spoilers => Cars.CarMeshes.SpoilerNames;

    /// <summary>The price in coins of every cosmetic option.</summary>
    public const int OptionPrice = 100;

    private static readonly Lazy<IReadOnlyList<TextureOption>> bodyTextures = new(BodyTextureArt.All);
    private static readonly Lazy<IReadOnlyList<TextureOption>> rims = new(RimArt.All);

    /// <summary>Body textures; entry 0 is "None" (plain paint) and is never put on a material.
    /// Its texture is a single white pixel, so that even if it were, the paint would show.</summary>
    public static IReadOnlyList<TextureOption> BodyTextureOptions => bodyTextures.Value;

    public static IReadOnlyList<TextureOption> RimOptions => rims.Value;

    public static float CamberAngle(int option) => CamberAngles[option];
}
