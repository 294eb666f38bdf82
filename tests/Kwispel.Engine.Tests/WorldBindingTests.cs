/*
 * Checks what belongs to a single World: detached components, services, sorting layers, the quit
 * request and the wall clock, and also which world counts as the current one. The tests build
 * worlds directly and step them by hand, so lifecycle calls can be counted per step. World.Current
 * is static, so its test depends on the exact order in which worlds are built, stepped and
 * disposed.
 */
using System.Collections;
using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

public sealed class WorldBindingTests
{
    [Fact]
    public void A_detached_component_lives_with_the_world_not_with_a_scene()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.RegisterScene("a", w => w.Create("Thing"));
        world.LoadScene("a");
        var probe = world.AddDetached<Probe>();
        int ticks = 0;
        probe.StartCoroutine(Count());
        IEnumerator Count()
        {
            while (true)
            {
                // Two steps must give three ticks: one when the coroutine starts and runs to its
                // first yield, and one for each step.
                ticks++;
                yield return null;
            }
        }

        world.Step(0.02f);
        // Loading the scene again replaces its objects, but the probe must go on without a second
        // Awake or an OnDestroy.
        world.LoadScene("a");
        world.Step(0.02f);

        // FixedUpdate is filtered out, so the list does not depend on how many fixed steps fit
        // into 0.02 seconds.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update"], probe.Calls.Where(c => c != "FixedUpdate"));
        Assert.Equal(3, ticks);
        Assert.True(probe.IsDetached);
        Assert.Equal(nameof(Probe), probe.Name);
        Assert.Null(world.FindObjectOfType<Probe>());
        Assert.Throws<InvalidOperationException>(() => probe.GameObject);

        // The using declaration disposes the world again at the end of the test, so a second
        // Dispose has to be harmless.
        world.Dispose();
        Assert.True(probe.IsDestroyed);
        Assert.Equal("OnDestroy", probe.Calls[^1]);
    }

    [Fact]
    public void The_current_world_is_the_one_that_last_ran_here_and_none_once_it_is_disposed()
    {
        var first = new World(new WorldOptions { Seed = 1 });
        Assert.Same(first, World.Current);
        using var second = new World(new WorldOptions { Seed = 2 });
        Assert.Same(second, World.Current);
        first.Step(0.02f);
        Assert.Same(first, World.Current);
        first.Dispose();
        // Disposing the current world leaves none; it does not fall back to the second world,
        // which is still alive until it steps again.
        Assert.Null(World.Current);
        second.Step(0.02f);
        Assert.Same(second, World.Current);
    }

    [Fact]
    public void Services_sorting_layers_and_host_requests_belong_to_one_world()
    {
        using var a = new World(new WorldOptions { Seed = 1, DeveloperMode = true });
        using var b = new World(new WorldOptions { Seed = 1 });
        a.SetService(new List<int> { 7 });
        a.SortingLayers.Set("Back", "Front");
        a.RequestQuit();

        Assert.Equal([7], a.GetService<List<int>>()!);
        Assert.Null(b.GetService<List<int>>());
        // Set puts "Default" before the names it is given, so index 0 is the default layer.
        Assert.Equal(["Default", "Back", "Front"], a.SortingLayers.Order);
        Assert.Equal(["Default"], b.SortingLayers.Order);
        Assert.Equal(0, b.SortingLayers.IndexOf("Front")); // unknown layers draw with the default one
        Assert.True(a.QuitRequested && a.DeveloperMode);
        Assert.False(b.QuitRequested || b.DeveloperMode);
    }

    [Fact]
    public void The_wall_clock_is_the_system_time_unless_a_manual_one_is_given()
    {
        using var system = new World(new WorldOptions { Seed = 1 });
        Assert.InRange(system.WallClock.Now, DateTime.Now.AddSeconds(-5), DateTime.Now.AddSeconds(5));
        var manual = new ManualWallClock(new DateTime(2030, 1, 1, 8, 0, 0));
        using var test = new World(new WorldOptions { Seed = 1, WallClock = manual });
        // The clock is moved after the world was built, so the world has to read it live: 8:00
        // plus three hours gives 11:00.
        manual.Advance(TimeSpan.FromHours(3));
        Assert.Equal(new DateTime(2030, 1, 1, 11, 0, 0), test.WallClock.Now);
    }
}
