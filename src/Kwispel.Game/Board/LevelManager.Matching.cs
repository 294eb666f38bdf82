using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Rules;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    /// <summary>The runs of the last <see cref="GetMatches"/>.</summary>
    public List<List<Item>> newCombines { get; set; } = new();

    internal BoardGrid Grid { get; } = new();
    internal LineRules Lines { get; } = new();
    readonly List<List<Item>> runLists = new();

    /// <summary>
    /// Every straight run on the board, in scan order: columns from the left, each from the top. The lists are
    /// the manager's own and valid until the next call: use them at once, copy what must be kept.
    /// </summary>
    public List<List<Item>> GetMatches(FindSeparating separating = FindSeparating.NONE, int matches = 3)
    {
        var g = Grid;
        g.Read(this);
        newCombines.Clear();
        int found = Lines.FindAll(g.Model, separating, matches);
        for (int k = 0; k < found; k++)
        {
            if (k == runLists.Count) runLists.Add(new List<Item>());
            var list = runLists[k];
            list.Clear();
            foreach (int slot in Lines.Run(k)) list.Add(g.Piece(slot));
            newCombines.Add(list);
        }
        // the lists not used this time let go of the pieces they held
        for (int k = found; k < runLists.Count && runLists[k].Count > 0; k++) runLists[k].Clear();
        return newCombines;
    }

    /// <summary>Starts the cascade.</summary>
    public void FindMatches()
    {
        StartCoroutine(FallingDown());
    }

    public IEnumerator FindMatchDelay()
    {
        yield return WaitForSeconds.Shared(0.2f);
        FindMatches();
    }
}
