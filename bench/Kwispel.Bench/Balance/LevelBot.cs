using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Quiz;
using Kwispel.Game.Scenes;

namespace Kwispel.Bench.Balance;

/// <summary>The outcome of one played level.</summary>
public readonly record struct RunResult(bool Won, int Stars, int MovesUsed, double GameSeconds, bool GoalReached = false, bool StarReached = false);

/// <summary>
/// Plays one level headlessly as a steady player would: it always makes the move the move search finds
/// and answers every question right.
/// </summary>
public static class LevelBot
{
    const float FrameTime = 1f / 30f;
    const double GiveUpSeconds = 900;
    static readonly bool Trace = Environment.GetEnvironmentVariable("KWISPEL_BALANCE_TRACE") == "1";

    public static RunResult Play(int level, int seed)
    {
        using var host = new HeadlessHost(KwispelScenes.Register, seed, FrameTime);
        KwispelScenes.OpenLevelAtStart(host.World, level);
        host.LoadScene(KwispelScenes.Game);
        var m = LevelManager.THIS ?? throw new InvalidOperationException("No level manager.");
        host.RunUntil(() => m.GameStatus == GameState.Playing && !m.dragBlocked, 30, "the level starts");
        int startLimit = m.Limit;
        var clock = host.World.Clock;
        double start = clock.TimePrecise;
        int traced = -1;
        while (clock.TimePrecise - start < GiveUpSeconds)
        {
            switch (m.GameStatus)
            {
                case GameState.Win:
                    return new RunResult(true, m.stars, MovesUsed(m, startLimit), clock.TimePrecise - start);
                case GameState.PreFailed or GameState.GameOver:
                    return new RunResult(false, 0, MovesUsed(m, startLimit), clock.TimePrecise - start, m.GoalReached, LevelManager.Score >= m.star1);
            }
            if (AnswerOpenQuestion(m)) { host.Step(); continue; }
            if (m.questions is { FeedbackWaits: true } read && (read.Correct is { ActiveSelf: true } ? read.Correct : read.InCorrect) is { } banner
                && banner.GetComponent<Graphic>() is { } shown)
            {
                host.Tap(host.World.Ui.CanvasToScreen(shown.Rect.Centre)); // read: on to the board
                continue;
            }
            if (Trace && m.GameStatus == GameState.Playing && !m.dragBlocked && !m.CascadeRunning && traced != m.moveID)
            {
                traced = m.moveID;
                Console.Error.WriteLine($"move {m.moveID} limit {m.Limit} score {LevelManager.Score} goals {m.ingrCountTarget[0]}/{m.ingrCountTarget[1]} blocks {m.TargetBlocks} ingredients {m.GetIngredients(0).Count}/{m.GetIngredients(1).Count}");
            }
            if (m.GameStatus == GameState.Playing && !m.dragBlocked && !m.CascadeRunning && HintedMove() is { } move)
            {
                var from = m.GetSquare(move.Col, move.Row)!.Transform.Position;
                var to = m.GetSquare(move.Col + move.Dx, move.Row + move.Dy)!.Transform.Position;
                host.DragWorld(from, Vector3.Lerp(from, to, 0.6f), frames: 3);
            }
            host.Step();
        }
        if (Trace) Console.Error.WriteLine($"gave up in {m.GameStatus}: blocked {m.dragBlocked} cascade {m.CascadeRunning} lines {m.GetMatches().Count} firing {m.GetFiringItems().Count} question {m.questions?.GameObject.ActiveSelf} routines {host.World.Routines.Count}");
        if (Trace) foreach (var i in m.GetFiringItems()) Console.Error.WriteLine($"  {i} destroying {i.destroying} removed {i.IsDestroyed} falling {i.falling} appeared {i.appeared} next {i.nextType} debug {i.debugType}");
        return new RunResult(false, 0, MovesUsed(m, startLimit), GiveUpSeconds, m.GoalReached, LevelManager.Score >= m.star1);
    }

    /// <summary>The move the game would hint: the piece to move and its direction (world y points up, rows down).</summary>
    static (int Col, int Row, int Dx, int Dy)? HintedMove()
    {
        if (AI.THIS is not { } ai || !ai.FindMove() || ai.tipItem?.square is not { } cell) return null;
        var d = ai.vDirection;
        return (cell.col, cell.row, (int)MathF.Round(d.X), -(int)MathF.Round(d.Y));
    }

    static int MovesUsed(LevelManager m, int startLimit) => m.moveID;

    static bool AnswerOpenQuestion(LevelManager m)
    {
        if (m.questions is not { } q || !q.GameObject.ActiveInHierarchy || q.options.Count != 3 || q.answerSubmitted) return false;
        if (q.Correct is { ActiveSelf: true } || q.InCorrect is { ActiveSelf: true }) return false;
        var right = q.answerArray.FirstOrDefault(t => t.Label?.Text == q.options[0]);
        if (right is null) return false;
        right.IsOn = true;
        q.submitAnswer();
        return true;
    }
}
