/*
 * Checks how question files are read and dealt, once with the sets that come with the game and
 * once with texts that yield no question. Bank builds the second kind, and the shared log shows
 * what was reported while reading.
 */
using Kwispel.Engine;
using Kwispel.Game.Quiz;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Tests.Quiz;

public sealed class OfflineQuestionBankTests
{
    readonly Log log = new(null);

    /// <summary>
    /// Names the texts test0.csv, test1.csv and so on by position, which is how the log lines are
    /// matched below.
    /// </summary>
    OfflineQuestionBank Bank(params string?[] texts) =>
        new(texts.Select((t, i) => ($"test{i}.csv", t)), new RandomSource(3), log);

    [Fact]
    public void The_shipped_sets_are_read_whole_and_dealt_without_repeats()
    {
        using var host = new HeadlessHost(KwispelScenes.Register);
        var bank = new OfflineQuestionBank(host.World.Resources, new RandomSource(5), log);

        Assert.Equal(new[] { "Aardrijkskunde", "Algemene kennis", "Dieren", "Engels voor beginners", "Geschiedenis",
            "Natuur", "Rekenen", "Sport en spel", "Taal", "Verkeer" }, bank.SetNames);
        Assert.DoesNotContain(log.Recent, l => l.Contains("WARN") || l.Contains("ERROR"));
        var round = Enumerable.Range(0, bank.Count).Select(_ => bank.Next()).ToList();
        Assert.Equal(bank.Count, round.Select(q => q.id).Distinct().Count());
        Assert.All(round, q => Assert.True(q.id < 0));
        Assert.All(round, q => Assert.True(q.question is { Length: 4 } && q.question.All(t => t.Trim().Length > 0)));
        Assert.All(round.GroupBy(q => q.recipeID), set => Assert.True(set.Count() >= 30, $"set {set.Key}: {set.Count()} questions"));
        Assert.Equal(10, round.Select(q => q.recipeID).Distinct().Count());
        // The right-hand side runs from the highest id down; a deal in exactly that order would
        // mean that nothing was shuffled.
        Assert.NotEqual(round.Select(q => q.id), round.Select(q => q.id).Order().Reverse());

        // the next round deals them all again, and not with the question just asked
        var next = bank.Next();
        Assert.NotEqual(round[^1].id, next.id);
    }

    [Fact]
    public void Without_any_usable_file_a_question_is_still_handed_out()
    {
        // A null text, an empty one, one without the vragenset line, and one whose only question
        // has an unclosed quote; the last still gives its set name, though it adds no question.
        var bank = Bank(null, "", "geen kop;A;B;C\n", "vragenset;Kapot\n\"kapot;A;B;C\n");
        Assert.Equal(0, bank.Count);
        Assert.Equal(["Kapot"], bank.SetNames);
        Assert.Contains(log.Recent, l => l.Contains("test2.csv: the file is left out"));
        Assert.Contains(log.Recent, l => l.Contains("test3.csv: line 2 skipped"));

        var q = bank.Next();
        Assert.Equal(4, q.question!.Length);
        Assert.True(q.id < 0);
    }
}
