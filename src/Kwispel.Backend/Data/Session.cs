namespace Kwispel.Backend.Data;

/// <summary>A login (times in Unix milliseconds, which every database compares alike). Only the SHA-256 of the token is kept, so a copy of the database opens no account.</summary>
public sealed class Session
{
    public long Id { get; set; }
    public required string TokenHash { get; set; }
    public int PlayerId { get; set; }
    public long CreatedAtMs { get; set; }
    public long ExpiresAtMs { get; set; }
}
