using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Account;
using Kwispel.Game.Audio;
using Kwispel.Game.Board;
using Kwispel.Game.Highscores;
using Kwispel.Game.Hud;
using Kwispel.Game.Map;
using Kwispel.Game.Menus;
using Kwispel.Game.Player;
using Kwispel.Game.Quiz;
using Kwispel.Game.Start;
using Kwispel.Game.Tutorials;

namespace Kwispel.Game.Scenes;

/// <summary>The game scene: the level manager, the level view with its playing field, the map, the menus.</summary>
public static class GameScene
{
    public const string Name = "game";
    /// <summary>Object layer of the map; only the map's own camera draws it.</summary>
    public const int MapLayer = 1;
    /// <summary>The playing field is drawn smaller than its 1.2-unit cells, so a 9 × 9 board fits the portrait screen.</summary>
    public const float FieldScale = 0.68f;
    /// <summary>The page the rate pop-up opens; it stays unused while the scene sets no rate interval.</summary>
    public const string RateURL = "https://kwispel.example.org/beoordelen";

    public static void Build(World world)
    {
        BoardTemplates.Register(world);
        EffectTemplates.Register(world);
        MenuTemplates.Register(world);
        // first of all, so the back key closes an open highscore board before any menu sees the key
        world.Create("HighscoreKeys").AddComponent<HighscoreKeys>();
        world.Create("AccountKeys").AddComponent<AccountKeys>();

        var cameraObject = world.Create("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = ~(1 << MapLayer);
        camera.Background = Palette.Sky;
        camera.OrthographicSize = world.Screen.Height / (float)world.Screen.Width * 14.3f * 0.5f;

        var music = world.Create("Music");
        music.AddComponent<AudioSource>();
        music.AddComponent<MusicBase>();
        var sounds = world.Create("SoundBase");
        sounds.AddComponent<AudioSource>();
        sounds.AddComponent<SoundBase>();

        var level = world.Create("Level");
        var levelBackground = world.Create("Background", level).AddComponent<SpriteRenderer>();
        levelBackground.Sprite = Sprites.Background;
        levelBackground.Size = new Vector2(8.2f, 14.6f);
        levelBackground.SortingLayer = "Background";
        levelBackground.Transform.LocalPosition = new Vector3(0, 0, 10);
        levelBackground.GameObject.AddComponent<Background>().pictures =
            Enumerable.Range(0, Sprites.LevelBackgrounds).Select(Sprites.LevelBackground).ToArray();
        var field = world.Create("GameField", level);
        field.Transform.LocalScale = new Vector3(FieldScale, FieldScale, 1);
        field.AddComponent<GameFieldAnim>();
        field.AddComponent<ClipPlayer>();

        int levelCount = Math.Max(1, world.Resources.List("Levels/").Count(n => n.EndsWith(".txt", StringComparison.Ordinal)));
        var map = MapBuilder.Build(world, levelCount);

        var overlay = GameSceneOverlay.Build(world);
        GameSceneMenus.Build(world);

        var managerObject = world.Create("LevelManager");
        var manager = managerObject.AddComponent<LevelManager>();
        BoardTemplates.Equip(manager, world.Resources);
        manager.GameField = field.Transform;
        manager.Level = level;
        manager.LevelsMap = map;
        manager.InGameQuestion = overlay.Transform.Find("InGameQuestion")?.GameObject;
        manager.goalWord = overlay.Transform.Find(GameSceneOverlay.GoalWord)?.GameObject;
        manager.gratzWords = Enumerable.Range(1, 3).Select(i => overlay.Transform.Find("gratzWord" + i)!.GameObject).ToArray();
        HudBuilder.Build(world, level, manager);
        GuidedMove.Build(world, level);

        var apiContainer = world.Create("ApiContainer");
        var api = apiContainer.AddComponent<Kwispel.Game.Server.Api>();
        api.inGame = true;
        HandOverPartners(manager, apiContainer);
        var serverCanvas = world.Create("ServerCanvas");
        serverCanvas.AddComponent<Canvas>().SortOrder = 30;
        AccountScreen.Build(world, serverCanvas, apiContainer);
        HighscoreScreens.Build(world, serverCanvas, api, map);
        ValidationNotice.Build(world, serverCanvas, apiContainer);
        ServerScreens.Build(world, serverCanvas, api);
        world.Create("InitScript").AddComponent<InitScript>().RateURL = RateURL;
        world.Create("DeveloperKeys").AddComponent<DeveloperKeys>();
        world.Create("FocusWatch").AddComponent<FocusWatch>();
        world.Create("AI").AddComponent<AI>();
    }

    // the question screen gets its partners here rather than searching the scene for them by name
    static void HandOverPartners(LevelManager manager, GameObject apiContainer)
    {
        if (manager.InGameQuestion?.GetComponent<Questions>() is not { } questions) return;
        questions.level = manager.GameObject;
        questions.apiContainer = apiContainer;
    }
}
