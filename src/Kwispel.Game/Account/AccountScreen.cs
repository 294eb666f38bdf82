/*
 * Builds the account screen's object tree once and hands back the AccountHandlers component that
 * drives it. Build makes the hidden screen and its panel, then calls one method per menu; each
 * hangs its menu under the panel, wires buttons to handler methods and returns the root, which
 * Build stores on the handlers. Some menus also store inner fields there, such as the class code
 * input. After that, moving between menus is a matter of the handlers switching these stored
 * objects on and off. The main menu and the back button are left active, and the other menus start
 * inactive.
 */
using Kwispel.Engine;
using Kwispel.Game.Menus;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Account;

/// <summary>
/// "AccountScreen": the account main menu and its sub-menus (name, password, delete, log out, question sets,
/// friends, class), the back button and the short error line; hidden until the map's account button opens it.
/// </summary>
static class AccountScreen
{
    /// <summary>
    /// Panel width. Children are placed from the panel's middle, so x runs from -320 to 320 and the
    /// 560 wide error bar leaves 40 on either side.
    /// </summary>
    const float Width = 640;

    public static AccountHandlers Build(World world, GameObject canvas, GameObject apiContainer)
    {
        var screen = UiFactory.Node(world, canvas, "AccountScreen");
        // Switched off before anything is added: VocariMenu builds its switches in OnEnable from
        // fields that its builder sets only after adding the component.
        screen.SetActive(false);
        UiFactory.Dim(world, screen, 0.55f);
        // Placed at 360, 640 on the canvas, but what lies inside it counts from its own middle
        // with y growing downwards: -540 is the top edge and 540 the bottom.
        var panel = UiFactory.Image(world, screen, "Image", 360, 640, Width, 1080, Sprites.Panel, Palette.Cream).GameObject;
        // Must exist before the menus are built, because their buttons bind to its methods and
        // some builders write to its fields.
        var handlers = screen.AddComponent<AccountHandlers>();
        handlers.apiContainer = apiContainer;
        // Hides the whole screen and leaves the active flag of each menu as it was, so a sub-menu
        // left open is still marked active afterwards.
        UiFactory.Close(world, panel, 280, -500, () => screen.SetActive(false));

        handlers.mainMenu = MainMenu(world, panel, handlers);
        handlers.usernameMenu = UsernameMenu(world, panel, handlers);
        handlers.passwordMenu = PasswordMenu(world, panel, handlers);
        handlers.removeAccount = RemoveMenu(world, panel, handlers);
        handlers.logOut = LogOutMenu(world, panel, handlers);
        handlers.klasMenu = KlasMenu(world, panel, handlers);
        handlers.vocariMenu = VocariMenuBuilder.Build(world, panel, handlers, apiContainer);
        handlers.friendsMenu = FriendsMenuBuilder.Build(world, panel, handlers, apiContainer);
        // Shares the strip at the bottom with the main menu's last button (centre 421, against 450
        // here), so the two cannot be shown at the same time.
        handlers.backButton = UiFactory.Button(world, panel, "Back", 0, 450, 260, 90, "Terug", Palette.Sky, handlers.BackToMain, 38).GameObject;

        // Added after the menus so that it lies over them. The handlers get the bar itself; the
        // message belongs in its child "Text", which starts empty.
        var error = UiFactory.Image(world, panel, "Error", 0, 360, 560, 80, Sprites.Panel, Palette.Bad).GameObject;
        UiFactory.Text(world, error, "Text", 0, 0, 520, 64, "", 32, Color.White, bold: true);
        error.AddComponent<HideWhenActed>();
        error.SetActive(false);
        handlers.error = error;
        return handlers;
    }

