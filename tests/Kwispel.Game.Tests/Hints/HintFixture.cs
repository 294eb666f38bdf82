using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Tests.Play;

namespace Kwispel.Game.Tests.Hints;

/// <summary>
/// A board in play with the move search running from the moment play starts, the level view's
/// "NoMoreMatches" banner, and a record of every piece that starts its hint.
/// </summary>
sealed class HintFixture : IDisposable
{
    readonly Dictionary<Item, string?> lastState = new(ReferenceEqualityComparer.Instance);

    /// <param name="zeros">cells "col,row" that hold colour 0 on a board that has no move of its own</param>
    /// <param name="prepare">runs on the laid-out board before play starts</param>
    public HintFixture(int cols, int rows, string zeros = "", string ones = "", string? cells = null,
        Action<PlayFixture>? prepare = null, GameState start = GameState.Playing)
    {
        Play = new PlayFixture(Layout(cols, rows, zeros, ones), cells: cells);
        var w = Play.Board.World;
        var save = w.Create("Save_Area", w.Create("Total_Area", w.Create("Canvas")));
        Banner = w.Create("NoMoreMatches", save);
        Banner.SetActive(false);
        prepare?.Invoke(Play);
        Ai = w.Create("AI").AddComponent<AI>();
        Host.Step();
        Manager.gameStatus = start;
        Started = Now;
    }

    public PlayFixture Play { get; }
    public AI Ai { get; }
    public GameObject Banner { get; }
    public HeadlessHost Host => Play.Board.Host;
    public LevelManager Manager => Play.Manager;
    public double Now => Host.World.Clock.TimePrecise;
    /// <summary>Game time when play started.</summary>
    public double Started { get; }
    /// <summary>Game time and piece of every hint started, in order.</summary>
    public List<(double Time, Item Piece)> Tips { get; } = new();

    /// <summary>
    /// Colours with no move at all (two pieces of a colour in one row or column are never fewer than two cells
    /// apart, and no third one can be moved between them), colours 2 to 5; chosen cells hold 0 or 1 instead.
    /// </summary>
    public static string[] Layout(int cols, int rows, string zeros, string ones)
    {
        var grid = new char[rows][];
        for (int r = 0; r < rows; r++)
        {
            grid[r] = new char[cols];
            for (int c = 0; c < cols; c++) grid[r][c] = (char)('2' + (c + 2 * r) % 4);
        }
        foreach (var (cell, colour) in Cells(zeros).Select(x => (x, '0')).Concat(Cells(ones).Select(x => (x, '1'))))
            grid[cell.Row][cell.Col] = colour;
        return grid.Select(r => new string(r)).ToArray();
    }

    public static List<(int Col, int Row)> Cells(string list) =>
        list.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToList();

    public Item At(int col, int row) => Play.At(col, row);
    public List<Item> At(string cells) => Cells(cells).Select(c => At(c.Col, c.Row)).ToList();

    /// <summary>Runs frame by frame for that much game time, noting every piece that enters its hint.</summary>
    public void RunFor(double seconds) => RunUntil(() => false, seconds);

    /// <summary>Runs frame by frame until the condition holds or that much game time has passed; false when it did not hold.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        double end = Now + seconds;
        while (Now < end - 1e-6)
        {
            if (condition()) return true;
            Host.Step();
            Watch();
        }
        return condition();
    }

    void Watch()
    {
        foreach (var go in Host.World.FindGameObjectsWithTag("Item"))
        {
            var piece = go.GetComponent<Item>()!;
            var state = piece.anim?.CurrentState;
            if (state == "Tip" && lastState.GetValueOrDefault(piece) != "Tip") Tips.Add((Now, piece));
            lastState[piece] = state;
        }
    }

    public void Dispose() => Play.Dispose();
}
