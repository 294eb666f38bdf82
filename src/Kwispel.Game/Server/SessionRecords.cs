namespace Kwispel.Game.Server;

// Server records: the field names are the JSON keys.

/// <summary>The answer of a log-in.</summary>
public sealed class LoginDetails
{
    /// <summary>The access token.</summary>
    public string id = "";
    public int ttl;
    public string created = "";
    public int userId;
}

/// <summary>The answer of /health: the server's version and the protocol it speaks.</summary>
public sealed class HealthDetails
{
    public string status = "";
    public string version = "";
    public int protocol;
}

/// <summary>The body of a failed answer: {"error": {...}}.</summary>
public sealed class Error
{
    public ErrorDetails? error;
}

public sealed class ErrorDetails
{
    public int statusCode;
    public string name = "";
    public string message = "";
    public string code = "";
    public string stack = "";
}

/// <summary>The desktop program's own server answers a reset with its secret, for the game to set the new password.</summary>
public sealed class ResetDetails
{
    public string token = "";
}
