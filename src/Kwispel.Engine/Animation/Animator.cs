/*
 * Runs a state machine over animation clips: parameters set from outside decide which transition
 * holds, and the state entered decides which clip plays. Advance drives it each frame by taking
 * the transitions that hold, moving the clip on, and testing once more. State and playback are set
 * together in Play and cleared together when the controller changes, so a playback implies a
 * state. Each parameter change raises a version number, which lets TryTransition skip a state
 * already found to have no way out.
 */
namespace Kwispel.Engine;

/// <summary>
/// Plays the clips of a controller's states, moving between states by triggers, bools and ints.
/// Clip events reach the components they name on this object.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    AnimatorController? controller;
    ClipPlayback? playback;
    AnimatorState? state;
    // a state whose transitions all failed stays settled until a parameter changes, unless one waits on the clip's time
    int parameterVersion;
    /// <summary>
    /// Together these record the last fruitless search: which state, at which parameter version,
    /// and with how many transitions to choose from. The count is there so that transitions added
    /// later are noticed although no parameter changed.
    /// </summary>
    AnimatorState? settledState;
    int settledVersion, settledTransitions;

    public float Speed { get; set; } = 1f;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            // Before Start the object may still lack components that events look for, so binding
            // is left to Start; a controller set afterwards has to be bound here.
            if (value is not null && Started) Bind(value);
            state = null;
            playback = null;
            if (value?.DefaultState is { } first) Play(first);
        }
    }

    // the object's components are all there by its first frame: each event finds its hearer then
    protected internal override void Start()
    {
        if (controller is not null) Bind(controller);
    }

    void Bind(AnimatorController c)
    {
        var states = c.StateList;
        for (int i = 0; i < states.Count; i++) EventReceivers.Bind(GameObject, states[i].Clip);
    }

    public string? CurrentState => state?.Name;
    public AnimationClip? CurrentClip => playback?.Clip;
    /// <summary>How far the current clip has played, 0 to 1 (wrapping for loops).</summary>
    public float NormalizedTime => playback?.Normalized ?? 0f;
    public float CurrentTime => playback?.Time ?? 0f;

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        parameterVersion++;
    }

    public void ResetTrigger(string name)
    {
        triggers.Remove(name);
        parameterVersion++;
    }

    public void SetBool(string name, bool value)
    {
        bools[name] = value;
        parameterVersion++;
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value)
    {
        ints[name] = value;
        parameterVersion++;
    }

    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    public void Play(string stateName)
    {
        if (controller is null || !controller.States.TryGetValue(stateName, out var next))
        {
            if (GameObjectOrNull is not null) Log.Warning($"Animator on '{Name}' has no state '{stateName}'.");
            return;
        }
        state = next;
        if (playback is null) playback = new ClipPlayback(next.Clip, next.Speed);
        else playback.Restart(next.Clip, next.Speed);
        // Shows the new clip's pose at once instead of waiting for the next Advance.
        if (GameObjectOrNull is { } go) playback.Apply(go);
    }

    public void Advance(float deltaTime)
    {
        if (controller is null) return;
        if (state is null && controller.DefaultState is { } first) Play(first);
        // several instant transitions may follow one another in one frame, but not endlessly
        for (int hop = 0; hop < 8 && TryTransition(); hop++) { }
        if (playback is null) return;
        // Read again each frame, so a change to the state's speed takes effect while its clip is
        // playing.
        playback.Speed = state!.Speed;
        playback.Advance(deltaTime * Speed, GameObject);
        // Playing the clip can run event calls that destroy the object or switch it off, so that
        // is checked first. The second test lets a transition waiting on the clip's time start in
        // the frame that reaches it.
        if (!IsDestroyed && GameObject.ActiveInHierarchy) TryTransition();
    }

    bool TryTransition()
    {
        if (controller is null || state is null) return false;
        int transitions = controller.AnyState.Count + state.Transitions.Count;
        if (ReferenceEquals(settledState, state) && settledVersion == parameterVersion && settledTransitions == transitions) return false;
        bool timed = false;
        if (!state.Uninterruptible)
            foreach (var t in controller.AnyState)
            {
                // A transition from any state never restarts the state it leads to, even while its
                // conditions still hold.
                if (t.To == state.Name) continue;
                if (Holds(t)) return Take(t);
                // A transition with an exit time can come to hold merely because the clip moves
                // on, with no parameter changed, so such a state must not be marked as settled.
                timed |= t.ExitTime is not null;
            }
        foreach (var t in state.Transitions)
        {
            if (Holds(t)) return Take(t);
            timed |= t.ExitTime is not null;
        }
        if (!timed)
        {
            settledState = state;
            settledVersion = parameterVersion;
            settledTransitions = transitions;
        }
        return false;
    }

    bool Holds(AnimatorTransition t)
    {
        // The exit time is a share of the clip's length: 0.75 on a clip of 2 seconds holds from
        // 1.5 seconds on.
        if (t.ExitTime is { } exit && (playback is null || playback.Time < exit * playback.Clip.Length)) return false;
        foreach (var c in t.Conditions)
        {
            bool ok = c.Mode switch
            {
                ConditionMode.Trigger => triggers.Contains(c.Parameter),
                ConditionMode.True => GetBool(c.Parameter),
                ConditionMode.False => !GetBool(c.Parameter),
                ConditionMode.Equals => GetInteger(c.Parameter) == c.Value,
                ConditionMode.NotEqual => GetInteger(c.Parameter) != c.Value,
                ConditionMode.Greater => GetInteger(c.Parameter) > c.Value,
                ConditionMode.Less => GetInteger(c.Parameter) < c.Value,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    bool Take(AnimatorTransition t)
    {
        // Triggers are used up only by the transition taken; one that failed on another condition
        // leaves its triggers set for later frames.
        foreach (var c in t.Conditions)
            if (c.Mode == ConditionMode.Trigger) triggers.Remove(c.Parameter);
        parameterVersion++;
        Play(t.To);
        return true;
    }
}
