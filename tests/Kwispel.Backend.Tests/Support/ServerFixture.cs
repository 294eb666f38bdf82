namespace Kwispel.Backend.Tests.Support;

/// <summary>One server shared by the tests of a class; each test makes its own players.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public Harness Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await Harness.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
