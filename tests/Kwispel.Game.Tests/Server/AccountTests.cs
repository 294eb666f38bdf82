/*
 * Plays the account screens of the game against a live test server: signing up, logging in,
 * resetting a password, changing or deleting the account, and the notice about an unconfirmed
 * address. ServerGame runs the scene, and its Until keeps the game going until an answer of the
 * server shows on screen. Most tests fill fields by their path and press the button or call the
 * AccountHandlers method behind it, then check the panel's text, the settings and credentials.
 * Where the server's side matters, they log in there directly with the old or new password.
 */
using Kwispel.Engine;
using Kwispel.Game.Account;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Server;
using Kwispel.Game.Tests.Support;

namespace Kwispel.Game.Tests.Server;

public sealed class AccountTests
{
    /// <summary>
    /// Inactive objects are found too, so a field can be read while its panel is hidden.
    /// </summary>
    static InputField Field(ServerGame g, string path) => g.World.FindIncludingInactive(path)!.GetComponent<InputField>()!;
    /// <summary>
    /// The error panel has the same layout under both canvases, so the canvas is a parameter:
    /// "error" is its title, "errorText" its message.
    /// </summary>
    static string PanelText(ServerGame g, string canvas, string label) =>
        g.World.FindIncludingInactive($"{canvas}/ErrorScreen/Image/{label}")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Opens the start scene with the new-account panel showing. The buttons appear only after a
    /// while, so the click has to wait for them. The caller disposes the game.
    /// </summary>
    static ServerGame StartScreen()
    {
        var g = new ServerGame(KwispelScenes.Main);
        g.Until(() => g.World.Find("Canvas/NewGameButton") is not null, "the start buttons");
        g.Host.ClickUi("Canvas/NewGameButton");
        return g;
    }

    // name, e-mail, password, repeat → the panel's title and message, which fields are emptied (only the repetition
    // that did not match: what was typed stays) and which field has the caret once the message is closed
    [Theory]
    [InlineData("ans", "", "a", "a", "Lege velden", "Vul alle velden in.", "", "emailInvoer")]
    [InlineData("", "", "", "a", "Lege velden", "Vul alle velden in.", "", "naamInvoer")]
    [InlineData("ans", "ans@school.nl", "geheim1", "geheim2", "Wachtwoord", "Je wachtwoorden zijn niet hetzelfde.", "wachtwoord2", "wachtwoord2")]
    [InlineData("ans", "Ans <ans@school.nl>", "g", "g", "E-mail", "Dit e-mailadres klopt niet.", "", "emailInvoer")]
    [InlineData("ans", " ans@school.nl", "g", "g", "E-mail", "Dit e-mailadres klopt niet.", "", "emailInvoer")]
    public void The_new_account_panel_checks_its_fields_in_order(string name, string email, string pass1, string pass2,
        string title, string message, string emptied, string mend)
    {
        using var g = StartScreen();
        var values = new Dictionary<string, string> { ["naamInvoer"] = name, ["emailInvoer"] = email, ["wachtwoord1"] = pass1, ["wachtwoord2"] = pass2 };
        foreach (var (field, value) in values) Field(g, "Canvas/CreateScreen/Image/" + field).Text = value;
        g.Host.ClickUi("Canvas/CreateScreen/Image/Create");
        Assert.Equal((title, message), (PanelText(g, "Canvas", "error"), PanelText(g, "Canvas", "errorText")));
        // The fields named in emptied must be blank and the others must still hold what was typed.
        foreach (var (field, value) in values)
            Assert.Equal(emptied.Split(' ').Contains(field) ? "" : value, Field(g, "Canvas/CreateScreen/Image/" + field).Text);
        // A refused form must not leave the start scene.
        Assert.Equal(KwispelScenes.Main, g.World.ActiveScene);

        g.Host.Key("Enter");   // the panel's "Oké" is marked
        Assert.Null(g.World.Find("Canvas/ErrorScreen"));
        // The caret is placed in the step after the message closes, so focus is checked one step
        // later.
        g.Host.Step();
        Assert.Equal("Canvas/CreateScreen/Image/" + mend, g.World.Ui.Focused?.Transform.Path);
    }

