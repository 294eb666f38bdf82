namespace Kwispel.Desktop.Rendering;

/// <summary>Rows of one level of the sheet, where their bytes start in the sheet's pixels and how many they are.</summary>
readonly record struct SheetStrip(int Level, int Y, int Rows, int Width, long At, int Bytes);

/// <summary>The sheet's levels from one on, cut into strips of at most a given size (a strip holds at least one row).</summary>
sealed class SheetStrips
{
    SheetStrips(SheetStrip[] all, int bufferBytes)
    {
        All = all;
        BufferBytes = bufferBytes;
    }

    public SheetStrip[] All { get; }

    /// <summary>Room for the largest strip.</summary>
    public int BufferBytes { get; }

    public static SheetStrips Of(AtlasSheet sheet, int firstLevel, int stripBytes) =>
        Of(sheet.Width, sheet.Height, sheet.Levels, firstLevel, stripBytes);

    public static SheetStrips Of(int width, int height, int levels, int firstLevel, int stripBytes)
    {
        var all = new List<SheetStrip>();
        long at = 0;
        int largest = 0;
        for (int level = 0; level < levels; level++)
        {
            int rowBytes = width * 4, rows = Math.Max(1, stripBytes / rowBytes);
            for (int y = 0; y < height; y += rows)
            {
                int n = Math.Min(rows, height - y);
                if (level >= firstLevel)
                {
                    all.Add(new SheetStrip(level, y, n, width, at, n * rowBytes));
                    largest = Math.Max(largest, n * rowBytes);
                }
                at += (long)n * rowBytes;
            }
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return new SheetStrips(all.ToArray(), largest);
    }
}
