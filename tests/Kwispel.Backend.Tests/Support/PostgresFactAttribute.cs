namespace Kwispel.Backend.Tests.Support;

/// <summary>Runs only where KWISPEL_TEST_POSTGRES names a server on which the test may create and drop a database.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string Variable = "KWISPEL_TEST_POSTGRES";

    public PostgresFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"{Variable} is not set: no PostgreSQL server to test against.";
    }
}
