using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Player;

namespace Kwispel.Game.Server;

/// <summary>
/// The start screen on a computer that pupils share: "Doorgaan als NAAM" says whose account goes on, and
/// "Ander account" lets the next pupil log in. What the first pupil has not yet sent goes up with their own token
/// first; what still cannot is kept under their user id for their next log-in, never handed to the next pupil.
/// </summary>
public sealed partial class Api
{
    public GameObject? otherAccountButton;

    /// <summary>A longer name is cut short on the button, which would otherwise shrink its caption past reading.</summary>
    public const int ContinueNameLength = 20;

    /// <summary>Whose account "Doorgaan" continues.</summary>
    public string ContinueCaption
    {
        get
        {
            var name = Settings.GetString(StoredKeys.Username).Trim();
            if (name.Length > ContinueNameLength) name = name[..(ContinueNameLength - 1)].TrimEnd() + "…";
            return name.Length == 0 ? "Doorgaan" : "Doorgaan als " + name;
        }
    }

    void ShowContinue(bool on)
    {
        Show(continueButton, on);
        Show(otherAccountButton, on);
        if (on && continueButton?.GetComponentInChildren<Label>() is { } label) label.Text = ContinueCaption;
    }

    /// <summary>The "Ander account" button.</summary>
    public void OtherAccount()
    {
        SoundBase.Play(World, s => s.click);
        StartCoroutine(SwitchAccount());
    }

    IEnumerator SwitchAccount()
    {
        ShowContinue(false);
        if (Uploads.Pending && HasServer)
        {
            SetStatus("Je resultaten worden eerst verstuurd…");
            yield return Uploads.TryNow();
        }
        Uploads.HoldAside();
        ClearStore();
        Log.Info("Another account: the stored session is gone.");
        ShowLogin();
    }
}
