using Kwispel.Backend.Data;

namespace Kwispel.Backend.Routes.Highscores;

/// <summary>
/// The boards, read once and shared by every request. A write committed by this server makes them stale at
/// once; one committed by another server sharing the database shows within <see cref="MaxAge"/>.
/// </summary>
public sealed class RankingCache
{
    public static readonly TimeSpan MaxAge = TimeSpan.FromSeconds(1);

    private readonly FreshValue<OverallBoard> _overall;
    private readonly FreshValue<Ranking>[] _levels;
    private long _writes;

    public RankingCache(RankingLoader loader, TimeProvider clock)
    {
        _overall = new FreshValue<OverallBoard>(loader.OverallAsync, Writes, clock, MaxAge);
        _levels = [.. Enumerable.Range(0, Limits.MaxLevel + 1)
            .Select(level => new FreshValue<Ranking>(() => loader.LevelAsync(level), Writes, clock, MaxAge))];
    }

    /// <summary>Call once a write that changes a score, a name or who is on a board is committed.</summary>
    public void Invalidate() => Interlocked.Increment(ref _writes);

    public Task<OverallBoard> OverallAsync() => _overall.GetAsync();

    public Task<Ranking> LevelAsync(int level) => _levels[level].GetAsync();

    private long Writes() => Interlocked.Read(ref _writes);
}