    [Theory]
    // the game's own server hands the reset to the game; a teacher's server mails a link
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_forgotten_password_is_chosen_in_the_game_on_its_own_server_and_mailed_on_a_teachers(bool ownServer)
    {
        await using var server = await LiveServer.StartAsync(o =>
        {
            o.TrustEmailAddresses = true;
            // This option alone decides which of the two endings below is played.
            o.HandResetToPlayer = ownServer;
        });
        var player = LiveServer.NewPlayer(baseUrl: server.BaseUrl);
        using var g = new ServerGame(KwispelScenes.Main, serverUrl: server.BaseUrl);
        g.Until(() => g.World.Find("Canvas/ForgotPassword") is not null, "the start buttons");
        g.Host.ClickUi("Canvas/ForgotPassword");
        // Typed without choosing a field, so this also relies on the reset panel giving its field
        // the caret.
        g.Host.Type(player.Email);
        g.Host.Key("Enter");
        if (!ownServer)
        {
            // On a teacher's server the game's part ends here: the panel closes and the player is
            // told to look in the mail.
            g.Until(() => g.World.Find("Canvas/ResetScreen") is null, "the reset is asked");
            Assert.Equal("Je krijgt een e-mail met een link om een nieuw wachtwoord te kiezen.", g.World.Find("Canvas/LoadingNotify")!.GetComponent<Label>()!.Text);
            return;
        }
        g.Until(() => g.World.Find("Canvas/NewPasswordScreen") is not null, "the new-password panel");
        Assert.True(Field(g, "Canvas/NewPasswordScreen/Image/newPass1").IsFocused);
        g.Host.Type("Nieuw-789");
        g.Host.Key("Tab");
        // A repetition that differs comes first, to see that the panel refuses it and lets the
        // player mend it.
        g.Host.Type("Anders-789");
        g.Host.Key("Enter");
        Assert.Equal("Je wachtwoorden zijn niet hetzelfde.", PanelText(g, "Canvas", "errorText"));
        g.Host.Key("Enter");
        g.Host.Step();
        Assert.True(Field(g, "Canvas/NewPasswordScreen/Image/newPass2").IsFocused);
        // The repetition alone is typed again; the save below succeeds only if the first field
        // kept "Nieuw-789" and this one was emptied.
        g.Host.Type("Nieuw-789");
        g.Host.Key("Enter");
        g.Until(() => g.World.Find("Canvas/NewPasswordScreen") is null, "the new password is saved");
        Assert.Equal("Je wachtwoord is gewijzigd. Log in met je nieuwe wachtwoord.", g.World.Find("Canvas/LoadingNotify")!.GetComponent<Label>()!.Text);
        // Asks the server itself, since the message on screen does not prove the password was
        // changed.
        Assert.Equal(200, (int)LiveServer.Post(server.BaseUrl + "/api/Players/login", new() { ["username"] = player.Name, ["password"] = "Nieuw-789" }).StatusCode);
        // The reset also ends the sessions from before it, so the old token is refused with 401.
        Assert.Equal(401, (int)LiveServer.Get(server.BaseUrl + "/api/Players/" + player.Id, player.Token).StatusCode);
    }

    [Fact]
    public void A_refused_sign_up_shows_the_failure_mark_and_the_servers_reason_and_keeps_the_panel()
    {
        // Registered beforehand, so the name is in use while the e-mail address and passwords
        // below pass the panel's own checks. The refusal therefore comes from the server.
        var taken = LiveServer.NewPlayer();
        using var g = StartScreen();
        Field(g, "Canvas/CreateScreen/Image/naamInvoer").Text = taken.Name;
        Field(g, "Canvas/CreateScreen/Image/emailInvoer").Text = "ander@school.nl";
        Field(g, "Canvas/CreateScreen/Image/wachtwoord1").Text = "Geheim-123";
        Field(g, "Canvas/CreateScreen/Image/wachtwoord2").Text = "Geheim-123";
        g.Host.ClickUi("Canvas/CreateScreen/Image/Create");
        g.Until(() => g.World.Find("Canvas/Uncheck") is not null, "the failure mark");
        Assert.True(g.World.Find("Canvas/CreateScreen") is not null);
        Assert.Equal("Nieuw account", PanelText(g, "Canvas", "error"));
        // The wording is the server's, so the test asks only that there is some.
        Assert.NotEqual("", PanelText(g, "Canvas", "errorText"));
    }

