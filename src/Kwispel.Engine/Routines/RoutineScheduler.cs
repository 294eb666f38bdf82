using System.Collections;

namespace Kwispel.Engine;

/// <summary>Keeps the running routines of a world and resumes each in the frame phase its wait belongs to.</summary>
public sealed class RoutineScheduler
{
    readonly List<Routine> routines = new();
    // routines waiting for a physics step and for the end of the frame: a phase no routine waits for is skipped
    int physicsWaits, endOfFrameWaits;

    internal RoutineScheduler(World world) => World = world;

    internal World World { get; }
    internal int PhysicsStepCount { get; private set; }
    public int Count => routines.Count(static r => r.IsRunning);

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(this, owner, body);
        if (owner.IsDestroyed || !owner.InActiveHierarchy)
        {
            // routines cannot run on an inactive object
            World.Log.Warning($"Routine not started: '{owner.Name}' is inactive.");
            routine.Stop();
            return routine;
        }
        routines.Add(routine);
        owner.StartedRoutines = true;
        routine.Advance();
        return routine;
    }

    internal void CountWait(Routine.WaitKind kind, int change)
    {
        if (kind == Routine.WaitKind.PhysicsStep) physicsWaits += change;
        else if (kind == Routine.WaitKind.EndOfFrame) endOfFrameWaits += change;
    }

    internal void StopAll(Component owner)
    {
        if (!owner.StartedRoutines) return;
        foreach (var r in routines)
            if (r.Owner == (object)owner) r.Stop();
    }

    internal void ResumeFramePhase() => Resume(Phase.Frame);

    internal void ResumePhysicsStep()
    {
        PhysicsStepCount++;
        if (physicsWaits > 0) Resume(Phase.Physics);
    }

    internal void ResumeEndOfFrame()
    {
        if (endOfFrameWaits > 0) Resume(Phase.EndOfFrame);
    }

    enum Phase { Frame, Physics, EndOfFrame }

    bool Ready(Routine r, Phase phase) => phase switch
    {
        Phase.Frame => r.ReadyInFramePhase(World.Clock),
        Phase.Physics => r.ReadyAtPhysicsStep(PhysicsStepCount),
        _ => r.Kind == Routine.WaitKind.EndOfFrame,
    };

    // One pass over the routines that existed when the phase began: one that waits again, or one started
    // during the pass, is looked at in the next pass, never twice in this one.
    void Resume(Phase phase)
    {
        int count = routines.Count;
        bool anyEnded = false;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) { anyEnded = true; continue; }
            bool go;
            try
            {
                go = Ready(r, phase);
            }
            catch (Exception e)
            {
                r.Stop();
                World.Report(r.Owner, "routine wait", e);
                anyEnded = true;
                continue;
            }
            if (!go) continue;
            r.Advance();
            if (!r.IsRunning) anyEnded = true;
        }
        if (anyEnded) routines.RemoveAll(static r => !r.IsRunning);
    }
}
