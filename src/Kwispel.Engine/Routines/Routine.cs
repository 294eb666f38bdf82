/*
 * Drives one routine as a small state machine. Advance moves the innermost iterator to its next
 * yield, and Arm turns the yielded object into a wait kind plus the wake time, condition or step
 * count that kind needs. RoutineScheduler then asks ReadyInFramePhase or ReadyAtPhysicsStep in the
 * matching phase and calls Advance again once the wait is over. Stop ends the routine from outside
 * or from within its own body.
 */
using System.Collections;

namespace Kwispel.Engine;

/// <summary>A running routine: an iterator advanced at its waits. Yielding another iterator runs it inside this one.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, ScaledTime, RealTime, WallTime, PhysicsStep, EndOfFrame, Condition, Poll, Custom, Other }

    // the iterator running now; the ones it was yielded from wait below it (most routines never nest)
    IEnumerator? top;
    Stack<IEnumerator>? outer;
    readonly RoutineScheduler scheduler;

    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        this.scheduler = scheduler;
        Owner = owner;
        top = body;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    WaitKind kind;

    /// <summary>
    /// The scheduler skips the physics and end-of-frame phases while their counts are zero, so
    /// every change of kind must pass through this setter. Writing the field directly could leave a
    /// routine waiting in a phase that is skipped.
    /// </summary>
    internal WaitKind Kind
    {
        get => kind;
        set
        {
            if (kind == value) return;
            scheduler.CountWait(kind, -1);
            scheduler.CountWait(value, +1);
            kind = value;
        }
    }
    internal double WakeAt;
    internal int ArmedFrame;
    internal Func<bool>? Condition;
    internal bool ConditionNegated;
    internal ICustomWait? Custom;
    internal PollUntil? Poll;
    /// <summary>
    /// For a real-time poll this is a time on World.Elapsed while WakeAt is on the unscaled clock,
    /// so the two must not be compared with each other.
    /// </summary>
    internal double GiveUpAt;
    internal Routine? Awaited;
    internal int PhysicsStepArmed;

    /// <summary>
    /// A second call does nothing. Setting the kind to None takes the routine out of the
    /// scheduler's wait counts; the scheduler drops it from its list at the end of a later pass.
    /// </summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        top = null;
        outer?.Clear();
        Kind = WaitKind.None;
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Advance()
    {
        while (IsRunning)
        {
            var running = top!;
            bool moved;
            try
            {
                moved = running.MoveNext();
            }
            catch (Exception e)
            {
                // An exception from a nested iterator ends the whole routine: the outer iterators
                // are dropped and get no chance to catch it.
                Stop();
                scheduler.World.Report(Owner, "routine", e);
                return;
            }
            // The body may have stopped its own routine, for instance by deactivating its owner.
            // The stack is then empty and arming a wait would count a dead routine.
            if (!IsRunning) return;
            if (!moved)
            {
                if (outer is not { Count: > 0 })
                {
                    Stop();
                    return;
                }
                // The outer iterator goes on in this same call, so the end of a nested one costs
                // no frame.
                top = outer.Pop();
                continue;
            }
            if (Arm(running.Current)) return;
        }
    }

    /// <summary>Sets up the wait the routine yielded; false when it continues at once (a nested iterator).</summary>
    bool Arm(object? wait)
    {
        var clock = scheduler.World.Clock;
        ArmedFrame = clock.FrameCount;
        Condition = null;
        Custom = null;
        Awaited = null;
        // A poll left over from an earlier wait would make ReadyAtPhysicsStep ask its question
        // during a plain WaitForFixedUpdate.
        Poll = null;
        switch (wait)
        {
            case null:
                Kind = WaitKind.NextFrame;
                return true;
            case WaitForSeconds s:
                Kind = WaitKind.ScaledTime;
                WakeAt = clock.TimePrecise + s.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                Kind = WaitKind.RealTime;
                WakeAt = clock.UnscaledTimePrecise + r.Seconds;
                return true;
            case WaitForWallSeconds w:
                Kind = WaitKind.WallTime;
                WakeAt = scheduler.World.Elapsed.Seconds + w.Seconds;
                return true;
            case WaitForFixedUpdate:
                Kind = WaitKind.PhysicsStep;
                // The scheduler raises its count before it resumes routines, so a wait armed at
                // count 7 ends when the count reaches 8.
                PhysicsStepArmed = scheduler.PhysicsStepCount;
                return true;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                return true;
            case WaitUntil u:
                Kind = WaitKind.Condition;
                Condition = u.Condition;
                ConditionNegated = false;
                return true;
            case WaitWhile w:
                Kind = WaitKind.Condition;
                Condition = w.Condition;
                ConditionNegated = true;
                return true;
            // Must stay ahead of the general PollUntil case, which matches these polls too. A
            // question that already holds returns false, and Advance runs on without a wait.
            case PollUntil { OnPhysicsSteps: true } p:
                if (p.Holds(Owner)) return false;
                Kind = WaitKind.PhysicsStep;
                PhysicsStepArmed = scheduler.PhysicsStepCount;
                Poll = p;
                GiveUpAt = clock.TimePrecise + p.Timeout;
                return true;
            case PollUntil p:
                if (p.Holds(Owner)) return false;
                Kind = WaitKind.Poll;
                Poll = p;
                bool real = p.Clock == PollClock.RealTime;
                WakeAt = (real ? clock.UnscaledTimePrecise : clock.TimePrecise) + p.Period;
                // A game-time poll with period 0.5 and time-out 3, yielded at 20.0, asks again at
                // 20.5 and gives up from 23.0.
                GiveUpAt = (real ? scheduler.World.Elapsed.Seconds : clock.TimePrecise) + p.Timeout;
                return true;
            case ICustomWait c:
                Kind = WaitKind.Custom;
                Custom = c;
                return true;
            // Even if the other routine has already ended, this one goes on in a later frame,
            // because of the ArmedFrame check.
            case Routine other:
                Kind = WaitKind.Other;
                Awaited = other;
                return true;
            case IEnumerator nested:
                (outer ??= new Stack<IEnumerator>()).Push(top!);
                top = nested;
                return false;
            // An unknown object, such as a yielded number, waits one frame just as null does.
            default:
                Kind = WaitKind.NextFrame;
                return true;
        }
    }

    /// <summary>Whether the frame-phase wait is over. Waits armed in this frame never end in it.</summary>
    internal bool ReadyInFramePhase(Clock clock)
    {
        if (ArmedFrame >= clock.FrameCount) return false;
        switch (Kind)
        {
            case WaitKind.NextFrame: return true;
            // The small tolerance keeps rounding in the summed time from costing an extra frame: a
            // wait until 10.5 ends at 10.499995.
            case WaitKind.ScaledTime: return clock.TimePrecise >= WakeAt - 1e-5;
            case WaitKind.RealTime: return clock.UnscaledTimePrecise >= WakeAt - 1e-5;
            case WaitKind.WallTime: return scheduler.World.Elapsed.Seconds >= WakeAt;
            case WaitKind.Condition:
                bool value = Condition!();
                return ConditionNegated ? !value : value;
            case WaitKind.Poll: return PollAnswered(clock);
            case WaitKind.Custom: return !Custom!.KeepWaiting;
            case WaitKind.Other: return !Awaited!.IsRunning;
            // Physics-step and end-of-frame waits land here; their own phases end them.
            default: return false;
        }
    }

    // a poll asks its question only when its period is up, as a loop over a timed wait would
    bool PollAnswered(Clock clock)
    {
        bool real = Poll!.Clock == PollClock.RealTime;
        double now = real ? clock.UnscaledTimePrecise : clock.TimePrecise;
        if (now < WakeAt - 1e-5) return false;
        // Asked before the time-out is checked, so an answer that comes just at the deadline ends
        // the wait without a warning.
        if (Poll.Holds(Owner)) return true;
        // the wall clock's time-out is over once it is passed, as a loop that read the clock itself would have it
        if (real ? scheduler.World.Elapsed.Seconds > GiveUpAt : now >= GiveUpAt - 1e-5)
        {
            scheduler.World.Log.Warning($"Gave up waiting for {Poll.WaitingFor} after {Poll.Timeout:0.#} s ('{Owner.Name}').");
            return true;
        }
        ArmedFrame = clock.FrameCount;
        // Counted from now, not from the missed wake time, so late frames cause no burst of
        // questions: due at 20.5 but seen at 20.6 with period 0.5, the next is at 21.1.
        WakeAt = now + Poll.Period;
        return false;
    }

    /// <summary>Whether the physics-step wait is over: a step has come and, for a poll, its question holds or it gives up.</summary>
    internal bool ReadyAtPhysicsStep(int stepCount)
    {
        if (Kind != WaitKind.PhysicsStep || PhysicsStepArmed >= stepCount) return false;
        // GivenUp comes last because it logs: it may run only when the question has just failed.
        if (Poll is null || Poll.Holds(Owner) || GivenUp(scheduler.World.Clock)) return true;
        PhysicsStepArmed = stepCount;
        return false;
    }

    /// <summary>
    /// Serves the physics-step polls, whose deadline is in scaled time. A true result has already
    /// written the warning.
    /// </summary>
    bool GivenUp(Clock clock)
    {
        if (clock.TimePrecise < GiveUpAt - 1e-5) return false;
        scheduler.World.Log.Warning($"Gave up waiting for {Poll!.WaitingFor} after {Poll.Timeout:0.#} s ('{Owner.Name}').");
        return true;
    }
}