    [Fact]
    public void A_wrong_password_leaves_the_store_as_it_was_and_a_right_one_starts_from_an_empty_store()
    {
        var player = LiveServer.NewPlayer();
        // A score of an earlier player, put in before the scene loads, shows whether the store was
        // emptied.
        using var g = new ServerGame(KwispelScenes.Main, beforeLoad: w => w.Settings.SetInt("Score3", 777));
        g.Until(() => g.World.Find("Canvas/LoginButton") is not null, "the log-in button");
        g.Host.ClickUi("Canvas/LoginButton");
        Field(g, "Canvas/LoginScreen/Image/userName").Text = player.Name;
        Field(g, "Canvas/LoginScreen/Image/userPass").Text = "fout";
        g.Host.ClickUi("Canvas/LoginScreen/Image/Login");
        g.Until(() => g.World.Find("Canvas/Uncheck") is not null, "the failure mark");
        // A failed log-in must not cost the player what was stored, and must not leave a session
        // key either.
        Assert.Equal(777, g.World.Settings.GetInt("Score3"));
        Assert.False(g.World.Settings.HasKey(StoredKeys.SessionKey));
        // only the wrong password goes: the name stays, and the password field has the caret once the message is read
        Assert.Equal(("", player.Name), (Field(g, "Canvas/LoginScreen/Image/userPass").Text, Field(g, "Canvas/LoginScreen/Image/userName").Text));

        Assert.Equal("Inloggen", PanelText(g, "Canvas", "error")); // the player learns why
        // The failure mark is waited out before the message is closed.
        g.Host.RunUntilReal(() => g.World.Find("Canvas/Uncheck") is null, 5);
        g.Host.ClickUi("Canvas/ErrorScreen/Image/Ok");
        g.Host.Step();
        Assert.True(Field(g, "Canvas/LoginScreen/Image/userPass").IsFocused);
        // Goes into the password field by its focus. The name is not typed again, so the log-in
        // also proves that it was kept.
        g.Host.Type(player.Password);
        g.Host.ClickUi("Canvas/LoginScreen/Image/Login");
        g.Until(() => g.World.ActiveScene == KwispelScenes.Game, "the game scene");
        // The score is gone because the store is emptied on a successful log-in, before the new
        // player's name is in it.
        Assert.False(g.World.Settings.HasKey("Score3"));
        Assert.Equal(player.Name, g.World.Settings.GetString(StoredKeys.Username));
    }

    /// <summary>
    /// Opens the account menu in the game scene for a player who is logged in. A storedPassword
    /// goes into the credentials before the scene loads, so the panels can leave out the question
    /// for the current password; null leaves none stored. The caller must dispose the game.
    /// </summary>
    static (ServerGame Game, AccountHandlers Account) AccountScreen(LivePlayer player, string? storedPassword = null)
    {
        var g = new ServerGame(KwispelScenes.Game, player, beforeLoad: w =>
        {
            if (storedPassword is not null) w.Credentials.Set(Api.PasswordCredential, storedPassword);
        });
        g.World.FindIncludingInactive("ServerCanvas/AccountScreen")!.SetActive(true);
        // One step lets the newly activated screen start before its handlers are used.
        g.Host.Step();
        return (g, g.World.Find("ServerCanvas/AccountScreen")!.GetComponent<AccountHandlers>()!);
    }

    const string Menu = "ServerCanvas/AccountScreen/Image/";

    [Fact]
    public void The_name_change_asks_for_the_password_unless_one_is_stored_and_refuses_an_empty_name_or_email()
    {
        var player = LiveServer.NewPlayer();
        var (g, account) = AccountScreen(player);
        // The game came out of a tuple, so this second variable is what disposes it when the test
        // ends.
        using var _ = g;
        account.ChangeUsername();
        // Both the field and its caption show, because no password is stored.
        Assert.True(g.World.Find(Menu + "UsernameMenu/Password") is not null && g.World.Find(Menu + "UsernameMenu/CurrentPassword") is not null);
        // what the game knows is filled in: the name at once, the e-mail address once the server has said it
        Assert.Equal(player.Name, Field(g, Menu + "UsernameMenu/userName").Text);
        // The address is not in the game yet and comes from the server. Waiting also keeps a late
        // answer from filling the field after the test has changed it.
        g.Until(() => Field(g, Menu + "UsernameMenu/EmailAdres").Text == player.Email, "the e-mail address is filled in");

        Field(g, Menu + "UsernameMenu/userName").Text = "";
        account.SubmitUsername();
        Assert.Equal("Vul een gebruikersnaam in.", PanelText(g, "ServerCanvas", "errorText"));
        // The name is made valid first, so that the empty address is what gets refused.
        Field(g, Menu + "UsernameMenu/userName").Text = player.Name + "b";
        Field(g, Menu + "UsernameMenu/EmailAdres").Text = "";
        account.SubmitUsername();
        Assert.Equal("Dit e-mailadres klopt niet.", PanelText(g, "ServerCanvas", "errorText"));

        Field(g, Menu + "UsernameMenu/EmailAdres").Text = player.Email;
        Field(g, Menu + "UsernameMenu/Password").Text = player.Password;
        account.SubmitUsername();
        // The main menu is back at once, while the new name is stored only after the server has
        // agreed.
        Assert.True(g.World.Find(Menu + "MainMenu") is not null);
        g.Until(() => g.World.Settings.GetString(StoredKeys.Username) == player.Name + "b", "the new name is stored");
    }

