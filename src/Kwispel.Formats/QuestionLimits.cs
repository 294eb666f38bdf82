namespace Kwispel.Formats;

/// <summary>How long the texts of a question file may be; the server's columns are sized by the same numbers.</summary>
public static class QuestionLimits
{
    /// <summary>A question or an answer.</summary>
    public const int TextLength = 500;

    public const int SetNameLength = 100;
}
