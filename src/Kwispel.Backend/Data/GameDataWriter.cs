namespace Kwispel.Backend.Data;

public enum WriteOutcome
{
    Written,
    PlayerGone,
    AlreadyThere,
}

/// <param name="Change">The number of the board change log entry the write added.</param>
public readonly record struct WriteResult(WriteOutcome Outcome, int RowId = 0, long Change = 0);

/// <summary>Stores game data; a write answers only once it is committed.</summary>
public interface IGameDataWriter
{
    /// <summary>Replaces the player's game data and level results (levels not listed are dropped), creating the row if needed.</summary>
    Task<WriteResult> ReplaceAsync(GameDataRow row, IReadOnlyList<LevelResult> levels, CancellationToken cancel);

    /// <summary>Creates the player's game data unless there is some already.</summary>
    Task<WriteResult> CreateAsync(GameDataRow row, CancellationToken cancel);
}
