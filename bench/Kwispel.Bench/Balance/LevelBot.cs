using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game;
using Kwispel.Game.Board;
using Kwispel.Game.Bots;
using Kwispel.Game.Scenes;

namespace Kwispel.Bench.Balance;

/// <summary>The outcome of one played level.</summary>
/// <param name="Left">Moves or seconds still left when the goal was reached (0 when lost).</param>
/// <param name="Course">The board at rest after each move, for working out other limits and star scores afterwards.</param>
/// <param name="Score">The score the run ended with, the end-of-level bonus included: what its stars were given for.</param>
public readonly record struct RunResult(bool Won, int Stars, int MovesUsed, double GameSeconds, bool GoalReached = false, bool StarReached = false,
    int Left = 0, IReadOnlyList<MoveMark>? Course = null, int Score = 0);

/// <summary>Where a run stood once a move had played out: the score, what was left of the limit, and whether the goal was met.</summary>
public readonly record struct MoveMark(int Move, int Score, int Limit, bool Goal);

/// <summary>How the bot plays: the move the hint shows and every answer right, or the best move it can judge and answers right that often.</summary>
public sealed record BotStyle(string Name, double RightAnswers)
{
    public static BotStyle Hint { get; } = new("hint", 1.0);
    public static BotStyle Greedy(double right) => new("greedy", right);
    public bool IsGreedy => Name == "greedy";
}

/// <summary>
/// Plays one level headlessly through the game's own input: drags on the board and taps on the question screen.
/// </summary>
public static class LevelBot
{
    const float FrameTime = 1f / 30f;
    const double GiveUpSeconds = 900;
    static readonly bool Trace = Environment.GetEnvironmentVariable("KWISPEL_BALANCE_TRACE") == "1";

    public static RunResult Play(int level, int seed) => Play(level, seed, BotStyle.Hint);

    public static RunResult Play(int level, int seed, BotStyle style)
    {
        using var host = new HeadlessHost(KwispelScenes.Register, seed, FrameTime);
        KwispelScenes.OpenLevelAtStart(host.World, level);
        host.LoadScene(KwispelScenes.Game);
        var game = GameContext.Of(host.World);
        var m = game.LevelManager ?? throw new InvalidOperationException("No level manager.");
        host.RunUntil(() => m.GameStatus == GameState.Playing && !m.dragBlocked, 30, "the level starts");
        // the bot's own dice, apart from the game's: its choices do not shift the pieces the game draws
        var dice = new Random(seed);
        var clock = host.World.Clock;
        double start = clock.TimePrecise;
        int traced = -1, marked = -1, left = 0;
        var course = new List<MoveMark>();
        void Mark() => course.Add(new MoveMark(m.moveID, game.Score, m.Limit, m.GoalReached));
        bool goalSeen = false;
        var tries = new MoveTries();
        while (clock.TimePrecise - start < GiveUpSeconds)
        {
            switch (m.GameStatus)
            {
                case GameState.Win:
                    return new RunResult(true, m.stars, MovesUsed(m), clock.TimePrecise - start, Left: goalSeen ? left : m.Limit, Course: course,
                        Score: game.Score);
                case GameState.PreFailed or GameState.GameOver:
                    Mark();
                    return new RunResult(false, 0, MovesUsed(m), clock.TimePrecise - start, m.GoalReached, game.Score >= m.star1, Course: course,
                        Score: game.Score);
                case GameState.PreWinAnimations when !goalSeen:
                    // the bonus that follows spends what is left: count it now
                    goalSeen = true;
                    left = m.Limit;
                    Mark();
                    break;
            }
            if (AnswerOpenQuestion(m, () => dice.NextDouble() < style.RightAnswers)) { host.Step(); continue; }
            if (m.questions is { FeedbackWaits: true } read && (read.Correct is { ActiveSelf: true } ? read.Correct : read.InCorrect) is { } banner
                && banner.GetComponent<Graphic>() is { } shown)
            {
                host.Tap(host.World.Ui.CanvasToScreen(shown.Rect.Centre)); // read: on to the board
                continue;
            }
            bool atRest = m.GameStatus == GameState.Playing && !m.dragBlocked && !m.CascadeRunning;
            if (atRest && marked != m.moveID)
            {
                marked = m.moveID;
                Mark();
            }
            if (Trace && atRest && traced != m.moveID)
            {
                traced = m.moveID;
                Console.Error.WriteLine($"move {m.moveID} limit {m.Limit} score {game.Score} goals {m.ingrCountTarget[0]}/{m.ingrCountTarget[1]} blocks {m.TargetBlocks} ingredients {m.GetIngredients(0).Count}/{m.GetIngredients(1).Count}");
            }
            if (atRest && (style.IsGreedy ? tries.Check(m.moveID, GreedyMove(m, dice)) ?? HintedMove(game) : HintedMove(game)) is { } move)
            {
                var from = m.GetSquare(move.Col, move.Row)!.Transform.Position;
                var to = m.GetSquare(move.ToCol, move.ToRow)!.Transform.Position;
                host.DragWorld(from, Vector3.Lerp(from, to, 0.6f), frames: 3);
            }
            host.Step();
        }
        if (Trace) Console.Error.WriteLine($"gave up in {m.GameStatus}: blocked {m.dragBlocked} cascade {m.CascadeRunning} lines {m.GetMatches().Count} firing {m.GetFiringItems().Count} question {m.questions?.GameObject.ActiveSelf} routines {host.World.Routines.Count}");
        if (Trace) foreach (var i in m.GetFiringItems()) Console.Error.WriteLine($"  {i} destroying {i.destroying} removed {i.IsDestroyed} falling {i.falling} appeared {i.appeared} next {i.nextType} debug {i.debugType}");
        return new RunResult(false, 0, MovesUsed(m), GiveUpSeconds, m.GoalReached, game.Score >= m.star1, Course: course, Score: game.Score);
    }

