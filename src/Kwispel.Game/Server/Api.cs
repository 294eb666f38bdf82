using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Quiz;

namespace Kwispel.Game.Server;

/// <summary>
/// The client of the game server. For now it holds the question ring that the question screen takes its
/// questions from; the ring is filled from the server later. A slot without a question hands out one of the
/// offline bank instead, so a question never waits for the network.
/// </summary>
public sealed class Api : Component
{
    /// <summary>
    /// A second client bound to the world without a scene object, for uploads started outside the server client;
    /// it uses only the base URL and the settings store.
    /// </summary>
    public static Api? Loopback => GameContext.Current?.Loopback;

    public const int SIZE = 10;

    public List<int> wrongAnswered = new();
    public List<int> gottenQuestions = new();
    public QuestionData?[] questionBuffer = new QuestionData?[SIZE];
    public int reader;
    public int writer;
    public bool bufferInitialized;

    OfflineQuestionBank? offlineBank;

    /// <summary>The bundled questions, read on first use.</summary>
    public OfflineQuestionBank OfflineBank => offlineBank ??= new OfflineQuestionBank(World.Resources, Random, Log);

    /// <summary>
    /// The question at the read position, and the read position moves on. A handed-out slot is emptied and the
    /// ring counts as not full, so an old question is never handed out twice and the refill always sees the free
    /// slot. An empty slot gives an offline question and leaves the read position where the refill will write.
    /// </summary>
    public QuestionData GetQuestion()
    {
        var question = questionBuffer[reader];
        if (question is null) return OfflineBank.Next();
        questionBuffer[reader] = null;
        reader = (reader + 1) % SIZE;
        bufferInitialized = false;
        return question;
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
