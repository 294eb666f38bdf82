using System.Collections;
using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Server;

/// <summary>
/// The one queue of what the server must hear of, for the whole game: the scene's <see cref="Api"/> and the
/// loop-back one both hand their uploads to it, so one upload runs at a time. Every change of the progress
/// bumps a stored version; the pending mark goes only when an upload that carried the newest version lands, so
/// a restart resends whatever did not. After a try that got no answer in time, which the server may still carry
/// out after a newer one, the newest state goes once more a time-out later. Tries against a failing server pause
/// on the wall clock with full jitter.
/// Results of a player whose session ends before they land are kept under that player's user id, and come back
/// into the store when the same player logs in here again; they never go up with another player's token.
/// </summary>
public sealed partial class UploadQueue : Component
{
    Backoff? backoff;
    bool running, wanted;
    // a try of this session got no answer in time, so the server may still carry it out later
    bool givenUpOn;
    // uploads started and answered; a try asked for now is due once "finished" reaches "hurry"
    int started, finished, hurry;
    double pauseUntil;
    WaitUntil? pauseOver;

    public static UploadQueue Of(World world) => GameContext.Of(world).Uploads!;

    public bool Pending => Settings.GetInt(StoredKeys.UploadPending) != 0;
    public int Version => Settings.GetInt(StoredKeys.UploadVersion);
    /// <summary>An upload is out or waiting to go out again.</summary>
    public bool Busy => running;

    Backoff Pauses => backoff ??= new Backoff(GameContext.Of(World).Jitter);
    string ServerLocation => GameContext.Of(World).ServerLocation;

    /// <summary>The progress changed: the version moves on and the mark is set, saved at once. Sends nothing.</summary>
    public void Changed()
    {
        Settings.SetInt(StoredKeys.UploadVersion, Version + 1);
        Settings.SetInt(StoredKeys.UploadPending, 1);
        Settings.Save();
    }

    /// <summary>Sends the stored state: now, or when the pause after a failure is over.</summary>
    public void Request()
    {
        if (ServerLocation.Length == 0) return;
        wanted = true;
        if (!running) StartCoroutine(Run());
    }

    /// <summary>One try now, cutting a pause short; the routine ends when a try started from now has an answer.</summary>
    public IEnumerator TryNow()
    {
        if (ServerLocation.Length == 0) yield break;
        int target = hurry = started + 1;
        wanted = true;
        if (!running) StartCoroutine(Run());
        while (running && finished < target) yield return null;
    }

    IEnumerator Run()
    {
        running = true;
        pauseOver ??= new WaitUntil(() => finished < hurry || World.Elapsed.Seconds >= pauseUntil);
        while (wanted)
        {
            wanted = false;
            int user = Settings.GetInt(StoredKeys.UserId);
            string token = Settings.GetString(StoredKeys.SessionKey);
            if (user <= 0 || token.Length == 0) break; // no session: nobody to send for
            int version = Version;
            var json = GameContext.Of(World).Loopback!.GameDataJson();
            Log.Debug("Game data upload: " + json);
            var request = World.Http.PutJson(ServerLocation + "/api/Players/" + user.ToString(CultureInfo.InvariantCulture) + "/brimble", json, token);
            started++;
            yield return request;
            finished++;
            bool sameSession = Settings.GetInt(StoredKeys.UserId) == user && Settings.GetString(StoredKeys.SessionKey) == token;
            if (request.Failed)
            {
                Log.Warning($"{request} failed: {request.NetworkError ?? request.ResponseCode.ToString(CultureInfo.InvariantCulture)}");
                if (request.TimedOut) givenUpOn = true;
                if (!sameSession) continue;
                wanted = true;
                pauseUntil = World.Elapsed.Seconds + Pauses.Next();
                yield return pauseOver;
                continue;
            }
            Pauses.Reset();
            if (!sameSession) continue;
            if (Version != version) wanted = true; // changed while it was out: the newest state goes too
            else if (givenUpOn)
            {
                // an older try given up on may still be carried out after this one: the newest state goes once
                // more, a time-out later, before the mark goes
                givenUpOn = false;
                wanted = true;
                pauseUntil = World.Elapsed.Seconds + World.Http.Timeout.TotalSeconds;
                yield return pauseOver;
            }
            else if (Pending)
            {
                Settings.DeleteKey(StoredKeys.UploadPending);
                Settings.Save();
            }
        }
        running = false;
    }

