namespace Kwispel.Formats;

/// <summary>
/// A usable row of a question file: the right answer first, then the two wrong ones, and how hard the
/// question is (<see cref="QuestionLimits.EasiestDifficulty"/> to <see cref="QuestionLimits.HardestDifficulty"/>).
/// </summary>
public sealed record QuestionRow(int Line, string Question, string Right, string Wrong1, string Wrong2,
    int Difficulty = QuestionLimits.DefaultDifficulty);

/// <summary>A row left out, with the reason in Dutch.</summary>
public sealed record QuestionRefusal(int Line, string Reason);

/// <summary>What a reader makes of a question file.</summary>
public sealed class QuestionFile
{
    internal QuestionFile(string? setName, string? fileError, IReadOnlyList<QuestionRow> rows, IReadOnlyList<QuestionRefusal> refusals)
    {
        SetName = setName;
        FileError = fileError;
        Rows = rows;
        Refusals = refusals;
    }

    /// <summary>The name from the header; null when the file cannot be used.</summary>
    public string? SetName { get; }

    /// <summary>Why the file as a whole cannot be used (in Dutch); it then has no rows and no refusals.</summary>
    public string? FileError { get; }

    public IReadOnlyList<QuestionRow> Rows { get; }

    public IReadOnlyList<QuestionRefusal> Refusals { get; }

    public QuestionFormat Format { get; init; } = QuestionFormat.Csv;
}
