/*
 * Checks how the question screen is built, how it shuffles the answers and how it judges the
 * chosen one. The right answer is the first entry of options, which keeps its order while the
 * toggles get a shuffled copy. Judging compares the text of the chosen toggle with that entry, so
 * position plays no part.
 */
using Kwispel.Game.Quiz;

namespace Kwispel.Game.Tests.Quiz;

public sealed class QuestionLayoutTests : IDisposable
{
    readonly GameFixture g = new();
    readonly QuizDriver quiz;

    public QuestionLayoutTests() => quiz = new QuizDriver(g);

    public void Dispose() => g.Dispose();

    [Fact]
    public void The_three_answers_appear_shuffled_and_the_one_showing_entry_1_is_judged_right()
    {
        var q = quiz.Questions;
        quiz.Screen.SetActive(true);
        // Collects the positions where the right answer appeared; over 30 shuffles each of the
        // three must occur at least once.
        var rightAt = new HashSet<int>();
        for (int n = 0; n < 30; n++)
        {
            quiz.Queue(n + 1, "Welke kleur heeft gras?", "Groen", "Blauw", "Rood");
            q.prepareQuestion();
            Assert.Equal(n + 1, q.currQuestionId);
            Assert.Equal(new[] { "Groen", "Blauw", "Rood" }, q.options);
            Assert.Equal(new[] { "Blauw", "Groen", "Rood" }, quiz.ShownAnswers.Order());
            int index = Array.IndexOf(quiz.ShownAnswers, "Groen");
            rightAt.Add(index);
            for (int i = 0; i < 3; i++)
            {
                // Switching one toggle on releases the others through their shared group, so
                // checkAnswer sees a single choice without any clearing in between.
                q.answerArray[i].IsOn = true;
                Assert.Equal(i == index, q.checkAnswer());
            }
        }
        Assert.Equal(3, rightAt.Count);
    }

    [Fact]
    public void Answers_are_judged_by_their_text()
    {
        var q = quiz.Questions;
        quiz.Screen.SetActive(true);
        // Two answers carry the same text as the right one, so both count as right and only "Nee"
        // is wrong.
        quiz.Queue(1, "Is dit goed?", "Ja", "Ja", "Nee");
        q.prepareQuestion();
        // With nothing chosen both calls return false, so checkAnswer alone cannot tell a missing
        // choice from a wrong one; checkForAnswer can.
        Assert.False(q.checkForAnswer());
        Assert.False(q.checkAnswer());
        foreach (var toggle in q.answerArray)
        {
            toggle.IsOn = true;
            Assert.Equal(toggle.Label!.Text == "Ja", q.checkAnswer());
        }
        Assert.Single(q.answerArray, t => t.IsOn);
    }

    [Fact]
    public void Each_round_of_the_shuffle_moves_every_entry()
    {
        // fifteen rounds of swaps that never pick the entry itself: two entries always end swapped
        var q = quiz.Questions;
        for (int n = 0; n < 10; n++) Assert.Equal(new[] { "b", "a" }, q.ShuffleList(["a", "b"]));
    }

    [Fact]
    public void The_screen_is_built_hidden_with_everything_wired()
    {
        var screen = quiz.Screen;
        var q = quiz.Questions;
        Assert.False(screen.ActiveSelf);
        Assert.Same(q, g.Manager.questions);
        Assert.Equal(3, q.answerArray.Length);
        // The common group name is what makes the toggles exclude each other.
        Assert.All(q.answerArray, t => Assert.Equal(QuestionScreen.AnswerGroup, t.Group));
        Assert.All(q.answerArray, t => Assert.False(t.Checkmark!.ActiveSelf));
        Assert.NotNull(q.Question);
        Assert.True(q.Question!.ShrinkToFit);
        Assert.Equal(QuestionScreen.RightText, q.Correct!.Transform.Find("Text")!.GameObject.GetComponent<Engine.Label>()!.Text);
        Assert.Equal(QuestionScreen.WrongText, q.InCorrect!.Transform.Find("Text")!.GameObject.GetComponent<Engine.Label>()!.Text);
        Assert.Equal(QuestionScreen.SubmitCaption, screen.Transform.Find("Panel/Submit/Text")!.GameObject.GetComponent<Engine.Label>()!.Text);
        Assert.NotNull(q.QuestionsToGo);
        Assert.NotNull(q.QuestionCorrect);
    }
}
