/*
 * Plain field holders for a player's progress: one GameData carries the totals and, in gameData,
 * the per-level results, where both the list and each entry in it may be null.
 */
namespace Kwispel.Game.Server;

/// <summary>The player's game-data record on the server.</summary>
public sealed class GameData
{
    public int score;
    public int level;
    public List<int>? recipeID;
    public List<int>? friendsID;
    public int lifes;
    public int gems;
    public int music;
    public int sound;
    public int amountQuestions;
    public int wrongQuestions;
    public int totalTime;
    public List<LevelData?>? gameData;
    public int id;
    public int userId;
    public int playerId;
}

/// <summary>One level's result.</summary>
public sealed class LevelData
{
    public int lvl;
    public int score;
    public int stars;
}
