using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Highscores;
using Kwispel.Game.Player;
using Kwispel.Game.Server;

namespace Kwispel.Game.Account;

/// <summary>
/// The friends menu of the account screen: the current friends, all switched on, and a search for new ones.
/// "Opslaan" keeps the friends switched on; in the search it only adds the players switched on.
/// </summary>
public sealed partial class AccountHandlers
{
    public void ChangeFriends()
    {
        mainMenu?.SetActive(false);
        friendsMenu?.SetActive(true);
        backButton?.SetActive(true);
        StartCoroutine(PrepChangeFriends());
    }

    /// <summary>The current friends, from the overall ranked list.</summary>
    public IEnumerator PrepChangeFriends()
    {
        if (api is not { HasServer: true } a) yield break;
        var request = a.RequestHighscores();
        yield return request;
        if (a.Ranking(request) is { } data) a.friendsBoard?.setFriends(data);
    }

    /// <summary>Searches for players by name straight away.</summary>
    public void PrepChangeFriends(string gottenSearchParam)
    {
        if (api is null) return;
        api.searchParam = gottenSearchParam;
        StartCoroutine(SearchNewFriends());
    }

    public void setSearchFriendsSubMenu()
    {
        Tagged.DestroyAll(World, FillFriendsOptions.OptionTag);
        curFriendsSubMenu?.SetActive(false);
        newFriendsSubMenu?.SetActive(true);
        newFriendsSearch = true;
        searchField?.GetComponent<InputField>()?.Focus();
    }

    public void searchNewFriends()
    {
        var field = searchField?.GetComponent<InputField>();
        if (api is not null) api.searchParam = field?.Text ?? "";
        // the search stays, so a typing slip is mended rather than typed again
        StartCoroutine(SearchNewFriends());
    }

    public IEnumerator SearchNewFriends()
    {
        if (api is not { HasServer: true } a) yield break;
        var request = a.RequestPlayerSearch(a.searchParam);
        yield return request;
        if (a.Ranking(request) is { } data) a.friendsBoard?.setFoundFriends(data);
    }

    public void backToCurrentFriends()
    {
        StartCoroutine(PrepChangeFriends());
        curFriendsSubMenu?.SetActive(true);
        newFriendsSubMenu?.SetActive(false);
        newFriendsSearch = false;
    }

    public void SubmitFriendsChange()
    {
        var chosen = new List<int>();
        if (Friendscontainer is not null)
            foreach (var option in Friendscontainer.GetComponentsInChildren<Toggle>(includeInactive: true))
                if (option.IsOn && option.GameObject.ActiveSelf && option.GetComponent<VocariMetadata>() is { } meta) chosen.Add(meta.id);
        int me = Settings.GetInt(StoredKeys.UserId);
        List<int> friends;
        if (newFriendsSearch)
        {
            friends = new List<int>(api?.GetFriendsPreferences() ?? new List<int>());
            if (!friends.Contains(me)) friends.Add(me);
            foreach (var id in chosen)
                if (!friends.Contains(id)) friends.Add(id);
        }
        else
        {
            friends = chosen;
            friends.Add(me);
        }
        if (api is null) return;
        api.SetFriendsPreferences(friends);
        // on the client, which outlives a closed account screen
        if (api.IsActiveAndEnabled) api.StartCoroutine(Saved());
    }

    /// <summary>The success mark for a moment, since the menu stays as it is.</summary>
    IEnumerator Saved()
    {
        api?.check?.SetActive(true);
        yield return new WaitForSecondsRealtime(0.5f);
        api?.check?.SetActive(false);
    }
}
