namespace Kwispel.Game.Server;

/// <summary>
/// Pauses between tries against a server that fails: a ceiling of 1 s, doubling up to a minute, back to 1 s after
/// a success. With a jitter source each pause is drawn evenly from 0 to the ceiling ("full jitter"), so a class
/// whose server went down together does not come back in step.
/// </summary>
public sealed class Backoff(Random? jitter = null)
{
    public const float First = 1f, Longest = 60f;
    float ceiling = First;

    /// <summary>The ceiling the next pause is drawn under.</summary>
    public float Ceiling => ceiling;

    public float Next()
    {
        float now = ceiling;
        ceiling = Math.Min(Longest, ceiling * 2f);
        return jitter is null ? now : (float)(jitter.NextDouble() * now);
    }

    public void Reset() => ceiling = First;
}
