namespace Kwispel.Game.Server;

/// <summary>Pauses between tries against a server that fails: 1 s, doubling up to a minute, back to 1 s after a success.</summary>
public sealed class Backoff
{
    public const float First = 1f, Longest = 60f;
    float next = First;

    public float Next()
    {
        float now = next;
        next = Math.Min(Longest, next * 2f);
        return now;
    }

    public void Reset() => next = First;
}
