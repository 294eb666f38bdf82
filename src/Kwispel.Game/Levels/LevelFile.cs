/*
 * Turns level text into a LevelFile, one line at a time from top to bottom. Parse hands each
 * non-empty line to ReadLine, which picks a branch by the line's prefix and stores the checked
 * values; a line with no known prefix is taken as a grid row. Order in the text therefore counts:
 * SIZE must come before the grid, and MODE before a COLLECT ITEMS line that is to record its goal.
 * The first error ends the parse, so a half-read level is never returned.
 */
using System.Globalization;
using Kwispel.Game.Board;

namespace Kwispel.Game.Levels;

/// <summary>A level file that does not follow the format; the message says where and why.</summary>
public sealed class LevelFormatException(string message) : Exception(message);

/// <summary>
/// What one level file says. Fields the file leaves out stay null: the level manager keeps its earlier
/// values for them.
/// </summary>
public sealed class LevelFile
{
    /// <summary>
    /// Bounds both SIZE numbers, so a grid holds at most 12 * 12 = 144 cells.
    /// </summary>
    public const int MaxSide = 12;
    public const int MaxColours = 6;

    public Target? Target { get; private set; }
    public (int Cols, int Rows)? Size { get; private set; }
    public (LIMIT Type, int Value)? Limit { get; private set; }
    public int? ColorLimit { get; private set; }
    public (int Star1, int Star2, int Star3)? Stars { get; private set; }
    /// <summary>
    /// One or two numbers, so check the length before reading the second.
    /// </summary>
    public int[]? CollectCount { get; private set; }
    /// <summary>The COLLECT ITEMS values with the goal they were read under (the MODE seen before them).</summary>
    public (int[] Values, Target? Under)? CollectItems { get; private set; }
    /// <summary>The cell records, row-major, when the file has a SIZE line.</summary>
    public SquareBlocks[]? Cells { get; private set; }

