namespace VelmoraDrive.UI;

/// <summary>The game's one palette and its sizes: every screen draws with these.</summary>
public static class Theme
{
    public static readonly Color Night = Color.FromHex(0x0E1624);
    public static readonly Color Panel = Color.FromHex(0x16213A, 240);
    public static readonly Color PanelLight = Color.FromHex(0x22304F, 245);
    public static readonly Color Scrim = Color.FromHex(0x05080F, 170);
    public static readonly Color Accent = Color.FromHex(0xFFC233);
    public static readonly Color AccentDark = Color.FromHex(0xC98A12);
    public static readonly Color Teal = Color.FromHex(0x2EC4B6);
    public static readonly Color Sky = Color.FromHex(0x4EA8DE);
    public static readonly Color Danger = Color.FromHex(0xE5484D);
    public static readonly Color Success = Color.FromHex(0x30C26B);
    public static readonly Color TextLight = Color.FromHex(0xF4F6FB);
    public static readonly Color TextDim = Color.FromHex(0xA9B4C8);
    public static readonly Color TextDark = Color.FromHex(0x1A1F2B);
    public static readonly Color Locked = Color.FromHex(0x3A4660);

    public const float ButtonRadius = 16f;
    public const float PanelRadius = 24f;
    public const float TitleSize = 56f;
    public const float HeadingSize = 36f;
    public const float BodySize = 26f;
    public const float SmallSize = 20f;
}

public enum ButtonStyle
{
    /// <summary>The main action of a screen: amber with dark text.</summary>
    Primary,
    /// <summary>Other actions: a lighter panel colour with light text.</summary>
    Secondary,
    /// <summary>Destructive or leaving actions.</summary>
    Danger,
    /// <summary>Positive confirmations (claim, buy).</summary>
    Success,
}
