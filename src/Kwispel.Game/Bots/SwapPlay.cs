using Kwispel.Game.Board;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Bots;

/// <summary>
/// One swap played out on a copy of the board model as far as a player can foresee it: the lines it makes, the
/// specials it forms or sets off and every blast those cause, without the pieces that fall in afterwards. The
/// lines, the swap decision, the specials and the blasts are the game's own rules; one play judges many swaps.
/// </summary>
sealed partial class SwapPlay
{
    // what a player gives for each part of a move, in cleared pieces
    const double StripedWorth = 6, PackageWorth = 8, BombWorth = 16, TurnedWorth = 3;
    /// <summary>
    /// A thriving obstacle earns both amounts, 2 + 3 = 5.
    /// </summary>
    const double ObstacleWorth = 2, ThrivingWorth = 3;
    const double GoalPieceWorth = 4, BlockLayerWorth = 6, UncoveredWorth = 3, IngredientRowWorth = 5, IngredientOutWorth = 15;

    readonly BoardSnapshot board;
    readonly BoardModel b = new();
    readonly bool[] cleared;
    readonly bool[] obstacleHit;
    readonly int[] runA, runB, cells;
    readonly Queue<int> toFire = new();
    int formed;
    double formedWorth;
    bool specialSwap;

    public SwapPlay(BoardSnapshot board)
    {
        this.board = board;
        b.CopyFrom(board.Model);
        cleared = new bool[b.Size];
        obstacleHit = new bool[b.Size];
        int line = b.Cols + b.Rows + 1;
        runA = new int[line];
        runB = new int[line];
        cells = new int[Math.Max(line, 25)];
    }

    void Reset()
    {
        b.CopyFrom(board.Model);
        Array.Clear(cleared);
        Array.Clear(obstacleHit);
        toFire.Clear();
        formed = 0;
        formedWorth = 0;
        specialSwap = false;
    }

    bool Matchable(int i) => b.HasPiece(i) && BlastRules.Breaks(b.Kind[i]);

    public MoveJudgement Judge(BoardMove move)
    {
        if (!board.OnBoard(move.Col, move.Row) || !board.OnBoard(move.ToCol, move.ToRow) || Math.Abs(move.Dx) + Math.Abs(move.Dy) != 1)
            return MoveJudgement.Refused;
        Reset();
        int from = b.Index(move.Col, move.Row), to = b.Index(move.ToCol, move.ToRow);
        if (!b.HasPiece(from) || !b.HasPiece(to) || b.Type[from] == SquareTypes.WIREBLOCK || b.Type[to] == SquareTypes.WIREBLOCK)
            return MoveJudgement.Refused;
        b.Exchange(from, to);

        // the game decides on the line through each moved piece: the vertical one if there is one
        var facts = SwapRules.Look(b, here: to, there: from, handBoost: false);
        if (SwapRules.Decide(facts, questionRight: true).PlayBack) return MoveJudgement.Refused;

        FormLines(to);
        FormLines(from);
        SetOff(dragged: to, other: from);
        while (toFire.Count > 0) Fire(toFire.Dequeue());
        return Tally(from, to);
    }

    /// <summary>Clears both lines through a moved piece and notes the special the shape leaves there.</summary>
    void FormLines(int i)
    {
        int h = LineRules.Along(b, i, horizontal: true, runA);
        int v = LineRules.Along(b, i, horizontal: false, runB);
        int hl = h >= 3 ? h : 0, vl = v >= 3 ? v : 0;
        if (hl == 0 && vl == 0) return;
        for (int k = 0; k < hl; k++) Clear(runA[k]);
        for (int k = 0; k < vl; k++) Clear(runB[k]);
        double worth = SpecialPatterns.For(hl, vl) switch
        {
            SpecialShape.ColourBomb => BombWorth,
            SpecialShape.Package => PackageWorth,
            SpecialShape.Striped => StripedWorth,
            _ => 0,
        };
        if (worth == 0) return;
        formed++;
        formedWorth += worth;
    }

