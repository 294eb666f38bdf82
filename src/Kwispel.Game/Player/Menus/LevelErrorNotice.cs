/*
 * Shows one shared panel for a level that failed to load, a tap on a locked level, or settings
 * that failed to load. Start subscribes to the level manager and the map, and their events lead to
 * Show, which sets colour and text and starts a coroutine that hides the panel again. A newer
 * notice replaces the one on screen.
 */
using System.Collections;
using System.Globalization;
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
    public const float LockedSeconds = 2f;
    public const string SettingsMessage = "Je instellingen konden niet worden gelezen; het spel begint met de standaardinstellingen.";

    public GameObject? panel;
    public Label? text;
    /// <summary>
    /// Kept from Start so that OnDestroy unsubscribes from the same objects, even if the static
    /// references have changed by then.
    /// </summary>
    LevelManager? manager;
    Kwispel.Game.Map.LevelsMap? map;
    Routine? hide;

    protected override void Start()
    {
        manager = LevelManager.THIS;
        if (manager is not null) manager.LevelLoadFailed += OnLevelFailed;
        map = Kwispel.Game.Map.LevelsMap.Instance;
        if (map is not null) map.LockedTapped += OnLocked;
        // Must come before the settings check, or it would hide that notice at once.
        panel?.SetActive(false);
        if (Settings.LoadFailed) Show(SettingsMessage, 6f);
    }

    protected override void OnDestroy()
    {
        if (manager is not null) manager.LevelLoadFailed -= OnLevelFailed;
        if (map is not null) map.LockedTapped -= OnLocked;
    }

    void OnLevelFailed(int level) => Show(Message, 3f);

    void OnLocked(int level, int openedBy) => Show(LockedMessage(openedBy), LockedSeconds, Palette.Accent);

    public static string LockedMessage(int openedBy) => $"Speel eerst level {openedBy.ToString(CultureInfo.InvariantCulture)}.";

    public void Show(string message, float seconds) => Show(message, seconds, Palette.Bad);

    void Show(string message, float seconds, Color colour)
    {
        if (panel is null) return;
        if (panel.GetComponent<Image>() is { } image) image.Color = colour;
        if (text is not null) text.Text = message;
        panel.SetActive(true);
        // Stops the previous countdown; otherwise a 2-second notice followed one second later by a
        // 3-second one would hide the second after only one second.
        StopCoroutine(hide);
        hide = StartCoroutine(HideLater(seconds));
    }

    IEnumerator HideLater(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        panel?.SetActive(false);
    }
}
