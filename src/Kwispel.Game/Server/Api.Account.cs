/*
 * Runs the account requests of the start and account screens as coroutines that post a form, yield
 * until the answer is in and then act on it. Several entry methods hand their input over through
 * shared fields, which the routine reads while building its request and then clears. Failures
 * mostly go through Refused, which shows, logs and marks them. A log-in swaps the stored player
 * data and ends in getPlayerData, which loads the game data and opens the game; a new account runs
 * straight on into that log-in.
 */
using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Player;

namespace Kwispel.Game.Server;

/// <summary>The account requests: the start screen's panels and the account screen's changes.</summary>
public sealed partial class Api
{
    // ---- start screen ------------------------------------------------------------------------------

    public void ShowLogin() => OpenPanel(loginScreen);
    public void ShowReset() => OpenPanel(resetScreen);
    public void ShowCreate() => OpenPanel(createScreen);

    /// <summary>
    /// Shows one start-screen panel and hides the others. The chosen panel is left out of the
    /// hiding loop, so opening one that already shows does not switch it off and on again.
    /// </summary>
    void OpenPanel(GameObject? panel)
    {
        SoundBase.Play(World, s => s.click);
        foreach (var go in new[] { loadingNotify, continueButton, otherAccountButton, loginButton, newGameButton, forgotPassword, retryButton, loginScreen, resetScreen, createScreen, newPasswordScreen })
            if (go != panel) Show(go, false);
        Show(panel, true);
        FocusFirstField(panel);
    }

    static void FocusFirstField(GameObject? panel)
    {
        if (panel?.GetComponentInChildren<InputField>() is { } field) field.Focus();
    }

    public void BackFromLogin()
    {
        SoundBase.Play(World, s => s.click);
        Show(loginScreen, false);
        Show(resetScreen, false);
        Show(createScreen, false);
        Show(newPasswordScreen, false);
        Show(startProblem, false);
        // A stored session key means the player can go on without logging in, so only the continue
        // choice is offered; without the key the log-in buttons come back.
        bool session = Settings.HasKey(StoredKeys.SessionKey);
        if (session)
        {
            Show(loadingNotify, false);
            Show(loginButton, false);
            Show(newGameButton, false);
            Show(forgotPassword, false);
            ShowContinue(true);
        }
        else ShowLoginButtons();
    }

    /// <summary>
    /// Gives null when the canvas, the path or the component is missing, so callers have to test
    /// the result.
    /// </summary>
    InputField? LoginField(string name) => canvas?.Transform.Find("LoginScreen/Image/" + name)?.GameObject.GetComponent<InputField>();

    /// <summary>The log-in panel's button.</summary>
    public void CheckUsername()
    {
        SoundBase.Play(World, s => s.click);
        var user = LoginField("userName");
        var pass = LoginField("userPass");
        usernameHumanInput = user?.Text.Trim() ?? "";
        passwordHumanInput = pass?.Text ?? "";
        // the fields keep their text until the answer: a refused log-in keeps the name
        StartCoroutine(LoginNewUsername());
    }

    /// <summary>
    /// Logs in with values from the caller instead of the panel's fields. Unlike CheckUsername it
    /// does not trim the name.
    /// </summary>
    public void prepUserLogin(string user, string password)
    {
        usernameHumanInput = user;
        passwordHumanInput = password;
        StartCoroutine(LoginNewUsername());
    }

    /// <summary>
    /// Expects the name and password in the shared input fields before it starts, as CheckUsername,
    /// prepUserLogin and CreatePlayerOnServer arrange.
    /// </summary>
    public IEnumerator LoginNewUsername()
    {
        // Kept in a local because the shared field is emptied before the wait, while the name is
        // still needed afterwards for the settings.
        var user = usernameHumanInput;
        var request = PostForm("/api/Players/login", false, ("username", user), ("password", passwordHumanInput));
        usernameHumanInput = "";
        passwordHumanInput = "";
        yield return request;
        // An answer that ReadLogin turns into null takes the refusal path too, even though the
        // request itself did not fail.
        var login = request.Failed ? null : ReadLogin(request.Text);
        if (login is null)
        {
            // only the password is typed again
            var pass = LoginField("userPass");
            if (pass is not null) pass.Text = "";
            yield return Refused(request, startTitle: "Inloggen");
            if (!inGame) FocusAfterError(pass);
            yield break;
        }
        foreach (var field in new[] { LoginField("userName"), LoginField("userPass") })
            if (field is not null) field.Text = "";
        yield return Mark(true);
        Show(canvas?.Transform.Find("LoginScreen")?.GameObject, false);
        Show(canvas?.Transform.Find("Loading")?.GameObject, true);
        // what the player before left unsent is kept under their own name, never handed to this one
        Uploads.HoldAside();
        // The order matters: clearing comes after the old player's unsent results are held aside,
        // and before the new session, name and held results are written, or those would be cleared
        // along with the old data.
        ClearStore();
        StoreSession(login);
        Settings.SetString(StoredKeys.Username, user);
        Uploads.TakeBack(login.userId);
        Settings.Save();
        // Starts its own routines and returns at once, so this routine ends before the game data
        // is in.
        getPlayerData();
    }

