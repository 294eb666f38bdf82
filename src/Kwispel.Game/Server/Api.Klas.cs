using System.Collections;
using Kwispel.Engine;

namespace Kwispel.Game.Server;

/// <summary>
/// The class a pupil joins with the teacher's code. Joining gives the class's sets (they come first in the set
/// list, and become the chosen ones); leaving takes them away again.
/// </summary>
public sealed partial class Api
{
    public const string ClassServerAway = "De server is niet bereikbaar. Probeer het later nog eens.";

    /// <summary>The class as last heard from the server; null when in none or not known yet.</summary>
    public ClassInfo? currentClass;

    /// <summary>GET the class; the callback gets it (null when in none) or a message for the player.</summary>
    public IEnumerator GetClass(Action<ClassInfo?, string?> done)
    {
        var request = Get("/api/Players/" + UserIdText + "/klas");
        yield return request;
        if (request.ResponseCode == 404)
        {
            currentClass = null;
            done(null, null);
            yield break;
        }
        if (request.Failed || JsonRecords.FromJson<ClassInfo>(request.Text) is not { } info)
        {
            LogFailure(request);
            done(currentClass, ClassServerAway);
            yield break;
        }
        currentClass = info;
        done(info, null);
    }

    public IEnumerator JoinClass(string code, Action<ClassInfo?, string?> done)
    {
        var request = PostForm("/api/Players/" + UserIdText + "/klas", true, ("code", code));
        yield return request;
        if (request.Failed || JsonRecords.FromJson<ClassInfo>(request.Text) is not { } info)
        {
            LogFailure(request);
            done(currentClass, request.ResponseCode == 404 ? ErrorOf(request)?.message ?? ClassServerAway : ClassServerAway);
            yield break;
        }
        currentClass = info;
        yield return RefreshSets(info.sets ?? new List<int>());
        done(info, null);
    }

    public IEnumerator LeaveClass(Action<ClassInfo?, string?> done)
    {
        var request = PostForm("/api/Players/" + UserIdText + "/klas/verlaten", true);
        yield return request;
        if (request.Failed)
        {
            LogFailure(request);
            done(currentClass, ClassServerAway);
            yield break;
        }
        currentClass = null;
        yield return RefreshSets(new List<int>());
        done(null, null);
    }

    /// <summary>
    /// Reads the set list again after a change of class, and chooses the class's sets; without them, the chosen
    /// sets that are still offered stay, and with none left every set is chosen, as at the first start.
    /// </summary>
    IEnumerator RefreshSets(List<int> classSets)
    {
        var request = Get("/api/RecipeIds");
        yield return request;
        var (oldIds, oldSets) = (new List<int>(recipeIDs), new List<Recipe>(recipeObjects));
        recipeIDs.Clear();
        recipeObjects.Clear();
        if (request.Failed || !TakeSetList(request.Text))
        {
            // the list that was there stays
            LogFailure(request);
            recipeIDs.AddRange(oldIds);
            recipeObjects.AddRange(oldSets);
            yield break;
        }
        var chosen = classSets.Where(recipeIDs.Contains).ToList();
        if (chosen.Count == 0) chosen = vocariPreferences.Where(recipeIDs.Contains).ToList();
        if (chosen.Count == 0) chosen = new List<int>(recipeIDs);
        if (!chosen.SequenceEqual(vocariPreferences)) SetVocariPreferences(chosen);
    }
}
