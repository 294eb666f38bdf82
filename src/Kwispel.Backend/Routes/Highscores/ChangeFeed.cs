namespace Kwispel.Backend.Routes.Highscores;

/// <summary>
/// Which board changes this server has applied. Sequence numbers are handed out before their transaction
/// commits, so a later number may show before an earlier one: a number skipped is kept as a gap and asked for
/// again until it shows, or until it is old enough to belong to a transaction that was rolled back.
/// </summary>
public sealed class ChangeFeed(TimeProvider clock)
{
    public static readonly TimeSpan GapLifetime = TimeSpan.FromSeconds(10);
    private const int MaxGaps = 10_000;

    private readonly Dictionary<long, long> _gapsSince = [];

    /// <summary>The highest number applied.</summary>
    public long Last { get; private set; }

    public IReadOnlyCollection<long> Gaps => _gapsSince.Keys;

    /// <summary>Starts after a whole read that saw everything up to <paramref name="last"/> but the numbers missing from <paramref name="recent"/>.</summary>
    public void Start(long last, IEnumerable<long> recent, long window)
    {
        _gapsSince.Clear();
        Last = last;
        var seen = recent.ToHashSet();
        var now = clock.GetTimestamp();
        for (var seq = Math.Max(1, last - window + 1); seq < last; seq++)
        {
            if (!seen.Contains(seq))
                _gapsSince[seq] = now;
        }
    }

    /// <summary>Notes the numbers just read; true for those not applied before.</summary>
    public bool Take(long seq)
    {
        if (seq <= Last)
            return _gapsSince.Remove(seq);
        var now = clock.GetTimestamp();
        for (var missing = Last + 1; missing < seq && _gapsSince.Count < MaxGaps; missing++)
            _gapsSince[missing] = now;
        Last = seq;
        return true;
    }

    public void ForgetOldGaps()
    {
        var now = clock.GetTimestamp();
        foreach (var (seq, since) in _gapsSince)
        {
            if (clock.GetElapsedTime(since, now) >= GapLifetime)
                _gapsSince.Remove(seq);
        }
    }
}
