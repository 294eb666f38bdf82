using System.Diagnostics;
using Kwispel.Desktop.Audio;
using Kwispel.Desktop.Rendering;
using Kwispel.Desktop.Rendering.Caching;
using Kwispel.Engine;
using Kwispel.Game;
using Kwispel.Game.Board;
using Kwispel.Game.Menus;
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
        var cacheFolder = options.CacheDir ?? CacheFolder.Default(Environment.GetEnvironmentVariable);
        var kind = options.Level is null ? "start" : "start-level";
        Task.Run(() => CompileAhead(cacheFolder, kind));
        Directory.CreateDirectory(options.DataDir);
        var seed = options.Seed ?? Environment.TickCount;
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable, File.Exists) is { } noScreen)
        {
            using var unseen = MakeWorld(seed);
            unseen.Log.Error("No display to open the window on.");
            Console.Error.WriteLine(noScreen);
            return 1;
        }
        // the world, the pictures, the sound and the first scene are made on other cores while this one opens the window
        var making = Task.Run(() => MakeWorld(seed));
        var pictures = making.ContinueWith(made =>
        {
            var log = made.Result.Log;
            var inputs = SheetInputs.Game();
            log.Info(inputs.Fonts.Count == 0 ? "No font found in the game's folder nor on the system."
                : $"Fonts: {string.Join(", ", inputs.Fonts.Select(f => $"{f.Kind} {f.Path}"))}.");
            return AtlasStore.LoadOrBuild(AtlasStore.ShippedFile, cacheFolder, inputs, log);
        }, TaskScheduler.Default);
        var sound = making.ContinueWith(made => RaylibAudio.TryOpen(made.Result.Log), TaskScheduler.Default);
        var placement = new WindowPlacement(options.DataDir, () => making.Result.Log);
        var (width, height) = options.Screenshot is null ? placement.InitialSize(DefaultWidth, DefaultHeight) : (DefaultWidth, DefaultHeight);
        var firstView = Viewport.Fit(width, height);
        var starting = Task.WhenAll(making, sound).ContinueWith(_ => StartScene(making.Result, sound.Result, firstView), TaskScheduler.Default);
        // the drawing's parts without the texture, and the first frame listed once, so it finds its texts laid out
        var drawing = pictures.ContinueWith(made => FrameDrawing.Unloaded(made.Result.Sheet, making.Result.Log, WindowColour, !options.RedrawAll),
            TaskScheduler.Default);
        var rehearsed = Task.WhenAll(starting, drawing).ContinueWith(_ => drawing.Result.Rehearse(making.Result, firstView), TaskScheduler.Default);

        Raylib.SetTraceLogLevel(options.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // no multisampling: every sprite and glyph is anti-aliased already, and on a software renderer it costs most of the frame
        Raylib.SetConfigFlags(options.Uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "Kwispel");
        using var world = making.GetAwaiter().GetResult();
        var server = starting.GetAwaiter().GetResult();
        world.MakeCurrent();
        if (world.Settings.LoadFailed)
            Console.Error.WriteLine("Je instellingen konden niet worden gelezen; het spel start met de standaardinstellingen.");
        if (world.Settings.SaveBlocked)
            Console.Error.WriteLine(LevelErrorNotice.UnsavedText(world.Settings.Problem));
        if (!Raylib.IsWindowReady())
        {
            world.Log.Error("The window could not be opened.");
            Console.Error.WriteLine("Het venster kon niet worden geopend. Is er een beeldscherm? Probeer: xvfb-run -a dotnet run --project src/Kwispel.Desktop");
            server?.Stop();
            sound.Result?.Dispose();
            // the first frame's listing may still read the world
            Task.WaitAny(rehearsed);
            return 1;
        }
        Task? saving = null;
        try
        {
            return Loop(world, server, placement, pictures, drawing, rehearsed, sound, out saving);
        }
        finally
        {
            Raylib.CloseWindow();
            server?.Stop();
            if (saving is not null && !saving.Wait(TimeSpan.FromSeconds(10))) world.Log.Warning("The painted pictures were still being saved at exit.");
        }
    }

    World MakeWorld(int seed)
    {
        var world = new World(new WorldOptions
        {
            DataFolder = options.DataDir,
            Seed = seed,
            ScreenWidth = DefaultWidth,
            ScreenHeight = DefaultHeight,
            LogToConsole = options.Debug,
            DeveloperMode = options.Debug,
        });
        world.Log.Info($"Kwispel {Kwispel.Formats.BuildVersion.Text} starts (data folder {options.DataDir}, seed {seed}).");
        if (options.DataFolderNote is { } note) world.Log.Warning(note);
        return world;
    }

    /// <summary>
    /// The scenes, the game's own server unless another is named, the first scene built and the first frame's
    /// update made for the window's first size, none of which needs the window; the server, if any.
    /// </summary>
    OwnServerHost? StartScene(World world, RaylibAudio? audio, Viewport firstView)
    {
        world.MakeCurrent();
        // straight into a level without a stored session plays offline: it needs no server at all
        bool offlineLevel = options.Level is not null && !world.Settings.HasKey(Kwispel.Game.Player.StoredKeys.SessionKey);
        var server = options.Server is null && !offlineLevel ? new OwnServerHost(options.DataDir, world.Log) : null;
        world.Audio.Output = audio;
        KwispelScenes.Register(world);
        // the start screen waits for the own server itself, says why it did not start and offers a way on
        if (server is not null) world.SetService<Kwispel.Game.Server.IOwnServer>(server);
        if (options.Server is { } remote) KwispelScenes.UseServer(world, remote);
        if (options.Level is { } level)
        {
            if (server is not null && ServerUrl(server) is { } url) KwispelScenes.UseServer(world, url);
            if (offlineLevel) KwispelScenes.UseServer(world, "");
            KwispelScenes.OpenLevelAtStart(world, level);
            world.LoadScene(KwispelScenes.Game);
        }
        else world.LoadScene(KwispelScenes.First);
        world.Screen.Resize(firstView.Width, firstView.Height);
        // no input comes before the first frame, and its clock stands still, as on the window's own first frame
        world.BeginFrame(options.Screenshot is null ? 0f : 1f / 60f);
        return server;
    }

    int Loop(World world, OwnServerHost? server, WindowPlacement placement, Task<(AtlasSheet, Task?)> pictures,
        Task<FrameDrawing> drawing, Task rehearsed, Task<RaylibAudio?> sound, out Task? saving)
    {
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (options.Screenshot is null) placement.Restore();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        // the loop keeps its own pace, so the frame log can tell the work from the wait
        Raylib.SetTargetFPS(0);
        if (options.Fullscreen) placement.ToggleFullscreen();

        rehearsed.GetAwaiter().GetResult();
        (var sheet, saving) = pictures.GetAwaiter().GetResult();
        using var drawn = drawing.GetAwaiter().GetResult().Upload(sheet, !options.SheetAtOnce, world.Log);
        using var audio = sound.GetAwaiter().GetResult();

        using var frameLog = options.FrameLog is { } logFile ? new FrameLog(logFile) : null;
        var pacer = options.Uncapped ? null : new FramePacer(60);
        var busy = options.Busy ? new BusyBoard() : null;
        int frame = 0;
        long previous = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !world.QuitRequested)
        {
            long start = Stopwatch.GetTimestamp();
            var viewport = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            world.Screen.Resize(viewport.Width, viewport.Height);
            // the first frame's update was made while the window opened, and it drew from the sheet's smaller copies
            if (frame > 0)
            {
                if (drawn.Sharpen(SharpenBudgetMs)) world.Log.Info($"The pictures are at their full size from frame {frame} on.");
                if (InputMapper.Feed(world.Input, viewport)) placement.ToggleFullscreen();
                busy?.Step(world);
                // a picture shows a moment of the game, not of the machine: its frames advance the clock alike
                world.BeginFrame(options.Screenshot is null ? Raylib.GetFrameTime() : 1f / 60f);
            }
            audio?.Update(world.Audio.Muted);

            long drawStart = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            drawn.Composer.Draw(world, viewport, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            Raylib.EndDrawing();

            world.EndFrame();
            long end = Stopwatch.GetTimestamp();
            frameLog?.Add(frame, drawStart - start, end - drawStart, end - previous, Playing(world), allocated);
            previous = end;
            if (frame == 0)
            {
                world.Log.Info($"First frame {SinceStart():0.000} s after the program started.");
                // the own server starts once the start screen shows, so the two do not share the first moments' cores
                server?.Begin();
            }
            frame++;
            if (options.Frames is { } last && frame >= last)
            {
                if (options.Screenshot is { } file && !SaveScreenshot(file, viewport, world.Log)) return 1;
                break;
            }
            pacer?.Wait();
        }
        if (options.Screenshot is null) placement.Store();
        world.Log.Info($"{frame} frames drawn, {drawn.Composer.WholeFrames} of them wholly anew; the unchanging layers were painted {drawn.Composer.Paintings} times.");
        world.Quit();
        return 0;
    }

    /// <summary>
    /// What the last start of this kind compiled is compiled ahead, on other cores, while the window opens and the
    /// pictures go to the graphics card; the list is kept in the cache folder and written again at exit.
    /// </summary>
    static void CompileAhead(string cacheFolder, string name)
    {
        try
        {
            Directory.CreateDirectory(cacheFolder);
            System.Runtime.ProfileOptimization.SetProfileRoot(cacheFolder);
            System.Runtime.ProfileOptimization.StartProfile(name + ".jit");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a cache folder that refuses only costs the start a little time
        }
    }

    /// <summary>How long a frame hands the full-size sheet to the card at most, beside its own work.</summary>
    const double SharpenBudgetMs = 4;

    static readonly Raylib_cs.Color WindowColour = new(18, 16, 28, 255);

    /// <summary>Whether a level is being played: the frames a measurement counts, not the level's opening.</summary>
    static bool Playing(World world) => GameContext.Of(world).LevelManager is { GameStatus: GameState.Playing };

    /// <summary>
    /// Counts from the start of the process, so the runtime's own start-up is included.
    /// </summary>
    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    /// <summary>A level opened at start cannot wait on the start screen: the own server's address, once it runs.</summary>
    static string? ServerUrl(OwnServerHost server)
    {
        server.Begin();
        if (server.WaitUntilStarted() is { } url) return url;
        Console.Error.WriteLine("De eigen server van het spel kon niet starten; zie kwispel.log in de gegevensmap.");
        return null;
    }

    static bool SaveScreenshot(string file, Viewport viewport, Log log)
    {
        // The image lives in native memory that the garbage collector does not see, hence the
        // unload in the finally.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Cuts off the letterbox bars. ImageCrop replaces the image through the ref, so the
            // finally frees the cropped one.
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
