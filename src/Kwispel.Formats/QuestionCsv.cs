namespace Kwispel.Formats;

/// <summary>
/// Reads a question file, the same way for the game's own questions and for the server's import.
/// <list type="bullet">
/// <item>The first line that counts is the header <c>vragenset;NAME</c> (the keyword in any case; the name
/// at most <see cref="QuestionLimits.SetNameLength"/> characters). A file without it is refused whole.</item>
/// <item>Every further line is <c>question;right;wrong;wrong</c>, optionally followed by a fifth field, the
/// difficulty 1, 2 or 3 (left out or empty: 2). Fields are split on ';'; a field in double
/// quotes may hold ';', and "" inside it stands for one quote. Fields are trimmed.</item>
/// <item>Blank lines and lines starting with '#' are skipped; a byte order mark and CRLF line ends are fine.</item>
/// <item>A row is refused, with its line number and a Dutch reason, unless it has four or five fields, none
/// empty nor longer than <see cref="QuestionLimits.TextLength"/> characters, a difficulty (if any) of 1 to 3,
/// three answers that differ
/// (ignoring case), and a question that no earlier row of the file has (ignoring case).</item>
/// </list>
/// </summary>
public static class QuestionCsv
{
    public const string HeaderKeyword = "vragenset";

    public static QuestionFile Read(string text)
    {
        var lines = text.TrimStart('\uFEFF').Split('\n');
        string? setName = null;
        var rows = new List<QuestionRow>();
        var refusals = new List<QuestionRefusal>();
        var seen = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);

        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            var line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#'))
                continue;

            var split = CsvFields.TrySplit(line, out var fields, out var splitError);
            if (setName is null)
            {
                var headerError = split ? HeaderError(fields) : $"de kopregel is onleesbaar ({splitError}).";
                if (headerError is not null)
                    return Refused($"regel {lineNo}: {headerError}");
                setName = fields[1];
                continue;
            }

            var reason = split ? RowError(fields) : splitError;
            if (reason is null && seen.TryGetValue(fields[0], out var firstLine))
                reason = $"dezelfde vraag staat al op regel {firstLine}.";
            if (reason is not null)
            {
                refusals.Add(new QuestionRefusal(lineNo, reason));
                continue;
            }
            seen[fields[0]] = lineNo;
            rows.Add(new QuestionRow(lineNo, fields[0], fields[1], fields[2], fields[3], DifficultyOf(fields)));
        }

        if (setName is null)
            return Refused($"het bestand bevat geen kopregel \"{HeaderKeyword};<naam van de set>\".");
        return new QuestionFile(setName, null, rows, refusals);
    }

    static QuestionFile Refused(string reason) => new(null, reason, [], []);

    static string? HeaderError(List<string> fields)
    {
        if (fields.Count != 2 || !fields[0].Equals(HeaderKeyword, StringComparison.OrdinalIgnoreCase))
            return $"de eerste regel moet \"{HeaderKeyword};<naam van de set>\" zijn.";
        if (fields[1].Length == 0)
            return "de naam van de vragenset ontbreekt.";
        if (fields[1].Length > QuestionLimits.SetNameLength)
            return $"de naam van de vragenset is langer dan {QuestionLimits.SetNameLength} tekens.";
        return null;
    }

    static int DifficultyOf(List<string> fields) =>
        fields.Count == 5 && fields[4].Length > 0 ? fields[4][0] - '0' : QuestionLimits.DefaultDifficulty;

    static string? RowError(List<string> fields)
    {
        if (fields.Count is not (4 or 5))
            return $"4 of 5 velden verwacht (vraag;goed antwoord;fout antwoord;fout antwoord;moeilijkheid), {fields.Count} gevonden.";
        if (fields.Count == 5 && fields[4].Length > 0
            && (fields[4].Length != 1 || fields[4][0] < '0' + QuestionLimits.EasiestDifficulty || fields[4][0] > '0' + QuestionLimits.HardestDifficulty))
            return $"de moeilijkheid moet {QuestionLimits.EasiestDifficulty}, 2 of {QuestionLimits.HardestDifficulty} zijn, niet \"{fields[4]}\".";
        return QuestionCollector.TextError(fields);
    }
}
