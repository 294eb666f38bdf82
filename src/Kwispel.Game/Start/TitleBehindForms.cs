using Kwispel.Engine;

namespace Kwispel.Game.Start;

/// <summary>
/// Hides the start screen's title card while one of its panels is open: the card stands higher than a short
/// panel, and its darkened top would show above the form.
/// </summary>
public sealed class TitleBehindForms : Component
{
    public GameObject? Title;
    public GameObject?[] Panels = [];

    protected override void Update()
    {
        if (Title is null) return;
        bool open = false;
        foreach (var panel in Panels)
            if (panel is { ActiveSelf: true }) open = true;
        if (Title.ActiveSelf == open) Title.SetActive(!open);
    }
}
