using System.Net.Mail;

namespace Kwispel.Backend.Auth;

public static class EmailRule
{
    /// <summary>One plain address, exactly as written: the game checks the same way.</summary>
    public static bool IsValid(string text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > Data.Limits.EmailLength)
            return false;
        try
        {
            return new MailAddress(text).Address == text;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    public static string Normalize(string email) => email.Trim().ToUpperInvariant();
}
