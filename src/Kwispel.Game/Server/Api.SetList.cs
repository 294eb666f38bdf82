using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Server;

/// <summary>The set list and the player's choice of sets.</summary>
public sealed partial class Api
{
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
}
