namespace Kwispel.Backend.Auth;

/// <summary>What a new password must be: at least 8 characters, the common rule for passwords a person chooses.</summary>
public static class PasswordRule
{
    public const int MinLength = 8;
    public const string TooShortMessage = "Je wachtwoord moet minstens 8 tekens lang zijn.";
    public const string TooShortCode = "PASSWORD_TOO_SHORT";

    /// <summary>Counted in code points, so a letter with an accent or an emoji is one character, not two.</summary>
    public static bool IsLongEnough(string password)
    {
        var count = 0;
        foreach (var _ in password.EnumerateRunes())
        {
            if (++count >= MinLength)
                return true;
        }
        return false;
    }
}
