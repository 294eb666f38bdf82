using System.Collections;
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Board;

/// <summary>How the move found makes its line.</summary>
public enum CombineType
{
    /// <summary>The moved piece joins two in a straight line.</summary>
    LShape = 0,
    /// <summary>The moved piece completes a line as its middle.</summary>
    VShape = 1,
}

/// <summary>
/// Looks for a swap that makes a line of three while the player thinks: the three pieces of the first move
/// found play their hint, and a board without any move is reshuffled. Publishes itself in <see cref="THIS"/>.
/// </summary>
public sealed class AI : Component
{
    public static AI? THIS => GameContext.Current.Ai;

    GameContext Context => GameContext.Of(World);

    /// <summary>A hint routine has run since the current search started.</summary>
    public bool gotTip { get; set; }
    /// <summary>Set when a search starts, cleared when a cascade starts.</summary>
    public bool allowShowTip { get; set; }
    /// <summary>The level manager's move counter when the hint routine started.</summary>
    public int tipID { get; set; }
    /// <summary>Hint routines running (0 or 1).</summary>
    public int corCount { get; set; }
    /// <summary>The three pieces of the move found, the piece to move among them.</summary>
    public List<Item> nextMoveItems { get; set; } = new();
    /// <summary>Where <see cref="tipItem"/> has to move: up (0, 1, 0), down, left or right.</summary>
    public Vector3 vDirection { get; set; }
    public CombineType combineType { get; set; }
    /// <summary>The piece to move.</summary>
    public Item? tipItem { get; set; }

    int maxRows, maxCols;
    readonly MoveRules moves = new();
    LevelManager? hooked;

    protected override void Awake() => Context.Ai = this;

    protected override void Start()
    {
        Context.Ai = this;
        Hook(Context.LevelManager);
    }

    // the level manager may come after this component; hook whichever one is current
    protected override void Update()
    {
        if (!ReferenceEquals(hooked, Context.LevelManager)) Hook(Context.LevelManager);
    }

    // deactivation stops the hint routine without letting it count itself down
    protected override void OnDisable() => corCount = 0;

    protected override void OnDestroy()
    {
        Hook(null);
        if (Context.Ai == this) Context.Ai = null;
    }

    void Hook(LevelManager? manager)
    {
        if (hooked is not null)
        {
            hooked.PlayingStarted -= StartSearch;
            hooked.SearchRequested -= StartSearch;
            hooked.CascadeStarted -= OnCascadeStarted;
        }
        hooked = manager;
        if (manager is null) return;
        manager.PlayingStarted += StartSearch;
        manager.SearchRequested += StartSearch;
        manager.CascadeStarted += OnCascadeStarted;
    }

    void StartSearch()
    {
        if (!IsDestroyed && GameObject.ActiveInHierarchy) StartCoroutine(CheckPossibleCombines());
    }

    void OnCascadeStarted() => allowShowTip = false;

    /// <summary>The pieces of the move found last.</summary>
    public List<Item> GetCombine() => nextMoveItems;

    /// <summary>
    /// Looks at the board as it stands, at once, and fills <see cref="tipItem"/>, <see cref="vDirection"/>,
    /// <see cref="combineType"/> and <see cref="nextMoveItems"/> with the first move found; without a move
    /// they are cleared. Shows no hint.
    /// </summary>
    public bool FindMove() => Context.LevelManager is { } manager && Scan(manager);

    /// <summary>The search: a second after it starts it looks for a move while play goes on, then hints or reshuffles.</summary>
    public IEnumerator CheckPossibleCombines()
    {
        yield return WaitForSeconds.Shared(1f);
        allowShowTip = true;
        gotTip = false;
        var manager = Context.LevelManager;
        while (manager is null)
        {
            yield return WaitForEndOfFrame.Instance;
            manager = Context.LevelManager;
        }
        maxRows = manager.maxRows;
        maxCols = manager.maxCols;
        while (manager.GameStatus != GameState.Playing)
        {
            yield return WaitForEndOfFrame.Instance;
            if (manager == null) yield break;
        }

        if (!manager.DragBlocked)
        {
            if (Scan(manager))
            {
                showTip(nextMoveItems);
                yield break;
            }
            if (!manager.DragBlocked && !gotTip) manager.NoMatches();
        }

        yield return WaitForEndOfFrame.Instance;
        if (manager != null && !manager.DragBlocked) StartCoroutine(CheckPossibleCombines());
    }

