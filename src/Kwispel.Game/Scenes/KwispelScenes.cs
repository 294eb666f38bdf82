using Kwispel.Engine;
using Kwispel.Game.Demo;

namespace Kwispel.Game.Scenes;

/// <summary>Registers the game's scenes and resources with a world.</summary>
public static class KwispelScenes
{
    public const string Demo = "demo";
    public const string Game = GameScene.Name;

    /// <summary>The scene a player sees first.</summary>
    public static string First => Game;

    /// <summary>Makes the game scene go straight into a level instead of showing the map.</summary>
    public static void OpenLevelAtStart(World world, int level)
    {
        world.Settings.SetInt(Player.StoredKeys.OpenLevel, level);
        world.Settings.SetInt(Player.StoredKeys.OpenLevelTest, 1);
    }

    public static void Register(World world)
    {
        world.Resources.AddAssembly(typeof(KwispelScenes).Assembly);
        world.RegisterScene(Demo, DemoScene.Build);
        world.RegisterScene(Game, GameScene.Build);
    }
}
