namespace Kwispel.Engine;

/// <summary>Frame time, game time and the global time scale of one world.</summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;

    double gameTime;
    double realTime;
    float timeScale = 1f;

    /// <summary>Real frame times above this are cut, so a stall does not make the game jump.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>Multiplies the flow of game time; 0 pauses scaled waits and physics steps.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled frame time; the fixed step while a physics step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedStep * timeScale : ScaledFrameDelta;
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime => FixedStep;
    public float ScaledFrameDelta { get; private set; }

    /// <summary>Game time in seconds (scaled).</summary>
    public float Time => (float)gameTime;
    public double TimePrecise => gameTime;
    public float UnscaledTime => (float)realTime;
    public double UnscaledTimePrecise => realTime;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    double physicsAccumulator;

    internal void Advance(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = Math.Min(realDelta, MaxDeltaTime);
        ScaledFrameDelta = UnscaledDeltaTime * timeScale;
        realTime += UnscaledDeltaTime;
        gameTime += ScaledFrameDelta;
        physicsAccumulator += ScaledFrameDelta;
        FrameCount++;
    }

    /// <summary>Takes one fixed step out of the accumulated scaled time, if one fits.</summary>
    internal bool TakePhysicsStep()
    {
        // a tiny tolerance keeps 0.1 s from yielding 4 steps through rounding
        if (physicsAccumulator + 1e-9 < FixedStep) return false;
        physicsAccumulator -= FixedStep;
        return true;
    }
}
