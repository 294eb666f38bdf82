/*
 * Plays 2000 rounds of random swaps and boosts over a ring of levels to find boards that end up
 * broken or never come to rest. Each level start builds a new game; each round makes a swap from
 * SwapFinder or calls UseBoost, and WaitForRest runs the game and answers questions until it is
 * quiet. CheckConsistent then compares cells, pieces and the log. The random choices are seeded
 * from the count of level starts, so they do not depend on the clock.
 */
using Kwispel.Game.Board;
using Kwispel.Game.Play.Boosts;
using Xunit.Abstractions;

namespace Kwispel.Game.Tests.Play;

/// <summary>A bot plays many random accepted swaps across varied levels and checks the board after every move.</summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    // levels with every obstacle, holes, islands, ingredients and both limits
    static readonly int[] Levels = [1, 4, 11, 14, 17, 20, 23, 25, 28, 31, 36, 41, 44, 45];
    const int Moves = 2000;
    /// <summary>
    /// Game time one move may take, long cascades and questions included, before it counts as
    /// stuck.
    /// </summary>
    const float MoveTimeout = 60f;

    [Fact]
    public void Two_thousand_random_moves_leave_a_consistent_board_every_time()
    {
        int moves = 0, levelIndex = 0, starts = 0, questions = 0, boosts = 0;
        while (moves < Moves)
        {
            // The list is used as a ring: after the fourteenth level comes the first again, with a
            // new seed.
            int level = Levels[levelIndex++ % Levels.Length];
            using var g = new GameFixture(seed: 1000 + starts, beforeLoad: w => Kwispel.Game.Scenes.KwispelScenes.OpenLevelAtStart(w, level));
            starts++;
            var m = g.Manager;
            g.Host.RunUntil(() => m.GameStatus == GameState.Playing && !m.dragBlocked, 10, $"level {level} starts");
            var random = new Random(starts);
            var quiz = new Quiz.QuizDriver(g);

            // Does more than wait: the condition itself answers a question when one opens, since
            // the move could not end without it. It shares random with the bot, so the answers
            // belong to the same seeded sequence.
            void WaitForRest()
            {
                double start = g.World.Clock.TimePrecise;
                try
                {
                    g.Host.RunUntil(() =>
                    {
                        // Answers only when the three options are there and no feedback is shown,
                        // so a question polled over many frames is not answered twice.
                        if (quiz.Showing && quiz.Questions.answerArray.Length == 3 && !quiz.Questions.Correct!.ActiveSelf && !quiz.Questions.InCorrect!.ActiveSelf)
                        {
                            questions++;
                            quiz.Answer(right: random.Next(2) == 0);
                        }
                        // All four are needed: input can be free while a question is open or a
                        // boost's animation is still running.
                        return !m.dragBlocked && !m.CascadeRunning && !quiz.Showing && g.World.FindObjectsOfType<BoostAnimation>().Count == 0;
                    }, MoveTimeout, $"move {moves} on level {level} ends");
                }
                catch (TimeoutException)
                {
                    // The state is written out here because the game is disposed as soon as the
                    // exception leaves the loop.
                    output.WriteLine(Describe(g));
                    throw;
                }
                Assert.True(g.World.Clock.TimePrecise - start < MoveTimeout);
            }

            // At most 150 rounds per level, so that one level that never ends cannot use up the
            // whole run.
            for (int inLevel = 0; inLevel < 150 && moves < Moves; inLevel++)
            {
                if (m.GameStatus != GameState.Playing) break; // won or lost: the next level
                m.Limit = Math.Max(m.Limit, 5); // keep playing; the end of a level is tested elsewhere
                // A round may raise the move count by one at most; a boost or a swap played back
                // can leave it as it was.
                int movesBefore = m.moveID;
                // about one move in ten is a boost
                if (random.Next(10) == 0)
                {
                    UseBoost(g, random, WaitForRest, $"level {level}, move {moves}");
                    boosts++;
                }
                else
                {
                    var swaps = SwapFinder.Accepted(m);
                    // Without a swap to make, the bot goes on to the next level and the round is
                    // not counted.
                    if (swaps.Count == 0) break;
                    Swipe(g, swaps[random.Next(swaps.Count)]);
                    WaitForRest();
                }
                // a wrong answer to a question piece's line plays the swap back
                Assert.InRange(m.moveID, movesBefore, movesBefore + 1);
                moves++;
                // a move that ends the level hands the board to the end-of-level sequence, where pieces may
                // still fall while nothing waits for them; that sequence has tests of its own
                if (m.GameStatus != GameState.Playing) break;
                CheckConsistent(g, level, moves);
            }
        }
        output.WriteLine($"{moves} moves over {starts} level starts, {questions} questions answered, {boosts} boosts used");
    }

    /// <summary>
    /// ExtraTime is missing because UseBoost puts it in place of ExtraMoves on levels with a time
    /// limit.
    /// </summary>
    static readonly BoostType[] InLevelBoosts = [BoostType.ExtraMoves, BoostType.Bomb, BoostType.Hand, BoostType.Random_color];

    /// <summary>
    /// Uses a random in-level boost as a player would: extra moves or time, the bomb or the recolouring on a random
    /// piece, or the hand on a random pair of neighbours. It costs exactly one unit when it is used, none when not.
    /// </summary>
    static void UseBoost(GameFixture g, Random random, Action waitForRest, string where)
    {
        var m = g.Manager;
        var type = InLevelBoosts[random.Next(InLevelBoosts.Length)];
        if (type == BoostType.ExtraMoves && m.limitType == LIMIT.TIME) type = BoostType.ExtraTime;
        var button = m.InGameBoosts.First(b => b!.type == type)!;
        // A stock of 1 to 3 makes sure there is one to use; it is read back after a frame as the
        // base for the check at the end.
        g.World.Settings.SetInt(type.StockKey(), 1 + random.Next(3));
        g.Host.Step();
        int stock = g.World.Settings.GetInt(type.StockKey()), limit = m.Limit;

        button.ActivateBoost();
        bool used;
        switch (type)
        {
            // These act at once and need no target, so there is no tap and nothing to wait for.
            case BoostType.ExtraMoves or BoostType.ExtraTime:
                Assert.True(m.Limit > limit, $"{where}: {type} added nothing");
                used = true;
                break;
            // Both leave out colour bombs and pieces being destroyed; ingredients are left out for
            // the bomb alone. OfType drops the cells without a piece.
            case BoostType.Bomb or BoostType.Random_color:
                var pieces = m.squaresArray.Select(s => s?.item).OfType<Item>()
                    .Where(i => !i.destroying && i.currentType != ItemsTypes.BOMB && (type == BoostType.Random_color || i.currentType != ItemsTypes.INGREDIENT)).ToList();
                // With no fitting piece the boost stays active and unused, and is cancelled below.
                if (pieces.Count == 0) goto default;
                g.Host.TapWorld(pieces[random.Next(pieces.Count)].square!.Transform.Position);
                // Read before the wait: the tap itself must use up the boost, whereas the hand is
                // judged only after its swap has come to rest.
                used = m.ActivatedBoost.type == BoostType.None;
                Assert.True(used, $"{where}: {type} was not used on its piece");
                waitForRest();
                break;
            case BoostType.Hand:
                var from = m.squaresArray[random.Next(m.squaresArray.Length)];
                // Right and below are enough, because every pair of neighbours has a left or an
                // upper cell to start from. At the edge there is no neighbour, and the hand is
                // cancelled.
                var to = from is null ? null : random.Next(2) == 0 ? from.GetNeighborRight() : from.GetNeighborBottom();
                if (from?.item is null || to?.item is null) goto default;
                g.Host.DragWorld(from.Transform.Position, System.Numerics.Vector3.Lerp(from.Transform.Position, to.Transform.Position, 0.6f), frames: 4);
                waitForRest();
                // played back (an ingredient, a wire, a wrong answer): the hand is still there to use
                used = m.ActivatedBoost.type == BoostType.None;
                break;
            default:
                used = false;
                break;
        }
        // A second press on the same button switches the waiting boost off again.
        if (!used) button.ActivateBoost(); // cancelled: free
        Assert.Equal(BoostType.None, m.ActivatedBoost.type);
        // From a stock of 3, a used boost leaves 2 and a cancelled one 3.
        Assert.Equal(used ? stock - 1 : stock, g.World.Settings.GetInt(type.StockKey()));
        Assert.All(m.InGameBoosts, b => Assert.False(b!.IsLocked(), $"{where}: {b.type} stays locked"));
    }

    /// <summary>
    /// Walks the cells first and the pieces after, so that a fault in either direction shows: a
    /// cell with a wrong piece, or a piece that no cell holds.
    /// </summary>
    static void CheckConsistent(GameFixture f, int level, int move)
    {
        var m = f.Manager;
        string where = $"level {level}, after move {move}";
        // Compares by reference, so only the very same piece in two cells counts as a duplicate.
        var held = new HashSet<Item>(ReferenceEqualityComparer.Instance);
        foreach (var square in m.squaresArray)
        {
            Assert.NotNull(square);
            var item = square!.item;
            if (item is null)
            {
                // An empty cell is an error only if it can hold a piece and its column is open to
                // the top; under an obstacle it may stay empty.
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
        // Needs the finished set from the loop above: any tagged piece missing from it is still in
        // the world without a place on the board.
        foreach (var go in f.World.FindGameObjectsWithTag("Item"))
            Assert.True(held.Contains(go.GetComponent<Item>()!), $"{where}: {go.GetComponent<Item>()} is on the board but in no cell");
        // A move can come to rest and still have gone wrong on the way, so the recent log is
        // searched for these messages as well.
        Assert.DoesNotContain(f.World.Log.Recent, l => l.Contains("no cell holds") || l.Contains("did not report its end") || l.Contains("Gave up waiting") || l.Contains("not its own"));
        // the line scan's lists must not keep the pieces of earlier moves alive
        Assert.DoesNotContain(m.newCombines.SelectMany(l => l), i => i.IsDestroyed);
    }

    /// <summary>
    /// Builds the text for a move that did not end: the manager's flags, the pieces that keep the
    /// board busy and the last twelve log lines.
    /// </summary>
    static string Describe(GameFixture f)
    {
        var m = f.Manager;
        var lines = new List<string>
        {
            $"state {m.GameStatus} blocked {m.dragBlocked} cascade {m.CascadeRunning} wait {m.waitForQuestion} success {m.questionSuccess} anyway {m.destroyAnyway.Count}",
        };
        foreach (var go in f.World.FindGameObjectsWithTag("Item"))
        {
            var i = go.GetComponent<Item>()!;
            // Pieces at rest in their own cell are passed over; one that is falling, being
            // destroyed or not held by its cell is listed.
            if (i.destroying || i.falling || i.square?.item != i)
                lines.Add($"{i} destroying {i.destroying} finished {i.animationFinished} falling {i.falling} held {i.square?.item == i} anim {i.anim?.CurrentState} pos {go.Transform.Position}");
        }
        lines.AddRange(f.World.Log.Recent.TakeLast(12));
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Looks from the cell itself up to row 0. A solid in row 1 makes every cell below it in that
    /// column return false, since pieces cannot drop straight down to it.
    /// </summary>
    static bool OpenToTop(LevelManager m, Square s)
    {
        for (int r = s.row; r >= 0; r--)
            if (m.GetSquare(s.col, r)!.type is SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING) return false;
        return true;
    }

    static void Swipe(GameFixture g, SwapFinder.Swap swap)
    {
        var from = g.Manager.GetSquare(swap.Col, swap.Row)!.Transform.Position;
        var to = g.Manager.GetSquare(swap.Col + swap.Dx, swap.Row + swap.Dy)!.Transform.Position;
        // The pointer stops 60 percent of the way to the neighbour, in four frames, as the
        // fixture's own swipe does in six.
        g.Host.DragWorld(from, System.Numerics.Vector3.Lerp(from, to, 0.6f), frames: 4);
    }
}
