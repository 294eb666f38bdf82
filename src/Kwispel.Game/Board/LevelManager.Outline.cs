using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    /// <summary>Frames the board: its edges and corners, and the borders of its holes.</summary>
    public void GenerateOutline()
    {
        for (int row = 0; row < BoardLayout.Rows; row++) SetOutline(0, row, 0);
        for (int col = 0; col < BoardLayout.Cols; col++) SetOutline(col, BoardLayout.Rows - 1, 90);
        for (int row = BoardLayout.Rows - 1; row >= 0; row--) SetOutline(BoardLayout.Cols - 1, row, 180);
        for (int col = BoardLayout.Cols - 1; col >= 0; col--) SetOutline(col, 0, 270);
        if (BoardLayout.Rows < 3) return;
        for (int row = 1; row < BoardLayout.Rows - 1; row++)
            for (int col = 1; col < BoardLayout.Cols - 1; col++)
                SetOutline(col, row, 0);
    }

    /// <summary>A new outline piece on a cell, showing the straight edge until told otherwise.</summary>
    public SpriteRenderer CreateOutline(Square square)
    {
        var go = World.Create("outline", square.Transform);
        go.Transform.LocalPosition = Vector3.Zero;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = outline1;
        sr.SortingOrder = 1;
        sr.SortingLayer = "Board";
        SizeOutline(sr);
        return sr;
    }

    void Piece(Square square, string sprite, float rotation, Vector2 offset, bool flip = false)
    {
        var sr = CreateOutline(square);
        sr.Sprite = sprite;
        sr.FlipX = flip;
        SizeOutline(sr);
        sr.Transform.LocalRotation = rotation;
        sr.Transform.LocalPosition = new Vector3(offset, 0);
    }

    /// <summary>
    /// How much wider an outer corner is drawn than its cell. It sits shifted 0.015 towards its bars; drawn at the
    /// cell's size its other two edges would stop 0.015 short of the next pieces and leave a seam in the frame.
    /// </summary>
    public const float OuterCornerOverlap = 0.03f;

    void SizeOutline(SpriteRenderer sr) =>
        sr.Size = sr.Sprite == outline1 ? new Vector2(0.3f, BoardLayout.CellHeight)
            : sr.Sprite == outline3 ? new Vector2(BoardLayout.CellWidth + OuterCornerOverlap, BoardLayout.CellHeight + OuterCornerOverlap)
            : new Vector2(BoardLayout.CellWidth, BoardLayout.CellHeight);

    bool Hole(int col, int row) => GetSquare(col, row, true) is not { } s || s.IsNone();

    public void SetOutline(int col, int row, float zRot)
    {
        var square = GetSquare(col, row, true);
        if (square is null) return;
        bool edge = col == 0 || row == 0 || col == BoardLayout.Cols - 1 || row == BoardLayout.Rows - 1;
        if (!square.IsNone())
        {
            if (edge) EdgeOutline(square, col, row, zRot);
            else InnerCorners(square, col, row);
            return;
        }
        HoleOutline(square, col, row);
    }

    void EdgeOutline(Square square, int col, int row, float zRot)
    {
        var offset = zRot switch
        {
            90 => new Vector2(0, -0.425f),
            180 => new Vector2(0.425f, 0),
            270 => new Vector2(0, 0.425f),
            _ => new Vector2(-0.425f, 0),
        };
        var sr = CreateOutline(square);
        sr.Transform.LocalRotation = zRot;
        sr.Transform.LocalPosition = new Vector3(offset, 0);
        (float Rotation, Vector2 Offset)? corner = (row, col) switch
        {
            (0, 0) => (180f, new Vector2(-0.015f, 0.015f)),
            _ when row == 0 && col == BoardLayout.Cols - 1 => (90f, new Vector2(0.015f, 0.015f)),
            _ when row == BoardLayout.Rows - 1 && col == 0 => (-90f, new Vector2(-0.015f, -0.015f)),
            _ when row == BoardLayout.Rows - 1 && col == BoardLayout.Cols - 1 => (0f, new Vector2(0.015f, -0.015f)),
            _ => null,
        };
        if (corner is not { } c) return;
        sr.Sprite = outline3;
        SizeOutline(sr);
        sr.Transform.LocalRotation = c.Rotation;
        sr.Transform.LocalPosition = new Vector3(c.Offset, 0);
    }

    void InnerCorners(Square square, int col, int row)
    {
        if (Hole(col - 1, row - 1) && Hole(col, row - 1) && Hole(col - 1, row)) Piece(square, outline3, 180, new Vector2(-0.015f, 0.015f));
        if (Hole(col + 1, row - 1) && Hole(col, row - 1) && Hole(col + 1, row)) Piece(square, outline3, 90, new Vector2(0.015f, 0.015f));
        if (Hole(col - 1, row + 1) && Hole(col, row + 1) && Hole(col - 1, row)) Piece(square, outline3, 270, new Vector2(-0.015f, -0.015f));
        if (Hole(col + 1, row + 1) && Hole(col, row + 1) && Hole(col + 1, row)) Piece(square, outline3, 0, new Vector2(0.015f, -0.015f));
        foreach (var (dx, dy) in Diagonals) StepFiller(square, col, row, dx, dy);
    }

    static readonly (int, int)[] Diagonals = [(-1, -1), (1, -1), (-1, 1), (1, 1)];

    /// <summary>
    /// A step of the board's edge: the cells beside and above (or below) frame their own sides up to this cell's
    /// corner, where their bars would stop short of each other; a step piece in the corner joins them.
    /// </summary>
    void StepFiller(Square square, int col, int row, int dx, int dy)
    {
        if (!Hole(col + dx, row + dy) || Hole(col, row + dy) || Hole(col + dx, row)) return;
        if (!FramesItself(col, row + dy, dx, 0) || !FramesItself(col + dx, row, 0, dy)) return;
        var sr = CreateOutline(square);
        sr.Sprite = Sprites.OutlineStep;
        sr.Size = new Vector2(0.3f, 0.3f);
        // painted for the top-left corner; rows run downwards, the world's y upwards
        sr.Transform.LocalRotation = (dx, dy) switch { (-1, -1) => 0f, (-1, 1) => 90f, (1, 1) => 180f, _ => 270f };
        sr.Transform.LocalPosition = new Vector3(dx * (BoardLayout.CellWidth / 2f - 0.15f), -dy * (BoardLayout.CellHeight / 2f - 0.15f), 0);
    }

    // an inner cell with three holes round a corner: its outer corner piece frames both its sides at that corner
    bool OuterCorner(int col, int row, int dx, int dy) =>
        col >= 1 && row >= 1 && col < BoardLayout.Cols - 1 && row < BoardLayout.Rows - 1 && !Hole(col, row)
        && Hole(col + dx, row + dy) && Hole(col, row + dy) && Hole(col + dx, row);

    // a cell beside a hole whose own corner piece already frames the side they share: a second bar would run beside it
    bool FramesItself(int col, int row, int dx, int dy) => dx != 0
        ? OuterCorner(col, row, dx, -1) || OuterCorner(col, row, dx, 1)
        : OuterCorner(col, row, -1, dy) || OuterCorner(col, row, 1, dy);

    bool Borders(int col, int row, int dx, int dy) => !Hole(col + dx, row + dy) && !FramesItself(col + dx, row + dy, -dx, -dy);

    void HoleOutline(Square square, int col, int row)
    {
        bool left = Borders(col, row, -1, 0), right = Borders(col, row, 1, 0), above = Borders(col, row, 0, -1), below = Borders(col, row, 0, 1);
        bool corner = false;
        if (left && above) { Piece(square, outline2, 0, Vector2.Zero); corner = true; }
        if (right && below) { Piece(square, outline2, 180, Vector2.Zero); corner = true; }
        if (right && above) { Piece(square, outline2, 270, Vector2.Zero); corner = true; }
        if (left && below)
        {
            Piece(square, outline2, 90, Vector2.Zero);
            return;
        }
        if (corner) return;
        // the bar of a straight piece lies on one side of its strip: mirrored, it hugs the far border too
        if (above) Piece(square, outline1, 90, new Vector2(0, 0.395f), flip: true);
        if (below) Piece(square, outline1, 90, new Vector2(0, -0.395f));
        if (left) Piece(square, outline1, 0, new Vector2(-0.395f, 0));
        if (right) Piece(square, outline1, 0, new Vector2(0.395f, 0), flip: true);
    }
}
