/*
 * Opens the account screen's friends menu by hiding the main menu and showing the friends menu and
 * back button, skipping whichever of them is null.
 */
namespace Kwispel.Game.Server;

/// <summary>The friends menu of the account screen.</summary>
public sealed partial class AccountHandlers
{
    public void ChangeFriends()
    {
        mainMenu?.SetActive(false);
        friendsMenu?.SetActive(true);
        backButton?.SetActive(true);
    }

    public void SubmitFriendsChange()
    {
    }

    public void setSearchFriendsSubMenu()
    {
    }

    public void backToCurrentFriends()
    {
    }

    public void searchNewFriends()
    {
    }
}
