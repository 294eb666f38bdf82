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

    /// <summary>The colours with two cells of -1 all around, column after column, for <see cref="IntArrayHasMove"/>.</summary>
    public static int[] Padded(int[] colours, int cols, int rows)
    {
        int height = rows + 4;
        var padded = new int[(cols + 4) * height];
        Array.Fill(padded, -1);
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
                padded[(c + 2) * height + r + 2] = colours[c * rows + r];
        return padded;
    }

    /// <summary>Whether one swap makes a line: every cell, the twelve straight moves and the middle one, in one pass.</summary>
    public static bool IntArrayHasMove(int[] padded, int cols, int rows)
    {
        int h = rows + 4;
        Span<int> slots = stackalloc int[Straight.Length * 3];
        for (int p = 0; p < Straight.Length; p++)
        {
            var s = Straight[p];
            (slots[3 * p], slots[3 * p + 1], slots[3 * p + 2]) = (s.Mc * h + s.Mr, s.P1c * h + s.P1r, s.P2c * h + s.P2r);
        }
        for (int c = 0; c < cols; c++)
            for (int i = (c + 2) * h + 2, end = i + rows; i < end; i++)
            {
                if (padded[i] < 0) continue;
                for (int p = 0; p < slots.Length; p += 3)
                {
                    int k = padded[i + slots[p]];
                    if (k >= 0 && padded[i + slots[p + 1]] == k && padded[i + slots[p + 2]] == k) return true;
                }
                int below = padded[i + 1], above = padded[i - 1], left = padded[i - h], right = padded[i + h];
                if (below >= 0 && below == above && (left == below || right == below)) return true;
                if (left >= 0 && left == right && (above == left || below == left)) return true;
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
