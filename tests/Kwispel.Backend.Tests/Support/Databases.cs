namespace Kwispel.Backend.Tests.Support;

/// <summary>The database kinds a test runs on: SQLite always, PostgreSQL when a test server is named.</summary>
public static class Databases
{
    public static TheoryData<string> Both
    {
        get
        {
            var kinds = new TheoryData<string> { "sqlite" };
            if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(PostgresFactAttribute.Variable)))
                kinds.Add("postgres");
            return kinds;
        }
    }

    /// <summary>A server on the named kind; the PostgreSQL database is dropped with it.</summary>
    public static async Task<OnDatabase> StartAsync(string kind, Action<Hosting.ServerOptions>? configure = null)
    {
        if (kind == "sqlite")
            return new OnDatabase(await Harness.StartAsync(configure), null);
        var database = PostgresDatabase.Create();
        var server = await Harness.StartAsync(o =>
        {
            o.PostgresConnectionString = database.ConnectionString;
            configure?.Invoke(o);
        });
        return new OnDatabase(server, database);
    }
}

public sealed class OnDatabase(Harness server, PostgresDatabase? database) : IAsyncDisposable
{
    public Harness Server { get; } = server;

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        if (database is not null)
            await database.DisposeAsync();
    }
}
