/*
 * Builds the friends menu and registers its parts with the account handlers, the list filler and
 * the Api. Two view nodes, "CurrentFriends" and "NewFriends", hold only what differs at the top;
 * the list, save button and notice hang directly under the menu and stay in place when the view
 * changes. The handlers switch the views, while FillFriendsOptions gets the recipe for making rows
 * from Option.
 */
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Highscores;
using Kwispel.Game.Menus;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;

namespace Kwispel.Game.Account;

/// <summary>
/// The friends menu of the account screen: the current friends, and a search for new ones. Both views share
/// one list of switches and the "Opslaan" button; the switch button at the top changes the view.
/// </summary>
static class FriendsMenuBuilder
{
    static readonly Color RowTint = new(0.93f, 0.89f, 0.98f);
    /// <summary>
    /// Six rows of 72 take 432, so from -150 the list ends by 282, just above the top of "Opslaan"
    /// at 340 - 45 = 295. Changing one of these numbers means checking that sum again.
    /// </summary>
    const float ListTop = -150, RowStep = 72;
    const int Rows = 6;

    public static GameObject Build(World world, GameObject panel, AccountHandlers handlers, GameObject apiContainer)
    {
        var menu = UiFactory.Node(world, panel, "FriendsMenu");
        UiFactory.Text(world, menu, "Title", 0, -440, 520, 80, "Vrienden", 50, Palette.Ink, bold: true);

        var current = UiFactory.Node(world, menu, "CurrentFriends");
        UiFactory.Button(world, current, "Search", 0, -350, 480, 84, "Nieuwe vrienden zoeken", Palette.Sky, handlers.setSearchFriendsSubMenu, 36);
        var hint = UiFactory.Text(world, current, "Hint", 0, -250, 560, 70, "Zet een vriend uit en tik op Opslaan om hem weg te halen.", 28,
            Palette.Ink.WithAlpha(0.7f));
        hint.Wrap = true;
        handlers.curFriendsSubMenu = current;

        var search = UiFactory.Node(world, menu, "NewFriends");
        UiFactory.Button(world, search, "Mine", 0, -352, 480, 84, "Mijn vrienden", Palette.Sky, handlers.backToCurrentFriends, 36);
        var field = UiFactory.Input(world, search, "SearchField", -85, -230, 370, "Naam van een speler");
        UiFactory.Form(handlers.searchNewFriends, field);
        handlers.searchField = field.GameObject;
        UiFactory.Button(world, search, "Find", 205, -230, 170, 84, "Zoeken", Palette.Good, handlers.searchNewFriends, 34);
        handlers.newFriendsSubMenu = search;

        var list = UiFactory.Node(world, menu, "FriendsContainer", 0, ListTop);
        var options = list.AddComponent<FillFriendsOptions>();
        options.apiContainer = apiContainer;
        // A recipe rather than a finished row: Option describes one switch, and copies are made
        // from it for the players listed.
        options.toggle = CopyRecipe.Make(world, list, "FriendOption", Vector3.Zero, Option);
        var scroll = list.AddComponent<ScrollList>();
        // The step has to stay above the row height of 64 in Option, or neighbouring rows overlap;
        // the width equals that of the row's band.
        scroll.rowStep = RowStep;
        scroll.visibleRows = Rows;
        scroll.width = 540;
        var thumb = UiFactory.Image(world, menu, "Thumb", 0, 0, 10, 100, Sprites.Button, Palette.Ink.WithAlpha(0.35f));
        thumb.RaycastTarget = false;
        thumb.GameObject.SetActive(false);
        scroll.thumb = thumb;
        handlers.Friendscontainer = list;
        // The Api gets the same list object as the handlers. If the container has no Api, this
        // link is skipped and the menu is still built.
        if (apiContainer.GetComponent<Api>() is { } api) api.friendsBoardObject = list;

        UiFactory.Button(world, menu, "Submit", 0, 340, 320, 90, "Opslaan", Palette.Good, handlers.SubmitFriendsChange, 40).IsDefault = true;

        // One notice with two holders, the list filler and the handlers; hiding or changing it
        // through one affects the other.
        var notice = UiFactory.Image(world, menu, "NoResult", 0, 0, 480, 96, Sprites.Panel, Palette.Bad).GameObject;
        UiFactory.Text(world, notice, "Text", 0, 0, 440, 76, "Niemand gevonden", 38, Color.White, bold: true);
        notice.AddComponent<HideWhenActed>();
        notice.SetActive(false);
        options.noResult = notice;
        handlers.errorNobodyFound = notice;

        // Leaves "CurrentFriends" as the active view, so the menu first opens on the player's own
        // friends.
        search.SetActive(false);
        menu.SetActive(false);
        return menu;
    }

    /// <summary>One switch: a box with a tick and the player's name; the whole row switches.</summary>
    static GameObject Option(World world)
    {
        var row = world.Create("FriendOption");
        var band = row.AddComponent<Image>();
        band.Sprite = Sprites.Panel;
        band.Size = new Vector2(540, 64);
        band.Color = RowTint;
        row.AddComponent<CanvasGroup>();
        var box = UiFactory.Image(world, row, "Box", -230, 0, 50, 50, Sprites.Field, Color.White);
        var tick = UiFactory.Image(world, box.GameObject, "Check", 0, 0, 46, 46, Sprites.MarkCheck, Palette.Good);
        tick.RaycastTarget = false;
        // Spans -190 to 250, clear of the box that ends at -205 and inside the band's edge at 270.
        // With wrapping off, a long name stays on its one line.
        var name = UiFactory.Text(world, row, "Name", 30, 0, 440, 54, "", 34, Palette.Ink, align: TextAlignment.Left);
        name.Wrap = false;
        var toggle = row.AddComponent<Toggle>();
        toggle.Checkmark = tick.GameObject;
        toggle.Label = name;
        // The same component in which question-set switches keep their id, so code that reads
        // switches can treat both kinds alike.
        row.AddComponent<VocariMetadata>();
        // The tick starts hidden, to match a switch that is off.
        tick.GameObject.SetActive(false);
        return row;
    }
}
