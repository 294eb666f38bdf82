using System.Globalization;

namespace Kwispel.Game.Map;

/// <summary>Names of the map's objects and the stored keys of a level's progress.</summary>
public static class MapNames
{
    public const string Map = "LevelsMap";
    public const string Camera = "MapCamera";
    public const string Markers = "Levels";
    public const string MarkerPrefix = "Level";

    public static string Marker(int level) => MarkerPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number in a marker's name ("Level12" gives 12); null for any other name.</summary>
    public static int? LevelOf(string? name)
    {
        if (name is null || !name.StartsWith(MarkerPrefix, StringComparison.Ordinal)) return null;
        return int.TryParse(name.AsSpan(MarkerPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    public static string StarsKey(int level) => Player.StoredKeys.LevelStars(level);
    public static string ScoreKey(int level) => Player.StoredKeys.LevelScore(level);
}
