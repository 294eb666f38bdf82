namespace Kwispel.Game.Server;

/// <summary>The question-set menu of the account screen.</summary>
public sealed partial class AccountHandlers
{
    public void ChangeVocari()
    {
        mainMenu?.SetActive(false);
        vocariMenu?.SetActive(true);
        backButton?.SetActive(true);
    }

    public void SubmitVocariChange()
    {
    }
}
