/*
 * Runs the question import in process, on files written for each test, and checks its exit code,
 * its Dutch report and what ends up in the database. RunAsync calls ImportCommand with this test's
 * options and captures the report; the tests then open the same database through Storage.Open. The
 * rule throughout is that refused lines are reported while the usable ones are stored with exit
 * code 0, and that a file refused as a whole gives exit code 1 and stores nothing. Every test
 * instance has a data directory of its own, which Dispose removes.
 */
using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Import;
using Kwispel.Backend.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Kwispel.Backend.Tests;

public sealed class ImportTests : IDisposable
{
    /// <summary>
    /// Seeding is off so that the database holds only what a test imports; the Single and Empty
    /// checks on the question sets depend on it.
    /// </summary>
    private readonly ServerOptions _options = new() { DataDir = Harness.NewDataDir(), SeedQuestionSets = false };

    public void Dispose()
    {
        // Must come before the delete: pooled SQLite connections keep the database file open, and
        // Windows refuses to delete an open file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_options.DataDir, true);
    }

    /// <summary>
    /// Without setName the name comes from the file: the header row of a CSV file, or the file name
    /// for GIFT.
    /// </summary>
    private async Task<(int Exit, string Report)> RunAsync(string file, string? setName = null)
    {
        var output = new StringWriter();
        var exit = await ImportCommand.RunAsync(_options, file, output, setName);
        return (exit, output.ToString());
    }

    [Fact]
    public async Task The_report_names_each_refused_line_and_why()
    {
        var (exit, report) = await RunAsync(QuestionFixtures.PathOf("with-errors.csv"));

        // Refused lines do not make the import fail as long as something usable remains.
        Assert.Equal(0, exit);
        Assert.Contains("Vragenset \"Foutenset\"", report);
        Assert.Contains("aangemaakt", report);
        Assert.Contains("Overgenomen: 2 vragen", report);
        Assert.Contains("Geweigerd: 6 regels", report);
        Assert.Contains("regel 3: 4 of 5 velden verwacht", report);
        Assert.Contains("regel 4: het goede antwoord is leeg", report);
        Assert.Contains("regel 5: de drie antwoorden zijn niet allemaal verschillend", report);
        Assert.Contains("regel 6: een aanhalingsteken", report);
        // Numbers are lines of the file, not positions among the questions, so a teacher can find
        // them in an editor; a duplicate also points to the line that came first.
        Assert.Contains("regel 7: dezelfde vraag staat al op regel 2", report);
        Assert.Contains("regel 8: de moeilijkheid moet 1, 2 of 3 zijn, niet \"9\"", report);

        await using var db = Storage.Open(_options);
        var questions = await db.Questions.OrderBy(q => q.Id).Select(q => q.Text).ToListAsync();
        Assert.Equal(["Hoeveel is 2 + 2?", "Hoeveel is 10 - 4?"], questions);
    }

