using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Session;

/// <summary>
/// The level's session: the game state and the one place it changes. Every change is checked against
/// <see cref="GameStateTable"/>; one the table does not list is logged, and still made, so the game goes on.
/// </summary>
public sealed class LevelSession(Func<Log> log, Action<GameState> enter, LevelGoals goals)
{
    /// <summary>What the level asks and how far the player is.</summary>
    public LevelGoals Goals { get; } = goals;

    /// <summary>The number of the level being played (or last loaded).</summary>
    public int Level { get; set; } = 1;

    public GameState State { get; private set; } = GameState.Map;

    /// <summary>Levels started since the game started.</summary>
    public int LevelsStarted { get; set; }

    /// <summary>Stores the state, then runs its entry actions, also when it does not change.</summary>
    public void Enter(GameState next)
    {
        var from = State;
        State = next;
        var l = log();
        if (!GameStateTable.MayFollow(from, next)) l.Warning($"Game state {next} does not follow {from}.");
        l.Info($"Game state: {next}");
        enter(next);
    }

    /// <summary>Play runs: the player may swap, hints search and a time level's clock may run.</summary>
    public bool Playing => State == GameState.Playing;

    /// <summary>Ends the level when its goal is reached with a star, or when its limit is used up.</summary>
    public void CheckWinLose()
    {
        if (Goals.Verdict() is { } next) Enter(next);
    }
}
