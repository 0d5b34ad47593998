using System.Globalization;
using VelmoraDrive.Content.Levels;

namespace VelmoraDrive.Menu;

/// <summary>
/// Under a mode's level grid: the number and title of the level tile the pointer rests on or the
/// keyboard has focused ("12 · Reverse between the vans"), so a player sees what a level asks before
/// choosing it. The titles are read from the level files when first needed.
/// </summary>
public sealed class LevelTitleCaption : Component
{
    private string[]? titles;
    private int shown = -1;

    public Text? Label { get; set; }

    public Button[] Tiles { get; set; } = Array.Empty<Button>();

    /// <summary>The driving scene whose levels the tiles open ("Classic", "Modern", "OneWheel").</summary>
    public string Mode { get; set; } = "";

    protected override void LateUpdate()
    {
        if (Label is null) return;
        int level = -1;
        for (int k = 0; k < Tiles.Length && level < 0; k++)
            if (Tiles[k].State == ButtonState.Hover) level = k + 1;
        for (int k = 0; k < Tiles.Length && level < 0; k++)
            if (Tiles[k].Focused) level = k + 1;
        if (level == shown) return;
        shown = level;
        if (level < 0)
        {
            Label.Value = "";
            return;
        }
        titles ??= LevelLibrary.Load(Mode).Select(l => l.Title).ToArray();
        Label.Value = level <= titles.Length
            ? string.Create(CultureInfo.InvariantCulture, $"{level} · {titles[level - 1]}")
            : "";
    }
}
