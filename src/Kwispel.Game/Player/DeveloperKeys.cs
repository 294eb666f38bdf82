using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Player;

/// <summary>
/// Shortcuts for developers and teachers trying levels out, on only with --debug: F9 wins the level being
/// played, F10 uses up its limit, F8 reshuffles the board.
/// </summary>
public sealed class DeveloperKeys : Component
{
    protected override void Update()
    {
        if (!World.DeveloperMode) return;
        var game = GameContext.Of(World);
        if (game.LevelManager is not { GameStatus: GameState.Playing, dragBlocked: false } m) return;
        if (Input.KeyPressed("F9"))
        {
            game.Score = Math.Max(game.Score, m.star3);
            m.stars = 3;
            m.ingrCountTarget = [0, 0];
            m.TargetBlocks = 0;
            Log.Info("Developer key: level won.");
            m.CheckWinLose();
            if (m.GameStatus == GameState.Playing)
            {
                m.Limit = 0;
                m.CheckWinLose();
            }
        }
        else if (Input.KeyPressed("F10"))
        {
            m.Limit = 0;
            Log.Info("Developer key: limit used up.");
            m.CheckWinLose();
        }
        else if (Input.KeyPressed("F8"))
        {
            Log.Info("Developer key: reshuffle.");
            m.NoMatches();
        }
    }
}
