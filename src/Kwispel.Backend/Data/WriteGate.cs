namespace Kwispel.Backend.Data;

/// <summary>
/// SQLite takes one writer at a time and makes the others poll and sleep; queueing the frequent writes
/// here instead keeps their waits short and fair. With PostgreSQL the gate stands open.
/// </summary>
public sealed class WriteGate(bool sqlite)
{
    private readonly SemaphoreSlim _gate = new(1, 1);

    public async ValueTask<IDisposable> EnterAsync(CancellationToken cancel = default)
    {
        if (!sqlite)
            return Open.Instance;
        await _gate.WaitAsync(cancel);
        return new Release(_gate);
    }

    /// <summary>For a writer on a thread of its own.</summary>
    public IDisposable Enter()
    {
        if (!sqlite)
            return Open.Instance;
        _gate.Wait();
        return new Release(_gate);
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0)
                gate.Release();
        }
    }

    private sealed class Open : IDisposable
    {
        public static readonly Open Instance = new();

        public void Dispose()
        {
        }
    }
}
