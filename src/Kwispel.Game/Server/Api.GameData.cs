using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Player;

namespace Kwispel.Game.Server;

/// <summary>
/// The player's game data: loaded into the settings store before the game scene opens (and created when the
/// server has none), and sent back after a won level, a change of sets and on the account screen's main menu.
/// </summary>
public sealed partial class Api
{
    /// <summary>Levels the upload scans.</summary>
    public const int LevelCount = 150;
    /// <summary>How long the start screen waits for the game data and the set list before it says so.</summary>
    public const float LoadTimeout = 40f;
    /// <summary>Real seconds between two looks at how the start-up's requests stand.</summary>
    const float StartPollSeconds = 0.1f;

    /// <summary>The start screen's panel for a start-up that went wrong: "Text", "Retry" and "Back".</summary>
    public GameObject? startProblem;

    bool gameDataFailed;
    // counts the start-up tries: a routine of an earlier one leaves the flags and lists of a later one alone
    int startAttempt;

    public void ContinueGame()
    {
        SoundBase.Play(World, s => s.click);
        getPlayerData();
    }

    public void getPlayerData()
    {
        Show(startProblem, false);
        Show(canvas?.Transform.Find("Loading")?.GameObject, true);
        waitForRecipeIDs = waitForGameData = setListFailed = gameDataFailed = false;
        // what an earlier try still has out must not fail this one
        startAttempt++;
        recipeIDs.Clear();
        recipeObjects.Clear();
        StartCoroutine(GetVocariIDs());
        StartCoroutine(GetGameData());
        StartCoroutine(LoadLevel());
    }

    public IEnumerator LoadLevel()
    {
        int attempt = startAttempt;
        // the time-out on the wall clock: a headless host may run frames far faster than the server can answer
        yield return new PollUntil(() => StartUpSettled(attempt), StartPollSeconds, LoadTimeout, "the game data and the set list", PollClock.RealTime);
        if (!StartUpDone)
        {
            if (attempt == startAttempt) StartFailed();
            yield break;
        }
        yield return new WaitForSecondsRealtime(StartPollSeconds);
        World.LoadScene(Scenes.KwispelScenes.Game);
    }

    bool StartUpDone => waitForRecipeIDs && waitForGameData;

    // the questions a start-up try's routines ask; each try polls its own, so a later try's flags do not end an earlier one's wait
    bool StartUpSettled(int attempt) => StartUpDone || attempt != startAttempt || setListFailed || gameDataFailed;

    bool SetListSettled(int attempt) => waitForRecipeIDs || setListFailed || attempt != startAttempt;

    PollUntil SetListPoll(int attempt) => new(() => SetListSettled(attempt), StartPollSeconds, LoadTimeout, "the set list", PollClock.RealTime);

    /// <summary>The data could not be loaded: the start screen says so and offers to try again or go back.</summary>
    void StartFailed()
    {
        Log.Warning($"Start-up stopped: set list {(waitForRecipeIDs ? "in" : "missing")}, game data {(waitForGameData ? "in" : "missing")}.");
        Show(canvas?.Transform.Find("Loading")?.GameObject, false);
        if (inGame)
        {
            returnToStartScreen();
            return;
        }
        Show(startProblem, true);
        if (startProblem?.Transform.Find("Image/Text")?.GameObject.GetComponent<Label>() is { } label)
            label.Text = "Je gegevens konden niet van de server worden geladen. Probeer het nog eens, of ga terug om opnieuw in te loggen.";
    }

