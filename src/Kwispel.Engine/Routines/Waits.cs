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

/// <summary>
/// Asks a question every <see cref="Period"/> seconds of scaled game time until it holds: at once when yielded (the
/// routine goes on in the same step if it already holds), then once a period. After <see cref="Timeout"/> seconds it
/// gives up, logs what it waited for and lets the routine go on, so no routine waits for ever. It holds no state of
/// its own: keep one per question and yield it as often as needed.
/// </summary>
public sealed class PollUntil
{
    public PollUntil(Func<bool> condition, float period, float timeout, string waitingFor)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!(period > 0)) throw new ArgumentOutOfRangeException(nameof(period));
        if (!(timeout >= period)) throw new ArgumentOutOfRangeException(nameof(timeout));
        Condition = condition;
        Period = period;
        Timeout = timeout;
        WaitingFor = waitingFor;
    }

    PollUntil(Func<bool> condition, float timeout, string waitingFor)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!(timeout > 0)) throw new ArgumentOutOfRangeException(nameof(timeout));
        Condition = condition;
        Timeout = timeout;
        WaitingFor = waitingFor;
        EachPhysicsStep = true;
    }

    /// <summary>A poll that asks its question after every physics step instead of once a period.</summary>
    public static PollUntil PerPhysicsStep(Func<bool> condition, float timeout, string waitingFor) => new(condition, timeout, waitingFor);

    public Func<bool> Condition { get; }
    /// <summary>Seconds between questions; 0 for a poll asked after every physics step.</summary>
    public float Period { get; }
    public bool EachPhysicsStep { get; }
    public float Timeout { get; }
    public string WaitingFor { get; }
}

/// <summary>Any wait that can tell once a frame whether it is over (an HTTP answer, for one).</summary>
public interface ICustomWait
{
    bool KeepWaiting { get; }
}
