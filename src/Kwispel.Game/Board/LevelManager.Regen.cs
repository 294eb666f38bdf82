using System.Collections;
using Kwispel.Engine;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    /// <summary>Clears the ordinary pieces when needed and fills the board anew without lines of three.</summary>
    public void ReGenLevel()
    {
        itemsHided = false;
        dragBlocked = true;
        if (gameState != GameState.Playing) DestroyItems(withoutEffects: gameState == GameState.RegenLevel);
        StartCoroutine(RegenMatches(false));
    }

    /// <summary>Removes every ordinary piece; special pieces, question pieces and ingredients stay.</summary>
    public void DestroyItems(bool withoutEffects)
    {
        foreach (var piece in ItemsOnBoard().ToList())
        {
            if (piece.IsDestroyed || piece.currentType != ItemsTypes.NONE) continue;
            if (withoutEffects) piece.SmoothDestroy();
            else piece.DestroyItem(showScore: false);
        }
    }

    /// <summary>Fills the free cells (or, for a refill, looks at the fresh pieces only) and recolours every line away.</summary>
    /// <summary>True while a fill or refill is being recoloured.</summary>
    public bool Recolouring { get; private set; }

    public IEnumerator RegenMatches(bool onlyFalling)
    {
        Recolouring = true;
        if (gameState == GameState.RegenLevel) yield return WaitForSeconds.Shared(0.5f);
        if (!onlyFalling) GenerateNewItems(false);
        else this.onlyFalling = true;
        yield return WaitForFixedUpdate.Instance;

        // a recoloured piece can make a new line with its other neighbours, so look again until none is left;
        // a board too cramped for its colours gives up after many rounds rather than hang
        int rounds = 0;
        for (var lines = GetMatches(); lines.Count > 0 && rounds++ < 500; lines = GetMatches())
            foreach (var line in lines)
                for (int k = 0; k < line.Count; k++)
                    line[k].GenColor(line[k].COLOR + k);
        yield return WaitForFixedUpdate.Instance;

        SetPreBoosts();
        this.onlyFalling = false;
        Recolouring = false;
        if (gameState == GameState.RegenLevel) gameStatus = GameState.Playing;
        if (!onlyFalling) dragBlocked = false;
        RequestSearch();
    }

    /// <summary>The move search listens here.</summary>
    public event Action? SearchRequested;
}
