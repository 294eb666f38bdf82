using Kwispel.Game.Rules;

namespace Kwispel.Game.Board;

/// <summary>
/// The level's cells read into a <see cref="BoardModel"/> for the rules, and the way back from a slot to the
/// piece in it. Cells and pieces are plain fields that many places change, so the rules read the board anew.
/// </summary>
sealed class BoardGrid
{
    public BoardModel Model { get; } = new();
    /// <summary>For each slot on the board, its place in the level manager's cell array; -1 for the padding.</summary>
    public int[] CellIndex { get; private set; } = [];
    Square?[] squares = [];
    readonly Dictionary<Item, int> firstSlot = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Every piece's own cell is the one holding it (so no piece stands in two cells, and none is caught between
    /// two cells mid-swap). The grouping goes by the pieces' own cells and relies on it.
    /// </summary>
    public bool Regular;

    /// <summary>The piece in a slot as last read; only for a slot read as holding one.</summary>
    public Item Piece(int slot) => squares[CellIndex[slot]]!.item!;

    public void Read(LevelManager manager)
    {
        var model = Model;
        int cols = Math.Max(0, manager.maxCols), rows = Math.Max(0, manager.maxRows);
        if (cols != model.Cols || rows != model.Rows || model.Size == 0 || CellIndex.Length != model.Size) Resize(cols, rows);
        var squares = this.squares = manager.squaresArray;
        bool onlyFresh = manager.onlyFalling;
        bool regular = true;
        var colour = model.Colour;
        var flags = model.Flags;
        var lineColour = model.LineColour;
        int height = model.Height;
        for (int col = 0; col < cols; col++)
        {
            int i = (col + BoardModel.Pad) * height + BoardModel.Pad;
            for (int row = 0; row < rows; row++, i++)
            {
                int k = col + row * cols;
                var square = k < squares.Length ? squares[k] : null;
                int c = 0;
                var f = BoardModel.Cell.None;
                if (square is not null)
                {
                    f |= BoardModel.Cell.Exists;
                    if (square.type == SquareTypes.WIREBLOCK) f |= BoardModel.Cell.Wire;
                    if (square.CanGoInto()) f |= BoardModel.Cell.Enter;
                    if (square.item is { } piece)
                    {
                        f |= BoardModel.Cell.Piece;
                        c = piece.COLOR;
                        if (piece.currentType is not (ItemsTypes.INGREDIENT or ItemsTypes.BOMB))
                        {
                            f |= BoardModel.Cell.Joins;
                            if (!piece.destroying && (!onlyFresh || piece.justCreatedItem)) f |= BoardModel.Cell.Lines;
                        }
                        if (!ReferenceEquals(piece.square, square)) regular = false;
                    }
                }
                colour[i] = c;
                flags[i] = f;
                lineColour[i] = (f & BoardModel.Cell.Lines) != 0 ? c : BoardModel.NoLine;
            }
        }
        Regular = regular;
        // a piece whose own cell holds it stands in no other cell: only a board caught otherwise needs the pieces told apart
        if (regular != model.PiecesUnique || !regular) ReadPieceIds(cols, rows, regular);
    }

    /// <summary>The same, with each cell's kind and layers and each piece's kind too, for the rules that need them.</summary>
    public void ReadAll(LevelManager manager)
    {
        Read(manager);
        var model = Model;
        var type = model.Type;
        var layers = model.Layers;
        var kind = model.Kind;
        for (int i = 0; i < CellIndex.Length; i++)
        {
            int k = CellIndex[i];
            var square = k >= 0 && k < squares.Length ? squares[k] : null;
            type[i] = square?.type ?? SquareTypes.NONE;
            layers[i] = square?.block.Count ?? 0;
            kind[i] = square?.item?.currentType ?? ItemsTypes.NONE;
        }
    }

    /// <summary>The cell of a slot; only for a slot read as having one.</summary>
    public Square Square(int slot) => squares[CellIndex[slot]]!;

    void ReadPieceIds(int cols, int rows, bool unique)
    {
        var model = Model;
        var id = model.PieceId;
        for (int i = 0; i < id.Length; i++) id[i] = i;
        model.PiecesUnique = unique;
        if (unique) return;
        firstSlot.Clear();
        for (int col = 0; col < cols; col++)
            for (int row = 0, i = model.Index(col, 0); row < rows; row++, i++)
                if (CellIndex[i] < squares.Length && squares[CellIndex[i]]?.item is { } piece && !firstSlot.TryAdd(piece, i)) id[i] = firstSlot[piece];
        firstSlot.Clear();
    }

    void Resize(int cols, int rows)
    {
        var model = Model;
        model.Resize(cols, rows);
        CellIndex = new int[model.Size];
        Array.Fill(CellIndex, -1);
        for (int col = 0; col < cols; col++)
            for (int row = 0; row < rows; row++)
                CellIndex[model.Index(col, row)] = col + row * cols;
    }
}
