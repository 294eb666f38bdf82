using Kwispel.Engine;
using Kwispel.Game.Server;

namespace Kwispel.Game.Account;

/// <summary>The question-set menu of the account screen.</summary>
public sealed partial class AccountHandlers
{
    public const string ChooseOneSet = "Kies minstens één vragenset.";

    public void ChangeVocari()
    {
        mainMenu?.SetActive(false);
        vocariMenu?.SetActive(true);
        backButton?.SetActive(true);
    }

    /// <summary>Stores and uploads the sets that are switched on, on every page; with none on, the choice stays.</summary>
    public void SubmitVocariChange()
    {
        var chosen = new List<int>();
        if (container is not null)
            foreach (var toggle in container.GetComponentsInChildren<Toggle>(includeInactive: true))
                if (toggle.IsOn && toggle.GetComponent<VocariMetadata>() is { } set) chosen.Add(set.id);
        if (chosen.Count == 0)
        {
            errorNot = ChooseOneSet;
            StartCoroutine(showError());
            return;
        }
        api?.SetVocariPreferences(chosen);
        BackToMain();
    }
}
