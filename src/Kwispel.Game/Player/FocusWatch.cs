using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Menus;

namespace Kwispel.Game.Player;

/// <summary>
/// The window in the background: a level being played pauses (its pause menu opens) and the sound goes quiet
/// until the window is back. The stored sound settings stay as they are.
/// </summary>
public sealed class FocusWatch : Component
{
    protected override void Update()
    {
        var input = Input;
        if (input.FocusLost)
        {
            World.Audio.Muted = true;
            // an open question waits by itself; the pause menu would only lie under it
            if (GameContext.Of(World).LevelManager is { GameStatus: GameState.Playing } m && m.questions is not { GameObject.ActiveInHierarchy: true })
                MenuLookup.Show(World, "MenuPause");
        }
        else if (input.FocusGained) World.Audio.Muted = false;
    }

    protected override void OnDestroy() => World.Audio.Muted = false;
}
