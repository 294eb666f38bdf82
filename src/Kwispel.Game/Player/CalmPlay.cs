using Kwispel.Engine;

namespace Kwispel.Game.Player;

/// <summary>"Rustig spelen": the shakes, wiggles and spins are shortened or dropped; what the game does stays the same.</summary>
public static class CalmPlay
{
    public static bool On(World world) => world.Settings.GetInt(StoredKeys.CalmPlay) == 1;
}
