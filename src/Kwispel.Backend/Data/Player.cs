namespace Kwispel.Backend.Data;

public sealed class Player
{
    public int Id { get; set; }
    public required string UserName { get; set; }
    /// <summary>Upper-case form of the name: names are unique regardless of case.</summary>
    public required string NormalizedUserName { get; set; }
    public required string Email { get; set; }
    public required string NormalizedEmail { get; set; }
    public bool EmailVerified { get; set; }
    public required string PasswordHash { get; set; }
    /// <summary>Raised with every new password: a log-in opens its session only while the stamp it read still holds.</summary>
    public long PasswordStamp { get; set; }
    public int PlayerSet { get; set; }
    public int Avatar { get; set; }
    public long CreatedAtMs { get; set; }
}