    /// <summary>The move the game would hint: the piece to move and its direction (world y points up, rows down).</summary>
    static BoardMove? HintedMove(GameContext game)
    {
        if (game.Ai is not { } ai || !ai.FindMove() || ai.tipItem?.square is not { } cell) return null;
        var d = ai.vDirection;
        return new BoardMove(cell.col, cell.row, (int)MathF.Round(d.X), -(int)MathF.Round(d.Y));
    }

    /// <summary>One of the best moves on the board as the judge weighs them, the bot's dice choosing among equals.</summary>
    static BoardMove? GreedyMove(LevelManager m, Random dice)
    {
        var best = MoveJudge.Best(BoardSnapshot.Of(m));
        return best.Count == 0 ? null : best[dice.Next(best.Count)];
    }

    /// <summary>
    /// Falls back on the hinted move when the same move was tried three times without the move counter going
    /// up: a swap the judge thought good that the game keeps playing back.
    /// </summary>
    sealed class MoveTries
    {
        int moveId = -1, count;
        BoardMove? last;

        public BoardMove? Check(int id, BoardMove? move)
        {
            if (id != moveId || move != last) (moveId, last, count) = (id, move, 0);
            return ++count > 3 ? null : move;
        }
    }

    static int MovesUsed(LevelManager m) => m.moveID;

    /// <summary>Ticks an answer on an open question, the right one or another, and submits it.</summary>
    static bool AnswerOpenQuestion(LevelManager m, Func<bool> right)
    {
        if (m.questions is not { } q || !q.GameObject.ActiveInHierarchy || q.options.Count != 3 || q.answerSubmitted) return false;
        if (q.Correct is { ActiveSelf: true } || q.InCorrect is { ActiveSelf: true }) return false;
        string wanted = right() ? q.options[0] : q.options[1];
        var toggle = q.answerArray.FirstOrDefault(t => t.Label?.Text == wanted);
        if (toggle is null) return false;
        toggle.IsOn = true;
        q.submitAnswer();
        return true;
    }
}
