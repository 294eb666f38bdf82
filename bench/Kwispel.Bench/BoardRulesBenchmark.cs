using BenchmarkDotNet.Attributes;
using Kwispel.Engine;
using Kwispel.Game;
using Kwispel.Game.Board;
using Kwispel.Game.Scenes;

namespace Kwispel.Bench;

/// <summary>
/// The board's rules on the full 9 × 9 board of level 22 (six colours) painted so that it has no line and no
/// move, and once more with an L and a line for the grouping: the line scan, the move search and the grouping
/// of one cascade cycle, each beside the same work done on a bare int array and on one bit mask per colour.
/// </summary>
[MemoryDiagnoser]
public class BoardRulesBenchmark
{
    HeadlessHost host = null!;
    LevelManager manager = null!;
    AI ai = null!;
    int cols, rows, stride;
    int[] colours = [], padded = [];
    UInt128[] masks = [];
    UInt128 cells;
    readonly List<(Item Piece, int Colour)> lines = new(), still = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(KwispelScenes.Register, seed: 7);
        var world = host.World;
        KwispelScenes.OpenLevelAtStart(world, 22);
        host.LoadScene(KwispelScenes.Game);
        var context = GameContext.Of(world);
        manager = context.LevelManager!;
        host.RunUntil(() => manager.GameStatus == GameState.Playing && !manager.dragBlocked, 30);
        ai = context.Ai!;
        (cols, rows, stride) = (manager.maxCols, manager.maxRows, manager.maxRows + 2);

        // two pieces of a colour in one row or column are always three cells apart: no line, no move
        colours = new int[cols * rows];
        masks = new UInt128[6];
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
            {
                var piece = manager.GetSquare(c, r)!.item!;
                int k = (c + 2 * r) % 6;
                piece.COLOR = k;
                still.Add((piece, k));
                colours[c * rows + r] = k;
                masks[k] |= UInt128.One << (c * stride + r);
                cells |= UInt128.One << (c * stride + r);
            }
        padded = BoardBaselines.Padded(colours, cols, rows);
        // an L of three and three in colour 0 at the top left, a row of three in colour 3 at the bottom
        foreach (var (c, r, k) in new[] { (0, 0, 0), (0, 1, 0), (0, 2, 0), (1, 2, 0), (2, 2, 0), (4, 8, 3), (5, 8, 3), (6, 8, 3) })
            lines.Add((manager.GetSquare(c, r)!.item!, k));

        if (manager.GetMatches().Count != 0 || ai.FindMove()) throw new InvalidOperationException("The painted board has a line or a move.");
        if (BoardBaselines.IntArrayRuns(colours, cols, rows) != 0 || BoardBaselines.IntArrayHasMove(padded, cols, rows)
            || BoardBaselines.MaskRuns(masks, stride) || BoardBaselines.MaskHasMove(masks, cells, stride))
            throw new InvalidOperationException("A baseline sees a line or a move on the painted board.");
        Paint(lines);
        manager.combineManager.Group();
        if (manager.combineManager.combines.Count != 2) throw new InvalidOperationException("The grouping board should give an L and a line.");
        Paint(still);
    }

    static void Paint(List<(Item Piece, int Colour)> pieces)
    {
        foreach (var (piece, k) in pieces) piece.COLOR = k;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [BenchmarkCategory("lines"), Benchmark]
    public int GetMatches() => manager.GetMatches().Count;

    [BenchmarkCategory("lines"), Benchmark]
    public int LinesIntArray() => BoardBaselines.IntArrayRuns(colours, cols, rows);

    [BenchmarkCategory("lines"), Benchmark]
    public bool LinesBitMasks() => BoardBaselines.MaskRuns(masks, stride);

    [BenchmarkCategory("moves"), Benchmark]
    public bool FindMove() => ai.FindMove();

    [BenchmarkCategory("moves"), Benchmark]
    public bool MovesIntArray() => BoardBaselines.IntArrayHasMove(padded, cols, rows);

    [BenchmarkCategory("moves"), Benchmark]
    public bool MovesBitMasks() => BoardBaselines.MaskHasMove(masks, cells, stride);

    [BenchmarkCategory("grouping"), Benchmark]
    public int GroupWithoutLines()
    {
        manager.combineManager.Group();
        return manager.combineManager.combines.Count;
    }

    [BenchmarkCategory("grouping"), Benchmark]
    public int GroupWithLines()
    {
        // painting eight pieces and back costs a few nanoseconds
        Paint(lines);
        manager.combineManager.Group();
        Paint(still);
        return manager.combineManager.combines.Count;
    }
}
