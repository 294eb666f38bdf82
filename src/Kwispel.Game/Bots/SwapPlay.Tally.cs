/*
 * Turns a swap that has been played out into its judgement. By the time Tally runs, Judge has
 * exchanged the two pieces and emptied the fire queue, so the cleared and obstacleHit marks hold
 * all that the lines and blasts did. Tally counts the cleared cells first, which also marks the
 * obstacles beside them, then the obstacles, then asks Ingredients how far goal ingredients drop
 * through the gaps. The counts are weighed by the level's target last.
 */
using Kwispel.Game.Board;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Bots;

sealed partial class SwapPlay
{
    MoveJudgement Tally(int from, int to)
    {
        int clearedCount = 0, scored = 0, blockLayers = 0, wires = 0, uncovered = 0, ingredientsOut = 0;
        var goal = board.Goal;
        Span<int> goalCount = stackalloc int[goal.Collect.Length];
        for (int i = 0; i < b.Size; i++)
        {
            // Only marks are read: the pieces still stand on the model, so kind, colour and square
            // type are those from after the exchange.
            if (!cleared[i]) continue;
            clearedCount++;
            var kind = b.Kind[i];
            if (kind != ItemsTypes.BOMB) scored++;
            for (int g = 0; g < goal.Collect.Length; g++)
                if (b.Colour[i] == goal.Collect[g].Colour && kind is ItemsTypes.NONE or ItemsTypes.QUESTION) goalCount[g]++;
            if (kind == ItemsTypes.INGREDIENT && IsGoalIngredient(b.Colour[i])) ingredientsOut++;
            var type = b.Type[i];
            if (type is SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK) blockLayers++;
            else if (type == SquareTypes.WIREBLOCK)
            {
                wires++;
                if (b.Layers[i] > 1) uncovered++;
            }
            // a cleared cell knocks the solid and thriving obstacles beside it
            int c = b.ColOf(i), r = b.RowOf(i);
            // Only marked here and counted in the loop below, so an obstacle between two cleared
            // cells counts once.
            foreach (var (dc, dr) in (ReadOnlySpan<(int, int)>)[(0, 1), (0, -1), (-1, 0), (1, 0)])
                if (b.OnBoard(c + dc, r + dr) && BlastRules.IsBreakableObstacle(b.Type[b.Index(c + dc, r + dr)])) obstacleHit[b.Index(c + dc, r + dr)] = true;
        }
        int obstacles = wires, thriving = 0;
        for (int i = 0; i < b.Size; i++)
        {
            if (!obstacleHit[i]) continue;
            obstacles++;
            if (b.Type[i] == SquareTypes.THRIVING) thriving++;
            if (b.Layers[i] > 1) uncovered++;
        }
        int goalPieces = 0;
        // Capped per goal: clearing 5 pieces of a colour with 3 left to collect counts 3.
        for (int g = 0; g < goal.Collect.Length; g++) goalPieces += Math.Min(goalCount[g], goal.Collect[g].Left);
        var (ingredientRows, ingredientsDown) = Ingredients(from, to);
        ingredientsOut += ingredientsDown;
        int points = 10 * scored + 100 * (blockLayers + obstacles);

        // Four cleared plain pieces and one block layer earn 140 points, which is 14 under a score
        // goal; under another goal they start at 4.
        double value = goal.Target == Target.SCORE ? points / 10.0 : clearedCount;
        value += formedWorth + ObstacleWorth * obstacles + ThrivingWorth * thriving;
        value += goal.Target switch
        {
            Target.COLLECT => GoalPieceWorth * goalPieces,
            Target.BLOCKS => BlockLayerWorth * blockLayers + UncoveredWorth * uncovered,
            Target.INGREDIENT => IngredientRowWorth * ingredientRows + IngredientOutWorth * ingredientsOut,
            _ => 0,
        };
        return new MoveJudgement(true, clearedCount, formed, specialSwap, goalPieces, blockLayers, obstacles, uncovered,
            ingredientRows, ingredientsOut, points, value);
    }

    bool IsGoalIngredient(int colour)
    {
        foreach (var g in board.Goal.Ingredients)
            if (g.Colour == colour && g.Left > 0) return true;
        return false;
    }

    /// <summary>
    /// How far the goal ingredients come down: moved by the swap, then falling into the cleared cells below,
    /// through an obstacle the swap breaks.
    /// </summary>
    (int Rows, int Out) Ingredients(int from, int to)
    {
        int rowsDown = 0, leaving = 0;
        for (int i = 0; i < b.Size; i++)
        {
            if (!b.HasPiece(i) || cleared[i] || b.Kind[i] != ItemsTypes.INGREDIENT) continue;
            if (!IsGoalIngredient(b.Colour[i])) continue;
            // Rows count downwards: swapped from row 3 to row 4, the piece now at "to" gains 1 and
            // the one now at "from" loses 1.
            int moved = i == to ? b.RowOf(to) - b.RowOf(from) : i == from ? b.RowOf(from) - b.RowOf(to) : 0;
            int c = b.ColOf(i), below = 0, clearedBelow = 0;
            bool stopped = false;
            for (int r = b.RowOf(i) + 1; r < b.Rows; r++)
            {
                int j = b.Index(c, r);
                var type = b.Type[j];
                if (type == SquareTypes.NONE) continue;
                // An obstacle with more than one layer left still holds up the fall after a hit.
                bool opens = obstacleHit[j] && BlastRules.IsBreakableObstacle(type) && b.Layers[j] <= 1;
                if (BlastRules.StopsFall(type) && !opens)
                {
                    stopped = true;
                    break;
                }
                below++;
                if (cleared[j] || opens) clearedBelow++;
            }
            int gained = moved + clearedBelow;
            rowsDown += gained;
            // It leaves when every real cell beneath it opens, or when the swap itself put it on
            // the lowest one; a sideways move along the bottom gains 0 and does not count.
            if (gained > 0 && !stopped && below == clearedBelow) leaving++;
        }
        return (rowsDown, leaving);
    }
}
