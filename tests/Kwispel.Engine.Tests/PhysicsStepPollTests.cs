/*
 * Checks polls that ask their condition on physics steps instead of once a period. Routines yield
 * a poll made by PollUntil.EachPhysicsStep, the world is stepped by hand, and a list records when
 * each routine went on. The cases cover the exact step of resuming, a condition that holds at
 * once, giving up after the time-out, and one poll shared by several components.
 */
using System.Collections;
using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

public class PhysicsStepPollTests
{
    [Fact]
    public void A_poll_on_physics_steps_goes_on_in_the_step_a_loop_over_physics_steps_would()
    {
        var (world, probe) = Worlds.WithProbe();
        var order = new List<string>();
        int flipAt = 7, step = 0;
        bool Holds() => step >= flipAt;
        var poll = PollUntil.EachPhysicsStep(Holds, 5f, "the flag");
        IEnumerator Loop()
        {
            while (!Holds()) yield return WaitForFixedUpdate.Instance;
            order.Add($"loop {step}");
        }
        IEnumerator Polled()
        {
            yield return poll;
            order.Add($"poll {step}");
        }
        // Counts the physics steps, so each log entry carries the number of the step in which its
        // routine went on.
        IEnumerator Counter()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                step++;
            }
        }
        probe.StartCoroutine(Counter());
        probe.StartCoroutine(Loop());
        probe.StartCoroutine(Polled());
        // frames of odd lengths take zero, one or several physics steps each
        foreach (float dt in new[] { 0.005f, 0.05f, 0.013f, 0.031f, 0.0f, 0.07f, 0.02f, 0.02f, 0.04f })
            world.Step(dt);
        // The first five frames add up to 0.099 s, four steps of 0.02 s, and the 0.07 s frame
        // brings the total to 0.169 s, eight steps. Step 7 thus falls inside a frame, and a poll
        // that asked one step late or once a frame would record 8.
        Assert.Equal(["loop 7", "poll 7"], order);
    }

    [Fact]
    public void A_poll_on_physics_steps_that_holds_at_once_does_not_wait_and_one_that_never_holds_gives_up()
    {
        var (world, probe) = Worlds.WithProbe("Board");
        var log = new List<string>();
        var at = PollUntil.EachPhysicsStep(() => true, 1f, "nothing");
        var never = PollUntil.EachPhysicsStep(() => false, 0.5f, "the recolouring");
        IEnumerator Body()
        {
            yield return at;
            log.Add("at once");
            yield return never;
            log.Add("gave up");
        }
        probe.StartCoroutine(Body());
        // No step has been taken yet, so the first poll cost no wait at all.
        Assert.Equal(["at once"], log);
        // Twenty steps are 0.4 s, short of the 0.5 s time-out; the next ten bring it to 0.6 s.
        for (int i = 0; i < 20; i++) world.Step(0.02f);
        Assert.Equal(["at once"], log);
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.Equal(["at once", "gave up"], log);
        // The message must name both what was waited for and the object that waited.
        Assert.Contains(world.Log.Recent, l => l.Contains("the recolouring") && l.Contains("Board"));
    }

    [Fact]
    public void One_poll_asked_of_its_owner_serves_every_component_that_waits_on_it()
    {
        var (world, first) = Worlds.WithProbe("First");
        var second = world.Create("Second").AddComponent<Probe>();
        var ready = new HashSet<Component>();
        // The condition is given the component that waits, so one poll can hold for one owner and
        // not for another.
        var poll = PollUntil.EachPhysicsStep(owner => ready.Contains(owner), 5f, "the probe");
        var log = new List<string>();
        IEnumerator Body(Probe p)
        {
            yield return poll;
            log.Add(p.Name);
        }
        first.StartCoroutine(Body(first));
        second.StartCoroutine(Body(second));
        world.Step(0.02f);
        ready.Add(second);
        world.Step(0.02f);
        // First began to wait earlier but is not ready, so the end of Second's wait must leave
        // First's wait going.
        Assert.Equal(["Second"], log);
        ready.Add(first);
        world.Step(0.02f);
        Assert.Equal(["Second", "First"], log);
    }
}