    [Fact]
    public void With_a_stored_password_the_panels_hide_the_current_password_and_a_password_change_forgets_it()
    {
        var player = LiveServer.NewPlayer();
        var (g, account) = AccountScreen(player, storedPassword: player.Password);
        using var _ = g;
        account.ChangePassword();
        // With the password stored, both the field and its caption stay hidden.
        Assert.Null(g.World.Find(Menu + "PasswordMenu/Password"));
        Assert.Null(g.World.Find(Menu + "PasswordMenu/CurrentPassword"));

        Field(g, Menu + "PasswordMenu/NewPass").Text = "Nieuw-456";
        Field(g, Menu + "PasswordMenu/NewPass2").Text = "Anders-456";
        account.SubmitPasswordChange();
        Assert.Equal("De wachtwoorden zijn niet gelijk.", g.World.Find(Menu + "Error/Text")!.GetComponent<Label>()!.Text);
        // the line stays until the player acts; only the repetition is typed again, and it has the caret
        g.Host.RunFor(3f);
        Assert.NotNull(g.World.Find(Menu + "Error"));
        Assert.Equal(("Nieuw-456", ""), (Field(g, Menu + "PasswordMenu/NewPass").Text, Field(g, Menu + "PasswordMenu/NewPass2").Text));
        Assert.True(Field(g, Menu + "PasswordMenu/NewPass2").IsFocused);
        // A single typed letter is enough to take the error line away.
        g.Host.Type("N");
        Assert.Null(g.World.Find(Menu + "Error"));

        // Replaces the whole text, including the "N" typed above.
        Field(g, Menu + "PasswordMenu/NewPass2").Text = "Nieuw-456";
        Field(g, Menu + "PasswordMenu/NewPass").Text = "Nieuw-456";
        account.SubmitPasswordChange();
        // The stored password no longer fits the account once the server has changed it, so the
        // game drops it.
        g.Until(() => !g.World.Credentials.Has(Api.PasswordCredential), "the stored password is forgotten");
        Assert.Equal(200, (int)LiveServer.Post(LiveServer.Url + "/api/Players/login", new() { ["username"] = player.Name, ["password"] = "Nieuw-456" }).StatusCode);
        account.ChangePassword();
        // With nothing stored any more, the panel asks for the current password again.
        Assert.True(g.World.Find(Menu + "PasswordMenu/Password") is not null);
    }

    [Fact]
    public void Deleting_the_account_with_its_password_empties_the_store_and_goes_back_to_the_start()
    {
        var player = LiveServer.NewPlayer();
        var (g, account) = AccountScreen(player);
        using var _ = g;
        account.RemoveAccountScreen();
        // No password is stored for this player, so the panel needs it typed.
        Field(g, Menu + "RemoveAccount/CurrentPasswordDelete").Text = player.Password;
        account.PrepDelete();
        g.Until(() => g.World.ActiveScene == KwispelScenes.Main, "the start scene");
        Assert.False(g.World.Settings.HasKey(StoredKeys.SessionKey));
        // The right name and password are refused now, which shows the account is gone on the
        // server and not just in the game.
        Assert.Equal(401, (int)LiveServer.Post(LiveServer.Url + "/api/Players/login", new() { ["username"] = player.Name, ["password"] = player.Password }).StatusCode);
    }

    [Fact]
    public void Logging_out_empties_the_store_and_the_stored_password_without_asking_the_server()
    {
        var player = LiveServer.NewPlayer();
        // This is not the player's password. Logging out works all the same, since nothing is
        // checked with the server.
        var (g, account) = AccountScreen(player, storedPassword: "x");
        using var _ = g;
        account.ShowLogOutScreen();
        g.Host.ClickUi(Menu + "LogOut/Box/Yes");
        // Checked directly after the click, with no Until: a wait for the server would fail here.
        Assert.Equal(KwispelScenes.Main, g.World.ActiveScene);
        Assert.False(g.World.Settings.HasKey(StoredKeys.SessionKey) || g.World.Credentials.Has(Api.PasswordCredential));
    }

