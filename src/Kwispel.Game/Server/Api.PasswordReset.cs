using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Audio;

namespace Kwispel.Game.Server;

/// <summary>
/// A forgotten password on the desktop program's own server: the server hands the reset's secret to the game,
/// which asks for the new password itself. A teacher's server mails a link instead.
/// </summary>
public sealed partial class Api
{
    public GameObject? newPasswordScreen;

    /// <summary>The reset's secret, held only in memory until the new password is sent.</summary>
    string resetToken = "";

    /// <summary>The answer to a reset request: true when the server handed the secret, and the panel for the new password opened.</summary>
    bool TakeResetToken(HttpRequest request)
    {
        if (JsonRecords.FromJson<ResetDetails>(request.Text) is not { token.Length: > 0 } details) return false;
        resetToken = details.token;
        OpenPanel(newPasswordScreen);
        return true;
    }

    InputField? NewPasswordField(string name) => newPasswordScreen?.Transform.Find("Image/" + name)?.GameObject.GetComponent<InputField>();

    /// <summary>The new-password panel's button.</summary>
    public void SubmitNewPassword()
    {
        SoundBase.Play(World, s => s.click);
        var first = NewPasswordField("newPass1");
        var second = NewPasswordField("newPass2");
        if (string.IsNullOrEmpty(first?.Text) || string.IsNullOrEmpty(second?.Text))
        {
            GiveCustomError("Lege velden", "Vul alle velden in.", string.IsNullOrEmpty(first?.Text) ? first : second);
            return;
        }
        if (first.Text != second!.Text)
        {
            second.Text = "";
            GiveCustomError("Wachtwoord", "Je wachtwoorden zijn niet hetzelfde.", second);
            return;
        }
        StartCoroutine(SetNewPassword(first.Text));
    }

    IEnumerator SetNewPassword(string password)
    {
        var request = PostForm("/api/Players/reset-password", false, ("token", resetToken), ("password", password));
        yield return request;
        if (request.Failed)
        {
            yield return Refused(request, startTitle: "Nieuw wachtwoord");
            yield break;
        }
        resetToken = "";
        foreach (var name in new[] { "newPass1", "newPass2" })
            if (NewPasswordField(name) is { } field) field.Text = "";
        yield return Mark(true);
        // the old sessions have ended: the player logs in with the new password
        BackFromLogin();
        SetStatus("Je wachtwoord is gewijzigd. Log in met je nieuwe wachtwoord.");
    }
}
