using System.Globalization;
using Kwispel.Engine;
using Kwispel.Formats;
using Kwispel.Game.Server;

namespace Kwispel.Game.Quiz;

/// <summary>
/// The questions that ship with the game, asked whenever no server question is at hand. The files under
/// "Quiz/OfflineQuestions/" are read once, as <see cref="QuestionCsv"/> describes; a row or a file it refuses
/// is logged and left out, and nothing here throws. Questions come in a shuffled order, and none comes again
/// before all have been asked.
/// </summary>
public sealed class OfflineQuestionBank
{
    public const string Folder = "Quiz/OfflineQuestions/";

    // asked only when every shipped file is unreadable, so the screen always has a question
    static readonly string[] Fallback = ["Welke kleur krijg je als je blauwe en gele verf mengt?", "Groen", "Paars", "Oranje"];

    readonly List<QuestionData> questions = new();
    readonly List<string> setNames = new();
    readonly List<int> deck = new();
    readonly List<(string File, QuestionRefusal Row)> refusedRows = new();
    readonly List<(string File, string Reason)> refusedFiles = new();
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

    /// <summary>The rows left out, by file, in reading order.</summary>
    internal IReadOnlyList<(string File, QuestionRefusal Row)> RefusedRows => refusedRows;

    /// <summary>The files left out whole, with the reason.</summary>
    internal IReadOnlyList<(string File, string Reason)> RefusedFiles => refusedFiles;

    /// <summary>Questions of the offline bank carry negative ids, so they never clash with the server's.</summary>
    public static bool IsOfflineId(int id) => id < 0;

    /// <summary>
    /// The next question of the shuffled deck, as a copy of its own; a used-up deck is shuffled anew. With a
    /// ladder, the first question of the rest of the deck that is nearest to its wish comes forward.
    /// </summary>
    public QuestionData Next(DifficultyLadder? ladder = null)
    {
        if (questions.Count == 0) return new QuestionData { question = (string[])Fallback.Clone(), id = -1 };
        if (dealt >= deck.Count) Reshuffle();
        if (ladder is not null)
        {
            // swapped within the deck: the shuffles draw as often as ever, and the round still asks every question once
            int best = dealt;
            for (int i = dealt; i < deck.Count && ladder.Distance(questions[deck[best]]) > 0; i++)
                if (ladder.Distance(questions[deck[i]]) < ladder.Distance(questions[deck[best]])) best = i;
            (deck[dealt], deck[best]) = (deck[best], deck[dealt]);
        }
        var q = questions[deck[dealt++]];
        lastId = q.id;
        return new QuestionData { itemID = q.itemID, recipeID = q.recipeID, question = (string[])q.question!.Clone(), id = q.id, difficulty = q.difficulty };
    }

    HashSet<int>? askedLately;

    /// <summary>Questions asked lately (in an earlier run, say) come last in the next round.</summary>
    public void AskLast(IEnumerable<int> ids) => askedLately = new HashSet<int>(ids);

    void Reshuffle()
    {
        deck.Clear();
        for (int i = 0; i < questions.Count; i++) deck.Add(i);
        random.Shuffle(deck);
        if (askedLately is { Count: > 0 } lately)
        {
            var fresh = deck.Where(i => !lately.Contains(questions[i].id)).ToList();
            var later = deck.Where(i => lately.Contains(questions[i].id)).ToList();
            deck.Clear();
            deck.AddRange(fresh);
            deck.AddRange(later);
            askedLately = null;
        }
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

    // the shipped files come back as the same strings for every new world: each is parsed once
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, QuestionFile> Parsed = new();

    void Read(string name, string? text)
    {
        if (text is null)
        {
            log.Error($"Offline questions {name}: the file cannot be read.");
            return;
        }
        var file = Parsed.GetValue(text, static t => QuestionCsv.Read(t));
        if (file.FileError is not null)
        {
            refusedFiles.Add((name, file.FileError));
            log.Warning($"Offline questions {name}: the file is left out: {file.FileError}");
            return;
        }
        foreach (var refusal in file.Refusals)
        {
            refusedRows.Add((name, refusal));
            log.Warning($"Offline questions {name}: line {refusal.Line} skipped: {refusal.Reason}");
        }
        int setIndex = setNames.Count;
        setNames.Add(file.SetName!);
        foreach (var row in file.Rows)
        {
            questions.Add(new QuestionData
            {
                itemID = string.Create(CultureInfo.InvariantCulture, $"{name}:{row.Line}"),
                recipeID = -(setIndex + 1),
                question = [row.Question, row.Right, row.Wrong1, row.Wrong2],
                id = -(questions.Count + 1),
                difficulty = row.Difficulty,
            });
        }
    }
}
