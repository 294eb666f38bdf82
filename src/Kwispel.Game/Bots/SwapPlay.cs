/*
 * Works out what one swap does by playing it on private arrays copied from a snapshot, which
 * itself is never changed. Judge refuses swaps that cannot be made or would be played back, then
 * marks the lines, the special pairings and their blasts as cleared, and Tally turns those marks
 * into counts and a value. Clearing only sets a flag and queues the piece; the queue is drained
 * before Tally, so the count sees every chain reaction. The arrays are altered along the way, so
 * an instance serves for one Judge call.
 */
using Kwispel.Game.Board;
using Kwispel.Game.Play;

namespace Kwispel.Game.Bots;

/// <summary>
/// One swap played out on a copy of the board as far as a player can foresee it: the lines it makes, the
/// specials it forms or sets off and every blast those cause, without the pieces that fall in afterwards.
/// </summary>
sealed class SwapPlay
{
    // what a player gives for each part of a move, in cleared pieces
    const double StripedWorth = 6, PackageWorth = 8, BombWorth = 16, TurnedWorth = 3;
    /// <summary>
    /// A thriving obstacle earns both amounts, 2 + 3 = 5.
    /// </summary>
    const double ObstacleWorth = 2, ThrivingWorth = 3;
    const double GoalPieceWorth = 4, BlockLayerWorth = 6, UncoveredWorth = 3, IngredientRowWorth = 5, IngredientOutWorth = 15;

    readonly BoardSnapshot board;
    readonly BoardMove move;
    readonly int cols, rows;
    /// <summary>
    /// Colour, kind and piece are indexed by cell and follow the pieces through the swap, while the
    /// snapshot keeps showing the board before it.
    /// </summary>
    readonly int[] colour;
    readonly ItemsTypes[] kind;
    readonly bool[] piece;
    /// <summary>
    /// Cleared pieces stay in the other arrays, so runs, blasts and the tally still see their
    /// colour and kind.
    /// </summary>
    readonly bool[] cleared;
    /// <summary>
    /// A flag rather than a count: an obstacle reached by several blasts or cleared neighbours
    /// loses one layer in the tally.
    /// </summary>
    readonly bool[] obstacleHit;
    readonly Queue<int> toFire = new();
    int formed;
    double formedWorth;
    bool specialSwap;

