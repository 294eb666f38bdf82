using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Play;

/// <summary>
/// The keyboard's cursor on the board and the piece picked by a tap or by Enter, with the marks that show
/// them. It knows cells by column and row only; the hub asks it where it stands and tells it what happened.
/// </summary>
public sealed class BoardCursor
{
    static readonly Color CursorColour = new(1f, 1f, 1f, 0.9f);
    static readonly Color PickedColour = new(1f, 0.8f, 0.15f);

    readonly Func<World> world;
    SpriteRenderer? cursorMark, pickedMark;

    public BoardCursor(Func<World> world) => this.world = world;

    public int Col { get; private set; } = -1;
    public int Row { get; private set; }
    /// <summary>The cursor shows: the first key only shows it, the next ones move it.</summary>
    public bool Shown { get; private set; }
    /// <summary>The piece waiting for a neighbour to swap with.</summary>
    public Item? Picked { get; private set; }
    /// <summary>The piece a press began on, to tell a tap from a drag when it is released.</summary>
    public Item? Pressed { get; set; }

    public void Conceal() => Shown = false;

    /// <summary>Shows the cursor on a cell, or where it was, or in the middle of a board of that size when it was off the board.</summary>
    public void ShowAt(Square? at, bool onBoard, int cols, int rows)
    {
        Shown = true;
        if (at is not null) (Col, Row) = (at.col, at.row);
        else if (!onBoard) (Col, Row) = (cols / 2, rows / 2);
    }

    public void Move(int dx, int dy, int cols, int rows)
    {
        Col = Math.Clamp(Col + dx, 0, cols - 1);
        Row = Math.Clamp(Row + dy, 0, rows - 1);
    }

    public void MoveTo(int col, int row) => (Col, Row) = (col, row);

    /// <summary>Picks a piece, or puts it down again when it was the picked one.</summary>
    public void Toggle(Item piece) => Picked = Picked == piece ? null : piece;

    public void Drop() => Picked = null;

    /// <summary>A picked piece that has gone is picked no more.</summary>
    public void ForgetGone()
    {
        if (Picked is { } p && (p.IsDestroyed || p.destroying)) Picked = null;
    }

    /// <summary>Hides the cursor, drops the picked piece and forgets the press.</summary>
    public void Reset()
    {
        Shown = false;
        Picked = null;
        Pressed = null;
    }

    /// <summary>Puts the marks on the cursor's cell (none while it is hidden) and on the picked piece, at the playing field's scale.</summary>
    public void ShowMarks(Square? cell, Transform? field)
    {
        Place(ref cursorMark, "Cursor", CursorColour, cell?.Transform.Position, field);
        Place(ref pickedMark, "Picked", PickedColour, Picked?.Transform.Position, field);
    }

    void Place(ref SpriteRenderer? mark, string name, Color colour, Vector3? at, Transform? field)
    {
        if (at is not { } position)
        {
            if (mark is { Enabled: true }) mark.Enabled = false;
            return;
        }
        if (mark is null || mark.IsDestroyed)
        {
            var go = world().Create(name);
            mark = go.AddComponent<SpriteRenderer>();
            mark.Sprite = Sprites.BoardCursor;
            mark.Color = colour;
            mark.Size = new Vector2(BoardTemplates.CellSize, BoardTemplates.CellSize);
            mark.SortingLayer = "Effects";
        }
        mark.Enabled = true;
        var scale = field?.LossyScale ?? Vector3.One;
        mark.Transform.LocalScale = scale with { Z = 1 };
        mark.Transform.Position = position with { Z = position.Z - 0.5f };
    }
}
