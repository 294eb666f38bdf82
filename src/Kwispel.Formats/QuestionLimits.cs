namespace Kwispel.Formats;

/// <summary>How long the texts of a question file may be; the server's columns are sized by the same numbers.</summary>
public static class QuestionLimits
{
    /// <summary>A question or an answer.</summary>
    public const int TextLength = 500;

    public const int SetNameLength = 100;

    /// <summary>Difficulty runs from 1 (easy) to 3 (hard); a row that does not say is 2.</summary>
    public const int EasiestDifficulty = 1;

    public const int HardestDifficulty = 3;

    public const int DefaultDifficulty = 2;
}
