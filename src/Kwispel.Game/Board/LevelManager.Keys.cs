using System.Numerics;
using Kwispel.Game.Play;

namespace Kwispel.Game.Board;

// Keyboard play and tap-to-pick: a cursor walks the cells, Enter or Space picks the piece under it and an
// arrow swaps it with that neighbour; a tap picks a piece and a tap on a neighbour swaps the two.
public sealed partial class LevelManager
{
    readonly BoardCursor cursor;

    /// <summary>The keyboard's cursor and the picked piece.</summary>
    public BoardCursor BoardCursor => cursor;

    /// <summary>The piece picked by a tap or by Enter, waiting for a neighbour to swap with.</summary>
    public Item? Picked => BoardCursor.Picked;
    public bool CursorShown => BoardCursor.Shown;
    public (int Col, int Row) Cursor => (BoardCursor.Col, BoardCursor.Row);

    void UpdateKeys()
    {
        var c = BoardCursor;
        if (Input.PointerPressed) c.Conceal();
        int dx = Input.KeyPressed("Left") ? -1 : Input.KeyPressed("Right") ? 1 : 0;
        int dy = dx != 0 ? 0 : Input.KeyPressed("Up") ? -1 : Input.KeyPressed("Down") ? 1 : 0;
        bool pick = Input.KeyPressed("Enter") || Input.KeyPressed("Space");
        if ((dx != 0 || dy != 0 || pick) && !KeysBlocked())
        {
            if (!c.Shown)
            {
                // the first key only shows where the cursor is
                c.ShowAt(c.Picked?.square, GetSquare(c.Col, c.Row) is not null, BoardLayout.Cols, BoardLayout.Rows);
            }
            else if (dx != 0 || dy != 0)
            {
                if (c.Picked is { } piece && piece.square is { } from && GetSquare(from.col + dx, from.row + dy) is { } to)
                {
                    if (Swap(piece, to)) c.MoveTo(to.col, to.row);
                }
                else c.Move(dx, dy, BoardLayout.Cols, BoardLayout.Rows);
            }
            else if (GetSquare(c.Col, c.Row)?.item is { } under) Pick(under);
        }
        c.ForgetGone();
        ShowMarks();
    }

    bool KeysBlocked() => questions is { } q && q.GameObject.ActiveInHierarchy || AnyMenuOpen();

    /// <summary>Picks a piece, or puts it down again; a boost waiting for a piece takes it instead.</summary>
    void Pick(Item piece)
    {
        if (dragBlocked || piece.destroying) return;
        if (TryApplyTouchBoost(piece)) return;
        if (piece.square?.type == SquareTypes.WIREBLOCK) return;
        BoardCursor.Toggle(piece);
    }

    /// <summary>A press released on the piece it began on, without starting a swap, is a tap.</summary>
    void OnTapRelease()
    {
        var c = BoardCursor;
        var p = c.Pressed;
        c.Pressed = null;
        if (p is null) return;
        if (p.switchDirection != Vector3.Zero)
        {
            c.Drop(); // a drag made its own swap
            return;
        }
        if (!p.dragThis || p.destroying || PieceUnderPointer() != p) return;
        if (c.Picked is { square: { } a } picked && p.square is { } b && Math.Abs(a.col - b.col) + Math.Abs(a.row - b.row) == 1)
        {
            p.dragThis = false;
            Swap(picked, b);
        }
        else Pick(p);
    }

    /// <summary>Swaps a piece with the one on a neighbouring cell, as a drag towards it would.</summary>
    bool Swap(Item piece, Square to)
    {
        if (dragBlocked || piece.destroying || piece.switchDirection != Vector3.Zero || piece.square is not { } from) return false;
        BoardCursor.Drop();
        // the drag's delta is where it began minus where it is
        piece.SwitchDirection(new Vector3(from.col - to.col, to.row - from.row, 0));
        return piece.switchDirection != Vector3.Zero;
    }

    void ShowMarks()
    {
        var c = BoardCursor;
        c.ShowMarks(c.Shown ? GetSquare(c.Col, c.Row) : null, GameField);
    }

    void HideMarks()
    {
        BoardCursor.Reset();
        ShowMarks();
    }
}
