namespace Kwispel.Backend.Data;

public enum LinkPurpose
{
    PasswordReset = 1,
    EmailValidation = 2,
}

/// <summary>The secret of a link sent by mail, kept hashed; single use.</summary>
public sealed class LinkToken
{
    public long Id { get; set; }
    public required string TokenHash { get; set; }
    public LinkPurpose Purpose { get; set; }
    public int PlayerId { get; set; }
    /// <summary>The address the link was sent to: a validation link confirms only that address.</summary>
    public required string Email { get; set; }
    public long ExpiresAtMs { get; set; }
    public long? UsedAtMs { get; set; }
}
