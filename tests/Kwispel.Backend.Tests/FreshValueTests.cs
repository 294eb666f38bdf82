/*
 * Drives FreshValue with a clock and a loader under the test's control, so that moments during a
 * load can be checked too. Source hands FreshValue its Load, its write count and its clock, and a
 * load stays open until the test completes it by its index in Loads. An answer such as "b@1" means
 * value b from a load that began after one write.
 */
using Kwispel.Backend.Routes.Highscores;
using Kwispel.Backend.Tests.Support;

namespace Kwispel.Backend.Tests;

/// <summary>The shared board value: when it may be reused, and that a value served never predates a write before the request.</summary>
public sealed class FreshValueTests
{
    private static readonly TimeSpan MaxAge = TimeSpan.FromSeconds(1);

    /// <summary>A source whose loads the test finishes by hand; each load answers the write count seen when it started.</summary>
    private sealed class Source
    {
        public readonly ManualClock Clock = new();
        public readonly List<TaskCompletionSource<string>> Loads = [];
        public long Writes;
        public FreshValue<string> Value { get; }

        public Source() => Value = new FreshValue<string>(Load, () => Interlocked.Read(ref Writes), Clock, MaxAge);

        private Task<string> Load()
        {
            // SetResult is called while Loads is locked; this option keeps waiting code from
            // running inside that call.
            var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            var seen = Interlocked.Read(ref Writes);
            lock (Loads)
                Loads.Add(done);
            return done.Task.ContinueWith(t => $"{t.Result}@{seen}", TaskScheduler.Default);
        }

        public int LoadCount { get { lock (Loads) return Loads.Count; } }

        public async Task FinishAsync(int load, string value)
        {
            await WaitForLoadsAsync(load + 1);
            lock (Loads)
                Loads[load].SetResult(value);
        }

        /// <summary>
        /// Polls instead of assuming that the load has begun: 500 tries of 10 ms, about five
        /// seconds, before the test fails.
        /// </summary>
        public async Task WaitForLoadsAsync(int count)
        {
            for (var i = 0; LoadCount < count; i++)
            {
                Assert.True(i < 500, $"expected {count} loads, saw {LoadCount}");
                await Task.Delay(10);
            }
        }
    }

    [Fact]
    public async Task A_value_is_shared_until_a_write_or_its_age_makes_it_stale()
    {
        var s = new Source();
        var first = s.Value.GetAsync();
        await s.FinishAsync(0, "a");
        Assert.Equal("a@0", await first);
        s.Clock.Advance(MaxAge / 2);
        Assert.Equal("a@0", await s.Value.GetAsync());
        Assert.Equal(1, s.LoadCount);

        Interlocked.Increment(ref s.Writes);
        var afterWrite = s.Value.GetAsync();
        await s.FinishAsync(1, "b");
        Assert.Equal("b@1", await afterWrite);

        // The clock has not moved since b was loaded, so b is now exactly MaxAge old. No further
        // write came, hence c@1 below and not c@2.
        s.Clock.Advance(MaxAge);
        var afterAge = s.Value.GetAsync();
        Assert.False(afterAge.IsCompleted, "a value as old as the limit was served");
        await s.FinishAsync(2, "c");
        Assert.Equal("c@1", await afterAge);
    }

    [Fact]
    public async Task Past_three_quarters_of_its_age_the_value_is_served_while_the_next_loads()
    {
        var s = new Source();
        var first = s.Value.GetAsync();
        await s.FinishAsync(0, "a");
        await first;

        // At 750 ms the old value is still answered, but the request also sets off the second
        // load.
        s.Clock.Advance(MaxAge * 3 / 4);
        Assert.Equal("a@0", await s.Value.GetAsync());
        await s.FinishAsync(1, "b");
        await s.WaitForLoadsAsync(2);
        // The new value may take a moment to replace the old one after its load ends, so the test
        // asks until it appears. The clock stands still, so asking must not start a third load.
        for (var i = 0; i < 500 && await s.Value.GetAsync() != "b@0"; i++)
            await Task.Delay(10);
        Assert.Equal("b@0", await s.Value.GetAsync());
        Assert.Equal(2, s.LoadCount);
    }

    [Fact]
    public async Task Requests_share_a_running_load_unless_a_write_came_after_its_start()
    {
        var s = new Source();
        var early = Enumerable.Range(0, 5).Select(_ => s.Value.GetAsync()).ToArray();
        await s.WaitForLoadsAsync(1);

        // The running load saw 0 writes, so its answer is too old for the five requests that
        // follow; they must share a second load.
        Interlocked.Increment(ref s.Writes);
        var late = Enumerable.Range(0, 5).Select(_ => s.Value.GetAsync()).ToArray();
        await s.FinishAsync(0, "old");
        Assert.Equal(["old@0"], (await Task.WhenAll(early)).Distinct());

        // The later requests wait for one load that starts after the first, never for the first's answer.
        await s.FinishAsync(1, "new");
        Assert.Equal(["new@1"], (await Task.WhenAll(late)).Distinct());
        Assert.Equal(2, s.LoadCount);
    }

    [Fact]
    public async Task A_failed_load_reaches_its_requests_and_the_next_request_loads_again()
    {
        var s = new Source();
        var failing = s.Value.GetAsync();
        await s.WaitForLoadsAsync(1);
        lock (s.Loads)
            s.Loads[0].SetException(new InvalidOperationException("database gone"));
        // Reading t.Result in Load wraps the error in an AggregateException, so the test accepts
        // any exception type.
        await Assert.ThrowsAnyAsync<Exception>(() => failing);

        // Neither the clock nor the write count has moved, so only the failure itself can cause
        // this new load.
        var retry = s.Value.GetAsync();
        await s.FinishAsync(1, "back");
        Assert.Equal("back@0", await retry);
    }
}
