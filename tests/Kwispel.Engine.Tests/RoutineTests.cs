/*
 * Checks how routines start, wait, resume and end within the world's frames. Most tests start the
 * shared Record iterator on a probe component, step the world by hand and compare the lines it
 * logged with those expected. Waits are tried on scaled time, frame time, the wall clock, physics
 * steps, the end of the frame and conditions. The rest covers how a routine is ended, by its
 * object, by a stop call or by an exception, and how one routine waits for another.
 */
using System.Collections;
using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

public class RoutineTests
{
    const float Dt = 0.02f;

    /// <summary>
    /// Logs one line on starting and one after each wait, so a log of 1 + n lines means n waits
    /// have ended. The same wait object is yielded on each pass, and null waits for the next frame.
    /// </summary>
    static IEnumerator Record(List<string> log, string name, object? wait, int repeats = 1)
    {
        log.Add(name + " begins");
        for (int i = 0; i < repeats; i++)
        {
            yield return wait;
            log.Add(name + " resumed");
        }
    }

    [Fact]
    public void A_started_routine_runs_at_once_up_to_its_first_wait()
    {
        var (world, probe) = Worlds.WithProbe();
        var log = new List<string>();
        probe.StartCoroutine(Record(log, "r", new WaitForSeconds(1f)));
        Assert.Equal(["r begins"], log);
    }

