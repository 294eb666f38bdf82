using Kwispel.Engine;
using Kwispel.Game.Server;

namespace Kwispel.Game.Scenes;

/// <summary>The highscore board, the friend list of a map marker and the holder of the friend markers.</summary>
static class HighscoreScreens
{
    public static void Build(World world, GameObject canvas, Api api, GameObject map)
    {
    }
}
