using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Quiz;

namespace Kwispel.Game.Server;

/// <summary>
/// Each answered server question goes to the server (for the pupil's teacher): queued in the settings store at
/// once, so a closed window or a server out of reach loses nothing, and sent in batches, one at a time, with the
/// same growing pause after a failure as the game data.
/// </summary>
public sealed partial class Api
{
    public const int AnswersPerReport = 200;

    bool reportingAnswers;
    readonly Backoff answerBackoff = new();

    public void ReportAnswer(int questionId, bool right)
    {
        // the server knows no bundled question
        if (!HasServer || OfflineQuestionBank.IsOfflineId(questionId)) return;
        var at = new DateTimeOffset(World.WallClock.Now).ToUnixTimeMilliseconds();
        var queue = AnswerQueue.Append(Settings.GetString(StoredKeys.AnswerQueue), new AnswerQueue.Entry(questionId, right, at), out var dropped);
        if (dropped) Log.Warning($"More than {AnswerQueue.MaxEntries} answers wait for the server; the oldest is dropped.");
        Settings.SetString(StoredKeys.AnswerQueue, queue);
        Settings.Save();
        StartCoroutine(SendAnswers());
    }

    public IEnumerator SendAnswers()
    {
        if (!HasServer || reportingAnswers) yield break;
        reportingAnswers = true;
        while (true)
        {
            var batch = AnswerQueue.Take(Settings.GetString(StoredKeys.AnswerQueue), AnswersPerReport, out var taken);
            if (taken == 0) break;
            if (batch.Count > 0)
            {
                var request = World.Http.PostJson(BaseUrl + "/api/Players/" + UserIdText + "/antwoorden", AnswerQueue.Json(batch), Token);
                yield return request;
                // a refused batch will never be taken: it goes, so the rest is not held up behind it
                if (request.Failed && request.ResponseCode != 400)
                {
                    LogFailure(request);
                    yield return new WaitForSecondsRealtime(answerBackoff.Next());
                    continue;
                }
                if (request.Failed) LogFailure(request);
                answerBackoff.Reset();
            }
            Settings.SetString(StoredKeys.AnswerQueue, AnswerQueue.DropFirst(Settings.GetString(StoredKeys.AnswerQueue), taken));
            Settings.Save();
        }
        reportingAnswers = false;
    }
}
