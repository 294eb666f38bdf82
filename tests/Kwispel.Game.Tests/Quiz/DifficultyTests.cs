using Kwispel.Engine;
using Kwispel.Game.Quiz;
using Kwispel.Game.Server;

namespace Kwispel.Game.Tests.Quiz;

/// <summary>An easier question after a miss, a harder one after three right in a row: from the ring and offline.</summary>
public sealed class DifficultyTests
{
    // a miss, then seven right: down to 1, up to 2 after three right at 1, up to 3 after three right at 2
    static readonly bool[] Answers = [false, true, true, true, true, true, true, true];
    static readonly int[] Difficulties = [2, 1, 1, 1, 2, 2, 2, 3];

    [Fact]
    public void Through_the_question_screen_the_ring_hands_out_an_easier_question_after_a_miss_and_a_harder_after_three_right()
    {
        using var g = new GameFixture();
        var quiz = new QuizDriver(g);
        // the ring in the order the questions came in
        int[] ring = [2, 2, 3, 1, 2, 1, 2, 3, 1, 3];
        for (int i = 0; i < ring.Length; i++)
        {
            quiz.Queue(100 * ring[i] + i, $"Vraag {i}?", "Goed", "Fout", "Ook fout");
            quiz.Api.questionBuffer[i]!.difficulty = ring[i];
        }
        var pack = g.World.Create("Pack1");
        g.World.Create("Count", pack).AddComponent<Label>().Text = "x 10";
        g.World.Create("Price", g.World.Create("Buy", pack)).AddComponent<Label>().Text = "8";
        var q = quiz.Questions;
        q.buyGems(pack);

        var shown = new List<int>();
        foreach (bool right in Answers)
        {
            shown.Add(q.currQuestionId / 100);
            quiz.Answer(right);
        }
        Assert.Equal(Difficulties, shown);
    }

    [Fact]
    public void The_offline_bank_follows_the_same_ladder_and_still_asks_every_question_once_a_round()
    {
        var rows = string.Join("\n", Enumerable.Range(0, 12).Select(i => $"Vraag {i}?;Goed;Fout;Ook fout;{1 + i % 3}"));
        var bank = new OfflineQuestionBank([("mix.csv", "vragenset;Mix\n" + rows + "\n")], new RandomSource(9), new Log(null));
        var ladder = new DifficultyLadder();

        var shown = new List<QuestionData>();
        foreach (bool right in Answers)
        {
            var question = bank.Next(ladder);
            shown.Add(question);
            ladder.Answered(question, right);
        }
        Assert.Equal(Difficulties, shown.Select(DifficultyLadder.Of));
        while (shown.Count < bank.Count) shown.Add(bank.Next(ladder));
        Assert.Equal(bank.Count, shown.Select(x => x.id).Distinct().Count());
    }

    // the ring's difficulties in order, the answers given to the first ones (r right, w wrong) → the difficulty handed out next
    [Theory]
    [InlineData("2 2 3", "w", 2)]          // no easier one: the nearest
    [InlineData("2 2 2 3 3 1", "rrrw", 1)] // missed a 3: of 1 and 3, equally near the wish, the easier
    [InlineData("1 1 1 1 3", "rrr", 3)]    // three right at 1 with only 1 and 3 left: the harder
    [InlineData("2 1 1 1 3 2", "wrrr", 2)] // three right at 1: one step up, not two
    [InlineData("2 2 2 2 2", "rrr", 2)]    // no harder one: the next in line
    [InlineData("2 3 1 2 2", "rr", 2)]     // two right change nothing
    public void The_next_question_is_the_nearest_to_the_wish_and_the_first_in_line_among_equals(string ring, string answers, int next)
    {
        using var g = new GameFixture();
        var quiz = new QuizDriver(g);
        var api = quiz.Api;
        var order = ring.Split(' ').Select(int.Parse).ToArray();
        for (int i = 0; i < order.Length; i++)
        {
            quiz.Queue(i + 1, $"Vraag {i}?", "Goed", "Fout", "Ook fout");
            api.questionBuffer[i]!.difficulty = order[i];
        }
        foreach (char answer in answers) api.Ladder.Answered(api.GetQuestion(), answer == 'r');
        Assert.Equal(next, api.GetQuestion().difficulty);
    }
}