    /// <summary>
    /// Common start of the form menus: a titled node under the panel, returned inactive. Callers
    /// can go on adding children, and the menu stays hidden until it is switched on.
    /// </summary>
    static GameObject SubMenu(World world, GameObject panel, string name, string title)
    {
        var menu = UiFactory.Node(world, panel, name);
        UiFactory.Text(world, menu, "Title", 0, -440, 520, 80, title, 50, Palette.Ink, bold: true);
        menu.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Built without SubMenu because it shows an icon and the user's name in place of a title, and
    /// because it has to stay active as the first view.
    /// </summary>
    static GameObject MainMenu(World world, GameObject panel, AccountHandlers h)
    {
        var menu = UiFactory.Node(world, panel, "MainMenu");
        UiFactory.Image(world, menu, "Icon", 0, -420, 110, 110, Sprites.Person, Color.White).RaycastTarget = false;
        var name = UiFactory.Text(world, menu, "Name", 0, -320, 560, 70, "", 44, Palette.Ink, bold: true);
        // AccountName copies the stored name into the label on every update, so a changed name
        // shows up without rebuilding the menu.
        menu.AddComponent<AccountName>().label = name;
        (string Name, string Caption, Action Click, Color Colour)[] buttons =
        [
            ("Button0", "Naam wijzigen", h.ChangeUsername, Palette.Sky),
            ("Button1", "Wachtwoord wijzigen", h.ChangePassword, Palette.Sky),
            ("Button2", "Vragensets kiezen", h.ChangeVocari, Palette.Good),
            ("Klas", "Klas", h.ChangeKlas, Palette.Good),
            ("Button3", "Vrienden", h.ChangeFriends, Palette.Good),
            ("Button4", "Uitloggen", h.ShowLogOutScreen, Palette.Accent),
            ("Button5", "Account verwijderen", h.RemoveAccountScreen, Palette.Bad),
        ];
        // Buttons are 92 high at a step of 106, which leaves gaps of 14. The centres run from -215
        // to -215 + 6 * 106 = 421, so an eighth button would land at 527 and stick out of the
        // panel, which ends at 540.
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = UiFactory.Button(world, menu, buttons[i].Name, 0, -215 + i * 106, 480, 92, buttons[i].Caption, buttons[i].Colour, buttons[i].Click, 38);
            // the top of the list, so Enter and Tab start where the eye does
            if (i == 0) button.IsDefault = true;
        }
        return menu;
    }

    static GameObject UsernameMenu(World world, GameObject panel, AccountHandlers h)
    {
        var menu = SubMenu(world, panel, "UsernameMenu", "Naam wijzigen");
        var name = UiFactory.Input(world, menu, "userName", 0, -280, 540, "Nieuwe gebruikersnaam");
        var email = UiFactory.Input(world, menu, "EmailAdres", 0, -140, 540, "E-mailadres");
        var pass = CurrentPassword(world, menu, 0);
        // The fields are passed in their order from top to bottom, and the form gets the same
        // handler as the button below, so both ways of submitting end in one place.
        UiFactory.Form(h.SubmitUsername, name, email, pass);
        UiFactory.Button(world, menu, "Submit", 0, 160, 320, 100, "Opslaan", Palette.Good, h.SubmitUsername, 40).IsDefault = true;
        return menu;
    }

    static GameObject PasswordMenu(World world, GameObject panel, AccountHandlers h)
    {
        var menu = SubMenu(world, panel, "PasswordMenu", "Wachtwoord wijzigen");
        // The current password comes first here, at -280, whereas the name menu has it last, at 0;
        // that is why the helper takes y.
        var pass = CurrentPassword(world, menu, -280);
        var first = UiFactory.Input(world, menu, "NewPass", 0, -140, 540, "Nieuw wachtwoord", password: true);
        var second = UiFactory.Input(world, menu, "NewPass2", 0, 0, 540, "Wachtwoord nog een keer", password: true);
        UiFactory.Form(h.SubmitPasswordChange, pass, first, second);
        UiFactory.Button(world, menu, "Submit", 0, 160, 320, 100, "Opslaan", Palette.Good, h.SubmitPasswordChange, 40).IsDefault = true;
        return menu;
    }

    /// <summary>The current-password field "Password" with its caption "CurrentPassword", shown and hidden together.</summary>
    static InputField CurrentPassword(World world, GameObject menu, float y)
    {
        var field = UiFactory.Input(world, menu, "Password", 0, y, 540, "Huidig wachtwoord", password: true);
        // The caption is looked up under the menu by the field's name plus "Caption", so renaming
        // the field means changing this text too. Without a match nothing is renamed.
        if (menu.Transform.Find("PasswordCaption") is { } caption) caption.GameObject.Name = "CurrentPassword";
        return field;
    }

