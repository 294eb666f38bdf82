using System.Text;
using System.Text.RegularExpressions;

namespace Kwispel.Formats;

/// <summary>
/// Reads Moodle's Aiken format: the question on one or more lines, then its options <c>A.</c>, <c>B.</c>,
/// <c>C.</c> (or <c>A)</c>), then <c>ANSWER: B</c>. The format has no escapes: every character stands for itself.
/// Blank lines are skipped, and so are lines starting with <c>//</c>, as in GIFT files. A question without exactly
/// three options A, B and C, or whose answer names none of them, is refused with its first line and a Dutch reason.
/// </summary>
public static partial class AikenReader
{
    [GeneratedRegex(@"^ANSWER\s*:(.*)$", RegexOptions.IgnoreCase)]
    internal static partial Regex AnswerLine();

    [GeneratedRegex(@"^([A-Z])[.)]\s+(.*)$")]
    private static partial Regex OptionLine();

    sealed class Pending(int line, string text)
    {
        public int Line { get; } = line;
        public StringBuilder Question { get; } = new(text);
        public List<(char Letter, string Text)> Options { get; } = [];
    }

    public static QuestionFile Read(string text, string setName)
    {
        var collector = new QuestionCollector();
        var lines = text.TrimStart('\uFEFF').Split('\n');
        Pending? pending = null;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
                continue;
            var answer = AnswerLine().Match(line);
            if (answer.Success)
            {
                if (pending is null)
                    collector.Refuse(i + 1, "een ANSWER:-regel zonder vraag ervoor.");
                else
                    Finish(collector, pending, answer.Groups[1].Value.Trim());
                pending = null;
                continue;
            }
            var option = OptionLine().Match(line);
            if (pending is not null && option.Success)
            {
                pending.Options.Add((option.Groups[1].Value[0], option.Groups[2].Value.Trim()));
                continue;
            }
            if (pending is { Options.Count: 0 })
            {
                pending.Question.Append(' ').Append(line);
                continue;
            }
            if (pending is not null)
                collector.Refuse(pending.Line, "de regel \"ANSWER: <letter>\" ontbreekt na de antwoorden.");
            pending = new Pending(i + 1, line);
        }
        if (pending is not null)
            collector.Refuse(pending.Line, "de regel \"ANSWER: <letter>\" ontbreekt na de antwoorden.");
        return collector.Result(setName);
    }

    static void Finish(QuestionCollector collector, Pending q, string letter)
    {
        if (q.Options.Count != 3)
        {
            collector.Refuse(q.Line, $"3 antwoorden (A, B en C) nodig, {q.Options.Count} gevonden; het spel vraagt één goed en twee foute antwoorden.");
            return;
        }
        if (q.Options[0].Letter != 'A' || q.Options[1].Letter != 'B' || q.Options[2].Letter != 'C')
        {
            collector.Refuse(q.Line, "de antwoorden moeten A, B en C heten, in die volgorde.");
            return;
        }
        var right = letter.Length == 1 ? q.Options.FindIndex(o => o.Letter == letter[0]) : -1;
        if (right < 0)
        {
            collector.Refuse(q.Line, $"het antwoord \"{letter}\" is geen van de letters A, B en C.");
            return;
        }
        var wrong = q.Options.Where((_, n) => n != right).Select(o => o.Text).ToList();
        collector.Add(q.Line, q.Question.ToString(), q.Options[right].Text, wrong[0], wrong[1]);
    }
}
