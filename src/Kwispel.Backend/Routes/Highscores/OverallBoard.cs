namespace Kwispel.Backend.Routes.Highscores;

/// <summary>The overall ranking, with every ranked player's friends list (JSON, as stored) read in the same query.</summary>
public sealed record OverallBoard(Ranking Ranking, IReadOnlyDictionary<int, string> FriendIds)
{
    /// <summary>Whom a player sees besides the head: their friends and themselves.</summary>
    public IEnumerable<int> WantedBy(int playerId) =>
        FriendIds.TryGetValue(playerId, out var json) ? GameDataRoutes.ReadIds(json).Append(playerId) : [playerId];
}
