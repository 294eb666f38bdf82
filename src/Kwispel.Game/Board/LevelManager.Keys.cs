using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Board;

// Keyboard play and tap-to-pick: a cursor walks the cells, Enter or Space picks the piece under it and an
// arrow swaps it with that neighbour; a tap picks a piece and a tap on a neighbour swaps the two.
public sealed partial class LevelManager
{
    static readonly Color CursorColour = new(1f, 1f, 1f, 0.9f);
    static readonly Color PickedColour = new(1f, 0.8f, 0.15f);

    int cursorCol = -1, cursorRow;
    bool cursorShown;
    Item? picked;
    Item? pressedPiece;
    SpriteRenderer? cursorMark, pickedMark;

    /// <summary>The piece picked by a tap or by Enter, waiting for a neighbour to swap with.</summary>
    public Item? Picked => picked;
    public bool CursorShown => cursorShown;
    public (int Col, int Row) Cursor => (cursorCol, cursorRow);

    void UpdateKeys()
    {
        if (Input.PointerPressed) cursorShown = false;
        int dx = Input.KeyPressed("Left") ? -1 : Input.KeyPressed("Right") ? 1 : 0;
        int dy = dx != 0 ? 0 : Input.KeyPressed("Up") ? -1 : Input.KeyPressed("Down") ? 1 : 0;
        bool pick = Input.KeyPressed("Enter") || Input.KeyPressed("Space");
        if ((dx != 0 || dy != 0 || pick) && !KeysBlocked())
        {
            if (!cursorShown)
            {
                // the first key only shows where the cursor is
                ShowCursorAt(picked?.square);
            }
            else if (dx != 0 || dy != 0)
            {
                if (picked is { } piece && piece.square is { } from && GetSquare(from.col + dx, from.row + dy) is { } to)
                {
                    if (Swap(piece, to)) (cursorCol, cursorRow) = (to.col, to.row);
                }
                else MoveCursor(dx, dy);
            }
            else if (GetSquare(cursorCol, cursorRow)?.item is { } under) Pick(under);
        }
        if (picked is { } p && (p.IsDestroyed || p.destroying)) picked = null;
        ShowMarks();
    }

    bool KeysBlocked() => questions is { } q && q.GameObject.ActiveInHierarchy || AnyMenuOpen();

    void ShowCursorAt(Square? at)
    {
        cursorShown = true;
        if (at is not null) (cursorCol, cursorRow) = (at.col, at.row);
        else if (GetSquare(cursorCol, cursorRow) is null) (cursorCol, cursorRow) = (maxCols / 2, maxRows / 2);
    }

    void MoveCursor(int dx, int dy)
    {
        cursorCol = Math.Clamp(cursorCol + dx, 0, maxCols - 1);
        cursorRow = Math.Clamp(cursorRow + dy, 0, maxRows - 1);
    }

    /// <summary>Picks a piece, or puts it down again; a boost waiting for a piece takes it instead.</summary>
    void Pick(Item piece)
    {
        if (dragBlocked || piece.destroying) return;
        if (TryApplyTouchBoost(piece)) return;
        if (piece.square?.type == SquareTypes.WIREBLOCK) return;
        picked = picked == piece ? null : piece;
    }

    /// <summary>A press released on the piece it began on, without starting a swap, is a tap.</summary>
    void OnTapRelease()
    {
        var p = pressedPiece;
        pressedPiece = null;
        if (p is null) return;
        if (p.switchDirection != Vector3.Zero)
        {
            picked = null; // a drag made its own swap
            return;
        }
        if (!p.dragThis || p.destroying || PieceUnderPointer() != p) return;
        if (picked is { square: { } a } && p.square is { } b && Math.Abs(a.col - b.col) + Math.Abs(a.row - b.row) == 1)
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
        picked = null;
        // the drag's delta is where it began minus where it is
        piece.SwitchDirection(new Vector3(from.col - to.col, to.row - from.row, 0));
        return piece.switchDirection != Vector3.Zero;
    }

    void ShowMarks()
    {
        var cell = cursorShown ? GetSquare(cursorCol, cursorRow) : null;
        Place(ref cursorMark, "Cursor", CursorColour, cell?.Transform.Position);
        Place(ref pickedMark, "Picked", PickedColour, picked?.Transform.Position);
    }

    void Place(ref SpriteRenderer? mark, string name, Color colour, Vector3? at)
    {
        if (at is not { } position)
        {
            if (mark is { Enabled: true }) mark.Enabled = false;
            return;
        }
        if (mark is null || mark.IsDestroyed)
        {
            var go = World.Create(name);
            mark = go.AddComponent<SpriteRenderer>();
            mark.Sprite = Sprites.BoardCursor;
            mark.Color = colour;
            mark.Size = new Vector2(BoardTemplates.CellSize, BoardTemplates.CellSize);
            mark.SortingLayer = "Effects";
        }
        mark.Enabled = true;
        var scale = GameField?.LossyScale ?? Vector3.One;
        mark.Transform.LocalScale = scale with { Z = 1 };
        mark.Transform.Position = position with { Z = position.Z - 0.5f };
    }

    void HideMarks()
    {
        cursorShown = false;
        picked = null;
        pressedPiece = null;
        ShowMarks();
    }
}
