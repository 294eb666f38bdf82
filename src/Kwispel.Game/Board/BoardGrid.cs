namespace Kwispel.Game.Board;

/// <summary>
/// The board copied into flat arrays for the rule scans: one slot a cell, column after column, each column from
/// the top, with two empty slots all around so a scan may look two cells past an edge without a bounds check.
/// Cells and pieces are plain fields that many places change, so a scan reads the board anew; the arrays stay.
/// </summary>
sealed class BoardGrid
{
    public const int Pad = 2;

    [Flags]
    public enum Cell : byte
    {
        None = 0,
        /// <summary>The cell holds a piece.</summary>
        Piece = 1,
        /// <summary>The piece can be part of a line: not being destroyed, no colour bomb or ingredient, and fresh in refill mode.</summary>
        Lines = 2,
        /// <summary>A run may go on from this piece: no colour bomb or ingredient.</summary>
        Joins = 4,
        Wire = 8,
        /// <summary>A piece may move into the cell.</summary>
        Enter = 16,
    }

    public int Cols, Rows;
    /// <summary>Slots from one column to the next; the slot below a cell is the next one.</summary>
    public int Height;
    /// <summary>For each slot on the board, its place in the level manager's cell array; -1 for the padding.</summary>
    public int[] CellIndex = [];
    Square?[] squares = [];
    public int[] Colour = [];
    public Cell[] Flags = [];
    /// <summary>The colour of a piece that can be part of a line, else <see cref="NoLine"/>, which no colour equals.</summary>
    public long[] LineColour = [];
    public const long NoLine = long.MinValue;
    /// <summary>
    /// Every cell sits where its column and row say, and every piece's own cell is the one holding it (so no piece
    /// stands in two cells). The scans rely on it; a board caught otherwise, mid-swap say, takes the walking scans.
    /// </summary>
    public bool Regular;

    public int Index(int col, int row) => (col + Pad) * Height + row + Pad;

    /// <summary>The piece in a slot as last read; only for a slot read as holding one.</summary>
    public Item Piece(int slot) => squares[CellIndex[slot]]!.item!;

    public void Read(LevelManager manager)
    {
        int cols = Math.Max(0, manager.maxCols), rows = Math.Max(0, manager.maxRows);
        if (cols != Cols || rows != Rows || Flags.Length == 0) Resize(cols, rows);
        var squares = this.squares = manager.squaresArray;
        bool onlyFresh = manager.onlyFalling;
        bool regular = true;
        var colour = Colour;
        var flags = Flags;
        var lineColour = LineColour;
        for (int col = 0; col < cols; col++)
        {
            int i = (col + Pad) * Height + Pad;
            for (int row = 0; row < rows; row++, i++)
            {
                int k = col + row * cols;
                var square = k < squares.Length ? squares[k] : null;
                Item? piece = null;
                int c = 0;
                var f = Cell.None;
                if (square is not null)
                {
                    if (square.col != col || square.row != row) regular = false;
                    if (square.type == SquareTypes.WIREBLOCK) f |= Cell.Wire;
                    if (square.CanGoInto()) f |= Cell.Enter;
                    piece = square.item;
                    if (piece is not null)
                    {
                        f |= Cell.Piece;
                        c = piece.COLOR;
                        if (piece.currentType is not (ItemsTypes.INGREDIENT or ItemsTypes.BOMB))
                        {
                            f |= Cell.Joins;
                            if (!piece.destroying && (!onlyFresh || piece.justCreatedItem)) f |= Cell.Lines;
                        }
                        if (!ReferenceEquals(piece.square, square)) regular = false;
                    }
                }
                colour[i] = c;
                flags[i] = f;
                lineColour[i] = (f & Cell.Lines) != 0 ? c : NoLine;
            }
        }
        Regular = regular;
    }

    void Resize(int cols, int rows)
    {
        Cols = cols;
        Rows = rows;
        Height = rows + 2 * Pad;
        int size = (cols + 2 * Pad) * Height;
        CellIndex = new int[size];
        Array.Fill(CellIndex, -1);
        for (int col = 0; col < cols; col++)
            for (int row = 0; row < rows; row++)
                CellIndex[(col + Pad) * Height + row + Pad] = col + row * cols;
        Colour = new int[size];
        Flags = new Cell[size];
        LineColour = new long[size];
        Array.Fill(LineColour, NoLine);
    }
}
