using Kwispel.Engine;

namespace Kwispel.Game.Board;

/// <summary>On the playing field: the end of its slide-in starts play.</summary>
public sealed class GameFieldAnim : Component
{
    public void EndAnimGamField()
    {
        if (GameContext.Of(World).LevelManager is { } manager) manager.gameStatus = GameState.Playing;
    }
}
