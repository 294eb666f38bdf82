using System.Buffers;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Kwispel.Backend;
using Kwispel.Backend.Records;
using Kwispel.Backend.Routes.Highscores;

namespace Kwispel.Bench;

/// <summary>
/// The highscore lists in memory: building a board from its query's rows (once a second at most, or after a
/// write), and one request's answer from it, beside serializing that same answer whole, as every request
/// did after its queries before the boards were shared.
/// </summary>
[MemoryDiagnoser]
public class RankingBenchmark
{
    const int Top = 100;

    [Params(1_000, 100_000)]
    public int Players;

    highscoreData[] rows = null!;
    Ranking ranking = null!;
    int[] wanted = null!;
    HighScoreContainer whole = null!;
    readonly ArrayBufferWriter<byte> output = new(64 * 1024);

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(14);
        rows = [.. Enumerable.Range(1, Players)
            .Select(id => new highscoreData(id, $"speler{id:000000}", random.Next(1, 151), random.Next(0, 500_000)))
            .OrderByDescending(r => r.playerScore).ThenByDescending(r => r.playerLevel).ThenBy(r => r.playerId)];
        ranking = new Ranking(rows, Top);
        // A player below the head with five friends, one of them in the head and one unknown.
        wanted = [rows[Players / 2].playerId, rows[3].playerId, rows[Players - 1].playerId, rows[Players / 3].playerId, Players + 7, rows[Top].playerId];
        whole = new HighScoreContainer(ranking.Select(wanted));
    }

    [Benchmark]
    public Ranking Build() => new(rows, Top);

    [Benchmark(Baseline = true)]
    public int SerializeWholeAnswer()
    {
        output.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(output, new JsonWriterOptions { Encoder = Json.Options.Encoder });
        JsonSerializer.Serialize(writer, whole, Json.Options);
        return output.WrittenCount;
    }

    [Benchmark]
    public int Answer()
    {
        output.ResetWrittenCount();
        ranking.WriteJson(output, wanted);
        return output.WrittenCount;
    }
}