    [Fact]
    public async Task An_unconfirmed_address_shows_the_notice_once_and_a_sent_mail_hides_it()
    {
        // Started with its default options, this server leaves a new player's address unconfirmed,
        // which the notice needs.
        await using var server = await LiveServer.StartAsync();
        var player = LiveServer.NewPlayer(baseUrl: server.BaseUrl);
        using var g = new ServerGame(KwispelScenes.Game, player, serverUrl: server.BaseUrl);
        g.Until(() => g.World.Find("ServerCanvas/CheckValidation/EmailValidation") is not null, "the validation notice");
        g.Host.ClickUi("ServerCanvas/CheckValidation/EmailValidation/Image/Send");
        g.Until(() => g.World.Find("ServerCanvas/CheckValidation/EmailValidation") is null, "the notice goes");
        var check = g.World.Find("ServerCanvas/CheckValidation")!.GetComponent<CheckValidation>()!;
        // Marks the check as done, so the notice is not brought up again.
        Assert.True(check.runOnce);
    }

    [Fact]
    public async Task Enter_on_the_notice_goes_on_without_mailing_again_and_the_notice_keeps_away_for_the_session()
    {
        var mailed = 0;
        // The count is raised from the server's threads, hence Interlocked here and Volatile for
        // the reads below.
        await using var server = await LiveServer.StartAsync(o => o.LinkMailed = (_, _) => Interlocked.Increment(ref mailed));
        var player = LiveServer.NewPlayer(baseUrl: server.BaseUrl);
        using var g = new ServerGame(KwispelScenes.Game, player, serverUrl: server.BaseUrl);
        g.Until(() => g.World.Find("ServerCanvas/CheckValidation/EmailValidation") is not null, "the validation notice");
        // Enter presses the marked button, so the key must wait until Ok has the focus rather than
        // Send.
        g.Until(() => g.World.Ui.KeyFocus?.Transform.Path == "ServerCanvas/CheckValidation/EmailValidation/Image/Ok", "Verder is marked");
        // Signing up may have mailed a link already, so the count from before the key press is
        // what the end is compared with.
        var mailedAtSignUp = Volatile.Read(ref mailed);
        g.Host.Key("Enter");
        Assert.Null(g.World.Find("ServerCanvas/CheckValidation/EmailValidation"));

        // the map is built again after a level and after a log-in: the same session asks no more
        g.Host.LoadScene(KwispelScenes.Game);
        // Each check logs this line, so a second one means the new scene has its answer too.
        // Without the wait, a missing notice would prove nothing.
        g.Until(() => g.World.Log.Recent.Count(l => l.Contains("EmailValidation = False", StringComparison.Ordinal)) >= 2, "the second check");
        // Gives a notice that wrongly follows the answer the time to appear.
        g.Host.RunFor(0.5f);
        Assert.Null(g.World.Find("ServerCanvas/CheckValidation/EmailValidation"));
        Assert.Equal(mailedAtSignUp, Volatile.Read(ref mailed));
    }

    /// <summary>
    /// The warning is visible exactly when the two flags are equal: a custom account with a stored
    /// password, or another account without one.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void The_account_warning_shows_by_whether_a_password_is_stored(bool customAccount, bool stored, bool visible)
    {
        using var host = new HeadlessHost();
        if (stored) host.World.Credentials.Set(Api.PasswordCredential, "x");
        var notice = host.World.Create("Notice");
        // Kept inactive until CustomAccount is set, so that activating it below runs the component
        // with the right value.
        notice.SetActive(false);
        notice.AddComponent<WarningShow>().CustomAccount = customAccount;
        notice.SetActive(true);
        // The component decides during activation and switches its own object off when the warning
        // does not apply.
        Assert.Equal(visible, notice.ActiveSelf);
    }

    [Fact]
    public void The_back_key_goes_from_a_sub_menu_to_the_account_menu_then_closes_it_and_never_quits_the_game()
    {
        var (g, account) = AccountScreen(LiveServer.NewPlayer());
        using var _ = g;
        account.ChangePassword();
        g.Host.Back();
        Assert.True(g.World.Find(Menu + "MainMenu") is not null);
        account.ShowLogOutScreen();
        g.Host.Back();
        // From the log-out question, Back answers as a "no": the question goes and the player
        // stays logged in, with the account menu still open for the next Back.
        Assert.Null(g.World.Find(Menu + "LogOut"));
        g.Host.Back();
        Assert.Null(g.World.Find("ServerCanvas/AccountScreen"));
        // The last Back was used up by closing the menu and must not reach the game as a wish to
        // quit.
        Assert.False(g.World.QuitRequested);
    }
}
