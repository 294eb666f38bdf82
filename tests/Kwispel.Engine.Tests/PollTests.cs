/*
 * Checks how PollUntil waits: when it asks its condition, when the routine goes on, and how it
 * gives up. Each test yields a poll from a routine on a probe, steps the world in frames of 0.02
 * s, and watches a counter, a flag or a list that the routine changes. The last one polls in real
 * time and replaces the wall clock with one moved by hand.
 */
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
        // The condition counts its own calls, so the test sees how often it was asked as well as
        // what it answered.
        var poll = new PollUntil(() => { asked++; return done; }, 0.1f, 5f, "the flag");
        IEnumerator Body()
        {
            yield return poll;
            over = true;
        }
        probe.StartCoroutine(Body());
        // The first question comes as soon as the routine yields the poll, before any frame.
        Assert.Equal(1, asked);

        // 0.1 s at 0.02 s a frame: asked again on the fifth frame, not before
        for (int i = 0; i < 4; i++) world.Step(Dt);
        Assert.Equal(1, asked);
        world.Step(Dt);
        Assert.Equal(2, asked);

        // Set just after a question, so it goes unseen until the next one five frames later. The
        // three questions fall at the start, on frame 5 and on frame 10.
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
        // 45 frames are 0.9 s, still within the time-out of 1 s. Up to 20 more reach 1.3 s, which
        // leaves room for the give-up to wait for the next question.
        for (int i = 0; i < 45 && !over; i++) world.Step(Dt);
        Assert.False(over);
        for (int i = 0; i < 20 && !over; i++) world.Step(Dt);
        Assert.True(over);
        Assert.Contains(world.Log.Recent, l => l.Contains("the pieces to fall") && l.Contains("Board"));
    }

    [Fact]
    public void A_real_time_poll_asks_once_a_real_period_whatever_the_time_scale_and_gives_up_by_the_wall_clock()
    {
        // Moves only through Advance, so the frames stepped below add nothing to the time-out.
        var wall = new ManualElapsedClock();
        var world = new World(new WorldOptions { Seed = 1, ElapsedClock = wall });
        var probe = world.Create("Api").AddComponent<Probe>();
        // Game time stands still from here on, so a poll counting scaled time would never ask a
        // second time.
        world.Clock.TimeScale = 0f;
        int asked = 0;
        bool over = false;
        var poll = new PollUntil(() => { asked++; return false; }, 0.1f, 40f, "the set list", PollClock.RealTime);
        IEnumerator Body()
        {
            yield return poll;
            over = true;
        }
        probe.StartCoroutine(Body());

        // stopped game time does not stop it: asked again on the fifth frame of 0.02 real seconds
        for (int i = 0; i < 4; i++) world.Step(Dt);
        Assert.Equal(1, asked);
        world.Step(Dt);
        Assert.Equal(2, asked);

        // a fast host: a hundred seconds of frames, but the wall clock has not moved
        for (int i = 0; i < 5000; i++) world.Step(Dt);
        Assert.False(over);
        wall.Advance(40);
        // Five frames make one period of 0.1 s, enough for the poll to ask again and look at the
        // wall clock, which stands at exactly 40.
        for (int i = 0; i < 5; i++) world.Step(Dt);
        Assert.False(over); // the time-out is over once it is passed
        // Takes the wall clock to 40.01 s, past the time-out of 40.
        wall.Advance(0.01);
        for (int i = 0; i < 5; i++) world.Step(Dt);
        Assert.True(over);
        Assert.Contains(world.Log.Recent, l => l.Contains("the set list") && l.Contains("Api"));
    }
}
