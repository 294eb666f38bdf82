namespace Kwispel.Backend.Data;

public enum WriteOutcome
{
    Written,
    PlayerGone,
    AlreadyThere,
}

public readonly record struct WriteResult(WriteOutcome Outcome, int RowId = 0);

/// <summary>Stores game data; a write answers only once it is committed.</summary>
public interface IGameDataWriter
{
    /// <summary>Replaces the player's game data and level results (levels not listed are dropped), creating the row if needed.</summary>
    Task<WriteResult> ReplaceAsync(GameDataRow row, IReadOnlyList<LevelResult> levels, CancellationToken cancel);

    /// <summary>Creates the player's game data unless there is some already.</summary>
    Task<WriteResult> CreateAsync(GameDataRow row, CancellationToken cancel);
}
