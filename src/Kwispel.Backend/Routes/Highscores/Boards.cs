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
/// replace one player at a time; requests take their rows under the same short lock.
/// </summary>
public sealed class Boards(int top)
{
    private readonly Lock _lock = new();
    private Board _overall = new(top);
    private readonly Board?[] _levels = new Board?[Limits.MaxLevel + 1];
    // The friends of every player on the overall board: whom each of them sees besides the head.
    private readonly Dictionary<int, int[]> _friends = [];
    private readonly LevelScore?[] _scratch = new LevelScore?[Limits.MaxLevel + 1];

    /// <summary>Replaces what a player shows with what the database holds now; null when they have no game data or are gone.</summary>
    public void Replace(int playerId, PlayerRows? rows)
    {
        lock (_lock)
        {
            if (rows is null)
            {
                _friends.Remove(playerId);
                _overall.Set(playerId, 0, 0, null);
                foreach (var board in _levels)
                    board?.Set(playerId, 0, 0, null);
                return;
            }
            _friends[playerId] = [.. GameDataRoutes.ReadIds(rows.FriendIds)];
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

    /// <summary>Drops every board and starts again from a whole read; level boards are read again on request.</summary>
    public void Reset(IEnumerable<PlayerRows> everyone)
    {
        lock (_lock)
        {
            _overall = new Board(top);
            _friends.Clear();
            Array.Clear(_levels);
            foreach (var rows in everyone)
                Replace(rows.PlayerId, rows);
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
        _friends.TryGetValue(asker, out var friends) ? friends.Append(asker) : [asker];
}
