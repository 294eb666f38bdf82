using Kwispel.Engine;
using Kwispel.Game.Server;

namespace Kwispel.Game.Account;

/// <summary>The notice that the e-mail address is not confirmed yet, with a button to send the mail again.</summary>
public sealed class CheckValidation : Component
{
    public GameObject? emailValidationScreen { get; set; }
    public Api? api { get; set; }
    public bool runOnce { get; set; }

    protected override void OnEnable()
    {
        if (runOnce) return;
        emailValidationScreen?.SetActive(false);
        api = World.Find("ApiContainer")?.GetComponent<Api>();
        if (api is { IsActiveAndEnabled: true } a) a.StartCoroutine(a.GetUserDetails(OnDetails));
    }

    void OnDetails(UserDetails details)
    {
        Log.Info("EmailValidation = " + details.emailVerified);
        if (details.emailVerified) return;
        runOnce = true;
        // once a session per account: the map is rebuilt after every level and every log-in
        var shown = GameContext.Of(World).ValidationNoticeShown;
        if (!shown.Add(details.id)) return;
        emailValidationScreen?.SetActive(true);
    }

    public void SendValidationAgain()
    {
        if (api is { IsActiveAndEnabled: true } a) a.StartCoroutine(a.SendValidationAgain(sent => { if (sent) emailValidationScreen?.SetActive(false); }));
    }
}
