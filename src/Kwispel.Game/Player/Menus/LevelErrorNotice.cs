using System.Collections;
using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Player.Menus;

/// <summary>Tells the player on the map that a level could not be loaded (the log says why).</summary>
public sealed class LevelErrorNotice : Component
{
    public const string Message = "Dit level kan niet worden geladen.";

    public GameObject? panel;
    LevelManager? manager;
    Routine? hide;

    protected override void Start()
    {
        manager = LevelManager.THIS;
        if (manager is not null) manager.LevelLoadFailed += Show;
        panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (manager is not null) manager.LevelLoadFailed -= Show;
    }

    void Show(int level)
    {
        if (panel is null) return;
        panel.SetActive(true);
        StopCoroutine(hide);
        hide = StartCoroutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(3f);
        panel?.SetActive(false);
    }
}
