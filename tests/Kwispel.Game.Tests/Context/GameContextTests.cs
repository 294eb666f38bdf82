/*
 * Checks that the static entry points, such as LevelManager.THIS, InitScript.Gems and
 * Api.Loopback, answer for the right game when several worlds exist. Each GameFixture brings its
 * own world, and GameContext.Of reads a world's state directly, which gives the tests something to
 * compare the statics with. They cover two games on separate threads, two taking turns on one
 * thread, a disposed world and a scene load.
 */
using Kwispel.Game.Board;
using Kwispel.Game.Player;
using Kwispel.Game.Server;

namespace Kwispel.Game.Tests.Context;

public sealed class GameContextTests
{
    [Fact]
    public async Task Two_games_on_two_threads_keep_their_own_hub_inventory_and_score()
    {
        var barrier = new Barrier(2);
        (int Gems, int Score, int Level, bool OwnHub) Play(int level, int gems)
        {
            using var g = new GameFixture(seed: level, beforeLoad: w => Scenes.KwispelScenes.OpenLevelAtStart(w, level));
            // The first meeting waits until both games are loaded, so they truly run side by side.
            // The time limit turns a failure in one thread into a failed assertion in the other
            // instead of an endless wait.
            Assert.True(barrier.SignalAndWait(TimeSpan.FromSeconds(30)));
            g.Host.RunUntil(() => g.Manager.GameStatus == GameState.Playing && !g.Manager.dragBlocked, 15, "the level starts");
            InitScript.Instance!.SetGems(gems);
            LevelManager.Score = 100 * level;
            // Both games have written their values before either reads them back; otherwise one
            // could finish early and shared state would go unnoticed.
            Assert.True(barrier.SignalAndWait(TimeSpan.FromSeconds(30)));
            g.Host.Step(30);
            return (InitScript.Gems, LevelManager.Score, g.Manager.currentLevel, ReferenceEquals(LevelManager.THIS, GameContext.Of(g.World).LevelManager));
        }

        // own threads: the barrier must not wait on a pool thread the other game needs
        var a = Task.Factory.StartNew(() => Play(1, 111), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Play(5, 555), TaskCreationOptions.LongRunning);
        // The score is 100 times the level, so level 1 gives 100 and level 5 gives 500; any mix-up
        // shows in the tuple.
        Assert.Equal((111, 100, 1, true), await a);
        Assert.Equal((555, 500, 5, true), await b);
    }

    [Fact]
    public void A_new_world_is_a_new_game_and_the_statics_follow_the_world_that_last_ran()
    {
        using var first = new GameFixture();
        InitScript.Instance!.SetGems(3);
        // Left pending in the first game so that the 0 read after the second one starts proves it
        // was not carried over.
        InitScript.PendingGemReward = 9;
        var firstManager = LevelManager.THIS;

        using var second = new GameFixture();
        Assert.Equal(20, InitScript.Gems); // a first launch in its own data folder
        Assert.Equal(0, InitScript.PendingGemReward);
        Assert.NotSame(firstManager, LevelManager.THIS);

        // One step makes the first world the last to run, so the statics turn back to it, while
        // the second game keeps its 20 gems.
        first.Host.Step();
        Assert.Equal(3, InitScript.Gems);
        Assert.Same(firstManager, LevelManager.THIS);
        Assert.Equal(20, GameContext.Of(second.World).Gems);
    }

    [Fact]
    public void The_statics_throw_once_the_world_is_gone_instead_of_answering_for_no_game()
    {
        // Disposed by hand, not with using, because the assertions need the world gone while the
        // test still runs.
        var g = new GameFixture();
        Assert.NotNull(LevelManager.THIS);
        g.Dispose();
        Assert.Throws<InvalidOperationException>(() => LevelManager.THIS);
        Assert.Throws<InvalidOperationException>(() => InitScript.Instance);
        Assert.Throws<InvalidOperationException>(() => Api.Loopback);
        Assert.Throws<InvalidOperationException>(() => LevelManager.Score);
        Assert.Throws<InvalidOperationException>(() => InitScript.Gems = 4);
    }

    [Fact]
    public void The_loopback_client_is_bound_to_the_world_and_outlives_a_scene_load()
    {
        using var g = new GameFixture();
        var loopback = Api.Loopback!;
        Assert.True(loopback.IsDetached);
        Assert.Same(g.World, loopback.World);
        loopback.Settings.SetInt("probe", 4); // the first use of a client made apart used to throw
        Assert.Equal(4, g.World.Settings.GetInt("probe"));
        // A scene search must not return the loopback client, as it stands apart from the scene's
        // objects.
        Assert.NotSame(loopback, g.World.FindObjectOfType<Api>());

        g.Host.LoadScene(Scenes.KwispelScenes.Game);
        g.Host.Step();
        Assert.Same(loopback, Api.Loopback);
        Assert.False(loopback.IsDestroyed);
    }
}
