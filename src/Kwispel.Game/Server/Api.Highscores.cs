using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Server;

/// <summary>Highscore boards, the friends list and the friend markers on the map.</summary>
public sealed partial class Api
{
    public void SterializeFriendsPreferences()
    {
        friendsPreferences = IdList.Read(Settings.GetString(StoredKeys.FriendsId));
        prefsInitialized = true;
    }

    public List<int> GetFriendsPreferences() => friendsPreferences;

    public void SetFriendsPreferences(List<int> list)
    {
        friendsPreferences = list;
        Settings.SetString(StoredKeys.FriendsId, IdList.Write(list));
        Settings.Save();
    }

    public IEnumerator GetAllFriendLocations()
    {
        yield break;
    }
}
