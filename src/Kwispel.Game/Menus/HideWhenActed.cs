using Kwispel.Engine;

namespace Kwispel.Game.Menus;

/// <summary>A notice that stays until the player does something: a press, a key or typing.</summary>
public sealed class HideWhenActed : Component
{
    int shownAt = -1;

    protected override void OnEnable() => shownAt = Time.FrameCount;

    protected override void Update()
    {
        // the press that showed it does not also hide it
        if (Time.FrameCount <= shownAt) return;
        var input = Input;
        if (input.PointerPressed || input.AnyKeyPressed || input.BackPressed) GameObject.SetActive(false);
    }
}
