/*
 * Plays level 1 and level 2 on a headless game and checks when the guided first move shows, what
 * it lifts, how its hand slides and what ends it. A test starts a level and steps frames until the
 * guide's Showing turns true or enough time has passed. Pieces and direction are read from the
 * game's own move search, so no board layout is fixed here. Whether the guide is done is read from
 * the stored TutorialShown setting, which outlives both a level and a run.
 */
using System.Numerics;
using Kwispel.Engine;
using Kwispel.Game.Board;
using Kwispel.Game.Menus;
using Kwispel.Game.Player;
using Kwispel.Game.Scenes;
using Kwispel.Game.Tutorials;

namespace Kwispel.Game.Tests.Tutorials;

public sealed class GuidedMoveTests
{
    /// <summary>
    /// Inactive objects are searched too, so the guide is found whether it is showing or hidden.
    /// </summary>
    static TutorialManager Guide(GameFixture g) => g.World.FindIncludingInactive("Level/GuidedMove")!.GetComponent<TutorialManager>()!;
    static GameObject Hand(GameFixture g) => g.World.FindIncludingInactive("Level/GuidedMove/Overlay/Hand")!;

    /// <summary>Plays a level without question pieces, so the first move is not held up by a question.</summary>
    static void Play(GameFixture g, int level)
    {
        g.Manager.questionProbability = 0f;
        g.PlayLevel(level);
    }

    /// <summary>
    /// Goes through the pause menu and its confirmation as a player would, and ends on the map,
    /// from where Play can open a level again on the same fixture.
    /// </summary>
    static void LeaveLevel(GameFixture g)
    {
        g.Host.ClickUi("Level/Hud/BottomBar/PauseButton");
        g.Host.RunUntil(() => g.Manager.GameStatus == GameState.Pause, 2, "the pause menu has opened");
        g.Host.ClickUi("CanvasGlobal/MenuPause/Image/Map");
        g.Host.ClickUi("CanvasGlobal/MenuLeave/Image/Yes");
        Assert.Equal(GameState.Map, g.Manager.GameStatus);
    }

    /// <summary>
    /// A piece and its cell have separate sorting orders; both are raised by the guide, with the
    /// piece kept 2 above its cell.
    /// </summary>
    static int PieceOrder(Item piece) => piece.sprRenderer!.SortingOrder;
    static int CellOrder(Item piece) => piece.square!.GetComponent<SpriteRenderer>()!.SortingOrder;

