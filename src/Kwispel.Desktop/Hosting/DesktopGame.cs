using Kwispel.Desktop.Audio;
using Kwispel.Desktop.Rendering;
using Kwispel.Engine;
using Kwispel.Game;
using Kwispel.Game.Scenes;
using Raylib_cs;

namespace Kwispel.Desktop.Hosting;

/// <summary>The window, the frame loop and the drawing of one world.</summary>
sealed class DesktopGame
{
    const int DefaultWidth = 540;
    const int DefaultHeight = 960;

    readonly DesktopOptions options;

    public DesktopGame(DesktopOptions options) => this.options = options;

    public int Run()
    {
        Directory.CreateDirectory(options.DataDir);
        var seed = options.Seed ?? Environment.TickCount;
        using var world = new World(new WorldOptions
        {
            DataFolder = options.DataDir,
            Seed = seed,
            ScreenWidth = DefaultWidth,
            ScreenHeight = DefaultHeight,
            LogToConsole = options.Debug,
            DeveloperMode = options.Debug,
        });
        world.Log.Info($"Kwispel starts (data folder {options.DataDir}, seed {seed}).");
        if (world.Settings.LoadFailed)
            Console.Error.WriteLine("Je instellingen konden niet worden gelezen; het spel start met de standaardinstellingen.");

        Raylib.SetTraceLogLevel(options.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Kwispel");
        if (!Raylib.IsWindowReady())
        {
            world.Log.Error("The window could not be opened.");
            Console.Error.WriteLine("Het venster kon niet worden geopend. Is er een beeldscherm? Probeer: xvfb-run -a dotnet run --project src/Kwispel.Desktop");
            return 1;
        }
        try
        {
            return Loop(world);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    int Loop(World world)
    {
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetTargetFPS(60);
        if (options.Fullscreen) Raylib.ToggleFullscreen();

        using var atlas = new SpriteAtlas(Sprites.All());
        using var fonts = new FontSet(world.Log);
        var worldRenderer = new WorldRenderer(atlas, fonts);
        var uiRenderer = new UiRenderer(atlas, fonts);
        using var audio = RaylibAudio.TryOpen(world.Log);
        world.Audio.Output = audio;

        KwispelScenes.Register(world);
        if (options.Level is { } level) KwispelScenes.OpenLevelAtStart(world, level);
        world.LoadScene(KwispelScenes.First);

        int frame = 0;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested)
        {
            var viewport = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            world.Screen.Resize(viewport.Width, viewport.Height);
            InputMapper.Feed(world.Input, viewport);
            world.BeginFrame(Raylib.GetFrameTime());
            audio?.Update();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(18, 16, 28, 255));
            Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
            worldRenderer.Render(world, viewport);
            uiRenderer.Render(world, viewport);
            Raylib.EndScissorMode();
            Raylib.EndDrawing();

            world.EndFrame();
            frame++;
            if (options.Frames is { } last && frame >= last)
            {
                if (options.Screenshot is { } file && !SaveScreenshot(file, viewport, world.Log)) return 1;
                break;
            }
        }
        world.Quit();
        return 0;
    }

    static bool SaveScreenshot(string file, Viewport viewport, Log log)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (viewport.Width != image.Width || viewport.Height != image.Height)
                Raylib.ImageCrop(ref image, new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height));
            var dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, file))
            {
                log.Info($"Screenshot saved: {file}");
                return true;
            }
            log.Error($"Screenshot could not be written: {file}");
            Console.Error.WriteLine($"De schermafbeelding kon niet worden bewaard: {file}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
