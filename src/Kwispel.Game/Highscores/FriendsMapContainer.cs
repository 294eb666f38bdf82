using Kwispel.Engine;
using Kwispel.Game.Server;

namespace Kwispel.Game.Highscores;

/// <summary>Creates the friend markers on the map, one per level where friends are, from the hidden <see cref="marker"/>.</summary>
public sealed class FriendsMapContainer : Component
{
    public const string MarkerTag = "friendsContainerGO";

    public GameObject? marker;

    /// <summary>The table holds a slot per level number; a level the map has no marker for gets none either.</summary>
    public void ShowFriendsAtLocation(FriendsAtLocation?[] table)
    {
        Tagged.DestroyAll(World, MarkerTag);
        var map = GameContext.Of(World).Map;
        for (int level = 0; level < table.Length; level++)
        {
            if (table[level] is not { playersNames.Count: > 0 } friends) continue;
            if (map is not null && map.GetMarker(level) is null) continue;
            if (CopyRecipe.CopyOf(marker) is not { } copy) return;
            if (copy.GetComponent<ShowFriendsOnMap>() is { } pin)
            {
                pin.Lvl = level;
                pin.friendsNames = friends.playersNames;
                pin.friendScores = friends.playersScores;
            }
            copy.Tag = MarkerTag;
            copy.SetActive(true);
        }
    }
}
