namespace Kwispel.Game.Bots;

/// <summary>What a swap does at once, as a player reads it off the board; the cascade after it is not foreseen.</summary>
/// <param name="Kept">The game keeps the swap; a refused one is played back and judged worthless.</param>
/// <param name="Cleared">Pieces cleared by the lines and blasts of the swap.</param>
/// <param name="Formed">Special pieces the swap leaves on the board (lines of four or more, crossings, colour bomb turns).</param>
/// <param name="SpecialSwap">Two special pieces, or a colour bomb and a piece, set off against each other.</param>
/// <param name="GoalPieces">Cleared pieces of a goal colour, up to what the goal still asks.</param>
/// <param name="BlockLayers">Block layers broken (each counts for the blocks goal).</param>
/// <param name="Obstacles">Wire, solid and thriving obstacles broken.</param>
/// <param name="Uncovered">Blocks laid bare because the obstacle on them broke.</param>
/// <param name="IngredientRows">Rows goal ingredients move down, by the swap itself or by falling into cleared cells.</param>
/// <param name="IngredientsOut">Goal ingredients that reach the bottom and leave the board.</param>
/// <param name="Points">Score the swap earns by itself.</param>
/// <param name="Value">All of it weighed for the level's goal: the higher, the better the move.</param>
public readonly record struct MoveJudgement(bool Kept, int Cleared, int Formed, bool SpecialSwap, int GoalPieces, int BlockLayers,
    int Obstacles, int Uncovered, int IngredientRows, int IngredientsOut, int Points, double Value)
{
    public static MoveJudgement Refused => new(false, 0, 0, false, 0, 0, 0, 0, 0, 0, 0, double.NegativeInfinity);
}