    /// <summary>
    /// Colour by colour, column by column, row by row: the first cell a piece can be moved into to make a line,
    /// and the move's pieces, as the move rules find them.
    /// </summary>
    bool Scan(LevelManager manager)
    {
        maxRows = manager.maxRows;
        maxCols = manager.maxCols;
        nextMoveItems.Clear();
        int colours = 0;
        foreach (var square in manager.squaresArray)
            if (square?.item is { } piece)
            {
                colours = piece.items.Length;
                break;
            }

        var g = manager.Grid;
        g.Read(manager);
        if (moves.Locate(g.Model, colours) is { } move && MoveRules.Explain(g.Model, move.Colour, move.Col, move.Row) is { } hint)
        {
            tipItem = g.Piece(hint.Tip);
            vDirection = new Vector3(hint.Dx, hint.Dy, 0);
            combineType = hint.Middle ? CombineType.VShape : CombineType.LShape;
            nextMoveItems.Add(g.Piece(hint.First));
            nextMoveItems.Add(g.Piece(hint.Second));
            nextMoveItems.Add(g.Piece(hint.Third));
            return true;
        }

        nextMoveItems.Clear();
        tipItem = null;
        vDirection = Vector3.Zero;
        combineType = CombineType.LShape;
        return false;
    }

    /// <summary>The cell at a row and column, or none beyond the last row or column.</summary>
    public Square? GetSquare(int row, int col)
    {
        if (row >= maxRows || col >= maxCols) return null;
        return Context.LevelManager?.GetSquare(col, row);
    }

    /// <summary>Adds the cell's piece to <see cref="nextMoveItems"/> when it has the colour and, for the piece to move, is not wired.</summary>
    public void CheckSquare(Square? square, int COLOR, bool moveThis = false)
    {
        if (square?.item is not { } piece || piece.COLOR != COLOR) return;
        if (moveThis && square.type == SquareTypes.WIREBLOCK) return;
        nextMoveItems.Add(piece);
    }

    readonly List<Item> tipPieces = new();

    /// <summary>Starts the hint for a move's pieces.</summary>
    public void showTip(List<Item> nextMoveItems) => StartCoroutine(showTipCor(nextMoveItems));

    /// <summary>A second later the move's pieces wiggle, unless the player has moved; then the search starts again.</summary>
    public IEnumerator showTipCor(List<Item> pieces)
    {
        gotTip = true;
        corCount++;
        if (corCount >= 2)
        {
            corCount--;
            yield break;
        }
        // one hint runs at a time: its copy of the pieces can be kept from one hint to the next
        tipPieces.Clear();
        tipPieces.AddRange(pieces);
        pieces = tipPieces;
        var manager = Context.LevelManager;
        if (manager is null || (manager.DragBlocked && !allowShowTip))
        {
            corCount--;
            yield break;
        }
        tipID = manager.moveID;
        yield return WaitForSeconds.Shared(1f);
        if (manager == null || (manager.DragBlocked && !allowShowTip && manager.moveID != tipID))
        {
            corCount--;
            yield break;
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] != null) continue;
            corCount--;
            yield break;
        }
        // "Rustig spelen": the hint swells a little instead of rocking
        string tip = Player.CalmPlay.On(World) ? "tipCalm" : "tip";
        foreach (var piece in pieces) piece.anim?.SetTrigger(tip);
        yield return null;
        StartCoroutine(CheckPossibleCombines());
        corCount--;
    }
}
