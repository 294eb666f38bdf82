using System.Numerics;
using Kwispel.Game.Board;
using Kwispel.Game.Tests.Board;

namespace Kwispel.Game.Tests.Play;

/// <summary>A laid-out board with chosen pieces, in play, where the pointer drags pieces as a player would.</summary>
sealed class PlayFixture : IDisposable
{
    public PlayFixture(string[] pieces, int colours = 5, string? cells = null, int seed = 3, string limit = "0/20", int mode = 0, string extra = "",
        bool withQuestions = false)
    {
        Board = new BoardFixture(seed);
        if (withQuestions)
        {
            var canvas = Board.World.Create("Canvas");
            canvas.AddComponent<Kwispel.Engine.Canvas>();
            Board.World.Build(() => Manager.questions = Kwispel.Game.Quiz.QuestionScreen.Build(Board.World, canvas).GetComponent<Kwispel.Game.Quiz.Questions>());
        }
        var rows = cells?.Split('|') ?? BoardFixture.Plain(pieces[0].Length, pieces.Length);
        Board.Lay(BoardFixture.Level(rows, colours, mode, limit, extra));
        Board.Host.RunFor(1.1f); // the field slides into place
        Board.Pieces(pieces);
        Manager.gameStatus = GameState.Playing;
        Manager.dragBlocked = false;
        Board.Host.Step(2);
    }

    public BoardFixture Board { get; }
    public LevelManager Manager => Board.Manager;
    /// <summary>This game's own context; the ambient statics may name another test's game.</summary>
    public GameContext Context => GameContext.Of(Board.World);
    public Item At(int col, int row) => Board.At(col, row);
    public Item? Maybe(int col, int row) => Manager.GetSquare(col, row)!.item;

    /// <summary>Drags the piece at a cell one cell in a direction (dx, dy with y downwards, as rows count).</summary>
    public void Swipe(int col, int row, int dx, int dy)
    {
        var from = Manager.GetSquare(col, row)!.Transform.Position;
        var to = Manager.GetSquare(col + dx, row + dy)?.Transform.Position ?? from + new Vector3(dx * 1.2f, -dy * 1.2f, 0);
        Board.Host.DragWorld(from, Vector3.Lerp(from, to, 0.6f), frames: 6);
    }

    /// <summary>Runs until the move is over: the board at rest and input free again.</summary>
    public void Settle(float timeout = 20f)
    {
        Board.Host.Step(3);
        Board.Host.RunUntil(() => !Manager.dragBlocked && !Manager.CascadeRunning, timeout, "the board comes to rest");
    }

    /// <summary>Colours of the board, row by row ('.' empty, 'B' colour bomb, 'I' ingredient; specials by colour).</summary>
    public string[] Colours()
    {
        var rows = new string[Manager.maxRows];
        for (int r = 0; r < Manager.maxRows; r++)
        {
            var chars = new char[Manager.maxCols];
            for (int c = 0; c < Manager.maxCols; c++)
            {
                var item = Manager.GetSquare(c, r)!.item;
                chars[c] = item is null ? '.' : item.currentType == ItemsTypes.BOMB ? 'B' : item.currentType == ItemsTypes.INGREDIENT ? 'I' : (char)('0' + item.COLOR);
            }
            rows[r] = new string(chars);
        }
        return rows;
    }

    public bool QuestionShowing => Manager.questions is { } q && q.GameObject.ActiveInHierarchy;

    /// <summary>Answers the open question rightly or wrongly through its toggles and submit.</summary>
    public void Answer(bool right)
    {
        var q = Manager.questions!;
        Board.Host.RunUntil(() => QuestionShowing && q.options.Count == 3, 5, "a question opens");
        string wanted = right ? q.options[0] : q.options[1];
        q.answerArray.First(t => t.Label!.Text == wanted).IsOn = true;
        q.submitAnswer();
        Board.Host.RunUntil(() => q.FeedbackWaits, 5, "the feedback waits for a tap");
        Board.Host.ClickUi($"Canvas/{Kwispel.Game.Quiz.QuestionScreen.Name}/Panel/{(right ? "Correct" : "InCorrect")}");
        Board.Host.RunUntil(() => !QuestionShowing, 5, "the question closes");
    }

    public void Dispose() => Board.Dispose();
}
