/*
 * Pins how CsvFields.TrySplit cuts one line into fields, and which reason it gives when the quotes
 * are broken.
 */
namespace Kwispel.Formats.Tests;

public sealed class CsvFieldsTests
{
    /// <summary>
    /// Blanks are trimmed inside quotes as well as outside, and a closing semicolon adds an empty
    /// field. Four quotes in a row are an outer pair around one doubled quote, so they yield a
    /// single one.
    /// </summary>
    [Theory]
    [InlineData("a;b;c;d", new[] { "a", "b", "c", "d" })]
    [InlineData(" a ; b ;c;d ", new[] { "a", "b", "c", "d" })]
    [InlineData("\"a;b\";c;d;e", new[] { "a;b", "c", "d", "e" })]
    [InlineData("\"zeg \"\"hoi\"\"\";b;c;d", new[] { "zeg \"hoi\"", "b", "c", "d" })]
    [InlineData("a;b;c;", new[] { "a", "b", "c", "" })]
    [InlineData("a;\"\";c;d", new[] { "a", "", "c", "d" })]
    [InlineData("\t\" a \" ;\"\"\"\"", new[] { "a", "\"" })]
    public void Fields_split_on_semicolons_outside_quotes(string line, string[] expected)
    {
        Assert.True(CsvFields.TrySplit(line, out var fields, out var error), error);
        Assert.Equal(expected, fields);
    }

    /// <summary>
    /// In the second row the last two quotes count as one escaped quote, so the field never closes.
    /// </summary>
    [Theory]
    [InlineData("\"open;b;c;d", CsvFields.UnclosedQuote)]
    [InlineData("a;\"zeg \"\"hoi\"\";c", CsvFields.UnclosedQuote)]
    [InlineData("\"dicht\" erna;b;c;d", CsvFields.TextAfterQuote)]
    public void A_broken_quote_gives_the_reason(string line, string reason)
    {
        Assert.False(CsvFields.TrySplit(line, out _, out var error));
        Assert.Equal(reason, error);
    }
}
