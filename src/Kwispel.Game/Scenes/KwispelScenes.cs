using Kwispel.Engine;

namespace Kwispel.Game.Scenes;

/// <summary>Registers the game's scenes and resources with a world.</summary>
public static class KwispelScenes
{
    public const string Game = GameScene.Name;

    /// <summary>The scene a player sees first.</summary>
    public static string First => Game;

    /// <summary>Makes the game scene go straight into a level instead of showing the map.</summary>
    public static void OpenLevelAtStart(World world, int level)
    {
        world.Settings.SetInt(Player.StoredKeys.OpenLevel, level);
        world.Settings.SetInt(Player.StoredKeys.OpenLevelTest, 1);
    }

    /// <summary>Makes the world a new game: its own game context, the resources and the scenes.</summary>
    public static void Register(World world)
    {
        GameContext.Attach(world);
        world.Resources.AddAssembly(typeof(KwispelScenes).Assembly);
        world.RegisterScene(Game, GameScene.Build);
    }
}
