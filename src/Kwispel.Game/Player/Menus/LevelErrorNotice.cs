using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Player.Menus;

/// <summary>
/// A short notice on the map when something the player should know went wrong: a level that could not be
/// loaded, or settings that could not be read (the log says why).
/// </summary>
public sealed class LevelErrorNotice : Component
{
    public const string Message = "Dit level kan niet worden geladen.";
    public const string SettingsMessage = "Je instellingen konden niet worden gelezen; het spel begint met de standaardinstellingen.";

    public GameObject? panel;
    public Label? text;
    LevelManager? manager;
    Routine? hide;

    protected override void Start()
    {
        manager = LevelManager.THIS;
        if (manager is not null) manager.LevelLoadFailed += OnLevelFailed;
        panel?.SetActive(false);
        if (Settings.LoadFailed) Show(SettingsMessage, 6f);
    }

    protected override void OnDestroy()
    {
        if (manager is not null) manager.LevelLoadFailed -= OnLevelFailed;
    }

    void OnLevelFailed(int level) => Show(Message, 3f);

    public void Show(string message, float seconds)
    {
        if (panel is null) return;
        if (text is not null) text.Text = message;
        panel.SetActive(true);
        StopCoroutine(hide);
        hide = StartCoroutine(HideLater(seconds));
    }

    IEnumerator HideLater(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        panel?.SetActive(false);
    }
}