    // ---- accounts -------------------------------------------------------------------------------------

    static string HeldKey(int userId) => StoredKeys.HeldProgressPrefix + userId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The session in the store ends (log-out, another account): whatever has not reached the server is kept under
    /// this player's id, and the queue stops sending for them.
    /// </summary>
    public void HoldAside()
    {
        StopAllCoroutines();
        running = wanted = givenUpOn = false;
        Pauses.Reset();
        int user = Settings.GetInt(StoredKeys.UserId);
        HoldAnswersAside(user);
        if (!Pending || user <= 0) return;
        Settings.SetString(HeldKey(user), GameContext.Of(World).Loopback!.GameDataJson());
        Log.Info($"Results of player {user} not yet on the server are kept for their next log-in.");
        Settings.Save();
    }

    /// <summary>At a log-in: the results this player left here come back into the store, marked to go up first.</summary>
    public void TakeBack(int userId)
    {
        TakeBackAnswers(userId);
        var key = HeldKey(userId);
        if (!Settings.HasKey(key)) return;
        var held = JsonRecords.FromJson<GameData>(Settings.GetString(key));
        Settings.DeleteKey(key);
        if (held is null)
        {
            Log.Warning($"The kept results of player {userId} are not readable; they are dropped.");
            Settings.Save();
            return;
        }
        Settings.SetInt(StoredKeys.Lifes, held.lifes);
        Settings.SetInt(StoredKeys.Gems, held.gems);
        Settings.SetInt(StoredKeys.Music, held.music);
        Settings.SetInt(StoredKeys.Sound, held.sound);
        Settings.SetInt(StoredKeys.WrongQuestions, held.wrongQuestions);
        Settings.SetInt(StoredKeys.AmountQuestions, held.amountQuestions);
        Settings.SetInt(StoredKeys.TotalTime, held.totalTime);
        Settings.SetString(StoredKeys.VocariId, IdList.Write(held.recipeID ?? new List<int>()));
        Settings.SetString(StoredKeys.FriendsId, IdList.Write(held.friendsID ?? new List<int>()));
        foreach (var level in held.gameData ?? new List<LevelData?>())
        {
            if (level is null || level.lvl < 1) continue;
            Settings.SetInt(StoredKeys.LevelStars(level.lvl), level.stars);
            Settings.SetInt(StoredKeys.LevelScore(level.lvl), level.score);
        }
        Log.Info($"Kept results of player {userId} are back and go up first.");
        Changed();
    }

    /// <summary>Drops what was kept for a player (their account is gone).</summary>
    public void ForgetHeld(int userId)
    {
        Settings.DeleteKey(HeldKey(userId));
        Settings.DeleteKey(HeldAnswersKey(userId));
    }

    /// <summary>
    /// Empties the store and the stored password, as a log-in, log-out and deletion do; what is kept for other
    /// players stays.
    /// </summary>
    public static void ClearStore(World world)
    {
        var settings = world.Settings;
        var held = settings.Keys.Where(k => k.StartsWith(StoredKeys.HeldProgressPrefix, StringComparison.Ordinal))
            .Select(k => (k, settings.GetString(k))).ToList();
        settings.DeleteAll();
        foreach (var (key, value) in held) settings.SetString(key, value);
        world.Credentials.Delete(Api.PasswordCredential);
        settings.Save();
    }
}
