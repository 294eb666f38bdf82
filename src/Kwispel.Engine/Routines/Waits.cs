namespace Kwispel.Engine;

/// <summary>Waits a number of seconds of scaled game time: stretched by the time scale, frozen at 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitForSeconds> shared = new();

    public float Seconds { get; } = seconds;

    /// <summary>One wait of that length for every routine that yields it: a wait holds no state of its own.</summary>
    public static WaitForSeconds Shared(float seconds) => shared.GetOrAdd(seconds, static s => new WaitForSeconds(s));
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// Waits a number of seconds on the world's wall clock (<see cref="World.Elapsed"/>), however fast frames come:
/// for time-outs and pauses between tries against a server.
/// </summary>
public sealed class WaitForWallSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}

/// <summary>Waits for the next physics step (none come while the time scale is 0).</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits until the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits until the condition holds; checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds; checked once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>The clocks a <see cref="PollUntil"/> runs on.</summary>
public enum PollClock
{
    /// <summary>Period and time-out in scaled game time, as <see cref="WaitForSeconds"/> counts.</summary>
    GameTime,
    /// <summary>
    /// The period in real seconds, as <see cref="WaitForSecondsRealtime"/> counts, and the time-out on the world's wall
    /// clock, as <see cref="WaitForWallSeconds"/> counts: for waits on a server, which answers in its own time however
    /// fast frames come.
    /// </summary>
    RealTime,
}

/// <summary>
/// Asks a question every <see cref="Period"/> seconds until it holds: at once when yielded (the routine goes on in
/// the same step if it already holds), then once a period. After <see cref="Timeout"/> seconds it gives up, logs what
/// it waited for and lets the routine go on, so no routine waits for ever. Both run on scaled game time unless
/// <see cref="Clock"/> says otherwise. It holds no state of its own: keep one per question and yield it as often as
/// needed.
/// </summary>
public sealed class PollUntil
{
    public PollUntil(Func<bool> condition, float period, float timeout, string waitingFor, PollClock clock = PollClock.GameTime)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!(period > 0)) throw new ArgumentOutOfRangeException(nameof(period));
        if (!(timeout >= period)) throw new ArgumentOutOfRangeException(nameof(timeout));
        Condition = condition;
        Period = period;
        Timeout = timeout;
        WaitingFor = waitingFor;
        Clock = clock;
    }

    PollUntil(Func<bool>? condition, Func<Component, bool>? ownerCondition, float timeout, string waitingFor)
    {
        if (condition is null && ownerCondition is null) throw new ArgumentNullException(nameof(condition));
        if (!(timeout > 0)) throw new ArgumentOutOfRangeException(nameof(timeout));
        Condition = condition;
        OwnerCondition = ownerCondition;
        Timeout = timeout;
        WaitingFor = waitingFor;
        OnPhysicsSteps = true;
    }

    /// <summary>
    /// The same question asked at once and then at every physics step, exactly like a loop over
    /// <see cref="WaitForFixedUpdate"/>; it gives up after <paramref name="timeout"/> seconds of scaled game time.
    /// </summary>
    public static PollUntil EachPhysicsStep(Func<bool> condition, float timeout, string waitingFor) => new(condition, null, timeout, waitingFor);

    /// <summary>
    /// The same, with the question asked of the component whose routine waits: one poll serves every component
    /// of a kind (keep it in a static field), so waiting allocates nothing.
    /// </summary>
    public static PollUntil EachPhysicsStep(Func<Component, bool> ownerCondition, float timeout, string waitingFor) =>
        new(null, ownerCondition, timeout, waitingFor);

    /// <summary>The question; null when it is asked of the waiting routine's owner (<see cref="OwnerCondition"/>).</summary>
    public Func<bool>? Condition { get; }
    public Func<Component, bool>? OwnerCondition { get; }

    /// <summary>Asks the question for a routine of <paramref name="owner"/>.</summary>
    public bool Holds(Component owner) => Condition is { } condition ? condition() : OwnerCondition!(owner);
    /// <summary>Seconds between two askings; 0 when the question is asked at every physics step.</summary>
    public float Period { get; }
    public float Timeout { get; }
    public string WaitingFor { get; }
    public PollClock Clock { get; }
    /// <summary>Asked at every physics step rather than once a period.</summary>
    public bool OnPhysicsSteps { get; }
}

/// <summary>Any wait that can tell once a frame whether it is over (an HTTP answer, for one).</summary>
public interface ICustomWait
{
    bool KeepWaiting { get; }
}
