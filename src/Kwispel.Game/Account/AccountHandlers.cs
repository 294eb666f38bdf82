/*
 * Runs the account screen as a set of panels that are switched on and off. A Change method opens a
 * panel, the matching Submit method checks what was entered and hands it to the Api component, and
 * BackToMain closes the sub-menus. OnEnable calls BackToMain as well, so opening the screen and
 * returning to its main menu start the same requests. Input fields are found by child name under
 * their panel. The errorNot text and the newFriendsSearch flag are shared with the question-set
 * and friends menus.
 */
using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Menus;
using Kwispel.Game.Player;
using Kwispel.Game.Server;

namespace Kwispel.Game.Account;

/// <summary>
/// The account screen of the game scene: its main menu and the sub-menus for the name, the password, deleting
/// the account, logging out, the question sets, the friends and the class. Opening it (or coming back to its main menu)
/// uploads the game data and refreshes the friends on the map.
/// </summary>
public sealed partial class AccountHandlers : Component
{
    public GameObject? mainMenu { get; set; }
    public GameObject? usernameMenu { get; set; }
    public GameObject? passwordMenu { get; set; }
    public GameObject? vocariMenu { get; set; }
    public GameObject? removeAccount { get; set; }
    public GameObject? friendsMenu { get; set; }
    public GameObject? backButton { get; set; }
    public GameObject? error { get; set; }
    public GameObject? errorNobodyFound { get; set; }
    public GameObject? logOut { get; set; }
    public GameObject? curFriendsSubMenu { get; set; }
    public GameObject? newFriendsSubMenu { get; set; }
    public GameObject? searchField { get; set; }
    public GameObject? container { get; set; }
    public GameObject? Friendscontainer { get; set; }
    public GameObject? CurrentPasswordDelete { get; set; }
    public GameObject? apiContainer { get; set; }
    public Api? api { get; set; }
    public string errorNot { get; set; } = "";
    /// <summary>
    /// Tells SubmitFriendsChange what a save means: on, the chosen players are added to the stored
    /// friends; off, they replace them.
    /// </summary>
    public bool newFriendsSearch { get; set; }

    protected override void Start() => api ??= apiContainer?.GetComponent<Api>();

    protected override void OnEnable()
    {
        api ??= apiContainer?.GetComponent<Api>();
        // Comes after the api lookup, because BackToMain skips its requests while api is null.
        BackToMain();
    }

    bool HasStoredPassword => World.Credentials.Has(Api.PasswordCredential);

    public void BackToMain()
    {
        if (api is { } a && a.IsActiveAndEnabled)
        {
            // Started on the api component, so closing this screen does not stop the requests.
            a.StartCoroutine(a.SendGameData());
            a.StartCoroutine(a.GetAllFriendLocations());
        }
        Show(mainMenu, true);
        Show(curFriendsSubMenu, true);
        foreach (var go in new[] { removeAccount, friendsMenu, usernameMenu, backButton, passwordMenu, vocariMenu, newFriendsSubMenu, logOut, errorNobodyFound, klasMenu })
            Show(go, false);
        // Goes with hiding the search sub-menu: left on, the next save of the current friends
        // would add to the old list, and switching a friend off would have no effect.
        newFriendsSearch = false;
    }

    public void ChangeUsername()
    {
        Show(mainMenu, false);
        Show(usernameMenu, true);
        Show(backButton, true);
        ShowCurrentPassword(usernameMenu);
        FillKnownDetails();
    }

    /// <summary>The name the game knows at once, the e-mail address once the server has told it.</summary>
    void FillKnownDetails()
    {
        // Only an empty field is filled, so a name typed earlier is kept.
        if (Field(usernameMenu, "userName") is { Text.Length: 0 } name) name.Text = Settings.GetString(StoredKeys.Username);
        if (api is { IsActiveAndEnabled: true, HasServer: true } a)
            a.StartCoroutine(a.GetUserDetails(details =>
            {
                // The answer comes later, so the field is tested again: an address typed in the
                // meantime is not overwritten.
                if (Field(usernameMenu, "EmailAdres") is { Text.Length: 0 } email && !string.IsNullOrEmpty(details.email)) email.Text = details.email;
            }));
    }

