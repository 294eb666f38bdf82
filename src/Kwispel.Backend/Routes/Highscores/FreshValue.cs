namespace Kwispel.Backend.Routes.Highscores;

/// <summary>
/// A value loaded from the database and shared by every request until it is older than <c>maxAge</c> or a
/// committed write has made it stale. Its age counts from the start of its load, so a value served is never
/// older than <c>maxAge</c>, whoever wrote to the database. One load runs at a time and at most one more
/// waits behind it for the requests that need a newer value; a request that finds its value past three
/// quarters of its age starts the next load without waiting for it.
/// </summary>
internal sealed class FreshValue<T> where T : class
{
    private readonly Func<Task<T>> _load;
    private readonly Func<long> _version;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _maxAge;
    private readonly Lock _lock = new();
    private Loaded? _current;
    private Loaded? _running;
    private TaskCompletionSource<T>? _queued;

    /// <param name="version">Counts committed writes; a value loaded before the latest one is stale.</param>
    public FreshValue(Func<Task<T>> load, Func<long> version, TimeProvider clock, TimeSpan maxAge)
    {
        _load = load;
        _version = version;
        _clock = clock;
        _maxAge = maxAge;
    }

    private sealed record Loaded(long Version, long StartedAt, Task<T> Value);

    public Task<T> GetAsync()
    {
        var version = _version();
        var now = _clock.GetTimestamp();
        var current = Volatile.Read(ref _current);
        if (current is not null && Serves(current, version, now))
        {
            if (_clock.GetElapsedTime(current.StartedAt, now) >= _maxAge * 3 / 4 && Volatile.Read(ref _running) is null)
                LoadAhead();
            return current.Value;
        }
        lock (_lock)
        {
            if (_running is not null && Serves(_running, version, now))
                return _running.Value;
            if (_queued is not null)
                return _queued.Task;
            if (_running is null)
                return BeginLocked().Value;
            _queued = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            return _queued.Task;
        }
    }

    private bool Serves(Loaded loaded, long version, long now) =>
        loaded.Version >= version && _clock.GetElapsedTime(loaded.StartedAt, now) < _maxAge;

    private void LoadAhead()
    {
        lock (_lock)
        {
            if (_running is null && _queued is null)
                BeginLocked();
        }
    }

    /// <summary>Reads the write count and the time before the query starts, so the value is at least that fresh.</summary>
    private Loaded BeginLocked()
    {
        var loading = new Loaded(_version(), _clock.GetTimestamp(), Task.Run(_load));
        _running = loading;
        loading.Value.ContinueWith(_ => Finish(loading), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return loading;
    }

    private void Finish(Loaded done)
    {
        if (done.Value.IsFaulted)
            _ = done.Value.Exception; // a load ahead has no request to report to; the next request loads again
        lock (_lock)
        {
            if (done.Value.IsCompletedSuccessfully && (_current is null || done.StartedAt >= _current.StartedAt))
                Volatile.Write(ref _current, done);
            _running = null;
            if (_queued is not null)
            {
                var waiting = _queued;
                _queued = null;
                BeginLocked().Value.ContinueWith(t => Pass(t, waiting), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            }
        }
    }

    private static void Pass(Task<T> from, TaskCompletionSource<T> to)
    {
        if (from.IsCompletedSuccessfully)
            to.SetResult(from.Result);
        else if (from.IsCanceled)
            to.SetCanceled();
        else
            to.SetException(from.Exception!.InnerExceptions);
    }
}
