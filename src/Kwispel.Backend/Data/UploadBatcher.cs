/*
 * Saves players' game data and level results in SQLite from one dedicated thread. ReplaceAsync and
 * CreateAsync queue a Pending and return a task on its Done; WriteLoop collects a group inside the
 * WriteGate, and WriteGroup runs it as one transaction and completes the tasks. The Statements
 * object, with its connection, commands and StoredLevels dictionary, is used by that thread only
 * and so needs no lock. DisposeAsync must run for the queue to be emptied before the process ends.
 */
using System.Collections.Concurrent;
using Kwispel.Backend.Hosting;
using Microsoft.Data.Sqlite;

namespace Kwispel.Backend.Data;

/// <summary>
/// With synchronous=FULL every SQLite commit waits for the disk, so game-data writes are committed in groups:
/// one writer takes all the writes waiting at that moment, gives each its own savepoint in one transaction, and
/// answers each only once that transaction is on disk. A write that fails is rolled back alone.
/// </summary>
public sealed class UploadBatcher : IGameDataWriter, IAsyncDisposable
{
    /// <summary>
    /// Bounds one transaction and the time the gate is held for it; with 300 writes waiting, 256 go
    /// first and 44 are left for the next group.
    /// </summary>
    private const int MaxGroup = 256;

    private readonly BlockingCollection<Pending> _queue = [];
    private readonly string _connectionString;
    private readonly WriteGate _gate;
    // A thread of its own: woken by the first upload, it need not queue behind the requests' work on the pool.
    private readonly Thread _writer;

    public UploadBatcher(ServerOptions options, WriteGate gate)
    {
        // Without pooling, disposing closes the connection for real, so the one opened after a
        // failure carries no state of the old one. Foreign keys are enforced per connection in
        // SQLite, so this one has to ask for it.
        _connectionString = new SqliteConnectionStringBuilder(Storage.SqliteConnectionString(options))
        {
            Pooling = false,
            ForeignKeys = true,
        }.ConnectionString;
        _gate = gate;
        // A background thread does not keep the process alive. Start comes last because WriteLoop
        // reads the fields set above.
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Kwispel uploads" };
        _writer.Start();
    }

    /// <summary>
    /// Levels that are not null select the upsert; an empty list therefore deletes every level
    /// stored for the player.
    /// </summary>
    public Task<WriteResult> ReplaceAsync(GameDataRow row, IReadOnlyList<LevelResult> levels, CancellationToken cancel) =>
        EnqueueAsync(new Pending(row, levels), cancel);

    public Task<WriteResult> CreateAsync(GameDataRow row, CancellationToken cancel) =>
        EnqueueAsync(new Pending(row, null), cancel);

