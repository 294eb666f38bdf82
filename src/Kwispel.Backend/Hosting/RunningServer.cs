using Microsoft.AspNetCore.Builder;

namespace Kwispel.Backend.Hosting;

/// <summary>A started server: its address, and the way to stop it.</summary>
public sealed class RunningServer(WebApplication app, string baseUrl) : IAsyncDisposable
{
    public WebApplication App { get; } = app;

    /// <summary>Scheme, host and port, no trailing slash, e.g. "http://127.0.0.1:40123".</summary>
    public string BaseUrl { get; } = baseUrl;

    public Task StopAsync(CancellationToken cancel = default) => App.StopAsync(cancel);

    public Task WaitForShutdownAsync(CancellationToken cancel = default) => App.WaitForShutdownAsync(cancel);

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync();
        await App.DisposeAsync();
    }
}
