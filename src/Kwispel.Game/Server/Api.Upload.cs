using System.Collections;
using System.Text;
using System.Text.Json;
using Kwispel.Game.Player;

namespace Kwispel.Game.Server;

/// <summary>
/// The upload of the game data, after a won level, a change of sets and on the account screen's main menu: the
/// level scan and the document it sends.
/// </summary>
public sealed partial class Api
{
    /// <summary>
    /// The level scan: the results of the levels completed in a row from level 1, as the upload's level list,
    /// with their total score and the number of such levels.
    /// </summary>
    public void PrepareLevelData()
    {
        var levels = new List<(int Level, int Score, int Stars)>();
        int sum = 0;
        int reached = LevelCount;
        for (int n = 1; n <= LevelCount; n++)
        {
            string starsKey = StoredKeys.LevelStars(n), scoreKey = StoredKeys.LevelScore(n);
            if (!Settings.HasKey(starsKey) || !Settings.HasKey(scoreKey))
            {
                reached = n - 1;
                break;
            }
            int stars = Settings.GetInt(starsKey), score = Settings.GetInt(scoreKey);
            if (stars < 1 || score < 1)
            {
                Settings.SetInt(StoredKeys.ReachedLevel, n - 1);
                Settings.Save();
                reached = n - 1;
                break;
            }
            levels.Add((n, score, stars));
            sum += score;
        }
        latestLevelReached = reached;
        totalScore = sum;
        jsonGameData = WriteJson(w =>
        {
            w.WriteStartArray();
            foreach (var (level, score, stars) in levels)
            {
                w.WriteStartObject();
                w.WriteNumber("lvl", level);
                w.WriteNumber("score", score);
                w.WriteNumber("stars", stars);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }

    /// <summary>The upload's document, from the settings store and the level scan.</summary>
    public string GameDataJson()
    {
        PrepareLevelData();
        return WriteJson(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("lifes", Settings.GetInt(StoredKeys.Lifes));
            w.WriteNumber("gems", Settings.GetInt(StoredKeys.Gems));
            w.WriteNumber("music", Settings.GetInt(StoredKeys.Music));
            w.WriteNumber("sound", Settings.GetInt(StoredKeys.Sound));
            w.WriteNumber("wrongQuestions", Settings.GetInt(StoredKeys.WrongQuestions));
            w.WriteNumber("amountQuestions", Settings.GetInt(StoredKeys.AmountQuestions));
            w.WriteNumber("totalTime", Settings.GetInt(StoredKeys.TotalTime));
            w.WriteNumber("score", totalScore);
            w.WriteNumber("level", latestLevelReached);
            WriteIds(w, "recipeID", IdList.Read(Settings.GetString(StoredKeys.VocariId)));
            WriteIds(w, "friendsID", IdList.Read(Settings.GetString(StoredKeys.FriendsId)));
            w.WritePropertyName("gameData");
            w.WriteRawValue(jsonGameData);
            w.WriteEndObject();
        });
    }

    static void WriteIds(Utf8JsonWriter w, string name, List<int> ids)
    {
        w.WriteStartArray(name);
        foreach (var id in ids) w.WriteNumberValue(id);
        w.WriteEndArray();
    }

    static string WriteJson(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer)) write(w);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    UploadQueue Uploads => UploadQueue.Of(World);

    /// <summary>
    /// Sends the game data through the world's one upload queue, which runs one upload at a time and, after a
    /// failure, tries again after a pause; the pending mark stays until an upload of the newest state lands.
    /// </summary>
    public IEnumerator SendGameData()
    {
        if (!HasServer) yield break;
        PrepareLevelData();
        Uploads.Request();
    }

    /// <summary>Marks a change the server has to hear of and sends it; the mark outlives a closed window.</summary>
    public void QueueUpload()
    {
        if (!HasServer) return;
        Uploads.Changed();
        StartCoroutine(SendGameData());
    }
}