    public IEnumerator GetGameData()
    {
        int attempt = startAttempt;
        // a result won while the server was out of reach goes up before the server's copy comes down
        if (Uploads.Pending) yield return Uploads.TryNow();

        var request = Get("/api/Players/" + UserIdText + "/brimble");
        yield return request;
        if (attempt != startAttempt) yield break;
        if (request.Failed)
        {
            GiveError(request, false);
            LogFailure(request);
            if (ErrorOf(request) is { } error)
            {
                Log.Info($"Game data: status {error.statusCode}.");
                if (error.statusCode == 404)
                {
                    StartCoroutine(CreateGameData());
                    yield break;
                }
            }
            else returnToStartScreen();
            gameDataFailed = true;
            yield break;
        }
        if (JsonRecords.FromJson<GameData>(request.Text) is not { } data)
        {
            Log.Warning($"The game data is not readable: {Shorten(request.Text)}");
            gameDataFailed = true;
            yield break;
        }
        GameDataCheck.Clean(data, Log);
        SetLevelData(data);
        Settings.SetInt(StoredKeys.Lifes, data.lifes);
        Settings.SetInt(StoredKeys.Gems, data.gems);
        Settings.SetInt(StoredKeys.Music, data.music);
        Settings.SetInt(StoredKeys.Sound, data.sound);
        Settings.SetInt(StoredKeys.TotalScore, data.score);
        Settings.SetInt(StoredKeys.ReachedLevel, data.level);
        latestLevelReached = data.level;
        Settings.SetInt(StoredKeys.WrongQuestions, data.wrongQuestions);
        Settings.SetInt(StoredKeys.AmountQuestions, data.amountQuestions);
        Settings.SetInt(StoredKeys.TotalTime, data.totalTime);
        // the server's inventory stands; the first-launch gift is for a record made just now
        if (!createdGameData) Settings.SetInt(StoredKeys.Launched, 1);

        yield return SetListPoll(attempt);
        if (!waitForRecipeIDs) yield break;
        var chosen = new List<int>(data.recipeID ?? new List<int>());
        for (int i = chosen.Count - 1; i >= 0; i--)
            if (!recipeIDs.Contains(chosen[i])) chosen.RemoveAt(i);
        setStringdataInPrefs(chosen.Count > 0 ? chosen : DefaultSets(), StoredKeys.VocariId);
        setStringdataInPrefs(data.friendsID ?? new List<int>(), StoredKeys.FriendsId);
        Settings.Save();
        waitForGameData = true;
    }

    bool createdGameData;

    /// <summary>The sets a new player starts with: those the server marks, or every set when it marks none.</summary>
    List<int> DefaultSets()
    {
        var marked = recipeObjects.Where(r => r.isDefault).Select(r => r.vocariId).ToList();
        return marked.Count > 0 ? marked : new List<int>(recipeIDs);
    }

    /// <summary>
    /// The level results of the server's record. A level the device has a better result for keeps it (it was
    /// won while the server could not hear of it); a level listed twice takes the later entry.
    /// </summary>
    public void SetLevelData(GameData data)
    {
        var seen = new HashSet<int>();
        foreach (var level in data.gameData ?? new List<LevelData?>())
        {
            if (level is null || level.lvl < 1) continue;
            Log.Debug("set data for level = " + level.lvl.ToString(CultureInfo.InvariantCulture));
            string starsKey = StoredKeys.LevelStars(level.lvl), scoreKey = StoredKeys.LevelScore(level.lvl);
            bool again = !seen.Add(level.lvl);
            int stars = level.stars, score = level.score;
            if (!again)
            {
                stars = Math.Max(stars, Settings.GetInt(starsKey));
                score = Math.Max(score, Settings.GetInt(scoreKey));
            }
            Settings.SetInt(starsKey, stars);
            Settings.SetInt(scoreKey, score);
        }
        Settings.Save();
    }

    public IEnumerator CreateGameData()
    {
        int attempt = startAttempt;
        yield return SetListPoll(attempt);
        if (!waitForRecipeIDs) yield break;
        var request = PostForm("/api/Players/" + UserIdText + "/brimble", true,
            ("score", "0"), ("level", "1"), ("lifes", "5"), ("gems", "0"), ("music", "1"), ("sound", "1"), ("recipeID", IdList.Write(DefaultSets())));
        yield return request;
        if (attempt != startAttempt) yield break;
        if (request.Failed)
        {
            GiveError(request, false);
            LogFailure(request);
            gameDataFailed = true;
            yield break;
        }
        createdGameData = true;
        StartCoroutine(GetGameData());
    }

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
