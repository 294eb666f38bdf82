using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Session;

/// <summary>The best score and stars kept for each won level.</summary>
public static class BestResults
{
    /// <summary>
    /// Keeps a won level's result: more stars with a higher score replace both; a higher score alone is kept when
    /// the level has stars stored already.
    /// </summary>
    public static void Keep(SettingsStore settings, int level, int stars, int score)
    {
        string starsKey = StoredKeys.LevelStars(level), scoreKey = StoredKeys.LevelScore(level);
        int oldStars = settings.GetInt(starsKey);
        int oldScore = settings.GetInt(scoreKey);
        if (oldStars < stars && stars > 0 && oldScore < score && score > 0)
        {
            settings.SetInt(scoreKey, score);
            settings.SetInt(starsKey, stars);
            settings.Save();
        }
        else if (oldScore < score && score > 0 && settings.HasKey(starsKey))
        {
            settings.SetInt(scoreKey, score);
            settings.Save();
        }
    }
}
