/*
 * Checks that a question can be answered with the keyboard alone. The constructor, which xUnit
 * runs anew for each test, starts a level, queues one question and opens it, so each test has its
 * own game and its own open question.
 */
using Kwispel.Game.Board;

namespace Kwispel.Game.Tests.Quiz;

public sealed class QuestionKeyTests : IDisposable
{
    readonly GameFixture g = new();
    readonly QuizDriver quiz;

    public QuestionKeyTests()
    {
        quiz = new QuizDriver(g);
        g.PlayLevel(1);
        quiz.Queue(7, "Hoeveel poten heeft een spin?", "8", "6", "10");
        quiz.Questions.gamePlayQuestion();
    }

    public void Dispose() => g.Dispose();

    LevelManager M => g.Manager;

    bool[] Chosen() => quiz.Questions.answerArray.Select(t => t.IsOn).ToArray();

    [Fact]
    public void Digits_and_letters_choose_an_answer_and_Enter_gives_it()
    {
        g.Host.Key("2");
        Assert.Equal([false, true, false], Chosen());
        g.Host.Key("C");
        Assert.Equal([false, false, true], Chosen());
        g.Host.Key("1");
        Assert.Equal([true, false, false], Chosen());
        g.Host.Key("Down"); // the board under the question stays still
        Assert.False(M.CursorShown);

        g.Host.Key("Enter");
        g.Host.RunUntil(() => M.waitForQuestion, 0.3f, "the board hears the answer");
        // The right answer need not stand first on the screen; "1" was pressed last, so the
        // expected result depends on whether the first shown text is "8".
        Assert.Equal(quiz.ShownAnswers[0] == "8", M.questionSuccess);
        quiz.MoveOn(); // the feedback stands until the player moves on
        g.Host.RunUntil(() => !quiz.Showing, 1, "the screen closes after the feedback");
    }

    [Fact]
    public void Enter_with_nothing_chosen_only_asks_for_a_choice()
    {
        g.Host.Key("Enter");
        Assert.True(quiz.Questions.InCorrect!.ActiveSelf);
        // Nothing may be submitted yet, so the player can still choose.
        Assert.False(quiz.Questions.answerSubmitted);
        Assert.True(quiz.Showing);
    }
}
