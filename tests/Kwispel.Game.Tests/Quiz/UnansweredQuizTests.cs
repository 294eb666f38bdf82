/*
 * Opens each of three kinds of quiz, leaves the question alone and checks both sides of the
 * time-out: still showing shortly before it, gone soon after. Each kind then has its own outcome
 * to check.
 */
using Kwispel.Game.Quiz;

namespace Kwispel.Game.Tests.Quiz;

/// <summary>A question left unanswered: its quiz gives up after a long while, says so in the log and lets the game go on.</summary>
public sealed class UnansweredQuizTests
{
    [Theory]
    [InlineData("move")]
    [InlineData("streak")]
    [InlineData("limit")]
    public void A_question_nobody_answers_ends_its_quiz_after_the_time_out(string quizKind)
    {
        using var g = new GameFixture();
        var quiz = new QuizDriver(g);
        var q = quiz.Questions;
        var m = g.Manager;
        if (quizKind == "move") g.PlayLevel(1);
        g.Context.Gems = 5;
        m.Limit = 99;
        switch (quizKind)
        {
            case "move":
                // Set beforehand, so that finding it false afterwards proves the time-out counted
                // as no success.
                m.questionSuccess = true;
                q.gamePlayQuestion();
                break;
            case "streak":
                g.Context.Lifes = 1;
                q.restoreLife();
                break;
            default:
                q.setAmount(20);
                q.limitQuestions();
                break;
        }
        Assert.True(quiz.Showing);
        // Dividing by the time scale turns the time-out into the time RunFor counts, and 5 less
        // stops just before it ends.
        g.Host.RunFor(Questions.AnswerTimeout / g.World.Clock.TimeScale - 5);
        Assert.True(quiz.Showing, "a player who thinks long keeps the question");

        g.Host.RunUntil(() => !quiz.Showing, 10, "the quiz gives up");
        Assert.Contains(g.World.Log.Recent, l => l.Contains("Gave up waiting for an answer"));
        switch (quizKind)
        {
            case "move":
                Assert.True(m.waitForQuestion, "the move goes on");
                Assert.False(m.questionSuccess);
                break;
            case "streak":
                Assert.Equal((1, 5), (g.Context.Lifes, g.Context.Gems));
                break;
            default:
                // Giving up counts as 0 right out of 20, and that limit replaces the 99 set above.
                Assert.Equal(Questions.LimitFor(0, 20), m.Limit);
                break;
        }
    }
}
