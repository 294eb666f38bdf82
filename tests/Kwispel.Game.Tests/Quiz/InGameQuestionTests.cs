/*
 * Plays level 1 and checks the question that interrupts a move: what reaches the level manager,
 * which counters are stored and when the screen closes. The constructor starts the level before
 * each test, because a paused game opens no question. A test opens the question with
 * gamePlayQuestion, acts through the driver or the host, and reads the outcome from two flags on
 * the manager. waitForQuestion is false while the board is held and turns true once the question
 * is over; questionSuccess then holds the verdict.
 */
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Player;
using Kwispel.Game.Quiz;

namespace Kwispel.Game.Tests.Quiz;

public sealed class InGameQuestionTests : IDisposable
{
    readonly GameFixture g = new();
    readonly QuizDriver quiz;

    public InGameQuestionTests()
    {
        quiz = new QuizDriver(g);
        g.PlayLevel(1);
    }

    public void Dispose() => g.Dispose();

    LevelManager M => g.Manager;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_answer_reaches_the_level_manager_and_the_counters(bool right)
    {
        quiz.Queue(7, "Hoeveel poten heeft een spin?", "8", "6", "10");
        // Read before the question opens, so the later checks are relative: opening adds one, and
        // answering and closing add nothing more.
        int shown = quiz.Stored(StoredKeys.AmountQuestions);
        var q = quiz.Questions;

        q.gamePlayQuestion();
        Assert.True(quiz.Showing);
        Assert.True(q.alreadyQuestion);
        Assert.False(M.waitForQuestion);
        Assert.Equal("Hoeveel poten heeft een spin?", q.Question!.Text);
        // The answers are shown in shuffled order, so they are compared sorted. They sort as text,
        // which puts "10" before "6".
        Assert.Equal(new[] { "10", "6", "8" }, quiz.ShownAnswers.Order());
        // The quizzes fill these two labels with progress; a single question during play leaves
        // them blank and hides the close button.
        Assert.Equal(("", ""), (q.QuestionsToGo!.Text, q.QuestionCorrect!.Text));
        Assert.False(q.CloseButton!.ActiveSelf);
        Assert.Equal(shown + 1, quiz.Stored(StoredKeys.AmountQuestions));

        quiz.Choose(right ? "8" : "6");
        Assert.True(q.answerArray.Single(t => t.Label!.Text == (right ? "8" : "6")).Checkmark!.ActiveSelf);
        quiz.Submit();
        // The board gets the verdict while the feedback is still on screen, so the move does not
        // wait for the player to dismiss it.
        g.Host.RunUntil(() => M.waitForQuestion, 0.3f, "the board hears the answer");
        Assert.Equal(right, M.questionSuccess);
        Assert.Equal(right, q.Correct!.ActiveSelf);
        Assert.Equal(!right, q.InCorrect!.ActiveSelf);
        Assert.Equal(right ? 0 : 1, quiz.Stored(StoredKeys.WrongQuestions));
        // The id is kept only after a wrong answer, so that question 7 can be asked again.
        Assert.Equal(right ? Array.Empty<int>() : new[] { 7 }, quiz.Api.wrongAnswered);
        if (!right) Assert.Equal("Het goede antwoord is: 8", q.InCorrectDetail!.Text);

        quiz.MoveOn();
        g.Host.RunUntil(() => !quiz.Showing, 1, "the screen closes after the feedback");
        Assert.False(q.Correct.ActiveSelf || q.InCorrect.ActiveSelf);
        Assert.All(q.answerArray, t => Assert.False(t.IsOn));
        Assert.Equal(shown + 1, quiz.Stored(StoredKeys.AmountQuestions));
    }

