using System.Buffers;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Kwispel.Backend;
using Kwispel.Backend.Records;
using Kwispel.Backend.Routes.Highscores;

namespace Kwispel.Bench;

/// <summary>
/// The highscore lists in memory: applying one upload to the boards (the player's overall row and their
/// results on the level boards that are in memory), by this server or read back after another's, one request's answer, serializing that same answer whole
/// as every request once did, and building the boards from a whole read, as every write once made them do.
/// </summary>
[MemoryDiagnoser]
public class RankingBenchmark
{
    const int Top = 100;
    const int LevelsPlayed = 30;
    static readonly int[] LevelBoards = [1, 2, 3, 10, 30];

    [Params(1_000, 10_000, 100_000)]
    public int Players;

    List<PlayerRows> everyone = null!;
    Boards boards = null!;
    PlayerRows[] writes = null!;
    long next;
    int asker;
    HighScoreContainer whole = null!;
    readonly ArrayBufferWriter<byte> output = new(64 * 1024);

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(14);
        everyone = [.. Enumerable.Range(1, Players).Select(id => Rows(random, id))];
        boards = new Boards(Top);
        boards.Reset(everyone, lastSeq: 0);
        foreach (var level in LevelBoards)
            boards.AddLevel(level, everyone.SelectMany(p => p.Levels.Where(l => l.Level == level).Select(l => new LevelRow(p.PlayerId, p.Name, p.Level, l.Score, l.Stars))));
        // Uploads of random players with a new score each: most move below the head, a few into it.
        writes = [.. Enumerable.Range(0, 4096).Select(_ => Rows(random, random.Next(1, Players + 1)))];
        asker = Players / 2;
        var answer = boards.Overall(asker);
        output.ResetWrittenCount();
        answer.WriteJson(output);
        whole = JsonSerializer.Deserialize<HighScoreContainer>(output.WrittenSpan, Json.Options)!;
    }

    static PlayerRows Rows(Random random, int id)
    {
        // Five friends, one of whom may not exist.
        var friends = $"[{string.Join(",", Enumerable.Range(0, 5).Select(_ => random.Next(1, id + 8)))}]";
        var levels = Enumerable.Range(1, LevelsPlayed).Select(l => new LevelScore(l, random.Next(500, 5000), random.Next(1, 4))).ToArray();
        return new PlayerRows(id, $"speler{id:000000}", random.Next(0, 500_000), random.Next(1, 151), friends, levels);
    }

    /// <summary>This server's own upload, as the route applies it.</summary>
    [Benchmark]
    public bool ApplyOneWrite()
    {
        var rows = writes[++next & (writes.Length - 1)];
        return boards.TryUpload(rows.PlayerId, rows.Score, rows.Level, rows.FriendIds, rows.Levels, next);
    }

    /// <summary>A player the change log named, as read back from the database.</summary>
    [Benchmark]
    public int ApplyOneChangeRead()
    {
        var rows = writes[++next & (writes.Length - 1)];
        boards.Replace(rows.PlayerId, rows, next);
        return rows.PlayerId;
    }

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
        boards.Overall(asker).WriteJson(output);
        return output.WrittenCount;
    }

    [Benchmark]
    public Boards BuildOverallFromWholeRead()
    {
        var fresh = new Boards(Top);
        fresh.Reset(everyone, lastSeq: 0);
        return fresh;
    }
}
