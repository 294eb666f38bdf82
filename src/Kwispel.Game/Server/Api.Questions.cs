using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Player;
using Kwispel.Game.Quiz;

namespace Kwispel.Game.Server;

/// <summary>Question sets, the stored choice and the question ring.</summary>
public sealed partial class Api
{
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

    /// <summary>The set list: GET /api/RecipeIds.</summary>
    public IEnumerator GetVocariIDs()
    {
        var request = Get("/api/RecipeIds");
        yield return request;
        if (request.Failed)
        {
            LogFailure(request);
            returnToStartScreen();
            GiveError(request, false);
            setListFailed = true;
            yield break;
        }
        var sets = JsonRecords.FromJson<RecipeContainer>("{\"recipes\":" + request.Text + "}")?.recipes;
        if (sets is null)
        {
            Log.Warning("The set list is no list of sets.");
            setListFailed = true;
            yield break;
        }
        foreach (var set in sets)
        {
            if (set is null) continue;
            recipeIDs.Add(set.vocariId);
            recipeObjects.Add(set);
        }
        waitForRecipeIDs = true;
    }

    /// <summary>The set list could not be had; whoever waits for it stops waiting.</summary>
    internal bool setListFailed;

    /// <summary>Stores an id list as a JSON int array text ("[]" when empty), without saving.</summary>
    public void setStringdataInPrefs(List<int> data, string datalocation) => Settings.SetString(datalocation, IdList.Write(data));

    public void SterializeVocariPreferences()
    {
        vocariPreferences = IdList.Read(Settings.GetString(StoredKeys.VocariId));
        bufferInitialized = false;
        reader = 0;
        writer = 0;
        wrongAnswered.Clear();
        prefsInitialized = true;
    }

    public List<int> GetVocariPreferences() => vocariPreferences;

    public void SetVocariPreferences(List<int> newPreferences)
    {
        vocariPreferences = newPreferences;
        bufferInitialized = false;
        reader = 0;
        writer = 0;
        wrongAnswered.Clear();
        Settings.SetString(StoredKeys.VocariId, IdList.Write(newPreferences));
        Settings.Save();
        StartCoroutine(SendGameData());
    }

    /// <summary>Keeps the ring filled from the chosen sets for the life of the game scene.</summary>
    public IEnumerator QuestionBuffer()
    {
        gottenQuestions = new List<int>();
        while (true) yield return new WaitForSecondsRealtime(1f);
    }
}
