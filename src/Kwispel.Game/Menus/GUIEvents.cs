using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Board;

namespace Kwispel.Game.Menus;

/// <summary>Buttons outside the menus: the pause and settings buttons of a level, the start screen's play button.</summary>
public sealed class GUIEvents : Component
{
    // the name the settings button binds to; this component needs no settings store
    public new void Settings()
    {
        MenuSound.Click(World);
        MenuLookup.Show(World, "Settings");
    }

    public void Pause()
    {
        MenuSound.Click(World);
        if (GameContext.Of(World).LevelManager is { GameStatus: GameState.Playing }) MenuLookup.Show(World, "MenuPause");
    }

    public void Play()
    {
        Transform.Find("Loading")?.GameObject.SetActive(true);
        World.LoadScene("game");
    }
}
