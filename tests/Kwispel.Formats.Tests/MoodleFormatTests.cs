/*
 * Tests QuestionFiles along the path a file takes: Decode turns bytes into text or an error,
 * Detect tells the format from the text, and Read yields the set name, rows and refusals. The
 * full-text cases come from MoodleFormatCases; the smaller theories cover format choice, naming
 * and encoding.
 */
using System.Text;

namespace Kwispel.Formats.Tests;

public sealed class MoodleFormatTests
{
    [Theory]
    [MemberData(nameof(MoodleFormatCases.Names), MemberType = typeof(MoodleFormatCases))]
    public void Each_question_is_taken_as_written_or_refused_at_its_first_line(string name)
    {
        var (format, text, rows, refusals) = MoodleFormatCases.All[name];

        // The Aiken cases get the .gift name as well, so the extension cannot be what decides the
        // format. The expected set name "dieren" is this path without folder and extension.
        var file = QuestionFiles.Read(text, "map/dieren.gift");

        Assert.Equal(format, file.Format);
        Assert.Null(file.FileError);
        Assert.Equal("dieren", file.SetName);
        Assert.Equal(rows, file.Rows);
        // Comparing the line lists first also proves that the counts match; the Zip below stops at
        // the shorter list and would miss an absent or extra refusal.
        Assert.Equal(refusals.Select(r => r.Line), file.Refusals.Select(r => r.Line));
        Assert.All(refusals.Zip(file.Refusals), pair => Assert.Contains(pair.First.Reason, pair.Second.Reason));
        Assert.All(file.Rows, r => Assert.Equal(QuestionLimits.DefaultDifficulty, r.Difficulty));
    }

    /// <summary>
    /// A vragenset header outranks braces and ANSWER lines. Braces in a comment or behind a
    /// backslash do not make a text GIFT, but an unclosed block does, so its error is reported as a
    /// GIFT one. Empty text counts as CSV.
    /// </summary>
    [Theory]
    [InlineData("vragenset;Met {accolades}\nWat is {x}?;a;b;c\n", QuestionFormat.Csv)]
    [InlineData("# commentaar\n\nvragenset ; Naam\nANSWER: A;b;c;d\n", QuestionFormat.Csv)]
    [InlineData("// alleen {commentaar}\nVraag?\nA. a\nB. b\nC. c\nANSWER: A\n", QuestionFormat.Aiken)]
    [InlineData("Vraag \\{ zonder blok?\nA. a\nB. b\nC. c\nANSWER: B\n", QuestionFormat.Aiken)]
    [InlineData("Vraag? {=a ~b ~c}\n", QuestionFormat.Gift)]
    [InlineData("Vraag? {\n=a\n", QuestionFormat.Gift)]
    [InlineData("Wat is dit?;a;b;c\n", QuestionFormat.Csv)]
    [InlineData("", QuestionFormat.Csv)]
    public void The_format_is_told_by_the_content(string text, QuestionFormat format) =>
        Assert.Equal(format, QuestionFiles.Detect(text));

    [Theory]
    [InlineData("Vraag? {=a ~b ~c}\n", "dieren.gift", null, "dieren")]
    [InlineData("Vraag? {=a ~b ~c}\n", "C:\\lessen\\Groep 7.txt", null, "Groep 7")]
    [InlineData("Vraag?\nA. a\nB. b\nC. c\nANSWER: A\n", "x.aiken", "  Toets week 3 ", "Toets week 3")]
    [InlineData("vragenset;Uit de kop\nVraag?;a;b;c\n", "ander.csv", null, "Uit de kop")]
    [InlineData("vragenset;Uit de kop\nVraag?;a;b;c\n", "ander.csv", "Gekozen", "Gekozen")]
    public void A_set_is_named_after_its_file_unless_a_name_is_chosen(string text, string file, string? chosen, string expected) =>
        Assert.Equal(expected, QuestionFiles.Read(text, file, chosen).SetName);

    /// <summary>
    /// ".gift" has nothing before its extension. A chosen name of only spaces is refused too,
    /// rather than replaced by the file's name "x".
    /// </summary>
    [Theory]
    [InlineData(".gift", null, "naam van de vragenset ontbreekt")]
    [InlineData("x.gift", "   ", "naam van de vragenset ontbreekt")]
    public void A_set_without_a_usable_name_is_refused_whole(string file, string? chosen, string reason)
    {
        var read = QuestionFiles.Read("Vraag? {=a ~b ~c}\n", file, chosen);
        Assert.Contains(reason, read.FileError);
        Assert.Empty(read.Rows);
        Assert.Contains("langer dan 100", QuestionFiles.Read("Vraag? {=a ~b ~c}\n", "x.gift", new string('n', 101)).FileError);
    }

    [Theory]
    [InlineData(new byte[] { 0x56, 0x72, 0x61, 0x61, 0x67, 0x3F, 0x0A, 0x63, 0x61, 0x66, 0xE9, 0x0A }, 2)] // Latin-1 é
    [InlineData(new byte[] { 0xFF, 0xFE, 0x56, 0x00 }, 1)] // UTF-16 with its mark
    [InlineData(new byte[] { 0x61, 0x0A, 0x0A, 0x62, 0xC3 }, 3)] // cut off in the middle of a character
    [InlineData(new byte[] { 0x61, 0xED, 0xA0, 0x80 }, 1)] // an encoded surrogate
    public void A_file_that_is_not_UTF8_is_refused_with_the_line_of_the_first_bad_byte(byte[] bytes, int line)
    {
        Assert.Null(QuestionFiles.Decode(bytes, out var error));
        Assert.Contains("geen UTF-8-tekst", error);
        // The space after the number keeps "regel 1" from matching "regel 12".
        Assert.Contains($"regel {line} ", error);
    }

    [Fact]
    public void UTF8_with_or_without_its_mark_is_read_whole()
    {
        var text = "\uFEFFWat is één plus één? {=twee ~drie ~vier}\n";
        // The preamble supplies the mark that text[1..] drops, so the bytes hold it once. Decode
        // keeps it as U+FEFF, and Read must leave it out of the question.
        Assert.Equal(text, QuestionFiles.Decode(Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(text[1..])).ToArray(), out var error));
        Assert.Null(error);
        Assert.Equal("Wat is één plus één?", QuestionFiles.Read(text, "a.gift").Rows.Single().Question);
    }
}