    /// <summary>The new-account panel's button.</summary>
    public void CreateNewPlayer()
    {
        SoundBase.Play(World, s => s.click);
        var panel = createScreen?.Transform;
        // Looks for the field directly under the panel first, then under its "Image" child.
        InputField? F(string n) => panel?.Find(n)?.GameObject.GetComponent<InputField>() ?? panel?.Find("Image/" + n)?.GameObject.GetComponent<InputField>();
        var name = F("naamInvoer");
        var email = F("emailInvoer");
        var pass1 = F("wachtwoord1");
        var pass2 = F("wachtwoord2");
        // what was typed stays; the field to mend gets the caret once the message is closed
        if (new[] { name, email, pass1, pass2 }.FirstOrDefault(f => string.IsNullOrEmpty(f?.Text)) is { } empty)
        {
            GiveCustomError("Lege velden", "Vul alle velden in.", empty);
            return;
        }
        if (pass1!.Text != pass2!.Text)
        {
            pass2.Text = "";
            GiveCustomError("Wachtwoord", "Je wachtwoorden zijn niet hetzelfde.", pass2);
            return;
        }
        if (!IsValidEmail(email!.Text))
        {
            GiveCustomError("E-mail", InvalidEmailText, email);
            return;
        }
        // The name is trimmed just as CheckUsername trims it, so the same typing matches at a
        // later log-in; the password goes out exactly as typed in both places.
        StartCoroutine(CreatePlayerOnServer(name!.Text.Trim(), email.Text, pass1.Text));
    }

    public IEnumerator CreatePlayerOnServer(string username, string email, string password)
    {
        var request = PostForm("/api/Players", false, ("username", username), ("email", email), ("password", password));
        yield return request;
        if (request.Failed)
        {
            returnToStartScreen();
            // the start screen says why, rather than nothing
            yield return Refused(request, startTitle: "Nieuw account");
            yield break;
        }
        Settings.SetString(StoredKeys.Username, username);
        Show(createScreen, false);
        // Hands the new details to LoginNewUsername through the shared fields; yielding that
        // routine keeps this one alive until the log-in has succeeded or been refused.
        usernameHumanInput = username;
        passwordHumanInput = password;
        yield return LoginNewUsername();
    }

    /// <summary>The reset panel's button.</summary>
    public void prepPasswordReset()
    {
        SoundBase.Play(World, s => s.click);
        var field = passwordResetInput?.GetComponent<InputField>();
        var email = field?.Text ?? "";
        if (!IsValidEmail(email))
        {
            GiveCustomError("E-mail", InvalidEmailText, field);
            return;
        }
        StartCoroutine(RequestPasswordReset(email));
    }

    public IEnumerator RequestPasswordReset(string email)
    {
        var request = PostForm("/api/Players/reset", false, ("email", email));
        yield return request;
        if (request.Failed)
        {
            yield return Refused(request, force: true, startTitle: "Wachtwoord herstellen");
            yield break;
        }
        if (passwordResetInput?.GetComponent<InputField>() is { } sent) sent.Text = "";
        yield return Mark(true);
        // the game's own server hands the secret over: the new password is chosen here; a teacher's server mails a link
        if (TakeResetToken(request)) yield break;
        // Reached only when TakeResetToken returns false; the start screen is put back before the
        // status text is set.
        BackFromLogin();
        SetStatus("Je krijgt een e-mail met een link om een nieuw wachtwoord te kiezen.");
    }

    /// <summary>
    /// A refused account request: the error panel by the rules of <see cref="GiveError"/>, the log, the failure
    /// mark. On the start screen, where those rules keep the panel silent, a refused log-in, sign-up or reset still
    /// tells the player why (under <paramref name="startTitle"/>).
    /// </summary>
    IEnumerator Refused(HttpRequest request, bool force = false, string? startTitle = null)
    {
        GiveError(request, force);
        LogFailure(request);
        // The account screen's requests pass no title and skip this step.
        if (startTitle is not null) FailedOnStartScreen(request, startTitle);
        // Yielded last, so a caller goes on only after the failure mark is done; LoginNewUsername
        // moves the focus after that.
        yield return Mark(false);
    }

