using System.Collections;
using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Player;

namespace Kwispel.Game.Server;

/// <summary>
/// The start screen when the server cannot be had: the game's own server that does not start, or a server that
/// does not answer. It says what failed, tries again by itself ever more slowly, and always leaves a way on:
/// "Opnieuw proberen", and "Offline spelen" for a player whose progress is on this computer.
/// </summary>
public sealed partial class Api
{
    /// <summary>"Offline spelen", under the retry button.</summary>
    public GameObject? offlineButton;
    /// <summary>The line under the status: when the next try is, or why the own server did not start.</summary>
    public GameObject? retryNotice;
    /// <summary>The panel that tells what happened to the own server's data ("Text", "Next", "Offline").</summary>
    public GameObject? serverNotice;

    public const string OwnServerStarting = "De server van het spel start…";
    public const string OwnServerDown = "De server van het spel start niet.";
    public const string PlayOfflineCaption = "Offline spelen";

    /// <summary>Seconds between the tries made without a press; each is drawn within a quarter of its step.</summary>
    public static readonly float[] RetryWaits = [5f, 10f, 20f, 40f, 60f];

    int retryRound;
    Routine? retryByItself;

    bool HasStoredSession => Settings.GetString(StoredKeys.SessionKey).Length > 0;

    /// <summary>The start screen of a world that names no server: wait for the own one if the host runs it.</summary>
    void StartWithoutServer()
    {
        if (World.GetService<IOwnServer>() is { } own)
        {
            StartCoroutine(WaitForOwnServer(own));
            return;
        }
        SetStatus("De server van het spel is niet beschikbaar. In kwispel.log in de gegevensmap staat waarom.");
        Show(offlineButton, true);
    }

    IEnumerator WaitForOwnServer(IOwnServer own)
    {
        HideOutage();
        Show(retryButton, false);
        SetStatus(OwnServerStarting);
        // as long as the start screen waits for its data; one still starting then is offered a retry and offline play
        yield return new PollUntil(() => own.Status != OwnServerStatus.Starting, 0.1f, LoadTimeout, "the game's own server to start", PollClock.RealTime);
        if (own.Status == OwnServerStatus.Running)
        {
            Scenes.KwispelScenes.UseServer(World, own.BaseUrl);
            if (own.Notice is { } notice) ShowServerNotice(notice);
            StartCoroutine(CheckValidSessionKey());
            yield break;
        }
        Log.Warning($"Start screen: the game's own server did not start ({own.Problem ?? "still starting"}).");
        SetStatus(OwnServerDown);
        SetRetryNotice(own.Problem ?? "");
        Show(retryButton, true);
        Show(offlineButton, true);
    }

    /// <summary>No answer from the server: say so, offer a way on and try again by itself after a while.</summary>
    void ServerUnreachable(string status = NoConnection)
    {
        SetStatus(status);
        Show(retryButton, true);
        Show(offlineButton, HasStoredSession);
        StopCoroutine(retryByItself);
        retryByItself = StartCoroutine(RetryByItself());
    }

    IEnumerator RetryByItself()
    {
        float step = RetryWaits[Math.Min(retryRound, RetryWaits.Length - 1)];
        retryRound++;
        // spread over a class, so the computers of a room do not all come back at the same moment; apart from
        // the world's own draws, which a seeded game replays
        float wait = step * (0.75f + 0.5f * System.Random.Shared.NextSingle());
        // on the wall clock, as every wait for a server
        double at = World.Elapsed.Seconds + wait;
        var tick = new WaitForSecondsRealtime(0.25f);
        while (World.Elapsed.Seconds < at)
        {
            SetRetryNotice(RetryText((int)Math.Ceiling(at - World.Elapsed.Seconds)));
            yield return tick;
        }
        retryByItself = null;
        StartCoroutine(CheckValidSessionKey());
    }

    public static string RetryText(int seconds) =>
        seconds == 1 ? "Het spel probeert het over 1 seconde opnieuw."
            : $"Het spel probeert het over {seconds.ToString(CultureInfo.InvariantCulture)} seconden opnieuw.";

    /// <summary>A probe starts (by a press or by itself): the outage's buttons and lines go.</summary>
    void HideOutage()
    {
        StopCoroutine(retryByItself);
        retryByItself = null;
        Show(offlineButton, false);
        Show(retryNotice, false);
    }

    /// <summary>The probe got an answer: the next outage starts its pauses from the shortest again.</summary>
    void ServerAnswered() => retryRound = 0;

    void SetRetryNotice(string text)
    {
        Show(retryNotice, text.Length > 0);
        if (retryNotice?.GetComponent<Label>() is { } label) label.Text = text;
    }

    void ShowServerNotice(string text)
    {
        Show(serverNotice, true);
        if (serverNotice?.Transform.Find("Image/Text")?.GameObject.GetComponent<Label>() is { } label) label.Text = text;
    }

    /// <summary>The notice's "Verder": the start screen as the probe left it.</summary>
    public void CloseServerNotice()
    {
        SoundBase.Play(World, s => s.click);
        Show(serverNotice, false);
    }

    /// <summary>"Offline spelen": the map with the progress on this computer and the bundled questions.</summary>
    public void PlayOffline()
    {
        SoundBase.Play(World, s => s.click);
        HideOutage();
        OfflinePlay.Start(World);
    }
}
