using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Server;

/// <summary>The account screen's requests: a new name or password, removing the account, the player's details.</summary>
public sealed partial class Api
{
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
        usernameHumanInput = emailHumanInput = passwordHumanInput = "";
        yield return request;
        if (request.Failed)
        {
            yield return Refused(request);
            yield break;
        }
        yield return Mark(true);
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
        Uploads.HoldAside();
        Uploads.ForgetHeld(Settings.GetInt(StoredKeys.UserId));
        ClearStore();
        World.LoadScene(Scenes.KwispelScenes.Main);
    }

    public IEnumerator GetUserDetails(Action<UserDetails> callback)
    {
        var request = Get("/api/Players/" + UserIdText);
        yield return request;
        if (request.Failed || JsonRecords.FromJson<UserDetails>(request.Text) is not { } details) yield break;
        Log.Info("User details received.");
        callback(details);
    }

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
