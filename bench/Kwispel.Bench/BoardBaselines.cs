namespace Kwispel.Bench;

/// <summary>
/// The board rules reduced to their bare arithmetic, as a floor for the real ones: the colours as a plain int
/// array (column-major, -1 for no piece), and one 128-bit mask per colour (bit col * (rows + 2) + row, two empty
/// rows between columns so a shift never reaches the next column).
/// </summary>
static class BoardBaselines
{
    /// <summary>How many straight runs of three or more the board has.</summary>
    public static int IntArrayRuns(int[] colours, int cols, int rows)
    {
        int runs = 0;
        for (int c = 0; c < cols; c++)
        {
            int length = 0, last = -1;
            for (int r = 0; r < rows; r++)
            {
                int k = colours[c * rows + r];
                length = k >= 0 && k == last ? length + 1 : 1;
                last = k;
                if (length == 3 && k >= 0) runs++;
            }
        }
        for (int r = 0; r < rows; r++)
        {
            int length = 0, last = -1;
            for (int c = 0; c < cols; c++)
            {
                int k = colours[c * rows + r];
                length = k >= 0 && k == last ? length + 1 : 1;
                last = k;
                if (length == 3 && k >= 0) runs++;
            }
        }
        return runs;
    }

    public static bool MaskRuns(UInt128[] masks, int stride)
    {
        UInt128 any = 0;
        foreach (var m in masks)
            any |= (m & (m >> 1) & (m >> 2)) | (m & (m >> stride) & (m >> (2 * stride)));
        return any != 0;
    }

    static readonly (int Mc, int Mr, int P1c, int P1r, int P2c, int P2r)[] Straight =
    [
        (0, 1, -1, 0, -2, 0), (0, -1, -1, 0, -2, 0), (0, 1, 1, 0, 2, 0), (0, -1, 1, 0, 2, 0),
        (1, 0, 0, -1, 0, -2), (1, 0, 0, 1, 0, 2), (-1, 0, 0, -1, 0, -2), (-1, 0, 0, 1, 0, 2),
        (-1, 0, 1, 0, 2, 0), (1, 0, -1, 0, -2, 0), (0, -1, 0, 1, 0, 2), (0, 1, 0, -1, 0, -2),
    ];

    /// <summary>Whether one swap makes a line: every cell, every colour, the twelve straight moves and the middle one.</summary>
    public static bool IntArrayHasMove(int[] colours, int cols, int rows, int colourCount)
    {
        int At(int c, int r) => c < 0 || r < 0 || c >= cols || r >= rows ? -1 : colours[c * rows + r];
        for (int k = 0; k < colourCount; k++)
            for (int c = 0; c < cols; c++)
                for (int r = 0; r < rows; r++)
                {
                    if (colours[c * rows + r] < 0) continue;
                    foreach (var p in Straight)
                        if (At(c + p.Mc, r + p.Mr) == k && At(c + p.P1c, r + p.P1r) == k && At(c + p.P2c, r + p.P2r) == k) return true;
                    int n = (At(c, r + 1) == k ? 1 : 0) + (At(c, r - 1) == k ? 1 : 0) + (At(c - 1, r) == k ? 1 : 0) + (At(c + 1, r) == k ? 1 : 0);
                    if (n == 3) return true;
                }
        return false;
    }

    public static bool MaskHasMove(UInt128[] masks, UInt128 cells, int stride)
    {
        foreach (var p in masks)
        {
            UInt128 Shift(int dc, int dr)
            {
                int d = dc * stride + dr;
                return d >= 0 ? p >> d : p << -d;
            }
            UInt128 b = Shift(0, 1), a = Shift(0, -1), l = Shift(-1, 0), r = Shift(1, 0);
            UInt128 b2 = Shift(0, 2), a2 = Shift(0, -2), l2 = Shift(-2, 0), r2 = Shift(2, 0);
            // the twelve straight moves: a pair in line beyond the cell, the mover on one of its other sides
            UInt128 hit = (l & l2 & (a | b | r)) | (r & r2 & (a | b | l)) | (a & a2 & (l | r | b)) | (b & b2 & (l | r | a));
            // the middle move: three of the four neighbours
            UInt128 middle = (b & a & (l | r)) | (l & r & (a | b));
            if (((hit | middle) & cells) != 0) return true;
        }
        return false;
    }
}
