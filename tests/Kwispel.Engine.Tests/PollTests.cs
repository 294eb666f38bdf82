using System.Collections;
using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

public class PollTests
{
    const float Dt = 0.02f;

    [Fact]
    public void A_poll_that_already_holds_goes_on_in_the_same_step()
    {
        var (world, probe) = Worlds.WithProbe();
        var log = new List<string>();
        var poll = new PollUntil(() => true, 0.1f, 5f, "nothing");
        IEnumerator Body()
        {
            log.Add("before");
            yield return poll;
            log.Add("after");
        }
        probe.StartCoroutine(Body());
        Assert.Equal(["before", "after"], log);
    }

    [Fact]
    public void A_poll_asks_once_a_period_and_ends_in_the_frame_its_answer_is_seen()
    {
        var (world, probe) = Worlds.WithProbe();
        int asked = 0;
        bool done = false, over = false;
        var poll = new PollUntil(() => { asked++; return done; }, 0.1f, 5f, "the flag");
        IEnumerator Body()
        {
            yield return poll;
            over = true;
        }
        probe.StartCoroutine(Body());
        Assert.Equal(1, asked);

        // 0.1 s at 0.02 s a frame: asked again on the fifth frame, not before
        for (int i = 0; i < 4; i++) world.Step(Dt);
        Assert.Equal(1, asked);
        world.Step(Dt);
        Assert.Equal(2, asked);

        done = true;
        for (int i = 0; i < 4; i++) world.Step(Dt);
        Assert.False(over);
        world.Step(Dt);
        Assert.True(over);
        Assert.Equal(3, asked);
    }

    [Fact]
    public void A_poll_that_never_holds_gives_up_after_its_time_out_and_says_so()
    {
        var (world, probe) = Worlds.WithProbe("Board");
        bool over = false;
        var poll = new PollUntil(() => false, 0.1f, 1f, "the pieces to fall");
        IEnumerator Body()
        {
            yield return poll;
            over = true;
        }
        probe.StartCoroutine(Body());
        for (int i = 0; i < 45 && !over; i++) world.Step(Dt);
        Assert.False(over);
        for (int i = 0; i < 20 && !over; i++) world.Step(Dt);
        Assert.True(over);
        Assert.Contains(world.Log.Recent, l => l.Contains("the pieces to fall") && l.Contains("Board"));
    }

    [Fact]
    public void A_physics_step_poll_ends_in_the_step_a_loop_over_physics_steps_would_end_in()
    {
        var (world, probe) = Worlds.WithProbe();
        bool busy = true;
        int loopAsked = 0, pollAsked = 0;
        double loopEnded = -1, pollEnded = -1;
        var poll = PollUntil.PerPhysicsStep(() => { pollAsked++; return !busy; }, 5f, "the cascade");
        IEnumerator Loop()
        {
            while (Ask()) yield return WaitForFixedUpdate.Instance;
            loopEnded = world.Clock.TimePrecise;
        }
        bool Ask()
        {
            loopAsked++;
            return busy;
        }
        IEnumerator Poll()
        {
            yield return poll;
            pollEnded = world.Clock.TimePrecise;
        }
        probe.StartCoroutine(Loop());
        probe.StartCoroutine(Poll());
        for (int i = 0; i < 7; i++) world.Step(Dt);
        busy = false;
        for (int i = 0; i < 5 && pollEnded < 0; i++) world.Step(Dt);

        Assert.True(loopEnded > 0);
        Assert.Equal(loopEnded, pollEnded);
        Assert.Equal(loopAsked, pollAsked);
    }

    [Fact]
    public void A_physics_step_poll_that_never_holds_gives_up_and_says_so()
    {
        var (world, probe) = Worlds.WithProbe("Bonus");
        bool over = false;
        var poll = PollUntil.PerPhysicsStep(() => false, 1f, "the cascade to end");
        IEnumerator Body()
        {
            yield return poll;
            over = true;
        }
        probe.StartCoroutine(Body());
        for (int i = 0; i < 45 && !over; i++) world.Step(Dt);
        Assert.False(over);
        for (int i = 0; i < 20 && !over; i++) world.Step(Dt);
        Assert.True(over);
        Assert.Contains(world.Log.Recent, l => l.Contains("the cascade to end") && l.Contains("Bonus"));
    }
}
