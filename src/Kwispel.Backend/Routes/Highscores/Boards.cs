using Kwispel.Backend.Data;
using Kwispel.Backend.Records;

namespace Kwispel.Backend.Routes.Highscores;

/// <summary>What a player shows on the boards, read from the database: null game data keeps them off every board.</summary>
public sealed record PlayerRows(int PlayerId, string Name, int Score, int Level, string FriendIds, IReadOnlyList<LevelScore> Levels);

public readonly record struct LevelScore(int Level, int Score, int Stars);

/// <summary>One row of a level board as its query reads it; the level shown is the player's overall level.</summary>
public readonly record struct LevelRow(int PlayerId, string Name, int Level, int Score, int Stars);

/// <summary>
/// Every board in memory: the overall one and each level's, the latter made on its first request. Changes
/// replace one player at a time, each carrying the number of the newest log entry it includes, so an older
/// state of a player never overwrites a newer one whichever arrives first: a server's own write, applied at
/// once, or what the log's reader found. Requests take their rows under the same short lock.
/// </summary>
public sealed class Boards(int top)
{
    private readonly Lock _lock = new();
    private Board _overall = new(top);
    private readonly Board?[] _levels = new Board?[Limits.MaxLevel + 1];
    // Every player on the overall board: name, and whom each of them sees besides the head.
    private readonly Dictionary<int, (string Name, int[] Friends)> _players = [];
    // Per player: the newest log entry their shown rows include, and the newest one the log's reader has seen.
    private readonly Dictionary<int, long> _applied = [];
    private readonly Dictionary<int, long> _logged = [];
    private readonly LevelScore?[] _scratch = new LevelScore?[Limits.MaxLevel + 1];
    // Numbers up to this one were in the last whole read or are still being read.
    private long _floor = long.MaxValue;

    /// <summary>
    /// Replaces what a player shows with the database's state, read together with log entry <paramref name="logged"/>
    /// for them; null when they have no game data or are gone. That state includes every entry for them read
    /// from the log so far, so it is at least as new as any write of this server's among those.
    /// </summary>
    public void Replace(int playerId, PlayerRows? rows, long logged)
    {
        lock (_lock)
        {
            var version = Math.Max(logged, _logged.GetValueOrDefault(playerId));
            _logged[playerId] = version;
            if (_applied.GetValueOrDefault(playerId) > version)
                return;
            _applied[playerId] = version;
            ReplaceLocked(playerId, rows);
        }
    }

    /// <summary>
    /// A write of this server's, applied without reading it back; false when the boards cannot take it so
    /// (the player is not on them yet, or a whole read is under way) and the log's reader must.
    /// </summary>
    public bool TryUpload(int playerId, int score, int level, string friendIds, IReadOnlyList<LevelScore> levels, long version)
    {
        lock (_lock)
        {
            if (version <= _floor || !_players.TryGetValue(playerId, out var known))
                return false;
            if (_applied.GetValueOrDefault(playerId) >= version)
                return true;
            _applied[playerId] = version;
            ReplaceLocked(playerId, new PlayerRows(playerId, known.Name, score, level, friendIds, levels));
            return true;
        }
    }

    /// <summary>A rename or deletion of this server's; false as for <see cref="TryUpload"/>.</summary>
    public bool TryRename(int playerId, string? name, long version)
    {
        lock (_lock)
        {
            if (version <= _floor)
                return false;
            if (_applied.GetValueOrDefault(playerId) >= version)
                return true;
            _applied[playerId] = version;
            if (name is null)
            {
                ReplaceLocked(playerId, null);
                return true;
            }
            if (!_players.TryGetValue(playerId, out var known))
                return true;
            _players[playerId] = (name, known.Friends);
            foreach (var board in _levels.Prepend(_overall))
                board?.Rename(playerId, name);
            return true;
        }
    }

    private void ReplaceLocked(int playerId, PlayerRows? rows)
    {
        if (rows is null)
        {
            _players.Remove(playerId);
            _overall.Set(playerId, 0, 0, null);
            foreach (var board in _levels)
                board?.Set(playerId, 0, 0, null);
            return;
        }
        _players[playerId] = (rows.Name, [.. GameDataRoutes.ReadIds(rows.FriendIds)]);
        _overall.Set(playerId, rows.Score, rows.Level, new highscoreData(playerId, rows.Name, rows.Level, rows.Score));
        foreach (var l in rows.Levels)
        {
            if (l.Level is >= 0 and <= Limits.MaxLevel)
                _scratch[l.Level] = l;
        }
        for (var level = 0; level < _levels.Length; level++)
        {
            var at = _scratch[level];
            _scratch[level] = null;
            if (_levels[level] is not { } board)
                continue;
            if (at is { } l)
                board.Set(playerId, l.Score, l.Stars, new highscoreData(playerId, rows.Name, rows.Level, l.Score));
            else
                board.Set(playerId, 0, 0, null);
        }
    }

    public bool HasLevel(int level) => Volatile.Read(ref _levels[level]) is not null;

    public bool HasAnyLevel
    {
        get
        {
            lock (_lock)
                return Array.Exists(_levels, b => b is not null);
        }
    }

    public void AddLevel(int level, IEnumerable<LevelRow> rows)
    {
        var board = new Board(top);
        foreach (var r in rows)
            board.Set(r.PlayerId, r.Score, r.Stars, new highscoreData(r.PlayerId, r.Name, r.Level, r.Score));
        lock (_lock)
            Volatile.Write(ref _levels[level], board);
    }

    /// <summary>Before a whole read: this server's writes wait for the log's reader until it is in.</summary>
    public void BeginWholeRead()
    {
        lock (_lock)
            _floor = long.MaxValue;
    }

    /// <summary>Drops every board and starts again from a whole read that saw the log up to <paramref name="lastSeq"/>; level boards are read again on request.</summary>
    public void Reset(IEnumerable<PlayerRows> everyone, long lastSeq)
    {
        lock (_lock)
        {
            _overall = new Board(top);
            _players.Clear();
            _applied.Clear();
            _logged.Clear();
            Array.Clear(_levels);
            foreach (var rows in everyone)
                ReplaceLocked(rows.PlayerId, rows);
            _floor = lastSeq;
        }
    }

    public Board.Answer Overall(int asker)
    {
        lock (_lock)
            return _overall.Take(WantedBy(asker));
    }

    public Board.Answer Level(int level, int asker)
    {
        lock (_lock)
            return _levels[level]!.Take(WantedBy(asker));
    }

    /// <summary>Whom a player sees besides the head: their friends and themselves.</summary>
    private IEnumerable<int> WantedBy(int asker) =>
        _players.TryGetValue(asker, out var known) ? known.Friends.Append(asker) : [asker];
}
