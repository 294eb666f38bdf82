/*
 * Runs the hint search in the complete game scene. Once level 1 is in play, the AI must put three
 * pieces into the Tip animation. The board is then recoloured so that no move exists, and the game
 * must show the banner, enter RegenLevel and return to Playing with a full board free of matches.
 */
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Hints;

public sealed class GameSceneHintTests
{
    [Fact]
    public void In_the_game_scene_a_level_in_play_gets_hints_and_a_board_gone_stuck_is_reshuffled_under_the_banner()
    {
        using var g = new GameFixture();
        g.PlayLevel(1);
        var ai = g.World.Find("AI")?.GetComponent<AI>();
        Assert.NotNull(ai);
        Assert.Same(ai, g.Context.Ai);

        g.Host.RunUntil(() => ai!.nextMoveItems.Count == 3 && ai.nextMoveItems.All(p => p.anim!.CurrentState == "Tip"), 3, "a hint");

        // colours that leave no move at all: equal ones in a row or column stand five cells apart
        var m = g.Manager;
        // Row 0 reads 0 1 2 3 4 and row 1 starts two further on: 2 3 4 0 1.
        foreach (var s in m.squaresArray)
            if (s!.item is { } piece) piece.COLOR = (s.col + 2 * s.row) % 5;
        var banner = g.SaveArea("NoMoreMatches");
        g.Host.RunUntil(() => banner.ActiveSelf && m.GameStatus == GameState.RegenLevel, 3, "the no-move banner");
        g.Host.RunUntil(() => m.GameStatus == GameState.Playing && !m.dragBlocked, 3, "play after the reshuffle");
        Assert.Empty(m.GetMatches());
        Assert.All(m.squaresArray, s => Assert.NotNull(s!.item));
        g.Host.RunUntil(() => !banner.ActiveSelf, 3, "the banner hides itself");
    }
}
