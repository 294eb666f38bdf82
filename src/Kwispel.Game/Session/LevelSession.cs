using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Session;

/// <summary>
/// The level's session: the game state and the one place it changes. Every change is checked against
/// <see cref="GameStateTable"/>; one the table does not list is logged, and still made, so the game goes on.
/// </summary>
public sealed class LevelSession
{
    readonly Func<Log> log;
    readonly Action<GameState> enter;

    public LevelSession(Func<Log> log, Action<GameState> enter, LevelGoals goals)
    {
        this.log = log;
        this.enter = enter;
        Goals = goals;
    }

    /// <summary>What the level asks and how far the player is.</summary>
    public LevelGoals Goals { get; }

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

    /// <summary>Moves made in this level.</summary>
    public int Moves { get; set; }

    /// <summary>
    /// The move may go on: its question has been answered, or it has none. Cleared when a question opens and at
    /// the end of every cascade; a time level's clock runs only while it is set.
    /// </summary>
    public bool QuestionAnswered { get; set; }
    /// <summary>The move's question was answered right.</summary>
    public bool QuestionRight { get; set; }

    /// <summary>A time level's clock is held: play does not run, or the move waits for an answer.</summary>
    public bool ClockStands => Goals.LimitType == LIMIT.TIME && (!Playing || !QuestionAnswered);

    /// <summary>One second of a time level's clock: a second less unless the clock stands. False outside play.</summary>
    public bool TickSecond()
    {
        if (!Playing || Goals.LimitType != LIMIT.TIME) return false;
        if (!ClockStands) Goals.Limit--;
        return true;
    }

    /// <summary>A level starts: no moves yet, no question open.</summary>
    public void StartLevel()
    {
        Moves = 0;
        QuestionAnswered = false;
        QuestionRight = false;
    }

    /// <summary>Ends the level when its goal is reached with a star, or when its limit is used up.</summary>
    public void CheckWinLose()
    {
        if (Goals.Verdict() is { } next) Enter(next);
    }
}
