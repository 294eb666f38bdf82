/*
 * Builds the board from the loaded level data and fills it with pieces. GenerateLevel makes the
 * cells through CreateSquare, which reads each cell's record in levelSquaresFile, lays its blocks
 * and hands on to CreateObstacles; AnimateField then slides the field in. GenerateNewItems fills
 * free cells and also serves the cascade as its refill. The level's values must be applied first,
 * because Apply sets the board size and both cell arrays.
 */
using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    /// <summary>Creates every cell with its blocks and obstacles and starts the field's slide-in.</summary>
    public void GenerateLevel()
    {
        var fieldPosition = BoardLayout.FieldRest;
        for (int row = 0; row < BoardLayout.Rows; row++)
            for (int col = 0; col < BoardLayout.Cols; col++)
                CreateSquare(col, row, (row + col + BoardLayout.Cols) % 2 == 0);
        AnimateField(fieldPosition);
    }

    /// <summary>
    /// The cell enters squaresArray with its coordinates before its record is read, so a hole is a
    /// real Square of type NONE: GetSquare returns it, and callers have to ask IsNone.
    /// </summary>
    public void CreateSquare(int col, int row, bool chessColor)
    {
        var p = BoardLayout.CellPosition(col, row);
        var go = World.Instantiate(squarePrefab, GameField);
        go.Transform.LocalPosition = new Vector3(p, 0);
        var sprite = go.GetComponent<SpriteRenderer>();
        if (chessColor && sprite is not null) sprite.Sprite = squareSprite1;
        var square = go.GetComponent<Square>() ?? throw new InvalidOperationException("The cell template has no Square.");
        // Row by row, the same formula as in GetSquare: with 9 columns, column 2 of row 3 is entry
        // 29.
        squaresArray[col + row * BoardLayout.Cols] = square;
        square.row = row;
        square.col = col;
        square.type = SquareTypes.EMPTY;

        var record = levelSquaresFile[col + row * BoardLayout.Cols];
        switch (record.block)
        {
            // A hole returns before the obstacle step, so an obstacle in its record has no effect.
            case SquareTypes.NONE:
                if (sprite is not null) sprite.Enabled = false;
                square.type = SquareTypes.NONE;
                return;
            case SquareTypes.EMPTY:
                break;
            case SquareTypes.BLOCK:
                AddBlock(square);
                square.type = SquareTypes.BLOCK;
                break;
            // Both layers are entries in square.block while the type is plain BLOCK, so the list,
            // not the type, tells a double block from a single one.
            case SquareTypes.DOUBLEBLOCK:
                AddBlock(square);
                var upper = AddBlock(square);
                if (upper.GetComponent<SpriteRenderer>() is { } upperSprite)
                {
                    upperSprite.Sprite = doubleBlock;
                    upperSprite.SortingOrder = 1;
                }
                square.type = SquareTypes.BLOCK;
                break;
            default:
                return;
        }
        CreateObstacles(col, row, go, SquareTypes.NONE);
    }

    GameObject AddBlock(Square square)
    {
        var block = World.Instantiate(blockPrefab, square.Transform);
        block.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        square.block.Add(block);
        return block;
    }

    /// <summary>Puts an obstacle on a cell: the one given, or the level file's when <paramref name="type"/> is NONE.</summary>
    public void CreateObstacles(int col, int row, GameObject squareObject, SquareTypes type)
    {
        // CreateSquare passes NONE to use the cell's record; ThrivingGrowth passes THRIVING,
        // whatever the record says.
        var kind = type == SquareTypes.NONE ? levelSquaresFile[col + row * BoardLayout.Cols].obstacle : type;
        var template = kind switch
        {
            SquareTypes.WIREBLOCK => wireBlockPrefab,
            SquareTypes.SOLIDBLOCK => solidBlockPrefab,
            SquareTypes.UNDESTROYABLE => undesroyableBlockPrefab,
            SquareTypes.THRIVING => thrivingBlockPrefab,
            _ => null,
        };
        if (template is null) return;
        var square = squareObject.GetComponent<Square>()!;
        var obstacle = World.Instantiate(template, squareObject.Transform);
        obstacle.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        if (kind != SquareTypes.UNDESTROYABLE && obstacle.GetComponent<SpriteRenderer>() is { } sr) sr.SortingOrder = 3;
        square.block.Add(obstacle);
        // The obstacle's kind replaces BLOCK as the type, though the block's own objects stay in
        // the list before it.
        square.type = kind;
        // An overgrown cell loses its piece; clearing item keeps the cell from pointing at a
        // destroyed one.
        if (kind == SquareTypes.THRIVING && square.item is { } piece)
        {
            Destroy(piece.GameObject);
            square.item = null;
        }
    }

    /// <summary>Creates a piece on every free cell that needs one; a refill only reaches cells open to the top.</summary>
    public void GenerateNewItems(bool falling = true)
    {
        for (int col = 0; col < BoardLayout.Cols; col++)
            for (int row = BoardLayout.Rows - 1; row >= 0; row--)
            {
                var square = GetSquare(col, row);
                if (square is null || square.IsNone() || !square.CanGoInto() || square.item is not null) continue;
                // The check starts at the cell itself and goes up: a solid block in row 2 keeps
                // fresh pieces out of row 3 and below in that column. With falling false those
                // cells are filled too.
                if (falling && BlockedFromTop(col, row)) continue;
                square.GenItem(falling);
            }
    }

    bool BlockedFromTop(int col, int row)
    {
        for (int r = row; r >= 0; r--)
            if (GetSquare(col, r)?.type is SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING) return true;
        return false;
    }

    /// <summary>Slides the playing field in from the right; at the end of the clip play begins.</summary>
    public void AnimateField(Vector3 pos)
    {
        if (GameField is null) return;
        float y = Goals.Target == Target.INGREDIENT ? pos.Y + 0.3f : pos.Y;
        // The x curve starts 15 units to the right, overshoots the rest position by 0.2 at 0.7 s
        // and settles at 0.8 s; the event fires at 1 s, when the field already stands still.
        var clip = new AnimationClip("appear", 1f)
            .Curve("localPosition.x", new AnimationCurve(new Keyframe(0f, pos.X + 15f), new Keyframe(0.7f, pos.X - 0.2f), new Keyframe(0.8f, pos.X)))
            .Curve("localPosition.y", AnimationCurve.Linear(0f, y, 1f, y))
            .Event<GameFieldAnim>(1f, static g => g.EndAnimGamField());
        var player = GameField.GameObject.GetComponent<ClipPlayer>() ?? GameField.GameObject.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        // Matches the clip's first key, so the field is not at its resting place before the clip
        // starts to move it.
        GameField.LocalPosition = new Vector3(pos.X + 15f, y, GameField.LocalPosition.Z);
        player.Play("appear");
    }
}