    [Fact]
    public void A_yielded_iterator_runs_inside_its_caller_without_losing_a_frame()
    {
        var (world, probe) = Worlds.WithProbe();
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer");
            // Yields an iterator that was not started as a routine of its own; it runs as part of
            // Outer, so "inner begins" is logged before any step.
            yield return Record(log, "inner", null);
            log.Add("outer again");
        }
        probe.StartCoroutine(Outer());
        Assert.Equal(["outer", "inner begins"], log);
        // One step ends the inner wait and must also carry Outer past its yield; handing back a
        // frame later would leave "outer again" out.
        world.Step(Dt);
        Assert.Equal(["outer", "inner begins", "inner resumed", "outer again"], log);
    }

    [Theory]
    [InlineData(1f, 50)]    // 1 s of game time takes 1 s at scale 1
    [InlineData(1.3f, 39)]  // and 1/1.3 s at scale 1.3: ceil(1 / 0.026) frames
    [InlineData(2f, 25)]
    public void Scaled_waits_stretch_with_the_time_scale(float scale, int expectedFrames)
    {
        var (world, probe) = Worlds.WithProbe();
        world.Clock.TimeScale = scale;
        var log = new List<string>();
        probe.StartCoroutine(Record(log, "r", new WaitForSeconds(1f)));
        int frames = 0;
        // The second log line is the resume. The limit of 1000 frames ends the loop if it never
        // comes, and the count then fails the assertion.
        while (log.Count < 2 && frames < 1000)
        {
            world.Step(Dt);
            frames++;
        }
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void A_wait_on_the_wall_clock_ends_by_that_clock_however_many_frames_pass()
    {
        // Stands still unless advanced, which sets the two waits apart: WaitForWallSeconds reads
        // this clock, while WaitForSecondsRealtime adds up the frames' own lengths.
        var clock = new ManualElapsedClock();
        var world = new World(new WorldOptions { Seed = 1, ElapsedClock = clock });
        var probe = world.Create("Thing").AddComponent<Probe>();
        var log = new List<string>();
        probe.StartCoroutine(Record(log, "wall", new WaitForWallSeconds(5)));
        probe.StartCoroutine(Record(log, "frames", new WaitForSecondsRealtime(5f)));

        // a fast host: ten seconds of frames in no time at all
        for (int i = 0; i < 500; i++) world.Step(Dt);
        Assert.Equal(["wall begins", "frames begins", "frames resumed"], log);

        // At 4.9 s the wait must still hold; the 0.1 s added next makes exactly 5, and reaching
        // the time is enough to end it.
        clock.Advance(4.9);
        world.Step(Dt);
        Assert.DoesNotContain("wall resumed", log);
        clock.Advance(0.1);
        world.Step(Dt);
        Assert.Contains("wall resumed", log);
    }

    [Fact]
    public void At_time_scale_zero_scaled_time_and_physics_stop_but_frame_waits_go_on()
    {
        var (world, probe) = Worlds.WithProbe();
        // Runs one ordinary frame first, so that the probe's start-up is over before time is
        // stopped.
        world.Step(Dt);
        world.Clock.TimeScale = 0f;
        var log = new List<string>();
        probe.StartCoroutine(Record(log, "seconds", new WaitForSeconds(0.01f)));
        probe.StartCoroutine(Record(log, "frame", null, repeats: 3));
        probe.StartCoroutine(Record(log, "end", WaitForEndOfFrame.Instance, repeats: 3));
        probe.StartCoroutine(Record(log, "physics", WaitForFixedUpdate.Instance));
        probe.StartCoroutine(Record(log, "real", new WaitForSecondsRealtime(0.05f)));
        // Drops the calls made so far, so the counts below cover just the ten frames at scale
        // zero.
        probe.Calls.Clear();
        double before = world.Clock.TimePrecise;

        for (int i = 0; i < 10; i++) world.Step(Dt);

        // Compared without a tolerance: game time must not move at all.
        Assert.Equal(before, world.Clock.TimePrecise);
        Assert.Equal(0, probe.Count("FixedUpdate"));
        Assert.Equal(10, probe.Count("Update"));
        // Three repeats give three resumes, one a frame, well within the ten frames.
        Assert.Equal(3, log.Count(l => l == "frame resumed"));
        Assert.Equal(3, log.Count(l => l == "end resumed"));
        Assert.Contains("real resumed", log);
        Assert.DoesNotContain("seconds resumed", log);
        Assert.DoesNotContain("physics resumed", log);

        world.Clock.TimeScale = 1f;
        // One frame at scale 1 adds 0.02 s, enough for both the scaled wait of 0.01 s and one
        // physics step.
        world.Step(Dt);
        Assert.Contains("seconds resumed", log);
        Assert.Contains("physics resumed", log);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_and_the_frame_time_is_capped()
    {
        var (world, probe) = Worlds.WithProbe();
        world.Clock.TimeScale = 1.3f;
        world.Step(0.1f); // 0.13 s of game time: six fixed steps of 0.02 s
        Assert.Equal(6, probe.Count("FixedUpdate"));
        Assert.Equal("Start", probe.Calls[2]); // a new component starts before its first physics step
        world.Step(5f); // a stall counts as 0.1 s only
        // Both frames count as 0.1 s, or 0.13 s at scale 1.3, which makes 0.26 s. Without the cap
        // the second would add 6.5 s.
        Assert.Equal(0.26f, world.Clock.Time, 4);
    }

    [Fact]
    public void A_wait_for_the_end_of_the_frame_ends_in_the_same_frame()
    {
        var (world, probe) = Worlds.WithProbe();
        var log = new List<string>();
        // The frame is taken in two halves so that the routine can be started in the middle of it;
        // Step would run both at once.
        world.BeginFrame(Dt);
        probe.StartCoroutine(Record(log, "end", WaitForEndOfFrame.Instance));
        Assert.DoesNotContain("end resumed", log);
        world.EndFrame();
        Assert.Contains("end resumed", log);
    }

    [Fact]
    public void Conditions_are_checked_once_a_frame_and_never_in_the_frame_that_armed_them()
    {
        var (world, probe) = Worlds.WithProbe();
        var log = new List<string>();
        bool open = true;
        // The condition is true already, yet the log holds one line until the next step: unlike a
        // poll, this wait does not end in the frame it began.
        probe.StartCoroutine(Record(log, "until", new WaitUntil(() => open)));
        Assert.Single(log);
        world.Step(Dt);
        Assert.Equal(2, log.Count);

        open = false;
        // Waits as long as open is false, so the first step must leave it waiting and the one
        // after the change must end it.
        probe.StartCoroutine(Record(log, "while", new WaitWhile(() => !open)));
        world.Step(Dt);
        Assert.DoesNotContain("while resumed", log);
        open = true;
        world.Step(Dt);
        Assert.Contains("while resumed", log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    [InlineData("stop")]
    [InlineData("stop all")]
    public void A_routine_ends_with_its_object_or_when_stopped(string how)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var parent = world.Create("Parent");
        var probe = world.Create("Child", parent).AddComponent<Probe>();
        var log = new List<string>();
        // With 100 repeats it cannot finish by itself in the six frames stepped here, so if it has
        // ended, the chosen action ended it.
        var routine = probe.StartCoroutine(Record(log, "r", null, repeats: 100));
        world.Step(Dt);
        Assert.Equal(2, log.Count);

        switch (how)
        {
            case "deactivate": probe.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": world.Destroy(probe.GameObject); break;
            case "stop": probe.StopCoroutine(routine); break;
            case "stop all": probe.StopAllCoroutines(); break;
        }
        // Active again, the object must not bring its old routine back; the log stays at the two
        // lines from before.
        probe.GameObject.SetActive(true);
        parent.SetActive(true);
        for (int i = 0; i < 5; i++) world.Step(Dt);

        Assert.False(routine.IsRunning);
        Assert.Equal(2, log.Count);
        // The world must also have let go of the routine, not merely have stopped resuming it.
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (world, probe) = Worlds.WithProbe();
        probe.GameObject.SetActive(false);
        var log = new List<string>();
        // The call still returns a routine, one that is not running, and the body is not entered:
        // even "r begins" is missing.
        var routine = probe.StartCoroutine(Record(log, "r", null));
        Assert.False(routine.IsRunning);
        Assert.Empty(log);
    }

    [Fact]
    public void A_throwing_routine_is_reported_and_ends_without_stopping_the_frame()
    {
        var (world, probe) = Worlds.WithProbe();
        // Throws only after its first wait, so the exception arises inside Step and not in the
        // call that starts the routine.
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var routine = probe.StartCoroutine(Throws());
        world.Step(Dt);
        Assert.False(routine.IsRunning);
        var error = Assert.Single(world.Errors);
        Assert.Equal("boom", error.Exception.Message);
        // The probe still got its Update, so the frame went on despite the exception.
        Assert.Contains("Update", probe.Calls);
    }

    [Fact]
    public void Yielding_a_routine_waits_for_it_to_end()
    {
        var (world, probe) = Worlds.WithProbe();
        var log = new List<string>();
        // Started as a routine of its own with three frame waits, so it ends in the third step
        // whether or not another routine waits for it.
        var inner = probe.StartCoroutine(Record(log, "inner", null, repeats: 3));
        IEnumerator Outer()
        {
            yield return inner;
            log.Add("outer done");
        }
        probe.StartCoroutine(Outer());
        for (int i = 0; i < 2; i++) world.Step(Dt);
        Assert.DoesNotContain("outer done", log);
        world.Step(Dt); // the inner one ends, and the outer one goes on in the same frame
        Assert.Contains("outer done", log);
    }
}
