using Kwispel.Engine;

namespace Kwispel.Game.Scenes;

/// <summary>Registers the game's scenes and resources with a world.</summary>
public static class KwispelScenes
{
    public const string Game = GameScene.Name;
    public const string Main = MainScene.Name;

    /// <summary>The scene a player sees first: log in, or continue with the stored session.</summary>
    public static string First => Main;

    /// <summary>Points the game at its server: scheme and host, without a trailing slash.</summary>
    public static void UseServer(World world, string baseUrl) => GameContext.Of(world).ServerLocation = baseUrl.TrimEnd('/');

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
        KnownRemovedUses.Tolerate(world);
        world.Resources.AddAssembly(typeof(KwispelScenes).Assembly);
        world.RegisterScene(Main, MainScene.Build);
        world.RegisterScene(Game, GameScene.Build);
    }
}
