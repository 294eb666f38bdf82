/*
 * Runs a real LevelManager in a headless host, so board tests can set up a level from text and
 * inspect its cells. The constructor loads a scene made by Build and steps once before fetching
 * the manager. A test then writes a level text with Level and Plain and passes it to Lay for the
 * bare cells or to Start for the played opening. Pieces puts chosen pieces on the laid cells, and
 * At, Outline and Offset read the result. The fixture owns the host and must be disposed.
 */
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Board;
using Kwispel.Game.Scenes;

namespace Kwispel.Game.Tests.Board;

/// <summary>A small scene with only a camera, a playing field and the level manager, for board tests.</summary>
sealed class BoardFixture : IDisposable
{
    public BoardFixture(int seed = 1)
    {
        Host = new HeadlessHost(w =>
        {
            KwispelScenes.Register(w);
            w.RegisterScene("board", Build);
        }, seed);
        Host.LoadScene("board");
        Host.Step();
        // Read after the load and one step, because the manager comes into being with the scene.
        Manager = GameContext.Of(Host.World).LevelManager!;
        Manager.questionProbability = 0f;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public LevelManager Manager { get; }

    static void Build(World w)
    {
        BoardTemplates.Register(w);
        EffectTemplates.Register(w);
        var sounds = w.Create("SoundBase");
        sounds.AddComponent<AudioSource>();
        sounds.AddComponent<SoundBase>();
        var camera = w.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().OrthographicSize = 7f;
        var level = w.Create("Level");
        var field = w.Create("GameField", level);
        field.AddComponent<GameFieldAnim>();
        var manager = w.Create("LevelManager").AddComponent<LevelManager>();
        BoardTemplates.Equip(manager, w.Resources);
        manager.GameField = field.Transform;
        manager.Level = level;
    }

    /// <summary>A level text of a rectangular board; cells given row by row ("10 20 00 ...").</summary>
    public static string Level(string[] rows, int colours = 4, int mode = 0, string limit = "0/20", string extra = "")
    {
        // The width comes from the first row alone, so the rows must be equally long.
        int cols = rows[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        // The extra text is joined straight to the first row, so a caller has to end it with a
        // newline. Plain(3, 2) gives two rows "10 10 10" and thus SIZE 3/2.
        return $"MODE {mode}\nSIZE {cols}/{rows.Length}\nLIMIT {limit}\nCOLOR LIMIT {colours}\nSTARS 100/200/300\n{extra}{string.Join("\n", rows)}\n";
    }

    public static string[] Plain(int cols, int rows) =>
        Enumerable.Range(0, rows).Select(_ => string.Join(' ', Enumerable.Repeat("10", cols))).ToArray();

    /// <summary>Loads a level text and lays out its cells, without pieces.</summary>
    public void Lay(string text)
    {
        // A level that fails to load stops the test here, with the loader's own error as the
        // message.
        Assert.True(Manager.ProcessGameDataFromString(text), Manager.LastLoadError);
        Manager.EnableMap(false);
        Manager.GameField!.GameObject.SetActive(true);
        Manager.GenerateLevel();
        Manager.GenerateOutline();
        Host.Step();
    }

    /// <summary>Loads a level text and plays its start: build, first fill, recolouring, until play is possible.</summary>
    public void Start(string text)
    {
        Assert.True(Manager.ProcessGameDataFromString(text), Manager.LastLoadError);
        Manager.EnableMap(false);
        // Start allocates the cell array itself and leaves the building to the game's own state
        // flow, where Lay calls the generators directly.
        Manager.squaresArray = new Square?[Manager.maxCols * Manager.maxRows];
        Manager.gameStatus = GameState.WaitForPopup;
        // Both conditions must hold, since dragging can still be blocked while the status is
        // already Playing.
        Host.RunUntil(() => !Manager.dragBlocked && Manager.GameStatus == GameState.Playing, 10, "the board settles");
    }

    /// <summary>Puts a piece of a colour on a cell ('.' leaves it empty, 'B' a colour bomb, 'I' an ingredient).</summary>
    public void Pieces(params string[] rows)
    {
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                var square = Manager.GetSquare(c, r)!;
                // A cell that already holds a piece keeps it; the second pass then changes that
                // piece's kind.
                if (rows[r][c] == '.' || square.IsNone() || square.item is not null) continue;
                square.GenItem(false);
            }
        Host.Step(2);
        // Kinds are set in a second pass, after two steps, so they overwrite whatever GenItem and
        // those steps gave the pieces.
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                if (Manager.GetSquare(c, r)?.item is not { } item) continue;
                switch (rows[r][c])
                {
                    case 'B':
                        item.currentType = item.debugType = ItemsTypes.BOMB;
                        item.COLOR = PieceColours.ColourBomb;
                        break;
                    case 'I':
                        item.currentType = item.debugType = ItemsTypes.INGREDIENT;
                        item.COLOR = PieceColours.IngredientBase + 1;
                        break;
                    default:
                        // Turns the digit character into its number: '3' - '0' is 3.
                        item.COLOR = rows[r][c] - '0';
                        break;
                }
            }
    }

    /// <summary>
    /// The last ! checks nothing at run time: an empty cell yields null despite the return type.
    /// </summary>
    public Item At(int col, int row) => Manager.GetSquare(col, row)!.item!;

    public List<SpriteRenderer> Outline(int col, int row) =>
        Manager.GetSquare(col, row)!.GameObject.Transform.Children.Where(t => t.GameObject.Name == "outline")
            .Select(t => t.GameObject.GetComponent<SpriteRenderer>()!).ToList();

    /// <summary>
    /// The position relative to the parent cell, with depth dropped.
    /// </summary>
    public static Vector2 Offset(SpriteRenderer sr) => new(sr.Transform.LocalPosition.X, sr.Transform.LocalPosition.Y);

    public void Dispose() => Host.Dispose();
}
