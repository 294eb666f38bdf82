/*
 * Feeds a question file from the Fixtures folder beside the test assembly to the importer, over a
 * database opened with the given server's own options.
 */
using Kwispel.Backend.Data;
using Kwispel.Backend.Import;

namespace Kwispel.Backend.Tests.Support;

public static class QuestionFixtures
{
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    public static async Task<ImportReport> ImportAsync(Harness server, string fixture)
    {
        await using var db = Storage.Open(server.Options);
        return await QuestionImporter.ImportAsync(db, await File.ReadAllTextAsync(PathOf(fixture)), fixture);
    }
}
