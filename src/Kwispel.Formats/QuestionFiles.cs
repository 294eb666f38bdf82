using System.Buffers;
using System.Text.RegularExpressions;
using System.Text.Unicode;

namespace Kwispel.Formats;

public enum QuestionFormat
{
    Csv,
    Gift,
    Aiken,
}

/// <summary>
/// A question file of any of the three formats, told apart by its content: a CSV header line first, else GIFT's
/// answer braces, else Aiken's ANSWER: lines, else any brace (GIFT), else CSV (which then explains what its header should be).
/// </summary>
public static partial class QuestionFiles
{
    public static QuestionFormat Detect(string text)
    {
        var lines = text.TrimStart('\uFEFF').Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
        var first = lines.FirstOrDefault(l => !l.StartsWith('#') && !l.StartsWith("//", StringComparison.Ordinal));
        if (first is not null && first.StartsWith(QuestionCsv.HeaderKeyword, StringComparison.OrdinalIgnoreCase)
            && first[QuestionCsv.HeaderKeyword.Length..].TrimStart().StartsWith(';'))
            return QuestionFormat.Csv;
        var content = string.Join('\n', lines.Where(l => !l.StartsWith("//", StringComparison.Ordinal)));
        if (GiftAnswers().IsMatch(content))
            return QuestionFormat.Gift;
        if (lines.Any(l => AikenReader.AnswerLine().IsMatch(l)))
            return QuestionFormat.Aiken;
        return lines.Any(l => !l.StartsWith("//", StringComparison.Ordinal) && HasBrace(l)) ? QuestionFormat.Gift : QuestionFormat.Csv;
    }

    /// <summary>An answer block as GIFT writes one: a brace followed by =, ~, #, } or a true/false word.</summary>
    [GeneratedRegex(@"(?<!\\)\{\s*([=~#}]|(T|F|TRUE|FALSE)\s*[}#])", RegexOptions.IgnoreCase)]
    private static partial Regex GiftAnswers();

    static bool HasBrace(string line)
    {
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '\\')
                i++;
            else if (line[i] == '{')
                return true;
        }
        return false;
    }

    /// <summary>
    /// Reads a file of any format. A GIFT or Aiken set is named <paramref name="chosenName"/>, else after the file
    /// (<c>dieren.gift</c> → "dieren"); a CSV set by its header unless a name is chosen.
    /// </summary>
    public static QuestionFile Read(string text, string fileName, string? chosenName = null)
    {
        var format = Detect(text);
        var name = (chosenName ?? (format == QuestionFormat.Csv ? null : NameFromFile(fileName)))?.Trim();
        if (name is not null && NameError(name) is { } error)
            return new QuestionFile(null, error, [], []) { Format = format };
        var file = format switch
        {
            QuestionFormat.Gift => GiftReader.Read(text, name!),
            QuestionFormat.Aiken => AikenReader.Read(text, name!),
            _ => QuestionCsv.Read(text),
        };
        if (format == QuestionFormat.Csv && name is not null && file.FileError is null)
            file = new QuestionFile(name, null, file.Rows, file.Refusals);
        return file.Format == format ? file : new QuestionFile(file.SetName, file.FileError, file.Rows, file.Refusals) { Format = format };
    }

    public static string NameFromFile(string fileName) => Path.GetFileNameWithoutExtension(fileName.Replace('\\', '/').Split('/')[^1]);

    public static string? NameError(string name)
    {
        if (name.Length == 0)
            return "de naam van de vragenset ontbreekt.";
        if (name.Length > QuestionLimits.SetNameLength)
            return $"de naam van de vragenset is langer dan {QuestionLimits.SetNameLength} tekens.";
        if (name.Any(char.IsControl))
            return "de naam van de vragenset bevat ongeldige tekens.";
        return null;
    }

    /// <summary>The file's text, or why it is not UTF-8, with the line of the first bad byte.</summary>
    public static string? Decode(ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        var chars = new char[bytes.Length];
        var status = Utf8.ToUtf16(bytes, chars, out var read, out var written, replaceInvalidSequences: false);
        if (status == OperationStatus.Done)
            return new string(chars, 0, written);
        var line = bytes[..read].Count((byte)'\n') + 1;
        error = $"het bestand is geen UTF-8-tekst (regel {line} bevat een teken dat in UTF-8 niet bestaat). " +
                "Sla het bestand op als UTF-8 en probeer het opnieuw.";
        return null;
    }
}
