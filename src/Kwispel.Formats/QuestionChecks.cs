/*
 * Gathers the outcome of reading a question file: Add puts a question either in Rows or, with its
 * line number and a Dutch reason, in Refusals. TextError holds the rules for the texts alone and
 * needs no collector, so QuestionCsv calls it on its own field lists. Result passes on the two
 * lists themselves, not copies.
 */
namespace Kwispel.Formats;

/// <summary>The checks every reader makes of a question, and the list of rows and refusals it fills.</summary>
sealed class QuestionCollector
{
    static readonly string[] FieldNames = ["de vraag", "het goede antwoord", "het eerste foute antwoord", "het tweede foute antwoord"];

    /// <summary>
    /// Question to the line of its accepted row. A refused row is not entered, so a corrected copy
    /// further down is still taken.
    /// </summary>
    readonly Dictionary<string, int> _seen = new(StringComparer.OrdinalIgnoreCase);

    public List<QuestionRow> Rows { get; } = [];

    public List<QuestionRefusal> Refusals { get; } = [];

    public void Refuse(int line, string reason) => Refusals.Add(new QuestionRefusal(line, reason));

    /// <summary>Takes the question, or refuses it with the first fault found.</summary>
    public void Add(int line, string question, string right, string wrong1, string wrong2, int difficulty = QuestionLimits.DefaultDifficulty)
    {
        var reason = TextError([question, right, wrong1, wrong2]);
        if (reason is null && _seen.TryGetValue(question, out var firstLine))
            reason = $"dezelfde vraag staat al op regel {firstLine}.";
        if (reason is not null)
        {
            Refuse(line, reason);
            return;
        }
        _seen[question] = line;
        Rows.Add(new QuestionRow(line, question, right, wrong1, wrong2, difficulty));
    }

    public static string? TextError(IReadOnlyList<string> fields)
    {
        // Needs at least four fields, in the order of FieldNames; a fifth, the CSV difficulty, is
        // not looked at.
        for (var f = 0; f < 4; f++)
        {
            if (fields[f].Length == 0)
                return $"{FieldNames[f]} is leeg.";
            if (fields[f].Length > QuestionLimits.TextLength)
                return $"{FieldNames[f]} is langer dan {QuestionLimits.TextLength} tekens.";
        }
        // "Hond", "hond" and "kat" leave two entries in the set, so that row is refused.
        var answers = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { fields[1], fields[2], fields[3] };
        return answers.Count == 3 ? null : "de drie antwoorden zijn niet allemaal verschillend.";
    }

    public QuestionFile Result(string setName) => new(setName, null, Rows, Refusals);
}