    /// <summary>The specials the swap sets off against each other, in the order the game does.</summary>
    void SetOff(int dragged, int other)
    {
        var kd = b.Kind[dragged];
        var ko = b.Kind[other];
        if (kd != ItemsTypes.INGREDIENT && ko != ItemsTypes.INGREDIENT)
        {
            if (kd == ItemsTypes.BOMB) ColourBomb(dragged, other);
            if (ko == ItemsTypes.BOMB && kd != ItemsTypes.BOMB) ColourBomb(other, dragged);
        }
        if (IsStriped(kd) && IsStriped(ko))
        {
            specialSwap = true;
            b.Kind[other] = ItemsTypes.NONE;
            Clear(dragged, fire: false);
            BlastLine(dragged, horizontal: true);
            BlastLine(dragged, horizontal: false);
        }
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(dragged, other), (other, dragged)])
            if (IsStriped(b.Kind[x]) && b.Kind[y] == ItemsTypes.PACKAGE)
            {
                // the package's block turns striped both ways and goes off: three rows and three columns
                specialSwap = true;
                int c = b.ColOf(y), r = b.RowOf(y);
                for (int d = -1; d <= 1; d++)
                {
                    if (b.OnBoard(c, r + d)) BlastLine(b.Index(c, r + d), horizontal: true);
                    if (b.OnBoard(c + d, r)) BlastLine(b.Index(c + d, r), horizontal: false);
                }
                Clear(y, fire: false);
            }
        if (kd == ItemsTypes.PACKAGE && ko == ItemsTypes.PACKAGE)
        {
            specialSwap = true;
            Blast(other, 2);
            Blast(dragged, 2);
        }
    }

    void ColourBomb(int bomb, int with)
    {
        int c = b.Colour[with];
        switch (BlastRules.ColourBomb(b.Kind[with]))
        {
            case ColourBombEffect.ClearColour:
                for (int i = 0; i < b.Size; i++)
                    if (b.HasPiece(i) && b.Colour[i] == c) Clear(i);
                break;
            case ColourBombEffect.TurnStriped or ColourBombEffect.TurnPackage:
                // every piece of the colour turns into that kind and stays, to go off in later lines
                for (int i = 0; i < b.Size; i++)
                    if (b.HasPiece(i) && b.Colour[i] == c && b.Kind[i] is ItemsTypes.NONE or ItemsTypes.QUESTION)
                    {
                        formed++;
                        formedWorth += TurnedWorth;
                    }
                break;
            case ColourBombEffect.ClearAll:
                for (int i = 0; i < b.Size; i++)
                    if (b.HasPiece(i)) Clear(i, fire: false);
                break;
            default:
                return;
        }
        specialSwap = true;
        Clear(bomb, fire: false);
    }

    static bool IsStriped(ItemsTypes t) => t is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED;

    void Clear(int i, bool fire = true)
    {
        if (!b.HasPiece(i) || cleared[i]) return;
        cleared[i] = true;
        if (fire) toFire.Enqueue(i);
    }

    /// <summary>A cleared special goes off.</summary>
    void Fire(int i)
    {
        switch (b.Kind[i])
        {
            case ItemsTypes.HORIZONTAL_STRIPPED: BlastLine(i, horizontal: true); break;
            case ItemsTypes.VERTICAL_STRIPPED: BlastLine(i, horizontal: false); break;
            case ItemsTypes.PACKAGE: Blast(i, 1); break;
        }
    }

    /// <summary>A striped blast: every piece of the row (column) it breaks, and its obstacles.</summary>
    void BlastLine(int i, bool horizontal)
    {
        int n = BlastRules.Line(b, i, horizontal, cells);
        for (int k = 0; k < n; k++)
        {
            int j = cells[k];
            if (BlastRules.IsBreakableObstacle(b.Type[j])) obstacleHit[j] = true;
            else if (Matchable(j)) Clear(j);
        }
    }

    /// <summary>A square blast of the given reach around a cell: the pieces it breaks.</summary>
    void Blast(int i, int reach)
    {
        Span<int> square = stackalloc int[(2 * reach + 1) * (2 * reach + 1)];
        int n = BlastRules.Square(b, i, reach, square);
        for (int k = 0; k < n; k++)
            if (Matchable(square[k])) Clear(square[k]);
    }
}
