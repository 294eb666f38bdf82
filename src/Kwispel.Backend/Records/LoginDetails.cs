namespace Kwispel.Backend.Records;

// Wire records keep the game's own field names: they are the JSON keys.

public sealed record LoginDetails(string id, int ttl, string created, int userId);

/// <summary>The answer to a reset asked on the desktop program's own server: the secret that sets a new password.</summary>
public sealed record ResetDetails(string token);
