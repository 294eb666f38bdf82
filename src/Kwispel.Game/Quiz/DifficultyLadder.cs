using Kwispel.Formats;
using Kwispel.Game.Server;

namespace Kwispel.Game.Quiz;

/// <summary>
/// How hard the next question should be: one step easier than a missed question, one step harder than the last
/// of three answered right in a row.
/// </summary>
public sealed class DifficultyLadder
{
    public const int RightForHarder = 3;

    int rightInARow;

    /// <summary>The difficulty wished for next.</summary>
    public int Wanted { get; private set; } = QuestionLimits.DefaultDifficulty;

    /// <summary>-1 after a miss, +1 after a run of right answers: the side an equally near question is taken from.</summary>
    public int Leaning { get; private set; } = -1;

    public void Answered(QuestionData question, bool right)
    {
        int difficulty = Of(question);
        if (!right)
        {
            rightInARow = 0;
            Wanted = Math.Max(QuestionLimits.EasiestDifficulty, difficulty - 1);
            Leaning = -1;
            return;
        }
        if (++rightInARow < RightForHarder) return;
        rightInARow = 0;
        Wanted = Math.Min(QuestionLimits.HardestDifficulty, difficulty + 1);
        Leaning = 1;
    }

    /// <summary>A question's difficulty; one that does not say is of the middle one.</summary>
    public static int Of(QuestionData question) =>
        question.difficulty is >= QuestionLimits.EasiestDifficulty and <= QuestionLimits.HardestDifficulty ? question.difficulty : QuestionLimits.DefaultDifficulty;

    /// <summary>How far a question is from the wish: 0 is the wished difficulty, ties go to the leaning side.</summary>
    public int Distance(QuestionData question)
    {
        int off = Of(question) - Wanted;
        // twice the distance, one less on the leaning side, so that a sort by it settles ties
        return off == 0 ? 0 : 2 * Math.Abs(off) - (Math.Sign(off) == Leaning ? 1 : 0);
    }
}
