namespace Kwispel.Engine;

public enum ConditionMode { Trigger, True, False, Equals, NotEqual, Greater, Less }

/// <summary>A test on an animator parameter that a transition needs.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, int Value = 0);

/// <summary>
/// A way from one state to another: taken when every condition holds and, with an exit time, once the
/// state's clip has played that far (normalised).
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string to, params AnimatorCondition[] conditions)
    {
        To = to;
        Conditions = conditions;
    }

    public string To { get; }
    public AnimatorCondition[] Conditions { get; }
    public float? ExitTime { get; init; }
}

public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>Transitions from any state do not cut this state short (a destruction plays to its end).</summary>
    public bool Uninterruptible { get; set; }
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorState To(string state, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition(state, conditions));
        return this;
    }

    /// <summary>Goes on to another state when the clip has ended.</summary>
    public AnimatorState Then(string state, float exitTime = 1f)
    {
        Transitions.Add(new AnimatorTransition(state) { ExitTime = exitTime });
        return this;
    }
}

/// <summary>The states of an animator and the transitions that may be taken from any state.</summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    // the same states in a list, walked without an enumerator when an animator binds their events
    readonly List<AnimatorState> stateList = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public string? DefaultState { get; private set; }
    public List<AnimatorTransition> AnyState { get; } = new();
    public IReadOnlyDictionary<string, AnimatorState> States => states;
    internal List<AnimatorState> StateList => stateList;

    public AnimatorState Add(string name, AnimationClip clip)
    {
        var state = new AnimatorState(name, clip);
        if (states.TryGetValue(name, out var replaced)) stateList.Remove(replaced);
        states[name] = state;
        stateList.Add(state);
        DefaultState ??= name;
        return state;
    }

    public AnimatorController FromAny(string to, params AnimatorCondition[] conditions)
    {
        AnyState.Add(new AnimatorTransition(to, conditions));
        return this;
    }

    public static AnimatorCondition Trigger(string name) => new(name, ConditionMode.Trigger);
    public static AnimatorCondition IsTrue(string name) => new(name, ConditionMode.True);
    public static AnimatorCondition IsFalse(string name) => new(name, ConditionMode.False);
    public static AnimatorCondition Equal(string name, int value) => new(name, ConditionMode.Equals, value);
}
