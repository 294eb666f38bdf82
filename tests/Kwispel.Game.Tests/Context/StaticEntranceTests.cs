/*
 * Checks that the static entrances lead to the objects and values of the current world's game. One
 * test starts a level, compares each static owner with the one held by the context, then writes
 * through the statics and reads the context back. The other builds a game inside an async helper
 * and shows that the caller has to reach it through its own world.
 */
using Kwispel.Engine;
using Kwispel.Game.Audio;
using Kwispel.Game.Board;
using Kwispel.Game.Hud;
using Kwispel.Game.Player;
using Kwispel.Game.Server;

namespace Kwispel.Game.Tests.Context;

/// <summary>The static names that callers outside the game use: each names the owner in the current world, or throws.</summary>
public sealed class StaticEntranceTests
{
    [Fact]
    public void Every_static_entrance_names_the_owner_in_the_current_world()
    {
        // Opens level 2 at the start, so the owners are compared with a level in play and not on
        // the map.
        using var g = new GameFixture(beforeLoad: w => Scenes.KwispelScenes.OpenLevelAtStart(w, 2));
        g.Host.RunUntil(() => g.Manager.GameStatus == GameState.Playing, 15, "the level starts");
        var c = g.Context;
        var owners = new (string Name, object? Static, object? Own)[]
        {
            ("LevelManager.THIS", LevelManager.THIS, c.LevelManager),
            ("LevelManager.Instance", LevelManager.Instance, c.LevelManager),
            ("AI.THIS", AI.THIS, c.Ai),
            ("ProgressBarScript.Instance", ProgressBarScript.Instance, c.ProgressBar),
            ("InitScript.Instance", InitScript.Instance, c.Inventory),
            ("LevelsMap.Instance", Kwispel.Game.Map.LevelsMap.Instance, c.Map),
            ("SoundBase.Instance", SoundBase.Instance, c.Sound),
            ("MusicBase.Instance", MusicBase.Instance, c.Music),
            ("Api.Loopback", Api.Loopback, c.Loopback),
        };
        // The null check matters: two nulls count as the same reference and would hide a missing
        // owner.
        Assert.All(owners, o => Assert.True(o.Own is not null && ReferenceEquals(o.Static, o.Own), o.Name));

        InitScript.Gems = 31;
        InitScript.lifes = 3;
        InitScript.RestLifeTimer = 12f;
        InitScript.DateOfExit = "gisteren";
        InitScript.openLevel = 4;
        InitScript.sound = true;
        InitScript.music = true;
        InitScript.PendingGemReward = 6;
        LevelManager.Score = 250;
        Assert.Equal((31, 3, 12f, "gisteren", 4, true, true, 6, 250),
            (c.Gems, c.Lifes, c.RestLifeTimer, c.DateOfExit, c.OpenLevel, c.SoundOn, c.MusicOn, c.PendingGemReward, c.Score));
    }

    static async Task<GameFixture> StartAsync()
    {
        // After the yield the game is built in the helper's continuation, so the world made
        // current there is not current for the awaiting caller.
        await Task.Yield();
        return new GameFixture();
    }

    [Fact]
    public async Task A_game_made_inside_an_async_helper_is_not_current_for_its_caller_and_is_read_through_its_world()
    {
        using var g = await StartAsync();
        Assert.NotSame(g.World, World.Current);
        Assert.Throws<InvalidOperationException>(() => InitScript.Gems);
        Assert.Equal(20, g.Context.Gems); // a first launch in its own data folder
        Assert.Same(g.Manager, GameContext.Of(g.World).LevelManager);
    }
}
