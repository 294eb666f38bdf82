/*
 * Removes pieces outside the ordinary groups and gathers pieces or obstacles by row, column and
 * neighbourhood. Pieces that must go are queued in destroyAnyway, which DestroyGroups empties
 * during the cascade, while a double bomb destroys columns directly in two coroutines and then
 * calls FindMatches. ThrivingGrowth is run by FinishMove at the end of a move and depends on
 * thrivingBlockDestroyed.
 */
using System.Collections;
using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    /// <summary>
    /// Pieces listed here go in the next DestroyGroups without belonging to a group; while the list
    /// is not empty, FallingDown runs another cycle.
    /// </summary>
    public List<Item> destroyAnyway { get; set; } = new();
    public int scoreForItem { get; set; } = 10;
    public int scoreForBlock { get; set; } = 100;
    public int scoreForWireBlock { get; set; } = 100;
    public int scoreForSolidBlock { get; set; } = 100;
    public int scoreForThrivingBlock { get; set; } = 100;
    public GameObject?[] itemExplPool { get; set; } = new GameObject?[20];
    public Template? stripesEffect { get; set; }
    public Color[] scoresColors =
    [
        Color.FromHex("#FF6B6B"), Color.FromHex("#FFA94D"), Color.FromHex("#FFE066"),
        Color.FromHex("#69DB7C"), Color.FromHex("#5CC8FF"), Color.FromHex("#C49BFF"),
    ];
    /// <summary>
    /// Holds back growth for one move: ThrivingGrowth skips its search when this is true, then
    /// resets it.
    /// </summary>
    public bool thrivingBlockDestroyed { get; set; }

    internal Template EffectTemplate(string path) => World.Resources.LoadTemplate(path);

    /// <summary>Turns every piece of a colour into a kind; striped pieces each draw their own direction.</summary>
    public void SetTypeByColor(int p, ItemsTypes kind)
    {
        // ItemsOnBoard reads the cells lazily, so the copy fixes the set of pieces before
        // ChangeType touches any of them.
        foreach (var piece in ItemsOnBoard().ToList())
        {
            if (piece.COLOR != p) continue;
            // Either striped kind asks for the random draw, so passing the horizontal one still
            // gives a mix of both.
            piece.nextType = kind is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED
                ? (Random.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED)
                : kind;
            piece.ChangeType();
            // These pieces are only queued; other kinds stay on the board in their new form.
            if (kind is ItemsTypes.NONE or ItemsTypes.QUESTION) destroyAnyway.Add(piece);
        }
    }

    /// <summary>Two colour bombs: a sweep to each side, column by column; the longer one starts the cascade.</summary>
    public void DestroyDoubleBomb(int col)
    {
        StartCoroutine(DestroyDoubleBombCor(col));
        StartCoroutine(DestroyDoubleBombCorBack(col));
    }

    public IEnumerator DestroyDoubleBombCor(int col)
    {
        // This sweep takes the starting column and the other begins one to its left, so no column
        // is swept twice.
        for (int i = col; i < maxCols; i++)
        {
            foreach (var piece in GetColumn(i)) piece?.DestroyItem(showScore: true, explEffect: true);
            yield return WaitForSeconds.Shared(0.3f);
        }
        // The two sweeps test opposite conditions, so one cascade is started. With 9 columns and
        // col 3, this sweep takes six columns and the other three; 5 >= 3, so this one calls
        // FindMatches. With col 6 it takes three against six, and the other calls.
        if (maxCols - 1 - col >= col) FindMatches();
    }

    public IEnumerator DestroyDoubleBombCorBack(int col)
    {
        for (int i = col - 1; i >= 0; i--)
        {
            foreach (var piece in GetColumn(i)) piece?.DestroyItem(showScore: true, explEffect: true);
            yield return WaitForSeconds.Shared(0.3f);
        }
        if (maxCols - 1 - col < col) FindMatches();
    }

    /// <summary>The flash of a striped blast along its row (or column).</summary>
    public void StrippedShow(GameObject obj, bool horrizontal)
    {
        if (stripesEffect is null) return;
        var flash = World.Instantiate(stripesEffect);
        flash.Transform.Position = obj.Transform.Position + new Vector3(0, 0, -1f);
        if (!horrizontal) flash.Transform.LocalRotation = 90f;
        Destroy(flash, 1f);
    }

    /// <summary>The pieces of the 3 × 3 block around a cell, rows from the top; off the board the edge cell counts again.</summary>
    public List<Item?> GetItemsAround(Square square)
    {
        // The list has nine entries, with null for cells without a piece. Around the corner cell
        // (0, 0) the corner's own piece appears four times, so callers must cope with repeats.
        var list = new List<Item?>(9);
        for (int r = square.row - 1; r <= square.row + 1; r++)
            for (int c = square.col - 1; c <= square.col + 1; c++)
                list.Add(GetSquare(c, r, true)?.item);
        return list;
    }

    /// <summary>
    /// Empty cells give null, so the index in the list is the column. A row off the board is
    /// clamped: row -1 gives row 0.
    /// </summary>
    public List<Item?> GetRow(int row)
    {
        var list = new List<Item?>(Math.Max(0, maxCols));
        for (int c = 0; c < maxCols; c++) list.Add(GetSquare(c, row, true)?.item);
        return list;
    }

    public List<Item?> GetColumn(int col)
    {
        var list = new List<Item?>(Math.Max(0, maxRows));
        for (int r = 0; r < maxRows; r++) list.Add(GetSquare(col, r, true)?.item);
        return list;
    }

    /// <summary>
    /// Unlike GetRow, this leaves out cells that do not qualify, so an index here says nothing
    /// about the column.
    /// </summary>
    public List<Square> GetRowSquaresObstacles(int row)
    {
        var list = new List<Square>();
        for (int c = 0; c < maxCols; c++)
            if (GetSquare(c, row, true) is { } s && s.IsHaveDestroybleObstacle()) list.Add(s);
        return list;
    }

    public List<Square> GetColumnSquaresObstacles(int col)
    {
        var list = new List<Square>();
        for (int r = 0; r < maxRows; r++)
            if (GetSquare(col, r, true) is { } s && s.IsHaveDestroybleObstacle()) list.Add(s);
        return list;
    }

    /// <summary>After a cascade without a broken thriving obstacle, one of them overgrows a neighbouring piece.</summary>
    public void ThrivingGrowth()
    {
        if (!thrivingBlockDestroyed)
        {
            // Columns go from the left and rows from the bottom; the first thriving cell with a
            // suitable neighbour grows, and the return limits growth to one cell a move.
            for (int col = 0; col < maxCols; col++)
                for (int row = maxRows - 1; row >= 0; row--)
                {
                    var s = GetSquare(col, row);
                    if (s?.type != SquareTypes.THRIVING) continue;
                    // Only a plain cell with an ordinary piece is taken, which spares special
                    // pieces, ingredients and cells with blocks.
                    var victim = s.GetAllNeghbors().FirstOrDefault(n =>
                        n.CanGoInto() && n.type == SquareTypes.EMPTY && n.item is { currentType: ItemsTypes.NONE });
                    // A thriving cell with no such neighbour is passed over and the search goes
                    // on.
                    if (victim is null) continue;
                    CreateObstacles(victim.col, victim.row, victim.GameObject, SquareTypes.THRIVING);
                    thrivingBlockDestroyed = false;
                    return;
                }
        }
        thrivingBlockDestroyed = false;
    }
}
