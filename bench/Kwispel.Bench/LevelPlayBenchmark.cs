using BenchmarkDotNet.Attributes;
using Kwispel.Bench.Balance;

namespace Kwispel.Bench;

/// <summary>
/// One level played headlessly by the balance bot, from the world's start to the level's end. Game seconds per
/// wall second is the level's game time (printed once at setup) divided by the mean; `speed` gives it directly.
/// </summary>
[MemoryDiagnoser]
public class LevelPlayBenchmark
{
    [Params(7, 22)]
    public int Level;

    [GlobalSetup]
    public void Setup() => Console.WriteLine($"// level {Level}: {LevelBot.Play(Level, Seed).GameSeconds:0.0} game seconds");

    int Seed => 7919 * Level;

    [Benchmark]
    public RunResult Play() => LevelBot.Play(Level, Seed);
}
