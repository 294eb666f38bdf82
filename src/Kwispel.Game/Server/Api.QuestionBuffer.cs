using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Quiz;

namespace Kwispel.Game.Server;

/// <summary>The question ring's filling: one request at a time from the chosen sets, with its pauses.</summary>
public sealed partial class Api
{
    /// <summary>How many ids the de-duplication remembers.</summary>
    public const int RecentQuestions = 50;

    static readonly WaitForSecondsRealtime OneSecond = new(1f);
    readonly Backoff questionBackoff = new();
    /// <summary>Recent questions answered in a row that are asked again at once, before the pauses begin.</summary>
    const int RepeatsAtOnce = 3;
    /// <summary>Repeats after the pauses began before the sets count as asked through (a chance of a few in 100,000 for a set of 50).</summary>
    const int RepeatsBeforeRound = 4;
    int repeatsInARow;
    // counts changes of the chosen sets: an answer to a request of an older choice is not used, and a pause ends
    int choiceVersion;
    int pauseVersion;
    double pauseUntil;
    // the pause is over repeats, not over a failure: a question handed out ends it
    bool pausedOverRepeats;
    WaitUntil? pauseOver;

    /// <summary>
    /// Keeps the ring filled from the chosen sets for the life of the game scene, one request at a time: a
    /// wrongly answered question first, else a random one of a random chosen set. A failed request or an answer
    /// that is not usable waits before the next try (1 s, doubling to a minute; an accepted question starts over),
    /// and so does a question received lately after a few in a row, so a server that is down, or a set too small
    /// for the ring, is not asked again and again; a pause over repeats ends when the next question is handed out,
    /// so a small set's last question is still found while the pupil plays.
    /// </summary>
    public IEnumerator QuestionBuffer()
    {
        // the questions of earlier runs count as received lately, so a new start does not open with them
        gottenQuestions = IdList.Read(Settings.GetString(StoredKeys.RecentQuestions));
        if (gottenQuestions.Count > RecentQuestions) gottenQuestions.RemoveRange(0, gottenQuestions.Count - RecentQuestions);
        pauseOver ??= new WaitUntil(() => World.Elapsed.Seconds >= pauseUntil || choiceVersion != pauseVersion);
        while (true)
        {
            bool refetch = wrongAnswered.Count > 0;
            if (!prefsInitialized || (bufferInitialized && writer == reader) || (!refetch && vocariPreferences.Count == 0))
            {
                yield return OneSecond;
                continue;
            }
            int version = choiceVersion;
            int wanted = refetch ? wrongAnswered[^1] : vocariPreferences[Random.Range(0, vocariPreferences.Count)];
            string id = wanted.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var request = Get(refetch ? "/api/Questions/" + id : "/api/Questions/getRandomByRecipeID/" + id + DifficultyWish());
            yield return request;
            if (version != choiceVersion) continue; // asked for sets no longer chosen
            if (request.Failed)
            {
                LogFailure(request);
                GiveError(request, false);
                // a question that is gone from the server does not come back, and must not hold up new ones
                if (refetch && request.ResponseCode == 404) wrongAnswered.Remove(wanted);
                yield return Pause();
                continue;
            }
            if (refetch)
            {
                // the requested id, not the newest: a wrong answer given while the request was out stays queued
                int at = wrongAnswered.LastIndexOf(wanted);
                if (at >= 0) wrongAnswered.RemoveAt(at);
            }
            var question = ReadQuestion(request.Text, refetch);
            if (question is null || !Usable(question))
            {
                yield return Pause();
                continue;
            }
            if ((!IsNew(question.id) || AskedOneOrTwoAgo(question.id)) && !(refetch && question.id == wanted))
            {
                // a random pick may hit a recent question now and then; one that keeps coming means the chosen sets
                // are asked through, and then a question not waiting in the ring may come round again
                if (++repeatsInARow <= RepeatsAtOnce) continue;
                if (repeatsInARow <= RepeatsAtOnce + RepeatsBeforeRound || InRing(question.id) || AskedLately(question.id))
                {
                    yield return Pause(overRepeats: true);
                    continue;
                }
            }
            Accept(question);
            questionBackoff.Reset();
            repeatsInARow = 0;
        }
    }

    int randomAsks;

    /// <summary>
    /// Every other random question is asked of the difficulty wished for while fewer than half the ring is of it;
    /// the others are any of the set, so the ring also holds easier and harder ones, and a difficulty the set has
    /// few questions of does not stop the refill with repeats.
    /// </summary>
    string DifficultyWish()
    {
        if (randomAsks++ % 2 == 1) return "";
        int ofWish = 0;
        foreach (var q in questionBuffer)
            if (q is not null && DifficultyLadder.Of(q) == Ladder.Wanted) ofWish++;
        return ofWish < SIZE / 2 ? "?difficulty=" + Ladder.Wanted.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }

    WaitUntil Pause(bool overRepeats = false)
    {
        pausedOverRepeats = overRepeats;
        pauseUntil = World.Elapsed.Seconds + questionBackoff.Next();
        pauseVersion = choiceVersion;
        return pauseOver!;
    }

    /// <summary>{"Question": {...}}; the single-question route may also answer the bare record.</summary>
    static QuestionData? ReadQuestion(string body, bool bareAllowed)
    {
        var question = JsonRecords.FromJson<QuestionContainer>(body)?.Question;
        if (question?.question is null && bareAllowed)
            question = JsonRecords.FromJson<QuestionContainer>("{\"Question\" : " + body + "}")?.Question;
        return question;
    }

    /// <summary>The question screen needs a question, the right answer and two wrong ones.</summary>
    static bool Usable(QuestionData q) => q.question is { Length: 4 } texts && Array.TrueForAll(texts, t => !string.IsNullOrWhiteSpace(t));

    bool IsNew(int id) => !gottenQuestions.Contains(id);

    /// <summary>How many bundled questions a later run asks last.</summary>
    const int RecentOfflineQuestions = 40;

    /// <summary>Adds an id to a stored list of the latest ones, without saving (the next change saves it).</summary>
    void Remember(string key, int id, int keep)
    {
        var ids = IdList.Read(Settings.GetString(key));
        ids.Remove(id);
        ids.Add(id);
        if (ids.Count > keep) ids.RemoveRange(0, ids.Count - keep);
        Settings.SetString(key, IdList.Write(ids));
    }

    bool InRing(int id)
    {
        foreach (var q in questionBuffer)
            if (q is not null && q.id == id) return true;
        return false;
    }

    void Accept(QuestionData question)
    {
        questionBuffer[writer] = question;
        writer = (writer + 1) % SIZE;
        bufferInitialized = writer == reader;
        // a re-fetched question is remembered as received now
        gottenQuestions.Remove(question.id);
        gottenQuestions.Add(question.id);
        if (gottenQuestions.Count > RecentQuestions) gottenQuestions.RemoveAt(0);
        if (!received.Exists(q => q.id == question.id))
        {
            // not asked yet: first in line for coming round again
            received.Insert(0, question);
            if (received.Count > KeptForAgain) received.RemoveAt(received.Count - 1);
        }
        Settings.SetString(StoredKeys.RecentQuestions, IdList.Write(gottenQuestions)); // saved with the next change
    }
}
