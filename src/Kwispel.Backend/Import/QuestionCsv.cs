/*
 * Parses the semicolon-separated question format into rows, refusals or one error for the whole
 * file. Parse walks the lines, lets SplitFields cut each one up, takes the first meaningful line
 * as the header and passes the later ones through CheckRow. Trouble up to and including the header
 * fails the file, while trouble after it costs only that row. No database is involved, and bad
 * content is reported in the result instead of thrown.
 */
using System.Text;

namespace Kwispel.Backend.Import;

/// <summary>
/// Line is the 1-based position in the file, with blank and comment lines counted, so it matches
/// what an editor shows.
/// </summary>
public sealed record CsvRow(int Line, string Question, string Right, string Wrong1, string Wrong2);

public sealed record CsvRefusal(int Line, string Reason);

/// <summary>
/// Parse fills either FileError alone or SetName with both lists; after a file error the lists are
/// empty.
/// </summary>
public sealed class ParsedQuestionFile
{
    public string? SetName { get; init; }
    /// <summary>Set when the file as a whole cannot be used (no header).</summary>
    public string? FileError { get; init; }
    public List<CsvRow> Rows { get; } = [];
    public List<CsvRefusal> Refusals { get; } = [];
}

/// <summary>
/// Reads a question file: "vragenset;NAME", then "question;right;wrong;wrong" per line.
/// Fields are split on ';'; a field in double quotes may hold ';' and "" for one quote.
/// Blank lines and lines starting with '#' are skipped.
/// </summary>
public static class QuestionCsv
{
    public const string HeaderKeyword = "vragenset";

    public static ParsedQuestionFile Parse(string text)
    {
        // A byte order mark would otherwise stick to the header keyword and make it
        // unrecognisable. Splitting on the line feed and trimming the carriage return later
        // handles both kinds of line ending, and it also means that a quoted field can't run over
        // several lines.
        var lines = text.TrimStart('\uFEFF').Split('\n');
        string? setName = null;
        var result = new List<CsvRow>();
        var refusals = new List<CsvRefusal>();
        var seen = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);

        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            var line = lines[i].TrimEnd('\r');
            // The test looks at the raw line, so a question that begins with '#' can still be
            // given by putting it in quotes.
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#'))
                continue;

            if (!SplitFields(line, out var fields, out var splitError))
            {
                if (setName is null)
                    return Failed($"regel {lineNo}: de kopregel is onleesbaar ({splitError}).");
                refusals.Add(new CsvRefusal(lineNo, splitError));
                continue;
            }

            if (setName is null)
            {
                if (fields.Count != 2 || !fields[0].Equals(HeaderKeyword, StringComparison.OrdinalIgnoreCase))
                    return Failed($"regel {lineNo}: de eerste regel moet \"{HeaderKeyword};<naam van de set>\" zijn.");
                if (fields[1].Length == 0)
                    return Failed($"regel {lineNo}: de naam van de vragenset ontbreekt.");
                if (fields[1].Length > Data.Limits.SetNameLength)
                    return Failed($"regel {lineNo}: de naam van de vragenset is langer dan {Data.Limits.SetNameLength} tekens.");
                setName = fields[1];
                continue;
            }

            var reason = CheckRow(fields);
            if (reason is null && seen.TryGetValue(fields[0], out var firstLine))
                reason = $"dezelfde vraag staat al op regel {firstLine}.";
            if (reason is not null)
            {
                refusals.Add(new CsvRefusal(lineNo, reason));
                continue;
            }
            // Recorded for accepted rows only, so a faulty row doesn't block a correct one with
            // the same question further down.
            seen[fields[0]] = lineNo;
            result.Add(new CsvRow(lineNo, fields[0], fields[1], fields[2], fields[3]));
        }

        // Reached without a name only if the file is empty or holds nothing but blank and comment
        // lines; any other line sets the name or returns.
        if (setName is null)
            return Failed("het bestand bevat geen kopregel \"vragenset;<naam van de set>\".");
        var parsed = new ParsedQuestionFile { SetName = setName };
        parsed.Rows.AddRange(result);
        parsed.Refusals.AddRange(refusals);
        return parsed;
    }

    private static ParsedQuestionFile Failed(string reason) => new() { FileError = reason };

    private static string? CheckRow(List<string> fields)
    {
        // Checked first because the code below indexes fields 0 to 3. A trailing ';' adds an empty
        // fifth field, so such a row is refused here.
        if (fields.Count != 4)
            return $"4 velden verwacht (vraag;goed antwoord;fout antwoord;fout antwoord), {fields.Count} gevonden.";
        string[] names = ["de vraag", "het goede antwoord", "het eerste foute antwoord", "het tweede foute antwoord"];
        for (var f = 0; f < 4; f++)
        {
            if (fields[f].Length == 0)
                return $"{names[f]} is leeg.";
            if (fields[f].Length > Data.Limits.QuestionTextLength)
                return $"{names[f]} is langer dan {Data.Limits.QuestionTextLength} tekens.";
        }
        // The set ignores case, so "Ja" and "ja" collapse into one entry, the count drops to 2 and
        // the row is refused.
        var answers = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { fields[1], fields[2], fields[3] };
        if (answers.Count != 3)
            return "de drie antwoorden zijn niet allemaal verschillend.";
        return null;
    }

    /// <summary>Splits one line on ';' outside quotes; fields are trimmed.</summary>
    public static bool SplitFields(string line, out List<string> fields, out string error)
    {
        fields = [];
        error = "";
        var field = new StringBuilder();
        var i = 0;
        // Each pass reads one field and leaves i on the ';' behind it or at the end. For "a;b";c;
        // the quoted pass gives a;b, the next gives c, and the final ';' gives an empty field:
        // three in total.
        while (true)
        {
            while (i < line.Length && line[i] is ' ' or '\t')
                i++;
            // Quotes have meaning only at the start of a field. In the middle of an unquoted field
            // they are ordinary characters, and a ';' between them still splits.
            if (i < line.Length && line[i] == '"')
            {
                i++;
                while (true)
                {
                    if (i >= line.Length)
                    {
                        error = "een aanhalingsteken (\") wordt niet gesloten.";
                        return false;
                    }
                    if (line[i] == '"')
                    {
                        // A doubled quote is tested before a closing one, so "a""b" yields a"b and
                        // doesn't end after the a.
                        if (i + 1 < line.Length && line[i + 1] == '"')
                        {
                            field.Append('"');
                            i += 2;
                            continue;
                        }
                        i++;
                        break;
                    }
                    field.Append(line[i++]);
                }
                while (i < line.Length && line[i] is ' ' or '\t')
                    i++;
                if (i < line.Length && line[i] != ';')
                {
                    error = "na een afsluitend aanhalingsteken moet een ';' of het einde van de regel staan.";
                    return false;
                }
                fields.Add(field.ToString().Trim());
            }
            else
            {
                var end = line.IndexOf(';', i);
                var raw = end < 0 ? line[i..] : line[i..end];
                fields.Add(raw.Trim());
                i = end < 0 ? line.Length : end;
            }
            field.Clear();
            if (i >= line.Length)
                return true;
            i++; // the ';'
            // A separator at the very end still announces a field; without this step the loop
            // would stop one field short.
            if (i >= line.Length)
            {
                fields.Add("");
                return true;
            }
        }
    }
}
