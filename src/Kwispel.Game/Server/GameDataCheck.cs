using Kwispel.Engine;

namespace Kwispel.Game.Server;

/// <summary>
/// Holds a downloaded game-data record to what the game's own server accepts on an upload: no negative counts,
/// a reached level of 0 to <see cref="MaxLevel"/>, levels 1 to <see cref="MaxLevel"/> with 0 to 3 stars. A value
/// outside is clamped (a count, the reached level) or its level result refused, with a log line, so a strange
/// server cannot put gems −5 or 99 stars on the map.
/// </summary>
public static class GameDataCheck
{
    public const int MaxLevel = Api.LevelCount;
    public const int MaxStars = 3;
    public const int MaxIds = 1000;

    public static void Clean(GameData data, Log log)
    {
        data.score = NotNegative(data.score, "score", log);
        data.lifes = NotNegative(data.lifes, "lifes", log);
        data.gems = NotNegative(data.gems, "gems", log);
        data.music = NotNegative(data.music, "music", log);
        data.sound = NotNegative(data.sound, "sound", log);
        data.amountQuestions = NotNegative(data.amountQuestions, "amountQuestions", log);
        data.wrongQuestions = NotNegative(data.wrongQuestions, "wrongQuestions", log);
        data.totalTime = NotNegative(data.totalTime, "totalTime", log);
        if (data.level is < 0 or > MaxLevel)
        {
            log.Warning($"The server's game data has level {data.level}; kept within 0 to {MaxLevel}.");
            data.level = Math.Clamp(data.level, 0, MaxLevel);
        }
        data.recipeID = Ids(data.recipeID, "recipeID", log);
        data.friendsID = Ids(data.friendsID, "friendsID", log);
        data.gameData?.RemoveAll(level =>
        {
            if (level is null || (level.lvl is >= 1 and <= MaxLevel && level.score >= 0 && level.stars is >= 0 and <= MaxStars)) return false;
            log.Warning($"The server's game data has level {level.lvl} with score {level.score} and {level.stars} stars; that result is not used.");
            return true;
        });
    }

    static int NotNegative(int value, string name, Log log)
    {
        if (value >= 0) return value;
        log.Warning($"The server's game data has {name} {value}; 0 is used.");
        return 0;
    }

    static List<int>? Ids(List<int>? ids, string name, Log log)
    {
        if (ids is null) return null;
        int before = ids.Count;
        var kept = ids.Where(id => id >= 0).Take(MaxIds).ToList();
        if (kept.Count != before) log.Warning($"The server's {name} list had {before - kept.Count} ids that are not used.");
        return kept;
    }
}
