using Kwispel.Engine;
using Kwispel.Game.Board;

namespace Kwispel.Game.Player.Menus;

/// <summary>Buttons outside the menus: the pause and settings buttons of a level, the start screen's play button.</summary>
public sealed class GUIEvents : Component
{
    // the name the settings button binds to; this component needs no settings store
    public new void Settings()
    {
        SoundBase.Play(s => s.click);
        Menus.Show(World, "Settings");
    }

    public void Pause()
    {
        SoundBase.Play(s => s.click);
        if (LevelManager.THIS is { GameStatus: GameState.Playing }) Menus.Show(World, "MenuPause");
    }

    public void Play()
    {
        Transform.Find("Loading")?.GameObject.SetActive(true);
        World.LoadScene("game");
    }
}
