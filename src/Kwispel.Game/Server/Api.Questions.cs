using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Quiz;

namespace Kwispel.Game.Server;

/// <summary>Question sets, the stored choice and the question ring.</summary>
public sealed partial class Api
{
    /// <summary>How hard the next question should be, after the answers given so far.</summary>
    public DifficultyLadder Ladder { get; } = new();

    /// <summary>
    /// The next question. Of the questions waiting in the ring the first one nearest to the difficulty wished for
    /// changes places with the one at the read position; that one is handed out and the read position moves on.
    /// A handed-out slot is emptied and the ring counts as not full, so an old question is never handed out twice
    /// and the refill always sees the free slot. With the ring empty, a question of the chosen sets received
    /// before comes round again; only when there is none (the server was not reached yet) an offline question,
    /// and the read position stays where the refill will write. The question just asked is never the next one.
    /// </summary>
    public QuestionData GetQuestion()
    {
        var question = Next();
        HandedOut(question.id);
        // the pupil used a question: a refill that paused over repeats tries again now
        if (pausedOverRepeats) pauseUntil = double.MinValue;
        return question;
    }

    QuestionData Next()
    {
        int best = -1, justAsked = -1;
        for (int k = 0; k < SIZE; k++)
        {
            int slot = (reader + k) % SIZE;
            if (questionBuffer[slot] is not { } waiting || (k > 0 && slot == writer && !bufferInitialized)) break;
            // a wrongly answered one fetched again may be waiting right after it was asked
            if (waiting.id == lastAsked[1])
            {
                justAsked = slot;
                continue;
            }
            if (best < 0 || Ladder.Distance(waiting) < Ladder.Distance(questionBuffer[best]!)) best = slot;
            if (Ladder.Distance(questionBuffer[best]!) == 0) break;
        }
        if (best < 0 && Again() is { } again) return again;
        if (best < 0) best = justAsked;
        if (best < 0)
        {
            var offline = OfflineBank.Next(Ladder);
            Remember(StoredKeys.RecentOfflineQuestions, offline.id, RecentOfflineQuestions);
            return offline;
        }
        var question = questionBuffer[best]!;
        questionBuffer[best] = questionBuffer[reader];
        questionBuffer[reader] = null;
        reader = (reader + 1) % SIZE;
        bufferInitialized = false;
        Asked(question);
        return question;
    }

    // the ids of the two questions handed out last, the latest at 1; 0 is no question
    readonly int[] lastAsked = new int[2];

    void HandedOut(int id)
    {
        lastAsked[0] = lastAsked[1];
        lastAsked[1] = id;
    }

    bool AskedOneOrTwoAgo(int id) => id == lastAsked[0] || id == lastAsked[1];

    /// <summary>How many questions of the chosen sets are kept for coming round again.</summary>
    const int KeptForAgain = 200;

    // questions of the chosen sets received in this run, the one handed out longest ago first
    readonly List<QuestionData> received = new();

    /// <summary>Among the newer half of the questions received, by when they were handed out, or one of the last two asked.</summary>
    bool AskedLately(int id)
    {
        int at = received.FindIndex(q => q.id == id);
        return AskedOneOrTwoAgo(id) || (at >= 0 && at >= received.Count - received.Count / 2);
    }

    void Asked(QuestionData question)
    {
        int at = received.FindIndex(q => q.id == question.id);
        if (at >= 0) received.RemoveAt(at);
        received.Add(question);
    }

    /// <summary>
    /// One of the older half of the questions received, not waiting in the ring, the nearest to the difficulty
    /// wished for; one of the last two asked only when the chosen sets gave too few others, the last one only when
    /// it is the one question they gave. Null when there is none.
    /// </summary>
    QuestionData? Again()
    {
        QuestionData? best = null, twoAgo = null, last = null;
        int older = (received.Count + 1) / 2;
        for (int i = 0; i < older; i++)
        {
            var q = received[i];
            if (InRing(q.id)) continue;
            if (q.id == lastAsked[1])
                last = q;
            else if (q.id == lastAsked[0])
                twoAgo = q;
            else if (best is null || Ladder.Distance(q) < Ladder.Distance(best))
                best = q;
        }
        best ??= twoAgo ?? last;
        if (best is not null) Asked(best);
        return best;
    }

