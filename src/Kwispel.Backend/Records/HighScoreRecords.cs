/*
 * Shapes the ranked lists and search results as JSON.
 */
namespace Kwispel.Backend.Records;

public sealed record highscoreData(int playerId, string playerName, int playerLevel, int playerScore);

public sealed record HighScoreContainer(IReadOnlyList<highscoreData> Highscores);
