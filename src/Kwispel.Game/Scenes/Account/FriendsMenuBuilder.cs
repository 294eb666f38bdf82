using Kwispel.Engine;
using Kwispel.Game.Server;

namespace Kwispel.Game.Scenes;

/// <summary>The friends menu of the account screen: the current friends, and a search for new ones.</summary>
static class FriendsMenuBuilder
{
    public static GameObject Build(World world, GameObject panel, AccountHandlers handlers, GameObject apiContainer)
    {
        var menu = UiFactory.Node(world, panel, "FriendsMenu");
        UiFactory.Text(world, menu, "Title", 0, -440, 520, 80, "Vrienden", 50, Palette.Ink, bold: true);
        handlers.curFriendsSubMenu = UiFactory.Node(world, menu, "CurrentFriends");
        handlers.newFriendsSubMenu = UiFactory.Node(world, menu, "NewFriends");
        handlers.Friendscontainer = UiFactory.Node(world, menu, "FriendsContainer");
        handlers.newFriendsSubMenu.SetActive(false);
        menu.SetActive(false);
        return menu;
    }
}