    [Fact]
    public async Task Importing_again_updates_by_name_and_keeps_the_ids_of_unchanged_questions()
    {
        // The source file gets a directory apart from the data directory, so it needs its own
        // clean-up in the finally block.
        var dir = Harness.NewDataDir();
        try
        {
            var first = Path.Combine(dir, "a.csv");
            await File.WriteAllTextAsync(first, "vragenset;Rekenen\nHoeveel is 1+1?;2;3;4\nHoeveel is 2+2?;4;5;6\nHoeveel is 3+3?;6;7;8\n");
            await RunAsync(first);
            await using var db = Storage.Open(_options);
            var before = await db.Questions.ToDictionaryAsync(q => q.Text, q => q.Id);

            // The set name differs only in case and must find the same set. Against the first
            // file, 1+1 is unchanged, 2+2 has other wrong answers, 3+3 is gone and 5+5 is new,
            // which gives the counts of one each below. The question text is what ties an old row
            // to a new line.
            await File.WriteAllTextAsync(first, "vragenset;rekenen\nHoeveel is 1+1?;2;3;4\nHoeveel is 2+2?;4;8;9\nHoeveel is 5+5?;10;11;12\n");
            var (exit, report) = await RunAsync(first);

            Assert.Equal(0, exit);
            Assert.Contains("bijgewerkt", report);
            Assert.Contains("1 nieuw, 1 gewijzigd, 1 ongewijzigd", report);
            Assert.Contains("Verwijderd: 1 vraag", report);
            // The context still tracks the rows it read before the second import. Without this, EF
            // Core would hand back those objects with their old values, and WrongAnswer1 would
            // still read "5".
            db.ChangeTracker.Clear();
            Assert.Single(await db.QuestionSets.ToListAsync());
            var after = await db.Questions.ToDictionaryAsync(q => q.Text, q => q);
            Assert.Equal(before["Hoeveel is 1+1?"], after["Hoeveel is 1+1?"].Id);
            Assert.Equal(before["Hoeveel is 2+2?"], after["Hoeveel is 2+2?"].Id);
            Assert.Equal("8", after["Hoeveel is 2+2?"].WrongAnswer1);
            Assert.False(after.ContainsKey("Hoeveel is 3+3?"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// In order: a question where the header should be, a header without a name, a file with only a
    /// comment and blank lines, and a good header whose only row is malformed.
    /// </summary>
    [Theory]
    [InlineData("Wat is dit?;a;b;c\n", "eerste regel moet")]
    [InlineData("vragenset;\nWat?;a;b;c\n", "naam van de vragenset ontbreekt")]
    [InlineData("# alleen commentaar\n\n", "geen kopregel")]
    [InlineData("vragenset;Leeg\nkapot;regel\n", "geen enkele regel is bruikbaar")]
    public async Task A_file_without_a_usable_header_or_row_is_refused_whole(string content, string reason)
    {
        var file = Path.Combine(_options.DataDir, "in.csv");
        await File.WriteAllTextAsync(file, content);
        var (exit, report) = await RunAsync(file);
        Assert.Equal(1, exit);
        Assert.Contains("Niet ingelezen", report);
        Assert.Contains(reason, report);
        await using var db = Storage.Open(_options);
        Assert.Empty(await db.QuestionSets.ToListAsync());
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--no-default" }, false)]
    public async Task The_command_line_says_whether_new_players_start_with_the_set(string[] flags, bool marked)
    {
        var file = Path.Combine(_options.DataDir, "tafels.csv");
        await File.WriteAllTextAsync(file, "vragenset;Tafels\nHoeveel is 3 x 4?;12;7;14;1\n");
        // The flags must not end up among the positional arguments. The data directory passed is
        // the one of _options, so the database opened below is the one the import wrote.
        var options = CommandLine.Parse(["import", file, "--data-dir", _options.DataDir, .. flags], out var positional);
        Assert.Equal(["import", file], positional);
        // Parse returns new options, so seeding has to be switched off again here or SingleAsync
        // could meet seeded sets.
        options.SeedQuestionSets = false;

        var output = new StringWriter();
        Assert.Equal(0, await ImportCommand.RunAsync(options, file, output));
        Assert.Contains(marked ? "Voor nieuwe spelers: aangezet." : "Voor nieuwe spelers: niet aangezet", output.ToString());
        // The fifth field of the row is the difficulty, here 1, so the one question is counted as
        // easy.
        Assert.Contains("Per moeilijkheid: 1 makkelijk (1), 0 gemiddeld (2), 0 moeilijk (3).", output.ToString());
        await using var db = Storage.Open(_options);
        Assert.Equal(marked, (await db.QuestionSets.SingleAsync()).IsDefault);

        // again with the other flag: the mark follows it
        var again = CommandLine.Parse(["import", file, "--data-dir", _options.DataDir, marked ? "--no-default" : "--default"], out _);
        again.SeedQuestionSets = false;
        Assert.Equal(0, await ImportCommand.RunAsync(again, file, TextWriter.Null));
        db.ChangeTracker.Clear();
        Assert.Equal(!marked, (await db.QuestionSets.SingleAsync()).IsDefault);
    }

    [Theory]
    [InlineData("/dev/zero")] // no end at all: must be refused, not read
    [InlineData("groot.csv")]
    public async Task A_file_over_10_MB_is_refused_unread_with_a_Dutch_message(string name)
    {
        if (name.StartsWith('/') && !File.Exists(name))
            return; // no such device here
        var file = name.StartsWith('/') ? name : Path.Combine(_options.DataDir, name);
        if (!name.StartsWith('/'))
        {
            // The row is 24 characters, so 11 x 1024 x 1024 / 24 gives 480,597 rows, about 11.5
            // million bytes with the header. That is over the limit whether a megabyte is taken as
            // 1,000,000 or 1,048,576 bytes.
            var row = "Hoeveel is 1 + 1?;2;3;4\n";
            await File.WriteAllTextAsync(file, "vragenset;Groot\n" + string.Concat(Enumerable.Repeat(row, 11 * 1024 * 1024 / row.Length)));
        }

        // A guard against a hang, not a speed goal: the old reader ran for minutes on /dev/zero and then crashed.
        var (exit, report) = await RunAsync(file).WaitAsync(TimeSpan.FromMinutes(2));

        Assert.Equal(1, exit);
        Assert.Contains("groter dan 10 MB", report);
        Assert.Contains("Er is niets ingelezen", report);
        // No database file means that the size was checked before storage was touched.
        Assert.False(File.Exists(_options.SqliteFile), "the database was opened for a refused file");
    }

    [Fact]
    public async Task A_missing_file_is_reported_not_thrown()
    {
        var (exit, report) = await RunAsync(Path.Combine(_options.DataDir, "bestaat-niet.csv"));
        Assert.Equal(1, exit);
        Assert.Contains("kan niet worden gelezen", report);
    }

    /// <summary>
    /// The first case takes the name from the file without its extension. In the second a chosen
    /// name wins over the file name, and the format is recognised although the extension is .txt.
    /// </summary>
    [Theory]
    [InlineData("dieren.gift", null, "dieren", "GIFT")]
    [InlineData("toets.txt", "Dieren van de boerderij", "Dieren van de boerderij", "GIFT")]
    public async Task A_GIFT_file_is_named_after_the_file_and_its_report_gives_each_question_its_first_line(string fileName, string? chosen, string setName, string format)
    {
        var file = Path.Combine(_options.DataDir, fileName);
        await File.WriteAllTextAsync(file,
            "// boerderij\n::Koe::\nWat zegt\neen koe? {=boe ~mee ~kwak}\n\n::Kip:: Hoeveel poten heeft een kip? {\n=2\n~4\n}\n\nWelk dier legt eieren? {=kip ~koe ~paard}\n");

        var (exit, report) = await RunAsync(file, chosen);

        Assert.Equal(0, exit);
        Assert.Contains($"({format})", report);
        Assert.Contains($"Vragenset \"{setName}\"", report);
        Assert.Contains("Overgenomen: 2 vragen", report);
        Assert.Contains("Geweigerd: 1 regel:", report);
        Assert.Contains("regel 6: 1 goed antwoord en 1 fout antwoord", report);
        await using var db = Storage.Open(_options);
        Assert.Equal(setName, (await db.QuestionSets.SingleAsync()).Name);
        Assert.Equal(["Wat zegt een koe?", "Welk dier legt eieren?"], await db.Questions.OrderBy(q => q.Id).Select(q => q.Text).ToListAsync());
    }

    [Fact]
    public async Task A_file_that_is_not_UTF8_is_refused_and_nothing_is_stored()
    {
        var file = Path.Combine(_options.DataDir, "latin1.aiken");
        await File.WriteAllBytesAsync(file, System.Text.Encoding.Latin1.GetBytes("Wat is een caf\u00e9?\nA. huis\nB. eethuis\nC. boom\nANSWER: B\n"));

        var (exit, report) = await RunAsync(file);

        Assert.Equal(1, exit);
        Assert.Contains("Niet ingelezen: het bestand is geen UTF-8-tekst (regel 1 ", report);
        Assert.False(File.Exists(_options.SqliteFile));
    }
}
