using System.Collections;
using System.Globalization;
using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Menus;

/// <summary>
/// A short notice on the map when something the player should know went wrong: a level that could not be
/// loaded, settings that could not be read, or a data folder that keeps nothing (the log says why).
/// </summary>
public sealed class LevelErrorNotice : Component
{
    public const string Message = "Dit level kan niet worden geladen.";
    public const float LockedSeconds = 2f;
    public const string SettingsMessage = "Je instellingen konden niet worden gelezen; het spel begint met de standaardinstellingen.";
    public const string UnsavedMessage = "Je voortgang kan niet worden bewaard: de gegevensmap is niet beschrijfbaar.";
    public const string DiskFullMessage = "Je voortgang kan niet worden bewaard: de schijf is vol. Maak ruimte vrij, dan wordt hij weer bewaard.";

    /// <summary>What the player hears when the settings cannot be kept.</summary>
    public static string UnsavedText(SaveProblem problem) => problem == SaveProblem.DiskFull ? DiskFullMessage : UnsavedMessage;

    /// <summary>The stores whose player already heard that nothing is saved; once per run is enough.</summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SettingsStore, object> toldUnsaved = new();

    public GameObject? panel;
    public Label? text;
    LevelManager? manager;
    Kwispel.Game.Map.LevelsMap? map;
    Routine? hide;

    protected override void Start()
    {
        manager = GameContext.Of(World).LevelManager;
        if (manager is not null) manager.LevelLoadFailed += OnLevelFailed;
        map = GameContext.Of(World).Map;
        if (map is not null) map.LockedTapped += OnLocked;
        panel?.SetActive(false);
        bool unsaved = Settings.SaveBlocked && toldUnsaved.TryAdd(Settings, toldUnsaved);
        if (Settings.LoadFailed || unsaved)
            Show(string.Join(" ", new[] { Settings.LoadFailed ? SettingsMessage : null, unsaved ? UnsavedText(Settings.Problem) : null }.OfType<string>()), 6f);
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
        StopCoroutine(hide);
        hide = StartCoroutine(HideLater(seconds));
    }

    IEnumerator HideLater(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        panel?.SetActive(false);
    }
}