    public void SubmitUsername()
    {
        var name = Field(usernameMenu, "userName");
        var email = Field(usernameMenu, "EmailAdres");
        // ShowCurrentPassword hides the password field when a password is stored, so the stored
        // one is used then and the typed one otherwise.
        var password = HasStoredPassword ? World.Credentials.Get(Api.PasswordCredential)! : Field(usernameMenu, "Password")?.Text ?? "";
        if (string.IsNullOrWhiteSpace(name?.Text))
        {
            api?.GiveCustomError("Gebruikersnaam", "Vul een gebruikersnaam in.");
            return;
        }
        if (!IsValidEmail(email?.Text ?? ""))
        {
            api?.GiveCustomError("E-mail", Api.InvalidEmailText);
            return;
        }
        api?.PrepChangeUsername(name!.Text.Trim(), email!.Text, password);
        // Emptied only after the values are passed on. The empty name and address let
        // FillKnownDetails fill them in afresh next time.
        Clear(usernameMenu, "userName", "EmailAdres", "Password");
        BackToMain();
    }

    public void ChangePassword()
    {
        Show(mainMenu, false);
        Show(passwordMenu, true);
        Show(backButton, true);
        ShowCurrentPassword(passwordMenu);
    }

    public void SubmitPasswordChange()
    {
        var first = Field(passwordMenu, "NewPass")?.Text ?? "";
        var second = Field(passwordMenu, "NewPass2")?.Text ?? "";
        // Compared exactly, so "Hond1" and "hond1" differ. errorNot is set before showError
        // starts, because the coroutine reads it.
        if (first != second)
        {
            errorNot = "De wachtwoorden zijn niet gelijk.";
            StartCoroutine(showError());
            // the repetition is typed again; the rest stays
            if (Field(passwordMenu, "NewPass2") is { } again)
            {
                again.Text = "";
                again.Focus();
            }
            return;
        }
        var current = HasStoredPassword ? World.Credentials.Get(Api.PasswordCredential)! : Field(passwordMenu, "Password")?.Text ?? "";
        api?.PrepChangePassword(current, first);
        Clear(passwordMenu, "NewPass", "NewPass2", "Password");
        BackToMain();
    }

    public void RemoveAccountScreen()
    {
        Show(mainMenu, false);
        Show(removeAccount, true);
        Show(backButton, true);
    }

    public void PrepDelete()
    {
        var field = CurrentPasswordDelete?.GetComponent<InputField>();
        // Read before the field is emptied. The typed password is passed on even when one is
        // stored.
        var password = field?.Text ?? "";
        if (field is not null) field.Text = "";
        api?.PrepDeleteAccount(password);
    }

    /// <summary>
    /// Leaves the main menu on beneath it. AccountKeys closes this question before it looks at the
    /// other panels of this screen.
    /// </summary>
    public void ShowLogOutScreen() => Show(logOut, true);

    public void LogOut()
    {
        UploadQueue.Of(World).HoldAside();
        UploadQueue.ClearStore(World);
        World.LoadScene(Scenes.KwispelScenes.Main);
    }

    /// <summary>The short error line; it stays until the player does something (<see cref="HideWhenActed"/>).</summary>
    public IEnumerator showError()
    {
        Show(error, true);
        if (error?.Transform.Find("Text")?.GameObject.GetComponent<Label>() is { } label) label.Text = errorNot;
        yield break;
    }

    public static bool IsValidEmail(string email) => EmailAddress.IsValid(email);

    /// <summary>With a stored password the panel does not ask for the current one.</summary>
    void ShowCurrentPassword(GameObject? panel)
    {
        bool ask = !HasStoredPassword;
        Show(panel?.Transform.Find("CurrentPassword")?.GameObject, ask);
        Show(panel?.Transform.Find("Password")?.GameObject, ask);
    }

    /// <summary>
    /// Gives null when the panel, the child or its InputField is missing; callers then read an
    /// empty text or skip the field.
    /// </summary>
    static InputField? Field(GameObject? panel, string name) => panel?.Transform.Find(name)?.GameObject.GetComponent<InputField>();

    static void Clear(GameObject? panel, params string[] names)
    {
        foreach (var n in names)
            if (Field(panel, n) is { } f) f.Text = "";
    }

    static void Show(GameObject? go, bool on) => go?.SetActive(on);
}
