using Kwispel.Engine;
using Kwispel.Game.Server;
using Microsoft.Data.Sqlite;

namespace Kwispel.Desktop.Hosting;

/// <summary>
/// The embedded server as the start screen sees it: starting in the background, running, or failed with a
/// Dutch reason, and started again on the player's retry. The frame only looks at the task, never waits on it.
/// </summary>
sealed class OwnServerHost : IOwnServer
{
    public const string NotWritable = "Het spel mag niets bewaren in de gegevensmap.";
    public const string DiskFull = "De schijf is vol. Maak ruimte vrij en probeer het opnieuw.";
    public const string SeeLog = "In kwispel.log in de gegevensmap staat waarom.";

    readonly string dataDir;
    readonly Log log;
    readonly List<Task<EmbeddedServer.Started>> started = new();
    // starting until Begin: the start screen shows it so and waits
    Task<EmbeddedServer.Started> current = new TaskCompletionSource<EmbeddedServer.Started>().Task;
    bool begun;

    public OwnServerHost(string dataDir, Log log)
    {
        this.dataDir = dataDir;
        this.log = log;
    }

    /// <summary>Starts the server in the background; once only.</summary>
    public void Begin()
    {
        if (begun) return;
        begun = true;
        current = Start();
    }

    public OwnServerStatus Status =>
        !current.IsCompleted ? OwnServerStatus.Starting : current.IsCompletedSuccessfully ? OwnServerStatus.Running : OwnServerStatus.Failed;

    public string BaseUrl => Status == OwnServerStatus.Running ? current.Result.Server.BaseUrl : "";
    public string? Notice => Status == OwnServerStatus.Running ? current.Result.Notice : null;
    public string? Problem => Status == OwnServerStatus.Failed ? Describe(current.Exception!) : null;

    public void Retry()
    {
        if (Status == OwnServerStatus.Failed) current = Start();
    }

    /// <summary>For a host that cannot go on without the address (a level opened at start): waits, null when it failed.</summary>
    public string? WaitUntilStarted()
    {
        try
        {
            return current.GetAwaiter().GetResult().Server.BaseUrl;
        }
        catch (Exception)
        {
            return null;
        }
    }

    Task<EmbeddedServer.Started> Start()
    {
        var task = EmbeddedServer.StartAsync(dataDir, log);
        started.Add(task);
        _ = task.ContinueWith(t => log.Error($"The game's own server did not start: {t.Exception!.GetBaseException()}"),
            TaskContinuationOptions.OnlyOnFaulted);
        _ = task.ContinueWith(t => log.Info($"The game's own server answers on {t.Result.Server.BaseUrl}."),
            TaskContinuationOptions.OnlyOnRanToCompletion);
        return task;
    }

    /// <summary>What the player is told: the folder refuses, the disk is full, or the log says.</summary>
    public static string Describe(Exception failure)
    {
        for (Exception? e = failure; e is not null; e = e is AggregateException a ? a.InnerExceptions.FirstOrDefault() : e.InnerException)
        {
            switch (e)
            {
                case SqliteException { SqliteErrorCode: 13 }:
                    return DiskFull;
                case SqliteException s when (s.SqliteErrorCode & 0xFF) is 3 or 8 or 14 or 23:
                    return NotWritable;
                case IOException io when Kwispel.Engine.DiskFull.Is(io):
                    return DiskFull;
                case UnauthorizedAccessException:
                case IOException { HResult: 30 or 13 or 1 }: // EROFS, EACCES, EPERM
                    return NotWritable;
            }
        }
        return SeeLog;
    }

    /// <summary>Stops the servers that started, waiting a few seconds at most.</summary>
    public void Stop()
    {
        foreach (var task in started)
        {
            if (!task.IsCompletedSuccessfully) continue;
            var server = task.Result.Server;
            try
            {
                using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                server.StopAsync(cancel.Token).GetAwaiter().GetResult();
                server.DisposeAsync().AsTask().GetAwaiter().GetResult();
                log.Info("The game's own server stopped.");
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                log.Warning($"The game's own server did not stop in time: {e.Message}");
            }
        }
    }
}
