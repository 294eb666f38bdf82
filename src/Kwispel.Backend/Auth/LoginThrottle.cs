using System.Collections.Concurrent;
using Kwispel.Backend.Errors;
using Kwispel.Backend.Hosting;

namespace Kwispel.Backend.Auth;

/// <summary>
/// Counts failed logins per user name and client address, so guessing one account's password from one address is
/// slowed while the owner still logs in from another, and a class behind one address still signs in together.
/// Unknown names count too, so a refusal reveals no accounts.
/// </summary>
public sealed class LoginThrottle(RateLimitOptions limits, TimeProvider clock)
{
    private readonly ConcurrentDictionary<string, Window> _failures = new();
    private long _lastSweepMs;

    private sealed record Window(long StartMs, int Count);

    /// <summary>Refuses, with 429, a name that used up its failures from this address in the current window.</summary>
    public void ThrowIfBlocked(string normalizedName, string address)
    {
        if (limits.FailedLoginsPerAccount <= 0)
            return;
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (_failures.TryGetValue(Key(normalizedName, address), out var w) && Current(w, now) && w.Count >= limits.FailedLoginsPerAccount)
            throw new ApiProblem(429, ErrorWriter.DefaultCode(429), ErrorWriter.DefaultMessage(429));
    }

    public void RecordFailure(string normalizedName, string address)
    {
        if (limits.FailedLoginsPerAccount <= 0)
            return;
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        _failures.AddOrUpdate(Key(normalizedName, address), _ => new Window(now, 1), (_, w) => Current(w, now) ? w with { Count = w.Count + 1 } : new Window(now, 1));
        Sweep(now);
    }

    // A name holds no line end (control characters are refused), so the pair cannot be mistaken for another.
    private static string Key(string normalizedName, string address) => $"{normalizedName}\n{address}";

    private bool Current(Window w, long now) => now - w.StartMs < (long)limits.Window.TotalMilliseconds;

    /// <summary>Forgets ended windows now and then, so names tried once do not pile up.</summary>
    private void Sweep(long now)
    {
        var last = Interlocked.Read(ref _lastSweepMs);
        if (now - last < (long)limits.Window.TotalMilliseconds || Interlocked.CompareExchange(ref _lastSweepMs, now, last) != last)
            return;
        foreach (var (name, w) in _failures)
        {
            if (!Current(w, now))
                _failures.TryRemove(new KeyValuePair<string, Window>(name, w));
        }
    }
}