    public SwapPlay(BoardSnapshot board, BoardMove move)
    {
        this.board = board;
        this.move = move;
        cols = board.Cols;
        rows = board.Rows;
        int n = cols * rows;
        colour = new int[n];
        kind = new ItemsTypes[n];
        piece = new bool[n];
        cleared = new bool[n];
        obstacleHit = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var cell = board[i % cols, i / cols];
            piece[i] = cell.HasPiece;
            colour[i] = cell.Colour;
            kind[i] = cell.Kind;
        }
    }

    int Index(int col, int row) => col + row * cols;
    /// <summary>
    /// Good for the type and layers, which stay with the cell; the colour and kind it returns are
    /// those from before the swap, so read the arrays for these.
    /// </summary>
    SnapshotCell Cell(int i) => board[i % cols, i / cols];

    /// <summary>
    /// Ingredients and colour bombs never take part in a line, whatever their colour value.
    /// </summary>
    bool Matchable(int i) => piece[i] && kind[i] is not (ItemsTypes.INGREDIENT or ItemsTypes.BOMB);

    public MoveJudgement Judge()
    {
        // Both ends must be on the board and exactly one step apart, which also rules out diagonal
        // and zero moves; the indexing below relies on it.
        if (!board.OnBoard(move.Col, move.Row) || !board.OnBoard(move.ToCol, move.ToRow) || Math.Abs(move.Dx) + Math.Abs(move.Dy) != 1)
            return MoveJudgement.Refused;
        int from = Index(move.Col, move.Row), to = Index(move.ToCol, move.ToRow);
        if (!piece[from] || !piece[to] || Cell(from).Type == SquareTypes.WIREBLOCK || Cell(to).Type == SquareTypes.WIREBLOCK)
            return MoveJudgement.Refused;
        // From here on the dragged piece is at "to" and the piece it displaced at "from".
        Exchange(from, to);

        // the game decides on the line through each moved piece: the vertical one if there is one
        var runHere = GameRun(to);
        var runThere = GameRun(from);
        bool question = runHere.Concat(runThere).Any(i => kind[i] == ItemsTypes.QUESTION);
        // The dragged piece's run and kind come first, read at "to" because the exchange is done.
        var facts = new SwapFacts(runHere.Count, runThere.Count, kind[to], kind[from], question, HandBoost: false);
        // A question piece in a run is judged as if the player answers it correctly.
        if (SwapRules.Decide(facts, questionRight: true).PlayBack) return MoveJudgement.Refused;

        // Lines are cleared before the specials are paired, and both steps only mark and queue, so
        // the second line is still found whole after the first is cleared.
        FormLines(to);
        FormLines(from);
        SetOff(dragged: to, other: from);
        while (toFire.Count > 0) Fire(toFire.Dequeue());
        return Tally(from, to);
    }

    void Exchange(int a, int b)
    {
        (colour[a], colour[b]) = (colour[b], colour[a]);
        (kind[a], kind[b]) = (kind[b], kind[a]);
        (piece[a], piece[b]) = (piece[b], piece[a]);
    }

    /// <summary>The straight run of the piece's colour through a cell along one axis, the cell included.</summary>
    List<int> Run(int i, bool horizontal)
    {
        var run = new List<int>(5);
        // An empty run counts as no line for the callers, so ingredients and bombs need no check
        // there.
        if (!Matchable(i)) return run;
        run.Add(i);
        int c0 = i % cols, r0 = i / cols, dx = horizontal ? 1 : 0, dy = horizontal ? 0 : 1;
        foreach (int sign in (ReadOnlySpan<int>)[-1, 1])
            for (int c = c0 + sign * dx, r = r0 + sign * dy; board.OnBoard(c, r); c += sign * dx, r += sign * dy)
            {
                int j = Index(c, r);
                if (!Matchable(j) || colour[j] != colour[i]) break;
                run.Add(j);
            }
        return run;
    }

    /// <summary>
    /// Only decides whether the swap is kept, so one line is enough: with a vertical run of 3 and a
    /// horizontal run of 4 it gives the vertical 3. FormLines looks at both.
    /// </summary>
    List<int> GameRun(int i)
    {
        var vertical = Run(i, horizontal: false);
        if (vertical.Count >= 3) return vertical;
        var horizontal = Run(i, horizontal: true);
        return horizontal.Count >= 3 ? horizontal : [];
    }

    /// <summary>Clears both lines through a moved piece and notes the special the shape leaves there.</summary>
    void FormLines(int i)
    {
        var h = Run(i, horizontal: true);
        var v = Run(i, horizontal: false);
        int hl = h.Count >= 3 ? h.Count : 0, vl = v.Count >= 3 ? v.Count : 0;
        if (hl == 0 && vl == 0) return;
        if (hl > 0) foreach (int j in h) Clear(j);
        if (vl > 0) foreach (int j in v) Clear(j);
        // The order of the tests matters: a row of 4 crossing a column of 3 is worth a package
        // (8), not a striped piece (6), and any line of 5 is worth a bomb (16) even when crossed.
        double worth = hl >= 5 || vl >= 5 ? BombWorth : hl > 0 && vl > 0 ? PackageWorth : hl == 4 || vl == 4 ? StripedWorth : 0;
        if (worth == 0) return;
        formed++;
        formedWorth += worth;
    }

    /// <summary>The specials the swap sets off against each other, in the order the game does.</summary>
    void SetOff(int dragged, int other)
    {
        var kd = kind[dragged];
        var ko = kind[other];
        if (kd != ItemsTypes.INGREDIENT && ko != ItemsTypes.INGREDIENT)
        {
            if (kd == ItemsTypes.BOMB) ColourBomb(dragged, other);
            // The second test keeps a pair of colour bombs from being played twice, as the line
            // above has handled it.
            if (ko == ItemsTypes.BOMB && kd != ItemsTypes.BOMB) ColourBomb(other, dragged);
        }
        if (IsStriped(kd) && IsStriped(ko))
        {
            specialSwap = true;
            // Without its kind the other striped piece is cleared by the blasts but does nothing
            // when fired, so the pair gives one row and one column through the dragged piece's
            // cell.
            kind[other] = ItemsTypes.NONE;
            Clear(dragged, fire: false);
            BlastLine(dragged, horizontal: true);
            BlastLine(dragged, horizontal: false);
        }
        // Tries both roles, a being the striped piece and b the package, since either may be the
        // one dragged.
        foreach (var (a, b) in (ReadOnlySpan<(int, int)>)[(dragged, other), (other, dragged)])
            if (IsStriped(kind[a]) && kind[b] == ItemsTypes.PACKAGE)
            {
                // the package's block turns striped both ways and goes off: three rows and three columns
                specialSwap = true;
                int c = b % cols, r = b / cols;
                for (int d = -1; d <= 1; d++)
                {
                    if (board.OnBoard(c, r + d)) BlastLine(Index(c, r + d), horizontal: true);
                    if (board.OnBoard(c + d, r)) BlastLine(Index(c + d, r), horizontal: false);
                }
                Clear(b, fire: false);
            }
        if (kd == ItemsTypes.PACKAGE && ko == ItemsTypes.PACKAGE)
        {
            specialSwap = true;
            // Reach 2 covers a 5×5 square around each of the two cells.
            Blast(other, 2);
            Blast(dragged, 2);
        }
    }

    /// <summary>
    /// The effect depends on the kind of the partner piece, and the bomb itself is spent in every
    /// case but the default one.
    /// </summary>
    void ColourBomb(int bomb, int with)
    {
        int c = colour[with];
        switch (kind[with])
        {
            case ItemsTypes.NONE or ItemsTypes.QUESTION:
                // Specials of that colour are cleared too and queued, so they go off in turn.
                for (int i = 0; i < piece.Length; i++)
                    if (piece[i] && colour[i] == c) Clear(i);
                break;
            case ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.PACKAGE:
                // every piece of the colour turns into that kind and stays, to go off in later lines
                for (int i = 0; i < piece.Length; i++)
                    if (piece[i] && colour[i] == c && kind[i] is ItemsTypes.NONE or ItemsTypes.QUESTION)
                    {
                        // Only plain and question pieces are counted, so the partner is not: 7 of
                        // them give 7 formed and a worth of 21. Nothing of that colour is cleared
                        // here.
                        formed++;
                        formedWorth += TurnedWorth;
                    }
                break;
            case ItemsTypes.BOMB:
                // Takes the whole board, ingredients included, and with fire off because no blast
                // could add anything.
                for (int i = 0; i < piece.Length; i++)
                    if (piece[i]) Clear(i, fire: false);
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
        // Letting each piece through once also bounds the queue: two striped pieces that hit each
        // other cannot fire forever.
        if (!piece[i] || cleared[i]) return;
        cleared[i] = true;
        if (fire) toFire.Enqueue(i);
    }

    /// <summary>A cleared special goes off.</summary>
    void Fire(int i)
    {
        // Other kinds have no blast, so queuing plain pieces does no harm.
        switch (kind[i])
        {
            case ItemsTypes.HORIZONTAL_STRIPPED: BlastLine(i, horizontal: true); break;
            case ItemsTypes.VERTICAL_STRIPPED: BlastLine(i, horizontal: false); break;
            case ItemsTypes.PACKAGE: Blast(i, 1); break;
        }
    }

    /// <summary>A striped blast: every piece of the row (column) but colour bombs and ingredients, and its obstacles.</summary>
    void BlastLine(int i, bool horizontal)
    {
        int c0 = i % cols, r0 = i / cols;
        int count = horizontal ? cols : rows;
        for (int k = 0; k < count; k++)
        {
            int j = horizontal ? Index(k, r0) : Index(c0, k);
            // An obstacle is marked as hit but does not stop the blast, which runs on to the edge
            // of the board.
            if (Cell(j).IsBreakableObstacle) obstacleHit[j] = true;
            else if (piece[j] && kind[j] is not (ItemsTypes.BOMB or ItemsTypes.INGREDIENT)) Clear(j);
        }
    }

    /// <summary>A square blast of the given reach around a cell: its pieces but colour bombs and ingredients.</summary>
    void Blast(int i, int reach)
    {
        // Reach 1 is a 3×3 square, clipped at the edges. Obstacles are not marked here; Tally
        // marks those beside a cleared cell.
        int c0 = i % cols, r0 = i / cols;
        for (int r = r0 - reach; r <= r0 + reach; r++)
            for (int c = c0 - reach; c <= c0 + reach; c++)
                if (board.OnBoard(c, r) && piece[Index(c, r)] && kind[Index(c, r)] is not (ItemsTypes.BOMB or ItemsTypes.INGREDIENT))
                    Clear(Index(c, r));
    }

    /// <summary>
    /// Obstacles are counted in a second pass, because the first one still adds hits from the
    /// neighbours of cleared cells.
    /// </summary>
    MoveJudgement Tally(int from, int to)
    {
        int clearedCount = 0, scored = 0, blockLayers = 0, wires = 0, uncovered = 0, ingredientsOut = 0;
        var goal = board.Goal;
        Span<int> goalCount = stackalloc int[goal.Collect.Length];
        for (int i = 0; i < cleared.Length; i++)
        {
            if (!cleared[i]) continue;
            clearedCount++;
            if (kind[i] != ItemsTypes.BOMB) scored++;
            for (int g = 0; g < goal.Collect.Length; g++)
                if (colour[i] == goal.Collect[g].Colour && kind[i] is ItemsTypes.NONE or ItemsTypes.QUESTION) goalCount[g]++;
            // An ingredient that is itself cleared counts as out here; Ingredients skips cleared
            // ones, so none is counted twice.
            if (kind[i] == ItemsTypes.INGREDIENT && goal.Ingredients.Any(g => g.Colour == colour[i] && g.Left > 0)) ingredientsOut++;
            var cell = Cell(i);
            if (cell.Type is SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK) blockLayers++;
            else if (cell.Type == SquareTypes.WIREBLOCK)
            {
                wires++;
                // With more than one layer, something is left under the broken wire.
                if (cell.Layers > 1) uncovered++;
            }
            // a cleared cell knocks the solid and thriving obstacles beside it
            int c = i % cols, r = i / cols;
            foreach (var (dc, dr) in (ReadOnlySpan<(int, int)>)[(0, 1), (0, -1), (-1, 0), (1, 0)])
                if (board.OnBoard(c + dc, r + dr) && board[c + dc, r + dr].IsBreakableObstacle) obstacleHit[Index(c + dc, r + dr)] = true;
        }
        int obstacles = wires, thriving = 0;
        for (int i = 0; i < obstacleHit.Length; i++)
        {
            if (!obstacleHit[i]) continue;
            obstacles++;
            var cell = Cell(i);
            if (cell.Type == SquareTypes.THRIVING) thriving++;
            if (cell.Layers > 1) uncovered++;
        }
        int goalPieces = 0;
        // Capped per goal: 5 cleared pieces with 3 still wanted count as 3.
        for (int g = 0; g < goal.Collect.Length; g++) goalPieces += Math.Min(goalCount[g], goal.Collect[g].Left);
        var (ingredientRows, ingredientsDown) = Ingredients(from, to);
        ingredientsOut += ingredientsDown;
        // Four pieces and one block layer give 10 * 4 + 100 = 140 points.
        int points = 10 * scored + 100 * (blockLayers + obstacles);

        // Points are divided by 10 so that one piece weighs 1 under every goal; the 140 points
        // above count as 14, against 4 under another goal before the weights are added.
        double value = goal.Target == Target.SCORE ? points / 10.0 : clearedCount;
        value += formedWorth + ObstacleWorth * obstacles + ThrivingWorth * thriving;
        value += goal.Target switch
        {
            Target.COLLECT => GoalPieceWorth * goalPieces,
            Target.BLOCKS => BlockLayerWorth * blockLayers + UncoveredWorth * uncovered,
            Target.INGREDIENT => IngredientRowWorth * ingredientRows + IngredientOutWorth * ingredientsOut,
            _ => 0,
        };
        return new MoveJudgement(true, clearedCount, formed, specialSwap, goalPieces, blockLayers, obstacles, uncovered,
            ingredientRows, ingredientsOut, points, value);
    }

    /// <summary>How far the goal ingredients come down: moved by the swap, then falling into the cleared cells below.</summary>
    (int Rows, int Out) Ingredients(int from, int to)
    {
        int rowsDown = 0, leaving = 0;
        for (int i = 0; i < piece.Length; i++)
        {
            if (!piece[i] || cleared[i] || kind[i] != ItemsTypes.INGREDIENT) continue;
            if (!board.Goal.Ingredients.Any(g => g.Colour == colour[i] && g.Left > 0)) continue;
            // Positive is downwards: an ingredient swapped down gains 1, one swapped up loses 1, a
            // sideways swap gives 0.
            int moved = i == to ? to / cols - from / cols : i == from ? from / cols - to / cols : 0;
            int c = i % cols, below = 0, clearedBelow = 0;
            bool stopped = false;
            for (int r = i / cols + 1; r < rows; r++)
            {
                var cell = board[c, r];
                // Pieces fall across holes, so a hole neither counts as a row nor ends the search.
                if (cell.IsHole) continue;
                if (cell.StopsFall)
                {
                    stopped = true;
                    break;
                }
                below++;
                if (cleared[Index(c, r)]) clearedBelow++;
            }
            int gained = moved + clearedBelow;
            rowsDown += gained;
            // It leaves when nothing remains under it. With two cells and a hole below, both cells
            // cleared, it gains 2 and leaves; swapped into the bottom row, it has 0 below and
            // leaves as well. The gain test keeps out one that did not move down.
            if (gained > 0 && !stopped && below == clearedBelow) leaving++;
        }
        return (rowsDown, leaving);
    }
}
