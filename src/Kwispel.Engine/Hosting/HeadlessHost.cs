using System.Numerics;

namespace Kwispel.Engine;

/// <summary>
/// Runs a world without a window at a fixed frame time, screen size and seed, and plays the pointer and
/// keyboard the way a player would. Game tests, benchmarks and bots drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly bool ownsFolder;
    // a manual wall clock moves on with the frames, so waits on a server of minutes run in no time
    readonly ManualElapsedClock? manualElapsed;
    readonly List<EngineError> pendingErrors = new();
    Vector2 pointer;
    bool pointerDown;

    public HeadlessHost(Action<World>? registerScenes = null, int seed = 1, float frameTime = 1f / 60f,
        int screenWidth = 540, int screenHeight = 960, string? dataFolder = null, IWallClock? wallClock = null,
        bool developerMode = false, IElapsedClock? elapsedClock = null)
    {
        ownsFolder = dataFolder is null;
        manualElapsed = elapsedClock as ManualElapsedClock;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "kwispel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        FrameTime = frameTime;
        World = new World(new WorldOptions
        {
            DataFolder = DataFolder, Seed = seed, ScreenWidth = screenWidth, ScreenHeight = screenHeight,
            WallClock = wallClock, ElapsedClock = elapsedClock, DeveloperMode = developerMode, Scratch = ownsFolder,
            // tests and bots want a call on something removed to fail where it happens
            ThrowOnDestroyedUse = true,
        });
        World.ErrorRaised += e => pendingErrors.Add(e);
        registerScenes?.Invoke(World);
    }

    public World World { get; }
    public string DataFolder { get; }
    public float FrameTime { get; }
    /// <summary>Whether an exception in game code fails the next step (on by default: tests want to see it).</summary>
    public bool ThrowOnError { get; set; } = true;

    public HeadlessHost LoadScene(string name)
    {
        World.LoadScene(name);
        Check();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Input.FeedPointer(pointer, pointerDown);
            manualElapsed?.Advance(FrameTime);
            World.Step(FrameTime);
            Check();
        }
    }

    /// <summary>Runs frames for that many seconds of frame time.</summary>
    public void RunFor(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Runs frames until the condition holds; throws when it has not within the time-out (frame time).</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds = 10f, string? what = null)
    {
        int limit = (int)MathF.Ceiling(timeoutSeconds / FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new TimeoutException($"Not reached within {timeoutSeconds} s: {what ?? "condition"}.");
    }

    /// <summary>
    /// Runs frames until the condition holds, letting real time pass between them (for answers that come from
    /// other threads, such as HTTP); throws when it has not within the real-time time-out.
    /// </summary>
    public void RunUntilReal(Func<bool> condition, float realSeconds = 10f, string? what = null)
    {
        var deadline = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(realSeconds * System.Diagnostics.Stopwatch.Frequency);
        while (!condition())
        {
            if (System.Diagnostics.Stopwatch.GetTimestamp() > deadline)
                throw new TimeoutException($"Not reached within {realSeconds} s of real time: {what ?? "condition"}.");
            Step();
            Thread.Sleep(1);
        }
    }

    void Check()
    {
        if (!ThrowOnError || pendingErrors.Count == 0) return;
        var first = pendingErrors[0];
        pendingErrors.Clear();
        throw new InvalidOperationException($"Game code threw in {first.Where}: {first.Exception.Message}", first.Exception);
    }

    // ---- pointer and keys ----------------------------------------------------------------------------

    public void PointerTo(Vector2 screen) => pointer = screen;

    public void Press(Vector2 screen)
    {
        pointer = screen;
        pointerDown = true;
        Step();
    }

    public void Release()
    {
        pointerDown = false;
        Step();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>Presses at one screen point, moves to another over some frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 8)
    {
        Press(from);
        for (int i = 1; i <= frames; i++)
        {
            pointer = Vector2.Lerp(from, to, i / (float)frames);
            Step();
        }
        Release();
    }

    public Vector2 WorldToScreen(Vector3 world) =>
        (World.MainCamera ?? throw new InvalidOperationException("The scene has no camera.")).WorldToScreenPoint(world);

    public void PressWorld(Vector3 world) => Press(WorldToScreen(world));
    public void TapWorld(Vector3 world) => Tap(WorldToScreen(world));
    public void DragWorld(Vector3 from, Vector3 to, int frames = 8) => Drag(WorldToScreen(from), WorldToScreen(to), frames);

    /// <summary>Taps the centre of a user-interface object, found by path; fails when something else is on top.</summary>
    public void ClickUi(string path)
    {
        var go = World.Find(path) ?? throw new InvalidOperationException($"No active object at '{path}'.");
        var graphic = go.GetComponent<Graphic>() ?? go.GetComponentInChildren<Graphic>()
            ?? throw new InvalidOperationException($"'{path}' has nothing to click on.");
        var screen = World.Ui.CanvasToScreen(graphic.Rect.Centre);
        var hit = World.Ui.HitTest(screen);
        if (hit is null || (hit.GameObject != go && !hit.Transform.SelfAndAncestors().Contains(go.Transform)))
            throw new InvalidOperationException($"'{path}' is covered by '{hit?.Transform.Path ?? "nothing"}'.");
        Tap(screen);
    }

    public void Type(string text)
    {
        World.Input.FeedText(text);
        Step();
    }

    /// <summary>Presses a named key for one frame, typing what the desktop types with it ("Enter" also types '\n').</summary>
    public void Key(string name)
    {
        World.Input.FeedKey(name);
        switch (name)
        {
            case "Enter": World.Input.FeedText('\n'); break;
            case "Tab": World.Input.FeedText('\t'); break;
            case "Space": World.Input.FeedText(' '); break;
            default:
                if (name.Length == 1) World.Input.FeedText(char.ToLowerInvariant(name[0]));
                break;
        }
        Step();
    }

    public void Wheel(float turns)
    {
        World.Input.FeedWheel(turns);
        Step();
    }

    /// <summary>The window loses or gets back the system's focus, as when the player clicks another window.</summary>
    public void Focus(bool focused)
    {
        World.Input.FeedFocus(focused);
        Step();
    }

    public void Back()
    {
        World.Input.FeedBack();
        Step();
    }

    public void Dispose()
    {
        World.Dispose();
        if (!ownsFolder) return;
        // the world has let go of its files: a pool thread clears them away while the caller moves on
        var folder = DataFolder;
        ThreadPool.UnsafeQueueUserWorkItem(static f =>
        {
            try
            {
                Directory.Delete(f, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }, folder, preferLocal: false);
    }
}