    [Theory]
    [InlineData(true, 1f, false)]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]   // the board's time stopped: the feedback counts real time
    public void The_feedback_stays_through_early_taps_until_it_is_read_and_then_until_a_tap_or_a_key(bool right, float timeScale, bool byKey)
    {
        quiz.Queue(7, "Hoeveel poten heeft een spin?", "8", "6", "10");
        var q = quiz.Questions;
        q.gamePlayQuestion();
        quiz.Choose(right ? "8" : "6");
        quiz.Submit();
        string path = QuizDriver.Path + "/Panel/" + (right ? "Correct" : "InCorrect");
        var banner = g.World.FindIncludingInactive(path)!;
        g.Host.RunUntil(() => banner.ActiveSelf, 0.5f, "the answer is judged");
        g.World.Clock.TimeScale = timeScale;
        var moveOn = banner.Transform.Find(QuestionScreen.MoveOnName)!.GameObject;

        // Four rounds of a tap, a key and 0.3 seconds make about 1.2 seconds of early input. None
        // of it may close the banner or bring up the move-on hint.
        for (int i = 0; i < 4; i++)
        {
            g.Host.ClickUi(path);
            g.Host.Type("x");
            g.Host.RunFor(0.3f);
        }
        Assert.True(banner.ActiveSelf);
        Assert.False(moveOn.ActiveSelf);
        // Running well past the reading time shows that the banner does not leave by itself: the
        // hint appears and the screen keeps waiting for input.
        g.Host.RunFor(Questions.FeedbackSeconds + 5f);
        Assert.True(banner.ActiveSelf && quiz.Showing);
        Assert.True(moveOn.ActiveSelf);

        if (byKey) g.Host.Type(" ");
        else g.Host.ClickUi(path);
        g.Host.Step();
        Assert.False(banner.ActiveSelf);
        g.World.Clock.TimeScale = 1f;
        g.Host.RunUntil(() => !quiz.Showing, 1, "the screen closes after the feedback");
    }

    /// <summary>
    /// Submitting without a choice borrows the wrong-answer banner for a short hint. The question
    /// stays open, the board stays held and no wrong answer is counted, so a proper answer
    /// afterwards still succeeds.
    /// </summary>
    [Fact]
    public void Submit_with_nothing_chosen_flashes_the_wrong_feedback_and_judges_nothing()
    {
        var q = quiz.Questions;
        q.gamePlayQuestion();
        quiz.Submit();
        Assert.True(q.InCorrect!.ActiveSelf);
        // it says what to do, and not that the answer was wrong
        Assert.Equal(Questions.ChooseFirst, q.InCorrect.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text);
        Assert.Equal("", q.InCorrectDetail!.Text);
        Assert.False(q.answerSubmitted);

        g.Host.RunFor(0.6f);
        Assert.False(q.InCorrect.ActiveSelf);
        Assert.True(quiz.Showing);
        Assert.False(M.waitForQuestion);
        Assert.Equal(0, quiz.Stored(StoredKeys.WrongQuestions));
        Assert.Equal(1, quiz.Stored(StoredKeys.AmountQuestions));

        quiz.Answer(right: true);
        Assert.True(M.waitForQuestion && M.questionSuccess);
    }

    [Fact]
    public void The_in_game_question_cannot_be_closed_without_an_answer()
    {
        var q = quiz.Questions;
        q.gamePlayQuestion();
        // Called directly because the close button is hidden here; the refusal has to come from
        // closeScreen itself.
        q.closeScreen();
        g.Host.RunFor(1f);
        Assert.True(quiz.Showing);
        Assert.False(M.waitForQuestion);

        quiz.Answer(right: false);
        Assert.False(quiz.Showing);
        Assert.True(M.waitForQuestion);
        Assert.False(M.questionSuccess);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_question_that_goes_away_unanswered_lets_the_move_go_on(bool levelLeft)
    {
        var q = quiz.Questions;
        q.gamePlayQuestion();
        // Set to true beforehand, so the false checked below proves that the abandoned question
        // wrote its own result.
        M.questionSuccess = true;
        // Two ways to lose the question: the game status leaves play, or the screen object is
        // switched off. Both must release the board, or the move would wait forever.
        if (levelLeft) M.gameStatus = GameState.Map;
        else quiz.Screen.SetActive(false);
        g.Host.Step(10);
        Assert.False(quiz.Showing);
        Assert.True(M.waitForQuestion);
        Assert.False(M.questionSuccess);
        Assert.Equal(0, quiz.Stored(StoredKeys.WrongQuestions));
    }

    [Fact]
    public void Outside_play_no_question_opens()
    {
        M.gameStatus = GameState.Pause;
        // Set to true first, because opening a question makes it false; a value that is still true
        // shows the call changed nothing.
        M.waitForQuestion = true;
        quiz.Questions.gamePlayQuestion();
        Assert.False(quiz.Showing);
        Assert.True(M.waitForQuestion);
        Assert.False(quiz.Questions.alreadyQuestion);
    }

    [Fact]
    public void The_back_key_leaves_an_open_question_alone_and_opens_no_pause_menu_under_it()
    {
        var q = quiz.Questions;
        q.gamePlayQuestion();
        g.Host.Back();
        Assert.True(quiz.Showing);
        Assert.False(g.Menu("MenuPause").ActiveSelf);
        Assert.Equal(GameState.Playing, M.GameStatus);
        quiz.Answer(right: true);
        g.Host.RunFor(1f);
        Assert.True(M.waitForQuestion && M.questionSuccess);
        g.Host.Back(); // with the question answered the back key pauses again
        Assert.True(g.Menu("MenuPause").ActiveSelf);
    }
}
