namespace Kwispel.Game.Board;

/// <summary>What a cell is: a hole, a free cell, or a cell with a block or obstacle.</summary>
public enum SquareTypes
{
    NONE = 0,
    EMPTY = 1,
    BLOCK = 2,
    WIREBLOCK = 3,
    SOLIDBLOCK = 4,
    DOUBLEBLOCK = 5,
    UNDESTROYABLE = 6,
    THRIVING = 7,
}

/// <summary>The kind of a piece.</summary>
public enum ItemsTypes
{
    NONE = 0,
    VERTICAL_STRIPPED = 1,
    HORIZONTAL_STRIPPED = 2,
    PACKAGE = 3,
    QUESTION = 4,
    BOMB = 5,
    INGREDIENT = 6,
}

/// <summary>Direction of a match scan; NONE scans both.</summary>
public enum FindSeparating
{
    NONE = 0,
    HORIZONTAL = 1,
    VERTICAL = 2,
}

/// <summary>A level's goal.</summary>
public enum Target
{
    SCORE = 0,
    COLLECT = 1,
    INGREDIENT = 2,
    BLOCKS = 3,
}

/// <summary>A level's limit: moves, or seconds.</summary>
public enum LIMIT
{
    MOVES = 0,
    TIME = 1,
}

/// <summary>Colours a collect level asks for; ItemN is ordinary colour N − 1.</summary>
public enum CollectItems
{
    None = 0,
    Item1 = 1,
    Item2 = 2,
    Item3 = 3,
    Item4 = 4,
    Item5 = 5,
    Item6 = 6,
}

public enum Ingredients
{
    None = 0,
    Ingredient1 = 1,
    Ingredient2 = 2,
}

public enum GameState
{
    Map = 0,
    PrepareGame = 1,
    Playing = 2,
    Highscore = 3,
    GameOver = 4,
    Pause = 5,
    PreWinAnimations = 6,
    Win = 7,
    WaitForPopup = 8,
    WaitAfterClose = 9,
    BlockedGame = 10,
    Tutorial = 11,
    PreTutorial = 12,
    WaitForPotion = 13,
    PreFailed = 14,
    RegenLevel = 15,
}

/// <summary>A colour's special looks.</summary>
public sealed record StripedItem(string horizontal, string vertical, string question);

/// <summary>One cell as the level file gives it: its base and the obstacle on top.</summary>
public sealed class SquareBlocks
{
    public SquareTypes block { get; set; } = SquareTypes.EMPTY;
    public SquareTypes obstacle { get; set; } = SquareTypes.NONE;
}

/// <summary>Colour values outside the ordinary range.</summary>
public static class PieceColours
{
    public const int ColourBomb = 555;
    public const int IngredientBase = 1000;
}
