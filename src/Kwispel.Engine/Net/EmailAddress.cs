using System.Net.Mail;

namespace Kwispel.Engine;

/// <summary>The mail-address check: one address, exactly as typed (no display name, no spaces around it).</summary>
public static class EmailAddress
{
    public static bool IsValid(string? text) =>
        !string.IsNullOrEmpty(text) && MailAddress.TryCreate(text, out var address) && address.Address == text;
}
