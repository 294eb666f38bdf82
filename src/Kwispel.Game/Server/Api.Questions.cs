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
}
