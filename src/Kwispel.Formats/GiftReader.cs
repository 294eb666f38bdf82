/*
 * Turns GIFT text into a question file in stages: Blocks cuts the text into one string per
 * question with its starting line, Tokens resolves the backslash escapes, and Parse with its
 * helper Answers finds the title, braces and answer marks among the tokens. Parse and Answers
 * return null for success or a Dutch reason for refusal, and their out values count only when that
 * reason is null. Read hands every outcome to one QuestionCollector, so a refused question does
 * not stop the ones after it. No state is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Kwispel.Formats;

/// <summary>
/// Reads multiple-choice questions written for Moodle's GIFT format: <c>::title:: question {=right ~wrong ~wrong}</c>.
/// <list type="bullet">
/// <item>Questions are separated by blank lines; a line starting with <c>//</c> is a comment and a
/// <c>$CATEGORY:</c> line is skipped. A question may run over several lines, which are joined by a space.</item>
/// <item><c>\~ \= \# \{ \} \: \\</c> stand for the character itself, <c>\n</c> for a line break.</item>
/// <item>The title and a format tag (<c>[plain]</c>, <c>[moodle]</c>, <c>[markdown]</c>, <c>[html]</c>) are left out;
/// feedback after <c>#</c> is dropped; text after the closing brace makes a blank (<c>_____</c>) where the answers stood.</item>
/// <item>Any other kind of question (true/false, short answer, matching, numerical, essay, more than one right
/// answer) or one without exactly one right and two wrong answers is refused with its first line and a Dutch reason.</item>
/// </list>
/// </summary>
public static class GiftReader
{
    public const string Blank = "_____";

    static readonly string[] FormatTags = ["[plain]", "[moodle]", "[markdown]", "[html]"];

    /// <summary>
    /// One character after escape handling. The flag keeps text apart from syntax: \= becomes ('=',
    /// true), so Is('=') is false and it cannot start an answer.
    /// </summary>
    readonly record struct Tok(char C, bool Escaped)
    {
        public bool Is(char c) => C == c && !Escaped;
    }

    public static QuestionFile Read(string text, string setName)
    {
        var collector = new QuestionCollector();
        foreach (var (line, block) in Blocks(text))
        {
            var reason = Parse(Tokens(block), out var q);
            if (reason is null)
                collector.Add(line, q.Question, q.Right, q.Wrong1, q.Wrong2);
            else
                collector.Refuse(line, reason);
        }
        return collector.Result(setName);
    }

    /// <summary>Each question with the line it starts at; comments and category lines are left out.</summary>
    static IEnumerable<(int Line, string Text)> Blocks(string text)
    {
        // The byte order mark goes first, since Trim does not count it as white space and a // or
        // $CATEGORY: on the first line would not be recognised behind it.
        var lines = text.TrimStart('\uFEFF').Split('\n');
        var block = new StringBuilder();
        var start = 0;
        // Runs one step past the last line; that extra round acts as a blank line and hands over a
        // question that ends with the text.
        for (var i = 0; i <= lines.Length; i++)
        {
            var line = i < lines.Length ? lines[i].TrimEnd('\r').Trim() : "";
            // Tested before the blank-line case, so a comment in the middle of a question does not
            // split it in two.
            if (line.StartsWith("//", StringComparison.Ordinal))
                continue;
            if (line.Length == 0)
            {
                if (block.Length > 0)
                    yield return (start, block.ToString());
                block.Clear();
                continue;
            }
            if (line.StartsWith("$CATEGORY:", StringComparison.OrdinalIgnoreCase))
                continue;
            // The start is counted from 1 and set only by the question's first line that is kept,
            // so comments above it do not shift it.
            if (block.Length == 0)
                start = i + 1;
            else
                block.Append(' ');
            block.Append(line);
        }
    }

    static List<Tok> Tokens(string text)
    {
        var tokens = new List<Tok>(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' && i + 1 < text.Length)
            {
                var next = text[i + 1];
                if (next is '~' or '=' or '#' or '{' or '}' or ':' or '\\')
                {
                    tokens.Add(new Tok(next, true));
                    i++;
                    continue;
                }
                if (next == 'n')
                {
                    // Marked as escaped, so SkipSpace stops at it; the later Trim calls still
                    // remove it at the ends of a text.
                    tokens.Add(new Tok('\n', true));
                    i++;
                    continue;
                }
            }
            // A backslash before any other character, or at the very end, stays as ordinary text.
            tokens.Add(new Tok(text[i], false));
        }
        return tokens;
    }

    readonly record struct Parsed(string Question, string Right, string Wrong1, string Wrong2);

    static string? Parse(List<Tok> t, out Parsed parsed)
    {
        parsed = default;
        var pos = 0;
        SkipSpace(t, ref pos);
        if (pos + 1 < t.Count && t[pos].Is(':') && t[pos + 1].Is(':'))
        {
            var end = IndexOfPair(t, pos + 2, ':');
            if (end < 0)
                return "de titel na \"::\" wordt niet met \"::\" gesloten.";
            pos = end + 2;
        }
        var open = IndexOf(t, pos, '{');
        if (open < 0)
            return "er staan geen antwoorden tussen { en }; alleen meerkeuzevragen passen in het spel.";
        var close = IndexOf(t, open + 1, '}');
        if (close < 0)
            return "de accolade { wordt niet gesloten.";
        if (IndexOf(t, close + 1, '{') >= 0)
            return "de vraag heeft meer dan één blok antwoorden tussen { }.";

        // Text drops the escape flags, so this has to come after the searches for title and
        // braces.
        var before = StripFormatTag(Text(t, pos, open).Trim());
        var after = StripFormatTag(Text(t, close + 1, t.Count).Trim());
        // "Rome is in" and "today." give "Rome is in _____ today."; with nothing after the braces
        // no blank is added.
        var question = after.Length == 0 ? before : before.Length == 0 ? $"{Blank} {after}" : $"{before} {Blank} {after}";

        var reason = Answers(t, open + 1, close, out var right, out var wrong);
        if (reason is not null)
            return reason;
        // These indexes hold because Answers returns null only with exactly one right and two
        // wrong answers.
        parsed = new Parsed(question, right[0], wrong[0], wrong[1]);
        return null;
    }

    static string? Answers(List<Tok> t, int from, int to, out List<string> right, out List<string> wrong)
    {
        right = [];
        wrong = [];
        var body = Text(t, from, to).Trim();
        if (body.Length == 0)
            return "een open vraag zonder antwoorden {}; alleen meerkeuzevragen passen in het spel.";
        var first = from;
        SkipSpace(t, ref first);
        // In range: the trimmed body is not empty, so SkipSpace stops before the closing brace.
        if (t[first].Is('#'))
            return "een vraag met een getal als antwoord {#...}; alleen meerkeuzevragen passen in het spel.";
        // Feedback is cut off first, so {T#Well done} is still recognised as true/false.
        var word = body.Split('#')[0].Trim().ToUpperInvariant();
        if (word is "T" or "F" or "TRUE" or "FALSE")
            return "een waar/onwaar-vraag; het spel vraagt één goed en twee foute antwoorden.";
        if (!t[first].Is('=') && !t[first].Is('~'))
            return "de antwoorden moeten met = (goed) of ~ (fout) beginnen.";

        var marks = new List<int>();
        for (var i = first; i < to; i++)
        {
            if (t[i].Is('=') || t[i].Is('~'))
                marks.Add(i);
        }
        // The closing position serves as a last mark: for {=a ~b ~c}, counted from the =, the
        // marks are 0, 3, 6 and 8, and each neighbouring pair encloses one answer.
        marks.Add(to);
        for (var m = 0; m + 1 < marks.Count; m++)
        {
            var isRight = t[marks[m]].Is('=');
            // The search stops at the next mark, so feedback of a later answer cannot cut this one
            // short.
            var end = IndexOf(t, marks[m] + 1, '#', marks[m + 1]);
            var answer = Text(t, marks[m] + 1, end < 0 ? marks[m + 1] : end).Trim();
            if (answer.Contains("->", StringComparison.Ordinal))
                return "een koppelvraag (->); het spel vraagt één goed en twee foute antwoorden.";
            if (answer.StartsWith('%'))
            {
                // A weight is read and then removed: ~%-50%Rome leaves "Rome". The invariant
                // culture makes 33.3 read the same on a system with decimal commas.
                var close = answer.IndexOf('%', 1);
                if (close < 0 || !double.TryParse(answer[1..close], NumberStyles.Float, CultureInfo.InvariantCulture, out var weight))
                    return $"het gewicht in \"{answer}\" is onleesbaar.";
                if (!isRight && weight > 0)
                    return "een vraag met meer dan één (deels) goed antwoord (~%...%); het spel vraagt er precies één.";
                answer = answer[(close + 1)..].Trim();
            }
            (isRight ? right : wrong).Add(answer);
        }
        if (wrong.Count == 0)
            return "een vraag met alleen goede antwoorden (=), zonder foute (~); het spel vraagt één goed en twee foute antwoorden.";
        if (right.Count != 1 || wrong.Count != 2)
            return $"{right.Count} {(right.Count == 1 ? "goed antwoord" : "goede antwoorden")} en {wrong.Count} {(wrong.Count == 1 ? "fout antwoord" : "foute antwoorden")}; het spel vraagt er precies één goed en twee fout.";
        return null;
    }

    static string StripFormatTag(string text)
    {
        // Takes off one tag at most, and only at the very start, so callers trim first.
        foreach (var tag in FormatTags)
        {
            if (text.StartsWith(tag, StringComparison.OrdinalIgnoreCase))
                return text[tag.Length..].TrimStart();
        }
        return text;
    }

    static void SkipSpace(List<Tok> t, ref int pos)
    {
        while (pos < t.Count && !t[pos].Escaped && char.IsWhiteSpace(t[pos].C))
            pos++;
    }

    /// <summary>
    /// The end is exclusive; a negative one means the end of the list. Escaped characters never
    /// match, and -1 means not found.
    /// </summary>
    static int IndexOf(List<Tok> t, int from, char c, int to = -1)
    {
        to = to < 0 ? t.Count : to;
        for (var i = from; i < to; i++)
        {
            if (t[i].Is(c))
                return i;
        }
        return -1;
    }

    static int IndexOfPair(List<Tok> t, int from, char c)
    {
        for (var i = from; i + 1 < t.Count; i++)
        {
            if (t[i].Is(c) && t[i + 1].Is(c))
                return i;
        }
        return -1;
    }

    static string Text(List<Tok> t, int from, int to)
    {
        var text = new StringBuilder(Math.Max(0, to - from));
        for (var i = from; i < to; i++)
            text.Append(t[i].C);
        return text.ToString();
    }
}
