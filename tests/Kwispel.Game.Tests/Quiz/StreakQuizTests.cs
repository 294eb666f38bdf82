/*
 * Plays the quizzes that demand a number of right answers in a row: restoreLife for lives and
 * buyGems for a gem pack. Each test opens a quiz on Questions, answers through QuizDriver, which
 * waits for the feedback and taps it away, and then reads lives, gems and PendingGemReward from
 * the game context. The reward stays pending from the opening until a quiz is won, also when the
 * screen is closed in between.
 */
using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Tests.Quiz;

public sealed class StreakQuizTests : IDisposable
{
    readonly GameFixture g = new();
    readonly QuizDriver quiz;

    public StreakQuizTests() => quiz = new QuizDriver(g);

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Builds the part of a shop pack that buyGems reads: the gem count in a child label, and the
    /// length of the streak in the label under the buy button.
    /// </summary>
    GameObject Pack(string count, string price)
    {
        var pack = g.World.Create("Pack1");
        g.World.Create("Count", pack).AddComponent<Label>().Text = count;
        var buy = g.World.Create("Buy", pack);
        g.World.Create("Price", buy).AddComponent<Label>().Text = price;
        return pack;
    }

    [Fact]
    public void Lives_come_back_only_after_five_right_answers_in_a_row()
    {
        g.Context.Inventory!.SetGems(20);
        g.Context.Lifes = 1;
        var q = quiz.Questions;
        q.restoreLife();
        Assert.True(quiz.Showing);
        Assert.True(q.CloseButton!.ActiveSelf);
        Assert.Equal(("5 op rij", "0"), (q.QuestionsToGo!.Text, q.QuestionCorrect!.Text));

        for (int i = 0; i < 4; i++) quiz.Answer(right: true);
        Assert.Equal("4", q.QuestionCorrect.Text);
        quiz.Answer(right: false);
        // One wrong answer takes the streak from 4 back to 0 but leaves the quiz open.
        Assert.Equal("0", q.QuestionCorrect.Text);
        Assert.True(quiz.Showing);
        Assert.Equal(1, g.Context.Lifes);

        for (int i = 0; i < 4; i++) quiz.Answer(right: true);
        Assert.Equal(1, g.Context.Lifes);
        quiz.Answer(right: true);
        Assert.False(quiz.Showing);
        Assert.Equal(g.Context.Inventory.CapOfLife, g.Context.Lifes);
        Assert.Equal(g.Context.Inventory.CapOfLife, quiz.Stored(StoredKeys.Lifes));
        Assert.Equal(20, g.Context.Gems);
        // Every answer counts, also those before the streak broke: 4 + 1 + 4 + 1 = 10.
        Assert.Equal(10, quiz.Stored(StoredKeys.AmountQuestions));
        Assert.Equal(1, quiz.Stored(StoredKeys.WrongQuestions));
    }

    [Fact]
    public void A_gem_pack_is_credited_when_its_streak_is_won()
    {
        g.Context.Inventory!.SetGems(20);
        g.Context.Lifes = 2;
        var q = quiz.Questions;
        q.buyGems(Pack("x 100", "2"));
        // The number is read from behind the "x " and held back until the streak is won.
        Assert.Equal(100, g.Context.PendingGemReward);
        Assert.Equal("2 op rij", q.QuestionsToGo!.Text);

        quiz.Answer(right: true);
        Assert.Equal(20, g.Context.Gems);
        quiz.Answer(right: true);
        Assert.False(quiz.Showing);
        Assert.Equal(120, g.Context.Gems);
        Assert.Equal(120, quiz.Stored(StoredKeys.Gems));
        Assert.Equal(0, g.Context.PendingGemReward);
        Assert.Equal(2, g.Context.Lifes);
    }

    [Fact]
    public void A_closed_gem_quiz_keeps_its_reward_for_the_next_won_quiz()
    {
        g.Context.Inventory!.SetGems(20);
        g.Context.Lifes = 1;
        var q = quiz.Questions;
        q.buyGems(Pack("50", "3"));
        quiz.Answer(right: true);
        q.closeScreen();
        // Closing takes a moment, so the scene runs on before the screen is looked at.
        g.Host.RunFor(0.2f);
        Assert.False(quiz.Showing);
        Assert.Equal(20, g.Context.Gems);
        Assert.Equal(50, g.Context.PendingGemReward);

        q.restoreLife();
        for (int i = 0; i < 5; i++) quiz.Answer(right: true);
        // Winning the lives quiz also pays the 50 still pending: 20 + 50 = 70.
        Assert.Equal(70, g.Context.Gems);
        Assert.Equal(g.Context.Inventory.CapOfLife, g.Context.Lifes);
    }

    [Fact]
    public void A_closed_lives_quiz_does_not_make_a_gem_quiz_restore_lives()
    {
        g.Context.Lifes = 1;
        var q = quiz.Questions;
        q.restoreLife();
        q.closeScreen();
        g.Host.RunFor(0.2f);
        Assert.False(quiz.Showing);

        q.buyGems(Pack("x 10", "1"));
        quiz.Answer(right: true);
        Assert.False(quiz.Showing);
        // The won gem quiz must not inherit the goal of the closed lives quiz.
        Assert.Equal(1, g.Context.Lifes);
    }

    [Theory]
    [InlineData("x 1,5", "2")]
    [InlineData("100", "twee")]
    [InlineData("", "2")]
    public void A_pack_without_whole_numbers_opens_no_quiz(string count, string price)
    {
        // A value found in none of the packs, so a reward that was overwritten or cleared would
        // show.
        g.Context.PendingGemReward = 7;
        quiz.Questions.buyGems(Pack(count, price));
        Assert.False(quiz.Showing);
        Assert.Equal(7, g.Context.PendingGemReward);
    }
}
