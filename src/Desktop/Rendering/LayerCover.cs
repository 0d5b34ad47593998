using System.Numerics;
using Raylib_cs;
using VelmoraDrive.Platform.UI;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// The part of the window a layer's items reach: the cells of a grid over the window that any of
/// their extents touches, merged into runs along each row of cells, clipped to the window.
/// </summary>
internal sealed class LayerCover
{
    /// <summary>Side of a cell of the grid, in window pixels.</summary>
    public const int Cell = 16;

    // a smoothed edge reaches half a pixel past its shape; a pixel and a half more for rounding
    private const float Margin = 2;

    private readonly List<Rectangle> runs = new();
    private bool[] cells = Array.Empty<bool>();

    /// <summary>The rectangles found, in window pixels from the top left, row by row.</summary>
    public IReadOnlyList<Rectangle> Runs => runs;

    /// <summary>Finds the runs for extents in virtual pixels, as the letterbox puts them into a window of this size.</summary>
    public void Find(IReadOnlyList<UiRect> extents, Letterbox box, int width, int height)
    {
        int columns = (width + Cell - 1) / Cell, rows = (height + Cell - 1) / Cell;
        if (cells.Length != columns * rows) cells = new bool[columns * rows];
        else Array.Clear(cells);
        for (int i = 0; i < extents.Count; i++)
        {
            var e = extents[i];
            if (e.Width <= 0 || e.Height <= 0) continue;
            var topLeft = box.VirtualToWindow(new Vector2(e.X, e.YMax));
            var bottomRight = box.VirtualToWindow(new Vector2(e.XMax, e.Y));
            float left = topLeft.X - Margin, top = topLeft.Y - Margin, right = bottomRight.X + Margin, bottom = bottomRight.Y + Margin;
            if (right <= 0 || bottom <= 0 || left >= width || top >= height) continue;
            int firstColumn = (int)MathF.Max(0, left) / Cell, lastColumn = (int)MathF.Min(width - 1, right) / Cell;
            int firstRow = (int)MathF.Max(0, top) / Cell, lastRow = (int)MathF.Min(height - 1, bottom) / Cell;
            for (int r = firstRow; r <= lastRow; r++)
                Array.Fill(cells, true, r * columns + firstColumn, lastColumn - firstColumn + 1);
        }
        runs.Clear();
        for (int r = 0; r < rows; r++)
        {
            int y = r * Cell, h = Math.Min(Cell, height - y);
            for (int c = 0; c < columns;)
            {
                if (!cells[r * columns + c])
                {
                    c++;
                    continue;
                }
                int start = c;
                while (c < columns && cells[r * columns + c]) c++;
                runs.Add(new Rectangle(start * Cell, y, Math.Min(c * Cell, width) - start * Cell, h));
            }
        }
    }
}
