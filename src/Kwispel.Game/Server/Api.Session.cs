using System.Collections;
using Kwispel.Engine;
using Kwispel.Formats;
using Kwispel.Game.Audio;
using Kwispel.Game.Player;

namespace Kwispel.Game.Server;

/// <summary>The start scene's check of the stored session and the automatic re-login.</summary>
public sealed partial class Api
{
    /// <summary>The start screen's retry button: shown with the no-connection line, it asks again.</summary>
    public GameObject? retryButton;

    public const string NoConnection = "De server is niet bereikbaar.";
    /// <summary>An answer that is not the server's (a Wi-Fi log-in page, say): the pupil's network is in the way.</summary>
    public const string CheckConnection = "Controleer je internetverbinding.";

    /// <summary>Shown with the newer-server line: goes on with that server all the same.</summary>
    public GameObject? goOnButton;

    public const string NewerServer = "Deze server is nieuwer dan je spel. Vraag je docent om de nieuwe versie van Kwispel.";

    /// <summary>The player chose to go on with a server of a newer protocol; it is not asked again this run.</summary>
    bool newerServerAccepted;

    /// <summary>Frames the protocol's answer may come after the probe's before the start goes on without it.</summary>
    const int HealthGraceFrames = 30;

    /// <summary>
    /// Asks the server which protocol it speaks and probes the stored access token with a request that needs it;
    /// both at once, so a server that does not answer keeps the player waiting no longer than before.
    /// </summary>
    public IEnumerator CheckValidSessionKey()
    {
        Show(retryButton, false);
        Show(goOnButton, false);
        HideOutage();
        SetStatus("Verbinden met de server…");
        var health = newerServerAccepted ? null : Get("/health");
        var request = Get("/api/RecipeIds");
        yield return request;
        if (health is not null)
        {
            // a server answers both together; one that leaves /health unanswered is not waited for
            for (int frame = 0; frame < HealthGraceFrames && !health.IsDone; frame++) yield return null;
            // an older server, or one without the field, speaks what this game speaks
            if (health.IsDone && !health.Failed && JsonRecords.FromJson<HealthDetails>(health.Text) is { } details && details.protocol > BuildVersion.Protocol)
            {
                Log.Warning($"The server {BaseUrl} speaks protocol {details.protocol} (version {details.version}); this game ({BuildVersion.Text}) speaks {BuildVersion.Protocol}.");
                ServerAnswered();
                SetStatus(NewerServer);
                Show(goOnButton, true);
                Show(offlineButton, HasStoredSession);
                yield break;
            }
        }
        // a log-in page of a Wi-Fi portal answers 200 too: only the set list passes
        if (!request.Failed && ReadSets(request.Text) is null)
        {
            Log.Warning($"Session probe: the answer is no set list: {Shorten(request.Text)}");
            ShowContinue(false);
            ServerUnreachable(CheckConnection);
            yield break;
        }
        if (ErrorOf(request) is not null || !request.Failed) ServerAnswered();
        if (!request.Failed)
        {
            Show(loadingNotify, false);
            ShowContinue(true);
            Show(loginButton, false);
            Show(newGameButton, false);
            Show(forgotPassword, false);
            yield break;
        }
        ShowContinue(false);
        Show(loadingNotify, false);
        GiveError(request, false);
        LogFailure(request);
        if (ErrorOf(request) is { } error)
        {
            Log.Info($"Session probe: status {error.statusCode}.");
            if (error.statusCode == 401) Settings.DeleteKey(StoredKeys.SessionKey);
            if (World.Credentials.Has(PasswordCredential)) StartCoroutine(LoginOldAccount());
            else ShowLoginButtons();
        }
        else
        {
            // no server, or something that is not ours: say so, offer a way on, and try again by itself
            ServerUnreachable();
        }
    }

    /// <summary>The retry button of the no-connection line.</summary>
    public void RetryConnection()
    {
        SoundBase.Play(World, s => s.click);
        if (!HasServer && World.GetService<IOwnServer>() is { } own)
        {
            own.Retry();
            StartCoroutine(WaitForOwnServer(own));
            return;
        }
        StartCoroutine(CheckValidSessionKey());
    }

    /// <summary>The newer-server line's button: tries that server all the same.</summary>
    public void GoOnWithNewerServer()
    {
        SoundBase.Play(World, s => s.click);
        newerServerAccepted = true;
        StartCoroutine(CheckValidSessionKey());
    }

    /// <summary>Continues a stored account without asking the player.</summary>
    public IEnumerator LoginOldAccount()
    {
        if (Settings.HasKey(StoredKeys.SessionKey))
        {
            getPlayerData();
            yield break;
        }
        var request = PostForm("/api/Players/login", false,
            ("username", Settings.GetString(StoredKeys.Username)), ("password", World.Credentials.Get(PasswordCredential) ?? ""));
        yield return request;
        if (request.Failed || ReadLogin(request.Text) is not { } login)
        {
            GiveError(request, false);
            LogFailure(request);
            // nothing else would be left to press
            ShowLoginButtons();
            yield break;
        }
        StoreSession(login);
        Settings.Save();
        getPlayerData();
    }

    /// <summary>A log-in answer with a token and a user id; anything else (a portal's page, an empty record) is none.</summary>
    LoginDetails? ReadLogin(string body)
    {
        var login = JsonRecords.FromJson<LoginDetails>(body);
        if (login is null || login.id.Length == 0 || login.userId <= 0)
        {
            if (login is not null) Log.Warning("The log-in answer carries no token or user id.");
            return null;
        }
        return login;
    }

    void StoreSession(LoginDetails login)
    {
        Settings.SetString(StoredKeys.SessionKey, login.id);
        Settings.SetInt(StoredKeys.UserId, login.userId);
    }

    void ShowLoginButtons()
    {
        Show(loginButton, true);
        Show(newGameButton, true);
        Show(forgotPassword, true);
    }

    void SetStatus(string text)
    {
        Show(loadingNotify, true);
        if ((loadingNotify?.GetComponent<Label>() ?? loadingNotify?.GetComponentInChildren<Label>()) is { } label) label.Text = text;
    }
}
