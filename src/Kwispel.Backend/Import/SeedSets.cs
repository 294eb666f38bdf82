using System.Data.Common;
using Kwispel.Backend.Data;
using Kwispel.Formats;
using Microsoft.Extensions.Logging;

namespace Kwispel.Backend.Import;

/// <summary>The bundled question sets; each one is imported once, when no set of its name exists yet.</summary>
public static class SeedSets
{
    private const string Prefix = "Kwispel.Backend.Seed.";

    public static IEnumerable<(string Name, string Text)> Bundled()
    {
        var assembly = typeof(SeedSets).Assembly;
        foreach (var resource in assembly.GetManifestResourceNames().Where(n => n.StartsWith(Prefix) && n.EndsWith(".csv")).Order())
        {
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
            // The prefix is cut off, leaving a name like "dieren.csv". The text is read in full
            // before it is handed out, so the caller doesn't depend on the open stream.
            yield return (resource[Prefix.Length..], reader.ReadToEnd());
        }
    }

    public static async Task SeedAsync(Func<KwispelDb> db, DbConnection connection, ILogger log, CancellationToken cancel = default)
    {
        // a plain command: when every bundled set is there already, the start needs nothing of EF for it
        var present = (await StartChecks.StringsAsync(connection, """SELECT "NormalizedName" FROM "QuestionSets" WHERE "TeacherId" IS NULL""", cancel))
            .ToHashSet(StringComparer.Ordinal);
        foreach (var (file, text) in Bundled())
        {
            var parsed = QuestionCsv.Read(text);
            if (parsed.SetName is null || present.Contains(QuestionImporter.NormalizeName(parsed.SetName)))
                continue;
            if (parsed.FileError is null && parsed.Rows.Count > 0)
            {
                await InsertAsync(connection, parsed, cancel);
                log.LogInformation("Seeded question set {Name}: {Count} questions, {Refused} rows refused", parsed.SetName, parsed.Rows.Count, parsed.Refusals.Count);
                continue;
            }
            var report = await QuestionImporter.ImportAsync(db(), parsed, file, cancel);
            log.LogWarning("Bundled question file {File} was refused: {Reason}", file, report.Refused);
        }
    }

    /// <summary>
    /// A set the database lacks, stored as the importer stores a new one (every row a question, numbered in order),
    /// with plain commands: EF would build its model and track each question for it.
    /// </summary>
    private static async Task InsertAsync(DbConnection connection, QuestionFile parsed, CancellationToken cancel)
    {
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await using var set = connection.CreateCommand();
        set.Transaction = transaction;
        // not marked: with no set of the teacher's marked, a new player starts with every set
        set.CommandText = """
            INSERT INTO "QuestionSets" ("Name", "NormalizedName", "TeacherId", "IsDefault") VALUES (@name, @normalized, NULL, @isDefault)
            RETURNING "Id"
            """;
        Add(set, "name", parsed.SetName!);
        Add(set, "normalized", QuestionImporter.NormalizeName(parsed.SetName!));
        Add(set, "isDefault", false);
        var setId = Convert.ToInt32(await set.ExecuteScalarAsync(cancel));

        await using var question = connection.CreateCommand();
        question.Transaction = transaction;
        question.CommandText = """
            INSERT INTO "Questions" ("QuestionSetId", "Text", "RightAnswer", "WrongAnswer1", "WrongAnswer2", "Difficulty", "Ordinal")
            VALUES (@set, @text, @right, @wrong1, @wrong2, @difficulty, 0)
            """;
        var values = new[] { Add(question, "set", setId), Add(question, "text", ""), Add(question, "right", ""), Add(question, "wrong1", ""),
            Add(question, "wrong2", ""), Add(question, "difficulty", 0) };
        foreach (var row in parsed.Rows)
        {
            values[1].Value = row.Question;
            values[2].Value = row.Right;
            values[3].Value = row.Wrong1;
            values[4].Value = row.Wrong2;
            values[5].Value = row.Difficulty;
            await question.ExecuteNonQueryAsync(cancel);
        }

        await using var renumber = connection.CreateCommand();
        renumber.Transaction = transaction;
        renumber.CommandText = QuestionOrdinals.RenumberSetSql(setId);
        await renumber.ExecuteNonQueryAsync(cancel);
        await transaction.CommitAsync(cancel);
    }

    private static DbParameter Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
        return parameter;
    }
}
