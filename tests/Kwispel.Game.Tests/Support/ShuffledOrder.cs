using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Kwispel.Game.Tests.Support.ShuffledCollections", "Kwispel.Game.Tests")]
[assembly: TestCaseOrderer("Kwispel.Game.Tests.Support.ShuffledCases", "Kwispel.Game.Tests")]

namespace Kwispel.Game.Tests.Support;

/// <summary>
/// With KWISPEL_TEST_SHUFFLE=N the test classes and the tests inside each run in an order drawn from seed N,
/// so state that leaks from one test into the next shows up; without it they run in their usual order.
/// </summary>
static class Shuffle
{
    public static int? Seed =>
        int.TryParse(Environment.GetEnvironmentVariable("KWISPEL_TEST_SHUFFLE"), out var seed) ? seed : null;

    public static IEnumerable<T> Order<T>(IEnumerable<T> items, Func<T, string> key)
    {
        var sorted = items.OrderBy(key, StringComparer.Ordinal).ToList();
        if (Seed is not { } seed) return sorted;
        var random = new Random(seed);
        for (int i = sorted.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (sorted[i], sorted[j]) = (sorted[j], sorted[i]);
        }
        return sorted;
    }
}

public sealed class ShuffledCollections : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Shuffle.Order(testCollections, c => c.DisplayName);
}

public sealed class ShuffledCases : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        Shuffle.Order(testCases, c => c.UniqueID);
}
