using System.Collections;
using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Server;

/// <summary>Highscore boards, the friends list and the friend markers on the map.</summary>
public sealed partial class Api
{
    public void SterializeFriendsPreferences()
    {
        friendsPreferences = IdList.Read(Settings.GetString(StoredKeys.FriendsId));
        prefsInitialized = true;
    }

    public List<int> GetFriendsPreferences() => friendsPreferences;

    public void SetFriendsPreferences(List<int> list)
    {
        friendsPreferences = list;
        Settings.SetString(StoredKeys.FriendsId, IdList.Write(list));
        Settings.Save();
    }

    public IEnumerator GetTotalHighscores()
    {
        var request = RequestHighscores();
        yield return request;
        if (Ranking(request) is { } data) board?.setScoreboard(data);
    }

    /// <summary>The board of the level last opened on the map.</summary>
    public IEnumerator GetLevelHighscores()
    {
        int level = Settings.GetInt(StoredKeys.OpenLevel);
        var request = Get("/api/Players/getLevelScores/" + level.ToString(CultureInfo.InvariantCulture));
        yield return request;
        if (Ranking(request) is { } data) board?.setScoreboard(data);
    }

    /// <summary>
    /// Rebuilds the friend markers from a fresh overall list. The table has a slot for every level the map or
    /// the upload knows; a friend reported at any other level is left off the map.
    /// </summary>
    public IEnumerator GetAllFriendLocations()
    {
        int slots = Math.Max(GameContext.Of(World).Map?.LevelCount ?? 0, LevelCount) + 1;
        var table = new FriendsAtLocation?[slots];
        var request = RequestHighscores();
        yield return request;
        if (Ranking(request) is not { } data) yield break;
        int me = Settings.GetInt(StoredKeys.UserId);
        foreach (var entry in data.Highscores ?? [])
        {
            if (entry is null || entry.playerId == me || !friendsPreferences.Contains(entry.playerId)) continue;
            if (entry.playerLevel < 0 || entry.playerLevel >= slots)
            {
                Log.Info($"Friend {entry.playerId} is at level {entry.playerLevel}, which the map does not have.");
                continue;
            }
            var here = table[entry.playerLevel] ??= new FriendsAtLocation();
            here.playersScores.Add(entry.playerScore);
            here.playersNames.Add(entry.playerName);
        }
        friendsMapContainer?.ShowFriendsAtLocation(table);
    }

    /// <summary>GET of the overall ranked list.</summary>
    internal HttpRequest RequestHighscores() => Get("/api/Players/getHighScores");

    /// <summary>POST of a player search by name.</summary>
    internal HttpRequest RequestPlayerSearch(string text) => PostForm("/api/Players/searchPlayer", true, ("argument", text));

    /// <summary>The ranked list a request brought; null, with the failure shown and logged, when it brought none.</summary>
    internal HighScoreContainer? Ranking(HttpRequest request)
    {
        if (request.Failed)
        {
            GiveError(request, false);
            LogFailure(request);
            return null;
        }
        var data = JsonRecords.FromJson<HighScoreContainer>(request.Text);
        if (data is null) Log.Warning($"{request} gave no ranked list: {Shorten(request.Text)}");
        return data;
    }
}
