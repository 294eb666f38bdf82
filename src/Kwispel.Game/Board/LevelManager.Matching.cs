using System.Collections;
using Kwispel.Engine;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    public HashSet<Item> countedSquares = new();
    public List<List<Item>> newCombines = new();

    /// <summary>Every straight run on the board, in scan order: columns from the left, each from the top.</summary>
    public List<List<Item>> GetMatches(FindSeparating separating = FindSeparating.NONE, int matches = 3)
    {
        newCombines = new List<List<Item>>();
        countedSquares = new HashSet<Item>();
        for (int col = 0; col < maxCols; col++)
            for (int row = 0; row < maxRows; row++)
            {
                var square = GetSquare(col, row);
                if (square?.item is not { } piece || countedSquares.Contains(piece)) continue;
                var run = square.FindMatchesAround(separating, matches);
                if (run.Count >= matches) newCombines.Add(run);
            }
        return newCombines;
    }

    /// <summary>Starts the cascade.</summary>
    public void FindMatches()
    {
        StartCoroutine(FallingDown());
    }

    public IEnumerator FindMatchDelay()
    {
        yield return new WaitForSeconds(0.2f);
        THIS?.FindMatches();
    }
}
