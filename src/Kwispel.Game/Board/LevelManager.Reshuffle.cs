using System.Collections;
using Kwispel.Engine;

namespace Kwispel.Game.Board;

public sealed partial class LevelManager
{
    /// <summary>No swap makes a line: says so and reshuffles the board.</summary>
    public void NoMatches() => StartCoroutine(NoMatchesCor());

    /// <summary>Only during play: the sound and banner, then a second later every ordinary piece is replaced.</summary>
    public IEnumerator NoMatchesCor()
    {
        if (gameState != GameState.Playing) yield break;
        if (GameContext.Of(World).Sound is { } sound) sound.PlayOneShot(sound.noMatch);
        // the banner hides itself at the end of its clip
        SaveArea("NoMoreMatches")?.SetActive(true);
        gameStatus = GameState.RegenLevel;
        yield return WaitForSeconds.Shared(1f);
        ReGenLevel();
    }
}
