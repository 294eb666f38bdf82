using Kwispel.Game.Board;

namespace Kwispel.Game.Rules;

/// <summary>
/// The board as the rules see it: one slot a cell, column after column, each column from the top, with two
/// empty slots all around so a rule may look two cells past an edge without a bounds check. Plain arrays that
/// are filled anew before the rules read them (from the level's cells, or from a bot's snapshot) and kept.
/// </summary>
public sealed class BoardModel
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
        /// <summary>There is a cell here (a hole is one too); the padding and a missing cell have none.</summary>
        Exists = 32,
    }

    /// <summary>The colour of a piece that can be part of a line, else <see cref="NoLine"/>, which no colour equals.</summary>
    public const long NoLine = long.MinValue;

    public int Cols { get; private set; }
    public int Rows { get; private set; }
    /// <summary>Slots from one column to the next; the slot below a cell is the next one.</summary>
    public int Height { get; private set; }
    public int Size => Flags.Length;

    public int[] Colour { get; private set; } = [];
    public Cell[] Flags { get; private set; } = [];
    public long[] LineColour { get; private set; } = [];
    public ItemsTypes[] Kind { get; private set; } = [];
    public SquareTypes[] Type { get; private set; } = [];
    /// <summary>Blocks and obstacles stacked on the cell, the top one included.</summary>
    public int[] Layers { get; private set; } = [];
    /// <summary>
    /// Which piece stands in the slot: the slot itself, unless the same piece stands in another cell too (a board
    /// caught mid-change); then every cell holding it gives the slot it was first met in, so a line counts it once.
    /// </summary>
    public int[] PieceId { get; private set; } = [];
    /// <summary>No piece stands in two cells: every slot's piece is its own.</summary>
    public bool PiecesUnique { get; set; } = true;

    public BoardModel() { }

    public BoardModel(int cols, int rows) => Resize(cols, rows);

    public int Index(int col, int row) => (col + Pad) * Height + row + Pad;
    public int ColOf(int slot) => slot / Height - Pad;
    public int RowOf(int slot) => slot % Height - Pad;

    public bool OnBoard(int col, int row) => col >= 0 && row >= 0 && col < Cols && row < Rows;

    public bool HasPiece(int slot) => (Flags[slot] & Cell.Piece) != 0;

    /// <summary>Makes the arrays fit a board of this size; every slot is left empty.</summary>
    public void Resize(int cols, int rows)
    {
        cols = Math.Max(0, cols);
        rows = Math.Max(0, rows);
        if (cols == Cols && rows == Rows && Flags.Length != 0) return;
        Cols = cols;
        Rows = rows;
        Height = rows + 2 * Pad;
        int size = (cols + 2 * Pad) * Height;
        Colour = new int[size];
        Flags = new Cell[size];
        LineColour = new long[size];
        Array.Fill(LineColour, NoLine);
        Kind = new ItemsTypes[size];
        Type = new SquareTypes[size];
        Layers = new int[size];
        PieceId = new int[size];
        for (int i = 0; i < size; i++) PieceId[i] = i;
        PiecesUnique = true;
    }

    /// <summary>Sets a cell: its kind and layers, and a piece on it or none.</summary>
    /// <param name="lines">The piece may be part of a line now (not being destroyed, fresh in refill mode).</param>
    public void Set(int slot, SquareTypes type, int layers, bool piece, int colour, ItemsTypes kind, bool lines = true)
    {
        var f = Cell.Exists;
        if (type == SquareTypes.WIREBLOCK) f |= Cell.Wire;
        if (CanGoInto(type)) f |= Cell.Enter;
        if (piece)
        {
            f |= Cell.Piece;
            if (kind is not (ItemsTypes.INGREDIENT or ItemsTypes.BOMB))
            {
                f |= Cell.Joins;
                if (lines) f |= Cell.Lines;
            }
        }
        else
        {
            colour = 0;
            kind = ItemsTypes.NONE;
        }
        Type[slot] = type;
        Layers[slot] = layers;
        Colour[slot] = colour;
        Kind[slot] = kind;
        Flags[slot] = f;
        LineColour[slot] = (f & Cell.Lines) != 0 ? colour : NoLine;
    }

    /// <summary>Two cells trade their pieces, as a swap does.</summary>
    public void Exchange(int a, int b)
    {
        const Cell pieceFlags = Cell.Piece | Cell.Lines | Cell.Joins;
        (Colour[a], Colour[b]) = (Colour[b], Colour[a]);
        (Kind[a], Kind[b]) = (Kind[b], Kind[a]);
        (LineColour[a], LineColour[b]) = (LineColour[b], LineColour[a]);
        (PieceId[a], PieceId[b]) = (PieceId[b], PieceId[a]);
        var fa = Flags[a];
        Flags[a] = (fa & ~pieceFlags) | (Flags[b] & pieceFlags);
        Flags[b] = (Flags[b] & ~pieceFlags) | (fa & pieceFlags);
    }

    public void CopyFrom(BoardModel other)
    {
        Resize(other.Cols, other.Rows);
        Array.Copy(other.Colour, Colour, Size);
        Array.Copy(other.Flags, Flags, Size);
        Array.Copy(other.LineColour, LineColour, Size);
        Array.Copy(other.Kind, Kind, Size);
        Array.Copy(other.Type, Type, Size);
        Array.Copy(other.Layers, Layers, Size);
        Array.Copy(other.PieceId, PieceId, Size);
        PiecesUnique = other.PiecesUnique;
    }

    public bool Exists(int slot) => (Flags[slot] & Cell.Exists) != 0;

    /// <summary>Moves the piece of a cell into an empty one.</summary>
    public void Move(int from, int to) => Exchange(from, to);

    public static bool CanGoInto(SquareTypes type) =>
        type is not (SquareTypes.NONE or SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING);
}
