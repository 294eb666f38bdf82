using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Data;

/// <summary>
/// Keeps <see cref="Question.Ordinal"/> dense: 0 to n − 1 within each set and difficulty, in the order of the ids.
/// The import renumbers its set in the transaction that changes it; every start mends whatever else changed the
/// table (a database from before the ordinals, say). A gap or a double left in between only skews the draw a
/// little: the pick takes the first ordinal at or after the one drawn.
/// </summary>
public static class QuestionOrdinals
{
    // one statement that both SQLite (3.33 and later) and PostgreSQL understand; rows already right are left alone
    private const string Renumber = """
        UPDATE "Questions" SET "Ordinal" = r.rn
        FROM (SELECT "Id" AS id, ROW_NUMBER() OVER (PARTITION BY "QuestionSetId", "Difficulty" ORDER BY "Id") - 1 AS rn
              FROM "Questions" {0}) AS r
        WHERE "Questions"."Id" = r.id AND "Questions"."Ordinal" <> r.rn
        """;

    public static Task<int> RenumberAllAsync(System.Data.Common.DbConnection connection, CancellationToken cancel = default) =>
        StartChecks.ExecuteAsync(connection, string.Format(Renumber, ""), cancel);

    /// <summary>The renumbering of one set, for a plain command.</summary>
    public static string RenumberSetSql(int setId) =>
        string.Format(Renumber, "WHERE \"QuestionSetId\" = " + setId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static Task<int> RenumberSetAsync(KwispelDb db, int setId, CancellationToken cancel = default) =>
        db.Database.ExecuteSqlRawAsync(string.Format(Renumber, "WHERE \"QuestionSetId\" = {0}"), [setId], cancel);
}
