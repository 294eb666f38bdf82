namespace Kwispel.Desktop.Rendering;

/// <summary>A rectangle of pixels on the sheet.</summary>
readonly record struct SheetRect(int X, int Y, int Width, int Height);

/// <summary>
/// Places pictures on one sheet in rows, tallest first. Every picture gets a margin and a cell whose corners lie
/// on a grid of <see cref="Grid"/> pixels, so the sheet's first smaller copies never blend one picture into the next.
/// </summary>
static class SheetLayout
{
    public const int Grid = 8;
    public const int Margin = 4;
    public const int Width = 2048;

    /// <summary>Where each picture lands (its own pixels, inside its margin), and the sheet's height.</summary>
    public static (SheetRect[] Places, int Height) Place(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var places = new SheetRect[sizes.Count];
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ToArray();
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            int cellW = Align(w + 2 * Margin), cellH = Align(h + 2 * Margin);
            if (cellW > Width) throw new ArgumentException($"A picture of {w} pixels is wider than the sheet.");
            if (x + cellW > Width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            places[i] = new SheetRect(x + Margin, y + Margin, w, h);
            x += cellW;
            rowHeight = Math.Max(rowHeight, cellH);
        }
        // a height on a grid of 64 keeps the first six smaller copies exactly aligned with the full size
        return (places, (y + rowHeight + 63) / 64 * 64);
    }

    static int Align(int v) => (v + Grid - 1) / Grid * Grid;
}
