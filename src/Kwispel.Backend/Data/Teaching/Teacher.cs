namespace Kwispel.Backend.Data.Teaching;

/// <summary>A teacher's account, made on the server's command line; the password is chosen through a mailed link.</summary>
public sealed class Teacher
{
    public int Id { get; set; }
    public required string Name { get; set; }
    public required string Email { get; set; }
    public required string NormalizedEmail { get; set; }
    /// <summary>Empty until the first password is chosen: no password opens it then.</summary>
    public string PasswordHash { get; set; } = "";
    public long CreatedAtMs { get; set; }
}

/// <summary>A teacher's log-in; only the SHA-256 of the cookie's token is kept.</summary>
public sealed class TeacherSession
{
    public long Id { get; set; }
    public required string TokenHash { get; set; }
    public int TeacherId { get; set; }
    public long CreatedAtMs { get; set; }
    public long ExpiresAtMs { get; set; }
}

/// <summary>The secret of a mailed link to choose a password, kept hashed; single use.</summary>
public sealed class TeacherLink
{
    public long Id { get; set; }
    public required string TokenHash { get; set; }
    public int TeacherId { get; set; }
    public long ExpiresAtMs { get; set; }
    public long? UsedAtMs { get; set; }
}