    /// <summary>Counts a wrong answer and remembers a server question so that it is asked again.</summary>
    public void AddWrongQuestionID(int id)
    {
        Settings.SetInt(StoredKeys.WrongQuestions, Settings.GetInt(StoredKeys.WrongQuestions) + 1);
        Settings.Save();
        // the server knows no offline question
        if (!OfflineQuestionBank.IsOfflineId(id)) wrongAnswered.Add(id);
    }

    /// <summary>The set list: GET /api/RecipeIds.</summary>
    public IEnumerator GetVocariIDs()
    {
        int attempt = startAttempt;
        var request = Get("/api/RecipeIds");
        yield return request;
        if (attempt != startAttempt) yield break; // a later start-up try asked again
        if (request.Failed)
        {
            LogFailure(request);
            if (inGame && OfflinePlay.IsActive(World))
            {
                // played offline by choice: no start-up error, the list comes once the server answers
                OfflinePlay.Of(World).Trying = false;
                yield return new WaitForWallSeconds(setListBackoff.Next());
                setListTry = StartCoroutine(GetVocariIDs());
                yield break;
            }
            returnToStartScreen();
            GiveError(request, false);
            setListFailed = true;
            yield break;
        }
        if (!TakeSetList(request.Text))
        {
            Log.Warning("The set list is no list of sets.");
            setListFailed = true;
            yield break;
        }
        waitForRecipeIDs = true;
        if (OfflinePlay.IsActive(World)) OfflinePlay.Of(World).Answered();
    }

    Routine? setListTry;

    /// <summary>The map's offline marker, tapped: the server is tried now instead of after the pause.</summary>
    public void TryServerNow()
    {
        if (!OfflinePlay.StillOffline(World) || !HasServer || !inGame) return;
        StopCoroutine(setListTry);
        setListBackoff.Reset();
        OfflinePlay.Of(World).Trying = true;
        setListTry = StartCoroutine(GetVocariIDs());
        Uploads.Request();
    }

    /// <summary>Adds the sets of a set-list answer to <see cref="recipeIDs"/> and <see cref="recipeObjects"/>; false when it is no list of sets.</summary>
    bool TakeSetList(string body)
    {
        var sets = ReadSets(body);
        if (sets is null) return false;
        foreach (var set in sets)
        {
            if (set is null) continue;
            recipeIDs.Add(set.vocariId);
            recipeObjects.Add(set);
        }
        return true;
    }

    /// <summary>The set list, a bare JSON array of sets; null for anything else.</summary>
    static List<Recipe>? ReadSets(string body) =>
        body.AsSpan().TrimStart().StartsWith("[") ? JsonRecords.FromJson<RecipeContainer>("{\"recipes\":" + body + "}")?.recipes : null;

    readonly Backoff setListBackoff = new();

    /// <summary>The set list could not be had; whoever waits for it stops waiting.</summary>
    internal bool setListFailed;

    /// <summary>Stores an id list as a JSON int array text ("[]" when empty), without saving.</summary>
    public void setStringdataInPrefs(List<int> data, string datalocation) => Settings.SetString(datalocation, IdList.Write(data));

    /// <summary>Reads the chosen sets; an absent "vocariID" is no choice, which plays offline questions.</summary>
    public void SterializeVocariPreferences()
    {
        vocariPreferences = IdList.Read(Settings.GetString(StoredKeys.VocariId));
        ResetRing();
        prefsInitialized = true;
    }

    public List<int> GetVocariPreferences() => vocariPreferences;

    public void SetVocariPreferences(List<int> newPreferences)
    {
        vocariPreferences = newPreferences;
        ResetRing();
        Settings.SetString(StoredKeys.VocariId, IdList.Write(newPreferences));
        Settings.Save();
        QueueUpload();
    }

    /// <summary>
    /// Positions to 0, not full, no wrong answers, and no question left of a set that is no longer chosen: not in
    /// the ring, nor among those that come round again.
    /// </summary>
    void ResetRing()
    {
        Array.Clear(questionBuffer);
        received.RemoveAll(q => !vocariPreferences.Contains(q.recipeID));
        bufferInitialized = false;
        reader = 0;
        writer = 0;
        wrongAnswered.Clear();
        choiceVersion++;
        questionBackoff.Reset();
        repeatsInARow = 0;
    }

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
