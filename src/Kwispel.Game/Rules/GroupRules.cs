namespace Kwispel.Game.Rules;

/// <summary>
/// Grouping: the matched pieces of a cascade cycle as runs of three or more along the rows, then the columns,
/// and the shapes where runs cross. A run goes on from a piece of its colour that is no colour bomb or
/// ingredient. With two runs or more, a run crossing a column run (or a shape made before) becomes one shape
/// with it, in the order the runs were found; the runs left over stand alone after the shapes. Keeps its buffers.
/// </summary>
public sealed class GroupRules
{
    int[] runStart = [], runStep = [], runLength = [];
    // per slot: the group a column run or shape has claimed it for, or -1
    int[] owner = [];
    // groups 0 … RunCount-1 are the runs; a shape made later has both groups it joins
    int[] joinA = [], joinB = [];
    bool[] merged = [];
    int[] order = [];

    public int RunCount { get; private set; }
    /// <summary>Groups made: the runs, then the shapes.</summary>
    public int GroupCount { get; private set; }
    /// <summary>Groups that stand at the end, shapes first (in the order made) and then the runs not joined.</summary>
    public int ResultCount { get; private set; }

    /// <summary>Group <paramref name="k"/> of the result.</summary>
    public int Result(int k) => order[k];

    public bool IsShape(int group) => group >= RunCount;

    /// <summary>The two groups a shape joins: the run that crossed, then the group it crossed.</summary>
    public (int First, int Second) Joined(int shape) => (joinA[shape], joinB[shape]);

    /// <summary>The slots of run <paramref name="run"/>, from the left or the top.</summary>
    public (int Start, int Step, int Length, bool Down) Run(int run) => (runStart[run], runStep[run], runLength[run], runStep[run] == 1);

    void Fit(int size)
    {
        if (owner.Length == size) return;
        owner = new int[size];
        // no more runs than cells; every shape joins two groups, so no more shapes than runs
        runStart = new int[size];
        runStep = new int[size];
        runLength = new int[size];
        joinA = new int[2 * size];
        joinB = new int[2 * size];
        merged = new bool[2 * size];
        order = new int[2 * size];
    }

    /// <summary>Groups the board; returns <see cref="ResultCount"/>.</summary>
    public int Group(BoardModel b)
    {
        Fit(b.Size);
        Array.Fill(owner, -1);
        RunCount = GroupCount = ResultCount = 0;
        for (int row = 0; row < b.Rows; row++) Runs(b, b.Index(0, row), b.Height, b.Cols);
        for (int col = 0; col < b.Cols; col++) Runs(b, b.Index(col, 0), 1, b.Rows);
        GroupCount = RunCount;
        Array.Clear(merged, 0, 2 * RunCount);
        if (RunCount >= 2)
            for (int r = 0; r < RunCount; r++)
            {
                var (start, step, length, _) = Run(r);
                for (int k = 0, slot = start; k < length && !merged[r]; k++, slot += step)
                {
                    int s = owner[slot];
                    if (s < 0 || s == r || merged[s]) continue;
                    merged[r] = merged[s] = true;
                    int shape = GroupCount++;
                    joinA[shape] = r;
                    joinB[shape] = s;
                    merged[shape] = false;
                    order[ResultCount++] = shape;
                    Claim(r, shape);
                    Claim(s, shape);
                }
            }
        for (int r = 0; r < RunCount; r++)
            if (!merged[r]) order[ResultCount++] = r;
        return ResultCount;
    }

    void Claim(int group, int shape)
    {
        if (IsShape(group))
        {
            Claim(joinA[group], shape);
            Claim(joinB[group], shape);
            return;
        }
        var (start, step, length, _) = Run(group);
        for (int k = 0, slot = start; k < length; k++, slot += step) owner[slot] = shape;
    }

    // the runs of three or more along one row or column; a column run claims its cells
    void Runs(BoardModel b, int first, int step, int cells)
    {
        var flags = b.Flags;
        var colour = b.Colour;
        int start = first, length = 0;
        // one slot past the end is padding and ends the last run
        for (int n = 0, i = first; n <= cells; n++, i += step)
        {
            bool piece = (flags[i] & BoardModel.Cell.Piece) != 0;
            if (piece && length > 0 && (flags[i - step] & BoardModel.Cell.Joins) != 0 && colour[i - step] == colour[i])
            {
                length++;
                continue;
            }
            if (length >= 3)
            {
                int run = RunCount++;
                (runStart[run], runStep[run], runLength[run]) = (start, step, length);
                if (step == 1)
                    for (int k = 0, j = start; k < length; k++, j += step) owner[j] = run;
            }
            start = i;
            length = piece ? 1 : 0;
        }
    }
}
