using System.Diagnostics;
using System.Numerics;
using Kwispel.Desktop.Hosting;
using Kwispel.Desktop.Rendering;
using Kwispel.Game;
using Raylib_cs;

// The bare floor for the game's frame time: a plain Raylib window that draws the same level background, board
// cells and pieces (and, when busy, falling pieces and sparks) from the game's own sheet, as one texture, with no
// game, text or interface. Every frame it logs is measured: there is no opening to leave out.
// Usage: Kwispel.RenderBench [--busy] [--uncapped] [--frames N] [--frame-log FILE] [--cache-dir DIR]
bool busy = args.Contains("--busy");
bool uncapped = args.Contains("--uncapped");
int frames = Arg("--frames") is { } f ? int.Parse(f, System.Globalization.CultureInfo.InvariantCulture) : 600;
string? logFile = Arg("--frame-log");
string cacheFolder = Arg("--cache-dir") ?? CacheFolder.Default(Environment.GetEnvironmentVariable);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Raylib reads these flags when it creates the window, so they are set before InitWindow.
Raylib.SetConfigFlags(uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Kwispel baseline");
// Zero turns off Raylib's own limiter; vsync and the FramePacer hold the pace, or neither does
// when uncapped.
Raylib.SetTargetFPS(0);
// the bare start: a window with its first frame, before anything is painted
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(18, 16, 28, 255));
Raylib.EndDrawing();
Console.WriteLine($"first frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.000} s after the program started");

// the game's sheet, found as the game finds it (beside the program, else in the cache), so the floor draws the same pixels the same way
using var log = new Kwispel.Engine.Log(null);
var (sheet, saving) = AtlasStore.LoadOrBuild(AtlasStore.ShippedFile, cacheFolder, SheetInputs.Game(), log);
saving?.Wait();
SpriteAtlas atlas;
using (sheet) atlas = new SpriteAtlas(sheet, log);
var background = atlas.Get(Sprites.LevelBackground(1)).Source;
var light = atlas.Get(Sprites.CellLight).Source;
var dark = atlas.Get(Sprites.CellDark).Source;
var pieces = Enumerable.Range(0, 6).Select(c => atlas.Get(Sprites.Item(c)).Source).ToArray();
var particle = atlas.Get(Sprites.Particle).Source;
var texture = atlas.Texture;

const int Size = 9;
// Nine cells of 55 are 495 wide, and (540 - 495) / 2 gives the left margin of 22.5. A piece of 50
// leaves 2.5 free on each side of its cell.
const float Cell = 55f, Left = 22.5f, Top = 232f, Piece = 50f;
var colours = new int[Size * Size];
var random = new Random(7);
for (int i = 0; i < colours.Length; i++) colours[i] = random.Next(6);

using var frameLog = logFile is null ? null : new FrameLog(logFile);
var pacer = uncapped ? null : new FramePacer(60);
long previous = Stopwatch.GetTimestamp();
for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    long start = Stopwatch.GetTimestamp();
    float t = frame / 60f;
    long drawStart = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(18, 16, 28, 255));
    Sprite(background, new Vector2(270, 480), new Vector2(540, 960), 0f, Color.White);
    for (int row = 0; row < Size; row++)
    for (int col = 0; col < Size; col++)
    {
        var at = new Vector2(Left + (col + 0.5f) * Cell, Top + (row + 0.5f) * Cell);
        Sprite((row + col) % 2 == 0 ? light : dark, at, new Vector2(Cell), 0f, Color.White);
    }
    for (int row = 0; row < Size; row++)
    for (int col = 0; col < Size; col++)
    {
        var at = new Vector2(Left + (col + 0.5f) * Cell, Top + (row + 0.5f) * Cell);
        // a busy board: every column keeps falling, a cell a third of a second
        if (busy) at.Y -= Cell * (1f - (t * 3f + col * 0.37f) % 1f);
        Sprite(pieces[colours[row * Size + col]], at, new Vector2(Piece), 0f, Color.White);
    }
    if (busy)
        for (int i = 0; i < 60; i++)
        {
            float age = (t * 1.5f + i / 60f) % 1f;
            var (sin, cos) = MathF.SinCos(i * 2.4f);
            var at = new Vector2(270 + cos * 220f * age, 480 + sin * 220f * age);
            Sprite(particle, at, new Vector2(24f * (1f - age * 0.6f)), 0f, new Color(255, 230, 150, (int)(255 * (1f - age))));
        }
    Raylib.EndDrawing();
    long end = Stopwatch.GetTimestamp();
    frameLog?.Add(frame, drawStart - start, end - drawStart, end - previous, playing: true);
    previous = end;
    pacer?.Wait();
}
atlas.Dispose();
Raylib.CloseWindow();
return 0;

// Gives the argument after the name, or null when the name is absent or comes last.
string? Arg(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;

void Sprite(Rectangle region, Vector2 centre, Vector2 size, float rotation, Color tint) =>
    Raylib.DrawTexturePro(texture, region, new Rectangle(centre, size), size / 2f, rotation, tint);
