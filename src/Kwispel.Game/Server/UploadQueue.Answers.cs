using System.Collections;
using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Server;

/// <summary>
/// The answered questions ride on the same queue: stored at once (see <see cref="AnswerQueue"/>), sent in
/// batches one at a time, after a failure again after a pause on the wall clock with full jitter. A player's
/// answers not yet sent when their session ends are kept under their id, as their results are.
/// </summary>
public sealed partial class UploadQueue
{
    public const int AnswersPerReport = 200;

    Backoff? answerBackoff;
    bool answersRunning;
    double answersPauseUntil;
    WaitUntil? answersPauseOver;

    Backoff AnswerPauses => answerBackoff ??= new Backoff(GameContext.Of(World).Jitter);

    static string HeldAnswersKey(int userId) => StoredKeys.HeldProgressPrefix + "Antwoorden." + userId.ToString(CultureInfo.InvariantCulture);

    /// <summary>A server question was answered: it is stored, saved and sent.</summary>
    public void Answered(int questionId, bool right)
    {
        var at = new DateTimeOffset(World.WallClock.Now).ToUnixTimeMilliseconds();
        var queue = AnswerQueue.Append(Settings.GetString(StoredKeys.AnswerQueue), new AnswerQueue.Entry(questionId, right, at), out var dropped);
        if (dropped) Log.Warning($"More than {AnswerQueue.MaxEntries} answers wait for the server; the oldest is dropped.");
        Settings.SetString(StoredKeys.AnswerQueue, queue);
        Settings.Save();
        RequestAnswers();
    }

    /// <summary>Sends the stored answers, now or when the pause after a failure is over.</summary>
    public void RequestAnswers()
    {
        if (ServerLocation.Length == 0 || answersRunning || Settings.GetString(StoredKeys.AnswerQueue).Length == 0) return;
        StartCoroutine(RunAnswers());
    }

    IEnumerator RunAnswers()
    {
        answersRunning = true;
        answersPauseOver ??= new WaitUntil(() => World.Elapsed.Seconds >= answersPauseUntil);
        while (true)
        {
            int user = Settings.GetInt(StoredKeys.UserId);
            string token = Settings.GetString(StoredKeys.SessionKey);
            if (user <= 0 || token.Length == 0) break; // no session: nobody to send for
            var batch = AnswerQueue.Take(Settings.GetString(StoredKeys.AnswerQueue), AnswersPerReport, out var taken);
            if (taken == 0) break;
            if (batch.Count > 0)
            {
                var request = World.Http.PostJson(ServerLocation + "/api/Players/" + user.ToString(CultureInfo.InvariantCulture) + "/antwoorden",
                    AnswerQueue.Json(batch), token);
                yield return request;
                if (Settings.GetInt(StoredKeys.UserId) != user || Settings.GetString(StoredKeys.SessionKey) != token)
                    continue; // another session now: its own answers, if any, go next
                // a refused batch will never be taken: it goes, so the rest is not held up behind it
                if (request.Failed)
                    Log.Warning($"{request} failed: {request.NetworkError ?? request.ResponseCode.ToString(CultureInfo.InvariantCulture)}");
                if (request.Failed && request.ResponseCode != 400)
                {
                    answersPauseUntil = World.Elapsed.Seconds + AnswerPauses.Next();
                    yield return answersPauseOver;
                    continue;
                }
                AnswerPauses.Reset();
            }
            Settings.SetString(StoredKeys.AnswerQueue, AnswerQueue.DropFirst(Settings.GetString(StoredKeys.AnswerQueue), taken));
            Settings.Save();
        }
        answersRunning = false;
    }

    void HoldAnswersAside(int user)
    {
        answersRunning = false;
        AnswerPauses.Reset();
        var queue = Settings.GetString(StoredKeys.AnswerQueue);
        if (queue.Length == 0 || user <= 0) return;
        var key = HeldAnswersKey(user);
        var held = Settings.GetString(key);
        Settings.SetString(key, held.Length == 0 ? queue : held + ";" + queue);
        Settings.DeleteKey(StoredKeys.AnswerQueue);
        Settings.Save();
    }

    void TakeBackAnswers(int userId)
    {
        var key = HeldAnswersKey(userId);
        var held = Settings.GetString(key);
        if (held.Length == 0) return;
        Settings.DeleteKey(key);
        var queue = Settings.GetString(StoredKeys.AnswerQueue);
        Settings.SetString(StoredKeys.AnswerQueue, queue.Length == 0 ? held : held + ";" + queue);
        Settings.Save();
        RequestAnswers();
    }
}