    static GameObject RemoveMenu(World world, GameObject panel, AccountHandlers h)
    {
        var menu = SubMenu(world, panel, "RemoveAccount", "Account verwijderen");
        var warn = UiFactory.Text(world, menu, "Warning", 0, -300, 540, 130,
            "Je account, je voortgang en je plek in de topscores verdwijnen voorgoed.", 32, Palette.Bad, bold: true);
        warn.Wrap = true;
        var pass = UiFactory.Input(world, menu, "CurrentPasswordDelete", 0, -120, 540, "Je wachtwoord", password: true);
        UiFactory.Form(h.PrepDelete, pass);
        // The handlers keep the field's object, not the InputField, so reading the password takes
        // a component lookup.
        h.CurrentPasswordDelete = pass.GameObject;
        // Not marked as default, unlike the save buttons of the other forms, since this action
        // cannot be undone.
        UiFactory.Button(world, menu, "Delete", 0, 40, 360, 100, "Definitief verwijderen", Palette.Bad, h.PrepDelete, 36);
        return menu;
    }

    static GameObject KlasMenu(World world, GameObject panel, AccountHandlers h)
    {
        var menu = SubMenu(world, panel, "KlasMenu", "Klas");
        h.klasStatus = UiFactory.Text(world, menu, "Status", 0, -300, 560, 150, "", 34, Palette.Ink);
        h.klasStatus.Wrap = true;

        // "Join" and "InClass" fill the same area, with their buttons both at y 50, and both are
        // left active here. The handlers hold the two nodes so that one can be shown and the other
        // hidden according to membership.
        var join = UiFactory.Node(world, menu, "Join");
        h.klasCode = UiFactory.Input(world, join, "KlasCode", 0, -90, 540, "Klascode", placeholder: "bijvoorbeeld K7M 4QP");
        UiFactory.Form(h.JoinKlas, h.klasCode);
        UiFactory.Button(world, join, "Submit", 0, 50, 320, 100, "Meedoen", Palette.Good, h.JoinKlas, 40);
        h.klasJoin = join;

        var leave = UiFactory.Node(world, menu, "InClass");
        var hint = UiFactory.Text(world, leave, "Hint", 0, -130, 540, 120, "De vragensets van je klas staan nu bovenaan bij \"Vragensets kiezen\".", 30, Palette.Ink);
        hint.Wrap = true;
        UiFactory.Button(world, leave, "Leave", 0, 50, 360, 100, "Klas verlaten", Palette.Accent, h.AskLeaveKlas, 38);
        h.klasLeave = leave;

        // A question laid over the class menu, added last so that its dim covers both views. "Nee"
        // only hides it again, which leaves the view underneath unchanged.
        var confirm = UiFactory.Node(world, menu, "LeaveConfirm");
        UiFactory.Dim(world, confirm, 0.4f);
        var box = UiFactory.Image(world, confirm, "Box", 0, 0, 560, 380, Sprites.Panel, Color.White).GameObject;
        var question = UiFactory.Text(world, box, "Question", 0, -90, 500, 130, "Wil je de klas verlaten? Je juf of meester ziet je antwoorden dan niet meer.", 34, Palette.Ink, bold: true);
        question.Wrap = true;
        UiFactory.Button(world, box, "Yes", -130, 90, 220, 100, "Ja", Palette.Accent, h.LeaveKlas, 40);
        UiFactory.Button(world, box, "No", 130, 90, 220, 100, "Nee", Palette.Sky, () => confirm.SetActive(false), 40);
        confirm.SetActive(false);
        h.klasLeaveConfirm = confirm;
        return menu;
    }

    /// <summary>
    /// A question over the menu that was open, not a page of its own: "Nee" hides just this node,
    /// so whatever is underneath has to stay active. "Nee" is also the default button, so a stray
    /// Enter does not log out.
    /// </summary>
    static GameObject LogOutMenu(World world, GameObject panel, AccountHandlers h)
    {
        var menu = UiFactory.Node(world, panel, "LogOut");
        // the dim lies round the panel's middle, not the canvas's, and reaches past every edge of the screen
        UiFactory.Image(world, menu, "Dim", 0, 0, Canvas.ReferenceWidth * 2, Canvas.ReferenceHeight * 2, Sprites.White,
            new Color(0.05f, 0.03f, 0.12f, 0.4f));
        var box = UiFactory.Image(world, menu, "Box", 0, 0, 560, 340, Sprites.Panel, Color.White).GameObject;
        UiFactory.Text(world, box, "Question", 0, -80, 500, 80, "Wil je uitloggen?", 44, Palette.Ink, bold: true);
        UiFactory.Button(world, box, "Yes", -130, 70, 220, 100, "Ja", Palette.Accent, h.LogOut, 40);
        UiFactory.Button(world, box, "No", 130, 70, 220, 100, "Nee", Palette.Sky, () => menu.SetActive(false), 40).IsDefault = true;
        menu.SetActive(false);
        return menu;
    }
}
