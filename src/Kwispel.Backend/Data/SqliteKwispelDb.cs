/*
 * Gives SQLite a context type of its own, so that its migrations stay apart from PostgreSQL's. The
 * factory builds one for design-time tooling from options that name a temporary folder.
 */
using Kwispel.Backend.Hosting;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Design;

namespace Kwispel.Backend.Data;

public sealed class SqliteKwispelDb(DbContextOptions<SqliteKwispelDb> options) : KwispelDb(options);

/// <summary>For dotnet-ef: adding a migration needs the model, not a database.</summary>
public sealed class SqliteKwispelDbFactory : IDesignTimeDbContextFactory<SqliteKwispelDb>
{
    public SqliteKwispelDb CreateDbContext(string[] args) =>
        new(Storage.OptionsFor<SqliteKwispelDb>(new ServerOptions { DataDir = Path.Combine(Path.GetTempPath(), "kwispel-design") }));
}
