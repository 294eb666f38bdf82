using Kwispel.Engine;
using Kwispel.Game;
using Kwispel.Game.Board;

namespace Kwispel.Desktop.Hosting;

/// <summary>
/// Keeps a level's board in motion for measuring frame times: it makes the hinted move whenever the board rests,
/// lets no new question pieces appear, answers the questions of those already there right, and never lets the
/// limit run out.
/// </summary>
sealed class BusyBoard
{
    public void Step(World world)
    {
        var game = GameContext.Of(world);
        if (game.LevelManager is not { } m) return;
        m.questionProbability = 0f;
        if (m.questions is { } q && q.GameObject.ActiveInHierarchy)
        {
            if (q.FeedbackWaits) world.Input.FeedKey("Enter");
            else if (!q.answerSubmitted && q.options.Count == 3 && q.Correct is not { ActiveSelf: true } && q.InCorrect is not { ActiveSelf: true }
                && q.answerArray.FirstOrDefault(t => t.Label?.Text == q.options[0]) is { } right)
            {
                right.IsOn = true;
                q.submitAnswer();
            }
        }
        if (m.GameStatus != GameState.Playing || m.dragBlocked || m.CascadeRunning) return;
        if (m.Limit < 5) m.Limit = 30;
        if (game.Ai is { } ai && ai.FindMove() && ai.tipItem is { } item) item.SwitchDirection(-ai.vDirection);
    }
}
