namespace Kwispel.Backend.Records;

// Wire records keep the game's own field names: they are the JSON keys.

public sealed record LoginDetails(string id, int ttl, string created, int userId);
