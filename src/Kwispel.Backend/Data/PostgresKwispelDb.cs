using Kwispel.Backend.Hosting;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Design;

namespace Kwispel.Backend.Data;

public sealed class PostgresKwispelDb(DbContextOptions<PostgresKwispelDb> options) : KwispelDb(options);

/// <summary>For dotnet-ef: adding a migration needs the model, not a database, so no server is contacted.</summary>
public sealed class PostgresKwispelDbFactory : IDesignTimeDbContextFactory<PostgresKwispelDb>
{
    public PostgresKwispelDb CreateDbContext(string[] args) =>
        new(Storage.OptionsFor<PostgresKwispelDb>(new ServerOptions { PostgresConnectionString = "Host=localhost;Database=kwispel" }));
}
