/*
 * Carries a player's progress between JSON and GameDataRoutes, which checks an upload before
 * storing it. The lists may be null, as an upload can leave them out; they are then stored as
 * empty.
 */
namespace Kwispel.Backend.Records;

/// <summary>One player's game data, as answered and as uploaded (absent keys read as 0 or empty).</summary>
public sealed class GameData
{
    public int score { get; set; }
    public int level { get; set; }
    public List<int>? recipeID { get; set; }
    public List<int>? friendsID { get; set; }
    public int lifes { get; set; }
    public int gems { get; set; }
    public int music { get; set; }
    public int sound { get; set; }
    public int amountQuestions { get; set; }
    public int wrongQuestions { get; set; }
    public int totalTime { get; set; }
    public List<LevelData?>? gameData { get; set; }
    /// <summary>
    /// The three ids matter in answers: an upload's values are ignored, and its player comes from
    /// the token check.
    /// </summary>
    public int id { get; set; }
    public int userId { get; set; }
    public int playerId { get; set; }
}

public sealed class LevelData
{
    public int lvl { get; set; }
    public int score { get; set; }
    public int stars { get; set; }
}