    /// <summary>Reads a level file; throws <see cref="LevelFormatException"/> for anything outside the format.</summary>
    public static LevelFile Parse(string text)
    {
        var file = new LevelFile();
        // Lives here rather than in ReadLine because the row count has to carry over from one line
        // to the next.
        int gridRow = 0;
        int lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before the empty-line check, so the number in an error matches the line a
            // text editor shows.
            lineNumber++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            try
            {
                file.ReadLine(line, ref gridRow);
            }
            catch (LevelFormatException e)
            {
                // The readers below don't know their position in the text; their message is
                // wrapped here to add it.
                throw new LevelFormatException($"line {lineNumber}: {e.Message}");
            }
        }
        return file;
    }

    void ReadLine(string line, ref int gridRow)
    {
        // the order matters: "COLOR LIMIT" must not be read as a LIMIT line, and "COLLECT COUNT" is tried before "COLLECT ITEMS"
        if (line.StartsWith("MODE", StringComparison.Ordinal))
        {
            int mode = Single(line, "MODE");
            // A C# cast to an enum accepts any integer, so the range has to be tested before the
            // cast.
            if (mode is < 0 or > 3) throw new LevelFormatException($"MODE {mode} is not a goal (0 to 3)");
            Target = (Target)mode;
        }
        else if (line.StartsWith("SIZE ", StringComparison.Ordinal))
        {
            var v = Values(line, "SIZE", 2, 2);
            if (v[0] is < 1 or > MaxSide || v[1] is < 1 or > MaxSide)
                throw new LevelFormatException($"SIZE {v[0]}/{v[1]} is outside 1 to {MaxSide}");
            Size = (v[0], v[1]);
            // Each cell needs its own object, since ReadGridRow changes cells in place. A second
            // SIZE line discards the cells read so far and starts again at row 0.
            Cells = Enumerable.Range(0, v[0] * v[1]).Select(_ => new SquareBlocks()).ToArray();
            gridRow = 0;
        }
        else if (line.StartsWith("LIMIT", StringComparison.Ordinal))
        {
            var v = Values(line, "LIMIT", 2, 2);
            if (v[0] is < 0 or > 1) throw new LevelFormatException($"LIMIT kind {v[0]} is neither moves (0) nor time (1)");
            if (v[1] < 1) throw new LevelFormatException($"LIMIT {v[1]} leaves nothing to play");
            Limit = ((LIMIT)v[0], v[1]);
        }
        else if (line.StartsWith("COLOR LIMIT ", StringComparison.Ordinal))
        {
            int n = Single(line, "COLOR LIMIT");
            if (n is < 2 or > MaxColours) throw new LevelFormatException($"COLOR LIMIT {n} is outside 2 to {MaxColours}");
            ColorLimit = n;
        }
        else if (line.StartsWith("STARS", StringComparison.Ordinal))
        {
            var v = Values(line, "STARS", 3, 3);
            if (v.Any(s => s < 0)) throw new LevelFormatException("a star threshold is negative");
            Stars = (v[0], v[1], v[2]);
        }
        else if (line.StartsWith("COLLECT COUNT ", StringComparison.Ordinal))
        {
            var v = Values(line, "COLLECT COUNT", 1, 2);
            if (v.Any(c => c < 0)) throw new LevelFormatException("a COLLECT COUNT is negative");
            CollectCount = v;
        }
        else if (line.StartsWith("COLLECT ITEMS ", StringComparison.Ordinal))
        {
            // Target is copied as it stands now: null if no MODE came yet, and unchanged by a
            // later one.
            CollectItems = (Values(line, "COLLECT ITEMS", 1, 2), Target);
        }
        else
        {
            // A misspelt keyword also lands here and is reported as a grid error. A line of only
            // spaces uses up a row without setting a cell.
            ReadGridRow(line, gridRow++);
        }
    }

    void ReadGridRow(string line, int row)
    {
        if (Cells is null || Size is not { } size)
            throw new LevelFormatException("a grid row comes before the SIZE line");
        if (row >= size.Rows) throw new LevelFormatException($"more grid rows than the {size.Rows} of SIZE");
        var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // A shorter row is accepted; its remaining cells keep the state SquareBlocks starts with.
        if (tokens.Length > size.Cols) throw new LevelFormatException($"{tokens.Length} cells in a row of {size.Cols}");
        for (int col = 0; col < tokens.Length; col++)
        {
            var t = tokens[col];
            if (t.Length < 2 || !char.IsAsciiDigit(t[0]) || !char.IsAsciiDigit(t[1]))
                throw new LevelFormatException($"'{t}' is not a cell (two digits)");
            // Row-major index: with 9 columns, column 3 of row 2 is 3 + 2 * 9 = 21.
            var cell = Cells[col + row * size.Cols];
            // Subtracting '0' turns a digit character into its value, so "14" gives block 1 and
            // obstacle 4. Characters after the second are ignored.
            cell.block = (SquareTypes)(t[0] - '0');
            cell.obstacle = (SquareTypes)(t[1] - '0');
        }
    }

    static string Rest(string line, string keyword) => line.Replace(keyword, "", StringComparison.Ordinal).Trim();

    static int Single(string line, string keyword) => Number(Rest(line, keyword), keyword);

    static int[] Values(string line, string keyword, int min, int max)
    {
        // Empty entries are dropped before counting, so "0/25/" still gives two values.
        var parts = Rest(line, keyword).Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < min || parts.Length > max)
            throw new LevelFormatException($"{keyword} needs {(min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} or {max}")} values, not {parts.Length}");
        return parts.Select(p => Number(p, keyword)).ToArray();
    }

    /// <summary>
    /// Empty text and numbers too large for an int fail here as well, with the same message.
    /// </summary>
    static int Number(string text, string keyword) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new LevelFormatException($"'{text.Trim()}' in the {keyword} line is not a number");
}