    [Fact]
    public void On_level_1_the_move_is_lifted_under_a_sliding_hand_until_the_first_move_and_never_shows_again()
    {
        // Both games below use this folder, so the second one starts with the settings the first
        // one stored.
        var folder = Directory.CreateTempSubdirectory("kwispel-guide-").FullName;
        try
        {
            using (var g = new GameFixture(dataFolder: folder))
            {
                Play(g, 1);
                var guide = Guide(g);
                g.Host.RunUntil(() => guide.Showing, 3, "the guided move shows");

                var ai = g.Context.Ai!;
                var move = ai.GetCombine();
                Assert.Equal(3, guide.items.Count);
                // Compared as sets because the order of the pieces doesn't matter; the count of 3
                // above rules out a piece listed twice.
                Assert.True(guide.items.ToHashSet().SetEquals(move));
                Assert.All(guide.items, p => Assert.Equal((TutorialManager.LiftedOrder, TutorialManager.LiftedOrder + 2), (CellOrder(p), PieceOrder(p))));
                var others = g.Manager.ItemsOnBoard().Where(p => !guide.items.Contains(p)).ToList();
                Assert.All(others, p => Assert.Equal(0, PieceOrder(p)));

                // the hand starts right of and below the piece to drag and slides the way it has to go
                var tip = ai.tipItem!;
                var start = new Vector2(tip.Transform.Position.X, tip.Transform.Position.Y) + HandTutorial.Offset;
                var direction = new Vector2(ai.vDirection.X, ai.vDirection.Y);
                var travelled = new List<float>();
                for (int i = 0; i < 30; i++)
                {
                    g.Host.Step();
                    var at = Hand(g).Transform.Position;
                    var offset = new Vector2(at.X, at.Y) - start;
                    // Takes the part of the offset along the swap and requires nothing to be left
                    // over, which works for a direction of length 1. With direction (1, 0), an
                    // offset of (0.4, 0) leaves 0, while (0.4, 0.1) leaves 0.1 and fails.
                    Assert.True(Vector2.Distance(offset, direction * Vector2.Dot(offset, direction)) < 1e-3f, $"the hand left the line of the swap: {offset}");
                    travelled.Add(Vector2.Dot(offset, direction));
                }
                Assert.InRange(travelled.Max(), 0.3f, 1.0001f);
                // Counts the frames where the hand went back. One is allowed for the restart: 0.8,
                // 0.9, 0, 0.1 has a single drop, while a hand swinging to and fro would have many.
                Assert.True(travelled.Zip(travelled.Skip(1)).Count(t => t.Second < t.First) <= 1, "the hand slides one way and starts over");

                // the first move closes it and lowers the pieces again
                var from = tip.Transform.Position;
                g.Host.DragWorld(from, from + ai.vDirection * 0.5f, frames: 6);
                g.Host.RunUntil(() => !guide.Showing, 3, "the first move closes the guide");
                // The match may have removed some of the pieces already, so only those left are
                // checked.
                Assert.All(guide.items.Where(p => p != null), p => Assert.Equal((0, 2), (CellOrder(p), PieceOrder(p))));
                Assert.Equal(1, g.World.Settings.GetInt(StoredKeys.TutorialShown));

                g.Host.RunUntil(() => !g.Manager.dragBlocked && !g.Manager.CascadeRunning, 10, "the move is over");
                LeaveLevel(g);
                Play(g, 1);
                // The guide had 3 seconds to show the first time, so staying hidden as long means
                // it won't come.
                g.Host.RunFor(3f);
                Assert.False(guide.Showing);
            }

            // the next time the game starts it is still done
            using (var again = new GameFixture(dataFolder: folder))
            {
                Play(again, 1);
                again.Host.RunFor(3f);
                Assert.False(Guide(again).Showing);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Play_ending_before_a_move_hides_the_guide_and_it_comes_back_when_play_does()
    {
        using var g = new GameFixture();
        Play(g, 1);
        var guide = Guide(g);
        g.Host.RunUntil(() => guide.Showing, 3, "the guided move shows");

        // the limit runs out: the guide steps aside for the banner, and paying to go on brings it back
        g.Manager.Limit = 0;
        // No move is made that would notice the empty limit, so the check is called by hand.
        g.Manager.CheckWinLose();
        g.Host.Step();
        Assert.False(guide.Showing);
        var banner = g.Menu("PreFailed").GetComponent<AnimationManager>()!;
        g.Host.RunUntil(() => banner.BannerWaiting, 3, "the banner waits");
        g.Host.ClickUi("CanvasGlobal/PreFailed/Buy");
        g.Host.RunUntil(() => guide.Showing, 3, "the guided move shows again");
        // The banner has to be gone before LeaveLevel clicks the pause button.
        g.Host.RunUntil(() => !g.Menu("PreFailed").ActiveSelf, 3, "the banner leaves");

        LeaveLevel(g);
        Assert.False(guide.Showing);
        // Only a move made counts as done; being hidden by the banner or by leaving stores
        // nothing, so the next play shows the guide again.
        Assert.Equal(0, g.World.Settings.GetInt(StoredKeys.TutorialShown));

        Play(g, 1);
        g.Host.RunUntil(() => guide.Showing, 3, "the guided move shows again");
    }

    [Fact]
    public void Level_2_never_shows_the_guide_not_even_when_asked()
    {
        using var g = new GameFixture(beforeLoad: w => KwispelScenes.OpenLevelAtStart(w, 2));
        g.Host.RunUntil(() => g.Manager.GameStatus == GameState.Playing && !g.Manager.dragBlocked, 15, "level 2 starts");
        var guide = Guide(g);
        guide.CheckNewTarget();
        g.Host.RunFor(3f);
        Assert.False(guide.Showing);
        // Nothing was even picked to lift, although CheckNewTarget asked for it directly.
        Assert.Empty(guide.items);
    }

    [Fact]
    public void A_lifted_piece_that_is_gone_is_skipped_and_a_hint_without_direction_keeps_the_hand_still()
    {
        using var g = new GameFixture();
        Play(g, 1);
        var guide = Guide(g);
        g.Host.RunUntil(() => guide.Showing, 3, "the guided move shows");
        var ai = g.Context.Ai!;

        // the search pauses, so its hint stays as set here
        ai.GameObject.SetActive(false);
        ai.vDirection = Vector3.Zero;
        var tip = ai.tipItem!.Transform.Position;
        var still = new Vector3(tip.X + HandTutorial.Offset.X, tip.Y + HandTutorial.Offset.Y, 0);
        // the slide under way ends first; from then on every start stays where it is
        g.Host.RunUntil(() => Hand(g).Transform.Position != still, 1.2f, "the hand slides on");
        g.Host.RunUntil(() => Hand(g).Transform.Position == still, 1.2f, "the hand starts over");
        for (int i = 0; i < 12; i++)
        {
            // Without a direction the slide ends where it starts, so the position must match
            // exactly in each frame.
            g.Host.Step();
            Assert.Equal(still, Hand(g).Transform.Position);
        }

        // The piece stays in the guide's list after it is destroyed, so DisableTutorial has to
        // pass over it and still lower the other two.
        var gone = guide.items[1];
        g.World.Destroy(gone.GameObject);
        g.Host.Step();
        guide.DisableTutorial();
        Assert.False(guide.Showing);
        Assert.All(guide.items.Where(p => p != null), p => Assert.Equal((0, 2), (CellOrder(p), PieceOrder(p))));
    }
}
