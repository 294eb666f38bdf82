using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;
using Microsoft.Extensions.Logging;

namespace Kwispel.Backend.Routes.Highscores;

/// <summary>
/// The boards, read whole once and then kept up to date from the change log, reading only the changed players.
/// A write committed by this server waits until the boards have taken it, so it shows in the next answer and
/// requests never wait for the database; one committed by another server sharing the database shows within
/// <see cref="MaxAge"/>, as the log is read again whenever the boards are older than that.
/// </summary>
public sealed class RankingCache
{
    public static readonly TimeSpan MaxAge = TimeSpan.FromSeconds(1);
    /// <summary>Log entries are kept this long; a server that has not read the log for half of it reads everything again.</summary>
    public static readonly TimeSpan LogKept = TimeSpan.FromHours(1);
    private static readonly TimeSpan PruneEvery = TimeSpan.FromMinutes(1);
    private static readonly object Done = new();

    private readonly BoardReader _reader;
    private readonly TimeProvider _clock;
    private readonly Boards _boards;
    private readonly ChangeFeed _feed;
    private readonly FreshValue<object> _fresh;
    private readonly FreshValue<object> _written;
    private readonly ILogger<RankingCache> _log;
    // One read of the database at a time changes the boards.
    private readonly SemaphoreSlim _turn = new(1, 1);
    private readonly Queue<(long At, long Seq)> _seen = new();
    private long _writes;
    private long _missed;
    private long? _lastReadAt;

    public RankingCache(BoardReader reader, TimeProvider clock, ServerOptions options, ILogger<RankingCache> log)
    {
        _log = log;
        _reader = reader;
        _clock = clock;
        _boards = new Boards(options.HighscoreTop);
        _feed = new ChangeFeed(clock);
        // Requests read the log again by age, or at once after a write whose own reading failed.
        _fresh = new FreshValue<object>(CatchUpAsync, () => Interlocked.Read(ref _missed), clock, MaxAge);
        // Writes committed meanwhile share one reading of the log, begun after the last of them.
        _written = new FreshValue<object>(CatchUpAsync, () => Interlocked.Read(ref _writes), clock, MaxAge);
    }

    /// <summary>
    /// Call once a write that changes a score, a name or who is on a board is committed; returns once the boards
    /// have taken it. The write stands whatever happens here: if the log cannot be read now, the next request reads it.
    /// </summary>
    public async Task WrittenAsync()
    {
        Interlocked.Increment(ref _writes);
        try
        {
            await _written.GetAsync();
        }
        catch (Exception e)
        {
            Interlocked.Increment(ref _missed);
            _log.LogWarning(e, "The highscore boards could not read the change log after a write; the next request reads it.");
        }
    }

    /// <summary>This server's upload, applied at once when the player is on the boards already.</summary>
    public async Task UploadedAsync(GameDataRow row, IReadOnlyList<LevelResult> levels, long change)
    {
        if (!_boards.TryUpload(row.PlayerId, row.Score, row.Level, row.FriendIds, levels.Select(l => new LevelScore(l.Level, l.Score, l.Stars)).ToList(), change))
            await WrittenAsync();
    }

    public async Task RenamedAsync(int playerId, string name, long change)
    {
        if (!_boards.TryRename(playerId, name, change))
            await WrittenAsync();
    }

    public async Task DeletedAsync(int playerId, long change)
    {
        if (!_boards.TryRename(playerId, null, change))
            await WrittenAsync();
    }

    public async Task<Board.Answer> OverallAsync(int asker)
    {
        await _fresh.GetAsync();
        return _boards.Overall(asker);
    }

    public async Task<Board.Answer> LevelAsync(int level, int asker)
    {
        await _fresh.GetAsync();
        if (!_boards.HasLevel(level))
            await ReadLevelAsync(level);
        return _boards.Level(level, asker);
    }

    private async Task ReadLevelAsync(int level)
    {
        await _turn.WaitAsync();
        try
        {
            // Changes read after this level's snapshot are applied to it like to every other board.
            if (!_boards.HasLevel(level))
                _boards.AddLevel(level, await _reader.ReadLevelAsync(level));
        }
        finally
        {
            _turn.Release();
        }
    }

    private async Task<object> CatchUpAsync()
    {
        await _turn.WaitAsync();
        try
        {
            var now = _clock.GetTimestamp();
            if (_lastReadAt is not { } last || _clock.GetElapsedTime(last, now) >= LogKept / 2)
                await ReadAllAsync();
            else
                await ReadChangesAsync();
            _feed.ForgetOldGaps();
            _lastReadAt = now;
            await PruneAsync(now);
            return Done;
        }
        finally
        {
            _turn.Release();
        }
    }

    private async Task ReadAllAsync()
    {
        _boards.BeginWholeRead();
        var whole = await _reader.ReadAllAsync();
        _boards.Reset(whole.Players, whole.LastSeq);
        _feed.Start(whole.LastSeq, whole.RecentSeqs, BoardReader.RecentWindow);
        _seen.Clear();
    }

    private async Task ReadChangesAsync()
    {
        var changes = await _reader.ReadChangesAsync(_feed.Last, _feed.Gaps, _boards.HasAnyLevel);
        // Each player's rows as read include their newest entry read with them.
        var newest = new Dictionary<int, long>();
        foreach (var change in changes.Found)
        {
            if (_feed.Take(change.Seq))
                newest[change.PlayerId] = Math.Max(change.Seq, newest.GetValueOrDefault(change.PlayerId));
        }
        foreach (var (id, version) in newest)
            _boards.Replace(id, changes.Rows.GetValueOrDefault(id), version);
    }

    /// <summary>Once a minute: deletes the log entries this server had read an hour ago.</summary>
    private async Task PruneAsync(long now)
    {
        if (_seen.Count > 0 && _clock.GetElapsedTime(_seen.Last().At, now) < PruneEvery)
            return;
        _seen.Enqueue((now, _feed.Last));
        long? upTo = null;
        while (_seen.Count > 0 && _clock.GetElapsedTime(_seen.Peek().At, now) >= LogKept)
            upTo = _seen.Dequeue().Seq;
        if (upTo is { } seq)
            await _reader.PruneAsync(seq - 1);
    }
}
