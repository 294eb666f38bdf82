/*
 * Runs the three-question quiz that sets the level's limit from the share of right answers,
 * counting down the questions to go and ignoring attempts to close it.
 */
using Kwispel.Game.Player;

namespace Kwispel.Game.Tests.Quiz;

public sealed class LimitQuizTests : IDisposable
{
    readonly GameFixture g = new();
    readonly QuizDriver quiz;

    public LimitQuizTests() => quiz = new QuizDriver(g);

    public void Dispose() => g.Dispose();

    [Theory]
    [InlineData(20, 0, 10)]
    [InlineData(20, 1, 13)]
    [InlineData(20, 2, 17)]
    [InlineData(20, 3, 20)]
    [InlineData(9, 0, 4)]
    [InlineData(15, 0, 8)]
    public void The_share_of_right_answers_sets_the_limit(int amount, int right, int limit)
    {
        var q = quiz.Questions;
        // Differs from each expected limit, so a pass means the quiz wrote it.
        g.Manager.Limit = 99;
        q.setAmount(amount);
        q.limitQuestions();
        Assert.True(quiz.Showing);
        Assert.False(q.CloseButton!.ActiveSelf);
        Assert.Equal(("3", "0"), (q.QuestionsToGo!.Text, q.QuestionCorrect!.Text));

        q.closeScreen();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(quiz.Showing, "closing has no effect on the limit quiz");
            quiz.Answer(right: i < right);
            Assert.Equal((2 - i).ToString(), q.QuestionsToGo.Text);
        }
        Assert.False(quiz.Showing);
        Assert.Equal(right.ToString(), q.QuestionCorrect.Text);
        Assert.Equal(limit, g.Manager.Limit);
        Assert.Equal(3 - right, quiz.Stored(StoredKeys.WrongQuestions));
        Assert.Contains(g.World.Log.Recent, l => l.Contains("ratio; "));
    }
}