    private Task<WriteResult> EnqueueAsync(Pending pending, CancellationToken cancel)
    {
        try
        {
            // The queue has no bound, so Add does not block, and the caller's token is left out so
            // that only the waiting can be cancelled. After CompleteAdding it throws
            // InvalidOperationException; a disposed queue throws a subclass of that, so both end
            // in the catch.
            _queue.Add(pending, CancellationToken.None);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(UploadBatcher));
        }
        // A client that hangs up stops waiting; its write still goes ahead with its group.
        return pending.Done.Task.WaitAsync(cancel);
    }

    private void WriteLoop()
    {
        var group = new List<Pending>(MaxGroup);
        Statements? statements = null;
        try
        {
            // Blocks while the queue is empty and ends only when adding is completed and the last
            // item is taken.
            foreach (var first in _queue.GetConsumingEnumerable())
            {
                group.Add(first);
                using (_gate.Enter())
                {
                    // Taken once the gate is ours: whatever arrived meanwhile joins this group.
                    while (group.Count < MaxGroup && _queue.TryTake(out var pending))
                        group.Add(pending);
                    try
                    {
                        // Opened here rather than in the constructor: a database that won't open
                        // fails this group's callers and leaves the thread running to try again
                        // with the next group.
                        statements ??= new Statements(_connectionString);
                        WriteGroup(statements, group);
                    }
                    catch (Exception e)
                    {
                        // The connection may be unusable now; the next group opens a fresh one.
                        statements?.Dispose();
                        statements = null;
                        foreach (var pending in group)
                            pending.Done.TrySetException(e);
                    }
                }
                // The list is reused; without this the next group would write these items again.
                group.Clear();
            }
        }
        finally
        {
            statements?.Dispose();
        }
    }

    private static void WriteGroup(Statements s, List<Pending> group)
    {
        // Outcomes are held back, index for index with the group, until the commit has succeeded,
        // so no caller hears of a write that is then lost.
        var results = new WriteResult[group.Count];
        var failures = new Exception?[group.Count];
        s.Begin.ExecuteNonQuery();
        try
        {
            for (var i = 0; i < group.Count; i++)
            {
                s.Savepoint.ExecuteNonQuery();
                try
                {
                    results[i] = Write(s, group[i]);
                }
                catch (Exception e)
                {
                    // ROLLBACK TO undoes the writes but keeps the savepoint open, so the release
                    // below is needed on this path too. Of three writes with a failing second, the
                    // first and third are committed and only the second caller gets the exception.
                    // If the rollback itself throws, the whole group fails.
                    s.RollBackToSavepoint.ExecuteNonQuery();
                    failures[i] = e;
                }
                s.Release.ExecuteNonQuery();
            }
            s.Commit.ExecuteNonQuery();
        }
        catch
        {
            s.TryRollBack();
            throw;
        }
        for (var i = 0; i < group.Count; i++)
        {
            if (failures[i] is { } failure)
                group[i].Done.TrySetException(failure);
            else
                group[i].Done.TrySetResult(results[i]);
        }
    }

    /// <summary>
    /// Runs inside the item's savepoint. Both early returns come before NoteChange, so a refused
    /// write leaves no entry in BoardChanges. The player cannot vanish between the check and the
    /// commit, since BEGIN IMMEDIATE already holds the write lock.
    /// </summary>
    private static WriteResult Write(Statements s, Pending pending)
    {
        var row = pending.Row;
        s.PlayerExists.Parameters[0].Value = row.PlayerId;
        if (s.PlayerExists.ExecuteScalar() is null)
            return new(WriteOutcome.PlayerGone);

        var save = pending.Levels is null ? s.InsertData : s.UpsertData;
        Bind(save, row);
        // The upsert returns an Id whether it inserted or updated; the plain insert returns no row
        // on a conflict, which gives null here and so AlreadyThere. SQLite integers arrive as
        // long.
        if (save.ExecuteScalar() is not long id)
            return new(WriteOutcome.AlreadyThere);
        if (pending.Levels is { } levels)
            WriteLevels(s, row.PlayerId, levels);
        s.NoteChange.Parameters[0].Value = row.PlayerId;
        return new(WriteOutcome.Written, (int)id, (long)s.NoteChange.ExecuteScalar()!);
    }

    private static void Bind(SqliteCommand command, GameDataRow row)
    {
        var p = command.Parameters;
        p["$player"].Value = row.PlayerId;
        p["$score"].Value = row.Score;
        p["$level"].Value = row.Level;
        p["$lifes"].Value = row.Lifes;
        p["$gems"].Value = row.Gems;
        p["$music"].Value = row.Music;
        p["$sound"].Value = row.Sound;
        p["$amount"].Value = row.AmountQuestions;
        p["$wrong"].Value = row.WrongQuestions;
        p["$time"].Value = row.TotalTime;
        p["$recipes"].Value = row.RecipeIds;
        p["$friends"].Value = row.FriendIds;
        p["$updated"].Value = row.UpdatedAtMs;
    }

    /// <summary>The upload holds every level; usually only one changed since the last, so only the differences are written.</summary>
    private static void WriteLevels(Statements s, int playerId, IReadOnlyList<LevelResult> levels)
    {
        var stored = s.StoredLevels;
        // The dictionary is shared by all writes; levels left from the previous player would
        // otherwise be taken for this one's.
        stored.Clear();
        s.ReadLevels.Parameters[0].Value = playerId;
        using (var reader = s.ReadLevels.ExecuteReader())
        {
            while (reader.Read())
                stored[reader.GetInt32(0)] = (reader.GetInt32(1), reader.GetInt32(2));
        }
        foreach (var level in levels)
        {
            // Remove hands over the old values and leaves behind only levels the upload lacks.
            // With 1:(50,2), 2:(80,3) and 4:(10,1) stored, and 1:(50,2), 2:(90,3) and 3:(20,1)
            // uploaded, level 1 is left alone, 2 updated, 3 inserted and 4 deleted by the last
            // loop.
            if (stored.Remove(level.Level, out var was))
            {
                if (was != (level.Score, level.Stars))
                    Run(s.UpdateLevel, playerId, level.Level, level.Score, level.Stars);
            }
            else
            {
                Run(s.InsertLevel, playerId, level.Level, level.Score, level.Stars);
            }
        }
        foreach (var gone in stored.Keys)
            Run(s.DeleteLevel, playerId, gone);
    }

    /// <summary>
    /// Binds by position, so the values must follow the order of the names given to Prepare, not
    /// their order in the SQL: UpdateLevel takes player, level, score, stars although its SQL names
    /// the score first.
    /// </summary>
    private static void Run(SqliteCommand command, params ReadOnlySpan<int> values)
    {
        for (var i = 0; i < values.Length; i++)
            command.Parameters[i].Value = values[i];
        command.ExecuteNonQuery();
    }

    /// <summary>Writes what is still waiting, then stops.</summary>
    public async ValueTask DisposeAsync()
    {
        if (!_queue.IsAddingCompleted)
            _queue.CompleteAdding();
        // Adding must be completed first, or the thread would never end. Join blocks, hence the
        // pool thread, and the queue is disposed only once its reader has stopped.
        await Task.Run(_writer.Join);
        _queue.Dispose();
    }

    private sealed class Pending(GameDataRow row, IReadOnlyList<LevelResult>? levels)
    {
        public GameDataRow Row { get; } = row;
        /// <summary>Null for a first write, which must not replace data already there.</summary>
        public IReadOnlyList<LevelResult>? Levels { get; } = levels;
        /// <summary>
        /// Without this option the caller's continuation could run on the writer thread, while it
        /// holds the gate.
        /// </summary>
        public TaskCompletionSource<WriteResult> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>The writer's own connection and its prepared statements.</summary>
    private sealed class Statements : IDisposable
    {
        /// <summary>
        /// Columns and Values match by position. A new column must be added to both, to Bind and to
        /// the SET list of UpsertData.
        /// </summary>
        private const string Columns = "PlayerId, Score, Level, Lifes, Gems, Music, Sound, AmountQuestions, WrongQuestions, TotalTime, RecipeIds, FriendIds, UpdatedAtMs";
        private const string Values = "$player, $score, $level, $lifes, $gems, $music, $sound, $amount, $wrong, $time, $recipes, $friends, $updated";

        private readonly SqliteConnection _connection;

        public Statements(string connectionString)
        {
            _connection = new SqliteConnection(connectionString);
            _connection.Open();
            // These settings belong to the connection, so each new one sets them again, before any
            // transaction begins.
            Run("PRAGMA synchronous=FULL");
            Run("PRAGMA temp_store=MEMORY");
            // IMMEDIATE takes the write lock at the start, so a busy database shows up here and
            // not halfway through the group.
            Begin = Prepare("BEGIN IMMEDIATE");
            Savepoint = Prepare("SAVEPOINT one");
            RollBackToSavepoint = Prepare("ROLLBACK TO one");
            Release = Prepare("RELEASE one");
            Commit = Prepare("COMMIT");
            PlayerExists = Prepare("SELECT 1 FROM Players WHERE Id = $player", "$player");
            UpsertData = Prepare(
                $"INSERT INTO GameData ({Columns}) VALUES ({Values}) ON CONFLICT (PlayerId) DO UPDATE SET " +
                "Score = excluded.Score, Level = excluded.Level, Lifes = excluded.Lifes, Gems = excluded.Gems, Music = excluded.Music, " +
                "Sound = excluded.Sound, AmountQuestions = excluded.AmountQuestions, WrongQuestions = excluded.WrongQuestions, " +
                "TotalTime = excluded.TotalTime, RecipeIds = excluded.RecipeIds, FriendIds = excluded.FriendIds, UpdatedAtMs = excluded.UpdatedAtMs " +
                "RETURNING Id",
                DataParameters);
            InsertData = Prepare($"INSERT INTO GameData ({Columns}) VALUES ({Values}) ON CONFLICT (PlayerId) DO NOTHING RETURNING Id", DataParameters);
            ReadLevels = Prepare("SELECT Level, Score, Stars FROM LevelResults WHERE PlayerId = $player", "$player");
            UpdateLevel = Prepare("UPDATE LevelResults SET Score = $score, Stars = $stars WHERE PlayerId = $player AND Level = $level", "$player", "$level", "$score", "$stars");
            InsertLevel = Prepare("INSERT INTO LevelResults (PlayerId, Level, Score, Stars) VALUES ($player, $level, $score, $stars)", "$player", "$level", "$score", "$stars");
            DeleteLevel = Prepare("DELETE FROM LevelResults WHERE PlayerId = $player AND Level = $level", "$player", "$level");
            NoteChange = Prepare("INSERT INTO BoardChanges (PlayerId) VALUES ($player) RETURNING Seq", "$player");
        }

        /// <summary>
        /// The placeholder names, "$player" to "$updated", are cut from Values, so the parameters
        /// cannot drift from the SQL.
        /// </summary>
        private static readonly string[] DataParameters = [.. Values.Split(", ")];

        public SqliteCommand Begin { get; }
        public SqliteCommand Savepoint { get; }
        public SqliteCommand RollBackToSavepoint { get; }
        public SqliteCommand Release { get; }
        public SqliteCommand Commit { get; }
        public SqliteCommand PlayerExists { get; }
        public SqliteCommand UpsertData { get; }
        public SqliteCommand InsertData { get; }
        public SqliteCommand ReadLevels { get; }
        public SqliteCommand UpdateLevel { get; }
        public SqliteCommand InsertLevel { get; }
        public SqliteCommand DeleteLevel { get; }
        /// <summary>Tells every server's boards, through the log, that this player changed.</summary>
        public SqliteCommand NoteChange { get; }
        public Dictionary<int, (int Score, int Stars)> StoredLevels { get; } = [];

        /// <summary>
        /// The command is prepared once and reused; a parameter keeps its last value until it is
        /// set again, so callers set all of them before each run.
        /// </summary>
        private SqliteCommand Prepare(string sql, params string[] parameters)
        {
            var command = _connection.CreateCommand();
            command.CommandText = sql;
            foreach (var name in parameters)
                command.Parameters.Add(new SqliteParameter(name, null));
            command.Prepare();
            return command;
        }

        public void Run(string sql)
        {
            using var command = _connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        public void TryRollBack()
        {
            try
            {
                Run("ROLLBACK");
            }
            catch (SqliteException)
            {
                // SQLite already rolled back after the failure.
            }
        }

        public void Dispose()
        {
            // A command added above must be listed here as well; the commands go before their
            // connection.
            foreach (var command in new[] { Begin, Savepoint, RollBackToSavepoint, Release, Commit, PlayerExists, UpsertData, InsertData, ReadLevels, UpdateLevel, InsertLevel, DeleteLevel, NoteChange })
                command.Dispose();
            _connection.Dispose();
        }
    }
}
