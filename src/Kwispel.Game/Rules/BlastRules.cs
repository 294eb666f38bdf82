using Kwispel.Game.Board;

namespace Kwispel.Game.Rules;

/// <summary>What a colour bomb does to the pieces of the colour of the piece it is set off with.</summary>
public enum ColourBombEffect
{
    /// <summary>Nothing: the bomb is not set off (an ingredient, say).</summary>
    None = 0,
    /// <summary>Every piece of the colour is destroyed.</summary>
    ClearColour = 1,
    /// <summary>Every piece of the colour turns striped and goes off later.</summary>
    TurnStriped = 2,
    /// <summary>Every piece of the colour turns into a package and goes off later.</summary>
    TurnPackage = 3,
    /// <summary>Two colour bombs: the whole board.</summary>
    ClearAll = 4,
}

/// <summary>What a blast breaks: which pieces it spares, the cells a striped or package blast reaches, and the colour bomb's table.</summary>
public static class BlastRules
{
    /// <summary>A blast breaks every piece but colour bombs and ingredients.</summary>
    public static bool Breaks(ItemsTypes kind) => kind is not (ItemsTypes.BOMB or ItemsTypes.INGREDIENT);

    /// <summary>A solid or thriving obstacle: broken by a match beside it or a striped blast through it.</summary>
    public static bool IsBreakableObstacle(SquareTypes type) => type is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING;

    /// <summary>Pieces above the cell cannot fall through it.</summary>
    public static bool StopsFall(SquareTypes type) => type is SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING;

    public static ColourBombEffect ColourBomb(ItemsTypes with) => with switch
    {
        ItemsTypes.NONE or ItemsTypes.QUESTION => ColourBombEffect.ClearColour,
        ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED => ColourBombEffect.TurnStriped,
        ItemsTypes.PACKAGE => ColourBombEffect.TurnPackage,
        ItemsTypes.BOMB => ColourBombEffect.ClearAll,
        _ => ColourBombEffect.None,
    };

    /// <summary>The cells of a striped blast: the whole row (horizontal) or column of the cell, from the left or the top.</summary>
    public static int Line(BoardModel b, int slot, bool horizontal, Span<int> cells)
    {
        int n = 0;
        if (horizontal)
            for (int col = 0, row = b.RowOf(slot); col < b.Cols; col++) cells[n++] = b.Index(col, row);
        else
            for (int row = 0, col = b.ColOf(slot); row < b.Rows; row++) cells[n++] = b.Index(col, row);
        return n;
    }

    /// <summary>The cells on the board of the square of the given reach around a cell, rows from the top.</summary>
    public static int Square(BoardModel b, int slot, int reach, Span<int> cells)
    {
        int n = 0, c0 = b.ColOf(slot), r0 = b.RowOf(slot);
        for (int r = r0 - reach; r <= r0 + reach; r++)
            for (int c = c0 - reach; c <= c0 + reach; c++)
                if (b.OnBoard(c, r)) cells[n++] = b.Index(c, r);
        return n;
    }
}