    /// <summary>In the server's words or, without an answer, that the server is out of reach.</summary>
    void FailedOnStartScreen(HttpRequest request, string title)
    {
        if (inGame) return;
        // The message is null when the failure carries no readable error; null, empty or all-blank
        // text gives way to the fixed sentence about the server.
        var message = ErrorOf(request)?.message;
        ShowErrorPanel(title, string.IsNullOrWhiteSpace(message) ? "De server is niet bereikbaar. Probeer het straks nog eens." : message);
    }

    public static bool IsValidEmail(string email) => EmailAddress.IsValid(email);

    public const string InvalidEmailText = "Dit e-mailadres klopt niet.";

    // ---- account screen ----------------------------------------------------------------------------

    public void PrepChangeUsername(string newUsername, string email, string password)
    {
        usernameHumanInput = newUsername;
        emailHumanInput = email;
        passwordHumanInput = password;
        StartCoroutine(ChangeUsername());
    }

    public IEnumerator ChangeUsername()
    {
        var name = usernameHumanInput;
        var request = PostForm("/api/Players/" + UserIdText + "/replace", true,
            ("username", name), ("email", emailHumanInput), ("password", passwordHumanInput), ("playerSet", "1"));
        // The form already holds these values, so they can be cleared before the wait; the name
        // lives on in its local.
        usernameHumanInput = emailHumanInput = passwordHumanInput = "";
        yield return request;
        if (request.Failed)
        {
            yield return Refused(request);
            yield break;
        }
        yield return Mark(true);
        // After an empty name the one stored on this device stays as it was.
        if (name.Length > 0)
        {
            Settings.SetString(StoredKeys.Username, name);
            Settings.Save();
        }
    }

    public void PrepChangePassword(string curPassword, string newPassword)
    {
        passwordHumanInput = curPassword;
        passwordHumanInputNew = newPassword;
        StartCoroutine(ChangePassword());
    }

    public IEnumerator ChangePassword()
    {
        var request = PostForm("/api/Players/change-password", true, ("oldPassword", passwordHumanInput), ("newPassword", passwordHumanInputNew));
        passwordHumanInput = passwordHumanInputNew = "";
        yield return request;
        if (request.Failed)
        {
            yield return Refused(request);
            yield break;
        }
        yield return Mark(true);
        // The password kept on this device no longer matches once the server has accepted the new
        // one. WarningShow tests this same credential, so its notice changes the next time it is
        // enabled.
        World.Credentials.Delete(PasswordCredential);
    }

    public void PrepDeleteAccount(string password)
    {
        passwordHumanInput = password;
        StartCoroutine(DeleteAccount());
    }

    public IEnumerator DeleteAccount()
    {
        var request = PostForm("/api/Players/deleteAccount", true, ("password", passwordHumanInput), ("id", UserIdText));
        passwordHumanInput = "";
        yield return request;
        if (request.Failed)
        {
            yield return Refused(request);
            yield break;
        }
        yield return Mark(true);
        // Unsent results are first put under the player's id and then dropped by that id. Both
        // steps must precede ClearStore, because the id is read from the settings.
        Uploads.HoldAside();
        Uploads.ForgetHeld(Settings.GetInt(StoredKeys.UserId));
        ClearStore();
        World.LoadScene(Scenes.KwispelScenes.Main);
    }

    /// <summary>
    /// Calls back only with details that could be read. After a failed request or an unreadable
    /// answer it ends silently, so a caller must not count on the callback coming.
    /// </summary>
    public IEnumerator GetUserDetails(Action<UserDetails> callback)
    {
        var request = Get("/api/Players/" + UserIdText);
        yield return request;
        if (request.Failed || JsonRecords.FromJson<UserDetails>(request.Text) is not { } details) yield break;
        Log.Info("User details received.");
        callback(details);
    }

    /// <summary>
    /// Unlike GetUserDetails this reports both outcomes: false after a refusal, true after success,
    /// each time once the mark has finished.
    /// </summary>
    public IEnumerator SendValidationAgain(Action<bool> callback)
    {
        var request = PostForm("/api/Players/requestValidationEmail", true, ("id", UserIdText));
        yield return request;
        if (request.Failed)
        {
            yield return Refused(request);
            callback(false);
            yield break;
        }
        yield return Mark(true);
        callback(true);
    }
}
