using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Player;
using Kwispel.Game.Tests.Board;
using Xunit.Abstractions;

namespace Kwispel.Game.Tests.Play;

/// <summary>A bot plays many random accepted swaps across varied levels and checks the board after every move.</summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    // levels with every obstacle, holes, islands, ingredients and both limits
    static readonly int[] Levels = [1, 4, 11, 14, 17, 20, 23, 25, 28, 31, 36, 41, 44, 45];
    const int Moves = 2000;
    const float MoveTimeout = 60f;

    [Fact]
    public void Two_thousand_random_moves_leave_a_consistent_board_every_time()
    {
        int moves = 0, levelIndex = 0, starts = 0;
        while (moves < Moves)
        {
            using var f = new BoardFixture(seed: 1000 + starts);
            starts++;
            int level = Levels[levelIndex++ % Levels.Length];
            f.World.Settings.SetInt(StoredKeys.OpenLevel, level);
            Assert.True(f.Manager.LoadLevel(), f.Manager.LastLoadError);
            f.Manager.questionProbability = 0.3f;
            f.Manager.EnableMap(false);
            f.Manager.squaresArray = new Square?[f.Manager.maxCols * f.Manager.maxRows];
            f.Manager.gameStatus = GameState.WaitForPopup;
            f.Host.RunUntil(() => f.Manager.GameStatus == GameState.Playing && !f.Manager.dragBlocked, 10, "level starts");
            var random = new Random(starts);
            var play = new PlayDriver(f);

            for (int inLevel = 0; inLevel < 200 && moves < Moves; inLevel++)
            {
                var m = f.Manager;
                if (m.GameStatus != GameState.Playing) break; // won or lost: the next level
                m.Limit = Math.Max(m.Limit, 5); // keep playing; the end of a level is tested elsewhere
                var swaps = SwapFinder.Accepted(m);
                if (swaps.Count == 0) break;
                var swap = swaps[random.Next(swaps.Count)];
                int movesBefore = m.moveID;
                double start = f.World.Clock.TimePrecise;
                play.Swipe(swap.Col, swap.Row, swap.Dx, swap.Dy);
                try
                {
                    f.Host.RunUntil(() => !m.dragBlocked && !m.CascadeRunning, MoveTimeout, $"move {moves} on level {level} ends");
                }
                catch (TimeoutException)
                {
                    output.WriteLine(Describe(f));
                    throw;
                }
                Assert.True(f.World.Clock.TimePrecise - start < MoveTimeout);
                Assert.True(m.moveID == movesBefore + 1, $"move {moves} on level {level}: {swap} was not accepted");
                moves++;
                CheckConsistent(f, level, moves);
            }
        }
        output.WriteLine($"{moves} moves over {starts} level starts");
    }

    static void CheckConsistent(BoardFixture f, int level, int move)
    {
        var m = f.Manager;
        string where = $"level {level}, after move {move}";
        var held = new HashSet<Item>(ReferenceEqualityComparer.Instance);
        foreach (var square in m.squaresArray)
        {
            Assert.NotNull(square);
            var item = square!.item;
            if (item is null)
            {
                if (square.CanGoInto() && OpenToTop(m, square)) Assert.Fail($"{where}: {square} is empty");
                continue;
            }
            Assert.False(item.IsDestroyed, $"{where}: {square} holds a removed piece");
            Assert.False(item.destroying, $"{where}: {square} holds a piece being destroyed");
            Assert.True(square.CanGoInto(), $"{where}: {square} holds a piece it cannot hold");
            Assert.Same(square, item.square);
            Assert.True(held.Add(item), $"{where}: {item} stands in two cells");
            Assert.False(item.falling, $"{where}: {item} still falls");
        }
        foreach (var go in f.World.FindGameObjectsWithTag("Item"))
            Assert.True(held.Contains(go.GetComponent<Item>()!), $"{where}: {go.GetComponent<Item>()} is on the board but in no cell");
        Assert.DoesNotContain(f.World.Log.Recent, l => l.Contains("no cell holds") || l.Contains("did not report its end"));
    }

    static string Describe(BoardFixture f)
    {
        var m = f.Manager;
        var lines = new List<string>
        {
            $"state {m.GameStatus} blocked {m.dragBlocked} cascade {m.CascadeRunning} wait {m.waitForQuestion} success {m.questionSuccess} anyway {m.destroyAnyway.Count}",
        };
        foreach (var go in f.World.FindGameObjectsWithTag("Item"))
        {
            var i = go.GetComponent<Item>()!;
            if (i.destroying || i.falling || i.square?.item != i)
                lines.Add($"{i} destroying {i.destroying} finished {i.animationFinished} falling {i.falling} held {i.square?.item == i} anim {i.anim?.CurrentState} pos {go.Transform.Position}");
        }
        lines.AddRange(f.World.Log.Recent.TakeLast(12));
        return string.Join("\n", lines);
    }

    static bool OpenToTop(LevelManager m, Square s)
    {
        for (int r = s.row; r >= 0; r--)
            if (m.GetSquare(s.col, r)!.type is SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING) return false;
        return true;
    }

    /// <summary>The pointer side of a move on a level started from its file.</summary>
    sealed class PlayDriver(BoardFixture f)
    {
        public void Swipe(int col, int row, int dx, int dy)
        {
            var from = f.Manager.GetSquare(col, row)!.Transform.Position;
            var to = f.Manager.GetSquare(col + dx, row + dy)!.Transform.Position;
            f.Host.DragWorld(from, System.Numerics.Vector3.Lerp(from, to, 0.6f), frames: 4);
        }
    }
}
