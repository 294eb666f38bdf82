using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Server;

namespace Kwispel.Game.Quiz;

/// <summary>
/// The questions that ship with the game, asked whenever no server question is at hand. The files under
/// "Quiz/OfflineQuestions/" are read once; a row that breaks the format is logged and left out, and nothing
/// here throws. Questions come in a shuffled order, and none comes again before all have been asked.
/// </summary>
public sealed class OfflineQuestionBank
{
    public const string Folder = "Quiz/OfflineQuestions/";

    // asked only when every shipped file is unreadable, so the screen always has a question
    static readonly string[] Fallback = ["Welke kleur krijg je als je blauwe en gele verf mengt?", "Groen", "Paars", "Oranje"];

    readonly List<QuestionData> questions = new();
    readonly List<string> setNames = new();
    readonly List<int> deck = new();
    readonly RandomSource random;
    readonly Log log;
    int dealt;
    int lastId;

    /// <summary>Reads every embedded question file.</summary>
    public OfflineQuestionBank(Resources resources, RandomSource random, Log log)
        : this(ReadAll(resources), random, log)
    {
    }

    /// <summary>Reads the given files: a name (for the log) and its text each.</summary>
    public OfflineQuestionBank(IEnumerable<(string Name, string? Text)> files, RandomSource random, Log log)
    {
        this.random = random;
        this.log = log;
        foreach (var (name, text) in files) Read(name, text);
        if (questions.Count == 0) log.Error("Offline questions: no usable question found.");
        else log.Info($"Offline questions: {questions.Count} in {setNames.Count} sets.");
    }

    /// <summary>Usable questions in the bank.</summary>
    public int Count => questions.Count;

    /// <summary>The names of the sets read, in reading order.</summary>
    public IReadOnlyList<string> SetNames => setNames;

    /// <summary>Questions of the offline bank carry negative ids, so they never clash with the server's.</summary>
    public static bool IsOfflineId(int id) => id < 0;

    /// <summary>The next question of the shuffled deck, as a copy of its own; a used-up deck is shuffled anew.</summary>
    public QuestionData Next()
    {
        if (questions.Count == 0) return new QuestionData { question = (string[])Fallback.Clone(), id = -1 };
        if (dealt >= deck.Count) Reshuffle();
        var q = questions[deck[dealt++]];
        lastId = q.id;
        return new QuestionData { itemID = q.itemID, recipeID = q.recipeID, question = (string[])q.question!.Clone(), id = q.id };
    }

    void Reshuffle()
    {
        deck.Clear();
        for (int i = 0; i < questions.Count; i++) deck.Add(i);
        random.Shuffle(deck);
        // the last question of one round does not open the next
        if (deck.Count > 1 && questions[deck[0]].id == lastId) (deck[0], deck[^1]) = (deck[^1], deck[0]);
        dealt = 0;
    }

    static IEnumerable<(string, string?)> ReadAll(Resources resources) =>
        resources.List(Folder)
            .Where(n => n.EndsWith(".csv", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(n => (n, resources.LoadText(n)))
            .ToList();

    void Read(string name, string? text)
    {
        if (text is null)
        {
            log.Error($"Offline questions {name}: the file cannot be read.");
            return;
        }
        string? setName = null;
        var lines = text.TrimStart('\uFEFF').Split('\n');
        int setIndex = setNames.Count;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#')) continue;
            int number = i + 1;
            var fields = SplitFields(line, out var error);
            if (setName is null)
            {
                setName = HeaderName(fields) ?? "";
                if (setName.Length > 0) continue;
                setName = Path.GetFileNameWithoutExtension(name);
                log.Warning($"Offline questions {name}: line {number} is no header \"vragenset;<name>\"; the set is called '{setName}'.");
            }
            error ??= CheckRow(fields!);
            if (error is not null)
            {
                log.Warning($"Offline questions {name}: line {number} skipped: {error}.");
                continue;
            }
            questions.Add(new QuestionData
            {
                itemID = string.Create(CultureInfo.InvariantCulture, $"{name}:{number}"),
                recipeID = -(setIndex + 1),
                question = fields!.ToArray(),
                id = -(questions.Count + 1),
            });
        }
        setNames.Add(setName ?? Path.GetFileNameWithoutExtension(name));
    }

    static string? HeaderName(List<string>? fields) =>
        fields is [var keyword, var setName] && keyword.Equals("vragenset", StringComparison.OrdinalIgnoreCase) && setName.Length > 0
            ? setName
            : null;

    static string? CheckRow(List<string> fields)
    {
        if (fields.Count != 4) return $"4 fields expected (question;right;wrong;wrong), {fields.Count} found";
        if (fields.Any(f => f.Length == 0)) return "a field is empty";
        if (new HashSet<string>(fields.Skip(1), StringComparer.OrdinalIgnoreCase).Count != 3) return "two answers are the same";
        return null;
    }

    /// <summary>
    /// Splits a line at ';'. A field may stand in double quotes, holding ';' and "" for a quote; fields are
    /// trimmed. Null, with the reason, when the quotes do not close properly.
    /// </summary>
    internal static List<string>? SplitFields(string line, out string? error)
    {
        error = null;
        var fields = new List<string>();
        var field = new System.Text.StringBuilder();
        int i = 0;
        while (true)
        {
            while (i < line.Length && line[i] is ' ' or '\t') i++;
            if (i < line.Length && line[i] == '"')
            {
                i++;
                while (true)
                {
                    if (i >= line.Length)
                    {
                        error = "a quote is not closed";
                        return null;
                    }
                    if (line[i] == '"')
                    {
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
                while (i < line.Length && line[i] is ' ' or '\t') i++;
                if (i < line.Length && line[i] != ';')
                {
                    error = "text follows a closing quote";
                    return null;
                }
                fields.Add(field.ToString());
            }
            else
            {
                int stop = line.IndexOf(';', i);
                if (stop < 0) stop = line.Length;
                fields.Add(line[i..stop].Trim());
                i = stop;
            }
            field.Clear();
            if (i >= line.Length) return fields;
            i++; // the ';'
        }
    }
}
