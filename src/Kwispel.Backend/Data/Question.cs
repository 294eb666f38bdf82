using Kwispel.Formats;

namespace Kwispel.Backend.Data;

public sealed class Question
{
    public int Id { get; set; }
    public int QuestionSetId { get; set; }
    public required string Text { get; set; }
    public required string RightAnswer { get; set; }
    public required string WrongAnswer1 { get; set; }
    public required string WrongAnswer2 { get; set; }

    /// <summary>1 (easy) to 3 (hard).</summary>
    public int Difficulty { get; set; } = QuestionLimits.DefaultDifficulty;

    /// <summary>
    /// 0, 1, 2, … among the questions of its set and difficulty (see <see cref="QuestionOrdinals"/>), so that a
    /// random question is one index look-up.
    /// </summary>
    public int Ordinal { get; set; }
}
