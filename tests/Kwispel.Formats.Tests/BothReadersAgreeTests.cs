/*
 * Runs each case from QuestionFileCases through the game's offline bank and the server's importer,
 * and requires the same set name, file error, questions and refused rows from both. A case is
 * looked up by its name, which is all the theory passes in.
 */
namespace Kwispel.Formats.Tests;

public sealed class BothReadersAgreeTests
{
    [Theory]
    [MemberData(nameof(QuestionFileCases.Names), MemberType = typeof(QuestionFileCases))]
    public async Task The_offline_bank_and_the_server_take_and_refuse_the_same(string name)
    {
        var expected = QuestionFileCases.All[name];

        var bank = BothReaders.ByOfflineBank(expected.Text, out var lines);
        var server = await BothReaders.ByServerImportAsync(expected.Text);

        Assert.Equal(expected.SetName, bank.SetName);
        Assert.Equal(expected.SetName, server.SetName);
        if (expected.FileError is null)
        {
            Assert.Null(bank.FileError);
            Assert.Null(server.FileError);
        }
        else
        {
            // The expected text may be just a part of the reason, but the server must match the
            // bank's whole message.
            Assert.Contains(expected.FileError, bank.FileError);
            Assert.Equal(bank.FileError, server.FileError);
        }

        var rows = expected.Rows.Select(r => new[] { r.Question, r.Right, r.Wrong1, r.Wrong2 }).ToList();
        Assert.Equal(rows, bank.Questions);
        Assert.Equal(rows, server.Questions);
        // Only the bank reports line numbers for accepted rows, so the server is not compared
        // here.
        Assert.Equal(expected.Rows.Select(r => r.Line), lines);

        Assert.Equal(expected.Refusals.Select(r => r.Line), bank.Refusals.Select(r => r.Line));
        // Zip stops at the shorter list; the line comparison above has already shown that both are
        // equally long.
        Assert.All(expected.Refusals.Zip(bank.Refusals), pair => Assert.Contains(pair.First.Reason, pair.Second.Reason));
        Assert.Equal(bank.Refusals, server.Refusals);
    }
}
