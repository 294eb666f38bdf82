using System.Data.Common;
using Microsoft.EntityFrameworkCore.Diagnostics;

namespace Kwispel.Backend.Data;

/// <summary>
/// In WAL mode, synchronous=NORMAL syncs at checkpoints instead of at every commit: the database stays
/// consistent and survives a crash of the program; only a power cut can lose the last commits.
/// </summary>
public sealed class SqlitePragmas : DbConnectionInterceptor
{
    public override void ConnectionOpened(DbConnection connection, ConnectionEndEventData eventData) => Apply(connection);

    public override Task ConnectionOpenedAsync(DbConnection connection, ConnectionEndEventData eventData, CancellationToken cancellationToken = default)
    {
        Apply(connection);
        return Task.CompletedTask;
    }

    private static void Apply(DbConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous=NORMAL;";
        command.ExecuteNonQuery();
    }
}
