/*
 * Holds the upper bounds for names, addresses, levels and lists in one place; KwispelDb takes
 * column lengths from here, so changing one of those also changes the model and needs a migration.
 */
namespace Kwispel.Backend.Data;

public static class Limits
{
    public const int UserNameLength = 50;
    public const int EmailLength = 254;
    public const int PasswordLength = 1024;
    public const int MaxLevel = 150;
    public const int MaxStars = 3;
    public const int QuestionTextLength = Kwispel.Formats.QuestionLimits.TextLength;
    public const int SetNameLength = Kwispel.Formats.QuestionLimits.SetNameLength;
    public const int ClassNameLength = 60;
    /// <summary>Ids in a player's question-set or friends list.</summary>
    public const int MaxListLength = 1000;
}
