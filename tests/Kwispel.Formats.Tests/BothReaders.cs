using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Import;
using Kwispel.Engine;
using Kwispel.Game.Quiz;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kwispel.Formats.Tests;

/// <summary>What a reader took from a file: the set, its questions (the four texts each) and its refusals.</summary>
public sealed record Taken(string? SetName, string? FileError, IReadOnlyList<string[]> Questions, IReadOnlyList<QuestionRefusal> Refusals);

/// <summary>Feeds one file to the game's offline bank and to the server's importer.</summary>
public static class BothReaders
{
    public const string FileName = "proef.csv";

    public static Taken ByOfflineBank(string text, out IReadOnlyList<int> lines)
    {
        var bank = new OfflineQuestionBank([(FileName, text)], new RandomSource(1), new Log(null));
        // the bank numbers its questions -1, -2, … in reading order
        var dealt = Enumerable.Range(0, bank.Count).Select(_ => bank.Next()).OrderByDescending(q => q.id).ToList();
        lines = dealt.Select(q => int.Parse(q.itemID!.Split(':')[^1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        return new Taken(
            bank.SetNames.SingleOrDefault(),
            bank.RefusedFiles.SingleOrDefault().Reason,
            dealt.Select(q => q.question!).ToList(),
            bank.RefusedRows.Select(r => r.Row).ToList());
    }

    public static async Task<Taken> ByServerImportAsync(string text)
    {
        var options = new ServerOptions { DataDir = Directory.CreateTempSubdirectory("kwispel-formats-").FullName, SeedQuestionSets = false };
        try
        {
            await Storage.InitializeAsync(options, NullLogger.Instance);
            await using var db = Storage.Open(options);
            var report = await QuestionImporter.ImportAsync(db, text, FileName);
            var stored = await db.Questions.OrderBy(q => q.Id).ToListAsync();
            // with a header but no usable row the importer refuses too; that is its own rule, not the file's
            return new Taken(
                report.SetName,
                report.SetName is null ? report.Refused : null,
                stored.Select(q => new[] { q.Text, q.RightAnswer, q.WrongAnswer1, q.WrongAnswer2 }).ToList(),
                report.RefusedRows);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(options.DataDir, true);
        }
    }
}
